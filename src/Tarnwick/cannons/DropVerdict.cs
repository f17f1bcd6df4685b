using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// What a drop means: the result, the cell or fire slot dropped on (Switch, Compound, Simple), the other cannon
/// standing there (Switch, Compound) and, for a sale, the bin and where on it the icon rests.
/// </summary>
public readonly record struct DropVerdict(DragEventType Result, Node? Target = null, Node? Other = null, Node? Bin = null,
    Node? BinAnchor = null, bool ShowAddRole = false)
{
    public static DropVerdict Invalid { get; } = new(DragEventType.Invalide);
}
