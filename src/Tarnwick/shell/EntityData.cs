using System.Numerics;

namespace Tarnwick;

/// <summary>
/// The show data of an entity. Positions are in world units; the show places by x and y (z is carried for callers
/// that order by it). Rotations are in degrees. The scale is carried but a show sets scale one unless
/// <see cref="UseNativeScale"/>.
/// </summary>
public abstract class EntityData
{
    protected EntityData(int entityId, int typeId)
    {
        Id = entityId;
        TypeId = typeId;
    }

    /// <summary>The entity id, from <see cref="EntityExtension.GenerateSerialId"/>.</summary>
    public int Id { get; }

    /// <summary>The row of table "Entity" that names the template.</summary>
    public int TypeId { get; }

    public Vector3 Position { get; set; } = Vector3.Zero;

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>Keep the template's own position.</summary>
    public bool UseNativePosition { get; set; }

    /// <summary>Keep the template's own rotation.</summary>
    public bool UseNativeRotation { get; set; }

    /// <summary>Keep the template's own scale.</summary>
    public bool UseNativeScale { get; set; }
}

/// <summary>Show data of an entity that hangs under another entity once shown.</summary>
public class ChildEntityData : EntityData
{
    public ChildEntityData(int entityId, int typeId, int parentEntityId, string? parentTransformPath = null)
        : base(entityId, typeId)
    {
        ParentEntityId = parentEntityId;
        ParentTransformPath = parentTransformPath ?? string.Empty;
    }

    /// <summary>The entity this one belongs to.</summary>
    public int ParentEntityId { get; }

    /// <summary>The path of the child object of the parent to hang under; empty for the parent itself.</summary>
    public string ParentTransformPath { get; }
}

/// <summary>Show data with one free object.</summary>
public class CommonEntityData : EntityData
{
    public CommonEntityData(int entityId, int typeId) : base(entityId, typeId) { }

    public object? CommonData { get; set; }
}
