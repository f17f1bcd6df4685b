using System.Numerics;

namespace Tarnwick.Platform.Engine;

/// <summary>
/// A darkening that covers its rect except a rounded, soft-edged hole. <see cref="Origin"/> is the hole in the
/// node's local space: centre x, centre y, width, height. The renderer draws the rest in <see cref="Graphic.Color"/>.
/// </summary>
public sealed class HoleMask : Graphic
{
    public Vector4 Origin { get; set; }

    /// <summary>Corner radius of the hole, in local pixels.</summary>
    public float CornerRadius { get; set; } = 32f;

    /// <summary>Width of the soft edge, fading from clear inside to the full colour outside.</summary>
    public float Softness { get; set; } = 28f;

    /// <summary>The hole as a local rect (minimum corner and size).</summary>
    public Rect Hole => new(Origin.X - Origin.Z / 2f, Origin.Y - Origin.W / 2f, Origin.Z, Origin.W);
}
