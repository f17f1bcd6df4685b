namespace Tarnwick.Desktop.Rendering;

/// <summary>
/// Signed distance fields of glyphs, at half the face's resolution: 0.5 on the glyph's edge, rising inside and falling
/// outside by 0.5 per <see cref="Spread"/> base pixels. An outline of any width up to the spread is then one quad per
/// glyph (the outline shader cuts the field lower than the edge) instead of a ring of copies. The tiles live in the
/// face's own atlas, beside the glyphs, so outlines and fills share one texture and one draw call.
/// </summary>
public static class GlyphField
{
    /// <summary>How far from the edge (in pixels of the face's base size) the field reaches, each side.</summary>
    public const int Spread = 12;

    /// <summary>Base pixels per field pixel.</summary>
    public const int Step = 2;

    /// <summary>Border around each glyph in its tile, in field pixels: the spread and one pixel for filtering.</summary>
    public const int Pad = Spread / Step + 1;

    /// <summary>The tile size (field pixels) of a glyph image of w x h base pixels.</summary>
    public static (int W, int H) TileSize(int w, int h) => ((w + Step - 1) / Step + 2 * Pad, (h + Step - 1) / Step + 2 * Pad);

    /// <summary>The field of one glyph's coverage image (w x h base pixels, one byte each), as a tile of <see cref="TileSize"/>.</summary>
    public static byte[] Build(ReadOnlySpan<byte> coverage, int w, int h)
    {
        var (tw, th) = TileSize(w, h);
        int n = tw * th;
        // Coverage at field resolution: the mean of each Step x Step block (past the image's edge counts as empty).
        var cover = new byte[n];
        for (int y = Pad; y < th - Pad; y++)
        {
            for (int x = Pad; x < tw - Pad; x++)
            {
                int sum = 0;
                for (int by = 0; by < Step; by++)
                {
                    int gy = (y - Pad) * Step + by;
                    if (gy >= h) break;
                    for (int bx = 0; bx < Step; bx++)
                    {
                        int gx = (x - Pad) * Step + bx;
                        if (gx >= w) break;
                        sum += coverage[gy * w + gx];
                    }
                }
                cover[y * tw + x] = (byte)(sum / (Step * Step));
            }
        }

        var toInside = new float[n];
        var toOutside = new float[n];
        for (int i = 0; i < n; i++)
        {
            bool inside = cover[i] >= 128;
            toInside[i] = inside ? 0f : float.MaxValue;
            toOutside[i] = inside ? float.MaxValue : 0f;
        }
        SquaredDistances(toInside, tw, th);
        SquaredDistances(toOutside, tw, th);

        var tile = new byte[n];
        for (int i = 0; i < n; i++)
        {
            int c = cover[i];
            // Pixels on the edge know their distance best from their coverage; the rest from the nearest pixel across it.
            float d = c > 0 && c < 255 ? c / 255f - 0.5f
                : c >= 128 ? MathF.Sqrt(toOutside[i]) - 0.5f
                : 0.5f - MathF.Sqrt(toInside[i]);
            float v = Math.Clamp(0.5f + d * Step / (2f * Spread), 0f, 1f);
            tile[i] = (byte)(v * 255f + 0.5f);
        }
        return tile;
    }

    // Exact squared Euclidean distance transform, separably: columns, then rows (lower envelope of parabolas).
    private static void SquaredDistances(float[] grid, int w, int h)
    {
        int longest = Math.Max(w, h);
        var f = new float[longest];
        var d = new float[longest];
        var v = new int[longest];
        var z = new float[longest + 1];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++) f[y] = grid[y * w + x];
            Transform1D(f, h, d, v, z);
            for (int y = 0; y < h; y++) grid[y * w + x] = d[y];
        }
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++) f[x] = grid[y * w + x];
            Transform1D(f, w, d, v, z);
            for (int x = 0; x < w; x++) grid[y * w + x] = d[x];
        }
    }

    private static void Transform1D(float[] f, int n, float[] d, int[] v, float[] z)
    {
        const float Inf = float.MaxValue;
        int k = -1;
        for (int q = 0; q < n; q++)
        {
            if (f[q] >= Inf) continue; // no source here: its parabola is never the lowest
            if (k < 0)
            {
                k = 0;
                v[0] = q;
                z[0] = -Inf;
                z[1] = Inf;
                continue;
            }
            float s;
            while (true)
            {
                int p = v[k];
                s = ((f[q] + (float)q * q) - (f[p] + (float)p * p)) / (2f * (q - p));
                if (s <= z[k] && k > 0) { k--; continue; }
                break;
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Inf;
        }
        if (k < 0)
        {
            for (int q = 0; q < n; q++) d[q] = Inf;
            return;
        }
        int j = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[j + 1] < q) j++;
            float dx = q - v[j];
            d[q] = dx * dx + f[v[j]];
        }
    }
}
