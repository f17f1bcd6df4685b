namespace Tarnwick;

/// <summary>What a comic's first play records.</summary>
public static class StoryProgress
{
    /// <summary>
    /// Saves the story as reached (finished at once when it is the last story) and newly reached, and the story
    /// before it as finished, so its reward can be claimed. A claimed story stays claimed.
    /// </summary>
    public static void RecordFirstPlay(int storyId)
    {
        var rows = DataRows.All<DRStory>();
        int maxId = int.MinValue, previous = int.MinValue;
        foreach (var row in rows)
        {
            maxId = Math.Max(maxId, row.Id);
            if (row.Id < storyId) previous = Math.Max(previous, row.Id);
        }
        ProcedureMain.CacheStoryInfo(storyId, storyId == maxId ? StoryState.Finished : StoryState.Unlocked, true);
        if (previous != int.MinValue) ProcedureMain.CacheStoryInfo(previous, StoryState.Finished, false);
    }
}
