using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>
/// A notice of a brick or of a reward flyer, fired queued with the brick as sender. Clearing keeps the fields, so a
/// handler reads <see cref="ExtraData"/> only for the kinds whose sender sets it.
/// </summary>
public sealed class BrickEvent : GameEventArgs
{
    public static readonly int EventId = typeof(BrickEvent).GetHashCode();

    public override int Id => EventId;

    public BrickEventType EventType { get; set; }

    public object? ExtraData { get; set; }

    /// <summary>Fires a queued notice of <paramref name="type"/> from <paramref name="sender"/>.</summary>
    public static void Fire(object? sender, BrickEventType type, object? extraData)
    {
        var e = ReferencePool.Acquire<BrickEvent>();
        e.EventType = type;
        e.ExtraData = extraData;
        GameEntry.Event.Fire(sender, e);
    }
}
