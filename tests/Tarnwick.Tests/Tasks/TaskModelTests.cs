/*
 * Checks how the four daily tasks are drawn, one for each category, how they progress and pay, and
 * when chests and the red dot react. TaskRig boots the game, at chapter 20 unless told otherwise,
 * and Redraw replaces the random source with a list of picks, so a test chooses its tasks by their
 * place among the rows on offer. A request for a batch takes effect on the next update. Results
 * are read from the live manager and, where they must survive a restart, from the saved data as
 * well.
 */
using Tarnwick.Tests.Harness;

namespace Tarnwick.Tests.Tasks;

/// <summary>Drawing, progress, claims, chests and the red dot of the daily tasks.</summary>
[Collection("Statics")]
public class TaskModelTests
{
    /// <summary>
    /// Taken from the weapon table, so the tests follow it when levels are added.
    /// </summary>
    private static int TopCannonLevel => DataRows.MaxIdRow<DRWeapon>()!.Id;

    [Fact]
    public void EveryCategoryIsDrawnAtTheUnlockChapterAndNotBelowIt()
    {
        int unlock = DRParam.Get(TaskManager.UnlockParam)!.IntValue;
        using (var rig = new TaskRig(chapter: unlock))
        {
            Assert.Equal(Constant.Task.TaskCategories, rig.Tasks.Tasks.Select(t => t.Class));
            Assert.All(rig.Tasks.Tasks, t => Assert.True(DataRows.Get<DRTask>(t.TaskId)!.UnlockChapter <= unlock));
        }
        // One chapter earlier nothing is drawn and no record is written, so code that reads the
        // record has to expect null. The first rig is disposed before this one starts, as both run
        // on the same static game.
        using (var rig = new TaskRig(chapter: unlock - 1))
        {
            Assert.False(rig.Tasks.HasTasks());
            Assert.Null(rig.Data.GetDailyTaskInfo());
            Assert.False(rig.Tasks.ShouldShowTaskTip());
            Assert.False(rig.Tasks.AllowManualCreateTask());
        }
    }

    [Fact]
    public void ACategoryWithoutADrawableRowIsSkippedWithAWarning()
    {
        string assets = GameHarness.CopyAssets();
        try
        {
            string table = Path.Combine(assets, "Assets", "Game", "DataTables", "Task.txt");
            // Drops the rows whose third column is 4. Lines starting with # are let through before
            // the split, since they need not have a third column.
            File.WriteAllLines(table, File.ReadAllLines(table).Where(l => l.StartsWith('#') || l.Split('\t')[2] != "4"));
            // Opened before the rig, so that a warning given while the game starts is caught.
            using var log = new Storage.LogCapture();
            using var rig = new TaskRig(assetsRoot: assets);
            // The other categories keep their order and no empty entry marks the gap, so a
            // position in the list matches its category only while none is missing.
            Assert.Equal(new[] { 1, 2, 3 }, rig.Tasks.Tasks.Select(t => t.Class));
            Assert.Null(rig.Data.GetTodayTask(4));
            Assert.True(log.CountContaining("class 4") > 0);
        }
        finally { Directory.Delete(assets, true); }
    }

    // Category 3 at chapter 20 offers, in table order, tasks 5, 6, 7, 10 and 14.
    [Theory]
    [InlineData(true, false, new[] { 0, 0, 2, 0, 0 }, 5)]   // no cannon level left: task 7 gives way to the first other
    [InlineData(true, false, new[] { 0, 0, 2, 2, 0 }, 10)]  // ... the other pick never lands on task 7 again
    [InlineData(false, false, new[] { 0, 0, 2, 0 }, 7)]     // levels left: task 7 stays
    [InlineData(false, true, new[] { 0, 0, 4, 1, 0 }, 6)]   // every skill at its top: task 14 gives way
    [InlineData(false, false, new[] { 0, 0, 4, 0 }, 14)]    // a skill below its top: task 14 stays
    public void TasksThatCannotBeDoneAreReplacedByAnotherOfTheirCategory(bool topCannon, bool skillsFull, int[] picks, int expected)
    {
        using var rig = new TaskRig(chapter: 20);
        rig.Data.SetCannonMaxLevel(topCannon ? TopCannonLevel : 1);
        if (skillsFull)
            foreach (var upgrade in DataRows.All<DRUpgrade>())
                if (upgrade.Level > rig.Data.GetSkillLevel(upgrade.Category, 0)) rig.Data.SetSkillLevel(upgrade.Category, upgrade.Level);
        // Picks go to categories 1 to 4 in turn, and a replacement uses up one more. With 0, 0, 2,
        // 2, 0 the third pick lands on task 7; as that cannot be done, the next 2 chooses from 5,
        // 6, 10 and 14 and gives task 10, and the last 0 is left for category 4. Where the task
        // stays, four picks are enough.
        rig.Redraw(picks);
        Assert.Equal(expected, rig.Tasks.Tasks[2].TaskId);
        Assert.Equal(expected, rig.Data.GetTodayTask(3)!.TaskId);
    }

    // Category 2 offers tasks 3, 4, 8, 13 (and 16 from chapter 16): the third is the brick task.
    [Theory]
    [InlineData(12, 12)]   // an ordinary chapter counts its own wall
    [InlineData(10, 11)]   // a boss chapter counts the next chapter's wall
    [InlineData(100, 99)]  // the last boss chapter counts the nearest earlier wall
    public void TheBrickTaskTargetIsTheWallsBricksRoundedUpToTens(int chapter, int wallChapter)
    {
        using var rig = new TaskRig(chapter: chapter);
        // The pick 2 in second place takes the third offer of category 2, task 8; with another
        // pick FindTask would have no brick task to return.
        rig.Redraw(0, 2, 0, 0);
        var task = rig.Tasks.FindTask(TaskManager.TaskId_KillBricks)!;
        int perWall = DataRows.Get<DRTask>(8)!.Targets[TaskManager.Band(chapter)];
        var wall = DataRows.Get<DRChapter>(wallChapter)!;
        // A negative layout id marks a wall without a fixed layout, so there is no brick count to
        // compare with.
        var layout = wall.LayoutId < 0 ? null : DataRows.Get<DRLayout>(wall.LayoutId);
        Assert.Equal(0, task.Target % 10);
        // Together with the check for a multiple of ten, this range leaves one possible value: 143
        // bricks must give 150, and exactly 140 stays 140.
        if (layout == null) Assert.True(task.Target >= 10);   // a random wall: a new draw every time
        else Assert.InRange(task.Target, layout.BrickCount * perWall, layout.BrickCount * perWall + 9);
    }

    [Fact]
    public void ProgressStopsAtTheTargetAndTheFinishIsAnnouncedOnce()
    {
        using var rig = new TaskRig();
        int finishes = 0;
        GameEntry.Event.Subscribe(TaskFinishEventArgs.EventId, (_, _) => finishes++);
        var task = rig.Tasks.Tasks[1];
        // Five more than needed, then three more after the finish: the value has to stop at the
        // target, and the finish must not be announced again.
        task.IncreaseProgress(task.Target + 5);
        task.IncreaseProgress(3);
        rig.Step();
        Assert.Equal((1, task.Target, 1), (task.Status, task.CurrentValue, finishes));
        // Reads the saved task too, since progress held only in memory would be lost on a restart.
        Assert.Equal((1, task.Target), (rig.Data.GetTodayTask(task.Class)!.Status, rig.Data.GetTodayTask(task.Class)!.CurrentValue));
    }

    [Fact]
    public void AClaimPaysOnceAndAStaleRowPaysNothing()
    {
        using var rig = new TaskRig();
        rig.Redraw(0, 0, 0, 0);   // task 9: diamonds
        var diamondTask = rig.Tasks.Tasks[3];
        int reward = DataRows.Get<DRTask>(diamondTask.TaskId)!.Reward;
        int before = rig.Data.GetDiamondCount();
        rig.Tasks.ClaimTaskReward(diamondTask);    // not finished yet
        Assert.Equal(before, rig.Data.GetDiamondCount());
        TaskRig.Finish(diamondTask);
        rig.Tasks.ClaimTaskReward(diamondTask);
        // The repeat must not pay: the diamonds rise by one reward and the points by 40, once.
        rig.Tasks.ClaimTaskReward(diamondTask);
        Assert.Equal(before + reward, rig.Data.GetDiamondCount());
        Assert.Equal(40, rig.Tasks.Activities);

        // Keeps hold of a finished task that the redraw then removes from the list, as a row still
        // on screen might. Claiming it must neither pay nor touch the new batch.
        var stale = rig.Tasks.Tasks[0];
        TaskRig.Finish(stale);
        rig.Redraw(0, 0, 0, 0);
        var fresh = rig.Saved();
        rig.Tasks.ClaimTaskReward(stale);
        Assert.Equal(fresh, rig.Saved());
        Assert.Equal(40, rig.Tasks.Activities);
    }

    [Theory]
    [InlineData(1, 20, 3, 23)]    // a chapter-pass task pays at the chapter it leads to
    [InlineData(2, 17, 3, 20)]    // ... a boss chapter with the boss factor
    [InlineData(1, 99, 3, 100)]   // ... beyond the last chapter: the last one
    [InlineData(8, 20, 1, 20)]    // other coin tasks pay at their own chapter (a boss one here)
    public void CoinTasksPayTheBonusCoinsOfTheirChapter(int taskId, int chapter, int target, int paidChapter)
    {
        using var rig = new TaskRig();
        var row = DataRows.Get<DRTask>(taskId)!;
        var task = new TaskData { TaskId = taskId, Class = row.Class, Chapter = chapter, Target = target, CreateTime = rig.Now };
        // The task goes into its category's place in the manager's list, because a claim on a task
        // that is not in the current batch pays nothing.
        rig.Tasks.Tasks[row.Class - 1] = task;
        TaskRig.Finish(task);
        var before = rig.Data.GetCoinCount();
        rig.Tasks.ClaimTaskReward(task);
        // For a chapter-pass task the paying chapter is its own plus the target: 20 + 3 gives 23,
        // while 99 + 3 = 102 is held at 100, the last one. Task 8 stays at its own chapter.
        var paid = DataRows.Get<DRChapter>(paidChapter)!;
        // The factor depends on the chapter that pays, not on the one where the task was drawn:
        // from 17 with target 3 it is boss chapter 20.
        float factor = paid.Type == DRChapter.LevelType.Boss ? row.BossReward : row.Reward;
        Assert.Equal(before + paid.BonusCoin.Multiply(factor), rig.Data.GetCoinCount());
    }

    [Fact]
    public void ActivitiesStopAtTwoHundred()
    {
        using var rig = new TaskRig();
        var info = rig.Data.GetDailyTaskInfo()!;
        info.Activities = 190;
        rig.Data.SetDailyTaskInfo(info);
        // The points are written to the save, and the restart makes the manager load them. The
        // fourth task is worth 40, so 190 would become 230 without the limit.
        rig.Restart();
        var last = rig.Tasks.Tasks[3];
        TaskRig.Finish(last);
        rig.Tasks.ClaimTaskReward(last);
        Assert.Equal(200, rig.Tasks.Activities);
        Assert.Equal(200, rig.Data.GetDailyTaskInfo()!.Activities);
    }

    /// <summary>
    /// The dot shows while more chests are reached than claimed: 130 points reach two, so one claim
    /// leaves it on, while 200 reach three and three claims turn it off. The first row shows that a
    /// fresh batch raises no dot by itself.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(60, 0, true)]
    [InlineData(60, 1, false)]
    [InlineData(130, 1, true)]    // two chests reached, one claimed
    [InlineData(200, 3, false)]
    public void TheRedDotCountsReachedAndClaimedChests(int activities, int claimed, bool dot)
    {
        using var rig = new TaskRig();
        var info = rig.Data.GetDailyTaskInfo()!;
        info.Activities = activities;
        // Take keeps the first chests of the list, so the number claimed also decides which ones
        // they are.
        info.ClaimedRewards = new[] { SkillCategory.Freeze, SkillCategory.Weak, SkillCategory.Excitant }.Take(claimed).ToList();
        rig.Data.SetDailyTaskInfo(info);
        rig.Restart();
        Assert.Equal(dot, rig.Tasks.ShouldShowTaskTip());
    }

    [Fact]
    public void AChestIsClaimedOnceAndNotWithoutARecord()
    {
        using (var rig = new TaskRig())
        {
            // The rig has earned no points yet, so this covers the rule of one claim for each
            // chest, not the points a chest needs.
            Assert.True(rig.Tasks.ClaimTool(SkillCategory.Weak));
            Assert.False(rig.Tasks.ClaimTool(SkillCategory.Weak));
            Assert.True(rig.Tasks.IsRewardClaimed(SkillCategory.Weak));
            Assert.Equal(new[] { SkillCategory.Weak }, rig.Data.GetDailyTaskInfo()!.GetClaimedRewards());
        }
        // Chapter 2 is below the unlock, so there is no record to note a claim in and both calls
        // answer false.
        using (var locked = new TaskRig(chapter: 2))
        {
            Assert.False(locked.Tasks.ClaimTool(SkillCategory.Weak));
            Assert.False(locked.Tasks.IsRewardClaimed(SkillCategory.Weak));
        }
    }

    [Fact]
    public void ALevelPassThatUnlocksTheTasksDrawsTheFirstBatchOnTheNextTick()
    {
        int unlock = DRParam.Get(TaskManager.UnlockParam)!.IntValue;
        using var rig = new TaskRig(chapter: unlock - 1);
        // Reaching the chapter and asking for the batch draw nothing yet; the step after them
        // does.
        rig.Data.SetCurrentLevel(unlock);
        rig.Tasks.ManualCreateTask();
        rig.Step();
        Assert.Equal(4, rig.Tasks.Tasks.Count);
        Assert.Equal(1, rig.Tasks.DailyTaskCreateTimes);
    }

    [Fact]
    public void ACompletedVideoCountsForTheWatchVideoTask()
    {
        // Held by the test so that it can answer as the platform would once a video has been
        // requested.
        var host = new Services.FakeHost();
        using var rig = new TaskRig(host: host);
        // The last pick, 2, is the third of those four, task 12, which is the one FindTask looks
        // for.
        rig.Redraw(0, 0, 0, 2);   // category 4 at chapter 20: tasks 9, 11, 12, 17
        var task = rig.Tasks.FindTask(TaskManager.TaskId_WatchVideo)!;
        GameEntry.MobileSDK.ShowRewardVideo(new NoAdSource(), AdType.RefreshTasks);
        // The outcome arrives as a message from the host, and the game is stepped before the count
        // is read.
        host.Bridge!.Post("OnRewardVideoCompleted", string.Empty);
        rig.Step();
        Assert.Equal(1, task.CurrentValue);
        GameEntry.MobileSDK.ShowRewardVideo(new NoAdSource(), AdType.RefreshTasks);
        // A failed video must leave the count at 1, so showing an ad is not enough; its completion
        // is what counts.
        host.Bridge!.Post("OnVideoFailed", string.Empty);
        rig.Step();
        Assert.Equal(1, task.CurrentValue);
    }

    private sealed class NoAdSource : IAdSource
    {
        /// <summary>
        /// Does nothing on purpose of the test: the progress has to come from the video's
        /// completion and not from the screen that asked for the ad.
        /// </summary>
        public void AdEvent(bool played, AdType adType) { }
    }
}
