using System.Globalization;

namespace Tarnwick.Platform.Engine.Art;

/// <summary>An 8-bit RGBA colour used by the code-drawn art and the style palette.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba Transparent = new(0, 0, 0, 0);
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional). Throws FormatException naming the text.</summary>
    public static Rgba FromHex(string hex)
    {
        if (!TryParseHex(hex, out var c)) throw new FormatException($"Invalid colour text '{hex}'.");
        return c;
    }

    public static bool TryParseHex(string? hex, out Rgba colour)
    {
        colour = default;
        if (string.IsNullOrEmpty(hex)) return false;
        var s = hex.AsSpan();
        if (s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        colour = new Rgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public Rgba WithAlpha(float alpha) => this with { A = ToByte(alpha * 255f) };

    /// <summary>Mixes toward <paramref name="other"/> by t in [0, 1], alpha included.</summary>
    public Rgba Lerp(Rgba other, float t) => new(
        ToByte(R + (other.R - R) * t), ToByte(G + (other.G - G) * t),
        ToByte(B + (other.B - B) * t), ToByte(A + (other.A - A) * t));

    /// <summary>Moves toward black by t, alpha kept.</summary>
    public Rgba Darken(float t) => Lerp(Black with { A = A }, t);

    /// <summary>Moves toward white by t, alpha kept.</summary>
    public Rgba Lighten(float t) => Lerp(White with { A = A }, t);

    /// <summary>Multiplies the channels (tinting), as the renderer does with a node colour.</summary>
    public Rgba Multiply(Rgba other) => new(
        (byte)(R * other.R / 255), (byte)(G * other.G / 255), (byte)(B * other.B / 255), (byte)(A * other.A / 255));

    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
