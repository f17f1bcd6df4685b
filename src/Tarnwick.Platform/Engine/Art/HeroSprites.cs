/*
 * Draws hero portraits, locked silhouettes, bosses and a few combat pictures. Register hands the
 * SpriteBook patterns that turn a number in a name into a portrait or boss, and adds the pictures
 * with fixed names directly. Hero and Boss derive their look from that number by remainders over
 * the shared colour tables, so the same number gives the same picture without any stored state.
 * Some pictures reuse icons that IconSprites registers.
 */
using System.Globalization;
using static Tarnwick.Platform.Engine.Art.ArtShapes;

namespace Tarnwick.Platform.Engine.Art;

/// <summary>
/// Hero portraits "Hero_{n}" (also "Role_{n}"), 160 x 160, each a distinct character from a small set of skin tones,
/// hair, headgear and backdrop colours; "Hero_{n}_Locked" is the dark silhouette. Bosses "Boss_{n}" are 400 x 320.
/// </summary>
public static class HeroSprites
{
    private static readonly Rgba[] Skins = { Rgba.FromHex("#FFD2A6"), Rgba.FromHex("#E9A877"), Rgba.FromHex("#B57A4E"), Rgba.FromHex("#FFE0C4"), Rgba.FromHex("#8D5A3B") };
    private static readonly Rgba[] Hair = { Rgba.FromHex("#3B2A1E"), Rgba.FromHex("#F2C94C"), Rgba.FromHex("#E8590C"), Rgba.FromHex("#212529"), Rgba.FromHex("#D6336C"), Rgba.FromHex("#ADB5BD"), Rgba.FromHex("#4C6EF5") };
    /// <summary>
    /// Hero and Boss both index this table by remainder, so adding, removing or moving an entry
    /// recolours existing heroes and bosses. The same goes for Skins and Hair with the heroes.
    /// </summary>
    private static readonly Rgba[] Backs = { Palette.ButtonBlue.Top, Palette.ButtonGreen.Top, Palette.ButtonOrange.Top, Palette.ButtonPurple.Top, Palette.ButtonRed.Top, Palette.ButtonYellow.Top, Rgba.FromHex("#22B8CF") };

    public static void Register(SpriteBook book)
    {
        foreach (var prefix in new[] { "Hero_", "Role_" })
        {
            book.AddPattern(prefix, name =>
            {
                // Strips the prefix, then an optional "_Locked" in any letter case, and needs a
                // bare number in what is left. "Hero_7" gives "7" and a portrait, "Hero_7_Locked"
                // gives "7" and a silhouette. NumberStyles.None refuses signs and spaces, so
                // "Hero_-7", "Hero_" and a number too large for int return null.
                var rest = name[prefix.Length..];
                bool locked = rest.EndsWith("_Locked", StringComparison.OrdinalIgnoreCase);
                if (locked) rest = rest[..^"_Locked".Length];
                if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return null;
                return locked ? Locked(name) : Hero(name, n);
            });
        }
        // An empty fire slot's card on the squad screen.
        book.Add(Locked("Role1_Shade"));
        // The 5 is the length of "Boss_" and must follow the prefix if that changes. "Boss_Damage"
        // has the prefix too, but "Damage" is no number, so that picture is added by name below.
        book.AddPattern("Boss_", name =>
            int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? Boss(name, n) : null);
        book.Add(new SpriteRecipe("HitPoint", 80, 80)
            .Circle(40, 40, 34, Palette.ButtonRed.Top, Palette.ButtonRed.Bottom, Rgba.White, 6)
            .Circle(40, 40, 16, Rgba.White).Circle(40, 40, 8, Palette.ButtonRed.Bottom));

        // What a hero shows above its head when its skill fires.
        book.Alias("SkillCoin", "Icon_Coin");
        book.Alias("SkillDiamond", "Icon_Diamond");
        book.Alias("SkillCrystal", "Icon_Crystal");
        book.Alias("Damage", "Icon_Sword");
        book.Alias("BulletSpeed", "Icon_Lightning");
        book.Alias("GunEffect", "Icon_Upgrade");
        // Get asks for the sword while Register runs, so IconSprites.Register, which adds it, has
        // to come first. At scale 0.66 the 128 icon is about 84 wide, and the offset of 22 centres
        // it on the badge.
        book.Add(new SpriteRecipe("Boss_Damage", 128, 128)
            .Circle(64, 64, 58, Palette.ButtonRed.Top, Palette.ButtonRed.Bottom, Palette.ButtonRed.Outline, 6)
            .Embed(book.Get("Icon_Sword"), 22, 22, 0.66f));
        book.Add(Dragon());
    }

    /// <summary>The dragon's head of the screen-clearing team skill, seen from the front, mouth open toward the wall.</summary>
    private static SpriteRecipe Dragon()
    {
        var green = Palette.ButtonGreen;
        var ink = Palette.TextOutline;
        // The face is symmetrical about x = 120: a point at x has its twin at 240 - x, such as the
        // horn tips at 30 and 210. Move both sides together.
        return new SpriteRecipe("Dragon", 240, 240)
            // horns
            .Polygon(Palette.CoinShine, Palette.CoinRim, ink, 5, P(62, 86), P(30, 14), P(92, 70))
            .Polygon(Palette.CoinShine, Palette.CoinRim, ink, 5, P(178, 86), P(210, 14), P(148, 70))
            // head and snout
            .Circle(120, 118, 74, green.Top, green.Bottom, green.Outline, 7).WithShadow(0, 6, 8)
            .RoundRect(70, 132, 100, 78, 34, green.Top, green.Bottom, green.Outline, 6)
            // open mouth with fire behind the teeth
            .RoundRect(88, 40, 64, 40, 18, Palette.ButtonRed.Bottom, Palette.ButtonRed.Outline, ink, 5)
            .Polygon(Rgba.White, P(96, 44), P(104, 58), P(112, 44))
            .Polygon(Rgba.White, P(128, 44), P(136, 58), P(144, 44))
            .Circle(120, 66, 10, Palette.Star)
            // eyes and nostrils
            .Circle(86, 108, 18, Rgba.White, null, ink, 5).Circle(90, 104, 8, ink)
            .Circle(154, 108, 18, Rgba.White, null, ink, 5).Circle(150, 104, 8, ink)
            .Circle(104, 176, 7, green.Outline).Circle(136, 176, 7, green.Outline);
    }

    /// <summary>
    /// Takes a different remainder of the number for each feature, so neighbouring heroes differ in
    /// several ways at once. Hero 7 gets skin 7 % 5 = 2, hair (3 + 7) % 7 = 3, backdrop 21 % 7 = 0,
    /// head shape 7 % 4 = 3 and, as 7 % 3 is 1, brows. A negative number is drawn like its positive
    /// twin.
    /// </summary>
    public static SpriteRecipe Hero(string name, int n)
    {
        int k = Math.Abs(n);
        var skin = Skins[k % Skins.Length];
        var hair = Hair[(k / 2 + k) % Hair.Length];
        var back = Backs[(k * 3) % Backs.Length];
        var ink = Palette.TextOutline;
        var r = new SpriteRecipe(name, 160, 160)
            .RoundRect(6, 6, 148, 148, 36, back.Lighten(0.1f), back.Darken(0.2f), ink, 6)
            .RoundRect(30, 116, 100, 44, 22, back.Darken(0.35f), null, ink, 5)      // shoulders
            .Circle(80, 80, 40, skin, skin.Darken(0.1f), ink, 5);                   // face
        // Chooses what sits on the head, in the hair colour: a fringe, a flat cap with a bobble, a
        // pointed hat with a brim, or a band with a bun at each side. It is painted over the face
        // but before the eyes, which must stay on top.
        switch (k % 4)
        {
            case 0: r.Polygon(hair, null, ink, 5, P(38, 78), P(44, 44), P(80, 30), P(116, 44), P(122, 78), P(104, 58), P(60, 58)); break;
            case 1: r.RoundRect(34, 34, 92, 30, 15, hair, hair.Darken(0.2f), ink, 5).Circle(80, 26, 10, hair, null, ink, 4); break;
            case 2: r.Polygon(hair, hair.Darken(0.2f), ink, 5, P(30, 70), P(80, 6), P(130, 70)).RoundRect(26, 62, 108, 14, 7, hair.Darken(0.25f), null, ink, 4); break;
            default: r.Arc(80, 76, 42, 16, hair, 180, 180, ink, 4).Circle(46, 60, 10, hair).Circle(114, 60, 10, hair); break;
        }
        r.Circle(66, 84, 6, ink).Circle(94, 84, 6, ink).Circle(68, 82, 2, Rgba.White).Circle(96, 82, 2, Rgba.White)
            .Arc(80, 96, 12, 4, ink, 30, 120)
            .Circle(56, 98, 6, Palette.ButtonRed.Top.WithAlpha(0.35f)).Circle(104, 98, 6, Palette.ButtonRed.Top.WithAlpha(0.35f));
        if (k % 3 == 1) r.Segment(56, 74, 74, 76, 4, ink).Segment(86, 76, 104, 74, 4, ink);   // brows
        return r;
    }

    /// <summary>
    /// Repeats the tile, shoulders and face circle of Hero at the same coordinates, so unlocking
    /// changes the colours without moving the figure. Keep the two in step.
    /// </summary>
    public static SpriteRecipe Locked(string name) =>
        new SpriteRecipe(name, 160, 160)
            .RoundRect(6, 6, 148, 148, 36, Palette.ButtonLocked.Top, Palette.ButtonLocked.Bottom, Palette.ButtonLocked.Outline, 6)
            .RoundRect(30, 116, 100, 44, 22, Palette.ButtonLocked.Outline)
            .Circle(80, 80, 40, Palette.ButtonLocked.Outline)
            .Label("?", 80, 82, 56, Palette.ButtonLocked.Top);

    /// <summary>
    /// Bosses share one shape, and the number changes just the body colour. Boss 1 gives (5 + 3) %
    /// 7 = 1, the green entry, darkened. As 5 and 7 have no common factor, seven bosses in a row
    /// get seven colours. Unlike Hero it takes no absolute value, so pass zero or more.
    /// </summary>
    public static SpriteRecipe Boss(string name, int n)
    {
        var body = Backs[(n * 5 + 3) % Backs.Length].Darken(0.15f);
        var ink = Palette.TextOutline;
        var r = new SpriteRecipe(name, 400, 320);
        for (int i = 0; i < 4; i++)
        {
            // Four pairs of legs mirrored about x = 200, as x + xr is 400. The ink stroke of 18
            // under a coloured one of 9 leaves an edge of 4.5 on both sides, and the body painted
            // afterwards hides the upper ends.
            float x = 60 + i * 28, xr = 340 - i * 28;
            r.Segment(x + 60, 200, x - 10, 290, 18, ink).Segment(xr - 60, 200, xr + 10, 290, 18, ink)
                .Segment(x + 60, 200, x - 10, 290, 9, body.Darken(0.3f)).Segment(xr - 60, 200, xr + 10, 290, 9, body.Darken(0.3f));
        }
        r.Ellipse(200, 170, 130, 110, body.Lighten(0.1f), body.Darken(0.25f), ink, 8).WithShadow(0, 10, 14)
            .Polygon(Rgba.White, null, ink, 5, P(110, 90), P(90, 20), P(150, 70)).Polygon(Rgba.White, null, ink, 5, P(290, 90), P(310, 20), P(250, 70))
            .Circle(150, 150, 30, Rgba.White, null, ink, 5).Circle(250, 150, 30, Rgba.White, null, ink, 5)
            .Circle(156, 156, 13, ink).Circle(244, 156, 13, ink)
            .Polygon(ink, P(140, 220), P(260, 220), P(230, 250), P(170, 250))
            .Polygon(Rgba.White, P(160, 220), P(172, 236), P(184, 220)).Polygon(Rgba.White, P(216, 220), P(228, 236), P(240, 220));
        return r;
    }
}
