/*
 * Shapes are painted in recipe order into a float buffer private to each call, which is turned
 * into bytes once at the end. A shape's path is the same for its body and its shadow: Bounds picks
 * the pixels worth visiting, Distance measures each pixel centre (x + 0.5, y + 0.5), and the
 * distance becomes a coverage from 0 to 1 that weights the blend. Extrude then adds the border,
 * and HalveExtruded takes such bordered pixels and makes a smaller bordered copy. Nothing is kept
 * between calls, so SpritePreparer can run RasterizeExtruded on several threads at once.
 */
using System.Numerics;
using Tarnwick.Platform.Engine.Art;

namespace Tarnwick.Desktop.Art;

/// <summary>
/// Paints a sprite recipe into RGBA pixels (straight alpha, rows top to bottom). Every shape is drawn from its signed
/// distance field, which gives smooth edges, inner outlines and soft shadows without any native help. Labels are left
/// to the caller, who has the font.
/// </summary>
public static class SpriteRasterizer
{
    public static byte[] Rasterize(SpriteRecipe recipe)
    {
        int w = recipe.Width, h = recipe.Height;
        // Row-major, indexed y * w + x. Premultiplying lets one formula layer colour and alpha
        // together, and floats avoid rounding at every layer.
        var acc = new Vector4[w * h]; // premultiplied RGBA
        foreach (var shape in recipe.Shapes)
        {
            if (shape.Kind == ShapeKind.Label) continue;
            // The shadow goes down first, so it falls over earlier shapes but under its own.
            if (shape.HasShadow) PaintShadow(acc, w, h, shape);
            PaintShape(acc, w, h, shape);
        }
        var bytes = new byte[w * h * 4];
        for (int i = 0; i < acc.Length; i++)
        {
            var c = acc[i];
            float a = Math.Clamp(c.W, 0f, 1f);
            // Skipping empty pixels leaves them all zero and keeps the divisions below away from a
            // zero alpha.
            if (a <= 0f) continue;
            // Dividing by alpha turns premultiplied colour back to straight: 0.25 at alpha 0.5 is
            // 0.5, stored as 128.
            bytes[i * 4 + 0] = ToByte(c.X / a);
            bytes[i * 4 + 1] = ToByte(c.Y / a);
            bytes[i * 4 + 2] = ToByte(c.Z / a);
            bytes[i * 4 + 3] = ToByte(a);
        }
        return bytes;
    }

    /// <summary>
    /// The recipe's pixels with one pixel of edge repeated all round ((w + 2) x (h + 2)), so bilinear sampling of the
    /// sprite in an atlas never reads a neighbour's pixels.
    /// </summary>
    public static byte[] RasterizeExtruded(SpriteRecipe recipe) => Extrude(Rasterize(recipe), recipe.Width, recipe.Height);

    /// <summary>
    /// Each output pixel copies the nearest source pixel. For w = 3 the source columns are 0, 0, 1,
    /// 2, 2. Both sizes must be at least 1, since Math.Clamp throws when its upper limit is -1.
    /// </summary>
    public static byte[] Extrude(byte[] pixels, int w, int h)
    {
        int ew = w + 2, eh = h + 2;
        var ext = new byte[ew * eh * 4];
        for (int y = 0; y < eh; y++)
        {
            int sy = Math.Clamp(y - 1, 0, h - 1);
            for (int x = 0; x < ew; x++)
            {
                int sx = Math.Clamp(x - 1, 0, w - 1);
                Buffer.BlockCopy(pixels, (sy * w + sx) * 4, ext, (y * ew + x) * 4, 4);
            }
        }
        return ext;
    }

    /// <summary>
    /// Extruded pixels ((w + 2) x (h + 2)) at half the size: each pixel of the result is the area average of a 2 x 2
    /// block of the sprite's own pixels (colours weighted by their alpha, so edges do not darken; a block that runs
    /// past an odd edge averages the pixels it has), extruded again. The result is (ceil(w / 2) + 2) x (ceil(h / 2) + 2).
    /// </summary>
    public static byte[] HalveExtruded(byte[] extruded, int w, int h, out int halfWidth, out int halfHeight)
    {
        int ew = w + 2;
        // Rounds up so an odd last column or row keeps its own pixel: w = 5 gives 3, the last one
        // covering column 4 alone.
        int hw = (w + 1) / 2, hh = (h + 1) / 2;
        var half = new byte[hw * hh * 4];
        for (int y = 0; y < hh; y++)
        {
            int y0 = 2 * y, y1 = Math.Min(2 * y + 1, h - 1);
            for (int x = 0; x < hw; x++)
            {
                int x0 = 2 * x, x1 = Math.Min(2 * x + 1, w - 1);
                int r = 0, g = 0, b = 0, a = 0, n = 0;
                for (int sy = y0; sy <= y1; sy++)
                {
                    for (int sx = x0; sx <= x1; sx++)
                    {
                        // The + 1 on each axis steps over the extruded border.
                        int i = ((sy + 1) * ew + sx + 1) * 4;
                        int pa = extruded[i + 3];
                        r += extruded[i] * pa;
                        g += extruded[i + 1] * pa;
                        b += extruded[i + 2] * pa;
                        a += pa;
                        n++;
                    }
                }
                int o = (y * hw + x) * 4;
                if (a > 0)
                {
                    // Adding a / 2 rounds to nearest. One opaque pixel of red 200 beside three
                    // clear ones gives r = 51000 and a = 255, so red stays 200 while alpha becomes
                    // (255 + 2) / 4 = 64.
                    half[o] = (byte)((r + a / 2) / a);
                    half[o + 1] = (byte)((g + a / 2) / a);
                    half[o + 2] = (byte)((b + a / 2) / a);
                }
                // Divides by the pixels actually read, so a short block at an odd edge does not
                // fade.
                half[o + 3] = (byte)((a + n / 2) / n);
            }
        }
        halfWidth = hw;
        halfHeight = hh;
        return Extrude(half, hw, hh);
    }

    /// <summary>
    /// Blends the fill, and an outline lying inside the edge, over what is already there; an
    /// erasing shape uses only its coverage, not its colours.
    /// </summary>
    private static void PaintShape(Vector4[] acc, int w, int h, SpriteShape s)
    {
        var (x0, y0, x1, y1) = Bounds(s, Vector2.Zero, 1.5f, w, h);
        var fillTop = Premul(s.Fill);
        var fillBottom = s.FillBottom is { } fb ? Premul(fb) : fillTop;
        var outline = Premul(s.Outline);
        float ow = s.OutlineWidth;
        bool erase = s.Blend == ShapeBlend.Erase;
        // The gradient follows image rows from Y to Y + H and does not turn with Rotation. The
        // minimum of 1 avoids dividing by a zero height.
        float gy0 = s.Y, gh = Math.Max(1f, s.H);
        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            float t = Math.Clamp((py - gy0) / gh, 0f, 1f);
            var fill = Vector4.Lerp(fillTop, fillBottom, t);
            for (int x = x0; x < x1; x++)
            {
                float d = Distance(s, new Vector2(x + 0.5f, py));
                // Gives a one-pixel soft edge: full at d = -0.5, half on the edge, none from d =
                // 0.5. The 1.5 margin passed to Bounds leaves room for it.
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                ref var dst = ref acc[y * w + x];
                if (erase)
                {
                    // Scaling all four channels thins the pixel without shifting its straight
                    // colour.
                    dst *= 1f - cover;
                    continue;
                }
                var src = fill;
                if (ow > 0f)
                {
                    // Repeats the edge ramp ow pixels further in. With ow = 2, d = -1 is pure
                    // outline, d = -2 an even mix and d = -2.5 pure fill.
                    float inner = Math.Clamp(0.5f - (d + ow), 0f, 1f);
                    src = Vector4.Lerp(outline, fill, inner);
                }
                src *= cover;
                dst = src + dst * (1f - src.W);
            }
        }
    }

    /// <summary>
    /// Coverage falls across a band as wide as the blur, centred on the shape's edge, and is
    /// smoothed at both ends. With blur 8 it is 1 at d = -4, 0.5 at d = 0, about 0.16 at d = 2 and
    /// 0 at d = 4.
    /// </summary>
    private static void PaintShadow(Vector4[] acc, int w, int h, SpriteShape s)
    {
        float blur = Math.Max(1f, s.ShadowBlur);
        var (x0, y0, x1, y1) = Bounds(s, s.ShadowOffset, blur + 1.5f, w, h);
        var colour = Premul(s.ShadowColour);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                // Moving the sample point back by the offset has the same effect as moving the
                // shape forward.
                float d = Distance(s, new Vector2(x + 0.5f, y + 0.5f) - s.ShadowOffset);
                float t = Math.Clamp(0.5f - d / blur, 0f, 1f);
                float cover = t * t * (3f - 2f * t);
                if (cover <= 0f) continue;
                ref var dst = ref acc[y * w + x];
                var src = colour * cover;
                dst = src + dst * (1f - src.W);
            }
        }
    }

    /// <summary>
    /// Returns the pixel range to visit, clipped to the canvas, with x1 and y1 exclusive. A shape
    /// wholly off the canvas gives an empty range, so the callers' loops do not run.
    /// </summary>
    private static (int, int, int, int) Bounds(SpriteShape s, Vector2 offset, float margin, int w, int h)
    {
        float minX, minY, maxX, maxY;
        switch (s.Kind)
        {
            case ShapeKind.Segment:
                float t = s.Thickness / 2;
                minX = Math.Min(s.X, s.X2) - t; maxX = Math.Max(s.X, s.X2) + t;
                minY = Math.Min(s.Y, s.Y2) - t; maxY = Math.Max(s.Y, s.Y2) + t;
                break;
            case ShapeKind.Arc:
                float r = s.Radius + s.Thickness / 2;
                minX = s.X - r; maxX = s.X + r; minY = s.Y - r; maxY = s.Y + r;
                break;
            // Polygons land here too, so points outside their X, Y, W, H box plus the margin are
            // cut off.
            default:
                if (s.Rotation != 0f)
                {
                    // Half the diagonal reaches the corners at any angle: a 6 x 8 box gives 5.
                    float half = MathF.Sqrt(s.W * s.W + s.H * s.H) / 2;
                    float cx = s.X + s.W / 2, cy = s.Y + s.H / 2;
                    minX = cx - half; maxX = cx + half; minY = cy - half; maxY = cy + half;
                }
                else
                {
                    minX = s.X; minY = s.Y; maxX = s.X + s.W; maxY = s.Y + s.H;
                }
                break;
        }
        int x0 = Math.Max(0, (int)MathF.Floor(minX + offset.X - margin));
        int y0 = Math.Max(0, (int)MathF.Floor(minY + offset.Y - margin));
        int x1 = Math.Min(w, (int)MathF.Ceiling(maxX + offset.X + margin));
        int y1 = Math.Min(h, (int)MathF.Ceiling(maxY + offset.Y + margin));
        return (x0, y0, x1, y1);
    }

    /// <summary>Signed distance from <paramref name="p"/> to the shape's edge; negative inside.</summary>
    public static float Distance(SpriteShape s, Vector2 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.RoundRect:
            {
                var half = new Vector2(s.W / 2, s.H / 2);
                var q = Local(s, p);
                // A radius beyond half the shorter side is cut down, so a 20 x 10 box with radius
                // 50 gets 5 and becomes a pill.
                float r = Math.Min(s.Radius, Math.Min(half.X, half.Y));
                var d = Vector2.Abs(q) - (half - new Vector2(r));
                return Vector2.Max(d, Vector2.Zero).Length() + Math.Min(Math.Max(d.X, d.Y), 0f) - r;
            }
            case ShapeKind.Ellipse:
            {
                var q = Local(s, p);
                var rad = new Vector2(Math.Max(0.01f, s.W / 2), Math.Max(0.01f, s.H / 2));
                // Near-circles take the exact distance. Other ellipses use an estimate that is
                // exact on the edge, where k0 is 1, and approximate elsewhere; the k1 test avoids
                // 0 / 0 at the centre.
                if (MathF.Abs(rad.X - rad.Y) < 0.01f) return q.Length() - rad.X;
                float k0 = (q / rad).Length();
                float k1 = (q / (rad * rad)).Length();
                return k1 <= 1e-6f ? -Math.Min(rad.X, rad.Y) : k0 * (k0 - 1f) / k1;
            }
            case ShapeKind.Polygon: return PolygonDistance(s.Points!, p);
            case ShapeKind.Segment: return SegmentDistance(p, new Vector2(s.X, s.Y), new Vector2(s.X2, s.Y2)) - s.Thickness / 2;
            case ShapeKind.Arc:
            {
                var q = p - new Vector2(s.X, s.Y);
                float half = s.Thickness / 2;
                if (s.Sweep >= 360f) return MathF.Abs(q.Length() - s.Radius) - half;
                float angle = MathF.Atan2(q.Y, q.X) * 180f / MathF.PI;
                // C# % keeps the sign, so 360 is added before the second one. Start 350 with angle
                // 10 gives -340, then 20. Angles grow from +X towards +Y, clockwise on screen.
                float rel = ((angle - s.StartAngle) % 360f + 360f) % 360f;
                if (rel <= s.Sweep) return MathF.Abs(q.Length() - s.Radius) - half;
                var a = PointOnCircle(s.X, s.Y, s.Radius, s.StartAngle);
                var b = PointOnCircle(s.X, s.Y, s.Radius, s.StartAngle + s.Sweep);
                // Past the sweep the nearer end point counts, which gives the arc round caps.
                return Math.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - half;
            }
            // The huge distance yields zero coverage, so other kinds paint nothing.
            default: return float.MaxValue;
        }
    }

    /// <summary>
    /// Turns the point back by the shape's rotation about its centre, so the distance formulas can
    /// treat the shape as unrotated.
    /// </summary>
    private static Vector2 Local(SpriteShape s, Vector2 p)
    {
        var q = p - new Vector2(s.X + s.W / 2, s.Y + s.H / 2);
        if (s.Rotation == 0f) return q;
        float a = -s.Rotation * MathF.PI / 180f;
        float c = MathF.Cos(a), sn = MathF.Sin(a);
        return new Vector2(q.X * c - q.Y * sn, q.X * sn + q.Y * c);
    }

    private static Vector2 PointOnCircle(float cx, float cy, float r, float deg)
    {
        float a = deg * MathF.PI / 180f;
        return new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float len = Vector2.Dot(ba, ba);
        // A segment of almost no length is treated as the point a, which avoids dividing by zero.
        float h = len <= 1e-6f ? 0f : Math.Clamp(Vector2.Dot(pa, ba) / len, 0f, 1f);
        return (pa - ba * h).Length();
    }

    /// <summary>
    /// Keeps the smallest squared distance to an edge and takes one root at the end. Needs at least
    /// one point; j starts at the last, so the outline closes itself.
    /// </summary>
    private static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            float len = Vector2.Dot(e, e);
            var b = w - e * (len <= 1e-6f ? 0f : Math.Clamp(Vector2.Dot(w, e) / len, 0f, 1f));
            d = Math.Min(d, Vector2.Dot(b, b));
            // Each edge crossed by a horizontal ray from p flips the sign, so an odd count means
            // inside. Pairing >= with < stops a vertex shared by two edges from counting twice.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    private static Vector4 Premul(Rgba c)
    {
        float a = c.A / 255f;
        return new Vector4(c.R / 255f * a, c.G / 255f * a, c.B / 255f * a, a);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
