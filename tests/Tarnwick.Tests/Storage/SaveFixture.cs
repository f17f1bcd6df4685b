using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick.Tests.Storage;

/// <summary>A save store over a memory device store, a fixed clock, a fresh event pool and a log capture.
/// Restores the statics it replaced.</summary>
internal sealed class SaveFixture : IDisposable
{
    public static readonly DateTime Now = new(2024, 3, 9, 17, 5, 4);

    private readonly IClock m_PreviousClock;
    private readonly EventComponent m_PreviousEvents;

    public SaveFixture(MemoryKeyValueStore? store = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        Clock = new ManualClock(Now, TimeZoneInfo.Utc);
        m_PreviousClock = global::Tarnwick.Platform.Framework.Time.Clock.Current;
        global::Tarnwick.Platform.Framework.Time.Clock.Current = Clock;
        m_PreviousEvents = GameEntry.Event;
        GameEntry.Event = Events;
        Data = NewRun();
    }

    public MemoryKeyValueStore Store { get; }
    public ManualClock Clock { get; }
    public EventComponent Events { get; } = new();
    public LogCapture Log { get; } = new();
    public PersistentDataComponent Data { get; private set; }

    /// <summary>A new save store over the same device store, as after a restart.</summary>
    public PersistentDataComponent NewRun() => Data = new PersistentDataComponent(Store)
    {
        // No tables loaded: no Param rows, no reward duration.
        ParamValue = _ => null,
        DamageRewardDuration = () => 0,
        TopChapter = () => 0,
        TopCannonLevel = () => 0,
        TopMystery = () => 0,
    };

    public void SetNow(DateTime now) => Clock.UtcNow = DateTime.SpecifyKind(now, DateTimeKind.Utc);

    public void Dispose()
    {
        Log.Dispose();
        global::Tarnwick.Platform.Framework.Time.Clock.Current = m_PreviousClock;
        GameEntry.Event = m_PreviousEvents;
    }
}
