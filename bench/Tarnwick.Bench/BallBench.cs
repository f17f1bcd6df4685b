using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Platform.Engine;

namespace Tarnwick.Bench;

/// <summary>
/// 200 cannon balls in flight against a full 40-row wall (260 brick colliders): one frame of every ball's hit
/// test and flight step (side walls, the next step). Spent balls are launched again from the bottom, so every
/// frame has 200 balls flying; the bricks only count their hits.
/// </summary>
[MemoryDiagnoser]
public class BallBench
{
    private const int BallCount = 200;

    private sealed class CountingBrick : ICannonBallTarget
    {
        public int Hits;
        public void HitByCannonBall(CannonBall ball) => Hits++;
    }

    private SceneTree m_Tree = null!;
    private CannonBall[] m_Balls = null!;
    private readonly List<Collider2D> m_BrickColliders = new();
    private int m_Launches;

    [GlobalSetup]
    public void Setup()
    {
        var rows = new MemoryDataRowSource();
        var weapon = new DRWeapon();
        weapon.ParseDataRow(string.Join('\t', "Lv1", "1", "Cannon_01", "10", "0.35", "0.42", "100", "0", "Bullet_01", "0", "12", "5",
            "PersonGun_01", "#FFFFFF", "0.11", "2.4", "17", "11"), null);
        rows.Add(weapon);
        DataRows.Source = rows;
        CannonLinks.Reset();
        CannonLinks.FindSkillEffect = static _ => null;

        m_Tree = new SceneTree();
        Node wall = m_Tree.CreateRoot("Wall");
        var target = new CountingBrick();
        int n = 0;
        for (int row = 0; row < 40 && n < 260; row++)
            for (int col = 0; col < 7 && n < 260; col++, n++)
            {
                Node brick = wall.AddChild("Brick");
                float offset = row % 2 == 0 ? 0f : 0.7f;
                brick.LocalPosition = new Vector2(-4.2f + offset + col * 1.4f, -2f + row * 1.1f);
                var box = brick.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(1.3f, 1f);
                box.SortKey = row * 100 + col;
                box.Owner = target;
                m_BrickColliders.Add(box);
            }

        Node battery = m_Tree.CreateRoot("Battery");
        m_Balls = new CannonBall[BallCount];
        for (int i = 0; i < BallCount; i++)
        {
            Node node = CannonTemplates.BuildBall("CannonBall", "Ball_01").Instantiate(battery);
            var ball = node.AddComponent<CannonBall>();
            ball.FindParts();
            ball.BallData = new CannonBallData(-1 - i, CannonUIItem.CannonBallTypeId) { Level = 1 };
            ball.DRWeapon = weapon;
            ball.speed = 0.35f;
            ball.range = 5.1f;
            m_Balls[i] = ball;
            Relaunch(ball);
            // Spread the balls along their first legs.
            for (int s = i % 40; s > 0; s--) ball.FlightStep();
        }
    }

    // From the bottom line up toward the wall, half of them steep enough to meet a side wall first.
    private void Relaunch(CannonBall ball)
    {
        int k = m_Launches++;
        float x = -4.5f + (k * 37 % 90) * 0.1f;
        var src = new Vector3(x, -8f, 1f);
        var aim = new Vector2(x + ((k & 1) == 0 ? 1.5f : -1.5f), -8f + 1f + (k % 5));
        ball.Launch(new Vector3(x, -8f, 0f), CannonAim.TargetFor(src, aim));
    }

    [Benchmark]
    public int Frame()
    {
        int flying = 0;
        for (int i = 0; i < m_Balls.Length; i++)
        {
            CannonBall ball = m_Balls[i];
            if (ball.IsFlying) ball.HitTest();
            if (ball.IsFlying) ball.FlightStep();
            if (!ball.IsFlying) Relaunch(ball);
            else flying++;
        }
        return flying;
    }
}
