namespace Tarnwick;

/// <summary>
/// The day's tasks, owned by the main procedure from its entry to its leave. The task model fills the batches;
/// until then no task is drawn, so every counting site finds none.
/// </summary>
public sealed partial class TaskManager
{
    private ProcedureMain? m_Procedure;

    public TaskManager(ProcedureMain procedure)
    {
        m_Procedure = procedure;
        OnCreated();
    }

    public ProcedureMain? Procedure => m_Procedure;

    /// <summary>The day's task of that id, or none.</summary>
    public TaskData? FindTask(int taskId)
    {
        TaskData? task = null;
        FindTaskCore(taskId, ref task);
        return task;
    }

    /// <summary>The per-frame tick.</summary>
    public void OnUpdate(float elapseSeconds, float realElapseSeconds) => OnUpdateCore(elapseSeconds, realElapseSeconds);

    /// <summary>Drops the procedure link and the tasks; the manager is not used afterwards.</summary>
    public void Release()
    {
        ReleaseCore();
        m_Procedure = null;
    }

    partial void OnCreated();
    partial void FindTaskCore(int taskId, ref TaskData? task);
    partial void OnUpdateCore(float elapseSeconds, float realElapseSeconds);
    partial void ReleaseCore();
}
