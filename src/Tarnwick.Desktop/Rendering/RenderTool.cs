using Raylib_cs;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Engine.Art;

namespace Tarnwick.Desktop.Rendering;

/// <summary>
/// Renders to PNG files through the real renderer, opening a hidden window when none is open (under Xvfb in tests
/// and tools).
/// </summary>
public static class RenderTool
{
    private static GameWindow? s_window;
    private static DesktopGraphics? s_graphics;
    private static RaylibRenderer? s_renderer;

    public static GameWindow Window => s_window ??= new GameWindow(540, 960, "Tarnwick render", hidden: true, targetFps: 0);

    public static DesktopGraphics Graphics
    {
        get
        {
            _ = Window;
            return s_graphics ??= new DesktopGraphics();
        }
    }

    public static RaylibRenderer Renderer => s_renderer ??= new RaylibRenderer(Graphics);

    /// <summary>
    /// Draws one frame of a node tree (a form or template) and saves it as a PNG. A node outside any tree is drawn in
    /// a temporary tree of its own and detached again afterwards.
    /// </summary>
    public static bool RenderToPng(Node root, string path)
    {
        var tree = root.Tree;
        bool temporary = tree == null;
        if (tree == null)
        {
            tree = new SceneTree();
            tree.AddRoot(root);
        }
        try { return RenderToPng(tree, path); }
        finally { if (temporary) tree.RemoveRoot(root); }
    }

    /// <summary>Draws one frame of a whole scene tree and saves it as a PNG.</summary>
    public static bool RenderToPng(SceneTree tree, string path)
    {
        var renderer = Renderer;
        Window.BeginFrame();
        renderer.Draw(tree);
        Window.EndFrame();
        return Window.SaveScreenshot(path);
    }

    /// <summary>A labelled grid of sprites (all base sprites when none are named) as a PNG.</summary>
    public static bool RenderSpriteSheet(string path, IReadOnlyList<string>? names = null, int columns = 6, float cell = 170f)
    {
        var g = Graphics;
        names ??= SpriteBook.Default.Names.ToList();
        Window.BeginFrame();
        SpriteSheet.Draw(g, names, columns, cell);
        Window.EndFrame();
        return Window.SaveScreenshot(path);
    }

    /// <summary>Closes the tool's window and frees its resources.</summary>
    public static void Shutdown()
    {
        s_renderer = null;
        s_graphics?.Dispose();
        s_graphics = null;
        s_window?.Dispose();
        s_window = null;
        _ = Raylib.IsWindowReady();
    }
}
