/*
 * Checks when EventComponent delivers events: FireNow calls subscribers at once, while Fire queues
 * the event until the next Update.
 */
using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick.Tests;

public class EventComponentTests
{
    private sealed class PingEvent : GameEventArgs
    {
        public static readonly int EventId = typeof(PingEvent).GetHashCode();
        public override int Id => EventId;
        public int Value;
    }

    [Fact]
    public void QueuedEventArrivesOnNextUpdateAndImmediateAtOnce()
    {
        var events = new EventComponent();
        var seen = new List<int>();
        // Handlers receive the base argument type, so the cast relies on the id belonging to this
        // event type alone.
        events.Subscribe(PingEvent.EventId, (_, e) => seen.Add(((PingEvent)e).Value));

        var queued = ReferencePool.Acquire<PingEvent>();
        queued.Value = 1;
        events.Fire(this, queued);
        var now = ReferencePool.Acquire<PingEvent>();
        now.Value = 2;
        events.FireNow(this, now);
        // The queued event was fired first but is still waiting.
        Assert.Equal(new[] { 2 }, seen);

        events.Update();
        Assert.Equal(new[] { 2, 1 }, seen);
    }

    [Fact]
    public void EventFiredDuringDeliveryWaitsForTheFollowingFrame()
    {
        var events = new EventComponent();
        int count = 0;
        events.Subscribe(PingEvent.EventId, (_, _) =>
        {
            // Fires again from inside the first delivery. If Update also drained events added
            // while it runs, the count would already be 2 after one call.
            if (++count == 1) events.Fire(null, ReferencePool.Acquire<PingEvent>());
        });
        events.Fire(null, ReferencePool.Acquire<PingEvent>());
        events.Update();
        Assert.Equal(1, count);
        events.Update();
        Assert.Equal(2, count);
    }
}
