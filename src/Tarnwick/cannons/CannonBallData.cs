using System.Numerics;

namespace Tarnwick;

/// <summary>The show data of a cannon ball: its path, the cannon level and the factors of the shot.</summary>
public partial class CannonBallData
{
    /// <summary>First = the start point (z 0), second = the end point (the cannon's target).</summary>
    public Pair<Vector3, Vector3> Path { get; set; }

    /// <summary>The cannon level, a <see cref="DRWeapon"/> row id.</summary>
    public int Level { get; set; }

    /// <summary>Speed factor of the weapon skill; 1 outside it.</summary>
    public float SkillSpeed { get; set; } = 1f;

    /// <summary>Shot under the QuickShoot role skill.</summary>
    public bool RoleSkillQuick { get; set; }

    /// <summary>Damage factor of the Hurt or HurtBoss role skill; 1 outside it.</summary>
    public float RoleSkillHurt { get; set; } = 1f;

    /// <summary>Shot of the squad's extra gun.</summary>
    public bool IsExtraGun { get; set; }
}
