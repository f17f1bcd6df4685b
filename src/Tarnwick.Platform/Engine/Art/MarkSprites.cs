/*
 * Builds the round chapter marks and their glows as drawing recipes and adds them to a SpriteBook
 * by name. Register is the entry point; it passes a name and colours to Mark or Glow, so the marks
 * share one geometry and the glows another. The reward icons get no drawing here and are
 * registered as second names for icons.
 */
namespace Tarnwick.Platform.Engine.Art;

/// <summary>The chapter strip of the result screen: the marks of passed, open and special chapters, their glows and icons.</summary>
public static class MarkSprites
{
    public static void Register(SpriteBook book)
    {
        book.Add(Mark("U_MarkFinished", Palette.ButtonGreen.Top, Palette.ButtonGreen.Bottom, Palette.ButtonGreen.Outline));
        book.Add(Mark("U_MarkUnfinished", Palette.ButtonLocked.Top, Palette.ButtonLocked.Bottom, Palette.ButtonLocked.Outline));
        book.Add(Mark("U_RelicMark", Palette.ButtonPurple.Top, Palette.ButtonPurple.Bottom, Palette.ButtonPurple.Outline));
        book.Add(Mark("U_BossMark", Palette.ButtonRed.Top, Palette.ButtonRed.Bottom, Palette.ButtonRed.Outline));
        book.Add(Mark("U_TreasureMark", Palette.ButtonYellow.Top, Palette.ButtonYellow.Bottom, Palette.ButtonYellow.Outline));
        book.Add(Glow("U_RelicLight", Palette.Crystal));
        book.Add(Glow("U_BossLightMark", Palette.BarRed));
        book.Add(Glow("U_TreasureLightMark", Palette.Coin));
        book.Alias("U_RelicReward", "Icon_Relic");
        book.Alias("U_BossReward", "Icon_Sword");
        book.Alias("U_TreasureReward", "Icon_Chest_Gold");
    }

    /// <summary>
    /// Both large discs have radius 42, but the first sits 5 lower and reaches y 93 against 88, so
    /// it shows as a darker lip beneath the face. It must stay first, or it would cover the face.
    /// </summary>
    private static SpriteRecipe Mark(string name, Rgba top, Rgba bottom, Rgba outline) =>
        new SpriteRecipe(name, 96, 96)
            .Circle(48, 51, 42, outline).WithShadow(0, 4, 4)
            .Circle(48, 46, 42, top, bottom, outline, 6)
            .Circle(48, 46, 18, Rgba.White.WithAlpha(0.35f));

    /// <summary>
    /// The discs overlap, so opacity builds towards the middle: 0.18 in the outer ring, about 0.41
    /// between radius 42 and 60, and about 0.65 inside 42 under ordinary alpha blending.
    /// </summary>
    private static SpriteRecipe Glow(string name, Rgba colour) =>
        new SpriteRecipe(name, 160, 160)
            .Circle(80, 80, 78, colour.WithAlpha(0.18f))
            .Circle(80, 80, 60, colour.WithAlpha(0.28f))
            .Circle(80, 80, 42, colour.WithAlpha(0.4f));
}
