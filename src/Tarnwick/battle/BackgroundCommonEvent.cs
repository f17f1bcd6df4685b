using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>A notice from the game screen (or the aim cross) to the battle field; fired queued.</summary>
public sealed class BackgroundCommonEvent : GameEventArgs
{
    public static readonly int EventId = typeof(BackgroundCommonEvent).GetHashCode();

    public override int Id => EventId;

    public BgCommonEventType EventType { get; set; }

    public object? ExtraData { get; set; }

    public static void Fire(object? sender, BgCommonEventType type, object? extraData = null)
    {
        var e = ReferencePool.Acquire<BackgroundCommonEvent>();
        e.EventType = type;
        e.ExtraData = extraData;
        GameEntry.Event.Fire(sender, e);
    }
}
