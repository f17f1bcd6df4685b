using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tarnwick.Bench;

/// <summary>
/// Start to interactive main screen in the real desktop build: the program is started (under a virtual display when
/// there is none) on a fresh data folder for a few frames, and the time it logs at the first drawn frame of the main
/// screen is read. Three starts; the median counts. The players' build is the published one (compiled ahead of time);
/// the plain Release build next to the benchmarks, which compiles as it goes, is measured beside it.
/// </summary>
public static partial class DesktopStart
{
    public const int Starts = 3;
    private const string AppName = "Tarnwick.Desktop";

    [GeneratedRegex(@"Main screen drawn (\d+) ms after start\.")]
    private static partial Regex DrawnLine();

    /// <summary>The published build, made afresh from the sources next to the benchmarks.</summary>
    public static (string Measured, bool? Met) MeasurePublished()
    {
        string? folder = Publish(AppName, out string problem);
        if (folder == null) return (problem, false);
        return Measure(folder);
    }

    /// <summary>The Release build copied next to the benchmarks (no ahead-of-time code).</summary>
    public static (string Measured, bool? Met) MeasureBuild() => Measure(AppContext.BaseDirectory);

    public static (string Measured, bool? Met) Measure(string dir)
    {
        string app = Path.Combine(dir, OperatingSystem.IsWindows() ? AppName + ".exe" : AppName);
        if (!File.Exists(app)) return ($"desktop build not found in {dir}", false);
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        string? xvfb = display ? null : FindOnPath("xvfb-run");
        if (!display && xvfb == null) return ("needs a display", null);

        var times = new List<long>();
        for (int i = 0; i < Starts; i++)
        {
            string data = Path.Combine(Path.GetTempPath(), "tarnwick-start-" + Guid.NewGuid().ToString("N"));
            try
            {
                var psi = xvfb != null ? new ProcessStartInfo(xvfb) : new ProcessStartInfo(app);
                if (xvfb != null)
                {
                    foreach (string a in new[] { "-a", "-s", "-screen 0 1280x1024x24", app }) psi.ArgumentList.Add(a);
                }
                foreach (string a in new[] { "--frames", "20", "--data-dir", data }) psi.ArgumentList.Add(a);
                psi.RedirectStandardOutput = true;
                psi.RedirectStandardError = true;
                psi.WorkingDirectory = dir;
                using var p = Process.Start(psi)!;
                var stderr = p.StandardError.ReadToEndAsync();
                string output = p.StandardOutput.ReadToEnd();
                if (!p.WaitForExit(60_000)) p.Kill(true);
                _ = stderr.Result;
                Match m = DrawnLine().Match(output);
                if (!m.Success) return ("no main screen line in the desktop log", false);
                times.Add(long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            }
            finally
            {
                try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        times.Sort();
        long median = times[times.Count / 2];
        return ($"{median} ms (median of {Starts}: {string.Join(", ", times)} ms)", median < 1000);
    }

    private static readonly Dictionary<string, string> s_Published = new();

    /// <summary>
    /// `dotnet publish` of a project under src/ or bench/ into a temporary folder (once a run); null with the reason
    /// when it can not be made.
    /// </summary>
    public static string? Publish(string appName, out string problem)
    {
        problem = "";
        if (s_Published.TryGetValue(appName, out string? done)) return done;
        string? project = null;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null && project == null; d = d.Parent)
        {
            foreach (string folder in new[] { "src", "bench" })
            {
                string candidate = Path.Combine(d.FullName, folder, appName, appName + ".csproj");
                if (File.Exists(candidate)) project = candidate;
            }
        }
        if (project == null)
        {
            problem = $"the project {appName} was not found above the benchmarks";
            return null;
        }
        string output = Path.Combine(Path.GetTempPath(), "tarnwick-published-" + appName + "-" + Environment.ProcessId);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "publish", project, "-c", "Release", "-o", output, "--nologo" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string log = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(600_000)) p.Kill(true);
        if (p.ExitCode != 0)
        {
            string last = (log + err.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
            problem = "dotnet publish failed: " + last.Trim();
            return null;
        }
        s_Published[appName] = output;
        return output;
    }

    internal static string? FindOnPath(string name)
    {
        foreach (string d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string f = Path.Combine(d, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
