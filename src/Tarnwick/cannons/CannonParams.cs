using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>The Param rows the cannons read, with the shipped values as the fallback of a missing or broken row.</summary>
internal static class CannonParams
{
    public const string WeaponSkillName = "Weapon_Skill";
    public const string ExtraGunName = "AutoCannon_Effect";
    public const string UnlockFireSlotName = "Unlock_Fire_Slot";

    /// <summary>Fire gap of the running weapon skill.</summary>
    public static float WeaponSkillGap => ReadFloat(WeaponSkillName, 0, 0.08f);

    /// <summary>Ball speed factor of the running weapon skill.</summary>
    public static float WeaponSkillSpeed => ReadFloat(WeaponSkillName, 1, 1.4f);

    public static float ExtraGunGap => ReadFloat(ExtraGunName, 0, 0.25f);

    public static float ExtraGunSpeed => ReadFloat(ExtraGunName, 1, 0.45f);

    /// <summary>The chapter that unlocks fire slot <paramref name="slotIndex"/> (1 and up).</summary>
    public static int UnlockChapter(int slotIndex) => (int)ReadFloat(UnlockFireSlotName, slotIndex - 1, 0f);

    /// <summary>The number at <paramref name="index"/> of a ","-list Param row; the fallback, with a warning, when it is not there.</summary>
    public static float ReadFloat(string name, int index, float fallback)
    {
        var row = DRParam.Get(name);
        if (row == null)
        {
            Log.Warning("Param '{0}' is missing; {1} is used.", name, fallback);
            return fallback;
        }
        try
        {
            float[] values = row.FloatValues;
            if (index >= 0 && index < values.Length) return values[index];
        }
        catch (FormatException) { }
        Log.Warning("Param '{0}' value '{1}' has no number at {2}; {3} is used.", name, row.Value, index, fallback);
        return fallback;
    }
}
