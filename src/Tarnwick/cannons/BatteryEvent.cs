using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>The kinds of <see cref="BatteryEvent"/>.</summary>
public enum BatteryEventType
{
    BatteryShow = 1,
}

/// <summary>A cannon widget was enabled (sender the widget); the battle scene root answers with its assignment.</summary>
public sealed class BatteryEvent : GameEventArgs
{
    public static readonly int EventId = typeof(BatteryEvent).GetHashCode();

    public override int Id => EventId;

    public BatteryEventType EventType { get; set; }

    public static BatteryEvent Create(BatteryEventType eventType)
    {
        var e = ReferencePool.Acquire<BatteryEvent>();
        e.EventType = eventType;
        return e;
    }
}
