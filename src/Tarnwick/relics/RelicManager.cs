using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>
/// The relic income model, owned by the main procedure from its entry to its leave. Every relic with a fragment
/// fills one shared store, capped by the current chapter, with a batch per period, also while the game is closed;
/// what does not fit waits in an overflow kept in memory. Income follows the wall clock and only while the device
/// clock is trusted.
/// </summary>
public sealed class RelicManager
{
    public const int RelicVersion = 1;
    public const int CheckInterval = 15;
    public const int DefaultSpeedUpMinutes = 10;
    public const int RelicSpeedUpTaskId = 11;

    private ProcedureMain? _ProcedureMain;
    private readonly List<DRRelic> _AvailableRelics = new();
    private BigInteger _Storage = BigInteger.Zero;
    private int interval;
    private readonly Dictionary<int, bool> _Collecting = new();
    private int _SingleSpeedUpDuration = DefaultSpeedUpMinutes;
    private float _MultipleIncomeRequiement;
    private int m_RelicClaimExtra;
    private readonly List<MultipleIncomeData> _MultipleIncome = new();
    private bool _Speeding;
    // When the running speed-up's minutes are over; it counts as over from then on, also before the tick ends it.
    private DateTime m_SpeedUpEnd;
    // The offline step waits for a trusted clock: with a time server, its first plausible answer.
    private bool m_OfflineApplied;

    public RelicManager(ProcedureMain? procedure)
    {
        _ProcedureMain = procedure;
        if (ShouldUpgradeRelic()) UpgradeRelic();
        _Storage = BigInteger.Zero;
        interval = 0;
        ReadParams();

        var data = Data;
        if (Moments.SecondsSince(data.GetRelicSpeedUpTime()) > _SingleSpeedUpDuration * 60.0)
        {
            _Speeding = false;
            data.SetRelicSpeedUpTime(DateTime.MinValue);
        }
        else
        {
            _Speeding = true;
            m_SpeedUpEnd = SpeedUpEnd(data.GetRelicSpeedUpTime());
        }

        foreach (var relic in DataRows.All<DRRelic>())
            if (data.GetRelicFragments(relic.Id) is { Count: > 0 }) AddRelic(relic, false);
        foreach (var relic in _AvailableRelics) LastProducedBeforeStart = Moments.Latest(LastProducedBeforeStart, data.GetRelicIncomeTime(relic.Id));
        if (GameEntry.ClockTrusted) ApplyOfflineIncome();
    }

    private static PersistentDataComponent Data => GameEntry.PersistentData;

    public ProcedureMain? Procedure => _ProcedureMain;

    /// <summary>The relic store, read and written through the save on every access.</summary>
    public BigInteger Collect
    {
        get => Data.GetRelicCollect();
        set => Data.SetRelicCollect(value);
    }

    /// <summary>Produced coins that did not fit under the cap; memory only.</summary>
    public BigInteger Overflow => _Storage;

    public int AvailableRelicCount => _AvailableRelics.Count;

    public IReadOnlyList<DRRelic> AvailableRelics => _AvailableRelics;

    public bool Speeding => _Speeding && Clock.Now < m_SpeedUpEnd;

    private DateTime SpeedUpEnd(DateTime start) => start.AddMinutes(_SingleSpeedUpDuration);

    /// <summary>Minutes a speed-up lasts.</summary>
    public int SingleSpeedUpDuration => _SingleSpeedUpDuration;

    public IReadOnlyList<MultipleIncomeData> MultipleIncome => _MultipleIncome;

    /// <summary>The latest income moment saved before this run (the minimum date without one): no absence began earlier.</summary>
    public DateTime LastProducedBeforeStart { get; private set; } = DateTime.MinValue;

    /// <summary>Whether the offline income of this run has been added.</summary>
    public bool OfflineApplied => m_OfflineApplied;

    public DRChapter? GetCurrentChapter() => DataRows.Get<DRChapter>(Data.GetCurrentLevel());

    /// <summary>The current chapter's cap; false (the store counts as full) without a row or with a cap not above 0.</summary>
    public bool TryGetCap(out BigInteger cap)
    {
        cap = GetCurrentChapter()?.Storage ?? BigInteger.Zero;
        return cap > BigInteger.Zero;
    }

    public bool IsFull() => !TryGetCap(out var cap) || Collect >= cap;

    public bool IsRelicCollecting(int relicId) => _Collecting.TryGetValue(relicId, out bool on) && on;

    public static int OwnedFragmentCount(DRRelic relic) => Data.GetRelicFragments(relic.Id)?.Count ?? 0;

    /// <summary>One batch of the relic: the reward per owned fragment, the completion factor and the treasure buff.</summary>
    public BigInteger CalcSinleIncome(DRRelic relic)
    {
        int n = OwnedFragmentCount(relic);
        var batch = relic.SingleReward * n;
        if (n == relic.FragmentIds.Length) batch *= relic.AllReward;
        if (SkillManager.Manager.FindSkill(SkillCategory.TreasureEarning) is { } buff)
            batch += batch.Multiply(buff.Effect);
        return batch;
    }

    /// <summary>The relic's period in seconds, halved while a speed-up runs; at least one second.</summary>
    public int GetRelicIncomeDuration(DRRelic relic)
    {
        int period = Speeding ? relic.Efficiency / 2 : relic.Efficiency;
        return Math.Max(1, period);
    }

    public void AddRelic(DRRelic relic, bool collecting)
    {
        _AvailableRelics.Add(relic);
        _Collecting[relic.Id] = collecting;
    }

    /// <summary>
    /// Adds what the relics made while the game was closed and decides which relics produce. Runs once, as soon as
    /// the clock is trusted.
    /// </summary>
    public void ApplyOfflineIncome()
    {
        if (m_OfflineApplied || !GameEntry.ClockTrusted) return;
        m_OfflineApplied = true;
        bool capped = TryGetCap(out var cap);
        if (capped)
        {
            var total = Collect + CalcOfflineIncome();
            if (total >= cap)
            {
                var oneRound = BigInteger.Zero;
                foreach (var relic in _AvailableRelics) oneRound += CalcSinleIncome(relic);
                var beyond = total - cap;
                _Storage = beyond < oneRound ? beyond : oneRound;
                Collect = cap;
            }
            else
            {
                Collect = total;
            }
        }
        InitCollectingFlags(capped, cap);
    }

    private void InitCollectingFlags(bool capped, BigInteger cap)
    {
        DateTime now = Clock.Now;
        bool full = !capped || Collect >= cap;
        foreach (var relic in _AvailableRelics)
        {
            if (!full)
            {
                _Collecting[relic.Id] = true;
                continue;
            }
            DateTime first = Data.GetRelicFirstIncomeTime(relic.Id);
            if (first == DateTime.MinValue)
            {
                if (GameEntry.ClockTrusted) Data.SetRelicFirstIncomeTime(relic.Id, now);
                _Collecting[relic.Id] = false;
                continue;
            }
            // A moment ahead (a clock set back) counts as no time passed and stays.
            _Collecting[relic.Id] = (int)(Moments.SecondsBetween(first, now) / GetRelicIncomeDuration(relic)) == 0;
        }
    }

    /// <summary>
    /// Batches made while away: k whole periods since a relic's income moment pay k - 1 batches when k is above 2
    /// (the first tick pays one more) of real time; the moments stay, and one in the future pays nothing.
    /// </summary>
    public BigInteger CalcOfflineIncome()
    {
        var income = BigInteger.Zero;
        DateTime now = Clock.Now;
        foreach (var relic in _AvailableRelics)
        {
            DateTime moment = Data.GetRelicIncomeTime(relic.Id);
            if (moment == DateTime.MinValue) continue;
            double periods = Moments.SecondsBetween(moment, now) / GetRelicIncomeDuration(relic);
            long k = periods >= int.MaxValue ? int.MaxValue : (long)periods;
            if (k > 2) income += CalcSinleIncome(relic) * (k - 1);
        }
        return income;
    }

    /// <summary>The tick: on every 16th counted frame each producing relic makes at most one batch when its period has passed.</summary>
    public void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (!GameEntry.ClockTrusted || _AvailableRelics.Count == 0) return;
        ApplyOfflineIncome();
        if (interval < CheckInterval)
        {
            interval++;
            return;
        }
        interval = 0;
        UpdateSpeedStatus();
        bool capped = TryGetCap(out var cap);
        foreach (var relic in _AvailableRelics)
        {
            if (!IsRelicCollecting(relic.Id))
            {
                if (capped && Collect < cap) _Collecting[relic.Id] = true;
                continue;
            }
            if (!capped) continue;
            DateTime now = Clock.Now;
            DateTime moment = Data.GetRelicIncomeTime(relic.Id);
            if (moment == DateTime.MinValue)
            {
                Data.SetRelicIncomeTime(relic.Id, now);
                moment = now;
            }
            // A moment ahead (a clock set back) waits for the clock to pass it: the period is not restarted.
            if (Moments.SecondsBetween(moment, now) < GetRelicIncomeDuration(relic)) continue;

            var batch = CalcSinleIncome(relic);
            var store = Collect;
            if (store + batch > cap)
            {
                var room = cap - store;
                _Storage += batch - room;
                store += room;
                _Collecting[relic.Id] = false;
            }
            else
            {
                store += batch;
            }
            GameEntry.Event.Fire(this, RelicProductedEvent.Fill(relic.Id));
            Collect = store;
            Data.SetRelicIncomeTime(relic.Id, now);
        }
    }

    /// <summary>Grants a fragment (from the fragment popup); the player's very first fragment fills the store at once.</summary>
    public void AddRelicFragment(int fragmentId)
    {
        int relicId = fragmentId / 100;
        var relic = DataRows.Get<DRRelic>(relicId);
        if (relic == null)
        {
            Log.Warning("Fragment {0} belongs to no Relic row; nothing is granted.", fragmentId);
            return;
        }
        bool wasAvailable = _AvailableRelics.Contains(relic);
        bool noneBefore = _AvailableRelics.Count == 0;
        if (!Data.AddRelicFragment(relicId, fragmentId)) return;
        if (!wasAvailable)
        {
            if (GameEntry.ClockTrusted)
            {
                DateTime now = Clock.Now;
                Data.SetRelicIncomeTime(relicId, now);
                Data.SetRelicFirstIncomeTime(relicId, now);
            }
            if (noneBefore && TryGetCap(out var cap)) Collect = cap;
            AddRelic(relic, true);
        }
        GameEntry.Event.Fire(this, AddRelicFragmentEventArgs.Fill(relicId, fragmentId));
    }

    /// <summary>The player's claim from the game screen (true) or the relic screen (false).</summary>
    public void Claim(bool inGameForm)
    {
        if (Collect <= BigInteger.Zero) return;
        if (!GameEntry.CheckClockOrTip()) return;
        if (ShouldShowClaimForm())
        {
            ShowRelicIncomeMultipleForm(false);
            return;
        }
        Claim(1, false);
        var left = Collect;
        if (inGameForm) _ProcedureMain?.GameForm?.ShowRelicEffect(left);
        else if (UIExtension.GetUIForm(UIFormId.RelicForm) is RelicForm form) form.ShowRelicEffect(left);
    }

    /// <summary>Pays the store times <paramref name="muliple"/> and refills it from the overflow.</summary>
    public void Claim(int muliple, bool offline)
    {
        var store = Collect;
        if (store <= BigInteger.Zero) return;
        GameEntry.MobileSDK.Vibrate(0);
        var amount = store * muliple;
        _ProcedureMain?.AddCoin(amount, true);

        bool full = false;
        bool capped = TryGetCap(out var cap);
        var refill = BigInteger.Zero;
        if (_Storage > BigInteger.Zero)
        {
            if (capped && _Storage >= cap)
            {
                refill = cap;
                _Storage -= cap;
                full = true;
            }
            else
            {
                refill = _Storage;
                _Storage = BigInteger.Zero;
            }
        }
        Collect = refill;
        GameEntry.MobileSDK.SendEvent_RelicBonus(full, muliple, offline ? 1 : 0);

        if (!capped || refill >= cap) return;
        DateTime now = Clock.Now;
        foreach (var relic in _AvailableRelics)
        {
            if (IsRelicCollecting(relic.Id)) continue;
            _Collecting[relic.Id] = true;
            Data.SetRelicIncomeTime(relic.Id, now);
        }
    }

    /// <summary>Whether a claim goes through the multiplier offer: the store is filled past the configured share.</summary>
    public bool ShouldShowClaimForm()
    {
        if (_MultipleIncomeRequiement <= 0.001f || _MultipleIncome.Count == 0 || !TryGetCap(out var cap)) return false;
        return Collect >= cap.Multiply(_MultipleIncomeRequiement);
    }

    /// <summary>Opens the multiplier offer with a random multiplier; the top one only from "Relic_Claim_Extra" on.</summary>
    public int? ShowRelicIncomeMultipleForm(bool offline)
    {
        if (_MultipleIncome.Count == 0)
        {
            Log.Warning("No relic claim multiples are configured; the offer is not opened.");
            return null;
        }
        return UIExtension.OpenUIForm(UIFormId.RelicIncomeMultipleForm, new Pair<MultipleIncomeData, bool>(PickMultipleIncome(), offline));
    }

    /// <summary>A random configured multiplier; below chapter "Relic_Claim_Extra" never the last of several.</summary>
    public MultipleIncomeData PickMultipleIncome()
    {
        int count = _MultipleIncome.Count;
        if (count > 1 && Data.GetCurrentLevel() < m_RelicClaimExtra) count--;
        return _MultipleIncome[GameRandom.Current.Range(0, count)];
    }

    /// <summary>Starts a speed-up at <paramref name="time"/> (now when none); refused with a toast while the clock is not trusted.</summary>
    public bool SpeedUp(DateTime? time = null)
    {
        if (!GameEntry.CheckClockOrTip()) return false;
        if (_AvailableRelics.Count == 0) return false;
        _Speeding = true;
        Data.SetRelicSpeedUpTime(time);
        m_SpeedUpEnd = SpeedUpEnd(Data.GetRelicSpeedUpTime());
        var task = _ProcedureMain?.TaskManager?.FindTask(RelicSpeedUpTaskId);
        if (task != null && task.Status == 0) task.IncreaseProgress(1);
        return true;
    }

    /// <summary>Ends a speed-up that has run its minutes.</summary>
    public void UpdateSpeedStatus()
    {
        DateTime start = Data.GetRelicSpeedUpTime();
        if (start == DateTime.MinValue)
        {
            _Speeding = false;
            return;
        }
        if (Moments.SecondsSince(start) >= _SingleSpeedUpDuration * 60.0)
        {
            _Speeding = false;
            Data.SetRelicSpeedUpTime(DateTime.MinValue);
        }
    }

    public bool ShouldUpgradeRelic() => Data.GetRelicVersion() != RelicVersion;

    /// <summary>Rebuilds the owned fragments from the chapters already passed (older saves kept them otherwise).</summary>
    public void UpgradeRelic()
    {
        var data = Data;
        foreach (var relic in DataRows.All<DRRelic>()) data.ClearRelicFragments(relic.Id);
        int current = data.GetCurrentLevel();
        foreach (var chapter in DataRows.All<DRChapter>())
            if (chapter.Id < current && chapter.FragmentId != 0)
                data.AddRelicFragment(chapter.FragmentId / 100, chapter.FragmentId);
        data.SetRelicVersion(RelicVersion);
    }

    /// <summary>Drops the owner, the overflow and the relics; the manager is not used afterwards.</summary>
    public void Release()
    {
        _ProcedureMain = null;
        _Storage = BigInteger.Zero;
        _AvailableRelics.Clear();
        _Collecting.Clear();
    }

    private void ReadParams()
    {
        _SingleSpeedUpDuration = ParamOr("SpeedUp_Time", DefaultSpeedUpMinutes, r => r.IntValue);
        _MultipleIncomeRequiement = ParamOr("Storage_ClaimRequire", 0f, r => r.FloatValue);
        m_RelicClaimExtra = ParamOr("Relic_Claim_Extra", 0, r => r.IntValue);
        _MultipleIncome.Clear();
        var claim = DRParam.Get("Storage_Claim");
        if (claim == null) return;
        string[] parts = claim.Value.Split(';');
        if (parts.Length < 2) return;
        string[] multiples = DataTableExtension.SplitList(parts[0]);
        string[] images = DataTableExtension.SplitList(parts[1]);
        for (int i = 0; i < multiples.Length; i++)
        {
            if (!int.TryParse(multiples[i], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int m) || m < 1)
            {
                Log.Warning("Param 'Storage_Claim': '{0}' is no claim multiple; it is skipped.", multiples[i]);
                continue;
            }
            _MultipleIncome.Add(new MultipleIncomeData(m, i < images.Length ? images[i] : string.Empty));
        }
    }

    private static T ParamOr<T>(string name, T fallback, Func<DRParam, T> read)
    {
        var row = DRParam.Get(name);
        if (row == null) return fallback;
        try { return read(row); }
        catch (FormatException ex)
        {
            Log.Warning("{0}; '{1}' keeps {2}.", ex.Message, name, fallback!);
            return fallback;
        }
    }
}
