/*
 * Carries a reward to its target as a burst of particles and pays it out as an event when the
 * burst gets there. The destination is set first, then Play resets the counters and starts the
 * flight. OnUpdate reads the live particles into a buffer, pulls them towards the target and
 * writes them back, until the last one is close enough. Arrive then ends the flight and picks the
 * report from FlyType, so the type and its amount must be set before that moment.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;
using ParticleSystem = Tarnwick.Platform.Engine.ParticleSystem;

namespace Tarnwick;

/// <summary>
/// A reward flyer: a particle burst that stands for 10 frames, then flies its particles one more every second
/// frame to a target, and reports its arrival by its fly type.
/// </summary>
public sealed class ParMove : Component, IUpdatable
{
    /// <summary>Frames the burst stands before it flies.</summary>
    public const int StandFrames = 10;

    private ParticleSystem? par;
    private Particle[] arrPar = Array.Empty<Particle>();
    /// <summary>
    /// Share of the remaining distance covered in one update, from 0 to 1, by buffer index; it has
    /// the same length as arrPar.
    /// </summary>
    private float[] speed = Array.Empty<float>();
    private int arrCount;
    private Vector2 target;
    private List<Vector2> targets = new();
    private bool startSend;
    private int cnt;
    private int flag;
    private int movingCnt;
    private bool m_Flying;

    public MoveType FlyType { get; set; }
    public BigInteger CoinCount { get; set; } = BigInteger.Zero;
    public int DiamondCount { get; set; }
    public int CrystalCount { get; set; }
    public Brick? EventSender { get; set; }
    public object? ExtraData { get; set; }
    /// <summary>Destroy the object after arrival.</summary>
    public bool AutoKill { get; set; }

    /// <summary>Played and not yet arrived.</summary>
    public bool IsFlying => m_Flying;

    /// <summary>
    /// A clone starts idle with its own buffers and looks up its own particle system, so it can't
    /// steer the particles of its source.
    /// </summary>
    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        par = null;
        m_Flying = false;
        arrPar = Array.Empty<Particle>();
        speed = Array.Empty<float>();
        targets = new List<Vector2>();
    }

    protected override void OnAwake()
    {
        base.OnAwake();
        EnsureBuffers();
    }

    /// <summary>
    /// Called on awake and again by Play, so the buffers follow a changed MaxParticles; without a
    /// particle system both have length 0.
    /// </summary>
    private void EnsureBuffers()
    {
        par ??= Node.GetComponent<ParticleSystem>();
        int max = par?.MaxParticles ?? 0;
        if (arrPar.Length != max)
        {
            arrPar = new Particle[max];
            speed = new float[max];
        }
    }

    /// <summary>Flies to a point: a screen point (design pixels) when <paramref name="inScene"/> is set, else a world point.</summary>
    public void Play(Vector2 targetPoint, bool inScene, bool autoKill)
    {
        SetTarget(targetPoint, inScene);
        Play(autoKill);
    }

    public void SetTarget(Vector2 targetPoint, bool inScene)
    {
        target = inScene && Tree != null ? Tree.Camera.ScreenToWorld(targetPoint) : targetPoint;
        // The target is a world point and is compared with particle positions, so the particles
        // must be simulated in world space too.
        if (par != null || (par = Node.GetComponent<ParticleSystem>()) != null) par.SimulationSpace = SimulationSpace.World;
    }

    public void Play(bool autoKill)
    {
        EnsureBuffers();
        cnt = 0;
        movingCnt = 0;
        startSend = false;
        AutoKill = autoKill;
        flag = 0;
        Array.Clear(speed);
        // Without a particle system the flight never begins, so nothing is reported and AutoKill
        // destroys nothing.
        m_Flying = par != null;
        if (par != null && !par.IsPlaying) par.Play(true);
    }

    /// <summary>The energy flight: the particles are shared among several screen points.</summary>
    public void PlayFillEnergy(IReadOnlyList<Vector2> screenPoints, bool autoKill)
    {
        targets.Clear();
        foreach (var p in screenPoints) targets.Add(Tree != null ? Tree.Camera.ScreenToWorld(p) : p);
        FlyType = MoveType.FlyFillEnergy;
        if (par != null || (par = Node.GetComponent<ParticleSystem>()) != null) par.SimulationSpace = SimulationSpace.World;
        Play(autoKill);
    }

    public void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        // A flight whose particles have all gone still arrives (and pays): the test below finds none left.
        if (par == null || !m_Flying) return;
        cnt++;
        // The first 10 updates only count; the eleventh moves the first particle.
        if (cnt <= StandFrames) return;
        flag++;
        // Odd values of flag release one more particle, so updates 11, 13 and 15 bring the count
        // to 1, 2 and 3. A burst of 5 is wholly in motion from update 19.
        if (flag % 2 == 1) movingCnt++;
        arrCount = par.GetParticles(arrPar);
        float remaining;
        if (arrCount == 0)
        {
            // No particle left to carry the reward: it counts as arrived.
            remaining = 0f;
        }
        else if (FlyType != MoveType.FlyFillEnergy)
        {
            movingCnt = Math.Min(movingCnt, arrCount);
            for (int i = 0; i < movingCnt; i++)
            {
                // The share grows while the distance shrinks, so a particle speeds up: at 0.02 s
                // per update the shares are 0.02, 0.04 and 0.06, which leaves 0.98 * 0.96 * 0.94,
                // about 88% of the way.
                speed[i] = Math.Min(1f, speed[i] + elapseSeconds);
                arrPar[i].Position = Vector2.Lerp(arrPar[i].Position, target, speed[i]);
                arrPar[i].Velocity = Vector2.Zero;
            }
            // The last particle in the buffer is released last, so its height stands for the whole
            // burst.
            remaining = target.Y - arrPar[arrCount - 1].Position.Y;
        }
        else
        {
            remaining = FlyEnergy(elapseSeconds);
        }
        par.SetParticles(arrPar, arrCount);
        if (remaining < 0.01f) Arrive();
    }

    private float FlyEnergy(float elapseSeconds)
    {
        int n = targets.Count;
        // Each target gets a block of equal size: 12 particles and 3 targets give blocks of 4, and
        // indices 4 to 7 fly to targets[1].
        int per = n == 0 ? 0 : arrCount / n;
        movingCnt = Math.Min(movingCnt, per);
        for (int k = 0; k < n; k++)
        {
            for (int i = 0; i < movingCnt; i++)
            {
                speed[i] = Math.Min(1f, speed[i] + elapseSeconds);
                int index = k * per + i;
                // Halving the share caps the pull at half of the remaining distance per update.
                arrPar[index].Position = Vector2.Lerp(arrPar[index].Position, targets[k], speed[i] * 0.5f);
                arrPar[index].Velocity = Vector2.Zero;
            }
        }
        // Sent at most once per flight, when the first particle reaches the first target's height.
        // If the particles die before that, FillEnergy arrives without it.
        if (!startSend && n > 0 && MathF.Abs(arrPar[0].Position.Y - targets[0].Y) <= 0.01f)
        {
            startSend = true;
            GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.StartFillEnergy));
        }
        // With no targets the gap is 0, which ends the flight at once.
        return n == 0 ? 0f : MathF.Abs(targets[n - 1].Y - arrPar[arrCount - 1].Position.Y);
    }

    private void Arrive()
    {
        // Cleared before the report, so a listener that calls Play again doesn't have its new
        // flight switched off here.
        m_Flying = false;
        par!.Stop(true, true);
        par.Clear(true);
        // MoveType.None matches no case: the burst ends silently, which suits a flyer that is only
        // for show.
        switch (FlyType)
        {
            case MoveType.FlyCoin:
                BrickEvent.Fire(EventSender, BrickEventType.GotCoin, CoinCount);
                break;
            case MoveType.FlyDiamond:
                BrickEvent.Fire(EventSender, BrickEventType.GotDiamond, DiamondCount);
                break;
            case MoveType.FlyComboCoin:
                BrickEvent.Fire(EventSender, BrickEventType.GotComboCoin, CoinCount);
                break;
            case MoveType.FlyCrystal:
                BrickEvent.Fire(EventSender, BrickEventType.GotCrystal, CrystalCount);
                break;
            case MoveType.FlyFillEnergy:
                GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.FillEnergy));
                break;
            case MoveType.FlyRoleCoin:
            case MoveType.FlyRoleDiamond:
            case MoveType.FlyRoleCrystal:
                BattleLinks.RoleFlyerArrived(this, ExtraData);
                break;
        }
        // A listener may already have destroyed the node during the report.
        if (AutoKill && !Node.IsDestroyed) Node.Destroy();
    }
}
