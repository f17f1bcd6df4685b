using System.Diagnostics;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Loop;

namespace Tarnwick.Platform.Framework.Scenes;

/// <summary>
/// Scenes built in code: a scene asset path is registered with a builder that makes the scene's object. A load
/// builds it in a later frame and fires <see cref="LoadSceneSuccessEventArgs"/> or
/// <see cref="LoadSceneFailureEventArgs"/> (queued); an unload drops it at once from the loaded scenes and
/// disposes it (when it is <see cref="IDisposable"/>) in the next frame. Scenes built in code have no staged
/// progress and no dependencies, so <see cref="LoadSceneUpdateEventArgs"/> and
/// <see cref="LoadSceneDependencyAssetEventArgs"/> exist for listeners but are not fired by this loader.
/// </summary>
public sealed class SceneComponent : IFrameModule
{
    private readonly EventComponent m_Events;
    private readonly Dictionary<string, Func<object>> m_Builders = new(StringComparer.Ordinal);
    private readonly List<(string Path, object Scene)> m_Loaded = new();
    private List<LoadRequest> m_Loading = new();
    private List<LoadRequest> m_Processing = new();
    private readonly List<(string Path, object Scene)> m_Unloading = new();
    private long m_NextSequence;

    /// <summary>Reports loads through <paramref name="events"/>.</summary>
    public SceneComponent(EventComponent events) => m_Events = events ?? throw new ArgumentNullException(nameof(events));

    /// <inheritdoc />
    public int Order => FrameOrder.Scenes;

    /// <summary>Registers the builder of a scene; it runs at every load of the scene.</summary>
    public void RegisterScene(string sceneAssetName, Func<object> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneAssetName);
        ArgumentNullException.ThrowIfNull(builder);
        if (!m_Builders.TryAdd(sceneAssetName, builder))
            throw new InvalidOperationException($"Scene '{sceneAssetName}' is already registered.");
    }

    /// <summary>Whether a builder is registered for the scene.</summary>
    public bool HasScene(string sceneAssetName) => sceneAssetName != null && m_Builders.ContainsKey(sceneAssetName);

    /// <summary>Whether the scene is loaded (and not being unloaded).</summary>
    public bool SceneIsLoaded(string sceneAssetName) => m_Loaded.Exists(s => s.Path == sceneAssetName);

    /// <summary>Whether a load of the scene is waiting for its frame.</summary>
    public bool SceneIsLoading(string sceneAssetName) => m_Loading.Exists(r => r.Path == sceneAssetName);

    /// <summary>Whether the scene is being unloaded.</summary>
    public bool SceneIsUnloading(string sceneAssetName) => m_Unloading.Exists(s => s.Path == sceneAssetName);

    /// <summary>The asset paths of the loaded scenes, in the order they loaded.</summary>
    public string[] GetLoadedSceneAssetNames() => m_Loaded.ConvertAll(s => s.Path).ToArray();

    /// <summary>The object of a loaded scene, or null.</summary>
    public object? GetScene(string sceneAssetName)
    {
        foreach (var (path, scene) in m_Loaded)
            if (path == sceneAssetName) return scene;
        return null;
    }

    /// <summary>
    /// Requests a scene. In a later frame it is built and the success event fires, or the failure event with the
    /// reason (not registered, already loaded, loading or unloading, or the builder's error).
    /// Loads waiting for the same frame run in order of descending priority.
    /// </summary>
    public void LoadScene(string sceneAssetName, int priority = 0, object? userData = null)
    {
        m_Loading.Add(new LoadRequest(sceneAssetName ?? string.Empty, priority, userData, m_NextSequence++, Stopwatch.StartNew()));
    }

    /// <summary>
    /// Unloads a loaded scene: it leaves the loaded scenes at once and is disposed in the next frame.
    /// A scene that is not loaded is left alone with a warning.
    /// </summary>
    public void UnloadScene(string sceneAssetName)
    {
        int index = m_Loaded.FindIndex(s => s.Path == sceneAssetName);
        if (index < 0)
        {
            Log.Warning("Scene '{0}' is not loaded and can not be unloaded.", sceneAssetName);
            return;
        }
        m_Unloading.Add(m_Loaded[index]);
        m_Loaded.RemoveAt(index);
    }

    /// <inheritdoc />
    public void Update(float elapse, float realElapse)
    {
        if (m_Unloading.Count > 0)
        {
            var unloading = m_Unloading.ToArray();
            m_Unloading.Clear();
            foreach (var (path, scene) in unloading) Dispose(path, scene);
        }
        if (m_Loading.Count == 0) return;

        (m_Processing, m_Loading) = (m_Loading, m_Processing);
        m_Processing.Sort(static (a, b) => a.Priority != b.Priority ? b.Priority.CompareTo(a.Priority) : a.Sequence.CompareTo(b.Sequence));
        foreach (var request in m_Processing) Complete(request);
        m_Processing.Clear();
    }

    /// <inheritdoc />
    public void Shutdown()
    {
        m_Loading.Clear();
        foreach (var (path, scene) in m_Unloading) Dispose(path, scene);
        m_Unloading.Clear();
        for (int i = m_Loaded.Count - 1; i >= 0; i--) Dispose(m_Loaded[i].Path, m_Loaded[i].Scene);
        m_Loaded.Clear();
    }

    private void Complete(LoadRequest request)
    {
        string path = request.Path;
        string? error = null;
        object? scene = null;
        if (!m_Builders.TryGetValue(path, out var builder)) error = $"Scene '{path}' is not registered.";
        else if (SceneIsLoaded(path)) error = $"Scene '{path}' is already loaded.";
        else if (SceneIsUnloading(path)) error = $"Scene '{path}' is being unloaded.";
        else
        {
            try { scene = builder() ?? throw new InvalidOperationException($"Scene '{path}' was built as nothing."); }
            catch (Exception ex) { error = ex.Message; }
        }

        if (scene == null)
        {
            m_Events.Fire(this, LoadSceneFailureEventArgs.Create(path, error ?? "Unknown error.", request.UserData));
            return;
        }
        m_Loaded.Add((path, scene));
        m_Events.Fire(this, LoadSceneSuccessEventArgs.Create(path, (float)request.Watch.Elapsed.TotalSeconds, request.UserData));
    }

    private static void Dispose(string path, object scene)
    {
        try { (scene as IDisposable)?.Dispose(); }
        catch (Exception ex) { Log.Error("Unloading scene '{0}' failed: {1}", path, ex); }
    }

    private readonly record struct LoadRequest(string Path, int Priority, object? UserData, long Sequence, Stopwatch Watch);
}
