namespace Tarnwick;

/// <summary>
/// The boss of a boss level. This first cut only announces itself when shown, so the level becomes ready; its
/// descent, hit points, phases and weak points come with the boss fight.
/// </summary>
public sealed partial class Boss
{
    public DRBoss? DRBoss { get; private set; }

    private BigInteger m_Blood = BigInteger.Zero;

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        DRBoss = (userData as BossData)?.DRBoss;
        m_Blood = DRBoss?.Blood ?? BigInteger.Zero;
        BossEvent.Fire(this, BossEventType.Shown);
    }

    /// <summary>The hit points left.</summary>
    public BigInteger GetBlood() => m_Blood;

    /// <summary>The difficulty adjustment of the boss's hit points.</summary>
    public void AdjustBlood(int diff) { }

    /// <summary>The boss drops into view.</summary>
    public void DropToScene() { }

    /// <summary>The boss comes back after a revive.</summary>
    public void Revive() { }
}
