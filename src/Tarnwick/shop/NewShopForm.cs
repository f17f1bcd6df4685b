/*
 * Runs the shop screen: opening it copies save data and table rows into fields, from which the
 * cells of both tabs are filled. Listeners are attached in OnInit, while OnOpen refreshes the
 * data, subscribes to game events and only then shows a tab, since the cannon list gets its
 * contents through those events. Weapon cells are bound by index and receive their row when a
 * CannonDatasourceEvent reaches the form. Item cells do their own buying and reach the form
 * through Current for coin and diamond flights. OnClose drops the subscriptions and cancels the
 * reward videos of the free cells and gifts.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// The shop, full screen, with two tabs: Weapon lists every cannon level in a recycling list (the best cannon made
/// stands sixth from the top) and keeps the daily limit of cannons bought by video; Items sells coin packs and tools
/// for diamonds, gift packs and free currency for videos, and free diamonds once a day. Nothing costs real money.
/// </summary>
public sealed partial class NewShopForm : IPxLayout
{
    public enum ShopFormTab
    {
        Weapon = 0,
        Items = 1,
    }

    public const int DefaultMaxAdBuyTimes = 20;
    public const int TabSoundId = 5;
    public static readonly Color m_ToggleColor = Color.FromBytes(147, 112, 70, 255);

    public Button TSkill = null!, TItem = null!;
    public Text? TxtSkill, TxtItem;
    public Node ImgSelectedTip = null!, PanelGunList = null!, PanelShop = null!;
    public RecyclingList GunListView = null!;
    public ShopCoinItem[] CoinItems = Array.Empty<ShopCoinItem>();
    public ShopToolItem[] ToolItems = Array.Empty<ShopToolItem>();
    public ShopGiftItem GiftItem1 = null!, GiftItem2 = null!;
    public FreeCurrencyItem[] FreeItems = Array.Empty<FreeCurrencyItem>();
    public FreeDailyDiamondItem DailyItem = null!;
    public Node TxtTipRefresh = null!;

    /// <summary>
    /// A list index is used directly as an index into this array, so the array's order is the order
    /// of the rows on screen.
    /// </summary>
    public DRWeapon[] _Weapons = Array.Empty<DRWeapon>();
    /// <summary>
    /// Both are copies from the save, taken at each opening. _MaxWeaponLevel is also read again
    /// when the cannon unlock form closes, because weapon cells are handed this copy.
    /// </summary>
    public int _MaxWeaponLevel, _CurrentLevel;
    public BigInteger _BaseCoin = BigInteger.Zero;
    public int _MaxAdBuyWeaponTimes = DefaultMaxAdBuyTimes;
    public bool m_ShouldPlayToggleSound;

    /// <summary>The coin flyers, five copies of "P_UI_CoinGet", and the one "P_UI_DiamondGet"; made at the first opening.</summary>
    public const int CoinEffectCount = 5;
    public readonly List<Node> CoinEffects = new(CoinEffectCount);
    public Node? DiamondEffect;

    /// <summary>
    /// Null while the shop is closed, or when the current procedure is not a ProcedureMain; the
    /// flight methods then do nothing.
    /// </summary>
    private ProcedureMain? m_ProcedureMain;
    private bool m_EffectsRequested;
    private bool m_Subscribed;
    private bool m_ItemsTab;

    /// <summary>The open shop, for the cells' flyers; null when it is not open.</summary>
    public static NewShopForm? Current => UIExtension.GetUIForm(UIFormId.ShopForm) as NewShopForm;

    public bool ItemsTabOn => m_ItemsTab;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        TxtSkill = TSkill.Node.GetComponentInChildren<Text>(true);
        TxtItem = TItem.Node.GetComponentInChildren<Text>(true);
        // These listeners belong here and not in OnOpen, which runs at each opening and would
        // stack further listeners on the same buttons and list.
        TSkill.OnClick.AddListener(() => SwitchTab(false));
        TItem.OnClick.AddListener(() => SwitchTab(true));
        GunListView.OnCellIndexed.AddListener(c => c.Cell.GetComponent<GunItem>()?.Bind(c.Index));
        foreach (var c in CoinItems) c.Init();
        foreach (var t in ToolItems) t.Init();
        foreach (var f in FreeItems) f.Init();
        GiftItem1.Init();
        GiftItem2.Init();
        DailyItem.Init();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // The caller may pass the tab as the enum or as a plain int. The int 1 opens Items; null,
        // 0, or any other value falls through to Weapon.
        var tab = userData switch
        {
            ShopFormTab t => t,
            int i when i == (int)ShopFormTab.Items => ShopFormTab.Items,
            _ => ShopFormTab.Weapon,
        };
        m_ProcedureMain = GameEntry.Procedure?.CurrentProcedure as ProcedureMain;
        if (UIForm != null) m_ProcedureMain?.TopBarForm?.SwichToForm(UIForm.SerialId, true, false);
        var save = GameEntry.PersistentData;
        _Weapons = DataRows.All<DRWeapon>().ToArray();
        _MaxWeaponLevel = save.GetCannonMaxLevel();
        _CurrentLevel = save.GetCurrentLevel();
        // A chapter without a row gives zero, and the coin packs and the coin gift are then scaled
        // from zero.
        _BaseCoin = DataRows.First<DRChapter>(c => c.Id == _CurrentLevel)?.BuyCoin ?? BigInteger.Zero;
        _MaxAdBuyWeaponTimes = ShopRules.ParamInt("ShopCannon_Adnum", DefaultMaxAdBuyTimes);
        UpdateRefreshTip();
        Load();
        LoadEffects();
        Subscribe();
        m_ShouldPlayToggleSound = false;
        m_ItemsTab = tab == ShopFormTab.Items;
        ShowTab(m_ItemsTab, fillList: true);
        m_ShouldPlayToggleSound = true;
        ImgSelectedTip.SetActive(FreeDailyDiamondItem.AbleToClaim());
    }

    /// <summary>The first list row shown: the best cannon made stands sixth.</summary>
    public int CalcScrollIndex() => ShopRules.ScrollIndex(_Weapons, _MaxWeaponLevel);

    /// <summary>
    /// The tip appears once the saved count reaches the limit: with a limit of 20 it is hidden at
    /// 19 and shown at 20.
    /// </summary>
    private void UpdateRefreshTip() => TxtTipRefresh.SetActive(GameEntry.PersistentData.GetWeaponAdBuyTimes().Second >= _MaxAdBuyWeaponTimes);

    // Coin packs, tools, gifts and the free cells, filled afresh at every opening.
    private void Load()
    {
        var multiples = ShopRules.ParamFloats("BuyCoin_Multiple");
        var prices = ShopRules.ParamFloats("BuyCoin_Price");
        for (int p = 0; p < CoinItems.Length; p++)
        {
            // A pack needs both a factor and a price, so the shorter list decides: three factors
            // and two prices show two packs and hide the remaining cells. The position p also goes
            // to the cell, which derives its reporting numbers from it, so reordering the lists
            // changes those too.
            bool has = p < multiples.Length && p < prices.Length;
            CoinItems[p].Node.SetActive(has);
            if (has) CoinItems[p].OnShow(ShopRules.Scale(_BaseCoin, multiples[p]), (int)prices[p], p);
        }
        // Tools take cells in table order. Tools beyond the last cell are only logged, and cells
        // beyond the last tool are hidden.
        var tools = DataRows.All<DRSkillItem>().Where(r => r.SectionType == SectionType.ToolsSection).ToList();
        if (tools.Count > ToolItems.Length) Log.Warning("The shop has {0} tool cells for {1} tools.", ToolItems.Length, tools.Count);
        for (int i = 0; i < ToolItems.Length; i++)
        {
            ToolItems[i].Node.SetActive(i < tools.Count);
            if (i < tools.Count) ToolItems[i].OnShow(tools[i]);
        }
        // The overload chooses the kind of gift: with a coin amount the cell becomes the coin
        // gift, without one the diamond gift.
        GiftItem1.OnShow(_BaseCoin);
        GiftItem2.OnShow();
        foreach (var f in FreeItems) f.Refresh();
        DailyItem.Refresh();
    }

    /// <summary>A tab button: the other tab's panel hides; the tab sound plays after the opening switch.</summary>
    public void SwitchTab(bool items)
    {
        // Pressing the tab that is already open must neither play the sound nor refill the list,
        // which would throw away the player's scroll position.
        if (items == m_ItemsTab) return;
        if (m_ShouldPlayToggleSound) SoundExtension.PlayUISound(TabSoundId);
        m_ItemsTab = items;
        // Returning to Weapon refills the list, so it starts again at the best cannon and not
        // where the player left it.
        ShowTab(items, fillList: !items);
    }

    private void ShowTab(bool items, bool fillList)
    {
        PanelShop.SetActive(items);
        PanelGunList.SetActive(!items);
        TSkill.Node.Find("On")?.SetActive(!items);
        TItem.Node.Find("On")?.SetActive(items);
        if (TxtSkill != null) TxtSkill.Color = items ? Color.White : m_ToggleColor;
        if (TxtItem != null) TxtItem.Color = items ? m_ToggleColor : Color.White;
        if (!items && fillList)
        {
            // The first row is five before the best cannon: at index 12 the list starts at row 7,
            // and at index 3 it starts at row 0, leaving that cannon fourth.
            GunListView.TotalCount = _Weapons.Length;
            GunListView.FillFrom(CalcScrollIndex());
        }
        if (items)
        {
            foreach (var f in FreeItems) f.Refresh();
            DailyItem.Refresh();
        }
    }

    // ---- flyers -------------------------------------------------------------------------------------------------

    private void LoadEffects()
    {
        // The flag is set when loading is requested, not when it ends, so reopening the shop
        // cannot ask for a second set of flyers. Finished flyers arrive through the callbacks;
        // until then the flight methods find none and skip the effect.
        if (m_EffectsRequested) return;
        m_EffectsRequested = true;
        for (int i = 0; i < CoinEffectCount; i++) UiFlyer.Load(Node, TopBarForm.CoinEffectName, CoinEffects.Add, () => !IsDestroyed);
        UiFlyer.Load(Node, TopBarForm.DiamondEffectName, e => DiamondEffect = e, () => !IsDestroyed);
    }

    /// <summary>Coins fly from a cell with the first idle coin flyer; none while all five fly.</summary>
    public void ShowCoinEffect(Node source, int coinPos)
    {
        // The flight is decoration only: without a top bar or an idle flyer it is skipped, and the
        // purchase goes on. The table entry at coinPos is passed to the flyer, with 20 as the
        // fallback when it is missing.
        var target = m_ProcedureMain?.TopBarForm?.GetCoinIconTransform();
        var effect = CoinEffects.Find(UiFlyer.IsIdle);
        if (target != null && effect != null)
            UiFlyer.Fly(effect, OfferWallet.WorldOf(source), ShopRules.ParamEntry("Shop_Coin_Particle", coinPos, 20), target);
    }

    /// <summary>Diamonds fly from a cell with the one diamond flyer, restarted when it still flies.</summary>
    public void ShowDiamondEffect(Node source, int pos)
    {
        // There is no idle check here, unlike for coins, because a single flyer serves every
        // diamond flight. The fallback for a missing table entry is 15.
        var target = m_ProcedureMain?.TopBarForm?.GetDiamondIconTransform();
        if (target != null && DiamondEffect != null)
            UiFlyer.Fly(DiamondEffect, OfferWallet.WorldOf(source), ShopRules.ParamEntry("Shop_Diamond_Particle", pos, 15), target);
    }

    /// <summary>
    /// The top bar runs this flight itself, so none of the form's own flyers is used.
    /// </summary>
    public void ShowCrystalEffect(Node source) => m_ProcedureMain?.TopBarForm?.ShowCrystalEffect(OfferWallet.WorldOf(source), 10);

    // ---- events -------------------------------------------------------------------------------------------------

    private void OnCannonDatasource(object? sender, GameEventArgs e)
    {
        // The sender is the cell to fill, so an event from anything other than a GunItem is
        // ignored.
        if (e is not CannonDatasourceEvent ne || sender is not GunItem cell) return;
        // The index comes from outside the form, so it is checked before it reaches the array; a
        // cell with an index out of range keeps what it shows.
        if (ne.Index < 0 || ne.Index >= _Weapons.Length) return;
        cell.OnShow(m_ProcedureMain, _Weapons[ne.Index], _MaxWeaponLevel, _MaxAdBuyWeaponTimes);
    }

    private void OnGameFormEvent(object? sender, GameEventArgs e)
    {
        if (e is not GameFormEvent ne) return;
        if (ne.EventType == GameFormEvent.GameFormEventType.CannonUnlockFormClosed)
        {
            // The copy must be renewed before the refresh, or the cells would be drawn again with
            // the old best level. Refreshing does not call FillFrom, so no new starting row is
            // set.
            _MaxWeaponLevel = GameEntry.PersistentData.GetCannonMaxLevel();
            GunListView.RefreshCells();
        }
        else if (ne.EventType == GameFormEvent.GameFormEventType.CannonBought) UpdateRefreshTip();
    }

    /// <summary>
    /// The mark is set from AbleToClaim at opening; a claim made while the shop is open clears it
    /// through this event.
    /// </summary>
    private void OnDailyDiamondClaimed(object? sender, GameEventArgs e) => ImgSelectedTip.SetActive(false);

    private void Subscribe()
    {
        // The flag keeps subscribing and unsubscribing in pairs, so a repeated call on either side
        // does nothing.
        if (m_Subscribed) return;
        GameEntry.Event.Subscribe(CannonDatasourceEvent.EventId, OnCannonDatasource);
        GameEntry.Event.Subscribe(GameFormEvent.EventId, OnGameFormEvent);
        GameEntry.Event.Subscribe(DailyDiamondClaimedEventArgs.EventId, OnDailyDiamondClaimed);
        m_Subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!m_Subscribed) return;
        GameEntry.Event.Unsubscribe(CannonDatasourceEvent.EventId, OnCannonDatasource);
        GameEntry.Event.Unsubscribe(GameFormEvent.EventId, OnGameFormEvent);
        GameEntry.Event.Unsubscribe(DailyDiamondClaimedEventArgs.EventId, OnDailyDiamondClaimed);
        m_Subscribed = false;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // Item cells are ticked only while their panel is shown, so their countdown texts and bars
        // are not updated on the Weapon tab.
        if (!PanelShop.ActiveSelf) return;
        foreach (var f in FreeItems) f.Tick();
        foreach (var t in ToolItems) t.Tick();
        GiftItem1.Tick(elapseSeconds);
        GiftItem2.Tick(elapseSeconds);
        DailyItem.Tick(elapseSeconds);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // The cells themselves are the sources of the video requests, so each is cancelled by its
        // own reference; the shop closes without leaving those requests pending.
        foreach (var f in FreeItems) GameEntry.MobileSDK.CancelRewardVideo(f);
        GameEntry.MobileSDK.CancelRewardVideo(GiftItem1);
        GameEntry.MobileSDK.CancelRewardVideo(GiftItem2);
        Unsubscribe();
        base.OnClose(isShutdown, userData);
        // Cleared last, so the procedure is still at hand while the base class closes the form;
        // the next opening looks it up again.
        m_ProcedureMain = null;
    }
}
