using Tarnwick.Platform.Framework.Time;

namespace Tarnwick.Tests.Boxes;

/// <summary>
/// A random source whose answers the test sets: floats from a queue (else a fixed one), and integer draws from a queue
/// (else the low end).
/// </summary>
internal sealed class ScriptedRandom : IRandomSource
{
    public float NextValue { get; set; }
    public Queue<float> Values { get; } = new();
    public Queue<int> Ints { get; } = new();

    public float Value => Values.Count > 0 ? Values.Dequeue() : NextValue;

    public int Range(int minInclusive, int maxExclusive) => Ints.Count > 0 ? Ints.Dequeue() : minInclusive;

    public float Range(float min, float max) => min + (max - min) * NextValue;
}
