using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>
/// The relic screen: every relic as a row, the fragments owned, the income per second with the treasure buff, the
/// store with its claim button and the speed-up (its offer, or the running speed-up's time). Claims made here fly
/// coins from the claim button to the top bar.
/// </summary>
public sealed partial class RelicForm : IPxLayout
{
    public const int CheckInterval = 15;
    public const string CoinGetParam = "Relic_Coin_Get";

    public Text TxtTitle { get; set; } = null!;
    public Text TxtCoin { get; set; } = null!;
    public Text TxtSkillEffect { get; set; } = null!;
    public Button BtnSpeedUp { get; set; } = null!;
    public Node PanelPbSpeedUp { get; set; } = null!;
    public Image PbSpeedUp { get; set; } = null!;
    public Text TxtSpeedUp { get; set; } = null!;
    public ScrollRect ScrollView { get; set; } = null!;
    public Button BtnClaim { get; set; } = null!;
    public Text TxtClaimCoin { get; set; } = null!;
    public Node[] RoleObjects { get; set; } = Array.Empty<Node>();
    public Node? UICoinGetEffect { get; private set; }

    private int _Interval;
    private readonly List<PanelRelic> _Relics = new();
    private ProcedureMain? _ProcedureMain;
    private bool m_RowsRequested;
    private RoutineHandle? m_CoinFlight;

    public IReadOnlyList<PanelRelic> Rows => _Relics;

    /// <summary>The coin flights played by this screen: (store after the claim, particles).</summary>
    public List<(BigInteger Coin, int Particles)> CoinFlights { get; } = new();

    private RelicManager? Relics => _ProcedureMain?.RelicManager;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        BtnSpeedUp.OnClick.AddListener(OnBtnSpeedUpClicked);
        BtnClaim.OnClick.AddListener(OnBtnClaimClicked);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _ProcedureMain = GameEntry.Procedure.CurrentProcedure as ProcedureMain;
        if (UIForm != null) _ProcedureMain?.TopBarForm?.SwichToForm(UIForm.SerialId, false, false);
        _Interval = 0;
        UpdateTopData();
        ShowRelics();
        UpdateSpeedUp();
        UpdateRelicCollect();
        GameEntry.Event.Subscribe(AddRelicFragmentEventArgs.EventId, OnAddRelicFragment);
        GameEntry.Event.Subscribe(RelicMultipleFormEvent.EventId, OnRelicMultipleEvent);
        if (!GuideHelper.Instance.HasPassGuide(GuideStep.GetRelic)) GuideHelper.Instance.Guide(GuideStep.GetRelic);
    }

    /// <summary>The claim button, the tutorial's target for its claim step.</summary>
    public Node GetClaimGuideObject() => BtnClaim.Node;

    public void UpdateTopData()
    {
        int total = 0, owned = 0;
        var income = BigInteger.Zero;
        var relics = Relics;
        foreach (var relic in DataRows.All<DRRelic>())
        {
            total += relic.FragmentIds.Length;
            int n = RelicManager.OwnedFragmentCount(relic);
            owned += n;
            if (n > 0 && relics != null) income += relics.CalcSinleIncome(relic) / relics.GetRelicIncomeDuration(relic);
        }
        TxtTitle.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", owned, total);
        TxtCoin.Value = income.ShortText() + "/s";
        if (SkillManager.Manager.FindSkill(SkillCategory.TreasureEarning) is { } buff)
        {
            TxtSkillEffect.Node.SetActive(true);
            TxtSkillEffect.Value = "+" + (buff.Effect * 100f).ToString("G7", CultureInfo.InvariantCulture) + "%";
        }
        else
        {
            TxtSkillEffect.Node.SetActive(false);
        }

        var hero = DataRows.First<DRRole>(r => r.RoleUnlockType == DRRole.UnlockType.Relic);
        bool heroFragmentOwned = hero != null
            && GameEntry.PersistentData.GetRelicFragments(hero.UnlockValue / 100)?.Contains(hero.UnlockValue) == true;
        foreach (var hint in RoleObjects)
        {
            hint.SetActive(!heroFragmentOwned);
            if (heroFragmentOwned) FormTweens.RewindAll(hint, includeInactive: true);
        }
    }

    public void ShowRelics()
    {
        if (_Relics.Count > 0 || m_RowsRequested)
        {
            foreach (var row in _Relics) row.Refresh();
            return;
        }
        m_RowsRequested = true;
        var content = ScrollView.Content?.Node ?? Node;
        foreach (var relic in DataRows.All<DRRelic>())
        {
            var row = relic;
            ItemResourceHelper.SharedInstance.LoadTemplate(AssetUtility.GetUIItemAssets(PanelRelic.AssetName), template =>
            {
                if (template is not Node prototype || Node.IsDestroyed) return;
                var node = (Node.Tree ?? GameEntry.SceneTree).Instantiate(prototype, content);
                var panel = node.GetComponent<PanelRelic>()!;
                _Relics.Add(panel);
                panel.OnShow(row);
            }, error => Log.Error("The relic row '{0}' can not be made: {1}", PanelRelic.AssetName, error));
        }
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (_Interval < CheckInterval)
        {
            _Interval++;
            return;
        }
        _Interval = 0;
        UpdateSpeedUp();
        UpdateRelicCollect();
    }

    public void UpdateSpeedUp()
    {
        var relics = Relics;
        if (GameEntry.TimeMoudleState == TimeMoudleState.Normal && relics is { Speeding: true })
        {
            UpdateProgress((float)(Clock.Now - GameEntry.PersistentData.GetRelicSpeedUpTime()).TotalSeconds);
            PanelPbSpeedUp.SetActive(true);
            BtnSpeedUp.Node.SetActive(false);
            foreach (var row in _Relics) row.PlaySpeedUpAnimation();
            return;
        }
        UpdateProgress(0f);
        PanelPbSpeedUp.SetActive(false);
        BtnSpeedUp.Node.SetActive(relics != null && !relics.IsFull());
        foreach (var row in _Relics) row.StopSpeedUpAnimation();
    }

    public void UpdateProgress(float current)
    {
        float total = (Relics?.SingleSpeedUpDuration ?? RelicManager.DefaultSpeedUpMinutes) * 60f;
        PbSpeedUp.FillAmount = Math.Clamp(current / total, 0f, 1f);
        TxtSpeedUp.Value = Global.FormatSeconds(Math.Max(0, (int)MathF.Round(total - current)));
    }

    public void UpdateRelicCollect() => TxtClaimCoin.Value = (Relics?.Collect ?? BigInteger.Zero).ShortText();

    public void OnBtnClaimClicked()
    {
        SoundExtension.PlayButtonTapSound();
        Relics?.Claim(false);
        UpdateRelicCollect();
        if (!GuideHelper.Instance.HasPassGuide(GuideStep.GetRelic)) GuideHelper.Instance.PassGuide(GuideStep.GetRelic);
    }

    public void OnBtnSpeedUpClicked()
    {
        SoundExtension.PlayButtonTapSound();
        UIExtension.OpenUIForm(UIFormId.RelicSpeedUpForm);
    }

    /// <summary>Flies coins from the claim button to the top bar, more of them the fuller the store left.</summary>
    public void ShowRelicEffect(BigInteger coin)
    {
        UpdateRelicCollect();
        var cap = Relics?.GetCurrentChapter()?.Storage ?? BigInteger.Zero;
        float percent = cap > BigInteger.Zero ? Math.Clamp(coin.DivideFloat(cap), 0f, 1f) : 0f;
        var (min, max) = CoinGetRange();
        int particles = min + (int)MathF.Round(percent * (max - min));
        CoinFlights.Add((coin, particles));
        var target = _ProcedureMain?.TopBarForm?.GetCoinIconTransform();
        if (target == null || !Available) return;
        UICoinGetEffect ??= BuildCoinEffect(Node, max);
        if (m_CoinFlight is { } running) Node.StopRoutine(running);
        m_CoinFlight = StartRoutine(CoinFlightCo(UICoinGetEffect, Math.Min(particles, max), BtnClaim.Node.Position, target.WorldCenter));
    }

    // The coin flight: coins burst around the claim button and fly one after another to the top bar's coin icon.
    internal static IEnumerator CoinFlightCo(Node effect, int count, Vector2 from, Vector2 to)
    {
        const float Flight = 0.55f, Stagger = 0.025f, Spread = 70f;
        effect.SetActive(true);
        var coins = effect.Children;
        var offsets = new Vector2[count];
        for (int i = 0; i < count; i++)
            offsets[i] = new Vector2(GameRandom.Current.Range(-Spread, Spread), GameRandom.Current.Range(-Spread, Spread));
        for (float t = 0f; t <= Flight + Stagger * count; t += 1f / 30f)
        {
            for (int i = 0; i < coins.Count; i++)
            {
                float k = i < count ? (t - i * Stagger) / Flight : -1f;
                coins[i].SetActive(k > 0f && k < 1f);
                if (k <= 0f || k >= 1f) continue;
                var start = from + offsets[i];
                // A short burst outward, then the pull to the counter.
                var burst = start + offsets[i] * 0.6f * MathF.Sin(MathF.Min(1f, k * 3f) * MathF.PI);
                coins[i].Position = Vector2.Lerp(burst, to, k * k);
            }
            yield return null;
        }
        effect.SetActive(false);
    }

    internal static Node BuildCoinEffect(Node parent, int count)
    {
        var effect = parent.Fill("UICoinGetEffect");
        for (int i = 0; i < count; i++) effect.Box("Coin" + i, 0, 0, 56, 56).Image(UiStyle.Coin).Hidden();
        effect.SetActive(false);
        return effect;
    }

    internal static (int Min, int Max) CoinGetRange()
    {
        var row = DRParam.Get(CoinGetParam);
        try
        {
            int[] values = row?.IntValues ?? Array.Empty<int>();
            if (values.Length >= 2) return (values[0], values[1]);
        }
        catch (FormatException ex)
        {
            Log.Warning("{0}", ex.Message);
        }
        return (5, 30);
    }

    private void OnAddRelicFragment(object? sender, GameEventArgs e) => UpdateTopData();

    private void OnRelicMultipleEvent(object? sender, GameEventArgs e)
    {
        if (e is RelicMultipleFormEvent args) ShowRelicEffect(args.Coin);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        UICoinGetEffect?.Destroy();
        UICoinGetEffect = null;
        m_CoinFlight = null;
        GameEntry.Event.Unsubscribe(AddRelicFragmentEventArgs.EventId, OnAddRelicFragment);
        GameEntry.Event.Unsubscribe(RelicMultipleFormEvent.EventId, OnRelicMultipleEvent);
    }
}
