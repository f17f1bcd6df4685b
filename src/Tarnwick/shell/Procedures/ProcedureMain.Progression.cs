using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

// Story and hero records, and the one-time conversions of saves made before they were kept.
public sealed partial class ProcedureMain
{
    /// <summary>Adds or replaces the saved record of a story. A claimed story stays claimed, so its reward is paid once.</summary>
    public static void CacheStoryInfo(int storyId, StoryState state, bool isFirstUnlock)
    {
        var data = GameEntry.PersistentData;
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

    /// <summary>
    /// Grants every squad hero whose unlock the saved progress already meets (for saves made before heroes were
    /// kept): obtained and marked new, without a popup.
    /// </summary>
    public void RoleDataCompatibility(int chapter)
    {
        var data = GameEntry.PersistentData;
        var roles = DataRows.All<DRRole>();
        int[] spinRoles = SpinRoleIds();
        foreach (var role in roles)
        {
            if (role.SquadId <= 0 || data.IsRoleUnlock(role.Id)) continue;
            bool met = role.RoleUnlockType switch
            {
                DRRole.UnlockType.CommonChapter => chapter >= role.UnlockValue,
                DRRole.UnlockType.Relic => data.GetRelicFragments(role.UnlockValue / 100)?.Contains(role.UnlockValue) == true,
                DRRole.UnlockType.SevenDays => RewardDay == -3,
                DRRole.UnlockType.Draw => GetBonusRoleAdTimes(roles, spinRoles, role.Id) >= role.UnlockValue,
                _ => false,
            };
            if (met) RoleGrant.Grant(role.Id, RoleGrantWay.Conversion);
        }
    }

    /// <summary>
    /// Draws counted toward a hero won by turntable draws: the draws made, less what the heroes listed before it
    /// in Param "Spin_Role" need; 0 for a hero not listed.
    /// </summary>
    public static int GetBonusRoleAdTimes(IReadOnlyList<DRRole> roles, int[] spinRolesId, int roleId)
    {
        int index = Array.IndexOf(spinRolesId, roleId);
        if (index < 0) return 0;
        int progress = GameEntry.PersistentData.GetAllDrawnTimes();
        for (int i = 0; i < index; i++)
        {
            int id = spinRolesId[i];
            foreach (var role in roles)
            {
                if (role.Id != id) continue;
                progress -= role.UnlockValue;
                break;
            }
        }
        return Math.Max(progress, 0);
    }

    /// <summary>The hero ids of Param "Spin_Role"; none when the row is missing or does not read.</summary>
    public static int[] SpinRoleIds()
    {
        var row = DRParam.Get("Spin_Role");
        if (row == null) return Array.Empty<int>();
        try
        {
            return row.IntValues;
        }
        catch (FormatException ex)
        {
            Log.Warning("{0}; no hero counts as won by draws.", ex.Message);
            return Array.Empty<int>();
        }
    }
}
