using Tarnwick.Desktop.Storage;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Tests.Storage;

namespace Tarnwick.Tests.Relics;

/// <summary>Zone and summer-time changes and a clock set back, on the real store across restarts.</summary>
[Collection("Statics")]
public class MovedClockTests
{
    // Relic 1 of the shipped tables: 54 coins a fragment, a batch every 70 s.
    private const int Batch = 2 * 54;

    private static readonly TimeZoneInfo StJohns = TimeZoneInfo.FindSystemTimeZoneById("America/St_Johns");
    private static readonly TimeZoneInfo Chatham = TimeZoneInfo.FindSystemTimeZoneById("Pacific/Chatham");

    /// <summary>One run of the game on the store, left through a focus loss as a quit does.</summary>
    private static void Run(IKeyValueStore store, ManualClock clock, Action<RelicBoot> play)
    {
        using (var game = new RelicBoot(store, clock))
        {
            play(game);
            GameEntry.Framework.SetFocus(false);
            game.Step();
        }
        GameEntry.Framework.Shutdown();
    }

    [Fact]
    public void A_flight_across_zones_pays_only_the_minute_away_and_opens_no_day()
    {
        using var dir = new TempDirectory();
        var clock = new ManualClock(RelicBoot.Start, StJohns);
        using (var first = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        {
            RelicBoot.Prepare(first, clock, 8, "500", 101, 102);
            Run(first, clock, g => g.Data.SetDailyReward(new DailyReward(2, clock.Now)));
        }
        clock.TimeZone = Chatham;
        clock.Advance(TimeSpan.FromMinutes(1));

        using var store = SqliteKeyValueStore.OpenInDirectory(dir.Path);
        using var game = new RelicBoot(store, clock);
        Assert.Equal(("500", false), (game.Relics.Collect.ToString(), game.Relics.IsFull()));
        Assert.Equal(ProcedureMain.RewardDayClaimedToday, game.Main.RewardDay);
        game.Step(30);
        Assert.Equal(0, game.CountOpened(RelicIncomeMultipleForm.AssetName));
    }

    [Fact]
    public void The_spring_forward_hour_is_not_paid()
    {
        using var dir = new TempDirectory();
        var berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
        // 01:30 winter time; an hour later the wall clock reads 03:30 summer time.
        var clock = new ManualClock(new DateTime(2026, 3, 29, 0, 30, 0, DateTimeKind.Utc), berlin);
        using (var first = SqliteKeyValueStore.OpenInDirectory(dir.Path)) RelicBoot.Prepare(first, clock, 8, "1000", 101, 102);
        clock.Advance(TimeSpan.FromHours(1));

        using var store = SqliteKeyValueStore.OpenInDirectory(dir.Path);
        using var game = new RelicBoot(store, clock);
        Assert.Equal((1000 + 50 * Batch).ToString(), game.Relics.Collect.ToString());
    }

    [Fact]
    public void A_clock_set_back_a_day_and_forward_again_opens_no_day_of_the_seven()
    {
        using var dir = new TempDirectory();
        var clock = new ManualClock(RelicBoot.Start);
        using (var first = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        {
            RelicBoot.Prepare(first, clock, 8, "500", 101, 102);
            Run(first, clock, g => g.Data.SetDailyReward(new DailyReward(2, clock.Now)));
        }
        foreach (double days in new[] { -1.0, 1.0 })
        {
            clock.Advance(TimeSpan.FromDays(days) + TimeSpan.FromMinutes(1));
            using var store = SqliteKeyValueStore.OpenInDirectory(dir.Path);
            Run(store, clock, g => Assert.Equal(ProcedureMain.RewardDayClaimedToday, g.Main.RewardDay));
        }
        clock.Advance(TimeSpan.FromDays(1));
        using var next = SqliteKeyValueStore.OpenInDirectory(dir.Path);
        Run(next, clock, g => Assert.Equal(3, g.Main.RewardDay));
    }

    [Fact]
    public void Daily_and_timed_rules_count_a_clock_set_back_as_no_day_and_no_time()
    {
        using var f = new SaveFixture();
        var d = f.Data;
        var claimed = SaveFixture.Now;
        var back = claimed.AddDays(-1);

        Assert.False(ShopRules.DailyClaimable(claimed, back));
        Assert.False(ShopRules.DailyClaimable(claimed, claimed.AddHours(2)));
        Assert.True(ShopRules.DailyClaimable(claimed, claimed.Date.AddDays(1)));
        Assert.Equal(0.0, ShopRules.Elapsed(claimed, back));
        Assert.False(FeatureDots.DrawFree(claimed, back, 8));

        // Tries, video draws and video cannons counted today still count on the day before.
        d.SetMysteryChallengeTimes(MysteryTries.RefreshInstant(claimed, 5), 3);
        Assert.Equal(3, d.GetMysteryChallengeTimes(MysteryTries.RefreshInstant(back, 5), 0));
        d.SetAdDrawTimes(2);
        d.SetWeaponAdBuyTimes(new Pair<string, int>("2024-03-09", 4));
        f.SetNow(back);
        Assert.Equal(2, d.GetAdDrawTimes());
        var buys = d.GetWeaponAdBuyTimes();
        Assert.Equal(("2024-03-09", 4), (buys.First, buys.Second));
        // A draw while set back keeps the later day, so the clock put right opens no new one.
        d.SetAdDrawTimes(3);
        f.SetNow(claimed);
        Assert.Equal(3, d.GetAdDrawTimes());
        f.SetNow(claimed.Date.AddDays(1));
        Assert.Equal(0, d.GetAdDrawTimes());
    }

    [Theory]
    [InlineData("2024-03-09 07:05:04", "2024-03-09 10:35:04", "2024-03-09 13:35:04")]   // St John's text, read at UTC+3
    [InlineData("2024-03-09 07:05:04", null, "2024-03-09 07:05:04")]                     // an older save: the text as it stands
    [InlineData("2024-03-09 07:05:17", "2024-03-09 10:35:04", "2024-03-09 07:05:17")]    // an older build wrote the text alone
    [InlineData("2024-03-09 07:05:04", "2024-03-10 07:05:04", "2024-03-09 07:05:04")]    // a day apart: no zone does that
    public void A_saved_moment_reads_as_its_instant_when_its_utc_text_belongs_to_it(string local, string? utc, string expected)
    {
        using var f = new SaveFixture();
        f.Clock.TimeZone = TimeZoneInfo.CreateCustomTimeZone("Plus3", TimeSpan.FromHours(3), "Plus3", "Plus3");
        SaveEncoding.TryParseMoment(local, out var text);
        Assert.Equal(expected, SaveEncoding.FormatMoment(SaveEncoding.Resolve(text, utc)));
    }
}
