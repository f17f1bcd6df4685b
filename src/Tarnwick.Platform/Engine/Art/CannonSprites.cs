using System.Globalization;
using static Tarnwick.Platform.Engine.Art.ArtShapes;

namespace Tarnwick.Platform.Engine.Art;

/// <summary>
/// Cannons by level ("Cannon_{level}", also "Weapon_{level}" and "Gun_{level}"), 160 x 160 pointing up; their balls
/// ("Ball_{level}", "CannonBall", "CannonBullet") and muzzle sparks. Each ten levels share a colour tier; within a
/// tier more bands, then a gem, fins, a crown and a second barrel show the higher levels.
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

    public static int Tier(int level) => Math.Clamp((level - 1) / 10, 0, 5);

    public static SpriteRecipe Cannon(string name, int level)
    {
        int tier = Tier(level);
        int step = Math.Clamp(level - 1 - tier * 10, 0, 9);
        var main = Palette.CannonTier(tier).Lighten(step * 0.025f);
        var trim = Palette.CannonTrim(tier);
        var ink = Palette.TextOutline;
        var dark = main.Darken(0.3f);
        var r = new SpriteRecipe(name, 160, 160);

        // Base and wheels
        r.RoundRect(26, 118, 108, 34, 14, dark, dark.Darken(0.2f), ink, 6).WithShadow(0, 4, 5)
            .Circle(42, 140, 14, trim, trim.Darken(0.3f), ink, 5).Circle(118, 140, 14, trim, trim.Darken(0.3f), ink, 5);
        if (tier >= 3)
        {
            r.Polygon(trim, trim.Darken(0.3f), ink, 5, P(40, 96), P(10, 120), P(16, 80))
                .Polygon(trim, trim.Darken(0.3f), ink, 5, P(120, 96), P(150, 120), P(144, 80));
        }

        // Barrel(s)
        float bw = 34 + tier * 2;
        float top = 20 - step * 0.8f;
        if (tier >= 5)
        {
            Barrel(r, 58 - bw / 2, top + 8, bw * 0.8f, main, trim, ink, step);
            Barrel(r, 102 - bw * 0.4f, top + 8, bw * 0.8f, main, trim, ink, step);
        }
        else Barrel(r, 80 - bw / 2, top, bw, main, trim, ink, step);

        // Body
        r.Circle(80, 100, 38, main.Lighten(0.15f), main.Darken(0.1f), ink, 6)
            .Ellipse(68, 86, 14, 9, Rgba.White.WithAlpha(0.4f), null, default, 0, -30);
        if (tier >= 2) r.Gem(66, 88, 28, Palette.Diamond, Palette.DiamondRim, Palette.DiamondShine);
        else r.Circle(80, 102, 10, trim, null, ink, 4);
        if (step == 9) r.Polygon(Palette.Star, Palette.StarRim, ink, 4, Star(80, 130, 14, 6));
        return r;
    }

    private static void Barrel(SpriteRecipe r, float x, float top, float w, Rgba main, Rgba trim, Rgba ink, int step)
    {
        float bottom = 96;
        r.RoundRect(x, top, w, bottom - top, w * 0.3f, main, main.Darken(0.2f), ink, 6)
            .RoundRect(x + w * 0.2f, top + 6, w * 0.18f, bottom - top - 16, w * 0.09f, Rgba.White.WithAlpha(0.35f));
        int bands = 1 + step / 3;
        for (int i = 0; i < bands; i++)
        {
            float y = top + 22 + i * 12;
            r.RoundRect(x - 2, y, w + 4, 7, 3, trim, null, ink, 2.5f);
        }
        r.RoundRect(x - 6, top - 6, w + 12, 18, 8, trim, trim.Darken(0.25f), ink, 5);
        if (step >= 6)
        {
            float cx = x + w / 2;
            r.Polygon(trim, null, ink, 3, P(cx - 10, top - 4), P(cx, top - 18), P(cx + 10, top - 4));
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
