using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>A new batch of tasks was drawn; sent by the task manager.</summary>
public sealed class TaskCreateEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(TaskCreateEventArgs).GetHashCode();

    public override int Id => EventId;

    public static TaskCreateEventArgs Create() => ReferencePool.Acquire<TaskCreateEventArgs>();
}

/// <summary>A task reached its target; sent by the task itself.</summary>
public sealed class TaskFinishEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(TaskFinishEventArgs).GetHashCode();

    public override int Id => EventId;

    public static TaskFinishEventArgs Create() => ReferencePool.Acquire<TaskFinishEventArgs>();
}

/// <summary>A task was claimed; sent by the task manager with the task.</summary>
public sealed class TaskRewardClaimEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(TaskRewardClaimEventArgs).GetHashCode();

    public override int Id => EventId;

    public TaskData? Task { get; private set; }

    public static TaskRewardClaimEventArgs Fill(TaskData task)
    {
        var e = ReferencePool.Acquire<TaskRewardClaimEventArgs>();
        e.Task = task;
        return e;
    }
}
