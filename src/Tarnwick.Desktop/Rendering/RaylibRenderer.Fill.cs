using System.Numerics;
using Raylib_cs;
using Tarnwick.Desktop.Art;
using Tarnwick.Platform.Engine;
using RlColor = Raylib_cs.Color;
using Image = Tarnwick.Platform.Engine.Image;

namespace Tarnwick.Desktop.Rendering;

public sealed partial class RaylibRenderer
{
    /// <summary>
    /// Filled images: a share of the sprite cut horizontally, vertically or by a sweeping angle. A sprite with slice
    /// borders (a bar's fill) is drawn whole, sliced, over its filled share, so a short fill still reads as a bar and
    /// not as the sliver of its rounded end.
    /// </summary>
    private static void DrawFilled(Image image, in CachedSprite s, in Affine2D m, Rect r, RlColor c)
    {
        float f = image.FillAmount;
        if (f <= 0f) return;
        var src = s.Source;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                bool fromRight = image.FillOrigin == 1;
                float w = r.Width * f, sw = src.Width * f;
                var part = fromRight ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
                if (s.IsSliced)
                {
                    DrawSliced(s, m, part, c);
                    return;
                }
                var psrc = fromRight ? new Rectangle(src.X + src.Width - sw, src.Y, sw, src.Height) : new Rectangle(src.X, src.Y, sw, src.Height);
                SpriteQuad(s, psrc, m, part, c);
                return;
            }
            case FillMethod.Vertical:
            {
                bool fromTop = image.FillOrigin == 1;
                float h = r.Height * f, sh = src.Height * f;
                var part = fromTop ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
                if (s.IsSliced)
                {
                    DrawSliced(s, m, part, c);
                    return;
                }
                var psrc = fromTop ? new Rectangle(src.X, src.Y, src.Width, sh) : new Rectangle(src.X, src.Y + src.Height - sh, src.Width, sh);
                SpriteQuad(s, psrc, m, part, c);
                return;
            }
            default:
                DrawRadial(image, s, m, r, c, f);
                return;
        }
    }

    /// <summary>
    /// A radial fill as a fan of triangles from the pivot point (the centre for a full turn, an edge's middle for a
    /// half turn, a corner for a quarter), split at the rect's corners so every triangle's far side lies on an edge.
    /// </summary>
    private static void DrawRadial(Image image, in CachedSprite s, in Affine2D m, Rect r, RlColor c, float f)
    {
        int o = image.FillOrigin & 3;
        Vector2 pivot;
        float lo, total;
        switch (image.FillMethod)
        {
            case FillMethod.Radial90:
                // pivot corner by origin: bottom-left, top-left, top-right, bottom-right; the quarter it spans
                pivot = o switch { 0 => new(0, 0), 1 => new(0, 1), 2 => new(1, 1), _ => new(1, 0) };
                lo = o switch { 0 => 0, 1 => 270, 2 => 180, _ => 90 };
                total = 90;
                break;
            case FillMethod.Radial180:
                // pivot edge by origin: bottom, left, top, right; the half it spans
                pivot = o switch { 0 => new(0.5f, 0), 1 => new(0, 0.5f), 2 => new(0.5f, 1), _ => new(1, 0.5f) };
                lo = o switch { 0 => 0, 1 => 270, 2 => 180, _ => 90 };
                total = 180;
                break;
            default:
                // start direction by origin: bottom, right, top, left
                pivot = new(0.5f, 0.5f);
                lo = o switch { 0 => 270, 1 => 0, 2 => 90, _ => 180 };
                total = 360;
                break;
        }
        // Angles grow counter-clockwise in a y-up space; a clockwise fill walks toward smaller angles.
        float dir = image.FillClockwise ? -1f : 1f;
        float start = image.FillClockwise && total < 360 ? lo + total : lo;
        float sweep = total * f;
        var centre = new Vector2(r.X + pivot.X * r.Width, r.Y + pivot.Y * r.Height);
        var src = s.Source;
        float iw = 1f / s.Texture.Width, ih = 1f / s.Texture.Height;

        Span<float> cuts = stackalloc float[8];
        int n = 0;
        cuts[n++] = 0;
        for (int k = 0; k < 4; k++)
        {
            var corner = new Vector2(k is 0 or 1 ? r.X : r.XMax, k is 0 or 3 ? r.Y : r.YMax);
            var d = corner - centre;
            if (d.LengthSquared() < 1e-6f) continue;
            float a = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            float rel = ((dir > 0 ? a - start : start - a) % 360f + 360f) % 360f;
            if (rel > 0.01f && rel < sweep - 0.01f) cuts[n++] = rel;
        }
        cuts[n++] = sweep;
        cuts[..n].Sort();
        for (int i = 0; i + 1 < n; i++)
        {
            var p1 = EdgePoint(r, centre, start + dir * cuts[i]);
            var p2 = EdgePoint(r, centre, start + dir * cuts[i + 1]);
            var t0 = Ui(m.TransformPoint(centre));
            var t1 = Ui(m.TransformPoint(p1));
            var t2 = Ui(m.TransformPoint(p2));
            QuadDrawer.DrawUv(s.Texture, t0, Uv(centre), t1, Uv(p1), t2, Uv(p2), t2, Uv(p2), c);
        }

        Vector2 Uv(Vector2 p)
        {
            float u = (p.X - r.X) / r.Width, v = 1f - (p.Y - r.Y) / r.Height;
            return new Vector2((src.X + u * src.Width) * iw, (src.Y + v * src.Height) * ih);
        }
    }

    /// <summary>Where a ray from <paramref name="from"/> at <paramref name="degrees"/> leaves the rect.</summary>
    private static Vector2 EdgePoint(Rect r, Vector2 from, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float t = float.MaxValue;
        if (d.X > 1e-6f) t = Math.Min(t, (r.XMax - from.X) / d.X);
        if (d.X < -1e-6f) t = Math.Min(t, (r.X - from.X) / d.X);
        if (d.Y > 1e-6f) t = Math.Min(t, (r.YMax - from.Y) / d.Y);
        if (d.Y < -1e-6f) t = Math.Min(t, (r.Y - from.Y) / d.Y);
        if (t == float.MaxValue || t < 0) t = 0;
        return from + d * t;
    }
}
