using System.Numerics;
using Raylib_cs;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Desktop.Rendering;

/// <summary>
/// Draws text outlines from glyph distance fields: each glyph quad carries how far below the edge to cut the field,
/// so outlines of any width share one batch. The cut travels in the vertex normal, which the batch normalises: it is
/// sent as (cut, 1, 0) and read back as x / y. Quads with the usual normal (0, 0, 1), such as the glyphs' fills, are
/// drawn as the default shader draws them, so a run of outlined texts needs no shader switch.
/// </summary>
public sealed class OutlineShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragCut;
        out float fragPlain;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragCut = vertexNormal.x / max(vertexNormal.y, 1e-6);
            fragPlain = vertexNormal.z;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragCut;
        in float fragPlain;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            // One lookup serves both kinds of quad: a software renderer runs both sides of a branch.
            vec4 texel = texture(texture0, fragTexCoord);
            float field = texel.a;
            float edge = 0.5 - fragCut;
            float soft = max(fwidth(field) * 0.7, 0.002);
            float cover = smoothstep(edge - soft, edge + soft, field);
            finalColor = fragPlain > 0.5 ? texel * colDiffuse * fragColor : vec4(fragColor.rgb, fragColor.a * cover);
        }
        """;

    private OutlineShader(Shader shader) => Shader = shader;

    public Shader Shader { get; }

    /// <summary>The compiled shader, or null (with a warning) where the graphics driver refuses it.</summary>
    public static OutlineShader? TryLoad()
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) return new OutlineShader(shader);
        Log.Warning("The text outline shader could not be compiled; outlines are drawn as rings of copies.");
        return null;
    }

    /// <summary>One glyph's field tile drawn into the box from <paramref name="tl"/> to <paramref name="br"/> (y down).</summary>
    public static void Quad(Texture2D atlas, Rectangle tile, Vector2 tl, Vector2 br, Color c, float cut) =>
        QuadDrawer.Draw(atlas, tile, tl, new Vector2(tl.X, br.Y), br, new Vector2(br.X, tl.Y), c, new Vector3(cut, 1f, 0f));

    public void Dispose() => Raylib.UnloadShader(Shader);
}
