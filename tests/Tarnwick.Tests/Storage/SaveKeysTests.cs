/*
 * Checks the rules of the individual saved values: their defaults, exact key names, day and
 * duration limits, and the lists and records kept as text. Tests go through SaveFixture, whose
 * clock stands at 2024-03-09 17:05:04 UTC until SetNow moves it, so each date limit can be hit to
 * the second. They write through f.Data, look at f.Store for the exact device content, and call
 * f.NewRun() where a value must survive without the first run's memory. The last test uses the
 * GameEntry statics instead and puts the previous device store back itself.
 */
using Tarnwick.Platform.Framework.Storage;

namespace Tarnwick.Tests.Storage;

[Collection("Statics")]
public class SaveKeysTests
{
    /// <summary>
    /// The store count at the end covers all reads above it: a getter that saved its default would
    /// leave a key behind. New getters with a default belong before that line.
    /// </summary>
    [Fact]
    public void FreshSaveReadsEveryKeysDefaultAndWritesNothing()
    {
        using var f = new SaveFixture();
        var d = f.Data;
        Assert.Equal(1, d.GetCurrentLevel());
        Assert.Equal(1, d.GetCannonMaxLevel());
        Assert.Equal(1, d.GetDefaultCannonLevel());
        Assert.True(d.IsFirstAutoCompund());
        Assert.Equal(1, d.GetGunBuyCount(17));
        // In a fresh save slots 0 to 2 are open and slot 3 is locked; of the two fire cannons
        // checked next, only number 0 is open.
        Assert.Equal(new[] { true, true, true, false }, Enumerable.Range(0, 4).Select(d.SlotIsUnlock));
        Assert.Equal(new[] { true, false }, Enumerable.Range(0, 2).Select(d.FireCannonIsUnlock));
        Assert.Equal(1, d.GetCurrentMystery());
        Assert.True(d.GetVibrateOn());
        Assert.Equal(0, d.GetCurrencyFragment());
        Assert.Equal(0, d.GetCannonLevelByIndex(4));
        Assert.Equal(0, d.GetRoleIdBySlotIndex(0));
        Assert.Equal((0, 0, 0), (d.GetRelicVersion(), d.GetStoryVersion(), d.GetRoleVersion()));
        Assert.True(d.NeverDamageReward());
        Assert.Equal(0, d.InDamageReward());
        Assert.Equal(DateTime.MinValue, d.GetLostFocusTime());
        Assert.Equal(DateTime.MinValue, d.GetDrawTime());
        // Two kinds of "nothing" are in use, and callers depend on which one they get: this time
        // and the new role ids are null, while the two times above are DateTime.MinValue and the
        // story list is empty.
        Assert.Null(d.GetMysteryAdChallengeTime());
        Assert.Null(d.GetNewRoleIds());
        Assert.Empty(d.GetAllUnlockStoriesInfo());
        Assert.Null(d.GetTodayTask(1));
        Assert.Null(d.GetDailyTaskInfo());
        Assert.Equal(0, d.GetAdDrawTimes());
        // The tutorial's first step number: step 2 passed, step 3 not.
        int step = d.GetIntValue(PersistentDataComponent.kSeqGuideNumber, 2);
        Assert.True(step >= 2 && step < 3);
        Assert.Equal(0, f.Store.Count);
    }

    /// <summary>
    /// The offered level is the stored one less five, but not below 1: 8 gives 3, 6 gives 1, and 1
    /// would give -4 and is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(8, 3)]
    [InlineData(6, 1)]
    [InlineData(1, 1)]
    public void BuyLevelIsTheNewestCannonLevelLessFiveButAtLeastOne(int stored, int offered)
    {
        using var f = new SaveFixture();
        var reported = new List<(int Level, int Chapter)>();
        f.Data.CannonUnlocked = (level, chapter) => reported.Add((level, chapter));
        // The level has to be set first, because the report made by the next call carries it as
        // its chapter.
        f.Data.SetCurrentLevel(12);
        f.Data.SetDefaultCannonLevel(stored);
        Assert.Equal(offered, f.Data.GetDefaultCannonLevel());
        // The host hears the stored level, not the reduced one, and hears it once: the getter
        // called in between reports nothing.
        Assert.Equal(new[] { (stored, 12) }, reported);
    }

    /// <summary>
    /// The callback gets the level as text, while the device keeps it as an int.
    /// </summary>
    [Fact]
    public void CurrentLevelIsToldToTheHostAsText()
    {
        using var f = new SaveFixture();
        var told = new List<string>();
        f.Data.GotCurrentLevel = told.Add;
        f.Data.SetCurrentLevel(41);
        Assert.Equal(new[] { "41" }, told);
        Assert.Equal(41, f.Store.GetInt("CurrentLevel"));
    }

    [Fact]
    public void KeysAreFormattedExactlyAndDiamondBricksOfDifferentPlacesStayApart()
    {
        using var f = new SaveFixture();
        var d = f.Data;
        // The separators in the key keep places apart: without them 1, 11, 2 and 11, 1, 2 would
        // both end in 1112, and one killed brick would hide another.
        d.SetDiamondBrickKilled(1, 11, 2);
        Assert.True(d.DiamondBrickKilled(1, 11, 2));
        Assert.False(d.DiamondBrickKilled(11, 1, 2));
        d.MysterySetDiamondBrickKilled(3, 0, 4);
        // An absent count reads as 1, so two purchases leave 3 on the device, not 2.
        d.BuyGun(5);
        d.BuyGun(5);
        d.SetSlotAdTimes(4, 1);
        // This setter and the next take the level first and the index second, so the keys end in 6
        // and 1 while the values are -2 and 9.
        d.SetCannonLevelByIndex(-2, 6);
        d.SetCannonLevelBySlotIndex(9, 1);
        d.SetFireCannonUnlock(2, true);
        d.SetSlotUnlock(5);
        d.SetTeamSkillStartTime(3);
        d.SetRelicIncomeTime(2);
        d.SetRelicFirstIncomeTime(2);
        d.SetRoleIdInMysteryBySlotIndex(1, 7);
        d.SetRoleKilledBrickCount(7, 100);
        d.SetIsRoleUnlock(7, true);
        d.SetIntimacyByRoleId(7, 3);
        d.SetBrickDescShown(4);
        d.SetBrickRewardDelivered(4);
        // The task's key comes from Class, here 3, so there is one stored task for each class.
        d.SetTodayTask(new TaskData { Class = 3, CreateTime = SaveFixture.Now });
        d.SetDamageReward();
        d.PassSquadGuide(false);

        var expected = new[]
        {
            "DiamondBrickKilled1_11_2", "MysteryDiamondBrickKilled3_0_4", "GunBuyCount5", "SlotAdTimes4", "CannonLevel_6",
            "SlotCannonLevel_1", "SceneCannonIsUnlock_2", "SlotIsUnlock_5", "kTeamSkillStartTime_3", "RelicIncomeTimeFormat_2",
            "RelicFirstIncomeTime_2", "RoleIdMystery_1", "RoleKilledBrick_7", "IsRoleUnlock_7", "RoleIntimacy_7",
            "BrickDescShown_4", "BrickRewardDelivered_4", "DailyTask_3", "DRewardTime", "PassSquadGuide",
            // Saved moments keep their UTC instant beside them.
            "kTeamSkillStartTime_3_Utc", "RelicIncomeTimeFormat_2_Utc", "RelicFirstIncomeTime_2_Utc", "DRewardTime_Utc",
        };
        // The whole key set is compared, so a renamed, missing or additional key fails. Both sides
        // are sorted because the order of the store's keys does not matter.
        Assert.Equal(expected.OrderBy(k => k, StringComparer.Ordinal), f.Store.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal(3, f.Store.GetInt("GunBuyCount5"));
        Assert.Equal(1, f.Store.GetInt("PassSquadGuide"));

        var run = f.NewRun();
        Assert.Equal(-2, run.GetCannonLevelByIndex(6));
        Assert.True(run.SlotIsUnlock(5));
        Assert.True(run.FireCannonIsUnlock(2));
        Assert.True(run.HasPassSquadGuide());
        Assert.True(run.MysteryDiamondBrickKilled(3, 0, 4));
        Assert.False(run.MysteryDiamondBrickKilled(30, 4, 0));
    }

    /// <summary>
    /// The stored day is compared with the clock's day, 2024-03-09. A count from the day before
    /// reads as today's date with 0.
    /// </summary>
    [Theory]
    [InlineData("2024-03-08|2", 0)]
    [InlineData("2024-03-09|2", 2)]
    public void VideoCannonPurchasesCountOnlyOnTheirDay(string stored, int count)
    {
        using var f = new SaveFixture();
        f.Store.SetString("WeaponAdBuyTimes", stored);
        Assert.Equal(new Pair<string, int>("2024-03-09", count), f.Data.GetWeaponAdBuyTimes());
        f.Data.SetWeaponAdBuyTimes(new Pair<string, int>("", 5));
        // Neither reading an old count as zero nor the write just above replaces the stored text.
        Assert.Equal(stored, f.Store.GetString("WeaponAdBuyTimes"));
    }

    /// <summary>
    /// Saving the count also saves the moment. What matters is the calendar date, not 24 hours: 61
    /// seconds later, past midnight, the 3 draws read as 0.
    /// </summary>
    [Fact]
    public void VideoDrawsOfAnEarlierDateReadAsZero()
    {
        using var f = new SaveFixture();
        f.SetNow(new DateTime(2024, 3, 8, 23, 59, 0));
        f.Data.SetAdDrawTimes(3);
        Assert.Equal("2024-03-08 23:59:00", f.Store.GetString("PrevAdDrawTime"));
        Assert.Equal(3, f.Data.GetAdDrawTimes());
        f.SetNow(new DateTime(2024, 3, 9, 0, 0, 1));
        Assert.Equal(0, f.Data.GetAdDrawTimes());

        // Same day and month but a year earlier, which catches a comparison that leaves out the
        // year. The new run is needed because the first one serves its own written text from
        // memory.
        f.Store.SetString("PrevAdDrawTime", "2023-03-09 10:00:00");
        Assert.Equal(0, f.NewRun().GetAdDrawTimes());
    }

    /// <summary>
    /// For tasks a day runs from 05:00 to 05:00. At 17:05 a task made at 04:59 that morning belongs
    /// to the day before and reads as null, while one made at 05:00 exactly counts.
    /// </summary>
    [Fact]
    public void TaskFromBeforeTheFiveOClockBoundaryReadsAsNoneButStaysStored()
    {
        using var f = new SaveFixture();
        f.Data.SetTodayTask(new TaskData { TaskId = 5, Class = 1, CreateTime = SaveFixture.Now.Date.AddHours(4).AddMinutes(59) });
        // Passing null writes nothing and removes nothing: the task saved above keeps its key, and
        // no DailyTaskInfo key appears.
        f.Data.SetTodayTask(null);
        f.Data.SetDailyTaskInfo(null);
        Assert.Null(f.Data.GetTodayTask(1));
        Assert.True(f.Store.HasKey("DailyTask_1"));
        Assert.False(f.Store.HasKey("DailyTaskInfo"));
        f.Data.SetTodayTask(new TaskData { TaskId = 5, Class = 1, CreateTime = SaveFixture.Now.Date.AddHours(5) });
        Assert.Equal(5, f.Data.GetTodayTask(1)?.TaskId);
        f.SetNow(SaveFixture.Now.Date.AddDays(1).AddHours(4).AddMinutes(59));   // after midnight the task still counts
        Assert.Equal(5, f.Data.GetTodayTask(1)?.TaskId);
    }

    /// <summary>
    /// Attempts are saved together with the refresh moment they belong to. Asking with another
    /// moment gives 0, so the count starts again at each refresh without being cleared.
    /// </summary>
    [Fact]
    public void ChallengeAttemptsCountOnlyForTheSameRefreshMoment()
    {
        using var f = new SaveFixture();
        var today = new DateTime(2024, 3, 9, 5, 0, 0);
        f.Data.SetMysteryChallengeTimes(today.AddDays(-1), 4);
        Assert.Equal(0, f.Data.GetMysteryChallengeTimes(today, 0));
        f.Data.SetMysteryChallengeTimes(today, 4);
        Assert.Equal(4, f.Data.GetMysteryChallengeTimes(today, 0));
        // Resetting before anything was saved must be harmless; the reset further down then has a
        // key to remove.
        f.Data.ResetMysteryAdChallengeTime();
        f.Data.SetMysteryAdChallengeTime(today);
        Assert.Equal(today, f.Data.GetMysteryAdChallengeTime());
        f.Data.ResetMysteryAdChallengeTime();
        Assert.False(f.Store.HasKey("MysteryAdChallengeTime"));
    }

    /// <summary>
    /// A single part is not a valid login record, so the whole reads as day -1 with the minimum
    /// date, and the 3 is not used.
    /// </summary>
    [Fact]
    public void LoginRecordWithoutTwoPartsReadsAsNoDay()
    {
        using var f = new SaveFixture();
        f.Store.SetString("DailyReward", "3");
        var reward = f.Data.GetDailyReward();
        Assert.Equal((-1, DateTime.MinValue), (reward.Day, reward.Date));
        // A DailyReward made from a day alone takes its date from the static clock, which the
        // fixture has set.
        Assert.Equal(SaveFixture.Now, new DailyReward(2).Date);
        Assert.Equal("2|2024-03-09 17:05:04", new DailyReward(2).ToString());
    }

    /// <summary>
    /// A secondsAgo of -1 stands for a reward that was never granted. The third value is the number
    /// of seconds since the grant, or 0 when no reward is in force.
    /// </summary>
    [Theory]
    [InlineData(-1, true, 0)]
    [InlineData(0, true, 1)]
    [InlineData(10, true, 10)]
    [InlineData(10, false, 0)]
    [InlineData(599, true, 599)]
    [InlineData(600, true, 0)]
    public void DoubleDamageRunsForItsDurationWhileTheClockIsTrusted(int secondsAgo, bool clockNormal, int expected)
    {
        using var f = new SaveFixture();
        f.Data.DamageRewardDuration = () => 600;
        f.Data.IsClockNormal = () => clockNormal;
        if (secondsAgo >= 0)
        {
            // The clock goes back, the grant is made, and then the clock moves to 0.3 s past Now.
            // With 599 this gives 599.3 s, read as 599 and still inside the 600 s.
            f.SetNow(SaveFixture.Now.AddSeconds(-secondsAgo));
            f.Data.SetDamageReward();
            // Read 0.3 s later: whole seconds are counted (the first one as 1: a grant is in force at once), and
            // 600.3 s is past a 600 s reward.
            f.SetNow(SaveFixture.Now.AddMilliseconds(300));
        }
        Assert.Equal(expected, f.Data.InDamageReward());
        // Whether a reward was ever granted is a separate question: it stays answered with yes
        // after the reward has run out and while the clock is not normal.
        Assert.Equal(secondsAgo < 0, f.Data.NeverDamageReward());
    }

    /// <summary>
    /// Add ignores an id that is already listed, and remove tells by its result whether the id was
    /// there, also when there is no list at all.
    /// </summary>
    [Fact]
    public void NewHeroListKeepsEachIdOnceAndEmptiesToAnEmptyText()
    {
        using var f = new SaveFixture();
        var d = f.Data;
        Assert.False(d.RemoveNewRoleId(3));
        d.AddNewRoleId(3);
        d.AddNewRoleId(3);
        d.AddNewRoleId(5);
        Assert.True(d.HasNewRole());
        Assert.Equal("3,5", f.Store.GetString("NewRoleIds"));
        Assert.False(d.RemoveNewRoleId(4));
        Assert.True(d.RemoveNewRoleId(3));
        Assert.True(d.RemoveNewRoleId(5));
        // Removing the last id keeps the key with an empty text instead of deleting it, yet the
        // list reads as null again, as in a fresh save.
        Assert.Equal("", f.Store.GetString("NewRoleIds", "<absent>"));
        Assert.Null(d.GetNewRoleIds());
        d.SetHasNewRole(false);
        Assert.False(f.NewRun().HasNewRole());
    }

    /// <summary>
    /// The result tells the caller whether the fragment was new. A duplicate returns false and
    /// leaves the stored order as it was.
    /// </summary>
    [Fact]
    public void RelicFragmentIsAddedOnceAndClearingRemovesTheKey()
    {
        using var f = new SaveFixture();
        Assert.True(f.Data.AddRelicFragment(2, 201));
        Assert.True(f.Data.AddRelicFragment(2, 202));
        Assert.False(f.Data.AddRelicFragment(2, 201));
        Assert.Equal("201,202", f.Store.GetString("Relic_2"));
        f.Data.ClearRelicFragments(2);
        // Clearing deletes the key, unlike the new-hero list, which keeps an empty text.
        Assert.False(f.Store.HasKey("Relic_2"));
        Assert.Null(f.Data.GetRelicFragments(2));
        Assert.True(f.Data.AddRelicFragment(2, 203));
    }

    [Fact]
    public void StoriesAreUpdatedInPlaceAppendedInOrderAndTheirFlagsCleared()
    {
        using var f = new SaveFixture();
        var d = f.Data;
        d.AddOrUpdateStory(new StoryInfo(3, StoryState.Unlocked, true));
        d.AddOrUpdateStory(new StoryInfo(1, StoryState.Finished, true));
        // Story 3 is already in the list, so it changes where it stands and stays ahead of story 1
        // instead of moving to the end.
        d.AddOrUpdateStory(new StoryInfo(3, StoryState.Claimed, false));
        var stories = d.GetAllUnlockStoriesInfo();
        Assert.Equal(new[] { (3, StoryState.Claimed, false), (1, StoryState.Finished, true) },
            stories.Select(s => (s.StoryId, s.State, s.IsFirstUnlock)));
        // A second call hands out a different list object, so callers must not count on getting
        // the same one.
        Assert.NotSame(stories, d.GetAllUnlockStoriesInfo());
        d.ClearAllStoryFirstUnlockFlag();
        // Read through a new run, which shows that the cleared flags were saved and not just
        // changed in memory.
        Assert.All(f.NewRun().GetAllUnlockStoriesInfo(), s => Assert.False(s.IsFirstUnlock));
    }

    /// <summary>
    /// One unknown number does not cost the whole record. State 9 becomes Locked and its story
    /// stays in the list; reward 99 is dropped while 10, Weak, is kept.
    /// </summary>
    [Fact]
    public void UnknownEnumNumbersInRecordsReadAsTheDefaultAndKeepTheRest()
    {
        using var f = new SaveFixture();
        f.Store.SetString("AllUnlockedStoriesId", "[{\"StoryId\":1,\"State\":9,\"IsFirstUnlock\":true},{\"StoryId\":2,\"State\":3,\"IsFirstUnlock\":false}]");
        // This record has no CreateTimeUtc and must still be readable with CreateTime alone.
        f.Store.SetString("DailyTaskInfo", "{\"CreateTime\":\"03/09/2024 05:10:00\",\"TaskCreateTimes\":2,\"Activities\":130,\"ClaimedRewards\":[10,99]}");
        var stories = f.Data.GetAllUnlockStoriesInfo();
        Assert.Equal(new[] { (1, StoryState.Locked), (2, StoryState.Claimed) }, stories.Select(s => (s.StoryId, s.State)));
        var info = f.Data.GetDailyTaskInfo();
        Assert.NotNull(info);
        Assert.Equal(new[] { SkillCategory.Weak }, info.GetClaimedRewards());
        Assert.True(info.IsRewardClaimed(SkillCategory.Weak));
        Assert.Equal(130, info.Activities);
        // A further read, so that the single warning counted below is shown not to repeat.
        f.Data.GetAllUnlockStoriesInfo();
        Assert.Equal(1, f.Log.CountNaming("AllUnlockedStoriesId"));
        Assert.Equal(1, f.Log.CountNaming("DailyTaskInfo"));
    }

    /// <summary>
    /// The minimum date is saved like any other moment. Without an argument the setter takes the
    /// clock's time and replaces it.
    /// </summary>
    [Fact]
    public void LostFocusAtAnUntrustedClockIsStoredAsTheMinimumDate()
    {
        using var f = new SaveFixture();
        f.Data.SetLostFocusTime(DateTime.MinValue);
        Assert.Equal("0001-01-01 00:00:00", f.Store.GetString("LostFocusTime"));
        Assert.Equal(DateTime.MinValue, f.NewRun().GetLostFocusTime());
        f.Data.SetLostFocusTime();
        Assert.Equal(SaveFixture.Now, f.NewRun().GetLostFocusTime());
    }

    /// <summary>
    /// A value written through PersistentData and one written through Setting must both end up in
    /// the store that was handed over.
    /// </summary>
    [Fact]
    public void GameEntryPutsBothStoresOverOneDeviceStore()
    {
        var previous = GameEntry.KeyValueStore;
        var store = new MemoryKeyValueStore();
        try
        {
            GameEntry.UseKeyValueStore(store);
            GameEntry.PersistentData.SetCurrentMystery(4);
            GameEntry.Setting.SetBool("AutoSkill", true);
            GameEntry.Setting.Save();
            Assert.Equal(4, store.GetInt("CurrentMystery"));
            Assert.Equal(1, store.GetInt("AutoSkill"));
            // Saves counts one, from the explicit Save: the two setters before it did not ask the
            // device to save.
            Assert.Equal(1, store.Saves);
        }
        finally
        {
            // GameEntry is static, so the previous store goes back through the same method, for
            // both users of it.
            GameEntry.UseKeyValueStore(previous);
        }
    }
}
