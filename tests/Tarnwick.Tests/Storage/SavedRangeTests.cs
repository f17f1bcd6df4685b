/*
 * Checks how a booted game reads saved numbers that lie outside their valid range. A case goes
 * through one temporary directory in three openings: the first prepares a save, the second
 * overwrites a single key and saves, and the third carries the running game. The openings must not
 * overlap or change order, because a later one works on what the earlier one left on disk. The
 * value is then read through the game's data getter and compared with the limit.
 */
using Tarnwick.Desktop.Storage;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Tests.Relics;

namespace Tarnwick.Tests.Storage;

/// <summary>Saved values out of range, written into the real store: each reads as the nearest valid value, warned once.</summary>
[Collection("Statics")]
public class SavedRangeTests
{
    /// <summary>
    /// A 7 followed by 499 threes. At 500 digits it fits no built-in integer type, so it is stored
    /// as text.
    /// </summary>
    private static readonly string Digits500 = "7" + new string('3', 499);

    /// <summary>
    /// The type of the stored object picks the setter: an int goes in through SetInt, a string
    /// through SetString. Expected texts made of words are placeholders, resolved after boot, so a
    /// longer data table needs no change here.
    /// </summary>
    public static TheoryData<string, object, string> Cases => new()
    {
        { "CurrentLevel", -5, "1" },
        { "CurrentLevel", 0, "1" },
        { "CurrentLevel", 2_000_000_000, "top chapter" },
        { "Wrenk_CoinCount", "-250", "0" },
        { "Wrenk_CoinCount", Digits500, "max balance" },
        { "Wrenk_DiamondCount", -9, "0" },
        { "CannonLevel_0", -7, "-3" },
        { "CannonLevel_0", 5000, "top level" },
        { "SlotCannonLevel_0", -2, "0" },
        { "CannonMaxLevel", -1, "1" },
        { "CurrentMystery", 999, "top mystery" },
        { "RelicCollect", "-40", "0" },
        { "GunBuyCount5", -3, "1" },
        { "AdDrawTimes", -2, "0" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_value_out_of_range_reads_as_the_nearest_valid_one_with_one_warning(string key, object stored, string expected)
    {
        using var dir = new TempDirectory();
        var clock = new ManualClock(RelicBoot.Start);
        using (var first = SqliteKeyValueStore.OpenInDirectory(dir.Path)) RelicBoot.Prepare(first, clock, 8, "500", 101, 102);
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        {
            if (stored is int n) store.SetInt(key, n);
            else store.SetString(key, (string)stored);
            store.Save();
        }

        // Capture starts before the store is reopened, so a warning given while the game loads
        // counts as well as one given by the getter.
        using var log = new LogCapture();
        using var reopened = SqliteKeyValueStore.OpenInDirectory(dir.Path);
        using var game = new RelicBoot(reopened, clock);
        game.Step(10);
        var d = game.Data;
        // The default arm serves RelicCollect. A new key in Cases needs its own arm, or the relic
        // count would be read for it.
        string read = key switch
        {
            "CurrentLevel" => d.GetCurrentLevel().ToString(),
            "Wrenk_CoinCount" => d.GetCoinCount().ToString(),
            "Wrenk_DiamondCount" => d.GetDiamondCount().ToString(),
            "CannonLevel_0" => d.GetCannonLevelByIndex(0).ToString(),
            "SlotCannonLevel_0" => d.GetCannonLevelBySlotIndex(0).ToString(),
            "CannonMaxLevel" => d.GetCannonMaxLevel().ToString(),
            "CurrentMystery" => d.GetCurrentMystery().ToString(),
            "GunBuyCount5" => d.GetGunBuyCount(5).ToString(),
            "AdDrawTimes" => d.GetAdDrawTimes().ToString(),
            _ => d.GetRelicCollect().ToString(),
        };
        // Limits come from the highest row id of the table or from MaxBalance; a plain number such
        // as "-3" passes through unchanged.
        string want = expected switch
        {
            "top chapter" => DataRows.MaxIdRow<DRChapter>()!.Id.ToString(),
            "top level" => DataRows.MaxIdRow<DRWeapon>()!.Id.ToString(),
            "top mystery" => DataRows.MaxIdRow<DRMystery>()!.Id.ToString(),
            "max balance" => PersistentDataComponent.MaxBalance.ToString(),
            _ => expected,
        };
        Assert.Equal(want, read);
        // The opening quote is part of the search, so a line about 'SlotCannonLevel_0' does not
        // count for 'CannonLevel_0'.
        Assert.Equal(1, log.CountContaining($"Save value '{key}' is "));
        // A chapter that exists stands on the main screen with its Start button; the stored value is kept as it was.
        Assert.NotNull(game.Main.GameForm!.Chapter);
        if (key == "CurrentLevel") Assert.True(game.Main.GameForm.StartButton!.ActiveInHierarchy);
        Assert.True(reopened.HasKey(key));
    }
}
