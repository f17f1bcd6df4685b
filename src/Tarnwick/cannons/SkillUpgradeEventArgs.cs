/*
 * Carries the live buff record after SkillManager.AddOrUpdateSkill has offered it the bought row,
 * so Skill shows the level in force; Fill sets it on a pooled instance.
 */
using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>An active buff moved to another level.</summary>
public sealed class SkillUpgradeEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(SkillUpgradeEventArgs).GetHashCode();

    public override int Id => EventId;

    public SkillData? Skill { get; private set; }

    public static SkillUpgradeEventArgs Fill(SkillData skill)
    {
        var e = ReferencePool.Acquire<SkillUpgradeEventArgs>();
        e.Skill = skill;
        return e;
    }
}
