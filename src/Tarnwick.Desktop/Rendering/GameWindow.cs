using System.Numerics;
using Raylib_cs;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Desktop.Rendering;

/// <summary>
/// The desktop window: resizable, opening at half the design size, with a render target that each frame is drawn into
/// and then shown letterboxed. The target is the design screen's 1080 x 1920; when it follows the window and the
/// letterbox is smaller than that, the design screen is drawn scaled down straight into the window's letterbox
/// instead (no target to fill and copy over, so nothing is drawn twice over). Also saves the last frame as a PNG.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private RenderTexture2D _target;
    private bool _ownsWindow;
    private readonly bool _followWindow;

    /// <param name="followWindow">Size the target to the letterbox when it is smaller than the design screen.</param>
    public GameWindow(int width = 540, int height = 960, string title = "Tarnwick", bool hidden = false, int targetFps = 30,
        bool followWindow = false)
    {
        _followWindow = followWindow;
        if (!Raylib.IsWindowReady())
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow;
            if (hidden) flags |= ConfigFlags.HiddenWindow;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, title);
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The game window could not be opened (no display?).");
            Raylib.SetWindowMinSize(270, 480);
            if (targetFps > 0) Raylib.SetTargetFPS(targetFps);
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not quit
            _ownsWindow = true;
        }
        var (w, h) = TargetSize();
        if (_followWindow && w < Letterbox.DesignWidth && h < Letterbox.DesignHeight) _drawSize = (w, h);
        else _target = LoadTarget(w, h);
    }

    public RenderTexture2D Target => _target;

    /// <summary>Whether frames are drawn straight into the window (a letterbox smaller than the design screen).</summary>
    public bool DrawsDirect { get; private set; }

    /// <summary>Where this frame's drawing goes, in target (or, drawn direct, window) pixels: its corner and size.</summary>
    public Vector2 DrawOrigin { get; private set; }
    private (int W, int H) _drawSize;

    /// <summary>Target pixels per design pixel, across and down (1 at the design size).</summary>
    public Vector2 DrawScale => DrawsDirect || _onKept
        ? new(_drawSize.W / (float)Letterbox.DesignWidth, _drawSize.H / (float)Letterbox.DesignHeight)
        : new(_target.Texture.Width / (float)Letterbox.DesignWidth, _target.Texture.Height / (float)Letterbox.DesignHeight);

    /// <summary>Target (or window) pixels per design pixel the next frame is drawn at: what sprites are kept for.</summary>
    public float FrameScale
    {
        get
        {
            var (w, h) = TargetSize();
            return Math.Max(w / (float)Letterbox.DesignWidth, h / (float)Letterbox.DesignHeight);
        }
    }

    /// <summary>The pixels a direct frame may draw on (the letterbox, shaken): the drawing is clipped to them.</summary>
    public Rectangle DrawBounds => new(DrawOrigin.X, DrawOrigin.Y, _drawSize.W, _drawSize.H);

    /// <summary>
    /// A colour-only render target: everything is drawn in painter's order with no depth test, so the depth buffer
    /// the library would attach (as large as the colour one) is left out.
    /// </summary>
    private static unsafe RenderTexture2D LoadTarget(int w, int h)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) throw new InvalidOperationException("The render target could not be made.");
        Rlgl.EnableFramebuffer(fbo);
        uint colour = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadTexture(colour);
            Rlgl.UnloadFramebuffer(fbo);
            throw new InvalidOperationException("The render target could not be made.");
        }
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = colour, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    private (int W, int H) TargetSize()
    {
        if (!_followWindow) return (Letterbox.DesignWidth, Letterbox.DesignHeight);
        var box = Letterbox;
        int w = (int)MathF.Round(box.Width), h = (int)MathF.Round(box.Height);
        if (w <= 0 || h <= 0) return _target.Id != 0 ? (_target.Texture.Width, _target.Texture.Height) : _drawSize; // minimised: keep the last
        return w >= Letterbox.DesignWidth || h >= Letterbox.DesignHeight ? (Letterbox.DesignWidth, Letterbox.DesignHeight) : (w, h);
    }

    public Letterbox Letterbox => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>
    /// Everything drawn between this and <see cref="EndFrame"/> lands on the design-size target, or, drawn direct, in
    /// the window's letterbox shifted by <paramref name="shake"/> (window pixels); draw at <see cref="DrawScale"/>
    /// from <see cref="DrawOrigin"/>.
    /// </summary>
    public void BeginFrame(Vector2 shake = default)
    {
        _onKept = false;
        DrawsDirect = false;
        DrawOrigin = Vector2.Zero;
        if (_followWindow)
        {
            var (w, h) = TargetSize();
            if (w < Letterbox.DesignWidth && h < Letterbox.DesignHeight)
            {
                BeginDirect(w, h, shake);
                return;
            }
            if (w != _target.Texture.Width || h != _target.Texture.Height)
            {
                if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
                _target = LoadTarget(w, h);
            }
        }
        Raylib.BeginTextureMode(_target);
    }

    // The letterbox is drawn where the target would have been shown; the bars around it are cleared first.
    private void BeginDirect(int w, int h, Vector2 shake)
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target); // not needed while drawing direct
            _target = default;
        }
        _keptHoldsLast = false; // the kept frame falls behind the window
        var box = Letterbox;
        DrawsDirect = true;
        _drawSize = (w, h);
        DrawOrigin = new Vector2(MathF.Round(box.X) + shake.X, MathF.Round(box.Y) + shake.Y);
        Raylib.BeginDrawing();
        bool fills = DrawOrigin == Vector2.Zero && w >= Raylib.GetScreenWidth() && h >= Raylib.GetScreenHeight();
        if (!fills) Raylib.ClearBackground(BarColour);
    }

    private RenderTexture2D _kept;
    private bool _onKept, _keptHoldsLast;

    /// <summary>
    /// Where the window draws direct, begins a frame on a kept texture of the letterbox's size instead, which a frame
    /// may redraw only in part; <paramref name="holdsLast"/> tells whether it still holds the last frame shown. False
    /// (and nothing begun) when the window does not draw direct: begin the frame as usual then.
    /// </summary>
    public bool BeginKeptFrame(out bool holdsLast)
    {
        holdsLast = false;
        if (!_followWindow) return false;
        var (w, h) = TargetSize();
        if (w >= Letterbox.DesignWidth || h >= Letterbox.DesignHeight) return false;
        if (_kept.Id == 0 || _kept.Texture.Width != w || _kept.Texture.Height != h)
        {
            if (_kept.Id != 0) Raylib.UnloadRenderTexture(_kept);
            _kept = LoadTarget(w, h);
            Raylib.SetTextureFilter(_kept.Texture, TextureFilter.Point); // shown pixel for pixel
            _keptHoldsLast = false;
        }
        holdsLast = _keptHoldsLast;
        _onKept = true;
        DrawsDirect = false;
        DrawOrigin = Vector2.Zero;
        _drawSize = (w, h);
        Raylib.BeginTextureMode(_kept);
        return true;
    }

    /// <summary>A design-screen rect (y up) in the pixels of this frame's drawing (y down), rounded outward.</summary>
    public Rectangle DesignToDrawPixels(Platform.Engine.Rect r) => RaylibRenderer.ChangedPixels(r, DrawScale, _drawSize.W, _drawSize.H);

    public void EndFrame()
    {
        if (!DrawsDirect) Raylib.EndTextureMode();
    }

    private static readonly Color BarColour = new(8, 10, 24, 255);

    /// <summary>Shows the target letterboxed in the window, optionally shifted (a window shake) in window pixels.</summary>
    public void Present(Vector2 shake = default)
    {
        if (DrawsDirect)
        {
            Raylib.EndDrawing();
            return;
        }
        var box = Letterbox;
        if (_onKept)
        {
            // Pixel for pixel where the direct frame would have been drawn; the kept frame is opaque, so it is copied
            // over without blending, and bars are cleared only where the letterbox leaves any.
            var at = new Vector2(MathF.Round(box.X) + shake.X, MathF.Round(box.Y) + shake.Y);
            Raylib.BeginDrawing();
            if (at != Vector2.Zero || _kept.Texture.Width < Raylib.GetScreenWidth() || _kept.Texture.Height < Raylib.GetScreenHeight())
                Raylib.ClearBackground(BarColour);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(_kept.Texture, new Rectangle(0, 0, _kept.Texture.Width, -_kept.Texture.Height),
                new Rectangle(at.X, at.Y, _kept.Texture.Width, _kept.Texture.Height), Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Raylib.EndDrawing();
            _keptHoldsLast = true;
            return;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColour);
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height),
            new Rectangle(box.X + shake.X, box.Y + shake.Y, box.Width, box.Height), Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Saves the last drawn frame as a PNG at the design size: a target smaller than that has the frame drawn once more
    /// by <paramref name="redraw"/> onto a design-size one (given the scale 1).
    /// </summary>
    public bool SaveScreenshot(string path, Action<Vector2>? redraw = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        bool full = redraw != null && (_target.Id == 0 || _target.Texture.Width != Letterbox.DesignWidth);
        var target = full ? LoadTarget(Letterbox.DesignWidth, Letterbox.DesignHeight) : _target;
        if (full)
        {
            Raylib.BeginTextureMode(target);
            redraw!(Vector2.One);
            Raylib.EndTextureMode();
        }
        var img = Raylib.LoadImageFromTexture(target.Texture);
        if (full) Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref img);
        bool ok = Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        if (!ok) Log.Warning("Screenshot '{0}' could not be written.", path);
        return ok;
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        if (_kept.Id != 0) Raylib.UnloadRenderTexture(_kept);
        if (_ownsWindow) Raylib.CloseWindow();
        _ownsWindow = false;
    }
}
