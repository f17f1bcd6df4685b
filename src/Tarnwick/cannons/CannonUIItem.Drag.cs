using Tarnwick.Platform.Engine;

namespace Tarnwick;

// The drag half of the cannon widget: storage and slot icons follow the finger between battles and report their
// drop; hero guns and extra guns have no drag canvas and never move.
public sealed partial class CannonUIItem : IBoardCannon, IBeginDragHandler, IDragHandler, IEndDragHandler, IRaycastFilter
{
    private CannonDragging? m_Dragging;

    private CannonDragging Dragging => m_Dragging ??= new CannonDragging(this) { ResetSrcPt = ResetSrcPt };

    /// <summary>The cell or fire slot the drag began from.</summary>
    public Node? nowParent => m_Dragging?.NowParent;

    public bool isRaycastLocationValid => m_Dragging?.IsRaycastLocationValid ?? true;

    public bool IsDragging => m_Dragging?.Dragging ?? false;

    bool IBoardCannon.IsMerging => CompoundFlag;

    public void SetCompundFlag() => CompoundFlag = true;

    public void DragInvalide(Node src) => Dragging.DragInvalide(src);

    public void OnBeginDrag(PointerEventData data) => Dragging.Begin(data);

    public void OnDrag(PointerEventData data) => Dragging.Move(data);

    public void OnEndDrag(PointerEventData data) => Dragging.End(data);

    public bool IsRaycastLocationValid(System.Numerics.Vector2 screenPosition) => isRaycastLocationValid;
}
