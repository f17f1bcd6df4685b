using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>
/// When the buy button offers the bought cannon a level or more higher for a video: after a random number of
/// coin purchases (per chapter band of "Weapon_Upgrade"), once the best level has reached the first value of
/// "Gun_Upgrade". The raise never passes the top level.
/// </summary>
public static class GunUpgradeOffer
{
    public const string UpgradeParam = "Gun_Upgrade";
    public const string BandsParam = "Weapon_Upgrade";

    /// <summary>
    /// The offer decision for a purchase of <paramref name="level"/>; <paramref name="counter"/> is the buy button's
    /// purchases since the last offer and is reset when the count is reached.
    /// </summary>
    public static bool Decide(int level, int maxLevel, int chapter, int topLevel, ref int counter, out int nextLevel)
    {
        nextLevel = level;
        if (!TryReadUpgrade(out int m, out int r1, out int r2)) return false;
        if (maxLevel < m) return false;
        if (!TryFindBand(chapter, out int min, out int max)) return false;
        if (min == 0 && max == 0) return false;
        int k = GameRandom.Current.Range(Math.Min(min, max), Math.Max(min, max) + 1);
        if (counter < k) return false;
        counter = 0;
        if (level <= maxLevel - 5) nextLevel = level + r1;
        else if (level == maxLevel - 4) nextLevel = level + r2;
        nextLevel = Math.Clamp(nextLevel, level, Math.Max(level, topLevel));
        return true;
    }

    private static bool TryReadUpgrade(out int m, out int r1, out int r2)
    {
        m = r1 = r2 = 0;
        var row = DRParam.Get(UpgradeParam);
        if (row == null) return false;
        try
        {
            int[] v = row.IntValues;
            if (v.Length < 3)
            {
                Log.Warning("Param row '{0}' needs three numbers; it holds '{1}'.", UpgradeParam, row.Value);
                return false;
            }
            (m, r1, r2) = (v[0], v[1], v[2]);
            return true;
        }
        catch (FormatException ex)
        {
            Log.Warning("{0}; no gun-upgrade offer.", ex.Message);
            return false;
        }
    }

    // The last band, walking from the end, whose chapter is reached.
    private static bool TryFindBand(int chapter, out int min, out int max)
    {
        min = max = 0;
        var row = DRParam.Get(BandsParam);
        if (row == null) return false;
        string[][] bands = row.CompoundValues;
        for (int i = bands.Length - 1; i >= 0; i--)
        {
            string[] b = bands[i];
            if (b.Length < 3 || !TryInt(b[0], out int c) || !TryInt(b[1], out int lo) || !TryInt(b[2], out int hi))
            {
                Log.Warning("Param row '{0}': band {1} '{2}' is not three numbers; skipped.", BandsParam, i, string.Join(",", b));
                continue;
            }
            if (c <= chapter)
            {
                (min, max) = (lo, hi);
                return true;
            }
        }
        return false;
    }

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out value);
}
