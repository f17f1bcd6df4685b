namespace Tarnwick;

/// <summary>Misuse of a <see cref="BigInteger"/>: bad text, division by zero, or a result past the size limit.</summary>
public sealed class BigIntegerException : Exception
{
    public BigIntegerException(string message) : base(message) { }

    public BigIntegerException(string message, Exception? innerException) : base(message, innerException) { }
}
