using System.Globalization;
using Num = System.Numerics.BigInteger;

namespace Tarnwick;

/// <summary>
/// Immutable signed integer of up to 1280 digits in base 65536, used for every amount that can outgrow 64 bits
/// (coins, prices, rewards, hit points, damage). Saved and loaded as decimal text.
/// </summary>
public sealed partial class BigInteger : IComparable<BigInteger>, IComparable, IEquatable<BigInteger>
{
    /// <summary>Most base-65536 digits a value may have.</summary>
    public const int MaxSize = 1280;

    /// <summary>Base of the digits counted by <see cref="Size"/> and read by <see cref="GetDigit"/>.</summary>
    public const int NumberBase = 65536;

    private const int MaxBits = MaxSize * 16;

    // 65536^1280 - 1 has this many decimal digits; longer texts cannot fit.
    private const int MaxDecimalDigits = 6166;

    private const string InvalidTextMessage = "Invalid numeric string.";
    private const string DivideByZeroMessage = "Cannot divide by zero.";
    private const string OverflowMessage = "Big integer overflow: the result needs more than 1280 digits in base 65536.";

    private static readonly Num s_MaxMagnitude = (Num.One << MaxBits) - Num.One;

    public static readonly BigInteger Zero = new(Num.Zero, "0");
    public static readonly BigInteger Ten = new(new Num(10), "10");

    private readonly Num m_Value;

    // Decimal text, built on first use: amounts on screen are converted on every refresh.
    private string? m_Text;

    public BigInteger(long value)
    {
        // System.Numerics takes long.MinValue's magnitude as unsigned, so no negation goes out of range.
        m_Value = value;
    }

    /// <summary>
    /// Reads decimal text: blanks around it are ignored, anything from the first "." past index 0 is dropped,
    /// a "-" may lead. Other characters throw <see cref="BigIntegerException"/> "Invalid numeric string.".
    /// </summary>
    public BigInteger(string text)
    {
        m_Value = ParseText(text);
    }

    private BigInteger(Num value, string? text = null)
    {
        m_Value = value;
        m_Text = text;
    }

    public static implicit operator BigInteger(long value) => new(value);

    /// <summary>Sign of the value; zero is <see cref="Tarnwick.Sign.Positive"/>.</summary>
    public Sign Sign => m_Value.Sign < 0 ? Sign.Negative : Sign.Positive;

    /// <summary>Number of base-65536 digits of the magnitude (zero has one).</summary>
    public int Size
    {
        get
        {
            long bits = MagnitudeBits(m_Value);
            return bits == 0 ? 1 : (int)((bits + 15) / 16);
        }
    }

    /// <summary>Number of decimal digits of the magnitude; the sign is not counted and zero has 1.</summary>
    public int Length => ToString().Length - (m_Value.Sign < 0 ? 1 : 0);

    /// <summary>Base-65536 digit at <paramref name="index"/>, least significant first; 0 at and above <see cref="Size"/>.</summary>
    public int GetDigit(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, MaxSize);
        if (index >= Size) return 0;
        return (int)((Num.Abs(m_Value) >> (16 * index)) & (NumberBase - 1));
    }

    public static BigInteger operator +(BigInteger a, BigInteger b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return Checked(a.m_Value + b.m_Value);
    }

    public static BigInteger operator -(BigInteger a, BigInteger b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return Checked(a.m_Value - b.m_Value);
    }

    public static BigInteger operator -(BigInteger a)
    {
        ArgumentNullException.ThrowIfNull(a);
        return a.m_Value.IsZero ? Zero : new BigInteger(-a.m_Value);
    }

    public static BigInteger operator *(BigInteger a, BigInteger b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.m_Value.IsZero || b.m_Value.IsZero) return Zero;
        return Checked(a.m_Value * b.m_Value);
    }

    /// <summary>Quotient truncated toward zero (-7 / 2 = -3).</summary>
    public static BigInteger operator /(BigInteger a, BigInteger b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (b.m_Value.IsZero) throw DivideByZero();
        return FromValue(Num.Divide(a.m_Value, b.m_Value));
    }

    /// <summary>Remainder of the truncated division; it takes the sign of <paramref name="a"/> (-7 % 2 = -1).</summary>
    public static BigInteger operator %(BigInteger a, BigInteger b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (b.m_Value.IsZero) throw DivideByZero();
        return FromValue(Num.Remainder(a.m_Value, b.m_Value));
    }

    /// <summary>True when both are missing, or both exist with the same value.</summary>
    public static bool operator ==(BigInteger? a, BigInteger? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a is null || b is null) return false;
        return a.m_Value == b.m_Value;
    }

    public static bool operator !=(BigInteger? a, BigInteger? b) => !(a == b);

    public static bool operator <(BigInteger a, BigInteger b) => Compare(a, b) < 0;

    public static bool operator >(BigInteger a, BigInteger b) => Compare(a, b) > 0;

    public static bool operator <=(BigInteger a, BigInteger b) => Compare(a, b) <= 0;

    public static bool operator >=(BigInteger a, BigInteger b) => Compare(a, b) >= 0;

    public int CompareTo(BigInteger? other) => other is null ? 1 : m_Value.CompareTo(other.m_Value);

    public int CompareTo(object? obj) => obj switch
    {
        null => 1,
        BigInteger other => m_Value.CompareTo(other.m_Value),
        _ => throw new ArgumentException("Object must be of type BigInteger.", nameof(obj)),
    };

    public bool Equals(BigInteger? other) => other is not null && m_Value == other.m_Value;

    public override bool Equals(object? obj) => obj is BigInteger other && m_Value == other.m_Value;

    public override int GetHashCode() => m_Value.GetHashCode();

    /// <summary>Decimal text: "-" for a negative value, then the digits without leading zeros; zero is "0".</summary>
    public override string ToString() => m_Text ??= m_Value.ToString(CultureInfo.InvariantCulture);

    private static int Compare(BigInteger a, BigInteger b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return a.m_Value.CompareTo(b.m_Value);
    }

    private static BigInteger FromValue(in Num value) => value.IsZero ? Zero : new BigInteger(value);

    // Every result that can grow goes through here, so no value ever passes the 1280-digit limit.
    private static BigInteger Checked(in Num value)
    {
        if (value.IsZero) return Zero;
        if (value.GetBitLength() >= MaxBits) EnsureInRange(value);
        return new BigInteger(value);
    }

    private static void EnsureInRange(in Num value)
    {
        if (MagnitudeBits(value) > MaxBits) throw new BigIntegerException(OverflowMessage);
    }

    private static long MagnitudeBits(in Num value) => value.Sign < 0 ? (-value).GetBitLength() : value.GetBitLength();

    private static Num ParseText(string? text)
    {
        if (text is null) throw new BigIntegerException(InvalidTextMessage);
        ReadOnlySpan<char> s = text.AsSpan().Trim();
        // A decimal point past the first character ends the number; what follows is not read.
        int dot = s.IndexOf('.');
        if (dot > 0) s = s[..dot];
        bool negative = s.Length > 0 && s[0] == '-';
        ReadOnlySpan<char> digits = negative ? s[1..] : s;
        if (digits.IndexOfAnyExceptInRange('0', '9') >= 0) throw new BigIntegerException(InvalidTextMessage);

        int first = digits.IndexOfAnyExcept('0');
        if (first < 0) return Num.Zero; // empty, "-", or only zeros
        digits = digits[first..];
        if (digits.Length > MaxDecimalDigits) throw new BigIntegerException(OverflowMessage);

        Num magnitude;
        if (digits.Length <= 18)
        {
            long small = 0;
            foreach (char c in digits) small = small * 10 + (c - '0');
            magnitude = small;
        }
        else
        {
            magnitude = Num.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
            EnsureInRange(magnitude);
        }
        return negative ? -magnitude : magnitude;
    }

    private static BigIntegerException DivideByZero() => new(DivideByZeroMessage, new DivideByZeroException());
}
