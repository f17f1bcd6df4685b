using System.Diagnostics;
using System.Globalization;
using Tarnwick.Desktop.Host;
using Tarnwick.Desktop.Storage;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Tests.Flow;

namespace Tarnwick.Bench;

/// <summary>
/// The whole campaign played headless by the idle player (`-- campaign`): the real game from a fresh save, all
/// procedures, the desktop stand-in host whose videos play, a manual clock that moves on with every frame and by a
/// minute between two plays. Prints per chapter its tries, wins, losses and game time, then the bosses and the totals.
/// Options: `--to N` stops after chapter N; `--save DIR` plays on the save store in DIR (a copy of a save reached
/// earlier plays a range of chapters); `--no-merge` plays the player who never merges; `--no-videos` the one who declines every video; `--rounds N` caps the plays; `--seed N` seeds the game's random numbers (1234).
/// </summary>
public static class CampaignRunner
{
    private sealed class Chapter
    {
        public int Tries, Wins, Losses;
        public double Seconds, Shortest = double.MaxValue, Longest;
        public bool Boss;
    }

    public static int Run(string[] args)
    {
        int last = 100, maxRounds = 3000, seed = 1234;
        string? saveDir = null;
        bool merges = true, videos = true;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--to": last = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--rounds": maxRounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--save": saveDir = args[++i]; break;
                case "--no-merge": merges = false; break;
                case "--no-videos": videos = false; break;
                case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine("unknown option " + args[i]); return 2;
            }
        }
        var wall = Stopwatch.StartNew();
        string hostDir = Path.Combine(Path.GetTempPath(), "tarnwick-campaign-" + Environment.ProcessId);
        Directory.CreateDirectory(hostDir);
        IKeyValueStore store = saveDir == null ? new MemoryKeyValueStore() : SqliteKeyValueStore.OpenInDirectory(Directory.CreateDirectory(saveDir).FullName);
        var host = new DesktopHost(hostDir, () => GameEntry.SceneTree);
        var clock = new ManualClock(new DateTime(2026, 12, 27, 9, 0, 0, DateTimeKind.Utc));
        GameRandom.Current = new SeededRandom(seed);
        BenchGame.BootToMain(store, host, clock);
        var player = new IdlePlayer { Merges = merges, AcceptsVideos = videos, AfterFrame = host.Tick, Guide = Tarnwick.Tests.Tutorial.GuidePlayer.Follow };
        var save = GameEntry.PersistentData;
        // As in the campaign test, the player follows the tutorial's main line; the hero guide on the squad screen is left out.
        save.PassRoleGuide(true);
        var chapters = new SortedDictionary<int, Chapter>();
        int rounds = 0, streak = 0, worstStreak = 0, worstStreakAt = 0;
        string? stop = null;
        bool done = false;
        try
        {
            // The last chapter stays the current one once won: its win ends the run.
            while (!done && save.GetCurrentLevel() <= last && rounds < maxRounds)
            {
                var round = player.PlayOnce();
                done = round.Won && round.Chapter >= last;
                rounds++;
                if (!chapters.TryGetValue(round.Chapter, out var c)) chapters[round.Chapter] = c = new Chapter();
                c.Tries++;
                c.Seconds += round.GameSeconds;
                c.Shortest = Math.Min(c.Shortest, round.GameSeconds);
                c.Longest = Math.Max(c.Longest, round.GameSeconds);
                c.Boss |= round.Boss;
                if (round.Won) { c.Wins++; streak = 0; }
                else
                {
                    c.Losses++;
                    if (++streak > worstStreak) (worstStreak, worstStreakAt) = (streak, round.Chapter);
                }
                if (Environment.GetEnvironmentVariable("TARNWICK_CAMPAIGN_TRACE") != null)
                    Console.Error.WriteLine($"{round.Chapter} {(round.Won ? "won" : "lost " + round.RestProgress.ToString("0.00", CultureInfo.InvariantCulture))} "
                        + $"{round.GameSeconds:0}s coins {save.GetCoinCount().CustomString(false)} slots "
                        + string.Join(",", Enumerable.Range(0, 5).Select(save.GetCannonLevelBySlotIndex))
                        + " board " + string.Join(",", Enumerable.Range(0, IdlePlayer.Cells).Select(save.GetCannonLevelByIndex))
                        + $" buys level {save.GetDefaultCannonLevel()} for {((ProcedureMain)GameEntry.Procedure.CurrentProcedure!).GameForm!.CannonCost.CustomString(false)}");
            }
        }
        catch (InvalidOperationException ex) { stop = ex.Message; }
        finally { store.Save(); (store as IDisposable)?.Dispose(); }

        Console.WriteLine($"clock: a frame moves it on by 1/30 s; between two plays the player waits {player.WaitBetweenPlays.TotalMinutes:0} min "
            + "(the relic store, the box timer and every cooldown run on meanwhile)");
        Console.WriteLine("chapter  tries  wins  losses  game min");
        foreach (var (id, c) in chapters)
            Console.WriteLine($"{id,7}{(c.Boss ? "B" : " ")} {c.Tries,5} {c.Wins,5} {c.Losses,7} {c.Seconds / 60,9:0.0}");
        int reached = done ? last + 1 : save.GetCurrentLevel();
        PrintJudged(chapters);
        Console.WriteLine($"rounds {rounds}, {(reached > last ? "passed chapter " + last : "stalled at chapter " + reached)}, "
            + $"{player.ElapsedSeconds / 3600:0.0} simulated hours, longest losing run {worstStreak} (chapter {worstStreakAt}), "
            + $"{wall.Elapsed.TotalMinutes:0.0} min real");
        var claimed = player.Claimed;
        Console.WriteLine($"taken free: relic store {claimed.Relic}, boxes {claimed.Boxes}, tasks {claimed.Tasks}, task chests {claimed.Chests}, "
            + $"free spins {claimed.Spins}, shop cells {claimed.Shop}");
        if (player.SquadScreensClosedByHand > 0)
            Console.WriteLine($"the squad screen opened {player.SquadScreensClosedByHand} time(s) with no way back by touch and was closed directly");
        if (stop != null) Console.WriteLine("stopped: " + stop);
        return reached > last && worstStreak <= 5 && stop == null ? 0 : 1;
    }

    // What the balance is judged by: every boss fight's length and tries, the share of plays lost from chapter 11 on,
    // the chapters that took the most tries and whether the first ten took one each.
    private static void PrintJudged(SortedDictionary<int, Chapter> chapters)
    {
        var bosses = chapters.Where(kv => kv.Value.Boss).ToList();
        if (bosses.Count > 0)
            Console.WriteLine("bosses (chapter: tries, game min per fight shortest-longest): " + string.Join("; ", bosses.Select(kv =>
                $"{kv.Key}: {kv.Value.Tries}, {kv.Value.Shortest / 60:0.0}-{kv.Value.Longest / 60:0.0}")));
        int bossesRetried = bosses.Count(kv => kv.Value.Tries > 1);
        var late = chapters.Where(kv => kv.Key >= 11).Select(kv => kv.Value).ToList();
        int latePlays = late.Sum(c => c.Tries), lateLost = late.Sum(c => c.Losses);
        int plays = chapters.Values.Sum(c => c.Tries), lost = chapters.Values.Sum(c => c.Losses);
        int maxTries = chapters.Values.Select(c => c.Tries).DefaultIfEmpty(0).Max();
        var atMost = chapters.Where(kv => kv.Value.Tries == maxTries).Select(kv => kv.Key).ToList();
        string maxAt = string.Join(",", atMost.Take(5)) + (atMost.Count > 5 ? $" and {atMost.Count - 5} more" : "");
        bool firstTenClean = chapters.Where(kv => kv.Key <= 10).All(kv => kv.Value.Tries == 1);
        var fights = bosses.Where(kv => kv.Key >= 20).Select(kv => kv.Value).ToList();
        string fightRange = fights.Count == 0 ? "none" : $"{fights.Min(c => c.Shortest) / 60:0.0}-{fights.Max(c => c.Longest) / 60:0.0}";
        Console.WriteLine(
            $"judged: lost {lost} of {plays} plays ({100.0 * lost / Math.Max(1, plays):0.0}%), from chapter 11 on {lateLost} of {latePlays} ({100.0 * lateLost / Math.Max(1, latePlays):0.0}%); "
            + $"most tries {maxTries} (chapter {maxAt}); chapters 1-10 first try: {(firstTenClean ? "yes" : "no")}; "
            + $"boss fights from chapter 20 {fightRange} game min; bosses retried {bossesRetried} of {bosses.Count}");
    }
}
