using System.Diagnostics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.UI;

namespace Tarnwick.Bench;

/// <summary>
/// The headless battle simulation: the real game booted on a fresh save past the tutorial plays chapter 1 at full speed with a
/// scripted player (seat a cannon, tap start, let it fire until the chapter ends, close the result screen), warm
/// (see <see cref="WarmUp"/>), five times. Every frame is timed and its allocations counted (`-- chapter`).
/// </summary>
public sealed class ChapterSimulation
{
    public const float FrameSeconds = 1f / 30f;
    private const int MaxBattleFrames = 30 * 900;

    /// <summary>The figures of one played chapter.</summary>
    public sealed record Result(int Frames, int BattleFrames, double WallSeconds, double MedianMs, double WorstMs,
        double BattleAllocatedPerFrame, double ZeroAllocationShare, bool Won)
    {
        /// <summary>Simulated seconds per second of real time.</summary>
        public double TimesRealTime => Frames * FrameSeconds / WallSeconds;
    }

    public double BootSeconds, MainSeconds, PlaySeconds, EndSeconds;
    private readonly List<double> m_BattleMs = new();
    private long m_BattleBytes;
    private int m_ZeroFrames;
    private int m_Frames;
    private readonly Stopwatch m_Total = new();

    /// <summary>Warm plays measured; the one of median time counts, so a play slowed by other work on the machine does not.</summary>
    public const int MeasuredPlays = 15;

    public static Result Run()
    {
        Log.MinimumLevel = LogLevel.Error;
        WarmUp();
        var plays = new List<(ChapterSimulation Sim, Result Result)>();
        for (int i = 0; i < MeasuredPlays; i++)
        {
            var sim = new ChapterSimulation();
            plays.Add((sim, sim.Play()));
        }
        var (median, r) = plays.OrderBy(p => p.Result.WallSeconds).ElementAt(MeasuredPlays / 2);
        if (Environment.GetEnvironmentVariable("TARNWICK_SIM_PHASES") != null)
            Console.WriteLine($"boot {median.BootSeconds:0.000} main {median.MainSeconds:0.000} play {median.PlaySeconds:0.000} end {median.EndSeconds:0.000} total {r.WallSeconds:0.000}");
        return r;
    }

    public static int Print()
    {
        var r = Run();
        Console.WriteLine($"frames {r.Frames} (battle {r.BattleFrames}), {r.WallSeconds:0.000} s real, {r.TimesRealTime:0} x real time, "
            + $"median {r.MedianMs * 1000:0.0} us, worst {r.WorstMs:0.000} ms, {r.BattleAllocatedPerFrame:0} B a battle frame, "
            + $"{r.ZeroAllocationShare:P0} frames allocate nothing, won {r.Won}");
        return 0;
    }

    /// <summary>Plays before the measured ones; enough for code that runs once a play (the start) to be optimised too.</summary>
    public const int WarmUpPlays = 30;

    /// <summary>
    /// A running game has long compiled its code to the optimised tier (and the players' build starts from code
    /// compiled ahead of time): plays first, every fifth followed by a pause in which the runtime's background
    /// compiler catches up. The start's code runs once a play, so it takes a few dozen plays to be promoted.
    /// </summary>
    private static void WarmUp()
    {
        for (int i = 0; i < WarmUpPlays; i++)
        {
            new ChapterSimulation().Play();
            if (i % 5 == 4) Thread.Sleep(200);
        }
    }

    private Result Play()
    {
        m_Total.Restart();
        CannonLinks.Reset();
        BattleLinks.Reset();
        GameEntry.Boot(new GameBootOptions { Store = new MemoryKeyValueStore(), AssetsRoot = AssetsRoot });
        Tarnwick.Tests.Harness.GameHarness.SkipTutorial();
        BootSeconds = m_Total.Elapsed.TotalSeconds;
        StepUntil(() => GameEntry.Procedure.CurrentProcedure is ProcedureMain, 1000, "the main procedure");
        MainSeconds = m_Total.Elapsed.TotalSeconds;
        var main = (ProcedureMain)GameEntry.Procedure.CurrentProcedure!;
        StepUntil(() => main.GameForm != null && main.TopBarForm != null, 300, "the main screen");
        var game = main.GameForm!;
        StepUntil(() => game.StartButton!.ActiveSelf, 300, "the start button");

        GameEntry.PersistentData.SetCannonLevelBySlotIndex(6, 0);
        var slot = game.FireSlot(0)!;
        slot.AddCannon(6);
        StepUntil(() => slot.GetPersonCannon() != null, 30, "the seated cannon");

        Tap(game.StartButton!);
        StepUntil(PlayingPastNotes, 300, "play");

        PlaySeconds = m_Total.Elapsed.TotalSeconds;
        bool won = false;
        for (int i = 0; i < MaxBattleFrames; i++)
        {
            if (game.TextSuccess!.ActiveSelf) { won = true; break; }
            if (UIExtension.HasUIForm(UIFormId.PassFailForm)) break;
            Node? pickup = game.Node.Find(GameForm.PickupItemName);
            if (pickup != null && pickup.ActiveInHierarchy && GameEntry.SceneTree.Pointer.ScriptedFrames == 0) Tap(pickup, wait: false);
            BattleStep();
        }
        EndSeconds = m_Total.Elapsed.TotalSeconds;
        StepUntil(() => UIExtension.HasUIForm(UIFormId.PassFailForm), 300, "the result screen");
        Step(60);
        var result = (PassFailForm)UIExtension.GetUIForm(UIFormId.PassFailForm)!;
        Tap(result.CloseButton.Node);
        StepUntil(() => game.StartButton!.ActiveSelf && !UIExtension.HasUIForm(UIFormId.PassFailForm), 300, "the next chapter");
        m_Total.Stop();

        m_BattleMs.Sort();
        return new Result(m_Frames, m_BattleMs.Count, m_Total.Elapsed.TotalSeconds,
            m_BattleMs.Count == 0 ? 0 : m_BattleMs[m_BattleMs.Count / 2],
            m_BattleMs.Count == 0 ? 0 : m_BattleMs[^1],
            m_BattleMs.Count == 0 ? 0 : m_BattleBytes / (double)m_BattleMs.Count,
            m_BattleMs.Count == 0 ? 0 : m_ZeroFrames / (double)m_BattleMs.Count,
            won);
    }

    /// <summary>When set, battle frames are stepped module by module and each module's time and bytes are summed.</summary>
    public Dictionary<string, (double Ms, long Bytes)>? Profile;

    private void BattleStep()
    {
        if (Profile != null)
        {
            ProfiledStep(Profile);
            return;
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        GameEntry.Step();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        m_Frames++;
        m_BattleMs.Add(ms);
        m_BattleBytes += bytes;
        if (bytes == 0) m_ZeroFrames++;
    }

    private void ProfiledStep(Dictionary<string, (double Ms, long Bytes)> profile)
    {
        void Measure(string name, Action step)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            step();
            var (ms, bytes) = profile.GetValueOrDefault(name);
            profile[name] = (ms + Stopwatch.GetElapsedTime(start).TotalMilliseconds, bytes + GC.GetAllocatedBytesForCurrentThread() - before);
        }
        foreach (var module in GameEntry.Framework.Modules)
            Measure(module.GetType().Name + "@" + module.Order, () => module.Update(GameEntry.Base.FrameStep, GameEntry.Base.FrameStep));
        Measure("end of frame", GameEntry.SceneTree.EndOfFrame);
        m_Frames++;
        m_BattleMs.Add(0);
    }

    /// <summary>The warm chapter stepped module by module: where a battle frame spends its time and bytes.</summary>
    public static int PrintProfile()
    {
        Log.MinimumLevel = LogLevel.Error;
        WarmUp();
        var sim = new ChapterSimulation { Profile = new() };
        var r = sim.Play();
        foreach (var (k, v) in sim.Profile.OrderByDescending(p => p.Value.Ms))
            Console.WriteLine($"{v.Ms / r.BattleFrames * 1000,9:0.0} us {v.Bytes / (double)r.BattleFrames,9:0} B  {k}");
        return 0;
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            GameEntry.Step();
            m_Frames++;
        }
    }

    private void StepUntil(Func<bool> done, int frames, string what)
    {
        for (int i = 0; i < frames && !done(); i++) Step(1);
        if (!done()) throw new InvalidOperationException($"The chapter simulation did not reach {what}: {GameEntry.StartupError}");
    }

    /// <summary>True once play runs; a new brick's note shown before it is closed as a player would.</summary>
    private bool PlayingPastNotes()
    {
        if (UIExtension.GetUIForm(UIFormId.GuideMaskForm) is GuideMaskForm { NewBrickForm: { } note } && note.ActiveInHierarchy
            && note.Find("Button_Close") is { } close && GameEntry.SceneTree.Pointer.ScriptedFrames == 0)
            Tap(close, wait: false);
        return GameStateHelper.IsPlaying;
    }

    private void Tap(Node node, bool wait = true)
    {
        var tree = GameEntry.SceneTree;
        tree.Pointer.QueueTap(UiScript.ScreenPointOf(tree, node));
        if (wait) StepUntil(() => tree.Pointer.ScriptedFrames == 0, 10, "the end of a tap");
    }

    public static string AssetsRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "Assets", "Game"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("Assets/Game not found.");
        }
    }
}
