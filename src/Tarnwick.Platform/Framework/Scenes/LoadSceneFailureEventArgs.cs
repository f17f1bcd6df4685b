using Tarnwick.Platform.Framework.Events;

namespace Tarnwick.Platform.Framework.Scenes;

/// <summary>A scene failed to load.</summary>
public sealed class LoadSceneFailureEventArgs : GameEventArgs
{
    /// <summary>The id of this event.</summary>
    public static readonly int EventId = typeof(LoadSceneFailureEventArgs).GetHashCode();

    /// <inheritdoc />
    public override int Id => EventId;

    /// <summary>The scene asset path.</summary>
    public string SceneAssetName { get; private set; } = string.Empty;

    /// <summary>What failed.</summary>
    public string ErrorMessage { get; private set; } = string.Empty;

    /// <summary>The requester's user data.</summary>
    public object? UserData { get; private set; }

    /// <summary>Takes an event from the pool with every field set.</summary>
    public static LoadSceneFailureEventArgs Create(string sceneAssetName, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<LoadSceneFailureEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc />
    public override void Clear()
    {
        SceneAssetName = string.Empty;
        ErrorMessage = string.Empty;
        UserData = null;
    }
}
