using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Tarnwick.Bench;

/// <summary>
/// Runs the benchmarks behind each performance target and prints the measured figure beside the target.
/// `dotnet run -c Release --project bench/Tarnwick.Bench -- targets`
/// </summary>
public static class Targets
{
    /// <summary>One target row: what is measured, the target in words, and how to judge the run's summaries.</summary>
    public sealed record Row(string What, string Target, Type Benchmark, Func<Summary, (string Measured, bool Met)> Judge);

    /// <summary>Every target; each area adds its rows here.</summary>
    public static readonly List<Row> Rows = new()
    {
        new("start to main procedure (all 24 tables, config, atlases)", "< 1 s", typeof(StartupBench),
            s => Judge(s, "ColdStart", ms => ms < 1000)),
        new("BigInteger add, 60 digits", "<= 1.5 x System.Numerics", typeof(BigIntegerBench),
            s => Ratio(s, "Add", "AddNumerics", 1.5)),
        new("BigInteger compare, 60 digits", "<= 1.5 x System.Numerics", typeof(BigIntegerBench),
            s => Ratio(s, "Compare", "CompareNumerics", 1.5)),
        new("BigInteger short form, 60 digits", "<= 1.5 x System.Numerics", typeof(BigIntegerBench),
            s => Ratio(s, "AddThenShortForm", "AddThenShortFormNumerics", 1.5)),
        new("200 balls in flight against a full wall: one frame of hit tests and flight", "< 0.3 ms, nothing allocated",
            typeof(BallBench), s => TimeAndNoAllocation(s, "Frame", 0.3)),
        new("worst battle frame: 40-row wall killed at once, every Killed and reward handled", "< 2 ms", typeof(WallBench),
            s => Judge(s, "MassKillFrames", ms => ms < 2)),
        new("ordinary battle frame: 40-row wall scrolling", "< 0.3 ms, nothing allocated", typeof(WallBench),
            s => TimeAndNoAllocation(s, "OrdinaryFrame", 0.3)),
    };

    public static int Run(string[] args)
    {
        var config = ManualConfig.CreateEmpty()
            .AddJob(Job.ShortRun)
            .AddLogger(ConsoleLogger.Default)
            .AddColumnProvider(DefaultConfig.Instance.GetColumnProviders().ToArray())
            .AddDiagnoser(BenchmarkDotNet.Diagnosers.MemoryDiagnoser.Default)
            .WithOptions(ConfigOptions.DisableLogFile);
        var summaries = new Dictionary<Type, Summary>();
        foreach (var type in Rows.Select(r => r.Benchmark).Distinct())
        {
            summaries[type] = BenchmarkRunner.Run(type, config);
        }

        Console.WriteLine();
        Console.WriteLine("| What | Target | Measured | Met |");
        Console.WriteLine("|---|---|---|---|");
        bool all = true;
        foreach (var row in Rows)
        {
            var (measured, met) = row.Judge(summaries[row.Benchmark]);
            all &= met;
            Console.WriteLine($"| {row.What} | {row.Target} | {measured} | {(met ? "yes" : "NO")} |");
        }
        Console.WriteLine();
        Console.WriteLine(all ? "Every target is met." : "Some targets are not met.");
        return all ? 0 : 1;
    }

    /// <summary>The median of one benchmark method in milliseconds, judged by <paramref name="ok"/>.</summary>
    public static (string, bool) Judge(Summary summary, string method, Func<double, bool> ok)
    {
        double? ms = MedianNs(summary, method) / 1e6;
        if (ms == null) return ("not run", false);
        return (FormatTime(ms.Value), ok(ms.Value));
    }

    /// <summary>The median of one method under <paramref name="limitMs"/> milliseconds with no bytes allocated.</summary>
    public static (string, bool) TimeAndNoAllocation(Summary summary, string method, double limitMs)
    {
        var (time, fast) = Judge(summary, method, ms => ms < limitMs);
        long? bytes = AllocatedBytes(summary, method);
        return ($"{time}, {(bytes?.ToString(CultureInfo.InvariantCulture) ?? "?")} B", fast && bytes == 0);
    }

    /// <summary>The ratio of two methods' medians, at most <paramref name="limit"/>.</summary>
    public static (string, bool) Ratio(Summary summary, string method, string baseline, double limit)
    {
        double? a = MedianNs(summary, method), b = MedianNs(summary, baseline);
        if (a == null || b == null || b == 0) return ("not run", false);
        double ratio = a.Value / b.Value;
        return ($"{ratio.ToString("0.00", CultureInfo.InvariantCulture)} x ({a.Value.ToString("0.0", CultureInfo.InvariantCulture)} ns vs {b.Value.ToString("0.0", CultureInfo.InvariantCulture)} ns)", ratio <= limit);
    }

    public static double? MedianNs(Summary summary, string method)
    {
        var report = summary.Reports.FirstOrDefault(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method);
        return report?.ResultStatistics?.Median;
    }

    /// <summary>Bytes allocated per operation by one benchmark method, or null.</summary>
    public static long? AllocatedBytes(Summary summary, string method)
    {
        var report = summary.Reports.FirstOrDefault(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method);
        return report?.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase);
    }

    public static string FormatTime(double ms) => ms >= 1
        ? ms.ToString("0.00", CultureInfo.InvariantCulture) + " ms"
        : (ms * 1000).ToString("0.0", CultureInfo.InvariantCulture) + " us";
}
