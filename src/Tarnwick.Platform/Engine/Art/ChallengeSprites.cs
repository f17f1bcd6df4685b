/*
 * Draws the challenge screen's pictures as shape recipes and stores them in a SpriteBook under
 * fixed names. Register is the entry point: it chains simple pictures inline and calls Cell, Skull
 * and Bonus where several pictures share one geometry and differ in colour. Shapes paint in call
 * order, later ones over earlier ones, so reordering a chain changes the picture.
 */
using static Tarnwick.Platform.Engine.Art.ArtShapes;

namespace Tarnwick.Platform.Engine.Art;

/// <summary>The challenge screen: cell pictures by state, stars, the boss and bonus badges, the stage dots and the grey tick.</summary>
public static class ChallengeSprites
{
    private static readonly Rgba Ink = Palette.TextOutline;

    public static void Register(SpriteBook book)
    {
        book.Add(Cell("U_Challenge_Chap1", Palette.ButtonGreen));
        book.Add(Cell("U_Challenge_Chap2", Palette.ButtonBlue));
        book.Add(Cell("U_Challenge_Chap3", Palette.ButtonRed));
        book.Add(Cell("U_Challenge_Chap4", Palette.ButtonPurple));
        book.Add(Cell("U_Challenge_ChapLock", Palette.ButtonLocked));
        // The middle is transparent, so the frame can lie over a cell. Its corners end at 4 + 40 =
        // 44, inside the slice margin of 56, so stretching leaves them round.
        book.Add(new SpriteRecipe("U_Challenge_Select", 160, 160).Sliced(56)
            .RoundRect(4, 4, 152, 152, 40, Rgba.Transparent, null, Palette.Star, 10));
        book.Add(new SpriteRecipe("U_ChallengeStar", 96, 96)
            .Polygon(Palette.Star, Palette.StarRim, Ink, 5, Star(48, 50, 44, 19)));
        // Same star points as U_ChallengeStar, so an earned star drawn at the same place covers
        // this empty one exactly; change both together.
        book.Add(new SpriteRecipe("U_ChallengeStar_Base", 96, 96)
            .Polygon(Palette.PanelDark, Palette.PanelDarkBottom, Ink, 5, Star(48, 50, 44, 19)));
        book.Add(Skull("U_ChallengeBoss", Palette.ButtonRed.Top, Palette.ButtonRed.Bottom));
        book.Add(Skull("U_ChallengeBossGrey", Palette.ButtonLocked.Top, Palette.ButtonLocked.Bottom));
        book.Add(Bonus("U_Challenge_StarLv", Palette.Star, Palette.ButtonPurple));
        book.Add(Bonus("U_Challenge_StarLvgrey", Palette.ButtonLocked.Top, Palette.ButtonLocked));
        book.Add(new SpriteRecipe("U_Challenge_Dot", 64, 64).Circle(32, 32, 28, Rgba.White, null, Ink, 4));
        // Radius 34 against the dot's 28 lets the ring surround a dot that shares its centre.
        book.Add(new SpriteRecipe("U_Challenge_Dot_Ring", 80, 80).Circle(40, 40, 34, Rgba.Transparent, null, Palette.Star, 7));
        book.Add(new SpriteRecipe("U_TickGrey", 128, 128)
            .Circle(64, 64, 56, Palette.ButtonLocked.Top, Palette.ButtonLocked.Bottom, Palette.ButtonLocked.Outline, 6)
            .Segment(36, 66, 56, 86, 16, Rgba.White).Segment(56, 86, 94, 44, 16, Rgba.White));
        book.Add(new SpriteRecipe("U_NewMystery", 256, 256)
            .Circle(128, 128, 118, Palette.ButtonPurple.Top, Palette.ButtonPurple.Bottom, Ink, 8)
            .Polygon(Palette.Star, Palette.StarRim, Ink, 6, Star(128, 134, 92, 40)));
    }

    /// <summary>
    /// The first plate sits 4 lower than the face and has the same size, so a strip of outline
    /// colour shows beneath it as a raised edge.
    /// </summary>
    private static SpriteRecipe Cell(string name, ButtonColours c) =>
        new SpriteRecipe(name, 160, 160).Sliced(52)
            .RoundRect(8, 12, 144, 140, 34, c.Outline).WithShadow(0, 5, 6)
            .RoundRect(8, 8, 144, 140, 34, c.Top, c.Bottom, c.Outline, 6)
            .RoundRect(22, 18, 116, 36, 18, Rgba.White.WithAlpha(0.3f));

    private static SpriteRecipe Skull(string name, Rgba top, Rgba bottom) =>
        new SpriteRecipe(name, 96, 96)
            .Circle(48, 48, 44, top, bottom, Ink, 5)
            .Circle(48, 42, 24, Rgba.White)
            .Circle(39, 42, 7, Ink).Circle(57, 42, 7, Ink)
            .RoundRect(36, 58, 24, 14, 5, Rgba.White);

    /// <summary>
    /// Reads the ring's Top and Bottom but not its Outline; the edge is Ink in both badges.
    /// </summary>
    private static SpriteRecipe Bonus(string name, Rgba star, ButtonColours ring) =>
        new SpriteRecipe(name, 96, 96)
            .Circle(48, 48, 44, ring.Top, ring.Bottom, Ink, 5)
            .Polygon(star, null, Ink, 4, Star(48, 50, 32, 14));
}
