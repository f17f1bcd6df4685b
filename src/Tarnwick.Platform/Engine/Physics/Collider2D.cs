using System.Numerics;

namespace Tarnwick.Platform.Engine;

/// <summary>
/// A 2D collider in world space (the node's transform applied). Live colliders are registered with the tree's
/// <see cref="Physics2D"/>; disabling the component or deactivating the node takes it out of queries.
/// Queries return colliders ordered by <see cref="SortKey"/>, ties by registration order.
/// </summary>
public abstract class Collider2D : Component
{
    internal int Sequence;
    internal int QueryStamp;
    internal bool Moved;
    internal int CellMinX, CellMinY, CellMaxX, CellMaxY;
    internal bool Binned;
    internal Physics2D? World;

    public Vector2 Offset { get; set; }

    /// <summary>Layer number 0..31, matched against the query's layer mask.</summary>
    public int Layer { get; set; }

    /// <summary>The game object this collider stands for (a brick, a boss, a weak point).</summary>
    public object? Owner { get; set; }

    /// <summary>Order key for query results (lower first), set by the game.</summary>
    public long SortKey { get; set; }

    protected internal override bool ListensToTransform => true;

    protected internal override void OnTransformChanged() => World?.MarkMoved(this);

    protected override void OnEnable() => Tree?.Physics.Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    protected internal override void OnCloned(Component source)
    {
        World = null;
        Binned = false;
        Moved = false;
    }

    /// <summary>World-space bounds.</summary>
    public abstract Rect Bounds { get; }

    /// <summary>Whether the shape overlaps a world circle.</summary>
    public abstract bool OverlapsCircle(Vector2 center, float radius);

    /// <summary>Whether the shape overlaps a world box (centre, half extents, rotation in degrees).</summary>
    public abstract bool OverlapsBox(Vector2 center, Vector2 halfExtents, float degrees);

    /// <summary>Marks a shape change (size, radius, offset set at run time) for the spatial grid.</summary>
    public void ShapeChanged() => World?.MarkMoved(this);
}
