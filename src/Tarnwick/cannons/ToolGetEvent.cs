using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>Tools of one kind were added to the saved count; the battle's button of that kind shows its count again.</summary>
public sealed class ToolGetEvent : GameEventArgs
{
    public static readonly int EventId = typeof(ToolGetEvent).GetHashCode();

    public override int Id => EventId;

    public DRSkillItem? SkillItem { get; private set; }

    public int Count { get; private set; }

    public static ToolGetEvent Fill(DRSkillItem skillItem, int count)
    {
        var e = ReferencePool.Acquire<ToolGetEvent>();
        e.SkillItem = skillItem;
        e.Count = count;
        return e;
    }
}
