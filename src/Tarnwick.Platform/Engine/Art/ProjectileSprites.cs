/*
 * Describes the hero projectiles, the laser beam and the wall effect pictures as layered shapes,
 * and adds each to a SpriteBook under a fixed name. Register does the work in one pass, calling
 * Grenade and StepBand where several pictures share a shape and differ in colour or direction.
 * Shapes are listed from back to front, so the order of chained calls is part of each picture.
 * Coordinates are in canvas units with y growing downwards.
 */
using static Tarnwick.Platform.Engine.Art.ArtShapes;

namespace Tarnwick.Platform.Engine.Art;

/// <summary>
/// The hero projectiles ("Grenade1", "Grenade2", "FlashBall", "Clock", "Spring", "Pill", "Gear", "GearSpark"), the
/// laser beam ("Laser_Beam"), and the looks of the wall's effects: the speed arrows ("Arrow_Speed", "Arrow_Speed_Up"), the step bands
/// ("Step_Up", "Step_RoleUp", "Step_Down"), the hold clock ("Countdown_Clock", "Second_Hand") and the pill burst
/// ("Pill_Ring").
/// </summary>
public static class ProjectileSprites
{
    private static readonly Rgba Ink = Palette.TextOutline;

    public static void Register(SpriteBook book)
    {
        book.Add(Grenade("Grenade1", Rgba.FromHex("#4E8F3A"), Rgba.FromHex("#2E5A22")));
        // The stripe is chained onto the finished grenade and so lies over its body. The body
        // spans x 16 to 80, and the stripe's ends at 18 and 78 keep it just inside.
        book.Add(Grenade("Grenade2", Rgba.FromHex("#D9502B"), Rgba.FromHex("#8A2A12")).Segment(18, 60, 78, 60, 7, Palette.Star, Ink, 2));
        book.Add(new SpriteRecipe("FlashBall", 96, 96)
            .Circle(48, 48, 34, Rgba.FromHex("#FFF3A0"), Rgba.FromHex("#FFB800"), Ink, 4).WithShadow(0, 0, 12, Palette.Star)
            .Polygon(Rgba.White, null, Ink, 3, P(54, 16), P(30, 52), P(46, 52), P(38, 80), P(66, 42), P(50, 42), P(60, 16)));
        // Both hands start at the face centre (48, 52), and the red hub comes last to cover their
        // joint. Moving the face means moving all three.
        book.Add(new SpriteRecipe("Clock", 96, 96)
            .Circle(48, 52, 36, Rgba.White, Rgba.FromHex("#DCE6FF"), Palette.ButtonBlue.Outline, 6)
            .RoundRect(40, 6, 16, 12, 4, Palette.ButtonBlue.Top, null, Ink, 3)
            .Segment(48, 52, 48, 28, 5, Ink).Segment(48, 52, 64, 60, 5, Ink).Circle(48, 52, 5, Palette.ButtonRed.Top));
        var spring = new SpriteRecipe("Spring", 96, 96);
        // The return value is dropped, so this relies on Ellipse changing the recipe it is called
        // on. Coil centres fall at y 22, 35, 48, 61 and 74; the transparent fill leaves the
        // earlier coils visible through the later ones.
        for (int i = 0; i < 5; i++) spring.Ellipse(48, 22 + i * 13, 26, 7, Rgba.Transparent, null, Rgba.FromHex("#9AA6BF"), 6);
        // The plates come after the coils to hide their ends: the top coil starts at y 15 under a
        // plate reaching 18, and the bottom coil ends at 81 under a plate starting at 80.
        spring.RoundRect(18, 80, 60, 10, 4, Palette.ButtonOrange.Top, null, Ink, 3).RoundRect(18, 8, 60, 10, 4, Palette.ButtonOrange.Top, null, Ink, 3);
        book.Add(spring);
        book.Add(new SpriteRecipe("Pill", 96, 96)
            .RoundRect(14, 30, 68, 36, 18, Rgba.White, null, Ink, 4, -30)
            .RoundRect(14, 30, 34, 36, 18, Palette.ButtonPurple.Top, null, Ink, 4, -30)
            .RoundRect(30, 36, 22, 8, 4, Rgba.White.WithAlpha(0.6f), null, default, 0, -30));
        book.Add(new SpriteRecipe("Gear", 96, 96)
            .Polygon(Rgba.FromHex("#B8C2D6"), Rgba.FromHex("#7D8AA6"), Ink, 4, Gear(48, 48, 44, 34, 9))
            .Circle(48, 48, 12, Rgba.FromHex("#4A5575"), null, Ink, 3));
        book.Add(new SpriteRecipe("GearSpark", 64, 64).Polygon(Palette.Freeze.Lighten(0.4f), Star(32, 32, 30, 6, 6)).WithShadow(0, 0, 8, Palette.Freeze));
        // The white core (x 20 to 44) and the pink body (x 4 to 60) are both centred on x 32, half
        // the canvas width. Keep them so, or the beam looks lopsided.
        book.Add(new SpriteRecipe("Laser_Beam", 64, 512).Sliced(0, 24, 0, 24)
            .RoundRect(4, 0, 56, 512, 26, Rgba.FromHex("#FF4FA0").WithAlpha(0.75f)).WithShadow(0, 0, 10, Rgba.FromHex("#FF4FA0"))
            .RoundRect(20, 0, 24, 512, 12, Rgba.White));
        book.Add(new SpriteRecipe("Arrow_Speed", 64, 64)
            .Polygon(Rgba.White, null, Ink.WithAlpha(0.6f), 3, P(8, 18), P(32, 42), P(56, 18), P(56, 30), P(32, 54), P(8, 30)));
        // Each point is the matching Arrow_Speed point with y replaced by 64 - y, for example 42
        // becomes 22 and 54 becomes 10. Change both lists together to keep the arrows mirrored.
        book.Add(new SpriteRecipe("Arrow_Speed_Up", 64, 64)
            .Polygon(Rgba.White, null, Ink.WithAlpha(0.6f), 3, P(8, 46), P(32, 22), P(56, 46), P(56, 34), P(32, 10), P(8, 34)));
        book.Add(StepBand("Step_Up", Palette.ButtonGreen.Top, -1));
        book.Add(StepBand("Step_RoleUp", Palette.ButtonPurple.Top, -1));
        book.Add(StepBand("Step_Down", Palette.ButtonRed.Top, 1));
        book.Add(new SpriteRecipe("Countdown_Clock", 220, 220)
            .Circle(110, 116, 92, Rgba.White, Rgba.FromHex("#DCE6FF"), Ink, 10).WithShadow(0, 6, 10)
            .RoundRect(92, 6, 36, 24, 8, Palette.ButtonRed.Top, null, Ink, 5)
            .Arc(110, 116, 76, 6, Palette.TextMuted, 0, 360));
        // The hub sits at (12, 80), the exact middle of the 24 by 160 canvas, so turning the
        // picture about its centre turns the hand about its hub. The empty space below the hub is
        // what keeps it there.
        book.Add(new SpriteRecipe("Second_Hand", 24, 160).RoundRect(6, 6, 12, 84, 6, Palette.ButtonRed.Top, null, Ink, 3).Circle(12, 80, 11, Ink));
        book.Add(new SpriteRecipe("Pill_Ring", 128, 128).Arc(64, 64, 56, 10, Palette.ButtonPurple.Top.Lighten(0.3f)).WithShadow(0, 0, 10, Palette.ButtonPurple.Top));
    }

    /// <summary>
    /// The neck is drawn after the body and overlaps it by 6, from the body's top at y 24 to the
    /// neck's bottom at 30, so no gap shows between them.
    /// </summary>
    private static SpriteRecipe Grenade(string name, Rgba body, Rgba dark) =>
        new SpriteRecipe(name, 96, 96)
            .Circle(48, 56, 32, body.Lighten(0.15f), dark, Ink, 4)
            .RoundRect(38, 14, 20, 16, 4, Rgba.FromHex("#9AA6BF"), null, Ink, 3)
            .Segment(56, 18, 74, 10, 5, Rgba.FromHex("#9AA6BF"), Ink, 2)
            .Circle(38, 46, 8, Rgba.White.WithAlpha(0.45f));

    /// <summary>A soft band across the field with three chevrons pointing up (dir -1) or down (dir 1).</summary>
    private static SpriteRecipe StepBand(string name, Rgba colour, int dir)
    {
        var r = new SpriteRecipe(name, 540, 120).RoundRect(0, 20, 540, 80, 40, colour.WithAlpha(0.35f));
        foreach (float x in new[] { 150f, 270f, 390f })
        {
            // The sign of dir flips both the slant and the thickness, mirroring the chevron about
            // y 60. With dir 1 the outer tip is at 60 + 22 + 18 = 100, with -1 at 60 - 22 - 18 =
            // 20, which are the band's own edges; a larger offset would push the tips outside it.
            float d = 22 * dir;
            r.Polygon(colour, null, Ink, 4, P(x - 40, 60 - d), P(x, 60 + d), P(x + 40, 60 - d), P(x + 40, 60 - d + 18 * dir),
                P(x, 60 + d + 18 * dir), P(x - 40, 60 - d + 18 * dir));
        }
        return r;
    }
}
