using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tarnwick.Desktop.Art;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Engine.Art;
using EngineColor = Tarnwick.Platform.Engine.Color;
using RlColor = Raylib_cs.Color;
using Image = Tarnwick.Platform.Engine.Image;

namespace Tarnwick.Desktop.Rendering;

/// <summary>
/// Draws a frame of the scene tree onto the design target: the world layer through the camera (y up, 100 px a unit,
/// x centred, shaken), then the UI canvases by sorting order. Draws go straight into raylib's batch; sprites come
/// from shared atlas pages, so runs of sprites cost one draw call; layouts and buffers are reused, so the walk
/// allocates nothing once warm.
/// </summary>
public sealed partial class RaylibRenderer
{
    private const float Ppu = 100f;
    private const float W = Letterbox.DesignWidth;
    private const float H = Letterbox.DesignHeight;

    private readonly DesktopGraphics _g;
    private readonly UiDrawOrder _uiOrder = new();
    private readonly List<WorldItem> _world = new();
    private readonly ConditionalWeakTable<Text, TextLayout> _layouts = new();
    private Particle[] _particles = new Particle[256];
    private CachedSprite _white;
    private Rectangle _whiteSrc;
    private int _whiteGeneration = -1;
    private bool _scissor;
    private Rect _scissorRect;
    private Vector2 _camCentre;
    private float _camPpu = Ppu;

    public RaylibRenderer(DesktopGraphics graphics)
    {
        _g = graphics;
        FindWhite();
    }

    /// <summary>The flat fills' sprite, its middle away from the edges, again after the sprite textures changed (a scale, a grown page).</summary>
    private void FindWhite()
    {
        if (_whiteGeneration == _g.Sprites.Generation) return;
        _whiteGeneration = _g.Sprites.Generation;
        _white = _g.Sprites.Get("White");
        float inset = 2 * _white.TexelScale;
        _whiteSrc = new Rectangle(_white.Source.X + inset, _white.Source.Y + inset, _white.Source.Width - 2 * inset, _white.Source.Height - 2 * inset);
    }

    /// <summary>
    /// Keeps the sprites and the font at the scale frames drawn at <paramref name="drawScale"/> want (see
    /// <see cref="SpriteCache.UseScale"/>, <see cref="GameFont.UseScale"/>); after a change, or once the cache dropped its textures, the sprites
    /// <paramref name="tree"/> shows are made again before anything is drawn with them.
    /// </summary>
    public void UseSpriteScale(float drawScale, SceneTree? tree = null)
    {
        _g.UseTextScale(drawScale);
        if (!_g.Sprites.UseScale(drawScale) && _whiteGeneration == _g.Sprites.Generation) return;
        FindWhite();
        Prepare(tree);
    }

    /// <summary>
    /// Makes ready, before a frame is drawn, the textures of every sprite the tree shows: uploads that come between a
    /// frame's draws make a software renderer finish the draws before them, one upload at a time. Also readies the
    /// font and its outline shader.
    /// </summary>
    public void Prepare(SceneTree? tree)
    {
        _ = _g.Font.HasOneQuadOutlines;
        if (tree == null) return;
        foreach (string name in SpritesShown(tree)) _g.Sprites.Get(name);
    }

    /// <summary>The names of the sprites a tree shows (active and enabled), in tree order; names may repeat.</summary>
    public static List<string> SpritesShown(SceneTree tree)
    {
        var names = new List<string>();
        var roots = tree.Roots;
        for (int i = 0; i < roots.Count; i++) CollectSprites(roots[i], names);
        return names;
    }

    private static void CollectSprites(Node node, List<string> names)
    {
        if (!node.ActiveInHierarchy) return;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case { Enabled: false }: break;
                case Image { Sprite.IsNone: false } image: names.Add(image.Sprite.Name); break;
                case Sprite { SpriteName.Length: > 0 } sprite: names.Add(sprite.SpriteName); break;
                case ParticleSystem particles: names.Add(ParticleSpriteName(particles)); break;
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) CollectSprites(children[i], names);
    }

    /// <summary>
    /// Draws one of each kind of thing a frame draws (the backdrop, a sprite, a sprite through a clip, text and its
    /// outline) in a corner of <paramref name="target"/>, so a software renderer builds its pipelines while the game
    /// is still starting rather than in the first frame. The first frame clears the target.
    /// </summary>
    public void WarmUp(RenderTexture2D target, Vector2 scale)
    {
        FindWhite();
        Raylib.BeginTextureMode(target);
        Rlgl.PushMatrix();
        Rlgl.Scalef(scale.X, scale.Y, 1f);
        BeginBlend();
        Raylib.ClearBackground(ToRl(BackgroundBottom, 1f));
        Raylib.DrawRectangleGradientV(0, 0, 64, 64, ToRl(BackgroundTop, 1f), ToRl(BackgroundBottom, 1f));
        Rlgl.DisableBackfaceCulling();
        var white = new RlColor(255, 255, 255, 200);
        SpriteQuad(_white, _whiteSrc, Affine2D.Identity, new Rect(0, H - 32, 32, 32), white);
        SetScissor(true, new Rect(0, H - 16, 16, 16));
        SpriteQuad(_white, _whiteSrc, Affine2D.Identity, new Rect(0, H - 32, 32, 32), white);
        SetScissor(false, default);
        _g.Font.DrawLine("Aa", new Vector2(0, 8), 24f, white);
        if (_g.Font.HasOneQuadOutlines)
        {
            _g.Font.BeginOutlines();
            _g.Font.DrawOutlineLine("Aa", new Vector2(0, 8), 24f, white, 3f);
            _g.Font.EndOutlines();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();
    }

    /// <summary>Top and bottom of the backdrop drawn before everything else.</summary>
    public EngineColor BackgroundTop { get; set; } = ToEngine(Palette.BackgroundTop);
    public EngineColor BackgroundBottom { get; set; } = ToEngine(Palette.BackgroundBottom);

    /// <summary>
    /// Draws the tree; call between <see cref="GameWindow.BeginFrame"/> and <see cref="GameWindow.EndFrame"/>. The design
    /// screen stays the coordinate system; <paramref name="scale"/> maps it onto a target of another size (text from its
    /// distance fields stays sharp at any scale).
    /// </summary>
    public void Draw(SceneTree tree, Vector2 scale) => Draw(tree, scale, Vector2.Zero, null);

    /// <summary>
    /// Draws the tree scaled from <paramref name="origin"/> (pixels of what is drawn on), clipped to
    /// <paramref name="bounds"/> when given: a window drawn into directly, whose letterbox is only part of it. The
    /// sprites are kept at the scale this one wants first.
    /// </summary>
    public void Draw(SceneTree tree, Vector2 scale, Vector2 origin, Rectangle? bounds)
    {
        UseSpriteScale(MathF.Max(scale.X, scale.Y), tree);
        _scale = scale;
        _origin = origin;
        _bounds = bounds;
        bool moved = scale != Vector2.One || origin != Vector2.Zero;
        if (moved)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(origin.X, origin.Y, 0f);
            Rlgl.Scalef(scale.X, scale.Y, 1f);
        }
        if (bounds is { } b) Raylib.BeginScissorMode((int)b.X, (int)b.Y, (int)b.Width, (int)b.Height);
        DrawTree(tree);
        if (bounds != null) Raylib.EndScissorMode();
        if (moved)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
        _scale = Vector2.One;
        _origin = Vector2.Zero;
        _bounds = null;
    }

    private Vector2 _scale = Vector2.One;
    private Vector2 _origin;
    private Rectangle? _bounds;

    /// <summary>Draws the tree onto a design-size target.</summary>
    public void Draw(SceneTree tree) => Draw(tree, Vector2.One, Vector2.Zero, null);

    private void DrawTree(SceneTree tree)
    {
        BeginBlend();
        // What lies under opaque sprites covering the whole screen (the battle field's backdrop) is not drawn. Where
        // parts of it meet, the screen is cleared all the same: a pixel on the seam shows the plain backdrop colour.
        int cover = CollectWorld(tree, out bool single);
        if (!single) Raylib.ClearBackground(ToRl(BackgroundBottom, 1f));
        if (cover < 0) Raylib.DrawRectangleGradientV(0, 0, (int)W, (int)H, ToRl(BackgroundTop, 1f), ToRl(BackgroundBottom, 1f));
        Rlgl.DisableBackfaceCulling();
        _uiOrder.Collect(tree);
        FindHidden();
        DrawWorld(Math.Max(cover, 0));
        DrawUi();
        SetScissor(false, default);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Colour blends as usual while alpha adds up toward opaque, so the target (and screenshots of it) stay opaque
    /// under translucent sprites.
    /// </summary>
    private static void BeginBlend()
    {
        const int srcAlpha = 0x0302, oneMinusSrcAlpha = 0x0303, one = 1, add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(srcAlpha, oneMinusSrcAlpha, one, oneMinusSrcAlpha, add, add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    // ---- UI ----

    /// <summary>Draws the UI collected for this frame.</summary>
    private void DrawUi()
    {
        var items = _uiOrder.Items;
        var particles = _uiOrder.Particles;
        int next = 0;
        for (int i = 0; i < items.Count; i++)
        {
            for (; next < particles.Count && particles[next].Before <= i; next++) DrawUiParticles(particles[next]);
            var item = items[i];
            SetScissor(item.Clipped, item.Clip);
            switch (item.Graphic)
            {
                case Image image:
                    _g.Font.EndOutlines();
                    DrawImage(image, item.GroupAlpha);
                    break;
                case Text text: DrawText(text, item.GroupAlpha); break;
                case HoleMask hole:
                    _g.Font.EndOutlines();
                    DrawHoleMask(hole, item.GroupAlpha);
                    break;
            }
        }
        for (; next < particles.Count; next++) DrawUiParticles(particles[next]);
        _g.Font.EndOutlines();
    }

    private void SetScissor(bool on, Rect clip)
    {
        if (on == _scissor && (!on || clip == _scissorRect)) return;
        if (_scissor) Raylib.EndScissorMode();
        _scissor = on;
        _scissorRect = clip;
        if (!on)
        {
            // Drawn into part of a window, the drawing stays clipped to that part.
            if (_bounds is { } b) Raylib.BeginScissorMode((int)b.X, (int)b.Y, (int)b.Width, (int)b.Height);
            return;
        }
        if (_scale == Vector2.One && _bounds == null)
        {
            int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(H - clip.YMax);
            Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(clip.Width)), Math.Max(0, (int)MathF.Ceiling(clip.Height)));
            return;
        }
        // In target pixels (y down): the design rect scaled, rounded outward, moved to the origin, within the bounds.
        int sx = (int)MathF.Floor(clip.X * _scale.X), sy = (int)MathF.Floor((H - clip.YMax) * _scale.Y);
        int ex = (int)MathF.Ceiling(clip.XMax * _scale.X), ey = (int)MathF.Ceiling((H - clip.Y) * _scale.Y);
        sx += (int)_origin.X; ex += (int)_origin.X; sy += (int)_origin.Y; ey += (int)_origin.Y;
        if (_bounds is { } r)
        {
            sx = Math.Max(sx, (int)r.X); sy = Math.Max(sy, (int)r.Y);
            ex = Math.Min(ex, (int)(r.X + r.Width)); ey = Math.Min(ey, (int)(r.Y + r.Height));
        }
        Raylib.BeginScissorMode(sx, sy, Math.Max(0, ex - sx), Math.Max(0, ey - sy));
    }

    /// <summary>A design-screen point (y up) on the target (y down).</summary>
    private static Vector2 Ui(Vector2 p) => new(p.X, H - p.Y);

    private void DrawImage(Image image, float groupAlpha)
    {
        var colour = ToRl(image.Color * image.TintColor, groupAlpha);
        if (colour.A == 0) return;
        var rt = image.RectTransform;
        var r = rt.Rect;
        var m = image.Node.LocalToWorld;
        if (image.Sprite.IsNone)
        {
            FlatQuad(m, r, colour);
            return;
        }
        var s = _g.Sprites.Get(image.Sprite.Name);
        if (image.PreserveAspect && image.Type is ImageType.Simple or ImageType.Filled)
        {
            float k = Math.Min(r.Width / s.Width, r.Height / s.Height);
            float w = s.Width * k, h = s.Height * k;
            r = new Rect(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
        }
        switch (image.Type)
        {
            case ImageType.Sliced or ImageType.Tiled when s.IsSliced: DrawSliced(s, m, r, colour); break;
            case ImageType.Filled: DrawFilled(image, s, m, r, colour); break;
            default: SpriteQuad(s, s.Source, m, r, colour); break;
        }
    }

    /// <summary>A sprite region over a local rect (y up) transformed by <paramref name="m"/> into the design screen.</summary>
    private static void SpriteQuad(in CachedSprite s, Rectangle src, in Affine2D m, Rect r, RlColor c)
    {
        var tl = Ui(m.TransformPoint(new Vector2(r.X, r.YMax)));
        var bl = Ui(m.TransformPoint(new Vector2(r.X, r.Y)));
        var br = Ui(m.TransformPoint(new Vector2(r.XMax, r.Y)));
        var tr = Ui(m.TransformPoint(new Vector2(r.XMax, r.YMax)));
        QuadDrawer.Draw(s.Texture, src, tl, bl, br, tr, c);
    }

    private void FlatQuad(in Affine2D m, Rect r, RlColor c)
    {
        FindWhite();
        SpriteQuad(_white, _whiteSrc, m, r, c);
    }

    private static void DrawSliced(in CachedSprite s, in Affine2D m, Rect r, RlColor c)
    {
        float l = s.SliceLeft, rt = s.SliceRight, t = s.SliceTop, b = s.SliceBottom;
        float k = BorderScale(s, r);
        Span<float> xs = stackalloc float[] { r.X, r.X + l * k, r.XMax - rt * k, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMax, r.YMax - t * k, r.Y + b * k, r.Y }; // top to bottom
        var src = s.Source;
        float ts = s.TexelScale; // borders are design pixels, the source texels
        Span<float> us = stackalloc float[] { src.X, src.X + l * ts, src.X + src.Width - rt * ts, src.X + src.Width };
        Span<float> vs = stackalloc float[] { src.Y, src.Y + t * ts, src.Y + src.Height - b * ts, src.Y + src.Height };
        for (int row = 0; row < 3; row++)
        {
            if (ys[row] - ys[row + 1] <= 0.01f) continue;
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0.01f) continue;
                var patch = new Rect(xs[col], ys[row + 1], xs[col + 1] - xs[col], ys[row] - ys[row + 1]);
                var psrc = new Rectangle(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]);
                if (psrc.Width <= 0 || psrc.Height <= 0) continue;
                SpriteQuad(s, psrc, m, patch, c);
            }
        }
    }

    /// <summary>How much a sliced sprite's borders shrink in <paramref name="r"/>: together, when the rect is smaller than they are.</summary>
    private static float BorderScale(in CachedSprite s, Rect r)
    {
        float l = s.SliceLeft, rt = s.SliceRight, t = s.SliceTop, b = s.SliceBottom;
        float kx = l + rt > r.Width && l + rt > 0 ? r.Width / (l + rt) : 1f;
        float ky = t + b > r.Height && t + b > 0 ? r.Height / (t + b) : 1f;
        return Math.Min(kx, ky);
    }

    private void DrawText(Text text, float groupAlpha)
    {
        var value = text.Value;
        if (value.Length == 0) return;
        var colour = ToRl(text.Color * text.TintColor, groupAlpha);
        if (colour.A == 0) return;
        var world = text.RectTransform.WorldRect;
        float scale = MathF.Abs(text.Node.LocalToWorld.Scale.Y);
        if (scale <= 0.001f) return;
        var layout = _layouts.GetValue(text, static _ => new TextLayout());
        bool wrap = text.Overflow != TextOverflow.Overflow;
        layout.Update(_g.Font, value, text.FontSize * scale, wrap ? world.Width : 0f, world.Height, wrap,
            text.Overflow == TextOverflow.Shrink, text.MinFontSize * scale, text.LineSpacing);
        var (ha, va) = Align(text.Alignment);
        float alpha = groupAlpha * text.Color.A;
        var outline = text.Outline ? ToRl(text.OutlineColor, alpha) : default;
        var shadow = text.Shadow ? ToRl(text.ShadowColor, alpha) : default;
        var shadowOffset = new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * scale;
        bool clip = text.Overflow == TextOverflow.Truncate;
        if (clip) PushClip(world);
        TextPainter.Draw(_g.Font, value, layout, world.X, H - world.YMax, world.Width, world.Height, ha, va, colour,
            outline, text.Outline ? text.OutlineWidth * scale : 0f, shadow, shadowOffset, keepOutlining: true);
        if (clip) PopClip();
    }

    private bool _savedScissor;
    private Rect _savedRect;

    /// <summary>Clips to a rect within the current mask (a truncating text).</summary>
    private void PushClip(Rect r)
    {
        _savedScissor = _scissor;
        _savedRect = _scissorRect;
        SetScissor(true, _scissor ? _scissorRect.Intersect(r) : r);
    }

    private void PopClip() => SetScissor(_savedScissor, _savedRect);

    private static (float H, float V) Align(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    // ---- colours ----

    public static EngineColor ToEngine(Rgba c) => EngineColor.FromBytes(c.R, c.G, c.B, c.A);

    private static RlColor ToRl(EngineColor c, float alpha) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * alpha * 255f + 0.5f), 0, 255));
}
