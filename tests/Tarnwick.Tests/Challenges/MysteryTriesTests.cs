/*
 * Checks MysteryTries at chosen UTC instants, from the start of a period through free, waiting,
 * ready and exhausted to the next refresh. A MysteryTries carries its settings, while the count
 * and the running countdown are kept in GameEntry.PersistentData, so a test needs a FlowBoot
 * before it counts tries. SetNow moves the static clock that the boot uses, and the state is then
 * read again at Clock.Now.
 */
using Tarnwick.Desktop.Storage;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Tests.Flow;
using Tarnwick.Tests.Storage;

namespace Tarnwick.Tests.Challenges;

/// <summary>The daily tries: the refresh instant, the free and extra tries with their countdowns, and the rollover.</summary>
[Collection("Window")]
public class MysteryTriesTests
{
    /// <summary>
    /// Midnight, so that AddHours(10) reads directly as ten o'clock and no result depends on the
    /// real date.
    /// </summary>
    private static readonly DateTime Day = new(2026, 12, 27, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// With the refresh at 5, a time before 05:00 belongs to the period begun the day before:
    /// 04:59:59 gives offset -1, while 05:00:00 already gives 0.
    /// </summary>
    [Theory]
    [InlineData(4, 59, 59, -1)]
    [InlineData(5, 0, 0, 0)]
    [InlineData(23, 30, 0, 0)]
    [InlineData(0, 0, 0, -1)]
    public void The_period_begins_at_the_refresh_hour(int hour, int minute, int second, int dayOffset)
    {
        var now = Day.AddHours(hour).AddMinutes(minute).AddSeconds(second);
        Assert.Equal(Day.AddDays(dayOffset).AddHours(5), MysteryTries.RefreshInstant(now, 5));
    }

    /// <summary>
    /// The cast throws unless the current clock is a ManualClock, so call this after the FlowBoot
    /// has been built.
    /// </summary>
    private static void SetNow(DateTime utc) => ((ManualClock)Clock.Current).UtcNow = utc;

    [Fact]
    public void Three_free_tries_then_two_after_their_countdowns_then_none_until_the_refresh()
    {
        using var boot = new FlowBoot();
        // Three free tries and one extra try for each countdown entry, so five in all.
        var tries = new MysteryTries(3, new[] { 30, 60 }, 5);
        var now = Day.AddHours(10);
        SetNow(now);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(MysteryTryState.Free, tries.State(Clock.Now));
            tries.CountTry(Clock.Now);
        }
        // The third try started the first countdown.
        Assert.Equal(MysteryTryState.ExtraWaiting, tries.State(Clock.Now));
        // The first argument is the number of tries used: 3 selects the 30-minute entry and 4 the
        // 60-minute one.
        Assert.Equal(30 * 60, tries.CountdownSecondsLeft(3, Clock.Now));
        SetNow(now.AddMinutes(29).AddSeconds(59));
        Assert.Equal(MysteryTryState.ExtraWaiting, tries.State(Clock.Now));
        SetNow(now.AddMinutes(30));
        Assert.Equal(MysteryTryState.ExtraReady, tries.State(Clock.Now));
        tries.CountTry(Clock.Now);
        // The fourth waits the second entry, 60 minutes.
        Assert.Equal(60 * 60, tries.CountdownSecondsLeft(4, Clock.Now));
        // Ends the 60-minute wait with the clock standing still, so the ready state cannot come
        // from time passing.
        MysteryTries.EndCountdown();
        Assert.Equal(MysteryTryState.ExtraReady, tries.State(Clock.Now));
        tries.CountTry(Clock.Now);
        Assert.Equal(MysteryTryState.Exhausted, tries.State(Clock.Now));
        Assert.Equal(5, tries.Used(Clock.Now));

        // 04:59 next day is still the same period; 05:00 begins a new one without a write.
        SetNow(Day.AddDays(1).AddHours(4).AddMinutes(59));
        Assert.Equal(MysteryTryState.Exhausted, tries.State(Clock.Now));
        Assert.Equal(60, tries.SecondsToRefresh(Clock.Now));
        // Kept to show that the rollover happens on reading: at 05:00 the old text is still
        // stored, yet Used returns 0. The next CountTry then starts again from 1.
        string? stored = GameEntry.PersistentData.GetStringValue(PersistentDataComponent.kMysteryChallengeTimes);
        SetNow(Day.AddDays(1).AddHours(5));
        Assert.Equal(0, tries.Used(Clock.Now));
        Assert.Equal(MysteryTryState.Free, tries.State(Clock.Now));
        Assert.Equal(stored, GameEntry.PersistentData.GetStringValue(PersistentDataComponent.kMysteryChallengeTimes));
        tries.CountTry(Clock.Now);
        Assert.Equal(1, tries.Used(Clock.Now));
    }

    [Fact]
    public void Without_countdown_entries_the_free_tries_are_all()
    {
        using var boot = new FlowBoot();
        // With no entries there is nothing to wait for, so the third try leads straight to
        // Exhausted.
        var tries = new MysteryTries(3, Array.Empty<int>(), 5);
        for (int i = 0; i < 3; i++) tries.CountTry(Clock.Now);
        Assert.Equal(MysteryTryState.Exhausted, tries.State(Clock.Now));
    }

    [Fact]
    public void An_empty_countdown_row_reads_as_no_extra_tries()
    {
        using var boot = new FlowBoot();
        var table = DRParam.Get("Mystery_Countdown")!;
        Assert.Equal(2, MysteryTries.Current().ExtraTries);
        // Changes the row that every reader of the table shares, so the finally block has to put
        // "30,60" back or later tests would find no extra tries.
        typeof(DRParam).GetProperty(nameof(DRParam.Value))!.SetValue(table, "");
        try
        {
            Assert.Equal(0, MysteryTries.Current().ExtraTries);
        }
        finally { typeof(DRParam).GetProperty(nameof(DRParam.Value))!.SetValue(table, "30,60"); }
    }

    [Fact]
    public void Tries_countdown_and_stars_survive_a_restart_on_the_real_store()
    {
        using var dir = new TempDirectory();
        var now = Day.AddHours(10);
        // The block disposes the boot and then the store before the folder is opened again, so the
        // second boot can see only what reached the disk.
        using (var first = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        {
            using var boot = new FlowBoot(first);
            SetNow(now);
            var tries = MysteryTries.Current();
            for (int i = 0; i < 3; i++) tries.CountTry(Clock.Now);
            GameEntry.PersistentData.SetMySteryStars(2, new[] { 1, 0, 1 });
            boot.Step(2);
        }
        using var reopened = SqliteKeyValueStore.OpenInDirectory(dir.Path);
        using var again = new FlowBoot(reopened);
        SetNow(now.AddMinutes(10));
        var after = MysteryTries.Current();
        Assert.Equal(3, after.Used(Clock.Now));
        // Ten of the 30 minutes passed between the two boots, which leaves 20. The wait is
        // measured from the stored time and does not restart with the game.
        Assert.Equal(20 * 60, after.CountdownSecondsLeft(3, Clock.Now));
        Assert.Equal(new[] { 1, 0, 1 }, GameEntry.PersistentData.GetMysteryStars(2));
    }
}
