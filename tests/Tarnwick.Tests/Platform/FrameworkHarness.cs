using Tarnwick.Platform.Framework.Config;
using Tarnwick.Platform.Framework.DataTables;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Loop;
using Tarnwick.Platform.Framework.Resources;
using Tarnwick.Platform.Framework.Scenes;

namespace Tarnwick.Tests.Platform;

/// <summary>A headless frame loop with the loaders and the event pool, over a temporary assets folder.</summary>
internal sealed class FrameworkHarness : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> m_Logs = new();

    public FrameworkHarness()
    {
        Root = Path.Combine(Path.GetTempPath(), "tarnwick-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, ResourceComponent.AssetsFolder));
        Resource = new ResourceComponent { RootPath = Root };
        Scene = new SceneComponent(Events);
        DataTable = new DataTableComponent(Resource, Events);
        Config = new ConfigComponent(Resource, Events);
        Framework.CatchExceptions = false;
        Framework.AddModule(Resource);
        Framework.AddModule(Scene);
        Framework.AddModule(new EventFrameModule(Events));
        Log.Emitted += OnLog;
    }

    public string Root { get; }
    public FrameLoop Framework { get; } = new();
    public EventComponent Events { get; } = new();
    public ResourceComponent Resource { get; }
    public SceneComponent Scene { get; }
    public DataTableComponent DataTable { get; }
    public ConfigComponent Config { get; }

    /// <summary>Log lines emitted on this thread while the harness lives.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Logs => m_Logs;

    /// <summary>Writes a file under the root; the path is an asset path such as "Assets/Game/Configs/A.txt".</summary>
    public void WriteAsset(string assetPath, string text)
    {
        var file = Path.Combine(Root, assetPath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>Records every event of the given id as a short description made by <paramref name="describe"/>.</summary>
    public List<string> Record<T>(int eventId, Func<T, string> describe) where T : GameEventArgs
    {
        var seen = new List<string>();
        Events.Subscribe(eventId, (_, e) => seen.Add(describe((T)e)));
        return seen;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Framework.Step();
    }

    public void Dispose()
    {
        Log.Emitted -= OnLog;
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }

    private readonly int m_ThreadId = Environment.CurrentManagedThreadId;

    // Other tests log from other threads; keep only this test's lines.
    private void OnLog(LogLevel level, string text)
    {
        if (Environment.CurrentManagedThreadId == m_ThreadId) m_Logs.Add((level, text));
    }
}
