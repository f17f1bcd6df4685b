using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>A buff started (also every Laser or Weak tool used; those records are not kept).</summary>
public sealed class SkillStartEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(SkillStartEventArgs).GetHashCode();

    public override int Id => EventId;

    public SkillData? Skill { get; private set; }

    public static SkillStartEventArgs Fill(SkillData skill)
    {
        var e = ReferencePool.Acquire<SkillStartEventArgs>();
        e.Skill = skill;
        return e;
    }
}
