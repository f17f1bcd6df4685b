namespace Tarnwick;

/// <summary>Two values carried together, copied by value.</summary>
public readonly record struct Pair<T1, T2>(T1 First, T2 Second);
