/*
 * One pass over the categories gathers the toast's icons, finds the first locked tool and raises
 * the saved counts; the toast is built only after it.
 */
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>A day of battle tools: each kind's count grows, and one toast shows them all (with the chapter of a locked one).</summary>
public sealed class ToolDailyRewardItem : DailyRewardItem
{
    public const string LockedTipTerm = "7days_Tip1";
    public const string LockedLastDayTipTerm = "7days_Tip2";

    public List<SkillCategory> Categories = new();
    public int EachToolCount;

    public override void ClaimReward()
    {
        if (EachToolCount <= 0 || Categories.Count == 0) return;
        var data = GameEntry.PersistentData;
        var icons = new OrderedDictionary<string, int>();
        int? lockedChapter = null;
        foreach (var category in Categories)
        {
            var row = DataRows.Get<DRSkillItem>((int)category);
            // A missing row costs only the icon: the count below still grows.
            if (row == null) Log.Warning("Tool {0} has no SkillItem row; its icon is left out of the toast.", category);
            else
            {
                // Kinds that share an icon are summed under it, so two kinds of 2 would show 4.
                icons[row.Icon] = icons.GetValueOrDefault(row.Icon) + EachToolCount;
                // Level 0 counts as locked, and the first such kind sets the chapter; later ones
                // do not replace it.
                if (lockedChapter == null && data.GetSkillLevel(category, 0) == 0) lockedChapter = row.UnlockChapter;
            }
            data.SetToolCount(category, data.GetToolCount(category) + EachToolCount);
            GameEntry.MobileSDK.SendEvent_ToolGet("7days");
        }
        var tip = lockedChapter != null
            ? TipFormData.CreateWithSkillAndTermMessage(icons, m_Day == ProcedureMain.TotalRewardDay ? LockedLastDayTipTerm : LockedTipTerm, lockedChapter)
            : TipFormData.CreateWithSkill(icons);
        UIExtension.ShowTip(tip);
    }
}
