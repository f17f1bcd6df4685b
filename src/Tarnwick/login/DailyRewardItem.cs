using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// One day cell of the seven-day reward: its day number, its own background, the claimed tick. A claim plays the
/// cell's "Zoom", whose end turns the cell to the claimed look and starts the tick's "Tick_In"; the claim's
/// completion waits for the tick.
/// </summary>
public abstract class DailyRewardItem : Component
{
    public const string ZoomTweenId = "Zoom";
    public const string TickInTweenId = "Tick_In";
    public const string ClaimedBackground = "U_7days_BoradClaim";
    public static readonly Color ClaimedDayColor = Color.FromBytes(96, 96, 96);
    public static readonly Color DayColor = Color.FromBytes(119, 79, 43);

    // Template references.
    public Text TxtDay { get; set; } = null!;
    public Node ImgTick { get; set; } = null!;
    public Image? ImgBackground { get; set; }

    protected Tween? m_ZoomAnimation;
    protected Tween? m_TickInAnimation;
    protected int m_Day;
    protected ProcedureMain? m_ProcedureMain;
    private SpriteRef m_OwnBackground;

    /// <summary>The cell's day, 1 to 7.</summary>
    public int RewardDay => m_Day;

    /// <summary>Whether the cell shows the claimed look.</summary>
    public bool IsClaimedStyle { get; private set; }

    public virtual void OnInit()
    {
        ImgBackground ??= Node.GetComponent<Image>();
        if (ImgBackground != null) m_OwnBackground = ImgBackground.Sprite;
        m_ZoomAnimation = TweenModule.Find(Node, ZoomTweenId);
        m_TickInAnimation = TweenModule.Find(ImgTick, TickInTweenId);
    }

    /// <summary>Shows day <paramref name="day"/> against the claimable day <paramref name="rewardDay"/>: earlier days look claimed.</summary>
    public virtual void OnShow(ProcedureMain? procedure, int day, int rewardDay)
    {
        m_Day = day;
        m_ProcedureMain = procedure;
        if (m_ZoomAnimation != null) m_ZoomAnimation.OnComplete = _ => OnZoomed();
        TxtDay.SetParameterValueInt(day);
        if (ImgBackground != null) ImgBackground.Sprite = m_OwnBackground;
        IsClaimedStyle = false;
        if (m_TickInAnimation != null) m_TickInAnimation.OnComplete = null;
        if (day < rewardDay)
        {
            m_TickInAnimation?.Complete();
            SetClaimedStyle();
        }
        else
        {
            m_TickInAnimation?.Rewind();
            TxtDay.Color = DayColor;
        }
    }

    public virtual void OnHide()
    {
        if (m_ZoomAnimation != null) m_ZoomAnimation.OnComplete = null;
        if (m_TickInAnimation != null) m_TickInAnimation.OnComplete = null;
        TweenModule.RewindAll(Node, includeInactive: true);
    }

    /// <summary>Pays the cell's reward.</summary>
    public abstract void ClaimReward();

    /// <summary>Plays the claim: the zoom, then the tick; <paramref name="completed"/> runs when the tick is in.</summary>
    public void StartClaimAnimation(Action? completed)
    {
        var tweens = FormTweens.Module(Node);
        tweens.SetOnComplete(ImgTick, TickInTweenId, () => completed?.Invoke());
        if (m_ZoomAnimation == null)
        {
            OnZoomed();
            return;
        }
        m_ZoomAnimation.Restart();
    }

    private void OnZoomed()
    {
        SetClaimedStyle();
        if (m_TickInAnimation != null) m_TickInAnimation.Restart();
        else FormTweens.Module(Node).Play(ImgTick, TickInTweenId);
    }

    private void SetClaimedStyle()
    {
        IsClaimedStyle = true;
        TxtDay.Color = ClaimedDayColor;
        if (ImgBackground != null) ImgBackground.Sprite = UiStyle.Sprite(ClaimedBackground);
    }
}
