namespace Tarnwick;

/// <summary>The show data of a boss: its row.</summary>
public sealed partial class BossData
{
    public BossData(int entityId, int typeId, DRBoss boss) : this(entityId, typeId) => DRBoss = boss;

    public DRBoss? DRBoss { get; set; }

    /// <summary>The challenge the boss is fought in; none in a chapter.</summary>
    public DRMystery? Mystery { get; set; }
}
