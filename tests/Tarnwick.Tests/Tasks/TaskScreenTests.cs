/*
 * These tests drive the daily task screen through its own buttons and check both what it shows and
 * what the save holds afterwards. The first theories call the pure helpers for the activity bar
 * and the countdown with plain numbers. The others build a TaskRig with a fixed clock or chapter,
 * and most reach the screen through OpenScreen, which clicks the game screen's button and waits
 * for four rows. Changes made straight to task data show on a row only after it is redrawn, so the
 * tests redraw it, fire an event or step frames before they look.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.Services;

namespace Tarnwick.Tests.Tasks;

/// <summary>The task screen opened from the game screen's button: rows, claims, chests, the countdown and the refresh.</summary>
[Collection("Statics")]
public class TaskScreenTests
{
    /// <summary>
    /// Midnight of the test day. Tests add hours to it, so a clock at 09:00 is past the 05:00
    /// boundary at which a new batch is due.
    /// </summary>
    private static readonly DateTime Day = new(2026, 12, 27);

    /// <summary>
    /// With these thresholds the fill equals activity divided by the last one: 95 / 200 = 0.475,
    /// halfway between the first two chests at 0.3 and 0.65. Beyond the last chest it is capped, so
    /// 230 still gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(60, 0.3f)]
    [InlineData(95, 0.475f)]
    [InlineData(130, 0.65f)]
    [InlineData(165, 0.825f)]
    [InlineData(200, 1f)]
    [InlineData(230, 1f)]
    public void TheActivityBarFillsBetweenTheChests(int activity, float fill) =>
        Assert.Equal(fill, TaskForm.ActivityFill(activity, new[] { 60, 130, 200 }), 3);

    [Fact]
    public void EqualChestThresholdsDoNotBreakTheBar()
    {
        // Equal thresholds leave no distance between chests. A division by that zero could give
        // NaN, which InRange rejects because NaN sorts below 0.
        foreach (int a in new[] { 0, 50, 100, 150 })
            Assert.InRange(TaskForm.ActivityFill(a, new[] { 100, 100, 100 }), 0f, 1f);
        // Here even the last threshold is zero, so the full length of the bar cannot be used as a
        // divisor either.
        Assert.InRange(TaskForm.ActivityFill(0, new[] { 0, 0, 0 }), 0f, 1f);
    }

    /// <summary>
    /// The wait is the shorter of eight hours (28800 seconds) and the time to the next 05:00, and
    /// the fill is the share of that wait still left. Drawn at 03:00 the whole wait is 7200
    /// seconds, so the bar starts full; drawn at 06:00 and seen four hours later, 14400 of 28800
    /// seconds remain, which is 0.5.
    /// </summary>
    [Theory]
    [InlineData(23, 0, 1, true, 6 * 3600, 1f)]        // drawn at 23:00: the 05:00 boundary comes first
    [InlineData(3, 0, 1, true, 2 * 3600, 1f)]         // drawn at 03:00: today's 05:00
    [InlineData(6, 4, 1, true, 4 * 3600, 0.5f)]       // four hours into eight
    [InlineData(6, 0, 2, false, 0, 0f)]               // the second batch: no countdown
    [InlineData(6, 9, 1, false, 0, 0f)]               // the first batch is older than eight hours
    [InlineData(6, -24, 1, true, 8 * 3600, 1f)]       // a clock set back a day: no time passed, the fill stays full
    public void TheCountdownRunsToTheNextBatch(int drawnHour, int hoursLater, int batches, bool shown, int left, float fill)
    {
        var first = Day.AddHours(drawnHour);
        var (isShown, secondsLeft, barFill) = TaskForm.CountDown(batches, first, first.AddHours(hoursLater), 28800);
        Assert.Equal((shown, left), (isShown, secondsLeft));
        Assert.Equal(fill, barFill, 3);
    }

    /// <summary>
    /// Opens the screen as a player does. The form becomes available before its rows are loaded, so
    /// there are two waits of up to 30 steps; after the second, callers may index TaskItems from 0
    /// to 3.
    /// </summary>
    private static TaskForm OpenScreen(TaskRig rig)
    {
        rig.Boot.Game.BtnTask!.GetComponent<Button>()!.Click();
        Assert.True(rig.Boot.Harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.TaskForm) is TaskForm { Available: true }, 30));
        var form = (TaskForm)UIExtension.GetUIForm(UIFormId.TaskForm)!;
        Assert.True(rig.Boot.Harness.StepUntil(() => form.TaskItems.Count == 4, 30), "the rows did not load");
        return form;
    }

    [Fact]
    public void ARowClaimPaysOnceEvenTappedTwiceAndTheChestThatItReachesGrantsOnce()
    {
        using var rig = new TaskRig(now: Day.AddHours(9));
        var info = rig.Data.GetDailyTaskInfo()!;
        // Ten points short of the first chest, so a single row claim is enough to reach it.
        info.Activities = 50;
        rig.Data.SetDailyTaskInfo(info);
        rig.Restart();
        var form = OpenScreen(rig);
        Assert.Equal(rig.Tasks.Tasks, form.TaskItems.Select(r => r.TaskData));
        Assert.False(form.BtnClaims[0].Node.ActiveSelf);

        var row = form.TaskItems[0];
        Assert.True(row.PanelBlockClaim.ActiveSelf);
        // Finish changes only the data. The row keeps its blocked look until UpdateTask redraws
        // it, and the claim button would not be interactable without that call.
        TaskRig.Finish(row.TaskData!);
        row.UpdateTask(row.TaskData!);
        Assert.True(row.BtnClaim.Interactable && row.ImgTip.ActiveSelf);
        var coins = rig.Data.GetCoinCount();
        row.BtnClaim.Click();
        // No frame passes between the two clicks, so the claim must be closed within the first
        // one. A second payment would make the sum differ from the single CoinReward compared
        // below.
        row.BtnClaim.Click();
        var paid = rig.Data.GetCoinCount() - coins;
        Assert.True(paid > BigInteger.Zero);
        Assert.Equal(TaskManager.CoinReward(row.TaskData!, DataRows.Get<DRTask>(row.TaskData!.TaskId)!), paid);
        Assert.True(row.PanelClaimed.ActiveSelf && row.ImgCheck.ActiveSelf && !row.BtnClaim.Node.ActiveSelf);

        // The claim brought the day to 60: the first chest gets ready and pays once for two taps in a frame.
        Assert.True(rig.Boot.Harness.StepUntil(() => form.BtnClaims[0].Node.ActiveSelf, 90), "the chest did not get ready");
        // The tool and its count are read before the taps, so the check below is exact: one grant
        // of RewardToolCounts[0] for two clicks.
        var tool = form.RewardTools[0];
        int before = rig.Data.GetToolCount(tool);
        form.BtnClaims[0].Click();
        form.BtnClaims[0].Click();
        Assert.Equal(before + form.RewardToolCounts[0], rig.Data.GetToolCount(tool));
        Assert.True(form.ImgToolTicks[0].ActiveSelf);
        rig.Step(2);
        Assert.NotNull(UIExtension.GetUIForm(UIFormId.TipMessageForm));
        Assert.False(form.BtnClaims[1].Node.ActiveSelf);
    }

    [Fact]
    public void ATapOnARowOfAReplacedBatchChangesNothing()
    {
        using var rig = new TaskRig(now: Day.AddHours(9));
        var form = OpenScreen(rig);
        var row = form.TaskItems[1];
        var old = row.TaskData!;
        // The row is made claimable first. Otherwise the tap would be refused for an unfinished
        // task and would prove nothing about the replaced batch.
        TaskRig.Finish(old);
        row.UpdateTask(old);
        rig.Tasks.ManualCreateTask();
        rig.Tasks.OnUpdate(0f, 0f);       // the new batch is drawn; the rows hear of it next frame
        // Taken after the new batch is drawn, so any difference found below can come only from the
        // tap.
        var saved = rig.Saved();
        int diamonds = rig.Data.GetDiamondCount();
        var coins = rig.Data.GetCoinCount();
        row.BtnClaim.Click();
        Assert.Equal(saved, rig.Saved());
        Assert.Equal((coins, diamonds), (rig.Data.GetCoinCount(), rig.Data.GetDiamondCount()));
        Assert.True(row.BtnClaim.Node.ActiveSelf);
        rig.Step(2);
        Assert.Equal(rig.Tasks.Tasks, form.TaskItems.Select(r => r.TaskData));
    }

    [Fact]
    public void AfterFourClaimsTheRefreshVideoBringsTheSecondBatchAndAFailedOneNothing()
    {
        // The host is kept in a variable because the test plays the video's outcome itself by
        // posting messages through its bridge.
        var host = new FakeHost();
        using var rig = new TaskRig(now: Day.AddHours(9), host: host);
        var form = OpenScreen(rig);
        rig.Step();
        Assert.True(form.PanelCountDown.ActiveSelf);
        Assert.False(form.BtnRefresh.Node.ActiveSelf);

        rig.ClaimAll();
        rig.Step();
        Assert.True(form.BtnRefresh.Node.ActiveSelf && form.ImgRefreshTip.ActiveSelf);
        // ToList takes a copy. If the manager refilled its list in place, comparing the list with
        // itself would pass even after a refresh.
        var first = rig.Tasks.Tasks.ToList();

        form.BtnRefresh.Click();
        host.Bridge!.Post("OnVideoFailed", string.Empty);
        rig.Step(3);
        Assert.Equal(first, rig.Tasks.Tasks);
        Assert.Equal(1, rig.Tasks.DailyTaskCreateTimes);

        form.BtnRefresh.Click();
        host.Bridge!.Post("OnRewardVideoCompleted", string.Empty);
        rig.Step(3);
        Assert.Equal(2, rig.Tasks.DailyTaskCreateTimes);
        Assert.Equal(rig.Tasks.Tasks, form.TaskItems.Select(r => r.TaskData));
        // The rows carry the new batch's unfinished tasks, so their claims are blocked again.
        // Being the second batch, it shows neither a countdown nor a refresh button.
        Assert.All(form.TaskItems, r => Assert.True(r.PanelBlockClaim.ActiveSelf));
        Assert.False(form.PanelCountDown.ActiveSelf || form.BtnRefresh.Node.ActiveSelf);
    }

    [Fact]
    public void ANewCannonLevelRefreshesItsRowWhenItsPopupCloses()
    {
        using var rig = new TaskRig(now: Day.AddHours(9));
        rig.Redraw(0, 0, 2, 0);   // category 3: task 7
        var form = OpenScreen(rig);
        var row = form.TaskItems[2];
        Assert.Equal(TaskManager.TaskId_NewCannonLevel, row.TaskData!.TaskId);
        TaskRig.Finish(row.TaskData);
        // The finished task is not yet visible here, which shows that the popup's closing event,
        // fired next, is what redraws the row.
        Assert.False(row.BtnClaim.Interactable);
        GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.CannonUnlockFormClosed, null));
        rig.Step(2);
        Assert.True(row.BtnClaim.Interactable && row.ImgTip.ActiveSelf && !row.PanelBlockClaim.ActiveSelf);
    }

    [Fact]
    public void BelowTheTaskChapterTheButtonTellsTheChapterAndTheScreenStaysShut()
    {
        using var rig = new TaskRig(chapter: 3);
        rig.Boot.Game.BtnTask!.GetComponent<Button>()!.Click();
        rig.Step(3);
        Assert.Null(UIExtension.GetUIForm(UIFormId.TaskForm));
        Assert.NotNull(UIExtension.GetUIForm(UIFormId.TipMessageForm));
    }

    /// <summary>
    /// The day is the last one claimed and ticks is how many leading days show as claimed. A day of
    /// -1 writes no reward at all, and the login text then counts 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 3)]     // day 3 claimed today
    [InlineData(3, -1, 3)]    // day 3 claimed yesterday: day 4 waits, the three claimed days show their ticks
    [InlineData(7, -1, 7)]    // all seven done
    [InlineData(-1, 0, 0)]    // nothing claimed yet
    public void TheDailyTabShowsTheSevenDaysWithoutAClaim(int day, int daysAgo, int ticks)
    {
        using var rig = new TaskRig(now: Day.AddHours(9));
        // The claim is stamped 08:00, one hour before the rig's clock for today, or 25 hours
        // before it when daysAgo is -1.
        if (day > 0) rig.Data.SetDailyReward(new DailyReward(day, Day.AddDays(daysAgo).AddHours(8)));
        rig.Restart();
        var form = OpenScreen(rig);
        Assert.False(form.Panel?.IsActiveAndEnabled ?? false);   // made under the hidden tab, shown with it
        form.TDaily.Click();
        Assert.True(rig.Boot.Harness.StepUntil(() => form.Panel is { IsActiveAndEnabled: true }, 30));
        rig.Step();
        // Builds the expected row of ticks: with ticks at 3, days 1 to 3 are true and days 4 to 7
        // false.
        Assert.Equal(Enumerable.Range(1, 7).Select(d => d <= ticks), form.Panel!.Items.Select(i => i.IsClaimedStyle));
        // The localized text marks its number with {Int}, which string.Format cannot read, so it
        // is turned into {0} first.
        Assert.Equal(string.Format(GameEntry.Localization.GetString("Task_LoginDays").Replace("{Int}", "{0}"), Math.Max(day, 0)),
            form.TxtLoginDays.Value);
        Assert.All(form.Panel.ImgShines, s => Assert.False(s.ActiveSelf));
        Assert.False(form.TaskView.ActiveSelf);
    }

    [Fact]
    public void BackOnTheTaskTabAClaimedRowStillShowsItsTick()
    {
        using var rig = new TaskRig(now: Day.AddHours(9));
        var form = OpenScreen(rig);
        var row = form.TaskItems[0];
        TaskRig.Finish(row.TaskData!);
        row.UpdateTask(row.TaskData!);
        row.BtnClaim.Click();
        rig.Step(20);
        form.TDaily.Click();
        rig.Step();
        form.TTask.Click();
        rig.Step();
        // ActiveInHierarchy also needs the parents to be shown, so this proves that the tab is
        // back as well as the tick. The scale must be 1, since a tick left at a smaller scale
        // would be active yet hard to see.
        Assert.True(row.ImgCheck.ActiveInHierarchy);
        Assert.Equal(1f, row.ImgCheck.LocalScale.X, 3);
        // Switching tabs must not load a second set of rows beside the first.
        Assert.Equal(4, form.TaskItems.Count);
    }
}
