namespace Tarnwick.Platform.Engine;

public enum TweenKind
{
    /// <summary>Local position (x, y).</summary>
    Move,
    /// <summary>Rect transform anchored position (x, y).</summary>
    AnchoredMove,
    /// <summary>Rect transform size delta (x, y).</summary>
    Size,
    /// <summary>Local scale (x, y).</summary>
    Scale,
    /// <summary>Local rotation in degrees (x).</summary>
    Rotate,
    /// <summary>Alpha (x) of the node's canvas group, else its image or text, else its sprite.</summary>
    Fade,
    /// <summary>Colour (r, g, b, a) of the node's image or text, else its sprite.</summary>
    Color,
    /// <summary>Fill amount (x) of the node's image.</summary>
    Fill,
}

public enum LoopType
{
    /// <summary>Every loop runs from the start to the end.</summary>
    Restart,
    /// <summary>Loops alternate direction.</summary>
    Yoyo,
}

public enum TweenState { Idle, Delaying, Playing, Paused, Completed }

/// <summary>Where a tween is looked up by id.</summary>
public enum TweenScope
{
    /// <summary>The node itself.</summary>
    Self,
    /// <summary>The node and all its descendants.</summary>
    Children,
    /// <summary>Everything under the node's root.</summary>
    Hierarchy,
}
