/*
 * Keeps both tabs in step with the saved levels, the balances and the chapter reached, and carries
 * out the purchases. OnInit wires the clicks; OnOpen reads the procedure and the chapter before it
 * loads cells and rows, because the lock, dot and price tests rest on them. SelectSkill sets the
 * cell that skill purchases act on. Coins go through BuySkillForCoins, which pays and then calls
 * BuySkill, while a played video reaches BuySkill through AdEvent without a payment. Tools have no
 * selection and go through BuyTool. While the screen is open, OnResourceChanged refreshes what the
 * new balance affects.
 */
using System.Globalization;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// The upgrade screen: permanent skill levels for coins (the first level also for a rewarded video) on the Skills
/// tab, battle tool levels for diamonds on the Tools tab, with red dots on what the balances can buy. A bought
/// skill level takes effect at once through the buff manager.
/// </summary>
public sealed partial class NewUpgradeForm : IPxLayout, IAdSource
{
    /// <summary>
    /// The template creates its tweens under these ids and this class restarts or finds them by the
    /// same ids, so both sides must use the constants.
    /// </summary>
    public const string ScaleTweenId = "Panel_Scale";
    public const string MoveTweenId = "Move";
    public const string ZoomTweenId = "Zoom";
    public const string TipsName = "Tips";
    /// <summary>
    /// Caption colour of the chosen tab; the other caption is white.
    /// </summary>
    public static readonly Color m_ToggleColor = Color.FromBytes(147, 112, 70, 255);

    // Diamond ways of the tool purchases.
    private const int WeakWay = -9, ExcitantWay = -10, LaserWay = -11, OtherToolWay = -12;

    public Button TSkill = null!;
    public Button TItem = null!;
    public Node PanelSkill = null!;
    public Node PanelItem = null!;
    /// <summary>
    /// Starting empty lets the loops over the cells and rows do nothing, instead of failing, until
    /// the template has assigned its arrays.
    /// </summary>
    public UpgradeSkillItem[] Skills = Array.Empty<UpgradeSkillItem>();
    public UpgradeToolItem[] Tools = Array.Empty<UpgradeToolItem>();
    public Node SelectedSkill = null!;
    public Image SelectedSkillIcon = null!;
    public Image SelectedSkillShade = null!;
    public Image SelectedSkillLock = null!;
    public Image SelectedSkillUnlock = null!;
    public Text SelectedSkillName = null!;
    public Text SelectedSkillDesc = null!;
    public Text SelectedSkillEffectLow = null!;
    public Image SelectedSkillEffectArrow = null!;
    public Text SelectedSkillEffectHigh = null!;
    public Image SelectedSkillLevel = null!;
    public Text SelectedSkillLevelText = null!;
    public Image ImgRequirement = null!;
    public Text TxtRequirement = null!;
    public Button BtnAdBuy = null!;
    public Button BtnCoinBuy = null!;
    public Text TxtCoinBuy = null!;
    /// <summary>
    /// Despite the name this button takes coins: it shares its click handler, price and balance
    /// test with BtnCoinBuy and serves skills above level 0. The same holds for its cover, label
    /// and pointer.
    /// </summary>
    public Button BtnDiamondBuy = null!;
    public Text TxtDiamondBuy = null!;
    public Node PanelNotEnoughCoin = null!;
    public Node PanelNotEnoughDiamond = null!;
    public Image ImgCoinBuyTip = null!;
    public Image ImgDiamondBuyTip = null!;

    /// <summary>
    /// The cell that the price, the coin buttons and BuySkill refer to; null when nothing is
    /// selected.
    /// </summary>
    private UpgradeSkillItem? _SelectedSkillItem;
    /// <summary>
    /// The chapter reached, not a skill level: it is compared with UnlockChapter and sent with the
    /// upgrade events. It is read in OnOpen and stays fixed until the next opening.
    /// </summary>
    private int _CurrentLevel;
    /// <summary>
    /// Null when the screen opens under another procedure. AddCoin and AddDiamond then return
    /// false, so nothing can be paid for.
    /// </summary>
    private ProcedureMain? _ProcedureMain;
    private Text? TxtSkill;
    private Text? TxtItem;
    private Tween? m_ZoomTween;
    /// <summary>
    /// Outlives closing, so OnOpen returns to the tab that was last shown.
    /// </summary>
    private bool m_SkillTabOn = true;
    private bool m_Subscribed;
    // The skill a video was asked for; the video buys its first level only while it is still at level 0.
    private SkillCategory? m_VideoCategory;

    public UpgradeSkillItem? SelectedSkillItem => _SelectedSkillItem;
    public bool SkillTabOn => m_SkillTabOn;

    /// <summary>
    /// The listeners belong here and not in OnOpen: adding them at each opening would make one
    /// click act several times.
    /// </summary>
    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        foreach (var cell in Skills)
        {
            cell.OnInit();
            var selected = cell;
            cell.OnClick?.AddListener(() =>
            {
                SoundExtension.PlayUISound(Constant.Sound.ButtonTap);
                SelectSkill(selected);
            });
        }
        foreach (var tool in Tools)
        {
            tool.OnInit();
            tool.OnBuy = BuyTool;
        }
        BtnAdBuy.OnClick.AddListener(OnAdBuyClicked);
        BtnCoinBuy.OnClick.AddListener(OnCoinBuyClicked);
        // Both buttons sell the next level for coins, so one handler serves the two.
        BtnDiamondBuy.OnClick.AddListener(OnCoinBuyClicked);
        TSkill.OnClick.AddListener(() => SwitchTab(true, true));
        TItem.OnClick.AddListener(() => SwitchTab(false, true));
        // The argument true also searches inactive children, so the caption is found whatever is
        // hidden at this moment.
        TxtSkill = TSkill.Node.GetComponentInChildren<Text>(true);
        TxtItem = TItem.Node.GetComponentInChildren<Text>(true);
        m_ZoomTween = TweenModule.Find(BtnDiamondBuy.Node, ZoomTweenId);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _ProcedureMain = GameEntry.Procedure.CurrentProcedure as ProcedureMain;
        if (UIForm != null) _ProcedureMain?.TopBarForm?.SwichToForm(UIForm.SerialId, false, false);
        // Must precede LoadSkills and LoadTools, whose locks and dots compare this value with the
        // unlock chapters.
        _CurrentLevel = GameEntry.PersistentData.GetCurrentLevel();
        m_VideoCategory = null;
        LoadSkills();
        LoadTools();
        Subscribe();
        // Runs last because it refreshes the locks and buy buttons of cells and rows that need
        // their data first. No tap sound, as the player pressed no tab.
        SwitchTab(m_SkillTabOn, false);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // The pending video is cancelled and its category forgotten, so a late callback finds no
        // category and buys nothing on a closed screen.
        GameEntry.MobileSDK.CancelRewardVideo(this);
        m_VideoCategory = null;
        FormTweens.RewindAll(Node, true);
        // Paired with Subscribe in OnOpen, so balance changes no longer reach the form once it is
        // closed.
        Unsubscribe();
        base.OnClose(isShutdown, userData);
    }

    // ---- loading ------------------------------------------------------------------------------------------------

    /// <summary>Every skill cell from its saved level, its dot and the tab dot; then the first cell is selected.</summary>
    public void LoadSkills()
    {
        var rows = UpgradeRows.Section(SectionType.SkillSection);
        var data = GameEntry.PersistentData;
        for (int i = 0; i < Skills.Length; i++)
        {
            if (i >= rows.Count)
            {
                for (int j = i; j < Skills.Length; j++) Skills[j].Node.SetActive(false);
                Log.Warning("The upgrade screen has {0} skill cells for {1} skill rows.", Skills.Length, rows.Count);
                return;
            }
            var row = rows[i];
            Skills[i].Node.SetActive(true);
            // Current falls back to the top row when the saved level has none: a saved 30 in a
            // table that ends at 25 shows row 25, which has no next level to sell.
            Skills[i].UpdateData(row, UpgradeRows.Current(row.Category, data.GetSkillLevel(row.Category, 0)));
            Skills[i].UpdateTip();
        }
        // Comes after the loop because the tab dot sums up the cells, which must have their rows
        // by then.
        UpdateSkillTabTip();
        SelectSkill(Skills.Length > 0 ? Skills[0] : null);
    }

    /// <summary>Every tool row from its saved level, and the tab dot.</summary>
    public void LoadTools()
    {
        var rows = UpgradeRows.Section(SectionType.ToolsSection);
        for (int i = 0; i < Tools.Length; i++)
        {
            if (i >= rows.Count)
            {
                for (int j = i; j < Tools.Length; j++) Tools[j].Node.SetActive(false);
                Log.Warning("The upgrade screen has {0} tool rows for {1} tool rows of the table.", Tools.Length, rows.Count);
                return;
            }
            Tools[i].Node.SetActive(true);
            Tools[i].UpdateData(rows[i]);
        }
        UpdateToolTabTip();
    }

    // ---- red dots -----------------------------------------------------------------------------------------------

    /// <summary>Available, below the top level, and the balance covers the current row's price (coins for skills, diamonds for tools).</summary>
    public bool ShouldShowTip(DRSkillItem? item, DRUpgrade? upgrade)
    {
        if (item == null || upgrade == null || _CurrentLevel < item.UnlockChapter) return false;
        // A category without rows has top level -1, so this also answers false there. At level 24
        // of 25 the test goes on to the price; at 25 it stops.
        if (upgrade.Level >= UpgradeRows.TopLevel(item.Category)) return false;
        var data = GameEntry.PersistentData;
        // A row carries the price of leaving its level, not of reaching it: the step from 3 to 4
        // costs what row 3 says. Exactly the price is enough.
        return item.SectionType == SectionType.SkillSection
            ? data.GetCoinCount() >= upgrade.Cost
            : data.GetDiamondCount() >= upgrade.DiamondCost;
    }

    private void UpdateSkillTabTip()
    {
        bool any = false;
        // Hidden cells are left out, since they have no table row and may still hold old data.
        foreach (var cell in Skills)
            if (cell.Node.ActiveSelf && cell.ShouldShowTip()) any = true;
        TSkill.Node.Find(TipsName)?.SetActive(any);
    }

    private void UpdateToolTabTip()
    {
        bool any = false;
        foreach (var tool in Tools)
            if (tool.Node.ActiveSelf && ShouldShowTip(tool.SkillItem, tool.Upgrade)) any = true;
        TItem.Node.Find(TipsName)?.SetActive(any);
    }

    private void UpdateSkillTips()
    {
        foreach (var cell in Skills)
            if (cell.Node.ActiveSelf) cell.UpdateTip();
        UpdateSkillTabTip();
    }

    // ---- the selected skill -------------------------------------------------------------------------------------

    /// <summary>Selects a cell and shows its panel: icon, lock, level bar, effects, price and the buttons its state allows.</summary>
    public void SelectSkill(UpgradeSkillItem? cell)
    {
        // Runs over all cells so that the previous choice loses its frame; null clears every
        // frame.
        foreach (var item in Skills) item.Selected(item == cell);
        _SelectedSkillItem = cell;
        if (cell?.SkillItem == null)
        {
            SelectedSkill.SetActive(false);
            return;
        }
        SelectedSkill.SetActive(true);
        var skill = cell.SkillItem;
        var current = cell.Upgrade;
        int level = current?.Level ?? 0;
        // TopLevel gives -1 without rows; raising it to 0 keeps "0/0" readable and lets the fill
        // below avoid the division.
        int top = Math.Max(UpgradeRows.TopLevel(skill.Category), 0);
        // Null means there is nothing more to buy, either at the top level or because the category
        // has no row at all. The buttons, the arrow and the badge below all depend on it.
        var next = current == null ? null : UpgradeRows.Row(skill.Category, level + 1);
        UpgradeSkillItem.LoadSkillImage(SelectedSkillIcon, skill.Icon);

        bool locked = _CurrentLevel < skill.UnlockChapter;
        if (locked)
        {
            SelectedSkillShade.Node.SetActive(true);
            SelectedSkillLock.Node.SetActive(true);
            SelectedSkillUnlock.Node.SetActive(false);
        }
        else if (level <= 0)
        {
            SelectedSkillShade.Node.SetActive(true);
            SelectedSkillLock.Node.SetActive(false);
            SelectedSkillUnlock.Node.SetActive(true);
        }
        else
        {
            // The lock and the arrow are children of the shade and vanish with it, so their own
            // flags can stay as they were.
            SelectedSkillShade.Node.SetActive(false);
        }

        SelectedSkillName.Term = skill.Name;
        SelectedSkillDesc.Term = skill.Description;
        if (locked)
        {
            SelectedSkillLevelText.Term = "Skill_Lock";
        }
        else
        {
            // The term is cleared before the number is written, so that "Skill_Lock" from a locked
            // cell chosen earlier does not stay attached to the label.
            SelectedSkillLevelText.Term = null;
            SelectedSkillLevelText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", level, top);
        }
        // Level 3 of 25 fills 0.12 of the bar. The clamp keeps the value within 0 and 1.
        SelectedSkillLevel.FillAmount = top > 0 ? Math.Clamp((float)level / top, 0f, 1f) : 0f;

        // At level 0 there is no present effect to show, so only the next one appears; at the top
        // level it is the other way round.
        SelectedSkillEffectLow.Node.SetActive(level > 0);
        SelectedSkillEffectLow.Value = level > 0 && current != null ? current.GetSkillEffectDesc() : string.Empty;
        SelectedSkillEffectArrow.Node.SetActive(next != null);
        SelectedSkillEffectHigh.Node.SetActive(next != null);
        SelectedSkillEffectHigh.Value = next?.GetSkillEffectDesc() ?? string.Empty;

        // The price is that of the current row, the same value RefreshCoinButtons tests and
        // BuySkillForCoins charges.
        string price = (current?.Cost ?? BigInteger.Zero).ShortText();
        TxtCoinBuy.Value = price;
        TxtDiamondBuy.Value = price;

        // Level 0 offers the video and the coin button, level 3 of 25 the single wide button, and
        // level 25 none, because next is null there.
        bool sellable = !locked && current != null && next != null;
        BtnAdBuy.Node.SetActive(sellable && level == 0);
        BtnCoinBuy.Node.SetActive(sellable && level == 0);
        BtnDiamondBuy.Node.SetActive(sellable && level > 0 && level < top);

        // The badge stands in for the buttons and names either the unlock chapter or the top
        // level. For a sellable skill its text is still set but stays hidden.
        ImgRequirement.Node.SetActive(locked || next == null);
        if (next != null)
        {
            TxtRequirement.Term = "Unlock_Tips";
            TxtRequirement.SetParameterValueInt(skill.UnlockChapter);
        }
        else
        {
            TxtRequirement.Term = "Lv_Max";
        }
        // Has to come last: it reads which buttons were just made active and the cell chosen
        // above.
        RefreshCoinButtons();
    }

    /// <summary>The two coin buttons: clickable with their pointers while the coins cover the price, else under their covers.</summary>
    public void RefreshCoinButtons()
    {
        var cost = _SelectedSkillItem?.Upgrade?.Cost;
        // Without a selected cell or row the cost is null and the result is false, which covers
        // the buttons and stops the pointers.
        bool enough = cost != null && GameEntry.PersistentData.GetCoinCount() >= cost;
        var tweens = FormTweens.Module(Node);

        // ActiveSelf asks for the button's own flag, as set by SelectSkill, so the state is also
        // right while the whole skill page is hidden.
        if (BtnCoinBuy.Node.ActiveSelf)
        {
            PanelNotEnoughCoin.SetActive(!enough);
            BtnCoinBuy.Interactable = enough;
            ImgCoinBuyTip.Node.SetActive(enough);
            if (enough) tweens.Restart(ImgCoinBuyTip.Node, MoveTweenId);
        }
        else
        {
            PanelNotEnoughCoin.SetActive(false);
            ImgCoinBuyTip.Node.SetActive(false);
        }

        bool shown = BtnDiamondBuy.Node.ActiveSelf;
        if (shown)
        {
            PanelNotEnoughDiamond.SetActive(!enough);
            BtnDiamondBuy.Interactable = enough;
            ImgDiamondBuyTip.Node.SetActive(enough);
            if (enough) tweens.Restart(ImgDiamondBuyTip.Node, MoveTweenId);
        }
        else
        {
            PanelNotEnoughDiamond.SetActive(false);
            ImgDiamondBuyTip.Node.SetActive(false);
        }
        if (shown && enough)
        {
            // Restarted only from standstill, so that a balance change in the middle of a swing
            // does not make the button jump.
            if (m_ZoomTween != null && !m_ZoomTween.IsPlaying) m_ZoomTween.Restart();
        }
        else if (m_ZoomTween != null && m_ZoomTween.IsPlaying)
        {
            // Pausing alone would leave the button at whatever size it had, up to 1.06; the rewind
            // brings it back to its starting size.
            m_ZoomTween.Pause();
            m_ZoomTween.Rewind();
        }
    }

    // ---- purchases ----------------------------------------------------------------------------------------------

    /// <summary>Moves the selected skill one level up: saved, applied to the buffs and reported. Nothing at the top.</summary>
    public bool BuySkill()
    {
        // Takes no payment itself: the caller must have charged the coins or received a played
        // video. It acts on the selected cell, so the right one has to be selected beforehand.
        var cell = _SelectedSkillItem;
        if (cell?.SkillItem == null || cell.Upgrade == null) return false;
        var skill = cell.SkillItem;
        int level = cell.Upgrade.Level;
        var next = UpgradeRows.Row(skill.Category, level + 1);
        if (next == null || level >= UpgradeRows.TopLevel(skill.Category)) return false;
        FormTweens.Module(Node).Restart(SelectedSkillIcon.Node, ScaleTweenId);
        // The level is saved first, then the cell takes its new row, and only then does
        // SelectSkill redraw the panel, because it reads the level and the price from the cell.
        GameEntry.PersistentData.SetSkillLevel(skill.Category, next.Level);
        cell.UpdateData(skill, next);
        SelectSkill(cell);
        SkillManager.Manager.AddOrUpdateSkill(next);
        GameEntry.MobileSDK.SendEvent_Upgrade((int)skill.Category, level, _CurrentLevel);
        return true;
    }

    /// <summary>Both coin buttons: the next level for the price that was tested, paid before it is given.</summary>
    private void OnCoinBuyClicked()
    {
        SoundExtension.PlayUISound(Constant.Sound.Upgrade);
        BuySkillForCoins();
    }

    /// <summary>Buys the selected skill's next level when the coins cover its current price; true when bought.</summary>
    public bool BuySkillForCoins()
    {
        var cell = _SelectedSkillItem;
        if (cell?.SkillItem == null || cell.Upgrade == null || _CurrentLevel < cell.SkillItem.UnlockChapter) return false;
        // Price and level are taken from one row before paying, so the sum tested is the sum
        // charged.
        BigInteger cost = cell.Upgrade.Cost;
        int level = cell.Upgrade.Level;
        // Repeats the tests of BuySkill on purpose: they must fail before the coins are taken,
        // since a refusal after AddCoin would cost coins and give nothing.
        if (level >= UpgradeRows.TopLevel(cell.SkillItem.Category) || UpgradeRows.Row(cell.SkillItem.Category, level + 1) == null)
            return false;
        if (GameEntry.PersistentData.GetCoinCount() < cost) return false;
        // With a price of 500 the balance changes by -500. A refused payment ends the purchase
        // with the level untouched.
        if (!AddCoin(-cost)) return false;
        return BuySkill();
    }

    private void OnAdBuyClicked()
    {
        SoundExtension.PlayUISound(Constant.Sound.Upgrade);
        var cell = _SelectedSkillItem;
        // The video pays for the step from 0 to 1 and nothing else. Locked skills do not get here
        // by a click, as SelectSkill hides the button for them.
        if (cell?.SkillItem == null || cell.Upgrade == null || cell.Upgrade.Level != 0) return;
        // Noted before the video is asked for, because AdEvent needs it to know which skill to
        // raise, even if the player has selected another cell by then.
        m_VideoCategory = cell.SkillItem.Category;
        GameEntry.MobileSDK.ShowRewardVideo(this, AdType.UnlockSkill);
    }

    /// <summary>A played video buys the first level of the skill it was asked for, while that skill is still at level 0.</summary>
    public void AdEvent(bool played, AdType adType)
    {
        if (adType != AdType.UnlockSkill) return;
        var category = m_VideoCategory;
        // Taken and cleared before any other test, so one request can buy at most once, and a
        // video broken off leaves nothing behind.
        m_VideoCategory = null;
        if (!played || category == null || !Available) return;
        UpgradeSkillItem? cell = null;
        foreach (var item in Skills)
            if (item.SkillItem?.Category == category) cell = item;
        // Both the cell and the saved data must still be at level 0; if the player bought the
        // level with coins in the meantime, the video adds nothing.
        if (cell?.Upgrade == null || cell.Upgrade.Level != 0 || GameEntry.PersistentData.GetSkillLevel(category.Value, 0) != 0) return;
        // BuySkill works on the selection, so the skill the video was meant for has to be selected
        // again first.
        SelectSkill(cell);
        BuySkill();
        // Called directly because this purchase changes no coin balance, and so no resource event
        // would refresh the dots.
        UpdateSkillTips();
    }

    /// <summary>The next level of a tool for the current row's diamonds; false when there is none or the diamonds are short.</summary>
    public bool BuyTool(UpgradeToolItem tool)
    {
        var item = tool.SkillItem;
        var current = tool.Upgrade;
        var next = tool.NextUpgrade;
        if (item == null || current == null || next == null || _CurrentLevel < item.UnlockChapter) return false;
        // As with skills, the current row holds the price of the next level.
        int cost = current.DiamondCost;
        if (GameEntry.PersistentData.GetDiamondCount() < cost) return false;
        // The way tells AddDiamond which kind of tool the diamonds went to; tools without a case
        // of their own share OtherToolWay.
        int way = item.Category switch
        {
            SkillCategory.Weak => WeakWay,
            SkillCategory.Excitant => ExcitantWay,
            SkillCategory.Laser => LaserWay,
            _ => OtherToolWay,
        };
        // Payment comes before the event and the save, so a refusal leaves the tool's level as it
        // was.
        if (!AddDiamond(-cost, way)) return false;
        GameEntry.MobileSDK.SendEvent_Upgrade((int)item.Category, next.Level, _CurrentLevel);
        GameEntry.PersistentData.SetSkillLevel(item.Category, next.Level);
        // UpdateData is given the item but no level, so the new level must be saved before this
        // call.
        tool.UpdateData(item);
        UpdateToolTabTip();
        return true;
    }

    /// <summary>
    /// Without the main procedure the answer is false, which callers treat as not paid.
    /// </summary>
    private bool AddCoin(BigInteger value) => _ProcedureMain?.AddCoin(value, false) ?? false;

    private bool AddDiamond(int value, int way) => _ProcedureMain?.AddDiamond(value, way, false) ?? false;

    // ---- balances and tabs --------------------------------------------------------------------------------------

    private void OnResourceChanged(object? sender, GameEventArgs e)
    {
        if (e is not ResourceChangedEvent ne) return;
        // Flag 1 refreshes what coins pay for, the skill buttons and dots; flag 2 the tool rows
        // and their tab dot, priced in diamonds. Other flags change nothing here.
        if (ne.ResFlag == 1)
        {
            RefreshCoinButtons();
            UpdateSkillTips();
        }
        else if (ne.ResFlag == 2)
        {
            foreach (var tool in Tools)
                if (tool.Node.ActiveSelf) tool.UpdateBuyButton();
            UpdateToolTabTip();
        }
    }

    /// <summary>Shows one tab: the Skills tab opens the cells' locks, the Tools tab the rows' locks and buy buttons.</summary>
    public void SwitchTab(bool skills, bool withSound)
    {
        // Remembered for the next opening, then the pages are switched before the lock updates
        // below, so those run on the page that is now visible.
        m_SkillTabOn = skills;
        PanelSkill.SetActive(skills);
        PanelItem.SetActive(!skills);
        TSkill.Node.Find("On")?.SetActive(skills);
        TItem.Node.Find("On")?.SetActive(!skills);
        if (TxtSkill != null) TxtSkill.Color = skills ? m_ToggleColor : Color.White;
        if (TxtItem != null) TxtItem.Color = skills ? Color.White : m_ToggleColor;
        if (withSound) SoundExtension.PlayUISound(Constant.Sound.ButtonTap);
        if (skills)
        {
            foreach (var cell in Skills)
                if (cell.Node.ActiveSelf) cell.UpdateLockStatus();
        }
        else
        {
            foreach (var tool in Tools)
            {
                // Rows hidden by LoadTools have no item of the table behind them and are passed
                // over.
                if (!tool.Node.ActiveSelf) continue;
                tool.UpdateLockStatus();
                tool.UpdateBuyButton();
            }
        }
    }

    private void Subscribe()
    {
        // The flag keeps the handler registered once, even if OnOpen runs twice without a close
        // between.
        if (m_Subscribed) return;
        GameEntry.Event.Subscribe(ResourceChangedEvent.EventId, OnResourceChanged);
        m_Subscribed = true;
    }

    private void Unsubscribe()
    {
        // Lets OnClose run without a matching OnOpen, as there is then no handler to remove.
        if (!m_Subscribed) return;
        GameEntry.Event.Unsubscribe(ResourceChangedEvent.EventId, OnResourceChanged);
        m_Subscribed = false;
    }
}
