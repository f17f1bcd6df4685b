using Tarnwick.Platform.Framework.Events;

namespace Tarnwick.Platform.Framework.Scenes;

/// <summary>A scene load has loaded one of the assets it depends on.</summary>
public sealed class LoadSceneDependencyAssetEventArgs : GameEventArgs
{
    /// <summary>The id of this event.</summary>
    public static readonly int EventId = typeof(LoadSceneDependencyAssetEventArgs).GetHashCode();

    /// <inheritdoc />
    public override int Id => EventId;

    /// <summary>The scene asset path.</summary>
    public string SceneAssetName { get; private set; } = string.Empty;

    /// <summary>The asset just loaded.</summary>
    public string DependencyAssetName { get; private set; } = string.Empty;

    /// <summary>Dependencies loaded so far.</summary>
    public int LoadedCount { get; private set; }

    /// <summary>Dependencies in all.</summary>
    public int TotalCount { get; private set; }

    /// <summary>The requester's user data.</summary>
    public object? UserData { get; private set; }

    /// <summary>Takes an event from the pool with every field set.</summary>
    public static LoadSceneDependencyAssetEventArgs Create(string sceneAssetName, string dependencyAssetName, int loadedCount, int totalCount, object? userData)
    {
        var e = ReferencePool.Acquire<LoadSceneDependencyAssetEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.DependencyAssetName = dependencyAssetName;
        e.LoadedCount = loadedCount;
        e.TotalCount = totalCount;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc />
    public override void Clear()
    {
        SceneAssetName = string.Empty;
        DependencyAssetName = string.Empty;
        LoadedCount = 0;
        TotalCount = 0;
        UserData = null;
    }
}
