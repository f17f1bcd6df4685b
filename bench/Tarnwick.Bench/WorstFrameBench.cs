using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Tarnwick.Bench;

/// <summary>
/// The worst battle frame, all at once in the real game: a 40-row wall (260 bricks), 200 cannon balls in flight
/// (shown through the entity system as fired balls are, flying, hit testing and bouncing), and every brick killed in
/// the same frame with its kill events, rewards and flyers handled. Measured over the frames that handle it all.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 30, invocationCount: 1)]
public class WorstFrameBench
{
    public const int BallCount = 200;

    private readonly WallBench m_Wall = new();
    private int m_Shot;

    [GlobalSetup]
    public void Setup()
    {
        m_Wall.Setup();
        BenchGame.WarmUp(() =>
        {
            BuildFrame();
            WorstFrame();
        });
    }

    /// <summary>
    /// Hides the balls the game's own seated cannons fired during the bench's set-up frame (their level is not
    /// <paramref name="level"/>), so the measured frame has exactly the balls the bench placed.
    /// </summary>
    public static void HideSeatedCannonBalls(int level)
    {
        foreach (var e in GameEntry.Entity.GetAllLoadedEntities())
            if (e is CannonBall { IsFlying: true } ball && ball.BallData?.Level != level) ball.Hide();
    }

    /// <summary>The number of cannon balls flying now.</summary>
    public static int FlyingBalls()
    {
        int n = 0;
        foreach (var e in GameEntry.Entity.GetAllLoadedEntities())
            if (e is CannonBall { IsFlying: true }) n++;
        return n;
    }

    [IterationSetup(Target = nameof(WorstFrame))]
    public void BuildFrame()
    {
        m_Wall.BuildWall();
        SpawnBalls(ref m_Shot);
    }

    /// <summary>
    /// Exactly <see cref="BallCount"/> fired balls in flight, spread across the field from the bottom line up; with
    /// <paramref name="low"/> they lean far toward the side walls and bounce about below the wall, striking nothing for a while.
    /// </summary>
    public static void SpawnBalls(ref int shot, bool low = false)
    {
        // A ball of the last round that is still bouncing about goes, so that exactly 200 fly.
        foreach (var e in GameEntry.Entity.GetAllLoadedEntities())
            if (e is CannonBall { IsFlying: true } left) left.Hide();
        // From the bottom line up, spread across the field; some lean toward a side wall and bounce.
        var weapon = DataRows.Get<DRWeapon>(6)!;
        for (int i = 0; i < BallCount; i++)
        {
            int k = shot++;
            float x = -4f + (k * 37 % 80) * 0.1f;
            var start = new Vector3(x, -9f, 0f);
            var aim = low ? new Vector2(x + ((k & 1) == 0 ? 6f : -6f), -8.6f - (k % 4) * 0.1f) : new Vector2(x + ((k & 1) == 0 ? 2f : -2f), -6f);
            GameEntry.Entity.ShowCannonBall(new CannonBallData(EntityExtension.GenerateSerialId(), CannonUIItem.CannonBallTypeId)
            {
                Level = weapon.Id,
                SkillSpeed = 1f,
                Path = new Pair<Vector3, Vector3>(start, CannonAim.TargetFor(new Vector3(start.X, start.Y, 1f), aim)),
                Position = start,
                UseNativeScale = true,
            });
        }
        GameEntry.Step();
        HideSeatedCannonBalls(weapon.Id);
        int flying = FlyingBalls();
        if (flying != BallCount) throw new InvalidOperationException($"{flying} balls fly, not {BallCount}.");
    }

    /// <summary>Every brick reaches 0 while 200 balls fly; the frames that handle every kill, reward and flyer.</summary>
    [Benchmark(Description = "40-row wall, 200 balls in flight, 260 bricks killed at once")]
    public int WorstFrame() => m_Wall.MassKillFrames();
}
