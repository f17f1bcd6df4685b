using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>The shop's sums and clock rules, apart from its cells so they can be checked on their own.</summary>
public static class ShopRules
{
    /// <summary>Coin packs and the coin gift scale the chapter's coins by whole hundredths of the factor.</summary>
    public static BigInteger Scale(BigInteger baseCoin, float factor) => baseCoin.Multiply(factor);

    /// <summary>The first list row shown: the best cannon made stands sixth from the top; 0 when no row has that level.</summary>
    public static int ScrollIndex(IReadOnlyList<DRWeapon> weapons, int maxLevel)
    {
        for (int i = 0; i < weapons.Count; i++)
            if (weapons[i].Id == maxLevel) return Math.Max(i - 5, 0);
        return 0;
    }

    /// <summary>Real seconds since a saved moment, at least 0; null when none is saved (the minimum date).</summary>
    public static double? Elapsed(DateTime saved, DateTime now) => saved == DateTime.MinValue ? null : Moments.SecondsBetween(saved, now);

    /// <summary>The daily claim waits until the calendar date is later than the saved claim's.</summary>
    public static bool DailyClaimable(DateTime claimed, DateTime now) => claimed == DateTime.MinValue || Moments.IsLaterDay(claimed, now);

    /// <summary>A Param row's int, or the fallback when the row is missing or unreadable (logged).</summary>
    public static int ParamInt(string name, int fallback)
    {
        var row = DRParam.Get(name);
        if (row == null) return fallback;
        try { return row.IntValue; }
        catch (FormatException ex) { Log.Warning(ex.Message); return fallback; }
    }

    /// <summary>A Param row's list of floats; empty when the row is missing or unreadable (logged).</summary>
    public static float[] ParamFloats(string name)
    {
        var row = DRParam.Get(name);
        if (row == null) return Array.Empty<float>();
        try { return row.FloatValues; }
        catch (FormatException ex) { Log.Warning(ex.Message); return Array.Empty<float>(); }
    }

    /// <summary>Entry <paramref name="index"/> of a Param list as an int, or the fallback.</summary>
    public static int ParamEntry(string name, int index, int fallback)
    {
        var values = ParamFloats(name);
        return index >= 0 && index < values.Length ? (int)values[index] : fallback;
    }

    /// <summary>The battle tools unlocked at a chapter, in table order.</summary>
    public static List<DRSkillItem> UnlockedTools(int chapter) =>
        DataRows.All<DRSkillItem>().Where(r => r.SectionType == SectionType.ToolsSection && r.UnlockChapter <= chapter).ToList();

    /// <summary>The diamond way of a tool bought in the shop.</summary>
    public static int ToolWay(SkillCategory category) => category switch
    {
        SkillCategory.Weak => -5,
        SkillCategory.Excitant => -6,
        SkillCategory.Laser => -7,
        _ => -8,
    };

    /// <summary>The clock refuses: its toast is shown and false comes back.</summary>
    public static bool ClockAllows() => BoardLinks.ClockIsNormal();
}
