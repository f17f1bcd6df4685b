namespace Tarnwick.Platform.Engine;

/// <summary>
/// Collects the visible UI elements of a tree in draw order: sorting canvases by sorting order (ties in tree order),
/// and inside a canvas depth first in child order. The last item is on top; the UI raycast walks it backwards.
/// Buffers are reused, so collecting every frame allocates nothing once warmed up.
/// </summary>
public sealed class UiDrawOrder
{
    private struct CanvasEntry { public Canvas Canvas; public int Order; public int Sequence; }

    // A cached comparison: sorting through an IComparer would allocate a delegate per call.
    private static readonly Comparison<CanvasEntry> s_Compare = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    private readonly List<CanvasEntry> m_Canvases = new();
    private readonly List<UiDrawItem> m_Items = new();
    private CanvasEntry[] m_SortBuffer = new CanvasEntry[16];

    public IReadOnlyList<UiDrawItem> Items => m_Items;

    public void Collect(SceneTree tree)
    {
        m_Items.Clear();
        m_Canvases.Clear();
        IReadOnlyList<Node> roots = tree.Roots;
        for (int i = 0; i < roots.Count; i++) FindCanvases(roots[i]);
        int n = m_Canvases.Count;
        if (m_SortBuffer.Length < n) m_SortBuffer = new CanvasEntry[Math.Max(n, m_SortBuffer.Length * 2)];
        m_Canvases.CopyTo(m_SortBuffer);
        m_SortBuffer.AsSpan(0, n).Sort(s_Compare);
        for (int i = 0; i < n; i++)
        {
            Canvas canvas = m_SortBuffer[i].Canvas;
            InheritedState(canvas.Node, out float alpha, out bool blocks, out bool interactable, out bool clipped, out Rect clip);
            Walk(canvas.Node, canvas.SortingOrder, alpha, blocks, interactable, clipped, clip, true);
        }
    }

    private void FindCanvases(Node node)
    {
        if (!node.ActiveInHierarchy) return;
        var canvas = node.GetComponent<Canvas>();
        if (canvas != null && canvas.Enabled && canvas.IsSortingRoot)
            m_Canvases.Add(new CanvasEntry { Canvas = canvas, Order = canvas.SortingOrder, Sequence = m_Canvases.Count });
        for (int i = 0; i < node.ChildCount; i++) FindCanvases(node.GetChild(i));
    }

    /// <summary>Group and mask state from the ancestors of a sorting canvas.</summary>
    private static void InheritedState(Node node, out float alpha, out bool blocks, out bool interactable, out bool clipped, out Rect clip)
    {
        alpha = 1f; blocks = true; interactable = true; clipped = false; clip = default;
        bool groupsDone = false;
        for (Node? p = node.Parent; p != null; p = p.Parent)
        {
            if (!groupsDone && p.GetComponent<CanvasGroup>() is { Enabled: true } g)
            {
                alpha *= g.Alpha;
                blocks &= g.BlocksRaycasts;
                interactable &= g.Interactable;
                if (g.IgnoreParentGroups) groupsDone = true;
            }
            if (p.GetComponent<Mask>() is { Enabled: true } && p.RectTransform != null)
            {
                Rect r = p.RectTransform.WorldRect;
                clip = clipped ? clip.Intersect(r) : r;
                clipped = true;
            }
        }
    }

    private void Walk(Node node, int order, float alpha, bool blocks, bool interactable, bool clipped, Rect clip, bool isRoot)
    {
        if (!node.ActiveInHierarchy) return;
        if (!isRoot && node.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true }) return;

        if (node.GetComponent<CanvasGroup>() is { Enabled: true } g)
        {
            if (g.IgnoreParentGroups) { alpha = g.Alpha; blocks = g.BlocksRaycasts; interactable = g.Interactable; }
            else { alpha *= g.Alpha; blocks &= g.BlocksRaycasts; interactable &= g.Interactable; }
        }

        var mask = node.GetComponent<Mask>();
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic || !graphic.Enabled) continue;
            if (mask is { Enabled: true, ShowMaskGraphic: false }) continue;
            m_Items.Add(new UiDrawItem
            {
                Graphic = graphic, GroupAlpha = alpha, Clipped = clipped, Clip = clip,
                BlocksRaycasts = blocks, Interactable = interactable, SortingOrder = order,
            });
        }

        if (mask is { Enabled: true } && node.RectTransform != null)
        {
            Rect r = node.RectTransform.WorldRect;
            clip = clipped ? clip.Intersect(r) : r;
            clipped = true;
        }
        for (int i = 0; i < node.ChildCount; i++)
            Walk(node.GetChild(i), order, alpha, blocks, interactable, clipped, clip, false);
    }
}
