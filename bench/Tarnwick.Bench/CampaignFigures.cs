using System.Diagnostics;
using System.Globalization;

namespace Tarnwick.Bench;

/// <summary>
/// The whole-campaign runner timed on one core: the runner runs in a child process pinned to a single core with
/// taskset, so the runtime's compiler and collector threads share that core with the game, and the child reports
/// its own processor time (every thread, user and system) when it ends. The figure judged is that processor time:
/// on a machine shared with other work, a pinned run's wall time also counts whatever else ran on the core, while
/// its processor time is the one core's work for the run alone. The wall time is shown beside it. Without taskset
/// the child runs unpinned and its processor time (all threads summed) still stands for one core's work.
/// </summary>
public static class CampaignFigures
{
    /// <summary>The child's stderr line that carries its processor time.</summary>
    public const string CpuLinePrefix = "campaign cpu seconds ";

    /// <summary>Set in the child's environment: the runner then prints its processor time at the end.</summary>
    public const string CpuVariable = "TARNWICK_CAMPAIGN_CPU";

    public sealed record Result(double CpuSeconds, double WallSeconds, int? Core, bool Passed, string Summary);

    /// <summary>Prints the child's processor time when asked to (see <see cref="CpuVariable"/>).</summary>
    public static void ReportCpu()
    {
        if (Environment.GetEnvironmentVariable(CpuVariable) == null) return;
        double cpu = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
        Console.Error.WriteLine(CpuLinePrefix + cpu.ToString("0.000", CultureInfo.InvariantCulture));
    }

    /// <summary>Runs `campaign` with <paramref name="args"/> in a child process; null with the reason when it does not report.</summary>
    public static Result? Measure(out string problem, params string[] args)
    {
        string? host = Environment.ProcessPath;
        if (host == null) { problem = "the benchmark's own program is not known"; return null; }
        bool muxer = Path.GetFileNameWithoutExtension(host) == "dotnet";
        string? taskset = OperatingSystem.IsLinux() ? DesktopStart.FindOnPath("taskset") : null;
        int? core = taskset != null && OperatingSystem.IsLinux() ? LastCore() : null;

        var psi = new ProcessStartInfo(taskset ?? host);
        if (taskset != null)
        {
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add(core!.Value.ToString(CultureInfo.InvariantCulture));
            psi.ArgumentList.Add(host);
        }
        if (muxer) psi.ArgumentList.Add(typeof(CampaignFigures).Assembly.Location);
        psi.ArgumentList.Add("campaign");
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment[CpuVariable] = "1";
        psi.Environment.Remove("TARNWICK_CAMPAIGN_TRACE");
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;

        var wall = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        wall.Stop();
        string? cpuLine = stderr.Result.Split('\n').LastOrDefault(l => l.StartsWith(CpuLinePrefix, StringComparison.Ordinal));
        if (cpuLine == null)
        {
            problem = $"the runner did not report its time (exit code {p.ExitCode})";
            return null;
        }
        double cpu = double.Parse(cpuLine[CpuLinePrefix.Length..], CultureInfo.InvariantCulture);
        string summary = output.Split('\n').LastOrDefault(l => l.StartsWith("rounds ", StringComparison.Ordinal))?.Trim() ?? "no summary line";
        problem = string.Empty;
        return new Result(cpu, wall.Elapsed.TotalSeconds, core, p.ExitCode == 0, summary);
    }

    /// <summary>The row's text and verdict: passed chapter 100 with the processor time under a minute.</summary>
    public static (string, bool?) Row()
    {
        var r = Measure(out string problem);
        if (r == null) return (problem, false);
        string where = r.Core is { } c ? $"pinned to core {c}" : "unpinned (no taskset)";
        string text = $"{r.CpuSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s CPU, {r.WallSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s wall, {where}; {r.Summary}";
        return (text, r.Passed && r.CpuSeconds < 60);
    }

    // The highest core this process may run on: the child is pinned there.
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private static int LastCore()
    {
        long mask = (long)Process.GetCurrentProcess().ProcessorAffinity;
        for (int i = 63; i >= 0; i--)
            if ((mask & (1L << i)) != 0) return i;
        return 0;
    }
}
