namespace Tarnwick;

/// <summary>
/// When a feature button asks for attention. Each rule reads only what it is given or the save, keeps no state and
/// allocates nothing, so the screen can ask every 16th frame, also in battle.
/// </summary>
public static class FeatureDots
{
    /// <summary>A free spin waits: never spun, or the free interval (hours) has passed since the last spin.</summary>
    public static bool DrawFree(DateTime lastSpin, DateTime now, int freeHours) =>
        lastSpin == DateTime.MinValue || Moments.SecondsBetween(lastSpin, now) >= freeHours * 3600.0;

    /// <summary>
    /// A challenge try waits: one of the free tries, or the next video try whose wait after the previous video try
    /// has passed. Without video tries the dot ends with the free ones.
    /// </summary>
    public static bool MysteryTry(int used, int freeTries, int[]? videoWaits, DateTime? lastVideoTry, DateTime now)
    {
        if (used < freeTries) return true;
        int extra = videoWaits?.Length ?? 0;
        if (used >= freeTries + extra) return false;
        if (lastVideoTry is not { } last || last == DateTime.MinValue) return true;
        return (now - last).TotalSeconds >= videoWaits![used - freeTries] * 60.0;
    }

    /// <summary>Some brick kind besides the plain one was introduced and its book reward is still to take.</summary>
    public static bool BrickRewardWaiting()
    {
        var save = GameEntry.PersistentData;
        foreach (var brick in DataRows.All<DRBrick>())
            if (brick.Id != 1 && save.GetBrickDescShown(brick.Id) && !save.GetBrickRewardDelivered(brick.Id)) return true;
        return false;
    }

    /// <summary>A new hero waits for a look, or a hero outside the first squad can be bought with what is in the wallet.</summary>
    public static bool SquadAttention()
    {
        var save = GameEntry.PersistentData;
        if (save.HasNewRole()) return true;
        int diamonds = save.GetDiamondCount(), crystals = save.GetCurrencyFragment();
        foreach (var role in DataRows.All<DRRole>())
        {
            if (role.SquadId == 1 || save.IsRoleUnlock(role.Id)) continue;
            if (role.RoleUnlockType == DRRole.UnlockType.Diamond && diamonds >= role.UnlockValue) return true;
            if (role.RoleUnlockType == DRRole.UnlockType.Fragment && crystals >= role.UnlockValue) return true;
        }
        return false;
    }

    /// <summary>
    /// A skill open at the chapter can go up a level and the coins cover that level's price. A saved level without its
    /// Upgrade row skips the skill (warned by the caller through <paramref name="missing"/>).
    /// </summary>
    public static bool UpgradeAffordable(int chapter, Action<SkillCategory, int>? missing = null)
    {
        var save = GameEntry.PersistentData;
        BigInteger? coins = null;
        foreach (var item in DataRows.All<DRSkillItem>())
        {
            if (item.SectionType != SectionType.SkillSection || item.UnlockChapter > chapter) continue;
            int level = save.GetSkillLevel(item.Category, 0);
            int top = 0;
            DRUpgrade? row = null;
            foreach (var upgrade in DataRows.All<DRUpgrade>())
            {
                if (upgrade.Category != item.Category) continue;
                if (upgrade.Level > top) top = upgrade.Level;
                if (upgrade.Level == level) row = upgrade;
            }
            if (level >= top) continue;
            if (row == null)
            {
                missing?.Invoke(item.Category, level);
                continue;
            }
            coins ??= save.GetCoinCount();
            if (coins >= row.Cost) return true;
        }
        return false;
    }

    /// <summary>A story on the map is finished and unclaimed, or newly unlocked.</summary>
    public static bool StoryWaiting()
    {
        foreach (var story in GameEntry.PersistentData.GetAllUnlockStoriesInfo())
            if (story.State == StoryState.Finished || (story.State == StoryState.Unlocked && story.IsFirstUnlock)) return true;
        return false;
    }
}
