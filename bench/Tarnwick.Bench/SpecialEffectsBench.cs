using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Tarnwick.Bench;

/// <summary>
/// The special bricks and the hero effects on a full mixed 40-row wall in the real game. The worst frames: five laser
/// beams strike, two seven-target lightning chains start and a volcano dies while 200 balls fly; and the frame in
/// which both chains strike. The ordinary frame: the same wall with its many timed and vine bricks counting, two
/// chains' lines drawn anew, and hero projectiles in the air.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 30, invocationCount: 1)]
public class SpecialEffectsBench
{
    /// <summary>The kinds of the wall, cell by cell in turn (timers and vines slowed so they never run out here).</summary>
    private static readonly int[] Kinds = { 1, 6, 8, 13, 2, 15, 12, 4, 102, 104, 7, 106, 3, 16, 19, 11, 18, 8, 13, 1, 15 };

    private BackgroundWall m_Wall = null!;
    private int[] m_Kinds = Kinds;
    private readonly Laser[] m_Lasers = new Laser[5];
    private readonly List<Throw> m_Throws = new();
    private int m_Shot;

    /// <summary>The playing wall.</summary>
    internal BackgroundWall Wall => m_Wall;

    /// <summary>The laser beams shown by the last <see cref="ShowLasers"/>.</summary>
    internal Laser[] Lasers => m_Lasers;

    /// <summary>The projectiles thrown by the last <see cref="ShowThrows"/>.</summary>
    internal List<Throw> Throws => m_Throws;

    private string MixedLayout()
    {
        int k = 0;
        return string.Join('|', Enumerable.Range(0, WallBench.Rows).Select(r =>
            string.Join(',', Enumerable.Range(0, r % 2 == 0 ? 7 : 6).Select(_ => m_Kinds[k++ % m_Kinds.Length] + "-100"))));
    }

    [GlobalSetup]
    public void Setup() => Setup(Kinds);

    /// <summary>Boots the field on a wall of <paramref name="kinds"/> cell by cell in turn and warms the worst frames.</summary>
    internal void Setup(int[] kinds)
    {
        const float never = 1e6f;
        m_Kinds = kinds;
        m_Wall = BootField(MixedLayout(), () =>
        {
            Slow(BrickType.Bonus, 0.4f, 0f, never);
            Slow(BrickType.StepDown, 1f, 2f, never);
            Slow(BrickType.VelocityUp, 1.8f, never, 6f);
            Slow(BrickType.PoisonCloud, 0.5f, never, 8f);
            Slow(BrickType.ReduceTime, never, 5f);
            Slow(BrickType.QuickReduce, never, 1.8f, 6f);
            Slow(BrickType.Tool, never);
            Slow(BrickType.Cirrus, 2f, 0.01f);
            Slow(BrickType.LightningChain, 7f, 7f, 0.01f, 0.02f);
        });
        // The balls in flight are the bench's own: the first fire slot's cannon stands down.
        for (int slot = 0; slot < 5; slot++) BattleLinks.Main?.GameForm?.FireSlot(slot)?.RemoveCannon();
        BenchGame.WarmUp(() =>
        {
            BuildWorst();
            WorstEffectsFrames();
            BuildChainStrike();
            ChainStrikeFrame();
        }, batch: 5);
    }

    /// <summary>
    /// Boots the real game to its field on chapter 1 playing the layout, with the lines far out of the way, after
    /// <paramref name="rows"/> has changed the tables; answers the wall, built and playing.
    /// </summary>
    private static BackgroundWall BootField(string layoutText, Action rows)
    {
        var main = BenchGame.BootToMain();
        rows();
        var layout = DataRows.Get<DRLayout>(DataRows.Get<DRChapter>(1)!.LayoutId)!;
        layout.ParseDataRow("Bench\t" + layout.Id + "\t" + layoutText, null);
        GameEntry.PersistentData.SetCurrentLevel(1);
        Global.TopBarPos = 100f;
        Global.DeadLine = -100f;
        Global.DangerLine = -98f;
        BenchGame.StepUntil(() => main.GameBackground?.CurWall != null, 300);
        var wall = main.GameBackground!.CurWall!;
        wall.Replay(0);
        BenchGame.StepUntil(() => wall.AllBricksShown, 300);
        GameStateHelper.Start();
        BenchGame.StepUntil(() => wall.Scrolling, 10);
        return wall;
    }

    private static void Slow(BrickType kind, params float[] param) => DataRows.Get<DRBrick>((int)kind)!.InjectParams(param);

    internal void Rebuild()
    {
        m_Wall.Replay(0);
        BenchGame.StepUntil(() => m_Wall.AllBricksShown && m_Wall.TopWall != null, 300);
        GameStateHelper.Start();
        BenchGame.StepUntil(() => m_Wall.Scrolling, 10);
        for (int i = 0; i < 40; i++) GameEntry.Step();
    }

    internal Brick Lowest(BrickType kind) => m_Wall.GetSpecialBrick((int)kind) ?? throw new InvalidOperationException(kind + " is gone.");

    /// <summary>Five beams shown over the lowest rows, waiting for their strike.</summary>
    private void ShowLasers() => ShowLasers(i => new Vector3(-2f + i, 10f, 0f));

    /// <summary>Five beams shown from the bottom toward <paramref name="target"/> of each, waiting for their strike.</summary>
    internal void ShowLasers(Func<int, Vector3> target)
    {
        var data = SkillData.Create(DataRows.First<DRUpgrade>(u => u.Category == SkillCategory.Laser && u.Level == 1));
        var ids = new int[5];
        for (int i = 0; i < 5; i++)
        {
            ids[i] = EntityExtension.GenerateSerialId();
            GameEntry.Entity.ShowLaser(new LaserData(ids[i], Constant.EntityConst.Laser)
            {
                Position = new Vector3(-3f + 1.5f * i, -8f, 1f),
                TargetPoint = target(i),
                Data = data,
            });
        }
        BenchGame.StepUntil(() => ids.All(id => GameEntry.Entity.GetEntity(id) is Laser { Available: true }), 10);
        for (int i = 0; i < 5; i++) m_Lasers[i] = (Laser)GameEntry.Entity.GetEntity(ids[i])!;
    }

    [IterationSetup(Target = nameof(WorstEffectsFrames))]
    public void BuildWorst()
    {
        Rebuild();
        ShowLasers();
        // The volcano brick has died: its reward, stones and hits come with the next frame.
        Lowest(BrickType.Volcano).StrongBombEffect();
        WorstFrameBench.SpawnBalls(ref m_Shot);
    }

    /// <summary>In one frame with 200 balls flying: the beams strike, two chains of seven start and a volcano erupts.</summary>
    [Benchmark(Description = "mixed 40-row wall, 200 balls: five beams, two 7-target chains and a volcano")]
    public int WorstEffectsFrames()
    {
        foreach (var laser in m_Lasers) laser.Strike();
        m_Wall.LightningHurt(Lowest(BrickType.LightningChain), false);
        m_Wall.LightningHurt(Lowest(BrickType.LightningChain), true);
        GameEntry.Step();
        return m_Wall.RunningChainCount;
    }

    [IterationSetup(Target = nameof(ChainStrikeFrame))]
    public void BuildChainStrike()
    {
        Rebuild();
        WorstFrameBench.SpawnBalls(ref m_Shot);
        m_Wall.LightningHurt(Lowest(BrickType.LightningChain), false);
        m_Wall.LightningHurt(Lowest(BrickType.LightningChain), true);
        // Up to the frame before the strike.
        for (int i = 0; i < 14; i++) GameEntry.Step();
        if (m_Wall.RunningChainCount != 2) throw new InvalidOperationException("The chains ended early.");
    }

    /// <summary>Both chains strike their seven bricks (with 200 balls flying).</summary>
    [Benchmark(Description = "mixed 40-row wall, 200 balls: two 7-target chains strike")]
    public int ChainStrikeFrame()
    {
        int frames = 0;
        while (m_Wall.RunningChainCount > 0 && frames < 4)
        {
            GameEntry.Step();
            frames++;
        }
        return frames;
    }

    [IterationSetup(Target = nameof(OrdinaryFrame))]
    public void Living()
    {
        if (m_Wall.RunningChainCount == 0 || m_Throws.Count == 0 || m_Throws.Exists(t => !t.Available || t.Arrived)) StartLiving();
    }

    /// <summary>A fresh wall with two chains running and six projectiles in the air.</summary>
    internal void StartLiving()
    {
        Rebuild();
        m_Wall.LightningHurt(Lowest(BrickType.LightningChain), false);
        m_Wall.LightningHurt(Lowest(BrickType.LightningChain), true);
        ShowThrows();
        GameEntry.Step();
    }

    /// <summary>Six projectiles thrown far below the field, so they stay in the air for a while.</summary>
    internal void ShowThrows()
    {
        m_Throws.Clear();
        var skills = new[] { DRRole.RoleSkillType.Bomb, DRRole.RoleSkillType.Stop, DRRole.RoleSkillType.SlowDown,
            DRRole.RoleSkillType.Refine, DRRole.RoleSkillType.Bounce, DRRole.RoleSkillType.Lightning };
        var ids = new List<int>();
        foreach (var skill in skills)
        {
            int id = EntityExtension.GenerateSerialId();
            ids.Add(id);
            GameEntry.Entity.ShowThrow(new ThrowData(id, Constant.EntityConst.Throw)
            {
                Position = new Vector3(-3f + ids.Count, -9f, 0f),
                DRRole = DataRows.First<DRRole>(r => r.SkillType == skill),
                TargetPos = new Vector2(-3f + ids.Count, 60f),
            });
        }
        BenchGame.StepUntil(() => ids.All(id => GameEntry.Entity.GetEntity(id) is Throw { Available: true }), 10);
        foreach (int id in ids) m_Throws.Add((Throw)GameEntry.Entity.GetEntity(id)!);
    }

    /// <summary>One frame of the mixed wall: timers and vines counting, two chains' lines redrawn, projectiles flying.</summary>
    [Benchmark(Description = "ordinary frame: mixed 40-row wall, timed and vine bricks, live lightning lines and throws")]
    public void OrdinaryFrame() => GameEntry.Step();
}
