using System.Collections;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.UI;
using static Tarnwick.GameFormEvent;

namespace Tarnwick;

// The chapter end: the loss with its revive offer and fail screen, the win with its relic fragment or extra chest,
// the success text and the result screen, the level pass that moves "CurrentLevel" on, and the replay.
// "CurrentLevel" changes only at the level pass: a game closed between the win and the claim replays the chapter.
public sealed partial class GameForm
{
    public const float FailDelaySeconds = 0.3f;
    public const float SuccessDelaySeconds = 3f;
    public const string PanelRoleDeadTween = "Dead";
    public const string PanelRoleResetTween = "Reset";
    public const string FallTween = "Fall";

    public int? m_UnlockRoleIdByRelic;
    public int? m_ExtraTreasureFormId;
    private LevelData? m_ExtraTreasureData;
    public UIFormId? m_OpenFormIdAfterFailed;
    public bool? m_ShowDoubleDamageEffect;

    private void OnChapterEnd(GameFormEventType kind, object? payload)
    {
        var data = payload as LevelData;
        switch (kind)
        {
            case GameFormEventType.Dead:
                if (data != null) OnDead(data);
                break;
            case GameFormEventType.ChallengeSuccessful:
                if (data != null) OnChallengeSuccessful(data);
                break;
            case GameFormEventType.Revive:
                OnRevive();
                break;
            case GameFormEventType.GiveupRevive:
                if (data != null) GiveUpRevive(data);
                break;
            case GameFormEventType.Replay:
                Replay(data);
                break;
        }
    }

    // The battle effects stop at either end of a level.
    private void StopBattleEffects()
    {
        GameStateHelper.Idle();
        CameraBase?.StopShake(3);
        EndExcitantSlot();
        PickItem(SkillCategory.Laser)?.EndBlock();
    }

    private void EndExcitantSlot() => ExcitantSlot?.GetComponent<CannonSlot>()?.EndExcitant();

    private void OnDead(LevelData d)
    {
        StopBattleEffects();
        EndDanger(false, null);
        if (d.RebornFlag)
        {
            // Nothing else happens until the offer answers; an offer that cannot open counts as given up.
            OpenAwaited(UIFormId.ReviveForm, d, () => GiveUpRevive(d));
            return;
        }
        GiveUpRevive(d);
    }

    private void GiveUpRevive(LevelData d)
    {
        Failed(d);
        if (IsMystery) SendEvent_MysteryEnd(d, false, 0, string.Empty);
        else SendEvent_ChapterEnd(d, false);
    }

    private void OnRevive()
    {
        EndBrickPosion();
        BackgroundCommonEvent.Fire(this, BgCommonEventType.Revive, null);
        SendChapterStart(1);
        ShowChapterTip();
    }

    /// <summary>The loss: sound, shake and the fail text, the heroes' dead look, then the result screen after the fail delay.</summary>
    public void Failed(LevelData d)
    {
        int chapter = Chapter?.Id ?? 0;
        if (chapter is 2 or 3) GuideHelper.Instance.PassGuide(GuideStep.GunSkillExtra);
        SoundExtension.PlayUISound(Constant.Sound.Lose);
        GameEntry.MobileSDK.Vibrate(0f);
        CameraBase?.Shake(0.2f, 1);
        MainProc?.PlayMainBackgroundMusic();

        var tweens = FormTweens.Module(Node);
        void StartFailDelay() => StartRoutine(DelayThen(FailDelaySeconds, () => OpenResultScreen(d)));
        void Drop()
        {
            if (TextL != null) tweens.PlayThen(TextL, FallTween, StartFailDelay, restart: true);
            else StartFailDelay();
            var first = TextF?.GetComponent<Tween>();
            first?.Restart();
        }
        if (PanelRole != null) tweens.PlayThen(PanelRole, PanelRoleDeadTween, Drop, restart: true);
        else Drop();

        bool counts = Chapter?.Type is DRChapter.LevelType.Common or DRChapter.LevelType.Special;
        foreach (var slot in FireSlots())
        {
            slot.ShowDeadStatus();
            if (counts) slot.SaveBrickKilledCount();
            if (slot.IsUnlocked()) slot.ShowFailedTip();
        }
        if (MainProc?.TaskManager?.FindTask(2) is { Status: 0 } streak) streak.ResetTask(chapter);
    }

    private IEnumerator DelayThen(float seconds, Action then)
    {
        float time = 0f;
        while (time < seconds)
        {
            yield return null;
            time += GameEntry.Base.FrameStep * GameEntry.Base.GameSpeed;
        }
        then();
    }

    // The chapter result screen; one that cannot open goes on as its close would: a pass claims, a loss replays.
    private void OpenResultScreen(LevelData d) =>
        OpenAwaited(UIFormId.PassFailForm, d, () =>
        {
            if (d.Successful) OnLevelPass(null);
            else Replay(d);
        });

    private void OnChallengeSuccessful(LevelData d)
    {
        StopBattleEffects();
        MainProc?.PlayMainBackgroundMusic();
        EndDanger(false, null);
        MainProc?.TopBarForm?.UpdateProgress(1f);
        if (IsMystery)
        {
            ShowSuccessText(d);
            if (m_Mystery?.LevelType == DRMystery.MysteryLevelType.Boss)
            {
                SendEvent_ChapterEnd(d, true);
                return;
            }
        }
        else if (Chapter?.Type == DRChapter.LevelType.Boss)
        {
            ShowSuccessText(d);
            SendEvent_ChapterEnd(d, true);
            return;
        }
        else if (Chapter != null && Chapter.FragmentId != 0)
        {
            ShowRelicForm(d);
        }
        else if (Chapter != null && Chapter.ExtraReward > 0)
        {
            m_ExtraTreasureData = d;
            m_ExtraTreasureFormId = OpenAwaited(UIFormId.ExtraTreasureForm, d, () => ShowSuccessText(d));
        }
        else
        {
            ShowSuccessText(d);
        }
        foreach (var slot in FireSlots()) slot.SaveBrickKilledCount();
        SendEvent_ChapterEnd(d, true);
    }

    /// <summary>
    /// The relic fragment of a won chapter: an owned fragment goes straight to the success text, else its popup opens.
    /// The hero that the fragment unlocks is granted at the level pass, also when the fragment was owned before but the
    /// hero was not (a game closed between the popup and the claim).
    /// </summary>
    public void ShowRelicForm(LevelData d)
    {
        int fragment = Chapter!.FragmentId;
        var relic = DRRelic.PeekByFragment(fragment);
        bool owned = relic != null && GameEntry.PersistentData.GetRelicFragments(relic.Id)?.Contains(fragment) == true;
        var hero = DataRows.First<DRRole>(r => r.RoleUnlockType == DRRole.UnlockType.Relic && r.UnlockValue == fragment);
        int? heroId = hero != null && !GameEntry.PersistentData.IsRoleUnlock(hero.Id) ? hero.Id : null;
        if (owned)
        {
            m_UnlockRoleIdByRelic = heroId;
            ShowSuccessText(d);
            return;
        }
        int? serial = OpenAwaited(UIFormId.GetRelicForm, new Pair<LevelData, int>(d, fragment), () => ShowSuccessText(d));
        // Without the popup the fragment is not given, so neither is its hero.
        if (serial != null) m_UnlockRoleIdByRelic = heroId;
    }

    /// <summary>The success text, then after the success delay the result screen.</summary>
    public void ShowSuccessText(LevelData? levelData)
    {
        if (levelData == null) return;
        int chapter = Chapter?.Id ?? 0;
        if (chapter is 2 or 3) GuideHelper.Instance.PassGuide(GuideStep.GunSkillExtra);
        TextSuccess?.SetActive(true);
        SoundExtension.PlayUISound(Constant.Sound.Pass);
        TextSuccess?.GetComponent<Tween>()?.Restart();
        foreach (var slot in FireSlots())
            if (slot.IsUnlocked()) slot.ShowSuccessTip();
        StartRoutine(DelayThen(SuccessDelaySeconds, () =>
        {
            if (TextSuccess != null)
            {
                FormTweens.RewindAll(TextSuccess, true);
                TextSuccess.SetActive(false);
            }
            if (PanelRole != null) FormTweens.Module(Node).Restart(PanelRole, PanelRoleResetTween);
            if (IsMystery) OpenAwaited(UIFormId.ChallengePassForm, BuildChallengePassData(levelData), ResetStartStatus);
            else OpenResultScreen(levelData);
        }));
    }

    public void OnFormClosed(object? sender, GameEventArgs e)
    {
        if (e is not CloseUIFormCompleteEventArgs closed) return;
        RefreshDotsAfterClose(closed);
        RecheckRelicGuide();
        if (m_ExtraTreasureFormId != null && closed.SerialId == m_ExtraTreasureFormId)
        {
            var data = closed.UserData as LevelData ?? m_ExtraTreasureData;
            m_ExtraTreasureFormId = null;
            m_ExtraTreasureData = null;
            ShowSuccessText(data);
        }
    }

    /// <summary>The claim of the result screen: the field and the screen move to the next chapter.</summary>
    private void OnLevelPass(object? passData)
    {
        GameStateHelper.Idle();
        if (IsMystery)
        {
            if (passData is MysteryPassData pass) SendEvent_MysteryEnd(pass.LevelData, true, pass.Stars, pass.BonusIds);
            BackgroundCommonEvent.Fire(this, BgCommonEventType.LevelPass, m_Mystery);
            MysteryPass();
        }
        else
        {
            BackgroundCommonEvent.Fire(this, BgCommonEventType.LevelPass, Chapter);
            LevelPass();
            PlayNextChapter();
        }
        if (m_UnlockRoleIdByRelic is { } roleId)
        {
            RoleGrant.Grant(roleId, RoleGrantWay.Relic);
            m_UnlockRoleIdByRelic = null;
        }
    }

    /// <summary>The level pass of a chapter: the next chapter, its unlocks, and "CurrentLevel".</summary>
    public void LevelPass()
    {
        if (Chapter == null) return;
        Chapter = Chapter.NextChapter ?? Chapter;
        int id = Chapter.Id;
        var save = GameEntry.PersistentData;
        var tweens = FormTweens.Module(Node);
        RefreshStage();
        RevealNotebookAfterPass(id);
        if (id >= UnlockDamageRewardLevel && DamageRewardButton != null)
        {
            DamageRewardButton.SetActive(true);
            tweens.Restart(DamageRewardButton, "Show");
            DamageTip?.SetActive(save.NeverDamageReward());
        }
        PresentTools();
        UnlockStorageSlots(id);
        CheckUnlockNewRole();
        UnlockFireSlots(id);
        UpdateFeatureButtons(true);

        save.SetCurrentLevel(id);
        MainProc?.TopBarForm?.SettingGuide();
        UpdateLevelPanel();
        MainProc?.TryShowDailyReward(false);

        var tasks = MainProc?.TaskManager;
        if (tasks == null) return;
        if (tasks.IsTaskUnlocked() && !tasks.HasTasks())
        {
            tasks.ManualCreateTask();
            return;
        }
        if (tasks.FindTask(1) is { Status: 0 } one) one.IncreaseProgress(1);
        if (tasks.FindTask(2) is { Status: 0 } two) two.IncreaseProgress(1);
    }

    /// <summary>Storage cell i + 3 unlocks at entry i of "Unlock_Cannon_Slot"; a cell unlocked early is left alone.</summary>
    private void UnlockStorageSlots(int chapter)
    {
        if (m_UnlockCannonSlotChapters == null) return;
        var save = GameEntry.PersistentData;
        for (int i = 0; i < m_UnlockCannonSlotChapters.Length; i++)
        {
            int cell = i + 3;
            if (chapter < m_UnlockCannonSlotChapters[i] || save.SlotIsUnlock(cell)) continue;
            save.SetSlotUnlock(cell);
            ShowCellUnlocked(cell);
        }
    }

    /// <summary>
    /// Fire slot k unlocks at entry k of "Unlock_Fire_Slot" with hero k + 1; the last entry brings hero 8 unless hero
    /// 8 already stands in an unlocked fire slot.
    /// </summary>
    private void UnlockFireSlots(int chapter)
    {
        if (m_UnlockFireSlotChapters == null) return;
        var save = GameEntry.PersistentData;
        int last = m_UnlockFireSlotChapters.Length;
        for (int k = 1; k <= last && k < FireSlotCount; k++)
        {
            if (chapter < m_UnlockFireSlotChapters[k - 1] || save.FireCannonIsUnlock(k)) continue;
            int hero = k + 1;
            if (k == last)
            {
                bool eightSeated = false;
                for (int i = 0; i < FireSlotCount; i++)
                    if (save.FireCannonIsUnlock(i) && save.GetRoleIdBySlotIndex(i) == 8) eightSeated = true;
                if (!eightSeated) hero = 8;
            }
            save.SetRoleIdBySlotIndex(k, hero);
            save.SetFireCannonUnlock(k, true);
            var slot = FireSlot(k);
            if (slot != null)
            {
                slot.ChangeShooter(DataRows.Get<DRRole>(hero));
                slot.UnlockSlot(true);
                // The slot's "unlocks at chapter" line goes with its lock.
                if (slot.LevelText != null)
                {
                    slot.LevelText.Term = null;
                    slot.LevelText.Value = string.Empty;
                }
            }
            if (k + 1 == FireSlotCount) TryShowTeamEffect();
        }
    }

    /// <summary>The hero that the new chapter unlocks, saved and announced.</summary>
    public void CheckUnlockNewRole()
    {
        if (Chapter == null) return;
        int id = Chapter.Id;
        var role = DataRows.First<DRRole>(r => r.RoleUnlockType == DRRole.UnlockType.CommonChapter && r.UnlockValue == id);
        if (role != null) RoleGrant.Grant(role.Id, RoleGrantWay.Chapter);
    }

    public void PlayNextChapter()
    {
        ResetStartStatus();
        if (!GuideHelper.Instance.HasPassGuide(GuideStep.BuyForCompound)) GuideHelper.Instance.Guide(GuideStep.BuyForCompound);
    }

    /// <summary>Another try of the same level; a replay from the pause popup carries no result and gets one.</summary>
    private void Replay(LevelData? d)
    {
        if (d != null)
        {
            m_OpenFormIdAfterFailed = d.OpenFormIdAfterFailed;
            m_ShowDoubleDamageEffect = d.DoubleDamage;
        }
        else
        {
            d = new LevelData { Level = IsMystery ? m_Mystery?.Id ?? 0 : Chapter?.Id ?? 0 };
        }
        ResetStartStatus();
        bool boss = IsMystery
            ? DataRows.Get<DRMystery>(d.Level)?.LevelType == DRMystery.MysteryLevelType.Boss
            : Chapter?.Type is not (DRChapter.LevelType.Common or DRChapter.LevelType.Special);
        if (!boss)
            foreach (var slot in FireSlots()) slot.SaveBrickKilledCount();
        EndDanger(false, null);
        BackgroundCommonEvent.Fire(this, BgCommonEventType.Replay, d);
        GameStateHelper.Idle();
    }

    /// <summary>Back to the idle screen between two tries.</summary>
    public void ResetStartStatus()
    {
        MainProc?.TopBarForm?.SwitchToNormal();
        var tweens = FormTweens.Module(Node);
        if (IsMystery)
        {
            OpenChallengeForm();
        }
        else
        {
            RestoreSupportHero();
            TryShowTeamEffect();
            if (PanelMid != null) tweens.Restart(PanelMid, MidDownNormalTween);
            if (PanelBottom != null)
                foreach (var component in PanelBottom.Components)
                    if (component is Tween t) t.Rewind();
            TakeDamageStatusOut();
            if (GameEntry.PersistentData.InDamageReward() <= 0) DamageLight?.SetActive(false);
            PanelItem?.SetActive(false);
            PanelCombine?.SetActive(true);
            PanelFunction?.SetActive(true);
            TurnToCurrentStage();
            PanelRight?.SetActive(true);
            SetStartButtonInteractable(true);
            if (m_OpenFormIdAfterFailed != null || m_ShowDoubleDamageEffect != null) StartRoutine(AfterFailRoutine());
        }
        if (PanelRole != null) tweens.Restart(PanelRole, PanelRoleResetTween);
        RewindBossBar();
        foreach (var slot in FireSlots())
        {
            slot.ResetFromDeadStatus();
            slot.HideSkillLight();
        }
        EndBrickPosion();
        if (TextF?.Parent is { } textParent) FormTweens.RewindAll(textParent, true);
        EndExcitantSlot();
        // The relic button's slide back ends with the relic step's check; a screen without the slide checks now.
        if (BtnRelic?.Parent is not { } relicSide || !FormTweens.Module(Node).SetOnComplete(relicSide, RelicSideInTween, CheckRelicGuide))
            CheckRelicGuide();
    }

    private const string RelicSideInTween = "Move_Left";

    private void RestoreSupportHero()
    {
        var support = HeroSupportData;
        if (support == null) return;
        HeroSupportData = null;
        var slot = FireSlot(support.OrgSlotIndex);
        if (support.HeroId != ChapterStartOffer.SevenDayHeroId && GameEntry.PersistentData.IsRoleUnlock(support.HeroId))
        {
            // A support hero that was won meanwhile stays in the slot.
            GetRoleForm.Announce(support.HeroId);
            GameEntry.PersistentData.SetRoleIdBySlotIndex(support.OrgSlotIndex, support.HeroId);
            return;
        }
        slot?.ChangeShooter(support.OrgHeroDRRole);
    }

    private IEnumerator AfterFailRoutine()
    {
        var middle = PanelMid != null ? TweenModule.Find(PanelMid, MidDownNormalTween) : null;
        if (middle != null) yield return new WaitWhile(() => middle.IsPlaying);
        if (m_OpenFormIdAfterFailed is { } formId)
        {
            object? data = formId == UIFormId.SquadForm ? new SquadFormData(UnlockedFireSlotCount(), 1) : null;
            UIExtension.OpenUIForm(formId, data);
            m_OpenFormIdAfterFailed = null;
        }
        if (m_ShowDoubleDamageEffect != null)
        {
            DamageGuide?.SetActive(true);
            m_ShowDoubleDamageEffect = null;
        }
    }

    private int UnlockedFireSlotCount()
    {
        int n = 0;
        for (int i = 0; i < FireSlotCount; i++)
            if (GameEntry.PersistentData.FireCannonIsUnlock(i)) n++;
        return n;
    }

    // ---- analytics ------------------------------------------------------------------------------------------

    /// <summary>"GM_ChapEnd": the average gun level and weapon skills per gun over the fire guns, the rest, manual fire.</summary>
    public void SendEvent_ChapterEnd(LevelData? data, bool success)
    {
        if (data == null) return;
        var (gunLevel, skill) = ChapterEndStats.Compute(FireSlots().Select(s => s.GetLevel()), Global.GunSkillCounter);
        int autoSkill = GameEntry.Setting.GetBool(CannonSlot.AutoSkillSetting, false) ? 1 : 0;
        GameEntry.MobileSDK.SendEvent_ChapterEnd(Chapter?.Id ?? 0, ChapterEndStats.EndCode(success, data.HasBeenRevived), gunLevel,
            skill, data.RestProgress, MFireFlag ? 1 : 0, autoSkill);
    }

    public void SendEvent_MysteryEnd(LevelData? data, bool success, int star, string bonusIds)
    {
        if (data == null) return;
        GameEntry.MobileSDK.SendEvent_MysteryEnd(data.Level, success ? bonusIds : string.Empty, success ? star : 0,
            ChapterEndStats.EndCode(success, data.HasBeenRevived));
    }

    /// <summary>A review offer after a level: never shown.</summary>
    public bool TryShowReviewForm(int level) => false;
}
