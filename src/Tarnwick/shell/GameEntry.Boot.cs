using Tarnwick.Platform.Framework.Config;
using Tarnwick.Platform.Framework.DataTables;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Host;
using Tarnwick.Platform.Framework.Loop;
using Tarnwick.Platform.Framework.Procedures;
using Tarnwick.Platform.Framework.Resources;
using Tarnwick.Platform.Framework.Scenes;
using Tarnwick.Platform.Framework.Sound;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.Web;

namespace Tarnwick;

/// <summary>What the host hands the game when it starts: the device store, the screen and the outside world.</summary>
public sealed class GameBootOptions
{
    public IKeyValueStore? Store { get; init; }
    /// <summary>The folder holding "Assets/Game"; found from the app folder when empty.</summary>
    public string? AssetsRoot { get; init; }
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;
    public IWebTransport? WebTransport { get; init; }
    /// <summary>The audio device; silent when empty.</summary>
    public ISoundBackend? SoundBackend { get; init; }
    /// <summary>The host app answering the bridge's calls; none skips every call.</summary>
    public IHostActivity? Host { get; init; }
    /// <summary>The time server for this run, over the "TimeServer.Url" setting; none reads the setting.</summary>
    public string? TimeServerUrl { get; init; }
    /// <summary>Where a save that could not be read was kept when the host started a fresh one; the main screen says so once.</summary>
    public string? DamagedSaveKeptAs { get; init; }
    /// <summary>The damaged save was replaced by its last good copy rather than a fresh one.</summary>
    public bool SaveRestored { get; init; }
}

public partial class GameEntry
{
    /// <summary>The device screen in pixels, read at start.</summary>
    public static int ScreenWidth { get; private set; } = 1080;
    public static int ScreenHeight { get; private set; } = 1920;

    /// <summary>
    /// Starts the root object: creates and stores every service, fixes the frame rate and enters the
    /// entrance procedure. Call once per run (tests call it again for a fresh game).
    /// </summary>
    public static void Boot(GameBootOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        StartupError = null;
        DamagedSaveKeptAs = options.DamagedSaveKeptAs;
        SaveRestored = options.SaveRestored;
        // A run starts from fresh game-wide state, as a new process would.
        Global.Reset();
        GameStateHelper.Reset();
        GameModeHelper.Reset();

        Framework = new FrameLoop();
        Event = new EventComponent();
        Resource = new ResourceComponent();
        if (options.AssetsRoot != null) Resource.RootPath = options.AssetsRoot;
        Scene = new SceneComponent(Event);
        WebRequest = new WebRequestComponent(Event, options.WebTransport);
        Procedure = new ProcedureComponent();
        Config = new ConfigComponent(Resource, Event);
        DataTable = new DataTableComponent(Resource, Event);
        DataTableExtension.RegisterRowTypes(DataTable);
        DataRows.Source = new FrameworkDataRowSource(DataTable);

        UseKeyValueStore(options.Store ?? new MemoryKeyValueStore());
        BuildData = new BuildDataComponent(ReadBuildInfoText());
        ItemResourceHelper.Reset();
        AssetCatalog.RegisterAll(Resource);

        Framework.AddModule(Resource);
        Framework.AddModule(Scene);
        Framework.AddModule(WebRequest);
        Framework.AddModule(new EventFrameModule(Event));
        Framework.AddModule(Procedure);
        InstallSceneTree(options);
        InstallUIServices(options);
        InstallWorldServices(options);

        // The clock check goes first, so a focus loss writes its moment before the stores commit.
        InstallClock(options);

        // The frame's save writes reach the device store together; focus loss and shutdown commit too.
        Framework.EndOfFrame += () => KeyValueStore.CommitFrame();
        Framework.FocusChanged += focused => { if (!focused) SaveStores(); };
        Framework.ShuttingDown += SaveStores;

        Base.FrameRate = 30;
        RegisterScenes();

        Procedure.Initialize(new ProcedureLaunch(), new ProcedureSplash(), new ProcedurePreload(),
            new ProcedureChangeScene(), new ProcedureMenu(), new ProcedureMain());
        Procedure.StartProcedure<ProcedureLaunch>();
    }

    /// <summary>Runs one 1/30 s frame of the whole game.</summary>
    public static void Step() => Framework.Step();

    private static void SaveStores()
    {
        Setting.Save();
        KeyValueStore.Save();
    }

    private static string? ReadBuildInfoText()
    {
        string? root = Resource.RootPath;
        if (root == null) return null;
        string path = Path.Combine(root, BuildDataComponent.BuildInfoAsset);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    private static void RegisterScenes()
    {
        foreach (string name in new[] { "Splash", "Main", "Menu" })
        {
            string path = AssetUtility.GetSceneAsset(name);
            if (!Scene.HasScene(path)) Scene.RegisterScene(path, () => SceneBuilders.Build(name));
        }
    }

    // The presentation services add their frame modules here: the scene tree (input, routines, tweens,
    // particles), the UI forms, and the entities, sound, localization and host bridge.
    static partial void InstallSceneTree(GameBootOptions options);
    static partial void InstallUIServices(GameBootOptions options);
    static partial void InstallWorldServices(GameBootOptions options);
}
