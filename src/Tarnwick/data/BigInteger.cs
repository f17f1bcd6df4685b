namespace Tarnwick;

// Placeholder with the agreed surface (text constructor, implicit from long, ToString, arithmetic);
// replaced by the full base-65536 implementation.
public sealed class BigInteger : IComparable<BigInteger>, IEquatable<BigInteger>
{
    private readonly System.Numerics.BigInteger m_Value;
    public static readonly BigInteger Zero = new(0L);
    public static readonly BigInteger Ten = new(10L);

    public BigInteger(long value) { m_Value = value; }
    public BigInteger(string text)
    {
        string t = text.Trim();
        int dot = t.IndexOf('.');
        if (dot >= 0) t = t[..dot];
        if (!System.Numerics.BigInteger.TryParse(t, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out m_Value))
            throw new BigIntegerException("Invalid numeric string.");
    }
    private BigInteger(System.Numerics.BigInteger v) { m_Value = v; }

    public static implicit operator BigInteger(long value) => new(value);
    public static BigInteger operator +(BigInteger a, BigInteger b) => new(a.m_Value + b.m_Value);
    public static BigInteger operator -(BigInteger a, BigInteger b) => new(a.m_Value - b.m_Value);
    public static BigInteger operator *(BigInteger a, BigInteger b) => new(a.m_Value * b.m_Value);
    public static BigInteger operator /(BigInteger a, BigInteger b) => new(a.m_Value / b.m_Value);
    public static bool operator <(BigInteger a, BigInteger b) => a.m_Value < b.m_Value;
    public static bool operator >(BigInteger a, BigInteger b) => a.m_Value > b.m_Value;
    public static bool operator <=(BigInteger a, BigInteger b) => a.m_Value <= b.m_Value;
    public static bool operator >=(BigInteger a, BigInteger b) => a.m_Value >= b.m_Value;
    public int CompareTo(BigInteger? other) => other is null ? 1 : m_Value.CompareTo(other.m_Value);
    public bool Equals(BigInteger? other) => other is not null && m_Value == other.m_Value;
    public override bool Equals(object? obj) => obj is BigInteger b && Equals(b);
    public override int GetHashCode() => m_Value.GetHashCode();
    public override string ToString() => m_Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

public sealed class BigIntegerException : Exception
{
    public BigIntegerException(string message) : base(message) { }
    public BigIntegerException(string message, Exception inner) : base(message, inner) { }
}
