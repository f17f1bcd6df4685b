/*
 * Draws one scene twice through the shared renderer, first with hidden sprites skipped and then
 * with skipping turned off, and compares the two images. Scene builds the tree, AssertSame runs
 * both draws and the comparison, and each test passes in its own way of drawing: the fixture's
 * render or a scaled, shaken window. The skip count is checked too, so the images cannot match
 * merely because nothing was skipped.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Desktop.Rendering;
using Tarnwick.Platform.Engine;
using static Tarnwick.Tests.Rendering.UiKit;
using EColor = Tarnwick.Platform.Engine.Color;
using EImage = Tarnwick.Platform.Engine.Image;

namespace Tarnwick.Tests.Rendering;

/// <summary>
/// Large world sprites are left out where opaque UI covers them: the frame is the same pixel for pixel as one drawn
/// whole, at the design size and scaled down into a window, shaken, with panels sliced, stretched, flat and see-through.
/// </summary>
[Collection("Window")]
public class HiddenUnderUiTests
{
    private static SceneTree Scene()
    {
        var tree = new SceneTree();
        // The field's backdrop in two strips, and a turned sprite across the panels' edges.
        foreach (var (name, y) in new[] { ("Low", -5f), ("High", 5f) })
        {
            // Strips 10 units high centred at -5 and 5 meet at 0, and 11 units is wider than the
            // 10.8 unit screen.
            var strip = tree.CreateRoot(name);
            strip.Position = new Vector2(0f, y);
            var back = strip.AddComponent<Sprite>();
            back.SpriteName = "Background_Field"; back.Size = new Vector2(11f, 10f); back.Color = new EColor(1f, 0.6f, 0.6f);
        }
        var turned = tree.CreateRoot("Turned");
        turned.Position = new Vector2(1f, -6f);
        turned.Rotation = 20f;
        var red = turned.AddComponent<Sprite>();
        red.SpriteName = "White"; red.Size = new Vector2(9f, 3f); red.Color = new EColor(1, 0, 0); red.SortingOrder = 5;

        var ui = tree.AddRoot(Canvas());
        // Reaches from y 1260 to 1940, past the bottom of the screen, and so covers about a third
        // of it.
        Image(ui, "Bottom", "Panel_Dark", 540, 1600, 1080, 680, sliced: true);
        // The odd sizes put edges off whole pixels or short of the screen: this one leaves 5
        // pixels bare at each side and ends at y 120.5. Rounding a covered area outwards would
        // show up here as differing pixels.
        Image(ui, "Top", "Panel_Dark", 540, 60, 1070, 121, sliced: true);
        Image(ui, "Stretched", "Background", 250, 900, 301, 333);
        Box(ui, "Flat", 800, 700, 150, 211).AddComponent<EImage>().Color = new EColor(0.2f, 0.7f, 0.3f);
        Image(ui, "SeeThrough", "Panel_Dark", 800, 1000, 400, 300, sliced: true).Color = new EColor(1, 1, 1, 0.8f);
        Label(ui, "Counter", "123", 540, 1600, 300, 100, 60);
        return tree;
    }

    /// <summary>
    /// The caller owns the returned image and must unload it. The shake is a fraction of a pixel
    /// off the grid, so panel edges fall between window pixels.
    /// </summary>
    private static Raylib_cs.Image DrawWindow(SceneTree tree, Vector2 shake)
    {
        _ = RenderTool.Window;
        using var window = new GameWindow(followWindow: true);
        window.BeginFrame(shake);
        RenderTool.Renderer.Draw(tree, window.DrawScale, window.DrawOrigin, window.DrawBounds);
        window.EndFrame();
        var img = Raylib.LoadImageFromScreen(); // the frame not shown yet
        window.Present();
        return img;
    }

    private static void AssertSame(Func<SceneTree, Raylib_cs.Image> draw)
    {
        var tree = Scene();
        var skipping = draw(tree);
        // Read before the second draw, which runs with skipping off and would no longer tell what
        // the first one left out.
        long hidden = RenderTool.Renderer.HiddenPixels;
        RenderTool.Renderer.SkipsHidden = false;
        var whole = draw(tree);
        try
        {
            Assert.True(hidden > skipping.Width * skipping.Height / 4, $"the panels hide a good part of the screen ({hidden} px)");
            int differ = 0;
            string first = "";
            for (int y = 0; y < whole.Height; y++)
                for (int x = 0; x < whole.Width; x++)
                {
                    var a = Raylib.GetImageColor(skipping, x, y);
                    var b = Raylib.GetImageColor(whole, x, y);
                    if (a.R == b.R && a.G == b.G && a.B == b.B) continue;
                    if (differ++ == 0) first = $" (the first at {x}, {y})";
                }
            Assert.True(differ == 0, $"{differ} pixels differ{first}");
        }
        finally
        {
            // The renderer is shared with other tests, so skipping is turned back on even when an
            // assertion fails.
            RenderTool.Renderer.SkipsHidden = true;
            Raylib.UnloadImage(skipping);
            Raylib.UnloadImage(whole);
        }
    }

    [DisplayFact]
    public void A_frame_at_the_design_size_is_the_same_as_one_drawn_whole() => AssertSame(WindowFixture.Render);

    [DisplayFact]
    public void A_frame_drawn_scaled_into_a_shaken_window_is_the_same_as_one_drawn_whole() =>
        AssertSame(tree => DrawWindow(tree, new Vector2(3.4f, -2.6f)));
}
