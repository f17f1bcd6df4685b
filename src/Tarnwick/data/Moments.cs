using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>
/// The clock rules of timed and daily rewards. Elapsed times are real time between UTC instants, so a change of time
/// zone or of summer time pays nothing; one that comes out negative (a clock set back) counts as zero. Days follow the
/// local calendar, and a day is new only when its date is later than the last one's.
/// </summary>
public static class Moments
{
    private static readonly TimeSpan s_Margin = TimeSpan.FromDays(2);

    private static TimeZoneInfo Zone => Clock.Current.TimeZone;

    /// <summary>The UTC instant of a moment of the device's local time (a UTC moment stays as it is).</summary>
    public static DateTime ToUtc(DateTime moment)
    {
        if (moment.Kind == DateTimeKind.Utc) return moment;
        if (moment - DateTime.MinValue < s_Margin || DateTime.MaxValue - moment < s_Margin) return DateTime.SpecifyKind(moment, DateTimeKind.Utc);
        var local = DateTime.SpecifyKind(moment, DateTimeKind.Unspecified);
        return DateTime.SpecifyKind(local - Zone.GetUtcOffset(local), DateTimeKind.Utc);
    }

    /// <summary>The device's local time at a UTC instant.</summary>
    public static DateTime FromUtc(DateTime utc)
    {
        if (utc - DateTime.MinValue < s_Margin || DateTime.MaxValue - utc < s_Margin) return DateTime.SpecifyKind(utc, DateTimeKind.Local);
        return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), Zone), DateTimeKind.Local);
    }

    /// <summary>Real seconds from the moment to now; 0 when the moment lies ahead (a clock set back).</summary>
    public static double SecondsSince(DateTime moment) => Math.Max(0.0, (Clock.UtcNow - ToUtc(moment)).TotalSeconds);

    /// <summary>Real seconds from <paramref name="from"/> to <paramref name="to"/>; 0 when it comes out negative.</summary>
    public static double SecondsBetween(DateTime from, DateTime to) => Math.Max(0.0, (ToUtc(to) - ToUtc(from)).TotalSeconds);

    /// <summary>The later of two moments: a record written while the clock is set back keeps the later day.</summary>
    public static DateTime Latest(DateTime a, DateTime b) => a > b ? a : b;

    /// <summary>Whether <paramref name="now"/> falls on a later calendar date than <paramref name="last"/>.</summary>
    public static bool IsLaterDay(DateTime last, DateTime now) => now.Date > last.Date;
}
