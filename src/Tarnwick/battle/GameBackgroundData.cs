namespace Tarnwick;

/// <summary>The show data of the battle scene root.</summary>
public sealed class GameBackgroundData : BattleEntityData
{
    public GameBackgroundData(int entityId, int typeId) : base(entityId, typeId) { }
}
