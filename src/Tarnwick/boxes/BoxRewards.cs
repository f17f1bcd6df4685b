using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>
/// What a box gives and how often the timer drops one: the box levels from the best level reached (M) and the
/// chapter's gift level (c), the gold box's weighted draw, and the box tuning rows.
/// </summary>
public static class BoxRewards
{
    /// <summary>The saved storage level of each box kind.</summary>
    public const int SilverLevel = -1;
    public const int GoldLevel = -2;
    public const int SuperLevel = -3;

    /// <summary>The box kind a saved negative storage level stands for.</summary>
    public static BoxType KindOf(int storageLevel) => storageLevel switch
    {
        GoldLevel => BoxType.GoldenBox,
        SilverLevel => BoxType.SliverBox,
        _ => BoxType.SuperBox,
    };

    /// <summary>A silver box: the smaller of c and max(M - 2, 1), kept within 1..<paramref name="topLevel"/>.</summary>
    public static int SilverBoxLevel(int bestLevel, int giftLevel, int topLevel) =>
        Clamp(Math.Min(giftLevel, Math.Max(bestLevel - 2, 1)), topLevel);

    /// <summary>
    /// A gold box: top = M - 4 above 4, else c; with at least two levels between c and top one of c + 1 .. top is
    /// drawn (level top - j weighs d x (j + 1); a draw of 0 also gives top), else top comes at once. The level is kept
    /// within 1..<paramref name="topLevel"/>; <paramref name="drawn"/> tells whether the draw ran.
    /// </summary>
    public static int GoldBoxLevel(int bestLevel, int giftLevel, int weightUnit, int topLevel, IRandomSource random, out bool drawn)
    {
        int top = bestLevel > 4 ? bestLevel - 4 : giftLevel;
        int n = top - giftLevel;
        drawn = n >= 2;
        if (!drawn) return Clamp(top, topLevel);
        long d = Math.Max(weightUnit, 0);
        long sum = d * n * (n + 1) / 2;
        long g = sum >= int.MaxValue ? (long)(random.Value * sum) : random.Range(0, (int)sum + 1);
        long total = 0;
        int level = giftLevel + 1;
        for (int j = 0; j < n; j++)
        {
            total += d * (j + 1);
            if (total >= g)
            {
                level = top - j;
                break;
            }
        }
        return Clamp(level, topLevel);
    }

    private static int Clamp(int level, int topLevel) => Math.Clamp(level, 1, Math.Max(topLevel, 1));

    /// <summary>"Weapon_Free": the first chapter with timed boxes and the shortest and longest wait in seconds.</summary>
    public static (int MinChapter, int MinGap, int MaxGap) ReadTimer()
    {
        var row = DRParam.Get("Weapon_Free");
        try
        {
            if (row != null)
            {
                var parts = row.CompoundValues;
                if (parts.Length >= 2 && parts[1].Length >= 2)
                    return (DataTableExtension.ParseInt(parts[0][0]), DataTableExtension.ParseInt(parts[1][0]),
                        DataTableExtension.ParseInt(parts[1][1]));
            }
        }
        catch (FormatException ex)
        {
            Log.Warning("Param row 'Weapon_Free' does not read ({0}); no timed boxes.", ex.Message);
            return (int.MaxValue, 0, 0);
        }
        Log.Warning("Param row 'Weapon_Free' needs 'chapter;min,max'; no timed boxes.");
        return (int.MaxValue, 0, 0);
    }

    /// <summary>"Weapon_Class": the chance that a timed box is a super box (0 without a readable row).</summary>
    public static float ReadSuperChance() => ReadFirst("Weapon_Class", row => row.FloatValue, 0f);

    /// <summary>The first number of "Weapon_Ratio": the gold draw's weight unit (1 without a readable row).</summary>
    public static int ReadWeightUnit() => ReadFirst("Weapon_Ratio", row => row.IntValues[0], 1);

    private static T ReadFirst<T>(string name, Func<DRParam, T> read, T fallback)
    {
        var row = DRParam.Get(name);
        if (row == null)
        {
            Log.Warning("Param row '{0}' is missing; {1} is used.", name, fallback!);
            return fallback;
        }
        try { return read(row); }
        catch (Exception ex) when (ex is FormatException or IndexOutOfRangeException)
        {
            Log.Warning("Param row '{0}' does not read ({1}); {2} is used.", name, ex.Message, fallback!);
            return fallback;
        }
    }
}
