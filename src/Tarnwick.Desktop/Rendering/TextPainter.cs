using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Desktop.Rendering;

/// <summary>Draws laid-out text into a box with alignment, an optional drop shadow and an optional outline.</summary>
public static class TextPainter
{
    private static readonly Dictionary<int, Vector2[]> s_offsets = new();

    /// <summary>
    /// Offsets at which the outline copies are drawn: a ring of directions (more of them for thicker outlines, so
    /// the outline stays round).
    /// </summary>
    public static Vector2[] OutlineOffsets(float width)
    {
        int key = (int)MathF.Round(width * 4);
        if (s_offsets.TryGetValue(key, out var o)) return o;
        int n = width <= 2.5f ? 8 : width <= 5f ? 12 : 16;
        o = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.PI * 2 / n;
            o[i] = new Vector2(MathF.Cos(a) * width, MathF.Sin(a) * width);
        }
        s_offsets[key] = o;
        return o;
    }

    /// <summary>
    /// Draws <paramref name="layout"/> of <paramref name="text"/> inside the box (top-left x, y; y down).
    /// hAlign and vAlign are 0 (left/top), 0.5 (centre) or 1 (right/bottom). With <paramref name="keepOutlining"/> the
    /// outline shader stays on afterwards for the next text; the caller ends it (<see cref="GameFont.EndOutlines"/>)
    /// before drawing anything else.
    /// </summary>
    public static void Draw(GameFont font, string text, TextLayout layout, float x, float y, float w, float h,
        float hAlign, float vAlign, Color colour, Color outline, float outlineWidth, Color shadow, Vector2 shadowOffset,
        bool keepOutlining = false)
    {
        if (layout.Lines.Count == 0 || colour.A == 0) return;
        float top = y + (h - layout.Height) * vAlign;
        if (shadow.A > 0) DrawLines(font, text, layout, x + shadowOffset.X, top + shadowOffset.Y, w, hAlign, shadow);
        if (outlineWidth > 0 && outline.A > 0)
        {
            if (font.HasOneQuadOutlines)
            {
                font.BeginOutlines();
                var lines = layout.Lines;
                for (int i = 0; i < lines.Count; i++)
                {
                    var line = lines[i];
                    float lx = x + (w - line.Width) * hAlign;
                    font.DrawOutlineLine(text.AsSpan(line.Start, line.Length), new Vector2(lx, top + i * layout.LineHeight), layout.Size, outline, outlineWidth);
                }
            }
            else
            {
                foreach (var o in OutlineOffsets(outlineWidth)) DrawLines(font, text, layout, x + o.X, top + o.Y, w, hAlign, outline);
            }
        }
        DrawLines(font, text, layout, x, top, w, hAlign, colour);
        if (!keepOutlining) font.EndOutlines();
    }

    private static void DrawLines(GameFont font, string text, TextLayout layout, float x, float top, float w, float hAlign, Color colour)
    {
        var lines = layout.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float lx = x + (w - line.Width) * hAlign;
            font.DrawLine(text.AsSpan(line.Start, line.Length), new Vector2(lx, top + i * layout.LineHeight), layout.Size, colour);
        }
    }
}
