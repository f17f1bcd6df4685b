using System.Numerics;

namespace Tarnwick.Platform.Engine;

/// <summary>
/// Overlap queries over the live colliders of a tree. Colliders are kept in a uniform grid (cell size
/// <see cref="CellSize"/> world units) that is brought up to date lazily for the colliders that moved, so a small
/// query touches only a few cells. Results come in a stable order: <see cref="Collider2D.SortKey"/>, then
/// registration order. When the buffer is smaller than the number of hits, the first ones in that order are kept.
/// Queries allocate nothing.
/// </summary>
public sealed class Physics2D
{
    private const int MaxCellsPerCollider = 1024;

    private readonly Dictionary<long, List<Collider2D>> m_Cells = new();
    private readonly List<Collider2D> m_All = new();
    private readonly List<Collider2D> m_Moved = new();
    private readonly List<Collider2D> m_Oversized = new();
    private readonly Stack<List<Collider2D>> m_FreeLists = new();
    private float m_CellSize = 1f;
    private int m_Sequence;
    private int m_Stamp;

    /// <summary>Grid cell size in world units; changing it re-bins every collider.</summary>
    public float CellSize
    {
        get => m_CellSize;
        set
        {
            if (value <= 0f || value == m_CellSize) return;
            m_CellSize = value;
            foreach (Collider2D c in m_All) { Unbin(c); MarkMoved(c); }
        }
    }

    public int ColliderCount => m_All.Count;

    internal void Register(Collider2D c)
    {
        if (c.World == this) return;
        c.World = this;
        c.Sequence = ++m_Sequence;
        c.Binned = false;
        m_All.Add(c);
        MarkMoved(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (c.World != this) return;
        Unbin(c);
        m_All.Remove(c);
        if (c.Moved) { m_Moved.Remove(c); c.Moved = false; }
        c.World = null;
    }

    internal void MarkMoved(Collider2D c)
    {
        if (c.Moved || c.World != this) return;
        c.Moved = true;
        m_Moved.Add(c);
    }

    /// <summary>Brings the grid up to date with the colliders that moved since the last query.</summary>
    public void Sync()
    {
        for (int i = 0; i < m_Moved.Count; i++)
        {
            Collider2D c = m_Moved[i];
            c.Moved = false;
            if (c.World == this) Bin(c);
        }
        m_Moved.Clear();
    }

    private void CellRange(Rect r, out int x0, out int y0, out int x1, out int y1)
    {
        float inv = 1f / m_CellSize;
        x0 = (int)MathF.Floor(r.X * inv);
        y0 = (int)MathF.Floor(r.Y * inv);
        x1 = (int)MathF.Floor(r.XMax * inv);
        y1 = (int)MathF.Floor(r.YMax * inv);
    }

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    private void Bin(Collider2D c)
    {
        CellRange(c.Bounds, out int x0, out int y0, out int x1, out int y1);
        if (c.Binned && x0 == c.CellMinX && y0 == c.CellMinY && x1 == c.CellMaxX && y1 == c.CellMaxY) return;
        Unbin(c);
        c.CellMinX = x0; c.CellMinY = y0; c.CellMaxX = x1; c.CellMaxY = y1;
        c.Binned = true;
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerCollider) { m_Oversized.Add(c); return; }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            {
                long key = Key(x, y);
                if (!m_Cells.TryGetValue(key, out List<Collider2D>? list))
                {
                    list = m_FreeLists.Count > 0 ? m_FreeLists.Pop() : new List<Collider2D>(8);
                    m_Cells[key] = list;
                }
                list.Add(c);
            }
    }

    private void Unbin(Collider2D c)
    {
        if (!c.Binned) return;
        c.Binned = false;
        int x0 = c.CellMinX, y0 = c.CellMinY, x1 = c.CellMaxX, y1 = c.CellMaxY;
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerCollider) { m_Oversized.Remove(c); return; }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            {
                long key = Key(x, y);
                if (!m_Cells.TryGetValue(key, out List<Collider2D>? list)) continue;
                list.Remove(c);
                if (list.Count == 0) { m_Cells.Remove(key); m_FreeLists.Push(list); }
            }
    }

    /// <summary>Colliders overlapping a circle, in stable order, into <paramref name="results"/>; returns the count.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, Span<Collider2D> results, int layerMask = -1)
    {
        var query = new Query { Circle = true, Center = center, Radius = radius, LayerMask = layerMask };
        return Run(ref query, new Rect(center.X - radius, center.Y - radius, 2f * radius, 2f * radius), results);
    }

    /// <summary>Colliders overlapping a box rotated by <paramref name="degrees"/>, in stable order.</summary>
    public int OverlapBoxAll(Vector2 center, Vector2 size, float degrees, Span<Collider2D> results, int layerMask = -1)
    {
        Vector2 half = size * 0.5f;
        float rad = degrees * (MathF.PI / 180f);
        float cos = MathF.Abs(MathF.Cos(rad)), sin = MathF.Abs(MathF.Sin(rad));
        float ex = half.X * cos + half.Y * sin, ey = half.X * sin + half.Y * cos;
        var query = new Query { Circle = false, Center = center, Half = half, Degrees = degrees, LayerMask = layerMask };
        return Run(ref query, new Rect(center.X - ex, center.Y - ey, 2f * ex, 2f * ey), results);
    }

    /// <summary>Colliders containing a point, in stable order.</summary>
    public int OverlapPointAll(Vector2 point, Span<Collider2D> results, int layerMask = -1) =>
        OverlapCircleAll(point, 0f, results, layerMask);

    private struct Query
    {
        public bool Circle;
        public Vector2 Center;
        public float Radius;
        public Vector2 Half;
        public float Degrees;
        public int LayerMask;
    }

    private int Run(ref Query q, Rect bounds, Span<Collider2D> results)
    {
        Sync();
        if (results.Length == 0) return 0;
        int stamp = ++m_Stamp;
        int count = 0;
        CellRange(bounds, out int x0, out int y0, out int x1, out int y1);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > m_Cells.Count)
        {
            for (int i = 0; i < m_All.Count; i++) Consider(m_All[i], ref q, stamp, results, ref count);
            return count;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            {
                if (!m_Cells.TryGetValue(Key(x, y), out List<Collider2D>? list)) continue;
                for (int i = 0; i < list.Count; i++) Consider(list[i], ref q, stamp, results, ref count);
            }
        for (int i = 0; i < m_Oversized.Count; i++) Consider(m_Oversized[i], ref q, stamp, results, ref count);
        return count;
    }

    private static void Consider(Collider2D c, ref Query q, int stamp, Span<Collider2D> results, ref int count)
    {
        if (c.QueryStamp == stamp) return;
        c.QueryStamp = stamp;
        if ((q.LayerMask & (1 << (c.Layer & 31))) == 0) return;
        bool hit = q.Circle ? c.OverlapsCircle(q.Center, q.Radius) : c.OverlapsBox(q.Center, q.Half, q.Degrees);
        if (!hit) return;
        // Insert in (SortKey, Sequence) order, keeping the first results.Length entries.
        int pos = count;
        while (pos > 0 && Before(c, results[pos - 1])) pos--;
        if (pos >= results.Length) return;
        int last = Math.Min(count, results.Length - 1);
        for (int i = last; i > pos; i--) results[i] = results[i - 1];
        results[pos] = c;
        if (count < results.Length) count++;
    }

    private static bool Before(Collider2D a, Collider2D b) =>
        a.SortKey != b.SortKey ? a.SortKey < b.SortKey : a.Sequence < b.Sequence;
}
