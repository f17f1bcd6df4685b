namespace Tarnwick;

/// <summary>
/// What a role skill's own condition looks at, gathered when the hero's kill count is full. A brick level is one
/// without a boss (a Common or Special chapter, or a challenge that is not a boss level).
/// </summary>
public readonly record struct RoleSkillConditions(
    bool BrickLevel,
    bool MysteryMode,
    bool ContinuousChallenge,
    bool HasVisibleBrick,
    bool InSpeedChanging,
    bool InKeepPosition,
    bool CanTriggerRefine,
    bool CanTriggerRoleQuickShot,
    bool CanTriggerQuickFill,
    bool CanTriggerLongSkill,
    bool ToolUnlocked)
{
    /// <summary>Whether the extra condition of a counted skill holds (HurtBoss and None never fire through the count).</summary>
    public bool Holds(DRRole.RoleSkillType skill) => skill switch
    {
        DRRole.RoleSkillType.Bounce => BrickLevel && !(MysteryMode && ContinuousChallenge),
        DRRole.RoleSkillType.QuickShoot => CanTriggerRoleQuickShot,
        DRRole.RoleSkillType.Bomb or DRRole.RoleSkillType.HorBomb or DRRole.RoleSkillType.Lightning => BrickLevel && HasVisibleBrick,
        DRRole.RoleSkillType.Coin => BrickLevel && !MysteryMode,
        DRRole.RoleSkillType.QuickFill => CanTriggerQuickFill,
        DRRole.RoleSkillType.SlowDown => BrickLevel && !InSpeedChanging && !(MysteryMode && ContinuousChallenge),
        DRRole.RoleSkillType.Diamond => true,
        DRRole.RoleSkillType.Fragment => MysteryMode,
        DRRole.RoleSkillType.Stop => BrickLevel && !InKeepPosition && !(MysteryMode && ContinuousChallenge),
        DRRole.RoleSkillType.Hurt => !MysteryMode,
        DRRole.RoleSkillType.LongSkill => CanTriggerLongSkill,
        // With no tool unlocked there is nothing to grant: the charge is kept until there is one.
        DRRole.RoleSkillType.Tool => ToolUnlocked,
        DRRole.RoleSkillType.Refine => CanTriggerRefine,
        _ => false,
    };
}
