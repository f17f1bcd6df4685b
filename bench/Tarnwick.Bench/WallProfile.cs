/*
 * Uses WallBench directly, without BenchmarkDotNet, to split the mass-kill frames into timed
 * parts. Each of 20 rounds builds a fresh wall, kills it, then drives two frames by hand, timing
 * each module's update and the end of frame. The times are summed by label and printed as averages
 * per round, largest first.
 */
using System.Diagnostics;

namespace Tarnwick.Bench;

/// <summary>Where the mass-kill frames spend their time, module by module (`-- wallprofile`).</summary>
public static class WallProfile
{
    public static int Run()
    {
        var bench = new WallBench();
        bench.Setup();
        var totals = new Dictionary<string, double>();
        for (int round = 0; round < 20; round++)
        {
            bench.BuildWall();
            var sw = Stopwatch.StartNew();
            bench.KillAll();
            Add(totals, "notify", sw.Elapsed.TotalMilliseconds);
            // Two frames, matching the two steps in WallBench.MassKillFrames; the frame number
            // starts each label, keeping them apart.
            for (int f = 0; f < 2; f++)
            {
                foreach (var module in GameEntry.Framework.Modules)
                {
                    sw.Restart();
                    module.Update(GameEntry.Base.FrameStep, GameEntry.Base.FrameStep);
                    Add(totals, f + ":" + module.GetType().Name + "@" + module.Order, sw.Elapsed.TotalMilliseconds);
                }
                sw.Restart();
                GameEntry.SceneTree.EndOfFrame();
                Add(totals, f + ":end", sw.Elapsed.TotalMilliseconds);
            }
        }
        foreach (var (k, v) in totals.OrderByDescending(p => p.Value)) Console.WriteLine($"{v / 20,9:0.000} ms  {k}");
        return 0;
    }

    private static void Add(Dictionary<string, double> d, string k, double v) => d[k] = d.GetValueOrDefault(k) + v;
}
