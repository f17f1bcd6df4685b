using Tarnwick.Platform.Framework.Host;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Tests.MainScreen;

namespace Tarnwick.Tests.Tasks;

/// <summary>
/// The real game at a chapter on a save that outlives restarts, with a settable clock and, when a test asks,
/// scripted random picks. <see cref="Restart"/> shuts the game down and starts it again on the same save.
/// </summary>
internal sealed class TaskRig : IDisposable
{
    private readonly IRandomSource m_Random = GameRandom.Current;
    private MainScreenBoot m_Boot;

    private readonly Func<IKeyValueStore>? m_Reopen;
    private readonly IHostActivity? m_Host;

    /// <summary>A game at the chapter; with <paramref name="reopen"/> each start opens the store afresh (and a restart closes it).</summary>
    public TaskRig(int chapter = 20, DateTime? now = null, Func<IKeyValueStore>? reopen = null, IHostActivity? host = null,
        string? assetsRoot = null)
    {
        m_Reopen = reopen;
        m_Host = host;
        Store = reopen?.Invoke() ?? new MemoryKeyValueStore();
        Store.SetInt(PersistentDataComponent.kCurrentLevel, chapter);
        m_Boot = new MainScreenBoot(Store, now ?? new DateTime(2026, 12, 27, 12, 0, 0), m_Host, assetsRoot);
    }

    public IKeyValueStore Store { get; private set; }
    public MainScreenBoot Boot => m_Boot;
    public ProcedureMain Main => m_Boot.Main;
    public TaskManager Tasks => Main.TaskManager!;
    public PersistentDataComponent Data => GameEntry.PersistentData;
    public ManualClock Clock => (ManualClock)Tarnwick.Platform.Framework.Time.Clock.Current;

    /// <summary>The fake clock's local time (the zone is UTC).</summary>
    public DateTime Now
    {
        get => Tarnwick.Platform.Framework.Time.Clock.Now;
        set => Tarnwick.Platform.Framework.Time.Clock.Current = new ManualClock(DateTime.SpecifyKind(value, DateTimeKind.Utc));
    }

    /// <summary>Starts the game again on the same save at <paramref name="at"/> (else the current time).</summary>
    public void Restart(DateTime? at = null)
    {
        var when = at ?? Now;
        m_Boot.Dispose();
        GameEntry.Framework.Shutdown();
        if (m_Reopen != null)
        {
            (Store as IDisposable)?.Dispose();
            Store = m_Reopen();
        }
        m_Boot = new MainScreenBoot(Store, when, m_Host);
    }

    /// <summary>One batch check of the running manager: a minute of ticks, then the tick that checks.</summary>
    public void Check()
    {
        Tasks.OnUpdate(Constant.Task.DefaultTaskCheckInterval, 0f);
        Tasks.OnUpdate(0f, 0f);
    }

    public void Step(int frames = 1) => m_Boot.Step(frames);

    /// <summary>Finishes a task through its progress, as play would.</summary>
    public static void Finish(TaskData task) => task.IncreaseProgress(task.Target - task.CurrentValue);

    public void ClaimAll()
    {
        foreach (var task in Tasks.Tasks.ToList())
        {
            Finish(task);
            Tasks.ClaimTaskReward(task);
        }
    }

    /// <summary>The tasks as saved: (category, id, status, progress).</summary>
    public (int, int, int, int)[] Saved() =>
        Constant.Task.TaskCategories.Select(c => Data.GetTodayTask(c)).Where(t => t != null)
            .Select(t => (t!.Class, t.TaskId, t.Status, t.CurrentValue)).ToArray();

    public (int, int, int, int)[] Current() =>
        Tasks.Tasks.Select(t => (t.Class, t.TaskId, t.Status, t.CurrentValue)).ToArray();

    /// <summary>Draws a new batch with the picks given (category 1, 2, 3, 4 in turn; a replaced pick takes the next one).</summary>
    public void Redraw(params int[] picks)
    {
        ScriptPicks(picks);
        Tasks.ManualCreateTask();
        Tasks.OnUpdate(0f, 0f);
    }

    /// <summary>Random ints answered from the list in turn (then the lowest).</summary>
    public void ScriptPicks(params int[] picks) => GameRandom.Current = new ScriptedRandom(picks);

    public void Dispose()
    {
        GameRandom.Current = m_Random;
        m_Boot.Dispose();
        if (m_Reopen != null)
        {
            GameEntry.Framework.Shutdown();
            (Store as IDisposable)?.Dispose();
        }
    }

    private sealed class ScriptedRandom(int[] picks) : IRandomSource
    {
        private int m_Next;
        public float Value => 0f;
        public int Range(int minInclusive, int maxExclusive) =>
            m_Next < picks.Length ? Math.Clamp(picks[m_Next++], minInclusive, Math.Max(minInclusive, maxExclusive - 1)) : minInclusive;
        public float Range(float min, float max) => min;
    }
}
