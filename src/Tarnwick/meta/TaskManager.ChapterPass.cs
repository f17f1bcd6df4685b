namespace Tarnwick;

// What the chapter flow asks of the tasks at a level pass and a loss; the task model fills the hooks.
public sealed partial class TaskManager
{
    /// <summary>Whether the daily tasks are open at the current chapter.</summary>
    public bool IsTaskUnlocked()
    {
        bool unlocked = false;
        IsTaskUnlockedCore(ref unlocked);
        return unlocked;
    }

    /// <summary>Whether the day's task list holds any task.</summary>
    public bool HasTasks()
    {
        bool any = false;
        HasTasksCore(ref any);
        return any;
    }

    /// <summary>Draws the first batch of tasks at once.</summary>
    public void ManualCreateTask() => ManualCreateTaskCore();

    partial void IsTaskUnlockedCore(ref bool unlocked);
    partial void HasTasksCore(ref bool any);
    partial void ManualCreateTaskCore();
}

public sealed partial class TaskData
{
    /// <summary>Restarts a task that counts chapters in a row on that chapter.</summary>
    public void ResetTask(int chapter) => ResetTaskCore(chapter);

    partial void ResetTaskCore(int chapter);
}
