using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Num = System.Numerics.BigInteger;

namespace Tarnwick;

/// <summary>
/// Immutable signed integer of up to 1280 digits in base 65536, used for every amount that can outgrow 64 bits
/// (coins, prices, rewards, hit points, damage). Saved and loaded as decimal text.
/// </summary>
/// <remarks>
/// The magnitude is kept as 32-bit words (two base-65536 digits each), least significant first, without leading
/// zero words; zero has no words and is never negative. Addition, subtraction and comparison, the operations of
/// every frame, work on the words directly; the rarer ones go through System.Numerics.
/// </remarks>
public sealed partial class BigInteger : IComparable<BigInteger>, IComparable, IEquatable<BigInteger>
{
    /// <summary>Most base-65536 digits a value may have.</summary>
    public const int MaxSize = 1280;

    /// <summary>Base of the digits counted by <see cref="Size"/> and read by <see cref="GetDigit"/>.</summary>
    public const int NumberBase = 65536;

    private const int MaxWords = MaxSize / 2;

    // 65536^1280 - 1 has this many decimal digits; longer texts cannot fit.
    private const int MaxDecimalDigits = 6166;

    private const string InvalidTextMessage = "Invalid numeric string.";
    private const string DivideByZeroMessage = "Cannot divide by zero.";
    private const string OverflowMessage = "Big integer overflow: the result needs more than 1280 digits in base 65536.";

    public static readonly BigInteger Zero = new(Array.Empty<uint>(), false, "0");
    public static readonly BigInteger Ten = new(new uint[] { 10 }, false, "10");

    private readonly uint[] m_Words;
    private readonly bool m_Negative;

    // Decimal text, built on first use: amounts on screen are converted on every refresh.
    private string? m_Text;

    public BigInteger(long value)
    {
        // The magnitude is taken as unsigned, so long.MinValue needs no out-of-range negation.
        m_Negative = value < 0;
        m_Words = WordsOf(m_Negative ? (ulong)-(value + 1) + 1 : (ulong)value);
    }

    /// <summary>
    /// Reads decimal text: blanks around it are ignored, anything from the first "." past index 0 is dropped,
    /// a "-" may lead. Other characters throw <see cref="BigIntegerException"/> "Invalid numeric string.".
    /// </summary>
    public BigInteger(string text)
    {
        (m_Words, m_Negative) = ParseText(text);
    }

    private BigInteger(uint[] words, bool negative, string? text = null)
    {
        m_Words = words;
        m_Negative = negative && words.Length > 0;
        m_Text = text;
    }

    public static implicit operator BigInteger(long value) => new(value);

    /// <summary>Sign of the value; zero is <see cref="Tarnwick.Sign.Positive"/>.</summary>
    public Sign Sign => m_Negative ? Sign.Negative : Sign.Positive;

    /// <summary>Number of base-65536 digits of the magnitude (zero has one).</summary>
    public int Size
    {
        get
        {
            int words = m_Words.Length;
            if (words == 0) return 1;
            return m_Words[words - 1] >= NumberBase ? words * 2 : words * 2 - 1;
        }
    }

    /// <summary>Number of decimal digits of the magnitude; the sign is not counted and zero has 1.</summary>
    public int Length => ToString().Length - (m_Negative ? 1 : 0);

    /// <summary>Base-65536 digit at <paramref name="index"/>, least significant first; 0 at and above <see cref="Size"/>.</summary>
    public int GetDigit(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, MaxSize);
        int word = index / 2;
        if (word >= m_Words.Length) return 0;
        return (int)((m_Words[word] >> (index % 2 * 16)) & (NumberBase - 1));
    }

    public static BigInteger operator +(BigInteger a, BigInteger b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return Add(a.m_Words, a.m_Negative, b.m_Words, b.m_Negative);
    }

    public static BigInteger operator -(BigInteger a, BigInteger b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return Add(a.m_Words, a.m_Negative, b.m_Words, !b.m_Negative);
    }

    public static BigInteger operator -(BigInteger a)
    {
        ArgumentNullException.ThrowIfNull(a);
        return a.m_Words.Length == 0 ? Zero : new BigInteger(a.m_Words, !a.m_Negative);
    }

    public static BigInteger operator *(BigInteger a, BigInteger b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.m_Words.Length == 0 || b.m_Words.Length == 0) return Zero;
        bool negative = a.m_Negative != b.m_Negative;
        if (a.m_Words.Length == 1 && b.m_Words.Length == 1) return new BigInteger(WordsOf((ulong)a.m_Words[0] * b.m_Words[0]), negative);
        return FromNum(a.ToNum() * b.ToNum());
    }

    /// <summary>Quotient truncated toward zero (-7 / 2 = -3).</summary>
    public static BigInteger operator /(BigInteger a, BigInteger b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (b.m_Words.Length == 0) throw DivideByZero();
        if (CompareMagnitudes(a.m_Words, b.m_Words) < 0) return Zero;
        bool negative = a.m_Negative != b.m_Negative;
        if (a.m_Words.Length <= 2) return new BigInteger(WordsOf(a.SmallMagnitude() / b.SmallMagnitude()), negative);
        return FromNum(Num.Divide(a.ToNum(), b.ToNum()));
    }

    /// <summary>Remainder of the truncated division; it takes the sign of <paramref name="a"/> (-7 % 2 = -1).</summary>
    public static BigInteger operator %(BigInteger a, BigInteger b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (b.m_Words.Length == 0) throw DivideByZero();
        if (CompareMagnitudes(a.m_Words, b.m_Words) < 0) return a;
        if (a.m_Words.Length <= 2) return new BigInteger(WordsOf(a.SmallMagnitude() % b.SmallMagnitude()), a.m_Negative);
        return FromNum(Num.Remainder(a.ToNum(), b.ToNum()));
    }

    /// <summary>True when both are missing, or both exist with the same value.</summary>
    public static bool operator ==(BigInteger? a, BigInteger? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a is null || b is null) return false;
        return a.m_Negative == b.m_Negative && a.m_Words.AsSpan().SequenceEqual(b.m_Words);
    }

    public static bool operator !=(BigInteger? a, BigInteger? b) => !(a == b);

    public static bool operator <(BigInteger a, BigInteger b) => Compare(a, b) < 0;

    public static bool operator >(BigInteger a, BigInteger b) => Compare(a, b) > 0;

    public static bool operator <=(BigInteger a, BigInteger b) => Compare(a, b) <= 0;

    public static bool operator >=(BigInteger a, BigInteger b) => Compare(a, b) >= 0;

    public int CompareTo(BigInteger? other) => other is null ? 1 : Compare(this, other);

    public int CompareTo(object? obj) => obj switch
    {
        null => 1,
        BigInteger other => Compare(this, other),
        _ => throw new ArgumentException("Object must be of type BigInteger.", nameof(obj)),
    };

    public bool Equals(BigInteger? other) => this == other;

    public override bool Equals(object? obj) => obj is BigInteger other && this == other;

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.AddBytes(MemoryMarshal.AsBytes(m_Words.AsSpan()));
        hash.Add(m_Negative);
        return hash.ToHashCode();
    }

    /// <summary>Decimal text: "-" for a negative value, then the digits without leading zeros; zero is "0".</summary>
    public override string ToString() => m_Text ??= BuildText();

    private string BuildText()
    {
        if (m_Words.Length > 2) return ToNum().ToString(CultureInfo.InvariantCulture);
        ulong magnitude = SmallMagnitude();
        return m_Negative
            ? string.Concat("-", magnitude.ToString(CultureInfo.InvariantCulture))
            : magnitude.ToString(CultureInfo.InvariantCulture);
    }

    private static int Compare(BigInteger a, BigInteger b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.m_Negative != b.m_Negative) return a.m_Negative ? -1 : 1;
        int order = CompareMagnitudes(a.m_Words, b.m_Words);
        return a.m_Negative ? -order : order;
    }

    private static int CompareMagnitudes(uint[] x, uint[] y)
    {
        if (x.Length != y.Length) return x.Length < y.Length ? -1 : 1;
        ref uint xs = ref MemoryMarshal.GetArrayDataReference(x);
        ref uint ys = ref MemoryMarshal.GetArrayDataReference(y);
        for (int i = x.Length - 1; i >= 0; i--)
        {
            uint xi = Unsafe.Add(ref xs, i), yi = Unsafe.Add(ref ys, i);
            if (xi != yi) return xi < yi ? -1 : 1;
        }
        return 0;
    }

    private static BigInteger Add(uint[] x, bool xNegative, uint[] y, bool yNegative)
    {
        if (y.Length == 0) return x.Length == 0 ? Zero : new BigInteger(x, xNegative);
        if (x.Length == 0) return new BigInteger(y, yNegative);
        if (xNegative == yNegative) return new BigInteger(AddMagnitudes(x, y), xNegative);
        int order = CompareMagnitudes(x, y);
        if (order == 0) return Zero;
        return order > 0 ? new BigInteger(SubtractMagnitudes(x, y), xNegative) : new BigInteger(SubtractMagnitudes(y, x), yNegative);
    }

    private static uint[] AddMagnitudes(uint[] x, uint[] y)
    {
        if (x.Length < y.Length) (x, y) = (y, x);
        int n = x.Length, m = y.Length;
        // A carry out of the top word is possible only when the top words nearly overflow.
        ulong top = (ulong)x[n - 1] + (m == n ? y[n - 1] : 0u) + 1;
        uint[] sum = new uint[top > uint.MaxValue ? n + 1 : n];
        ref uint xs = ref MemoryMarshal.GetArrayDataReference(x);
        ref uint ys = ref MemoryMarshal.GetArrayDataReference(y);
        ref uint ss = ref MemoryMarshal.GetArrayDataReference(sum);
        ulong carry = 0;
        int i = 0;
        for (; i < m; i++)
        {
            carry += (ulong)Unsafe.Add(ref xs, i) + Unsafe.Add(ref ys, i);
            Unsafe.Add(ref ss, i) = (uint)carry;
            carry >>= 32;
        }
        for (; i < n; i++)
        {
            carry += Unsafe.Add(ref xs, i);
            Unsafe.Add(ref ss, i) = (uint)carry;
            carry >>= 32;
        }
        if (sum.Length == n) return sum;
        if (carry == 0) return sum.AsSpan(0, n).ToArray();
        if (n + 1 > MaxWords) throw new BigIntegerException(OverflowMessage);
        sum[n] = (uint)carry;
        return sum;
    }

    // x - y for magnitudes with x > y.
    private static uint[] SubtractMagnitudes(uint[] x, uint[] y)
    {
        int n = x.Length, m = y.Length;
        uint[] difference = new uint[n];
        ref uint xs = ref MemoryMarshal.GetArrayDataReference(x);
        ref uint ys = ref MemoryMarshal.GetArrayDataReference(y);
        ref uint ds = ref MemoryMarshal.GetArrayDataReference(difference);
        long borrow = 0;
        int i = 0;
        for (; i < m; i++)
        {
            borrow += (long)Unsafe.Add(ref xs, i) - Unsafe.Add(ref ys, i);
            Unsafe.Add(ref ds, i) = (uint)borrow;
            borrow >>= 32;
        }
        for (; i < n; i++)
        {
            borrow += Unsafe.Add(ref xs, i);
            Unsafe.Add(ref ds, i) = (uint)borrow;
            borrow >>= 32;
        }
        int used = n;
        while (difference[used - 1] == 0) used--;
        return used == n ? difference : difference.AsSpan(0, used).ToArray();
    }

    private static uint[] WordsOf(ulong magnitude)
    {
        if (magnitude == 0) return Array.Empty<uint>();
        uint high = (uint)(magnitude >> 32);
        return high == 0 ? new[] { (uint)magnitude } : new[] { (uint)magnitude, high };
    }

    // The magnitude of a value of at most two words.
    private ulong SmallMagnitude() => m_Words.Length switch
    {
        0 => 0,
        1 => m_Words[0],
        _ => ((ulong)m_Words[1] << 32) | m_Words[0],
    };

    private Num ToNum()
    {
        Num magnitude = m_Words.Length <= 2
            ? new Num(SmallMagnitude())
            : new Num(MagnitudeBytes(m_Words), isUnsigned: true, isBigEndian: false);
        return m_Negative ? -magnitude : magnitude;
    }

    private static ReadOnlySpan<byte> MagnitudeBytes(uint[] words)
    {
        if (BitConverter.IsLittleEndian) return MemoryMarshal.AsBytes(words.AsSpan());
        var bytes = new byte[words.Length * 4];
        for (int i = 0; i < words.Length; i++) System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i * 4), words[i]);
        return bytes;
    }

    private static BigInteger FromNum(in Num value) => value.IsZero ? Zero : new BigInteger(WordsOf(value), value.Sign < 0);

    // The magnitude's words; throws when it passes the 1280-digit limit.
    private static uint[] WordsOf(in Num value)
    {
        Num magnitude = Num.Abs(value);
        int byteCount = magnitude.GetByteCount(isUnsigned: true);
        int count = (byteCount + 3) / 4;
        if (count > MaxWords) throw new BigIntegerException(OverflowMessage);
        var words = new uint[count];
        if (BitConverter.IsLittleEndian)
        {
            magnitude.TryWriteBytes(MemoryMarshal.AsBytes(words.AsSpan()), out _, isUnsigned: true, isBigEndian: false);
        }
        else
        {
            var bytes = new byte[count * 4];
            magnitude.TryWriteBytes(bytes, out _, isUnsigned: true, isBigEndian: false);
            for (int i = 0; i < count; i++) words[i] = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i * 4));
        }
        return words;
    }

    private static void EnsureInRange(in Num value)
    {
        if ((Num.Abs(value).GetByteCount(isUnsigned: true) + 3) / 4 > MaxWords) throw new BigIntegerException(OverflowMessage);
    }

    private static (uint[] Words, bool Negative) ParseText(string? text)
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
        if (first < 0) return (Array.Empty<uint>(), false); // empty, "-", or only zeros
        digits = digits[first..];
        if (digits.Length > MaxDecimalDigits) throw new BigIntegerException(OverflowMessage);
        if (digits.Length <= 19)
        {
            ulong small = 0;
            foreach (char c in digits) small = small * 10 + (uint)(c - '0');
            return (WordsOf(small), negative);
        }
        return (WordsOf(Num.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture)), negative);
    }

    private static BigIntegerException DivideByZero() => new(DivideByZeroMessage, new DivideByZeroException());
}
