using System.Numerics;
using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>A hero's role skill starts (sender the hero, or the reward flyer that reached the top bar).</summary>
public sealed class ShooterEvent : GameEventArgs
{
    public enum ShooterEventType
    {
        StartSkill = 1,
    }

    public static readonly int EventId = typeof(ShooterEvent).GetHashCode();

    public override int Id => EventId;

    public ShooterEventType EventType { get; set; }

    /// <summary>The fire slot of the hero.</summary>
    public int SlotIndex { get; set; }

    public DRRole? RoleData { get; set; }

    /// <summary>The world position of the hero.</summary>
    public Vector2 ShooterPosition { get; set; }

    /// <summary>Takes an event from the pool with every field set.</summary>
    public static ShooterEvent Create(ShooterEventType eventType, int slotIndex, DRRole? roleData, Vector2 shooterPosition)
    {
        var e = ReferencePool.Acquire<ShooterEvent>();
        e.EventType = eventType;
        e.SlotIndex = slotIndex;
        e.RoleData = roleData;
        e.ShooterPosition = shooterPosition;
        return e;
    }
}
