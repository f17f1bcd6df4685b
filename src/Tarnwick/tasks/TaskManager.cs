using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>
/// The day's tasks, owned by the main procedure from its entry to its leave. One task per category is drawn at
/// the first check after the 05:00 day boundary (batch 1) and again 8 hours later or after the refresh video
/// (batch 2). Claims pay through the wallet and add the day's activity points, which open the activity chests.
/// Everything but the check timer and the request flag is saved as soon as it changes.
/// </summary>
public sealed partial class TaskManager
{
    public const int DefaultUnlockTaskChapter = 8;
    public const string UnlockParam = "Task_Unlock";

    private ProcedureMain? m_ProcedureMain;
    private DailyTaskInfo? m_DailyTaskInfo;
    private List<TaskData>? m_Tasks;
    private float m_CheckTimer;
    private bool m_ManualCreateTaskAtRuntime;
    private int m_UnlockTaskChapter = DefaultUnlockTaskChapter;

    public TaskManager(ProcedureMain procedure)
    {
        m_ProcedureMain = procedure;
        m_UnlockTaskChapter = ReadUnlockChapter();
        GameEntry.Event.Subscribe(TaskFinishEventArgs.EventId, OnTaskFinished);
        m_CheckTimer = 0f;
        ForceRefreshTaskDuration = Constant.Task.DefaultForceRefreshTaskDuration;
        if (!IsTaskUnlocked()) return;

        var info = GameEntry.PersistentData.GetDailyTaskInfo();
        if (!IsDailyTaskInfoValid(info))
        {
            m_DailyTaskInfo = DailyTaskInfo.Create();
            CreateTasks(1);
            return;
        }
        m_DailyTaskInfo = info;
        // The day's batch stands: keep each stored task, draw only the ones the store no longer has.
        foreach (int category in Constant.Task.TaskCategories)
        {
            var task = GameEntry.PersistentData.GetTodayTask(category) ?? CreateTaskData(category);
            if (task != null) Tasks.Add(task);
        }
    }

    /// <summary>The main procedure that owns the manager; none once released.</summary>
    public ProcedureMain? Procedure => m_ProcedureMain;

    /// <summary>Age in seconds of the day's first batch at which the second one is drawn.</summary>
    public int ForceRefreshTaskDuration { get; set; }

    /// <summary>The current tasks in category order (never null).</summary>
    public List<TaskData> Tasks => m_Tasks ??= new List<TaskData>(Constant.Task.TaskCategories.Count);

    /// <summary>The chapter from which tasks are drawn.</summary>
    public int UnlockTaskChapter => m_UnlockTaskChapter;

    /// <summary>Whether a batch is asked for at the next tick.</summary>
    public bool IsBatchRequested => m_ManualCreateTaskAtRuntime;

    /// <summary>The day's activity points; 0 without a record.</summary>
    public int Activities => m_DailyTaskInfo?.Activities ?? 0;

    /// <summary>Batches drawn today while the record is valid, else 1.</summary>
    public int DailyTaskCreateTimes => IsDailyTaskInfoValid(m_DailyTaskInfo) ? m_DailyTaskInfo!.TaskCreateTimes : 1;

    /// <summary>When the day's first batch was drawn while the record is valid, else the minimum date.</summary>
    public DateTime TaskFirstCreateTime => IsDailyTaskInfoValid(m_DailyTaskInfo) ? m_DailyTaskInfo!.CreateTime : DateTime.MinValue;

    /// <summary>The first current task with that id, or none.</summary>
    public TaskData? FindTask(int taskId)
    {
        if (m_Tasks == null) return null;
        foreach (var task in m_Tasks)
            if (task.TaskId == taskId) return task;
        return null;
    }

    public bool IsTaskUnlocked() => GameEntry.PersistentData.GetCurrentLevel() >= m_UnlockTaskChapter;

    /// <summary>Whether the day's task list holds any task.</summary>
    public bool HasTasks() => m_Tasks is { Count: > 0 };

    /// <summary>Asks for a batch at the next tick (a level pass that unlocks the tasks, or the refresh video).</summary>
    public void ManualCreateTask() => m_ManualCreateTaskAtRuntime = true;

    /// <summary>The batch check: every 60 seconds, or at once when a batch was asked for.</summary>
    public void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (m_ProcedureMain == null) return;
        if (!m_ManualCreateTaskAtRuntime && m_CheckTimer < Constant.Task.DefaultTaskCheckInterval)
        {
            m_CheckTimer += elapseSeconds;
            return;
        }
        m_CheckTimer = 0f;
        if (!IsTaskUnlocked()) return;
        if (IsDailyTaskInfoValid(m_DailyTaskInfo))
        {
            if (!m_ManualCreateTaskAtRuntime
                && (m_DailyTaskInfo!.TaskCreateTimes > 1 || SecondsSinceFirstBatch() < ForceRefreshTaskDuration))
                return;
            CreateTasks(Constant.Task.DefaultMaxTaskCreateTimes);
            return;
        }
        m_DailyTaskInfo = DailyTaskInfo.Create();
        CreateTasks(1);
    }

    /// <summary>Unsubscribes, forgets the owner and drops the tasks.</summary>
    public void Release()
    {
        GameEntry.Event.Unsubscribe(TaskFinishEventArgs.EventId, OnTaskFinished);
        m_ProcedureMain = null;
        m_Tasks?.Clear();
        m_Tasks = null;
    }

    /// <summary>The last day boundary: today 05:00, or yesterday 05:00 before five in the morning.</summary>
    public static DateTime GetLastRefreTime()
    {
        var now = Clock.Now;
        var t = now.Date.AddHours(Constant.Task.DefaultDaliyTaskRefreshTime);
        return now.Hour < Constant.Task.DefaultDaliyTaskRefreshTime ? t.AddDays(-1) : t;
    }

    /// <summary>A record counts for today when it was made at or after the last day boundary.</summary>
    public static bool IsDailyTaskInfoValid(DailyTaskInfo? info) => info != null && info.CreateTime >= GetLastRefreTime();

    private double SecondsSinceFirstBatch() => Moments.SecondsSince(m_DailyTaskInfo!.CreateTime);

    // The finish is reported to analytics when the task finishes, not when it is claimed.
    private void OnTaskFinished(object? sender, GameEventArgs e)
    {
        if (sender is not TaskData task) return;
        GameEntry.MobileSDK.SendEvent_TaskClaim(task.TaskId, GameEntry.PersistentData.GetCurrentLevel());
    }

    private static int ReadUnlockChapter()
    {
        var row = DRParam.Get(UnlockParam);
        if (row == null) return DefaultUnlockTaskChapter;
        try { return row.IntValue; }
        catch (FormatException ex)
        {
            Log.Warning("{0}; the daily tasks open at chapter {1}.", ex.Message, DefaultUnlockTaskChapter);
            return DefaultUnlockTaskChapter;
        }
    }
}
