using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// The "Upgrade" rows of one skill or tool: the row of a level, the top level, and the current row of a saved
/// level. A saved level without a row shows the category's top row (so nothing more is sold), with a warning.
/// </summary>
public static class UpgradeRows
{
    /// <summary>The first row of the category with that level, or none.</summary>
    public static DRUpgrade? Row(SkillCategory category, int level) =>
        DataRows.First<DRUpgrade>(u => u.Category == category && u.Level == level);

    /// <summary>The highest level among the category's rows; -1 without rows.</summary>
    public static int TopLevel(SkillCategory category)
    {
        int top = -1;
        foreach (var row in DataRows.All<DRUpgrade>())
            if (row.Category == category && row.Level > top) top = row.Level;
        return top;
    }

    /// <summary>The row of the saved level; a level without a row gives the top row (none without rows), with a warning.</summary>
    public static DRUpgrade? Current(SkillCategory category, int level)
    {
        var row = Row(category, level);
        if (row != null) return row;
        int top = TopLevel(category);
        Log.Warning("Upgrade has no row for {0} at level {1}; its top level {2} is shown and nothing is sold.", category, level, top);
        return top < 0 ? null : Row(category, top);
    }

    /// <summary>The saved level of a tool: a saved 0 counts as 1.</summary>
    public static int ToolLevel(SkillCategory category)
    {
        int level = GameEntry.PersistentData.GetSkillLevel(category, 0);
        return level == 0 ? 1 : level;
    }

    /// <summary>Whether the chapter reached lets the player buy this item at all.</summary>
    public static bool IsUnlocked(DRSkillItem item) => GameEntry.PersistentData.GetCurrentLevel() >= item.UnlockChapter;

    /// <summary>The rows of a section in table order.</summary>
    public static List<DRSkillItem> Section(SectionType section) => DataRows.Where<DRSkillItem>(r => r.SectionType == section);
}
