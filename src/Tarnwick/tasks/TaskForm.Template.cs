/*
 * Builds the node tree of the task screen in code and hands its parts to the form's template
 * references. BuildTemplate makes the frame, the tabs and the two views, and leaves the Task view
 * to BuildActivity, BuildCountDown and BuildList. What is set here is only the starting look:
 * OnInit attaches the click handlers and picks the tab, and the form's update methods fill in
 * texts, fills and visibility. Tween ids, loop counts and list order matter, because the chest
 * code looks tweens up by id and chests by index.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class TaskForm
{
    public const string AssetName = "TaskForm";
    public const string TabOnSprite = "Tab_On";
    public const string TabOffSprite = "Tab_Off";
    /// <summary>
    /// Used both for the track's width and for placing the chests along it, so the two stay in
    /// step.
    /// </summary>
    private const float BarWidth = 820f;

    // The chests: activity needed, the tool each gives (three different ones: the tool names the chest) and how many.
    private static readonly (int Activity, SkillCategory Tool, int Count, string Picture)[] s_Chests =
    {
        (60, SkillCategory.Freeze, 1, "U_Task_Chest1"),
        (130, SkillCategory.Weak, 2, "U_Task_Chest2"),
        (200, SkillCategory.Excitant, 3, "U_Task_Chest3"),
    };

    /// <summary>The task screen: the two tabs, the activity chests, the countdown and the task list; the Daily tab's panel place.</summary>
    public static Node BuildTemplate()
    {
        var root = UiBuild.FormRoot<TaskForm>(AssetName, out var form);
        // The dimmed background takes raycasts, so taps beside the frame land on it and not on the
        // screen underneath.
        root.Fill("BG").Tint(UiStyle.DimColor, raycast: true);
        var frame = root.Fill("Frame", 16, 16, 200, 30).Image(UiStyle.PopupPanel, sliced: true);
        var ribbon = frame.Box("Title", 0, -6, 620, 140).Anchor(0.5f, 1f).Image(UiStyle.TitleRibbon, sliced: true);
        ribbon.Fill("TitleText", 40, 40, 18, 34).Label("Daily Tasks", UiStyle.TitleSize, term: "Task_Title");

        // A property cannot be passed as an out argument, so the captions come back in locals and
        // are assigned afterwards.
        form.TTask = Tab(frame, "TTask", -230, "Tasks", "Task_Tab_Task", out var txtTask);
        form.TDaily = Tab(frame, "TDaily", 230, "Daily", "Task_Tab_Daily", out var txtDaily);
        form.TxtTask = txtTask;
        form.TxtDaily = txtDaily;

        // Both views fill the same area of the frame. This one starts visible and the Daily one
        // hidden, and ShowTab keeps exactly one of them active.
        var view = form.TaskView = frame.Fill("TaskView", 24, 24, 270, 24);
        BuildActivity(view, form);
        BuildCountDown(view, form);
        BuildList(view, form);

        var daily = form.DailyRewardView = frame.Fill("DailyRewardView", 24, 24, 270, 24).Hidden();
        form.TxtLoginDays = daily.Box("TxtLoginDays", 0, -70, 800, 80).Anchor(0.5f, 1f)
            .Label("Days claimed: 0/7", UiStyle.HeadingSize, UiStyle.TextDark, "Task_LoginDays", outline: false).GetComponent<Text>()!;
        // Starts empty, in the daily panel's own size; OnOpen has PanelDailyReward show itself in
        // here.
        form.ContainerReward = daily.Box("ContainerReward", 0, -60, PanelDailyReward.Width, PanelDailyReward.Height);
        return root;
    }

    /// <summary>
    /// Makes one tab in its unselected look. ShowTab later swaps the sprite through the Image on
    /// the button's own node, so both components must sit on the same node.
    /// </summary>
    private static Button Tab(Node frame, string name, float x, string label, string term, out Text text)
    {
        var tab = frame.Box(name, x, -200, 420, 120).Anchor(0.5f, 1f).Image(TabOffSprite, sliced: true).Clickable();
        text = tab.Fill("Label", 20, 20, 14, 20).Label(label, UiStyle.HeadingSize, term: term).GetComponent<Text>()!;
        return tab.GetComponent<Button>()!;
    }

    // The activity points, the bar and the three chests along it.
    private static void BuildActivity(Node view, TaskForm form)
    {
        var panel = view.Box("PanelActivity", 0, -170, 1000, 320).Anchor(0.5f, 1f).Image(UiStyle.DarkPanel, sliced: true);
        form.TxtTitle = panel.Box("TxtTitle", -160, 122, 460, 64)
            .Label("Activity 0", UiStyle.HeadingSize, UiStyle.CoinText, "Task_Activity", TextAnchor.MiddleLeft).GetComponent<Text>()!;
        panel.Box("Star", -435, 122, 64, 64).Image("U_Activity");
        var track = panel.Box("Bar", 0, -10, BarWidth, 44).Image("Bar_Frame", sliced: true);
        var fill = track.Fill("ImgWeekProgress", 6, 6, 6, 6).Image("Bar_Fill_Yellow", sliced: true).GetComponent<Image>()!;
        // UpdateActivity only sets FillAmount, so the fill type and direction have to be chosen
        // here.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        form.ImgWeekProgress = fill;

        // Chest places as fractions of the bar. They must equal the fills ActivityFill returns at
        // the three thresholds, or the bar would not end at a chest when it is reached.
        float[] at = { 0.3f, 0.65f, 1f };
        form.Activities = s_Chests.Select(c => c.Activity).ToArray();
        form.RewardTools = s_Chests.Select(c => c.Tool).ToArray();
        form.RewardToolCounts = s_Chests.Select(c => c.Count).ToArray();
        for (int i = 0; i < s_Chests.Length; i++)
        {
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            // Measured from the bar's middle: -410 + 820 * 0.3 = -164, then 123, then 410 - 40 =
            // 370, the last chest being pulled in from the bar's end.
            float x = -BarWidth / 2f + BarWidth * at[i] - (i == 2 ? 40f : 0f);
            var chest = panel.Box("Chest" + n, x, 34, 150, 130);
            // This picture is the one OnOpen captures as the chest's closed look.
            form.ImgTools.Add(chest.Box("ImgTool", 0, 6, 110, 110).Image(s_Chests[i].Picture).GetComponent<Image>()!);
            var tick = chest.Box("ImgToolTick", 40, -20, 70, 70).Image(UiStyle.Check).Hidden()
                .ScaleTween(TickShowTweenId, 0f, 1f, 0.25f, Ease.OutBack);
            form.ImgToolTicks.Add(tick);
            var tip = chest.Box("ImgToolTip", 52, 58, 40, 40).Image(UiStyle.RedDot).Hidden()
                .ScaleTween(ReadyTweenId, 1f, 1.25f, 0.4f, Ease.InOutSine);
            // -1 loops without end, so the tip pulses between 1 and 1.25 until it is hidden or
            // rewound.
            tip.GetComponent<Tween>()!.Loops = -1;
            tip.GetComponent<Tween>()!.LoopType = LoopType.Yoyo;
            form.ImgToolTips.Add(tip);
            var label = panel.Box("TxtActivity" + n, x, -90, 150, 56)
                .Label(s_Chests[i].Activity.ToString(CultureInfo.InvariantCulture), UiStyle.BodySize)
                .ScaleTween(LabelZoomTweenId, 1f, 1.3f, 0.2f, Ease.OutQuad);
            label.GetComponent<Tween>()!.LoopType = LoopType.Yoyo;
            // Two yoyo loops take the label to 1.3 and back to 1. The count must be finite:
            // ReadyRoutine waits for this tween to end before it shows the claim button.
            label.GetComponent<Tween>()!.Loops = 2;
            form.TxtActivities.Add(label.GetComponent<Text>()!);
            // Lies almost on top of the activity label, so only one of the two is shown at a time.
            // OnInit ties each button to a chest by its position in this list.
            form.BtnClaims.Add(panel.TextButton("BtnClaim" + n, UiStyle.GreenButton, "Claim", "Button_Claim", x, -96, 170, 80,
                UiStyle.SmallSize).Hidden().GetComponent<Button>()!);
        }
    }

    // The time to the next batch, or the note that new tasks come tomorrow, and the refresh-by-video button.
    private static void BuildCountDown(Node view, TaskForm form)
    {
        var row = view.Box("PanelRefresh", 0, -400, 1000, 110).Anchor(0.5f, 1f);
        form.TxtRefreshTitle = row.Box("TxtRefreshTitle", -300, 0, 380, 70)
            .Label("Refreshes in", UiStyle.BodySize, UiStyle.TextDark, "Refresh_Time", TextAnchor.MiddleLeft, outline: false)
            .GetComponent<Text>()!;
        var count = form.PanelCountDown = row.Box("PanelCountDown", 20, 0, 300, 60).Image("Bar_Frame", sliced: true);
        var bar = count.Fill("PbCountDown", 6, 6, 6, 6).Image("Bar_Fill_Green", sliced: true).GetComponent<Image>()!;
        // UpdateCountDown sets the fill from 1 at the first batch down to 0 as the time runs out.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        form.PbCountDown = bar;
        form.TxtCountDown = count.Fill("TxtCountDown").Label("00:00:00", UiStyle.SmallSize).GetComponent<Text>()!;
        var refresh = row.TextButton("BtnRefresh", UiStyle.BlueButton, "New tasks", "Task_Refresh", 340, 0, 260, 100, UiStyle.SmallSize)
            .Hidden();
        refresh.Box("Video", -98, 4, 50, 50).Image("Icon_Video");
        // Moves the caption right to make room for the video icon at the button's left. It relies
        // on TextButton naming its caption node "Text".
        refresh.Find("Text")!.RectTransform!.AnchoredPosition = new Vector2(26f, 2f);
        // A child of the button, so it disappears whenever the button is hidden.
        form.ImgRefreshTip = refresh.Box("ImgRefreshTip", 118, 40, 36, 36).Image(UiStyle.RedDot);
        form.BtnRefresh = refresh.GetComponent<Button>()!;
    }

    // The scrolled list of task rows.
    private static void BuildList(Node view, TaskForm form)
    {
        // The 480 inset leaves room for the activity panel and the refresh row above; change it
        // along with their places or heights.
        var list = view.Fill("TaskList", 0, 0, 480, 0);
        var content = list.VerticalScrollList(0f, 18f).Content!.Node;
        // LoadTasks puts the task rows in here; the template itself adds none.
        form.TaskListContent = content;
    }
}
