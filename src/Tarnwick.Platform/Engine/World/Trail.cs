using System.Numerics;

namespace Tarnwick.Platform.Engine;

/// <summary>
/// Records the node's world position each frame while <see cref="Emitting"/> and keeps the points younger than
/// <see cref="Time"/> seconds, in a fixed ring buffer (oldest first when read).
/// </summary>
public sealed class Trail : Component
{
    private Vector2[] m_Points = new Vector2[64];
    private float[] m_Ages = new float[64];
    private int m_Head;
    private int m_Count;

    /// <summary>Lifetime of a point in seconds.</summary>
    public float Time { get; set; } = 0.2f;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public bool Emitting { get; set; } = true;

    /// <summary>A new point is recorded only this far from the newest one (world units).</summary>
    public float MinVertexDistance { get; set; } = 0.02f;
    public int SortingOrder { get; set; }

    /// <summary>Largest number of points kept; resizing clears the trail.</summary>
    public int Capacity
    {
        get => m_Points.Length;
        set
        {
            int n = Math.Max(2, value);
            if (n == m_Points.Length) return;
            m_Points = new Vector2[n];
            m_Ages = new float[n];
            Clear();
        }
    }

    public int PointCount => m_Count;

    /// <summary>Point i, 0 the oldest.</summary>
    public Vector2 GetPoint(int index) => m_Points[(m_Head - m_Count + index + m_Points.Length * 2) % m_Points.Length];

    /// <summary>Age in seconds of point i, 0 the oldest.</summary>
    public float GetAge(int index) => m_Ages[(m_Head - m_Count + index + m_Points.Length * 2) % m_Points.Length];

    public void Clear()
    {
        m_Head = 0;
        m_Count = 0;
    }

    protected override void OnEnable()
    {
        Clear();
        Tree?.Particles.AddTrail(this);
    }

    protected override void OnDisable() => Tree?.Particles.RemoveTrail(this);

    // Place in the particle module's list of trails while live.
    internal int ModuleSlot = -1;

    protected internal override void OnCloned(Component source)
    {
        ModuleSlot = -1;
        m_Points = new Vector2[m_Points.Length];
        m_Ages = new float[m_Ages.Length];
        Clear();
    }

    internal void Step(float elapse)
    {
        int len = m_Points.Length;
        for (int i = 0; i < m_Count; i++) m_Ages[(m_Head - m_Count + i + len) % len] += elapse;
        while (m_Count > 0 && m_Ages[(m_Head - m_Count + len) % len] > Time) m_Count--;
        if (!Emitting) return;
        Vector2 p = Node.Position;
        if (m_Count > 0)
        {
            Vector2 newest = m_Points[(m_Head - 1 + len) % len];
            if (Vector2.DistanceSquared(newest, p) < MinVertexDistance * MinVertexDistance) return;
        }
        m_Points[m_Head] = p;
        m_Ages[m_Head] = 0f;
        m_Head = (m_Head + 1) % len;
        if (m_Count < len) m_Count++;
    }
}
