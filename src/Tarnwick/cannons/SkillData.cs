using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>One active buff, or one tool use: what its consumers read, and for timed buffs how long it lasts.</summary>
public sealed class SkillData
{
    public SkillCategory SkillCategory { get; private set; }

    /// <summary>The number the consumers read (a share, a factor or seconds, by kind).</summary>
    public float Effect { get; private set; }

    /// <summary>Seconds a tool button cools down after use; 0 when the row gives none.</summary>
    public float CD { get; private set; }

    /// <summary>Seconds a timed buff lasts; -1 permanent.</summary>
    public float Duration { get; private set; }

    public int Level { get; private set; }

    /// <summary>Local device time the record was created.</summary>
    public DateTime SkillStartTime { get; internal set; }

    /// <summary>Excitant and Freeze run for a time; every other kind is permanent.</summary>
    public static bool IsTimed(SkillCategory category) => category is SkillCategory.Excitant or SkillCategory.Freeze;

    /// <summary>A record of the row's values, started now; none for no row or an effect that does not read.</summary>
    public static SkillData? Create(DRUpgrade? upgrade)
    {
        if (upgrade == null) return null;
        if (!TryReadEffect(upgrade, out float effect, out float cd)) return null;
        return new SkillData
        {
            SkillCategory = upgrade.Category,
            Effect = effect,
            CD = cd,
            Duration = IsTimed(upgrade.Category) ? effect : -1f,
            Level = upgrade.Level,
            SkillStartTime = Clock.Now,
        };
    }

    /// <summary>Takes the values of another level of the same kind; the start time stays.</summary>
    public void Upgrade(DRUpgrade? upgrade)
    {
        if (upgrade == null || upgrade.Category != SkillCategory || upgrade.Level == Level) return;
        if (!TryReadEffect(upgrade, out float effect, out float cd)) return;
        Effect = effect;
        CD = cd;
        Duration = IsTimed(SkillCategory) ? effect : -1f;
        Level = upgrade.Level;
    }

    // "effect;cooldown" for tools, one number for skills.
    private static bool TryReadEffect(DRUpgrade upgrade, out float effect, out float cd)
    {
        effect = cd = 0f;
        string[] parts = upgrade.Effect.Split(';');
        try
        {
            if (parts.Length == 2)
            {
                effect = DataTableExtension.ParseFloat(parts[0]);
                cd = DataTableExtension.ParseFloat(parts[1]);
            }
            else
            {
                effect = DataTableExtension.ParseFloat(upgrade.Effect);
            }
            return true;
        }
        catch (FormatException ex)
        {
            Log.Warning("Upgrade row {0} ({1} level {2}): effect '{3}' cannot be read: {4}", upgrade.Id, upgrade.Category, upgrade.Level, upgrade.Effect, ex.Message);
            return false;
        }
    }
}
