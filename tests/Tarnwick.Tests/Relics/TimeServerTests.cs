/*
 * Checks how the game compares its own clock with a time server and what it refuses while the two
 * disagree or no valid answer has come. Most of the tests boot RelicBoot on a ManualClock against
 * a LoopbackTimeServer on this machine, or a FakeTimeTransport for broken answers, and let the
 * request settle before reading GameEntry.TimeMoudleState. Income, claims and speed-ups are then
 * tried, with the store, the coins and the toasts as evidence.
 */
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.TimeServer;

namespace Tarnwick.Tests.Relics;

[Collection("Statics")]
public class TimeServerTests
{
    // A chapter-8 save owning two fragments of relic 1 with 1000 in the store, then a game against the server.
    private static RelicBoot Game(LoopbackTimeServer? server, ManualClock clock, string url)
    {
        var store = new MemoryKeyValueStore();
        RelicBoot.Prepare(store, clock, 8, "1000", 101, 102);
        // Set before the boot, since the boot already asks for the time. The lambda reads the
        // clock at each request, so advancing the clock moves the server along with it.
        if (server != null) server.Now = () => new DateTimeOffset(clock.UtcNow);
        var game = new RelicBoot(store, clock, url);
        game.Harness.SettleRequests();
        return game;
    }

    [Fact]
    public async Task The_server_answers_its_path_on_a_free_loopback_port()
    {
        // Port 0 lets the system pick a free port, so the test cannot collide with a port in use.
        await using var server = await LoopbackTimeServer.StartAsync(0, skewSeconds: -30);
        Assert.True(server.Port > 0);
        Assert.StartsWith("http://127.0.0.1:", server.Url);
        using var http = new HttpClient();
        string body = await http.GetStringAsync(server.Url + LoopbackTimeServer.TimePath);
        Assert.True(GameEntry.TryReadServerTime(System.Text.Encoding.UTF8.GetBytes(body), out var utc, out _));
        // The server runs 30 s behind real time. The range is wider upwards because time spent on
        // the request adds to the difference.
        Assert.InRange((DateTime.UtcNow - utc).TotalSeconds, 25, 40);
        var missing = await http.GetAsync(server.Url + "/other");
        Assert.Equal(System.Net.HttpStatusCode.NotFound, missing.StatusCode);
    }

    [Fact]
    public async Task A_true_server_trusts_the_clock_and_the_relics_produce()
    {
        var clock = new ManualClock(RelicBoot.Start);
        await using var server = await LoopbackTimeServer.StartAsync();
        using var game = Game(server, clock, server.Url);
        Assert.Equal((TimeMoudleState.Normal, true), (GameEntry.TimeMoudleState, GameEntry.ClockTrusted));
        // One period of 70 s pays two fragments of 54 coins, so 1000 becomes 1108.
        game.Advance(70);
        game.Tick();
        Assert.Equal("1108", game.Relics.Collect.ToString());
    }

    /// <summary>
    /// A skew of 600 s puts the server ten minutes off, though it follows the same clock. Null
    /// means a server that is stopped before the game boots.
    /// </summary>
    [Theory]
    [InlineData(600, TimeMoudleState.TimeError, "Time_Compare")]
    [InlineData(null, TimeMoudleState.NoNetwork, "Net_Connect")]
    public async Task A_skewed_or_stopped_server_stops_income_claims_and_speed_ups(int? skew, TimeMoudleState state, string toast)
    {
        var clock = new ManualClock(RelicBoot.Start);
        var server = await LoopbackTimeServer.StartAsync(0, skew ?? 0);
        // The address is taken while the server runs, so that the game can still be pointed at it
        // after the stop.
        string url = server.Url;
        if (skew == null) await server.StopAsync();
        try
        {
            using var game = Game(skew == null ? null : server, clock, url);
            Assert.Equal(state, GameEntry.TimeMoudleState);
            var coins = game.Data.GetCoinCount();
            // An hour would hold 51 periods of relic 1, yet the store has to stay at 1000.
            game.Advance(3600);
            game.Tick();
            game.Relics.Claim(false);
            Assert.False(game.Relics.SpeedUp());
            game.Step(2);
            Assert.Equal(("1000", coins.ToString(), false), (game.Relics.Collect.ToString(), game.Data.GetCoinCount().ToString(), game.Relics.Speeding));
            UIExtension.OpenUIForm(UIFormId.RelicSpeedUpForm);
            game.OpenedForm<RelicSpeedUpForm>(UIFormId.RelicSpeedUpForm).OnBtnAdClicked();
            game.Step(2);
            // One toast for each refused action: the claim, the speed-up and the button of the
            // speed-up form, which must not start a video either.
            Assert.Equal(new[] { toast, toast, toast }, game.Toasts);
            Assert.DoesNotContain(game.Host.Calls, c => c.Method == "ShowRewardVideo");
        }
        finally
        {
            await server.DisposeAsync();
        }
    }

    /// <summary>
    /// The bodies stand for no answer yet, an empty answer, the login page of a public network and
    /// an array cut off in the middle. None of them may count as a server time.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("<html><body>Welcome! Accept the terms to go online.</body></html>")]
    [InlineData("[1,17983728")]
    public void Timed_claims_wait_for_the_first_valid_answer(string? body)
    {
        var clock = new ManualClock(RelicBoot.Start);
        var store = new MemoryKeyValueStore();
        RelicBoot.Prepare(store, clock, 8, "1000", 101, 102);
        clock.Advance(TimeSpan.FromDays(1));
        // No body: a slow server that has not answered yet.
        var web = new FakeTimeTransport { Hold = body == null, Body = () => body ?? string.Empty };
        using var game = new RelicBoot(store, clock, "http://127.0.0.1:9/", web);
        // A held answer never completes, so there is nothing to settle and the game is stepped a
        // fixed number of times instead.
        if (body == null) game.Step(10);
        else game.Harness.SettleRequests();
        Assert.Equal(TimeMoudleState.NoNetwork, GameEntry.TimeMoudleState);
        var coins = game.Data.GetCoinCount();
        game.Relics.Claim(false);
        Assert.False(game.Relics.SpeedUp());
        Assert.False(ShopRules.ClockAllows());
        Assert.False(FreeDailyDiamondItem.AbleToClaim() && ShopRules.ClockAllows());
        game.Step(2);
        Assert.Equal(("1000", coins.ToString()), (game.Relics.Collect.ToString(), game.Data.GetCoinCount().ToString()));
        Assert.All(game.Toasts, t => Assert.Equal("Net_Connect", t));
        // Assert.All also passes on an empty list, so the count proves that the refusals did show
        // their toast.
        Assert.True(game.Toasts.Count >= 3);
    }

    [Fact]
    public async Task A_clock_moved_on_against_a_true_server_pays_nothing_until_it_agrees()
    {
        var clock = new ManualClock(RelicBoot.Start);
        var truth = RelicBoot.Start.AddMinutes(1);
        await using var server = await LoopbackTimeServer.StartAsync();
        var store = new MemoryKeyValueStore();
        RelicBoot.Prepare(store, clock, 8, "1000", 101, 102);
        // The server keeps to the true time, one minute after Start, while the game's clock is
        // moved ten hours ahead.
        server.Now = () => new DateTimeOffset(truth);
        clock.Advance(TimeSpan.FromHours(10));
        using var game = new RelicBoot(store, clock, server.Url);
        game.Harness.SettleRequests();
        Assert.Equal(TimeMoudleState.TimeError, GameEntry.TimeMoudleState);
        game.Tick();
        // OfflineApplied stays false, so the absence is left open until the clock can be trusted
        // and is not settled with the wrong time.
        Assert.Equal(("1000", false), (game.Relics.Collect.ToString(), game.Relics.OfflineApplied));
        Assert.Equal(0, game.CountOpened(RelicIncomeMultipleForm.AssetName));

        // The player sets the clock right and comes back.
        GameEntry.Framework.SetFocus(false);
        clock.UtcNow = truth;
        // Coming back into focus makes the game ask the server again, so the corrected clock is
        // accepted without a restart.
        GameEntry.Framework.SetFocus(true);
        game.Harness.SettleRequests();
        game.Tick();
        // Only 60 s have truly passed since Start, less than one period of 70 s, so the store
        // rightly still holds 1000.
        Assert.Equal((TimeMoudleState.Normal, "1000"), (GameEntry.TimeMoudleState, game.Relics.Collect.ToString()));
        Assert.Equal(0, game.CountOpened(RelicIncomeMultipleForm.AssetName));
    }
}
