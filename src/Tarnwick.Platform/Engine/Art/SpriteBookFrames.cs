using System.Numerics;

namespace Tarnwick.Platform.Engine.Art;

/// <summary>Sprite data for the engine from the recipes: what a sprite is headless (its size and slice borders).</summary>
public static class SpriteBookFrames
{
    /// <summary>The frame of a sprite; every name has one (unknown names get the placeholder's size).</summary>
    public static SpriteFrame GetFrame(this SpriteBook book, string atlas, string name)
    {
        var r = book.Get(name);
        return new SpriteFrame(atlas, name, r.Width, r.Height)
        {
            // The engine's border order is left, bottom, right, top.
            Border = new Vector4(r.SliceLeft, r.SliceBottom, r.SliceRight, r.SliceTop),
        };
    }

    /// <summary>The palette colour as the engine's colour type.</summary>
    public static Color ToColor(this Rgba c) => Color.FromBytes(c.R, c.G, c.B, c.A);
}
