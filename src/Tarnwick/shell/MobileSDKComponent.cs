using System.Globalization;
using Tarnwick.Platform.Framework.Host;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Loop;

namespace Tarnwick;

/// <summary>
/// The game's bridge to the host app: rewarded videos, the banner, vibration and analytics. The bridge starts in its
/// first frame (after the launch has applied the language); host callbacks are delivered between frames. Each video
/// request has exactly one outcome: the source is told once and then forgotten, so a late or repeated callback, or
/// one with nothing pending, does nothing.
/// </summary>
public sealed partial class MobileSDKComponent : IFrameModule
{
    public const string VideoFailedTipTerm = "Tips_UnAdvertisement";

    /// <summary>The longest pulse asked of the host.</summary>
    public const float MaxVibrateMilliseconds = 10000f;

    private readonly HostBridge m_Bridge;
    private IAdSource? m_AdSource;
    private AdType m_AdType;
    private bool m_Started;

    public MobileSDKComponent(HostBridge bridge)
    {
        m_Bridge = bridge ?? throw new ArgumentNullException(nameof(bridge));
        m_Bridge.Register("OnRewardVideoCompleted", OnRewardVideoCompleted);
        m_Bridge.Register("OnVideoFailed", OnVideoFailed);
        m_Bridge.Register("OnVideoReady", _ => Log.Debug("reward video loaded"));
        m_Bridge.Register("BackgroundBonus", _ => { });
        // Purchases are not offered; their answers are only noted.
        foreach (string callback in new[] { "OnProductBought", "OnBoughtFailed", "OnRestoreProduct" })
            m_Bridge.Register(callback, arg => Log.Info("Host callback '{0}' ignored ('{1}').", callback, arg));
    }

    /// <summary>Host callbacks arrive between the input and the event delivery, like engine messages.</summary>
    public int Order => FrameOrder.Input + 50;

    public HostBridge Bridge => m_Bridge;

    /// <summary>Whether a rewarded video was asked for and has no outcome yet.</summary>
    public bool IsRewardVideoPending => m_AdSource != null;

    /// <summary>The reason of the pending video (meaningful only while one is pending).</summary>
    public AdType PendingAdType => m_AdType;

    /// <inheritdoc />
    public void Update(float elapse, float realElapse)
    {
        EnsureStarted();
        m_Bridge.DeliverCallbacks();
    }

    /// <inheritdoc />
    public void Shutdown() => m_AdSource = null;

    // The bridge starts at its first frame, or at the first call before that.
    private void EnsureStarted()
    {
        if (m_Started) return;
        m_Started = true;
        if (!m_Bridge.Start()) return;
        m_Bridge.Call("OnSDKManagerCreated", string.Empty);
        var localization = GameEntry.Localization;
        m_Bridge.Call("SetLocalizedPushMessageText", localization.GetString("Push_Coin") + "||" + localization.GetString("Push_12Hour"));
    }

    private void Call(string methodName, params string[] arguments)
    {
        EnsureStarted();
        m_Bridge.Call(methodName, arguments);
    }

    // ---- rewarded video -------------------------------------------------------------------------------------

    /// <summary>Asks the host for a rewarded video; a pending request is replaced. The outcome reaches <paramref name="source"/> once.</summary>
    public void ShowRewardVideo(IAdSource source, AdType type)
    {
        ArgumentNullException.ThrowIfNull(source);
        m_AdSource = source;
        m_AdType = type;
        Call("ShowRewardVideo", string.Empty);
    }

    /// <summary>Forgets the pending request of <paramref name="source"/> (a closing form), so its outcome pays nothing.</summary>
    public void CancelRewardVideo(IAdSource source)
    {
        if (ReferenceEquals(m_AdSource, source)) m_AdSource = null;
    }

    /// <summary>Hands the pending request of <paramref name="from"/> to <paramref name="to"/>, which then hears its outcome.</summary>
    public void TransferRewardVideo(IAdSource from, IAdSource to)
    {
        ArgumentNullException.ThrowIfNull(to);
        if (ReferenceEquals(m_AdSource, from)) m_AdSource = to;
    }

    private void OnRewardVideoCompleted(string argument)
    {
        if (m_AdSource == null)
        {
            Log.Info("Reward video completed with no request pending; nothing is granted.");
            return;
        }
        var source = m_AdSource;
        var type = m_AdType;
        m_AdSource = null;
        TellSource(source, true, type);
        AddVideoTaskProgress();
        SendVideoAnalytics(type);
    }

    private void OnVideoFailed(string argument)
    {
        if (m_AdSource == null)
        {
            Log.Info("Reward video failed with no request pending.");
            return;
        }
        var source = m_AdSource;
        var type = m_AdType;
        m_AdSource = null;
        ShowVideoFailedTip();
        TellSource(source, false, type);
    }

    private static void TellSource(IAdSource source, bool played, AdType type)
    {
        try { source.AdEvent(played, type); }
        catch (Exception ex) { Log.Error("Reward video result for '{0}' failed: {1}", type, ex); }
    }

    private void SendVideoAnalytics(AdType type)
    {
        SendEvent("GM_advertise", Text("GM_Source", type.ToString()));
        var save = GameEntry.PersistentData;
        int n = save.GetRewardAdTimes();
        if (n % 10 == 0)
        {
            int day = save.GetDailyReward().Day;
            SendEvent("GM_AdType", Text("GM_Days", day < 0 ? 1 : day), Text("GM_Times", n / 10));
        }
        save.SetRewardAdTimes(n + 1);
    }

    // The toast of the failed video and the progress of the "watch videos" task (filled by the toast service and
    // the task model).
    partial void ShowVideoFailedTipCore();
    partial void AddVideoTaskProgressCore();

    private void ShowVideoFailedTip() => ShowVideoFailedTipCore();

    private void AddVideoTaskProgress() => AddVideoTaskProgressCore();

    // ---- banner, vibration, chapter -------------------------------------------------------------------------

    public void ShowBanner() => Call("ShowBanner");

    public void CloseBanner() => Call("CloseBanner");

    public void AndroidShowBanner() => ShowBanner();

    public void AndroidCloseBanner() => CloseBanner();

    /// <summary>A 20 ms pulse, when vibration is on.</summary>
    public void ShortVibrate() => VibrateFor(20);

    /// <summary>A 500 ms pulse, when vibration is on.</summary>
    public void LongVibrate() => VibrateFor(500);

    /// <summary>Above 1: that many milliseconds (rounded); otherwise an ordinary 100 ms pulse. Only when vibration is on.</summary>
    public void Vibrate(float duration) =>
        VibrateFor(duration > 1f ? (int)MathF.Round(MathF.Min(duration, MaxVibrateMilliseconds), MidpointRounding.ToEven) : 100);

    private void VibrateFor(int milliseconds)
    {
        if (!GameEntry.PersistentData.GetVibrateOn()) return;
        Call("vibrate", milliseconds.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Tells the host the current chapter (decimal text).</summary>
    public void AndroidGotCurrentLevel(string level) => Call("GotCurrentLevel", level ?? string.Empty);
}
