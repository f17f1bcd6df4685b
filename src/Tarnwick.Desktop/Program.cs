using System.Globalization;
using Raylib_cs;
using Tarnwick.Desktop.Audio;
using Tarnwick.Desktop.Host;
using Tarnwick.Desktop.Rendering;
using Tarnwick.Desktop.Storage;
using Tarnwick.Platform.Framework.Localization;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Resources;
using Tarnwick.Platform.Framework.Storage;

namespace Tarnwick.Desktop;

/// <summary>The desktop host: opens the window, boots the game on the SQLite store and runs the frame loop.</summary>
public static class Program
{
    public const string SpriteBakeOption = "--bake-sprites";

    public static int Main(string[] args)
    {
        if (StoreCrashChild.TryRun(args, out int childExit)) return childExit;
        // Publishing paints the sprites once into a file next to the program (see SpriteBake).
        if (args is [SpriteBakeOption, var bakeFile])
        {
            var firstScreen = FirstScreenSprites();
            int baked = Art.SpriteBake.Write(bakeFile, Platform.Engine.Art.SpriteBook.Default, firstScreen);
            Console.WriteLine($"{baked} sprites baked into {bakeFile}, {firstScreen.Count} of them on a new game's main screen.");
            return 0;
        }

        Host.NativeHeap.GiveBackLargeBlocks();
        QuitSignals.Install();
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 64;
        }

        if (ScreenSize.Query() is var (screenW, screenH) && options.FitTo(screenW, screenH))
            Console.Error.WriteLine($"The window is cut to {options.Width}x{options.Height}, the size of the screen.");

        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDir);
        }
        catch (KeyValueStoreException ex)
        {
            return CannotOpenStore(ex, options, null);
        }

        // The game starts on workers while this thread opens the window: the save store, the font and sprites and the
        // audio device each on its own, and the boot with the start's frames up to the main screen, which is then the
        // first frame drawn. The boot goes ahead while the store opens; the store's first use waits for it.
        // A damaged save is set aside under a dated name and a fresh one starts; a locked one is refused.
        var opening = Task.Run(() =>
        {
            var opened = SqliteKeyValueStore.OpenInDirectoryOrSetAside(dataDir, DateTime.Now, out string? damaged, out DateTime? copy);
            return (Store: opened, DamagedSave: damaged, Restored: copy != null);
        });
        // The font learns from the store whether the game starts in Chinese and then prepares that face too.
        var chinese = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var making = Task.Run(() => new DesktopGraphics(DesktopGraphics.FindAssetsRoot(), chineseStartKnown: chinese.Task));
        var audio = Task.Run(() => new RaylibAudio(ResourceComponent.FindRootPath(AppContext.BaseDirectory, Directory.GetCurrentDirectory())
            ?? AppContext.BaseDirectory));
        var starting = Task.Run(() => StartedGame.Start(options, dataDir, opening, audio, chinese));
        GameWindow window;
        try
        {
            window = new GameWindow(options.Width, options.Height, targetFps: 0, followWindow: true);
        }
        catch (InvalidOperationException)
        {
            // No window, no game: the store is closed whole before the error ends the program.
            if (starting.Wait(TimeSpan.FromSeconds(30)) && starting.IsCompletedSuccessfully) starting.Result.Dispose();
            throw;
        }
        using (window)
        using (var graphics = making.GetAwaiter().GetResult())
        {
            // The window's thread readies the font, the shaders and the first atlas page while the start runs on.
            var app = new DesktopApp(options, window, graphics);
            StartedGame game;
            try
            {
                game = starting.GetAwaiter().GetResult();
            }
            catch (KeyValueStoreException ex)
            {
                return CannotOpenStore(ex, options, app);
            }
            using (game)
            {
                app.Host = game.Host;
                app.Probe = game.Probe;
                app.Run(game.FramesStepped);
                GameEntry.Framework.Shutdown();
                if (game.OpenStore is { } store) app.SaveBeforeQuit(store);
            }
        }
        return 0;
    }

    /// <summary>The sprites a new game's main screen shows: a game started without a window on an empty store.</summary>
    private static List<string> FirstScreenSprites()
    {
        try
        {
            GameEntry.Boot(new GameBootOptions { Store = new MemoryKeyValueStore(), ScreenWidth = 540, ScreenHeight = 960 });
            for (int frame = 0; frame < 300 && !DesktopApp.MainScreenStands; frame++) GameEntry.Step();
            var names = DesktopApp.MainScreenStands
                ? RaylibRenderer.SpritesShown(GameEntry.SceneTree).Distinct(StringComparer.OrdinalIgnoreCase).ToList()
                : new List<string>();
            GameEntry.Framework.Shutdown();
            return names;
        }
        catch (Exception ex)
        {
            // Only the start's head start is lost: the sprites are read when first drawn.
            Console.Error.WriteLine("The main screen's sprites could not be listed: " + ex.Message);
            return new List<string>();
        }
    }

    // Without a working save store progress would be lost, so the game does not start: the reason stays in the window
    // until the player closes it (a window of its own when the game's did not open yet).
    private static int CannotOpenStore(KeyValueStoreException ex, DesktopOptions options, DesktopApp? app)
    {
        const string Lead = "Tarnwick can not open its save store: ";
        Console.Error.WriteLine(Lead + ex.Message);
        var screen = new NoticeScreen("TARNWICK", Lead + ex.Message);
        try
        {
            if (app != null) app.ShowNotice(screen, screenshot: true);
            else
            {
                using var window = new GameWindow(options.Width, options.Height, targetFps: 0, followWindow: true);
                using var graphics = new DesktopGraphics(DesktopGraphics.FindAssetsRoot());
                new DesktopApp(options, window, graphics).ShowNotice(screen, screenshot: true);
            }
        }
        catch (InvalidOperationException shown)
        {
            Console.Error.WriteLine("The reason could not be shown in a window: " + shown.Message);
        }
        return 2;
    }
}

/// <summary>
/// The game as it stands once started: its save store, audio device and host, and how many frames of the start have
/// run. Made on a worker (nothing here needs the window); disposing it closes the audio and the store (once it opened).
/// </summary>
internal sealed class StartedGame : IDisposable
{
    /// <summary>The frames a start runs before the window loop takes over, main screen or not.</summary>
    private const int StartFrameLimit = 60;

    private OpeningStore? m_Store;
    private Task<(SqliteKeyValueStore Store, string? DamagedSave, bool Restored)>? m_Opening;
    private RaylibAudio? m_Audio;

    public DesktopHost? Host { get; private set; }
    public CrashProbe? Probe { get; private set; }
    public int FramesStepped { get; private set; }

    public static StartedGame Start(DesktopOptions options, string dataDir, Task<(SqliteKeyValueStore Store, string? DamagedSave, bool Restored)> opening,
        Task<RaylibAudio> audio, TaskCompletionSource<bool> chinese)
    {
        var game = new StartedGame { m_Opening = opening };
        try
        {
            game.m_Audio = audio.GetAwaiter().GetResult();
            game.m_Store = new OpeningStore(opening, (store, damagedSave, restored) =>
            {
                Log.Info("Save store: {0}", store.FilePath);
                // The stored choice, or else the system's language, as the launch decides.
                chinese.TrySetResult((LanguageInfo.FindByName(store.GetString(Constant.Setting.Language, string.Empty))
                    ?? LanguageInfo.ForCulture(CultureInfo.CurrentUICulture.Name)) != LanguageInfo.English);
                if (options.CrashProbeSeed is int seed) game.Probe = new CrashProbe(store, seed, Console.Out);
                // Booted before the store was open: the main screen still says once where a damaged save was kept.
                GameEntry.DamagedSaveKeptAs = damagedSave;
                GameEntry.SaveRestored = restored;
            });
            game.Host = new DesktopHost(dataDir, () => GameEntry.SceneTree, options.Videos);
            // The window opens at the size asked for, which the game fits its camera to.
            GameEntry.Boot(new GameBootOptions
            {
                Store = game.m_Store,
                ScreenWidth = options.Width,
                ScreenHeight = options.Height,
                SoundBackend = new RaylibSoundBackend(game.m_Audio),
                Host = game.Host,
                TimeServerUrl = options.TimeServer,
            });
            // The start's frames run here as fast as they can, as they would in the window loop, until the main screen
            // stands: the window then draws it first.
            int limit = options.Frames > 0 ? Math.Min(options.Frames, StartFrameLimit) : StartFrameLimit;
            while (game.FramesStepped < limit)
            {
                GameEntry.Step();
                game.FramesStepped++;
                if (DesktopApp.MainScreenStands) break;
            }
            // A store that could not open ends the start, even where the game caught the error.
            _ = game.m_Store.Store;
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
        finally
        {
            chinese.TrySetResult(false); // never opened: nothing waits for it
        }
    }

    /// <summary>The save store once it opened; null when it did not (yet).</summary>
    public SqliteKeyValueStore? OpenStore => m_Opening is { IsCompletedSuccessfully: true } o ? o.Result.Store : null;

    public void Dispose()
    {
        m_Audio?.Dispose();
        if (m_Opening == null) return;
        try { m_Opening.Wait(); } catch (AggregateException) { } // one that failed holds nothing
        if (m_Opening.IsCompletedSuccessfully) m_Opening.Result.Store.Dispose();
    }
}

/// <summary>Command-line options of the desktop build.</summary>
public sealed class DesktopOptions
{
    public const string Usage = "usage: Tarnwick.Desktop [--data-dir DIR] [--frames N] [--screenshot FILE.png] [--size WIDTHxHEIGHT] [--videos play|fail|none] [--time-server URL] [--crash-probe SEED]";

    public string? DataDir { get; private set; }
    public int Frames { get; private set; } = -1;
    public string? Screenshot { get; private set; }
    /// <summary>The window's size when it opens (half the design screen unless asked).</summary>
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    /// <summary>How the stand-in host answers rewarded videos (to try the failure paths).</summary>
    public VideoMode Videos { get; private set; } = VideoMode.Play;
    /// <summary>The time server for this run only, over the "TimeServer.Url" setting.</summary>
    public string? TimeServer { get; private set; }
    /// <summary>Plays on its own and traces every commit, for the kill runner (see <see cref="CrashProbe"/>).</summary>
    public int? CrashProbeSeed { get; private set; }

    /// <summary>
    /// Keeps the window within a screen of the given size: a larger size asked is cut to it (the window system would
    /// refuse it), never below the smallest window. True when the size was changed.
    /// </summary>
    public bool FitTo(int screenWidth, int screenHeight)
    {
        int w = Math.Max(MinWidth, Math.Min(Width, screenWidth)), h = Math.Max(MinHeight, Math.Min(Height, screenHeight));
        if (w == Width && h == Height) return false;
        Width = w;
        Height = h;
        return true;
    }

    public const int MinWidth = 270, MinHeight = 480;

    public static DesktopOptions Parse(string[] args)
    {
        var options = new DesktopOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"Option '{arg}' needs a value.");
            switch (arg)
            {
                case "--data-dir":
                    string dir = Next();
                    // An empty folder would quietly mean the default save.
                    if (string.IsNullOrWhiteSpace(dir)) throw new ArgumentException("--data-dir takes a folder, not an empty text.");
                    options.DataDir = dir;
                    break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        throw new ArgumentException("--frames takes a positive number of frames.");
                    options.Frames = frames;
                    break;
                case "--screenshot":
                    options.Screenshot = Next();
                    break;
                case "--size":
                    string[] size = Next().Split('x');
                    if (size.Length != 2 || !int.TryParse(size[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(size[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h) || w < MinWidth || h < MinHeight)
                        throw new ArgumentException("--size takes WIDTHxHEIGHT, at least 270x480.");
                    options.Width = w;
                    options.Height = h;
                    break;
                case "--videos":
                    options.Videos = Next() switch
                    {
                        "play" => VideoMode.Play,
                        "fail" => VideoMode.Fail,
                        "none" => VideoMode.Unavailable,
                        var other => throw new ArgumentException($"--videos takes play, fail or none, not '{other}'."),
                    };
                    break;
                case "--time-server":
                    options.TimeServer = Next();
                    break;
                case CrashProbe.Option:
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                        throw new ArgumentException(CrashProbe.Option + " takes a number (the seed of its touches).");
                    options.CrashProbeSeed = seed;
                    break;
                default:
                    throw new ArgumentException($"Unknown option '{arg}'.");
            }
        }
        return options;
    }
}
