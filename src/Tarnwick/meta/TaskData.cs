namespace Tarnwick;

/// <summary>One daily task. Saved as JSON: its public fields by name, in this order.</summary>
public sealed partial class TaskData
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
}
