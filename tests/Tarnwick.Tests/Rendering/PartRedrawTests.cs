/*
 * Compares two half-size render targets after one change to a scene. The kept target holds the
 * frame from before the change and gets only the changed pixels redrawn; the other is drawn in
 * full, and both must match. The area comes from HasChanged, which compares with its previous call
 * and leaves its result in ChangedArea: a rectangle when the extent is known, an empty one when
 * nothing changed, null when the whole frame is needed.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Desktop.Rendering;
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.UI;
using static Tarnwick.Tests.Rendering.UiKit;
using EColor = Tarnwick.Platform.Engine.Color;
using Image = Tarnwick.Platform.Engine.Image;

namespace Tarnwick.Tests.Rendering;

/// <summary>
/// A small change redrawn alone into the last frame, clipped to where it changed, gives exactly the pixels of the
/// whole frame drawn again; a change whose extent is not known asks for the whole frame.
/// </summary>
[Collection("Window")]
public class PartRedrawTests
{
    private const int Width = 540, Height = 960;
    /// <summary>
    /// Half the 1080 x 1920 design screen, matching the 540 x 960 targets.
    /// </summary>
    private static readonly Vector2 Scale = new(0.5f, 0.5f);

    private sealed class Scene
    {
        public readonly SceneTree Tree = new();
        public readonly Image Hand, Masked, Panel;
        public readonly Text Title;
        public readonly HoleMask Dark;

        public Scene()
        {
            var world = Tree.CreateRoot("World").AddComponent<Sprite>();
            world.SpriteName = "White"; world.Size = new Vector2(2f, 2f); world.Color = new EColor(0.2f, 0.6f, 0.3f);
            var ui = Tree.AddRoot(Canvas());
            Panel = Image(ui, "Panel", "Panel", 540, 900, 700, 500, sliced: true);
            var mask = Box(ui, "Mask", 300, 1400, 300, 200);
            mask.AddComponent<Image>().Color = new EColor(0, 0, 1);
            mask.AddComponent<Mask>();
            // At 500 wide it overflows its 300 wide mask on both sides, so a redraw must apply the
            // mask as well as the clip.
            Masked = Box(mask, "Wide", 150, 100, 500, 80).AddComponent<Image>();
            Masked.Color = new EColor(1, 0.5f, 0);
            Title = Label(ui, "Title", "Start 123", 540, 880, 600, 120, 72, outline: 6f);
            var top = Tree.AddRoot(Canvas(5));
            // Covers the whole screen on a higher canvas, so a redraw beneath it must blend the
            // dark layer over fresh pixels exactly once.
            Dark = Box(top, "Dark", 540, 960, 1080, 1920).AddComponent<HoleMask>();
            Dark.Color = new EColor(0, 0, 0, 0.6f);
            Dark.Origin = new Vector4(540, 700, 300, 160);
            Hand = Image(top, "Hand", "White", 600, 1000, 90, 120);
            Hand.Color = new EColor(1, 0.9f, 0.8f);
        }
    }

    public static TheoryData<string> Changes => new() { "hand moves over outlined text", "hand turns", "under a mask", "hole moves", "panel colour" };

    [DisplayTheory]
    [MemberData(nameof(Changes))]
    public void A_part_redraw_after_a_small_change_matches_a_whole_draw(string change)
    {
        var scene = new Scene();
        var renderer = RenderTool.Renderer;
        var kept = Raylib.LoadRenderTexture(Width, Height);
        var whole = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            // Sets the baseline that the change below is measured against; it has to describe the
            // same tree state as the frame drawn into kept.
            renderer.HasChanged(scene.Tree);
            DrawInto(kept, scene.Tree, null);
            Assert.False(renderer.HasChanged(scene.Tree));

            switch (change)
            {
                // At half scale this is 18.75 and 56.625 pixels, so the edges fall between pixels
                // and the clip must take in the partly covered ones. The hand leaves its old place
                // and lands on the title, and both places need redrawing.
                case "hand moves over outlined text": scene.Hand.Node.LocalPosition += new Vector2(-37.5f, 113.25f); break;
                case "hand turns": scene.Hand.Node.LocalRotation = 20f; break;
                // The child still spans the mask's full width after moving 60, so only the 7 unit
                // vertical shift shows.
                case "under a mask": scene.Masked.Node.LocalPosition += new Vector2(60f, -7f); break;
                case "hole moves": scene.Dark.Origin += new Vector4(41f, -23f, 10f, 0f); break;
                case "panel colour": scene.Panel.Color = new EColor(1f, 0.8f, 0.8f); break;
            }
            Assert.True(renderer.HasChanged(scene.Tree), change);
            // Fails on null too, so a change that falls back to the whole frame does not pass as a
            // part redraw.
            var area = Assert.IsType<Rect>(renderer.ChangedArea);
            var pixels = RaylibRenderer.ChangedPixels(area, Scale, Width, Height);
            Assert.True(pixels.Width > 0 && pixels.Height > 0, change);
            // A clip of nearly the whole target would match trivially, so it must stay under half.
            // The moving hole is exempt, as its dark layer fills the screen.
            if (change != "hole moves") Assert.True(pixels.Width * pixels.Height < Width * Height / 2, $"{change}: {pixels.Width} x {pixels.Height}");

            DrawInto(kept, scene.Tree, pixels);
            DrawInto(whole, scene.Tree, null);
            AssertSame(kept, whole, change);
        }
        finally
        {
            Raylib.UnloadRenderTexture(kept);
            Raylib.UnloadRenderTexture(whole);
        }
    }

    public static TheoryData<string> Unknown => new() { "text", "world", "new graphic" };

    [DisplayTheory]
    [MemberData(nameof(Unknown))]
    public void A_change_of_unknown_extent_asks_for_the_whole_frame(string change)
    {
        var scene = new Scene();
        var renderer = RenderTool.Renderer;
        renderer.HasChanged(scene.Tree);
        // The second look finds nothing new and leaves an empty area, so the null expected below
        // can only come from the change.
        renderer.HasChanged(scene.Tree);
        Assert.Equal(new Rect(0, 0, 0, 0), renderer.ChangedArea);
        switch (change)
        {
            case "text": scene.Title.Value = "Start 124"; break;
            case "world": scene.Tree.Camera.Position = new Vector2(0, 0.05f); break;
            case "new graphic": Image(scene.Panel.Node, "Badge", "White", 10, 10, 20, 20); break;
        }
        Assert.True(renderer.HasChanged(scene.Tree), change);
        Assert.Null(renderer.ChangedArea);
    }

    /// <summary>
    /// A null clip draws the whole frame. Nothing is cleared here, because with a clip the pixels
    /// outside it must survive from the earlier draw.
    /// </summary>
    private static void DrawInto(RenderTexture2D target, SceneTree tree, Rectangle? clip)
    {
        Raylib.BeginTextureMode(target);
        RenderTool.Renderer.Draw(tree, Scale, Vector2.Zero, clip);
        Raylib.EndTextureMode();
    }

    private static void AssertSame(RenderTexture2D a, RenderTexture2D b, string change)
    {
        var ia = Raylib.LoadImageFromTexture(a.Texture);
        var ib = Raylib.LoadImageFromTexture(b.Texture);
        try
        {
            int differ = 0, fx = -1, fy = -1;
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    var ca = Raylib.GetImageColor(ia, x, y);
                    var cb = Raylib.GetImageColor(ib, x, y);
                    // Alpha is compared too, so a see-through layer blended differently into the
                    // target shows even where the colours agree.
                    if (ca.R == cb.R && ca.G == cb.G && ca.B == cb.B && ca.A == cb.A) continue;
                    if (differ++ == 0) (fx, fy) = (x, y);
                }
            Assert.True(differ == 0, $"{change}: {differ} pixels differ, the first at ({fx}, {fy})");
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }
}
