/*
 * Carries the started challenge to the subscribers of EventId; Fill takes an instance from the
 * reference pool and overwrites Mystery, so a reused object doesn't keep its earlier challenge.
 */
using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>A challenge starts: its try was counted.</summary>
public sealed class MysteryStartEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(MysteryStartEventArgs).GetHashCode();

    public override int Id => EventId;

    public DRMystery? Mystery { get; set; }

    public static MysteryStartEventArgs Fill(DRMystery? mystery)
    {
        var e = ReferencePool.Acquire<MysteryStartEventArgs>();
        e.Mystery = mystery;
        return e;
    }
}
