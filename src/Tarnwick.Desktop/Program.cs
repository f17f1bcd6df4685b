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
    public static int Main(string[] args)
    {
        if (StoreCrashChild.TryRun(args, out int childExit)) return childExit;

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

        // The save store opens on a worker while the window opens; the font learns from it whether the game starts in
        // Chinese (the stored choice, or else the system's language, as the launch decides) and prepares that face too.
        string dataDir;
        Task<(SqliteKeyValueStore Store, string? DamagedSave)> opening;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDir);
            string dir = dataDir;
            // A damaged save is set aside under a dated name and a fresh one starts; a locked one is refused.
            opening = Task.Run(() =>
            {
                var opened = SqliteKeyValueStore.OpenInDirectoryOrSetAside(dir, DateTime.Now, out string? damaged);
                return (opened, damaged);
            });
        }
        catch (KeyValueStoreException ex)
        {
            return CannotOpenStore(ex);
        }
        var chinese = opening.ContinueWith(t => t.IsCompletedSuccessfully
            && (LanguageInfo.FindByName(t.Result.Store.GetString(Constant.Setting.Language, string.Empty))
                ?? LanguageInfo.ForCulture(CultureInfo.CurrentUICulture.Name)) != LanguageInfo.English, TaskScheduler.Default);
        var graphics = new DesktopGraphics(DesktopGraphics.FindAssetsRoot(), chineseStartKnown: chinese);
        using (var app = new DesktopApp(options, graphics))
        {
            SqliteKeyValueStore store;
            string? damagedSave;
            try
            {
                (store, damagedSave) = opening.GetAwaiter().GetResult();
                Log.Info("Save store: {0}", store.FilePath);
            }
            catch (KeyValueStoreException ex)
            {
                return CannotOpenStore(ex);
            }
            if (options.CrashProbeSeed is int seed) app.Probe = new CrashProbe(store, seed, Console.Out);
            return Play(options, app, store, dataDir, damagedSave);
        }
    }

    // Without a working save store progress would be lost, so the game does not start.
    private static int CannotOpenStore(KeyValueStoreException ex)
    {
        Console.Error.WriteLine("Tarnwick can not open its save store: " + ex.Message);
        return 2;
    }

    private static int Play(DesktopOptions options, DesktopApp app, SqliteKeyValueStore store, string dataDir, string? damagedSave)
    {
        using (store)
        using (var audio = new RaylibAudio(ResourceComponent.FindRootPath(AppContext.BaseDirectory, Directory.GetCurrentDirectory())
                   ?? AppContext.BaseDirectory))
        {
            var host = new DesktopHost(dataDir, () => GameEntry.SceneTree, options.Videos);
            app.Host = host;
            GameEntry.Boot(new GameBootOptions
            {
                Store = store,
                ScreenWidth = app.ScreenWidth,
                ScreenHeight = app.ScreenHeight,
                SoundBackend = new RaylibSoundBackend(audio),
                Host = host,
                TimeServerUrl = options.TimeServer,
                DamagedSaveKeptAs = damagedSave,
            });
            app.Run();
            GameEntry.Framework.Shutdown();
        }
        return 0;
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
                    options.DataDir = Next();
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
                        || !int.TryParse(size[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h) || w < 270 || h < 480)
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
