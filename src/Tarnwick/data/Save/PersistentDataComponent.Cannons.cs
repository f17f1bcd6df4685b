using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

// Cannons, storage cells and fire slots.
public sealed partial class PersistentDataComponent
{
    public const string kSlotIsUnlockFormat = "SlotIsUnlock_{0}";
    public const string kCannonLevelFormat = "CannonLevel_{0}";
    public const string kSlotCannonLevelFormat = "SlotCannonLevel_{0}";
    public const string kSceneCannonIsUnlockFormat = "SceneCannonIsUnlock_{0}";
    public const string kGunBuyCountFormat = "GunBuyCount{0}";
    public const string kWeaponAdBuyTimes = "WeaponAdBuyTimes";
    public const string kSlotAdTimesFormat = "SlotAdTimes{0}";
    public const string kSaleTipTimes = "SaleTipTimes";
    public const string kFirstAutoCompund = "FirstAutoCompund";
    public const string kAutoComTime = "AutoComTime";
    public const string kGoldBoxNeedShowCnt = "GoldBoxNeedShowCnt";

    /// <summary>Storage cells 0 to 2 are always unlocked.</summary>
    public bool SlotIsUnlock(int index) => index < 3 || GetBoolValue(Key(kSlotIsUnlockFormat, index), false);
    public void SetSlotUnlock(int index) => SetBoolValue(Key(kSlotIsUnlockFormat, index), true);

    /// <summary>Level of the cannon in a storage cell; 0 empty, negative a box of a kind that exists
    /// (<see cref="BoxRewards.SuperLevel"/> to <see cref="BoxRewards.SilverLevel"/>), else a cannon level that exists.</summary>
    public int GetCannonLevelByIndex(int index)
    {
        string key = Key(kCannonLevelFormat, index);
        int level = GetIntValue(key, 0);
        return level < 0 ? InRange(key, level, BoxRewards.SuperLevel, BoxRewards.SilverLevel) : InRange(key, level, 0, Top(TopCannonLevel));
    }
    public void SetCannonLevelByIndex(int level, int index) => SetIntValue(Key(kCannonLevelFormat, index), level);

    /// <summary>Level of the cannon in a fire slot; 0 none, else a cannon level that exists.</summary>
    public int GetCannonLevelBySlotIndex(int index)
    {
        string key = Key(kSlotCannonLevelFormat, index);
        return InRange(key, GetIntValue(key, 0), 0, Top(TopCannonLevel));
    }
    public void SetCannonLevelBySlotIndex(int level, int index) => SetIntValue(Key(kSlotCannonLevelFormat, index), level);

    /// <summary>Fire slot 0 is always unlocked.</summary>
    public bool FireCannonIsUnlock(int index) => index == 0 || GetBoolValue(Key(kSceneCannonIsUnlockFormat, index), false);
    public void SetFireCannonUnlock(int index, bool value) => SetBoolValue(Key(kSceneCannonIsUnlockFormat, index), value);

    /// <summary>Coin purchases of a cannon level, counted from 1.</summary>
    public int GetGunBuyCount(int level) => InRange(Key(kGunBuyCountFormat, level), GetIntValue(Key(kGunBuyCountFormat, level), 1), 1, null);
    public void BuyGun(int level) => SetIntValue(Key(kGunBuyCountFormat, level), GetGunBuyCount(level) + 1);

    /// <summary>Today's day stamp and the cannons bought by video today; a later stamp (saved before the clock was set
    /// back) stands with its count.</summary>
    public Pair<string, int> GetWeaponAdBuyTimes()
    {
        string today = SaveEncoding.FormatDay(Clock.Now);
        string[]? parts = ReadRecord(kWeaponAdBuyTimes, 2, out string text);
        if (text.Length == 0) return new Pair<string, int>(today, 0);
        if (parts == null || !SaveEncoding.TryParseInt(parts[1], out int count)
            || !DateTime.TryParseExact(parts[0], SaveEncoding.DateFormatShort, System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.None, out _))
        {
            WarnUnreadable(kWeaponAdBuyTimes, "day and count", text);
            return new Pair<string, int>(today, 0);
        }
        return string.CompareOrdinal(parts[0], today) >= 0 ? new Pair<string, int>(parts[0], count) : new Pair<string, int>(today, 0);
    }

    /// <summary>Writes "day|count"; nothing when the day text is empty.</summary>
    public void SetWeaponAdBuyTimes(Pair<string, int> buyTimes)
    {
        if (string.IsNullOrEmpty(buyTimes.First)) return;
        SetStringValue(kWeaponAdBuyTimes, buyTimes.First + "|" + SaveEncoding.FormatInt(buyTimes.Second));
    }

    public int GetSlotAdTimes(int index) => InRange(Key(kSlotAdTimesFormat, index), GetIntValue(Key(kSlotAdTimesFormat, index), 0), 0, null);
    public void SetSlotAdTimes(int index, int n) => SetIntValue(Key(kSlotAdTimesFormat, index), n);

    public int GetSaleTipTimes() => GetIntValue(kSaleTipTimes, 0);
    public void SetSaleTipTimes(int n) => SetIntValue(kSaleTipTimes, n);

    /// <summary>True while the first auto-merge is still free.</summary>
    public bool IsFirstAutoCompund() => GetBoolValue(kFirstAutoCompund, true);
    public void SetFirstAutoCompund() => SetBoolValue(kFirstAutoCompund, false);

    /// <summary>Start of the running auto-merge; the minimum date when never set.</summary>
    public DateTime GetAutoComTime() => ReadMoment(kAutoComTime, emptyIsAbsent: false);
    public void SetAutoComTime() => WriteMoment(kAutoComTime, null);

    public int GetGoldBoxNeedShowCnt() => GetIntValue(kGoldBoxNeedShowCnt, 0);
    public void SetGoldBoxNeedShowCnt(int n) => SetIntValue(kGoldBoxNeedShowCnt, n);
}
