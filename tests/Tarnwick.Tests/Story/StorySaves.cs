using System.Globalization;
using Tarnwick.Platform.Framework.Storage;

namespace Tarnwick.Tests.Story;

/// <summary>Saves for the story tests: a chapter reached, today's login reward taken and the stories saved, in the current story format.</summary>
internal static class StorySaves
{
    public static MemoryKeyValueStore At(int chapter, params (int Id, StoryState State, bool First)[] stories)
    {
        var store = new MemoryKeyValueStore();
        Fill(store, chapter, stories);
        return store;
    }

    public static void Fill(IKeyValueStore store, int chapter, params (int Id, StoryState State, bool First)[] stories)
    {
        store.SetInt(PersistentDataComponent.kCurrentLevel, chapter);
        // Today's login reward is taken (on the harness's day), so its popup does not cover the screen.
        store.SetString("DailyReward", new DailyReward(1, new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Local)).ToString());
        store.SetInt(PersistentDataComponent.kStoryVersion, ProcedureMain.StoryVersion);
        store.SetString(PersistentDataComponent.kAllUnlockedStoriesId, "[" + string.Join(",", stories.Select(s => string.Format(
            CultureInfo.InvariantCulture, "{{\"StoryId\":{0},\"State\":{1},\"IsFirstUnlock\":{2}}}", s.Id, (int)s.State,
            s.First ? "true" : "false"))) + "]");
    }

    public static Dictionary<int, (StoryState State, bool First)> Saved() =>
        GameEntry.PersistentData.GetAllUnlockStoriesInfo().ToDictionary(s => s.StoryId, s => (s.State, s.IsFirstUnlock));
}
