using System.Globalization;
using Tarnwick.Desktop;

namespace Tarnwick.WindowPlayer;

/// <summary>
/// The desktop game in its own window and loop, played by a scripted player for the window benchmarks:
/// `busy` keeps a chapter busy (a full wall, 200 balls in flight, reward flyers) and `chapters` plays ten chapters from
/// a new save. Every other option is the desktop build's own (`--data-dir`, `--size`, `--frames`, `--screenshot`).
/// The lines it prints tell the measurer when the state to measure stands.
/// </summary>
public static class Program
{
    public const string Usage = "usage: Tarnwick.WindowPlayer busy [--chapter N] [--ball-level L] | chapters [--plays N] -- [desktop options]";

    public static int Main(string[] args)
    {
        // Publishing bakes the sprites next to the program, as the game's own publish does.
        if (args is [Tarnwick.Desktop.Program.SpriteBakeOption, _]) return Tarnwick.Desktop.Program.Main(args);
        int split = Array.IndexOf(args, "--");
        string[] own = split < 0 ? args : args[..split];
        string[] desktop = split < 0 ? Array.Empty<string>() : args[(split + 1)..];
        Action<DesktopApp> script;
        try
        {
            if (own.Length > 0 && own[0] == "busy")
            {
                var busy = new BusyChapter(Options(own[1..], "--chapter", "--ball-level"));
                int dir = Array.IndexOf(desktop, "--data-dir");
                if (dir < 0 || dir + 1 >= desktop.Length) throw new ArgumentException("The busy chapter needs --data-dir: it prepares the save there.");
                busy.PrepareSave(desktop[dir + 1]);
                script = busy.Play;
            }
            else if (own.Length > 0 && own[0] == "chapters") script = new TenChapters(Options(own[1..], "--plays")).Play;
            else throw new ArgumentException("Name what to play.");
        }
        catch (Exception ex) when (ex is ArgumentException or FormatException or KeyNotFoundException)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(Usage);
            return 64;
        }
        DesktopApp.Script = script;
        return Tarnwick.Desktop.Program.Main(desktop);
    }

    private static Dictionary<string, int> Options(string[] args, params string[] names)
    {
        var values = new Dictionary<string, int>();
        for (int i = 0; i < args.Length; i++)
        {
            if (!names.Contains(args[i]) || i + 1 >= args.Length) throw new ArgumentException($"Unknown option '{args[i]}'.");
            values[args[i]] = int.Parse(args[++i], CultureInfo.InvariantCulture);
        }
        return values;
    }

    /// <summary>One frame of the desktop loop for the idle player; the run ends when the window closes.</summary>
    internal static Action FrameOf(DesktopApp app) => () =>
    {
        if (!app.Frame()) throw new WindowClosed();
    };

    internal sealed class WindowClosed : Exception;

    internal static long SinceStartMs() =>
        (long)(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    internal static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
