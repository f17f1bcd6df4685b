namespace Tarnwick;

/// <summary>The show data of a boss: its row.</summary>
public sealed class BossData : BattleEntityData
{
    public BossData(int entityId, int typeId, DRBoss boss) : base(entityId, typeId) => DRBoss = boss;

    public DRBoss DRBoss { get; }
}
