/*
 * Gives overlap queries a rotated, scaled rectangle. World centre, half extents and rotation are
 * computed from the node on each read; the physics grid bins by Bounds, and Shapes makes the exact
 * tests.
 */
using System.Numerics;

namespace Tarnwick.Platform.Engine;

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 m_Size = Vector2.One;

    public Vector2 Size
    {
        get => m_Size;
        // Queues a re-bin, since the grid cells depend on the size.
        set { m_Size = value; ShapeChanged(); }
    }

    public Vector2 WorldCenter => Node.TransformPoint(Offset);

    public Vector2 WorldHalfExtents => m_Size * 0.5f * Vector2.Abs(Node.LossyScale);

    public float WorldRotation => Node.Rotation;

    public override Rect Bounds
    {
        get
        {
            Vector2 c = WorldCenter, h = WorldHalfExtents;
            float rad = WorldRotation * (MathF.PI / 180f);
            float cos = MathF.Abs(MathF.Cos(rad)), sin = MathF.Abs(MathF.Sin(rad));
            // Projects the rotated half extents onto the world axes: (2, 1) at 90 degrees gives ex
            // 1, ey 2.
            float ex = h.X * cos + h.Y * sin, ey = h.X * sin + h.Y * cos;
            return new Rect(c.X - ex, c.Y - ey, 2f * ex, 2f * ey);
        }
    }

    public override bool OverlapsCircle(Vector2 center, float radius) =>
        Shapes.CircleBox(center, radius, WorldCenter, WorldHalfExtents, WorldRotation);

    public override bool OverlapsBox(Vector2 center, Vector2 halfExtents, float degrees) =>
        Shapes.BoxBox(WorldCenter, WorldHalfExtents, WorldRotation, center, halfExtents, degrees);
}
