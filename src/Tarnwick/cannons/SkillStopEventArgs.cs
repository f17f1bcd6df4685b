/*
 * Carries the buff record that SkillManager.RemoveSkill has just taken out of its list; Fill sets
 * it on a pooled instance, and EventId identifies the event type.
 */
using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>A timed buff ran out.</summary>
public sealed class SkillStopEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(SkillStopEventArgs).GetHashCode();

    public override int Id => EventId;

    public SkillData? Skill { get; private set; }

    public static SkillStopEventArgs Fill(SkillData skill)
    {
        var e = ReferencePool.Acquire<SkillStopEventArgs>();
        e.Skill = skill;
        return e;
    }
}
