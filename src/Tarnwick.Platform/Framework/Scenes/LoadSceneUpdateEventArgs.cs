using Tarnwick.Platform.Framework.Events;

namespace Tarnwick.Platform.Framework.Scenes;

/// <summary>Progress of a scene load that is built in stages.</summary>
public sealed class LoadSceneUpdateEventArgs : GameEventArgs
{
    /// <summary>The id of this event.</summary>
    public static readonly int EventId = typeof(LoadSceneUpdateEventArgs).GetHashCode();

    /// <inheritdoc />
    public override int Id => EventId;

    /// <summary>The scene asset path.</summary>
    public string SceneAssetName { get; private set; } = string.Empty;

    /// <summary>Share done, 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>The requester's user data.</summary>
    public object? UserData { get; private set; }

    /// <summary>Takes an event from the pool with every field set.</summary>
    public static LoadSceneUpdateEventArgs Create(string sceneAssetName, float progress, object? userData)
    {
        var e = ReferencePool.Acquire<LoadSceneUpdateEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.Progress = progress;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc />
    public override void Clear()
    {
        SceneAssetName = string.Empty;
        Progress = 0f;
        UserData = null;
    }
}
