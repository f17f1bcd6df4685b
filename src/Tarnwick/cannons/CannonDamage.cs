using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>The damage formula of one cannon ball.</summary>
public static class CannonDamage
{
    /// <summary>A role-skill factor above this makes every ball critical.</summary>
    public const float CriticalRoleHurt = 1.001f;

    /// <summary>
    /// The damage of a ball of <paramref name="weapon"/> shown with <paramref name="data"/>, step by step:
    /// fire power; x (Hurt buff + 1); x role-skill factor; x the ExtraGun squad's factor for the extra gun; critical
    /// when the role-skill factor is above 1.001; a critical roll against the CriticalProbability buff, x the
    /// CriticalMultiple factor; x the Excitant hundredths for an Excitant ball; x 2 while the damage reward runs.
    /// Steps with a buff, the roll and the reward count in the main game only.
    /// </summary>
    public static BigInteger Compute(DRWeapon weapon, CannonBallData data, out bool critical)
    {
        bool general = GameModeHelper.GameMode == GameMode.General;
        BigInteger d = weapon.FirePower;
        if (general && CannonLinks.FindSkillEffect(SkillCategory.Hurt) is float hurt) d = d.Multiply(hurt + 1f);
        d = d.Multiply(data.RoleSkillHurt);
        if (data.IsExtraGun)
        {
            var squad = DataRows.First<DRSquad>(static s => s.SkillType == DRSquad.SquadSkillType.ExtraGun);
            if (squad != null) d = d.Multiply(squad.Param1);
        }
        critical = data.RoleSkillHurt > CriticalRoleHurt;
        if (general && CannonLinks.FindSkillEffect(SkillCategory.CriticalProbability) is float probability)
        {
            float factor = CannonLinks.FindSkillEffect(SkillCategory.CriticalMultiple) ?? BaseCriticalMultiple();
            if (GameRandom.Current.Value <= probability)
            {
                critical = true;
                d = d.Multiply(factor);
            }
        }
        if (data.TypeId == CannonUIItem.ExcitantCannonBallTypeId) d = d.MultiplyNearest(Global.ExcitantDamage);
        if (general && GameEntry.PersistentData.InDamageReward() > 0) d = d * 2;
        return d;
    }

    /// <summary>The critical factor of CriticalMultiple level 0, for a critical chance without that buff; 1 without the row.</summary>
    public static float BaseCriticalMultiple()
    {
        var row = DataRows.First<DRUpgrade>(static u => u.Category == SkillCategory.CriticalMultiple && u.Level == 0);
        if (row == null) return 1f;
        try
        {
            return DataTableExtension.ParseFloat(row.Effect);
        }
        catch (FormatException)
        {
            Log.Warning("Upgrade row {0} (CriticalMultiple level 0): effect '{1}' is not a number; critical hits count once.", row.Id, row.Effect);
            return 1f;
        }
    }
}
