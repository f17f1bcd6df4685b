using System.Globalization;
using static Tarnwick.Platform.Engine.Art.ArtShapes;

namespace Tarnwick.Platform.Engine.Art;

/// <summary>
/// Cannons by level ("Cannon_{level}", also "Weapon_{level}" and "Gun_{level}"), 160 x 160 pointing up; their balls
/// ("Ball_{level}", "CannonBall", "CannonBullet") and muzzle sparks. Each five levels share a colour and an emblem; each
/// twenty a build (cart, tread with fins, winged plinth with two barrels); within a band every level adds a pip on the
/// base, a barrel band and length, then handles, a muzzle spike and a gold ring, so a merge always shows something new.
/// </summary>
public static class CannonSprites
{
    public const int MaxLevel = 60;

    public static void Register(SpriteBook book)
    {
        foreach (var prefix in new[] { "Cannon_", "Weapon_", "Gun_" })
            book.AddPattern(prefix, name => ParseLevel(name, prefix) is int l ? Cannon(name, l) : null);
        foreach (var prefix in new[] { "Ball_", "Bullet_", "CannonBall_" })
            book.AddPattern(prefix, name => ParseLevel(name, prefix) is int l ? Ball(name, l) : null);
        book.Add(Ball("CannonBall", 1));
        book.Add(Ball("CannonBullet", 41));
        book.Add(Ball("Ball_Excitant", 51));
        book.Add(Spark("S_Spark_1", Palette.Star, Rgba.White));
        book.Add(Spark("S_Spark_1_1", Rgba.White, Palette.Star));
        book.Add(Spark("S_Spark_Dope_1", Palette.ButtonRed.Top, Palette.Star));
        book.Add(Spark("S_Spark_Dope_2", Palette.Star, Palette.ButtonRed.Top));
        book.Add(new SpriteRecipe("FireCross", 96, 96)
            .Arc(48, 48, 32, 12, Palette.TextOutline).Arc(48, 48, 32, 6, Rgba.White)
            .Segment(48, 4, 48, 30, 10, Palette.TextOutline).Segment(48, 66, 48, 92, 10, Palette.TextOutline)
            .Segment(4, 48, 30, 48, 10, Palette.TextOutline).Segment(66, 48, 92, 48, 10, Palette.TextOutline)
            .Segment(48, 6, 48, 28, 4, Rgba.White).Segment(48, 68, 48, 90, 4, Rgba.White)
            .Segment(6, 48, 28, 48, 4, Rgba.White).Segment(68, 48, 90, 48, 4, Rgba.White)
            .Circle(48, 48, 5, Palette.ButtonRed.Top));
        book.Add(new SpriteRecipe("Laser", 60, 400).Sliced(0, 30, 0, 30)
            .RoundRect(4, 0, 52, 400, 26, Palette.ButtonRed.Top.WithAlpha(0.6f))
            .RoundRect(18, 0, 24, 400, 12, Rgba.White));
    }

    public static int? ParseLevel(string name, string prefix)
    {
        var rest = name.AsSpan(prefix.Length);
        return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int level) && level >= 1 ? level : null;
    }

    /// <summary>Ball colour tier: ten levels each, 0-5.</summary>
    public static int Tier(int level) => Math.Clamp((level - 1) / 10, 0, 5);

    /// <summary>Cannon colour band: five levels each, 0-11 (see <see cref="Palette.CannonBand"/>).</summary>
    public static int Band(int level) => Math.Clamp((level - 1) / 5, 0, 11);

    /// <summary>Cannon build: levels 1-20 ride a wheeled cart, 21-40 a tread with fins, 41-60 a winged plinth with two barrels.</summary>
    public static int Build(int level) => Band(level) / 4;

    /// <summary>Place within the colour band, 0-4: the number of pips on the base less one, and the barrel's length.</summary>
    public static int Step(int level) => level > 60 ? 4 : (level - 1) % 5;

    public static SpriteRecipe Cannon(string name, int level)
    {
        level = Math.Max(1, level);
        int band = Band(level), build = Build(level), step = Step(level);
        var (main, trim) = Palette.CannonBand(band);
        var ink = Palette.TextOutline;
        var dark = main.Darken(0.35f);
        var trimDark = trim.Darken(0.3f);
        var r = new SpriteRecipe(name, 160, 160);

        // Fins (tread) or wings (plinth) behind everything
        if (build == 1)
        {
            r.Polygon(trim, trimDark, ink, 5, P(44, 98), P(8, 122), P(14, 78))
                .Polygon(trim, trimDark, ink, 5, P(116, 98), P(152, 122), P(146, 78));
        }
        else if (build >= 2)
        {
            r.Polygon(trim, trimDark, ink, 5, P(50, 84), P(4, 52), P(12, 84), P(2, 104), P(46, 116))
                .Polygon(trim, trimDark, ink, 5, P(110, 84), P(156, 52), P(148, 84), P(158, 104), P(114, 116))
                .Segment(14, 74, 40, 92, 5, main).Segment(146, 74, 120, 92, 5, main);
        }

        // Base
        if (build == 0)
        {
            r.RoundRect(26, 118, 108, 34, 14, dark, dark.Darken(0.2f), ink, 6).WithShadow(0, 4, 5)
                .Circle(36, 140, 13, trim, trimDark, ink, 5).Circle(36, 140, 4, ink)
                .Circle(124, 140, 13, trim, trimDark, ink, 5).Circle(124, 140, 4, ink);
        }
        else if (build == 1)
        {
            r.RoundRect(14, 120, 132, 32, 16, dark, dark.Darken(0.2f), ink, 6).WithShadow(0, 4, 5)
                .Circle(28, 136, 9, trim, trimDark, ink, 4).Circle(132, 136, 9, trim, trimDark, ink, 4);
        }
        else
        {
            r.Polygon(dark, dark.Darken(0.2f), ink, 6, P(34, 116), P(126, 116), P(146, 152), P(14, 152)).WithShadow(0, 4, 5)
                .RoundRect(28, 114, 104, 10, 5, trim, null, ink, 3);
        }

        // Barrel(s): longer with every step
        float top = 36 - step * 6;
        if (build >= 2)
        {
            Barrel(r, 46, top + 6, 28, main, trim, ink, step);
            Barrel(r, 86, top + 6, 28, main, trim, ink, step);
        }
        else
        {
            float bw = build == 0 ? 32 : 40;
            Barrel(r, 80 - bw / 2, top, bw, main, trim, ink, step);
        }

        // Body and its emblem (changes with each band of a build); from the third step handles on its sides, at the
        // top of the band a gold ring round it
        float body = build == 0 ? 36 : 40;
        if (step >= 2)
        {
            r.RoundRect(80 - body - 12, 90, 24, 20, 8, trim, trimDark, ink, 4)
                .RoundRect(80 + body - 12, 90, 24, 20, 8, trim, trimDark, ink, 4);
        }
        if (step == 4) r.Circle(80, 100, body + 9, Palette.Star, Palette.StarRim, ink, 3);
        r.Circle(80, 100, body, main.Lighten(0.15f), main.Darken(0.1f), ink, 6)
            .Ellipse(66, 86, 14, 9, Rgba.White.WithAlpha(0.4f), null, default, 0, -30);
        if (build >= 1) r.Arc(80, 100, 31, 5, trim.WithAlpha(0.85f));
        switch (band % 4)
        {
            case 0: r.Circle(80, 102, 11, trim, trimDark, ink, 4); break;
            case 1: r.Polygon(trim, trimDark, ink, 4, Gear(80, 102, 16, 11, 8)).Circle(80, 102, 5, ink); break;
            case 2: r.Gem(64, 86, 32, Palette.Diamond, Palette.DiamondRim, Palette.DiamondShine); break;
            default: r.Polygon(Palette.Star, Palette.StarRim, ink, 4, Star(80, 103, 17, 7)); break;
        }

        // One pip on the base per level within the band
        for (int i = 0; i <= step; i++)
        {
            float x = 80 + (i - step / 2f) * 12.5f;
            r.Circle(x, 142, 6.5f, Palette.Star, Palette.StarRim, ink, 2f);
        }
        return r;
    }

    private static void Barrel(SpriteRecipe r, float x, float top, float w, Rgba main, Rgba trim, Rgba ink, int step)
    {
        float bottom = 96;
        r.RoundRect(x, top, w, bottom - top, w * 0.3f, main, main.Darken(0.2f), ink, 6)
            .RoundRect(x + w * 0.2f, top + 6, w * 0.18f, bottom - top - 16, w * 0.09f, Rgba.White.WithAlpha(0.35f));
        for (int i = 0; i < step; i++)
        {
            float y = top + 20 + i * 11;
            r.RoundRect(x - 2, y, w + 4, 6, 3, trim, null, ink, 2.5f);
        }
        r.RoundRect(x - 6, top - 6, w + 12, 16 + step, 8, trim, trim.Darken(0.25f), ink, 5);
        if (step >= 3)
        {
            float cx = x + w / 2;
            r.Polygon(trim, null, ink, 3, P(cx - 9, top - 4), P(cx, top - 12), P(cx + 9, top - 4));
        }
    }

    public static SpriteRecipe Ball(string name, int level)
    {
        int tier = Tier(level);
        var main = Palette.CannonTier(tier).Lighten(0.2f);
        return new SpriteRecipe(name, 40, 40)
            .Circle(20, 20, 17, main, main.Darken(0.3f), Palette.TextOutline, 3.5f)
            .Circle(15, 14, 5, Rgba.White.WithAlpha(0.8f));
    }

    private static SpriteRecipe Spark(string name, Rgba outer, Rgba inner) =>
        new SpriteRecipe(name, 96, 96)
            .Polygon(outer.WithAlpha(0.9f), Star(48, 48, 46, 16, 8))
            .Polygon(inner, Star(48, 48, 26, 10, 6))
            .Circle(48, 48, 10, Rgba.White);
}
