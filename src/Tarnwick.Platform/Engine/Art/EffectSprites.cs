/*
 * Builds the critical-hit lettering and the small particle shapes, and adds them to a SpriteBook.
 * Register does it in one pass: Glyph makes the characters, which share a height and text size,
 * and the particles are chained inline. Most particles are plain white shapes, while the coin,
 * gem, crystal and snow glow bring their own colours.
 */
using static Tarnwick.Platform.Engine.Art.ArtShapes;

namespace Tarnwick.Platform.Engine.Art;

/// <summary>Critical-hit digits and suffixes, and the small soft shapes particles are made of.</summary>
public static class EffectSprites
{
    public static void Register(SpriteBook book)
    {
        var fill = Palette.ButtonYellow.Top;
        var ink = Palette.ButtonRed.Outline;
        // Digits run from 0 to 9 so that a number can be put together from one sprite per
        // character, "Critical_" plus the digit.
        for (int d = 0; d <= 9; d++) book.Add(Glyph("Critical_" + d, d.ToString(), 64, fill, ink));
        book.Add(Glyph("Critical_Minus", "-", 64, fill, ink));
        // The suffixes in the letters of the short form every other amount shows ("k", "m" ... "ab").
        foreach (var s in new[] { "K", "M", "B", "T" }) book.Add(Glyph("Critical_" + s, s.ToLowerInvariant(), 64, Palette.ButtonOrange.Top, ink));
        // Two letters need more room, so the width is 110 instead of 64. The key stays in capitals
        // while the drawn text is lower case: "Critical_AA" shows "aa".
        foreach (var s in new[] { "AA", "AB" }) book.Add(Glyph("Critical_" + s, s.ToLowerInvariant(), 110, Palette.ButtonOrange.Top, ink));

        book.Add(new SpriteRecipe("P_Dot", 32, 32).Circle(16, 16, 14, Rgba.White));
        // With no offset the shadow becomes an even halo. Radius 10 plus 22 makes 32, half the
        // canvas.
        book.Add(new SpriteRecipe("P_Glow", 64, 64).Circle(32, 32, 10, Rgba.White.WithAlpha(0.9f)).WithShadow(0, 0, 22, Rgba.White.WithAlpha(0.9f)));
        book.Add(new SpriteRecipe("P_Square", 32, 32).RoundRect(3, 3, 26, 26, 6, Rgba.White));
        book.Add(new SpriteRecipe("P_Star", 48, 48).Polygon(Rgba.White, Star(24, 25, 22, 9)));
        book.Add(new SpriteRecipe("P_Spark", 48, 48).Polygon(Rgba.White, Star(24, 24, 23, 5, 4)));
        book.Add(new SpriteRecipe("P_Ring", 64, 64).Arc(32, 32, 26, 6, Rgba.White));
        book.Add(new SpriteRecipe("P_Shard", 32, 32).Polygon(Rgba.White, P(4, 10), P(24, 2), P(30, 22), P(12, 30)));
        book.Add(new SpriteRecipe("P_Coin", 48, 48).Coin(0, 0, 48));
        book.Add(new SpriteRecipe("P_Diamond", 48, 48).Gem(0, 2, 46, Palette.Diamond, Palette.DiamondRim, Palette.DiamondShine));
        book.Add(new SpriteRecipe("P_Crystal", 48, 48).CrystalShard(0, 0, 48));
        book.Add(new SpriteRecipe("P_Snow", 48, 48).Circle(24, 24, 8, Rgba.White).WithShadow(0, 0, 10, Palette.Freeze));
        book.Add(new SpriteRecipe("Light", 256, 256).Circle(128, 128, 40, Rgba.White.WithAlpha(0.6f)).WithShadow(0, 0, 80, Rgba.White.WithAlpha(0.7f)));
        book.Add(new SpriteRecipe("Shine", 256, 256)
            .Polygon(Rgba.White.WithAlpha(0.35f), Star(128, 128, 126, 30, 8)));
    }

    /// <summary>
    /// Centres the text at half the width and at 40, half the fixed height of 80, so glyphs of both
    /// widths line up in a row.
    /// </summary>
    private static SpriteRecipe Glyph(string name, string text, int width, Rgba fill, Rgba outline) =>
        new SpriteRecipe(name, width, 80).Label(text, width / 2f, 40, 72, fill, outline, 7);
}
