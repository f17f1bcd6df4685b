using System.Numerics;

namespace Tarnwick.Platform.Engine;

/// <summary>
/// 2D affine transform: x' = M11*x + M21*y + Tx, y' = M12*x + M22*y + Ty.
/// Angles are degrees, counter-clockwise in a y-up space.
/// </summary>
public readonly record struct Affine2D(float M11, float M12, float M21, float M22, float Tx, float Ty)
{
    public static readonly Affine2D Identity = new(1f, 0f, 0f, 1f, 0f, 0f);

    /// <summary>Translation * rotation * scale, the usual local transform order.</summary>
    public static Affine2D FromTrs(Vector2 position, float degrees, Vector2 scale)
    {
        float rad = degrees * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        if (degrees == 0f) { cos = 1f; sin = 0f; }
        return new Affine2D(cos * scale.X, sin * scale.X, -sin * scale.Y, cos * scale.Y, position.X, position.Y);
    }

    /// <summary>Applies <paramref name="inner"/> first, then <paramref name="outer"/>.</summary>
    public static Affine2D Multiply(in Affine2D outer, in Affine2D inner) => new(
        outer.M11 * inner.M11 + outer.M21 * inner.M12,
        outer.M12 * inner.M11 + outer.M22 * inner.M12,
        outer.M11 * inner.M21 + outer.M21 * inner.M22,
        outer.M12 * inner.M21 + outer.M22 * inner.M22,
        outer.M11 * inner.Tx + outer.M21 * inner.Ty + outer.Tx,
        outer.M12 * inner.Tx + outer.M22 * inner.Ty + outer.Ty);

    public Vector2 Translation => new(Tx, Ty);

    public float Determinant => M11 * M22 - M21 * M12;

    public Vector2 TransformPoint(Vector2 p) => new(M11 * p.X + M21 * p.Y + Tx, M12 * p.X + M22 * p.Y + Ty);

    public Vector2 TransformVector(Vector2 v) => new(M11 * v.X + M21 * v.Y, M12 * v.X + M22 * v.Y);

    /// <summary>The inverse; a degenerate (zero-scale) transform inverts to one that maps everything to its origin.</summary>
    public Affine2D Inverse()
    {
        float det = Determinant;
        if (MathF.Abs(det) < 1e-12f) return new Affine2D(0f, 0f, 0f, 0f, -Tx, -Ty);
        float inv = 1f / det;
        float a = M22 * inv, b = -M12 * inv, c = -M21 * inv, d = M11 * inv;
        return new Affine2D(a, b, c, d, -(a * Tx + c * Ty), -(b * Tx + d * Ty));
    }

    /// <summary>Rotation of the x axis in degrees, in (-180, 180].</summary>
    public float RotationDegrees => MathF.Atan2(M12, M11) * (180f / MathF.PI);

    /// <summary>Axis lengths; x is negative when the transform mirrors.</summary>
    public Vector2 Scale
    {
        get
        {
            float sx = MathF.Sqrt(M11 * M11 + M12 * M12);
            float sy = MathF.Sqrt(M21 * M21 + M22 * M22);
            return Determinant < 0f ? new Vector2(-sx, sy) : new Vector2(sx, sy);
        }
    }
}
