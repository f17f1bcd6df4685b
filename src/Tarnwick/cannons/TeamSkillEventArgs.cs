/*
 * Tells listeners which squad's team skill begins or ends, with one event type for both moments;
 * Fill writes Squad and Start together, so a pooled instance keeps neither from its last use.
 */
using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>A squad team skill starts (Start true) or a timed one ends.</summary>
public sealed class TeamSkillEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(TeamSkillEventArgs).GetHashCode();

    public override int Id => EventId;

    public DRSquad? Squad { get; set; }

    public bool Start { get; set; }

    public static TeamSkillEventArgs Fill(DRSquad squad, bool start)
    {
        var e = ReferencePool.Acquire<TeamSkillEventArgs>();
        e.Squad = squad;
        e.Start = start;
        return e;
    }
}
