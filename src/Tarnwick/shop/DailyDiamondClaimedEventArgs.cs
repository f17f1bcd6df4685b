using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>Today's free diamonds were claimed; the shop's Items tab drops its red dot.</summary>
public sealed class DailyDiamondClaimedEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(DailyDiamondClaimedEventArgs).GetHashCode();

    public override int Id => EventId;

    public static DailyDiamondClaimedEventArgs Create() => ReferencePool.Acquire<DailyDiamondClaimedEventArgs>();

    public override void Clear() { }
}
