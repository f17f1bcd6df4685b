/*
 * Splits a string into lines with a greedy, left-to-right pass and keeps them as index ranges, so
 * a painter must slice the same string that was laid out. Update is the entry point: it returns
 * early on unchanged inputs, otherwise runs Build at falling sizes until the text fits. Each Build
 * replaces the lines, Size, LineHeight and Width together, so readers see the last size tried.
 */
namespace Tarnwick.Desktop.Rendering;

/// <summary>
/// Lines of one text laid out for a box: where each line starts and ends in the string, its width, and the size the
/// text ends up at (shrinking texts get smaller). Reused between frames and rebuilt only when an input changes.
/// </summary>
public sealed class TextLayout
{
    private readonly List<Line> _lines = new();
    private string? _text;
    private float _size, _maxWidth, _maxHeight, _minSize, _lineSpacing;
    private bool _wrap, _shrink;

    public IReadOnlyList<Line> Lines => _lines;
    public float Size { get; private set; }
    public float LineHeight { get; private set; }
    public float Width { get; private set; }
    public float Height => _lines.Count * LineHeight;

    /// <summary>Lays the text out unless it already is for the same inputs. maxWidth &lt;= 0 means no wrapping.</summary>
    public void Update(GameFont font, string text, float size, float maxWidth, float maxHeight, bool wrap, bool shrink,
        float minSize, float lineSpacing)
    {
        // Compares the string by reference, which is cheap per frame; an equal string in another
        // instance is laid out again.
        if (ReferenceEquals(text, _text) && size == _size && maxWidth == _maxWidth && maxHeight == _maxHeight &&
            wrap == _wrap && shrink == _shrink && minSize == _minSize && lineSpacing == _lineSpacing) return;
        _text = text; _size = size; _maxWidth = maxWidth; _maxHeight = maxHeight;
        _wrap = wrap; _shrink = shrink; _minSize = minSize; _lineSpacing = lineSpacing;

        float s = size;
        while (true)
        {
            Build(font, text, s, wrap ? maxWidth : 0f, lineSpacing);
            if (!shrink || s <= minSize) break;
            // A limit of zero or less is not checked, and half a pixel of overshoot still counts
            // as fitting.
            bool fits = (maxHeight <= 0 || Height <= maxHeight + 0.5f) && (maxWidth <= 0 || Width <= maxWidth + 0.5f);
            if (fits) break;
            // From 20 with a minimum of 12 the sizes run 20, 18, 16, 14, 12; the minimum is kept
            // even if the text still overflows.
            s = Math.Max(minSize, MathF.Floor(s * 0.92f));
        }
    }

    private void Build(GameFont font, string text, float size, float maxWidth, float lineSpacing)
    {
        _lines.Clear();
        Size = size;
        LineHeight = size * font.LineHeight * lineSpacing;
        Width = 0;
        int lineStart = 0;
        float lineWidth = 0;
        int lastBreak = -1;       // index just after a break opportunity
        float widthAtBreak = 0;
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                AddLine(lineStart, i, lineWidth);
                i++;
                lineStart = i; lineWidth = 0; lastBreak = -1;
                continue;
            }
            int cp = char.IsHighSurrogate(ch) && i + 1 < text.Length ? char.ConvertToUtf32(ch, text[i + 1]) : ch;
            int len = cp > 0xFFFF ? 2 : 1;
            float adv = font.Advance(cp, size);
            // Requiring i > lineStart leaves at least one character on each wrapped line, so a box
            // narrower than a glyph still makes progress.
            if (maxWidth > 0 && lineWidth + adv > maxWidth && i > lineStart)
            {
                if (lastBreak > lineStart)
                {
                    // With advances of 10 and a limit of 40, "aa bb" overflows at the last b and
                    // ends its first line here as "aa", width 20.
                    AddLine(lineStart, lastBreak, widthAtBreak);
                    lineStart = lastBreak;
                    while (lineStart < text.Length && text[lineStart] == ' ') lineStart++;
                    lineWidth = font.MeasureLine(text.AsSpan(lineStart, i - lineStart), size);
                }
                else
                {
                    AddLine(lineStart, i, lineWidth);
                    lineStart = i;
                    lineWidth = 0;
                }
                lastBreak = -1;
                if (ch == ' ' && i == lineStart) { i++; lineStart = i; continue; }
            }
            lineWidth += adv;
            i += len;
            // i has already moved on, so i - 1 is the space itself and the width leaves it out; a
            // CJK character instead stays on the line before its break.
            if (ch == ' ') { lastBreak = i - 1; widthAtBreak = lineWidth - adv; }
            else if (GameFont.IsCjk(cp)) { lastBreak = i; widthAtBreak = lineWidth; }
        }
        // Runs even when nothing is left, so empty text has one empty line and a trailing newline
        // adds one.
        AddLine(lineStart, text.Length, lineWidth);
    }

    private void AddLine(int start, int end, float width)
    {
        _lines.Add(new Line(start, end - start, width));
        if (width > Width) Width = width;
    }

    public readonly record struct Line(int Start, int Length, float Width);
}
