using System.Numerics;

namespace Tarnwick.Platform.Engine;

/// <summary>
/// UI event dispatch for the primary pointer: the raycast (topmost raycast-target image or text under the pointer
/// in canvas draw order), presses and clicks to the nearest handler at or above the hit node, and drags with their
/// begin, move and end callbacks; at the end of a drag <see cref="PointerEventData.CurrentRaycast"/> is the node under
/// the pointer, and the nearest <see cref="IDropHandler"/> there is told.
/// </summary>
public sealed class UiInput
{
    private readonly SceneTree m_Tree;
    private readonly UiDrawOrder m_Order = new();
    private readonly PointerEventData m_Data = new();
    private readonly List<Component> m_Handlers = new();
    private Node? m_PressNode;
    private Node? m_ClickTarget;
    private Node? m_DragTarget;
    private bool m_DragCandidate;

    internal UiInput(SceneTree tree) { m_Tree = tree; }

    /// <summary>Distance in design pixels the pointer must travel with a drag handler under it before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    public PointerEventData EventData => m_Data;

    /// <summary>The topmost UI node under the pointer this frame while it touches, or null.</summary>
    public Node? HoveredNode { get; private set; }

    /// <summary>Whether the pointer is over a UI element this frame.</summary>
    public bool IsPointerOverUi => HoveredNode != null;

    /// <summary>The draw order of the last raycast (collected only on frames that touch the UI).</summary>
    public UiDrawOrder DrawOrder => m_Order;

    /// <summary>The topmost raycast-target element under <paramref name="screenPosition"/>, or null.</summary>
    public Node? Raycast(Vector2 screenPosition)
    {
        m_Order.Collect(m_Tree);
        return RaycastCollected(screenPosition);
    }

    /// <summary>Every element under the point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<Node> results)
    {
        m_Order.Collect(m_Tree);
        IReadOnlyList<UiDrawItem> items = m_Order.Items;
        for (int i = items.Count - 1; i >= 0; i--)
            if (Hits(items[i], screenPosition)) results.Add(items[i].Graphic.Node);
    }

    private Node? RaycastCollected(Vector2 p)
    {
        IReadOnlyList<UiDrawItem> items = m_Order.Items;
        for (int i = items.Count - 1; i >= 0; i--)
            if (Hits(items[i], p)) return items[i].Graphic.Node;
        return null;
    }

    private static bool Hits(in UiDrawItem item, Vector2 p)
    {
        Graphic g = item.Graphic;
        if (!g.RaycastTarget || !item.BlocksRaycasts || !g.IsActiveAndEnabled) return false;
        if (item.Clipped && !item.Clip.Contains(p)) return false;
        RectTransform? rt = g.Node.RectTransform;
        if (rt == null || !rt.ContainsWorldPoint(p)) return false;
        IReadOnlyList<Component> components = g.Node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IRaycastFilter f && components[i].Enabled && !f.IsRaycastLocationValid(p)) return false;
        return true;
    }

    /// <summary>Runs after <see cref="PointerInput.Update"/>: raycast, then press, drag, release and click dispatch.</summary>
    public void Update(PointerInput pointer)
    {
        Vector2 p = pointer.Position;
        // A touch is over the UI only while it touches: with nothing pressed, held or released this frame there
        // is nothing to raycast, which spares collecting the draw order on most frames of a battle.
        bool touching = pointer.Pressed || pointer.Held || pointer.Released;
        if (touching) m_Order.Collect(m_Tree);
        HoveredNode = touching ? RaycastCollected(p) : null;
        m_Data.Position = p;
        m_Data.Delta = pointer.Delta;
        m_Data.CurrentRaycast = HoveredNode;
        m_Data.Used = false;

        if (pointer.Pressed) Press(p);
        if (pointer.Held && !pointer.Pressed) Move(p);
        if (pointer.Released) Release();
    }

    private void Press(Vector2 p)
    {
        m_Data.PressPosition = p;
        m_Data.Dragging = false;
        m_PressNode = HoveredNode;
        m_Data.PressedNode = m_PressNode;
        m_Data.DragNode = null;
        m_ClickTarget = FindHandlerNode<IPointerClickHandler>(m_PressNode);
        m_DragTarget = FindHandlerNode<IDragHandler>(m_PressNode) ?? FindHandlerNode<IBeginDragHandler>(m_PressNode);
        m_DragCandidate = m_DragTarget != null;
        Node? down = FindHandlerNode<IPointerDownHandler>(m_PressNode);
        if (down != null) Call<IPointerDownHandler>(down, static (h, d) => h.OnPointerDown(d));
    }

    private void Move(Vector2 p)
    {
        if (m_DragTarget != null && m_DragTarget.IsDestroyed) { m_DragTarget = null; m_DragCandidate = false; m_Data.Dragging = false; }
        if (m_DragCandidate && !m_Data.Dragging && Vector2.Distance(p, m_Data.PressPosition) >= DragThreshold)
        {
            m_Data.Dragging = true;
            m_Data.DragNode = m_DragTarget;
            Node? up = FindHandlerNode<IPointerUpHandler>(m_PressNode);
            if (up != null) Call<IPointerUpHandler>(up, static (h, d) => h.OnPointerUp(d));
            m_ClickTarget = null;
            Call<IBeginDragHandler>(m_DragTarget!, static (h, d) => h.OnBeginDrag(d));
        }
        if (m_Data.Dragging && m_DragTarget != null && m_Data.Delta != Vector2.Zero)
            Call<IDragHandler>(m_DragTarget, static (h, d) => h.OnDrag(d));
    }

    private void Release()
    {
        if (m_Data.Dragging && m_DragTarget != null && !m_DragTarget.IsDestroyed)
        {
            Node? drop = FindHandlerNode<IDropHandler>(HoveredNode);
            if (drop != null) Call<IDropHandler>(drop, static (h, d) => h.OnDrop(d));
            Call<IEndDragHandler>(m_DragTarget, static (h, d) => h.OnEndDrag(d));
        }
        else
        {
            Node? up = FindHandlerNode<IPointerUpHandler>(m_PressNode);
            if (up != null) Call<IPointerUpHandler>(up, static (h, d) => h.OnPointerUp(d));
            if (m_ClickTarget != null && !m_ClickTarget.IsDestroyed && m_ClickTarget.ActiveInHierarchy
                && FindHandlerNode<IPointerClickHandler>(HoveredNode) == m_ClickTarget)
                Call<IPointerClickHandler>(m_ClickTarget, static (h, d) => h.OnPointerClick(d));
        }
        m_Data.Dragging = false;
        m_Data.DragNode = null;
        m_PressNode = m_ClickTarget = m_DragTarget = null;
        m_DragCandidate = false;
    }

    /// <summary>Cancels a drag whose node went inactive, without an end callback.</summary>
    internal void OnNodesDeactivated()
    {
        if (m_DragTarget != null && !m_DragTarget.ActiveInHierarchy)
        {
            m_DragTarget = null;
            m_DragCandidate = false;
            m_Data.Dragging = false;
        }
    }

    private static Node? FindHandlerNode<T>(Node? start) where T : class
    {
        for (Node? n = start; n != null; n = n.Parent)
        {
            IReadOnlyList<Component> components = n.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return n;
        }
        return null;
    }

    private void Call<T>(Node node, Action<T, PointerEventData> call) where T : class
    {
        m_Handlers.Clear();
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) m_Handlers.Add(components[i]);
        for (int i = 0; i < m_Handlers.Count; i++) call((T)(object)m_Handlers[i], m_Data);
        m_Handlers.Clear();
    }
}
