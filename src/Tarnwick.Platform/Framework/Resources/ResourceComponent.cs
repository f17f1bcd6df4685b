using System.Diagnostics;
using System.Text;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Loop;

namespace Tarnwick.Platform.Framework.Resources;

/// <summary>
/// Asynchronous asset loading. An asset is addressed by its path ("Assets/Game/DataTables/Chapter.txt"); it is
/// either registered in code (<see cref="RegisterAsset"/>: templates, sprite atlases, sounds built by builders)
/// or a file under <see cref="RootPath"/>. A registered path wins over a file. Text files (.txt, .json, .csv, .xml)
/// load as a <see cref="string"/>, other files as a <see cref="byte"/> array.
/// Every answer comes in a later frame, during this module's update; a loaded asset stays cached, and later loads
/// of the path hand out the same object. Templates are handed out as the cached original: callers instantiate a
/// copy and never change the original.
/// </summary>
public sealed class ResourceComponent : IFrameModule
{
    /// <summary>The folder, relative to <see cref="RootPath"/>, that holds the game's assets.</summary>
    public const string AssetsFolder = "Assets/Game";

    private static readonly HashSet<string> s_TextExtensions = new(StringComparer.OrdinalIgnoreCase) { ".txt", ".json", ".csv", ".xml" };

    private readonly Dictionary<string, Func<object>> m_Registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> m_Cache = new(StringComparer.Ordinal);
    private List<Request> m_Pending = new();
    private List<Request> m_Processing = new();
    private readonly List<Action> m_InitCallbacks = new();
    private long m_NextSequence;
    private string? m_RootPath;
    private bool m_RootSearched;

    /// <inheritdoc />
    public int Order => FrameOrder.Resources;

    /// <summary>
    /// The folder that contains "Assets/Game". Found on first use (the application's base directory, then each
    /// folder up from the current directory, then up from the base directory); tests and tools may set it.
    /// Null when no such folder exists: then only registered assets load.
    /// </summary>
    public string? RootPath
    {
        get
        {
            if (m_RootPath == null && !m_RootSearched)
            {
                m_RootSearched = true;
                m_RootPath = FindRootPath(AppContext.BaseDirectory, Directory.GetCurrentDirectory());
            }
            return m_RootPath;
        }
        set
        {
            m_RootPath = value == null ? null : Path.GetFullPath(value);
            m_RootSearched = true;
        }
    }

    /// <summary>True once an <see cref="InitResources"/> request has completed.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Load requests not yet answered.</summary>
    public int PendingCount => m_Pending.Count;

    /// <summary>
    /// Prepares the resources (finds the assets root) and calls <paramref name="onComplete"/> in a later frame.
    /// A missing assets folder is logged as a warning; registered assets still load.
    /// </summary>
    public void InitResources(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        m_InitCallbacks.Add(onComplete);
    }

    /// <summary>
    /// The folder containing "Assets/Game": <paramref name="baseDirectory"/> itself, else the nearest folder at or
    /// above <paramref name="currentDirectory"/>, else at or above <paramref name="baseDirectory"/>; null when none.
    /// </summary>
    public static string? FindRootPath(string baseDirectory, string currentDirectory)
    {
        if (HasAssets(baseDirectory)) return Path.GetFullPath(baseDirectory);
        return WalkUp(currentDirectory) ?? WalkUp(baseDirectory);

        static string? WalkUp(string start)
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (HasAssets(dir.FullName)) return dir.FullName;
            return null;
        }

        static bool HasAssets(string dir) => Directory.Exists(Path.Combine(dir, AssetsFolder));
    }

    /// <summary>The text of a loaded text asset (a string, or bytes read as UTF-8), or null for any other asset.</summary>
    public static string? AsText(object? asset) => asset switch
    {
        string text => text,
        byte[] bytes => Encoding.UTF8.GetString(bytes),
        _ => null,
    };

    /// <summary>Registers an asset built in code. The factory runs once, at the first load; its result is cached.</summary>
    public void RegisterAsset(string assetPath, Func<object> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetPath);
        ArgumentNullException.ThrowIfNull(factory);
        if (!m_Registered.TryAdd(assetPath, factory))
            throw new InvalidOperationException($"Asset '{assetPath}' is already registered.");
    }

    /// <summary>Whether the path names a registered asset, a cached asset or a file under the assets root.</summary>
    public bool HasAsset(string assetPath)
    {
        if (string.IsNullOrEmpty(assetPath)) return false;
        if (m_Registered.ContainsKey(assetPath) || m_Cache.ContainsKey(assetPath)) return true;
        return TryGetFilePath(assetPath, out var file, out _) && File.Exists(file);
    }

    /// <summary>Whether the asset is loaded and cached.</summary>
    public bool IsAssetLoaded(string assetPath) => m_Cache.ContainsKey(assetPath);

    /// <summary>
    /// Requests an asset. The answer comes in a later frame: requests are answered in order of descending
    /// <paramref name="priority"/>, equal priorities in request order.
    /// </summary>
    public void LoadAsset(string assetPath, int priority, LoadAssetCallbacks callbacks, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        m_Pending.Add(new Request(assetPath ?? string.Empty, priority, callbacks, userData, m_NextSequence++));
    }

    /// <summary>
    /// Requests a text asset: <paramref name="onText"/> gets its text in a later frame, or <paramref name="onFailure"/>
    /// the reason when it does not load or is not text. Both also get the asset path and <paramref name="userData"/>.
    /// </summary>
    public void LoadTextAsset(string assetPath, int priority, Action<string, string, object?> onText,
        Action<string, string, object?> onFailure, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(onText);
        ArgumentNullException.ThrowIfNull(onFailure);
        LoadAsset(assetPath, priority, new LoadAssetCallbacks(
            (assetName, asset, _, data) =>
            {
                if (AsText(asset) is { } text) onText(assetName, text, data);
                else onFailure(assetName, $"Asset '{assetName}' is not a text asset.", data);
            },
            (assetName, _, error, data) => onFailure(assetName, error, data)), userData);
    }

    /// <summary>
    /// Drops a cached asset (disposing it when it is <see cref="IDisposable"/>); the next load builds or reads it
    /// again. Returns false when it was not cached.
    /// </summary>
    public bool UnloadAsset(string assetPath)
    {
        if (!m_Cache.Remove(assetPath, out var asset)) return false;
        (asset as IDisposable)?.Dispose();
        return true;
    }

    /// <inheritdoc />
    public void Update(float elapse, float realElapse)
    {
        if (m_InitCallbacks.Count > 0) CompleteInit();
        if (m_Pending.Count == 0) return;

        // Only requests made before this update are answered; those made by the callbacks wait a frame.
        (m_Processing, m_Pending) = (m_Pending, m_Processing);
        m_Processing.Sort(static (a, b) => a.Priority != b.Priority ? b.Priority.CompareTo(a.Priority) : a.Sequence.CompareTo(b.Sequence));
        foreach (var request in m_Processing) Answer(request);
        m_Processing.Clear();
    }

    /// <inheritdoc />
    public void Shutdown()
    {
        m_Pending.Clear();
        m_InitCallbacks.Clear();
        foreach (var asset in m_Cache.Values) (asset as IDisposable)?.Dispose();
        m_Cache.Clear();
    }

    private void CompleteInit()
    {
        if (RootPath == null)
            Log.Warning("Assets folder '{0}' not found; only assets registered in code can load.", AssetsFolder);
        IsInitialized = true;
        var callbacks = m_InitCallbacks.ToArray();
        m_InitCallbacks.Clear();
        foreach (var callback in callbacks)
        {
            try { callback(); }
            catch (Exception ex) { Log.Error("Resource initialisation callback failed: {0}", ex); }
        }
    }

    private void Answer(Request request)
    {
        var watch = Stopwatch.StartNew();
        var (asset, status, error) = Resolve(request.AssetPath);
        float duration = (float)watch.Elapsed.TotalSeconds;
        try
        {
            if (asset != null)
                request.Callbacks.Success(request.AssetPath, asset, duration, request.UserData);
            else if (request.Callbacks.Failure != null)
                request.Callbacks.Failure(request.AssetPath, status, error, request.UserData);
            else
                Log.Warning("Can not load asset '{0}': {1}", request.AssetPath, error);
        }
        catch (Exception ex)
        {
            Log.Error("Load asset '{0}' callback failed: {1}", request.AssetPath, ex);
        }
    }

    private (object? Asset, LoadResourceStatus Status, string Error) Resolve(string assetPath)
    {
        if (assetPath.Length == 0) return (null, LoadResourceStatus.NotExist, "Asset path is empty.");
        if (m_Cache.TryGetValue(assetPath, out var cached)) return (cached, LoadResourceStatus.Success, string.Empty);

        object? asset;
        if (m_Registered.TryGetValue(assetPath, out var factory))
        {
            try { asset = factory(); }
            catch (Exception ex) { return (null, LoadResourceStatus.AssetError, $"Asset '{assetPath}' failed to build: {ex.Message}"); }
            if (asset == null) return (null, LoadResourceStatus.AssetError, $"Asset '{assetPath}' was built as nothing.");
        }
        else
        {
            if (!TryGetFilePath(assetPath, out var file, out var reason)) return (null, LoadResourceStatus.NotReady, reason);
            if (!File.Exists(file)) return (null, LoadResourceStatus.NotExist, $"Asset '{assetPath}' does not exist.");
            try
            {
                asset = s_TextExtensions.Contains(Path.GetExtension(file))
                    ? File.ReadAllText(file, Encoding.UTF8)
                    : File.ReadAllBytes(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return (null, LoadResourceStatus.AssetError, $"Asset '{assetPath}' can not be read: {ex.Message}");
            }
        }
        m_Cache[assetPath] = asset;
        return (asset, LoadResourceStatus.Success, string.Empty);
    }

    // Maps an asset path to a file under the root; refuses rooted paths and paths that climb out of it.
    private bool TryGetFilePath(string assetPath, out string file, out string reason)
    {
        file = string.Empty;
        var root = RootPath;
        if (root == null)
        {
            reason = $"Asset '{assetPath}' is not registered and the assets folder was not found.";
            return false;
        }
        if (Path.IsPathRooted(assetPath))
        {
            reason = $"Asset path '{assetPath}' must be relative to the assets root.";
            return false;
        }
        var full = Path.GetFullPath(Path.Combine(root, assetPath));
        var rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            reason = $"Asset path '{assetPath}' leaves the assets root.";
            return false;
        }
        file = full;
        reason = string.Empty;
        return true;
    }

    private readonly record struct Request(string AssetPath, int Priority, LoadAssetCallbacks Callbacks, object? UserData, long Sequence);
}
