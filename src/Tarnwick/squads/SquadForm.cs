/*
 * Runs the squad screen, with the save data as the lasting state and m_BattleRoles as the working
 * map of the heroes on the cards. OnInit wires buttons and cards; OnOpen fills the cards and the
 * list and starts routines that wait for list cards to load. A tapped hero goes through
 * OnRoleSelected to buying or to the change view, which ends in OnBattleRoleReplaced; a whole
 * squad arrives as an event in OnReplaceAllRole. Both seating paths must change save, map and card
 * together. OnClose drops the subscriptions and routines but keeps the list cards for the next
 * opening.
 */
using System.Collections;
using System.Globalization;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// The squad screen: five cards for the fire slots with the seated squad's team skill, the squads as cards, and the
/// selected hero's panel with its price or its unlock way. The player buys heroes and seats them (a hero moved
/// between fire slots takes its cannon) or a whole squad; every change is saved at once and told to the game
/// screen. It works on the seats of the current game mode.
/// </summary>
public sealed partial class SquadForm : IPxLayout
{
    public const float ListHeight = 1050f;
    /// <summary>
    /// 370 less than ListHeight: the bottom of the list moves up by that much to make room for the
    /// selected hero's panel.
    /// </summary>
    public const float ListHeightSelected = 680f;
    public const int GuideHeroId = 8;
    public const int BuyGuideHeroId = 9;
    public const int ReplaceAllGuideChapter = 41;
    public const int DiamondWay = -14;
    public const int CrystalWay = -1;

    public Text? TxtTeamSkill;
    public Text? TxtTeamSkillCd;
    public BattleRole[] BattleRoles = Array.Empty<BattleRole>();
    public ScrollRect? TeamScrollView;
    public Node? ImgShade;
    public Node? SelectedRole_Conatiner;
    public Text? SelectedRole_TxtName;
    public Text? SelectedRole_TxtSkill;
    public Image? SelectedRole_Img;
    public Image? SelectedRole_ImgLock;
    public Button? SelectedRole_BtnBuy;
    public Node? SelectedRole_PanelNotEnough;
    public Text? SelectedRole_TxtUnlockLevel;
    public Text? SelectedRole_TxtFragments;
    public Text? SelectedRole_TxtDiamond;
    public Button? SelectedRole_BtnChange;
    public Button? SelectedRole_BtnBack;
    public Button? SelectedRole_BtnClose;
    public Node? SelectedRole_BuyTip;
    public Node? ImgRope;

    public bool InRoleGuide;

    /// <summary>
    /// Replaced on every opening. Its MaxRoleCount limits the usable fire slots: card k is in range
    /// while k is below it.
    /// </summary>
    private SquadFormData m_Data = new(1, 1);
    private ProcedureMain? m_ProcedureMain;
    private int[] m_SpinRolesId = Array.Empty<int>();
    private Node? m_TeamContentView;
    /// <summary>
    /// Card n shows row n of the DRSquad table. The list only grows until OnDestroy clears it, so a
    /// reopened screen uses its cards again.
    /// </summary>
    private readonly List<SquadItem> m_SquadItems = new();
    /// <summary>
    /// Keyed by fire slot index. An empty slot has no entry instead of a null one, so a Count equal
    /// to the number of cards means that all are filled.
    /// </summary>
    private readonly Dictionary<int, DRRole> m_BattleRoles = new();
    /// <summary>
    /// Counts the loads asked for, which may run ahead of m_SquadItems while templates are still
    /// loading.
    /// </summary>
    private int m_CardsRequested;
    private DRRole? m_SelectedRole;
    private DRSquad? m_Squad;
    private SquadCooldown? m_Cooldown;
    private bool m_Subscribed;
    private bool m_Buying;

    public SquadFormData Data => m_Data;
    public DRRole? SelectedRole => m_SelectedRole;
    public DRSquad? ShownSquad => m_Squad;
    public IReadOnlyList<SquadItem> SquadItems => m_SquadItems;
    public IReadOnlyDictionary<int, DRRole> BattleRoleMap => m_BattleRoles;
    public bool InChangeView => ImgShade != null && ImgShade.ActiveSelf;
    public bool CountingDown => m_Cooldown?.CountingDown ?? false;

    private static bool IsMystery => GameModeHelper.GameMode == GameMode.Mystery;

    /// <summary>The hero seated in fire slot <paramref name="k"/> in the current game mode; 0 none.</summary>
    public static int GetSeat(int k) => IsMystery
        ? GameEntry.PersistentData.GetRoleIdInMysteryBySlotIndex(k)
        : GameEntry.PersistentData.GetRoleIdBySlotIndex(k);

    /// <summary>
    /// Must choose by the same game mode as GetSeat, or a seat would be written to one mode's seats
    /// and read from the other's.
    /// </summary>
    private static void SetSeat(int k, int id)
    {
        if (IsMystery) GameEntry.PersistentData.SetRoleIdInMysteryBySlotIndex(k, id);
        else GameEntry.PersistentData.SetRoleIdBySlotIndex(k, id);
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        SelectedRole_BtnBack?.OnClick.AddListener(OnBackClicked);
        SelectedRole_BtnBuy?.OnClick.AddListener(OnBuyClicked);
        SelectedRole_BtnChange?.OnClick.AddListener(OnChangeClicked);
        SelectedRole_BtnClose?.OnClick.AddListener(OnCloseClicked);
        foreach (var card in BattleRoles) card.OnRoleReplaced = OnBattleRoleReplaced;
        m_TeamContentView = TeamScrollView?.Content?.Node;
        // Takes the two texts as they are now, so the template must have set them before this
        // point.
        m_Cooldown = new SquadCooldown(TxtTeamSkill, TxtTeamSkillCd);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        InRoleGuide = false;
        m_Buying = false;
        // An opening without SquadFormData gets one made from the number of unlocked fire slots.
        m_Data = userData as SquadFormData ?? new SquadFormData(UnlockedFireSlots(), 1);
        // The flag pairs with OnClose, so each handler is subscribed once however often the screen
        // is opened.
        if (!m_Subscribed)
        {
            GameEntry.Event.Subscribe(ResourceChangedEvent.EventId, OnResourceChanged);
            GameEntry.Event.Subscribe(ReplaceAllRoleEventArgs.EventId, OnReplaceAllRole);
            m_Subscribed = true;
        }
        m_ProcedureMain = GameEntry.Procedure.CurrentProcedure as ProcedureMain;
        if (UIForm != null) m_ProcedureMain?.TopBarForm?.SwichToForm(UIForm.SerialId, false, false);
        m_SpinRolesId = ProcedureMain.SpinRoleIds();
        // The cards come before the list, because the squad cards are shown with the m_BattleRoles
        // that this call fills.
        ShowBattleRoles();
        ShowSquadItems();
        ClearSelection();
        if (TeamScrollView != null)
        {
            TeamScrollView.Vertical = true;
            if (TeamScrollView.Content != null) TeamScrollView.Content.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
        var save = GameEntry.PersistentData;
        int chapter = save.GetCurrentLevel();
        // If the guide hero has no row, the right side is null, which equals no chapter, and the
        // lesson does not start. During the lesson the list is held still so that its target stays
        // in place.
        if (!save.HasPassRoleGuide() && chapter == DataRows.Get<DRRole>(GuideHeroId)?.UnlockValue)
        {
            InRoleGuide = true;
            if (TeamScrollView != null) TeamScrollView.Vertical = false;
        }
        // Holds the list still for the replace-all lesson too; OnReplaceAllGuideSkipped lets it go
        // again.
        if (!save.HasPassReplaceAll() && chapter == ReplaceAllGuideChapter && TeamScrollView != null) TeamScrollView.Vertical = false;
        save.SetHasNewRole(false);
    }

    private static int UnlockedFireSlots()
    {
        int n = 0;
        for (int k = 0; k < GameForm.FireSlotCount; k++)
            if (GameEntry.PersistentData.FireCannonIsUnlock(k)) n++;
        return n;
    }

    private void ShowBattleRoles()
    {
        // Fills each card from the save and brings the map in line with it. A seat in a locked or
        // out-of-range slot is shown as empty, but the save itself is not changed. For example,
        // with MaxRoleCount 3, cards 3 and 4 get no hero.
        for (int k = 0; k < BattleRoles.Length; k++)
        {
            bool unlocked = GameEntry.PersistentData.FireCannonIsUnlock(k);
            bool inRange = k < m_Data.MaxRoleCount;
            int id = unlocked && inRange ? GetSeat(k) : 0;
            DRRole? role = null;
            if (id > 0)
            {
                // Keeps the row already in the map when the hero is the same, and looks up the
                // table only for a new one.
                if (m_BattleRoles.TryGetValue(k, out var kept) && kept.Id == id) role = kept;
                else role = DataRows.Get<DRRole>(id);
            }
            // A seat whose hero has no row is taken out of the map, which keeps the rule that the
            // map holds no null.
            if (role != null) m_BattleRoles[k] = role;
            else m_BattleRoles.Remove(k);
            BattleRoles[k].OnShow(role, k, unlocked, inRange);
        }
        ShowSquadEffect();
    }

    private void ShowSquadItems()
    {
        var squads = DataRows.All<DRSquad>();
        for (int n = 0; n < squads.Count; n++)
        {
            // Cards from an earlier opening are shown again in place; only rows without a card go
            // on to a load.
            if (n < m_SquadItems.Count)
            {
                m_SquadItems[n].OnShow(squads[n], m_Data.MaxRoleCount, m_BattleRoles);
                continue;
            }
            // A load for this row is already on its way from an earlier call. Without this check,
            // reopening before it ends would add a second card for the same squad.
            if (n < m_CardsRequested) continue;
            m_CardsRequested++;
            ItemResourceHelper.SharedInstance.LoadTemplate(AssetUtility.GetUIItemAssets(SquadItemTemplate.AssetName), asset =>
            {
                // The load may end after the screen is gone, so nothing is built on a destroyed
                // node or without a list to hold it.
                if (Node.IsDestroyed || asset is not Node prototype || m_TeamContentView == null) return;
                var card = (Node.Tree ?? GameEntry.SceneTree).Instantiate(prototype, m_TeamContentView).GetComponent<SquadItem>()!;
                // The row follows from the order in which cards arrive, not from the n of the
                // request, so the list stays in table order even if loads end in another order.
                int index = m_SquadItems.Count;
                m_SquadItems.Add(card);
                card.OnRoleSelected = OnRoleSelected;
                card.OnReplaceAllGuideSkipped = OnReplaceAllGuideSkipped;
                var rows = DataRows.All<DRSquad>();
                if (index < rows.Count) card.OnShow(rows[index], m_Data.MaxRoleCount, m_BattleRoles);
            }, _ => Log.Warning("The squad card '{0}' is not available.", SquadItemTemplate.AssetName));
        }
        StartRoutine(SelectFirstRoutine());
        StartRoutine(ScrollToNewRoutine(squads.Count));
    }

    // The list stays still only for the replace-all lesson; without it the player scrolls as ever.
    private void OnReplaceAllGuideSkipped()
    {
        // During the hero lesson the list must stay still, even if the other lesson is skipped.
        if (TeamScrollView != null && !InRoleGuide) TeamScrollView.Vertical = true;
    }

    private IEnumerator SelectFirstRoutine()
    {
        var role = DataRows.Get<DRRole>(m_Data.DefaultSelectedRoleId);
        if (role == null) yield break;
        // At the earliest next frame: the opening hides the panel after it starts this.
        SquadItem? card;
        // The hero's card may still be loading, so this asks again each frame. If the card never
        // comes, the wait lasts until OnClose stops the routines.
        do yield return null;
        while ((card = m_SquadItems.Find(c => c.Squad?.Id == role.SquadId)) == null);
        card.SelectRole(role);
        // Only a screen opened on the buy guide's hero, with that guide not yet passed, goes on to
        // open the mask after half a second.
        if (m_Data.DefaultSelectedRoleId != BuyGuideHeroId || GameEntry.PersistentData.HasPassBuyRoleGuide()) yield break;
        float t = 0f;
        while (t < 0.5f)
        {
            t += GameEntry.Base.FrameStep;
            yield return null;
        }
        // The hole stands on the change button, where the buy button of a hero not yet had stands too.
        var target = GetGuideInfoPanel();
        if (target != null) UIExtension.OpenUIForm(UIFormId.GuideMaskForm, new Pair<GuideStep, Node>(GuideStep.BuyRole, target));
    }

    private IEnumerator ScrollToNewRoutine(int n)
    {
        // The position is a share of the full list, so every squad needs its card before it can be
        // worked out.
        do yield return null;
        while (m_SquadItems.Count < n);
        var ids = GameEntry.PersistentData.GetNewRoleIds();
        // Leaves when there is no new hero; n must also be above 0, as it divides the position
        // below.
        if (ids == null || ids.Count == 0 || n == 0) yield break;
        var first = DataRows.Get<DRRole>(ids.Min());
        if (first == null) yield break;
        int i = m_SquadItems.FindIndex(c => c.Squad?.Id == first.SquadId);
        // -1 means that no card shows the squad, and 0 is the first card; neither needs scrolling.
        if (i <= 0) yield break;
        float t = 0f;
        while (t < 0.1f)
        {
            t += GameEntry.Base.FrameStep;
            yield return null;
        }
        // With 10 squads and the hero's squad at index 3 this gives (10 - 3 - 1) / 10 = 0.6; the
        // last card gives 0. The cast keeps the division from being cut to a whole number.
        if (TeamScrollView != null) TeamScrollView.VerticalNormalizedPosition = (n - i - 1) / (float)n;
    }

    /// <summary>The seated squad: all five cards with heroes of one squad; its skill line and ring.</summary>
    private void ShowSquadEffect()
    {
        DRSquad? squad = null;
        // A single empty card is enough to lose the team skill, so the squads are compared only
        // when the map is full.
        if (m_BattleRoles.Count == BattleRoles.Length && BattleRoles.Length > 0)
        {
            int id = -1;
            bool same = true;
            foreach (var role in m_BattleRoles.Values)
            {
                // Each hero is compared with the one before it, and same never turns true again:
                // squads 1, 1, 2, 1, 1 fail at the third hero and stay failed.
                if (id != -1 && role.SquadId != id) same = false;
                id = role.SquadId;
            }
            if (same) squad = DataRows.Get<DRSquad>(id);
        }
        if (squad != null) SoundExtension.PlayUISound(Constant.Sound.SquadShow);
        m_Squad = squad;
        if (squad != null)
        {
            if (TxtTeamSkill != null) TxtTeamSkill.Term = squad.Desc;
            m_Cooldown?.Show(squad);
        }
        else
        {
            if (TxtTeamSkill != null) TxtTeamSkill.Term = "Team_SkillNone";
            m_Cooldown?.ShowNone();
        }
        foreach (var card in BattleRoles) card.ShowTeamEffect(squad);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // The countdown has no timer of its own and moves on only through this call.
        m_Cooldown?.Update();
    }

    private void SetListHeight(float height)
    {
        var rt = TeamScrollView?.Node.RectTransform;
        if (rt == null) return;
        // The list keeps its top edge; its bottom moves.
        var size = rt.SizeDelta;
        rt.SizeDelta = new System.Numerics.Vector2(size.X, height);
    }

    /// <summary>A hero tapped on a card (or selected first): the panel shows its owned or locked view.</summary>
    public void OnRoleSelected(DRRole role)
    {
        SetListHeight(ListHeightSelected);
        SelectedRole_Conatiner?.SetActive(true);
        // Tapping the selected hero again only brings the panel back; the content is already
        // right. ClearSelection empties m_SelectedRole, so the next tap after closing fills the
        // panel anew.
        if (m_SelectedRole != null && m_SelectedRole.Id == role.Id) return;
        foreach (var card in m_SquadItems) card.SelectedRole(role);
        if (role.Id == GuideHeroId && !GameEntry.PersistentData.HasPassRoleGuide()) GuideHelper.Instance.GuideRole(GuideStep.RoleStep3);
        m_SelectedRole = role;
        if (SelectedRole_TxtName != null) SelectedRole_TxtName.Term = role.Name;
        if (SelectedRole_TxtSkill != null)
        {
            SelectedRole_TxtSkill.Term = role.SkillDesc;
            SelectedRole_TxtSkill.SetParameter("Int", role.SkillCondition.ToString(CultureInfo.InvariantCulture));
        }
        SelectedRole_Img?.LoadSprite(role.Icon, AssetUtility.SpriteAtlas_Hero);
        SelectedRole_ImgLock?.LoadSprite(role.LockedIcon, AssetUtility.SpriteAtlas_Hero);
        ShowSelectedView(role);
    }

    private bool IsOwned(DRRole role)
    {
        // A hero seated on a card counts as owned even if the save does not list it as unlocked,
        // so it can be moved and is not offered for sale.
        if (GameEntry.PersistentData.IsRoleUnlock(role.Id)) return true;
        foreach (var seated in m_BattleRoles.Values)
            if (seated.Id == role.Id) return true;
        return false;
    }

    private void ShowSelectedView(DRRole role)
    {
        // Owned or not decides the picture and the button. The back button is always hidden here,
        // since it belongs to the change view.
        bool owned = IsOwned(role);
        SelectedRole_Img?.Node.SetActive(owned);
        SelectedRole_BtnChange?.Node.SetActive(owned);
        SelectedRole_ImgLock?.Node.SetActive(!owned);
        SelectedRole_BtnBuy?.Node.SetActive(!owned);
        SelectedRole_BtnBack?.Node.SetActive(false);
        if (owned)
        {
            // Clears what an earlier, locked selection may have left on the panel.
            SelectedRole_BuyTip?.SetActive(false);
            SelectedRole_PanelNotEnough?.SetActive(false);
            SelectedRole_TxtUnlockLevel?.Node.SetActive(false);
            SelectedRole_TxtDiamond?.Node.SetActive(false);
            SelectedRole_TxtFragments?.Node.SetActive(false);
            return;
        }
        var kind = role.RoleUnlockType;
        SelectedRole_TxtUnlockLevel?.Node.SetActive(kind is DRRole.UnlockType.CommonChapter or DRRole.UnlockType.SevenDays
            or DRRole.UnlockType.Draw or DRRole.UnlockType.Demo or DRRole.UnlockType.Relic);
        SelectedRole_TxtDiamond?.Node.SetActive(kind == DRRole.UnlockType.Diamond);
        SelectedRole_TxtFragments?.Node.SetActive(kind == DRRole.UnlockType.Fragment);
        var save = GameEntry.PersistentData;
        switch (kind)
        {
            case DRRole.UnlockType.Diamond:
                if (SelectedRole_TxtDiamond != null) SelectedRole_TxtDiamond.Value = role.UnlockValue.ToString(CultureInfo.InvariantCulture);
                ShowPriceState(save.GetDiamondCount(), role.UnlockValue);
                break;
            case DRRole.UnlockType.Fragment:
                if (SelectedRole_TxtFragments != null) SelectedRole_TxtFragments.Value = role.UnlockValue.ToString(CultureInfo.InvariantCulture);
                ShowPriceState(save.GetCurrencyFragment(), role.UnlockValue);
                break;
            // A hero with no price cannot be bought: the button stays visible but disabled, and
            // the unlock way is told instead.
            default:
                SelectedRole_PanelNotEnough?.SetActive(true);
                if (SelectedRole_BtnBuy != null) SelectedRole_BtnBuy.Interactable = false;
                SelectedRole_BuyTip?.SetActive(false);
                ShowUnlockWay(role);
                break;
        }
    }

    private void ShowPriceState(int balance, int price)
    {
        // A balance equal to the price is enough. The warning and the tip are opposites, so
        // exactly one of them is on.
        bool affordable = balance >= price;
        SelectedRole_PanelNotEnough?.SetActive(!affordable);
        if (SelectedRole_BtnBuy != null) SelectedRole_BtnBuy.Interactable = affordable;
        SelectedRole_BuyTip?.SetActive(affordable);
    }

    private void ShowUnlockWay(DRRole role)
    {
        var text = SelectedRole_TxtUnlockLevel;
        if (text == null) return;
        string Int(int v) => v.ToString(CultureInfo.InvariantCulture);
        switch (role.RoleUnlockType)
        {
            case DRRole.UnlockType.CommonChapter:
                text.Term = "AutoShoot_Unlock";
                text.SetParameter("Int", Int(role.UnlockValue));
                break;
            case DRRole.UnlockType.SevenDays:
                text.Term = "Team_Skilldays";
                break;
            case DRRole.UnlockType.Draw:
                text.Term = "Team_Draw";
                // The count is capped at the goal, so 7 draws toward a goal of 5 read as 5 of 5.
                text.SetParameter("Int1", Int(Math.Min(GetBonusRoleAdTimes(role), role.UnlockValue)));
                text.SetParameter("Int2", Int(role.UnlockValue));
                break;
            case DRRole.UnlockType.Demo:
                text.Term = "Role_HeroSupport";
                text.SetParameter("Int1", Int(Math.Min(GameEntry.PersistentData.GetIntimacyByRoleId(role.Id), role.UnlockValue)));
                text.SetParameter("Int2", Int(role.UnlockValue));
                break;
            case DRRole.UnlockType.Relic:
                text.Term = "Role_Relic";
                break;
        }
    }

    /// <summary>The draws counted toward a turntable hero.</summary>
    public int GetBonusRoleAdTimes(DRRole role) => ProcedureMain.GetBonusRoleAdTimes(DataRows.All<DRRole>(), m_SpinRolesId, role.Id);

    /// <summary>Buys the selected hero: the price is paid first, and only a paid hero is granted.</summary>
    private void OnBuyClicked()
    {
        SoundExtension.PlayButtonTapSound();
        var role = m_SelectedRole;
        // Stops a tap with nothing selected, a tap while a purchase is still being handled, and a
        // second payment for a hero already owned.
        if (role == null || m_Buying || IsOwned(role)) return;
        var main = m_ProcedureMain ?? GameEntry.Procedure.CurrentProcedure as ProcedureMain;
        if (main == null) return;
        // The price is taken as a negative amount. Any unlock type without a price counts as
        // unpaid, so the method ends before the grant.
        bool paid = role.RoleUnlockType switch
        {
            DRRole.UnlockType.Diamond => main.AddDiamond(-role.UnlockValue, DiamondWay),
            DRRole.UnlockType.Fragment => main.AddCurrencyFragment(-role.UnlockValue, CrystalWay),
            _ => false,
        };
        if (!paid) return;
        m_Buying = true;
        SelectedRole_Img?.Node.SetActive(true);
        SelectedRole_ImgLock?.Node.SetActive(false);
        RoleGrant.Grant(role.Id, RoleGrantWay.Bought);
        // The grant comes first, because the hero's squad card should renew its locks with the new
        // hero counted in.
        m_SquadItems.Find(c => c.Squad?.Id == role.SquadId)?.UpdateRolesLockStatus();
        SelectedRole_BtnChange?.Node.SetActive(true);
        foreach (var card in m_SquadItems)
        {
            card.SelectedRole(null);
            card.HideTip(role);
        }
        // The panel closes after a purchase, so the player selects the hero again to seat it.
        ClearSelection();
        m_Buying = false;
    }

    private void ClearSelection()
    {
        m_SelectedRole = null;
        SelectedRole_Conatiner?.SetActive(false);
        SetListHeight(ListHeight);
    }

    private void OnChangeClicked()
    {
        SoundExtension.PlayButtonTapSound();
        // The view is switched before the guide moves on, so the cards already take taps when the
        // next step shows.
        SwitchChangeView(true);
        if (GameEntry.PersistentData.HasPassRoleGuide()) return;
        // If the guide hero already sits in the second slot, the step of seating it there is
        // passed over.
        GuideHelper.Instance.GuideRole(GameEntry.PersistentData.GetRoleIdBySlotIndex(1) == GuideHeroId ? GuideStep.RoleStep5 : GuideStep.RoleStep4);
    }

    private void OnBackClicked()
    {
        SoundExtension.PlayButtonTapSound();
        SwitchChangeView(false);
    }

    private void OnCloseClicked()
    {
        SoundExtension.PlayButtonTapSound();
        foreach (var card in m_SquadItems) card.SelectedRole(null);
        ClearSelection();
    }

    /// <summary>Change view: the cards the selected hero may go to take taps, the rest of the screen is shaded.</summary>
    public void SwitchChangeView(bool on)
    {
        SelectedRole_BtnChange?.Node.SetActive(!on);
        SelectedRole_BtnBack?.Node.SetActive(on);
        ImgRope?.SetActive(!on);
        ImgShade?.SetActive(on);
        for (int k = 0; k < BattleRoles.Length; k++)
        {
            var card = BattleRoles[k];
            // A filled card takes taps unless it holds the selected hero; an empty one only within
            // MaxRoleCount. With hero 8 selected and a limit of 3, a card with hero 8 is refused,
            // one with hero 5 is offered, an empty card 2 is offered and an empty card 3 is not.
            bool replace = card.Role != null
                ? on && (m_SelectedRole == null || card.Role.Id != m_SelectedRole.Id)
                : on && k < m_Data.MaxRoleCount;
            card.ActiveReplaceButton(replace);
        }
    }

    private void OnResourceChanged(object? sender, GameEventArgs e)
    {
        if (e is not ResourceChangedEvent changed) return;
        SoundExtension.PlayButtonTapSound();
        int flag = changed.ResFlag;
        // Flag 2 goes with the diamond price and flag 3 with the fragment price below; other
        // resources change nothing on this screen.
        if (flag is not (2 or 3)) return;
        foreach (var card in m_SquadItems) card.RefreshTips();
        var role = m_SelectedRole;
        // Only a hero still locked shows a price, so the panel of an unlocked one is left alone.
        if (role == null || GameEntry.PersistentData.IsRoleUnlock(role.Id)) return;
        var save = GameEntry.PersistentData;
        if (flag == 2 && role.RoleUnlockType == DRRole.UnlockType.Diamond) ShowPriceState(save.GetDiamondCount(), role.UnlockValue);
        if (flag == 3 && role.RoleUnlockType == DRRole.UnlockType.Fragment) ShowPriceState(save.GetCurrencyFragment(), role.UnlockValue);
    }

    /// <summary>
    /// Seats the selected hero on a card. A hero already in another fire slot swaps with the card's hero, and in the
    /// main game each takes its cannon along; a hero from outside replaces the card's hero and no cannon moves.
    /// </summary>
    public void OnBattleRoleReplaced(BattleRole card)
    {
        var s = m_SelectedRole;
        if (s == null) return;
        var save = GameEntry.PersistentData;
        if (!save.HasPassRoleGuide()) GuideHelper.Instance.GuideRole(GuideStep.RoleStep5);
        var old = card.Role;
        int t = card.SlotIndex;
        bool general = !IsMystery;
        // Read before any level is written. If the card has level 5 and the hero's old slot level
        // 3, the old slot gets 5 and the card gets the 3 kept in lFrom.
        int lt = save.GetCannonLevelBySlotIndex(t);
        var seats = new Dictionary<int, int>();
        // Seats come from the save and not from the cards, so a hero in an unlocked slot beyond
        // MaxRoleCount is found as well.
        for (int k = 0; k < GameForm.FireSlotCount; k++)
            if (save.FireCannonIsUnlock(k)) seats[k] = GetSeat(k);
        int from = -1;
        bool swapped = false;
        int lFrom = 0;
        // Going by slot index makes the lowest slot win if the hero is seated more than once.
        foreach (var (slot, id) in seats.OrderBy(p => p.Key))
        {
            if (id != s.Id) continue;
            from = slot;
            break;
        }
        if (from >= 0)
        {
            // The other card takes over this card's hero, or becomes empty when old is null.
            // swapped stays false if that card showed no hero, and the event then carries -1.
            if (from < BattleRoles.Length && BattleRoles[from].Role != null)
            {
                BattleRoles[from].OnShow(old, from, true, true);
                swapped = true;
            }
            if (old != null)
            {
                SetSeat(from, old.Id);
                if (m_BattleRoles.ContainsKey(from)) m_BattleRoles[from] = old;
                seats[from] = old.Id;
            }
            else
            {
                SetSeat(from, 0);
                m_BattleRoles.Remove(from);
            }
            if (general)
            {
                lFrom = save.GetCannonLevelBySlotIndex(from);
                save.SetCannonLevelBySlotIndex(lt, from);
            }
        }
        m_BattleRoles[t] = s;
        SetSeat(t, s.Id);
        seats[t] = s.Id;
        // Runs only after the hero's old slot has received lt; from is -1 for a hero from outside,
        // whose cannon levels stay as they are.
        if (general && from >= 0) save.SetCannonLevelBySlotIndex(lFrom, t);
        card.OnShow(s, t, true, true);
        GameEntry.Event.Fire(this, BattleRoleChangeEventArgs.Fill(old, t, s, swapped ? from : -1));
        var seatIds = seats.Values.Distinct().ToList();
        foreach (var item in m_SquadItems) item.UpdateRolesBattleStatus(m_BattleRoles, seatIds);
        // After a plain swap the same heroes are still seated, so the squad's effect and sound are
        // not repeated. A hero from outside (from is -1) or a slot left empty can change the
        // result, and it is worked out again.
        if (!m_BattleRoles.ContainsKey(from)) ShowSquadEffect();
        SwitchChangeView(false);
    }

    /// <summary>A squad card seats its whole squad, one hero per card in order.</summary>
    private void OnReplaceAllRole(object? sender, GameEventArgs e)
    {
        if (e is not ReplaceAllRoleEventArgs args) return;
        // Ends at the shorter of the two, so cards without a matching hero keep theirs. Each entry
        // must be a hero, as its Id is read at once. Cannon levels are not touched.
        for (int k = 0; k < BattleRoles.Length && k < args.Roles.Length; k++)
        {
            var role = args.Roles[k];
            SetSeat(k, role.Id);
            m_BattleRoles[k] = role;
            BattleRoles[k].OnShow(role, k, true, true);
        }
        // Read only after the loop has saved all the seats, so that the squad cards get the new
        // state.
        var seatIds = SquadItem.GetAllBattleRolesId();
        foreach (var item in m_SquadItems) item.UpdateRolesBattleStatus(m_BattleRoles, seatIds);
        ShowSquadEffect();
        // The lesson ends only when the card of squad 1 sent the event; the screen then closes
        // itself after half a second.
        if (sender is SquadItem { Squad.Id: 1 } && !GameEntry.PersistentData.HasPassReplaceAll())
        {
            GuideHelper.Instance.PassReplaceAll();
            StartRoutine(CloseLater(0.5f));
        }
    }

    private IEnumerator CloseLater(float seconds)
    {
        float t = 0f;
        while (t < seconds)
        {
            t += GameEntry.Base.FrameStep;
            yield return null;
        }
        Close();
    }

    /// <summary>The tutorial's anchors: the guide hero on its squad card, the second fire-slot card's mark, the change button.</summary>
    public Node? GetGuideRole() => m_SquadItems.Select(card => card.GetGuideRole()).FirstOrDefault(hero => hero != null);

    public Node? GetGuideAssignRole() => BattleRoles.Length > 1 ? BattleRoles[1].Node.FindDeep("Image_Guide2") : null;

    public Node? GetGuideInfoPanel() => SelectedRole_BtnChange?.Node;

    protected override void OnClose(bool isShutdown, object? userData)
    {
        if (m_Subscribed)
        {
            GameEntry.Event.Unsubscribe(ResourceChangedEvent.EventId, OnResourceChanged);
            GameEntry.Event.Unsubscribe(ReplaceAllRoleEventArgs.EventId, OnReplaceAllRole);
            m_Subscribed = false;
        }
        // Closing the screen in the middle of the hero lesson counts the lesson as passed.
        if (InRoleGuide) GuideHelper.Instance.PassGuideRole();
        // The screen is used again, so the shade, the buttons and the cards' replace state must be
        // back to normal before the next opening.
        if (InChangeView) SwitchChangeView(false);
        // Ends routines still waiting for cards, which could otherwise select a hero on a closed
        // screen.
        StopAllRoutines();
        base.OnClose(isShutdown, userData);
    }

    protected override void OnDestroy()
    {
        Log.Debug("SquadForm destroy");
        // Cuts the callbacks from the cards to this form before the lists are cleared, while the
        // cards can still be reached.
        foreach (var card in m_SquadItems) card.OnRoleSelected = null;
        foreach (var card in BattleRoles) card.OnRoleReplaced = null;
        m_SquadItems.Clear();
        m_BattleRoles.Clear();
        m_SelectedRole = null;
        base.OnDestroy();
    }
}
