/*
 * Tells listeners which relic made a batch; RelicManager fires it from its tick, just before it
 * writes the new store total and the relic's income moment.
 */
using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>A relic produced one batch of coins.</summary>
public sealed class RelicProductedEvent : GameEventArgs
{
    public static readonly int EventId = typeof(RelicProductedEvent).GetHashCode();

    public override int Id => EventId;

    public int RelicId { get; set; }

    public static RelicProductedEvent Fill(int relicId)
    {
        var e = ReferencePool.Acquire<RelicProductedEvent>();
        e.RelicId = relicId;
        return e;
    }
}
