using System.Numerics;

namespace Tarnwick.Platform.Engine;

/// <summary>One live particle. Positions are in the system's simulation space.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;

    /// <summary>Lifetime the particle was born with, seconds.</summary>
    public float StartLifetime;

    /// <summary>Seconds left; the particle dies at 0.</summary>
    public float RemainingLifetime;

    public float StartSize;
    public Color StartColor;
    public float Rotation;
    public float AngularVelocity;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => StartLifetime <= 0f ? 1f : 1f - RemainingLifetime / StartLifetime;
}

public enum SimulationSpace { Local, World }

public enum EmitShape { Point, Circle }

/// <summary>A burst: <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
