using System.Numerics;
using System.Runtime.InteropServices;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>
/// A jagged lightning line between two objects, drawn anew every frame while its object is active (so it flickers):
/// the midpoint of each piece is pushed by a random offset that halves at every level, down to <see cref="detail"/>.
/// </summary>
public sealed class ChainLightning : Component, IUpdatable
{
    /// <summary>An offset below this is not subdivided further.</summary>
    public float detail = 0.5f;
    /// <summary>The largest random offset of the first midpoint.</summary>
    public float displacement = 3f;
    /// <summary>Where the line ends; none: <see cref="EndPoint"/>.</summary>
    public Node? EndPostion;
    /// <summary>Where the line starts; none: <see cref="StartPoint"/> (a brick that died stays where it stood).</summary>
    public Node? StartPosition;
    /// <summary>Both ends are lifted by this.</summary>
    public float yOffset;

    public Vector2 StartPoint { get; set; }
    public Vector2 EndPoint { get; set; }

    private Line? m_Line;
    private readonly List<Vector2> m_Points = new(16);

    /// <summary>The points of the current frame.</summary>
    public IReadOnlyList<Vector2> Points => m_Points;

    protected override void OnEnable() => m_Line ??= Node.GetComponent<Line>();

    public void OnUpdate(float elapse, float realElapse)
    {
        if (GameEntry.Base.GameSpeed == 0f) return;
        Redraw();
    }

    /// <summary>Draws the line once from the ends' positions now.</summary>
    public void Redraw()
    {
        m_Points.Clear();
        var lift = new Vector2(0f, yOffset);
        var s = (StartPosition != null ? StartPosition.Position : StartPoint) + lift;
        var e = (EndPostion != null ? EndPostion.Position : EndPoint) + lift;
        Collect(s, e, displacement);
        m_Points.Add(e);
        m_Line ??= Node.GetComponent<Line>();
        m_Line?.SetPoints(CollectionsMarshal.AsSpan(m_Points));
    }

    private void Collect(Vector2 p, Vector2 q, float d)
    {
        if (d < detail)
        {
            m_Points.Add(p);
            return;
        }
        float u1 = GameRandom.Value, u2 = GameRandom.Value;
        // The line lies flat, but its depth offset is drawn too: each midpoint takes three draws of the shared source.
        _ = GameRandom.Value;
        var m = (p + q) * 0.5f + new Vector2((u1 - 0.5f) * d, (u2 - 0.5f) * d);
        Collect(p, m, d / 2f);
        Collect(m, q, d / 2f);
    }
}
