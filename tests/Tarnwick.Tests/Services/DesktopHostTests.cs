/*
 * Tests the desktop host through the bridge the game calls it by: videos, banner, vibration and
 * analytics. Calls go in through m_Bridge, overlays appear under the DesktopHost node of m_Tree,
 * and callbacks come back only when the bridge delivers them. Time is simulated: Seconds updates
 * the tree in fixed steps, and a manual clock stamps the analytics lines. The clock is static, so
 * it is put back after each test.
 */
using System.Text.Json;
using Tarnwick.Desktop.Host;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Host;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Tests.Storage;

namespace Tarnwick.Tests.Services;

[Collection("Statics")]
public sealed class DesktopHostTests : IDisposable
{
    private const float Dt = 1f / 30f;
    private readonly TempDirectory m_Dir = new();
    private readonly SceneTree m_Tree = new();
    private readonly DesktopHost m_Host;
    private readonly HostBridge m_Bridge;
    private readonly List<string> m_Callbacks = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the clock that was current
    /// before the test put in its own.
    /// </summary>
    private readonly IClock m_Clock = Clock.Current;

    public DesktopHostTests()
    {
        Clock.Current = new ManualClock(new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc));
        m_Host = new DesktopHost(m_Dir.Path, () => m_Tree);
        m_Bridge = new HostBridge(m_Host);
        // Each callback only notes its name, so the list shows which ones came, in what order and
        // how often.
        foreach (string name in new[] { "OnRewardVideoCompleted", "OnVideoFailed" })
            m_Bridge.Register(name, _ => m_Callbacks.Add(name));
        m_Bridge.Start();
    }

    public void Dispose()
    {
        Clock.Current = m_Clock;
        m_Dir.Dispose();
    }

    private void Seconds(float seconds)
    {
        // Callbacks are delivered once, after all the steps; a test that skips the delivery would
        // find the list empty even when the host had reported.
        for (float t = 0f; t < seconds; t += Dt) m_Tree.UpdateComponents(Dt, Dt);
        m_Bridge.DeliverCallbacks();
    }

    private Node Overlay(string child) => m_Tree.Find("DesktopHost/" + child)!;

    [Theory]
    [InlineData(VideoMode.Play, "OnRewardVideoCompleted")]
    [InlineData(VideoMode.Fail, "OnVideoFailed")]
    public void AVideoShowsACountdownOverlayAndThenReportsOnce(VideoMode mode, string callback)
    {
        m_Host.VideoMode = mode;
        m_Bridge.Call("ShowRewardVideo", "");
        Assert.True(Overlay("Video").ActiveSelf);
        Assert.Equal("3", Overlay("Video/Countdown").GetComponent<Text>()!.Value);

        // Half a second before the end the countdown still reads 1, so it rounds the remaining
        // time up, and nothing is reported yet.
        Seconds(DesktopHost.VideoSeconds - 0.5f);
        Assert.Empty(m_Callbacks);
        Assert.Equal("1", Overlay("Video/Countdown").GetComponent<Text>()!.Value);

        Seconds(1f);
        Assert.Equal(new[] { callback }, m_Callbacks);
        Assert.False(Overlay("Video").ActiveSelf);
        // Running on well past the end shows that the report is not repeated.
        Seconds(4f);
        Assert.Single(m_Callbacks);
    }

    [Fact]
    public void WithoutVideosTheFailureComesAtOnce()
    {
        m_Host.VideoMode = VideoMode.Unavailable;
        m_Bridge.Call("ShowRewardVideo", "");
        // The tree is not updated here: the failure must already be waiting when the call returns.
        m_Bridge.DeliverCallbacks();
        Assert.Equal(new[] { "OnVideoFailed" }, m_Callbacks);
        Assert.False(Overlay("Video").ActiveSelf);
    }

    [Fact]
    public void TheBannerIsAStripAtTheBottom()
    {
        m_Bridge.Call("ShowBanner");
        var banner = Overlay("Banner");
        Assert.True(banner.ActiveSelf && m_Host.IsBannerShown);
        var rect = banner.RectTransform!.WorldRect;
        // World y grows upwards, so a rectangle starting at (0, 0) and 1080 wide lies along the
        // bottom edge.
        Assert.Equal((0f, 0f, 1080f), (rect.X, rect.Y, rect.Width));
        m_Bridge.Call("CloseBanner");
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void VibrationShakesBrieflyAndBadArgumentsOnlyWarn()
    {
        using var log = new LogCapture();
        int? heard = null;
        m_Host.Vibrated += ms => heard = ms;
        m_Bridge.Call("vibrate", "200");
        Assert.Equal(200, heard);
        // After 0.1 s a 200 ms shake is still running; the further 0.2 s below takes it past its
        // end, where the offset must be exactly zero again.
        Seconds(0.1f);
        Assert.True(m_Host.ShakeRemaining > 0f);
        Assert.NotEqual(System.Numerics.Vector2.Zero, m_Host.ShakeOffset);
        Seconds(0.2f);
        Assert.Equal(0f, m_Host.ShakeRemaining);
        Assert.Equal(System.Numerics.Vector2.Zero, m_Host.ShakeOffset);

        m_Bridge.Call("vibrate", "lots");
        Assert.Equal(1, log.CountContaining("Host call 'vibrate' needs milliseconds"));
        Assert.Equal(0f, m_Host.ShakeRemaining);
    }

    [Fact]
    public void AnalyticsEventsAreAppendedAsJsonLines()
    {
        // Data that parses as JSON is nested as an object, while other text is kept as a JSON
        // string, so both lines can be parsed.
        m_Bridge.Call("SendCustomEvent", "GM_Guide", "{\"GM_Step\":\"3\"}");
        m_Bridge.Call("SendCustomEvent", "GM_Odd", "not json");

        var lines = File.ReadAllLines(Path.Combine(m_Dir.Path, "analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("2026-12-27T12:00:00Z", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("GM_Guide", first.RootElement.GetProperty("event").GetString());
        Assert.Equal("3", first.RootElement.GetProperty("data").GetProperty("GM_Step").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("not json", second.RootElement.GetProperty("data").GetString());
    }
}
