using System.Globalization;
using Num = System.Numerics.BigInteger;

namespace Tarnwick;

// Display helpers: the short form with a thousands suffix, ratios as floats and scaling by float factors.
public sealed partial class BigInteger
{
    private const int ShortFormMaxChars = 60;

    // Below this many decimal digits ratios go through doubles; above it through leading digits only.
    private const int DoubleRatioDigits = 291;

    private const string Full = "full";

    // Suffix of band k (k = 1 for 4 to 6 characters of text, 2 for 7 to 9, ...) at index k - 1.
    private static readonly string[] s_Suffixes =
    {
        "k", "m", "b", "t", "aa", "ab", "ac", "ad", "ae", "af", "ag", "ah", "ai", "aj", "ak", "al", "am", "an", "ao",
    };

    /// <summary>
    /// Short text such as "1.23k" or "45m": the leading four to six characters of the decimal text over 1000, with two
    /// decimals (or none when <paramref name="roundToInt"/>), halves away from zero, and the suffix of the text's
    /// length band. Up to three characters show as they are; more than 60 show "full". The minus sign counts in the
    /// length, so "-123" shows "-0.12k".
    /// </summary>
    public string CustomString(bool roundToInt) => Format(roundToInt, false);

    /// <summary>
    /// The one short form every screen shows an amount in: <see cref="CustomString"/> with two decimals, less the
    /// decimals' trailing zeros ("20k", "1.5k", "1.46k", "999").
    /// </summary>
    public string ShortText() => Format(false, true);

    private string Format(bool roundToInt, bool trimZeros)
    {
        string s = ToString();
        int n = s.Length;
        if (n > ShortFormMaxChars) return Full;
        if (n <= 3) return s;

        int band = (n - 1) / 3;
        int take = n - 3 * (band - 1);
        bool negative = s[0] == '-';
        int prefix = 0;
        for (int i = negative ? 1 : 0; i < take; i++) prefix = prefix * 10 + (s[i] - '0');

        // prefix / 1000 shown with 0 or 2 decimals; the prefix has at least three digits, so only the whole
        // form can round to zero, and a zero is shown without its sign.
        int whole, cents = 0;
        if (roundToInt)
        {
            whole = (prefix + 500) / 1000;
        }
        else
        {
            int hundredths = (prefix + 5) / 10;
            whole = hundredths / 100;
            cents = hundredths % 100;
        }

        string suffix = s_Suffixes[band - 1];
        Span<char> text = stackalloc char[16];
        int pos = 0;
        if (negative && (whole != 0 || !roundToInt)) text[pos++] = '-';
        whole.TryFormat(text[pos..], out int written, default, CultureInfo.InvariantCulture);
        pos += written;
        if (!roundToInt && !(trimZeros && cents == 0))
        {
            text[pos++] = '.';
            text[pos++] = (char)('0' + cents / 10);
            if (!trimZeros || cents % 10 != 0) text[pos++] = (char)('0' + cents % 10);
        }
        suffix.CopyTo(text[pos..]);
        pos += suffix.Length;
        return new string(text[..pos]);
    }

    /// <summary>This value over <paramref name="fenmu"/> as a float; 0 / 0 is 1, a positive value over 0 the largest float.</summary>
    public float DivideFloat(BigInteger fenmu)
    {
        ArgumentNullException.ThrowIfNull(fenmu);
        int order = Compare(fenmu, this);
        if (order > 0) return DivideFloatLessOne(fenmu);
        if (order == 0) return 1f;
        return DivideFloatOverOne(fenmu);
    }

    /// <summary>This value over a <paramref name="fenmu"/> that is at least this value, as a float.</summary>
    public float DivideFloatLessOne(BigInteger fenmu)
    {
        ArgumentNullException.ThrowIfNull(fenmu);
        if (Compare(fenmu, this) < 0) throw new ArgumentException("fenmu should greater than current number.");
        if (fenmu.ShorterThanRatioDigits()) return ClampToFloat(ToDouble() / fenmu.ToDouble());
        return LeadingDigitsRatio(this, fenmu);
    }

    /// <summary>This value over a <paramref name="fenmu"/> that is at most this value, as a float.</summary>
    public float DivideFloatOverOne(BigInteger fenmu)
    {
        ArgumentNullException.ThrowIfNull(fenmu);
        if (Compare(fenmu, this) > 0) throw new ArgumentException("fenmu must less than current number");
        if (ShorterThanRatioDigits()) return ClampToFloat(ToDouble() / fenmu.ToDouble());
        return LeadingDigitsRatio(this, fenmu);
    }

    /// <summary>
    /// This value times the whole hundredths of <paramref name="factor"/> (factor x 100 in single precision, truncated),
    /// divided by 100 with truncation: 1000 by 1.15 is 1150, 1000 by 0.333 is 330, anything by 0.004 is 0.
    /// </summary>
    public BigInteger Multiply(float factor)
    {
        float hundredths = factor * 100f;
        return Scale((int)hundredths, 100);
    }

    /// <summary>
    /// A share taken in integer steps: this value times k, divided by <paramref name="scale"/> with truncation, where k is
    /// the nearest integer of factor x scale in single precision, a half going to the even neighbour (2.5 gives 2).
    /// </summary>
    public BigInteger MultiplyNearest(float factor, int scale = 100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        float scaled = factor * scale;
        return Scale((int)MathF.Round(scaled, MidpointRounding.ToEven), scale);
    }

    /// <summary>The value as an int, or 0 when its decimal text is longer than nine characters (the minus sign counts).</summary>
    public int ToInt()
    {
        if (m_Words.Length > 1) return 0;
        long value = m_Negative ? -(long)SmallMagnitude() : (long)SmallMagnitude();
        return value > 999_999_999L || value < -99_999_999L ? 0 : (int)value;
    }

    private BigInteger Scale(int multiplier, int divisor)
    {
        if (multiplier == 0 || m_Words.Length == 0) return Zero;
        if (m_Words.Length == 1)
        {
            // A one-word magnitude times an int stays inside 64 bits.
            long small = (m_Negative ? -(long)m_Words[0] : m_Words[0]) * (long)multiplier / divisor;
            return small;
        }
        Num product = ToNum() * multiplier;
        EnsureInRange(product);
        return FromNum(Num.Divide(product, divisor));
    }

    // The value as the nearest double, as parsing its decimal text gives it.
    // Whether the decimal text has fewer than DoubleRatioDigits digits, told by the bit length where that decides it
    // (below 2^963 a value is under 10^290, from 2^964 on over it), so a hit on the boss bar builds no text.
    private bool ShorterThanRatioDigits()
    {
        long bits = BitLength();
        if (bits <= 963) return true;
        if (bits >= 965) return false;
        return Length < DoubleRatioDigits;
    }

    private long BitLength()
    {
        int n = m_Words.Length;
        return n == 0 ? 0 : (long)(n - 1) * 32 + 32 - System.Numerics.BitOperations.LeadingZeroCount(m_Words[n - 1]);
    }

    /// <summary>
    /// The nearest double, halves to even, as parsing the decimal text gives it: exact below 2^53; above, rounded
    /// once from the top 64 bits and whether any bit below them is set.
    /// </summary>
    internal double ToDouble()
    {
        int n = m_Words.Length;
        double d;
        if (n <= 2)
        {
            ulong small = SmallMagnitude();
            d = small < 1UL << 53 ? small : Nearest(small, false, 0);
        }
        else
        {
            int low = (int)(BitLength() - 64);
            int w = low >> 5, o = low & 31;
            ulong lo = m_Words[w] | ((ulong)m_Words[w + 1] << 32);
            ulong hi = w + 2 < n ? m_Words[w + 2] : 0u;
            ulong window = o == 0 ? lo : (lo >> o) | (hi << (64 - o));
            bool below = o != 0 && (m_Words[w] & ((1u << o) - 1)) != 0;
            for (int i = 0; i < w && !below; i++) below = m_Words[i] != 0;
            d = Nearest(window, below, low);
        }
        return m_Negative ? -d : d;
    }

    // window x 2^exponent (plus less than 2^exponent when below is set) to 53 bits, to the nearest and halves to even.
    private static double Nearest(ulong window, bool below, int exponent)
    {
        int drop = 64 - System.Numerics.BitOperations.LeadingZeroCount(window) - 53;
        if (drop <= 0) return Math.ScaleB(window, exponent);
        ulong mantissa = window >> drop;
        ulong rest = window & ((1UL << drop) - 1), half = 1UL << (drop - 1);
        if (rest > half || (rest == half && (below || (mantissa & 1) == 1))) mantissa++;
        return Math.ScaleB(mantissa, exponent + drop);
    }

    private static float ClampToFloat(double quotient) => quotient > float.MaxValue ? float.MaxValue : (float)quotient;

    // Ratio of two values of which one has hundreds of digits, from their leading digits, chosen so that both prefixes
    // drop the same number of digits: three of the numerator over as many of the denominator as the lengths differ
    // (0 past a difference of five), or three of the denominator when the numerator is longer. A denominator of fewer
    // than three digits is taken whole.
    private static float LeadingDigitsRatio(BigInteger numerator, BigInteger denominator)
    {
        ReadOnlySpan<char> x = numerator.MagnitudeText();
        ReadOnlySpan<char> y = denominator.MagnitudeText();
        float ratio;
        if (x.Length <= y.Length)
        {
            int gap = y.Length - x.Length;
            if (gap > 5) return 0f;
            ratio = ParseFloat(x[..3]) / ParseFloat(y[..(gap + 3)]);
        }
        else
        {
            int taken = Math.Min(3, y.Length);
            ratio = ParseFloat(x[..(x.Length - y.Length + taken)]) / ParseFloat(y[..taken]);
        }
        if (numerator.m_Negative != denominator.m_Negative && denominator.m_Words.Length > 0) ratio = -ratio;
        return ratio > float.MaxValue ? float.MaxValue : ratio;
    }

    private ReadOnlySpan<char> MagnitudeText()
    {
        string s = ToString();
        return m_Negative ? s.AsSpan(1) : s.AsSpan();
    }

    private static float ParseFloat(ReadOnlySpan<char> digits) => float.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
}
