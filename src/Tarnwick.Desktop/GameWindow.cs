/*
 * Opens the raylib window, steps the game and paints it through an off-screen target of fixed
 * design size. Run loops over three steps: it passes focus changes to the framework, calls
 * GameEntry.Step and then DrawFrame, which fills the target and stretches it into the rectangle
 * from Letterbox. The constructor makes the window and the target, so it comes before all else,
 * and Dispose comes last, since the screenshot after the loop still reads the target.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Desktop;

/// <summary>
/// The native window: the game draws into a 1080 x 1920 design screen that is scaled and letterboxed
/// into the resizable window. One game frame per window frame, at 30 frames a second.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const int DesignWidth = 1080;
    public const int DesignHeight = 1920;

    private readonly DesktopOptions m_Options;
    private readonly RenderTexture2D m_Target;
    /// <summary>
    /// Starts as true, so a window that opens without focus is reported on the first pass of Run.
    /// </summary>
    private bool m_Focused = true;

    public GameWindow(DesktopOptions options)
    {
        m_Options = options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DesignWidth / 2, DesignHeight / 2, "Tarnwick");
        Raylib.SetTargetFPS(30);
        // With no exit key, Escape does not make WindowShouldClose true.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Needs the graphics context that InitWindow creates, so it can not move above it.
        m_Target = Raylib.LoadRenderTexture(DesignWidth, DesignHeight);
        Raylib.SetTextureFilter(m_Target.Texture, TextureFilter.Bilinear);
        ScreenWidth = Raylib.GetScreenWidth();
        ScreenHeight = Raylib.GetScreenHeight();
    }

    public int ScreenWidth { get; }
    public int ScreenHeight { get; }

    public void Run()
    {
        int frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            bool focused = Raylib.IsWindowFocused();
            if (focused != m_Focused)
            {
                m_Focused = focused;
                GameEntry.Framework.SetFocus(focused);
            }

            GameEntry.Step();
            DrawFrame();
            frame++;
            // A Frames of zero or below sets no limit; with 3 the loop ends after the third frame
            // is drawn.
            if (m_Options.Frames > 0 && frame >= m_Options.Frames) break;
        }
        if (m_Options.Screenshot != null) SaveScreenshot(m_Options.Screenshot);
    }

    private void DrawFrame()
    {
        Raylib.BeginTextureMode(m_Target);
        Raylib.ClearBackground(new Color(24, 32, 64, 255));
        var splash = GameEntry.Scene.GetScene(AssetUtility.GetSceneAsset("Splash")) as SplashScene;
        if (splash != null || GameEntry.StartupError != null) SplashView.Draw(splash, GameEntry.StartupError);
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var dest = Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Render textures are stored bottom row first, so the negative source height turns the
        // picture upright.
        Raylib.DrawTexturePro(m_Target.Texture, new Rectangle(0, 0, DesignWidth, -DesignHeight), dest, Vector2.Zero, 0, Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>Where the design screen lands in a window of that size, keeping its aspect.</summary>
    public static Rectangle Letterbox(int windowWidth, int windowHeight)
    {
        // The smaller ratio keeps both sides inside: 1080 x 960 gives min(1, 0.5) = 0.5, so a 540
        // x 960 picture with 270 pixels of bar left and right.
        float scale = MathF.Min(windowWidth / (float)DesignWidth, windowHeight / (float)DesignHeight);
        float w = DesignWidth * scale, h = DesignHeight * scale;
        return new Rectangle((windowWidth - w) / 2f, (windowHeight - h) / 2f, w, h);
    }

    private void SaveScreenshot(string path)
    {
        // Reads the target, not the window, so the picture is 1080 x 1920 without bars at any
        // window size.
        var image = Raylib.LoadImageFromTexture(m_Target.Texture);
        Raylib.ImageFlipVertical(ref image);
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        if (!Raylib.ExportImage(image, path)) Log.Error("Can not save the screenshot to '{0}'.", path);
        Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        // The texture goes first, while the context that owns it still exists.
        Raylib.UnloadRenderTexture(m_Target);
        Raylib.CloseWindow();
    }
}
