using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>A squad's team skill starts (Start true) or stops (Start false).</summary>
public sealed class TeamSkillEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(TeamSkillEventArgs).GetHashCode();

    public override int Id => EventId;

    public bool Start { get; set; }

    public DRSquad? Squad { get; set; }

    public static TeamSkillEventArgs Fill(DRSquad? squad, bool start)
    {
        var e = ReferencePool.Acquire<TeamSkillEventArgs>();
        e.Squad = squad;
        e.Start = start;
        return e;
    }
}
