using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Storage;

namespace Tarnwick.Bench;

/// <summary>
/// The battle field's worst frame: a 40-row wall (260 bricks) whose every brick dies at once, measured over the
/// frames that handle every kill notice and every reward; and an ordinary frame of the same wall scrolling.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 30, invocationCount: 1)]
public class WallBench
{
    public const int Rows = 40;

    private BackgroundWall m_Wall = null!;
    private Brick[] m_Bricks = Array.Empty<Brick>();

    [GlobalSetup]
    public void Setup()
    {
        string text = string.Join('|', Enumerable.Range(0, Rows).Select(r => string.Join(',', Enumerable.Repeat("1-1", r % 2 == 0 ? 7 : 6))));
        m_Wall = BootField(text);

        // A running game has long compiled its battle code to the optimised tier: kill some walls first.
        for (int i = 0; i < 40; i++)
        {
            BuildWall();
            MassKillFrames();
            if (i % 10 == 9) Thread.Sleep(200);
        }
    }

    [IterationSetup(Target = nameof(MassKillFrames))]
    public void BuildWall()
    {
        m_Wall.Replay(0);
        StepUntil(() => m_Wall.AllBricksShown && m_Wall.TopWall != null, 300);
        GameStateHelper.Start();
        StepUntil(() => m_Wall.Scrolling, 10);
        // Let the flyers of the last iteration land, so the reward pools stand as in a running game.
        for (int i = 0; i < 120; i++) GameEntry.Step();
        m_Bricks = m_Wall.GetBrickDict().Values.SelectMany(r => r).Where(b => b != null).Cast<Brick>().ToArray();
        if (m_Bricks.Length != 260) throw new InvalidOperationException($"{m_Bricks.Length} bricks stand, not 260.");
    }

    /// <summary>Every brick reaches 0 in one frame; the next frames handle every kill, fall, reward and the win.</summary>
    [Benchmark(Description = "40-row wall killed at once: every Killed and reward handled")]
    public int MassKillFrames()
    {
        KillAll();
        GameEntry.Step();
        GameEntry.Step();
        if (Global.CurBrickCount != 0) throw new InvalidOperationException($"{Global.CurBrickCount} bricks left.");
        return Global.CurBrickCount;
    }

    /// <summary>Every standing brick announces its death, as when its hit points reach 0.</summary>
    public void KillAll()
    {
        foreach (var brick in m_Bricks) brick.NotifyKill();
    }

    [IterationSetup(Target = nameof(OrdinaryFrame))]
    public void StandingWall()
    {
        if (Global.CurBrickCount == 0) BuildWall();
    }

    /// <summary>One frame of a standing 40-row wall moving down: every brick's checks, the wall's lines and progress.</summary>
    [Benchmark(Description = "ordinary frame of a 40-row wall")]
    public void OrdinaryFrame() => GameEntry.Step();

    /// <summary>
    /// Boots the real game to its field on chapter 1 playing the given layout ("id-factor" cells, rows by "|"), with
    /// the lines far out of the way, after <paramref name="rows"/> has changed the tables; answers the wall, built and playing.
    /// </summary>
    public static BackgroundWall BootField(string layoutText, Action? rows = null)
    {
        Log.MinimumLevel = LogLevel.Error;
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "Assets", "Game"))) dir = dir.Parent;
        string root = dir?.FullName ?? throw new InvalidOperationException("Assets/Game not found.");
        GameEntry.Boot(new GameBootOptions { Store = new MemoryKeyValueStore(), AssetsRoot = root });
        StepUntil(() => GameEntry.Procedure.CurrentProcedure is ProcedureMain, 1000);

        rows?.Invoke();
        var chapter = DataRows.Get<DRChapter>(1)!;
        var layout = DataRows.Get<DRLayout>(chapter.LayoutId)!;
        layout.ParseDataRow("Bench\t" + layout.Id + "\t" + layoutText, null);
        GameEntry.PersistentData.SetCurrentLevel(1);
        Global.TopBarPos = 100f;
        Global.DeadLine = -100f;
        Global.DangerLine = -98f;

        // The main procedure shows the scene root once its forms are open.
        var main = (ProcedureMain)GameEntry.Procedure.CurrentProcedure!;
        StepUntil(() => main.GameBackground?.CurWall != null, 300);
        var wall = main.GameBackground!.CurWall!;
        wall.Replay(0);
        StepUntil(() => wall.AllBricksShown, 300);
        GameStateHelper.Start();
        StepUntil(() => wall.Scrolling, 10);
        return wall;
    }

    public static void StepUntil(Func<bool> done, int frames)
    {
        for (int i = 0; i < frames && !done(); i++) GameEntry.Step();
        if (!done()) throw new InvalidOperationException("The field did not get ready.");
    }
}
