namespace Tarnwick.Platform.Engine;

// Handler interfaces the UI input calls on components of the node under the pointer (or its nearest ancestor
// that has one).

public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }

public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData data); }

public interface IDragHandler { void OnDrag(PointerEventData data); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData data); }

/// <summary>Called on the node under the pointer (or its nearest ancestor with one) when a drag ends over it.</summary>
public interface IDropHandler { void OnDrop(PointerEventData data); }

/// <summary>Lets a component on a hit node refuse the UI raycast (e.g. an icon that is being dragged).</summary>
public interface IRaycastFilter { bool IsRaycastLocationValid(System.Numerics.Vector2 screenPosition); }
