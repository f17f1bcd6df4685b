using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using static Tarnwick.Bench.BenchGame;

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
        var main = BenchGame.BootToMain();

        // Chapter 1 plays a full wall of 40 rows, 7 and 6 bricks by turns.
        var chapter = DataRows.Get<DRChapter>(1)!;
        var layout = DataRows.Get<DRLayout>(chapter.LayoutId)!;
        string text = string.Join('|', Enumerable.Range(0, Rows).Select(r => string.Join(',', Enumerable.Repeat("1-1", r % 2 == 0 ? 7 : 6))));
        layout.ParseDataRow("Bench\t" + layout.Id + "\t" + text, null);
        GameEntry.PersistentData.SetCurrentLevel(1);
        Global.TopBarPos = 100f;
        Global.DeadLine = -100f;
        Global.DangerLine = -98f;

        // The main procedure shows the scene root once its forms are open.
        StepUntil(() => main.GameBackground?.CurWall != null, 300);
        m_Wall = main.GameBackground!.CurWall!;
        m_Wall.Replay(0);
        StepUntil(() => m_Wall.AllBricksShown, 300);
        GameStateHelper.Start();
        StepUntil(() => m_Wall.Scrolling, 10);

        // Kill some walls first, with and without the brick task.
        int round = 0;
        WarmUp(() =>
        {
            BuildWall();
            SetBrickTask(round++ % 2 == 1);
            MassKillFrames();
        });
    }

    [IterationSetup(Target = nameof(MassKillFrames))]
    public void BuildWall()
    {
        SetBrickTask(false);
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

    [IterationSetup(Target = nameof(MassKillFramesWithBrickTask))]
    public void BuildWallWithBrickTask()
    {
        BuildWall();
        SetBrickTask(true);
    }

    /// <summary>The same frames while the day's brick task counts every kill (one task save per brick).</summary>
    [Benchmark(Description = "40-row wall killed at once with the brick task counting")]
    public int MassKillFramesWithBrickTask() => MassKillFrames();

    // Puts a brick task that never finishes into the day's list (chapter 1 draws no tasks), or takes it out.
    private static void SetBrickTask(bool counting)
    {
        var tasks = ((ProcedureMain)GameEntry.Procedure.CurrentProcedure!).TaskManager!.Tasks;
        tasks.RemoveAll(t => t.TaskId == TaskManager.TaskId_KillBricks);
        if (counting)
            tasks.Add(new TaskData { TaskId = TaskManager.TaskId_KillBricks, Class = 2, Chapter = 1, Target = int.MaxValue,
                MaxWeaponLevel = 1, CreateTime = Tarnwick.Platform.Framework.Time.Clock.Now });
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
}
