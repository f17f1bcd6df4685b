using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

// Story records, and the one-time conversion of saves made before they were kept.
public sealed partial class ProcedureMain
{
    /// <summary>Adds or replaces the saved record of a story. A claimed story stays claimed, so its reward is paid once.</summary>
    public static void CacheStoryInfo(int storyId, StoryState state, bool isFirstUnlock)
    {
        var data = GameEntry.PersistentData;
        Log.Debug("Cached Story:{0} state:{1}", storyId, state);
        var saved = data.GetAllUnlockStoriesInfo().Find(s => s.StoryId == storyId);
        if (saved != null && saved.State == StoryState.Claimed && state != StoryState.Claimed) return;
        data.AddOrUpdateStory(new StoryInfo(storyId, state, isFirstUnlock));
    }

    /// <summary>
    /// Saves every story whose requirement the saved progress already meets (for saves made before stories were
    /// kept): a met story as unlocked and the one before it as finished; the last story, when met, as finished.
    /// </summary>
    public static void StoryDataCompatibility(int chapter)
    {
        var data = GameEntry.PersistentData;
        var rows = DataRows.All<DRStory>();
        for (int k = 0; k < rows.Count; k++)
        {
            var row = rows[k];
            bool met;
            try
            {
                switch (row.Requirement)
                {
                    case DRStory.RequirementType.EnterGame:
                        CacheStoryInfo(row.Id, StoryState.Finished, true);
                        continue;
                    case DRStory.RequirementType.PassChapter:
                        met = row.GetIntRequirementValue() < chapter;
                        break;
                    case DRStory.RequirementType.Compound:
                        var c = row.GetCompoundRequirementValue();
                        met = data.GetCannonMaxLevel() >= c.First && c.Second < chapter;
                        break;
                    case DRStory.RequirementType.PassMystery:
                        int mystery = data.GetCurrentMystery();
                        met = mystery >= row.GetIntRequirementValue() && data.GetMysteryStars(mystery).Sum() > 0;
                        break;
                    default:
                        continue;
                }
            }
            catch (FormatException ex)
            {
                Log.Warning("{0}; the story is left as it is.", ex.Message);
                continue;
            }
            if (!met) continue;
            CacheStoryInfo(row.Id, StoryState.Unlocked, true);
            if (k > 0) CacheStoryInfo(rows[k - 1].Id, StoryState.Finished, false);
            if (k == rows.Count - 1) CacheStoryInfo(row.Id, StoryState.Finished, false);
        }
    }
}
