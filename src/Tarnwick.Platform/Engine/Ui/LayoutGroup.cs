/*
 * Positions a node's children as a row, column or grid, and can resize the node to fit them.
 * Property setters and node callbacks lead to SetDirty, which runs Apply at once. Apply collects
 * the children to place in m_Items, then ApplyLine or ApplyGrid measures them, lets FitSelf resize
 * this rect, and only then reads the rect to place each child. Resizing makes RectTransform call
 * SetDirty again, and m_Applying stops that from recursing.
 */
using System.Numerics;

namespace Tarnwick.Platform.Engine;

public enum LayoutKind { Horizontal, Vertical, Grid }

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Padding of a layout in design pixels.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static readonly Padding Zero = new(0f, 0f, 0f, 0f);
}

/// <summary>
/// Places the active children that have rect transforms: in a row (left to right), a column (top to bottom) or a
/// grid (rows from the top, left to right). Children keep their own sizes unless the layout controls them.
/// It lays out again whenever its children or sizes change, at once.
/// </summary>
public sealed class LayoutGroup : Component
{
    private LayoutKind m_Kind = LayoutKind.Vertical;
    private float m_Spacing;
    private Vector2 m_GridSpacing;
    private Padding m_Padding = Padding.Zero;
    private TextAnchor m_Alignment = TextAnchor.UpperLeft;
    private Vector2 m_CellSize = new(100f, 100f);
    private GridConstraint m_Constraint;
    private int m_ConstraintCount = 2;
    private bool m_ControlWidth, m_ControlHeight, m_FitWidth, m_FitHeight;
    /// <summary>
    /// True while Apply runs; the size changes it makes come back through RectTransform.Recompute
    /// to SetDirty, which must then do nothing.
    /// </summary>
    private bool m_Applying;
    private readonly List<RectTransform> m_Items = new();

    public LayoutKind Kind { get => m_Kind; set { m_Kind = value; SetDirty(); } }

    /// <summary>Gap between children of a row or column.</summary>
    public float Spacing { get => m_Spacing; set { m_Spacing = value; SetDirty(); } }

    /// <summary>Gap between grid cells (x between columns, y between rows).</summary>
    public Vector2 GridSpacing { get => m_GridSpacing; set { m_GridSpacing = value; SetDirty(); } }

    public Padding Padding { get => m_Padding; set { m_Padding = value; SetDirty(); } }
    public TextAnchor ChildAlignment { get => m_Alignment; set { m_Alignment = value; SetDirty(); } }
    public Vector2 CellSize { get => m_CellSize; set { m_CellSize = value; SetDirty(); } }
    public GridConstraint Constraint { get => m_Constraint; set { m_Constraint = value; SetDirty(); } }
    /// <summary>
    /// Kept at 1 or more because ApplyGrid divides by it.
    /// </summary>
    public int ConstraintCount { get => m_ConstraintCount; set { m_ConstraintCount = Math.Max(1, value); SetDirty(); } }

    /// <summary>Rows: children get the layout's inner height; columns: its inner width.</summary>
    public bool ControlChildWidth { get => m_ControlWidth; set { m_ControlWidth = value; SetDirty(); } }
    public bool ControlChildHeight { get => m_ControlHeight; set { m_ControlHeight = value; SetDirty(); } }

    /// <summary>Resize this rect to the children's extent (scroll contents).</summary>
    public bool FitWidth { get => m_FitWidth; set { m_FitWidth = value; SetDirty(); } }
    public bool FitHeight { get => m_FitHeight; set { m_FitHeight = value; SetDirty(); } }

    /// <summary>
    /// The rect transform has to exist first, since Apply returns without one.
    /// </summary>
    protected internal override void OnAdded() { Node.GetOrAddComponent<RectTransform>(); SetDirty(); }

    protected internal override void OnChildrenChanged() => SetDirty();

    protected override void OnEnable() => SetDirty();

    protected internal override void OnCloned(Component source) { m_Items.Clear(); m_Applying = false; }

    /// <summary>Lays the children out now (the layout does this by itself on every change).</summary>
    public void SetDirty()
    {
        // A change made while disabled is not queued; OnEnable lays out with the values held by
        // then.
        if (m_Applying || Node == null || !Enabled) return;
        m_Applying = true;
        try { Apply(); }
        finally { m_Applying = false; }
    }

    private void Apply()
    {
        RectTransform? self = Node.RectTransform;
        if (self == null) return;
        m_Items.Clear();
        for (int i = 0; i < Node.ChildCount; i++)
        {
            Node c = Node.GetChild(i);
            // Skipped children take no room and leave no gap.
            if (c.ActiveSelf && c.RectTransform != null) m_Items.Add(c.RectTransform);
        }
        if (m_Kind == LayoutKind.Grid) ApplyGrid(self); else ApplyLine(self, m_Kind == LayoutKind.Horizontal);
    }

    /// <summary>
    /// Both helpers rely on TextAnchor running row by row from the top, three values to a row.
    /// Value 5 gives 5 % 3 * 0.5 = 1 (right) and 5 / 3 * 0.5 = 0.5 (halfway down).
    /// </summary>
    private static float AlignX(TextAnchor a) => (int)a % 3 * 0.5f;
    private static float AlignYFromTop(TextAnchor a) => (int)a / 3 * 0.5f;

    private void ApplyLine(RectTransform self, bool horizontal)
    {
        // Preferred extent along the axis.
        float along = 0f;
        float acrossMax = 0f;
        for (int i = 0; i < m_Items.Count; i++)
        {
            Vector2 s = m_Items[i].Size;
            along += horizontal ? s.X : s.Y;
            acrossMax = MathF.Max(acrossMax, horizontal ? s.Y : s.X);
        }
        // Gaps lie only between children: three 100 wide with spacing 10 need 320.
        if (m_Items.Count > 1) along += m_Spacing * (m_Items.Count - 1);
        FitSelf(self, horizontal ? along + m_Padding.Left + m_Padding.Right : acrossMax + m_Padding.Left + m_Padding.Right,
            horizontal ? acrossMax + m_Padding.Top + m_Padding.Bottom : along + m_Padding.Top + m_Padding.Bottom);

        // Read after FitSelf, which may have changed the size.
        Rect r = self.Rect;
        float innerW = r.Width - m_Padding.Left - m_Padding.Right;
        float innerH = r.Height - m_Padding.Top - m_Padding.Bottom;
        float ax = AlignX(m_Alignment), ay = AlignYFromTop(m_Alignment);
        float left = r.X + m_Padding.Left, top = r.YMax - m_Padding.Top;
        // The free space is shared out by the alignment: an inner width of 500 with 320 used and
        // ax 0.5 starts the row 90 in from the left. Children that don't fit make it negative, and
        // a centred row then overhangs both ends equally. A column starts at the top and runs
        // down, as y points up.
        float cursor = horizontal ? left + (innerW - along) * ax : top - (innerH - along) * ay;

        for (int i = 0; i < m_Items.Count; i++)
        {
            RectTransform item = m_Items[i];
            Vector2 s = item.Size;
            if (horizontal)
            {
                // Control acts only across the line, so the extent measured along it stays valid.
                if (m_ControlHeight) s.Y = innerH;
                // The rect wants its bottom edge: with innerH 100, height 40 and ay 0.5, y is top
                // - 40 - 30.
                float y = top - s.Y - (innerH - s.Y) * ay;
                item.SetRectInParent(new Rect(cursor, y, s.X, s.Y));
                cursor += s.X + m_Spacing;
            }
            else
            {
                if (m_ControlWidth) s.X = innerW;
                float x = left + (innerW - s.X) * ax;
                item.SetRectInParent(new Rect(x, cursor - s.Y, s.X, s.Y));
                cursor -= s.Y + m_Spacing;
            }
        }
    }

    private void ApplyGrid(RectTransform self)
    {
        int count = m_Items.Count;
        Rect r0 = self.Rect;
        float innerW0 = r0.Width - m_Padding.Left - m_Padding.Right;
        // Fixed rows round the column count up: 7 children in 3 rows need (7 + 2) / 3 = 3 columns.
        // Flexible adds one gap to the width because n cells have n - 1 gaps: width 320, cell 100
        // and gap 10 give 330 / 110 = 3. The 0.001 keeps float rounding from losing a column that
        // just fits.
        int columns = m_Constraint switch
        {
            GridConstraint.FixedColumnCount => m_ConstraintCount,
            GridConstraint.FixedRowCount => Math.Max(1, (count + m_ConstraintCount - 1) / m_ConstraintCount),
            _ => Math.Max(1, (int)MathF.Floor((innerW0 + m_GridSpacing.X + 0.001f) / (m_CellSize.X + m_GridSpacing.X))),
        };
        int rows = count == 0 ? 0 : (count + columns - 1) / columns;
        // With fewer children than columns, only the filled columns count, so two children in a
        // four-column grid are aligned by the width of two.
        int usedColumns = Math.Min(columns, count);
        float gridW = usedColumns * m_CellSize.X + Math.Max(0, usedColumns - 1) * m_GridSpacing.X;
        float gridH = rows * m_CellSize.Y + Math.Max(0, rows - 1) * m_GridSpacing.Y;
        FitSelf(self, gridW + m_Padding.Left + m_Padding.Right, gridH + m_Padding.Top + m_Padding.Bottom);

        Rect r = self.Rect;
        float innerW = r.Width - m_Padding.Left - m_Padding.Right;
        float innerH = r.Height - m_Padding.Top - m_Padding.Bottom;
        // The grid is aligned as one block; a last row that is not full still begins at the first
        // column.
        float startX = r.X + m_Padding.Left + (innerW - gridW) * AlignX(m_Alignment);
        float startTop = r.YMax - m_Padding.Top - (innerH - gridH) * AlignYFromTop(m_Alignment);
        for (int i = 0; i < count; i++)
        {
            // With 3 columns, child 4 lands in column 1 of row 1, counting from 0.
            int col = i % columns, row = i / columns;
            float x = startX + col * (m_CellSize.X + m_GridSpacing.X);
            float y = startTop - row * (m_CellSize.Y + m_GridSpacing.Y) - m_CellSize.Y;
            m_Items[i].SetRectInParent(new Rect(x, y, m_CellSize.X, m_CellSize.Y));
        }
    }

    private void FitSelf(RectTransform self, float width, float height)
    {
        if (!m_FitWidth && !m_FitHeight) return;
        Vector2 size = self.Size;
        if (m_FitWidth) size.X = width;
        if (m_FitHeight) size.Y = height;
        // SetSize also reaches a layout on the parent through Recompute, so an unchanged size is
        // not set again.
        if (size != self.Size) self.SetSize(size);
    }
}
