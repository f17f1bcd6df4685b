using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

// Drawing batches and single tasks.
public sealed partial class TaskManager
{
    public const int TaskId_NewCannonLevel = 7;
    public const int TaskId_KillBricks = 8;
    public const int TaskId_SkillUpgrade = 14;

    /// <summary>Replaces the list with one new task per category and records the batch number.</summary>
    private void CreateTasks(int createTimes)
    {
        Tasks.Clear();
        foreach (int category in Constant.Task.TaskCategories)
        {
            var task = CreateTaskData(category);
            if (task != null) Tasks.Add(task);
        }
        m_DailyTaskInfo ??= DailyTaskInfo.Create();
        m_DailyTaskInfo.TaskCreateTimes = createTimes;
        GameEntry.PersistentData.SetDailyTaskInfo(m_DailyTaskInfo);
        GameEntry.Event.Fire(this, TaskCreateEventArgs.Create());
        m_ManualCreateTaskAtRuntime = false;
    }

    /// <summary>Draws and saves one task of the category at the current chapter; none (with a warning) when no row can be drawn.</summary>
    private TaskData? CreateTaskData(int category)
    {
        var data = GameEntry.PersistentData;
        int chapter = data.GetCurrentLevel();
        var candidates = DataRows.Where<DRTask>(r => r.Class == category && r.UnlockChapter <= chapter);
        if (candidates.Count == 0)
        {
            Log.Warning("No Task row of class {0} can be drawn at chapter {1}; the category is skipped.", category, chapter);
            return null;
        }
        int pick = GameRandom.Range(0, candidates.Count);
        var row = candidates[pick];
        if (!CheckTaskValid(row, chapter) && candidates.Count > 1)
        {
            // One other candidate, taken as it is.
            int other = GameRandom.Range(0, candidates.Count - 1);
            row = candidates[other >= pick ? other + 1 : other];
        }

        int highest = data.GetCannonMaxLevel();
        var task = new TaskData
        {
            TaskId = row.Id,
            Class = category,
            Status = 0,
            Chapter = chapter,
            MaxWeaponLevel = Math.Max(highest - 3, 1),
            CurrentValue = 0,
            Target = TargetForChapter(row, chapter),
            CreateTime = Clock.Now,
        };
        if (task.TaskId == TaskId_KillBricks) task.Target = KillBricksTarget(chapter, task.Target);
        data.SetTodayTask(task);
        GameEntry.MobileSDK.SendEvent_TaskShow(task.TaskId, chapter);
        return task;
    }

    /// <summary>Chapter bands 1-50, 51-100 and 101 on.</summary>
    public static int Band(int chapter) => chapter <= 50 ? 0 : chapter <= 100 ? 1 : 2;

    /// <summary>The row's target for the chapter's band (the last one the row has when it has fewer).</summary>
    public static int TargetForChapter(DRTask row, int chapter)
    {
        if (row.Targets.Length == 0) return 0;
        return row.Targets[Math.Min(Band(chapter), row.Targets.Length - 1)];
    }

    /// <summary>Task 7 needs enough cannon levels left above the highest made; task 14 a skill below its top level.</summary>
    private static bool CheckTaskValid(DRTask row, int chapter)
    {
        switch (row.Id)
        {
            case TaskId_NewCannonLevel:
                int top = DataRows.MaxIdRow<DRWeapon>()?.Id ?? 0;
                return top - GameEntry.PersistentData.GetCannonMaxLevel() >= TargetForChapter(row, chapter);
            case TaskId_SkillUpgrade:
                return !IsAllSkillsFullLevel();
            default:
                return true;
        }
    }

    /// <summary>Whether every skill of the upgrade screen stands at the top level of its upgrade rows.</summary>
    public static bool IsAllSkillsFullLevel()
    {
        foreach (var item in DataRows.All<DRSkillItem>())
        {
            if (item.SectionType != SectionType.SkillSection) continue;
            int top = 0;
            foreach (var upgrade in DataRows.All<DRUpgrade>())
                if (upgrade.Category == item.Category && upgrade.Level > top) top = upgrade.Level;
            if (GameEntry.PersistentData.GetSkillLevel(item.Category, 0) != top) return false;
        }
        return true;
    }

    /// <summary>
    /// The brick target: the chapter's bricks times the row's target, rounded up to a multiple of 10. A boss chapter
    /// counts the next chapter's layout, the last one the nearest earlier chapter without a boss.
    /// </summary>
    private static int KillBricksTarget(int chapter, int target)
    {
        var row = DataRows.Get<DRChapter>(chapter);
        if (row is { Type: DRChapter.LevelType.Boss })
        {
            var next = row.NextChapter;
            if (next != null) row = next;
            else
            {
                var earlier = row.PrevChapter;
                while (earlier is { Type: DRChapter.LevelType.Boss }) earlier = earlier.PrevChapter;
                row = earlier;
            }
        }
        var layout = row == null ? null
            : row.LayoutId < 0 ? DRLayout.RandomLayout(row.LayoutId) : DataRows.Get<DRLayout>(row.LayoutId);
        if (layout == null)
        {
            Log.Warning("Chapter {0} has no layout to count bricks by; the brick task keeps its target {1}.", chapter, target);
            return target;
        }
        long n = (long)layout.BrickCount * target;
        long rounded = (n + 9) / 10 * 10;
        return (int)Math.Min(rounded, int.MaxValue);
    }
}
