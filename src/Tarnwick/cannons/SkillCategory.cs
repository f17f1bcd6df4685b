namespace Tarnwick;

/// <summary>The buff and tool kinds; equals the id of a "SkillItem" row and <see cref="DRUpgrade.Category"/>.</summary>
public enum SkillCategory
{
    Hurt = 1,
    BrickEarning = 2,
    FireVelocity = 3,
    BossEarning = 4,
    CriticalProbability = 5,
    TreasureEarning = 6,
    CriticalMultiple = 7,
    LowerCost = 8,
    HigherPrice = 9,
    Weak = 10,
    Excitant = 11,
    Laser = 12,
    Freeze = 13,
    WeaponEnergy = 14,
}
