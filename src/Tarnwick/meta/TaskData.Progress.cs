namespace Tarnwick;

public sealed partial class TaskData
{
    /// <summary>Adds to the progress; reaching the target while in progress finishes the task. The task is saved either way.</summary>
    public void IncreaseProgress(int amount)
    {
        CurrentValue += amount;
        if (CurrentValue >= Target && Status == 0)
        {
            CurrentValue = Target;
            Status = 1;
            TaskFinished();
        }
        GameEntry.PersistentData.SetTodayTask(this);
    }

    // The task model announces the finish to its manager.
    partial void TaskFinished();
}
