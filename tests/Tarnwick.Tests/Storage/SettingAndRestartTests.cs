/*
 * Covers settings over an in-memory store, then progress and settings together over a SQLite store
 * that is closed and opened again. In the second test the progress data and the settings share one
 * store, so a commit asked for by either one carries the writes of both. The values are read back
 * through newly built components on a newly opened store, so nothing can come from objects of the
 * first run.
 */
using Tarnwick.Desktop.Storage;
using Tarnwick.Platform.Framework.Settings;
using Tarnwick.Platform.Framework.Storage;

namespace Tarnwick.Tests.Storage;

[Collection("Statics")]
public class SettingAndRestartTests
{
    [Fact]
    public void SettingsReadTheirDefaultsUntilSetAndSaveCommitsTheStore()
    {
        var store = new MemoryKeyValueStore();
        var setting = new SettingComponent(store);
        // Nothing is stored yet, so a getter returns the default handed to it, or its own fallback
        // where none is given.
        Assert.False(setting.GetBool("Setting.MusicMuted"));
        Assert.Equal(0.3f, setting.GetFloat("Setting.MusicVolume", 0.3f));
        Assert.Equal(5, setting.GetInt("Setting.QualityLevel", 5));
        Assert.Equal("", setting.GetString("Setting.Language"));
        Assert.False(setting.HasSetting("AutoSkill"));

        setting.SetBool("Setting.MusicMuted", true);
        setting.SetFloat("Setting.MusicVolume", 0.75f);
        setting.SetString("Setting.Language", "ChineseTraditional");
        setting.SetBool("AutoSkill", true);
        Assert.True(setting.GetBool("Setting.MusicMuted"));
        // Read from the store itself: true is kept as the integer 1 under the unchanged key.
        Assert.Equal(1, store.GetInt("AutoSkill"));
        Assert.Equal(0.75f, setting.GetFloat("Setting.MusicVolume", 0.3f));
        Assert.Equal("ChineseTraditional", setting.GetString("Setting.Language"));
        setting.Save();
        // Exactly one save: the four setters above did not commit by themselves, only the explicit
        // Save did.
        Assert.Equal(1, store.Saves);

        // Removal must bring the key back to the state of never having been set, although true was
        // stored before.
        setting.RemoveSetting("AutoSkill");
        Assert.False(setting.HasSetting("AutoSkill"));
        Assert.False(setting.GetBool("AutoSkill"));
    }

    [Fact]
    public void ProgressAndSettingsWrittenInOneRunAreThereInTheNext()
    {
        using var f = new SaveFixture();
        using var dir = new TempDirectory();
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        {
            var data = new PersistentDataComponent(store);
            var setting = new SettingComponent(store);
            // 10^21 is beyond a 64-bit integer, which ends near 9.2 * 10^18, so a narrowed coin
            // count would show in the second run.
            data.SetCoinCount(new BigInteger("1000000000000000000000"));
            data.SetDiamondCount(55);
            data.SetCurrentLevel(7);
            data.SetSkillLevel(SkillCategory.CriticalMultiple, 4);
            data.AddOrUpdateStory(new StoryInfo(1, StoryState.Finished, true));
            data.SetTodayTask(new TaskData { TaskId = 8, Class = 2, Target = 300, CreateTime = SaveFixture.Now });
            data.SetDailyReward(new DailyReward(3));
            data.SetIntValue(PersistentDataComponent.kSeqGuideNumber, 6);
            setting.SetFloat("Setting.SoundVolume", 0.5f);
            setting.SetBool("AutoSkill", true);
            store.CommitFrame();
            // Set after the frame commit, so this value reaches the next run only through the save
            // below.
            data.SetCurrencyFragment(12);
            // Shutdown: the settings save commits the rest.
            setting.Save();
        }
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        {
            var data = new PersistentDataComponent(store);
            var setting = new SettingComponent(store);
            Assert.Equal("1000000000000000000000", data.GetCoinCount().ToString());
            Assert.Equal(55, data.GetDiamondCount());
            Assert.Equal(7, data.GetCurrentLevel());
            Assert.Equal(12, data.GetCurrencyFragment());
            Assert.Equal(4, data.GetSkillLevel(SkillCategory.CriticalMultiple, 0));
            Assert.Equal(StoryState.Finished, Assert.Single(data.GetAllUnlockStoriesInfo()).State);
            // The task is looked up by 2, its Class, and not by its TaskId of 8.
            Assert.Equal(300, data.GetTodayTask(2)?.Target);
            Assert.Equal(3, data.GetDailyReward().Day);
            // The default of 2 differs from the stored 6, so a lost value can not pass as a kept
            // one. The volume below works the same way with 1 against 0.5.
            Assert.Equal(6, data.GetIntValue(PersistentDataComponent.kSeqGuideNumber, 2));
            Assert.Equal(0.5f, setting.GetFloat("Setting.SoundVolume", 1f));
            Assert.True(setting.GetBool("AutoSkill"));
        }
        // The fixture outlives both openings, so its log covers both runs: neither may report
        // trouble with the store or correct a value.
        Assert.Equal(0, f.Log.CountContaining("save store") + f.Log.CountContaining("Save value"));
    }
}
