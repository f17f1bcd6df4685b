using System.Numerics;

namespace Tarnwick.Platform.Engine;

/// <summary>
/// A vertical scroll list of <see cref="TotalCount"/> rows of one height that keeps only as many cells as the
/// viewport shows: a cell that scrolls out is reused for the row that scrolls in. Cells are copies of
/// <see cref="CellPrototype"/> (an inactive node of the template) under <see cref="ScrollRect.Content"/>, which must
/// be a child of the viewport; the list sizes and places the content itself. Each time a cell is given a row index,
/// every <see cref="IRecyclingCell"/> component on the cell is told. Row 0 is at the top.
/// </summary>
public sealed class RecyclingList : ScrollRect
{
    private List<Node> m_Cells = new();
    private List<int> m_CellRows = new();
    private List<Node> m_Free = new();
    private readonly List<IRecyclingCell> m_Scratch = new();
    private int m_First = -1;
    private int m_Last = -1;
    private int m_TotalCount;

    /// <summary>The node each cell is copied from; it stays as it is in the template.</summary>
    public Node? CellPrototype { get; set; }

    public float CellHeight { get; set; } = 100f;

    /// <summary>Gap between two rows.</summary>
    public float Spacing { get; set; }

    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }

    /// <summary>Number of rows; set it, then fill the list from a row.</summary>
    public int TotalCount
    {
        get => m_TotalCount;
        set => m_TotalCount = Math.Max(0, value);
    }

    /// <summary>The first row with a cell (the top one in view); -1 while the list is empty or not yet filled.</summary>
    public int FirstIndex => m_First;

    /// <summary>The last row with a cell; -1 while the list is empty or not yet filled.</summary>
    public int LastIndex => m_Last;

    /// <summary>Cells made so far (in use or waiting to be reused).</summary>
    public int CellCount => m_Cells.Count + m_Free.Count;

    /// <summary>Raised after a cell was given a row index, with the cell and the index.</summary>
    public UiEvent<(Node Cell, int Index)> OnCellIndexed { get; private set; } = new();

    protected internal override void OnAdded()
    {
        base.OnAdded();
        Horizontal = false;
        Vertical = true;
    }

    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        OnCellIndexed = new UiEvent<(Node, int)>();
        // Cells belong to the list that made them; a copy makes its own.
        m_Cells = new List<Node>();
        m_CellRows = new List<int>();
        m_Free = new List<Node>();
        m_First = m_Last = -1;
    }

    private float Stride => CellHeight + Spacing;

    private float ViewHeight => (Viewport ?? Node.RectTransform!).Rect.Height;

    /// <summary>Height of every row with its padding.</summary>
    public float ContentHeight =>
        m_TotalCount == 0 ? PaddingTop + PaddingBottom : PaddingTop + PaddingBottom + m_TotalCount * CellHeight + (m_TotalCount - 1) * Spacing;

    /// <summary>How far the content is scrolled down from its top position.</summary>
    public float ScrollOffset => Content == null ? 0f : Content.AnchoredPosition.Y;

    private float MaxOffset => MathF.Max(0f, ContentHeight - ViewHeight);

    /// <summary>Shows the list from its first row.</summary>
    public void FillFromTop() => FillFrom(0);

    /// <summary>Shows the list with row <paramref name="index"/> at the top, or scrolled to its end when fewer rows follow it than fill the view.</summary>
    public void FillFrom(int index)
    {
        if (!Prepare()) return;
        index = Math.Clamp(index, 0, Math.Max(0, m_TotalCount - 1));
        MoveTo(PaddingTop + index * Stride);
    }

    /// <summary>Shows the list scrolled to its last row.</summary>
    public void FillFromEnd()
    {
        if (!Prepare()) return;
        MoveTo(MaxOffset);
    }

    /// <summary>Gives every cell in use its row index again (the rows' data changed).</summary>
    public void RefreshCells()
    {
        for (int i = 0; i < m_Cells.Count; i++) Index(m_Cells[i], m_CellRows[i]);
    }

    /// <summary>The cell showing that row, or null when the row has none.</summary>
    public Node? CellOf(int index)
    {
        int at = m_CellRows.IndexOf(index);
        return at < 0 ? null : m_Cells[at];
    }

    /// <summary>The row a cell shows; -1 for a node that is not a cell in use.</summary>
    public int IndexOf(Node cell)
    {
        int at = m_Cells.IndexOf(cell);
        return at < 0 ? -1 : m_CellRows[at];
    }

    private bool Prepare()
    {
        if (Content == null || CellPrototype == null) return false;
        StopMovement();
        RectTransform content = Content;
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, ContentHeight);
        return true;
    }

    private void MoveTo(float offset)
    {
        Content!.AnchoredPosition = new Vector2(0f, Math.Clamp(offset, 0f, MaxOffset));
        // Every row is shown afresh: the rows' data may have changed since the last fill.
        for (int i = m_Cells.Count - 1; i >= 0; i--) Release(i);
        m_First = m_Last = -1;
        UpdateCells();
        HideFree();
    }

    public override void OnDrag(PointerEventData data)
    {
        base.OnDrag(data);
        UpdateCells();
    }

    public override void OnUpdate(float elapse, float realElapse)
    {
        base.OnUpdate(elapse, realElapse);
        UpdateCells();
    }

    /// <summary>Gives the rows in view their cells, reusing those of rows that left it.</summary>
    private void UpdateCells()
    {
        if (Content == null || CellPrototype == null || m_TotalCount == 0)
        {
            if (m_Cells.Count > 0) { for (int i = m_Cells.Count - 1; i >= 0; i--) Release(i); HideFree(); }
            m_First = m_Last = -1;
            return;
        }
        float offset = ScrollOffset;
        int first = Math.Clamp((int)MathF.Floor((offset - PaddingTop) / Stride), 0, m_TotalCount - 1);
        int last = Math.Clamp((int)MathF.Floor((offset + ViewHeight - PaddingTop) / Stride), first, m_TotalCount - 1);
        // A row whose top edge is exactly at the view's bottom is not in view.
        if (last > first && PaddingTop + last * Stride >= offset + ViewHeight) last--;
        if (first == m_First && last == m_Last) return;
        for (int i = m_Cells.Count - 1; i >= 0; i--)
            if (m_CellRows[i] < first || m_CellRows[i] > last) Release(i);
        m_First = first;
        m_Last = last;
        for (int row = first; row <= last; row++)
        {
            if (m_CellRows.Contains(row)) continue;
            Node cell = Take();
            Place(cell, row);
            m_Cells.Add(cell);
            m_CellRows.Add(row);
            Index(cell, row);
        }
        HideFree();
    }

    private void Release(int at)
    {
        m_Free.Add(m_Cells[at]);
        m_Cells.RemoveAt(at);
        m_CellRows.RemoveAt(at);
    }

    private Node Take()
    {
        if (m_Free.Count > 0)
        {
            Node reused = m_Free[^1];
            m_Free.RemoveAt(m_Free.Count - 1);
            return reused;
        }
        Node cell = CellPrototype!.Instantiate(Content!.Node);
        cell.Name = CellPrototype.Name + "_" + (m_Cells.Count + m_Free.Count).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return cell;
    }

    private void Place(Node cell, int row)
    {
        // The cell keeps its horizontal placement from the prototype; its row decides where it sits.
        var rt = cell.GetOrAddComponent<RectTransform>();
        rt.SetAnchors(new Vector2(rt.AnchorMin.X, 1f), new Vector2(rt.AnchorMax.X, 1f));
        rt.Pivot = new Vector2(rt.Pivot.X, 1f);
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, CellHeight);
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -(PaddingTop + row * Stride));
        if (!cell.ActiveSelf) cell.SetActive(true);
    }

    private void Index(Node cell, int row)
    {
        m_Scratch.Clear();
        cell.GetComponents(m_Scratch);
        foreach (IRecyclingCell c in m_Scratch) c.ScrollCellIndex(row);
        m_Scratch.Clear();
        OnCellIndexed.Invoke((cell, row));
    }

    private void HideFree()
    {
        foreach (Node cell in m_Free)
            if (cell.ActiveSelf) cell.SetActive(false);
    }
}
