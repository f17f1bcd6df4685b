using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tarnwick.Bench;

/// <summary>
/// Start to interactive main screen in the real desktop build: the program is started (under a virtual display when
/// there is none) on a fresh data folder for a few frames, and the time it logs at the first drawn frame of the main
/// screen is read. Three starts; the median counts.
/// </summary>
public static partial class DesktopStart
{
    public const int Starts = 3;

    [GeneratedRegex(@"Main screen drawn (\d+) ms after start\.")]
    private static partial Regex DrawnLine();

    public static (string Measured, bool? Met) Measure()
    {
        string dir = AppContext.BaseDirectory;
        string app = Path.Combine(dir, OperatingSystem.IsWindows() ? "Tarnwick.Desktop.exe" : "Tarnwick.Desktop");
        if (!File.Exists(app)) return ("desktop build not found next to the benchmarks", false);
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

    private static string? FindOnPath(string name)
    {
        foreach (string d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string f = Path.Combine(d, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
