using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

// Claims of tasks and chests, the refresh offer and the task button's red dot.
public sealed partial class TaskManager
{
    public const int TaskId_LevelPass = 1;
    public const int TaskId_LevelPassInRow = 2;
    public const int TaskId_WatchVideo = 12;
    public const int DiamondWay = 7;
    public const int CrystalSource = 3;

    /// <summary>
    /// Pays a finished task of the current list once: the task is saved as claimed, the day's activity grows
    /// (at most to 200), the claim is announced, then one currency is paid with its toast. A task that is not
    /// finished, or is no longer in the list, changes nothing.
    /// </summary>
    public void ClaimTaskReward(TaskData? task)
    {
        if (task == null || task.Status != 1 || m_Tasks == null || !m_Tasks.Contains(task)) return;
        var row = DataRows.Get<DRTask>(task.TaskId);
        if (row == null)
        {
            Log.Warning("Task {0} has no Task row; its claim pays nothing.", task.TaskId);
            return;
        }
        int diamonds = 0, crystals = 0;
        BigInteger coins = BigInteger.Zero;
        switch (row.RewardType)
        {
            case 1: coins = CoinReward(task, row); break;
            case 2: diamonds = row.Reward; break;
            case 3: crystals = row.Reward; break;
            default: Log.Warning("Task {0} has reward type {1}; its claim pays nothing.", task.TaskId, row.RewardType); break;
        }

        task.ClaimReward();
        if (m_DailyTaskInfo != null)
        {
            m_DailyTaskInfo.Activities = Math.Min(m_DailyTaskInfo.Activities + ActivityOf(task.Class), Constant.Task.MaxDailyActivity);
            GameEntry.PersistentData.SetDailyTaskInfo(m_DailyTaskInfo);
        }
        GameEntry.Event.Fire(this, TaskRewardClaimEventArgs.Fill(task));

        var main = m_ProcedureMain;
        if (main == null) return;
        if (diamonds > 0) main.AddDiamond(diamonds, DiamondWay, true);
        else if (coins > BigInteger.Zero) main.AddCoin(coins, true);
        else if (crystals > 0) main.AddCurrencyFragment(crystals, CrystalSource, true);
    }

    /// <summary>
    /// A coins task pays the chapter's bonus coins times its factor (the boss factor on a boss chapter). The two
    /// chapter-pass tasks are paid at the chapter they lead to, the last chapter when that lies beyond the table.
    /// </summary>
    public static BigInteger CoinReward(TaskData task, DRTask row)
    {
        DRChapter? chapter;
        if (task.TaskId is TaskId_LevelPass or TaskId_LevelPassInRow)
            chapter = DataRows.Get<DRChapter>(task.Chapter + task.Target) ?? DataRows.MaxIdRow<DRChapter>();
        else
            chapter = DataRows.Get<DRChapter>(task.Chapter);
        if (chapter == null)
        {
            Log.Warning("Task {0}: chapter {1} has no Chapter row; its claim pays no coins.", task.TaskId, task.Chapter);
            return BigInteger.Zero;
        }
        float factor = chapter.Type == DRChapter.LevelType.Boss && row.BossReward >= 0f ? row.BossReward : row.Reward;
        return chapter.BonusCoin.Multiply(factor);
    }

    /// <summary>Activity points of a claimed task of that category; 0 for an unknown category.</summary>
    public static int ActivityOf(int category)
    {
        var categories = Constant.Task.TaskCategories;
        for (int i = 0; i < categories.Count; i++)
            if (categories[i] == category) return Constant.Task.TaskActivities[i];
        return 0;
    }

    /// <summary>Marks the chest of that tool claimed; false without a record or when it was claimed already.</summary>
    public bool ClaimTool(SkillCategory category)
    {
        if (m_DailyTaskInfo == null) return false;
        var claimed = m_DailyTaskInfo.GetClaimedRewards();
        if (claimed.Contains(category)) return false;
        claimed.Add(category);
        GameEntry.PersistentData.SetDailyTaskInfo(m_DailyTaskInfo);
        return true;
    }

    public bool IsRewardClaimed(SkillCategory category) => m_DailyTaskInfo != null && m_DailyTaskInfo.IsRewardClaimed(category);

    /// <summary>Whether the refresh video is offered: once a day, after all four tasks of the first batch are claimed.</summary>
    public bool AllowManualCreateTask()
    {
        if (!IsTaskUnlocked()) return false;
        if (m_Tasks == null || m_Tasks.Count == 0 || !IsDailyTaskInfoValid(m_DailyTaskInfo)) return true;
        if (m_DailyTaskInfo!.TaskCreateTimes == Constant.Task.DefaultMaxTaskCreateTimes) return false;
        foreach (var task in m_Tasks)
            if (task.Status != 2) return false;
        return SecondsSinceFirstBatch() < ForceRefreshTaskDuration;
    }

    /// <summary>The task button's red dot: the refresh is offered, a task waits to be claimed, or a reached chest is unclaimed.</summary>
    public bool ShouldShowTaskTip()
    {
        if (m_DailyTaskInfo == null || m_Tasks == null || m_Tasks.Count == 0) return false;
        if (AllowManualCreateTask()) return true;
        foreach (var task in m_Tasks)
            if (task.Status == 1) return true;
        int reached = 0;
        // Indexed: the game screen asks every 16th frame, also in battle, and a foreach over the list would allocate.
        var thresholds = Constant.Task.TaskRewardActivities;
        for (int i = 0; i < thresholds.Count; i++)
            if (thresholds[i] <= m_DailyTaskInfo.Activities) reached++;
        return reached != m_DailyTaskInfo.GetClaimedRewards().Count;
    }

    // The watch-video task counts every completed rewarded video.
    internal void CountVideo()
    {
        if (FindTask(TaskId_WatchVideo) is { Status: 0 } task) task.IncreaseProgress(1);
    }
}
