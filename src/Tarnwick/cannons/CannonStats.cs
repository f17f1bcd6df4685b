using System.Globalization;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>The damage and speed bars and texts of a reached cannon level, with the Hurt and FireVelocity buffs shown on top.</summary>
public static class CannonStats
{
    public static void Show(DRWeapon weapon, int topLevel, Image? pbDamage, Image? pbAddDamage, Image? pbSpeed, Image? pbAddSpeed,
        Text? damageText, Text? speedText)
    {
        float share = weapon.Id / (2f * Math.Max(topLevel, 1));
        if (pbDamage != null) pbDamage.FillAmount = share;
        if (pbSpeed != null) pbSpeed.FillAmount = share;

        BigInteger damage = weapon.FirePower;
        var hurt = SkillManager.Manager.FindSkill(SkillCategory.Hurt);
        if (pbAddDamage != null) pbAddDamage.FillAmount = hurt != null ? (hurt.Level * 0.1f + 1f) * share : 0f;
        if (hurt != null) damage = weapon.FirePower.Multiply(1f + hurt.Effect);

        float speed = weapon.SpeedShow;
        var velocity = SkillManager.Manager.FindSkill(SkillCategory.FireVelocity);
        if (pbAddSpeed != null) pbAddSpeed.FillAmount = velocity != null ? (velocity.Level * 0.1f + 1f) * share : 0f;
        if (velocity != null) speed *= velocity.Effect;

        damageText?.SetParameterValueString(damage.ShortText());
        speedText?.SetParameterValueString(speed.ToString("F1", CultureInfo.InvariantCulture));
    }

    /// <summary>The same texts and bars of a level above the player's best: "???" and empty bars.</summary>
    public static void ShowUnknown(Image? pbDamage, Image? pbAddDamage, Image? pbSpeed, Image? pbAddSpeed, Text? damageText, Text? speedText)
    {
        foreach (var bar in new[] { pbDamage, pbAddDamage, pbSpeed, pbAddSpeed }) if (bar != null) bar.FillAmount = 0f;
        damageText?.SetParameterValueString("???");
        speedText?.SetParameterValueString("???");
    }

    /// <summary>Puts the level's cannon sprite from the weapon atlas on an image, at native size.</summary>
    public static void LoadCannon(Image? image, int level)
    {
        var row = DataRows.Get<DRWeapon>(level);
        if (image == null || row == null) return;
        image.LoadSprite(row.Icon, AssetUtility.SpriteAtlas_Weapon, i => i.SetNativeSize());
    }
}
