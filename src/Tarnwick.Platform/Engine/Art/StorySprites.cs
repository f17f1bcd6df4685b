/*
 * Registers the recipes for the story map, its buttons and the comic pieces. Register does the
 * work in one pass, calling Medallion for the three story buttons so that they share one body and
 * differ only in colours and in the lock or star on top. Two names are aliases of icon sprites,
 * which must already be in the book when Register runs. Layers are listed back to front, so
 * reordering a chain changes which part covers which.
 */
using static Tarnwick.Platform.Engine.Art.ArtShapes;

namespace Tarnwick.Platform.Engine.Art;

/// <summary>The story map's buttons, path points and boards, the reward icons, and the pieces the comics are built from.</summary>
public static class StorySprites
{
    private static readonly Rgba Ink = Palette.TextOutline;
    private static readonly Rgba Paper = Rgba.FromHex("#FFF6DE");
    private static readonly Rgba PaperShade = Rgba.FromHex("#F1DDB0");
    private static readonly Rgba Wood = Rgba.FromHex("#8A5A33");

    public static void Register(SpriteBook book)
    {
        // Story buttons: reached (warm), not reached (grey, locked), finished (gold, starred).
        book.Add(Medallion("U_StoryButton1", Palette.ButtonOrange, false, false));
        book.Add(Medallion("U_StoryButton2", Palette.ButtonLocked, true, false));
        book.Add(Medallion("U_StoryButton3", Palette.ButtonYellow, false, true));
        // Transparent fills leave only the outlines, which lie inside each edge: the white ring
        // covers radius 84 to 94 and the star-coloured one 76 to 82, with a 2 pixel gap and an
        // open centre.
        book.Add(new SpriteRecipe("U_StoryChoose", 200, 200)
            .Circle(100, 100, 94, Rgba.Transparent, null, Rgba.White, 10)
            .Circle(100, 100, 82, Rgba.Transparent, null, Palette.Star, 6));
        book.Add(new SpriteRecipe("U_StoryMask", 128, 128).Circle(64, 64, 60, Rgba.White));
        // Alias looks its target up at once and throws if it is missing. It stores the recipe
        // found then, so replacing the icon later does not change this name.
        book.Alias("U_Diamond", "Icon_Diamond");
        book.Alias("U_Crystal", "Icon_Crystal");
        book.Add(new SpriteRecipe("U_MapPoint", 40, 40).Circle(20, 20, 16, Rgba.White, null, Ink.WithAlpha(0.5f), 3));
        // The 56 pixel borders hold the rounded corners whole (the face's end at 4 + 44 = 48),
        // leaving a 48 pixel middle to stretch. The dark rectangle sits 4 pixels lower than the
        // face and shows as a lip.
        book.Add(new SpriteRecipe("U_MapGround", 160, 160).Sliced(56)
            .RoundRect(4, 8, 152, 148, 44, Wood.Darken(0.35f)).WithShadow(0, 8, 10)
            .RoundRect(4, 4, 152, 148, 44, Paper, PaperShade, Wood, 8)
            .RoundRect(18, 18, 124, 120, 32, Rgba.Transparent, null, Wood.WithAlpha(0.35f), 3));
        book.Add(new SpriteRecipe("U_MapBoard", 160, 160).Sliced(56)
            .RoundRect(4, 8, 152, 148, 36, Wood.Darken(0.45f)).WithShadow(0, 6, 8)
            .RoundRect(4, 4, 152, 148, 36, Wood.Lighten(0.2f), Wood, Wood.Darken(0.5f), 8)
            .RoundRect(20, 20, 120, 116, 24, Paper, PaperShade, Wood.Darken(0.3f), 4));

        // Comic pieces: an inked panel, a caption box, a speech bubble, an impact burst, speed lines.
        book.Add(new SpriteRecipe("Comic_Panel", 128, 128).Sliced(40)
            .RoundRect(4, 8, 120, 116, 18, Ink).WithShadow(0, 6, 8)
            .RoundRect(4, 4, 120, 116, 18, Rgba.White, Rgba.FromHex("#E9EEFF"), Ink, 8));
        book.Add(new SpriteRecipe("Comic_Caption", 128, 64).Sliced(24)
            .RoundRect(2, 2, 124, 60, 10, Paper, PaperShade, Ink, 5));
        // The tail comes first so that the ellipse hides its upper edge and outline; both upper
        // points lie inside the ellipse, and only the tip at (40, 152) sticks out.
        book.Add(new SpriteRecipe("Comic_Bubble", 200, 160)
            .Polygon(Rgba.White, null, Ink, 6, P(60, 110), P(40, 152), P(100, 112))
            .Ellipse(100, 66, 92, 58, Rgba.White, null, Ink, 6)
            .Circle(62, 66, 9, Ink).Circle(100, 66, 9, Ink).Circle(138, 66, 9, Ink));
        // The smaller star is painted over the larger one and has no outline, so the inked orange
        // star remains visible around it as a border.
        book.Add(new SpriteRecipe("Comic_Burst", 200, 200)
            .Polygon(Palette.ButtonOrange.Bottom, null, Ink, 6, Star(100, 100, 96, 58, 10))
            .Polygon(Palette.Star, Star(100, 100, 66, 40, 10)));
        book.Add(new SpriteRecipe("Comic_Speed", 200, 120)
            .Segment(10, 20, 190, 20, 8, Rgba.White.WithAlpha(0.8f))
            .Segment(40, 60, 190, 60, 8, Rgba.White.WithAlpha(0.8f))
            .Segment(20, 100, 190, 100, 8, Rgba.White.WithAlpha(0.8f)));
        book.Add(new SpriteRecipe("Comic_Sun", 200, 200)
            .Circle(100, 100, 96, Palette.Coin.WithAlpha(0.3f))
            .Circle(100, 100, 64, Palette.Coin, Palette.CoinRim, Palette.CoinRim.Darken(0.3f), 5));
        // The roof is first because the wall starts at y 92 and covers its lower edge at 96. The
        // door ends at 188, level with the wall.
        book.Add(new SpriteRecipe("Comic_House", 200, 200)
            .Polygon(Palette.ButtonRed.Top, Palette.ButtonRed.Bottom, Ink, 6, P(16, 96), P(100, 20), P(184, 96))
            .RoundRect(36, 92, 128, 96, 6, Paper, PaperShade, Ink, 6)
            .RoundRect(84, 128, 36, 60, 4, Wood, null, Ink, 4)
            .RoundRect(48, 110, 28, 28, 4, Palette.Diamond, null, Ink, 4)
            .RoundRect(128, 110, 28, 28, 4, Palette.Diamond, null, Ink, 4));
    }

    private static SpriteRecipe Medallion(string name, ButtonColours colours, bool locked, bool finished)
    {
        // The lower disc, 6 pixels down, shows as a rim beneath the face and carries the shadow.
        // The arc starts at 200 degrees and sweeps 100 clockwise, which puts the highlight on the
        // upper left and top.
        var r = new SpriteRecipe(name, 160, 160)
            .Circle(80, 86, 72, colours.Outline).WithShadow(0, 6, 6)
            .Circle(80, 80, 72, colours.Top, colours.Bottom, colours.Outline, 8)
            .Circle(80, 80, 54, Rgba.White.WithAlpha(0.25f))
            .Arc(80, 80, 62, 5, Rgba.White.WithAlpha(0.5f), 200, 100);
        // An arc from 180 degrees sweeping 180 goes from the left over the top to the right,
        // forming the shackle; the body below is centred on the same x, 98 + 20 = 118.
        if (locked)
            r.Arc(118, 104, 14, 8, Ink, 180, 180).RoundRect(98, 106, 40, 32, 8, Palette.Lock, null, Ink, 4);
        if (finished)
            r.Polygon(Rgba.White, null, Palette.StarRim, 4, Star(122, 34, 28, 12));
        return r;
    }
}
