using System.Numerics;

namespace Tarnwick.Platform.Engine;

/// <summary>State of the primary pointer handed to UI handlers (one instance, reused every frame).</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in design pixels (y up).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The node the press went down on (the raycast hit).</summary>
    public Node? PressedNode { get; internal set; }

    /// <summary>The node that receives the drag callbacks while dragging.</summary>
    public Node? DragNode { get; internal set; }

    /// <summary>The node under the pointer now (the topmost raycast hit; at drag end, the drop target).</summary>
    public Node? CurrentRaycast { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Set by a handler to stop the event going to further handlers this frame.</summary>
    public bool Used { get; set; }
}
