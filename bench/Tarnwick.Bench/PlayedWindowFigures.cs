using System.Text.RegularExpressions;

namespace Tarnwick.Bench;

/// <summary>
/// The desktop game played in its real window by the window player (bench/Tarnwick.WindowPlayer, published as the
/// game is), beside the bare window in the same run: the CPU over 150 frames at 30 fps of a busy chapter (a full
/// wall, 200 balls in flight, reward flyers; three runs taking turns with the bare window, the medians count), and
/// the resident memory at the main screen after ten chapters played from a new save (one run: the chapters take
/// minutes), sampled as the main screen's is: a second after the player says it is there, then five more.
/// </summary>
public static partial class WindowFigures
{
    public sealed record Played(Figures Bare, Figures Busy, Figures AfterChapters);

    [GeneratedRegex(@"Busy chapter stands \((\d+) ms after start\)\.")]
    private static partial Regex BusyLine();

    [GeneratedRegex(@"Ten chapters played \((\d+) ms after start\)\.")]
    private static partial Regex ChaptersLine();

    private const string PlayerName = "Tarnwick.WindowPlayer";
    private const int ChaptersWaitMs = 20 * 60_000;

    private static Played? s_Played;
    private static string? s_PlayedProblem;

    /// <summary>The played figures of this run (measured once), or null with the reason.</summary>
    public static Played? MeasurePlayed(out string problem)
    {
        if (s_Played == null && s_PlayedProblem == null)
        {
            try { s_Played = MeasurePlayedNow(out s_PlayedProblem); }
            catch (Exception ex) when (ex is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                s_PlayedProblem = ex.Message;
            }
        }
        problem = s_PlayedProblem ?? "";
        return s_Played;
    }

    private static Played? MeasurePlayedNow(out string? problem)
    {
        if (!OperatingSystem.IsLinux())
        {
            problem = "needs Linux (/proc)";
            return null;
        }
        string? bare = DesktopStart.Publish("Tarnwick.BareWindow", out problem);
        string? player = bare == null ? null : DesktopStart.Publish(PlayerName, out problem);
        if (bare == null || player == null) return null;
        using var display = VirtualDisplay.Ensure(out problem);
        if (problem != null) return null;

        string app = Path.Combine(player, PlayerName);
        var bares = new List<Figures>();
        var busy = new List<Figures>();
        for (int i = 0; i < Runs; i++)
        {
            bares.Add(Run(Path.Combine(bare, "Tarnwick.BareWindow"), new[] { "--frames", "100000" }, DrawnLine(), display));
            busy.Add(WithDataDir(data => Run(app, new[] { "busy", "--", "--data-dir", data }, BusyLine(), display, 180_000)));
        }
        var chapters = WithDataDir(data => Run(app, new[] { "chapters", "--", "--data-dir", data }, ChaptersLine(), display, ChaptersWaitMs));
        problem = null;
        return new Played(Median(bares), Median(busy), chapters);
    }

    private static Figures WithDataDir(Func<string, Figures> run)
    {
        string data = Path.Combine(Path.GetTempPath(), "tarnwick-played-" + Guid.NewGuid().ToString("N"));
        try { return run(data); }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
