namespace Tarnwick;

// Which bricks still hang from the top row. After each kill, the bricks that lost their hold fall. The first search
// of a build marks, in one pass from the live top row, every brick linked to it; once every brick is known to hang,
// a kill can only loosen the parts it was linked to, so each later search starts from the killed brick's former
// neighbours and stops as soon as it reaches the top row or a cell already found to hang. The searches walk the
// grid's cells by the same neighbour rule as the links; both give the same bricks as the search along the links from
// every single brick (IsConnected), which the tests compare on random walls.
public sealed partial class BackgroundWall
{
    private const int MaxRowCells = 7;

    private readonly List<Brick> CheckedBricks = new();
    private readonly List<Brick> m_Hanging = new();
    private readonly Brick?[] m_Cut = new Brick?[6];
    private int m_CutCount;
    // The cell of the brick the last cut removed.
    private int m_CutKey = -1, m_CutCol = -1;
    // The grid's rows by key (the same arrays as the row dictionary's) and one mark of each kind per cell, so the
    // searches walk small arrays instead of the bricks.
    private Brick?[]?[] m_Rows = Array.Empty<Brick?[]?>();
    private int[] m_HoldMarks = Array.Empty<int>();
    private int[] m_VisitMarks = Array.Empty<int>();
    private int[] m_Stack = new int[64];
    private readonly List<int> m_Component = new();
    private int m_HoldStamp;
    // Every brick in the grid is known to hang from the top row (so a kill can loosen only its own neighbourhood).
    private bool m_HoldKnown;

    private void Cut(Brick? neighbour)
    {
        if (neighbour != null) m_Cut[m_CutCount++] = neighbour;
    }

    /// <summary>Every brick that has lost its hold falls 0.3 s later; fallen diamonds and crystals are saved and counted.</summary>
    private void DropHangingBricks(List<Brick>? blast)
    {
        if (!AllBricksShown) return;
        bool topGone = CollectHanging(m_Hanging);
        if (m_Hanging.Count == 0) return;
        var fall = RentFall();
        foreach (var x in m_Hanging)
        {
            fall.Bricks.Add(x);
            RememberTreasureCell(x);
            CountTreasure(x);
            // With the top row gone the blast still hits its neighbours among the falling bricks.
            if (!topGone) blast?.Remove(x);
            BrickDict[RowKey(x.Data.RowIndex)][x.Data.ColIndex] = null;
        }
        m_Hanging.Clear();
        DelayKill(fall);
    }

    /// <summary>Takes the grid's rows for the searches (the build is complete: no row is added any more).</summary>
    private void IndexRows()
    {
        int count = Math.Max(0, GridRowCount);
        if (m_Rows.Length != count) m_Rows = new Brick?[]?[count];
        for (int k = 0; k < count; k++) m_Rows[k] = BrickDict.TryGetValue(k, out var row) ? row : null;
        int cells = count * MaxRowCells;
        if (m_HoldMarks.Length < cells)
        {
            m_HoldMarks = new int[cells];
            m_VisitMarks = new int[cells];
        }
        else
        {
            Array.Clear(m_HoldMarks);
            Array.Clear(m_VisitMarks);
        }
        m_HoldStamp = 0;
        m_HoldKnown = false;
    }

    /// <summary>
    /// The bricks below the top row that no longer hang from it, lowest row first, after the last
    /// <see cref="UnlinkAndClear"/>; every one of them when the top row has no brick left (answers true then).
    /// </summary>
    internal bool CollectHanging(List<Brick> result)
    {
        result.Clear();
        int cuts = m_CutCount;
        m_CutCount = 0;
        int top = m_Rows.Length - 1;
        if (top < 0) return false;
        if (LiveCount(top) == 0)
        {
            AddAllBelow(top, result);
            return true;
        }
        m_HoldStamp++;
        if (!m_HoldKnown)
        {
            MarkHeldFromTop(top);
            for (int r = 0; r < top; r++)
            {
                var row = m_Rows[r];
                if (row == null) continue;
                for (int c = 0; c < row.Length; c++)
                    if (row[c] is { } x && m_HoldMarks[r * MaxRowCells + c] != m_HoldStamp) result.Add(x);
            }
            m_HoldKnown = true;
            return false;
        }
        // A top-row brick was itself a hold, so its neighbours need the search.
        if (m_CutKey != top && RingStaysWhole(m_CutKey, m_CutCol)) cuts = ClearCuts(cuts);
        for (int i = 0; i < cuts; i++)
        {
            var n = m_Cut[i]!;
            m_Cut[i] = null;
            int key = RowKey(n.Data.RowIndex), col = n.Data.ColIndex;
            if (key < 0 || key >= m_Rows.Length || m_Rows[key] is not { } row || col >= row.Length || row[col] != n) continue;
            int cell = key * MaxRowCells + col;
            if (m_HoldMarks[cell] == m_HoldStamp || m_VisitMarks[cell] == m_HoldStamp) continue;
            if (SearchHold(cell, top)) continue;
            foreach (int loose in m_Component) result.Add(m_Rows[loose / MaxRowCells]![loose % MaxRowCells]!);
        }
        if (result.Count > 1) result.Sort(static (a, b) => a.Data.RowIndex != b.Data.RowIndex
            ? a.Data.RowIndex.CompareTo(b.Data.RowIndex)
            : a.Data.ColIndex.CompareTo(b.Data.ColIndex));
        return false;
    }

    /// <summary>
    /// Searches from the cell for the top row (or a cell found to hang in this round). True when found: everything
    /// visited hangs. False: <see cref="m_Component"/> holds the whole loose part.
    /// </summary>
    private bool SearchHold(int start, int top)
    {
        int stamp = m_HoldStamp;
        m_Component.Clear();
        Span<int> near = stackalloc int[6];
        int sp = 0;
        m_VisitMarks[start] = stamp;
        PushCell(ref sp, start);
        bool held = false;
        while (sp > 0 && !held)
        {
            int cell = m_Stack[--sp];
            m_Component.Add(cell);
            int k = cell / MaxRowCells;
            if (k == top)
            {
                held = true;
                break;
            }
            int n = Neighbours(k, cell % MaxRowCells, near);
            for (int j = 0; j < n; j++)
            {
                int next = near[j];
                if (m_HoldMarks[next] == stamp)
                {
                    held = true;
                    break;
                }
                if (m_VisitMarks[next] == stamp) continue;
                m_VisitMarks[next] = stamp;
                PushCell(ref sp, next);
            }
        }
        if (!held) return false;
        foreach (int cell in m_Component) m_HoldMarks[cell] = stamp;
        while (sp > 0) m_HoldMarks[m_Stack[--sp]] = stamp;
        return true;
    }

    /// <summary>
    /// The live neighbour cells of cell (k, i), by the links' rule of the offset grid: downward first, so a search
    /// popping the last pushed tries upward first.
    /// </summary>
    private int Neighbours(int k, int i, Span<int> cells)
    {
        var row = m_Rows[k]!;
        int length = row.Length;
        var below = k > 0 ? m_Rows[k - 1] : null;
        var above = k < m_Rows.Length - 1 ? m_Rows[k + 1] : null;
        int botLeft, botRight, topLeft, topRight;
        if (length == 7)
        {
            botLeft = i > 0 && i <= 6 ? i - 1 : -1;
            botRight = i < length - 1 ? i : -1;
            topLeft = i > 0 ? i - 1 : -1;
            topRight = i < length - 1 ? i : -1;
        }
        else
        {
            botLeft = topLeft = i;
            botRight = topRight = i + 1;
        }
        int n = 0;
        Live(below, k - 1, botRight, cells, ref n);
        Live(below, k - 1, botLeft, cells, ref n);
        Live(row, k, i + 1, cells, ref n);
        Live(row, k, i - 1, cells, ref n);
        Live(above, k + 1, topLeft, cells, ref n);
        Live(above, k + 1, topRight, cells, ref n);
        return n;
    }

    private static void Live(Brick?[]? row, int k, int col, Span<int> cells, ref int n)
    {
        if (row != null && col >= 0 && col < row.Length && row[col] != null) cells[n++] = k * MaxRowCells + col;
    }

    private int ClearCuts(int cuts)
    {
        for (int i = 0; i < cuts; i++) m_Cut[i] = null;
        return 0;
    }

    /// <summary>
    /// The six cells around a removed cell (below the top row) form a ring in which each is linked to the next. When
    /// the live ones make at most one unbroken run of that ring, they still reach each other without the removed
    /// cell, so whatever hung through it still hangs: no search is needed. Only on a grid whose neighbour rows alternate 7 and 6 cells.
    /// </summary>
    private bool RingStaysWhole(int k, int i)
    {
        if (k < 0 || k >= m_Rows.Length || m_Rows[k] is not { } row) return false;
        int length = row.Length;
        var below = k > 0 ? m_Rows[k - 1] : null;
        var above = k < m_Rows.Length - 1 ? m_Rows[k + 1] : null;
        if (length is not (6 or 7) || below != null && below.Length + length != 13 || above != null && above.Length + length != 13)
            return false;
        int botLeft, botRight, topLeft, topRight;
        if (length == 7)
        {
            botLeft = topLeft = i - 1;
            botRight = topRight = i < 6 ? i : -1;
        }
        else
        {
            botLeft = topLeft = i;
            botRight = topRight = i + 1;
        }
        Span<bool> ring = stackalloc bool[6];
        ring[0] = CellLive(row, i - 1);
        ring[1] = CellLive(above, topLeft);
        ring[2] = CellLive(above, topRight);
        ring[3] = CellLive(row, i + 1);
        ring[4] = CellLive(below, botRight);
        ring[5] = CellLive(below, botLeft);
        int runs = 0;
        for (int j = 0; j < 6; j++)
            if (ring[j] && !ring[(j + 5) % 6]) runs++;
        // All six live is one unbroken ring.
        return runs <= 1;
    }

    private static bool CellLive(Brick?[]? row, int col) => row != null && col >= 0 && col < row.Length && row[col] != null;

    /// <summary>Marks every live cell linked (through any chain) to a live cell of the top row.</summary>
    private void MarkHeldFromTop(int top)
    {
        var topRow = m_Rows[top];
        if (topRow == null) return;
        Span<int> near = stackalloc int[6];
        int sp = 0;
        for (int c = 0; c < topRow.Length; c++)
        {
            if (topRow[c] == null) continue;
            int cell = top * MaxRowCells + c;
            m_HoldMarks[cell] = m_HoldStamp;
            PushCell(ref sp, cell);
        }
        while (sp > 0)
        {
            int cell = m_Stack[--sp];
            int n = Neighbours(cell / MaxRowCells, cell % MaxRowCells, near);
            for (int j = 0; j < n; j++)
            {
                if (m_HoldMarks[near[j]] == m_HoldStamp) continue;
                m_HoldMarks[near[j]] = m_HoldStamp;
                PushCell(ref sp, near[j]);
            }
        }
    }

    private void PushCell(ref int sp, int cell)
    {
        if (sp == m_Stack.Length) Array.Resize(ref m_Stack, m_Stack.Length * 2);
        m_Stack[sp++] = cell;
    }

    private int LiveCount(int key)
    {
        int n = 0;
        if (key >= 0 && key < m_Rows.Length && m_Rows[key] is { } row)
            foreach (var b in row) if (b != null) n++;
        return n;
    }

    private void AddAllBelow(int top, List<Brick> result)
    {
        for (int r = 0; r < top; r++)
        {
            if (m_Rows[r] is not { } row) continue;
            foreach (var x in row) if (x != null) result.Add(x);
        }
    }

    /// <summary>
    /// Whether the brick still hangs from the top row, by a search from the brick itself (one search per brick).
    /// </summary>
    public bool IsConnected(Brick x)
    {
        CheckedBricks.Clear();
        return IsConnectedFrom(x);
    }

    private bool IsConnectedFrom(Brick x)
    {
        CheckedBricks.Add(x);
        int topIndex = IsContinuousChapter() ? CurMystery!.DefaultLine * (subWave + 1) - 1 : (CurLayout?.LineList?.Count ?? 0) - 1;
        if (x.Data.RowIndex == topIndex) return true;
        return Try(x.TopRightBrick) || Try(x.TopLeftBrick) || Try(x.LeftBrick) || Try(x.RightBrick)
            || Try(x.BotLeftBrick) || Try(x.BotRightBrick);

        bool Try(Brick? n) => n != null && !CheckedBricks.Contains(n) && IsConnectedFrom(n);
    }

    /// <summary>The bricks that would fall now, by the search from every single brick.</summary>
    public List<Brick> FindHangingBricksOneByOne()
    {
        var result = new List<Brick>();
        int top = GridRowCount - 1;
        bool topGone = !BrickDict.TryGetValue(top, out var topRow) || Array.TrueForAll(topRow, b => b == null);
        for (int r = 0; r < top; r++)
        {
            if (!BrickDict.TryGetValue(r, out var row)) continue;
            foreach (var x in row)
                if (x != null && (topGone || !IsConnected(x))) result.Add(x);
        }
        return result;
    }
}
