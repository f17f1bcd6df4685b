using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Tests.Data;
using Tarnwick.Tests.Harness;
using Tarnwick.Tests.Services;
using Tarnwick.Tests.Storage;

namespace Tarnwick.Tests.MainScreen;

/// <summary>
/// Game statics over a memory store, a manual clock, a fresh event pool and rows held in memory; collects the
/// events of the given ids as they are delivered. Put back on dispose.
/// </summary>
internal sealed class MainScreenFixture : IDisposable
{
    private readonly IClock m_PreviousClock;

    public MainScreenFixture()
    {
        m_PreviousClock = Clock.Current;
        // A booted game without any frame run: every service exists, nothing is loaded.
        _ = new GameHarness(store: Store, host: Host);
        Clock.Current = ManualClock;
        DataTestSupport.ResetStatics();
        SkillManager.Manager.OnLeave();
        DataRows.Source = Rows;
    }

    public static readonly DateTime Start = new(2025, 6, 1, 10, 0, 0);

    public ManualClock ManualClock { get; } = new(Start, TimeZoneInfo.Utc);
    public MemoryKeyValueStore Store { get; } = new();
    public FakeHost Host { get; } = new();
    public MemoryDataRowSource Rows { get; } = new();
    public LogCapture Log { get; } = new();
    public List<(object? Sender, GameEventArgs Event)> Delivered { get; } = new();

    public PersistentDataComponent Data => GameEntry.PersistentData;

    /// <summary>Records every delivered event of these ids.</summary>
    public void Watch(params int[] eventIds)
    {
        foreach (int id in eventIds) GameEntry.Event.Subscribe(id, (s, e) => Delivered.Add((s, e)));
    }

    /// <summary>The delivered events of type <typeparamref name="T"/>, after delivering the queue.</summary>
    public List<T> Deliver<T>() where T : GameEventArgs
    {
        GameEntry.Event.Update();
        return Delivered.Select(d => d.Event).OfType<T>().ToList();
    }

    public void Advance(double seconds) => ManualClock.Advance(TimeSpan.FromSeconds(seconds));

    public static DRUpgrade Upgrade(int id, SkillCategory category, int level, string effect, int diamondCost = 10, string cost = "100") =>
        DataTestSupport.Parse<DRUpgrade>("", id.ToString(), ((int)category).ToString(), level.ToString(), diamondCost.ToString(), cost, effect);

    public static DRSkillItem SkillItem(SkillCategory category, int section, int unlockChapter, string icon = "U_Tool") =>
        DataTestSupport.Parse<DRSkillItem>("", ((int)category).ToString(), section.ToString(), unlockChapter.ToString(), "Name", "Desc", icon);

    public void Dispose()
    {
        Log.Dispose();
        SkillManager.Manager.OnLeave();
        Clock.Current = m_PreviousClock;
        DataTestSupport.ResetStatics();
        GameEntry.UseKeyValueStore(new MemoryKeyValueStore());
    }
}
