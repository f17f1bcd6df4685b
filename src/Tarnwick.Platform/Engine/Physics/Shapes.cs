/*
 * Decides whether two world shapes overlap, for the colliders' query methods. CircleBox measures
 * from the circle to the nearest point of the box, while BoxBox searches for a separating axis
 * through Axes and Separated. Boxes are given as half extents with degrees.
 */
using System.Numerics;

namespace Tarnwick.Platform.Engine;

/// <summary>Overlap tests between circles and rotated boxes (touching counts as overlapping).</summary>
internal static class Shapes
{
    public static bool CircleBox(Vector2 circle, float radius, Vector2 boxCenter, Vector2 half, float degrees)
    {
        // The negated angle turns the circle's centre into the box's frame, where the box is
        // axis-aligned.
        float rad = -degrees * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        Vector2 d = circle - boxCenter;
        var local = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        // A centre inside the box clamps to itself, giving distance 0, so point queries with
        // radius 0 still hit.
        var nearest = Vector2.Clamp(local, -half, half);
        return Vector2.DistanceSquared(local, nearest) <= radius * radius;
    }

    public static bool BoxBox(Vector2 ca, Vector2 ha, float degA, Vector2 cb, Vector2 hb, float degB)
    {
        Axes(degA, out Vector2 ax, out Vector2 ay);
        Axes(degB, out Vector2 bx, out Vector2 by);
        Vector2 d = cb - ca;
        // Rectangles are disjoint only if one of their four edge directions separates them.
        return !Separated(ax, d, ax, ay, ha, bx, by, hb)
            && !Separated(ay, d, ax, ay, ha, bx, by, hb)
            && !Separated(bx, d, ax, ay, ha, bx, by, hb)
            && !Separated(by, d, ax, ay, ha, bx, by, hb);
    }

    private static void Axes(float degrees, out Vector2 x, out Vector2 y)
    {
        float rad = degrees * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        x = new Vector2(cos, sin);
        y = new Vector2(-sin, cos);
    }

    private static bool Separated(Vector2 axis, Vector2 d, Vector2 ax, Vector2 ay, Vector2 ha, Vector2 bx, Vector2 by, Vector2 hb)
    {
        float ra = ha.X * MathF.Abs(Vector2.Dot(ax, axis)) + ha.Y * MathF.Abs(Vector2.Dot(ay, axis));
        float rb = hb.X * MathF.Abs(Vector2.Dot(bx, axis)) + hb.Y * MathF.Abs(Vector2.Dot(by, axis));
        // The slack absorbs rounding for touching boxes.
        return MathF.Abs(Vector2.Dot(d, axis)) > ra + rb + 1e-6f;
    }
}
