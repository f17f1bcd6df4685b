namespace Tarnwick;

/// <summary>Three values carried together, copied by value.</summary>
public readonly record struct Triple<T1, T2, T3>(T1 First, T2 Second, T3 Third);
