using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// One weak point of the boss, on a child image of "Image_Group": bound to its weak-point row, shown and hidden by the
/// boss's weak-point cycle. A ball on a shown weak point hits it instead of the body; a hidden one has no collider.
/// </summary>
public sealed class BossHitpoint : Component, ICannonBallTarget
{
    public const string InTween = "Hitpoint_In";
    public const string OutTween = "Hitpoint_Out";
    public const string DamageTween = "Damage";
    public const string ProgressName = "Progress";

    private Collider2D? m_Collider;
    private Node? m_Progress;

    public DRHitpoint? HitPoint { get; private set; }

    public Boss? Boss { get; private set; }

    /// <summary>Shown by the cycle and not yet hidden again.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Binds the weak point to the boss and its row; it starts hidden, its leaving mark off.</summary>
    public void SetHitPoint(Boss boss, DRHitpoint point)
    {
        Boss = boss;
        HitPoint = point;
        m_Progress = Node.Find(ProgressName);
        m_Progress?.SetActive(false);
        m_Collider = Node.GetComponent<Collider2D>();
        if (m_Collider != null)
        {
            m_Collider.Owner = this;
            m_Collider.SortKey = Boss.WeakPointSortKey;
        }
        IsShown = false;
        if (m_Collider != null) m_Collider.Enabled = false;
        Node.SetActive(false);
    }

    public DRHitpoint? GetHitPoint() => HitPoint;

    /// <summary>The weak point comes in, open to balls.</summary>
    public void Show()
    {
        IsShown = true;
        Node.SetActive(true);
        if (m_Collider != null) m_Collider.Enabled = true;
        var tween = TweenModule.Find(Node, OutTween);
        if (tween != null) tween.OnComplete = null;
        TweenModule.Find(Node, InTween)?.Restart();
    }

    /// <summary>The weak point leaves: closed to balls at once, gone when its tween ends.</summary>
    public void Hide()
    {
        IsShown = false;
        if (m_Collider != null) m_Collider.Enabled = false;
        var tween = TweenModule.Find(Node, OutTween);
        if (tween == null)
        {
            Node.SetActive(false);
            return;
        }
        tween.OnComplete = _ => { if (!IsShown) Node.SetActive(false); };
        tween.Restart();
    }

    /// <summary>The "about to leave" mark.</summary>
    public void ShowProgress(bool shown) => m_Progress?.SetActive(shown);

    public void HitByCannonBall(CannonBall ball)
    {
        if (Boss == null) return;
        TweenModule.Find(Node, DamageTween)?.Restart();
        Boss.HitHitPoint(this, ball);
    }
}
