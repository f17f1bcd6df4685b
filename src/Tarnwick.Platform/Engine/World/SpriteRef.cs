using System.Numerics;

namespace Tarnwick.Platform.Engine;

/// <summary>Names a sprite: an atlas name and a sprite name inside it.</summary>
public readonly record struct SpriteRef(string Atlas, string Name)
{
    public static readonly SpriteRef None = new(string.Empty, string.Empty);

    public bool IsNone => string.IsNullOrEmpty(Name);

    public override string ToString() => IsNone ? "(none)" : Atlas + "/" + Name;
}

/// <summary>
/// A loaded sprite: its name and size in pixels (100 pixels a world unit) and its nine-slice border
/// (left, bottom, right, top). Headless, a sprite is only this.
/// </summary>
public sealed class SpriteFrame
{
    public SpriteFrame(string atlas, string name, float width, float height)
    {
        Atlas = atlas;
        Name = name;
        Width = width;
        Height = height;
    }

    public string Atlas { get; }
    public string Name { get; }
    public float Width { get; }
    public float Height { get; }
    public Vector4 Border { get; init; }
    public SpriteRef Ref => new(Atlas, Name);
    public Vector2 PixelSize => new(Width, Height);
    public Vector2 WorldSize => new(Width / Camera2D.PixelsPerUnit, Height / Camera2D.PixelsPerUnit);
}
