namespace Tarnwick;

// Relics and the focus-loss time their offline income uses.
public sealed partial class PersistentDataComponent
{
    public const string kRelicFormat = "Relic_{0}";
    public const string kRelicIncomeTimeFormat = "RelicIncomeTimeFormat_{0}";
    public const string kRelicFirstIncomeTimeFormat = "RelicFirstIncomeTime_{0}";
    public const string kRelicCollect = "RelicCollect";
    public const string kRelicSpeedUpTime = "RelicSpeedUpTime";
    public const string kRelicVersion = "RelicVersion";
    public const string kLostFocusTime = "LostFocusTime";

    /// <summary>Fragment ids collected for the relic; none when there are none.</summary>
    public List<int>? GetRelicFragments(int relicId) => ReadIntList(Key(kRelicFormat, relicId));

    /// <summary>Adds the fragment; false, writing nothing, when the relic holds it already.</summary>
    public bool AddRelicFragment(int relicId, int fragmentId) => AppendId(Key(kRelicFormat, relicId), fragmentId);

    public void ClearRelicFragments(int relicId) => Remove(Key(kRelicFormat, relicId));

    public DateTime GetRelicIncomeTime(int relicId) => ReadMoment(Key(kRelicIncomeTimeFormat, relicId));
    public void SetRelicIncomeTime(int relicId, DateTime? time = null) => WriteMoment(Key(kRelicIncomeTimeFormat, relicId), time);

    public DateTime GetRelicFirstIncomeTime(int relicId) => ReadMoment(Key(kRelicFirstIncomeTimeFormat, relicId));
    public void SetRelicFirstIncomeTime(int relicId, DateTime? time = null) => WriteMoment(Key(kRelicFirstIncomeTimeFormat, relicId), time);

    /// <summary>Relic income collected and not yet claimed.</summary>
    public BigInteger GetRelicCollect() => BalanceInRange(kRelicCollect, ReadBigInteger(kRelicCollect)) ?? BigInteger.Zero;

    public void SetRelicCollect(BigInteger collect)
    {
        ArgumentNullException.ThrowIfNull(collect);
        SetStringValue(kRelicCollect, collect.ToString());
    }

    public DateTime GetRelicSpeedUpTime() => ReadMoment(kRelicSpeedUpTime);
    public void SetRelicSpeedUpTime(DateTime? time = null) => WriteMoment(kRelicSpeedUpTime, time);

    public int GetRelicVersion() => GetIntValue(kRelicVersion, 0);
    public void SetRelicVersion(int value) => SetIntValue(kRelicVersion, value);

    /// <summary>When the app last lost focus; the minimum date when unknown or already handled.</summary>
    public DateTime GetLostFocusTime() => ReadMoment(kLostFocusTime);
    public void SetLostFocusTime(DateTime? datetime = null) => WriteMoment(kLostFocusTime, datetime);
}
