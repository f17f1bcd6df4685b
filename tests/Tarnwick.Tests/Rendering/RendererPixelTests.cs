using System.Numerics;
using Raylib_cs;
using Tarnwick.Desktop.Rendering;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Engine.Art;
using static Tarnwick.Tests.Rendering.UiKit;
using EColor = Tarnwick.Platform.Engine.Color;
using Image = Tarnwick.Platform.Engine.Image;

namespace Tarnwick.Tests.Rendering;

[Collection("Window")]
public class RendererPixelTests
{
    private static Raylib_cs.Color[,] Draw(SceneTree tree)
    {
        var img = WindowFixture.Render(tree);
        var px = new Raylib_cs.Color[1080, 1920];
        foreach (var (x, y) in Probes) px[x, y] = Raylib.GetImageColor(img, x, y);
        Raylib.UnloadImage(img);
        return px;
    }

    private static readonly (int, int)[] Probes =
    {
        (540, 960), (5, 1915), (200, 1915), (1075, 5), (700, 300), (900, 300), (380, 700), (700, 700), (380, 500), (700, 500),
        (288, 1200), (400, 1200),
    };

    private static bool IsRed(Raylib_cs.Color c) => c.R > 200 && c.G < 60 && c.B < 60;

    [DisplayFact]
    public void World_is_centred_and_ui_is_y_up_with_masks_and_canvas_order()
    {
        var tree = new SceneTree();
        var s = tree.CreateRoot("W").AddComponent<Sprite>();
        s.SpriteName = "White"; s.Size = new Vector2(0.2f, 0.2f); s.Color = new EColor(1, 0, 0);

        var ui = tree.AddRoot(Canvas(1));
        // Bottom-left corner box (y up): pixel (5, 1915) on the target.
        Box(ui, "BL", 50, 1870, 100, 100).AddComponent<Image>().Color = new EColor(1, 0, 0);
        // A masked parent hides the right half of its wide child.
        var mask = Box(ui, "Mask", 700, 300, 200, 100);
        mask.AddComponent<Image>().Color = new EColor(0, 0, 1);
        mask.AddComponent<Mask>();
        Box(mask, "Wide", 200, 50, 800, 100).AddComponent<Image>().Color = new EColor(1, 0, 0);
        // A lower canvas drawn first is covered by a higher one.
        var low = tree.AddRoot(Canvas(0));
        Box(low, "Under", 1030, 50, 100, 100).AddComponent<Image>().Color = new EColor(0, 1, 0);
        Box(ui, "Over", 1030, 50, 100, 100).AddComponent<Image>().Color = new EColor(1, 0, 0);

        var px = Draw(tree);
        Assert.True(IsRed(px[540, 960]), "world sprite at the origin draws at the screen centre");
        Assert.True(IsRed(px[5, 1915]), "UI y is up: the box at the bottom-left");
        Assert.False(IsRed(px[200, 1915]));
        Assert.True(IsRed(px[700, 300]), "inside the mask");
        Assert.False(IsRed(px[900, 300]), "outside the mask is clipped");
        Assert.True(IsRed(px[1075, 5]), "higher sorting order on top");
    }

    /// <summary>
    /// The field's opaque backdrop hides the screen's own backdrop and what is drawn before it; one that leaves an edge
    /// bare, is see-through or is turned does not, and the screen's backdrop shows where it should.
    /// </summary>
    [DisplayFact]
    public void Only_an_opaque_upright_sprite_over_the_whole_screen_hides_what_lies_under_it()
    {
        static Raylib_cs.Color Corner(float width, float alpha, float turn)
        {
            var tree = new SceneTree();
            // A red sprite under the backdrop, drawn first: hidden whenever the backdrop covers the corner.
            var under = tree.CreateRoot("Under").AddComponent<Sprite>();
            under.SpriteName = "White"; under.Size = new Vector2(20f, 30f); under.Color = new EColor(1, 0, 0); under.SortingOrder = -10;
            var field = tree.CreateRoot("Field");
            field.Rotation = turn;
            var back = field.AddComponent<Sprite>();
            back.SpriteName = "Background_Field"; back.Size = new Vector2(width, 19.4f); back.Color = new EColor(1, 1, 1, alpha);
            var px = Draw(tree);
            return px[5, 1915];
        }
        static bool Near(Raylib_cs.Color c, Rgba want) => Math.Abs(c.R - want.R) + Math.Abs(c.G - want.G) + Math.Abs(c.B - want.B) < 30;

        Assert.True(Near(Corner(11f, 1f, 0f), Palette.FieldBottom), "covered: the field's own colour");
        Assert.True(IsRed(Corner(10f, 1f, 0f)), "an edge left bare shows what lies under");
        var seeThrough = Corner(11f, 0.5f, 0f);
        Assert.False(Near(seeThrough, Palette.FieldBottom), "a see-through backdrop lets the red through");
        Assert.True(seeThrough.R > 100, "half the red shows");
        Assert.True(IsRed(Corner(11f, 1f, 30f)), "a turned backdrop leaves the corner bare");
    }

    /// <summary>
    /// The field's backdrop in strips (as the scrolling wall draws it) hides what lies under it when the strips meet
    /// or overlap; a gap between them, or one strip see-through, shows what lies under.
    /// </summary>
    [DisplayFact]
    public void A_backdrop_in_strips_hides_what_lies_under_it_only_where_the_strips_leave_no_gap()
    {
        static (Raylib_cs.Color Seam, Raylib_cs.Color Above, Raylib_cs.Color Corner) Probe(float gap, float alpha = 1f)
        {
            var tree = new SceneTree();
            var under = tree.CreateRoot("Under").AddComponent<Sprite>();
            under.SpriteName = "White"; under.Size = new Vector2(20f, 30f); under.Color = new EColor(1, 0, 0); under.SortingOrder = -10;
            // The lower strip reaches from under the screen up to its middle, the upper one from `gap` above it.
            foreach (var (name, y, a) in new[] { ("Low", -5f, 1f), ("High", 5f + gap, alpha) })
            {
                var strip = tree.CreateRoot(name);
                strip.Position = new Vector2(0f, y);
                var back = strip.AddComponent<Sprite>();
                back.SpriteName = "Background_Field"; back.Size = new Vector2(11f, 10f); back.Color = new EColor(1, 1, 1, a);
            }
            var img = WindowFixture.Render(tree);
            try { return (Raylib.GetImageColor(img, 5, 960), Raylib.GetImageColor(img, 5, 935), Raylib.GetImageColor(img, 5, 1915)); }
            finally { Raylib.UnloadImage(img); }
        }

        foreach (float gap in new[] { 0f, -0.3f })
        {
            var (seam, above, corner) = Probe(gap);
            Assert.False(IsRed(seam) || IsRed(above) || IsRed(corner), $"strips {gap} apart cover the red, seam and all");
        }
        var (_, gapShows, stillCovered) = Probe(0.5f);
        Assert.True(IsRed(gapShows), "a gap between the strips shows what lies under");
        Assert.False(IsRed(stillCovered));
        Assert.True(Probe(0f, 0.5f).Above.R > 100, "through a see-through strip the red shows");
    }

    /// <summary>A window that follows its size draws the design screen straight into itself: scaled, masks and all.</summary>
    [DisplayFact]
    public void A_window_smaller_than_the_design_screen_is_drawn_into_directly_with_its_masks()
    {
        var tree = new SceneTree();
        var s = tree.CreateRoot("W").AddComponent<Sprite>();
        s.SpriteName = "White"; s.Size = new Vector2(0.2f, 0.2f); s.Color = new EColor(1, 0, 0);
        var ui = tree.AddRoot(Canvas());
        var mask = Box(ui, "Mask", 700, 300, 200, 100);
        mask.AddComponent<Image>().Color = new EColor(0, 0, 1);
        mask.AddComponent<Mask>();
        Box(mask, "Wide", 200, 50, 800, 100).AddComponent<Image>().Color = new EColor(1, 0, 0);
        _ = RenderTool.Window; // the shared 540 x 960 window
        using var window = new GameWindow(followWindow: true);
        window.BeginFrame();
        Assert.True(window.DrawsDirect);
        Assert.Equal(new Vector2(0.5f, 0.5f), window.DrawScale);
        RenderTool.Renderer.Draw(tree, window.DrawScale, window.DrawOrigin, window.DrawBounds);
        window.EndFrame();
        var img = Raylib.LoadImageFromScreen(); // the frame not shown yet
        window.Present();
        try
        {
            // The design screen halved: the world's origin at the centre, the mask cutting its wide child.
            Assert.True(IsRed(Raylib.GetImageColor(img, 270, 480)), "world sprite at the centre");
            Assert.True(IsRed(Raylib.GetImageColor(img, 350, 150)), "inside the mask");
            Assert.False(IsRed(Raylib.GetImageColor(img, 450, 150)), "outside the mask is clipped");
        }
        finally { Raylib.UnloadImage(img); }
    }

    [DisplayFact]
    public void A_short_bar_fill_is_a_whole_bar_over_its_share_not_the_sliver_of_its_rounded_end()
    {
        var tree = new SceneTree();
        var ui = tree.AddRoot(Canvas());
        // A tenth of a 560 px bar: its share runs from x 260 to 316.
        var img = Box(ui, "Bar", 540, 1200, 560, 40).AddComponent<Image>();
        img.Sprite = new SpriteRef("UI", "Bar_Fill_Green");
        img.Type = ImageType.Filled; img.FillMethod = FillMethod.Horizontal; img.FillAmount = 0.1f;
        var px = Draw(tree);
        static bool Green(Raylib_cs.Color c) => c.G > 120 && c.G > c.R + 40 && c.G > c.B + 40;
        Assert.True(Green(px[288, 1200]), $"the middle of the share is drawn green, not {px[288, 1200]}");
        Assert.False(Green(px[400, 1200]), $"past the share nothing is drawn, not {px[400, 1200]}");
    }

    [DisplayFact]
    public void Radial_fill_covers_its_share_clockwise_from_the_top()
    {
        var tree = new SceneTree();
        var ui = tree.AddRoot(Canvas());
        var img = Box(ui, "R", 540, 600, 400, 400).AddComponent<Image>();
        img.Sprite = new SpriteRef("UI", "White");
        img.Color = new EColor(1, 0, 0);
        img.Type = ImageType.Filled; img.FillMethod = FillMethod.Radial360; img.FillOrigin = 2; img.FillAmount = 0.25f;
        var px = Draw(tree);
        Assert.True(IsRed(px[700, 500]), "top-right quarter filled");
        Assert.False(IsRed(px[380, 500]), "top-left empty");
        Assert.False(IsRed(px[380, 700]));
        Assert.False(IsRed(px[700, 700]));
    }

    [DisplayFact]
    public void Outlined_text_is_fill_inside_outline_round_it_and_what_follows_draws_as_usual()
    {
        var tree = new SceneTree();
        var ui = tree.AddRoot(Canvas());
        Box(ui, "Back", 540, 960, 1080, 1920).AddComponent<Image>().Color = new EColor(0, 0, 0);
        for (int i = 0; i < 2; i++) // two texts in a row share the outline pass
        {
            var t = Label(ui, "I" + i, "I", 340 + i * 400, 960, 300, 300, 240);
            t.Color = new EColor(1, 1, 1);
            t.OutlineColor = new EColor(1, 0, 0);
            t.OutlineWidth = 14;
        }
        Box(ui, "After", 540, 1600, 200, 100).AddComponent<Image>().Color = new EColor(0, 1, 0);

        var img = WindowFixture.Render(tree);
        try
        {
            Assert.True(RenderTool.Graphics.Font.HasOneQuadOutlines, "the outline shader runs here");
            foreach (int centre in new[] { 340, 740 })
            {
                // Across the letter's stem: background, outline, fill, outline, background, with an outline ~14 px wide.
                var runs = new List<(char Kind, int Length)>();
                for (int x = centre - 150; x <= centre + 150; x++)
                {
                    var c = Raylib.GetImageColor(img, x, 960);
                    char kind = c.R > 200 && c.G > 200 ? 'F' : c.R > 150 && c.G < 80 ? 'O' : c.R < 40 && c.G < 40 ? 'B' : '~';
                    if (kind == '~') continue; // antialiased edge
                    if (runs.Count > 0 && runs[^1].Kind == kind) runs[^1] = (kind, runs[^1].Length + 1);
                    else runs.Add((kind, 1));
                }
                Assert.Equal("BOFOB", new string(runs.Select(r => r.Kind).ToArray()));
                Assert.InRange(runs[1].Length, 10, 18);
                Assert.InRange(runs[3].Length, 10, 18);
            }
            var after = Raylib.GetImageColor(img, 540, 1600);
            Assert.True(after.G > 200 && after.R < 40, $"the image after the texts is green, not {after}");
        }
        finally { Raylib.UnloadImage(img); }
    }

    [DisplayFact]
    public void A_detached_template_renders_and_is_left_detached()
    {
        var root = Canvas();
        Image(root, "Panel", "Panel", 540, 960, 600, 400, sliced: true);
        Label(root, "Title", "Hello", 540, 960, 500, 100, 80);
        var path = Path.Combine(WindowFixture.OutputDir, "template.png");
        Assert.True(RenderTool.RenderToPng(root, path));
        Assert.Null(root.Tree);
        Assert.True(File.Exists(path));
    }

    /// <summary>A still square particle of 0.6 units (60 design pixels), red, that lives long.</summary>
    private static ParticleSystem StillSquare(Node node, SimulationSpace space)
    {
        node.AddComponent<Sprite>().SpriteName = "White";
        var ps = node.AddComponent<ParticleSystem>();
        ps.SimulationSpace = space;
        ps.StartSpeedMin = ps.StartSpeedMax = 0f;
        ps.StartSizeMin = ps.StartSizeMax = 0.6f;
        ps.StartLifetimeMin = ps.StartLifetimeMax = 100f;
        ps.StartColor = new EColor(1, 0, 0);
        return ps;
    }

    [DisplayFact]
    public void Particles_under_a_canvas_draw_in_tree_order_clipped_by_masks_in_both_frames()
    {
        var tree = new SceneTree();
        var ui = tree.AddRoot(Canvas(1));
        // A UI node's own particles, in world units around the node: 60 px at (300, 400).
        StillSquare(Box(ui, "Burst", 300, 400, 10, 10), SimulationSpace.Local).Emit(1);
        // A flyer that is no UI node flies in world units: world (2, -3) is (740, 1260) on the target.
        var flyer = ui.AddChild("Flyer");
        var flying = StillSquare(flyer, SimulationSpace.World);
        flyer.Position = new Vector2(2f, -3f);
        flying.Emit(1);
        // Under a mask, only the part inside shows; an image later in the tree covers particles before it.
        var mask = Box(ui, "Mask", 800, 400, 40, 200);
        mask.AddComponent<Image>().Color = new EColor(0, 0, 1);
        mask.AddComponent<Mask>();
        StillSquare(Box(mask, "Clipped", 20, 100, 10, 10), SimulationSpace.Local).Emit(1);
        StillSquare(Box(ui, "Covered", 300, 800, 10, 10), SimulationSpace.Local).Emit(1);
        Box(ui, "Cover", 300, 800, 80, 80).AddComponent<Image>().Color = new EColor(0, 1, 0);
        // A higher canvas's image covers a lower canvas's particles.
        var low = tree.AddRoot(Canvas(0));
        StillSquare(Box(low, "Under", 600, 1600, 10, 10), SimulationSpace.Local).Emit(1);
        Box(ui, "Over", 600, 1600, 80, 80).AddComponent<Image>().Color = new EColor(0, 1, 0);

        var img = WindowFixture.Render(tree);
        try
        {
            EColor At(int x, int y) { var c = Raylib.GetImageColor(img, x, y); return new EColor(c.R / 255f, c.G / 255f, c.B / 255f); }
            bool Red(int x, int y) => At(x, y) is { R: > 0.8f, G: < 0.25f, B: < 0.25f };
            Assert.True(Red(300, 400) && Red(325, 425) && !Red(340, 400), "the UI burst is 60 px round its node");
            Assert.True(Red(740, 1260) && !Red(780, 1260), "the flyer stands at its world point");
            Assert.True(Red(800, 400) && !Red(825, 400), "the mask clips the particle");
            Assert.False(Red(300, 800), "the later image covers the particle");
            Assert.False(Red(600, 1600), "the higher canvas covers the lower canvas's particle");
        }
        finally { Raylib.UnloadImage(img); }
    }
}
