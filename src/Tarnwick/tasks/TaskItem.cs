/*
 * Paints one daily task on a row of nodes and handles its claim button. OnShow does the full
 * painting from the task's Status: 0 is unfinished, 1 finished and waiting to be claimed, 2
 * claimed. UpdateTask refreshes the progress and the finished mark on a row already painted. Both
 * store the task in TaskData, which Claim reads when the button is clicked. Claim changes the
 * visuals itself and then hands the task to TaskManager.ClaimTaskReward, which saves the claim and
 * pays.
 */
using System.Globalization;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>One row of the task screen: the task's name, description and progress, its reward and activity, and its claim.</summary>
public sealed partial class TaskItem : Component
{
    public const string ZoomTweenId = "zoom";
    public const string TipsZoomTweenId = "Tips_Zoom";
    public const string TickShowTweenId = "Tick_Show";
    public const string ClaimTweenId = "Row_Claim";
    public const int ClaimSoundId = 9;
    public static readonly Color ClaimedTextColor = Color.FromBytes(106, 143, 89);

    // Template references.
    public Image ImgBackground { get; set; } = null!;
    public Text TxtName { get; set; } = null!;
    public Text TxtStatus { get; set; } = null!;
    public Text TxtDesc { get; set; } = null!;
    public Image ImgReward { get; set; } = null!;
    public Node ImgRewardFull { get; set; } = null!;
    public Node ImgRewardActivity { get; set; } = null!;
    public Node ImgRewardActivityFull { get; set; } = null!;
    public Text TxtReward { get; set; } = null!;
    public Text TxtActivity { get; set; } = null!;
    public Node ImgTip { get; set; } = null!;
    public Node ImgCheck { get; set; } = null!;
    public Button BtnClaim { get; set; } = null!;
    public Node PanelBlockClaim { get; set; } = null!;
    public Node PanelClaimed { get; set; } = null!;

    /// <summary>The task the row shows.</summary>
    public TaskData? TaskData { get; private set; }

    protected override void OnAwake() => BtnClaim.OnClick.AddListener(Claim);

    /// <summary>
    /// Inactive nodes are included because the tip and the tick may be hidden while their tweens
    /// are off their start values.
    /// </summary>
    protected override void OnDisable() => TweenModule.RewindAll(Node, includeInactive: true);

    public void OnShow(TaskData task)
    {
        TaskData = task;
        var row = DataRows.Get<DRTask>(task.TaskId);
        if (row == null) Log.Warning("Task {0} has no Task row; its row shows no texts.", task.TaskId);
        var tweens = FormTweens.Module(Node);
        // The rewind comes before the painting, so tweens left from an earlier status cannot run
        // on into the new one.
        TweenModule.RewindAll(Node, includeInactive: true);

        // Without a row the name, description and reward keep their earlier content, while
        // progress, activity and the status visuals still follow the task.
        if (row != null)
        {
            TxtName.SetTerm(row.Name);
            TxtDesc.SetTerm(row.Description);
            // These two descriptions take two numbers. MaxWeaponLevel was fixed when the task was
            // drawn, as the highest cannon level less 3 but at least 1: level 10 gives 7, level 2
            // gives 1.
            if (task.TaskId is 5 or 6)
            {
                TxtDesc.SetParameterValue("Int1", task.Target);
                TxtDesc.SetParameterValue("Int2", task.MaxWeaponLevel);
            }
            else
            {
                TxtDesc.SetParameterValueInt(task.Target);
            }
            TxtReward.Value = "x" + ShownReward(task, row);
            ImgReward.Sprite = UiStyle.Sprite(row.RewardType switch { 2 => "U_Diamond_Backup", 3 => "U_Crystal_Backup", _ => "U_Coin_Backup" });
        }
        ShowProgress(task);
        TxtName.Color = TxtStatus.Color = Color.White;
        ImgTip.SetActive(task.Status == 1);
        ImgCheck.SetActive(task.Status == 2);
        if (task.Status == 2)
        {
            // This task was claimed before the row was shown, so the tick goes straight to its end
            // state; Claim plays the same tween from its start.
            tweens.Complete(ImgCheck, TickShowTweenId);
            TxtName.Color = TxtStatus.Color = ClaimedTextColor;
        }
        else if (task.Status == 1)
        {
            tweens.Play(ImgReward.Node, ZoomTweenId);
            tweens.Play(ImgTip, TipsZoomTweenId);
        }
        TxtActivity.Value = "x" + TaskManager.ActivityOf(task.Class).ToString(CultureInfo.InvariantCulture);
        // Status 0 leaves the button visible but covered and not clickable, 1 makes it clickable,
        // and 2 replaces it with the claimed panel.
        PanelBlockClaim.SetActive(task.Status == 0);
        BtnClaim.Interactable = task.Status != 0;
        BtnClaim.Node.SetActive(task.Status != 2);
        PanelClaimed.SetActive(task.Status == 2);
        ImgBackground.Sprite = UiStyle.Sprite(task.Status == 2 ? ClaimedBackground : Background);
    }

    /// <summary>Re-reads the progress and the finished mark (the task's count may have moved while the screen was open).</summary>
    public void UpdateTask(TaskData task)
    {
        TaskData = task;
        ShowProgress(task);
        bool finished = task.Status == 1;
        // The tip's active state tells whether the finish is already shown, so repeated updates do
        // not start the tweens again.
        if (finished && !ImgTip.ActiveSelf)
        {
            ImgTip.SetActive(true);
            var tweens = FormTweens.Module(Node);
            tweens.Play(ImgReward.Node, ZoomTweenId);
            tweens.Play(ImgTip, TipsZoomTweenId);
        }
        BtnClaim.Interactable = task.Status != 0;
        PanelBlockClaim.SetActive(task.Status == 0);
    }

    /// <summary>The claim button: a finished task of today's list turns claimed and pays once.</summary>
    public void Claim()
    {
        SoundExtension.PlayUISound(ClaimSoundId);
        var task = TaskData;
        var manager = (GameEntry.Procedure?.CurrentProcedure as ProcedureMain)?.TaskManager;
        // A row of a batch that was just replaced shows a task that no longer counts.
        if (task == null || task.Status != 1 || manager == null || !manager.Tasks.Contains(task)) return;

        BtnClaim.Node.SetActive(false);
        PanelClaimed.SetActive(true);
        ImgTip.SetActive(false);
        ImgCheck.SetActive(true);
        var tweens = FormTweens.Module(Node);
        foreach (var node in new[] { ImgReward.Node, ImgRewardFull, ImgRewardActivity, ImgRewardActivityFull })
        {
            // The zoom is stopped and taken back to its start, or the reward could stay at an
            // in-between size.
            tweens.Pause(node, ZoomTweenId);
            tweens.Rewind(node, ZoomTweenId);
        }
        tweens.Restart(ImgCheck, TickShowTweenId);
        // The claimed colours and background wait for the end of this tween.
        tweens.PlayThen(ImgBackground.Node, ClaimTweenId, () =>
        {
            TxtName.Color = TxtStatus.Color = ClaimedTextColor;
            ImgBackground.Sprite = UiStyle.Sprite(ClaimedBackground);
        }, restart: true);
        // Payment does not wait for the tween, so closing the screen during the animation cannot
        // lose it.
        manager.ClaimTaskReward(task);
    }

    /// <summary>The reward the row shows: a coins task shows its own chapter's bonus coins times the factor.</summary>
    public static string ShownReward(TaskData task, DRTask row)
    {
        // Only type 1 is scaled by a chapter. A bonus of 200 coins with Reward 3 makes 600; a
        // missing chapter shows "0".
        if (row.RewardType != 1) return row.Reward.ToString(CultureInfo.InvariantCulture);
        var chapter = DataRows.Get<DRChapter>(task.Chapter);
        return chapter == null ? "0" : chapter.BonusCoin.Multiply(row.Reward).ShortText();
    }

    private void ShowProgress(TaskData task) =>
        TxtStatus.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", task.CurrentValue, task.Target);
}
