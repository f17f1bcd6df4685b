using System.Numerics;

namespace Tarnwick.Platform.Engine.Art;

public enum ShapeKind { RoundRect, Ellipse, Polygon, Segment, Arc, Label }

/// <summary>How a shape meets what is drawn below it: painted over it, or cut out of it.</summary>
public enum ShapeBlend { Over, Erase }

/// <summary>
/// One layer of a sprite recipe, in sprite pixels with y pointing down. Fill may be a vertical gradient (Fill at the
/// top of the shape, FillBottom at the bottom); the outline is drawn inside the shape's edge; a shadow is a blurred,
/// offset copy drawn first.
/// </summary>
public sealed class SpriteShape
{
    public ShapeKind Kind { get; init; }
    public ShapeBlend Blend { get; set; }

    /// <summary>Box of a rounded rectangle or ellipse; for a segment (X, Y) is the start.</summary>
    public float X { get; init; }
    public float Y { get; init; }
    public float W { get; init; }
    public float H { get; init; }

    /// <summary>Segment end.</summary>
    public float X2 { get; init; }
    public float Y2 { get; init; }

    /// <summary>Corner radius of a rounded rectangle; radius of an arc.</summary>
    public float Radius { get; init; }

    /// <summary>Line thickness of a segment or arc.</summary>
    public float Thickness { get; init; }

    /// <summary>Arc start and sweep in degrees, clockwise from the right (image space).</summary>
    public float StartAngle { get; init; }
    public float Sweep { get; init; } = 360f;

    /// <summary>Rotation of a rounded rectangle or ellipse about its centre, degrees clockwise.</summary>
    public float Rotation { get; init; }

    public Vector2[]? Points { get; init; }

    public Rgba Fill { get; set; } = Rgba.White;
    public Rgba? FillBottom { get; set; }
    public Rgba Outline { get; set; }
    public float OutlineWidth { get; set; }

    public Vector2 ShadowOffset { get; set; }
    public float ShadowBlur { get; set; }
    public Rgba ShadowColour { get; set; }
    public bool HasShadow => ShadowColour.A > 0;

    /// <summary>Label text (drawn with the game font by the backend) and its pixel size; centred on (X, Y).</summary>
    public string? Text { get; init; }
    public float TextSize { get; init; }
}
