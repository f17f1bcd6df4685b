namespace Tarnwick;

// Challenge ("mystery") levels.
public sealed partial class PersistentDataComponent
{
    public const string kCurrentMystery = "CurrentMystery";
    public const string kMysteryStarsFormat = "MysteryStars_{0}";
    public const string kMysteryChallengeTimes = "MySteryChallengeTimes";
    public const string kMysteryAdChallengeTime = "MysteryAdChallengeTime";

    /// <summary>The current challenge: one that exists (1 to the last Mystery id).</summary>
    public int GetCurrentMystery() => InRange(kCurrentMystery, GetIntValue(kCurrentMystery, 1), 1, Top(TopMystery));
    public void SetCurrentMystery(int mysteryId) => SetIntValue(kCurrentMystery, mysteryId);

    /// <summary>Stars won per stage of the challenge; three zeros when never played.</summary>
    public int[] GetMysteryStars(int mysteryId) => ReadIntList(Key(kMysteryStarsFormat, mysteryId))?.ToArray() ?? new int[3];

    public void SetMySteryStars(int mysteryId, int[] stars)
    {
        ArgumentNullException.ThrowIfNull(stars);
        SetStringValue(Key(kMysteryStarsFormat, mysteryId), SaveEncoding.JoinInts(stars));
    }

    /// <summary>Attempts used since the refresh moment <paramref name="dateTime"/>; the default when the
    /// stored count belongs to an earlier refresh moment (a later one, with the clock set back, still counts).</summary>
    public int GetMysteryChallengeTimes(DateTime dateTime, int defaultValue)
    {
        string[]? parts = ReadRecord(kMysteryChallengeTimes, 2, out string text);
        if (text.Length == 0) return defaultValue;
        if (parts == null || !SaveEncoding.TryParseMoment(parts[0], out var moment) || !SaveEncoding.TryParseInt(parts[1], out int count))
        {
            WarnUnreadable(kMysteryChallengeTimes, "moment and count", text);
            return defaultValue;
        }
        return moment >= dateTime ? InRange(kMysteryChallengeTimes, count, 0, null) : defaultValue;
    }

    /// <summary>The refresh moment of the stored attempt count; the minimum date when none is readable.</summary>
    public DateTime GetMysteryChallengePeriod()
    {
        string[]? parts = ReadRecord(kMysteryChallengeTimes, 2, out _);
        return parts != null && SaveEncoding.TryParseMoment(parts[0], out var moment) ? moment : DateTime.MinValue;
    }

    public void SetMysteryChallengeTimes(DateTime dateTime, int value) =>
        SetStringValue(kMysteryChallengeTimes, SaveEncoding.FormatMoment(dateTime) + "|" + SaveEncoding.FormatInt(value));

    /// <summary>Time of the last attempt paid by a video; none when there is none.</summary>
    public DateTime? GetMysteryAdChallengeTime() => ReadOptionalMoment(kMysteryAdChallengeTime);
    public void SetMysteryAdChallengeTime(DateTime dateTime) => WriteMoment(kMysteryAdChallengeTime, dateTime);
    public void ResetMysteryAdChallengeTime() => Remove(kMysteryAdChallengeTime);
}
