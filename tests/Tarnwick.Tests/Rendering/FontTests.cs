using System.Numerics;
using Raylib_cs;
using Tarnwick.Desktop.Rendering;

namespace Tarnwick.Tests.Rendering;

[Collection("Window")]
public class FontTests
{
    /// <summary>
    /// A font made for frames at half the design size leaves out its first level and draws text up to half its
    /// rasterised size exactly as the whole font does; labels still read the atlas at its size; past half the design
    /// size the whole levels come back from a worker and large text is drawn as before.
    /// </summary>
    [DisplayFact]
    public void A_font_for_half_size_frames_draws_as_the_whole_one_and_grows_back()
    {
        _ = RenderTool.Window;
        using var whole = GameFont.FromPrepared(GameFont.Prepare());
        using var half = GameFont.FromPrepared(GameFont.Prepare(), drawScale: 0.5f);
        if (whole.IsBuiltIn) return; // no TrueType font here
        Assert.True(half.HasHalfTexels);
        Assert.False(whole.HasHalfTexels);
        const string text = "Start 1,234 Quest";
        var drawn = Drawn(whole, text, 40);
        Assert.True(drawn.Count(a => a > 200) > 1000); // the text is there
        Assert.Equal(drawn, Drawn(half, text, 40));
        var glyph = half.Find('Q');
        Assert.Equal((whole.ImageOf(whole.Find('Q')).Width, whole.TextureOf(glyph).Width), (half.ImageOf(glyph).Width, half.ImageOf(glyph).Width));

        half.UseScale(0.5f);
        Assert.True(half.HasHalfTexels); // still at half: nothing to do
        var until = DateTime.UtcNow.AddSeconds(60);
        while (half.HasHalfTexels && DateTime.UtcNow < until)
        {
            half.UseScale(1f);
            Thread.Sleep(20);
        }
        Assert.False(half.HasHalfTexels);
        Assert.Equal(Drawn(whole, text, 96), Drawn(half, text, 96));

        // A picture saved at the design size waits for the whole levels.
        using var waited = GameFont.FromPrepared(GameFont.Prepare(), drawScale: 0.5f);
        waited.UseScale(1f, wait: true);
        Assert.False(waited.HasHalfTexels);
        Assert.Equal(Drawn(whole, text, 96), Drawn(waited, text, 96));
    }

    // The red channel of white text drawn on black.
    private static byte[] Drawn(GameFont font, string text, float size)
    {
        var target = Raylib.LoadRenderTexture(1000, 120);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Color.Black);
            font.DrawLine(text, new Vector2(4, 4), size, Color.White);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                var alphas = new byte[1000 * 120];
                for (int y = 0; y < 120; y++)
                    for (int x = 0; x < 1000; x++) alphas[y * 1000 + x] = Raylib.GetImageColor(image, x, y).R;
                return alphas;
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { Raylib.UnloadRenderTexture(target); }
    }

    /// <summary>Chinese glyphs are drawn at the Latin face's em, not at its line height: a full-width character is
    /// one Latin em wide, and '一' sits on the Latin baseline, above the descenders.</summary>
    [DisplayFact]
    public void Chinese_text_is_drawn_at_the_latin_em_on_the_latin_baseline()
    {
        _ = RenderTool.Window;
        if (FontLocator.FindCjk() == null || FontLocator.FindLatin() is not { } latinFile) return;
        var cps = new HashSet<int>();
        LocalizationCodepoints.Add(cps, "开一");
        using var font = GameFont.Load(cps);
        var shares = FontCollection.LineShares(FontCollection.FirstFace(File.ReadAllBytes(latinFile)))!.Value;
        Assert.InRange(shares.Em, 0.5f, 1f);
        Assert.Equal(100f * shares.Em, font.Advance('开', 100f), 2f);

        // Bottom of the glyph box in size units below the line top: '一' (a middle stroke) above the baseline of 'x'.
        static float Bottom(GameFont f, int c)
        {
            var g = f.Find(c);
            return (g.OffsetY + g.Src.Height) * g.Scale + g.Baseline;
        }
        Assert.InRange(Bottom(font, '一'), 0f, Bottom(font, 'x'));
        Assert.InRange(Bottom(font, '开'), Bottom(font, 'x') - 0.05f, Bottom(font, 'g'));
    }

    [Fact]
    public void The_chinese_face_is_the_sans_nearest_bold_in_simplified_forms()
    {
        // Best first, as fontconfig names and weighs the faces installed here and on the build machines.
        var ranked = new (string Family, int Weight, string Spacing)[]
        {
            ("Noto Sans CJK SC", 200, ""), ("Noto Sans CJK JP", 200, ""), ("WenQuanYi Zen Hei", 100, ""),
            ("WenQuanYi Micro Hei", 80, ""), ("Droid Sans Fallback", 80, ""), ("Noto Serif CJK SC", 200, ""),
            ("WenQuanYi Micro Hei Mono", 80, "100"),
        };
        var scores = ranked.Select(f => FontLocator.CjkScore(f.Family, f.Weight, f.Spacing)).ToList();
        Assert.Equal(scores.OrderByDescending(s => s), scores);
        Assert.Equal(scores.Count, scores.Distinct().Count());
    }

    [DisplayFact]
    public void Chinese_code_points_come_from_a_cjk_face_when_one_is_installed()
    {
        _ = RenderTool.Window;
        var cps = new HashSet<int>();
        LocalizationCodepoints.Add(cps, "开始游戏 Start");
        Assert.Equal(4, cps.Count); // Latin and spaces are always in the font
        using var font = GameFont.Load(cps);
        Assert.True(font.HasGlyph('A') && font.HasGlyph('9'));
        if (FontLocator.FindCjk() == null)
        {
            Assert.False(font.HasCjk);
            Assert.Equal(font.Find('?'), font.Find('开')); // shown as '?'
            return;
        }
        Assert.True(font.HasCjk);
        Assert.True(font.HasGlyph('开'));
        Assert.True(font.MeasureLine("开始", 40) > font.MeasureLine("ab", 40));
    }

    [DisplayFact]
    public void Wrapping_breaks_at_spaces_and_shrinking_fits_the_box()
    {
        _ = RenderTool.Window;
        var font = RenderTool.Graphics.Font;
        var layout = new TextLayout();
        layout.Update(font, "Merge two cannons of one level", 40, 300, 0, wrap: true, shrink: false, 10, 1f);
        Assert.True(layout.Lines.Count >= 2);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 300.5f));
        var text = "Merge two cannons of one level";
        Assert.DoesNotContain(layout.Lines, l => text.Substring(l.Start, l.Length).StartsWith(' '));

        var big = new TextLayout();
        big.Update(font, "123456789012", 120, 200, 60, wrap: false, shrink: true, 10, 1f);
        Assert.True(big.Size < 120 && big.Width <= 200.5f);
    }

    [DisplayFact]
    public void Mixed_latin_and_chinese_text_renders()
    {
        var window = RenderTool.Window;
        var cps = new HashSet<int>();
        const string text = "开始游戏 Start 12.5K";
        LocalizationCodepoints.Add(cps, text);
        using var g = new DesktopGraphics(codepoints: cps);
        var renderer = new RaylibRenderer(g);
        var tree = new Tarnwick.Platform.Engine.SceneTree();
        var root = tree.AddRoot(UiKit.Canvas());
        UiKit.Image(root, "Btn", "Btn_Green", 540, 960, 800, 180, sliced: true);
        UiKit.Label(root, "T", text, 540, 954, 760, 140, 72);
        window.BeginFrame();
        renderer.Draw(tree);
        window.EndFrame();
        Assert.True(window.SaveScreenshot(Path.Combine(WindowFixture.OutputDir, "cjk.png")));
    }
}
