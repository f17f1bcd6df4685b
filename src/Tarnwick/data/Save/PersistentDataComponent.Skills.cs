using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

// Buffs, battle tools and the double-damage reward.
public sealed partial class PersistentDataComponent
{
    public const string kSkillLevelFormat = "Skill_{0}";
    public const string kToolCountFormat = "Tool_{0}";
    public const string kShopToolFormat = "ShopTool_{0}";
    public const string kSkillUnlockAnimationPlayedFormat = "SkillUnlockAnimationPlayed_{0}";
    public const string kDamageRewardTime = "DRewardTime";

    /// <summary>Upgrade level of a skill or tool; 0 not yet unlocked.</summary>
    public int GetSkillLevel(SkillCategory category, int defaultLevel) => GetIntValue(Key(kSkillLevelFormat, category), defaultLevel);
    public void SetSkillLevel(SkillCategory category, int level) => SetIntValue(Key(kSkillLevelFormat, category), level);

    /// <summary>Battle tools of that kind owned.</summary>
    public int GetToolCount(SkillCategory category) => GetIntValue(Key(kToolCountFormat, category), 0);
    public void SetToolCount(SkillCategory category, int count) => SetIntValue(Key(kToolCountFormat, category), count);

    public DateTime GetShopToolBuyTime(SkillCategory category) => ReadMoment(Key(kShopToolFormat, category));
    public void SetShopToolBuyTime(SkillCategory category, DateTime? time = null) => WriteMoment(Key(kShopToolFormat, category), time);

    public bool IsSkillUnlockAnimationPlayed(SkillCategory category) => GetBoolValue(Key(kSkillUnlockAnimationPlayedFormat, category), false);
    public void SetSkillUnlockAnimationPlayed(SkillCategory category, bool value) => SetBoolValue(Key(kSkillUnlockAnimationPlayedFormat, category), value);

    /// <summary>Whole seconds since the double-damage reward started while it runs, the first second counting as 1
    /// so that a grant is in force from its first moment; else 0, and always 0 while the device clock is not trusted.</summary>
    public int InDamageReward()
    {
        string? text = GetStringValue(kDamageRewardTime);
        if (string.IsNullOrEmpty(text) || !IsClockNormal()) return 0;
        DateTime? start = ReadOptionalMoment(kDamageRewardTime);
        if (start == null) return 0;
        double seconds = Moments.SecondsSince(start.Value);
        if (seconds > DamageRewardDuration()) return 0;
        // A grant is in force from its first moment, so its first second counts as one.
        return Math.Max((int)seconds, 1);
    }

    public bool NeverDamageReward() => string.IsNullOrEmpty(GetStringValue(kDamageRewardTime));

    public void SetDamageReward() => WriteMoment(kDamageRewardTime, null);
}
