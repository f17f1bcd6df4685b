using System.Globalization;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>The 7-day login reward state: the last claimed day (-1 for none) and when it was claimed.
/// Its text form is "day|yyyy-MM-dd HH:mm:ss".</summary>
public sealed class DailyReward
{
    public int Day;
    public DateTime Date;

    public DailyReward(int day) : this(day, Clock.Now) { }

    public DailyReward(int day, DateTime date)
    {
        Day = day;
        Date = date;
    }

    /// <summary>From the text form; anything but exactly two readable parts gives day -1 and the minimum date.</summary>
    public DailyReward(string? text)
    {
        if (TryParse(text, out int day, out DateTime date))
        {
            Day = day;
            Date = date;
        }
        else
        {
            Day = -1;
            Date = DateTime.MinValue;
        }
    }

    internal static bool TryParse(string? text, out int day, out DateTime date)
    {
        day = -1;
        date = DateTime.MinValue;
        if (string.IsNullOrEmpty(text)) return false;
        string[] parts = text.Split('|');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out day)
            && SaveEncoding.TryParseMoment(parts[1], out date);
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}|{1}", Day, SaveEncoding.FormatMoment(Date));
}
