/*
 * Emits and simulates 2D particles in a fixed array whose first m_Count entries are the live ones.
 * Play and Emit register the system with the tree's ParticleModule, which then calls Step on each
 * update until it returns false. Step ages and moves the existing particles, lets Emission spawn
 * new ones from bursts and the steady rate, and then decides whether the run is over. Playing,
 * emitting and holding particles are separate states, so a stopped system is still stepped until
 * its last particle dies.
 */
using System.Numerics;

namespace Tarnwick.Platform.Engine;

/// <summary>
/// A particle emitter with a fixed buffer of <see cref="MaxParticles"/>. Play, stop and clear act on child systems
/// too unless told otherwise. Live particles can be read with <see cref="GetParticles"/>, changed and written back
/// with <see cref="SetParticles"/>; particle order is kept (dead ones are removed without reordering the rest).
/// Nothing is allocated while it runs.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>
    /// Only indexes below m_Count are live; entries above it hold stale data and are overwritten by
    /// Spawn.
    /// </summary>
    private Particle[] m_Particles = new Particle[100];
    private int m_Count;
    private bool m_Playing;
    private bool m_Emitting;
    private float m_Time;
    private float m_DelayLeft;
    /// <summary>
    /// Fraction of a particle still owed by the steady rate, carried from step to step.
    /// </summary>
    private float m_EmitCarry;
    /// <summary>
    /// Index of the next burst to fire in this cycle; relies on m_Bursts being sorted by time.
    /// </summary>
    private int m_NextBurst;
    private uint m_Random = 0x9E3779B9u;
    private List<ParticleBurst> m_Bursts = new();
    /// <summary>
    /// True while the module's list holds this system. The module sets and clears it, and Register
    /// reads it to avoid a second entry, which would step the system twice per update.
    /// </summary>
    internal bool InModule;

    public int MaxParticles
    {
        get => m_Particles.Length;
        set
        {
            // At least one slot is kept. Shrinking cuts off the particles at the end of the array,
            // and m_Count must follow so that it never exceeds the length.
            int n = Math.Max(1, value);
            if (n == m_Particles.Length) return;
            Array.Resize(ref m_Particles, n);
            m_Count = Math.Min(m_Count, n);
        }
    }

    /// <summary>Length of one emission cycle, seconds.</summary>
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public bool PlayOnAwake { get; set; }
    public float StartDelay { get; set; }
    public float StartLifetimeMin { get; set; } = 1f;
    public float StartLifetimeMax { get; set; } = 1f;
    public float StartSpeedMin { get; set; } = 1f;
    public float StartSpeedMax { get; set; } = 1f;
    public float StartSizeMin { get; set; } = 0.2f;
    public float StartSizeMax { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiples of 9.81 units/s² pulling down (y) in the simulation space.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; }

    public IReadOnlyList<ParticleBurst> Bursts => m_Bursts;

    public EmitShape Shape { get; set; } = EmitShape.Point;
    public float ShapeRadius { get; set; }

    /// <summary>Emission direction in degrees (90 = up) and the full spread around it.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 360f;

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Colour multiplier at birth and at death (lerped over the life).</summary>
    public Color ColorOverLifeStart { get; set; } = Color.White;
    public Color ColorOverLifeEnd { get; set; } = Color.White;

    /// <summary>Size multiplier at birth and at death.</summary>
    public float SizeOverLifeStart { get; set; } = 1f;
    public float SizeOverLifeEnd { get; set; } = 1f;

    public int SortingOrder { get; set; }

    public int RandomSeed
    {
        // Zero is replaced because the xorshift in Random01 maps zero to zero and would return 0
        // forever.
        set => m_Random = (uint)value == 0u ? 0x9E3779B9u : (uint)value;
    }

    /// <summary>Playing: emitting, or a non-looping cycle not yet over while particles live.</summary>
    public bool IsPlaying => m_Playing;
    public bool IsEmitting => m_Emitting;
    public bool IsStopped => !m_Playing && m_Count == 0;
    public int ParticleCount => m_Count;

    public void AddBurst(float time, int count)
    {
        m_Bursts.Add(new ParticleBurst(time, count));
        // Emission stops at the first burst that isn't due yet, so an unsorted list would hold
        // back earlier bursts behind later ones.
        m_Bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    public void ClearBursts() => m_Bursts.Clear();

    /// <summary>Whether this system (and its children) has live particles or is playing.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (m_Playing || m_Count > 0) return true;
        return withChildren && AnyChild(Node, static p => p.m_Playing || p.m_Count > 0);
    }

    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(Node, static p => p.PlaySelf());
    }

    /// <summary>
    /// Without clear, live particles finish their lives, because Step keeps returning true while
    /// m_Count is above zero.
    /// </summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren) ForChildren(Node, clear ? static p => p.StopSelf(true) : static p => p.StopSelf(false));
    }

    public void Clear(bool withChildren = true)
    {
        // Only the count is reset; a system that is playing goes on emitting.
        m_Count = 0;
        if (withChildren) ForChildren(Node, static p => p.m_Count = 0);
    }

    /// <summary>Sets the start colour of this system (and its children when asked).</summary>
    public void SetStartColor(Color color, bool withChildren)
    {
        // Affects particles spawned from now on; live ones keep the colour copied into them at
        // birth.
        StartColor = color;
        if (!withChildren) return;
        ForChildren(Node, p => p.StartColor = color);
    }

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && m_Count < m_Particles.Length; i++) Spawn();
        // Puts the system in the module even when it isn't playing, since otherwise the new
        // particles would never age or move.
        Register();
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> buffer)
    {
        int n = Math.Min(m_Count, buffer.Length);
        m_Particles.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="count"/> of <paramref name="particles"/>.</summary>
    public void SetParticles(ReadOnlySpan<Particle> particles, int count)
    {
        // The count is capped by both the source span and the buffer, so surplus particles are
        // dropped.
        int n = Math.Min(Math.Min(count, particles.Length), m_Particles.Length);
        particles[..n].CopyTo(m_Particles);
        m_Count = n;
    }

    public void SetParticles(ReadOnlySpan<Particle> particles) => SetParticles(particles, particles.Length);

    /// <summary>The live particles in place (valid until the next step).</summary>
    public ReadOnlySpan<Particle> LiveParticles => m_Particles.AsSpan(0, m_Count);

    /// <summary>Colour of a particle now (start colour times the colour over its life).</summary>
    public Color CurrentColor(in Particle p) => p.StartColor * Color.Lerp(ColorOverLifeStart, ColorOverLifeEnd, p.NormalizedAge);

    public float CurrentSize(in Particle p) => p.StartSize * (SizeOverLifeStart + (SizeOverLifeEnd - SizeOverLifeStart) * p.NormalizedAge);

    protected override void OnEnable()
    {
        // Starts only this system; children are left to their own PlayOnAwake.
        if (PlayOnAwake) Play(false);
    }

    protected override void OnDisable()
    {
        // InModule stays set because the module still lists the system; the module clears it when
        // a later Step returns false.
        m_Playing = m_Emitting = false;
        m_Count = 0;
    }

    protected internal override void OnCloned(Component source)
    {
        // The clone needs its own buffer and burst list, or the two systems would write into each
        // other's. It starts empty, stopped and unregistered.
        m_Particles = new Particle[m_Particles.Length];
        m_Count = 0;
        m_Playing = m_Emitting = InModule = false;
        m_Bursts = new List<ParticleBurst>(m_Bursts);
    }

    private void PlaySelf()
    {
        // Playing again during a run doesn't rewind the cycle or repeat the start delay. Particles
        // left from an earlier run are kept either way.
        if (!m_Playing)
        {
            m_Time = 0f;
            m_NextBurst = 0;
            m_EmitCarry = 0f;
            m_DelayLeft = StartDelay;
        }
        m_Playing = true;
        m_Emitting = true;
        Register();
    }

    private void StopSelf(bool clear)
    {
        m_Playing = false;
        m_Emitting = false;
        if (clear) m_Count = 0;
    }

    private void Register()
    {
        if (InModule || !IsLive) return;
        Tree?.Particles.Add(this);
    }

    /// <summary>
    /// Simulating before emitting means new particles aren't aged in the step that creates them.
    /// The end check comes last so that particles spawned in the final step keep the system
    /// playing. A false result makes the module drop the system.
    /// </summary>
    internal bool Step(float dt)
    {
        if (!IsLive) return false;
        Simulate(dt);
        if (m_Emitting) Emission(dt);
        if (m_Playing && !m_Emitting && m_Count == 0) m_Playing = false;
        return m_Playing || m_Count > 0;
    }

    private void Simulate(float dt)
    {
        float g = GravityModifier * 9.81f * dt;
        // Compacts in place: r reads each particle and w is the next slot to keep. If the second
        // of three dies, the third moves to index 1 and m_Count becomes 2, with the order
        // unchanged.
        int w = 0;
        for (int r = 0; r < m_Count; r++)
        {
            ref Particle p = ref m_Particles[r];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f) continue;
            // Velocity changes before position, so this step's gravity already affects this step's
            // movement.
            p.Velocity.Y -= g;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            if (w != r) m_Particles[w] = p;
            w++;
        }
        m_Count = w;
    }

    private void Emission(float dt)
    {
        if (m_DelayLeft > 0f)
        {
            m_DelayLeft -= dt;
            if (m_DelayLeft > 0f) return;
            // Only the time past the end of the delay counts: with 0.05 s left and a step of 0.1
            // s, emission runs for 0.05 s.
            dt = -m_DelayLeft;
        }
        m_Time += dt;
        while (m_NextBurst < m_Bursts.Count && m_Bursts[m_NextBurst].Time <= m_Time)
        {
            // A full buffer cuts the burst short; the rest of it is lost, not postponed.
            for (int i = 0; i < m_Bursts[m_NextBurst].Count && m_Count < m_Particles.Length; i++) Spawn();
            m_NextBurst++;
        }
        if (EmissionRate > 0f)
        {
            m_EmitCarry += EmissionRate * dt;
            // At 25 per second and 0.1 s steps, 2.5 are due: two spawn and 0.5 carries over, so
            // the next step spawns three. The carry is spent even when the buffer is full, so no
            // backlog bursts out later.
            while (m_EmitCarry >= 1f) { m_EmitCarry -= 1f; if (m_Count < m_Particles.Length) Spawn(); }
        }
        if (m_Time >= Duration)
        {
            // Subtracting keeps the overshoot, so a 1 s cycle that reaches 1.05 s restarts at 0.05
            // s and loops don't drift.
            if (Looping) { m_Time -= Duration; m_NextBurst = 0; }
            else m_Emitting = false;
        }
    }

    private float Random01()
    {
        uint x = m_Random;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        m_Random = x;
        // The low 24 bits fit a float exactly, so the result is at least 0 and always below 1.
        return (x & 0xFFFFFF) / 16777216f;
    }

    /// <summary>
    /// Draws a number even when a equals b, so a fixed value doesn't shift the later random
    /// sequence.
    /// </summary>
    private float Range(float a, float b) => a + (b - a) * Random01();

    /// <summary>
    /// Callers must check for a free slot first, as the array write below doesn't. The order of the
    /// random draws determines what a given seed produces.
    /// </summary>
    private void Spawn()
    {
        // Spread is the full width: direction 90 with spread 60 gives angles from 60 up to 120.
        float angle = Direction + (Random01() - 0.5f) * Spread;
        Vector2 origin = Vector2.Zero;
        if (Shape == EmitShape.Circle && ShapeRadius > 0f)
        {
            // The square root spreads points evenly over the disc's area; a draw of 0.25 lands at
            // half the radius, which encloses a quarter of the area.
            float a = Random01() * MathF.PI * 2f, d = MathF.Sqrt(Random01()) * ShapeRadius;
            origin = new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d);
        }
        float rad = angle * (MathF.PI / 180f);
        Vector2 velocity = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * Range(StartSpeedMin, StartSpeedMax);
        if (SimulationSpace == SimulationSpace.World && Node != null)
        {
            // World particles take the node's transform once, at birth, and don't follow it
            // afterwards. The velocity is a vector, so it is rotated and scaled but not
            // translated.
            Affine2D m = Node.LocalToWorld;
            origin = m.TransformPoint(origin);
            velocity = m.TransformVector(velocity);
        }
        float life = Range(StartLifetimeMin, StartLifetimeMax);
        m_Particles[m_Count++] = new Particle
        {
            Position = origin,
            Velocity = velocity,
            StartLifetime = life,
            RemainingLifetime = life,
            StartSize = Range(StartSizeMin, StartSizeMax),
            StartColor = StartColor,
        };
    }

    /// <summary>
    /// Visits systems on all descendants, depth first, but not those on the node itself, so callers
    /// handle their own system separately.
    /// </summary>
    private static void ForChildren(Node node, Action<ParticleSystem> action)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            Node c = node.GetChild(i);
            IReadOnlyList<Component> cs = c.Components;
            for (int k = 0; k < cs.Count; k++)
                if (cs[k] is ParticleSystem p) action(p);
            ForChildren(c, action);
        }
    }

    /// <summary>
    /// Same walk as ForChildren, but it ends at the first system that passes the test.
    /// </summary>
    private static bool AnyChild(Node node, Func<ParticleSystem, bool> test)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            Node c = node.GetChild(i);
            IReadOnlyList<Component> cs = c.Components;
            for (int k = 0; k < cs.Count; k++)
                if (cs[k] is ParticleSystem p && test(p)) return true;
            if (AnyChild(c, test)) return true;
        }
        return false;
    }
}
