using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using static Tarnwick.GameFormEvent;

namespace Tarnwick;

// The notifications to the game screen: one handler that switches on the kind, and the other subscriptions.
public sealed partial class GameForm
{
    public const string SlotUnlockTweenPath = "Mask/Button_add";

    /// <summary>Reacts to a notification of any kind; unknown and reserved kinds change nothing.</summary>
    public void OnFormEvent(object? sender, GameEventArgs e)
    {
        if (e is not GameFormEvent ne) return;
        LastFormEventType = ne.EventType;
        LastFormEventData = ne.ExtraData;
        switch (ne.EventType)
        {
            case GameFormEventType.AutoCombineEvent:
                GameEntry.PersistentData.SetAutoComTime();
                HideAutoCombineTip();
                StartAutoCombine(0f);
                break;
            case GameFormEventType.LevelPass:
                OnLevelPass(ne.ExtraData);
                break;
            case GameFormEventType.SlotUnlocked:
                if (ne.ExtraData is int slot) OnSlotUnlocked(slot);
                break;
            case GameFormEventType.CannonBought:
                if (ne.ExtraData is Pair<int, int> bought)
                {
                    UpdateBuyButton(false, true);
                    AddBatteryAtSlot(bought.First, bought.Second);
                    Global.StopShowBox = false;
                    HandleBuyWeaponTask(bought.Second);
                }
                break;
            case GameFormEventType.ChapterReady:
                // In challenge mode the challenge screen has the start button.
                if (!IsMystery) StartButton?.SetActive(true);
                if (GoldBoxNeedShowCnt > 0) GoldBoxShownCor = StartGoldBoxRoutine();
                break;
            case GameFormEventType.ThingsDropped:
                // A revived boss drops in again while the revive's own chapter toast is up: no second toast.
                if (sender is Boss && GameStateHelper.GameState != GameState.PrepareStart) break;
                OnThingsDropped();
                break;
            case GameFormEventType.RelicFormClosed:
                ShowSuccessText(ne.ExtraData as LevelData);
                break;
            case GameFormEventType.FreeBoxClicked:
                OnFreeBoxClicked(sender, ne.ExtraData);
                break;
            case GameFormEventType.DeliverGoldenBox:
                if (ne.ExtraData is int boxes) DeliverGoldenBox(boxes);
                break;
            case GameFormEventType.CannonUnlockFormClosed:
                if (ne.ExtraData is int level) OnCannonUnlockFormClosed(level);
                break;
            case GameFormEventType.LaserEnd:
                PickItem(SkillCategory.Excitant)?.EndBlock();
                break;
            case GameFormEventType.SupplyClosed:
                PrepareGame();
                break;
            case GameFormEventType.Dead:
            case GameFormEventType.ChallengeSuccessful:
            case GameFormEventType.Replay:
            case GameFormEventType.Revive:
            case GameFormEventType.GiveupRevive:
                OnChapterEnd(ne.EventType, ne.ExtraData);
                break;
            case GameFormEventType.StartGame:
            case GameFormEventType.NewBrickFormClosed:
            case GameFormEventType.SevenDayHeroSupport:
            case GameFormEventType.CommonHeroSupport:
            case GameFormEventType.HeroSupportMiss:
                OnChapterStart(sender, ne.EventType, ne.ExtraData);
                break;
            case GameFormEventType.FillEnergy:
                FillWeaponSkills(false);
                break;
            case GameFormEventType.StartFillEnergy:
                FillWeaponSkills(true);
                break;
            case GameFormEventType.FreeDrew:
                UpdateBtnDrawState(-1, true);
                break;
            case GameFormEventType.CollectFormClosed:
            case GameFormEventType.CollectNewBrick:
                UpdateBrickCollectTip();
                break;
            case GameFormEventType.RoleBuyTipClosed:
                GuideHelper.Instance.PassGuideBuyRole();
                break;
            case GameFormEventType.DamageReward:
                DamageLight?.SetActive(true);
                if (DamageTip != null && DamageTip.ActiveSelf) DamageTip.SetActive(false);
                break;
        }
    }

    private void OnSlotUnlocked(int slot)
    {
        SoundExtension.PlayUISound(Constant.Sound.SkillUnlock);
        ShowCellUnlocked(slot);
        GameEntry.PersistentData.SetSlotUnlock(slot);
    }

    /// <summary>A cell that just unlocked: its lock and unlock button go, a plus pops up, then the cover goes.</summary>
    private void ShowCellUnlocked(int slot)
    {
        if (slot < 0 || slot >= SlotList.Count) return;
        var mask = SlotList[slot].FindChild(StorageBoard.MaskName);
        if (mask == null) return;
        mask.FindChild("Lock")?.SetActive(false);
        mask.FindChild("Button_Unlock")?.SetActive(false);
        var add = SlotList[slot].Find(SlotUnlockTweenPath);
        if (add == null)
        {
            mask.SetActive(false);
            return;
        }
        add.SetActive(true);
        FormTweens.Module(add).PlayThen(add, "Unlock", () => mask.SetActive(false), restart: true);
    }

    /// <summary>The tool button of that kind, or none.</summary>
    public GameToolItem? PickItem(SkillCategory category)
    {
        foreach (var tool in Tools)
            if (tool.SkillItem != null && tool.GetCategory() == category) return tool;
        return null;
    }

    /// <summary>An upgraded buff changes the buy price (LowerCost) or the sale price (HigherPrice), and the upgrade hint.</summary>
    public void OnSkillUpgrade(object? sender, GameEventArgs e)
    {
        if (e is not SkillUpgradeEventArgs ne || ne.Skill == null) return;
        if (ne.Skill.SkillCategory == SkillCategory.LowerCost) UpdateBuyButton(false, true);
        else if (ne.Skill.SkillCategory == SkillCategory.HigherPrice) UpdateSaleEffect();
        UpdateUpgradeTipStatus();
    }

    /// <summary>The flag of the last balance change announced to the screen (1 coins, 2 diamonds, 3 crystals).</summary>
    public int LastResourceFlag { get; private set; }

    /// <summary>A balance was saved: the prices and hints that depend on it are refreshed.</summary>
    public void OnResourceChanged(object? sender, GameEventArgs e)
    {
        if (e is not ResourceChangedEvent ne) return;
        LastResourceFlag = ne.ResFlag;
        UpdateBuyButton(false, false);
        if (ne.ResFlag is 2 or 3) TryShowSquadTip();
        UpdateUpgradeTipStatus();
    }

    private void InitTools()
    {
        foreach (var tool in Tools) tool.OnInit();
    }

    /// <summary>Binds the tool rows to the tool buttons left to right, in the order the chapters unlock them.</summary>
    public void ShowTools()
    {
        var rows = ToolRowsInUnlockOrder();
        for (int i = 0; i < Tools.Count && i < rows.Count; i++) Tools[i].OnShow(rows[i]);
    }

    /// <summary>The tool rows by unlock chapter, then by id.</summary>
    public static List<DRSkillItem> ToolRowsInUnlockOrder() =>
        DataRows.Where<DRSkillItem>(r => r.SectionType == SectionType.ToolsSection)
            .OrderBy(r => r.UnlockChapter).ThenBy(r => r.Id).ToList();
}
