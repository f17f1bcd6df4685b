using System.Numerics;
using Raylib_cs;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Desktop.Rendering;

/// <summary>
/// The desktop window: resizable, opening at half the design size, with a 1080 x 1920 render target that each frame
/// is drawn into and then shown scaled and letterboxed. Also saves the last frame as a PNG.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private RenderTexture2D _target;
    private bool _ownsWindow;

    public GameWindow(int width = 540, int height = 960, string title = "Tarnwick", bool hidden = false, int targetFps = 30)
    {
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
        _target = Raylib.LoadRenderTexture(Letterbox.DesignWidth, Letterbox.DesignHeight);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    public RenderTexture2D Target => _target;

    public Letterbox Letterbox => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Everything drawn between this and <see cref="EndFrame"/> lands on the design-size target.</summary>
    public void BeginFrame() => Raylib.BeginTextureMode(_target);

    public void EndFrame() => Raylib.EndTextureMode();

    /// <summary>Shows the target letterboxed in the window, optionally shifted (a window shake) in window pixels.</summary>
    public void Present(Vector2 shake = default)
    {
        var box = Letterbox;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(8, 10, 24, 255));
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, Letterbox.DesignWidth, -Letterbox.DesignHeight),
            new Rectangle(box.X + shake.X, box.Y + shake.Y, box.Width, box.Height), Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>Saves the last drawn frame (design size) as a PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        var img = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref img);
        bool ok = Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        if (!ok) Log.Warning("Screenshot '{0}' could not be written.", path);
        return ok;
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(_target);
        if (_ownsWindow) Raylib.CloseWindow();
        _ownsWindow = false;
    }
}
