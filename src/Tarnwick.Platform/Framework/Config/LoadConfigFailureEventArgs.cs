using Tarnwick.Platform.Framework.Events;

namespace Tarnwick.Platform.Framework.Config;

/// <summary>A configuration file failed to load; none of its values were added.</summary>
public sealed class LoadConfigFailureEventArgs : GameEventArgs
{
    /// <summary>The id of this event.</summary>
    public static readonly int EventId = typeof(LoadConfigFailureEventArgs).GetHashCode();

    /// <inheritdoc />
    public override int Id => EventId;

    /// <summary>The configuration name.</summary>
    public string ConfigName { get; private set; } = string.Empty;

    /// <summary>The asset path of the file.</summary>
    public string ConfigAssetName { get; private set; } = string.Empty;

    /// <summary>What failed, naming the file and line.</summary>
    public string ErrorMessage { get; private set; } = string.Empty;

    /// <summary>The requester's user data.</summary>
    public object? UserData { get; private set; }

    /// <summary>Takes an event from the pool with every field set.</summary>
    public static LoadConfigFailureEventArgs Create(string configName, string configAssetName, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<LoadConfigFailureEventArgs>();
        e.ConfigName = configName;
        e.ConfigAssetName = configAssetName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc />
    public override void Clear()
    {
        ConfigName = string.Empty;
        ConfigAssetName = string.Empty;
        ErrorMessage = string.Empty;
        UserData = null;
    }
}
