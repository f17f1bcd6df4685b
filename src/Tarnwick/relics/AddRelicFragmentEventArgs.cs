/*
 * Tells event subscribers which fragment was added to which relic; a relic row compares RelicId
 * with its own relic and refreshes only on a match.
 */
using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>A new relic fragment was saved.</summary>
public sealed class AddRelicFragmentEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(AddRelicFragmentEventArgs).GetHashCode();

    public override int Id => EventId;

    public int RelicId { get; set; }

    public int FragmentId { get; set; }

    public static AddRelicFragmentEventArgs Fill(int relicId, int fragmentId)
    {
        // The instance is taken from the pool, so both ids are written before it is handed out.
        var e = ReferencePool.Acquire<AddRelicFragmentEventArgs>();
        e.RelicId = relicId;
        e.FragmentId = fragmentId;
        return e;
    }
}
