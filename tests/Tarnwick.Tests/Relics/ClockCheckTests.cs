/*
 * Checks how the game compares the device clock with a time server and what follows from the
 * verdict. Boot starts a game harness over a fake transport, SettleRequests lets the pending
 * request finish, and the tests then read the state from the static GameEntry. One request is made
 * at startup, and another when focus returns after a loss. The later tests cover the saved
 * focus-loss time, how the server address is chosen and the desktop option. Because GameEntry is
 * static, each new harness replaces what the one before left there.
 */
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Platform.Framework.Web;
using Tarnwick.Tests.Harness;

namespace Tarnwick.Tests.Relics;

[Collection("Statics")]
public class ClockCheckTests
{
    private const string Url = "http://127.0.0.1:9/";

    /// <summary>
    /// The reply is set up before the harness is built, so the request made at startup already gets
    /// it.
    /// </summary>
    private static (GameHarness Harness, FakeTimeTransport Web) Boot(Action<FakeTimeTransport>? answer = null, IClock? clock = null)
    {
        var web = new FakeTimeTransport();
        answer?.Invoke(web);
        var harness = new GameHarness(timeServerUrl: Url, webTransport: web, clock: clock);
        return (harness, web);
    }

    /// <summary>
    /// The limit is exclusive and the same in both directions: 119 seconds is accepted, 120 is not.
    /// </summary>
    [Theory]
    [InlineData(0, TimeMoudleState.Normal)]
    [InlineData(119, TimeMoudleState.Normal)]
    [InlineData(-119, TimeMoudleState.Normal)]
    [InlineData(120, TimeMoudleState.TimeError)]
    [InlineData(-120, TimeMoudleState.TimeError)]
    [InlineData(36000, TimeMoudleState.TimeError)]
    public void The_device_clock_is_trusted_only_within_two_minutes_of_the_server(int serverAhead, TimeMoudleState expected)
    {
        var (harness, web) = Boot(w => w.AnswerOffset(serverAhead));
        // Until the reply has been handled there is no verdict, neither good nor bad.
        Assert.False(GameEntry.HasClockVerdict);
        harness.SettleRequests();
        Assert.Equal(expected, GameEntry.TimeMoudleState);
        Assert.Equal(expected == TimeMoudleState.Normal, GameEntry.ClockTrusted);
        // Single also proves that exactly one request was made, with the fixed path added to the
        // base address.
        Assert.Equal(new Uri("http://127.0.0.1:9/index/Other/get_datetime"), web.Uris.Single());
    }

    [Fact]
    public void Summer_time_on_the_device_does_not_count_as_a_wrong_clock()
    {
        var berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
        // In July Berlin is two hours ahead of UTC, so 10:00 UTC is 12:00 there. Leaving out the
        // summer hour would give an error of 3600 seconds, far over the limit of 120.
        var clock = new ManualClock(new DateTime(2026, 7, 1, 10, 0, 0, DateTimeKind.Utc), berlin);
        // Guards the test itself: without summer time on this date it would prove nothing.
        Assert.True(berlin.IsDaylightSavingTime(clock.Now));
        var (harness, _) = Boot(clock: clock);
        harness.SettleRequests();
        Assert.Equal(TimeMoudleState.Normal, GameEntry.TimeMoudleState);
    }

    /// <summary>
    /// The bodies cover a wrong shape, a missing or null second element, text, a fraction, a
    /// negative number and cut-off JSON. 99999999999999999 fits a long but lies past the last
    /// DateTime, and the longest number does not fit a long at all.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"time\":1798372800}")]
    [InlineData("[1]")]
    [InlineData("[1,null]")]
    [InlineData("[1,\"soon\"]")]
    [InlineData("[1,1798372800.5]")]
    [InlineData("[1,-5]")]
    [InlineData("[1,99999999999999999]")]
    [InlineData("[1,123456789012345678901234567890]")]
    [InlineData("<!DOCTYPE html><html><body>Sign in to the network</body></html>")]
    [InlineData("[1,17983")]
    public void A_strange_reply_counts_as_no_answer(string body)
    {
        var (harness, _) = Boot(w => w.Body = () => body);
        harness.SettleRequests();
        // A bad reply is treated like a missing connection, not like a wrong clock, so the refusal
        // term is the one for the network.
        Assert.Equal((TimeMoudleState.NoNetwork, false, "Net_Connect"), (GameEntry.TimeMoudleState, GameEntry.HasClockVerdict, GameEntry.ClockRefusalTerm()));
        Assert.Null(GameEntry.StartupError);
    }

    [Fact]
    public void A_strange_reply_after_a_good_one_counts_as_no_answer()
    {
        var (harness, web) = Boot();
        harness.SettleRequests();
        Assert.Equal(TimeMoudleState.Normal, GameEntry.TimeMoudleState);
        web.Body = () => "";
        // Focus must be lost before a regain asks again, so the pair of calls triggers the second
        // request.
        GameEntry.Framework.SetFocus(false);
        GameEntry.Framework.SetFocus(true);
        harness.SettleRequests();
        // The earlier Normal must not survive a newer request that brought no usable time.
        Assert.Equal(TimeMoudleState.NoNetwork, GameEntry.TimeMoudleState);
    }

    [Fact]
    public void A_numeric_text_at_index_one_is_read()
    {
        // Only index 1 is read: the 0 before it does not matter, nor does the text after it.
        // 1798372800 is noon UTC on 27 December 2026.
        Assert.True(GameEntry.TryReadServerTime("[0,\"1798372800\",\"x\"]"u8.ToArray(), out var utc, out _));
        Assert.Equal(new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc), utc);
    }

    [Fact]
    public void A_failed_request_or_no_network_means_no_network()
    {
        var (harness, web) = Boot(w => w.Failure = new HttpRequestException("refused"));
        harness.SettleRequests();
        Assert.Equal(TimeMoudleState.NoNetwork, GameEntry.TimeMoudleState);

        GameEntry.WebRequest.Reachability = NetworkReachability.NotReachable;
        web.Failure = null;
        GameEntry.Framework.SetFocus(false);
        GameEntry.Framework.SetFocus(true);
        harness.Step(2);
        // The count stays at 1, so while the network is unreachable the regain sends nothing and
        // the state is still NoNetwork.
        Assert.Equal((TimeMoudleState.NoNetwork, 1), (GameEntry.TimeMoudleState, web.Requests));

        GameEntry.WebRequest.Reachability = NetworkReachability.Reachable;
        GameEntry.Framework.SetFocus(false);
        GameEntry.Framework.SetFocus(true);
        harness.SettleRequests();
        // Once the network is reachable again, the next regain makes the second request and clears
        // the state.
        Assert.Equal((TimeMoudleState.Normal, 2), (GameEntry.TimeMoudleState, web.Requests));
    }

    [Fact]
    public void Two_regains_without_a_loss_make_one_request_and_each_loss_allows_the_next()
    {
        var (harness, web) = Boot();
        // A regain with no loss before it, so it must not add to the request made at startup.
        GameEntry.Framework.SetFocus(true);
        harness.SettleRequests();
        GameEntry.Framework.SetFocus(true);
        harness.Step(3);
        Assert.Equal(1, web.Requests);
        GameEntry.Framework.SetFocus(false);
        GameEntry.Framework.SetFocus(true);
        harness.SettleRequests();
        // The loss in between makes the next regain count, which gives the second request.
        Assert.Equal(2, web.Requests);
    }

    [Fact]
    public void Only_the_time_request_s_own_answer_is_the_verdict()
    {
        var (harness, web) = Boot(w => w.Failure = new HttpRequestException("down"));
        harness.SettleRequests();
        web.Failure = null;
        // This unrelated request succeeds, yet the state stays NoNetwork, so a reply is matched to
        // the time request and not taken from whichever one ends.
        GameEntry.WebRequest.AddWebRequest("http://127.0.0.1:9/other");
        harness.SettleRequests();
        Assert.Equal((TimeMoudleState.NoNetwork, false), (GameEntry.TimeMoudleState, GameEntry.HasClockVerdict));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(600, false)]
    public void A_focus_loss_saves_the_moment_only_while_the_clock_is_trusted(int serverAhead, bool saved)
    {
        var (harness, _) = Boot(w => w.AnswerOffset(serverAhead));
        harness.SettleRequests();
        GameEntry.Framework.SetFocus(false);
        // At 600 seconds off the clock is not trusted, so nothing is stored and the saved time
        // stays at DateTime.MinValue.
        Assert.Equal(saved ? Clock.Now : DateTime.MinValue, GameEntry.PersistentData.GetLostFocusTime());
    }

    [Fact]
    public void Without_a_server_nothing_is_asked_and_the_clock_is_trusted()
    {
        var web = new FakeTimeTransport();
        var harness = new GameHarness(webTransport: web);
        harness.Step(5);
        // Five frames pass without a request, and with no server to ask the state is Normal rather
        // than NoNetwork.
        Assert.Equal((0, TimeMoudleState.Normal, true), (web.Requests, GameEntry.TimeMoudleState, GameEntry.ClockTrusted));
    }

    [Fact]
    public void The_setting_names_the_server_unless_the_run_names_another()
    {
        var store = new Tarnwick.Platform.Framework.Storage.MemoryKeyValueStore();
        // The address comes from the stored setting because this run passes none of its own.
        store.SetString(GameEntry.TimeServerUrlSetting, "http://127.0.0.1:8/");
        var web = new FakeTimeTransport();
        var harness = new GameHarness(store: store, webTransport: web);
        harness.SettleRequests();
        Assert.Equal("http://127.0.0.1:8/index/Other/get_datetime", web.Uris.Single().ToString());

        var other = new FakeTimeTransport();
        // The same store still names port 8, but the address given for the run names port 9 and
        // wins.
        harness = new GameHarness(store: store, webTransport: other, timeServerUrl: Url);
        harness.SettleRequests();
        Assert.Equal("http://127.0.0.1:9/index/Other/get_datetime", other.Uris.Single().ToString());
    }

    /// <summary>
    /// Without the option the result is null, which leaves the choice to the stored setting.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--time-server", "http://127.0.0.1:5000" }, "http://127.0.0.1:5000")]
    [InlineData(new string[0], null)]
    public void The_desktop_option_sets_the_server_for_one_run(string[] args, string? url) =>
        Assert.Equal(url, Tarnwick.Desktop.DesktopOptions.Parse(args).TimeServer);

    /// <summary>
    /// The option is the last argument here, so there is no value to read after it.
    /// </summary>
    [Fact]
    public void The_desktop_option_needs_its_address() =>
        Assert.Throws<ArgumentException>(() => Tarnwick.Desktop.DesktopOptions.Parse(new[] { "--time-server" }));
}
