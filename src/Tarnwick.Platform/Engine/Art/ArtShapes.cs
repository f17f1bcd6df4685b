/*
 * Computes corner points for polygons and appends ready-made coins, gems and crystals to a sprite
 * recipe. The point methods return new arrays and keep no state; their angles start at -90
 * degrees, which is up because y grows downward in these drawings. The composite drawings are
 * extension methods that return the recipe, so they chain with its other shape calls. Each is laid
 * out on a 128-unit box, then scaled by size / 128 and moved to (x, y), so one drawing serves both
 * a full icon and a small brick mark.
 */
using System.Numerics;

namespace Tarnwick.Platform.Engine.Art;

/// <summary>Point sets and composite drawings that several sprite families share.</summary>
public static class ArtShapes
{
    /// <summary>A star of <paramref name="points"/> tips centred on (cx, cy), first tip straight up.</summary>
    public static Vector2[] Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        // Tips and notches alternate, so n tips need 2n corners. With 5 points there are 10
        // corners 36 degrees apart: even indexes lie on the outer radius, odd ones on the inner.
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>A regular polygon, first corner straight up.</summary>
    public static Vector2[] Regular(float cx, float cy, float r, int sides, float startDeg = -90)
    {
        // Corners are 360 / sides degrees apart, so 6 sides from -90 give -90, -30, 30 and so on.
        // Zero sides gives an empty array.
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (startDeg + i * 360f / sides) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>A cog outline with <paramref name="teeth"/> flat-topped teeth.</summary>
    public static Vector2[] Gear(float cx, float cy, float outer, float inner, int teeth)
    {
        // Each tooth adds four corners in angle order: up from the inner radius, across the flat
        // tip, and back down. The polygon's edge from one tooth's last corner to the next tooth's
        // first forms the gap.
        var pts = new List<Vector2>(teeth * 4);
        float step = MathF.PI * 2 / teeth;
        for (int i = 0; i < teeth; i++)
        {
            float a = i * step - MathF.PI / 2;
            // The offsets are shares of one tooth's step around its centre. With 8 teeth the step
            // is 45 degrees: the tip spans 16.2, the foot 27, and 18 are left as the gap. An
            // offset of 0.5 or more would make neighbouring teeth meet or overlap.
            float[] angles = { a - step * 0.30f, a - step * 0.18f, a + step * 0.18f, a + step * 0.30f };
            float[] radii = { inner, outer, outer, inner };
            for (int k = 0; k < 4; k++) pts.Add(new Vector2(cx + radii[k] * MathF.Cos(angles[k]), cy + radii[k] * MathF.Sin(angles[k])));
        }
        return pts.ToArray();
    }

    /// <summary>
    /// Scales the points about (ox, oy) first and moves them afterwards, so dx and dy are not
    /// scaled. X = 10 with ox = 4, scale 2 and dx = 1 gives 4 + 12 + 1 = 17. The input array is
    /// left unchanged.
    /// </summary>
    public static Vector2[] Offset(Vector2[] pts, float dx, float dy, float scale = 1f, float ox = 0, float oy = 0)
    {
        var r = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) r[i] = new Vector2(ox + (pts[i].X - ox) * scale + dx, oy + (pts[i].Y - oy) * scale + dy);
        return r;
    }

    public static Vector2 P(float x, float y) => new(x, y);

    /// <summary>A gold coin filling a box of side <paramref name="size"/> at (x, y).</summary>
    public static SpriteRecipe Coin(this SpriteRecipe r, float x, float y, float size)
    {
        // Here c is the half side and s the size of one 128-box unit. At size 128 the disc has
        // radius 58, and the dark disc 4 units lower ends at y = 126, still inside the box.
        float c = size / 2, s = size / 128f;
        return r.Circle(x + c, y + c + 4 * s, c - 6 * s, Palette.CoinRim.Darken(0.2f))
            .Circle(x + c, y + c, c - 6 * s, Palette.Coin, Palette.CoinRim, Palette.CoinRim.Darken(0.45f), 6 * s)
            .Circle(x + c, y + c, c - 22 * s, Palette.CoinRim.Lighten(0.15f), Palette.Coin, default, 0)
            .Circle(x + c, y + c, c - 28 * s, Palette.Coin, Palette.CoinShine)
            .Polygon(Palette.CoinRim, null, default, 0, Star(x + c, y + c, 24 * s, 10 * s))
            .Ellipse(x + c - 22 * s, y + c - 26 * s, 12 * s, 7 * s, Palette.CoinShine.WithAlpha(0.85f), null, default, 0, -35);
    }

    /// <summary>A cut gem in the diamond colours filling a box of side <paramref name="size"/>.</summary>
    public static SpriteRecipe Gem(this SpriteRecipe r, float x, float y, float size, Rgba main, Rgba rim, Rgba shine)
    {
        // Corners below are written in 128-box units and mapped by Q. The first polygon is the
        // outlined body; the four after it are facets without an outline, inside its edges, so
        // they must follow it.
        float s = size / 128f;
        Vector2 Q(float px, float py) => new(x + px * s, y + py * s);
        var outline = rim.Darken(0.35f);
        return r.Polygon(main, rim, outline, 6 * s, Q(34, 22), Q(94, 22), Q(120, 50), Q(64, 116), Q(8, 50))
            .Polygon(shine.WithAlpha(0.9f), Q(40, 30), Q(62, 30), Q(52, 50), Q(20, 50))
            .Polygon(main.Lighten(0.25f), Q(66, 30), Q(88, 30), Q(108, 50), Q(76, 50))
            .Polygon(rim.WithAlpha(0.55f), Q(24, 56), Q(52, 56), Q(64, 100))
            .Polygon(main.Darken(0.1f).WithAlpha(0.8f), Q(76, 56), Q(104, 56), Q(64, 100));
    }

    /// <summary>A tall crystal shard cluster filling a box of side <paramref name="size"/>.</summary>
    public static SpriteRecipe CrystalShard(this SpriteRecipe r, float x, float y, float size)
    {
        // The two side shards come first because the tall middle one overlaps both: it spans x 40
        // to 88, while they reach 50 and start at 78. The shine strip comes last, on the middle
        // shard's left half.
        float s = size / 128f;
        Vector2 Q(float px, float py) => new(x + px * s, y + py * s);
        var outline = Palette.CrystalRim.Darken(0.35f);
        return r.Polygon(Palette.Crystal.Darken(0.1f), Palette.CrystalRim, outline, 5 * s, Q(18, 70), Q(34, 50), Q(50, 72), Q(44, 116), Q(24, 116))
            .Polygon(Palette.Crystal.Darken(0.1f), Palette.CrystalRim, outline, 5 * s, Q(78, 70), Q(96, 46), Q(112, 70), Q(104, 116), Q(84, 116))
            .Polygon(Palette.Crystal, Palette.CrystalRim, outline, 6 * s, Q(40, 40), Q(64, 8), Q(88, 40), Q(80, 118), Q(48, 118))
            .Polygon(Palette.CrystalShine.WithAlpha(0.85f), Q(50, 42), Q(64, 20), Q(64, 110), Q(56, 110));
    }
}
