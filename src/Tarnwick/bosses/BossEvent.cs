/*
 * Carries a boss notice through the game's event system: Fire takes an instance from the reference
 * pool, sets its kind and hands it on with the sender.
 */
using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>A notice of the boss (fired queued, sender the boss).</summary>
public sealed class BossEvent : GameEventArgs
{
    public static readonly int EventId = typeof(BossEvent).GetHashCode();

    public override int Id => EventId;

    public BossEventType EventType { get; set; }

    public static void Fire(object? sender, BossEventType type)
    {
        var e = ReferencePool.Acquire<BossEvent>();
        e.EventType = type;
        GameEntry.Event.Fire(sender, e);
    }
}
