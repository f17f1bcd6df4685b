/*
 * Publishes the bare window and the game, starts them as separate processes and reads their
 * figures from their output and from /proc. Measure is the cached entry point; MeasureNow
 * publishes, makes sure of a display and takes the runs, and Run handles one process from start to
 * kill. Failures travel as a text beside a null result, and callers in Targets treat a text
 * starting with "needs" as a skip.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tarnwick.Bench;

/// <summary>
/// The published game measured beside the bare window of the same library, in one run, taking turns: the first frame
/// after process start, the CPU over 150 frames at 30 fps (after a second to settle) and the resident memory at the
/// end of them. Three runs of each; the medians count. Without a display a virtual one is started for the run.
/// </summary>
public static partial class WindowFigures
{
    public const int Runs = 3;
    private const int SettleMs = 1000, SampleMs = 5000; // 150 frames at 30 fps

    /// <summary>
    /// Cores is processor time divided by elapsed time, so 0.30 means 30% of one core and a program
    /// with busy threads can exceed 1.
    /// </summary>
    public sealed record Figures(double FirstFrameMs, double Cores, double ResidentMb);

    public sealed record Result(Figures Bare, Figures BareWithTarget, Figures Game);

    /// <summary>
    /// Accepts either wording of the drawn line; group 1 is the number of milliseconds that the
    /// program itself reports.
    /// </summary>
    [GeneratedRegex(@"(?:First frame|Main screen) drawn (\d+) ms after start\.")]
    private static partial Regex DrawnLine();

    /// <summary>
    /// Either field being set means the measurement has been tried. A failure is remembered as
    /// well, so later rows don't repeat a slow attempt.
    /// </summary>
    private static Result? s_Result;
    private static string? s_Problem;

    /// <summary>The figures of this run (measured once), or null with the reason.</summary>
    public static Result? Measure(out string problem)
    {
        if (s_Result != null || s_Problem != null)
        {
            problem = s_Problem ?? "";
            return s_Result;
        }
        try { s_Result = MeasureNow(out s_Problem); }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            s_Problem = ex.Message;
        }
        problem = s_Problem ?? "";
        return s_Result;
    }

    private static Result? MeasureNow(out string? problem)
    {
        if (!OperatingSystem.IsLinux())
        {
            problem = "needs Linux (/proc)";
            return null;
        }
        string? bare = DesktopStart.Publish("Tarnwick.BareWindow", out problem);
        // The game is published only if the bare window was, which keeps the first failure's
        // reason in problem.
        string? game = bare == null ? null : DesktopStart.Publish("Tarnwick.Desktop", out problem);
        if (bare == null || game == null) return null;
        // Ensure clears problem on entry, so a text here comes from the display alone. The display
        // lives until this method returns, after the last program has ended.
        using var display = VirtualDisplay.Ensure(out problem);
        if (problem != null) return null;

        var bares = new List<Figures>();
        var targets = new List<Figures>();
        var games = new List<Figures>();
        // Alternating the programs spreads a passing slowdown of the machine over all three
        // instead of charging it to one.
        for (int i = 0; i < Runs; i++)
        {
            bares.Add(Run(Path.Combine(bare, "Tarnwick.BareWindow"), new[] { "--frames", "100000" }, DrawnLine(), display));
            targets.Add(Run(Path.Combine(bare, "Tarnwick.BareWindow"), new[] { "--frames", "100000", "--target" }, DrawnLine(), display));
            games.Add(RunGame(game, display));
        }
        problem = null;
        return new Result(Median(bares), Median(targets), Median(games));
    }

    private static Figures RunGame(string folder, VirtualDisplay display)
    {
        // A new folder name for each run keeps the runs from sharing a data directory.
        string data = Path.Combine(Path.GetTempPath(), "tarnwick-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Run(Path.Combine(folder, "Tarnwick.Desktop"), new[] { "--frames", "100000", "--data-dir", data }, DrawnLine(), display);
        }
        finally
        {
            // A failed delete, or a folder that was never created, is ignored so that it doesn't
            // discard figures already taken.
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static Figures Median(List<Figures> runs)
    {
        // Takes the middle of the sorted values, index 1 of 3: 410, 900 and 380 give 410. Each
        // figure gets its own median, so the three in one result may come from different runs.
        static double Mid(IEnumerable<double> v) { var s = v.OrderBy(x => x).ToList(); return s[s.Count / 2]; }
        return new Figures(Mid(runs.Select(r => r.FirstFrameMs)), Mid(runs.Select(r => r.Cores)), Mid(runs.Select(r => r.ResidentMb)));
    }

    /// <summary>Starts the program, waits for its drawn line, lets it settle, then samples its CPU and memory.</summary>
    private static Figures Run(string app, IEnumerable<string> args, Regex drawn, VirtualDisplay display, int waitMs = 60_000)
    {
        var psi = new ProcessStartInfo(app) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetDirectoryName(app)! };
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (display.Name != null) psi.Environment["DISPLAY"] = display.Name;
        using var p = Process.Start(psi)!;
        double first = -1;
        using var seen = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            // Data is null when the output ends, and lines after the first match are ignored.
            if (e.Data == null || seen.IsSet) return;
            var m = drawn.Match(e.Data);
            if (!m.Success) return;
            first = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            // Signalled after first is written, so the waiting thread reads the parsed value.
            seen.Set();
        };
        // The error output is read and dropped; left unread, a full pipe could block the program.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            // Measure catches this exception. Its text starts with the program's name, so the row
            // fails rather than being skipped.
            if (!seen.Wait(waitMs)) throw new InvalidOperationException($"{Path.GetFileName(app)} printed no '{drawn}' in {waitMs / 1000} s");
            Thread.Sleep(SettleMs);
            double cpu0 = CpuSeconds(p.Id);
            var clock = Stopwatch.StartNew();
            Thread.Sleep(SampleMs);
            double cpu1 = CpuSeconds(p.Id);
            // The real elapsed time is the divisor, since Sleep may overrun: 1.5 s of processor
            // time over 5.0 s gives 0.30 cores.
            double wall = clock.Elapsed.TotalSeconds;
            double rss = ResidentMb(p.Id);
            return new Figures(first, (cpu1 - cpu0) / wall, rss);
        }
        finally
        {
            // Runs on failure too, so no program is left behind. Waiting for the exit lets RunGame
            // delete the data folder after the program has let go of it.
            if (!p.HasExited) p.Kill(true);
            p.WaitForExit(10_000);
        }
    }

    // utime + stime of /proc/PID/stat, in clock ticks of 1/100 s; the fields after the command's closing bracket.
    private static double CpuSeconds(int pid)
    {
        string stat = File.ReadAllText($"/proc/{pid}/stat");
        // The command name may itself hold spaces or brackets, so splitting starts after the last
        // bracket. f[0] is then field 3 of the line, which makes f[11] and f[12] fields 14 and 15,
        // utime and stime.
        string[] f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture)) / 100.0;
    }

    /// <summary>
    /// The kernel gives this value in kB: "VmRSS: 204800 kB" becomes 200 MB. A status without that
    /// line gives -1.
    /// </summary>
    private static double ResidentMb(int pid)
    {
        foreach (string line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        return -1;
    }

    public static string Cores(double c) => c.ToString("0.00", CultureInfo.InvariantCulture) + " cores";

    public static string Mb(double m) => m.ToString("0", CultureInfo.InvariantCulture) + " MB";

    public static string Ratio(double a, double b) => b > 0 ? (a / b).ToString("0.0", CultureInfo.InvariantCulture) + " x" : "?";

    /// <summary>The display the programs open their windows on: this one, or a virtual one started for the run.</summary>
    private sealed class VirtualDisplay : IDisposable
    {
        /// <summary>
        /// Set only when a virtual display was started here, so Dispose leaves an existing display
        /// alone.
        /// </summary>
        private Process? _server;

        public string? Name { get; private set; }

        public static VirtualDisplay Ensure(out string? problem)
        {
            problem = null;
            var d = new VirtualDisplay();
            string? current = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(current))
            {
                d.Name = current;
                return d;
            }
            try
            {
                // -displayfd picks a free display and writes its number on standard output.
                var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
                d._server = Process.Start(psi)!;
                d._server.ErrorDataReceived += (_, _) => { };
                d._server.BeginErrorReadLine();
                // The wait is limited to 10 s so that a silent server cannot hang the run. An
                // answer of "99" becomes the display name ":99".
                var line = d._server.StandardOutput.ReadLineAsync();
                if (!line.Wait(10_000) || string.IsNullOrWhiteSpace(line.Result)) problem = "the virtual display did not start";
                else d.Name = ":" + line.Result.Trim();
            }
            catch (System.ComponentModel.Win32Exception)
            {
                // Thrown when Xvfb cannot be started, for instance when it isn't installed; the
                // "needs" prefix makes the rows skipped.
                problem = "needs a display (or Xvfb)";
            }
            return d;
        }

        public void Dispose()
        {
            if (_server is { HasExited: false }) _server.Kill();
            _server?.Dispose();
        }
    }
}

