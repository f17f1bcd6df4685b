/*
 * Pins down the exact device form of saved values with one table of cases that feeds two theories.
 * A case carries a delegate that writes, the text expected on the device, a delegate that reads,
 * and a broken text with the default it must give. The read delegates turn results into text,
 * mostly through the Show overloads, so that unlike types compare as strings. The first theory
 * reads through a new run, which has nothing in memory and must parse the device text; the second
 * plants the broken text before the first read. Two separate tests cover values kept as device
 * ints.
 */
using System.Globalization;
using Tarnwick.Platform.Framework.Storage;

namespace Tarnwick.Tests.Storage;

/// <summary>Every encoding: written in its exact text form, read back after a restart, and a hand-broken
/// value reading as the key's default with one warning, left in the store.</summary>
[Collection("Statics")]
public class SaveEncodingTests
{
    /// <summary>
    /// Month, day, hour, minute and second are all below ten, so a format without zero padding
    /// would show. The moment lies on the same day as SaveFixture.Now and after 05:00, so a daily
    /// task created then still counts as today's.
    /// </summary>
    private static readonly DateTime Moment = new(2024, 3, 9, 7, 5, 4);

    /// <summary>
    /// Stored and Corrupt are raw device texts, while Expected and Default are in the form that
    /// Read produces. Key is both the device key and the name looked for in the warnings.
    /// </summary>
    public sealed record Case(
        string Key,
        Action<PersistentDataComponent> Write,
        string Stored,
        Func<PersistentDataComponent, string> Read,
        string Expected,
        string Corrupt,
        string Default)
    {
        /// <summary>
        /// Shows the case by its key alone instead of the record's full list of members.
        /// </summary>
        public override string ToString() => Key;
    }

    /// <summary>
    /// A missing date gives "none", while DateTime.MinValue gives "0001-01-01 00:00:00". The cases
    /// rely on this to tell "no value" from "the minimum was saved".
    /// </summary>
    private static string Show(DateTime? d) => d?.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) ?? "none";
    /// <summary>
    /// The brackets keep an empty list, "[]", apart from a null one, "none".
    /// </summary>
    private static string Show(IEnumerable<int>? ids) => ids == null ? "none" : "[" + string.Join(" ", ids.Select(i => i.ToString(CultureInfo.InvariantCulture))) + "]";

    private static string Show(IEnumerable<StoryInfo> stories) =>
        string.Join(" ", stories.Select(s => $"{s.StoryId}:{s.State}:{s.IsFirstUnlock}"));

    /// <summary>
    /// FormattableString.Invariant keeps the numbers independent of the current culture, which the
    /// write theory changes while this runs.
    /// </summary>
    private static string Show(TaskData? t) =>
        t == null ? "none" : FormattableString.Invariant($"{t.TaskId} {t.Class} {t.Status} {t.Chapter} {t.Target} {t.MaxWeaponLevel} {t.CurrentValue} {Show(t.CreateTime)}");

    /// <summary>
    /// Rewards are shown as their enum numbers, the form they also have in the stored record: Weak
    /// is 10 and Freeze is 13.
    /// </summary>
    private static string Show(DailyTaskInfo? i) =>
        i == null ? "none" : FormattableString.Invariant($"{Show(i.CreateTime)} {i.TaskCreateTimes} {i.Activities} {Show(i.GetClaimedRewards().Select(c => (int)c))}");

    /// <summary>
    /// Setters without a time argument take the fixture's clock, so AutoComTime expects 17:05:04
    /// and not Moment's 07:05:04. Where a value has several parts, one bad part gives up the whole:
    /// "3,,4" reads as no list, not as 3 and 4, and a coin reward with two of its three parts gives
    /// the full default. The task records hold their creation time twice, as month/day/year and as
    /// a UTC text; both show the same hour because the fixture's time zone is UTC.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("Wrenk_CoinCount", d => d.SetCoinCount(new BigInteger("98765432109876543210")), "98765432109876543210",
            d => d.GetCoinCount().ToString(), "98765432109876543210", "12e5", "0"),
        new("RelicCollect", d => d.SetRelicCollect(new BigInteger(4500)), "4500",
            d => d.GetRelicCollect().ToString(), "4500", "4,500", "0"),
        new("RelicSpeedUpTime", d => d.SetRelicSpeedUpTime(Moment), "2024-03-09 07:05:04",
            d => Show(d.GetRelicSpeedUpTime()), "2024-03-09 07:05:04", "3/9/2024 7:05:04 AM", "0001-01-01 00:00:00"),
        new("AutoComTime", d => d.SetAutoComTime(), "2024-03-09 17:05:04",
            d => Show(d.GetAutoComTime()), "2024-03-09 17:05:04", "", "0001-01-01 00:00:00"),
        new("MysteryAdChallengeTime", d => d.SetMysteryAdChallengeTime(DateTime.MinValue), "0001-01-01 00:00:00",
            d => Show(d.GetMysteryAdChallengeTime()), "0001-01-01 00:00:00", "2024-13-01 00:00:00", "none"),
        new("NewRoleIds", d => { d.AddNewRoleId(3); d.AddNewRoleId(-12); }, "3,-12",
            d => Show(d.GetNewRoleIds()), "[3 -12]", "3,,4", "none"),
        new("Relic_7", d => { d.AddRelicFragment(7, 701); d.AddRelicFragment(7, 703); }, "701,703",
            d => Show(d.GetRelicFragments(7)), "[701 703]", "701;703", "none"),
        new("MysteryStars_4", d => d.SetMySteryStars(4, new[] { 1, 0, 1 }), "1,0,1",
            d => Show(d.GetMysteryStars(4)), "[1 0 1]", "1, 0", "[0 0 0]"),
        new("WeaponAdBuyTimes", d => d.SetWeaponAdBuyTimes(new Pair<string, int>("2024-03-09", 2)), "2024-03-09|2",
            d => { var p = d.GetWeaponAdBuyTimes(); return FormattableString.Invariant($"{p.First} {p.Second}"); }, "2024-03-09 2", "2024-03-09|2|3",
            "2024-03-09 0"),
        new("MySteryChallengeTimes", d => d.SetMysteryChallengeTimes(Moment, 3), "2024-03-09 07:05:04|3",
            d => d.GetMysteryChallengeTimes(Moment, 0).ToString(CultureInfo.InvariantCulture), "3", "2024-03-09 07:05:04|x", "0"),
        new("DailyReward", d => d.SetDailyReward(new DailyReward(4, Moment)), "4|2024-03-09 07:05:04",
            d => { var r = d.GetDailyReward(); return FormattableString.Invariant($"{r.Day} {Show(r.Date)}"); }, "4 2024-03-09 07:05:04",
            "4|09.03.2024", "-1 0001-01-01 00:00:00"),
        new("CoinRewardInfo", d => d.SetCoinRewardInfo(Moment, 12, 2), "2024-03-09 07:05:04|12|2",
            d => { var t = d.GetCoinRewardInfo(); return FormattableString.Invariant($"{Show(t.First)} {t.Second} {t.Third}"); }, "2024-03-09 07:05:04 12 2",
            "2024-03-09 07:05:04|12", "0001-01-01 00:00:00 -1 0"),
        new("AllUnlockedStoriesId",
            d => { d.AddOrUpdateStory(new StoryInfo(1, StoryState.Finished, false)); d.AddOrUpdateStory(new StoryInfo(2, StoryState.Unlocked, true)); },
            "[{\"StoryId\":1,\"State\":2,\"IsFirstUnlock\":false},{\"StoryId\":2,\"State\":1,\"IsFirstUnlock\":true}]",
            d => Show(d.GetAllUnlockStoriesInfo()), "1:Finished:False 2:Unlocked:True", "[{\"StoryId\":1,", ""),
        new("DailyTask_2",
            d => d.SetTodayTask(new TaskData { TaskId = 8, Class = 2, Status = 0, Chapter = 12, Target = 300, MaxWeaponLevel = 4, CurrentValue = 17, CreateTime = Moment }),
            "{\"TaskId\":8,\"Class\":2,\"Status\":0,\"Chapter\":12,\"Target\":300,\"MaxWeaponLevel\":4,\"CurrentValue\":17,\"CreateTime\":\"03/09/2024 07:05:04\",\"CreateTimeUtc\":\"2024-03-09 07:05:04\"}",
            d => Show(d.GetTodayTask(2)), "8 2 0 12 300 4 17 2024-03-09 07:05:04",
            "{\"TaskId\":8,\"Class\":2,\"CreateTime\":\"2024-03-09T07:05:04\"}", "none"),
        new("DailyTaskInfo",
            d => d.SetDailyTaskInfo(new DailyTaskInfo { CreateTime = Moment, TaskCreateTimes = 1, Activities = 60, ClaimedRewards = new() { SkillCategory.Weak, SkillCategory.Freeze } }),
            "{\"CreateTime\":\"03/09/2024 07:05:04\",\"TaskCreateTimes\":1,\"Activities\":60,\"ClaimedRewards\":[10,13],\"CreateTimeUtc\":\"2024-03-09 07:05:04\"}",
            d => Show(d.GetDailyTaskInfo()), "2024-03-09 07:05:04 1 60 [10 13]", "{\"TaskCreateTimes\":\"one\"}", "none"),
    };

    /// <summary>
    /// Writing and reading both happen under the foreign culture, so a parser that leans on the
    /// current culture fails here as well as a formatter.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void ValueIsWrittenInItsExactFormAndReadBackAfterARestart(Case c)
    {
        using var f = new SaveFixture();
        // A culture with another calendar, digits and minus sign must not change what is written.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("fa-IR");
        try
        {
            c.Write(f.Data);
            // The "<absent>" fallback makes a key that was never written look different from one
            // that holds an empty text.
            Assert.Equal(c.Stored, f.Store.GetString(c.Key, "<absent>"));
            // The new run starts without the written value in memory, so the result has to come
            // from parsing the device text.
            Assert.Equal(c.Expected, c.Read(f.NewRun()));
        }
        finally
        {
            // The culture belongs to the running thread, which later tests may use again, so it is
            // put back even when an assertion fails.
            CultureInfo.CurrentCulture = culture;
        }
        // A value in the store's own format must be read back without any warning that names its
        // key.
        Assert.Equal(0, f.Log.CountNaming(c.Key));
    }

    /// <summary>
    /// The broken text goes straight to the device before the first read, so the save store meets
    /// it as it would meet a damaged save.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void UnreadableValueReadsAsTheDefaultWithOneWarningAndStaysStored(Case c)
    {
        using var f = new SaveFixture();
        f.Store.SetString(c.Key, c.Corrupt);
        Assert.Equal(c.Default, c.Read(f.Data));
        // The second read must give the same default without a further warning; the count below
        // covers both reads.
        Assert.Equal(c.Default, c.Read(f.Data));
        Assert.Equal(c.Corrupt.Length == 0 && c.Key != "AutoComTime" ? 0 : 1, f.Log.CountNaming(c.Key));
        // The broken text is still there after both reads: falling back to a default must not
        // overwrite what the player had.
        Assert.Equal(c.Corrupt, f.Store.GetString(c.Key, "<absent>"));
    }

    /// <summary>
    /// Enum categories go into the key by name, as in "Skill_Hurt", so a saved level does not
    /// depend on the number behind the name. The check on "Skill_1" guards against a numbered key.
    /// </summary>
    [Fact]
    public void IntsAndFlagsAreDeviceIntsAndCategoriesAreKeyedByName()
    {
        using var f = new SaveFixture();
        f.Data.SetSkillLevel(SkillCategory.Hurt, 3);
        f.Data.SetToolCount(SkillCategory.Laser, 2);
        f.Data.SetShopToolBuyTime(SkillCategory.Freeze);
        f.Data.SetSkillUnlockAnimationPlayed(SkillCategory.WeaponEnergy, true);
        f.Data.SetVibrateOn(false);
        // The stored flag means "still the first time", so marking challenge 5 writes 0. Challenge
        // 6 has no entry and reads as true.
        f.Data.SetIsFirstChallenge(5);
        Assert.Equal(3, f.Store.GetInt("Skill_Hurt", -1));
        Assert.Equal(2, f.Store.GetInt("Tool_Laser", -1));
        Assert.Equal("2024-03-09 17:05:04", f.Store.GetString("ShopTool_Freeze"));
        Assert.Equal(1, f.Store.GetInt("SkillUnlockAnimationPlayed_WeaponEnergy", -1));
        Assert.Equal(0, f.Store.GetInt("VibrateOn", -1));
        Assert.Equal(0, f.Store.GetInt("IsFirstChallenge_5", -1));
        Assert.False(f.Store.HasKey("Skill_1"));

        var run = f.NewRun();
        Assert.Equal(3, run.GetSkillLevel(SkillCategory.Hurt, 0));
        // BrickEarning was never written, so the caller's default comes back, untouched by the
        // level saved for Hurt.
        Assert.Equal(0, run.GetSkillLevel(SkillCategory.BrickEarning, 0));
        Assert.False(run.GetVibrateOn());
        Assert.False(run.IsFirstChallenge(5));
        Assert.True(run.IsFirstChallenge(6));
    }

    /// <summary>
    /// Covers two ways an int can fail: an entry the device itself marks as unreadable, and a text
    /// stored under a key that is read as an int.
    /// </summary>
    [Fact]
    public void IntEntryThatTheDeviceCanNotReadGivesTheDefaultAndIsKept()
    {
        using var f = new SaveFixture();
        f.Store.Seed("CurrentLevel", KeyValueEntry.Unreadable("int 'twelve'"));
        // The text "5" is not converted: the fragment count reads as its default 0 with a warning,
        // and the text stays as it was.
        f.Store.SetString("CurrencyFragment", "5");
        Assert.Equal(1, f.Data.GetCurrentLevel());
        Assert.Equal(0, f.Data.GetCurrencyFragment());
        Assert.Equal(1, f.Log.CountNaming("CurrentLevel"));
        Assert.Equal(1, f.Log.CountNaming("CurrencyFragment"));
        Assert.True(f.Store.HasKey("CurrentLevel"));
        Assert.Equal("5", f.Store.GetString("CurrencyFragment"));
    }
}
