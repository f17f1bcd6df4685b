using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// A currency flight drawn with the form's own images: the icons burst out around the start, stand a moment, then
/// fly one after another to the target. Only a picture: the reward was paid before it flies.
/// </summary>
public sealed class MapFlight : Component, IUpdatable
{
    public const int StandFrames = 10;

    public Image[] Pieces = Array.Empty<Image>();

    private Vector2[] m_From = Array.Empty<Vector2>();
    private float[] m_Progress = Array.Empty<float>();
    private Vector2 m_Target;
    private int m_Count;
    private int m_Frame;

    public MoveType Kind { get; set; }

    public bool IsFlying { get; private set; }

    protected override void OnCloned(Component source)
    {
        IsFlying = false;
        m_From = Array.Empty<Vector2>();
        m_Progress = Array.Empty<float>();
    }

    /// <summary>Flies up to all pieces (one per unit of <paramref name="value"/>) between two screen points.</summary>
    public void Play(Vector2 from, Vector2 to, int value)
    {
        if (m_From.Length != Pieces.Length)
        {
            m_From = new Vector2[Pieces.Length];
            m_Progress = new float[Pieces.Length];
        }
        m_Count = Math.Clamp(value, 1, Pieces.Length);
        m_Target = to;
        m_Frame = 0;
        for (int i = 0; i < Pieces.Length; i++)
        {
            bool used = i < m_Count;
            Pieces[i].Node.SetActive(used);
            if (!used) continue;
            float angle = i * 2.4f;
            m_From[i] = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (30f + 9f * i);
            m_Progress[i] = 0f;
            Pieces[i].Node.Position = from;
        }
        IsFlying = Pieces.Length > 0;
        Node.SetActive(true);
    }

    /// <summary>Ends the flight at once.</summary>
    public void Stop()
    {
        if (IsDestroyed) return;
        IsFlying = false;
        Node.SetActive(false);
    }

    public void OnUpdate(float elapse, float realElapse)
    {
        if (!IsFlying) return;
        m_Frame++;
        int moving = m_Frame <= StandFrames ? 0 : Math.Min(m_Count, (m_Frame - StandFrames + 1) / 2);
        bool done = m_Frame > StandFrames;
        for (int i = 0; i < m_Count; i++)
        {
            Node piece = Pieces[i].Node;
            if (m_Frame <= StandFrames)
            {
                piece.Position = Vector2.Lerp(piece.Position, m_From[i], 0.35f);
                continue;
            }
            if (i >= moving) { done = false; continue; }
            m_Progress[i] = MathF.Min(1f, m_Progress[i] + elapse * 2.5f);
            piece.Position = Vector2.Lerp(m_From[i], m_Target, m_Progress[i] * m_Progress[i]);
            if (m_Progress[i] < 1f) done = false;
            else piece.SetActive(false);
        }
        if (!done) return;
        IsFlying = false;
        Node.SetActive(false);
    }
}
