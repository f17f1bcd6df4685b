using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Platform.Framework.Web;

namespace Tarnwick;

/// <summary>Whether the device clock may be trusted for timed rewards.</summary>
public enum TimeMoudleState
{
    /// <summary>The clock agrees with the time server, or no server is set.</summary>
    Normal = 0,
    /// <summary>The device clock differs from the server's by <see cref="GameEntry.OutOfTimeRange"/> seconds or more.</summary>
    TimeError = 1,
    /// <summary>No network, the time request failed or got no valid answer, or its first answer is still awaited.</summary>
    NoNetwork = 2,
}

// The device-clock check: the time server is asked at start and at each focus regain; the focus loss remembers when
// the player left, which the relic offer rewards on return.
public partial class GameEntry
{
    public const int OutOfTimeRange = 120;
    public const string TimeServerPath = "/index/Other/get_datetime";
    /// <summary>The setting holding the time server's address; empty trusts the device clock without asking.</summary>
    public const string TimeServerUrlSetting = "TimeServer.Url";

    // Unix seconds outside 2001..9999 are no time this game runs at.
    private const long MinPlausibleUnixSeconds = 978_307_200;
    private const long MaxPlausibleUnixSeconds = 253_402_300_799;

    private static TimeMoudleState s_TimeMoudleState;
    private static readonly object s_ClockRoutineOwner = new();
    private static RoutineHandle? m_RequestServerTimeCor;
    private static RoutineHandle? m_CheckRelicIncomeMultiplyCor;
    private static int? m_RelicIncomeMultipleFormId;
    private static int? s_TimeRequestSerialId;

    /// <summary>The verdict on the device clock, read by every timed reward.</summary>
    public static TimeMoudleState TimeMoudleState => s_TimeMoudleState;

    /// <summary>The time server of this run; empty when none is set.</summary>
    public static string TimeServerUrl { get; private set; } = string.Empty;

    /// <summary>Whether a plausible answer of the time server came in this run (always true without a server).</summary>
    public static bool HasClockVerdict { get; private set; } = true;

    /// <summary>
    /// Whether income may be computed from the device clock: the state is <see cref="TimeMoudleState.Normal"/> and, with
    /// a server set, a plausible answer came in.
    /// </summary>
    public static bool ClockTrusted => s_TimeMoudleState == TimeMoudleState.Normal && HasClockVerdict;

    /// <summary>Raised once per run when the clock is first trusted, before the return check starts.</summary>
    public static event Action? ClockFirstTrusted;

    /// <summary>The toast term refusing a timed reward in the current state; none while it is Normal.</summary>
    public static string? ClockRefusalTerm() => s_TimeMoudleState switch
    {
        TimeMoudleState.NoNetwork => "Net_Connect",
        TimeMoudleState.TimeError => "Time_Compare",
        _ => null,
    };

    /// <summary>True while the state is Normal; otherwise shows the state's toast and answers false.</summary>
    public static bool CheckClockOrTip()
    {
        string? term = ClockRefusalTerm();
        if (term == null) return true;
        UIExtension.ShowTipWithTerm(term);
        return false;
    }

    private static void InstallClock(GameBootOptions options)
    {
        s_TimeMoudleState = TimeMoudleState.Normal;
        m_RequestServerTimeCor = null;
        m_CheckRelicIncomeMultiplyCor = null;
        m_RelicIncomeMultipleFormId = null;
        s_TimeRequestSerialId = null;
        ClockFirstTrusted = null;
        TimeServerUrl = (options.TimeServerUrl ?? Setting.GetString(TimeServerUrlSetting, string.Empty)).Trim();
        HasClockVerdict = TimeServerUrl.Length == 0;
        // With a server set, the clock counts as unchecked (no answer) until its first valid answer.
        if (!HasClockVerdict) s_TimeMoudleState = TimeMoudleState.NoNetwork;
        if (TimeServerUrl.Length > 0) Log.Info("Time server: {0}", TimeServerUrl);

        ClockFirstTrusted += static () => (Procedure.CurrentProcedure as ProcedureMain)?.RelicManager?.ApplyOfflineIncome();
        Event.Subscribe(WebRequestSuccessEventArgs.EventId, OnWebRequestSuccess);
        Event.Subscribe(WebRequestFailureEventArgs.EventId, OnWebRequestFailure);
        Framework.FocusChanged += OnApplicationFocus;
        StartRequestServerTime();
    }

    /// <summary>Puts the clock verdict in place directly (tests).</summary>
    internal static void SetClockVerdict(TimeMoudleState state, bool hasVerdict = true)
    {
        s_TimeMoudleState = state;
        HasClockVerdict = hasVerdict;
    }

    /// <summary>Asks the time server now (the start and each focus regain do; one request at most until focus is lost).</summary>
    public static void RequestServerTime() => StartRequestServerTime();

    private static void StartRequestServerTime()
    {
        if (m_RequestServerTimeCor != null) return;
        m_RequestServerTimeCor = SceneTree.Routines.Start(s_ClockRoutineOwner, RequestServerTimeCo());
    }

    private static IEnumerator RequestServerTimeCo()
    {
        while (Event == null) yield return null;
        if (TimeServerUrl.Length == 0)
        {
            // No server: the device clock is trusted as it stands.
            OnPlausibleClock();
            yield break;
        }
        if (WebRequest.Reachability == NetworkReachability.NotReachable)
        {
            s_TimeMoudleState = TimeMoudleState.NoNetwork;
            yield break;
        }
        WebRequest.RemoveAllWebRequests();
        s_TimeRequestSerialId = WebRequest.AddWebRequest(TimeServerUrl.TrimEnd('/') + TimeServerPath);
    }

    private static void OnWebRequestSuccess(object? sender, GameEventArgs e)
    {
        var args = (WebRequestSuccessEventArgs)e;
        if (args.SerialId != s_TimeRequestSerialId) return;
        s_TimeRequestSerialId = null;
        if (!TryReadServerTime(args.ResponseBytes, out var serverUtc, out string? problem))
        {
            // A captive portal's page or a broken reply is no answer.
            Log.Warning("Time server answer not used: {0}", problem);
            s_TimeMoudleState = TimeMoudleState.NoNetwork;
            return;
        }
        double d = (Clock.UtcNow - serverUtc).TotalSeconds;
        if (Math.Abs(d) >= OutOfTimeRange)
        {
            s_TimeMoudleState = TimeMoudleState.TimeError;
            Log.Warning("The device clock is {0:0} s off the time server's.", d);
            return;
        }
        OnPlausibleClock();
    }

    private static void OnWebRequestFailure(object? sender, GameEventArgs e)
    {
        var args = (WebRequestFailureEventArgs)e;
        if (args.SerialId != s_TimeRequestSerialId) return;
        s_TimeRequestSerialId = null;
        Log.Warning("Time request failed: {0}", args.ErrorMessage);
        s_TimeMoudleState = TimeMoudleState.NoNetwork;
    }

    private static void OnPlausibleClock()
    {
        s_TimeMoudleState = TimeMoudleState.Normal;
        if (!HasClockVerdict)
        {
            HasClockVerdict = true;
            ClockFirstTrusted?.Invoke();
        }
        if (m_CheckRelicIncomeMultiplyCor != null) return;
        m_CheckRelicIncomeMultiplyCor = SceneTree.Routines.Start(s_ClockRoutineOwner, CheckRelicIncomeMultiple());
    }

    /// <summary>
    /// Reads the server's answer: a JSON array whose element 1 is the Unix time in whole seconds (a number or a numeric
    /// text) within a plausible range. Never throws.
    /// </summary>
    public static bool TryReadServerTime(byte[] body, out DateTime serverUtc, out string? problem)
    {
        serverUtc = default;
        try
        {
            using var doc = JsonDocument.Parse(Encoding.UTF8.GetString(body ?? Array.Empty<byte>()));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() < 2)
            {
                problem = "not an array with an element at index 1.";
                return false;
            }
            var element = root[1];
            long seconds = 0;
            bool read = element.ValueKind == JsonValueKind.Number
                ? element.TryGetInt64(out seconds)
                : element.ValueKind == JsonValueKind.String
                  && long.TryParse(element.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seconds);
            if (!read)
            {
                problem = $"element 1 ({element.GetRawText()}) is not a whole number of seconds.";
                return false;
            }
            if (seconds < MinPlausibleUnixSeconds || seconds > MaxPlausibleUnixSeconds)
            {
                problem = $"element 1 ({seconds}) is not a plausible Unix time.";
                return false;
            }
            serverUtc = DateTime.UnixEpoch.AddSeconds(seconds);
            problem = null;
            return true;
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or DecoderFallbackException)
        {
            problem = "not JSON: " + ex.Message;
            return false;
        }
    }

    private static void OnApplicationFocus(bool focus)
    {
        if (focus)
        {
            StartRequestServerTime();
            return;
        }
        // Absence counts only from a moment the clock was trusted.
        PersistentData.SetLostFocusTime(ClockTrusted ? Clock.Now : DateTime.MinValue);
        StopClockRoutine(ref m_RequestServerTimeCor);
        StopClockRoutine(ref m_CheckRelicIncomeMultiplyCor);
        if (m_RelicIncomeMultipleFormId is int serial)
        {
            m_RelicIncomeMultipleFormId = null;
            // Closed unpaid, also while it is still loading.
            if (UI.IsLoadingUIForm(serial)) UI.CloseUIForm(serial);
            else if (UI.GetUIForm(serial)?.Logic is GameUIForm form) form.Close();
        }
    }

    private static void StopClockRoutine(ref RoutineHandle? handle)
    {
        if (handle is { } h) SceneTree.Routines.Stop(h);
        handle = null;
    }

    /// <summary>The return check: once the main screen stands, an absence of "Relic_MultiplyTime" minutes brings the offline offer.</summary>
    public static IEnumerator CheckRelicIncomeMultiple()
    {
        ProcedureMain? main;
        while ((main = Procedure.CurrentProcedure as ProcedureMain) == null || main.GameForm == null || main.RelicManager == null)
            yield return null;
        var relics = main.RelicManager;
        if (relics.AvailableRelicCount <= 0) yield break;
        DateTime lost = PersistentData.GetLostFocusTime();
        // No absence begins before a relic last produced: a focus loss saved with the clock set back is that late at least.
        if (lost != DateTime.MinValue) lost = Moments.Latest(lost, relics.LastProducedBeforeStart);
        if (lost != DateTime.MinValue && Moments.SecondsSince(lost) >= RelicMultiplyMinutes() * 60.0)
            m_RelicIncomeMultipleFormId = relics.ShowRelicIncomeMultipleForm(true);
        PersistentData.SetLostFocusTime(DateTime.MinValue);
    }

    private static double RelicMultiplyMinutes()
    {
        const string name = "Relic_MultiplyTime";
        var row = DRParam.Get(name);
        if (row == null)
        {
            Log.Error("Param row '{0}' is missing.", name);
            return double.PositiveInfinity;
        }
        try { return row.FloatValue; }
        catch (FormatException ex)
        {
            Log.Warning("{0}; no offline offer is made.", ex.Message);
            return double.PositiveInfinity;
        }
    }
}
