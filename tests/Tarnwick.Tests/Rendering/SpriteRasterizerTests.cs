/*
 * Tests the pixel work behind sprites: painting recipes, signed distances to shapes, repeating
 * edge pixels, halving, and painting ahead of time through SpritePreparer. Pixels are RGBA bytes,
 * row by row from the top. Rasterize gives the bare picture, which At reads, while the extruded
 * forms carry a border one pixel wide on each side, so their rows are w + 2 pixels long.
 */
using Tarnwick.Desktop.Art;
using Tarnwick.Platform.Engine.Art;

namespace Tarnwick.Tests.Rendering;

public class SpriteRasterizerTests
{
    /// <summary>
    /// w must be the width of a picture without the extruded border; at w = 100, pixel (50, 30)
    /// starts at byte 12200.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) At(byte[] px, int w, int x, int y) =>
        (px[(y * w + x) * 4], px[(y * w + x) * 4 + 1], px[(y * w + x) * 4 + 2], px[(y * w + x) * 4 + 3]);

    [Fact]
    public void Rounded_rect_fills_inside_outlines_its_edge_and_leaves_corners_clear()
    {
        var r = new SpriteRecipe("t", 100, 60).RoundRect(0, 0, 100, 60, 20, Rgba.FromHex("#FF0000"), null, Rgba.FromHex("#0000FF"), 6);
        var px = SpriteRasterizer.Rasterize(r);
        Assert.Equal((255, 0, 0, 255), At(px, 100, 50, 30));      // centre: fill
        Assert.Equal((0, 0, 255, 255), At(px, 100, 50, 2));       // top edge: outline
        Assert.Equal(0, At(px, 100, 1, 1).A);                     // rounded corner: clear
        var edge = At(px, 100, 0, 30).A;                          // the outermost column is antialiased, not hard
        Assert.InRange(edge, 100, 255);
    }

    [Fact]
    public void Gradient_runs_top_to_bottom_and_holes_cut_through()
    {
        var r = new SpriteRecipe("t", 40, 40)
            .RoundRect(0, 0, 40, 40, 0, Rgba.White, Rgba.Black)
            .Circle(20, 20, 8, Rgba.White).AsHole();
        var px = SpriteRasterizer.Rasterize(r);
        // Rows 1 and 38 lie slightly inside the ends, where the gradient has already moved by
        // about 10, hence the limits of 240 and 15. Column 5 is clear of the hole, which starts at
        // x = 12.
        Assert.True(At(px, 40, 5, 1).R > 240 && At(px, 40, 5, 38).R < 15);
        Assert.Equal(0, At(px, 40, 20, 20).A);
        Assert.Equal(255, At(px, 40, 2, 20).A);
    }

    [Fact]
    public void Polygon_and_segment_distances_are_negative_inside()
    {
        var tri = new SpriteShape { Kind = ShapeKind.Polygon, Points = new[] { ArtShapes.P(0, 0), ArtShapes.P(10, 0), ArtShapes.P(0, 10) } };
        Assert.True(SpriteRasterizer.Distance(tri, new(2, 2)) < 0);
        Assert.True(SpriteRasterizer.Distance(tri, new(9, 9)) > 0);
        var seg = new SpriteShape { Kind = ShapeKind.Segment, X = 0, Y = 0, X2 = 10, Y2 = 0, Thickness = 4 };
        // Half the thickness, 2, is taken off the distance to the line: 0 - 2 = -2 on the line,
        // and 3 - 2 = 1 at three past its end.
        Assert.Equal(-2f, SpriteRasterizer.Distance(seg, new(5, 0)), 3);
        Assert.Equal(1f, SpriteRasterizer.Distance(seg, new(13, 0)), 3);
    }

    [Fact]
    public void A_soft_shadow_falls_beside_the_shape()
    {
        var r = new SpriteRecipe("t", 60, 60).RoundRect(10, 10, 30, 30, 4, Rgba.White).WithShadow(10, 10, 6, Rgba.Black);
        var px = SpriteRasterizer.Rasterize(r);
        // The shape spans 10 to 40 and its shadow 20 to 50, so (46, 46) can only be shadow. (25,
        // 25) lies in both, and white there shows that the shape is painted on top.
        Assert.True(At(px, 60, 46, 46).A > 0);   // shadow below right, outside the shape
        Assert.Equal(255, At(px, 60, 25, 25).R); // the shape itself stays white
    }
}

public class SpritePreparationTests
{
    [Fact]
    public void Prepared_pixels_are_the_asker_s_own_painting_handed_out_once()
    {
        var book = SpriteBook.CreateDefault();
        // Distinct matters because two names can lead to one recipe, and a second Take of it
        // returns null.
        var recipes = book.Names.Take(40).Select(n => book.Get(n)).Append(book.Get("no such sprite")).Distinct().ToList();
        using var prepared = new SpritePreparer(recipes);
        foreach (var r in recipes)
        {
            byte[]? px = prepared.Take(r);
            if (SpritePreparer.HasLabel(r))
            {
                Assert.Null(px); // labels need the font, which lives on the window's thread
                continue;
            }
            Assert.Equal(SpriteRasterizer.RasterizeExtruded(r), px);
            Assert.Null(prepared.Take(r));
        }
        // Makes sure the labelled branch above ran at least once.
        Assert.Contains(recipes, SpritePreparer.HasLabel);
    }

    [Fact]
    public void Extruding_repeats_the_edge_pixels_all_round()
    {
        byte[] px = { 1, 2, 3, 4, 5, 6, 7, 8 }; // 2 x 1: pixel A then pixel B
        byte[] ext = SpriteRasterizer.Extrude(px, 2, 1);
        // 4 by 3 pixels of 4 bytes, 48 in all, since the border adds 2 to both width and height.
        // The source is one row high, so the three rows are equal: A A B B.
        Assert.Equal(4 * 3 * 4, ext.Length);
        for (int y = 0; y < 3; y++)
        {
            Assert.Equal(new byte[] { 1, 2, 3, 4, 1, 2, 3, 4, 5, 6, 7, 8, 5, 6, 7, 8 }, ext.AsSpan(y * 16, 16).ToArray());
        }
    }

    /// <summary>
    /// Halving averages 2 x 2 blocks by area with colours weighted by alpha (a soft edge keeps its colour instead of
    /// darkening toward the clear pixels' black), an odd last column or row averages only the pixels it has, and the
    /// result is extruded again.
    /// </summary>
    [Theory]
    [InlineData("opaque block", 2, 2, new byte[] { 200, 0, 0, 255, 100, 0, 0, 255, 0, 200, 0, 255, 0, 0, 100, 255 }, new byte[] { 75, 50, 25, 255 })]
    [InlineData("edge against clear", 2, 1, new byte[] { 255, 0, 0, 255, 0, 0, 0, 0 }, new byte[] { 255, 0, 0, 128 })]
    [InlineData("all clear", 2, 2, new byte[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, new byte[] { 0, 0, 0, 0 })]
    [InlineData("odd width", 3, 1, new byte[] { 10, 10, 10, 255, 30, 30, 30, 255, 0, 0, 250, 101 }, new byte[] { 20, 20, 20, 255, 0, 0, 250, 101 })]
    public void Halving_averages_blocks_by_area_weighted_by_alpha(string what, int w, int h, byte[] pixels, byte[] want)
    {
        // Opaque block: red is (200 + 100) / 4 = 75. Edge: the clear pixel has no weight in the
        // colour, so red stays 255, while alpha 255 / 2 rounds to 128. Odd width: (10 + 30) / 2 =
        // 20, and the third column, alone in its block, keeps its values.
        byte[] ext = SpriteRasterizer.HalveExtruded(SpriteRasterizer.Extrude(pixels, w, h), w, h, out int hw, out int hh);
        Assert.Equal((w + 1) / 2, hw);
        Assert.Equal((h + 1) / 2, hh);
        Assert.True(SpriteRasterizer.Extrude(want, hw, hh).SequenceEqual(ext), what);
    }
}
