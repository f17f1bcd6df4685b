using System.Globalization;
using BigInt = System.Numerics.BigInteger;

namespace TableGen;

/// <summary>Number formatting for table cells: invariant culture, no trailing zeros, big amounts rounded to
/// a few significant digits so the tables stay readable.</summary>
internal static class Num
{
    public static string F(double value) => Math.Round(value, 4).ToString("0.####", CultureInfo.InvariantCulture);

    public static string I(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A positive amount rounded to <paramref name="digits"/> significant digits, as a decimal integer text.</summary>
    public static string Big(double value, int digits = 3)
    {
        if (value < 1) return "1";
        int exponent = (int)Math.Floor(Math.Log10(value));
        int shift = Math.Max(0, exponent - digits + 1);
        double mantissa = Math.Round(value / Math.Pow(10, shift));
        return (new BigInt(mantissa) * BigInt.Pow(10, shift)).ToString(CultureInfo.InvariantCulture);
    }
}
