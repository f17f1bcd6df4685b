using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// The seven-day login popup: today's cell highlighted among the seven, and the claim button. The top bar stays
/// above it. A claim pays once per opening; the popup closes when the cell's tick is in. While no claim can be made
/// (the clock is not trusted) the popup shows why and a close button, so the player is never held in it; the day
/// stays unclaimed and is offered again.
/// </summary>
public sealed partial class DailyRewardForm : AnimateCloseFormBase
{
    // Template references.
    public Node ContainerReward { get; set; } = null!;
    public Button BtnClaim { get; set; } = null!;
    public Button BtnClose { get; set; } = null!;
    public Text TxtRefusal { get; set; } = null!;

    private PanelDailyReward? m_PanelDailyReward;
    private ProcedureMain? m_ProcedureMain;
    private bool m_Claimed;

    public PanelDailyReward? Panel => m_PanelDailyReward;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        BtnClaim.OnClick.AddListener(OnBtnClaimClicked);
        BtnClose.OnClick.AddListener(OnBtnCloseClicked);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_ProcedureMain = userData as ProcedureMain ?? GameEntry.Procedure.CurrentProcedure as ProcedureMain;
        m_ProcedureMain?.TopBarForm?.AlwaysOnTop(true);
        m_Claimed = false;
        BtnClaim.Interactable = true;
        BtnClose.Interactable = true;
        ShowWayOut(BoardLinks.ClockRefusal());
        StartRoutine(PanelDailyReward.ShowIn(ContainerReward, () => m_PanelDailyReward, p => m_PanelDailyReward = p,
            m_ProcedureMain, m_ProcedureMain?.RewardDay ?? ProcedureMain.RewardDayLocked, true));
        AnimateOpen();
    }

    private void OnBtnClaimClicked()
    {
        SoundExtension.PlayUISound(Constant.Sound.ButtonTap);
        if (m_Claimed) return;
        StartRoutine(ClaimRoutine());
    }

    private System.Collections.IEnumerator ClaimRoutine()
    {
        yield return new WaitUntil(() => m_PanelDailyReward != null && m_PanelDailyReward.IsActiveAndEnabled);
        if (m_Claimed || m_ProcedureMain == null) yield break;
        int day = m_ProcedureMain.RewardDay;
        m_PanelDailyReward!.Claim(() => AnimateClose());
        // Refused (clock) or nothing to claim: the popup stays, the button with it, and the way out shows.
        if (day == m_ProcedureMain.RewardDay || m_ProcedureMain.RewardDay != ProcedureMain.RewardDayClaimedToday)
        {
            ShowWayOut(BoardLinks.ClockRefusal() ?? string.Empty);
            yield break;
        }
        m_Claimed = true;
        BtnClaim.Interactable = false;
        BtnClose.Interactable = false;
        ShowWayOut(null);
    }

    // A refusal term (empty: no claimable day) shows the close button and, for the clock, its reason; null hides both.
    private void ShowWayOut(string? refusal)
    {
        BtnClose.Node.SetActive(refusal != null);
        TxtRefusal.Node.SetActive(!string.IsNullOrEmpty(refusal));
        if (!string.IsNullOrEmpty(refusal)) TxtRefusal.Term = refusal;
    }

    private void OnBtnCloseClicked()
    {
        SoundExtension.PlayUISound(Constant.Sound.ButtonTap);
        if (m_Claimed || !BtnClose.Node.ActiveSelf) return;
        BtnClose.Interactable = BtnClaim.Interactable = false;
        AnimateClose();
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // The clock's verdict can arrive while the popup is open: the reason shown follows it.
        if (m_Claimed || !BtnClose.Node.ActiveSelf) return;
        string? refusal = BoardLinks.ClockRefusal();
        TxtRefusal.Node.SetActive(refusal != null);
        if (refusal != null && TxtRefusal.Term != refusal) TxtRefusal.Term = refusal;
    }

    // The back key leaves only where the close button would.
    protected override void AndroidBackButtonClicked()
    {
        if (BtnClose.Node.ActiveSelf && BtnClose.Interactable) OnBtnCloseClicked();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        StopAllRoutines();
        m_PanelDailyReward?.OnHide();
        if (!isShutdown) m_ProcedureMain?.TopBarForm?.AlwaysOnTop(false);
        m_ProcedureMain = null;
        base.OnClose(isShutdown, userData);
    }
}
