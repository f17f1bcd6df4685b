using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.Flow;

// What the main screen gives away, taken by touch before each play: the relic store, the boxes on the board, the
// day's tasks and their chests, the turntable's free spin and the shop's free cells. A screen is opened only when
// its button says something waits (the red dot), the shop when its daily gift is due or its free cells have cooled.
public sealed partial class IdlePlayer
{
    /// <summary>Whether the player takes what is free before each play.</summary>
    public bool ClaimsFree { get; init; } = true;

    /// <summary>How often each free thing was taken: relic store, boxes, tasks, chests, free spins, shop cells.</summary>
    public (int Relic, int Boxes, int Tasks, int Chests, int Spins, int Shop) Claimed => m_Claimed;
    private (int Relic, int Boxes, int Tasks, int Chests, int Spins, int Shop) m_Claimed;

    // The shop's video cells cool down for half an hour: the player looks in again after that.
    private static readonly TimeSpan ShopVisitEvery = TimeSpan.FromMinutes(30);
    private double m_NextShopVisit;

    private static TopBarForm? Bar => ((ProcedureMain)GameEntry.Procedure.CurrentProcedure!).TopBarForm;

    private static bool DotShown(Node? button) =>
        button?.GetComponent<TipGameButton>() is { Locked: false, ImgTip: { } tip } && tip.Node.ActiveSelf;

    private void ClaimFree()
    {
        if (!ClaimsFree) return;
        ClaimRelicStore();
        OpenBoxes();
        ClaimTasks();
        SpinWheel();
        VisitShop();
        // Rewards may bring gold boxes to the board.
        OpenBoxes();
    }

    private void ClaimRelicStore()
    {
        if (Game.BtnRelic?.GetComponent<RelicGameButton>() is not { Locked: false, BtnClaim: { } claim } || !claim.Node.ActiveInHierarchy) return;
        Tap(claim);
        m_Claimed.Relic++;
        Step(10);
        // A full store may offer its income multiplied for a video.
        if (UIExtension.GetUIForm(UIFormId.RelicIncomeMultipleForm) is RelicIncomeMultipleForm offer)
        {
            Step(15);
            AnswerOffer(UIFormId.RelicIncomeMultipleForm, offer.BtnClaim, offer.BtnClose, "the relic income offer");
        }
        Step(10);
    }

    /// <summary>Taps every box on the board; a super box's offer is taken for a video, else declined.</summary>
    private void OpenBoxes()
    {
        for (int pass = 0; pass < 3; pass++)
        {
            bool any = false;
            for (int i = 0; i < Cells; i++)
            {
                if (Save.GetCannonLevelByIndex(i) >= 0 || Game.BoxAt(i)?.GetComponent<FreeBoxItem>() is not { Opened: false, BoxButton: { } box }) continue;
                Tap(box);
                m_Claimed.Boxes++;
                any = true;
                Step(20);
                if (UIExtension.GetUIForm(UIFormId.SuperBoxForm) is SuperBoxForm offer)
                {
                    Step(15);
                    AnswerOffer(UIFormId.SuperBoxForm, offer.AdButton, offer.CloseButton, "the super box offer");
                    // A declined super box goes back into its cell: it waits for the next play.
                    if (!AcceptsVideos) return;
                    Step(30);
                }
                ClaimNewLevels();
            }
            if (!any) return;
        }
    }

    /// <summary>Claims every finished task and every reached chest; with videos, asks for the next batch.</summary>
    private void ClaimTasks()
    {
        if (!DotShown(Game.BtnTask)) return;
        UiScript.Tap(Tree, Game.BtnTask!.GetPath());
        Require(() => UIExtension.GetUIForm(UIFormId.TaskForm) is TaskForm { Available: true }, 90, "the task screen did not open");
        var form = (TaskForm)UIExtension.GetUIForm(UIFormId.TaskForm)!;
        Step(15);
        for (int batch = 0; batch < 2; batch++)
        {
            foreach (var row in form.TaskItems)
                if (row.BtnClaim.Node.ActiveInHierarchy && row.BtnClaim.Interactable) { Tap(row.BtnClaim); m_Claimed.Tasks++; Step(20); }
            // A chest the claims reached shows its button after its ready animation.
            StepUntil(() => form.BtnClaims.Any(b => b.Node.ActiveInHierarchy), 90);
            foreach (var chest in form.BtnClaims)
                if (chest.Node.ActiveInHierarchy && chest.Interactable) { Tap(chest); m_Claimed.Chests++; Step(20); }
            if (!AcceptsVideos || !form.BtnRefresh.Node.ActiveInHierarchy || !form.BtnRefresh.Interactable) break;
            Tap(form.BtnRefresh);
            StepSeconds(8f);
        }
        LeaveByBar(UIFormId.TaskForm, "the task screen");
    }

    /// <summary>The turntable's free spin, once its dot says it is ready.</summary>
    private void SpinWheel()
    {
        if (!DotShown(Game.BtnDraw)) return;
        UiScript.Tap(Tree, Game.BtnDraw!.GetPath());
        Require(() => UIExtension.GetUIForm(UIFormId.DrawForm) is DrawForm { Available: true }, 90, "the turntable did not open");
        var wheel = (DrawForm)UIExtension.GetUIForm(UIFormId.DrawForm)!;
        Step(30);
        if (wheel.FreeButton.Node.ActiveInHierarchy && wheel.FreeButton.Interactable)
        {
            Tap(wheel.FreeButton);
            m_Claimed.Spins++;
            Step(5);
            Require(() => !wheel.isDrawing && wheel.CloseButton.Interactable, 30 * 12, "the turntable did not stop");
            Step(30);
        }
        Tap(wheel.CloseButton);
        Require(() => !IsOpen(UIFormId.DrawForm), 90, "the turntable did not close");
        Step(10);
    }

    /// <summary>The shop's daily gift and, with videos, its free cells.</summary>
    private void VisitShop()
    {
        if (Game.BtnShop?.GetComponent<GameButton>() is not { Locked: false }) return;
        if (!FreeDailyDiamondItem.AbleToClaim() && (!AcceptsVideos || ElapsedSeconds < m_NextShopVisit)) return;
        m_NextShopVisit = ElapsedSeconds + ShopVisitEvery.TotalSeconds;
        UiScript.Tap(Tree, Game.BtnShop.GetPath());
        Require(() => UIExtension.GetUIForm(UIFormId.ShopForm) is NewShopForm { Available: true }, 90, "the shop did not open");
        var shop = (NewShopForm)UIExtension.GetUIForm(UIFormId.ShopForm)!;
        Step(15);
        if (!shop.ItemsTabOn) { Tap(shop.TItem); Step(15); }
        if (shop.DailyItem.BtnFreeCurrency.Interactable && FreeDailyDiamondItem.AbleToClaim()) { Tap(shop.DailyItem.BtnFreeCurrency); m_Claimed.Shop++; Step(20); }
        if (AcceptsVideos)
            foreach (var cell in shop.FreeItems)
            {
                if (!cell.BtnFreeCurrency.Node.ActiveInHierarchy || !cell.BtnFreeCurrency.Interactable) continue;
                Tap(cell.BtnFreeCurrency);
                m_Claimed.Shop++;
                StepUntil(() => !cell.BtnFreeCurrency.Interactable, 300);
                Step(20);
            }
        LeaveByBar(UIFormId.ShopForm, "the shop");
    }

    // An offer popup: its video is watched when videos are, else it is declined; either way it closes.
    private void AnswerOffer(UIFormId id, Button video, Button close, string what)
    {
        Tap(AcceptsVideos ? video : close);
        StepUntil(() => !IsOpen(id), AcceptsVideos ? 300 : 60);
        if (IsOpen(id)) Tap(close);
        Require(() => !IsOpen(id), 60, what + " did not close");
    }

    // Full screens close by the top bar's close (or back) button.
    private void LeaveByBar(UIFormId id, string what)
    {
        Step(10);
        if (Bar is { } bar)
        {
            var leave = bar.BtnClose is { } c && c.Node.ActiveInHierarchy ? c : bar.BtnBack;
            if (leave != null) Tap(leave);
        }
        Require(() => !IsOpen(id), 120, what + " did not close");
        Step(10);
    }
}
