/*
 * Compares the game's BigInteger with System.Numerics, long and decimal arithmetic on inputs
 * generated by FsCheck. Random bytes and a sign flag become a reference number, whose decimal text
 * builds the value under test, and results are mostly compared as text again. The word boundary
 * property reuses the general arithmetic one with bytes chosen to force carries and borrows. A
 * property returns false to report a mismatch.
 */
using System.Globalization;
using FsCheck.Xunit;
using Num = System.Numerics.BigInteger;

namespace Tarnwick.Tests.Data;

// Checks the big integer against System.Numerics on random values of up to a few hundred digits.
public class BigIntegerPropertyTests
{
    private static Num ToNum(byte[]? magnitude, bool negative)
    {
        // The bytes are read with the least significant first and as unsigned, so the sign comes
        // from the flag alone. Null or empty bytes give zero, which negation leaves unchanged.
        var value = new Num(magnitude ?? Array.Empty<byte>(), isUnsigned: true);
        return negative ? -value : value;
    }

    private static string Text(Num value) => value.ToString(CultureInfo.InvariantCulture);

    [Property]
    public bool ArithmeticMatchesSystemNumerics(byte[] a, bool negativeA, byte[] b, bool negativeB)
    {
        Num x = ToNum(a, negativeA), y = ToNum(b, negativeB);
        BigInteger bx = new(Text(x)), by = new(Text(y));
        bool same = (bx + by).ToString() == Text(x + y)
            && (bx - by).ToString() == Text(x - y)
            && (bx * by).ToString() == Text(x * y)
            && Math.Sign(bx.CompareTo(by)) == x.CompareTo(y)
            && (bx < by) == (x < y) && (bx <= by) == (x <= y) && (bx > by) == (x > y) && (bx >= by) == (x >= y)
            && (bx == by) == (x == y);
        // Division by zero is left out because the reference would throw. Both sides must cut
        // toward zero and give the remainder the sign of the dividend: -7 / 2 is -3 with remainder
        // -1.
        if (!y.IsZero)
        {
            same = same && (bx / by).ToString() == Text(Num.Divide(x, y)) && (bx % by).ToString() == Text(Num.Remainder(x, y));
        }
        return same;
    }

    // Words near the carry and borrow limits (all ones, zero, one) mixed with random ones.
    [Property]
    public bool ArithmeticMatchesAtWordBoundaries(uint[] a, bool negativeA, uint[] b, bool negativeB)
    {
        return ArithmeticMatchesSystemNumerics(EdgeBytes(a), negativeA, EdgeBytes(b), negativeB);
    }

    private static byte[] EdgeBytes(uint[]? words)
    {
        var bytes = new byte[(words?.Length ?? 0) * 4];
        for (int i = 0; i < bytes.Length / 4; i++)
        {
            uint w = words![i];
            // The remainder by 4 picks the kind of word: 8 becomes all ones, 5 becomes 0, 6
            // becomes 1 and 7 stays 7.
            uint word = (w % 4) switch { 0 => uint.MaxValue, 1 => 0u, 2 => 1u, _ => w };
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 4), word);
        }
        return bytes;
    }

    [Property]
    public bool SmallValuesMatchLongArithmetic(int a, int b)
    {
        BigInteger ba = a, bb = b;
        // The reference widens to long because int would overflow, for example on int.MinValue /
        // -1. The product of two ints fits in a long.
        long x = a, y = b;
        return (ba + bb).ToString() == (x + y).ToString(CultureInfo.InvariantCulture)
            && (ba * bb).ToString() == (x * y).ToString(CultureInfo.InvariantCulture)
            && (b == 0 || (ba / bb).ToString() == (x / y).ToString(CultureInfo.InvariantCulture))
            && (b == 0 || (ba % bb).ToString() == (x % y).ToString(CultureInfo.InvariantCulture));
    }

    [Property]
    public bool TextRoundTrips(byte[] a, bool negative)
    {
        Num x = ToNum(a, negative);
        var value = new BigInteger(Text(x));
        var again = new BigInteger(value.ToString());
        // Length counts digits without the minus sign, so -123 has length 3, and zero counts as
        // positive.
        return value.ToString() == Text(x) && again == value && again.GetHashCode() == value.GetHashCode()
            && value.Length == Text(Num.Abs(x)).Length
            && value.Sign == (x.Sign < 0 ? Sign.Negative : Sign.Positive);
    }

    [Property]
    public bool ShortFormMatchesItsDefinition(byte[] a, bool negative, bool roundToInt)
    {
        string s = Text(ToNum(a, negative));
        return new BigInteger(s).CustomString(roundToInt) == ReferenceShortForm(s, roundToInt);
    }

    [Property]
    public bool MultiplyTakesWholeHundredths(byte[] a, bool negative, short hundredths)
    {
        Num x = ToNum(a, negative);
        float factor = hundredths / 100f;
        // The expected value repeats the float steps instead of using hundredths directly, so that
        // any float rounding before the cut to int is the same on both sides.
        Num expected = Num.Divide(x * (int)(factor * 100f), 100);
        return new BigInteger(Text(x)).Multiply(factor).ToString() == Text(expected);
    }

    private static readonly string[] Suffixes =
        { "k", "m", "b", "t", "aa", "ab", "ac", "ad", "ae", "af", "ag", "ah", "ai", "aj", "ak", "al", "am", "an", "ao" };

    // The short form computed with decimal arithmetic, whose formatting rounds halves away from zero.
    private static string ReferenceShortForm(string s, bool roundToInt)
    {
        int n = s.Length;
        if (n > 60) return "full";
        if (n <= 3) return s;
        // Length includes the minus sign. "12345678" has 8 characters, so band 2; its first 5
        // characters, 12345, give 12.345, shown as 12.35m. The prefix is 4 to 6 characters long
        // and fits an int, and 60 characters reach band 19, the last suffix.
        int band = (n - 1) / 3;
        int prefix = int.Parse(s[..(n - 3 * (band - 1))], CultureInfo.InvariantCulture);
        return (prefix / 1000m).ToString(roundToInt ? "F0" : "F2", CultureInfo.InvariantCulture) + Suffixes[band - 1];
    }
}
