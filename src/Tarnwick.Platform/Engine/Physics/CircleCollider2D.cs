/*
 * Gives overlap queries a circle whose centre and radius are computed from the node on each read,
 * testing circles itself and leaving boxes to Shapes.
 */
using System.Numerics;

namespace Tarnwick.Platform.Engine;

public sealed class CircleCollider2D : Collider2D
{
    private float m_Radius = 0.5f;

    public float Radius
    {
        get => m_Radius;
        // Without this the grid would keep the cells of the old radius.
        set { m_Radius = value; ShapeChanged(); }
    }

    public Vector2 WorldCenter => Node.TransformPoint(Offset);

    /// <summary>Radius with the node's largest world scale applied.</summary>
    public float WorldRadius
    {
        get
        {
            Vector2 s = Vector2.Abs(Node.LossyScale);
            // The shape stays a circle under uneven scale: radius 0.5 at scale (2, -3) gives 1.5.
            return m_Radius * MathF.Max(s.X, s.Y);
        }
    }

    public override Rect Bounds
    {
        get
        {
            Vector2 c = WorldCenter;
            float r = WorldRadius;
            return new Rect(c.X - r, c.Y - r, 2f * r, 2f * r);
        }
    }

    public override bool OverlapsCircle(Vector2 center, float radius)
    {
        float r = WorldRadius + radius;
        return Vector2.DistanceSquared(WorldCenter, center) <= r * r;
    }

    public override bool OverlapsBox(Vector2 center, Vector2 halfExtents, float degrees) =>
        Shapes.CircleBox(WorldCenter, WorldRadius, center, halfExtents, degrees);
}
