/*
 * Checks the two pixel builders behind the game's text on plain byte arrays, with no window or
 * display. One test feeds a tiny RGBA image to the mipmap builder and compares its bytes with
 * hand-worked averages. The other builds a distance field from a random blob and compares it with
 * a slow brute-force search over the same grid.
 */
using Tarnwick.Desktop.Rendering;

namespace Tarnwick.Tests.Rendering;

public class FontAtlasTests
{
    [Fact]
    public void The_mipmap_chain_halves_each_level_down_to_one_pixel_averaging_two_by_two()
    {
        // 4 x 2 alpha ramp, white: level 1 is 2 x 1, level 2 is 1 x 1.
        byte[] alphas = { 0, 40, 80, 120, 200, 240, 255, 255 };
        var level0 = new byte[8 * 4];
        for (int i = 0; i < 8; i++) { level0[i * 4] = level0[i * 4 + 1] = level0[i * 4 + 2] = 255; level0[i * 4 + 3] = alphas[i]; }

        byte[] chain = GameFont.PreparedFace.BuildMipChain(level0, 4, 2, out int levels);

        Assert.Equal(3, levels);
        // Levels lie back to back at four bytes a pixel: level 0 at byte 0, level 1 at 32, level 2
        // at 40, 44 bytes in all.
        Assert.Equal((8 + 2 + 1) * 4, chain.Length);
        Assert.Equal(level0, chain.AsSpan(0, 32).ToArray());
        Assert.Equal(new byte[] { 255, 255, 255, 120, 255, 255, 255, 178 }, chain.AsSpan(32, 8).ToArray()); // (0+40+200+240)/4, (80+120+255+255)/4 rounded
        // The last level has one row to average: (120 + 178) / 2 = 149, taken from the rounded
        // 178.
        Assert.Equal(new byte[] { 255, 255, 255, 149 }, chain.AsSpan(40, 4).ToArray());
    }
}

public class GlyphFieldTests
{
    [Fact]
    public void The_field_is_the_distance_to_the_glyph_edge_at_half_resolution()
    {
        // A blob of full coverage (no partial pixels) against the distances measured pixel by pixel.
        var rng = new Random(7);
        int w = 37, h = 29;
        var coverage = new byte[w * h];
        for (int i = 0; i < 5; i++)
        {
            // The fixed seed gives the same discs each run. A disc of radius 7 centred at 6 would
            // be cut by the image edge.
            int cx = rng.Next(6, w - 6), cy = rng.Next(6, h - 6), r = rng.Next(3, 8);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) coverage[y * w + x] = 255;
        }
        byte[] tile = GlyphField.Build(coverage, w, h);
        var (tw, th) = GlyphField.TileSize(w, h);
        Assert.Equal(tw * th, tile.Length);

        // The field's own coverage grid: Step x Step means of the image, empty in the border.
        var inside = new bool[tw * th];
        for (int y = 0; y < th; y++)
            for (int x = 0; x < tw; x++) inside[y * tw + x] = Mean(x, y) >= 128;
        int checkedPixels = 0;
        for (int y = 0; y < th; y++)
            for (int x = 0; x < tw; x++)
            {
                double nearest = double.MaxValue;
                for (int v = 0; v < th; v++)
                    for (int u = 0; u < tw; u++)
                        if (inside[v * tw + u] != inside[y * tw + x]) nearest = Math.Min(nearest, Math.Sqrt((u - x) * (u - x) + (v - y) * (v - y)));
                // The edge lies midway between neighbouring cell centres, hence the half cell; d
                // is positive inside and negative outside.
                double d = inside[y * tw + x] ? nearest - 0.5 : 0.5 - nearest;
                // Cells become image pixels through Step; the edge itself maps to 127.5, and
                // Spread pixels either way reach 255 or 0.
                double expected = Math.Clamp(0.5 + d * GlyphField.Step / (2.0 * GlyphField.Spread), 0, 1) * 255;
                if (Mean(x, y) is > 0 and < 255) continue; // edge pixels take their distance from their coverage
                Assert.True(Math.Abs(tile[y * tw + x] - expected) <= 1, $"({x}, {y}): {tile[y * tw + x]} vs {expected:0.0}");
                checkedPixels++;
            }
        // Guards against a pass in which nearly every cell was skipped as an edge.
        Assert.True(checkedPixels > tw * th / 2);
        Assert.Equal(0, tile[0]); // the border is beyond the spread

        int Mean(int x, int y)
        {
            int sum = 0;
            for (int by = 0; by < GlyphField.Step; by++)
                for (int bx = 0; bx < GlyphField.Step; bx++)
                {
                    int gx = (x - GlyphField.Pad) * GlyphField.Step + bx, gy = (y - GlyphField.Pad) * GlyphField.Step + by;
                    if (gx >= 0 && gy >= 0 && gx < w && gy < h) sum += coverage[gy * w + gx];
                }
            return sum / (GlyphField.Step * GlyphField.Step);
        }
    }
}
