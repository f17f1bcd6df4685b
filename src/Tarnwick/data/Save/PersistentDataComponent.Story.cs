/*
 * Keeps all story progress as one JSON list under a single key, so each change parses the list,
 * edits the parsed objects and writes the whole list back. Null entries and undefined states are
 * mended only in the list returned; the stored text changes at the next write.
 */
namespace Tarnwick;

// Story progress.
public sealed partial class PersistentDataComponent
{
    public const string kAllUnlockedStoriesId = "AllUnlockedStoriesId";
    public const string kStoryVersion = "StoryVersion";

    /// <summary>Every story reached, in the order each was first saved; a new list on each call.</summary>
    public List<StoryInfo> GetAllUnlockStoriesInfo()
    {
        var list = ReadJson<List<StoryInfo?>>(kAllUnlockedStoriesId, "story list");
        var stories = new List<StoryInfo>(list?.Count ?? 0);
        if (list == null) return stories;
        foreach (var story in list)
        {
            if (story == null)
            {
                // WarnField logs once per key until that key is written again, so of several bad
                // entries only the first is named.
                WarnField(kAllUnlockedStoriesId, "story entry", 0);
                continue;
            }
            if (!Enum.IsDefined(story.State))
            {
                WarnField(kAllUnlockedStoriesId, "story state", (int)story.State);
                story.State = StoryState.Locked;
            }
            stories.Add(story);
        }
        return stories;
    }

    /// <summary>Saves the story's state and first-unlock flag, adding the story when it is new.</summary>
    public void AddOrUpdateStory(StoryInfo storyInfo)
    {
        ArgumentNullException.ThrowIfNull(storyInfo);
        var stories = GetAllUnlockStoriesInfo();
        var saved = stories.Find(s => s.StoryId == storyInfo.StoryId);
        if (saved != null) saved.Update(storyInfo.State, storyInfo.IsFirstUnlock);
        else stories.Add(storyInfo);
        // The saved entry belongs to the list just parsed, so its update is lost unless the list
        // is written here.
        WriteJson(kAllUnlockedStoriesId, stories);
    }

    /// <summary>
    /// With no stories this still writes an empty list, "[]", which reads back as no stories.
    /// </summary>
    public void ClearAllStoryFirstUnlockFlag()
    {
        var stories = GetAllUnlockStoriesInfo();
        foreach (var story in stories) story.IsFirstUnlock = false;
        WriteJson(kAllUnlockedStoriesId, stories);
    }

    public int GetStoryVersion() => GetIntValue(kStoryVersion, 0);
    public void SetStoryVersion(int version) => SetIntValue(kStoryVersion, version);
}
