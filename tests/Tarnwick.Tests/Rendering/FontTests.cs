using Tarnwick.Desktop.Rendering;

namespace Tarnwick.Tests.Rendering;

[Collection("Window")]
public class FontTests
{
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
