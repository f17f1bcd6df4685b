/*
 * Pulls a particle burst to one point and signals the end by leaving no particle alive. Play
 * stores the target and resets the timer and speeds; OnUpdate first uses up the delay, then moves
 * the particles each frame. When the last one reaches the target's height the system is cleared,
 * and that releases callers held by WaitForMoveCompletion.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;
using ParticleSystem = Tarnwick.Platform.Engine.ParticleSystem;

namespace Tarnwick;

/// <summary>Moves a particle burst to a target after a delay; callers wait for it with <see cref="WaitForMoveCompletion"/>.</summary>
public sealed class ParticlesMove : Component, IUpdatable
{
    public MoveStyle m_MoveStyle;
    public float m_Delay;

    /// <summary>
    /// Null until the first Play, so a system that is already playing is left alone until then.
    /// </summary>
    private Vector2? m_Target;
    private float m_Time;
    private ParticleSystem? m_ParticleSystem;
    private Particle[] m_Particles = Array.Empty<Particle>();
    private float[] m_Speed = Array.Empty<float>();
    private int m_AliveParticleCount;
    private int m_MovingParticleCount;

    /// <summary>
    /// Drops the source's particle system and buffers, so the clone works on its own.
    /// </summary>
    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        m_ParticleSystem = null;
        m_Particles = Array.Empty<Particle>();
        m_Speed = Array.Empty<float>();
    }

    protected override void OnAwake()
    {
        base.OnAwake();
        EnsureBuffers();
    }

    private void EnsureBuffers()
    {
        m_ParticleSystem ??= Node.GetComponent<ParticleSystem>();
        int max = m_ParticleSystem?.MaxParticles ?? 0;
        // Both buffers are replaced together, which keeps one speed slot for each possible
        // particle.
        if (m_Particles.Length == max) return;
        m_Particles = new Particle[max];
        m_Speed = new float[max];
    }

    /// <summary>Flies after <paramref name="delay"/> seconds to a point: a screen point when <paramref name="inScene"/> is set.</summary>
    public void Play(float delay, Vector2 target, bool inScene)
    {
        EnsureBuffers();
        m_Delay = delay;
        m_Target = inScene && Tree != null ? Tree.Camera.ScreenToWorld(target) : target;
        if (m_ParticleSystem == null) return;
        m_ParticleSystem.SimulationSpace = SimulationSpace.World;
        m_Time = 0f;
        m_MovingParticleCount = 0;
        Array.Clear(m_Speed);
        if (!m_ParticleSystem.IsPlaying) m_ParticleSystem.Play(true);
    }

    /// <summary>Holds until the system and its children have no live particle left.</summary>
    public CustomWait WaitForMoveCompletion() => new WaitWhile(() => m_ParticleSystem != null && m_ParticleSystem.IsAlive(true));

    public void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (m_Target is not { } target || m_ParticleSystem == null || !m_ParticleSystem.IsPlaying) return;
        // Time counts only while the system plays. With a delay of 0.05 and updates of 0.02 s,
        // three updates are spent waiting and the fourth moves particles.
        if (m_Delay > m_Time)
        {
            m_Time += elapseSeconds;
            return;
        }
        m_AliveParticleCount = m_ParticleSystem.GetParticles(m_Particles);
        // Autoincrement releases 1, 2, 3 and so on, capped at the live count so the loop stays
        // within the particles just read.
        m_MovingParticleCount = m_MoveStyle == MoveStyle.Autoincrement
            ? Math.Min(m_MovingParticleCount + 1, m_AliveParticleCount)
            : m_AliveParticleCount;
        for (int i = 0; i < m_MovingParticleCount; i++)
        {
            // The pull grows by the frame time and reaches 1 after about a second, when Lerp puts
            // the particle exactly on the target.
            m_Speed[i] = Math.Min(1f, m_Speed[i] + elapseSeconds);
            m_Particles[i].Position = Vector2.Lerp(m_Particles[i].Position, target, m_Speed[i]);
            m_Particles[i].Velocity = Vector2.Zero;
        }
        m_ParticleSystem.SetParticles(m_Particles, m_AliveParticleCount);
        // No particle left counts as arrived.
        if (m_AliveParticleCount == 0 || MathF.Abs(m_Particles[m_AliveParticleCount - 1].Position.Y - target.Y) <= 0.01f)
            m_ParticleSystem.Clear(true);
    }
}
