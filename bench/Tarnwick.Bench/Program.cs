/*
 * Chooses what the benchmark executable does from its first argument, compared exactly and with
 * case. Each known word runs its own measurement and returns an exit code at once, so
 * BenchmarkDotNet's switcher at the end is reached only with no arguments or an unknown first
 * word, and then gets the arguments whole. Runners that take options of their own receive
 * args[1..], without the word.
 */
using BenchmarkDotNet.Running;

namespace Tarnwick.Bench;

public static class Program
{
    /// <summary>"targets" runs the target table ("campaign-figure" only its campaign row); anything else goes to BenchmarkDotNet's switcher.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "targets") return Targets.Run(args[1..]);
        if (args.Length > 0 && args[0] == "campaign")
        {
            // The run's own code is kept and returned after the CPU report, so the report does not
            // change the exit code.
            int code = CampaignRunner.Run(args[1..]);
            CampaignFigures.ReportCpu();
            return code;
        }
        if (args.Length > 0 && args[0] == "campaign-figure")
        {
            var (measured, met) = CampaignFigures.Row();
            // A null verdict counts as not met, here and in the exit code.
            Console.WriteLine($"{measured}: {(met == true ? "met" : "not met")}");
            return met == true ? 0 : 1;
        }
        if (args.Length > 0 && args[0] == "kill") return KillRunner.RunFromCommandLine(args[1..]);
        if (args.Length > 0 && args[0] == "wallprofile") return WallProfile.Run();
        if (args.Length > 0 && args[0] == "allocdiag") return AllocDiag.Run();
        if (args.Length > 0 && args[0] == "start")
        {
            Console.WriteLine("published build: " + DesktopStart.MeasurePublished().Measured);
            Console.WriteLine("plain Release build: " + DesktopStart.MeasureBuild().Measured);
            return 0;
        }
        if (args.Length > 0 && args[0] == "window")
        {
            var w = WindowFigures.Measure(out string problem);
            if (w == null) { Console.WriteLine(problem); return 1; }
            Console.WriteLine($"bare window: {w.Bare}\nbare window with a design-size target: {w.BareWithTarget}\ngame: {w.Game}");
            return 0;
        }
        if (args.Length > 0 && args[0] == "played")
        {
            var w = WindowFigures.MeasurePlayed(out string problem);
            if (w == null) { Console.WriteLine(problem); return 1; }
            Console.WriteLine($"bare window: {w.Bare}\nbusy chapter: {w.Busy}\nafter ten chapters: {w.AfterChapters}");
            return 0;
        }
        // A second word other than "profile" is ignored and the plain print runs.
        if (args.Length > 0 && args[0] == "chapter") return args.Length > 1 && args[1] == "profile" ? ChapterSimulation.PrintProfile() : ChapterSimulation.Print();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
