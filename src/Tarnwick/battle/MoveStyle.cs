namespace Tarnwick;

/// <summary>How the particles of a <see cref="ParticlesMove"/> join the flight.</summary>
public enum MoveStyle
{
    /// <summary>Every live particle flies at once.</summary>
    All = 0,
    /// <summary>One more particle joins each frame.</summary>
    Autoincrement = 1,
}
