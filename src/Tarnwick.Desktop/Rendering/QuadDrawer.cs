using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Desktop.Rendering;

/// <summary>
/// Textured and flat quads with arbitrary corners straight into raylib's batch: consecutive quads of the same texture
/// share one draw call, and rotated, flipped or skewed nodes need no special path. Corners are in render-target
/// pixels (y down) in the order top-left, bottom-left, bottom-right, top-right of the source.
/// </summary>
public static class QuadDrawer
{
    private const int Quads = 7; // rlgl's quad mode

    public static void Draw(Texture2D texture, Rectangle src, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Color c) =>
        Draw(texture, src, tl, bl, br, tr, c, Vector3.UnitZ);

    /// <summary>A quad whose vertices carry <paramref name="normal"/> (the batch normalises it), for shaders that read it.</summary>
    public static void Draw(Texture2D texture, Rectangle src, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Color c, Vector3 normal)
    {
        float iw = 1f / texture.Width, ih = 1f / texture.Height;
        float u0 = src.X * iw, v0 = src.Y * ih, u1 = (src.X + src.Width) * iw, v1 = (src.Y + src.Height) * ih;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(normal.X, normal.Y, normal.Z);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A quad with per-corner texture coordinates (used by fills that cut the sprite).</summary>
    public static void DrawUv(Texture2D texture, Vector2 p0, Vector2 uv0, Vector2 p1, Vector2 uv1, Vector2 p2, Vector2 uv2,
        Vector2 p3, Vector2 uv3, Color c)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(uv0.X, uv0.Y); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(uv1.X, uv1.Y); Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(uv2.X, uv2.Y); Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(uv3.X, uv3.Y); Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
