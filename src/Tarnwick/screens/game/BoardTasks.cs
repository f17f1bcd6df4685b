namespace Tarnwick;

/// <summary>The daily tasks the storage board and the cannon popups count: one step, only while the task is in progress.</summary>
public static class BoardTasks
{
    public const int SellCannon = 5;
    public const int BuyCannon = 6;
    public const int NewCannonLevel = 7;
    public const int AutoMerge = 10;

    /// <summary>Adds 1 to the day's task of that id when it exists, is in progress and, given a level, that level counts for it.</summary>
    public static void Count(int taskId, int? level = null)
    {
        var task = (GameEntry.Procedure?.CurrentProcedure as ProcedureMain)?.TaskManager?.FindTask(taskId);
        if (task == null || task.Status != 0) return;
        if (level is int l && l < task.MaxWeaponLevel) return;
        task.IncreaseProgress(1);
    }
}
