/*
 * Drives the relic screen from the relic manager, the saved fragments and the data rows. Opening
 * it fills the header, requests the rows, sets the speed-up view and the store text, then
 * subscribes to two events. After that OnUpdate polls the speed-up and the store, while a fragment
 * event recalculates the header and a RelicMultipleFormEvent starts the coin flight. Controls come
 * from BuildTemplate and must exist before OnInit. The manager is reached through the current
 * ProcedureMain; without one the income and the store read zero and no speed-up is offered.
 */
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
    /// <summary>
    /// Counted in updates, not seconds. The counter climbs from 0 to 15 over fifteen updates and
    /// the sixteenth does the refresh, so the real interval depends on the frame rate.
    /// </summary>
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
    public Node? UICoinGetEffect => m_CoinEffect?.Effect;

    private int _Interval;
    private readonly List<PanelRelic> _Relics = new();
    private ProcedureMain? _ProcedureMain;
    /// <summary>
    /// Set before the first template load, because _Relics can still be empty while loads are
    /// pending; without it a second ShowRelics call would create each row twice.
    /// </summary>
    private bool m_RowsRequested;
    /// <summary>
    /// The speed-up state that the shown income was calculated with. UpdateSpeedUp compares it with
    /// the present state to notice a start or an end.
    /// </summary>
    private bool m_IncomeSpeeding;
    private UiFlyerSlot? m_CoinEffect;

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
        // Runs before UpdateSpeedUp so that m_IncomeSpeeding is current and the header is not
        // calculated a second time.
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
            // Relics without a fragment earn nothing. The division drops the fraction for each
            // relic before adding: 7 coins in 2 seconds count as 3.
            if (n > 0 && relics != null) income += relics.CalcSinleIncome(relic) / relics.GetRelicIncomeDuration(relic);
        }
        m_IncomeSpeeding = relics?.Speeding == true;
        TxtTitle.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", owned, total);
        TxtCoin.Value = income.ShortText() + "/s";
        if (SkillManager.Manager.FindSkill(SkillCategory.TreasureEarning) is { } buff)
        {
            TxtSkillEffect.Node.SetActive(true);
            // Effect is a fraction, so 0.25 reads "+25%". G7 cuts the digits that float
            // multiplication can leave at the end.
            TxtSkillEffect.Value = "+" + (buff.Effect * 100f).ToString("G7", CultureInfo.InvariantCulture) + "%";
        }
        else
        {
            TxtSkillEffect.Node.SetActive(false);
        }

        var hero = DataRows.First<DRRole>(r => r.RoleUnlockType == DRRole.UnlockType.Relic);
        // A fragment id divided by 100 gives its relic: fragment 305 is looked up among the
        // fragments of relic 3. The hint goes away once the hero's own fragment is owned, not when
        // the whole relic is.
        bool heroFragmentOwned = hero != null
            && GameEntry.PersistentData.GetRelicFragments(hero.UnlockValue / 100)?.Contains(hero.UnlockValue) == true;
        foreach (var hint in RoleObjects)
        {
            hint.SetActive(!heroFragmentOwned);
            // The hint was made inactive one line earlier, so its pulse is only found when
            // inactive nodes are included.
            if (heroFragmentOwned) FormTweens.RewindAll(hint, includeInactive: true);
        }
    }

    public void ShowRelics()
    {
        // Rows are created once and survive closing the screen; later calls only refresh the ones
        // that have arrived.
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
                // A load can finish after the screen is gone, and its row is then dropped. Rows
                // enter _Relics as their loads complete, so code should not rely on an index
                // matching the data order.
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
        // A speed-up halves the periods: the income per second changes when one starts or ends.
        if ((relics?.Speeding == true) != m_IncomeSpeeding) UpdateTopData();
        // The running view needs normal time as well as an active speed-up. In any other case the
        // bar is emptied and the offer is considered, which also needs a manager whose IsFull is
        // false.
        if (GameEntry.TimeMoudleState == TimeMoudleState.Normal && relics is { Speeding: true })
        {
            UpdateProgress((float)Moments.SecondsSince(GameEntry.PersistentData.GetRelicSpeedUpTime()));
            PanelPbSpeedUp.SetActive(true);
            BtnSpeedUp.Node.SetActive(false);
            // Repeated at each check, which is how a row loaded after the speed-up began gets its
            // animation.
            foreach (var row in _Relics) row.PlaySpeedUpAnimation();
            return;
        }
        UpdateProgress(0f);
        PanelPbSpeedUp.SetActive(false);
        BtnSpeedUp.Node.SetActive(relics != null && !relics.IsFull());
        foreach (var row in _Relics) row.StopSpeedUpAnimation();
    }

    /// <summary>
    /// Takes the seconds elapsed, so the bar grows while the text counts down. With a 10 minute
    /// speed-up total is 600; at 150 the bar stands at 0.25 and the text shows 450 seconds left.
    /// Past the end both are held at full and zero.
    /// </summary>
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
        // Shows the new store at once instead of waiting for the next check. The coin flight is
        // not started here; it follows from RelicMultipleFormEvent.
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
        // The share of the chapter's storage still filled, with 0 for a missing or zero cap to
        // avoid dividing by it. With a range of 5 to 30, a share of 0.4 gives 5 + 10 = 15
        // particles.
        float percent = cap > BigInteger.Zero ? Math.Clamp(coin.DivideFloat(cap), 0f, 1f) : 0f;
        var (min, max) = CoinGetRange();
        int particles = min + (int)MathF.Round(percent * (max - min));
        // Recorded before the checks below, so the list also holds flights that were never drawn.
        CoinFlights.Add((coin, particles));
        var target = _ProcedureMain?.TopBarForm?.GetCoinIconTransform();
        if (target == null || !Available) return;
        // One slot serves all flights until the screen closes.
        m_CoinEffect ??= new UiFlyerSlot(Node, TopBarForm.CoinEffectName, () => Available);
        m_CoinEffect.Fly(OfferWallet.WorldOf(BtnClaim.Node), particles, target);
    }

    /// <summary>
    /// Reads the smallest and largest particle count from the parameter row. A missing row, fewer
    /// than two values or a FormatException all lead to 5 and 30; values after the second are
    /// ignored.
    /// </summary>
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
        // The slot is destroyed and cleared so the next opening makes a new one. The two handlers
        // must be removed here because OnOpen adds them each time; otherwise a reopened screen
        // would answer an event twice.
        m_CoinEffect?.Destroy();
        m_CoinEffect = null;
        GameEntry.Event.Unsubscribe(AddRelicFragmentEventArgs.EventId, OnAddRelicFragment);
        GameEntry.Event.Unsubscribe(RelicMultipleFormEvent.EventId, OnRelicMultipleEvent);
    }
}
