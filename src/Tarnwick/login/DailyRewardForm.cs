using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// The seven-day login popup: today's cell highlighted among the seven, and the claim button. The top bar stays
/// above it. A claim pays once per opening; the popup closes when the cell's tick is in.
/// </summary>
public sealed partial class DailyRewardForm : AnimateCloseFormBase
{
    // Template references.
    public Node ContainerReward { get; set; } = null!;
    public Button BtnClaim { get; set; } = null!;

    private PanelDailyReward? m_PanelDailyReward;
    private ProcedureMain? m_ProcedureMain;
    private bool m_Claimed;

    public PanelDailyReward? Panel => m_PanelDailyReward;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        BtnClaim.OnClick.AddListener(OnBtnClaimClicked);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_ProcedureMain = userData as ProcedureMain ?? GameEntry.Procedure.CurrentProcedure as ProcedureMain;
        m_ProcedureMain?.TopBarForm?.AlwaysOnTop(true);
        m_Claimed = false;
        BtnClaim.Interactable = true;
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
        m_PanelDailyReward!.Claim(() => AnimateClose());
        // Refused (clock) or nothing to claim: the popup stays and the button with it.
        if (m_ProcedureMain.RewardDay != ProcedureMain.RewardDayClaimedToday) yield break;
        m_Claimed = true;
        BtnClaim.Interactable = false;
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
