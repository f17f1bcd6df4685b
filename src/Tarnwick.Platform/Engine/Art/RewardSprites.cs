/*
 * Registers the pictures for the daily tasks and the seven-day reward in a SpriteBook. Open and
 * claimed boards come from one Board helper with different colours, while the tick, task rows and
 * shine are described directly in Register. Coin, diamond, crystal, activity and chest names are
 * aliases of icons, so changing those icons changes them here too.
 */
namespace Tarnwick.Platform.Engine.Art;

/// <summary>The daily tasks and the seven-day reward: day boards, the claimed tick, reward icons and the activity chests.</summary>
public static class RewardSprites
{
    private static readonly Rgba BoardTop = Rgba.FromHex("#FFF4D6");
    private static readonly Rgba BoardBottom = Rgba.FromHex("#F6D99A");
    private static readonly Rgba BoardRim = Rgba.FromHex("#B7783A");
    private static readonly Rgba ClaimedTop = Rgba.FromHex("#E3E3E8");
    private static readonly Rgba ClaimedBottom = Rgba.FromHex("#C2C3CC");
    private static readonly Rgba ClaimedRim = Rgba.FromHex("#8A8C99");

    public static void Register(SpriteBook book)
    {
        book.Add(Board("U_7days_Borad", BoardTop, BoardBottom, BoardRim));
        book.Add(Board("U_7days_BoradClaim", ClaimedTop, ClaimedBottom, ClaimedRim));
        book.Add(new SpriteRecipe("U_7days_Tick", 128, 128)
            .Circle(64, 68, 56, Palette.TextOutline).WithShadow(0, 4, 6)
            .Circle(64, 64, 56, Palette.ButtonGreen.Top, Palette.ButtonGreen.Bottom, Palette.ButtonGreen.Outline, 6)
            .Segment(36, 66, 56, 86, 16, Rgba.White).Segment(56, 86, 94, 44, 16, Rgba.White));
        book.Add(new SpriteRecipe("U_Task_Row", 192, 192).Sliced(64)
            .RoundRect(6, 6, 180, 180, 40, Palette.PanelDark.Lighten(0.12f), Palette.PanelDarkBottom, Palette.PanelOutline, 5).WithShadow(0, 6, 8)
            .RoundRect(14, 14, 164, 164, 32, Rgba.Transparent, null, Rgba.White.WithAlpha(0.25f), 3));
        // Keeps the canvas, slicing and outer rectangle of U_Task_Row, so a row can switch to its
        // claimed look without changing shape. Only the colours darken, and the shadow and inner
        // line are dropped.
        book.Add(new SpriteRecipe("U_Task_RowClaimed", 192, 192).Sliced(64)
            .RoundRect(6, 6, 180, 180, 40, Palette.PanelDark.Darken(0.2f), Palette.PanelDarkBottom.Darken(0.3f), Palette.PanelOutline, 5));
        // Both rims have see-through fills, so whatever lies beneath stays visible. Their corners
        // share a centre, since 10 + 44 and 2 + 52 both give 54, and that is within the 60 passed
        // to Sliced.
        book.Add(new SpriteRecipe("U_7days_Shine", 160, 160).Sliced(60)
            .RoundRect(10, 10, 140, 140, 44, Rgba.White.WithAlpha(0.0f), null, Rgba.White.WithAlpha(0.9f), 12)
            .RoundRect(2, 2, 156, 156, 52, Rgba.Transparent, null, Rgba.White.WithAlpha(0.4f), 8));
        book.Alias("U_Coin_Backup", "Icon_Coin");
        book.Alias("U_Diamond_Backup", "Icon_Diamond");
        book.Alias("U_Crystal_Backup", "Icon_Crystal");
        book.Alias("U_Activity", "Icon_Star");
        book.Alias("U_Task_Chest1", "Icon_Chest_Blue");
        book.Alias("U_Task_Chest2", "Icon_Chest_Purple");
        book.Alias("U_Task_Chest3", "Icon_Chest_Gold");
    }

    /// <summary>
    /// The darkened base has the same size as the face but sits 4 lower, ending at y 154 against
    /// 150, which leaves a thick lower edge. The white line runs 10 inside the face on each side.
    /// The corner curves end at most 44 from the edge, within the 52 given to Sliced; a bigger
    /// radius needs a bigger slice.
    /// </summary>
    private static SpriteRecipe Board(string name, Rgba top, Rgba bottom, Rgba rim) =>
        new SpriteRecipe(name, 160, 160).Sliced(52)
            .RoundRect(6, 10, 148, 144, 34, rim.Darken(0.25f)).WithShadow(0, 6, 8)
            .RoundRect(6, 6, 148, 144, 34, top, bottom, rim, 6)
            .RoundRect(16, 16, 128, 124, 26, Rgba.Transparent, null, Rgba.White.WithAlpha(0.6f), 3);
}
