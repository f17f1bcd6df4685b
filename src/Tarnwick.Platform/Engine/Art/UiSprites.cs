/*
 * Registers the shared interface sprites: plain fills, buttons, panels, cells, bars, sliders,
 * toggles, tabs and bubbles. Register walks through them once, and the helper methods build the
 * families that differ only in colour or state. The aliases give one recipe object several names,
 * and each must come after its target has been added. Nine-slice borders are chosen together with
 * corner radii and insets, so a change to one usually needs a check of the others.
 */
namespace Tarnwick.Platform.Engine.Art;

/// <summary>Buttons, panels, frames, cells, bars and sliders: the sliced pieces every screen is built from.</summary>
public static class UiSprites
{
    /// <summary>
    /// Each entry yields two sprites, Btn_ and Btn_Round_ plus the name, so a new colour needs only
    /// a line here. Renaming Grey would make the aliases that follow the loop in Register throw.
    /// </summary>
    public static readonly (string Name, ButtonColours Colours)[] ButtonKinds =
    {
        ("Green", Palette.ButtonGreen), ("Blue", Palette.ButtonBlue), ("Orange", Palette.ButtonOrange),
        ("Red", Palette.ButtonRed), ("Purple", Palette.ButtonPurple), ("Yellow", Palette.ButtonYellow),
        ("Grey", Palette.ButtonLocked),
    };

    public static void Register(SpriteBook book)
    {
        book.Add(new SpriteRecipe("White", 8, 8).Sliced(2).RoundRect(0, 0, 8, 8, 0, Rgba.White));
        book.Add(new SpriteRecipe("Circle", 64, 64).Circle(32, 32, 31, Rgba.White));
        book.Add(new SpriteRecipe("Dim", 8, 8).Sliced(2).RoundRect(0, 0, 8, 8, 0, Palette.Dim));
        // The 24 pixel border is wider than the radius of 22, so the corners keep their shape
        // while the 16 pixel middle stretches.
        book.Add(new SpriteRecipe("Rounded", 64, 64).Sliced(24).RoundRect(0, 0, 64, 64, 22, Rgba.White));
        // A tenth of the 1080 x 1920 design screen in each direction: a plain vertical gradient
        // carries no detail that enlarging could lose, and without slices it scales as a whole.
        book.Add(new SpriteRecipe("Background", 108, 192)
            .RoundRect(0, 0, 108, 192, 0, Palette.BackgroundTop, Palette.BackgroundBottom));
        book.Add(new SpriteRecipe("Background_Field", 108, 192)
            .RoundRect(0, 0, 108, 192, 0, Palette.FieldTop, Palette.FieldBottom));

        foreach (var (name, colours) in ButtonKinds)
        {
            book.Add(Button("Btn_" + name, colours));
            book.Add(RoundButton("Btn_Round_" + name, colours));
        }
        // These must follow the loop above, because Alias throws when its target is not in the
        // book yet.
        book.Alias("Btn_Locked", "Btn_Grey");
        book.Alias("Btn_Round_Locked", "Btn_Round_Grey");
        // The bottom bar's feature buttons are round like the others: their locked look keeps that shape.
        book.Alias("U_CommonButton_Unlock", "Btn_Round_Grey");
        book.Alias("U_Relic_Unlock", "Btn_Round_Grey");
        book.Alias("U_TeamNoneskill", "Btn_Round_Grey");

        book.Add(Panel("Panel", Palette.PanelFill, Palette.PanelFillBottom, Palette.PanelOutline, 6));
        book.Add(Panel("Panel_Dark", Palette.PanelDark, Palette.PanelDarkBottom, Palette.PanelOutline.Darken(0.3f), 4));
        book.Add(new SpriteRecipe("Panel_Inset", 96, 96).Sliced(32)
            .RoundRect(2, 2, 92, 92, 26, Palette.PanelInset, Palette.PanelInset.Lighten(0.3f), Palette.PanelInset.Darken(0.18f), 3));
        // The first rectangle ends at y 218 and the face at 212, leaving a 6 pixel lip that
        // carries the shadow. The last one has a transparent fill and adds just a thin light line
        // inside the edge.
        book.Add(new SpriteRecipe("Panel_Popup", 224, 224).Sliced(80)
            .RoundRect(6, 10, 212, 208, 56, Palette.PanelOutline).WithShadow(0, 10, 14)
            .RoundRect(6, 6, 212, 206, 56, Palette.PanelFill, Palette.PanelFillBottom, Palette.PanelOutline, 8)
            .RoundRect(18, 18, 188, 182, 44, Rgba.Transparent, null, Rgba.White.WithAlpha(0.7f), 3));
        book.Alias("Popup_Bg", "Panel_Popup");
        // Both fills are transparent, so the middle stays open and the frame can lie over other
        // content. The white line starts at 10, inside the outline that covers 4 to 12, and so
        // paints over its inner 2 pixels.
        book.Add(new SpriteRecipe("Frame", 128, 128).Sliced(44)
            .RoundRect(4, 4, 120, 120, 36, Rgba.Transparent, null, Palette.PanelOutline, 8)
            .RoundRect(10, 10, 108, 108, 30, Rgba.Transparent, null, Rgba.White.WithAlpha(0.8f), 3));
        book.Add(new SpriteRecipe("Title_Ribbon", 320, 120).Sliced(20, 20, 20, 20)
            .RoundRect(8, 14, 304, 96, 28, Palette.PanelHeaderBottom.Darken(0.3f)).WithShadow(0, 6, 6)
            .RoundRect(8, 8, 304, 96, 28, Palette.PanelHeader, Palette.PanelHeaderBottom, Palette.PanelOutline, 6)
            .RoundRect(24, 16, 272, 26, 13, Rgba.White.WithAlpha(0.28f)));
        book.Alias("Panel_Header", "Title_Ribbon");

        book.Add(Cell("Cell", Palette.PanelDark.Lighten(0.1f), Palette.PanelInset.WithAlpha(0.55f)));
        book.Add(Cell("Cell_Empty", Palette.PanelDark.WithAlpha(0.55f), Palette.PanelInset.WithAlpha(0.35f)));
        // The rim takes the lighter top colour of the button while the fill is its bottom colour
        // darkened by 0.4, so the edge stands out.
        book.Add(Cell("Cell_Selected", Palette.ButtonYellow.Bottom.Darken(0.4f), Palette.ButtonYellow.Top));
        book.Add(Cell("Cell_Locked", Palette.ButtonLocked.Bottom.Darken(0.4f), Palette.ButtonLocked.Top.WithAlpha(0.6f)));

        // Borders of 24 take up the full height of 48, so the stretchable middle, 48 pixels wide,
        // only serves to lengthen the bar.
        book.Add(new SpriteRecipe("Bar_Frame", 96, 48).Sliced(24)
            .RoundRect(2, 2, 92, 44, 22, Palette.BarTrack, Palette.BarTrack.Lighten(0.12f), Palette.TextOutline, 4));
        foreach (var (name, colour) in new[] { ("Green", Palette.BarGreen), ("Blue", Palette.BarBlue), ("Orange", Palette.BarOrange),
                     ("Red", Palette.BarRed), ("Purple", Palette.BarPurple), ("Yellow", Palette.Coin) })
        {
            // The fill starts at 6 because the frame's outline covers 2 to 6; drawn at equal size,
            // the fill meets the inner edge of the outline. Keep both in step when changing
            // either.
            book.Add(new SpriteRecipe("Bar_Fill_" + name, 96, 48).Sliced(22)
                .RoundRect(6, 6, 84, 36, 18, colour.Lighten(0.15f), colour.Darken(0.15f))
                .RoundRect(14, 10, 68, 10, 5, Rgba.White.WithAlpha(0.45f)));
        }
        book.Alias("Bar_Fill", "Bar_Fill_Green");

        book.Add(new SpriteRecipe("Slider_Track", 96, 36).Sliced(18)
            .RoundRect(2, 2, 92, 32, 16, Palette.BarTrack, Palette.BarTrack.Lighten(0.15f), Palette.TextOutline, 3));
        // Fits the track in the same way: its edge at 2 plus an outline of 3 gives 5.
        book.Add(new SpriteRecipe("Slider_Fill", 96, 36).Sliced(18)
            .RoundRect(5, 5, 86, 26, 13, Palette.BarBlue.Lighten(0.2f), Palette.BarBlue.Darken(0.15f)));
        // The shadow call stands before the second circle so that the large disc gets it, not the
        // blue dot.
        book.Add(new SpriteRecipe("Slider_Handle", 72, 72)
            .Circle(36, 36, 30, Rgba.White, Palette.PanelInset, Palette.PanelOutline, 5).WithShadow(0, 4, 4)
            .Circle(36, 36, 12, Palette.BarBlue));

        book.Add(Toggle("Toggle_On", Palette.ButtonGreen, true));
        book.Add(Toggle("Toggle_Off", Palette.ButtonLocked, false));
        book.Add(new SpriteRecipe("Tab_On", 160, 96).Sliced(36)
            .RoundRect(4, 4, 152, 92, 30, Palette.PanelFill, Palette.PanelFillBottom, Palette.PanelOutline, 5));
        // Both tabs reach the sprite's bottom edge (4 + 92 and 12 + 84 are 96), but this one
        // begins 8 pixels lower, so the selected tab looks taller.
        book.Add(new SpriteRecipe("Tab_Off", 160, 96).Sliced(36)
            .RoundRect(4, 12, 152, 84, 30, Palette.PanelHeader, Palette.PanelHeaderBottom, Palette.PanelOutline, 5));
        // A hero's speech bubble and its tail, pointing down at the hero.
        book.Add(new SpriteRecipe("Bubble", 96, 96).Sliced(36)
            .RoundRect(4, 4, 88, 86, 30, Rgba.White, Palette.PanelInset.Lighten(0.6f), Palette.TextOutline, 4).WithShadow(0, 4, 6));
        // The tip at x 16 is left of the middle of the upper edge, 24, which makes the tail lean
        // to the left.
        book.Add(new SpriteRecipe("Bubble_Tail", 48, 40)
            .Polygon(Rgba.White, Palette.PanelInset.Lighten(0.6f), Palette.TextOutline, 4,
                new System.Numerics.Vector2(4, 2), new System.Numerics.Vector2(44, 2), new System.Numerics.Vector2(16, 38)));
        book.Add(new SpriteRecipe("Badge", 64, 48).Sliced(22)
            .RoundRect(2, 2, 60, 44, 22, Palette.RedDot, Palette.RedDot.Darken(0.15f), Rgba.White, 4));
    }

    /// <summary>A raised, glossy pill button with a darker lip below.</summary>
    public static SpriteRecipe Button(string name, ButtonColours c) =>
        new SpriteRecipe(name, 240, 128).Sliced(56, 52, 56, 60)
            .RoundRect(6, 14, 228, 106, 42, c.Outline).WithShadow(0, 6, 8)
            .RoundRect(6, 6, 228, 104, 42, c.Top, c.Bottom, c.Outline, 6)
            .RoundRect(24, 16, 192, 30, 15, Rgba.White.WithAlpha(0.32f));

    /// <summary>
    /// Has no slices, since stretching only the middle would spoil the circle. The base lies 8
    /// pixels below the face and shows as its lip.
    /// </summary>
    public static SpriteRecipe RoundButton(string name, ButtonColours c) =>
        new SpriteRecipe(name, 128, 128)
            .Circle(64, 70, 56, c.Outline).WithShadow(0, 5, 6)
            .Circle(64, 62, 56, c.Top, c.Bottom, c.Outline, 6)
            .Ellipse(64, 34, 34, 14, Rgba.White.WithAlpha(0.32f));

    public static SpriteRecipe Panel(string name, Rgba top, Rgba bottom, Rgba outline, float outlineWidth) =>
        new SpriteRecipe(name, 192, 192).Sliced(64)
            .RoundRect(6, 6, 180, 180, 44, top, bottom, outline, outlineWidth).WithShadow(0, 8, 12);

    /// <summary>
    /// The rim is used as the outline colour, and the lower gradient colour is derived from the
    /// fill, so callers choose just two colours.
    /// </summary>
    private static SpriteRecipe Cell(string name, Rgba fill, Rgba rim) =>
        new SpriteRecipe(name, 160, 160).Sliced(48)
            .RoundRect(6, 6, 148, 148, 34, fill, fill.Darken(0.15f), rim, 5);

    /// <summary>
    /// The knob sits 32 pixels to either side of the track's centre at 72. With radius 28 it keeps
    /// 8 pixels from the track's edge at the end and above and below.
    /// </summary>
    private static SpriteRecipe Toggle(string name, ButtonColours c, bool on) =>
        new SpriteRecipe(name, 144, 80)
            .RoundRect(4, 4, 136, 72, 36, c.Top, c.Bottom, c.Outline, 5)
            .Circle(on ? 104 : 40, 40, 28, Rgba.White, Palette.PanelInset, c.Outline, 4);
}
