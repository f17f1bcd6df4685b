/*
 * Checks when a batch of daily tasks is kept, replaced or followed by a second one as the clock
 * moves. A test sets the rig's time first and then calls Check, which runs the manager's periodic
 * test, or Restart, which starts the game again on the same save. The saved record carries the
 * creation time, the number of batches and the activity points of the day, so the asserts compare
 * it with the live manager. A task day begins at 05:00, and the second batch is due eight hours
 * after the first.
 */
using Tarnwick.Desktop.Storage;

namespace Tarnwick.Tests.Tasks;

/// <summary>The day of the tasks: boundaries at 05:00, the second batch, restarts and a clock set back.</summary>
[Collection("Statics")]
public class TaskDayTests
{
    /// <summary>
    /// Midnight, so the hours added to it read as the time of day.
    /// </summary>
    private static readonly DateTime Day = new(2026, 12, 27);

    /// <summary>
    /// Fetches the record anew on each call, so an assert sees the state after the latest step. It
    /// expects a record, which exists only once tasks are unlocked.
    /// </summary>
    private static DailyTaskInfo Record() => GameEntry.PersistentData.GetDailyTaskInfo()!;

    [Fact]
    public void ABatchDrawnAtThreeIsKeptAtFourFiftyNineAndRedrawnAtFive()
    {
        // 03:00 still belongs to the task day that began at 05:00 the day before. The redraw at
        // 05:00 comes just two hours after the draw, so the day boundary causes it and not the
        // eight-hour wait.
        using var rig = new TaskRig(now: Day.AddHours(3));
        Assert.Equal(4, rig.Tasks.Tasks.Count);
        var first = rig.Tasks.Tasks[0];
        TaskRig.Finish(first);
        rig.Tasks.ClaimTaskReward(first);

        rig.Now = Day.AddHours(4).AddMinutes(59);
        rig.Check();
        Assert.Same(first, rig.Tasks.Tasks[0]);
        Assert.Equal(10, rig.Tasks.Activities);

        rig.Now = Day.AddHours(5);
        rig.Check();
        Assert.NotSame(first, rig.Tasks.Tasks[0]);
        Assert.All(rig.Tasks.Tasks, t => Assert.Equal(0, t.Status));
        // A new day restarts the record: created now, one batch, and the 10 points gone.
        Assert.Equal((Day.AddHours(5), 1, 0), (Record().CreateTime, Record().TaskCreateTimes, Record().Activities));
        Assert.Equal(Day.AddHours(5), rig.Tasks.TaskFirstCreateTime);
    }

    [Fact]
    public void ARestartAfterMidnightKeepsTheNightsProgressInTheRealStore()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tarnwick-tasks-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The rig is declared inside the try, so it closes the store before the finally block
            // deletes the directory; an open database file could make the delete fail.
            using var rig = new TaskRig(now: Day.AddHours(22), reopen: () => SqliteKeyValueStore.OpenInDirectory(dir));
            var tasks = rig.Tasks.Tasks;
            TaskRig.Finish(tasks[0]);
            rig.Tasks.ClaimTaskReward(tasks[0]);
            TaskRig.Finish(tasks[1]);
            // The tasks are left in different states, claimed, finished but unclaimed, and moved
            // on by one, so the comparison after the restart covers each.
            tasks[2].IncreaseProgress(1);
            var before = rig.Current();
            rig.Step();

            // 00:30 is a new date but only two and a half hours after the draw and before 05:00,
            // so neither rule may replace the batch. The restart reopens the store, so the values
            // come from disk.
            rig.Restart(Day.AddDays(1).AddMinutes(30));
            Assert.Equal(before, rig.Current());
            Assert.Equal(before, rig.Saved());
            Assert.Equal((Day.AddHours(22), 1, 10), (Record().CreateTime, Record().TaskCreateTimes, Record().Activities));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TheSecondBatchComesEightHoursOnWithTheSameDayRecordAndNoThirdFollows()
    {
        using var rig = new TaskRig(now: Day.AddHours(6));
        var created = Record();
        var first = rig.Tasks.Tasks[3];
        TaskRig.Finish(first);
        rig.Tasks.ClaimTaskReward(first);

        // 7 hours 59 minutes after the draw at 06:00; the next check is at 8 hours 1 minute.
        rig.Now = Day.AddHours(13).AddMinutes(59);
        rig.Check();
        Assert.Equal(1, rig.Tasks.DailyTaskCreateTimes);

        rig.Now = Day.AddHours(14).AddMinutes(1);
        rig.Check();
        Assert.Equal(2, rig.Tasks.DailyTaskCreateTimes);
        Assert.All(rig.Tasks.Tasks, t => Assert.Equal(0, t.Status));
        // The second batch keeps the first creation time and the 40 points, and only the batch
        // count rises.
        Assert.Equal((created.CreateTime, 2, 40), (Record().CreateTime, Record().TaskCreateTimes, Record().Activities));
        // A copy, because the manager's list can be changed in place and would then be compared
        // with itself.
        var second = rig.Tasks.Tasks.ToList();

        // Nine hours after the second batch, yet still before 05:00, so a repeated eight-hour rule
        // would be caught here.
        rig.Now = Day.AddHours(23);
        rig.Check();
        Assert.Equal(second, rig.Tasks.Tasks);
        Assert.False(rig.Tasks.AllowManualCreateTask());
    }

    [Fact]
    public void FourClaimsBringTheRefreshOfferThenTheSecondBatchAndATwoDayGapANewRecord()
    {
        using var rig = new TaskRig(now: Day.AddHours(7));
        Assert.False(rig.Tasks.AllowManualCreateTask());
        rig.ClaimAll();
        Assert.True(rig.Tasks.AllowManualCreateTask());
        Assert.True(rig.Tasks.ShouldShowTaskTip());

        // This call only files a request; the batch is drawn in the update that follows, which
        // also clears the request.
        rig.Tasks.ManualCreateTask();
        rig.Tasks.OnUpdate(0f, 0f);
        Assert.Equal((2, 100), (Record().TaskCreateTimes, Record().Activities));
        Assert.False(rig.Tasks.AllowManualCreateTask());
        Assert.False(rig.Tasks.IsBatchRequested);
        // Claimed now so that the new record two days later can be seen to drop it.
        Assert.True(rig.Tasks.ClaimTool(SkillCategory.Freeze));

        // The new record starts at 10:00, the time of the restart, not at the 05:00 boundary it
        // has passed.
        rig.Restart(Day.AddDays(2).AddHours(10));
        Assert.Equal((Day.AddDays(2).AddHours(10), 1, 0), (Record().CreateTime, Record().TaskCreateTimes, Record().Activities));
        Assert.Empty(Record().GetClaimedRewards());
        Assert.Equal(4, rig.Saved().Length);
        Assert.All(rig.Tasks.Tasks, t => Assert.Equal(0, t.Status));
    }

    [Fact]
    public void AClockSetBackADayKeepsEverythingAndNothingCanBeClaimedTwice()
    {
        using var rig = new TaskRig(now: Day.AddHours(12));
        rig.ClaimAll();
        Assert.True(rig.Tasks.ClaimTool(SkillCategory.Freeze));
        var saved = rig.Saved();
        var coins = rig.Data.GetCoinCount();
        int diamonds = rig.Data.GetDiamondCount();
        int crystals = rig.Data.GetCurrencyFragment();

        rig.Now = Day.AddDays(-1).AddHours(12);
        rig.Check();
        Assert.Equal(saved, rig.Current());
        // Without an argument the restart stays at the time set back, so loading the save is
        // tested under the earlier clock too.
        rig.Restart();
        Assert.Equal(saved, rig.Current());
        Assert.Equal((1, 100), (rig.Tasks.DailyTaskCreateTimes, rig.Tasks.Activities));
        Assert.False(rig.Tasks.AllowManualCreateTask() && rig.Tasks.DailyTaskCreateTimes > 1);

        // The tasks are already claimed, so claiming them again must leave points and currencies
        // at the values noted above.
        foreach (var task in rig.Tasks.Tasks) rig.Tasks.ClaimTaskReward(task);
        Assert.False(rig.Tasks.ClaimTool(SkillCategory.Freeze));
        Assert.Equal(100, rig.Tasks.Activities);
        Assert.Equal((coins, diamonds, crystals), (rig.Data.GetCoinCount(), rig.Data.GetDiamondCount(), rig.Data.GetCurrencyFragment()));
    }
}
