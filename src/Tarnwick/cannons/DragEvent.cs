using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>A cannon widget reports a drop (its sender); the widget has already moved the objects.</summary>
public sealed class DragEvent : GameEventArgs
{
    public static readonly int EventId = typeof(DragEvent).GetHashCode();

    public override int Id => EventId;

    public Node? SrcSlot { get; set; }

    /// <summary>The drop cell or fire slot; unset for Sale and Invalide.</summary>
    public Node? TargetSlot { get; set; }

    public DragEventType EventType { get; set; }

    public static DragEvent Fill(DragEventType type, Node? srcSlot, Node? targetSlot)
    {
        var e = ReferencePool.Acquire<DragEvent>();
        e.EventType = type;
        e.SrcSlot = srcSlot;
        e.TargetSlot = targetSlot;
        return e;
    }
}
