using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// The seven day cells of the login reward, shared by its popup (which claims) and the task screen's Daily tab
/// (which only shows progress).
/// </summary>
public sealed partial class PanelDailyReward : Component
{
    public const string FadeTweenId = "Fade";

    // Template references: day 1 first.
    public List<DailyRewardItem> Items { get; set; } = new();
    public List<Node> ImgShines { get; set; } = new();

    private ProcedureMain? m_ProcedureMain;

    public void OnInit()
    {
        foreach (var item in Items) item.OnInit();
    }

    /// <summary>Shows every day against the claimable day <paramref name="rewardDay"/>; its highlight glows when asked.</summary>
    public void OnShow(ProcedureMain? procedure, int rewardDay, bool showLight)
    {
        m_ProcedureMain = procedure;
        for (int d = 1; d <= Items.Count; d++)
        {
            Items[d - 1].OnShow(procedure, d, rewardDay);
            if (d - 1 >= ImgShines.Count) continue;
            var shine = ImgShines[d - 1];
            bool lit = showLight && rewardDay == d;
            shine.SetActive(lit);
            if (lit) FormTweens.Module(shine).Play(shine, FadeTweenId);
        }
    }

    public void OnHide()
    {
        foreach (var item in Items) item.OnHide();
    }

    /// <summary>
    /// Claims today's cell: refused with its toast while the clock is not trusted; nothing without a claimable day.
    /// The cell pays, the day is saved, and <paramref name="completed"/> runs when its claim animation ends.
    /// </summary>
    public void Claim(Action? completed)
    {
        if (!BoardLinks.ClockIsNormal()) return;
        var main = m_ProcedureMain;
        if (main == null) return;
        int day = main.RewardDay;
        var item = Items.Find(i => i.RewardDay == day);
        if (item == null) return;
        int index = Items.IndexOf(item);
        if (index < ImgShines.Count)
        {
            var shine = ImgShines[index];
            var tweens = FormTweens.Module(shine);
            tweens.Pause(shine, FadeTweenId);
            tweens.Rewind(shine, FadeTweenId);
            shine.SetActive(false);
        }
        item.ClaimReward();
        main.SaveDailyReward();
        item.StartClaimAnimation(completed);
    }
}

public sealed partial class PanelDailyReward
{
    /// <summary>
    /// The routine both owners of a panel run: it makes the panel under <paramref name="container"/> when the owner
    /// has none (one load of the UI item), waits until the panel is active and enabled (a hidden tab waits until it
    /// is shown), then shows it.
    /// </summary>
    public static System.Collections.IEnumerator ShowIn(Node container, Func<PanelDailyReward?> current,
        Action<PanelDailyReward> created, ProcedureMain? procedure, int rewardDay, bool showLight)
    {
        if (current() == null)
        {
            bool done = false;
            ItemResourceHelper.SharedInstance.LoadTemplate(AssetUtility.GetUIItemAssets(AssetName), asset =>
            {
                done = true;
                if (current() != null || asset is not Node prototype || container.IsDestroyed) return;
                var panel = GameEntry.SceneTree.Instantiate(prototype, container).GetComponent<PanelDailyReward>();
                if (panel == null) return;
                panel.OnInit();
                created(panel);
            }, error =>
            {
                done = true;
                Platform.Framework.Logging.Log.Warning("The seven-day panel was not made: {0}", error);
            });
            yield return new WaitUntil(() => done);
        }
        var shown = current();
        if (shown == null) yield break;
        yield return new WaitUntil(() => shown.IsActiveAndEnabled);
        shown.OnShow(procedure, rewardDay, showLight);
    }
}
