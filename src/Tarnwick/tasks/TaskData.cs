using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>One daily task. Saved as JSON: its public fields by name, in this order.</summary>
public sealed class TaskData
{
    /// <summary>Id of the task's "Task" row.</summary>
    public int TaskId;
    /// <summary>Category 1 to 4.</summary>
    public int Class;
    /// <summary>0 in progress, 1 finished (reward waiting), 2 claimed.</summary>
    public int Status;
    /// <summary>The current chapter when the task was drawn or reset.</summary>
    public int Chapter;
    public int Target;
    /// <summary>The lowest cannon level that counts for the sell and buy tasks.</summary>
    public int MaxWeaponLevel;
    public int CurrentValue;
    /// <summary>Local time the task was drawn.</summary>
    public DateTime CreateTime;
    /// <summary><see cref="CreateTime"/> as UTC text, for a read after a change of zone; older saves have none.</summary>
    public string? CreateTimeUtc;

    /// <summary>
    /// Adds to the progress, which stops at the target; reaching it while in progress finishes the task (announced
    /// once). The task is saved either way.
    /// </summary>
    public void IncreaseProgress(int value)
    {
        CurrentValue += value;
        if (CurrentValue >= Target)
        {
            CurrentValue = Target;
            if (Status == 0)
            {
                Status = 1;
                GameEntry.Event.Fire(this, TaskFinishEventArgs.Create());
            }
        }
        GameEntry.PersistentData.SetTodayTask(this);
    }

    /// <summary>Restarts the task on that chapter with the target of its band; the status stays.</summary>
    public void ResetTask(int chapter)
    {
        Chapter = chapter;
        CurrentValue = 0;
        var row = DataRows.Get<DRTask>(TaskId);
        if (row == null) Log.Warning("Task {0} has no Task row; its target stays {1}.", TaskId, Target);
        else Target = TaskManager.TargetForChapter(row, chapter);
        GameEntry.PersistentData.SetTodayTask(this);
    }

    /// <summary>Marks the task claimed and saves it.</summary>
    public void ClaimReward()
    {
        Status = 2;
        GameEntry.PersistentData.SetTodayTask(this);
    }

    /// <summary>Progress as a fraction of the target; 0 without a target.</summary>
    public float GetTaskProgress() => Target == 0 ? 0f : (float)CurrentValue / Target;
}
