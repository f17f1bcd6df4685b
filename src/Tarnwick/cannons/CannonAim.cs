using System.Numerics;

namespace Tarnwick;

/// <summary>
/// The aim geometry of a cannon. Shot points are three-dimensional: the aim origin has z = 1, a ball starts at
/// z = 0 and the target has z = 1 (z = 0 for a shot straight up); angles and distances are taken between them as
/// they stand.
/// </summary>
public static class CannonAim
{
    /// <summary>Steepest aim from the vertical that still fires, in degrees.</summary>
    public const float MaxAngle = 75f;

    /// <summary>The side lines the aim is carried on to; beyond the side walls so every ball meets one.</summary>
    public const float SideLineX = 7f;

    /// <summary>Height of the target of a shot straight up.</summary>
    public const float VerticalTargetY = 12f;

    // 75 degrees itself must fire; float rounding of the angle must not turn it away.
    private const float AngleTolerance = 1e-3f;

    /// <summary>
    /// The target of a shot from <paramref name="src"/> at the aim point <paramref name="aim"/>: straight up when the
    /// aim is exactly above or below, otherwise the line through the aim point carried on, rising, to a side line.
    /// </summary>
    public static Vector3 TargetFor(Vector3 src, Vector2 aim)
    {
        if (aim.X == src.X) return new Vector3(src.X, VerticalTargetY, 0f);
        float k = MathF.Abs(aim.Y - src.Y) / MathF.Abs(aim.X - src.X);
        return aim.X > src.X
            ? new Vector3(SideLineX, aim.Y + (SideLineX - aim.X) * k, 1f)
            : new Vector3(-SideLineX, aim.Y + (aim.X + SideLineX) * k, 1f);
    }

    /// <summary>The unsigned angle in degrees between <paramref name="direction"/> and the up vector (0 for a zero vector).</summary>
    public static float AngleFromUp(Vector3 direction)
    {
        double len = Math.Sqrt((double)direction.X * direction.X + (double)direction.Y * direction.Y + (double)direction.Z * direction.Z);
        if (len < 1e-15) return 0f;
        double cos = Math.Clamp(direction.Y / len, -1.0, 1.0);
        return (float)(Math.Acos(cos) * (180.0 / Math.PI));
    }

    /// <summary>Whether an aim at <paramref name="angle"/> degrees from the vertical is too steep to fire.</summary>
    public static bool IsTooSteep(float angle) => angle > MaxAngle + AngleTolerance;

    /// <summary>
    /// The z rotation of a leg from <paramref name="from"/> to <paramref name="to"/>: turned clockwise (negative)
    /// toward the right, counter-clockwise toward the left or straight up.
    /// </summary>
    public static float LegRotation(Vector3 from, Vector3 to)
    {
        float a = AngleFromUp(to - from);
        return from.X < to.X ? -a : a;
    }
}
