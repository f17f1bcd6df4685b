namespace Tarnwick.Platform.Engine;

/// <summary>One world drawable: a <see cref="Sprite"/>, <see cref="Line"/>, <see cref="Trail"/> or <see cref="ParticleSystem"/>.</summary>
public struct WorldDrawItem
{
    public Component Drawable;
    public int SortingOrder;
    internal int Sequence;
}

/// <summary>
/// Collects the live world drawables outside canvases in draw order: by sorting order, ties in tree order (depth
/// first). Buffers are reused, so collecting every frame allocates nothing once warmed up.
/// </summary>
public sealed class WorldDrawOrder
{
    // A cached comparison: sorting through an IComparer would allocate a delegate per call.
    private static readonly Comparison<WorldDrawItem> s_Compare = static (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Sequence.CompareTo(b.Sequence);

    private WorldDrawItem[] m_Items = new WorldDrawItem[64];
    private int m_Count;

    public int Count => m_Count;

    public ReadOnlySpan<WorldDrawItem> Items => m_Items.AsSpan(0, m_Count);

    public void Collect(SceneTree tree)
    {
        m_Count = 0;
        IReadOnlyList<Node> roots = tree.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
        m_Items.AsSpan(0, m_Count).Sort(s_Compare);
    }

    private void Walk(Node node)
    {
        if (!node.ActiveInHierarchy) return;
        IReadOnlyList<Component> cs = node.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            Component c = cs[i];
            if (c is Canvas { Enabled: true }) return; // UI below is drawn by the canvas order
            if (!c.IsLive) continue;
            int order;
            switch (c)
            {
                case Sprite s: order = s.SortingOrder; break;
                case Line l: order = l.SortingOrder; break;
                case Trail t: order = t.SortingOrder; break;
                case ParticleSystem p: order = p.SortingOrder; break;
                default: continue;
            }
            if (m_Count == m_Items.Length) Array.Resize(ref m_Items, m_Items.Length * 2);
            m_Items[m_Count] = new WorldDrawItem { Drawable = c, SortingOrder = order, Sequence = m_Count };
            m_Count++;
        }
        for (int i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i));
    }
}
