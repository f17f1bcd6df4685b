/*
 * Fixes the base of each battle object and of its show data, and with it how the shared show code
 * treats them. The object classes take their placement and naming from Entity.OnShow; the data
 * constructors only pass their ids on. TopWall and FireCross have no data class of their own here,
 * as their show methods take ChildEntityData and CommonEntityData.
 */
namespace Tarnwick;

// The entity kinds that EntityExtension shows. Each kind's behaviour and show data are built in its own file
// beside the battle code (partial classes); these declarations only fix their bases.

public partial class GameBackground : Entity { }

public partial class BackgroundWall : Entity { }

public partial class Brick : Entity { }

public partial class TopWall : Entity { }

public partial class Boss : Entity { }

public partial class Throw : Entity { }

public partial class Laser : Entity { }

public partial class CannonBall : Entity { }

public partial class FireCross : Entity { }

public partial class GameBackgroundData : EntityData
{
    public GameBackgroundData(int entityId, int typeId) : base(entityId, typeId) { }
}

public partial class BackgroundWallData : ChildEntityData
{
    /// <summary>
    /// A wall belongs to another entity, so the parent's id is required; a null path becomes empty,
    /// which stands for the parent itself.
    /// </summary>
    public BackgroundWallData(int entityId, int typeId, int parentEntityId, string? parentTransformPath = null)
        : base(entityId, typeId, parentEntityId, parentTransformPath) { }
}

public partial class BrickData : ChildEntityData
{
    public BrickData(int entityId, int typeId, int parentEntityId, string? parentTransformPath = null)
        : base(entityId, typeId, parentEntityId, parentTransformPath) { }
}

public partial class BossData : EntityData
{
    public BossData(int entityId, int typeId) : base(entityId, typeId) { }
}

public partial class ThrowData : EntityData
{
    public ThrowData(int entityId, int typeId) : base(entityId, typeId) { }
}

public partial class LaserData : EntityData
{
    public LaserData(int entityId, int typeId) : base(entityId, typeId) { }
}

public partial class CannonBallData : EntityData
{
    public CannonBallData(int entityId, int typeId) : base(entityId, typeId) { }
}
