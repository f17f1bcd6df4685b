/*
 * Represents an RGBA colour as an immutable value with float arithmetic, parsing from text and
 * formatting. TryParseHtml tries the names first, widens short hex forms, and passes the digits to
 * TryParseHex, which unpacks them through FromBytes. Channels aren't clamped anywhere, so
 * arithmetic can leave 0..1.
 */
using System.Globalization;

namespace Tarnwick.Platform.Engine;

/// <summary>RGBA colour with channels in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Blue = new(0f, 0f, 1f, 1f);
    /// <summary>
    /// The channels are 255, 235 and 4 over 255, so the name "yellow" parses to a different colour
    /// than "#FFFF00".
    /// </summary>
    public static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>Builds a colour from 0..255 channels.</summary>
    public static Color FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>
    /// t isn't clamped: a value outside 0..1 extrapolates beyond a or b.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Parses "#RGB", "#RRGGBB", "#RRGGBBAA" (the '#' optional) or a few colour names.</summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // Failed parses leave White in color, so callers must check the result to tell failure
        // from real white.
        color = White;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string s = text.Trim();
        switch (s.ToLowerInvariant())
        {
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "red": color = Red; return true;
            case "green": color = Green; return true;
            case "blue": color = Blue; return true;
            case "yellow": color = Yellow; return true;
            case "clear": color = Clear; return true;
        }
        if (s[0] == '#') s = s[1..];
        if (s.Length == 3 || s.Length == 4)
        {
            // Doubles each digit, so "F80" becomes "FF8800"; four digits carry alpha last.
            Span<char> wide = stackalloc char[s.Length * 2];
            for (int i = 0; i < s.Length; i++) { wide[2 * i] = s[i]; wide[2 * i + 1] = s[i]; }
            return TryParseHex(wide, out color);
        }
        return (s.Length == 6 || s.Length == 8) && TryParseHex(s, out color);
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = White;
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits put red at bit 16 and leave alpha at 255; eight put red at bit 24 and alpha
        // in the low byte. "FF8000" gives 255, 128, 0.
        color = hex.Length == 6
            ? FromBytes((int)(v >> 16) & 255, (int)(v >> 8) & 255, (int)v & 255)
            : FromBytes((int)(v >> 24) & 255, (int)(v >> 16) & 255, (int)(v >> 8) & 255, (int)v & 255);
        return true;
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "RGBA({0:0.###}, {1:0.###}, {2:0.###}, {3:0.###})", R, G, B, A);
}
