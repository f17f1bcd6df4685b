using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Platform.Engine;

namespace Tarnwick.Bench;

/// <summary>
/// Particles of a heavy battle frame: 30 brick bursts of 10 particles and one 300-particle effect, all alive,
/// stepped one frame. The bursts are emitted again as they run out, so every frame has them all flying.
/// </summary>
[MemoryDiagnoser]
public class ParticleBench
{
    private SceneTree m_Tree = null!;
    private readonly List<ParticleSystem> m_Bursts = new();

    [GlobalSetup]
    public void Setup()
    {
        m_Tree = new SceneTree();
        Node field = m_Tree.CreateRoot("Effects");
        for (int i = 0; i < 30; i++)
        {
            var node = field.AddChild("Burst" + i);
            node.LocalPosition = new Vector2(-4f + i % 6 * 1.6f, -2f + i / 6 * 1.5f);
            var burst = node.AddComponent<ParticleSystem>();
            burst.MaxParticles = 10;
            burst.StartLifetimeMin = 0.5f;
            burst.StartLifetimeMax = 1f;
            burst.StartSpeedMin = 1f;
            burst.StartSpeedMax = 3f;
            burst.GravityModifier = 1f;
            burst.SizeOverLifeEnd = 0f;
            burst.Emit(10);
            m_Bursts.Add(burst);
        }
        var big = field.AddChild("Effect").AddComponent<ParticleSystem>();
        big.MaxParticles = 300;
        big.Looping = true;
        big.EmissionRate = 300;
        big.Play();
        for (int i = 0; i < 60; i++) Frame();
    }

    [Benchmark(Description = "330 particles stepped one frame")]
    public int Frame()
    {
        int alive = 0;
        for (int i = 0; i < m_Bursts.Count; i++)
        {
            var burst = m_Bursts[i];
            if (burst.IsStopped) burst.Emit(10);
            alive += burst.ParticleCount;
        }
        m_Tree.Step(1f / 30f, 1f / 30f);
        return alive;
    }
}
