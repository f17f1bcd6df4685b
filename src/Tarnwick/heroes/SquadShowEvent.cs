/*
 * Carries the closed show's squad row, or null if it opened without one. Create takes instances
 * from ReferencePool, so the row is set on every acquire.
 */
using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>The squad show has closed: its squad's team skill starts.</summary>
public sealed class SquadShowEvent : GameEventArgs
{
    public static readonly int EventId = typeof(SquadShowEvent).GetHashCode();

    public override int Id => EventId;

    public DRSquad? DRSquad { get; set; }

    public static SquadShowEvent Create(DRSquad? squad)
    {
        var e = ReferencePool.Acquire<SquadShowEvent>();
        e.DRSquad = squad;
        return e;
    }
}
