using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;

namespace Tarnwick.Bench;

/// <summary>
/// The worst battle frame the game can reach, everything at once, and the ordinary frame of the same field.
/// A boss chapter's field holds its boss and nothing else: no bricks, so no special kinds, no lightning chains and
/// no hero throws (every throwing skill needs a brick level). A brick chapter's wall holds the special kinds, the
/// chains and the throws, and no boss. The two never meet, so both fields are measured and the slower one counts:
/// <list type="bullet">
/// <item>Boss field: chapter 10's boss with every weak point shown, 200 balls striking it (a quarter on weak points),
/// five laser beams, the weak tool and the squad's clear in the same frame, the clear crossing a phase boundary of
/// the bar (its reward and the phase effect), every hit's number.</item>
/// <item>Brick field: a 40-row wall of every brick kind in turn, 200 balls in flight, six hero projectiles in the air,
/// five beams strike, two seven-target chains start while two earlier ones strike, a volcano erupts, the four bomb
/// kinds die, every debuff timer runs out, and a bomb, a lightning and the four point throws land.</item>
/// </list>
/// The ordinary frames run the same fields between volleys: 200 balls bouncing about below the wall or the boss,
/// the timers, vines, weak points and chains' lines going on, nothing striking or bursting.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 30, invocationCount: 1)]
public class PeakFrameBench
{
    /// <summary>Every kind of the brick table, cell by cell in turn.</summary>
    private static readonly int[] AllKinds =
        { 1, 6, 8, 13, 2, 15, 12, 4, 102, 104, 7, 106, 3, 16, 19, 11, 18, 5, 9, 10, 14, 17, 101, 103, 105 };

    private static readonly BrickType[] BombKinds = { BrickType.Bomb, BrickType.HorBomb, BrickType.StrongBomb, BrickType.StrongHorBomb };

    private static readonly (BrickType Kind, BrickEventType Ends)[] Timers =
    {
        (BrickType.StepDown, BrickEventType.StepDown), (BrickType.VelocityUp, BrickEventType.VelocityUp),
        (BrickType.PoisonCloud, BrickEventType.Poison), (BrickType.ReduceTime, BrickEventType.ReduceTime),
        (BrickType.QuickReduce, BrickEventType.QuickReduce),
    };

    private static readonly DRRole.RoleSkillType[] PointThrows =
        { DRRole.RoleSkillType.Stop, DRRole.RoleSkillType.Bounce, DRRole.RoleSkillType.SlowDown, DRRole.RoleSkillType.Refine };

    /// <summary>The slower field's worst frame, under <paramref name="limitMs"/>; both figures shown.</summary>
    public static (string, bool) JudgeWorst(Summary summary, double limitMs)
    {
        var (boss, bossMet) = Targets.Judge(summary, nameof(BossWorstFrame), ms => ms < limitMs);
        var (bricks, bricksMet) = Targets.Judge(summary, nameof(BrickWorstFrame), ms => ms < limitMs);
        return ($"boss {boss}, bricks {bricks}", bossMet && bricksMet);
    }

    /// <summary>Both fields' ordinary frames, under <paramref name="limitMs"/> with nothing allocated.</summary>
    public static (string, bool) JudgeOrdinary(Summary summary, double limitMs)
    {
        var (boss, bossMet) = Targets.TimeAndNoAllocation(summary, nameof(BossOrdinaryFrame), limitMs);
        var (bricks, bricksMet) = Targets.TimeAndNoAllocation(summary, nameof(BrickOrdinaryFrame), limitMs);
        return ($"boss {boss}; bricks {bricks}", bossMet && bricksMet);
    }

    private readonly BossFrameBench m_BossField = new();
    private readonly SpecialEffectsBench m_BrickField = new();
    private SkillData m_Weak = null!;
    private readonly List<(Brick Brick, BrickEventType Ends)> m_Timers = new();
    private readonly List<Brick> m_Bombs = new();
    private readonly List<ThrowData> m_Landings = new();
    private int m_Shot;

    // ---- the boss field ---------------------------------------------------------------------------------------

    [GlobalSetup(Target = nameof(BossOrdinaryFrame))]
    public void SetupBossOrdinary()
    {
        m_BossField.Setup();
        for (int i = 0; i < 150; i++) GameEntry.Step();
        BenchGame.WarmUp(() =>
        {
            BossInPlay();
            BossOrdinaryFrame();
        }, batch: 30);
    }

    [GlobalSetup(Target = nameof(BossWorstFrame))]
    public void SetupBoss()
    {
        m_BossField.Setup();
        m_Weak = SkillData.Create(DataRows.First<DRUpgrade>(u => u.Category == SkillCategory.Weak && u.Level == 1))!;
        BenchGame.WarmUp(() =>
        {
            BuildBossWorst();
            BossWorstFrame();
        });
    }

    private Boss Boss => m_BossField.Boss;

    private static BackgroundWall FieldWall => BattleLinks.Main!.GameBackground!.CurWall!;

    /// <summary>Full hit points and a full bar, then a clear that takes the bar past its first boundary (which pays nothing).</summary>
    private void RefillBoss()
    {
        Boss.RestoreBlood();
        BattleLinks.Main!.GameForm!.ShowBossBloodSlider(Boss.DRBoss!);
        FieldWall.SquadClearSkill(0.4f);
        GameEntry.Step();
    }

    [IterationSetup(Target = nameof(BossWorstFrame))]
    public void BuildBossWorst()
    {
        // The beams of the last frame do their summed damage on a refilled boss, which is refilled again after.
        RefillBoss();
        var at = Boss.Position;
        m_BrickField.ShowLasers(i => new Vector3(at.X - 1.2f + 0.6f * i, at.Y, 0f));
        BenchGame.StepUntil(() => !Boss.LaserGathering, 10);
        RefillBoss();
        m_BossField.Aim();
    }

    /// <summary>200 balls, five beams, the weak tool and the squad's clear strike the boss; the bar crosses a boundary.</summary>
    [Benchmark(Description = "boss field: weak points shown, 200 balls, five beams, weak tool and clear strike, the bar pays a phase")]
    public int BossWorstFrame()
    {
        BossBurst();
        GameEntry.Step();
        int flying = WorstFrameBench.FlyingBalls();
        if (flying != 0) throw new InvalidOperationException($"{flying} balls missed the boss.");
        if (Boss.IsOver) throw new InvalidOperationException("The boss died.");
        if (!Boss.LaserGathering) throw new InvalidOperationException("The beams missed the boss.");
        return flying;
    }

    /// <summary>What strikes the boss in the worst frame besides the balls, before the frame's step.</summary>
    public void BossBurst()
    {
        foreach (var laser in m_BrickField.Lasers) laser.Strike();
        FieldWall.ShowWeakEffect(m_Weak);
        FieldWall.SquadClearSkill(0.3f);
    }

    [IterationSetup(Target = nameof(BossOrdinaryFrame))]
    public void BossInPlay()
    {
        if (WorstFrameBench.FlyingBalls() < WorstFrameBench.BallCount / 2)
        {
            RefillBoss();
            WorstFrameBench.SpawnBalls(ref m_Shot, low: true);
        }
    }

    /// <summary>The boss sinking, weak points counting, balls flying at it, earlier numbers fading.</summary>
    [Benchmark(Description = "boss field: ordinary frame with its balls in flight")]
    public void BossOrdinaryFrame() => GameEntry.Step();

    // ---- the brick field --------------------------------------------------------------------------------------

    [GlobalSetup(Target = nameof(BrickOrdinaryFrame))]
    public void SetupBrickOrdinary()
    {
        m_BrickField.Setup(AllKinds);
        // A vine's heal (its popup, every 2 s) is a burst: here the vines grow without healing.
        DataRows.Get<DRBrick>((int)BrickType.Cirrus)!.InjectParams(new[] { 1e6f, 0.01f });
        // The flyers and effects of the field's warm-up land and end first.
        for (int i = 0; i < 150; i++) GameEntry.Step();
        BenchGame.WarmUp(() =>
        {
            BricksInPlay();
            BrickOrdinaryFrame();
        }, batch: 30);
    }

    [GlobalSetup(Target = nameof(BrickWorstFrame))]
    public void SetupBricks()
    {
        m_BrickField.Setup(AllKinds);
        BenchGame.WarmUp(() =>
        {
            BuildBrickWorst();
            BrickWorstFrame();
        });
    }

    private BackgroundWall Wall => m_BrickField.Wall;

    [IterationSetup(Target = nameof(BrickWorstFrame))]
    public void BuildBrickWorst()
    {
        m_BrickField.Rebuild();
        m_BrickField.ShowThrows();
        m_BrickField.ShowLasers(i => new Vector3(-2f + i, 10f, 0f));
        // Two chains that strike in the measured frame, half a second of play after they started.
        Wall.LightningHurt(m_BrickField.Lowest(BrickType.LightningChain), false);
        Wall.LightningHurt(m_BrickField.Lowest(BrickType.LightningChain), true);
        for (int i = 0; i < 14; i++) GameEntry.Step();
        m_BrickField.Lowest(BrickType.Volcano).StrongBombEffect();
        WorstFrameBench.SpawnBalls(ref m_Shot);
        if (Wall.RunningChainCount != 2) throw new InvalidOperationException("The chains ended early.");

        m_Timers.Clear();
        foreach (var (kind, ends) in Timers) m_Timers.Add((m_BrickField.Lowest(kind), ends));
        m_Bombs.Clear();
        foreach (var kind in BombKinds) m_Bombs.Add(m_BrickField.Lowest(kind));
        m_Landings.Clear();
        foreach (var (skill, target) in new[] { (DRRole.RoleSkillType.Bomb, BrickType.Normal), (DRRole.RoleSkillType.Lightning, BrickType.Hard) })
            m_Landings.Add(new ThrowData(0, 0) { DRRole = HeroOf(skill), TargetObject = m_BrickField.Lowest(target) });
        foreach (var skill in PointThrows)
            m_Landings.Add(new ThrowData(0, 0) { DRRole = HeroOf(skill), TargetPos = new Vector2(0f, 2f) });
    }

    private static DRRole HeroOf(DRRole.RoleSkillType skill) => DataRows.First<DRRole>(r => r.SkillType == skill)!;

    /// <summary>Everything the brick field can do in one frame, with 200 balls flying and projectiles in the air.</summary>
    [Benchmark(Description = "brick field: every kind, 200 balls, beams, four chains, volcano, bombs, timers and hero landings")]
    public int BrickWorstFrame()
    {
        BrickBurst();
        GameEntry.Step();
        // The two earlier chains struck and ended; the two new ones run.
        if (Wall.RunningChainCount != 2) throw new InvalidOperationException($"{Wall.RunningChainCount} chains run, not 2.");
        return Wall.RunningChainCount;
    }

    /// <summary>What sets off the brick field's worst frame besides the balls, before the frame's step.</summary>
    public void BrickBurst()
    {
        foreach (var laser in m_BrickField.Lasers) laser.Strike();
        Wall.LightningHurt(m_BrickField.Lowest(BrickType.LightningChain), false);
        Wall.LightningHurt(m_BrickField.Lowest(BrickType.LightningChain), true);
        foreach (var (brick, ends) in m_Timers) BrickEvent.Fire(brick, ends, brick.DRBrick);
        foreach (var bomb in m_Bombs) bomb.NotifyKill();
        foreach (var landing in m_Landings) GameEntry.Event.Fire(null, ThrowEventArgs.Create(landing, landing.TargetPos));
    }

    // Ordinary frames measured on the living wall since its chains started: they strike (a burst) after 15.
    private int m_LivingFrames = int.MaxValue;

    [IterationSetup(Target = nameof(BrickOrdinaryFrame))]
    public void BricksInPlay()
    {
        if (++m_LivingFrames > 10)
        {
            m_BrickField.StartLiving();
            m_LivingFrames = 0;
        }
        if (WorstFrameBench.FlyingBalls() < WorstFrameBench.BallCount / 2) WorstFrameBench.SpawnBalls(ref m_Shot, low: true);
    }

    /// <summary>The same wall in play: timers and vines counting, chains' lines drawn, throws and balls flying.</summary>
    [Benchmark(Description = "brick field: ordinary frame with its balls in flight")]
    public void BrickOrdinaryFrame() => GameEntry.Step();
}
