/*
 * Holds two tables of performance targets and prints how the measured figures compare with them.
 * Run measures the custom rows first and stores their results, then runs each benchmark class
 * named in Rows, and last prints both sets as one Markdown table. A benchmark row gets its verdict
 * from its class's Summary through helpers such as Judge, Ratio and TimeAndNoAllocation, while a
 * custom row does its own measuring. Results that several rows need are cached in static fields,
 * so the order of steps in Run matters.
 */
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

    /// <summary>A row measured by its own runner, not BenchmarkDotNet; Met is null when it could not run here.</summary>
    public sealed record CustomRow(string What, string Target, Func<(string Measured, bool? Met)> Measure);

    /// <summary>
    /// Guards the renderer row only, which is skipped without a display. The window rows don't ask
    /// this, since WindowFigures can start a virtual display.
    /// </summary>
    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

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
        new("worst battle frame with the brick task counting (one task save per brick)", "< 2 ms", typeof(WallBench),
            s => Judge(s, "MassKillFramesWithBrickTask", ms => ms < 2)),
        new("ordinary battle frame: 40-row wall scrolling", "< 0.3 ms, nothing allocated", typeof(WallBench),
            s => TimeAndNoAllocation(s, "OrdinaryFrame", 0.3)),
        new("worst battle frame: 40-row wall, 200 balls in flight, 260 bricks killed at once with events and flyers",
            "< 2 ms", typeof(WorstFrameBench), s => Judge(s, "WorstFrame", ms => ms < 2)),
        new("worst special frame: mixed 40-row wall, 200 balls, five beams strike, two 7-target chains start and a volcano erupts",
            "< 2 ms", typeof(SpecialEffectsBench), s => Judge(s, "WorstEffectsFrames", ms => ms < 2)),
        new("worst special frame: mixed 40-row wall, 200 balls, two 7-target chains strike", "< 2 ms", typeof(SpecialEffectsBench),
            s => Judge(s, "ChainStrikeFrame", ms => ms < 2)),
        new("ordinary frame: mixed 40-row wall, timed and vine bricks, live lightning lines and throws", "< 0.3 ms, nothing allocated",
            typeof(SpecialEffectsBench), s => TimeAndNoAllocation(s, "OrdinaryFrame", 0.3)),
        new("worst boss frame: weak points shown, 200 balls striking the boss, bar and numbers updating", "< 2 ms",
            typeof(BossFrameBench), s => Judge(s, "HitFrame", ms => ms < 2)),
        new("ordinary boss frame: the boss sinking, weak points counting, numbers fading", "< 0.3 ms, nothing allocated",
            typeof(BossFrameBench), s => TimeAndNoAllocation(s, "OrdinaryFrame", 0.3)),
        new("worst battle frame with a boss and its weak points, every special brick kind, hero projectiles, lightning chains and 200 balls (boss and brick fields apart: they never meet)",
            "< 2 ms", typeof(PeakFrameBench), s => PeakFrameBench.JudgeWorst(s, 2)),
        new("ordinary frames of the same boss and brick fields, 200 balls in flight", "< 2 ms, nothing allocated",
            typeof(PeakFrameBench), s => PeakFrameBench.JudgeOrdinary(s, 2)),
        new("event delivery: 250 brick notices to 8 handlers", "< 0.3 ms, nothing allocated", typeof(EventBench),
            s => TimeAndNoAllocation(s, "FireAndDeliver", 0.3)),
        new("particles: 330 alive, one frame", "< 0.3 ms, nothing allocated", typeof(ParticleBench),
            s => TimeAndNoAllocation(s, "Frame", 0.3)),
    };

    /// <summary>
    /// The simulation runs when a row first asks for it, and the other chapter rows read the same
    /// result, so their figures describe one run. If it throws, nothing is stored and the next
    /// chapter row tries again.
    /// </summary>
    private static ChapterSimulation.Result? s_Chapter;
    private static ChapterSimulation.Result Chapter => s_Chapter ??= ChapterSimulation.Run();

    /// <summary>Rows of the custom runners: the chapter simulation, the renderer and the desktop start.</summary>
    public static readonly List<CustomRow> CustomRows = new()
    {
        new("headless chapter simulation: chapter 1 played and won, boot to result screen (median of 15 warm plays)", ">= 1,000 x real time",
            () => ($"{Chapter.TimesRealTime.ToString("0", CultureInfo.InvariantCulture)} x ({Chapter.Frames} frames in {FormatTime(Chapter.WallSeconds * 1000)})",
                Chapter.Won && Chapter.TimesRealTime >= 1000)),
        new("the whole-campaign runner (`-- campaign`), chapter 1 to 100, one core (its processor time, pinned)", "< 60 s", CampaignFigures.Row),
        new("chapter simulation: logic per battle frame, median", "< 0.3 ms",
            () => (FormatTime(Chapter.MedianMs), Chapter.MedianMs < 0.3)),
        new("chapter simulation: logic per battle frame, worst", "< 33 ms (the frame at 30 fps)",
            () => (FormatTime(Chapter.WorstMs), Chapter.WorstMs < 33)),
        new("chapter simulation: allocated per battle frame (whole game)", "reported",
            () => ($"{Chapter.BattleAllocatedPerFrame.ToString("0", CultureInfo.InvariantCulture)} B, {Chapter.ZeroAllocationShare.ToString("P0", CultureInfo.InvariantCulture)} of frames none", true)),
        new("renderer: one 1080 x 1920 frame of 300 sprites, 300 outlined texts, 200 particles", "< 33 ms (the frame at 30 fps)",
            () => HasDisplay ? RendererFrame() : ("needs a display", null)),
        new("start to interactive main screen, published build, beside the bare window's first frame", "<= 1.5 x the bare window",
            () => Window(w => ($"{w.Game.FirstFrameMs:0} ms vs {w.Bare.FirstFrameMs:0} ms: {WindowFigures.Ratio(w.Game.FirstFrameMs, w.Bare.FirstFrameMs)}",
                w.Game.FirstFrameMs <= 1.5 * w.Bare.FirstFrameMs))),
        new("CPU of the idle main screen over 150 frames at 30 fps, 540 x 960 window, beside the bare window", "<= 3 x the bare window",
            () => Window(w => ($"{WindowFigures.Cores(w.Game.Cores)} vs {WindowFigures.Cores(w.Bare.Cores)}: {WindowFigures.Ratio(w.Game.Cores, w.Bare.Cores)}",
                w.Game.Cores <= 3 * w.Bare.Cores))),
        new("resident memory at the main screen, beside the bare window", "<= the bare window + 50 MB",
            () => Window(w => ($"{WindowFigures.Mb(w.Game.ResidentMb)} vs {WindowFigures.Mb(w.Bare.ResidentMb)}: + {WindowFigures.Mb(w.Game.ResidentMb - w.Bare.ResidentMb)}",
                w.Game.ResidentMb <= w.Bare.ResidentMb + 50))),
        new("CPU of a busy chapter (full wall, 200 balls, flyers), 540 x 960 window, beside the bare window", "<= 6 x the bare window",
            () => Played(w => ($"{WindowFigures.Cores(w.Busy.Cores)} vs {WindowFigures.Cores(w.Bare.Cores)}: {WindowFigures.Ratio(w.Busy.Cores, w.Bare.Cores)}",
                w.Busy.Cores <= 6 * w.Bare.Cores))),
        new("resident memory after ten chapters, beside the bare window", "<= the bare window + 50 MB",
            () => Played(w => ($"{WindowFigures.Mb(w.AfterChapters.ResidentMb)} vs {WindowFigures.Mb(w.Bare.ResidentMb)}: + {WindowFigures.Mb(w.AfterChapters.ResidentMb - w.Bare.ResidentMb)}",
                w.AfterChapters.ResidentMb <= w.Bare.ResidentMb + 50))),
        new("the bare window with a 1080 x 1920 render texture scaled in (first frame, CPU, memory)", "reported",
            () => Window(w => ($"{w.BareWithTarget.FirstFrameMs:0} ms, {WindowFigures.Cores(w.BareWithTarget.Cores)}, {WindowFigures.Mb(w.BareWithTarget.ResidentMb)}", true))),
        new("the same start in the plain Release build (compiled as it runs)", "reported",
            () => (DesktopStart.MeasureBuild().Measured, true)),
    };

    /// <summary>
    /// Turns a window measurement into a row result. The wording of the reason decides the verdict
    /// when there are no figures: "needs Linux (/proc)" starts with "needs", gives null and is
    /// shown as skipped, while "the virtual display did not start" gives false and fails the run.
    /// Anyone changing those messages must keep that prefix for cases that cannot run on this
    /// machine.
    /// </summary>
    private static (string, bool?) Window(Func<WindowFigures.Result, (string, bool)> judge)
    {
        // Measure keeps its outcome, so the first window row pays for starting the programs and
        // the later ones only judge the stored figures.
        var result = WindowFigures.Measure(out string problem);
        if (result == null) return (problem, problem.StartsWith("needs", StringComparison.Ordinal) ? null : false);
        var (text, met) = judge(result);
        return (text, met);
    }

    /// <summary>
    /// Follows the same rule as Window for figures from MeasurePlayed: a reason starting with
    /// "needs" skips the row, and another reason fails it.
    /// </summary>
    private static (string, bool?) Played(Func<WindowFigures.Played, (string, bool)> judge)
    {
        var played = WindowFigures.MeasurePlayed(out string problem);
        if (played == null) return (problem, problem.StartsWith("needs", StringComparison.Ordinal) ? null : false);
        return judge(played);
    }

    /// <summary>
    /// Runs a whole BenchmarkDotNet benchmark from inside a custom row, so that it can be left out
    /// when there is no display. It reads s_Config, which Run must have set by then.
    /// </summary>
    private static (string, bool?) RendererFrame()
    {
        var summary = BenchmarkRunner.Run<RendererBench>(s_Config);
        return Judge(summary, "DrawFrame", ms => ms < 33);
    }

    /// <summary>
    /// Holds the default configuration until Run puts its own here; RendererFrame is the reader.
    /// </summary>
    private static IConfig s_Config = DefaultConfig.Instance;

    /// <summary>
    /// Returns 0 when no row failed and 1 otherwise. Skipped rows don't count as failures, so a 0
    /// can also come from a machine where some rows could not be measured.
    /// </summary>
    public static int Run(string[] args)
    {
        // An empty configuration has no logger or columns of its own, so both are added here. The
        // memory diagnoser collects the allocation figures that AllocatedBytes reads later; the
        // rows that demand no allocation depend on it.
        IConfig config = ManualConfig.CreateEmpty()
            .AddJob(Job.ShortRun)
            .AddLogger(ConsoleLogger.Default)
            .AddColumnProvider(DefaultConfig.Instance.GetColumnProviders().ToArray())
            .AddDiagnoser(BenchmarkDotNet.Diagnosers.MemoryDiagnoser.Default)
            .WithOptions(ConfigOptions.DisableLogFile);
        // Must be set before the custom rows are measured, because the renderer row starts its
        // benchmark with this configuration during that pass.
        s_Config = config;
        // The custom runners go first, in this process, before the benchmark runs fill the console.
        var custom = CustomRows.ToDictionary(r => r, MeasureCustom);
        // Stored only after the whole pass is done. From here on MeasureCustom answers from the
        // dictionary, so printing the table doesn't measure anything a second time.
        s_Custom = custom;
        var summaries = new Dictionary<Type, Summary>();
        // Several rows can share a benchmark class. Distinct makes each class run once, so the
        // three BigInteger rows, for example, are judged from one Summary.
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
            // The lookup cannot miss, since the loop above stored a summary for the class of each
            // row.
            var (measured, met) = row.Judge(summaries[row.Benchmark]);
            all &= met;
            Console.WriteLine($"| {row.What} | {row.Target} | {measured} | {(met ? "yes" : "NO")} |");
        }
        foreach (var row in CustomRows)
        {
            var (measured, met) = MeasureCustom(row);
            // A null verdict means skipped, and null != false is true, so only an explicit false
            // turns the overall result to failed. Rows whose target is "reported" return true and
            // so never fail by their figure.
            all &= met != false;
            Console.WriteLine($"| {row.What} | {row.Target} | {measured} | {(met == null ? "skipped" : met.Value ? "yes" : "NO")} |");
        }
        Console.WriteLine();
        Console.WriteLine(all ? "Every target is met." : "Some targets are not met.");
        return all ? 0 : 1;
    }

    /// <summary>
    /// Null while the custom rows are being measured, filled afterwards. That change is what
    /// switches MeasureCustom from measuring to looking up.
    /// </summary>
    private static Dictionary<CustomRow, (string, bool?)>? s_Custom;

    /// <summary>
    /// Gives a row's stored result if there is one, otherwise measures it. An exception becomes a
    /// failed row with its message as the measured text, so one broken runner doesn't stop the
    /// remaining rows or lose the table.
    /// </summary>
    private static (string, bool?) MeasureCustom(CustomRow row)
    {
        if (s_Custom != null && s_Custom.TryGetValue(row, out var done)) return done;
        try { return row.Measure(); }
        catch (Exception ex) { return ("failed: " + ex.Message, false); }
    }

    /// <summary>The median of one benchmark method in milliseconds, judged by <paramref name="ok"/>.</summary>
    public static (string, bool) Judge(Summary summary, string method, Func<double, bool> ok)
    {
        // Dividing a null median gives null, so a missing benchmark reaches the check below
        // instead of being judged as 0 ms, which would pass a time limit.
        double? ms = MedianNs(summary, method) / 1e6;
        if (ms == null) return ("not run", false);
        return (FormatTime(ms.Value), ok(ms.Value));
    }

    /// <summary>The median of one method under <paramref name="limitMs"/> milliseconds with no bytes allocated.</summary>
    public static (string, bool) TimeAndNoAllocation(Summary summary, string method, double limitMs)
    {
        var (time, fast) = Judge(summary, method, ms => ms < limitMs);
        // An unknown byte count prints as "?" and fails, because null == 0 is false. A method with
        // a median of 0.25 ms and 24 bytes gives "250.0 us, 24 B" and also fails a 0.3 ms limit,
        // since both conditions must hold.
        long? bytes = AllocatedBytes(summary, method);
        return ($"{time}, {(bytes?.ToString(CultureInfo.InvariantCulture) ?? "?")} B", fast && bytes == 0);
    }

    /// <summary>The ratio of two methods' medians, at most <paramref name="limit"/>.</summary>
    public static (string, bool) Ratio(Summary summary, string method, string baseline, double limit)
    {
        double? a = MedianNs(summary, method), b = MedianNs(summary, baseline);
        // Without both medians, or with a baseline of zero, there is no usable ratio, and the row
        // counts as not met.
        if (a == null || b == null || b == 0) return ("not run", false);
        // Both medians are in nanoseconds, so the units cancel. With 90 ns against 60 ns the ratio
        // is 1.50, which still meets a limit of 1.5 because the comparison includes the limit.
        double ratio = a.Value / b.Value;
        return ($"{ratio.ToString("0.00", CultureInfo.InvariantCulture)} x ({a.Value.ToString("0.0", CultureInfo.InvariantCulture)} ns vs {b.Value.ToString("0.0", CultureInfo.InvariantCulture)} ns)", ratio <= limit);
    }

    /// <summary>
    /// Finds the report by the C# method name, not by the Description given in the Benchmark
    /// attribute, so renaming a benchmark method means changing the string in its row too. The
    /// first match is taken; for a method with several argument sets that would be just one of its
    /// cases. The result is null when no report matches or the report has no statistics.
    /// </summary>
    public static double? MedianNs(Summary summary, string method)
    {
        var report = summary.Reports.FirstOrDefault(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method);
        return report?.ResultStatistics?.Median;
    }

    /// <summary>Bytes allocated per operation by one benchmark method, or null.</summary>
    public static long? AllocatedBytes(Summary summary, string method)
    {
        var report = summary.Reports.FirstOrDefault(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method);
        // The count is per operation, so for a benchmark whose single call plays several frames it
        // covers all of those frames together.
        return report?.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase);
    }

    /// <summary>
    /// Switches unit at 1 ms to keep small figures readable: 1.5 gives "1.50 ms" and 0.25 gives
    /// "250.0 us". The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    public static string FormatTime(double ms) => ms >= 1
        ? ms.ToString("0.00", CultureInfo.InvariantCulture) + " ms"
        : (ms * 1000).ToString("0.0", CultureInfo.InvariantCulture) + " us";
}
