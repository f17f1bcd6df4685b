using Tarnwick.Platform.Framework.Events;

namespace Tarnwick.Platform.Framework.DataTables;

/// <summary>A data table has loaded.</summary>
public sealed class LoadDataTableSuccessEventArgs : GameEventArgs
{
    /// <summary>The id of this event.</summary>
    public static readonly int EventId = typeof(LoadDataTableSuccessEventArgs).GetHashCode();

    /// <inheritdoc />
    public override int Id => EventId;

    /// <summary>The whole table name.</summary>
    public string Name { get; private set; } = string.Empty;

    /// <summary>The asset path of the table file.</summary>
    public string DataTableAssetName { get; private set; } = string.Empty;

    /// <summary>Seconds the load took.</summary>
    public float Duration { get; private set; }

    /// <summary>The requester's user data.</summary>
    public object? UserData { get; private set; }

    /// <summary>Takes an event from the pool with every field set.</summary>
    public static LoadDataTableSuccessEventArgs Create(string name, string dataTableAssetName, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<LoadDataTableSuccessEventArgs>();
        e.Name = name;
        e.DataTableAssetName = dataTableAssetName;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc />
    public override void Clear()
    {
        Name = string.Empty;
        DataTableAssetName = string.Empty;
        Duration = 0f;
        UserData = null;
    }
}
