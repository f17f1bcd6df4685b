using System.Numerics;

namespace Tarnwick;

/// <summary>The show data of a laser beam: where it aims and the laser tool's record.</summary>
public sealed partial class LaserData
{
    /// <summary>The point the beam aims at.</summary>
    public Vector3 TargetPoint { get; set; }

    /// <summary>The laser tool's record (its effect is the damage share).</summary>
    public SkillData? Data { get; set; }
}
