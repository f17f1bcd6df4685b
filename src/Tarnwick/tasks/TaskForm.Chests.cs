/*
 * Draws the activity bar and tool chests of the task screen and pays out a chest's tools.
 * UpdateActivity redraws them from the task manager when the screen opens, a task is claimed or a
 * new batch is drawn. A chest that is reached but unclaimed starts ReadyRoutine, which ends by
 * showing the claim button that leads to OnBtnClaimClicked. ToolAnimationPlayed then keeps
 * UpdateActivity off that chest until OnClose clears it. The lists and arrays are matched by chest
 * index.
 */
using System.Collections;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

// The activity bar and its three tool chests.
public sealed partial class TaskForm
{
    public const string ReadyTweenId = "Tips_Zoom";
    public const string LabelZoomTweenId = "zoom";
    public const string TickShowTweenId = "Tick_Show";
    public const int ReadySoundId = 32;
    public const int ClaimSoundId = 9;
    public static readonly Color ClaimedChestColor = Color.FromBytes(158, 125, 83);

    // Template references and the chest settings.
    public Text TxtTitle { get; set; } = null!;
    public Image ImgWeekProgress { get; set; } = null!;
    /// <summary>
    /// RewardTools sets how many chests are drawn, so this array and the lists of labels, ticks,
    /// tips and buttons need at least as many entries; ActivityFill reads three thresholds.
    /// </summary>
    public int[] Activities { get; set; } = { 60, 130, 200 };
    public SkillCategory[] RewardTools { get; set; } = Array.Empty<SkillCategory>();
    public int[] RewardToolCounts { get; set; } = Array.Empty<int>();
    public List<Text> TxtActivities { get; set; } = new();
    public List<Image> ImgTools { get; set; } = new();
    public List<Node> ImgToolTicks { get; set; } = new();
    public List<Node> ImgToolTips { get; set; } = new();
    public List<Button> BtnClaims { get; set; } = new();

    /// <summary>
    /// The closed chest pictures, captured by OnOpen before its first UpdateActivity. ShowToolIcon
    /// overwrites the images, so a later capture could hold tool icons instead.
    /// </summary>
    private readonly List<SpriteRef> _OriginalToolSprites = new();

    /// <summary>Chests whose ready animation ran during this opening.</summary>
    public Dictionary<int, bool> ToolAnimationPlayed { get; } = new();

    /// <summary>
    /// The bar's fill for the day's activity: 0.3 at the first chest, 0.65 at the second, full at the third,
    /// straight between them. Equal thresholds count as reached.
    /// </summary>
    public static float ActivityFill(int a, IReadOnlyList<int> thresholds)
    {
        int a0 = thresholds[0], a1 = thresholds[1], a2 = thresholds[2];
        if (a >= a2) return 1f;
        if (a <= a0) return a0 <= 0 ? 0.3f : 0.3f * a / a0;
        // With thresholds 60, 130 and 200, 95 points give 0.3 + 0.35 * 35 / 70 = 0.475. The float
        // factor comes first, which keeps the division from being an integer one.
        if (a <= a1) return a1 <= a0 ? 0.65f : 0.3f + 0.35f * (a - a0) / (a1 - a0);
        return a2 <= a1 ? 1f : 0.65f + 0.35f * (a - a1) / (a2 - a1);
    }

    /// <summary>Draws the activity points, the bar and each chest whose ready animation has not run yet.</summary>
    public void UpdateActivity()
    {
        var manager = Manager;
        int a = manager?.Activities ?? 0;
        TxtTitle.SetParameterValueInt(a);
        for (int i = 0; i < RewardTools.Length; i++)
        {
            // A chest that is animating or waiting for its claim is left alone; a redraw would
            // hide its claim button again.
            if (ToolAnimationPlayed.GetValueOrDefault(i)) continue;
            bool claimed = manager != null && manager.IsRewardClaimed(RewardTools[i]);
            TxtActivities[i].Node.SetActive(true);
            BtnClaims[i].Node.SetActive(false);
            ImgToolTips[i].SetActive(false);
            TxtActivities[i].Color = claimed ? ClaimedChestColor : Color.White;
            ImgToolTicks[i].SetActive(claimed);
            if (claimed)
            {
                ShowToolIcon(i);
                // The tick's tween grows it from scale 0, so a chest claimed earlier has the tween
                // completed to show the tick at full size without replaying it.
                FormTweens.Module(Node).Complete(ImgToolTicks[i], TickShowTweenId);
            }
            else if (a >= Activities[i])
            {
                // Set before the routine starts, so that another task claimed meanwhile cannot
                // start a second one for this chest.
                ToolAnimationPlayed[i] = true;
                StartRoutine(ReadyRoutine(i));
            }
            else if (i < _OriginalToolSprites.Count)
            {
                ImgTools[i].Sprite = _OriginalToolSprites[i];
            }
        }
        ImgWeekProgress.FillAmount = ActivityFill(a, Activities);
    }

    /// <summary>
    /// Turns a reached chest into a claimable one: sound, pulsing tip, label zoom, tool icon, then
    /// the button. OnClose stops it part-way, and the next opening starts it afresh.
    /// </summary>
    private IEnumerator ReadyRoutine(int i)
    {
        SoundExtension.PlayUISound(ReadySoundId);
        if (i < _OriginalToolSprites.Count) ImgTools[i].Sprite = _OriginalToolSprites[i];
        yield return new WaitForSeconds(0.3f);
        var tweens = FormTweens.Module(Node);
        ImgToolTips[i].SetActive(true);
        tweens.Restart(ImgToolTips[i], ReadyTweenId);
        var label = TxtActivities[i].Node;
        var zoom = TweenModule.Find(label, LabelZoomTweenId);
        bool zoomed = false;
        tweens.PlayThen(label, LabelZoomTweenId, () => zoomed = true, restart: true);
        // Half the tween's duration, so the picture changes while the label is still zooming; a
        // label without that tween gives a wait of 0.
        yield return new WaitForSeconds((zoom?.Duration ?? 0f) / 2f);
        ShowToolIcon(i);
        yield return new WaitUntil(() => zoomed);
        label.SetActive(false);
        BtnClaims[i].Node.SetActive(true);
    }

    /// <summary>A chest's claim: the tools are added once, with their toast; a refused claim changes nothing.</summary>
    private void OnBtnClaimClicked(int i)
    {
        SoundExtension.PlayUISound(ClaimSoundId);
        var manager = Manager;
        if (manager == null || i >= RewardTools.Length) return;
        var category = RewardTools[i];
        // The manager records the claim before any tool is added, so a refusal leaves the counts
        // as they were.
        if (!manager.ClaimTool(category)) return;

        var tweens = FormTweens.Module(Node);
        ImgToolTicks[i].SetActive(true);
        tweens.Restart(ImgToolTicks[i], TickShowTweenId);
        BtnClaims[i].Node.SetActive(false);
        TxtActivities[i].Node.SetActive(true);
        TxtActivities[i].Color = ClaimedChestColor;
        ImgToolTips[i].SetActive(false);

        var data = GameEntry.PersistentData;
        int count = i < RewardToolCounts.Length ? RewardToolCounts[i] : 0;
        data.SetToolCount(category, data.GetToolCount(category) + count);
        GameEntry.MobileSDK.SendEvent_ToolGet("Task");
        var icons = new OrderedDictionary<string, int>();
        // The row only supplies the toast's icon; without one the tools are still added and the
        // toast gets an empty list.
        if (DataRows.Get<DRSkillItem>((int)category) is { } row) icons[row.Icon] = count;
        UIExtension.ShowTip(TipFormData.CreateWithSkill(icons));
    }

    private void ShowToolIcon(int i)
    {
        if (DataRows.Get<DRSkillItem>((int)RewardTools[i]) is { } row) ImgTools[i].Sprite = UiStyle.Sprite(row.Icon);
    }
}
