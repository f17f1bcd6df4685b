using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>A notice to the game screen: a kind and one payload. Clearing resets nothing, so a sender sets both.</summary>
public sealed class GameFormEvent : GameEventArgs
{
    public static readonly int EventId = typeof(GameFormEvent).GetHashCode();

    public override int Id => EventId;

    public GameFormEventType EventType { get; set; }

    public object? ExtraData { get; set; }

    /// <summary>Fires a queued notice.</summary>
    public static void Fire(object? sender, GameFormEventType type, object? extraData = null)
    {
        var e = ReferencePool.Acquire<GameFormEvent>();
        e.EventType = type;
        e.ExtraData = extraData;
        GameEntry.Event.Fire(sender, e);
    }
}
