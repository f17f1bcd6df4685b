using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>The treasure popup's answer to the floating treasure: 1 a reward was given, 0 closed without one.</summary>
public sealed class TreasureFormEvent : GameEventArgs
{
    public static readonly int EventId = typeof(TreasureFormEvent).GetHashCode();

    public override int Id => EventId;

    public int EventData { get; set; }

    public static TreasureFormEvent Create(int eventData)
    {
        var e = ReferencePool.Acquire<TreasureFormEvent>();
        e.EventData = eventData;
        return e;
    }
}
