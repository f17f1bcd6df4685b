using System.Collections;
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.UI;

namespace Tarnwick;

// Challenge mode on the game screen: the preview of the chosen challenge in the fire slots, its start, the values
// of its star conditions, the return to the challenge screen after a claim and the way back to the chapters.
public sealed partial class GameForm
{
    public const string MidDownTween = "Mid_Down";
    public const string BottomChallengeDownTween = "Bottom_Challenge_Down";
    public const string BottomUpChallengeTween = "Bottom_Up_Challenge";

    private Tween? m_AnimationMovePanelBottomDownChallenge;
    private Tween? m_AnimationMovePanelBottomUpChallenge;
    private Tween? m_AnimationMovePanelBottomChallengeDown;
    private RoutineHandle? m_PrepareMysteryCor;
    private int? m_ChallengeFormId;

    /// <summary>The challenge screen opened last by this screen.</summary>
    public int? ChallengeFormId => m_ChallengeFormId;

    private const float ChallengeSettle = 30f;

    // Built before the chapter flow's slides, so rewinding every tween of a panel in order still ends at its idle
    // place: the board settles under the challenge screen and back, the fire slots bump as a challenge's heroes
    // arrive, the middle panel moves out of the way and back.
    private static void BuildChallengeParts(GameForm form, Node equip)
    {
        var bottom = form.PanelBottom!;
        Vector2 at = bottom.RectTransform!.AnchoredPosition;
        Vector2 settled = at - new Vector2(0f, ChallengeSettle);
        bottom.AddTween(BottomChallengeDownTween, TweenKind.AnchoredMove, PanelSlideSeconds, Ease.OutQuad, 0f).Vector(at, settled);
        bottom.AddTween(MysteryBottomDownTween, TweenKind.AnchoredMove, PanelSlideSeconds, Ease.OutQuad, 0f).Vector(settled, at);
        var bump = equip.AddTween(BottomUpChallengeTween, TweenKind.Scale, 0.15f, Ease.OutQuad, 0f)
            .Vector(new Vector2(FireSlotScale * 1.08f), new Vector2(FireSlotScale));
        bump.Loops = 2;
        bump.LoopType = LoopType.Yoyo;
        var mid = form.PanelMid!;
        Vector2 midAt = mid.RectTransform!.AnchoredPosition;
        Vector2 midUp = midAt + new Vector2(0f, 40f);
        mid.AddTween(MysteryMidUpTween, TweenKind.AnchoredMove, PanelSlideSeconds, Ease.OutQuad, 0f).Vector(midUp, midAt);
        mid.AddTween(MidDownTween, TweenKind.AnchoredMove, PanelSlideSeconds, Ease.OutQuad, 0f).Vector(midAt, midUp);
    }

    private void FindChallengeTweens()
    {
        if (PanelBottom != null)
        {
            m_AnimationMovePanelBottomDownChallenge = TweenModule.Find(PanelBottom, MysteryBottomDownTween);
            m_AnimationMovePanelBottomChallengeDown = TweenModule.Find(PanelBottom, BottomChallengeDownTween);
        }
        if (PanelRole != null) m_AnimationMovePanelBottomUpChallenge = TweenModule.Find(PanelRole, BottomUpChallengeTween);
    }

    private void OpenChallengeForm() => m_ChallengeFormId = UIExtension.OpenUIForm(UIFormId.ChallengeForm);

    /// <summary>A challenge was chosen on the challenge screen: the fire slots preview it.</summary>
    public void OnPrepareMystery(object? sender, GameEventArgs e)
    {
        if (e is not PrepareMysteryEventArgs args) return;
        // The challenge screen has its own start button.
        StartButton?.SetActive(false);
        var n = args.Mystery;
        if (n != null && n == m_Mystery) return;
        foreach (var tool in Tools) tool.SetToolCount(0);
        if (ShouldAddDefaultRoleInMystery(m_Mystery, n)) AddDefaultRoles(n!);
        m_Mystery = n;
        if (m_PrepareMysteryCor is { } running) Node.StopRoutine(running);
        m_PrepareMysteryCor = n != null ? StartRoutine(PrepareMystery(n, args.ShouldChangeRole, args.ChangeRoleWithAnimation)) : null;
    }

    /// <summary>Whether moving from the challenge shown to the one chosen needs heroes for empty slots.</summary>
    public bool ShouldAddDefaultRoleInMystery(DRMystery? shown, DRMystery? chosen)
    {
        if (chosen == null) return false;
        if (shown == null) return true;
        if (shown.RoleCount >= chosen.RoleCount) return false;
        var save = GameEntry.PersistentData;
        foreach (var slot in FireSlots())
            if (slot.SlotIndex < chosen.RoleCount && slot.IsUnlocked() && save.GetRoleIdInMysteryBySlotIndex(slot.SlotIndex) == 0)
                return true;
        return false;
    }

    // Empty challenge slots take the highest-id unlocked heroes not placed yet.
    private void AddDefaultRoles(DRMystery n)
    {
        var save = GameEntry.PersistentData;
        var used = new HashSet<int>();
        foreach (var slot in FireSlots())
        {
            if (slot.SlotIndex >= n.RoleCount || !slot.IsUnlocked()) continue;
            int id = save.GetRoleIdInMysteryBySlotIndex(slot.SlotIndex);
            if (id != 0) used.Add(id);
        }
        var roles = DataRows.All<DRRole>();
        var candidates = new List<int>();
        for (int i = roles.Count - 1; i >= 0; i--)
        {
            int id = roles[i].Id;
            if (save.IsRoleUnlock(id) && !used.Contains(id) && !candidates.Contains(id)) candidates.Add(id);
        }
        candidates.Sort((a, b) => b.CompareTo(a));
        foreach (var slot in FireSlots())
        {
            if (candidates.Count == 0) break;
            if (slot.SlotIndex >= n.RoleCount || !slot.IsUnlocked() || save.GetRoleIdInMysteryBySlotIndex(slot.SlotIndex) != 0) continue;
            save.SetRoleIdInMysteryBySlotIndex(slot.SlotIndex, candidates[0]);
            candidates.RemoveAt(0);
        }
    }

    /// <summary>The preview: once the board has made way, the slots take the challenge's heroes and cannons.</summary>
    public IEnumerator PrepareMystery(DRMystery mystery, bool shouldChangeRole, bool animated)
    {
        var down = m_AnimationMovePanelBottomDownChallenge;
        if (down != null) yield return new WaitWhile(() => down.IsPlaying);
        if (shouldChangeRole)
        {
            foreach (var slot in FireSlots()) slot.ToMysteryMode(mystery);
            TeamSkill?.OnShow(mystery.RoleCount == FireSlotCount ? GetCurrentSquad() : null);
            TryStopTeamEffect(-1);
        }
        if (animated && PanelRole != null) FormTweens.Module(Node).Restart(PanelRole, BottomUpChallengeTween);
        m_PrepareMysteryCor = null;
    }

    /// <summary>The challenge screen started a challenge: the screen runs it like a chapter.</summary>
    public void OnMysteryStart(object? sender, GameEventArgs e)
    {
        if (e is not MysteryStartEventArgs { Mystery: { } m }) return;
        TryShowMysteryTip();
        TotalComboTimes = TotalComboBrickCnt = 0;
        m_Mystery = m;
        ResetForStart();
        SoundExtension.PlayUISound(Constant.Sound.Start);
        if (m.LevelType == DRMystery.MysteryLevelType.Boss) MainProc?.TopBarForm?.SwitchToBossChallenge(m);
        else MainProc?.TopBarForm?.SwitchToNormalChallenge(m);
        int start = MysteryProgress.Stars(m.Id) > 0 ? 1 : 0;
        GameEntry.MobileSDK.SendEvent_MySteryStart(m.Id, start, GetRoleIds(), GameEntry.PersistentData.GetCurrentLevel());
        PrepareGame();
    }

    /// <summary>The open data of the challenge result: the challenge played and its two measured values.</summary>
    public ChallengePassFormData BuildChallengePassData(LevelData levelData)
    {
        // A boss reports the chapter as its level; the challenge played is the one on the screen.
        var m = m_Mystery ?? DataRows.Get<DRMystery>(levelData.Level)!;
        if (m.LevelType == DRMystery.MysteryLevelType.Boss) return new ChallengePassFormData(m, levelData.PlayTime, 1, levelData);
        int first = m.ReviewType1 switch
        {
            DRMystery.MysteryReviewType.ComboCount => TotalComboBrickCnt,
            DRMystery.MysteryReviewType.ComboTimes => TotalComboTimes,
            _ => 0,
        };
        return new ChallengePassFormData(m, first, levelData.PlayTime, levelData);
    }

    /// <summary>The claim of a challenge result: back to the challenge screen, the tutorial's buy-role step on the first.</summary>
    private void MysteryPass()
    {
        ResetStartStatus();
        if (!GameEntry.PersistentData.HasPassBuyRoleGuide() && m_ChallengeFormId is { } id)
            StartRoutine(ShowGuideBuyRoleCor(id, m_Mystery?.RoleCount ?? 0));
    }

    public IEnumerator ShowGuideBuyRoleCor(int challengeFormId, int roleCount)
    {
        yield return new WaitUntil(() => GameEntry.UI.GetUIForm(challengeFormId)?.Logic is ChallengeForm { ShowComleted: true });
        GuideHelper.Instance.GuideBuyRole(roleCount);
    }

    /// <summary>Back to the chapters when the mode becomes General.</summary>
    public void OnGameModeChanged(object? sender, GameEventArgs e)
    {
        if (GameModeHelper.GameMode != GameMode.General) return;
        m_Mystery = null;
        if (m_PrepareMysteryCor is { } running) Node.StopRoutine(running);
        m_PrepareMysteryCor = null;
        if (PanelBottom == null)
        {
            RestoreChapterScreen();
            return;
        }
        FormTweens.Module(Node).PlayThen(PanelBottom, BottomChallengeDownTween, RestoreChapterScreen, restart: true);
    }

    private void RestoreChapterScreen()
    {
        SetStartButtonInteractable(true);
        SlotsToGenralMode();
        TryShowTeamEffect();
        ShowSquadButton();
        ShowTools();
        PanelItem?.SetActive(false);
        PanelCombine?.SetActive(true);
        PanelFunction?.SetActive(true);
        TurnToCurrentStage();
        PanelRight?.SetActive(true);
        if (PanelMid != null) FormTweens.Module(Node).Restart(PanelMid, MidDownTween);
    }

    public void SlotsToGenralMode()
    {
        foreach (var slot in FireSlots()) slot.ToGeneralMode();
    }
}
