using System.Numerics;
using Raylib_cs;
using Tarnwick.Platform.Engine;
using RlColor = Raylib_cs.Color;

namespace Tarnwick.Desktop.Rendering;

// The tutorial's darkening: everything in the mask's rect but a rounded hole whose edge fades from clear to dark.
public sealed partial class RaylibRenderer
{
    private const int ArcSteps = 8;
    private readonly Vector2[] _holeInner = new Vector2[ArcSteps * 4 + 4];
    private readonly Vector2[] _holeOuter = new Vector2[ArcSteps * 4 + 4];

    private void DrawHoleMask(HoleMask mask, float groupAlpha)
    {
        var dark = ToRl(mask.Color * mask.TintColor, groupAlpha);
        if (dark.A == 0) return;
        var clear = new RlColor(dark.R, dark.G, dark.B, (byte)0);
        var m = mask.Node.LocalToWorld;
        Rect area = mask.RectTransform.Rect, hole = mask.Hole;
        if (hole.Width <= 0 || hole.Height <= 0)
        {
            FlatQuad(m, area, dark);
            return;
        }
        float r = MathF.Min(mask.CornerRadius, MathF.Min(hole.Width, hole.Height) / 2f);
        float soft = mask.Softness;
        // The rounded rim, corner by corner (counter-clockwise from the top right), and the same rim pushed out.
        int n = 0;
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(hole.XMax - r, hole.YMax - r), new(hole.X + r, hole.YMax - r), new(hole.X + r, hole.Y + r), new(hole.XMax - r, hole.Y + r),
        };
        for (int c = 0; c < 4; c++)
            for (int i = 0; i <= ArcSteps; i++)
            {
                float a = (c + i / (float)ArcSteps) * MathF.PI / 2f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                _holeInner[n] = centres[c] + dir * r;
                _holeOuter[n] = centres[c] + dir * (r + soft);
                n++;
            }
        Rlgl.CheckRenderBatchLimit(n * 6 + 64);
        FindWhite();
        Rlgl.SetTexture(_white.Texture.Id);
        Rlgl.Begin(4); // triangles
        var uv = new Vector2((_whiteSrc.X + _whiteSrc.Width / 2) / _white.Texture.Width, (_whiteSrc.Y + _whiteSrc.Height / 2) / _white.Texture.Height);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Tri(m, _holeInner[i], clear, _holeOuter[i], dark, _holeOuter[j], dark);
            Tri(m, _holeInner[i], clear, _holeOuter[j], dark, _holeInner[j], clear);
        }
        // From the pushed-out rim to the edges of the area: each rim point joins the area corner of its quarter.
        float ox0 = hole.X - soft, ox1 = hole.XMax + soft, oy0 = hole.Y - soft, oy1 = hole.YMax + soft;
        Span<Vector2> corners = stackalloc Vector2[]
        {
            new(MathF.Max(area.XMax, ox1), MathF.Max(area.YMax, oy1)), new(MathF.Min(area.X, ox0), MathF.Max(area.YMax, oy1)),
            new(MathF.Min(area.X, ox0), MathF.Min(area.Y, oy0)), new(MathF.Max(area.XMax, ox1), MathF.Min(area.Y, oy0)),
        };
        for (int c = 0; c < 4; c++)
        {
            int first = c * (ArcSteps + 1);
            for (int i = first; i < first + ArcSteps; i++) Tri(m, corners[c], dark, _holeOuter[i], dark, _holeOuter[i + 1], dark);
            int last = first + ArcSteps, next = (last + 1) % n;
            Tri(m, corners[c], dark, _holeOuter[last], dark, _holeOuter[next], dark);
            Tri(m, corners[c], dark, _holeOuter[next], dark, corners[(c + 1) % 4], dark);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Tri(in Affine2D m, Vector2 a, RlColor ca, Vector2 b, RlColor cb, Vector2 c, RlColor cc)
    {
        // Counter-clockwise in y-up becomes clockwise on the y-down target; culling is off, so the order is free.
        Vertex(m, a, ca);
        Vertex(m, b, cb);
        Vertex(m, c, cc);
    }

    private static void Vertex(in Affine2D m, Vector2 p, RlColor c)
    {
        var s = Ui(m.TransformPoint(p));
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(s.X, s.Y);
    }
}
