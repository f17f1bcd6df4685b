using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>
/// Coins for a video when the next cannon is out of reach: the amount is the open data. A played video pays it and
/// counts the offer in "CoinRewardInfo" (the count restarts on a new calendar day). It pays at most once per opening.
/// </summary>
public sealed partial class CoinRewardForm : AnimateCloseFormBase, IAdSource
{
    public Platform.Engine.Text TxtCoin { get; set; } = null!;
    public Platform.Engine.Button BtnClaim { get; set; } = null!;
    public Platform.Engine.Button BtnClose { get; set; } = null!;

    public ProcedureMain? m_ProcedureMain;
    public BigInteger m_Coin = BigInteger.Zero;
    private bool m_Done;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        BtnClaim.OnClick.AddListener(OnBtnClaimClicked);
        BtnClose.OnClick.AddListener(OnBtnCloseClicked);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_ProcedureMain = GameEntry.Procedure?.CurrentProcedure as ProcedureMain;
        m_Coin = userData as BigInteger ?? BigInteger.Zero;
        m_Done = false;
        BtnClaim.Interactable = BtnClose.Interactable = true;
        BoardLinks.TopBarAlwaysOnTop(true);
        TxtCoin.Value = m_Coin.ShortText();
        AnimateOpen();
    }

    public void OnBtnClaimClicked()
    {
        SoundExtension.PlayButtonTapSound();
        if (m_Done) return;
        if (BoardLinks.ClockIsNormal()) GameEntry.MobileSDK.ShowRewardVideo(this, AdType.CoinReward);
    }

    public void OnBtnCloseClicked()
    {
        SoundExtension.PlayButtonTapSound();
        if (m_Done) return;
        End();
        AnimateClose();
    }

    public void AdEvent(bool played, AdType adType)
    {
        if (!played || adType != AdType.CoinReward || m_Done) return;
        End();
        var save = GameEntry.PersistentData;
        var (date, _, count) = save.GetCoinRewardInfo();
        DateTime now = Clock.Now;
        int times = Moments.IsLaterDay(date, now) ? 1 : count + 1;
        save.SetCoinRewardInfo(Moments.Latest(date, now), save.GetCurrentLevel(), times);
        m_ProcedureMain?.AddCoin(m_Coin, true);
        AnimateClose();
    }

    // The first exit or payment ends the offer: both buttons stop and a pending video pays nothing.
    private void End()
    {
        m_Done = true;
        BtnClaim.Interactable = BtnClose.Interactable = false;
        GameEntry.MobileSDK.CancelRewardVideo(this);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        GameEntry.MobileSDK.CancelRewardVideo(this);
        base.OnClose(isShutdown, userData);
        if (!isShutdown) BoardLinks.TopBarAlwaysOnTop(false);
        m_ProcedureMain = null;
    }
}
