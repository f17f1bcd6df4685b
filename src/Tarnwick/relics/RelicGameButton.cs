using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// The relic button of the game screen: a lockable button showing the relic store, its fill toward the cap, a claim
/// button and the running speed-up's time. The game screen drives it and subscribes its claim button.
/// </summary>
public sealed class RelicGameButton : GameButton
{
    public const string FullTweenId = "Full";
    public const string CoinShowTweenId = "Coin_Show";

    // Template references.
    public Node? PanelRelicDetail { get; set; }
    public Button? BtnClaim { get; set; }
    public Text? TxtCollect { get; set; }
    public Node? PanelSpeedUp { get; set; }
    public Text? TxtSpeedUp { get; set; }
    public Image? ImgCollectProgress { get; set; }

    private Tween? m_AnimationFull;
    private Tween? m_AnimationCoinShow;

    /// <summary>Where the coin effects of a claim start.</summary>
    public RectTransform? ClaimTransform { get; private set; }

    /// <summary>The claim button's click event.</summary>
    public UiEvent? onClaim => BtnClaim?.OnClick;

    /// <summary>The zoom of the unlock scales the detail group, so the store text and the ring zoom with the icon.</summary>
    protected override Node ZoomNode => PanelRelicDetail ?? Node;

    protected override void SetUp()
    {
        base.SetUp();
        ClaimTransform = BtnClaim?.Node.RectTransform;
    }

    protected override void InitAnimations()
    {
        if (PanelRelicDetail != null)
        {
            m_AnimationZoomIn = TweenModule.Find(PanelRelicDetail, ZoomInTweenId);
            m_AnimationZoomOut = TweenModule.Find(PanelRelicDetail, ZoomOutTweenId);
        }
        if (ImgCollectProgress != null) m_AnimationFull = TweenModule.Find(ImgCollectProgress.Node, FullTweenId);
        if (ImgIcon != null) m_AnimationCoinShow = TweenModule.Find(ImgIcon.Node, CoinShowTweenId);
    }

    public override void ChangeLockState(bool locked)
    {
        base.ChangeLockState(locked);
        if (!locked || ImgCollectProgress == null) return;
        ImgCollectProgress.Node.SetActive(false);
        ImgCollectProgress.FillAmount = 0f;
    }

    public void ActiveImgCollectProgress(bool active) => ImgCollectProgress?.Node.SetActive(active);

    public void UpdateCollectProgress(float progress)
    {
        if (ImgCollectProgress != null) ImgCollectProgress.FillAmount = Math.Clamp(progress, 0f, 1f);
    }

    public void ActiveClaimButton(bool active) => BtnClaim?.Node.SetActive(active);

    public void ActiveSpeedUpPanel(bool active) => PanelSpeedUp?.SetActive(active);

    public void UpdateSpeedUpProgress(string text)
    {
        if (TxtSpeedUp != null) TxtSpeedUp.Value = text;
    }

    public void UpdateCollect(BigInteger amount)
    {
        if (TxtCollect != null) TxtCollect.Value = amount.ShortText();
    }

    public void PlayAnimationFull()
    {
        if (m_AnimationFull != null && !m_AnimationFull.IsPlaying) m_AnimationFull.Play();
    }

    public void PauseAnimationFull()
    {
        if (m_AnimationFull != null && m_AnimationFull.IsPlaying) m_AnimationFull.Pause();
    }

    public void PlayAnimationCoinShow() => m_AnimationCoinShow?.Restart();

    public bool FullAnimationPlaying => m_AnimationFull?.IsPlaying == true;
}
