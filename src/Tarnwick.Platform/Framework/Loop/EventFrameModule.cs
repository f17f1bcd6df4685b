using Tarnwick.Platform.Framework.Events;

namespace Tarnwick.Platform.Framework.Loop;

/// <summary>Plugs the event pool's queued delivery into the frame loop at <see cref="FrameOrder.Events"/>.</summary>
public sealed class EventFrameModule : IFrameModule
{
    private readonly EventComponent m_Events;

    /// <summary>Wraps the given event pool.</summary>
    public EventFrameModule(EventComponent events) => m_Events = events ?? throw new ArgumentNullException(nameof(events));

    /// <inheritdoc />
    public int Order => FrameOrder.Events;

    /// <inheritdoc />
    public void Update(float elapse, float realElapse) => m_Events.Update();

    /// <inheritdoc />
    public void Shutdown() => m_Events.Shutdown();
}
