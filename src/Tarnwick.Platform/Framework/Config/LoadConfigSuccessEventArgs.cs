using Tarnwick.Platform.Framework.Events;

namespace Tarnwick.Platform.Framework.Config;

/// <summary>A configuration file has loaded.</summary>
public sealed class LoadConfigSuccessEventArgs : GameEventArgs
{
    /// <summary>The id of this event.</summary>
    public static readonly int EventId = typeof(LoadConfigSuccessEventArgs).GetHashCode();

    /// <inheritdoc />
    public override int Id => EventId;

    /// <summary>The configuration name.</summary>
    public string ConfigName { get; private set; } = string.Empty;

    /// <summary>The asset path of the file.</summary>
    public string ConfigAssetName { get; private set; } = string.Empty;

    /// <summary>Seconds the load took.</summary>
    public float Duration { get; private set; }

    /// <summary>The requester's user data.</summary>
    public object? UserData { get; private set; }

    /// <summary>Takes an event from the pool with every field set.</summary>
    public static LoadConfigSuccessEventArgs Create(string configName, string configAssetName, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<LoadConfigSuccessEventArgs>();
        e.ConfigName = configName;
        e.ConfigAssetName = configAssetName;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc />
    public override void Clear()
    {
        ConfigName = string.Empty;
        ConfigAssetName = string.Empty;
        Duration = 0f;
        UserData = null;
    }
}
