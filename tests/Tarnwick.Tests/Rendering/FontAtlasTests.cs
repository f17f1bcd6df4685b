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
        Assert.Equal((8 + 2 + 1) * 4, chain.Length);
        Assert.Equal(level0, chain.AsSpan(0, 32).ToArray());
        Assert.Equal(new byte[] { 255, 255, 255, 120, 255, 255, 255, 178 }, chain.AsSpan(32, 8).ToArray()); // (0+40+200+240)/4, (80+120+255+255)/4 rounded
        Assert.Equal(new byte[] { 255, 255, 255, 149 }, chain.AsSpan(40, 4).ToArray());
    }
}
