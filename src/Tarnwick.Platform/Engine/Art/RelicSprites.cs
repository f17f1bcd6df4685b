/*
 * Draws a diamond-shaped gem as an empty slot, four separate facets and a whole stone, plus
 * octagonal badges, and adds them to a SpriteBook. The gem pictures share one 256 by 256 canvas
 * and the same Centre and Corners, so facets laid over the slot line up without offsets.
 */
using System.Numerics;
using static Tarnwick.Platform.Engine.Art.ArtShapes;

namespace Tarnwick.Platform.Engine.Art;

/// <summary>
/// The relic pictures (a cut gem whose four facets are the fragments, white to be tinted per relic) and the claim
/// multiplier badges.
/// </summary>
public static class RelicSprites
{
    private static readonly Rgba Ink = Palette.TextOutline;
    private static readonly Vector2 Centre = P(128, 128);
    /// <summary>
    /// Listed clockwise from the top. Register pairs neighbours to form facets and draws the
    /// outline in this order, so reordering would renumber the pieces or cross the outline.
    /// </summary>
    private static readonly Vector2[] Corners = { P(128, 8), P(248, 128), P(128, 248), P(8, 128) };

    public static void Register(SpriteBook book)
    {
        book.Add(new SpriteRecipe("Relic_Slot", 256, 256)
            .Polygon(new Rgba(0, 0, 0, 70), null, new Rgba(255, 255, 255, 150), 6, Corners)
            .Segment(128, 8, 128, 248, 3, new Rgba(255, 255, 255, 90)).Segment(8, 128, 248, 128, 3, new Rgba(255, 255, 255, 90)));
        for (int i = 0; i < 4; i++)
        {
            var a = Corners[i];
            // The remainder wraps the last facet round to the first corner: i = 3 pairs left with
            // top. Names count from 1, so Relic_Piece_1 is the top right facet.
            var b = Corners[(i + 1) % 4];
            // The pale triangle is a glint inside the facet, reaching 55% of the way to one corner
            // and 30% to the other. For the first piece its points are (128, 128), (128, 62) and
            // (164, 128).
            book.Add(new SpriteRecipe("Relic_Piece_" + (i + 1), 256, 256)
                .Polygon(Rgba.White, new Rgba(200, 200, 210), Ink, 6, Centre, a, b)
                .Polygon(new Rgba(255, 255, 255, 150), Centre, Vector2.Lerp(Centre, a, 0.55f), Vector2.Lerp(Centre, b, 0.3f)));
        }
        var whole = new SpriteRecipe("Relic_Whole", 256, 256)
            .Polygon(Rgba.White, new Rgba(190, 190, 205), Ink, 8, Corners);
        foreach (var c in Corners) whole.Segment(Centre.X, Centre.Y, c.X, c.Y, 4, new Rgba(120, 120, 140, 140));
        whole.Polygon(new Rgba(255, 255, 255, 200), P(128, 40), P(170, 100), P(128, 128), P(86, 100));
        book.Add(whole);

        book.Add(Multiple("Multiple_2", Palette.ButtonGreen));
        book.Add(Multiple("Multiple_3", Palette.ButtonBlue));
        book.Add(Multiple("Multiple_5", Palette.ButtonPurple));
    }

    // The badge is the multiplier's colour only: the offer writes the multiplier on it.
    private static SpriteRecipe Multiple(string name, ButtonColours colours) =>
        new SpriteRecipe(name, 160, 160)
            .Polygon(colours.Top, colours.Bottom, colours.Outline, 8, Regular(80, 80, 74, 8));
}
