using System.Numerics;
using System.Runtime.CompilerServices;
using Tarnwick.Platform.Engine;
using Image = Tarnwick.Platform.Engine.Image;

namespace Tarnwick.Desktop.Rendering;

public sealed partial class RaylibRenderer
{
    private ulong _lastSignature;
    private bool _hasSignature;

    /// <summary>
    /// Answers whether drawing the tree now would draw anything other than the last frame drawn through this method:
    /// a hash over everything the draw reads (camera, order, sprites, colours, transforms, texts, clips). Anything in
    /// motion that is costly to compare (live particles, trails, graphics of unknown kinds) counts as a change.
    /// </summary>
    public bool HasChanged(SceneTree tree)
    {
        ulong signature;
        bool moving = !Signature(tree, out signature);
        bool changed = moving || !_hasSignature || signature != _lastSignature;
        _lastSignature = signature;
        _hasSignature = !moving;
        return changed;
    }

    /// <summary>False when the frame holds something that is taken to change every frame.</summary>
    private bool Signature(SceneTree tree, out ulong h)
    {
        h = 14695981039346656037UL;
        var cam = tree.Camera;
        Mix(ref h, cam.Position); Mix(ref h, cam.OrthographicSize);
        Mix(ref h, BackgroundTop); Mix(ref h, BackgroundBottom);
        _world.Clear();
        var roots = tree.Roots;
        for (int i = 0; i < roots.Count; i++) CollectWorld(roots[i]);
        _world.Sort(WorldComparer.Instance);
        for (int i = 0; i < _world.Count; i++)
        {
            switch (_world[i].Component)
            {
                case Sprite s:
                    Mix(ref h, s.SpriteName); Mix(ref h, s.Color); Mix(ref h, s.Size); Mix(ref h, s.Pivot);
                    Mix(ref h, (s.FlipX ? 1 : 0) | (s.FlipY ? 2 : 0)); Mix(ref h, s.Node.LocalToWorld);
                    break;
                case Line l:
                    Mix(ref h, l.PointCount); Mix(ref h, l.StartWidth); Mix(ref h, l.EndWidth); Mix(ref h, l.StartColor); Mix(ref h, l.EndColor);
                    for (int k = 0; k < l.PointCount; k++) Mix(ref h, l.GetWorldPoint(k));
                    break;
                case Trail t:
                    if (t.PointCount > 0) return false;
                    break;
                case ParticleSystem p:
                    if (p.ParticleCount > 0) return false;
                    break;
                case Text t:
                    MixText(ref h, t); Mix(ref h, t.Node.Position); Mix(ref h, t.Node.LossyScale); Mix(ref h, t.RectTransform.Size);
                    break;
                default:
                    return false;
            }
        }
        _uiOrder.Collect(tree);
        var particles = _uiOrder.Particles;
        for (int i = 0; i < particles.Count; i++)
            if (particles[i].System.ParticleCount > 0) return false;
        var items = _uiOrder.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Graphic is Image offscreen && OffScreen(offscreen.RectTransform.Rect, offscreen.Node.LocalToWorld)) continue;
            Mix(ref h, item.GroupAlpha);
            Mix(ref h, item.Clipped ? 1 : 0);
            if (item.Clipped) Mix(ref h, item.Clip);
            switch (item.Graphic)
            {
                case Image image:
                    Mix(ref h, 1); Mix(ref h, image.Sprite.Name); Mix(ref h, image.Color); Mix(ref h, image.TintColor);
                    Mix(ref h, (int)image.Type | (int)image.FillMethod << 4 | image.FillOrigin << 8 | (image.FillClockwise ? 1 << 12 : 0) | (image.PreserveAspect ? 1 << 13 : 0));
                    Mix(ref h, image.FillAmount); Mix(ref h, image.RectTransform.Rect); Mix(ref h, image.Node.LocalToWorld);
                    break;
                case Text text:
                    Mix(ref h, 2); MixText(ref h, text); Mix(ref h, text.RectTransform.WorldRect); Mix(ref h, text.Node.LocalToWorld);
                    break;
                default:
                    return false;
            }
        }
        return true;
    }

    /// <summary>A local rect whose every corner lands beyond one edge of the design screen draws nothing.</summary>
    private static bool OffScreen(Rect r, in Affine2D m)
    {
        var a = m.TransformPoint(new Vector2(r.X, r.Y));
        var b = m.TransformPoint(new Vector2(r.XMax, r.Y));
        var c = m.TransformPoint(new Vector2(r.X, r.YMax));
        var d = m.TransformPoint(new Vector2(r.XMax, r.YMax));
        return Math.Max(Math.Max(a.X, b.X), Math.Max(c.X, d.X)) < 0f || Math.Min(Math.Min(a.X, b.X), Math.Min(c.X, d.X)) > W
            || Math.Max(Math.Max(a.Y, b.Y), Math.Max(c.Y, d.Y)) < 0f || Math.Min(Math.Min(a.Y, b.Y), Math.Min(c.Y, d.Y)) > H;
    }

    private static void MixText(ref ulong h, Text t)
    {
        Mix(ref h, t.Value); Mix(ref h, t.Color); Mix(ref h, t.TintColor);
        Mix(ref h, t.FontSize | t.MinFontSize << 12 | (int)t.Alignment << 24 | (int)t.Overflow << 28);
        Mix(ref h, t.LineSpacing);
        Mix(ref h, (t.Outline ? 1 : 0) | (t.Shadow ? 2 : 0) | (t.Bold ? 4 : 0));
        if (t.Outline) { Mix(ref h, t.OutlineColor); Mix(ref h, t.OutlineWidth); }
        if (t.Shadow) { Mix(ref h, t.ShadowColor); Mix(ref h, t.ShadowOffset); }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Mix(ref ulong h, int v) => h = (h ^ (uint)v) * 1099511628211UL;

    private static void Mix(ref ulong h, float v) => Mix(ref h, BitConverter.SingleToInt32Bits(v));

    private static void Mix(ref ulong h, Vector2 v) { Mix(ref h, v.X); Mix(ref h, v.Y); }

    private static void Mix(ref ulong h, Platform.Engine.Color c) { Mix(ref h, c.R); Mix(ref h, c.G); Mix(ref h, c.B); Mix(ref h, c.A); }

    private static void Mix(ref ulong h, Rect r) { Mix(ref h, r.X); Mix(ref h, r.Y); Mix(ref h, r.Width); Mix(ref h, r.Height); }

    private static void Mix(ref ulong h, in Affine2D m)
    {
        Mix(ref h, m.M11); Mix(ref h, m.M12); Mix(ref h, m.M21); Mix(ref h, m.M22); Mix(ref h, m.Tx); Mix(ref h, m.Ty);
    }

    // Strings by content: a text set again to an equal value draws the same.
    private static void Mix(ref ulong h, string? s)
    {
        if (s == null) { Mix(ref h, -1); return; }
        Mix(ref h, s.Length);
        foreach (char c in s) Mix(ref h, c);
    }
}
