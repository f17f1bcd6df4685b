using System.Numerics;
using Raylib_cs;
using Tarnwick.Desktop.Art;
using Tarnwick.Platform.Engine;
using RlColor = Raylib_cs.Color;

namespace Tarnwick.Desktop.Rendering;

public sealed partial class RaylibRenderer
{
    /// <summary>One world drawable, ordered by sorting order and then tree order.</summary>
    private struct WorldItem
    {
        public Component Component;
        public int Order;
        public int Sequence;
    }

    private sealed class WorldComparer : IComparer<WorldItem>
    {
        public static readonly WorldComparer Instance = new();
        public int Compare(WorldItem a, WorldItem b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);
    }

    /// <summary>
    /// Gathers the world's drawables in drawing order; returns the index from which on opaque upright sprites cover
    /// the whole screen between them (what comes before is hidden), or -1. <paramref name="single"/> tells whether one
    /// of them covers it alone.
    /// </summary>
    private int CollectWorld(SceneTree tree, out bool single)
    {
        var cam = tree.Camera;
        _camCentre = cam.Position;
        _camPpu = H / (2f * Math.Max(0.01f, cam.OrthographicSize));
        _world.Clear();
        var roots = tree.Roots;
        for (int i = 0; i < roots.Count; i++) CollectWorld(roots[i]);
        _world.Sort(WorldComparer.Instance);
        single = false;
        _covers.Clear();
        for (int i = _world.Count - 1; i >= 0; i--)
        {
            if (_world[i].Component is not Sprite s || !OpaqueUpright(s, out var r)) continue;
            if (r.X <= 0 && r.Y <= 0 && r.XMax >= W && r.YMax >= H)
            {
                single = true;
                return i;
            }
            // A backdrop in parts (the field's scrolling strips): the parts together.
            if (_covers.Count == MaxCovers) continue;
            _covers.Add(r);
            if (CoverScreen(_covers)) return i;
        }
        return -1;
    }

    private readonly List<Rect> _covers = new();
    private const int MaxCovers = 6;

    /// <summary>The screen rect (y down) of an opaque sprite drawn upright (no turn); false for any other.</summary>
    private bool OpaqueUpright(Sprite sprite, out Rect rect)
    {
        rect = default;
        if (string.IsNullOrEmpty(sprite.SpriteName) || ToRl(sprite.Color, 1f).A != 255 || !_g.Sprites.Get(sprite.SpriteName).Opaque) return false;
        Corners(sprite, out var tl, out var bl, out var br, out var tr);
        const float e = 0.01f;
        if (MathF.Abs(tl.X - bl.X) > e || MathF.Abs(tr.X - br.X) > e || MathF.Abs(tl.Y - tr.Y) > e || MathF.Abs(bl.Y - br.Y) > e) return false;
        rect = Rect.FromMinMax(new Vector2(MathF.Max(MathF.Min(tl.X, tr.X), MathF.Min(bl.X, br.X)), MathF.Max(MathF.Min(tl.Y, bl.Y), MathF.Min(tr.Y, br.Y))),
            new Vector2(MathF.Min(MathF.Max(tl.X, tr.X), MathF.Max(bl.X, br.X)), MathF.Min(MathF.Max(tl.Y, bl.Y), MathF.Max(tr.Y, br.Y))));
        return rect.Width > 0 && rect.Height > 0;
    }

    /// <summary>
    /// Whether rects (y down) leave no part of the screen bare: every cell of the grid their edges cut the screen
    /// into lies in one of them. Parts that meet edge to edge count as meeting within a thousandth of a pixel.
    /// </summary>
    internal static bool CoverScreen(List<Rect> rects)
    {
        const float meet = 1e-3f;
        Span<float> xs = stackalloc float[2 * MaxCovers + 2];
        Span<float> ys = stackalloc float[2 * MaxCovers + 2];
        int nx = 0, ny = 0;
        xs[nx++] = 0; xs[nx++] = W; ys[ny++] = 0; ys[ny++] = H;
        foreach (var r in rects)
        {
            if (r.X > 0 && r.X < W) xs[nx++] = r.X;
            if (r.XMax > 0 && r.XMax < W) xs[nx++] = r.XMax;
            if (r.Y > 0 && r.Y < H) ys[ny++] = r.Y;
            if (r.YMax > 0 && r.YMax < H) ys[ny++] = r.YMax;
        }
        xs = xs[..nx]; ys = ys[..ny];
        xs.Sort(); ys.Sort();
        for (int i = 0; i + 1 < xs.Length; i++)
        {
            if (xs[i + 1] - xs[i] <= meet) continue;
            float cx = (xs[i] + xs[i + 1]) / 2;
            for (int j = 0; j + 1 < ys.Length; j++)
            {
                if (ys[j + 1] - ys[j] <= meet) continue;
                float cy = (ys[j] + ys[j + 1]) / 2;
                bool inside = false;
                foreach (var r in rects)
                    if (cx >= r.X && cx <= r.XMax && cy >= r.Y && cy <= r.YMax) { inside = true; break; }
                if (!inside) return false;
            }
        }
        return true;
    }

    /// <summary>Draws the gathered world from <paramref name="first"/> on.</summary>
    private void DrawWorld(int first)
    {
        for (int i = first; i < _world.Count; i++)
        {
            if (_world[i].Component is not Text) _g.Font.EndOutlines();
            switch (_world[i].Component)
            {
                case Sprite s when DrawsOpenOnly(s): i = DrawOpenOnly(i); break;
                case Sprite s: DrawSprite(s); break;
                case Line l: DrawLine(l); break;
                case Trail t: DrawTrail(t); break;
                case ParticleSystem p: DrawParticles(p); break;
                case Text t: DrawWorldText(t); break;
            }
        }
        _g.Font.EndOutlines();
    }

    /// <summary>World drawables live outside canvases; a canvas subtree belongs to the UI pass.</summary>
    private void CollectWorld(Node node)
    {
        if (!node.ActiveInHierarchy || node.GetComponent<Canvas>() != null) return;
        var comps = node.Components;
        bool hasParticles = false;
        for (int i = 0; i < comps.Count; i++) hasParticles |= comps[i] is ParticleSystem { Enabled: true };
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled) continue;
            int order;
            switch (c)
            {
                case Sprite s when !hasParticles: order = s.SortingOrder; break; // with particles the sprite is their picture
                case Line l: order = l.SortingOrder; break;
                case Trail t: order = t.SortingOrder; break;
                case ParticleSystem p: order = p.SortingOrder; break;
                case Text: order = WorldTextOrder; break;
                default: continue;
            }
            _world.Add(new WorldItem { Component = c, Order = order, Sequence = _world.Count });
        }
        for (int i = 0; i < node.ChildCount; i++) CollectWorld(node.GetChild(i));
    }

    /// <summary>Texts in the world (numbers on bricks) draw above the world's sprites of ordinary sorting orders.</summary>
    public const int WorldTextOrder = 1000;

    /// <summary>
    /// A text outside any canvas is a label in the world: centred on its node's world position, its box and font
    /// size in design pixels (times the node's scale).
    /// </summary>
    private void DrawWorldText(Text text)
    {
        if (text.Value.Length == 0) return;
        var colour = ToRl(text.Color * text.TintColor, 1f);
        if (colour.A == 0) return;
        float scale = MathF.Abs(text.Node.LossyScale.Y) * _camPpu / Ppu;
        var size = text.RectTransform.Size * scale;
        var centre = World(text.Node.Position);
        var layout = _layouts.GetValue(text, static _ => new TextLayout());
        bool wrap = text.Overflow != TextOverflow.Overflow;
        layout.Update(_g.Font, text.Value, text.FontSize * scale, wrap ? size.X : 0f, size.Y, wrap,
            text.Overflow == TextOverflow.Shrink, text.MinFontSize * scale, text.LineSpacing);
        var (ha, va) = Align(text.Alignment);
        TextPainter.Draw(_g.Font, text.Value, layout, centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y, ha, va, colour,
            text.Outline ? ToRl(text.OutlineColor, text.Color.A) : default, text.Outline ? text.OutlineWidth * scale : 0f,
            text.Shadow ? ToRl(text.ShadowColor, text.Color.A) : default, new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * scale,
            keepOutlining: true);
    }

    /// <summary>A world point (units, y up) on the target (pixels, y down).</summary>
    private Vector2 World(Vector2 p) => new((p.X - _camCentre.X) * _camPpu + W / 2, H / 2 - (p.Y - _camCentre.Y) * _camPpu);

    private void DrawSprite(Sprite sprite)
    {
        if (string.IsNullOrEmpty(sprite.SpriteName)) return;
        var c = ToRl(sprite.Color, 1f);
        if (c.A == 0) return;
        var s = _g.Sprites.Get(sprite.SpriteName);
        Corners(sprite, out var tl, out var bl, out var br, out var tr);
        QuadDrawer.Draw(s.Texture, s.Source, tl, bl, br, tr, c);
    }

    /// <summary>A sprite's corners on the target (top-left, bottom-left, bottom-right, top-right of the picture).</summary>
    private void Corners(Sprite sprite, out Vector2 tl, out Vector2 bl, out Vector2 br, out Vector2 tr)
    {
        var size = sprite.Size;
        float x0 = -sprite.Pivot.X * size.X, y0 = -sprite.Pivot.Y * size.Y;
        float x1 = x0 + size.X, y1 = y0 + size.Y;
        if (sprite.FlipX) (x0, x1) = (x1, x0);
        if (sprite.FlipY) (y0, y1) = (y1, y0);
        var m = sprite.Node.LocalToWorld;
        tl = World(m.TransformPoint(new Vector2(x0, y1)));
        bl = World(m.TransformPoint(new Vector2(x0, y0)));
        br = World(m.TransformPoint(new Vector2(x1, y0)));
        tr = World(m.TransformPoint(new Vector2(x1, y1)));
    }

    private void DrawLine(Line line)
    {
        int n = line.PointCount;
        for (int i = 0; i + 1 < n; i++)
        {
            float t0 = (float)i / (n - 1), t1 = (float)(i + 1) / (n - 1);
            Band(line.GetWorldPoint(i), line.GetWorldPoint(i + 1),
                Lerp(line.StartWidth, line.EndWidth, t0), Lerp(line.StartWidth, line.EndWidth, t1),
                ToRl(Platform.Engine.Color.Lerp(line.StartColor, line.EndColor, t0), 1f),
                ToRl(Platform.Engine.Color.Lerp(line.StartColor, line.EndColor, t1), 1f));
        }
    }

    private void DrawTrail(Trail trail)
    {
        int n = trail.PointCount;
        float life = Math.Max(1e-4f, trail.Time);
        for (int i = 0; i + 1 < n; i++)
        {
            // Age 0 is the head (start values), age = lifetime the tail (end values).
            float a0 = Math.Clamp(trail.GetAge(i) / life, 0f, 1f), a1 = Math.Clamp(trail.GetAge(i + 1) / life, 0f, 1f);
            Band(trail.GetPoint(i), trail.GetPoint(i + 1),
                Lerp(trail.StartWidth, trail.EndWidth, a0), Lerp(trail.StartWidth, trail.EndWidth, a1),
                ToRl(Platform.Engine.Color.Lerp(trail.StartColor, trail.EndColor, a0), 1f),
                ToRl(Platform.Engine.Color.Lerp(trail.StartColor, trail.EndColor, a1), 1f));
        }
    }

    /// <summary>A segment of a line or trail: a quad tapering from one width and colour to the other.</summary>
    private void Band(Vector2 a, Vector2 b, float wa, float wb, RlColor ca, RlColor cb)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-5f) return;
        var nrm = new Vector2(-d.Y, d.X) / len;
        var p0 = World(a + nrm * (wa / 2)); var p1 = World(a - nrm * (wa / 2));
        var p2 = World(b - nrm * (wb / 2)); var p3 = World(b + nrm * (wb / 2));
        FindWhite();
        float iw = 1f / _white.Texture.Width, ih = 1f / _white.Texture.Height;
        var uv = new Vector2((_whiteSrc.X + _whiteSrc.Width / 2) * iw, (_whiteSrc.Y + _whiteSrc.Height / 2) * ih);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(_white.Texture.Id);
        Rlgl.Begin(7);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Rlgl.TexCoord2f(uv.X, uv.Y); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(uv.X, uv.Y); Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Rlgl.TexCoord2f(uv.X, uv.Y); Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(uv.X, uv.Y); Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Particles as sprites: the node's own sprite when it has one, else a soft dot.</summary>
    private void DrawParticles(ParticleSystem system, float groupAlpha = 1f)
    {
        var live = system.LiveParticles;
        if (live.Length == 0) return;
        var s = ParticleSprite(system);
        bool local = system.SimulationSpace == SimulationSpace.Local;
        var m = system.Node.LocalToWorld;
        float scale = local ? MathF.Abs(m.Scale.Y) : 1f;
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            var c = ToRl(system.CurrentColor(p), groupAlpha);
            if (c.A == 0) continue;
            float half = system.CurrentSize(p) * scale / 2;
            var centre = local ? m.TransformPoint(p.Position) : p.Position;
            var (ax, ay) = ParticleAxes(p.Rotation, half);
            QuadDrawer.Draw(s.Texture, s.Source, World(centre - ax + ay), World(centre - ax - ay), World(centre + ax - ay), World(centre + ax + ay), c);
        }
    }

    /// <summary>
    /// Particles under a canvas keep world units for their sizes, speeds and offsets (100 design pixels a unit, times
    /// the node's UI scale). A flyer that is not a UI node and simulates in world space flies in world units (from a
    /// world point to a widget's world point), so it draws through the camera; a UI node's world-space particles
    /// stand at design-screen points.
    /// </summary>
    private void DrawUiParticles(in UiParticleItem item)
    {
        var system = item.System;
        var live = system.LiveParticles;
        if (live.Length == 0) return;
        SetScissor(item.Clipped, item.Clip);
        _g.Font.EndOutlines();
        bool world = system.SimulationSpace == SimulationSpace.World;
        if (world && system.Node.RectTransform == null)
        {
            DrawParticles(system, item.GroupAlpha);
            return;
        }
        var s = ParticleSprite(system);
        var m = system.Node.LocalToWorld;
        float unit = world ? Ppu : Ppu * MathF.Abs(m.Scale.Y);
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            var c = ToRl(system.CurrentColor(p), item.GroupAlpha);
            if (c.A == 0) continue;
            var centre = world ? p.Position : m.TransformPoint(p.Position * Ppu);
            var (ax, ay) = ParticleAxes(p.Rotation, system.CurrentSize(p) * unit / 2);
            QuadDrawer.Draw(s.Texture, s.Source, Ui(centre - ax + ay), Ui(centre - ax - ay), Ui(centre + ax - ay), Ui(centre + ax + ay), c);
        }
    }

    private CachedSprite ParticleSprite(ParticleSystem system) => _g.Sprites.Get(ParticleSpriteName(system));

    private static string ParticleSpriteName(ParticleSystem system)
    {
        var spriteComp = system.Node.GetComponent<Sprite>();
        return spriteComp is { SpriteName.Length: > 0 } ? spriteComp.SpriteName : "P_Dot";
    }

    /// <summary>Half-axes of a particle's square turned by its rotation in degrees.</summary>
    private static (Vector2 X, Vector2 Y) ParticleAxes(float rotation, float half)
    {
        float a = rotation * MathF.PI / 180f;
        var ax = new Vector2(MathF.Cos(a), MathF.Sin(a)) * half;
        return (ax, new Vector2(-ax.Y, ax.X));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
