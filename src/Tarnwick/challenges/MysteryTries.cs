using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>Where a period of challenge tries stands: free tries left, an extra try (waiting or ready), or none.</summary>
public enum MysteryTryState
{
    Free,
    ExtraWaiting,
    ExtraReady,
    Exhausted,
}

/// <summary>
/// The daily budget of challenge tries: N free tries per period, then K extra tries, each after its countdown
/// (or a video). A period runs from the refresh hour of one day to the same hour of the next.
/// </summary>
public sealed class MysteryTries
{
    public const int DefaultFreeTries = 3;

    public MysteryTries(int freeTries, int[] countdownMinutes, int refreshHour)
    {
        FreeTries = freeTries;
        CountdownMinutes = countdownMinutes;
        RefreshHour = refreshHour;
    }

    /// <summary>N.</summary>
    public int FreeTries { get; }

    /// <summary>The minutes before each extra try; its length is K.</summary>
    public int[] CountdownMinutes { get; }

    public int ExtraTries => CountdownMinutes.Length;

    public int RefreshHour { get; }

    /// <summary>The tuning of the running game: "Mysteries_Time", "Mystery_Countdown" and the main procedure's hour.</summary>
    public static MysteryTries Current()
    {
        int n = DefaultFreeTries;
        int[] countdown = Array.Empty<int>();
        try
        {
            if (DRParam.Get("Mysteries_Time") is { } free) n = free.IntValue;
            // An empty list means no extra tries.
            if (DRParam.Get("Mystery_Countdown") is { } list && !string.IsNullOrWhiteSpace(list.Value)) countdown = list.IntValues;
        }
        catch (FormatException ex)
        {
            Log.Warning("{0}; the challenge tries keep their defaults.", ex.Message);
        }
        int hour = (GameEntry.Procedure?.CurrentProcedure as ProcedureMain)?.RefreshHourForDaliyChallengeTimes ?? ProcedureMain.DefaultRefreshHour;
        return new MysteryTries(n, countdown, hour);
    }

    /// <summary>The instant the current period began: today at the refresh hour, or yesterday's before that hour.</summary>
    public static DateTime RefreshInstant(DateTime now, int hour)
    {
        var candidate = now.Date.AddHours(hour);
        return now.Hour < hour ? candidate.AddDays(-1) : candidate;
    }

    public DateTime RefreshInstant(DateTime now) => RefreshInstant(now, RefreshHour);

    /// <summary>Tries used in the period of <paramref name="now"/>; a count of another period reads as 0.</summary>
    public int Used(DateTime now) => GameEntry.PersistentData.GetMysteryChallengeTimes(RefreshInstant(now), 0);

    public bool IsExhausted(int used) => used >= FreeTries + ExtraTries;

    /// <summary>Seconds of waiting before the extra try that follows <paramref name="used"/> tries (entry 0 outside the list).</summary>
    public int WaitSeconds(int used)
    {
        if (ExtraTries == 0) return 0;
        int k = used - FreeTries;
        if (k < 0 || k >= ExtraTries) k = 0;
        return CountdownMinutes[k] * 60;
    }

    /// <summary>Seconds left of the running countdown; 0 when it is over or none runs.</summary>
    public int CountdownSecondsLeft(int used, DateTime now)
    {
        var moment = GameEntry.PersistentData.GetMysteryAdChallengeTime();
        if (moment == null || moment.Value == DateTime.MinValue) return 0;
        double left = WaitSeconds(used) - Moments.SecondsBetween(moment.Value, now);
        return left <= 0 ? 0 : (int)Math.Ceiling(left);
    }

    public MysteryTryState State(DateTime now)
    {
        int used = Used(now);
        if (used < FreeTries) return MysteryTryState.Free;
        if (IsExhausted(used)) return MysteryTryState.Exhausted;
        return CountdownSecondsLeft(used, now) > 0 ? MysteryTryState.ExtraWaiting : MysteryTryState.ExtraReady;
    }

    /// <summary>Seconds until the next refresh instant.</summary>
    public double SecondsToRefresh(DateTime now) => (RefreshInstant(now).AddDays(1) - now).TotalSeconds;

    /// <summary>
    /// The countdown as the challenge screen finds it at open: a try past the free ones without a countdown starts
    /// one now; a countdown left from an earlier period goes.
    /// </summary>
    public void CheckCountdownAtOpen(DateTime now)
    {
        var save = GameEntry.PersistentData;
        int used = Used(now);
        var moment = save.GetMysteryAdChallengeTime();
        if (moment == null)
        {
            if (used >= FreeTries) save.SetMysteryAdChallengeTime(now);
        }
        else if (moment.Value != DateTime.MinValue && used < FreeTries)
        {
            save.ResetMysteryAdChallengeTime();
        }
    }

    /// <summary>Counts one try; the last free try and every extra one start the next extra try's countdown.</summary>
    public void CountTry(DateTime now)
    {
        var save = GameEntry.PersistentData;
        int used = Used(now);
        // A try made while the clock is set back stays counted in the later period it was read from.
        save.SetMysteryChallengeTimes(Moments.Latest(RefreshInstant(now), save.GetMysteryChallengePeriod()), used + 1);
        if (used >= FreeTries - 1) save.SetMysteryAdChallengeTime(now);
    }

    /// <summary>Ends the countdown: the next extra try may start.</summary>
    public static void EndCountdown() => GameEntry.PersistentData.SetMysteryAdChallengeTime(DateTime.MinValue);
}
