using System.Numerics;

namespace Tarnwick;

/// <summary>The show data of a battle entity: id, template row, placement and native-transform flags.</summary>
public abstract class BattleEntityData
{
    protected BattleEntityData(int entityId, int typeId)
    {
        Id = entityId;
        TypeId = typeId;
    }

    public int Id { get; }

    /// <summary>Row id of table "Entity" naming the template.</summary>
    public int TypeId { get; }

    /// <summary>Local position applied on show (z is kept for the callers that place by it).</summary>
    public Vector3 Position { get; set; }

    /// <summary>Local rotation in degrees applied on show.</summary>
    public float Rotation { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;
    public bool UseNativePosition { get; set; }
    public bool UseNativeRotation { get; set; }
    public bool UseNativeScale { get; set; }
}

/// <summary>Show data of an entity that hangs under another entity, at a child path of its object.</summary>
public class BattleChildEntityData : BattleEntityData
{
    public BattleChildEntityData(int entityId, int typeId, int parentEntityId, string? parentTransformPath = null)
        : base(entityId, typeId)
    {
        ParentEntityId = parentEntityId;
        ParentTransformPath = parentTransformPath ?? string.Empty;
    }

    public int ParentEntityId { get; }

    /// <summary>The child path inside the parent's object; empty for the object itself.</summary>
    public string ParentTransformPath { get; }
}

/// <summary>Show data without fields of its own.</summary>
public sealed class BattleCommonEntityData : BattleEntityData
{
    public BattleCommonEntityData(int entityId, int typeId) : base(entityId, typeId) { }

    public object? CommonData { get; set; }
}
