using Raylib_cs;
using Tarnwick.Desktop.Rendering;
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.Rendering;

/// <summary>One hidden game window shared by every test that draws for real.</summary>
public sealed class WindowFixture : IDisposable
{
    public static string OutputDir => Path.Combine(Path.GetTempPath(), "tarnwick-render");

    public void Dispose() => RenderTool.Shutdown();

    /// <summary>Under a display, saves the game's whole scene as <paramref name="file"/> in <see cref="OutputDir"/>.</summary>
    public static void SaveGameShot(string file)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        Directory.CreateDirectory(OutputDir);
        Assert.True(RenderTool.RenderToPng(GameEntry.SceneTree, Path.Combine(OutputDir, file)));
    }

    /// <summary>One frame of a tree through the real renderer, as an image with rows top to bottom; the caller unloads it.</summary>
    public static Raylib_cs.Image Render(SceneTree tree)
    {
        var window = RenderTool.Window;
        window.BeginFrame();
        RenderTool.Renderer.Draw(tree);
        window.EndFrame();
        var image = Raylib.LoadImageFromTexture(window.Target.Texture);
        Raylib.ImageFlipVertical(ref image);
        return image;
    }

    /// <summary>Draws the tree, saves the frame as <paramref name="file"/> in <see cref="OutputDir"/> and answers how many
    /// of a 40-pixel grid of samples are not black.</summary>
    public static int RenderToFile(SceneTree tree, string file)
    {
        Directory.CreateDirectory(OutputDir);
        var image = Render(tree);
        int lit = 0;
        for (int y = 0; y < 1920; y += 40)
            for (int x = 0; x < 1080; x += 40)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.R + c.G + c.B > 60) lit++;
            }
        Assert.True(Raylib.ExportImage(image, Path.Combine(OutputDir, file)));
        Raylib.UnloadImage(image);
        return lit;
    }
}

[CollectionDefinition("Window")]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>;
