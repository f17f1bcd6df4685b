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
        _items.Clear();
        bool moving = !Signature(tree, out signature);
        bool changed = moving || !_hasSignature || signature != _lastSignature;
        ChangedArea = moving || !_hasSignature ? null : ChangedBetween(_lastItems, _items, _lastWorld == _world0);
        _lastSignature = signature;
        _lastWorld = _world0;
        (_lastItems, _items) = (_items, _lastItems);
        _hasSignature = !moving;
        return changed;
    }

    /// <summary>
    /// The design-screen rect (y up) outside which the frame last checked by <see cref="HasChanged"/> draws exactly what
    /// the one before it drew: the old and new bounds of every UI graphic that changed. Null when that is not known
    /// (the world or the order changed, something moves, a changed graphic has no known bounds); empty when nothing did.
    /// </summary>
    public Rect? ChangedArea { get; private set; }

    private struct ItemMark
    {
        public ulong Hash;
        public Rect Bounds;
        public bool Known;
    }

    private List<ItemMark> _items = new(), _lastItems = new();
    private ulong _world0, _lastWorld;

    private static Rect? ChangedBetween(List<ItemMark> before, List<ItemMark> now, bool sameWorld)
    {
        if (!sameWorld || before.Count != now.Count) return null;
        bool any = false;
        float x0 = 0, y0 = 0, x1 = 0, y1 = 0;
        for (int i = 0; i < now.Count; i++)
        {
            if (before[i].Hash == now[i].Hash) continue;
            if (!before[i].Known || !now[i].Known) return null;
            foreach (var r in (ReadOnlySpan<Rect>)[before[i].Bounds, now[i].Bounds])
            {
                if (!any) { x0 = r.X; y0 = r.Y; x1 = r.XMax; y1 = r.YMax; any = true; continue; }
                x0 = MathF.Min(x0, r.X); y0 = MathF.Min(y0, r.Y); x1 = MathF.Max(x1, r.XMax); y1 = MathF.Max(y1, r.YMax);
            }
        }
        return any ? new Rect(x0, y0, x1 - x0, y1 - y0) : new Rect(0, 0, 0, 0);
    }

    /// <summary>
    /// A changed design-screen rect (y up) in the pixels (y down) of a target drawn at <paramref name="scale"/>, rounded
    /// outward with a pixel to spare and kept within the target: the scissor a part redraw is clipped to.
    /// </summary>
    public static Raylib_cs.Rectangle ChangedPixels(Rect r, Vector2 scale, int width, int height)
    {
        int x0 = (int)MathF.Floor(r.X * scale.X) - 1, x1 = (int)MathF.Ceiling(r.XMax * scale.X) + 1;
        int y0 = (int)MathF.Floor((H - r.YMax) * scale.Y) - 1, y1 = (int)MathF.Ceiling((H - r.Y) * scale.Y) + 1;
        x0 = Math.Max(x0, 0); y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, width); y1 = Math.Min(y1, height);
        return new Raylib_cs.Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The design-screen box (y up) around a local rect under a transform.</summary>
    private static Rect Bounds(Rect r, in Affine2D m)
    {
        var a = m.TransformPoint(new Vector2(r.X, r.Y));
        var b = m.TransformPoint(new Vector2(r.XMax, r.Y));
        var c = m.TransformPoint(new Vector2(r.X, r.YMax));
        var d = m.TransformPoint(new Vector2(r.XMax, r.YMax));
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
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
        _world0 = h;
        _uiOrder.Collect(tree);
        var particles = _uiOrder.Particles;
        for (int i = 0; i < particles.Count; i++)
            if (particles[i].System.ParticleCount > 0) return false;
        var items = _uiOrder.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Graphic is Image offscreen && OffScreen(offscreen.RectTransform.Rect, offscreen.Node.LocalToWorld)) continue;
            // Each graphic hashed on its own too, so a frame can tell which graphics changed.
            ulong g = 14695981039346656037UL;
            Mix(ref g, item.GroupAlpha);
            Mix(ref g, item.Clipped ? 1 : 0);
            if (item.Clipped) Mix(ref g, item.Clip);
            var mark = new ItemMark();
            switch (item.Graphic)
            {
                case Image image:
                    Mix(ref g, 1); Mix(ref g, image.Sprite.Name); Mix(ref g, image.Color); Mix(ref g, image.TintColor);
                    Mix(ref g, (int)image.Type | (int)image.FillMethod << 4 | image.FillOrigin << 8 | (image.FillClockwise ? 1 << 12 : 0) | (image.PreserveAspect ? 1 << 13 : 0));
                    Mix(ref g, image.FillAmount); Mix(ref g, image.RectTransform.Rect); Mix(ref g, image.Node.LocalToWorld);
                    mark.Bounds = Bounds(image.RectTransform.Rect, image.Node.LocalToWorld);
                    mark.Known = true;
                    break;
                case Text text:
                    Mix(ref g, 2); MixText(ref g, text); Mix(ref g, text.RectTransform.WorldRect); Mix(ref g, text.Node.LocalToWorld);
                    break;
                case HoleMask hole:
                    Mix(ref g, 3); Mix(ref g, hole.Color); Mix(ref g, hole.TintColor); Mix(ref g, hole.RectTransform.Rect);
                    Mix(ref g, hole.Origin.X); Mix(ref g, hole.Origin.Y); Mix(ref g, hole.Origin.Z); Mix(ref g, hole.Origin.W);
                    Mix(ref g, hole.CornerRadius); Mix(ref g, hole.Softness); Mix(ref g, hole.Node.LocalToWorld);
                    // The darkening reaches the area's edges and the hole's rim pushed out by its softness.
                    Rect area = hole.RectTransform.Rect, rim = hole.Hole;
                    float soft = MathF.Max(0f, hole.Softness);
                    float hx0 = MathF.Min(area.X, rim.X - soft), hy0 = MathF.Min(area.Y, rim.Y - soft);
                    float hx1 = MathF.Max(area.XMax, rim.XMax + soft), hy1 = MathF.Max(area.YMax, rim.YMax + soft);
                    mark.Bounds = Bounds(new Rect(hx0, hy0, hx1 - hx0, hy1 - hy0), hole.Node.LocalToWorld);
                    mark.Known = true;
                    break;
                default:
                    return false;
            }
            mark.Hash = g;
            _items.Add(mark);
            Mix(ref h, (int)g); Mix(ref h, (int)(g >> 32));
        }
        return true;
    }

    /// <summary>A local rect whose every corner lands beyond one edge of the design screen draws nothing.</summary>
    private static bool OffScreen(Rect r, in Affine2D m)
    {
        var b = Bounds(r, m);
        return b.XMax < 0f || b.X > W || b.YMax < 0f || b.Y > H;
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
