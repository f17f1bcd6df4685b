using System.Numerics;
using Raylib_cs;
using Tarnwick.Desktop.Art;
using Tarnwick.Desktop.Rendering;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Engine.Art;
using static Tarnwick.Tests.Rendering.UiKit;
using Image = Tarnwick.Platform.Engine.Image;

namespace Tarnwick.Tests.Rendering;

/// <summary>
/// A window half the design size or smaller keeps the sprites at half scale, drawn pixel for pixel; a larger one at
/// the design scale; a change of scale drops what was kept and makes the sprites again at the new one.
/// </summary>
[Collection("Window")]
public class SpriteScaleTests
{
    [Fact]
    public void The_kept_scale_is_half_up_to_half_the_design_size_and_the_design_scale_above()
    {
        Assert.Equal(0.5f, SpriteCache.ScaleFor(0.25f));
        Assert.Equal(0.5f, SpriteCache.ScaleFor(0.5f));
        Assert.Equal(0.5f, SpriteCache.ScaleFor(0.504f)); // a letterbox rounded a pixel up
        Assert.Equal(1f, SpriteCache.ScaleFor(0.6f));
        Assert.Equal(1f, SpriteCache.ScaleFor(1f));
        Assert.Equal(1f, SpriteCache.ScaleFor(1.5f));
    }

    [DisplayFact]
    public void Sprites_are_made_again_at_the_new_scale_with_design_sizes_and_halved_pixels()
    {
        _ = RenderTool.Window;
        var book = new SpriteBook();
        var odd = new SpriteRecipe("Odd", 31, 17).Sliced(6).RoundRect(0, 0, 31, 17, 6, Rgba.FromHex("#FF8800"), Rgba.FromHex("#884400"), Rgba.Black, 2);
        book.Add(odd);
        using var cache = new SpriteCache(book, null, () => null);
        var design = cache.Get("Odd");
        Assert.Equal((1f, 31f, 17f), (design.TexelScale, design.Source.Width, design.Source.Height));

        Assert.False(cache.UseScale(0.9f));
        Assert.True(cache.UseScale(0.5f));
        Assert.Equal(0, cache.PageCount); // the design-scale page went
        var half = cache.Get("Odd");
        Assert.Equal((0.5f, 15.5f, 8.5f), (half.TexelScale, half.Source.Width, half.Source.Height));
        Assert.Equal((31, 17, 6, 6), (half.Width, half.Height, half.SliceLeft, half.SliceBottom)); // sizes stay design pixels
        Assert.Equal(TextureCopy.Available ? 64 : SpriteCache.PageHeight / 2, half.Texture.Height); // as tall as it needs when it can grow
        byte[] want = SpriteRasterizer.HalveExtruded(SpriteRasterizer.RasterizeExtruded(odd), 31, 17, out int hw, out int hh);
        Assert.Equal(want, Texels(half, hw + 2, hh + 2));

        int generation = cache.Generation;
        Assert.False(cache.UseScale(0.3f));
        Assert.True(cache.UseScale(1f));
        Assert.Equal(generation + 1, cache.Generation);
        var again = cache.Get("Odd");
        Assert.Equal(SpriteRasterizer.RasterizeExtruded(odd), Texels(again, 33, 19));
    }

    /// <summary>
    /// A page is made as tall as its sprites need and grows as more come: the sprites already on it keep their texels
    /// and are handed out on the taller texture, and the change is counted.
    /// </summary>
    [DisplayFact]
    public void A_page_grows_keeping_its_sprites()
    {
        _ = RenderTool.Window;
        if (!TextureCopy.Available) return; // pages are made whole there
        var book = new SpriteBook();
        var recipes = Enumerable.Range(0, 12).Select(i => new SpriteRecipe("Tile" + i, 200, 100)
            .RoundRect(0, 0, 200, 100, 12 + i, Rgba.FromHex("#3388FF"), Rgba.FromHex("#FFEE00"), Rgba.Black, 2 + i % 4)).ToList();
        foreach (var r in recipes) book.Add(r);
        using var cache = new SpriteCache(book, null, () => null);
        var first = cache.Get("Tile0");
        Assert.Equal(128, first.Texture.Height); // 104 rows with the padding, made in steps of 128
        int generation = cache.Generation;
        for (int i = 1; i < 12; i++) cache.Get("Tile" + i); // ten fit a shelf: the eleventh starts a second one
        Assert.Equal((1, generation + 1), (cache.PageCount, cache.Generation));
        var moved = cache.Get("Tile0");
        Assert.Equal((256, first.Source), (moved.Texture.Height, moved.Source));
        Assert.NotEqual(first.Texture.Id, moved.Texture.Id);
        Assert.Equal(SpriteRasterizer.RasterizeExtruded(recipes[0]), Texels(moved, 202, 102));
        Assert.Equal(SpriteRasterizer.RasterizeExtruded(recipes[11]), Texels(cache.Get("Tile11"), 202, 102));
        Assert.Equal(new[] { 256 }, cache.PageTextureRows);
    }

    /// <summary>Once the pages went (after a chapter), the next frame makes what it shows again and looks the same.</summary>
    [DisplayFact]
    public void A_frame_drawn_after_the_pages_went_is_the_same()
    {
        var tree = new SceneTree();
        var ui = tree.AddRoot(Canvas());
        Box(ui, "Flat", 540, 300, 400, 200).AddComponent<Image>().Color = new Tarnwick.Platform.Engine.Color(0.2f, 0.7f, 0.4f);
        Image(ui, "Panel", "Panel", 540, 900, 500, 300, sliced: true);
        var before = WindowFixture.Render(tree);
        var sprites = RenderTool.Graphics.Sprites;
        int generation = sprites.Generation;
        sprites.Forget();
        Assert.Equal((0, generation + 1), (sprites.PageCount, sprites.Generation));
        var after = WindowFixture.Render(tree);
        try
        {
            foreach (var (x, y) in new[] { (540, 300), (540, 900), (300, 760), (790, 1040), (100, 100) })
                Assert.Equal(Raylib.GetImageColor(before, x, y), Raylib.GetImageColor(after, x, y));
        }
        finally
        {
            Raylib.UnloadImage(before);
            Raylib.UnloadImage(after);
        }
    }

    /// <summary>
    /// The half-size frame of a screen of sliced panels, fills and icons is the design frame averaged 2 x 2: slice
    /// borders, fill shares and flat fills find the same texels at half scale.
    /// </summary>
    [DisplayFact]
    public void A_half_size_frame_is_the_design_frame_averaged()
    {
        var tree = new SceneTree();
        var ui = tree.AddRoot(Canvas());
        Box(ui, "Back", 540, 960, 1080, 1920).AddComponent<Image>().Color = Palette.BackgroundBottom.ToColor();
        Image(ui, "Small panel", "Panel", 200, 200, 120, 80, sliced: true);
        Image(ui, "Wide panel", "Panel", 600, 300, 640, 160, sliced: true);
        Image(ui, "Button", "Btn_Orange", 540, 600, 400, 120, sliced: true);
        var bar = Image(ui, "Bar", "Bar_Fill_Green", 540, 800, 560, 40);
        bar.Type = ImageType.Filled; bar.FillMethod = FillMethod.Horizontal; bar.FillAmount = 0.5f;
        var dial = Image(ui, "Dial", "Icon_Coin", 300, 1100, 160, 160);
        dial.Type = ImageType.Filled; dial.FillMethod = FillMethod.Radial360; dial.FillAmount = 0.7f;
        Image(ui, "Icon", "Icon_Coin", 700, 1100, 128, 128);

        var full = WindowFixture.Render(tree);
        var target = Raylib.LoadRenderTexture(540, 960);
        try
        {
            Raylib.BeginTextureMode(target);
            RenderTool.Renderer.Draw(tree, new Vector2(0.5f, 0.5f), Vector2.Zero, null);
            Raylib.EndTextureMode();
            var half = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref half);
            int far = 0, worst = 0;
            for (int y = 0; y < 960; y++)
            {
                for (int x = 0; x < 540; x++)
                {
                    var h = Raylib.GetImageColor(half, x, y);
                    int d = 0;
                    for (int c = 0; c < 3; c++)
                    {
                        int sum = 0;
                        for (int k = 0; k < 4; k++) sum += Channel(Raylib.GetImageColor(full, 2 * x + k % 2, 2 * y + k / 2), c);
                        d = Math.Max(d, Math.Abs(Channel(h, c) - (sum + 2) / 4));
                    }
                    worst = Math.Max(worst, d);
                    if (d > 16) far++;
                }
            }
            Raylib.UnloadImage(half);
            // Hard edges (a fill's cut) and outlines minified at odd ratios differ a little; a border read from the
            // wrong texels differs over whole panels.
            Assert.True(far < 540 * 960 / 200, $"{far} pixels differ by more than 16 (worst {worst})");
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            Raylib.UnloadImage(full);
            RenderTool.Renderer.UseSpriteScale(1f); // the other tests draw at the design size
        }
    }

    private static int Channel(Raylib_cs.Color c, int i) => i switch { 0 => c.R, 1 => c.G, _ => c.B };

    /// <summary>The extruded texels of a sprite as RGBA bytes.</summary>
    private static byte[] Texels(CachedSprite s, int w, int h)
    {
        var img = Raylib.LoadImageFromTexture(s.Texture);
        try
        {
            var bytes = new byte[w * h * 4];
            int x0 = (int)s.Source.X - 1, y0 = (int)s.Source.Y - 1;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    var c = Raylib.GetImageColor(img, x0 + x, y0 + y);
                    int i = (y * w + x) * 4;
                    (bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]) = (c.R, c.G, c.B, c.A);
                }
            return bytes;
        }
        finally { Raylib.UnloadImage(img); }
    }
}
