using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;
using static Tarnwick.GameFormEvent;

namespace Tarnwick;

// The chapter start: the start button's checks, the offers before a chapter, the preparation of the field, the drop
// of the wall, the new-brick introduction, the "Chapter" toast and the switch to play when it closes.
public sealed partial class GameForm
{
    public const string ChapterTerm = "Chapter";
    public const string AddRoleTerm = "Add_Role";
    public const string GunTipsTerm = "Gun_Tips";
    public const string EquipTipsTerm = "Equip_Tips";
    public const string BottomDownTween = "Bottom_Down";
    public const string BottomUpTween = "Bottom_Up";
    public const string MidUpTween = "Mid_Up";
    public const string MidDownNormalTween = "Mid_Down_Normal";

    /// <summary>The accepted support-hero offer of the current start; none when no support hero plays.</summary>
    public HeroSupportFormData? HeroSupportData;

    /// <summary>The game's main camera behaviour (shakes).</summary>
    public CameraBase? CameraBase => ResolutionAdapter.MainCamera;

    /// <summary>The fire slot of that index, or none while the screen has no slot there.</summary>
    public CannonSlot? FireSlot(int index) =>
        index >= 0 && index < FireSlotList.Count ? FireSlotList[index].GetComponent<CannonSlot>() : null;

    /// <summary>The fire slots in slot order.</summary>
    public IEnumerable<CannonSlot> FireSlots()
    {
        foreach (var node in FireSlotList)
            if (node.GetComponent<CannonSlot>() is { } slot) yield return slot;
    }

    private bool IsMystery => GameModeHelper.GameMode == GameMode.Mystery;

    private void InitStartButton()
    {
        var button = StartButton?.GetComponent<Button>();
        button?.OnClick.AddListener(OnStartButtonClicked);
    }

    private void SetStartButtonInteractable(bool value)
    {
        var button = StartButton?.GetComponent<Button>();
        if (button != null) button.Interactable = value;
    }

    /// <summary>
    /// The first check a start fails, in the order of testing, as the term of its toast: an unlocked fire slot without
    /// a hero, then the merge story's cannon level, then no fire slot with a gun. None when the start may go on.
    /// </summary>
    public string? FirstFailedStartCheck(bool includeEquip = true)
    {
        foreach (var slot in FireSlots())
            if (slot.IsUnlocked() && !slot.IsRoleShown) return AddRoleTerm;
        var story = DataRows.First<DRStory>(s => s.Requirement == DRStory.RequirementType.Compound);
        if (story != null && Chapter != null)
        {
            var t = story.GetCompoundRequirementValue();
            if (Chapter.Id >= t.Third && GameEntry.PersistentData.GetCannonMaxLevel() < t.First) return GunTipsTerm;
        }
        if (includeEquip && !FireSlots().Any(s => s.GetPersonCannon() != null)) return EquipTipsTerm;
        return null;
    }

    /// <summary>One press of the start button.</summary>
    public void OnStartButtonClicked()
    {
        if (Chapter == null) return;
        HeroSupportData = null;
        m_BattleLayoutShown = false;
        string? stop = FirstFailedStartCheck(includeEquip: false);
        if (stop != null)
        {
            UIExtension.ShowTipWithTerm(stop);
            return;
        }

        ResetForStart();
        if (!FireSlots().Any(s => s.GetPersonCannon() != null))
        {
            UIExtension.ShowTipWithTerm(EquipTipsTerm);
            return;
        }

        var save = GameEntry.PersistentData;
        if (save.IsFirstChallenge(Chapter.Id))
        {
            save.SetIsFirstChallenge(Chapter.Id);
            GameEntry.MobileSDK.SendEvent_ChapFirst(Chapter.Id);
        }
        SoundExtension.PlayUISound(Constant.Sound.Start);
        if (Chapter.Type == DRChapter.LevelType.Boss) MainProc?.TopBarForm?.SwitchToBossChallenge(Chapter);
        else MainProc?.TopBarForm?.SwitchToNormalChallenge(Chapter);
        SendChapterStart(0);
        if (!GuideHelper.Instance.HasPassGuide(GuideStep.StartChallenge)) GuideHelper.Instance.PassGuide(GuideStep.StartChallenge);
        ShowSquadButton();
        TryStopTeamEffect(-1);

        SetStartButtonInteractable(false);
        // Out of the field's way until the wall of the next try reports ready.
        StartButton?.SetActive(false);
        if (PanelBottom != null) FormTweens.Module(Node).PlayThen(PanelBottom, BottomDownTween, OfferStep, restart: true);
        else OfferStep();
        if (PanelMid != null) FormTweens.Module(Node).Restart(PanelMid, MidUpTween);
        DamageGuide?.SetActive(false);
    }

    /// <summary>What every start, a chapter's or a challenge's, clears first; the fire slots say their start lines.</summary>
    private void ResetForStart()
    {
        Global.GunSkillCounter = 0;
        MFireFlag = false;
        HideTreasure();
        if (GoldBoxShownCor is { } gold)
        {
            Node.StopRoutine(gold);
            GoldBoxShownCor = null;
            HideBoxTip();
        }
        foreach (var slot in FireSlots())
            if (slot.IsUnlocked()) slot.ShowStartTip();
    }

    /// <summary>"GM_chapStart": the chapter, 0 for a start or 1 for a revive, and the seated heroes in slot order.</summary>
    private void SendChapterStart(int way)
    {
        if (Chapter == null) return;
        GameEntry.MobileSDK.SendEvent_ChapterStart(Chapter.Id, way, GetRoleIds());
    }

    /// <summary>The offer decision of this start, read from the tuning rows and the save with the given random source.</summary>
    public ChapterStartOffer DecideStartOffer(IRandomSource random)
    {
        var chapter = Chapter!;
        float chance = 0f;
        int supplyChapter = int.MaxValue;
        var supply = DRParam.Get("SpecialSupply");
        if (supply != null && TryRead(supply, () => supply.TextValues, out string[] parts) && parts.Length >= 2)
        {
            try
            {
                supplyChapter = DataTableExtension.ParseInt(parts[0]);
                chance = DataTableExtension.ParseFloat(parts[1]);
            }
            catch (FormatException ex)
            {
                Log.Warning("{0}; no special supply or support hero is offered.", ex.Message);
            }
        }
        int sevenDays = OptionalInt("7days_Begin", int.MinValue);
        int supportStart = OptionalInt("AD_Role_StartLevel", int.MaxValue);
        var save = GameEntry.PersistentData;
        var roles = new int[FireSlotCount];
        for (int i = 0; i < FireSlotCount; i++) roles[i] = FireSlot(i)?.Role?.Id ?? 0;
        bool toolBelow = DataRows.First<DRSkillItem>(r => r.SectionType == SectionType.ToolsSection && r.UnlockChapter < chapter.Id) != null;
        return ChapterStartOffer.Decide(chapter, supplyChapter, chance, sevenDays, supportStart,
            save.IsRoleUnlock(Global.SupportRole1Id), save.IsRoleUnlock(Global.SupportRole2Id), roles, toolBelow, random);
    }

    private static int OptionalInt(string name, int fallback)
    {
        var row = DRParam.Get(name);
        return row != null && TryRead(row, () => row.IntValue, out int v) ? v : fallback;
    }

    /// <summary>When the bottom panel is down: an offer before the chapter, or straight on to the preparation.</summary>
    private void OfferStep()
    {
        if (Chapter == null) return;
        var offer = DecideStartOffer(GameRandom.Current);
        switch (offer.Kind)
        {
            case StartOfferKind.SevenDayHero:
            case StartOfferKind.SupportHero:
                var data = new HeroSupportFormData
                {
                    HeroId = offer.HeroId,
                    OrgHeroDRRole = FireSlot(offer.SlotIndex)?.Role,
                    OrgSlotIndex = offer.SlotIndex,
                };
                ShowBattleLayout();
                OpenAwaited(UIFormId.HeroSupport, data, PrepareGame);
                break;
            case StartOfferKind.SpecialSupply:
                ShowBattleLayout();
                OpenAwaited(UIFormId.SpecialSupplyForm, null, PrepareGame);
                break;
            default:
                PrepareGame();
                break;
        }
    }

    /// <summary>The answers of the offers, the drop's end, the new-brick panel's close and the chapter toast's close.</summary>
    private void OnChapterStart(object? sender, GameFormEventType kind, object? payload)
    {
        switch (kind)
        {
            case GameFormEventType.SevenDayHeroSupport:
                HeroSupportData = (sender as IHeroSupportSource)?.HeroSupportFormData;
                FireSlot(0)?.ChangeShooter(payload as DRRole);
                // The support hero belongs to no squad: the squad of the other four is not offered.
                ShowSquadButton();
                PrepareGame();
                break;
            case GameFormEventType.CommonHeroSupport:
                HeroSupportData = (sender as IHeroSupportSource)?.HeroSupportFormData;
                if (HeroSupportData != null) FireSlot(HeroSupportData.OrgSlotIndex)?.ChangeShooter(payload as DRRole);
                ShowSquadButton();
                PrepareGame();
                break;
            case GameFormEventType.HeroSupportMiss:
                PrepareGame();
                break;
            case GameFormEventType.NewBrickFormClosed:
                UIExtension.CloseUIForm(UIFormId.GuideMaskForm);
                ShowChapterTip();
                break;
            case GameFormEventType.StartGame:
                StartGame();
                break;
        }
    }

    /// <summary>Prepares the screen for the battle and enters PrepareStart; the wall answers by dropping its rows.</summary>
    public void PrepareGame()
    {
        MainProc?.PlayBattleBackgroundMusic(Chapter?.Type == DRChapter.LevelType.Boss);
        bool laidOut = m_BattleLayoutShown;
        m_BattleLayoutShown = false;
        if (laidOut)
        {
            GameStateHelper.PrepareGame();
            return;
        }
        SwitchToBattlePanels();
        GameStateHelper.PrepareGame();
        RaiseBottomPanel();
    }

    // The battle's layout was shown before an offer opened over it; the offer's answer then only starts the chapter.
    private bool m_BattleLayoutShown;

    /// <summary>Lays the screen out for the battle at once, so an offer before the chapter opens over one whole screen.</summary>
    private void ShowBattleLayout()
    {
        m_BattleLayoutShown = true;
        SwitchToBattlePanels();
        RaiseBottomPanel();
    }

    private void SwitchToBattlePanels()
    {
        PanelFunction?.SetActive(false);
        PanelRight?.SetActive(false);
        PanelCombine?.SetActive(false);
        PanelItem?.SetActive(true);
    }

    private void RaiseBottomPanel()
    {
        if (!IsMystery && PanelBottom != null) FormTweens.Module(Node).PlayThen(PanelBottom, BottomUpTween, SetLines, restart: true);
        else SetLines();
    }

    /// <summary>The dead line 1.44 world units above the field's bottom marker, the danger line 2 above it.</summary>
    private void SetLines()
    {
        if (OnePerson == null) return;
        var camera = (Node.Tree ?? GameEntry.SceneTree).Camera;
        Global.SetDeadLine(camera.ScreenToWorld(OnePerson.Position).Y);
    }

    private void OnThingsDropped()
    {
        (int Id, int Kind)? key = null;
        if (!IsMystery)
        {
            if (Chapter != null && Chapter.Type != DRChapter.LevelType.Boss) key = (Chapter.Id, 1);
            if (GameEntry.PersistentData.InDamageReward() > 0)
            {
                if (DamageStatusPanel != null) FormTweens.Module(Node).Restart(DamageStatusPanel, DamageInTween);
                foreach (var slot in FireSlots()) slot.ShowSkillLight();
            }
        }
        else if (m_Mystery != null && m_Mystery.LevelType != DRMystery.MysteryLevelType.Boss)
        {
            key = (m_Mystery.Id, 2);
        }

        if (key is { } k)
        {
            var brick = DataRows.First<DRBrick>(b => b.Chapter == k.Id && b.ChapterType == k.Kind);
            if (brick != null && !GameEntry.PersistentData.GetBrickDescShown(brick.Id) && MainProc?.GameBackground?.GetCurWall()?.GetSpecialBrick(brick.Id) is { } special)
            {
                OpenAwaited(UIFormId.GuideMaskForm, special, ShowChapterTip);
                return;
            }
        }
        ShowChapterTip();
    }

    /// <summary>The "Chapter" toast; its close starts play (or resumes it after a revive).</summary>
    private void ShowChapterTip()
    {
        bool boss = IsMystery ? m_Mystery?.LevelType == DRMystery.MysteryLevelType.Boss : Chapter?.Type == DRChapter.LevelType.Boss;
        int id = IsMystery ? m_Mystery?.Id ?? 0 : Chapter?.Id ?? 0;
        ShowAwaitedTip(TipFormData.CreateWithChapter(true, false, boss, ChapterTerm, id), StartGame);
    }

    private void StartGame()
    {
        PrepareBossBloodBar();
        GameStateHelper.Start();
        if (IsMystery || Chapter == null) return;
        var guide = GuideHelper.Instance;
        if (Chapter.Id == 4 && !guide.HasPassGuide(GuideStep.ManualFire)) guide.Guide(GuideStep.ManualFire);
        else if (Chapter.Id == 17 && !guide.HasPassGuide(GuideStep.Bounds)) guide.Guide(GuideStep.Bounds);
        if (Chapter.Id == 8 && !guide.HasPassGuide(GuideStep.UseTool)) guide.Guide(GuideStep.UseTool);
    }
}
