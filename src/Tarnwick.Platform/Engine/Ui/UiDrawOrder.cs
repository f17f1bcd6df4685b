namespace Tarnwick.Platform.Engine;

/// <summary>
/// Collects the visible UI elements of a tree in draw order: sorting canvases by sorting order (ties in tree order),
/// and inside a canvas depth first in child order. The last item is on top; the UI raycast walks it backwards.
/// Buffers are reused, so collecting every frame allocates nothing once warmed up.
/// </summary>
public sealed class UiDrawOrder
{
    private struct CanvasEntry { public Canvas Canvas; public int Order; public int Sequence; }

    // Made once: sorting through an IComparer would allocate a delegate per call. Ties go in tree order (depth first).
    private readonly Comparison<CanvasEntry> m_Compare;

    // The path of each sorting canvas from its root: root index, then sibling indices; compared for tree order.
    private readonly List<List<int>> m_Paths = new();

    public UiDrawOrder()
    {
        m_Compare = (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : ComparePaths(m_Paths[a.Sequence], m_Paths[b.Sequence]);
    }

    private static int ComparePaths(List<int> a, List<int> b)
    {
        int n = Math.Min(a.Count, b.Count);
        for (int i = 0; i < n; i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return a.Count.CompareTo(b.Count);
    }

    private void PathOf(Node node, List<int> path)
    {
        path.Clear();
        for (Node? n = node; n != null; n = n.Parent) path.Add(n.SiblingIndex);
        path.Reverse();
    }

    private readonly List<CanvasEntry> m_Canvases = new();
    private readonly List<UiDrawItem> m_Items = new();
    private readonly List<UiParticleItem> m_Particles = new();
    private CanvasEntry[] m_SortBuffer = new CanvasEntry[16];

    public IReadOnlyList<UiDrawItem> Items => m_Items;

    /// <summary>Particle systems under the canvases, each placed before the item of index <see cref="UiParticleItem.Before"/>.</summary>
    public IReadOnlyList<UiParticleItem> Particles => m_Particles;

    public void Collect(SceneTree tree)
    {
        m_Items.Clear();
        m_Particles.Clear();
        m_Canvases.Clear();
        FindCanvases(tree);
        int n = m_Canvases.Count;
        if (m_SortBuffer.Length < n) m_SortBuffer = new CanvasEntry[Math.Max(n, m_SortBuffer.Length * 2)];
        m_Canvases.CopyTo(m_SortBuffer);
        m_SortBuffer.AsSpan(0, n).Sort(m_Compare);
        for (int i = 0; i < n; i++)
        {
            Canvas canvas = m_SortBuffer[i].Canvas;
            InheritedState(canvas.Node, out float alpha, out bool blocks, out bool interactable, out bool clipped, out Rect clip);
            Walk(canvas.Node, canvas.SortingOrder, alpha, blocks, interactable, clipped, clip, true);
        }
    }

    /// <summary>The sorting canvases among the tree's live ones, each with its path for the tie order.</summary>
    private void FindCanvases(SceneTree tree)
    {
        List<Canvas> live = tree.LiveCanvases;
        for (int i = 0; i < live.Count; i++)
        {
            Canvas canvas = live[i];
            // The first canvas component of its node, as a walk of the tree would see it.
            if (canvas.Node.GetComponent<Canvas>() != canvas || !canvas.IsSortingRoot) continue;
            int k = m_Canvases.Count;
            if (m_Paths.Count <= k) m_Paths.Add(new List<int>());
            PathOf(canvas.Node, m_Paths[k]);
            m_Canvases.Add(new CanvasEntry { Canvas = canvas, Order = canvas.SortingOrder, Sequence = k });
        }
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
        // One pass for the first canvas, group and mask of the node (exact type tests of sealed types are cheap).
        IReadOnlyList<Component> components = node.Components;
        Canvas? ownCanvas = null;
        CanvasGroup? g = null;
        Mask? mask = null;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is Canvas cv) ownCanvas ??= cv;
            else if (c is CanvasGroup cg) g ??= cg;
            else if (c is Mask m) mask ??= m;
        }
        if (!isRoot && ownCanvas is { Enabled: true, OverrideSorting: true }) return;

        if (g is { Enabled: true })
        {
            if (g.IgnoreParentGroups) { alpha = g.Alpha; blocks = g.BlocksRaycasts; interactable = g.Interactable; }
            else { alpha *= g.Alpha; blocks &= g.BlocksRaycasts; interactable &= g.Interactable; }
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem { Enabled: true } particles)
            {
                m_Particles.Add(new UiParticleItem { System = particles, Before = m_Items.Count, GroupAlpha = alpha, Clipped = clipped, Clip = clip });
                continue;
            }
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
