/*
 * Turns the text of table cells into numbers, lists and layouts, or only checks it in the case of
 * colours. The number and Bool parsers trim their text, with numbers read in the invariant
 * culture; the list, colour and layout parsers split the text and pass the pieces to them.
 */
using System.Globalization;
using System.Numerics;

namespace TableGen;

/// <summary>Cell parsers with the game's rules. Each throws <see cref="FormatException"/> on text the game would reject.</summary>
internal static class Cell
{
    public static int Int(string s) =>
        int.TryParse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v
        : throw new FormatException($"'{s}' is not an int");

    public static float Float(string s) =>
        float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v
        : throw new FormatException($"'{s}' is not a float");

    public static bool Bool(string s) =>
        bool.TryParse(s.Trim(), out bool v) ? v : throw new FormatException($"'{s}' is not True or False");

    /// <summary>
    /// Drops everything from the first dot unread, so "12.9" gives 12 and "-3.7" gives -3, while
    /// ".5" throws because no digits remain.
    /// </summary>
    public static BigInteger Big(string s)
    {
        string t = s.Trim();
        int dot = t.IndexOf('.');
        if (dot >= 0) t = t[..dot];
        bool negative = t.StartsWith('-');
        string digits = negative ? t[1..] : t;
        if (digits.Length == 0 || !digits.All(char.IsAsciiDigit)) throw new FormatException($"'{s}' is not a big number");
        var v = BigInteger.Parse(digits, CultureInfo.InvariantCulture);
        return negative ? -v : v;
    }

    /// <summary>
    /// Empty text throws, because splitting it still yields one empty piece.
    /// </summary>
    public static int[] Ints(string s, char separator = ',') => s.Split(separator).Select(Int).ToArray();
    public static float[] Floats(string s, char separator = ',') => s.Split(separator).Select(Float).ToArray();

    public static void HtmlColor(string s)
    {
        bool hex = s.Length is 7 or 9 && s[0] == '#' && s[1..].All(char.IsAsciiHexDigit);
        if (!hex) throw new FormatException($"'{s}' is not an HTML colour");
    }

    public static void NumericColor(string s)
    {
        var parts = Floats(s);
        // Only the first four numbers are held to 0..255.
        if (parts.Length < 3 || parts.Take(4).Any(p => p < 0 || p > 255)) throw new FormatException($"'{s}' is not a colour r,g,b[,a]");
    }

    /// <summary>Layout cell 2: rows by "|", cells by ",", each "id-factor".</summary>
    public static List<(int Id, float Fac)[]> Layout(string s)
    {
        var rows = new List<(int, float)[]>();
        // Without this, empty text would be split into one empty cell instead of no rows.
        if (s.Length == 0) return rows;
        foreach (string row in s.Split('|'))
        {
            rows.Add(row.Split(',').Select(c =>
            {
                // The search starts at index 1 so that a leading minus stays with the id: "-1-0.5"
                // gives id -1 and factor 0.5.
                int dash = c.IndexOf('-', 1);
                if (dash < 0) throw new FormatException($"layout cell '{c}' has no '-'");
                return (Int(c[..dash]), Float(c[(dash + 1)..]));
            }).ToArray());
        }
        return rows;
    }
}
