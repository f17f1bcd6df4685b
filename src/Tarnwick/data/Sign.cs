namespace Tarnwick;

/// <summary>Sign of a <see cref="BigInteger"/>; zero is always <see cref="Positive"/>.</summary>
public enum Sign
{
    Positive = 0,
    Negative = 1,
}
