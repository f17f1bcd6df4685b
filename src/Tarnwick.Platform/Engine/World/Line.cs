/*
 * Holds a polyline's points and its width, colour and sorting values. Points are stored as given,
 * and UseWorldSpace decides only on reading, in GetWorldPoint, whether the node's transform
 * applies, so switching it reinterprets the existing points.
 */
using System.Numerics;

namespace Tarnwick.Platform.Engine;

/// <summary>A polyline: points in world space or in the node's local space.</summary>
public sealed class Line : Component
{
    private List<Vector2> m_Points = new();

    public IReadOnlyList<Vector2> Points => m_Points;
    public bool UseWorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public int SortingOrder { get; set; }

    /// <summary>
    /// Reads the start width only; setting it makes both ends equal.
    /// </summary>
    public float Width
    {
        get => StartWidth;
        set { StartWidth = value; EndWidth = value; }
    }

    public Color Color
    {
        get => StartColor;
        set { StartColor = value; EndColor = value; }
    }

    public int PointCount => m_Points.Count;

    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        m_Points.Clear();
        foreach (Vector2 p in points) m_Points.Add(p);
    }

    /// <summary>
    /// An index past the end grows the list, filling the gap with this same point: index 3 on an
    /// empty line gives four equal points.
    /// </summary>
    public void SetPoint(int index, Vector2 point)
    {
        while (m_Points.Count <= index) m_Points.Add(point);
        m_Points[index] = point;
    }

    /// <summary>
    /// Shrinking drops points from the end; growing repeats the last point, or zero when there is
    /// none.
    /// </summary>
    public void SetPointCount(int count)
    {
        if (count < m_Points.Count) m_Points.RemoveRange(count, m_Points.Count - count);
        while (m_Points.Count < count) m_Points.Add(m_Points.Count > 0 ? m_Points[^1] : Vector2.Zero);
    }

    public void ClearPoints() => m_Points.Clear();

    /// <summary>Point in world space.</summary>
    public Vector2 GetWorldPoint(int index) => UseWorldSpace ? m_Points[index] : Node.TransformPoint(m_Points[index]);

    /// <summary>
    /// The copy needs its own list, or editing one line's points would change the other's.
    /// </summary>
    protected internal override void OnCloned(Component source) => m_Points = new List<Vector2>(m_Points);
}
