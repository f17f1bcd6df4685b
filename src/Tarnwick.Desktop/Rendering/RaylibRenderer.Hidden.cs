using System.Numerics;
using Raylib_cs;
using Tarnwick.Desktop.Art;
using Tarnwick.Platform.Engine;
using Image = Tarnwick.Platform.Engine.Image;

namespace Tarnwick.Desktop.Rendering;

public sealed partial class RaylibRenderer
{
    /// <summary>A rect of whole pixels of what is drawn on (y down), from its corner, its end exclusive.</summary>
    internal readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
    {
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
        public long Area => IsEmpty ? 0 : (long)(X1 - X0) * (Y1 - Y0);
        public bool Overlaps(PixelRect o) => o.X0 < X1 && X0 < o.X1 && o.Y0 < Y1 && Y0 < o.Y1;
    }

    // Pixels the UI covers with opaque pixels this frame (the battle's panels): the world drawn under them is never
    // seen. Large world sprites (the field's backdrop) are drawn only through the open part of the screen.
    private readonly List<PixelRect> _hidden = new();
    private List<PixelRect> _open = new(), _openNext = new();
    private bool _hiding;

    private const int MaxHidden = 4, MaxOpen = 12;

    /// <summary>UI images smaller than this share of the screen are not looked at as covers.</summary>
    private const float MinHiddenShare = 0.02f;

    /// <summary>World sprites smaller than this share of the screen are drawn whole.</summary>
    private const float MinClippedShare = 0.125f;

    /// <summary>Whether world sprites are left out where opaque UI hides them (off to compare frames drawn both ways).</summary>
    internal bool SkipsHidden { get; set; } = true;

    /// <summary>How many pixels the last frame found hidden under opaque UI (and skipped where large sprites lie).</summary>
    internal long HiddenPixels { get; private set; }

    /// <summary>Finds what the UI collected for this frame hides, and the open part of the screen around it.</summary>
    private void FindHidden()
    {
        _hidden.Clear();
        _hiding = false;
        HiddenPixels = 0;
        if (!SkipsHidden) return;
        var items = _uiOrder.Items;
        float least = MinHiddenShare * W * H * _scale.X * _scale.Y;
        for (int i = 0; i < items.Count && _hidden.Count < MaxHidden; i++)
        {
            if (items[i] is not { Graphic: Image image, Clipped: false } item) continue;
            if (OpaqueUiPixels(image, item.GroupAlpha) is { } r && r.Area >= least) _hidden.Add(r);
        }
        if (_hidden.Count == 0) return;
        var all = DrawnPixels();
        _open.Clear();
        _open.Add(all);
        foreach (var hide in _hidden)
        {
            _openNext.Clear();
            foreach (var r in _open) Subtract(r, hide, _openNext);
            (_open, _openNext) = (_openNext, _open);
            if (_open.Count > MaxOpen) return; // too scattered to be worth the draws
        }
        _hiding = true;
        foreach (var hide in _hidden) HiddenPixels += hide.Area;
    }

    /// <summary>The pixels this frame draws on: the bounds given (as their scissor takes them), or the whole design screen scaled from the origin.</summary>
    private PixelRect DrawnPixels()
    {
        if (_bounds is { } b) return new PixelRect((int)b.X, (int)b.Y, (int)b.X + (int)b.Width, (int)b.Y + (int)b.Height);
        int x = (int)MathF.Floor(_origin.X), y = (int)MathF.Floor(_origin.Y);
        return new PixelRect(x, y, (int)MathF.Ceiling(_origin.X + W * _scale.X), (int)MathF.Ceiling(_origin.Y + H * _scale.Y));
    }

    /// <summary>What of <paramref name="r"/> lies outside <paramref name="cut"/>: up to four bands, added to <paramref name="into"/>.</summary>
    internal static void Subtract(PixelRect r, PixelRect cut, List<PixelRect> into)
    {
        if (!r.Overlaps(cut))
        {
            into.Add(r);
            return;
        }
        int y0 = Math.Max(r.Y0, cut.Y0), y1 = Math.Min(r.Y1, cut.Y1);
        if (cut.Y0 > r.Y0) into.Add(r with { Y1 = cut.Y0 });
        if (cut.Y1 < r.Y1) into.Add(r with { Y0 = cut.Y1 });
        if (cut.X0 > r.X0) into.Add(new PixelRect(r.X0, y0, cut.X0, y1));
        if (cut.X1 < r.X1) into.Add(new PixelRect(cut.X1, y0, r.X1, y1));
    }

    /// <summary>
    /// The whole pixels an upright UI image covers with opaque pixels, a pixel short of its opaque middle on every
    /// side (and that a texel in, for filtering); null when it covers none for certain.
    /// </summary>
    private PixelRect? OpaqueUiPixels(Image image, float groupAlpha)
    {
        if (ToRl(image.Color * image.TintColor, groupAlpha).A != 255) return null;
        var m = image.Node.LocalToWorld;
        if (MathF.Abs(m.M12) > 1e-6f || MathF.Abs(m.M21) > 1e-6f) return null;
        var r = image.RectTransform.Rect;
        Rect inner;
        if (image.Sprite.IsNone) inner = r; // a flat quad of the white sprite's middle
        else
        {
            if (image.PreserveAspect || image.Type is not (ImageType.Simple or ImageType.Sliced or ImageType.Tiled)) return null;
            var s = _g.Sprites.Get(image.Sprite.Name);
            if (s.OpaqueInset is not { } inset) return null;
            float texel = 1f / s.TexelScale; // a texel in, for filtering
            float u0 = inset.Left + texel, u1 = s.Width - inset.Right - texel, v0 = inset.Top + texel, v1 = s.Height - inset.Bottom - texel;
            if (u1 <= u0 || v1 <= v0) return null;
            if (image.Type != ImageType.Simple && s.IsSliced)
            {
                // The sliced mapping of DrawSliced: borders kept (shrunk together when the rect is small), the middle stretched.
                float l = s.SliceLeft, rt = s.SliceRight, t = s.SliceTop, b = s.SliceBottom, k = BorderScale(s, r);
                float x0 = Sliced(u0, s.Width, l, rt, r.X, r.XMax, k), x1 = Sliced(u1, s.Width, l, rt, r.X, r.XMax, k);
                float yTop = r.YMax - (Sliced(v0, s.Height, t, b, 0f, r.Height, k)), yBottom = r.YMax - Sliced(v1, s.Height, t, b, 0f, r.Height, k);
                inner = new Rect(x0, yBottom, x1 - x0, yTop - yBottom);
            }
            else
            {
                inner = new Rect(r.X + r.Width * u0 / s.Width, r.YMax - r.Height * v1 / s.Height,
                    r.Width * (u1 - u0) / s.Width, r.Height * (v1 - v0) / s.Height);
            }
        }
        var a = m.TransformPoint(new Vector2(inner.X, inner.Y));
        var c = m.TransformPoint(new Vector2(inner.XMax, inner.YMax));
        // Design (y up) to the pixels drawn on (y down), then a pixel in from every side.
        float px0 = MathF.Min(a.X, c.X) * _scale.X + _origin.X, px1 = MathF.Max(a.X, c.X) * _scale.X + _origin.X;
        float py0 = (H - MathF.Max(a.Y, c.Y)) * _scale.Y + _origin.Y, py1 = (H - MathF.Min(a.Y, c.Y)) * _scale.Y + _origin.Y;
        if (!float.IsFinite(px0 + px1 + py0 + py1)) return null;
        var hidden = new PixelRect((int)MathF.Ceiling(px0) + 1, (int)MathF.Ceiling(py0) + 1, (int)MathF.Floor(px1) - 1, (int)MathF.Floor(py1) - 1);
        return hidden.IsEmpty ? null : hidden;
    }

    /// <summary>A sprite coordinate (pixels from its start edge) placed along a sliced span from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static float Sliced(float u, float size, float start, float end, float from, float to, float k)
    {
        float a = from + start * k, b = to - end * k;
        if (u <= start) return from + u * k;
        if (u >= size - end) return b + (u - (size - end)) * k;
        float middle = size - start - end;
        return middle <= 0 ? a : a + (b - a) * (u - start) / middle;
    }

    /// <summary>Whether a world sprite is large enough, and reaches into what the UI hides, to be drawn only where it shows.</summary>
    private bool DrawsOpenOnly(Sprite sprite)
    {
        if (!_hiding || string.IsNullOrEmpty(sprite.SpriteName)) return false;
        Corners(sprite, out var tl, out var bl, out var br, out var tr);
        float x0 = MathF.Min(MathF.Min(tl.X, bl.X), MathF.Min(br.X, tr.X)), x1 = MathF.Max(MathF.Max(tl.X, bl.X), MathF.Max(br.X, tr.X));
        float y0 = MathF.Min(MathF.Min(tl.Y, bl.Y), MathF.Min(br.Y, tr.Y)), y1 = MathF.Max(MathF.Max(tl.Y, bl.Y), MathF.Max(br.Y, tr.Y));
        float w = MathF.Min(x1, W) - MathF.Max(x0, 0), h = MathF.Min(y1, H) - MathF.Max(y0, 0);
        if (w <= 0 || h <= 0 || w * h < MinClippedShare * W * H) return false;
        var box = new PixelRect((int)MathF.Floor(x0 * _scale.X + _origin.X), (int)MathF.Floor(y0 * _scale.Y + _origin.Y),
            (int)MathF.Ceiling(x1 * _scale.X + _origin.X), (int)MathF.Ceiling(y1 * _scale.Y + _origin.Y));
        foreach (var hide in _hidden)
            if (hide.Overlaps(box)) return true;
        return false;
    }

    /// <summary>
    /// Draws the run of large world sprites from <paramref name="first"/> through the open part of the screen, one
    /// scissor a piece; returns the index of the last one drawn.
    /// </summary>
    private int DrawOpenOnly(int first)
    {
        int last = first;
        while (last + 1 < _world.Count && _world[last + 1].Component is Sprite next && DrawsOpenOnly(next)) last++;
        foreach (var piece in _open)
        {
            if (piece.IsEmpty) continue;
            Raylib.BeginScissorMode(piece.X0, piece.Y0, piece.X1 - piece.X0, piece.Y1 - piece.Y0);
            for (int i = first; i <= last; i++) DrawSprite((Sprite)_world[i].Component);
        }
        if (_bounds is { } b) Raylib.BeginScissorMode((int)b.X, (int)b.Y, (int)b.Width, (int)b.Height);
        else Raylib.EndScissorMode();
        return last;
    }
}
