using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>The wheel's rules: which sector a draw gives, where the wheel stops, and the spin heroes' progress.</summary>
public static class DrawRules
{
    /// <summary>Degrees between two sectors.</summary>
    public const float SectorDegrees = 60f;

    /// <summary>
    /// True when the draw after <paramref name="drawnBefore"/> completed draws is the big bonus: the remainder of the
    /// count by <paramref name="bigBonusEvery"/> is 0 (0 leaves the count itself, so only the very first draw is).
    /// </summary>
    public static bool IsBigBonus(int drawnBefore, int bigBonusEvery) =>
        (bigBonusEvery == 0 ? drawnBefore : drawnBefore % bigBonusEvery) == 0;

    /// <summary>The absolute angle the wheel ends at: sector 1 at 0 degrees, sector k at (k - 1) x 60, modulo 360.</summary>
    public static float TargetAngle(int sector, int turns) => sector * SectorDegrees - turns * 360f - 420f;

    /// <summary>The wheel's angle part way through a spin, with out-quadratic easing; it travels the whole way.</summary>
    public static float AngleAt(float from, float to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t);
        return from + (to - from) * eased;
    }

    /// <summary>
    /// The first spin hero not yet unlocked (-1 when all are) and its progress: the completed draws minus the unlock
    /// values of the heroes listed before it, at least 0. Ids without a hero row are skipped.
    /// </summary>
    public static (int Index, int Progress) NextSpinHero(IReadOnlyList<int> ids, Func<int, bool> unlocked, Func<int, DRRole?> role, int drawn)
    {
        int spent = 0;
        for (int i = 0; i < ids.Count; i++)
        {
            var row = role(ids[i]);
            if (row == null) continue;
            if (!unlocked(ids[i])) return (i, Math.Max(drawn - spent, 0));
            spent += row.UnlockValue;
        }
        return (-1, 0);
    }

    /// <summary>Two different tools for the wheel's tool sectors (one tool fills both; none leaves both empty).</summary>
    public static (DRSkillItem? First, DRSkillItem? Second) PickTools(IReadOnlyList<DRSkillItem> candidates, IRandomSource random)
    {
        if (candidates.Count == 0) return (null, null);
        if (candidates.Count == 1) return (candidates[0], candidates[0]);
        int a = random.Range(0, candidates.Count);
        int b = a;
        while (b == a) b = random.Range(0, candidates.Count);
        return (candidates[a], candidates[b]);
    }
}
