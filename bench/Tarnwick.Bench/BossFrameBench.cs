using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using static Tarnwick.Bench.BenchGame;

namespace Tarnwick.Bench;

/// <summary>
/// The boss's worst frame in the real game: chapter 10's boss on the field with every weak point shown, the game
/// screen's bar up, and 200 cannon balls striking it in the same frame (some on weak points), each hit updating the
/// bar and showing its number; and an ordinary frame of the same boss sinking while the numbers of earlier hits fade.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 30, invocationCount: 1)]
public class BossFrameBench
{
    public const int BallCount = 200;

    private Boss m_Boss = null!;
    private DRWeapon m_Weapon = null!;
    private int m_Shot;

    /// <summary>The boss on the field.</summary>
    internal Boss Boss => m_Boss;

    [GlobalSetup]
    public void Setup()
    {
        var main = BenchGame.BootToMain();
        StepUntil(() => main.GameBackground?.CurWall != null && main.GameForm != null, 300);

        // Chapter 10's boss with hit points that last the whole run, also after a start restores them.
        var chapter = DataRows.Get<DRChapter>(10)!;
        var row = DataRows.Get<DRBoss>(chapter.EnemyType)!;
        row.ParseDataRow(string.Join('\t', BossLine(row.Id).Select((cell, i) => i == 6 ? "1" + new string('0', 40) : cell)), null);
        GameEntry.PersistentData.SetCurrentLevel(10);
        main.GameForm!.Chapter = chapter;
        var wall = main.GameBackground!.CurWall!;
        wall.Replay(0);
        StepUntil(() => wall.CurBoss != null, 300);
        m_Boss = wall.CurBoss!;
        Global.DeadLine = -100f;
        Global.DangerLine = -98f;
        m_Boss.DropToScene();
        for (int i = 0; i < 60; i++) GameEntry.Step();
        // Only the benchmark's balls fly: the fire slots stand empty.
        for (int slot = 0; slot < GameForm.FireSlotCount; slot++)
        {
            GameEntry.PersistentData.SetCannonLevelBySlotIndex(0, slot);
            main.GameForm.FireSlot(slot)?.RemoveCannon();
        }
        GameStateHelper.Start();
        main.GameForm.ShowBossBloodSlider(row);
        m_Weapon = DataRows.Get<DRWeapon>(chapter.NormalGunLevel)!;

        WarmUp(() =>
        {
            Aim();
            HitFrame();
        });
    }

    // The cells of the boss's line in the shipped table.
    private static string[] BossLine(int id)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Assets", "Game", "DataTables", "Boss.txt"))) dir = dir.Parent;
        string path = Path.Combine(dir?.FullName ?? throw new InvalidOperationException("Boss.txt not found."), "Assets", "Game", "DataTables", "Boss.txt");
        return File.ReadLines(path).Where(l => !l.StartsWith('#')).Select(l => l.Split('\t'))
            .First(c => c.Length > 1 && c[1] == id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The points the balls strike: every weak point and a spread over the body.</summary>
    private Vector2 Target(int k)
    {
        var points = m_Boss.DurationHitPointDict!.Values.SelectMany(v => v).ToArray();
        if (k % 4 == 0) return points[k / 4 % points.Length].Node.Position;
        // Spread over the body's collider (the upper face), 20 across and 10 high.
        var c = m_Boss.Position;
        int i = k % BallCount;
        return new Vector2(c.X - 1.7f + (i % 20) * 0.18f, c.Y - 0.2f + (i / 20 % 10) * 0.13f);
    }

    /// <summary>Weak points shown and 200 balls standing on the boss, shown while its colliders are off, so that all strike in the next frame.</summary>
    [IterationSetup(Target = nameof(HitFrame))]
    public void Aim()
    {
        foreach (var list in m_Boss.DurationHitPointDict!.Values)
            foreach (var point in list)
                if (!point.IsShown) point.Show();
        foreach (var e in GameEntry.Entity.GetAllLoadedEntities())
            if (e is CannonBall { IsFlying: true } left) left.Hide();
        var colliders = m_Boss.CachedTransform.GetComponentsInChildren<Tarnwick.Platform.Engine.Collider2D>()
            .Where(c => c.Enabled).ToArray();
        foreach (var c in colliders) c.Enabled = false;
        for (int i = 0; i < BallCount; i++)
        {
            var target = Target(m_Shot++);
            // Two steps short: a ball takes a step when shown and another at the end of that frame, which puts it on
            // the target, where it strikes in the measured frame.
            var start = new Vector3(target.X, target.Y - 2f * m_Weapon.Speed, 0f);
            GameEntry.Entity.ShowCannonBall(new CannonBallData(EntityExtension.GenerateSerialId(), CannonUIItem.CannonBallTypeId)
            {
                Level = m_Weapon.Id,
                SkillSpeed = 1f,
                Path = new Pair<Vector3, Vector3>(start, new Vector3(target.X, target.Y + 6f, 0f)),
                Position = start,
                UseNativeScale = true,
            });
        }
        GameEntry.Step();
        foreach (var c in colliders) c.Enabled = true;
        WorstFrameBench.HideSeatedCannonBalls(m_Weapon.Id);
        int flying = WorstFrameBench.FlyingBalls();
        if (flying != BallCount) throw new InvalidOperationException($"{flying} balls fly, not {BallCount}.");
    }

    /// <summary>200 balls strike the boss: the damage, the bar, the particles and the numbers of every hit.</summary>
    [Benchmark(Description = "boss with weak points shown, 200 balls striking it in one frame, bar and numbers updating")]
    public int HitFrame()
    {
        GameEntry.Step();
        int flying = WorstFrameBench.FlyingBalls();
        if (flying != 0) throw new InvalidOperationException($"{flying} balls missed the boss.");
        return flying;
    }

    [IterationSetup(Target = nameof(OrdinaryFrame))]
    public void Sinking()
    {
        foreach (var e in GameEntry.Entity.GetAllLoadedEntities())
            if (e is CannonBall { IsFlying: true } left) left.Hide();
    }

    /// <summary>One frame of the boss sinking, its weak points counting, earlier numbers fading.</summary>
    [Benchmark(Description = "ordinary boss frame")]
    public void OrdinaryFrame() => GameEntry.Step();
}
