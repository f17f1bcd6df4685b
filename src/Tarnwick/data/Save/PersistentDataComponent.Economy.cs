using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

// Balances and the chapter progress.
public sealed partial class PersistentDataComponent
{
    public const string kCoinCount = "Wrenk_CoinCount";
    public const string kDiamondCount = "Wrenk_DiamondCount";
    public const string kCurrencyFragment = "CurrencyFragment";
    public const string kDefaultResourceParam = "Defalut_Resource";
    public const string kCurrentLevel = "CurrentLevel";
    public const string kCannonMaxLevel = "CannonMaxLevel";
    public const string kDefaultCannonLevel = "DefaultCannonLevel";
    public const string kIsFirstChallengeFormat = "IsFirstChallenge_{0}";
    public const string kAdjustBloodLevel = "AdjustBloodLevel";
    public const string kGunLevelDiff = "GunLevelDiff";
    // "_" between the numbers: without it (1, 11, 2) and (11, 1, 2) would share a key.
    public const string kDiamondBrickKilledFormat = "DiamondBrickKilled{0}_{1}_{2}";
    public const string kMysteryDiamondBrickKilledFormat = "MysteryDiamondBrickKilled{0}_{1}_{2}";
    public const string kBrickDescShownFormat = "BrickDescShown_{0}";
    public const string kBrickRewardDeliveredFormat = "BrickRewardDelivered_{0}";

    /// <summary>The coin balance, 0 to <see cref="MaxBalance"/>; when never saved, the first number of Param
    /// "Defalut_Resource" (0 without it).</summary>
    public BigInteger GetCoinCount() => BalanceInRange(kCoinCount, ReadBigInteger(kCoinCount)) ?? DefaultResource(0) ?? BigInteger.Zero;

    public void SetCoinCount(BigInteger count)
    {
        ArgumentNullException.ThrowIfNull(count);
        SetStringValue(kCoinCount, count.ToString());
        var e = ReferencePool.Acquire<ResourceChangedEvent>();
        e.ResFlag = ResourceChangedEvent.CoinFlag;
        e.CoinCount = count;
        GameEntry.Event.Fire(this, e);
    }

    /// <summary>The diamond balance; when never saved, the second number of Param "Defalut_Resource" (0 without
    /// it); a stored negative balance reads as 0.</summary>
    public int GetDiamondCount()
    {
        int value = GetIntValue(kDiamondCount, -1);
        if (value >= 0) return value;
        if (m_Store.HasKey(kDiamondCount)) return InRange(kDiamondCount, value, 0, null);
        return Math.Max(DefaultResource(1) ?? 0, 0);
    }

    public void SetDiamondCount(int count)
    {
        SetIntValue(kDiamondCount, count);
        var e = ReferencePool.Acquire<ResourceChangedEvent>();
        e.ResFlag = ResourceChangedEvent.DiamondFlag;
        e.DiamondCount = count;
        GameEntry.Event.Fire(this, e);
    }

    /// <summary>The crystal balance. Its setter fires nothing: the top bar announces crystal changes.</summary>
    public int GetCurrencyFragment() => InRange(kCurrencyFragment, GetIntValue(kCurrencyFragment, 0), 0, null);
    public void SetCurrencyFragment(int value) => SetIntValue(kCurrencyFragment, value);

    /// <summary>The current chapter: one that exists (1 to the last Chapter id).</summary>
    public int GetCurrentLevel() => InRange(kCurrentLevel, GetIntValue(kCurrentLevel, 1), 1, Top(TopChapter));

    public void SetCurrentLevel(int level)
    {
        SetIntValue(kCurrentLevel, level);
        GotCurrentLevel(SaveEncoding.FormatInt(level));
    }

    /// <summary>The best cannon level made: one that exists (1 to the top Weapon level).</summary>
    public int GetCannonMaxLevel() => InRange(kCannonMaxLevel, GetIntValue(kCannonMaxLevel, 1), 1, Top(TopCannonLevel));
    public void SetCannonMaxLevel(int level) => SetIntValue(kCannonMaxLevel, level);

    /// <summary>The cannon level the buy button offers: the newest unlocked level minus 5, at least 1.</summary>
    public int GetDefaultCannonLevel() => Math.Max(InRange(kDefaultCannonLevel, GetIntValue(kDefaultCannonLevel, 1), 1, Top(TopCannonLevel)) - 5, 1);

    public void SetDefaultCannonLevel(int level)
    {
        SetIntValue(kDefaultCannonLevel, level);
        CannonUnlocked(level, GetCurrentLevel());
    }

    public bool IsFirstChallenge(int level) => GetBoolValue(Key(kIsFirstChallengeFormat, level), true);
    public void SetIsFirstChallenge(int level) => SetBoolValue(Key(kIsFirstChallengeFormat, level), false);

    public int AdjustBloodLevel() => GetIntValue(kAdjustBloodLevel, 0);
    public void SetAdjustBloodLevel(int level) => SetIntValue(kAdjustBloodLevel, level);

    public int GunLevelDiff() => GetIntValue(kGunLevelDiff, 0);
    public void SetGunLevelDiff(int diff) => SetIntValue(kGunLevelDiff, diff);

    public bool DiamondBrickKilled(int chapterId, int rowIndex, int colIndex) =>
        GetBoolValue(Key(kDiamondBrickKilledFormat, chapterId, rowIndex, colIndex), false);

    public void SetDiamondBrickKilled(int chapterId, int rowIndex, int colIndex) =>
        SetBoolValue(Key(kDiamondBrickKilledFormat, chapterId, rowIndex, colIndex), true);

    public bool MysteryDiamondBrickKilled(int mysteryId, int rowIndex, int colIndex) =>
        GetBoolValue(Key(kMysteryDiamondBrickKilledFormat, mysteryId, rowIndex, colIndex), false);

    public void MysterySetDiamondBrickKilled(int mysteryId, int rowIndex, int colIndex) =>
        SetBoolValue(Key(kMysteryDiamondBrickKilledFormat, mysteryId, rowIndex, colIndex), true);

    public bool GetBrickDescShown(int brickId) => GetBoolValue(Key(kBrickDescShownFormat, brickId), false);
    public void SetBrickDescShown(int brickId) => SetBoolValue(Key(kBrickDescShownFormat, brickId), true);

    public bool GetBrickRewardDelivered(int brickId) => GetBoolValue(Key(kBrickRewardDeliveredFormat, brickId), false);
    public void SetBrickRewardDelivered(int brickId) => SetBoolValue(Key(kBrickRewardDeliveredFormat, brickId), true);

    /// <summary>Piece <paramref name="index"/> of Param "Defalut_Resource" ("coins,diamonds"), or none.</summary>
    private int? DefaultResource(int index)
    {
        string? value = ParamValue(kDefaultResourceParam);
        if (value == null) return null;
        string[] parts = value.Split(',');
        if (index < parts.Length && SaveEncoding.TryParseInt(parts[index].Trim(), out int amount)) return amount;
        Log.Warning("Param '{0}' value '{1}' has no number at position {2}.", kDefaultResourceParam, value, index + 1);
        return null;
    }
}
