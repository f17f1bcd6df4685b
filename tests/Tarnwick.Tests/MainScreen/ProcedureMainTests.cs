/*
 * Runs the real start-up over chosen saves and checks what entering the main procedure does to
 * them: old saves are converted to the story and hero versions, the managers are attached, and the
 * music and login reward day are set. A save has to be written to the store before Enter steps the
 * harness, because the conversion happens on the way in. Afterwards the tests read the result
 * through the static GameEntry, with Stories and UnlockedRoles reducing it to values that compare
 * easily.
 */
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Tests.Harness;

namespace Tarnwick.Tests.MainScreen;

[Collection("Statics")]
public class ProcedureMainTests
{
    /// <summary>
    /// Steps at most 150 frames. If the procedure is not reached, the start-up error becomes the
    /// failure message, so a broken boot explains itself.
    /// </summary>
    private static ProcedureMain Enter(GameHarness harness)
    {
        Assert.True(harness.StepUntil(harness.InProcedure<ProcedureMain>, 150), GameEntry.StartupError ?? "did not reach the main procedure");
        return (ProcedureMain)GameEntry.Procedure.CurrentProcedure!;
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so this also fails when a story is saved twice.
    /// </summary>
    private static Dictionary<int, StoryState> Stories() =>
        GameEntry.PersistentData.GetAllUnlockStoriesInfo().ToDictionary(s => s.StoryId, s => s.State);

    /// <summary>
    /// Ids come out in table order, which the expected arrays rely on.
    /// </summary>
    private static int[] UnlockedRoles() =>
        DataRows.All<DRRole>().Where(r => GameEntry.PersistentData.IsRoleUnlock(r.Id)).Select(r => r.Id).ToArray();

    [Fact]
    public void AFreshSaveGetsTheFirstHeroTheFirstStoryAndBothVersionsWithoutMigration()
    {
        var harness = new GameHarness();
        var main = Enter(harness);
        var data = GameEntry.PersistentData;

        Assert.Equal(new[] { 1 }, UnlockedRoles());
        Assert.Equal(1, data.GetRoleIdBySlotIndex(0));
        // Null, not an empty list: the starting hero is not reported as new.
        Assert.Null(data.GetNewRoleIds());
        var story = Assert.Single(data.GetAllUnlockStoriesInfo());
        Assert.Equal((1, StoryState.Finished, true), (story.StoryId, story.State, story.IsFirstUnlock));
        Assert.Equal(1, data.GetStoryVersion());
        Assert.Equal(1, data.GetRoleVersion());
        Assert.Equal(ProcedureMain.RewardDayLocked, main.RewardDay); // chapter 1 is below "7days_Begin"
        Assert.NotNull(main.RelicManager);
        Assert.NotNull(main.TaskManager);
        // The manager is shared by the whole process, so it must point at the procedure just
        // entered and not at one from an earlier test.
        Assert.Same(main, SkillManager.Manager.Procedure);
        Assert.Equal(SkillCategory.WeaponEnergy, Assert.Single(SkillManager.Manager.AllSkills).SkillCategory);
    }

    [Fact]
    public void AnOldSaveIsConvertedOnceStoriesBeforeHeroes()
    {
        var store = new MemoryKeyValueStore();
        // A chapter without any version keys is what makes this save an old one.
        store.SetInt(PersistentDataComponent.kCurrentLevel, 5);
        var harness = new GameHarness(store: store);
        Enter(harness);
        var data = GameEntry.PersistentData;

        Assert.Equal(new Dictionary<int, StoryState> { [1] = StoryState.Finished, [2] = StoryState.Unlocked }, Stories());
        Assert.Equal(new[] { 1, 2, 3 }, UnlockedRoles());
        // Hero 1 is unlocked as well but missing here, because only heroes gained beyond the first
        // are reported as new.
        Assert.Equal(new List<int> { 2, 3 }, data.GetNewRoleIds());
        Assert.Equal((1, 1), (data.GetStoryVersion(), data.GetRoleVersion()));

        // The next start converts nothing again.
        data.Remove(PersistentDataComponent.kAllUnlockedStoriesId);
        // With the stories removed and hero 3 taken back, a second conversion would give itself
        // away by restoring them.
        data.SetIsRoleUnlock(3, false);
        GameEntry.Framework.Shutdown();
        // The same store carries the written versions into the second start, which is what stops
        // the conversion.
        new GameHarness(store: store).StepUntil(() => GameEntry.Procedure.CurrentProcedure is ProcedureMain, 150);
        Assert.Empty(GameEntry.PersistentData.GetAllUnlockStoriesInfo());
        Assert.False(GameEntry.PersistentData.IsRoleUnlock(3));
    }

    // Hero 13 comes with fragment 204 of relic 2, hero 11 after 10 draws and hero 12 after 25 more, hero 10 with the
    // seventh login day.
    [Theory]
    [InlineData("relic fragment owned", 13, true)]
    [InlineData("other fragments of its relic", 13, false)]
    [InlineData("draws reached", 11, true)]
    [InlineData("draws one short", 11, false)]
    [InlineData("draws past the first hero's", 12, true)]
    [InlineData("seventh day claimed before today", 10, true)]
    [InlineData("seventh day claimed today", 10, false)]
    public void AnOldSaveGetsTheRelicDrawAndSevenDayHeroesItHasEarned(string save, int hero, bool obtained)
    {
        var now = new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
        var store = new MemoryKeyValueStore();
        // Writes through a component of its own, so the save is complete before any game exists.
        var seed = new PersistentDataComponent(store);
        seed.SetCurrentLevel(20);
        // The relic saves are of the current form; only the heroes' are old.
        seed.SetRelicVersion(RelicManager.RelicVersion);
        // The draw thresholds add up: hero 11 needs 10 draws and hero 12 needs 10 + 25 = 35, so 9
        // is one short. A seventh day claimed today does not count yet; the same claim a day
        // earlier does.
        switch (save)
        {
            case "relic fragment owned": seed.AddRelicFragment(2, 201); seed.AddRelicFragment(2, 204); break;
            case "other fragments of its relic": seed.AddRelicFragment(2, 201); seed.AddRelicFragment(2, 202); break;
            case "draws reached": seed.SetAllDrawnTimes(10); break;
            case "draws one short": seed.SetAllDrawnTimes(9); break;
            case "draws past the first hero's": seed.SetAllDrawnTimes(35); break;
            case "seventh day claimed before today": seed.SetDailyReward(new DailyReward(7, now.AddDays(-1))); break;
            case "seventh day claimed today": seed.SetDailyReward(new DailyReward(7, now)); break;
        }
        // The clock is fixed to the same moment the claims were dated from, so "today" and
        // "yesterday" cannot drift.
        Enter(new GameHarness(store: store, clock: new ManualClock(now)));
        Assert.Equal(obtained, GameEntry.PersistentData.IsRoleUnlock(hero));
        // The list may be null when no hero was gained; comparing with true turns that into false.
        Assert.Equal(obtained, GameEntry.PersistentData.GetNewRoleIds()?.Contains(hero) == true);
        Assert.Equal(1, GameEntry.PersistentData.GetRoleVersion());
    }

    [Fact]
    public void AClaimedStoryStaysClaimedThroughTheConversion()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PersistentDataComponent.kCurrentLevel, 12);
        // State 3 is Claimed. At chapter 12 story 2 would otherwise be set by the conversion, so
        // this entry shows that the player's progress wins, while stories 1 and 3 are filled in
        // around it.
        store.SetString(PersistentDataComponent.kAllUnlockedStoriesId, "[{\"StoryId\":2,\"State\":3,\"IsFirstUnlock\":false}]");
        Enter(new GameHarness(store: store));
        Assert.Equal(StoryState.Claimed, Stories()[2]);
        Assert.Equal(StoryState.Finished, Stories()[1]);
        Assert.Equal(StoryState.Unlocked, Stories()[3]);
    }

    [Fact]
    public void AtChapterOneWithTheFirstStorySavedOnlyTheHeroVersionIsWritten()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(PersistentDataComponent.kAllUnlockedStoriesId, "[{\"StoryId\":1,\"State\":3,\"IsFirstUnlock\":false}]");
        Enter(new GameHarness(store: store));
        // Asks the store itself, so a key that was never written is told apart from a version that
        // reads as some number.
        Assert.False(store.HasKey(PersistentDataComponent.kStoryVersion));
        Assert.Equal(1, GameEntry.PersistentData.GetRoleVersion());
        Assert.Equal(StoryState.Claimed, Stories()[1]);
    }

    [Fact]
    public void EveryFrameTheBuffsRunOutAndLeavingReleasesTheManagers()
    {
        var harness = new GameHarness();
        var main = Enter(harness);
        var row = DataRows.First<DRUpgrade>(u => u.Category == SkillCategory.Freeze && u.Level == 1)!;
        var freeze = SkillManager.Manager.AddSkill(row, false)!;
        var clock = (ManualClock)Clock.Current;

        // A frame without the clock being moved on must leave the buff in place; only the later
        // advance by its full duration ends it.
        harness.Step();
        Assert.Same(freeze, SkillManager.Manager.FindSkill(SkillCategory.Freeze));
        clock.Advance(TimeSpan.FromSeconds(freeze.Duration));
        harness.Step();
        Assert.Null(SkillManager.Manager.FindSkill(SkillCategory.Freeze));

        // Taken before the shutdown, because the procedure clears its own references and the
        // managers could not be checked afterwards.
        var relics = main.RelicManager!;
        var tasks = main.TaskManager!;
        GameEntry.Framework.Shutdown();
        Assert.Null(main.RelicManager);
        Assert.Null(main.TaskManager);
        Assert.Null(relics.Procedure);
        Assert.Null(tasks.Procedure);
        Assert.Empty(SkillManager.Manager.AllSkills);
        Assert.Null(SkillManager.Manager.Procedure);
    }

    [Fact]
    public void BattleMusicStartsOnceAndTheMainMusicComesBack()
    {
        var main = Enter(new GameHarness());
        // Remembers the track chosen on entry, to compare with after the battle music has replaced
        // it.
        int sceneMusic = main.MainBackgroundMusicId;
        main.PlayBattleBackgroundMusic(true);
        main.PlayBattleBackgroundMusic(true);
        Assert.Equal(Constant.Sound.BossBackgroundMusic, main.BackgroundMusicId);
        main.PlayBattleBackgroundMusic(false);
        Assert.Equal(Constant.Sound.BattleBackgroundMusic, main.BackgroundMusicId);
        main.PlayMainBackgroundMusic();
        Assert.Equal(sceneMusic, main.BackgroundMusicId);
    }

    /// <summary>
    /// Days are compared by date, not by 24 hours: from noon, 0.1 day back is 09:36 on the same
    /// date and gives -2. A claim of day 3 yesterday leads to day 4, and a finished seventh day
    /// stays at -3 even three days later.
    /// </summary>
    [Theory]
    [InlineData(-1, null, 6, 1)]          // never claimed
    [InlineData(3, -1.0, 6, 4)]           // claimed yesterday
    [InlineData(3, -0.1, 6, -2)]          // claimed earlier today
    [InlineData(7, -3.0, 6, -3)]          // cycle completed
    [InlineData(2, -1.0, 5, -1)]          // below the first chapter of the reward
    public void TheLoginRewardDayFollowsTheCalendarDate(int day, double? daysAgo, int chapter, int expected)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PersistentDataComponent.kCurrentLevel, chapter);
        var now = new DateTime(2026, 12, 27, 12, 0, 0);
        // Without a daysAgo value nothing is saved, which is the state of a player who never
        // claimed.
        if (daysAgo != null) store.SetString("DailyReward", new DailyReward(day, now.AddDays(daysAgo.Value)).ToString());
        // No clock is passed, so these cases hold only while the harness's default date is the
        // same day as now.
        var main = Enter(new GameHarness(store: store));
        Assert.Equal(expected, main.RewardDay);
    }
}
