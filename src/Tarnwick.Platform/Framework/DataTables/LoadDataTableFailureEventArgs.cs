using Tarnwick.Platform.Framework.Events;

namespace Tarnwick.Platform.Framework.DataTables;

/// <summary>A data table failed to load; none of its rows remain.</summary>
public sealed class LoadDataTableFailureEventArgs : GameEventArgs
{
    /// <summary>The id of this event.</summary>
    public static readonly int EventId = typeof(LoadDataTableFailureEventArgs).GetHashCode();

    /// <inheritdoc />
    public override int Id => EventId;

    /// <summary>The whole table name.</summary>
    public string Name { get; private set; } = string.Empty;

    /// <summary>The asset path of the table file.</summary>
    public string DataTableAssetName { get; private set; } = string.Empty;

    /// <summary>What failed, naming the table and line ("Chapter line 12: ...").</summary>
    public string ErrorMessage { get; private set; } = string.Empty;

    /// <summary>The requester's user data.</summary>
    public object? UserData { get; private set; }

    /// <summary>Takes an event from the pool with every field set.</summary>
    public static LoadDataTableFailureEventArgs Create(string name, string dataTableAssetName, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<LoadDataTableFailureEventArgs>();
        e.Name = name;
        e.DataTableAssetName = dataTableAssetName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc />
    public override void Clear()
    {
        Name = string.Empty;
        DataTableAssetName = string.Empty;
        ErrorMessage = string.Empty;
        UserData = null;
    }
}
