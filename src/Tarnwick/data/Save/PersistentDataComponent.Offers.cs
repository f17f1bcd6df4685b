using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

// Rewarded videos, shop gifts, free offers and the turntable.
public sealed partial class PersistentDataComponent
{
    public const string kRewardAdTimes = "RewardAdTimes";
    public const string kGiftAdCount1 = "GiftAdCount1";
    public const string kGiftAdCount2 = "GiftAdCount2";
    public const string kGift1ClaimTime = "Gift1ClaimTime";
    public const string kGift2ClaimTime = "Gift2ClaimTime";
    public const string kDiamondBonusTime = "DiamondBonusTime";
    public const string kFreeFragmentClaimTime = "FreeFragmentClaimTime";
    public const string kPreviousDrawTime = "PreviousDrawTime";
    public const string kAdDrawTimes = "AdDrawTimes";
    public const string kPrevAdDrawTime = "PrevAdDrawTime";

    public int GetRewardAdTimes() => InRange(kRewardAdTimes, GetIntValue(kRewardAdTimes, 0), 0, null);
    public void SetRewardAdTimes(int times) => SetIntValue(kRewardAdTimes, times);

    public int GetGiftAdCount1(int defaultValue) => GetIntValue(kGiftAdCount1, defaultValue);
    public void SetGiftAdCount1(int count) => SetIntValue(kGiftAdCount1, count);

    public int GetGiftAdCount2(int defaultValue) => GetIntValue(kGiftAdCount2, defaultValue);
    public void SetGiftAdCount2(int count) => SetIntValue(kGiftAdCount2, count);

    public DateTime GetGift1ClaimTime() => ReadMoment(kGift1ClaimTime);
    public void SetGift1ClaimTime(DateTime? datetime = null) => WriteMoment(kGift1ClaimTime, datetime);

    public DateTime GetGift2ClaimTime() => ReadMoment(kGift2ClaimTime);
    public void SetGift2ClaimTime(DateTime? datetime = null) => WriteMoment(kGift2ClaimTime, datetime);

    /// <summary>Last claim of the free shop diamonds; the minimum date when never set.</summary>
    public DateTime GetDiamondBonusDate() => ReadMoment(kDiamondBonusTime, emptyIsAbsent: false);
    public void SetDiamondBonusDate(DateTime? time = null) => WriteMoment(kDiamondBonusTime, time);

    public DateTime GetFreeFragmentClaimTime() => ReadMoment(kFreeFragmentClaimTime);
    public void SetFreeFragmentClaimTime(DateTime? datetime = null) => WriteMoment(kFreeFragmentClaimTime, datetime);

    /// <summary>Time of the last free turntable draw.</summary>
    public DateTime GetDrawTime() => ReadMoment(kPreviousDrawTime);
    public void SetDrawTime() => WriteMoment(kPreviousDrawTime, null);

    /// <summary>Turntable draws paid by videos today: 0 once the last write lies on an earlier date.</summary>
    public int GetAdDrawTimes()
    {
        string? previous = GetStringValue(kPrevAdDrawTime);
        if (!string.IsNullOrEmpty(previous) && ReadMoment(kPrevAdDrawTime).Date < Clock.Now.Date) return 0;
        return InRange(kAdDrawTimes, GetIntValue(kAdDrawTimes, 0), 0, null);
    }

    public void SetAdDrawTimes(int times)
    {
        SetIntValue(kAdDrawTimes, times);
        // The later day stays: draws made with the clock set back count on the day they were read from.
        WriteMoment(kPrevAdDrawTime, Moments.Latest(ReadMoment(kPrevAdDrawTime), Clock.Now));
    }
}
