/*
 * Checks what relic income a save earns while the game is closed, by booting RelicBoot over a
 * SQLite file in a temporary directory. Both tests prepare the save with a ManualClock at
 * RelicBoot.Start, close the store, move the clock and reopen the file, so the relic state has to
 * come back from disk. One clock object serves the whole test, which makes the length of the
 * absence exact.
 */
using Tarnwick.Desktop.Storage;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Tests.Storage;

namespace Tarnwick.Tests.Relics;

/// <summary>
/// The boots share the static GameEntry, and xUnit runs the tests of one collection one after
/// another, so they do not disturb each other's state.
/// </summary>
[Collection("Statics")]
public class RelicRestartTests
{
    // Relic 1 of the shipped tables: 54 coins a fragment, a batch every 70 s; chapter 8 caps the store.
    private const int Batch = 2 * 54;
    private const int Period = 70;

    /// <summary>
    /// One hour is 3600 s, or 51 whole periods of 70 s: the boot leaves 50 batches in the store,
    /// 1000 + 5400 = 6400, and the first tick adds one more. Ten hours outgrow the store, so -1
    /// stands for the chapter's cap, which is read once the game has loaded.
    /// </summary>
    [Theory]
    [InlineData(1, 1000 + 50 * Batch, 0, true)]
    [InlineData(10, -1, Batch, false)]
    public void A_restart_on_the_real_store_adds_the_income_of_the_absence(double hours, int expectedStore, int expectedOverflow, bool collecting)
    {
        using var dir = new TempDirectory();
        var clock = new ManualClock(RelicBoot.Start);
        using (var first = SqliteKeyValueStore.OpenInDirectory(dir.Path)) RelicBoot.Prepare(first, clock, 8, "1000", 101, 102);
        clock.Advance(TimeSpan.FromHours(hours));

        using var reopened = SqliteKeyValueStore.OpenInDirectory(dir.Path);
        using var game = new RelicBoot(reopened, clock);
        var cap = game.Relics.GetCurrentChapter()!.Storage;
        var store = expectedStore < 0 ? cap : new BigInteger(expectedStore);
        Assert.Equal(store.ToString(), game.Relics.Collect.ToString());
        Assert.Equal(expectedOverflow.ToString(), game.Relics.Overflow.ToString());
        Assert.Equal(collecting, game.Relics.IsRelicCollecting(1));

        game.Tick();
        var afterTick = collecting ? store + Batch : store;
        Assert.Equal(afterTick.ToString(), game.Relics.Collect.ToString());
        var offer = game.OpenedForm<RelicIncomeMultipleForm>(UIFormId.RelicIncomeMultipleForm);
        Assert.True(offer.OpenData.Second);
        // Further steps must not open the offer again for the same absence.
        game.Step(30);
        Assert.Equal(1, game.CountOpened(RelicIncomeMultipleForm.AssetName));
        Assert.Equal(DateTime.MinValue, game.Data.GetLostFocusTime());
    }

    [Fact]
    public void A_clock_set_back_a_day_and_forward_again_pays_no_day_of_income()
    {
        using var dir = new TempDirectory();
        var clock = new ManualClock(RelicBoot.Start);
        using (var first = SqliteKeyValueStore.OpenInDirectory(dir.Path)) RelicBoot.Prepare(first, clock, 8, "500", 101, 102);
        clock.Advance(TimeSpan.FromDays(-1));

        using (var back = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        using (var game = new RelicBoot(back, clock))
        {
            game.Tick();
            Assert.Equal("500", game.Relics.Collect.ToString());
            // The saved income time stays at Start; if it moved back with the clock, the way
            // forward would count as a day of production.
            Assert.Equal(RelicBoot.Start, game.Data.GetRelicIncomeTime(1));
            Assert.Equal(0, game.CountOpened(RelicIncomeMultipleForm.AssetName));
            GameEntry.Framework.SetFocus(false);
            game.Step();
        }
        GameEntry.Framework.Shutdown();
        // The clock is exactly at Start again, so one full period must still pass before the next
        // batch.
        clock.Advance(TimeSpan.FromDays(1));

        using var forward = SqliteKeyValueStore.OpenInDirectory(dir.Path);
        using var again = new RelicBoot(forward, clock);
        again.Tick();
        Assert.Equal("500", again.Relics.Collect.ToString());
        Assert.Equal(0, again.CountOpened(RelicIncomeMultipleForm.AssetName));
        again.Advance(Period);
        again.Tick();
        Assert.Equal((500 + Batch).ToString(), again.Relics.Collect.ToString());
    }
}
