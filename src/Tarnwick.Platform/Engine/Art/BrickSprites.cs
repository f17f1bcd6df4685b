/*
 * Draws the wall's bricks, their overlays and the top wall as vector recipes, and adds them to the
 * sprite book under fixed names. Register walks the kinds and the hit-point bands, and calls Brick
 * for each of three looks; Brick layers the face, any surface detail and the cracks, then hands
 * the recipe to AddMark for the kind's mark. Shape calls change the recipe they are made on as
 * well as returning it, which is why helpers such as Rivets can return nothing. Coordinates are
 * pixels from the top left, with y growing downward.
 */
using static Tarnwick.Platform.Engine.Art.ArtShapes;

namespace Tarnwick.Platform.Engine.Art;

/// <summary>
/// Brick sprites, 140 x 100 (one brick of the wall at 100 px a unit). Names: "Brick_{Kind}" (normal look),
/// "Brick_{Kind}_Mid", "Brick_{Kind}_Weak", and "Brick_Hard_Armor" for the armoured look; "Brick_Band{0-7}" are
/// normal bricks coloured by hit-point band. Each kind has its own colour and a corner mark.
/// </summary>
public static class BrickSprites
{
    /// <summary>
    /// The shapes below use plain numbers fitted to this size, such as 3 + 134 + 3 = 140, so
    /// changing these constants alone resizes the canvas but not the drawings.
    /// </summary>
    public const int Width = 140;
    public const int Height = 100;

    /// <summary>Kind names by kind number, as the brick table numbers them.</summary>
    public static readonly (int Kind, string Name)[] Kinds =
    {
        (1, "Normal"), (2, "Bomb"), (3, "HorBomb"), (4, "Hard"), (5, "Diamond"), (6, "Bonus"), (7, "LightningChain"),
        (8, "StepDown"), (9, "StepUp"), (10, "Random"), (11, "VelocityDown"), (12, "PoisonCloud"), (13, "Cirrus"),
        (14, "StrongBomb"), (15, "VelocityUp"), (16, "Gray"), (17, "StrongHorBomb"), (18, "KeepPosition"), (19, "Volcano"),
        (101, "Crystal"), (102, "ReduceTime"), (103, "IncreseTime"), (104, "QuickReduce"), (105, "SlowdownReduce"), (106, "Tool"),
    };

    public static void Register(SpriteBook book)
    {
        // The 25 kinds with three looks each give 75 sprites. The name goes into the sprite name
        // and the number picks the colour and mark, so the spelling of a name in the table is part
        // of the lookup key.
        foreach (var (kind, name) in Kinds)
        {
            for (int look = 0; look < 3; look++)
                book.Add(Brick("Brick_" + name + LookSuffix(look), Palette.Brick(kind), kind, look));
        }
        book.Add(Armoured("Brick_Hard_Armor"));
        // Both spellings lead to the same sprite.
        book.Alias("Brick_Hard_Armour", "Brick_Hard_Armor");
        // Band bricks pass kind 1, which has no rivets, speckles or mark, so only the band colour
        // and the cracks tell them apart.
        for (int band = 0; band < 8; band++)
            for (int look = 0; look < 3; look++)
                book.Add(Brick("Brick_Band" + band + LookSuffix(look), Palette.BrickBand(band), 1, look));

        // Overlays the brick template tints or shows over its sprite.
        book.Add(new SpriteRecipe("Brick_Mask", Width, Height).RoundRect(3, 3, 134, 94, 20, Rgba.White.WithAlpha(0.75f)));
        // Overlays are also reachable under a "Status_" name. They use the same 134 x 94 rounded
        // area as the brick, so they cover it edge to edge.
        book.Alias("Status_Mask", "Brick_Mask");
        book.Add(new SpriteRecipe("Brick_Stone", Width, Height)
            .RoundRect(3, 3, 134, 94, 20, Rgba.FromHex("#6B5B4E").WithAlpha(0.7f))
            .Circle(40, 40, 12, Rgba.FromHex("#3E342C").WithAlpha(0.6f)).Circle(96, 62, 16, Rgba.FromHex("#3E342C").WithAlpha(0.6f)));
        book.Alias("Status_MaskStone", "Brick_Stone");
        book.Add(new SpriteRecipe("Brick_Status", Width, Height)
            .Polygon(Rgba.White.WithAlpha(0.9f), P(20, 70), P(38, 40), P(56, 70), P(46, 70), P(38, 56), P(30, 70))
            .Polygon(Rgba.White.WithAlpha(0.9f), P(84, 70), P(102, 40), P(120, 70), P(110, 70), P(102, 56), P(94, 70)));
        // The fill is transparent, so the brick stays visible inside the coloured frame.
        book.Add(new SpriteRecipe("Brick_BloodAdd", Width, Height)
            .RoundRect(3, 3, 134, 94, 20, Rgba.Transparent, null, Palette.TextGood, 8));
        book.Add(new SpriteRecipe("Brick_Vine", Width, Height)
            .Arc(20, 90, 40, 7, Rgba.FromHex("#2B8A3E"), 270, 90)
            .Ellipse(22, 50, 12, 7, Rgba.FromHex("#51CF66"), null, Rgba.FromHex("#2B8A3E"), 3, -40)
            .Ellipse(50, 86, 12, 7, Rgba.FromHex("#51CF66"), null, Rgba.FromHex("#2B8A3E"), 3, 20)
            .Arc(120, 10, 40, 7, Rgba.FromHex("#2B8A3E"), 90, 90)
            .Ellipse(118, 50, 12, 7, Rgba.FromHex("#51CF66"), null, Rgba.FromHex("#2B8A3E"), 3, 40));
        // The header strip comes after the body because the two overlap between y = 8 and y = 14.
        book.Add(new SpriteRecipe("TopWall", 1080, 60).Sliced(40, 0, 40, 0)
            .RoundRect(0, 8, 1080, 52, 0, Palette.PanelDark, Palette.PanelDarkBottom)
            .RoundRect(0, 0, 1080, 14, 0, Palette.PanelHeader));
    }

    /// <summary>
    /// A look other than 1 or 2 gives no suffix, the same name as look 0, so callers should stay
    /// within 0 to 2 to keep names distinct.
    /// </summary>
    public static string LookSuffix(int look) => look switch { 1 => "_Mid", 2 => "_Weak", _ => "" };

    /// <summary>A brick face: look 0 normal, 1 mid (cracked), 2 weak (darker, badly cracked).</summary>
    public static SpriteRecipe Brick(string name, Rgba baseColour, int kind, int look)
    {
        var c = look switch { 1 => baseColour.Darken(0.1f), 2 => baseColour.Darken(0.25f), _ => baseColour };
        // Taken from the base colour rather than the darkened one, so the outline stays the same
        // as a brick weakens.
        var outline = baseColour.Darken(0.5f);
        // The outline-coloured slab reaches y = 97 while the face over it ends at 91, which leaves
        // a 6 px lip at the bottom and gives the brick depth. The pale strip is a highlight along
        // the top.
        var r = new SpriteRecipe(name, Width, Height)
            .RoundRect(3, 8, 134, 89, 20, outline)
            .RoundRect(3, 3, 134, 88, 20, c.Lighten(0.18f), c, outline, 5)
            .RoundRect(14, 10, 112, 16, 8, Rgba.White.WithAlpha(0.35f));
        // Kinds 16 and 4 have no case in AddMark; speckles and rivets on the face set them apart
        // instead.
        if (kind == 16) r.Circle(36, 68, 9, c.Darken(0.2f)).Circle(104, 36, 12, c.Darken(0.15f)).Circle(84, 72, 6, c.Darken(0.2f));
        if (kind == 4) Rivets(r, c.Lighten(0.35f), outline);
        // Cracks add up: look 1 gets the upper right one, and look 2 gets that and the branching
        // one at lower left.
        if (look >= 1) r.Segment(98, 8, 88, 34, 4, outline).Segment(88, 34, 100, 50, 4, outline);
        if (look >= 2) r.Segment(24, 88, 36, 64, 4, outline).Segment(36, 64, 28, 48, 4, outline).Segment(36, 64, 52, 70, 4, outline);
        // The mark goes on last, so cracks and highlight don't cover it.
        return AddMark(r, kind);
    }

    /// <summary>
    /// Follows the slab, face and highlight layout of Brick in fixed steel colours, with an inset
    /// frame and rivets. It takes no look, so armour has a single sprite without cracks.
    /// </summary>
    private static SpriteRecipe Armoured(string name)
    {
        var steel = Rgba.FromHex("#A9B6CC");
        var outline = Rgba.FromHex("#3A4660");
        var r = new SpriteRecipe(name, Width, Height)
            .RoundRect(3, 8, 134, 89, 18, outline)
            .RoundRect(3, 3, 134, 88, 18, steel.Lighten(0.3f), steel.Darken(0.1f), outline, 6)
            .RoundRect(14, 14, 112, 66, 12, Rgba.Transparent, null, outline.WithAlpha(0.5f), 4)
            .RoundRect(14, 8, 112, 12, 6, Rgba.White.WithAlpha(0.45f));
        Rivets(r, Rgba.White, outline);
        return r;
    }

    /// <summary>
    /// Draws into the given recipe. The four positions mirror each other across the width: 18 from
    /// the left, and 122 = 140 - 18.
    /// </summary>
    private static void Rivets(SpriteRecipe r, Rgba fill, Rgba outline)
    {
        foreach (var (x, y) in new[] { (18f, 20f), (122f, 20f), (18f, 76f), (122f, 76f) })
            r.Circle(x, y, 6, fill, null, outline, 2.5f);
    }

    /// <summary>The corner mark that tells a kind at a glance.</summary>
    private static SpriteRecipe AddMark(SpriteRecipe r, int kind)
    {
        // Most marks sit around (24, 24) in the top left corner. Kinds without a case, which are
        // 1, 4 and 16 in the table, come back unchanged.
        var ink = Palette.TextOutline;
        const float cx = 24, cy = 24;
        switch (kind)
        {
            case 2: return r.AddBomb(-2, -4, 52);
            case 14: return r.AddBomb(-2, -4, 52).Polygon(Palette.Star, null, ink, 3, Star(42, 12, 10, 4));
            // These two kinds are marked at both side edges instead of the corner, with arrowheads
            // pointing outwards; 17 differs from 3 only in their colour.
            case 3:
            case 17:
                var col = kind == 17 ? Palette.Star : Rgba.White;
                return r.Polygon(col, null, ink, 3, P(4, 50), P(20, 36), P(20, 64))
                    .Polygon(col, null, ink, 3, P(136, 50), P(120, 36), P(120, 64));
            case 5: return r.Gem(2, 2, 42, Palette.Diamond, Palette.DiamondRim, Palette.DiamondShine);
            case 101: return r.CrystalShard(2, 0, 44);
            case 6: return r.Coin(2, 2, 42);
            case 7: return r.Polygon(Palette.Star, null, ink, 3, P(30, 2), P(10, 28), P(22, 28), P(16, 46), P(38, 20), P(26, 20), P(34, 2));
            case 8: return Chevron(r, cx, cy, 1, Rgba.White);
            case 9: return Chevron(r, cx, cy, -1, Rgba.White);
            // The question mark uses this kind's own brick colour, darkened, so it follows a
            // palette change.
            case 10: return r.Circle(cx, cy, 18, Rgba.White, null, ink, 3).Label("?", cx, cy + 1, 30, Palette.Brick(10).Darken(0.3f));
            // Two chevrons 14 px apart, centred at y = 18 and y = 32, point down here; kind 15 has
            // the same pair pointing up in another colour.
            case 11: return Chevron(Chevron(r, cx, cy - 6, 1, Palette.Freeze.Lighten(0.5f)), cx, cy + 8, 1, Palette.Freeze.Lighten(0.5f));
            case 15: return Chevron(Chevron(r, cx, cy - 6, -1, Palette.Star), cx, cy + 8, -1, Palette.Star);
            case 12:
                return r.Circle(18, 26, 11, Rgba.FromHex("#B2F27A"), null, ink, 3).Circle(34, 18, 9, Rgba.FromHex("#B2F27A"), null, ink, 3)
                    .Circle(30, 34, 7, Rgba.FromHex("#B2F27A"), null, ink, 3);
            case 13:
                return r.Ellipse(16, 20, 13, 7, Rgba.FromHex("#8CE99A"), null, ink, 3, -35)
                    .Ellipse(34, 14, 11, 6, Rgba.FromHex("#8CE99A"), null, ink, 3, 25);
            case 18: return r.Circle(cx, cy - 4, 12, Palette.ButtonRed.Top, null, ink, 3).Segment(cx, cy + 6, cx, cy + 22, 5, ink);
            case 19:
                return r.Polygon(Rgba.FromHex("#5C3A21"), null, ink, 3, P(4, 44), P(16, 12), P(32, 12), P(44, 44))
                    .Circle(24, 10, 7, Palette.Star).Circle(16, 4, 4, Palette.ButtonOrange.Top);
            // The four time kinds share one clock, so ring colour and sign are what tell them
            // apart.
            case 102: return ClockMark(r, Palette.ButtonRed.Top, "-");
            case 103: return ClockMark(r, Palette.ButtonGreen.Top, "+");
            case 104: return ClockMark(r, Palette.ButtonOrange.Top, ">");
            case 105: return ClockMark(r, Palette.ButtonBlue.Top, "<");
            case 106:
                // The last small circle has the brick's base colour and lies over the pale disc,
                // so it reads as an opening in the tool's head.
                return r.Segment(12, 36, 34, 14, 9, Rgba.FromHex("#DEE2E6"), ink, 3)
                    .Circle(36, 12, 9, Rgba.FromHex("#DEE2E6"), null, ink, 3).Circle(38, 10, 4, Palette.Brick(106));
            default: return r;
        }
    }

    /// <summary>
    /// With dir 1 the chevron points down, with -1 up. For cy = 24 and dir 1 the arms start at y =
    /// 15 and the tip is at 33; the second edge runs 8 px lower, at 23 and 41. With -1 the signs of
    /// both the depth and the thickness flip, so the shape is mirrored about cy.
    /// </summary>
    private static SpriteRecipe Chevron(SpriteRecipe r, float cx, float cy, int dir, Rgba colour)
    {
        float d = 9 * dir;
        return r.Polygon(colour, null, Palette.TextOutline, 3,
            P(cx - 16, cy - d), P(cx, cy + d), P(cx + 16, cy - d), P(cx + 16, cy - d + 8 * dir), P(cx, cy + d + 8 * dir), P(cx - 16, cy - d + 8 * dir));
    }

    /// <summary>
    /// The hands start at the clock's centre. The sign's disc at (40, 40) overlaps the rim, so it
    /// must come after the clock; its fill is the ring colour undarkened, which keeps the white
    /// sign readable.
    /// </summary>
    private static SpriteRecipe ClockMark(SpriteRecipe r, Rgba ring, string sign) =>
        r.Circle(24, 24, 19, Rgba.White, null, ring.Darken(0.35f), 5)
            .Segment(24, 24, 24, 12, 4, Palette.TextOutline).Segment(24, 24, 32, 28, 4, Palette.TextOutline)
            .Circle(40, 40, 10, ring, null, Palette.TextOutline, 2.5f).Label(sign, 40, 40, 18, Rgba.White);
}
