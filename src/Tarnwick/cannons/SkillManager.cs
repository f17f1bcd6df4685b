using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>
/// The active buffs: at most one per kind. Filled with the permanent skills from their saved levels when the main
/// procedure starts, given a timed buff when an Excitant or Freeze tool is used; timed buffs run out by the wall
/// clock. Every start, stop and upgrade is announced as a queued event.
/// </summary>
public sealed class SkillManager
{
    public const int UseToolTaskId = 13;
    public const int UpgradeSkillTaskId = 14;

    // The permanent skills in the order they are loaded; WeaponEnergy also at level 0.
    private static readonly SkillCategory[] s_LoadOrder =
    {
        SkillCategory.Hurt, SkillCategory.BrickEarning, SkillCategory.BossEarning, SkillCategory.CriticalProbability,
        SkillCategory.TreasureEarning, SkillCategory.CriticalMultiple, SkillCategory.FireVelocity,
        SkillCategory.LowerCost, SkillCategory.HigherPrice,
    };

    private readonly List<SkillData> _AllSkills = new();
    private ProcedureMain? m_Procedure;

    private SkillManager() { }

    public static SkillManager Manager { get; } = new();

    /// <summary>The active buffs in the order they were added.</summary>
    public IReadOnlyList<SkillData> AllSkills => _AllSkills;

    public ProcedureMain? Procedure => m_Procedure;

    /// <summary>Remembers the main procedure and adds the permanent buffs of the saved levels.</summary>
    public void InitManager(ProcedureMain? procedure)
    {
        m_Procedure = procedure;
        foreach (var category in s_LoadOrder) AddSkill(category, false);
        AddSkill(SkillCategory.WeaponEnergy, true);
    }

    /// <summary>Removes every timed buff whose time by the wall clock is up, with its stop event.</summary>
    public void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        DateTime now = Clock.Now;
        for (int i = _AllSkills.Count - 1; i >= 0; i--)
        {
            var skill = _AllSkills[i];
            if (skill.Duration < 0f || skill.SkillStartTime == DateTime.MinValue) continue;
            if (Moments.SecondsBetween(skill.SkillStartTime, now) >= skill.Duration) RemoveSkill(skill);
        }
    }

    /// <summary>Forgets the procedure and drops every buff without stop events.</summary>
    public void OnLeave()
    {
        m_Procedure = null;
        _AllSkills.Clear();
    }

    public SkillData? FindSkill(SkillCategory category)
    {
        foreach (var skill in _AllSkills)
            if (skill.SkillCategory == category) return skill;
        return null;
    }

    /// <summary>Adds the buff of the saved level; a level of 0 adds nothing unless <paramref name="ignoreLevel"/>.</summary>
    public SkillData? AddSkill(SkillCategory category, bool ignoreLevel)
    {
        int level = GameEntry.PersistentData.GetSkillLevel(category, 0);
        if (level == 0 && !ignoreLevel) return null;
        var row = DataRows.First<DRUpgrade>(u => u.Category == category && u.Level == level);
        return AddSkill(row, ignoreLevel);
    }

    /// <summary>Adds a buff of the row unless one of its kind is active; a level-0 row only with <paramref name="ignoreLevel"/>.</summary>
    public SkillData? AddSkill(DRUpgrade? upgrade, bool ignoreLevel)
    {
        if (upgrade == null || FindSkill(upgrade.Category) != null) return null;
        if (upgrade.Level == 0 && !ignoreLevel) return null;
        var skill = SkillData.Create(upgrade);
        if (skill == null) return null;
        _AllSkills.Add(skill);
        FireSkillStartEvent(skill);
        return skill;
    }

    /// <summary>After a level was bought: adds the buff, or moves the active one to the row's level.</summary>
    public void AddOrUpdateSkill(DRUpgrade? upgrade)
    {
        if (upgrade == null) return;
        var active = FindSkill(upgrade.Category);
        if (active == null)
        {
            AddSkill(upgrade, false);
            return;
        }
        active.Upgrade(upgrade);
        FireSkillUpgradeEvent(active);
    }

    public void FireSkillStartEvent(SkillData skillData)
    {
        GameEntry.MobileSDK.Vibrate(0f);
        GameEntry.Event.Fire(this, SkillStartEventArgs.Fill(skillData));
    }

    public void FireSkillUpgradeEvent(SkillData skillData)
    {
        AddTaskProgress(m_Procedure, UpgradeSkillTaskId);
        GameEntry.Event.Fire(this, SkillUpgradeEventArgs.Fill(skillData));
    }

    public void FireSkillStopEvent(SkillData skillData) => GameEntry.Event.Fire(this, SkillStopEventArgs.Fill(skillData));

    public void RemoveSkill(SkillData skill)
    {
        if (!_AllSkills.Remove(skill)) return;
        FireSkillStopEvent(skill);
    }

    /// <summary>Counts one step of a daily task when the task is drawn today and still in progress.</summary>
    internal static void AddTaskProgress(ProcedureMain? procedure, int taskId)
    {
        var task = procedure?.TaskManager?.FindTask(taskId);
        if (task != null && task.Status == 0) task.IncreaseProgress(1);
    }
}
