namespace Tarnwick;

/// <summary>
/// The unlock rules of the challenges and stages, and the star totals, read from the save: the current chapter C,
/// the current challenge M and the highest cannon level made G.
/// </summary>
public static class MysteryProgress
{
    public const string GunUnlockTerm = "Challenge_GunUnlock";
    public const string LevelUnlockTerm = "Challenge_LvUnlock";
    public const string SequenceUnlockTerm = "Challenge_ChapUnlock";

    /// <summary>Cell states of the challenge screen.</summary>
    public const int CellLocked = 0, CellOpen = 1, CellComplete = 2;

    public static int Stars(int mysteryId)
    {
        int[] flags = GameEntry.PersistentData.GetMysteryStars(mysteryId);
        int sum = 0;
        for (int i = 0; i < flags.Length && i < ChallengeForm.MaxStarsForSingleMystery; i++) sum += flags[i] > 0 ? 1 : 0;
        return sum;
    }

    /// <summary>The first failing check of a start, as its term and "Int" value; none when the challenge is open.</summary>
    public static (string Term, int Value)? Lock(DRMystery m)
    {
        var save = GameEntry.PersistentData;
        int chapter = save.GetCurrentLevel();
        int current = save.GetCurrentMystery();
        if (save.GetCannonMaxLevel() < m.GunLevel) return (GunUnlockTerm, m.GunLevel);
        if (m.UnlockLevel > 0 && m.UnlockLevel >= chapter) return (LevelUnlockTerm, m.UnlockLevel);
        if (m.Id <= current || (m.Id == current + 1 && Stars(current) > 0)) return null;
        return (SequenceUnlockTerm, m.Id - 1);
    }

    /// <summary>The state a challenge cell shows: open up to M, M + 1 open once M has a star and its checks pass.</summary>
    public static int CellState(DRMystery m)
    {
        var save = GameEntry.PersistentData;
        int current = save.GetCurrentMystery();
        if (m.Id <= current) return Stars(m.Id) >= ChallengeForm.MaxStarsForSingleMystery ? CellComplete : CellOpen;
        if (m.Id != current + 1 || Stars(current) == 0) return CellLocked;
        if (save.GetCannonMaxLevel() < m.GunLevel) return CellLocked;
        if (m.UnlockLevel > 0 && m.UnlockLevel >= save.GetCurrentLevel()) return CellLocked;
        return CellOpen;
    }

    /// <summary>The stage of the current chapter; a stage above it is not reached.</summary>
    public static int ReachedStage() => DataRows.Get<DRChapter>(GameEntry.PersistentData.GetCurrentLevel())?.SceneId ?? 0;

    public static IEnumerable<DRMystery> OfStage(int stageId) => DataRows.All<DRMystery>().Where(m => m.StageId == stageId);

    /// <summary>Stars of a stage's challenges and the most they can hold.</summary>
    public static (int Stars, int Max) StageStars(int stageId, int maxPerMystery = ChallengeForm.MaxStarsForSingleMystery)
    {
        int stars = 0, count = 0;
        foreach (var m in OfStage(stageId))
        {
            stars += Stars(m.Id);
            count++;
        }
        return (stars, count * maxPerMystery);
    }

    /// <summary>Stars shown in the top bar: every challenge up to the current one.</summary>
    public static int TotalStars()
    {
        int current = GameEntry.PersistentData.GetCurrentMystery();
        int sum = 0;
        foreach (var m in DataRows.All<DRMystery>())
            if (m.Id <= current) sum += Stars(m.Id);
        return sum;
    }
}
