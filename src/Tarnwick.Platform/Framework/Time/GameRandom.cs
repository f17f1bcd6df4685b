namespace Tarnwick.Platform.Framework.Time;

/// <summary>A uniform random source; seeded in tests.</summary>
public interface IRandomSource
{
    /// <summary>Uniform float in [0, 1].</summary>
    float Value { get; }
    /// <summary>Int in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);
    /// <summary>Float in [min, max].</summary>
    float Range(float min, float max);
}

public sealed class SeededRandom : IRandomSource
{
    private readonly Random m_Random;
    public SeededRandom(int seed) { m_Random = new Random(seed); }
    public SeededRandom() { m_Random = new Random(); }

    public float Value => (float)m_Random.NextDouble();
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : m_Random.Next(minInclusive, maxExclusive);
    public float Range(float min, float max) => min + (max - min) * (float)m_Random.NextDouble();
}

/// <summary>Global access to the game's random source.</summary>
public static class GameRandom
{
    public static IRandomSource Current { get; set; } = new SeededRandom();
    public static float Value => Current.Value;
    public static int Range(int minInclusive, int maxExclusive) => Current.Range(minInclusive, maxExclusive);
    public static float Range(float min, float max) => Current.Range(min, max);
}
