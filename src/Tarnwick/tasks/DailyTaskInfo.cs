using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>The day's task book-keeping. Saved as JSON: its public fields by name, in this order.</summary>
public sealed class DailyTaskInfo
{
    /// <summary>Local time the day's first batch of tasks was drawn.</summary>
    public DateTime CreateTime;
    /// <summary>Batches drawn today.</summary>
    public int TaskCreateTimes;
    /// <summary>Activity points of the day.</summary>
    public int Activities;
    /// <summary>The activity chests claimed today, each named by the battle tool it gives.</summary>
    public List<SkillCategory>? ClaimedRewards;
    /// <summary><see cref="CreateTime"/> as UTC text, for a read after a change of zone; older saves have none.</summary>
    public string? CreateTimeUtc;

    public static DailyTaskInfo Create() => new()
    {
        CreateTime = Clock.Now,
        ClaimedRewards = new List<SkillCategory>(),
    };

    public List<SkillCategory> GetClaimedRewards() => ClaimedRewards ??= new List<SkillCategory>();

    public bool IsRewardClaimed(SkillCategory category) => ClaimedRewards != null && ClaimedRewards.Contains(category);
}
