/*
 * Draws the icons for currencies, controls, marks, chests, gifts and boosts, and fills a
 * SpriteBook with them. Register is the entry point: one-off icons are chained inline, and private
 * helpers make families that vary in colour, direction or an on/off state. Snowflake, Bomb,
 * AddBomb and Clock are public so that other recipes can use them. The recipe is a mutable builder
 * whose calls paint in order, so many icons lay a wide ink shape first and a narrower coloured one
 * over it to get an outline. Aliases give a second name to a finished icon.
 */
using System.Numerics;
using static Tarnwick.Platform.Engine.Art.ArtShapes;

namespace Tarnwick.Platform.Engine.Art;

/// <summary>128 x 128 icons: currencies, system glyphs (white with a dark outline), marks, chests and gifts.</summary>
public static class IconSprites
{
    private static readonly Rgba Ink = Palette.TextOutline;
    /// <summary>
    /// Outline width shared by most of the 128-sized icons. Hand also grows its silhouette by it,
    /// so a new value changes geometry there as well as stroke width.
    /// </summary>
    private const float O = 7f;

    public static void Register(SpriteBook book)
    {
        book.Add(new SpriteRecipe("Icon_Coin", 128, 128).Coin(0, 0, 128));
        book.Add(new SpriteRecipe("Icon_Diamond", 128, 128).Gem(0, 4, 124, Palette.Diamond, Palette.DiamondRim, Palette.DiamondShine));
        book.Add(new SpriteRecipe("Icon_Crystal", 128, 128).CrystalShard(0, 0, 128));
        // Three coins of side 84 painted back to front, the lowest last and so in front. The
        // furthest edges, 38 + 84 = 122 and 42 + 84 = 126, still fit the 128 canvas.
        book.Add(new SpriteRecipe("Icon_Coins", 128, 128).Coin(30, 0, 84).Coin(0, 22, 84).Coin(38, 42, 84));

        // The ink disc of radius 20 with a hole of 13 in it leaves a rim of 7 round the opening,
        // the same width as O.
        book.Add(new SpriteRecipe("Icon_Settings", 128, 128)
            .Polygon(Rgba.White, Palette.PanelInset, Ink, O, Gear(64, 64, 58, 44, 8))
            .Circle(64, 64, 20, Ink).Circle(64, 64, 13, Rgba.White).AsHole());
        book.Add(new SpriteRecipe("Icon_Pause", 128, 128)
            .RoundRect(26, 18, 28, 92, 9, Rgba.White, Palette.PanelInset, Ink, O)
            .RoundRect(74, 18, 28, 92, 9, Rgba.White, Palette.PanelInset, Ink, O));
        book.Add(new SpriteRecipe("Icon_Play", 128, 128)
            .Polygon(Rgba.White, Palette.PanelInset, Ink, O, P(36, 16), P(108, 64), P(36, 112)));
        book.Add(Speaker("Icon_Sound_On", true));
        book.Add(Speaker("Icon_Sound_Off", false));
        book.Add(Note("Icon_Music_On", true));
        book.Add(Note("Icon_Music_Off", false));
        // Angles run clockwise from the right, since y grows downwards. The arc from 150 over 60
        // degrees is centred on 180, left of the phone, and the one from -30 is centred on 0, to
        // its right.
        book.Add(new SpriteRecipe("Icon_Vibrate", 128, 128)
            .RoundRect(38, 12, 52, 104, 12, Rgba.White, Palette.PanelInset, Ink, O)
            .RoundRect(48, 26, 32, 66, 4, Palette.BarBlue)
            .Arc(64, 64, 54, 8, Rgba.White, 150, 60, Ink, 3).Arc(64, 64, 54, 8, Rgba.White, -30, 60, Ink, 3));
        // Both ink strokes come before both white ones; finishing one diagonal at a time would
        // draw the second one's ink across the first one's white. Widths of 30 and 17 leave an
        // edge of 6.5.
        book.Add(new SpriteRecipe("Icon_Close", 128, 128)
            .Segment(30, 30, 98, 98, 30, Ink).Segment(98, 30, 30, 98, 30, Ink)
            .Segment(30, 30, 98, 98, 17, Rgba.White).Segment(98, 30, 30, 98, 17, Rgba.White));
        // The outline-coloured disc lies 6 lower than the red face and shows beneath it as a
        // raised edge. The cross keeps the ink-first order of Icon_Close.
        book.Add(new SpriteRecipe("Btn_Close", 112, 112)
            .Circle(56, 60, 50, Palette.ButtonRed.Outline).WithShadow(0, 4, 5)
            .Circle(56, 54, 50, Palette.ButtonRed.Top, Palette.ButtonRed.Bottom, Palette.ButtonRed.Outline, 6)
            .Segment(36, 34, 76, 74, 22, Palette.ButtonRed.Outline).Segment(76, 34, 36, 74, 22, Palette.ButtonRed.Outline)
            .Segment(36, 34, 76, 74, 12, Rgba.White).Segment(76, 34, 36, 74, 12, Rgba.White));
        book.Add(new SpriteRecipe("Icon_Check", 128, 128)
            .Segment(24, 66, 52, 94, 30, Ink).Segment(52, 94, 106, 34, 30, Ink)
            .Segment(24, 66, 52, 94, 17, Palette.TextGood).Segment(52, 94, 106, 34, 17, Palette.TextGood));
        // The white bars are the ink bars inset by 7 on each side. Both ink bars go first so that
        // no line crosses the middle of the plus.
        book.Add(new SpriteRecipe("Icon_Plus", 128, 128)
            .RoundRect(48, 14, 32, 100, 10, Ink).RoundRect(14, 48, 100, 32, 10, Ink)
            .RoundRect(55, 21, 18, 86, 6, Rgba.White).RoundRect(21, 55, 86, 18, 6, Rgba.White));
        book.Add(new SpriteRecipe("Icon_Plus_Green", 72, 72)
            .Circle(36, 36, 32, Palette.ButtonGreen.Top, Palette.ButtonGreen.Bottom, Palette.ButtonGreen.Outline, 5)
            .RoundRect(31, 16, 10, 40, 4, Rgba.White).RoundRect(16, 31, 40, 10, 4, Rgba.White));
        book.Add(new SpriteRecipe("Icon_Back", 128, 128)
            .Polygon(Rgba.White, Palette.PanelInset, Ink, O, P(12, 64), P(62, 16), P(62, 44), P(114, 44), P(114, 84), P(62, 84), P(62, 112)));
        book.Add(new SpriteRecipe("Icon_Info", 128, 128)
            .Circle(64, 64, 56, Palette.ButtonBlue.Top, Palette.ButtonBlue.Bottom, Palette.ButtonBlue.Outline, O)
            .Circle(64, 36, 10, Rgba.White).RoundRect(55, 54, 18, 46, 7, Rgba.White));
        book.Add(new SpriteRecipe("Icon_Video", 128, 128)
            .RoundRect(8, 26, 84, 76, 16, Rgba.White, Palette.PanelInset, Ink, O)
            .Polygon(Rgba.White, Palette.PanelInset, Ink, O, P(84, 58), P(120, 34), P(120, 94), P(84, 70))
            .Polygon(Palette.ButtonGreen.Bottom, P(38, 46), P(64, 64), P(38, 82)));

        foreach (var (name, dx, dy) in new[] { ("Up", 0, -1), ("Down", 0, 1), ("Left", -1, 0), ("Right", 1, 0) })
            book.Add(Arrow("Icon_Arrow_" + name, dx, dy, Rgba.White, Palette.PanelInset));
        book.Add(Arrow("Icon_Arrow_Green", 0, -1, Palette.ButtonGreen.Top, Palette.ButtonGreen.Bottom));
        book.Alias("Icon_Arrow", "Icon_Arrow_Right");
        // HeroSprites points "GunEffect" at this alias in turn, so a change to the green arrow
        // shows under all three names.
        book.Alias("Icon_Upgrade", "Icon_Arrow_Green");

        // The shackle is the upper half of a circle of radius 28, whose ends at x = 36 and 92
        // carry on as straight legs down to 66. The body starts at 56 and is painted later, which
        // hides the leg ends. Ink of 26 under grey of 12 leaves an edge of 7.
        book.Add(new SpriteRecipe("Icon_Lock", 128, 128)
            .Arc(64, 50, 28, 26, Ink, 180, 180).Segment(36, 50, 36, 66, 26, Ink).Segment(92, 50, 92, 66, 26, Ink)
            .Arc(64, 50, 28, 12, Rgba.FromHex("#D7DCE8"), 180, 180).Segment(36, 50, 36, 66, 12, Rgba.FromHex("#D7DCE8"))
            .Segment(92, 50, 92, 66, 12, Rgba.FromHex("#D7DCE8"))
            .RoundRect(16, 56, 96, 64, 16, Palette.Lock, Palette.CoinRim, Ink, O)
            .Circle(64, 82, 10, Ink).RoundRect(59, 84, 10, 20, 4, Ink));
        book.Add(new SpriteRecipe("Icon_RedDot", 48, 48)
            .Circle(24, 24, 21, Palette.RedDot, Palette.RedDot.Darken(0.2f), Rgba.White, 5));
        book.Alias("RedDot", "Icon_RedDot");
        book.Add(new SpriteRecipe("Icon_Star", 128, 128)
            .Polygon(Palette.Star, Palette.StarRim, Palette.StarRim.Darken(0.4f), O, Star(64, 68, 60, 27))
            .Polygon(Rgba.White.WithAlpha(0.45f), P(64, 20), P(74, 48), P(56, 56)));
        book.Add(new SpriteRecipe("Icon_Star_Empty", 128, 128)
            .Polygon(Palette.PanelDark, Palette.PanelDarkBottom, Palette.PanelOutline.Darken(0.3f), O, Star(64, 68, 60, 27)));
        book.Add(Hand());
        book.Add(Chest("Icon_Chest", Rgba.FromHex("#C4702E"), Palette.Coin));
        book.Add(Chest("Icon_Chest_Blue", Rgba.FromHex("#3C6FD8"), Palette.Coin));
        book.Add(Chest("Icon_Chest_Purple", Rgba.FromHex("#8746D8"), Palette.Coin));
        book.Add(Chest("Icon_Chest_Gold", Rgba.FromHex("#E8A21C"), Rgba.FromHex("#FFF3BF")));
        // The reward boxes of the storage cells and the extra chest, closed and open.
        book.Add(Chest("U_Box_Sliver", Rgba.FromHex("#7C8DA6"), Rgba.FromHex("#E6EEF8")));
        book.Add(Chest("U_Box_Gold", Rgba.FromHex("#E8A21C"), Rgba.FromHex("#FFF3BF")));
        // The colours match Icon_Chest_Purple, so the star tells the two apart. Chest returns its
        // recipe, and shapes chained here land on top of the finished chest, over the lower part
        // of the clasp.
        book.Add(Chest("U_Box_Super", Rgba.FromHex("#8746D8"), Palette.Coin).Polygon(Palette.Star, null, Ink, 4, Star(64, 92, 20, 9)));
        book.Add(Chest("U_ExtraBox", Rgba.FromHex("#C4702E"), Palette.Coin));
        // Same wood and metal as U_ExtraBox, so that the closed and open pictures read as one box;
        // recolour them together.
        book.Add(OpenChest("U_ExtraBoxOpen", Rgba.FromHex("#C4702E"), Palette.Coin));
        book.Add(Gift("Icon_Gift", Palette.ButtonRed.Top, Palette.Coin));
        book.Add(Gift("Icon_Box", Palette.ButtonBlue.Top, Palette.Coin));

        book.Add(new SpriteRecipe("Icon_Lightning", 128, 128)
            .Polygon(Palette.Star, Palette.ButtonOrange.Bottom, Ink, O, P(76, 6), P(24, 72), P(58, 72), P(46, 122), P(104, 50), P(68, 50), P(84, 6)));
        book.Add(Snowflake("Icon_Freeze", Palette.Freeze));
        book.Add(Bomb("Icon_Bomb", 0, 0, 128));
        book.Add(Clock("Icon_Clock", Rgba.White, Palette.ButtonBlue.Bottom));
        book.Add(new SpriteRecipe("Icon_Heart", 128, 128)
            .Polygon(Palette.ButtonRed.Top, Palette.ButtonRed.Bottom, Palette.ButtonRed.Outline, O,
                P(64, 118), P(12, 62), P(8, 40), P(20, 18), P(42, 12), P(64, 30), P(86, 12), P(108, 18), P(120, 40), P(116, 62)));
        book.Add(new SpriteRecipe("Icon_Sword", 128, 128)
            .Polygon(Rgba.FromHex("#E6ECF5"), Rgba.FromHex("#9AA7BD"), Ink, 6, P(92, 8), P(120, 8), P(120, 36), P(52, 96), P(32, 76))
            .Segment(24, 66, 62, 104, 16, Palette.CoinRim, Ink, 5).Segment(14, 114, 38, 90, 16, Rgba.FromHex("#8C4A1E"), Ink, 5));
        book.Add(new SpriteRecipe("Icon_Task", 128, 128)
            .RoundRect(18, 10, 92, 110, 14, Rgba.White, Palette.PanelInset, Ink, O)
            .RoundRect(42, 4, 44, 20, 8, Palette.ButtonBlue.Top, null, Ink, 5)
            .Segment(36, 50, 92, 50, 8, Palette.TextMuted).Segment(36, 72, 92, 72, 8, Palette.TextMuted).Segment(36, 94, 72, 94, 8, Palette.TextMuted));
        book.Add(new SpriteRecipe("Icon_Shop", 128, 128)
            .RoundRect(16, 48, 96, 70, 12, Rgba.White, Palette.PanelInset, Ink, O)
            .Polygon(Palette.ButtonRed.Top, Palette.ButtonRed.Bottom, Ink, O, P(8, 52), P(24, 14), P(104, 14), P(120, 52))
            .RoundRect(50, 74, 28, 44, 6, Palette.ButtonBlue.Top, null, Ink, 5));
        book.Add(new SpriteRecipe("Icon_Map", 128, 128)
            .Polygon(Rgba.FromHex("#FFE8B0"), Rgba.FromHex("#E8C27A"), Ink, O, P(10, 24), P(46, 12), P(82, 24), P(118, 12), P(118, 104), P(82, 116), P(46, 104), P(10, 116))
            .Segment(30, 86, 58, 58, 6, Palette.ButtonRed.Bottom).Segment(58, 58, 96, 44, 6, Palette.ButtonRed.Bottom)
            .Circle(96, 44, 10, Palette.ButtonRed.Top, null, Ink, 4));
        // A globe with a speech bubble holding an "A": the language setting.
        var sea = Palette.ButtonBlue;
        // The grid lines run into the rim, so the Arc at the disc's own radius of 48 repaints the
        // ink edge over their ends. The bubble's tail comes before the bubble, whose body then
        // covers the joint, and the letter goes last.
        book.Add(new SpriteRecipe("Icon_Language", 128, 128)
            .Circle(54, 56, 48, sea.Top, sea.Bottom, Ink, O)
            .Ellipse(54, 56, 20, 46, Rgba.Transparent, null, Rgba.White, 5)
            .Segment(10, 56, 98, 56, 5, Rgba.White).Segment(16, 34, 92, 34, 4, Rgba.White).Segment(16, 78, 92, 78, 4, Rgba.White)
            .Arc(54, 56, 48, O, Ink)
            .Polygon(Rgba.White, Palette.PanelInset, Ink, 5, P(84, 110), P(78, 126), P(98, 112))
            .RoundRect(66, 68, 58, 48, 14, Rgba.White, Palette.PanelInset, Ink, 5)
            .Segment(83, 106, 95, 78, 6, Ink).Segment(95, 78, 107, 106, 6, Ink).Segment(88, 96, 102, 96, 5, Ink));
        book.Add(new SpriteRecipe("Icon_Hero", 128, 128)
            .Circle(64, 44, 30, Palette.Skin, null, Ink, O)
            .RoundRect(20, 76, 88, 48, 24, Palette.ButtonBlue.Top, Palette.ButtonBlue.Bottom, Ink, O));
        book.Add(new SpriteRecipe("Icon_Relic", 128, 128)
            .Polygon(Palette.Coin, Palette.CoinRim, Ink, O, Regular(64, 64, 56, 6))
            .Polygon(Palette.Crystal, Palette.CrystalRim, Ink, 5, Regular(64, 64, 28, 4)));
        // Four red wedges of 45 degrees with gaps of the same size let the orange disc show
        // through as the other four of eight sectors. Rim points lie at radius 50; on a diagonal
        // that is 50 * 0.707, about 35, hence 64 + 35 = 99 and 64 - 35 = 29. The hub covers the
        // point where the wedges meet.
        book.Add(new SpriteRecipe("Icon_Turntable", 128, 128)
            .Circle(64, 64, 56, Palette.ButtonOrange.Top, null, Ink, O)
            .Polygon(Palette.ButtonRed.Top, P(64, 64), P(64, 14), P(99, 29)).Polygon(Palette.ButtonRed.Top, P(64, 64), P(114, 64), P(99, 99))
            .Polygon(Palette.ButtonRed.Top, P(64, 64), P(64, 114), P(29, 99)).Polygon(Palette.ButtonRed.Top, P(64, 64), P(14, 64), P(29, 29))
            .Circle(64, 64, 14, Rgba.White, null, Ink, 5));
    }

    /// <summary>
    /// Both states share the loudspeaker. On adds two waves sweeping from -50 to 50 degrees, to the
    /// right of the cone, and returns early; off puts a red cross in the same space, ink strokes
    /// first.
    /// </summary>
    private static SpriteRecipe Speaker(string name, bool on)
    {
        var r = new SpriteRecipe(name, 128, 128)
            .Polygon(Rgba.White, Palette.PanelInset, Ink, O, P(12, 44), P(38, 44), P(70, 14), P(70, 114), P(38, 84), P(12, 84));
        if (on) return r.Arc(68, 64, 24, 9, Rgba.White, -50, 100, Ink, 3).Arc(68, 64, 44, 9, Rgba.White, -50, 100, Ink, 3);
        return r.Segment(80, 44, 116, 84, 22, Ink).Segment(116, 44, 80, 84, 22, Ink)
            .Segment(80, 44, 116, 84, 10, Palette.TextBad).Segment(116, 44, 80, 84, 10, Palette.TextBad);
    }

    /// <summary>
    /// The ink for the beam and stems goes down first, then the outlined note heads, then the white
    /// stems and beam. That last step lets the white run from stem into head with no ink line
    /// between them. The off state adds one red stroke across the finished note.
    /// </summary>
    private static SpriteRecipe Note(string name, bool on)
    {
        var r = new SpriteRecipe(name, 128, 128)
            .Polygon(Ink, P(42, 26), P(110, 10), P(110, 40), P(42, 56))
            .Segment(48, 30, 48, 96, 16, Ink).Segment(104, 16, 104, 82, 16, Ink)
            .Ellipse(36, 98, 22, 17, Rgba.White, Palette.PanelInset, Ink, O, -20)
            .Ellipse(92, 84, 22, 17, Rgba.White, Palette.PanelInset, Ink, O, -20)
            .Segment(48, 32, 48, 94, 6, Rgba.White).Segment(104, 18, 104, 80, 6, Rgba.White)
            .Polygon(Rgba.White, P(48, 31), P(104, 18), P(104, 32), P(48, 45));
        if (on) return r;
        return r.Segment(12, 12, 116, 116, 22, Ink).Segment(12, 12, 116, 116, 10, Palette.TextBad);
    }

    /// <summary>
    /// Turns one set of points to the wanted direction, a unit step with y growing downwards. The
    /// points turn but the colours do not: fill stays the upper colour and bottom the lower one
    /// whichever way the arrow points.
    /// </summary>
    private static SpriteRecipe Arrow(string name, int dx, int dy, Rgba fill, Rgba bottom)
    {
        // Drawn pointing up, then turned by swapping axes.
        Vector2[] up = { P(64, 8), P(118, 64), P(84, 64), P(84, 118), P(44, 118), P(44, 64), P(10, 64) };
        // The tip at (64, 8) goes to (64, 120) for down, (120, 64) for right and (8, 64) for left.
        // Up, like any pair not listed, keeps the points as they are. The 128 is the canvas side
        // and must match the recipe's size.
        var pts = up.Select(p => (dx, dy) switch
        {
            (0, 1) => new Vector2(p.X, 128 - p.Y),
            (1, 0) => new Vector2(128 - p.Y, p.X),
            (-1, 0) => new Vector2(p.Y, p.X),
            _ => p,
        }).ToArray();
        return new SpriteRecipe(name, 128, 128).Polygon(fill, bottom, Ink, O, pts);
    }

    private static SpriteRecipe Hand()
    {
        var skin = Palette.Skin;
        var shade = skin.Darken(0.12f);
        var r = new SpriteRecipe("Icon_Hand", 128, 128);
        // Outline silhouette first so the parts join without inner lines.
        r.Segment(58, 16, 58, 66, 26 + O * 2, Ink).RoundRect(36 - O, 54 - O, 72 + O * 2, 64 + O * 2, 24 + O, Ink)
            .Segment(30, 66, 44, 86, 22 + O * 2, Ink);
        // Repeats the finger, palm and thumb of the ink pass without the growth of O on each side,
        // so the ink shows as one border round the joined hand. Move a part in both passes, or its
        // outline slips.
        r.Segment(58, 16, 58, 66, 26, skin).RoundRect(36, 54, 72, 64, 24, skin, shade).Segment(30, 66, 44, 86, 22, skin)
            .Segment(78, 62, 78, 74, 3, shade).Segment(94, 64, 94, 76, 3, shade)
            .RoundRect(36, 104, 72, 14, 7, Palette.ButtonBlue.Top);
        return r;
    }

    /// <summary>
    /// The lid ends at 22 + 44 = 66 and the body starts at 56, so they overlap by 10, and the dark
    /// strip fills just that band as the gap under the lid. Straps, clasp and keyhole follow
    /// because they cross the seam, and the gloss on the lid goes last.
    /// </summary>
    private static SpriteRecipe Chest(string name, Rgba wood, Rgba metal)
    {
        var dark = wood.Darken(0.35f);
        return new SpriteRecipe(name, 128, 128)
            .RoundRect(10, 56, 108, 62, 12, wood, wood.Darken(0.2f), Ink, O).WithShadow(0, 5, 5)
            .RoundRect(6, 22, 116, 44, 20, wood.Lighten(0.12f), wood, Ink, O)
            .RoundRect(12, 56, 104, 10, 4, dark)
            .RoundRect(24, 24, 14, 92, 4, metal, metal.Darken(0.2f), Ink, 4)
            .RoundRect(90, 24, 14, 92, 4, metal, metal.Darken(0.2f), Ink, 4)
            .RoundRect(50, 50, 28, 34, 8, metal, metal.Darken(0.25f), Ink, 5)
            .Circle(64, 63, 5, Ink).RoundRect(62, 64, 4, 10, 2, Ink)
            .RoundRect(14, 28, 100, 8, 4, Rgba.White.WithAlpha(0.3f));
    }

    // The chest with its lid thrown back and coins heaped inside.
    private static SpriteRecipe OpenChest(string name, Rgba wood, Rgba metal)
    {
        // Body, dark strip and strap columns keep the coordinates of Chest, so the box stays put
        // when it opens. The lid and coins are painted before the body, whose front from 56 down
        // hides the lower part of the coins. The straps start at 58 instead of 24, as there is no
        // closed lid for them to cross.
        var dark = wood.Darken(0.35f);
        return new SpriteRecipe(name, 128, 128)
            .RoundRect(10, 8, 108, 30, 12, wood.Darken(0.1f), wood.Darken(0.3f), Ink, O)
            .RoundRect(18, 16, 92, 12, 5, dark)
            .Circle(42, 52, 18, Palette.Coin, Palette.CoinRim, Ink, 4).Circle(84, 50, 18, Palette.Coin, Palette.CoinRim, Ink, 4)
            .Circle(64, 44, 20, Palette.Coin, Palette.CoinRim, Ink, 4)
            .RoundRect(10, 56, 108, 62, 12, wood, wood.Darken(0.2f), Ink, O).WithShadow(0, 5, 5)
            .RoundRect(12, 56, 104, 10, 4, dark)
            .RoundRect(24, 58, 14, 58, 4, metal, metal.Darken(0.2f), Ink, 4)
            .RoundRect(90, 58, 14, 58, 4, metal, metal.Darken(0.2f), Ink, 4)
            .RoundRect(50, 62, 28, 26, 8, metal, metal.Darken(0.25f), Ink, 5);
    }

    /// <summary>
    /// The two loops mirror each other about x = 64, with opposite tilts. They come first so that
    /// the lid, starting at 36, covers their lower ends; the ribbon then runs over lid and box, and
    /// the knot hides where it meets the loops.
    /// </summary>
    private static SpriteRecipe Gift(string name, Rgba paper, Rgba ribbon) =>
        new SpriteRecipe(name, 128, 128)
            .Ellipse(44, 28, 22, 16, ribbon, ribbon.Darken(0.2f), Ink, 6, 25)
            .Ellipse(84, 28, 22, 16, ribbon, ribbon.Darken(0.2f), Ink, 6, -25)
            .RoundRect(14, 56, 100, 64, 10, paper, paper.Darken(0.25f), Ink, O).WithShadow(0, 5, 5)
            .RoundRect(8, 36, 112, 28, 10, paper.Lighten(0.1f), paper, Ink, O)
            .RoundRect(54, 36, 20, 84, 3, ribbon, ribbon.Darken(0.2f), Ink, 4)
            .Circle(64, 36, 10, ribbon, null, Ink, 4);

    /// <summary>
    /// Paints the whole flake in ink and then again in colour, because finishing arm by arm would
    /// leave ink lines across the centre. Strokes of 22 and 10 leave an edge of 6.
    /// </summary>
    public static SpriteRecipe Snowflake(string name, Rgba colour)
    {
        var r = new SpriteRecipe(name, 128, 128);
        for (int pass = 0; pass < 2; pass++)
        {
            var c = pass == 0 ? Ink : colour;
            float t = pass == 0 ? 22 : 10;
            for (int i = 0; i < 3; i++)
            {
                // Three lines through the centre, 60 degrees apart, make six arms. The first is at
                // 90 degrees and so upright, from (64, 12) to (64, 116).
                float a = i * MathF.PI / 3 + MathF.PI / 2;
                float cx = MathF.Cos(a) * 52, cy = MathF.Sin(a) * 52;
                r.Segment(64 - cx, 64 - cy, 64 + cx, 64 + cy, t, c);
            }
            r.Circle(64, 64, pass == 0 ? 20 : 13, c);
        }
        return r;
    }

    /// <summary>A round black bomb with a lit fuse, drawn into a box of side <paramref name="size"/> at (x, y).</summary>
    public static SpriteRecipe Bomb(string name, float x, float y, float size) => new SpriteRecipe(name, 128, 128).AddBomb(x, y, size);

    /// <summary>
    /// Adds the bomb to an existing recipe and returns that same recipe for further chaining. The
    /// numbers are laid out for a box of 128 and scaled by s, stroke widths included: size 64 gives
    /// s = 0.5, so the ball has radius 23 and its centre at (x + 29, y + 37). Keep the factor on
    /// any new number, or the part will not scale.
    /// </summary>
    public static SpriteRecipe AddBomb(this SpriteRecipe r, float x, float y, float size)
    {
        float s = size / 128f;
        return r.Segment(x + 80 * s, y + 36 * s, x + 98 * s, y + 16 * s, 10 * s, Rgba.FromHex("#C9A46A"), Ink, 3 * s)
            .Polygon(Palette.Star, null, default, 0, Star(x + 102 * s, y + 14 * s, 16 * s, 7 * s, 6))
            .Circle(x + 58 * s, y + 74 * s, 46 * s, Rgba.FromHex("#3B4052"), Rgba.FromHex("#1B1E29"), Ink, 6 * s)
            .RoundRect(x + 64 * s, y + 24 * s, 28 * s, 22 * s, 6 * s, Rgba.FromHex("#5B6275"), null, Ink, 4 * s, 40)
            .Ellipse(x + 42 * s, y + 56 * s, 12 * s, 8 * s, Rgba.White.WithAlpha(0.5f), null, default, 0, -35);
    }

    /// <summary>
    /// The face colour is the upper one, and the lower one is fixed to PanelInset. The longer hand
    /// points straight up and the shorter to the lower right, which reads as about four o'clock;
    /// the ink hub covers where they meet.
    /// </summary>
    public static SpriteRecipe Clock(string name, Rgba face, Rgba hands) =>
        new SpriteRecipe(name, 128, 128)
            .Circle(64, 64, 56, face, Palette.PanelInset, Ink, O)
            .Segment(64, 64, 64, 30, 9, hands).Segment(64, 64, 88, 76, 9, hands).Circle(64, 64, 8, Ink);
}
