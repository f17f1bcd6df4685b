using System.Globalization;
using System.Numerics;

namespace Tarnwick;

/// <summary>
/// Text format of the data tables: separators, quote trimming, and the conversions every row class uses
/// to turn a cell into a value. A conversion that fails throws <see cref="FormatException"/>, which aborts
/// the row and with it the whole table.
/// </summary>
public static partial class DataTableExtension
{
    /// <summary>Cells of a line are separated by TAB.</summary>
    public static readonly char[] DataSplitSeparators = { '\t' };

    /// <summary>Trimming tables strip these characters from both ends of every cell.</summary>
    public static readonly char[] DataTrimSeparators = { '"' };

    /// <summary>Row class names are this prefix plus the table name.</summary>
    public const string DataRowClassPrefixName = "Tarnwick.DR";

    private const NumberStyles IntStyle = NumberStyles.Integer;
    private const NumberStyles FloatStyle = NumberStyles.Float;

    /// <summary>Splits a line at every TAB (empty cells kept) and, for a trimming table, strips quotes from each cell.</summary>
    public static string[] SplitCells(string line, bool trimQuotes)
    {
        ArgumentNullException.ThrowIfNull(line);
        string[] cells = line.Split(DataSplitSeparators);
        if (trimQuotes)
        {
            for (int i = 0; i < cells.Length; i++) cells[i] = cells[i].Trim(DataTrimSeparators);
        }
        return cells;
    }

    /// <summary>Decimal digits with an optional sign; blanks around them allowed.</summary>
    public static int ParseInt(string text)
    {
        if (int.TryParse(text, IntStyle, CultureInfo.InvariantCulture, out int value)) return value;
        throw new FormatException($"'{text}' is not an int.");
    }

    /// <summary>A finite decimal number with "." as the decimal point, optional sign and exponent.</summary>
    public static float ParseFloat(string text)
    {
        if (float.TryParse(text, FloatStyle, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value))
            return value;
        throw new FormatException($"'{text}' is not a number.");
    }

    /// <summary>"True" or "False" in any letter case, blanks around allowed.</summary>
    public static bool ParseBool(string text)
    {
        if (bool.TryParse(text, out bool value)) return value;
        throw new FormatException($"'{text}' is not True or False.");
    }

    /// <summary>The text form of a big number; anything from the first "." on is dropped.</summary>
    public static BigInteger ParseBigInteger(string text)
    {
        // The number type reads a blank text as zero; a cell must hold digits.
        if (string.IsNullOrWhiteSpace(text)) throw new FormatException("An empty cell is not a big number.");
        try { return new BigInteger(text); }
        catch (BigIntegerException ex) { throw new FormatException($"'{text}' is not a big number.", ex); }
    }

    /// <summary>Splits at every separator, keeping empty parts (an empty text is one empty part).</summary>
    public static string[] SplitList(string text, char separator = ',') => text.Split(separator);

    public static int[] ParseIntList(string text, char separator = ',') => Array.ConvertAll(SplitList(text, separator), ParseInt);

    public static float[] ParseFloatList(string text, char separator = ',') => Array.ConvertAll(SplitList(text, separator), ParseFloat);

    public static string[] ParseTextList(string text, char separator = ',') => SplitList(text, separator);

    /// <summary>A list of at least <paramref name="count"/> ints (pairs, triples); extra parts are ignored.</summary>
    public static int[] ParseInts(string text, int count, char separator = ',')
    {
        string[] parts = RequireParts(text, count, separator);
        var result = new int[count];
        for (int i = 0; i < count; i++) result[i] = ParseInt(parts[i]);
        return result;
    }

    /// <summary>A list of at least <paramref name="count"/> floats; extra parts are ignored.</summary>
    public static float[] ParseFloats(string text, int count, char separator = ',')
    {
        string[] parts = RequireParts(text, count, separator);
        var result = new float[count];
        for (int i = 0; i < count; i++) result[i] = ParseFloat(parts[i]);
        return result;
    }

    /// <summary>
    /// A numeric colour: red, green, blue and an optional alpha, each 0 to 255, separated by ","; stored
    /// divided by 255 as (X, Y, Z, W) = (r, g, b, a). Alpha is 1 with three parts; parts after the fourth are ignored.
    /// </summary>
    public static Vector4 ParseColor(string text)
    {
        string[] parts = RequireParts(text, 3, ',');
        float r = ParseFloat(parts[0]) / 255f;
        float g = ParseFloat(parts[1]) / 255f;
        float b = ParseFloat(parts[2]) / 255f;
        float a = parts.Length > 3 ? ParseFloat(parts[3]) / 255f : 1f;
        return new Vector4(r, g, b, a);
    }

    /// <summary>
    /// Converts a value read from a loaded row after load; a failure names the row (e.g. "Param row 'Wall_Down' (id 3)").
    /// </summary>
    public static T ParseRowValue<T>(string row, string text, Func<string, T> convert)
    {
        try { return convert(text); }
        catch (FormatException ex) { throw new FormatException($"{row}: {ex.Message}", ex); }
    }

    private static string[] RequireParts(string text, int count, char separator)
    {
        string[] parts = SplitList(text, separator);
        if (parts.Length < count)
            throw new FormatException($"'{text}' has {parts.Length} part(s) separated by '{separator}', needs {count}.");
        return parts;
    }
}
