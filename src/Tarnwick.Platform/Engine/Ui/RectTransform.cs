using System.Numerics;

namespace Tarnwick.Platform.Engine;

/// <summary>
/// UI placement in design pixels, y up (origin at the bottom-left of the 1080 x 1920 design screen).
/// Anchors are fractions of the parent rect ((0, 0) bottom-left, (1, 1) top-right); the pivot is a fraction of
/// this rect; <see cref="AnchoredPosition"/> is the pivot's offset from the anchor reference point;
/// <see cref="SizeDelta"/> is the size beyond the anchors' span. The node's local position is derived from these
/// and stays in step both ways. A UI node without a UI parent is placed in the design screen rect.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    private Vector2 m_Pivot = new(0.5f, 0.5f);
    private Vector2 m_SizeDelta = new(100f, 100f);
    private Vector2 m_AnchoredPosition;
    private Vector2 m_Size = new(100f, 100f);
    private bool m_Syncing;

    public Vector2 AnchorMin { get => m_AnchorMin; set { m_AnchorMin = value; Recompute(); } }
    public Vector2 AnchorMax { get => m_AnchorMax; set { m_AnchorMax = value; Recompute(); } }
    public Vector2 Pivot
    {
        get => m_Pivot;
        set
        {
            if (m_Pivot == value) return;
            m_Pivot = value;
            Recompute();
            // The rect moved around the node's origin: children measured against it move with it.
            if (Node != null)
                for (int i = 0; i < Node.ChildCount; i++) Node.GetChild(i).RectTransform?.Recompute();
        }
    }
    public Vector2 SizeDelta { get => m_SizeDelta; set { m_SizeDelta = value; Recompute(); } }
    public Vector2 AnchoredPosition { get => m_AnchoredPosition; set { m_AnchoredPosition = value; Recompute(); } }

    /// <summary>Sets both anchors to one point (a fixed-size rect).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        m_AnchorMin = min;
        m_AnchorMax = max;
        Recompute();
    }

    /// <summary>Anchors (0, 0)-(1, 1), no offsets: the rect fills its parent.</summary>
    public void Stretch()
    {
        m_AnchorMin = Vector2.Zero;
        m_AnchorMax = Vector2.One;
        m_SizeDelta = Vector2.Zero;
        m_AnchoredPosition = Vector2.Zero;
        Recompute();
    }

    /// <summary>Current size of the rect in local units.</summary>
    public Vector2 Size => m_Size;

    /// <summary>Sets the size keeping the anchors (adjusts <see cref="SizeDelta"/>).</summary>
    public void SetSize(Vector2 size)
    {
        Vector2 span = (m_AnchorMax - m_AnchorMin) * ParentRect().Size;
        m_SizeDelta = size - span;
        Recompute();
    }

    /// <summary>The rect in the node's local space (the pivot at the origin).</summary>
    public Rect Rect => new(-m_Pivot.X * m_Size.X, -m_Pivot.Y * m_Size.Y, m_Size.X, m_Size.Y);

    /// <summary>World (design screen) corners in order bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        Rect r = Rect;
        Affine2D m = Node.LocalToWorld;
        corners[0] = m.TransformPoint(new Vector2(r.X, r.Y));
        corners[1] = m.TransformPoint(new Vector2(r.X, r.YMax));
        corners[2] = m.TransformPoint(new Vector2(r.XMax, r.YMax));
        corners[3] = m.TransformPoint(new Vector2(r.XMax, r.Y));
    }

    /// <summary>Axis-aligned bounds of the rect in world (design screen) space.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            Vector2 min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            Vector2 max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>World position of the rect's centre.</summary>
    public Vector2 WorldCenter => Node.LocalToWorld.TransformPoint(Rect.Center);

    /// <summary>Whether a world (design screen) point lies inside the rect, rotation and scale included.</summary>
    public bool ContainsWorldPoint(Vector2 point) => Rect.Contains(Node.LocalToWorld.Inverse().TransformPoint(point));

    /// <summary>Places the rect at <paramref name="rect"/> given in the parent's local space (used by layouts).</summary>
    public void SetRectInParent(Rect rect)
    {
        Rect parent = ParentRect();
        m_SizeDelta = rect.Size - (m_AnchorMax - m_AnchorMin) * parent.Size;
        Vector2 local = rect.Min + m_Pivot * rect.Size;
        m_AnchoredPosition = local - AnchorReference(parent);
        Recompute();
    }

    /// <summary>The parent's rect in the parent's local space; the design screen for a top UI node.</summary>
    public Rect ParentRect()
    {
        RectTransform? parent = Node?.Parent?.RectTransform;
        return parent != null ? parent.Rect : new Rect(0f, 0f, SceneTree.DesignWidth, SceneTree.DesignHeight);
    }

    private Vector2 AnchorReference(Rect parent)
    {
        Vector2 aMin = parent.Min + m_AnchorMin * parent.Size;
        Vector2 aMax = parent.Min + m_AnchorMax * parent.Size;
        return aMin + (aMax - aMin) * m_Pivot;
    }

    protected internal override void OnAdded()
    {
        Recompute();
        // Children placed before this node became a UI node now measure against its rect.
        for (int i = 0; i < Node.ChildCount; i++) Node.GetChild(i).RectTransform?.Recompute();
    }

    protected internal override void OnParentChanged() => Recompute();

    protected internal override void OnCloned(Component source) { m_Syncing = false; }

    internal void SyncFromLocalPosition()
    {
        if (m_Syncing) return;
        m_AnchoredPosition = Node.LocalPosition - AnchorReference(ParentRect());
    }

    /// <summary>Recomputes size and local position from anchors and offsets, then updates dependent rects.</summary>
    public void Recompute()
    {
        if (Node == null) return;
        Rect parent = ParentRect();
        Vector2 size = (m_AnchorMax - m_AnchorMin) * parent.Size + m_SizeDelta;
        bool sizeChanged = size != m_Size;
        m_Size = size;
        m_Syncing = true;
        Node.SetLocalPositionRaw(AnchorReference(parent) + m_AnchoredPosition);
        m_Syncing = false;
        if (!sizeChanged) return;
        for (int i = 0; i < Node.ChildCount; i++) Node.GetChild(i).RectTransform?.Recompute();
        Node.GetComponent<LayoutGroup>()?.SetDirty();
        Node.Parent?.GetComponent<LayoutGroup>()?.SetDirty();
    }
}
