/*
 * Measures one simulated frame of a crowded scene in time and allocated memory. Setup builds the
 * brick wall, the balls and the looping particle burst once in a single scene tree. BattleFrame
 * then moves wall and balls, runs one overlap query per ball and steps the tree. Positions carry
 * over from call to call, so each measured frame continues from the previous one.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Platform.Engine;

namespace Tarnwick.Bench;

/// <summary>
/// The engine side of a heavy battle frame: a 40-row wall of 260 brick colliders scrolling a little, 200 balls
/// that each move and ask the physics for overlaps, tweens and a particle burst stepping.
/// </summary>
[MemoryDiagnoser]
public class EngineBench
{
    private SceneTree m_Tree = null!;
    private Node m_Wall = null!;
    private Node[] m_Balls = null!;
    /// <summary>
    /// Reused by all overlap queries, so the benchmark itself creates no array per ball.
    /// </summary>
    private readonly Collider2D[] m_Results = new Collider2D[8];
    private float m_Offset;

    [GlobalSetup]
    public void Setup()
    {
        m_Tree = new SceneTree();
        m_Wall = m_Tree.CreateRoot("Wall");
        int n = 0;
        // The count of 260 ends the wall before the row limit does: 37 full rows of 7 make 259,
        // and row 37 gets one brick.
        for (int row = 0; row < 40 && n < 260; row++)
            for (int col = 0; col < 7 && n < 260; col++, n++)
            {
                Node brick = m_Wall.AddChild($"Brick_{row}_{col}");
                brick.LocalPosition = new Vector2(-4.2f + col * 1.4f, -6f + row * 1.2f);
                var box = brick.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(1.3f, 1.1f);
                // Unique per brick because col stays below 100: row 3, col 2 gives 302.
                box.SortKey = row * 100 + col;
                brick.AddComponent<Sprite>();
                var hit = brick.AddComponent<Tween>();
                hit.Id = "Hit";
                hit.Kind = TweenKind.Scale;
                hit.Vector(new Vector2(1.1f, 1.1f));
                hit.Duration = 0.1f;
                hit.Loops = -1;
                hit.LoopType = LoopType.Yoyo;
                hit.Play();
            }
        Node balls = m_Tree.CreateRoot("Balls");
        m_Balls = new Node[200];
        for (int i = 0; i < m_Balls.Length; i++)
        {
            m_Balls[i] = balls.AddChild("Ball" + i);
            // Rows of 20, by integer division: ball 45 is column 5, row 2, at (-2.5, -7.4).
            m_Balls[i].LocalPosition = new Vector2(-5f + (i % 20) * 0.5f, -8f + i / 20 * 0.3f);
            m_Balls[i].AddComponent<CircleCollider2D>().Radius = 0.12f;
            m_Balls[i].AddComponent<Trail>();
        }
        var burst = m_Tree.CreateRoot("Effect").AddComponent<ParticleSystem>();
        burst.MaxParticles = 300;
        burst.Looping = true;
        burst.EmissionRate = 300;
        burst.Play();
    }

    [Benchmark]
    public int BattleFrame()
    {
        m_Offset += 0.001f;
        m_Wall.LocalPosition = new Vector2(0f, -m_Offset);
        int hits = 0;
        for (int i = 0; i < m_Balls.Length; i++)
        {
            Node ball = m_Balls[i];
            ball.LocalPosition += new Vector2(0.01f, 0.05f);
            hits += m_Tree.Physics.OverlapCircleAll(ball.Position, 0.12f, m_Results);
        }
        m_Tree.Step(1f / 30f, 1f / 30f);
        // Returning the sum keeps the query results in use, so the work cannot be optimised away.
        return hits;
    }
}
