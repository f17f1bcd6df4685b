namespace Tarnwick.Platform.Engine;

/// <summary>Refers to a started routine; stays safe to use after the routine ended (it then reports not running).</summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal RoutineHandle(RoutineModule.Routine routine, int version)
    {
        Routine = routine;
        Version = version;
    }

    internal RoutineModule.Routine? Routine { get; }
    internal int Version { get; }

    /// <summary>False for the default handle (a routine that was not started).</summary>
    public bool IsValid => Routine != null;

    public bool IsRunning => Routine != null && Routine.Version == Version && Routine.Active;

    public bool Equals(RoutineHandle other) => Routine == other.Routine && Version == other.Version;
    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(Routine, Version);
    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);
    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
