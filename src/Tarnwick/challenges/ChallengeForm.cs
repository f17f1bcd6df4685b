/*
 * Runs the challenge screen from opening to start or close. OnOpen reads the save and starts
 * LoadPages; the page in view leads through ShowPage and ShowChapters to a selected cell, whose
 * callback reaches RefreshStartButton and FirePrepare. The start button appears only after a
 * ChapterReady event answers for the challenge still selected, and for an extra try only after its
 * wait has ended. OnUpdate runs the two countdowns, and their flags also steer the buttons and the
 * waiting routine. What OnOpen subscribes and a start disables is undone in OnClose, since the
 * instance can be opened again.
 */
using System.Collections;
using System.Globalization;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Platform.Framework.UI;

namespace Tarnwick;

/// <summary>
/// The challenge screen over the lower part of the game screen: a page per stage with its challenge cells, the
/// tries left, the lock message of a locked challenge, the countdown of the next extra try with its video, the
/// countdown to the next refresh once every try is used, the squad button, the help panel and the start button.
/// The field behind it previews the selected challenge.
/// </summary>
public sealed partial class ChallengeForm : IPxLayout, IAdSource
{
    public const int MaxStarsForSingleMystery = 3;
    /// <summary>
    /// Width of one stage page. The template sizes the view with it and LoadPages uses it as the
    /// page step, so both must share this value.
    /// </summary>
    public const float PageSize = 380f;
    public const string ChallengeUpTween = "Challenge_Up";
    public const string ChallengeDownTween = "Challenge_Down";

    /// <summary>
    /// BuildTemplate fills these controls. OnInit uses many of them without a null check, so a form
    /// made another way must set them first.
    /// </summary>
    public Text TxtTitle { get; set; } = null!;
    public Text TxtStage { get; set; } = null!;
    public Text TxtStageName { get; set; } = null!;
    public PageView StagePageView { get; set; } = null!;
    public Button BtnPreviousStage { get; set; } = null!;
    public Button BtnNextStage { get; set; } = null!;
    public Text TxtChallengeTimes { get; set; } = null!;
    public Button BtnHelp { get; set; } = null!;
    public ChallengeStageOption[] StageOptions { get; set; } = Array.Empty<ChallengeStageOption>();
    public Node ImgLock { get; set; } = null!;
    public Text TxtRequirementStage { get; set; } = null!;
    public Node PanelChapterItems { get; set; } = null!;
    public ChallengeChapterItem[] ChapterItems { get; set; } = Array.Empty<ChallengeChapterItem>();
    public Button BtnChallenge { get; set; } = null!;
    public Node ImgAdChallenge { get; set; } = null!;
    public Node ImgCoverBtnChallenge { get; set; } = null!;
    public Text TxtRequirement { get; set; } = null!;
    public Button BtnSquad { get; set; } = null!;
    public Node PanelHelp { get; set; } = null!;
    public Button BtnCloseHelp { get; set; } = null!;
    public Node PanelCountDown { get; set; } = null!;
    public Text TxtCountDown { get; set; } = null!;
    public Node SquadTip { get; set; } = null!;
    public Node PanelAdChallenge { get; set; } = null!;
    public Text TxtAdCountDown { get; set; } = null!;
    public Button BtnAdSpeedUp { get; set; } = null!;

    /// <summary>
    /// Row of the saved level, read at opening. Its SceneId is the highest stage reached; without a
    /// row every stage counts as locked.
    /// </summary>
    private DRChapter? m_Chapter;
    /// <summary>
    /// The saved current challenge, which picks the first page and cell. The one the player has
    /// chosen on screen is m_SelectedMystery.
    /// </summary>
    private DRMystery? m_Mystery;
    private readonly List<ChallengeStageItem> m_ChallengeStageItems = new();
    /// <summary>
    /// Counts pages asked for, not pages loaded. If the screen is reopened with two of six pages
    /// loaded, the other four are still on their way and are not requested again.
    /// </summary>
    private int m_RequestedStageItems;
    private MysteryTries m_Tries = new(MysteryTries.DefaultFreeTries, Array.Empty<int>(), ProcedureMain.DefaultRefreshHour);
    private DRMystery? m_SelectedMystery;
    private ProcedureMain? m_ProcedureMain;
    private Tween? m_AnimationChallengeUp;
    private Tween? m_AnimationChallengeDown;
    /// <summary>
    /// True only for the first prepare event after opening; FirePrepare clears it, so later
    /// selections change the heroes without animation.
    /// </summary>
    private bool m_ChangeRoleWithAnimation;
    /// <summary>
    /// True while every try of the period is used. OnUpdate then runs only the refresh countdown.
    /// </summary>
    private bool m_ShowCountDown;
    /// <summary>
    /// True while the wait for an extra try runs. Clearing it lets ChangeAdChallengeStatus show the
    /// start button.
    /// </summary>
    private bool m_AdChallengeCounting;
    /// <summary>
    /// True once the field has reported the selected challenge ready; choosing another one clears
    /// it.
    /// </summary>
    private bool m_IsMysteryReady;
    private bool m_ShowCompleted;
    /// <summary>
    /// Set from the accepted start tap until the next opening, so neither a second tap nor the back
    /// button can interrupt the departure.
    /// </summary>
    private bool m_Starting;
    private RoutineHandle? m_ChangeAdChallengeStatusCor;
    private RoutineHandle? m_OpenUIFormCor;

    /// <summary>The pages have loaded and the screen has arrived.</summary>
    public bool ShowComleted => m_ShowCompleted;

    public DRMystery? SelectedMystery => m_SelectedMystery;

    public bool IsMysteryReady => m_IsMysteryReady;

    public bool AdChallengeCounting => m_AdChallengeCounting;

    public bool ShowCountDown => m_ShowCountDown;

    public IReadOnlyList<ChallengeStageItem> StageItems => m_ChallengeStageItems;

    /// <summary>K, the number of extra tries.</summary>
    public int MaxAdChallengeTimes => m_Tries.ExtraTries;

    /// <summary>The refresh instant of the current period and the tries used in it.</summary>
    public Pair<DateTime, int> GetChallengeTimes()
    {
        // One clock reading serves both values, so they belong to the same period even at the
        // moment of a refresh.
        var now = Clock.Now;
        return new Pair<DateTime, int>(m_Tries.RefreshInstant(now), m_Tries.Used(now));
    }

    /// <summary>
    /// Attaches the control listeners once for the life of the instance. Event subscriptions belong
    /// in OnOpen and OnClose instead, or they would pile up with each opening.
    /// </summary>
    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        BtnChallenge.OnClick.AddListener(OnBtnChallengeClicked);
        BtnHelp.OnClick.AddListener(() => ShowHelp(true));
        BtnCloseHelp.OnClick.AddListener(() => ShowHelp(false));
        BtnPreviousStage.OnClick.AddListener(() => MovePage(-1));
        BtnNextStage.OnClick.AddListener(() => MovePage(1));
        BtnSquad.OnClick.AddListener(OnBtnSquadClicked);
        BtnAdSpeedUp.OnClick.AddListener(OnBtnAdSpeedUpClicked);
        StagePageView.OnPageChanged.AddListener(OnPageChanged);
        foreach (var cell in ChapterItems)
        {
            cell.Create();
            cell.OnChapterSelected.Add(OnChapterSelected);
        }
        var bg = Node.Find("Image_BG") ?? Node;
        m_AnimationChallengeUp = TweenModule.Find(bg, ChallengeUpTween, TweenScope.Self);
        m_AnimationChallengeDown = TweenModule.Find(bg, ChallengeDownTween, TweenScope.Self);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // The instance still holds the values of its last showing, so they are cleared before any
        // event or routine can read them.
        m_IsMysteryReady = m_ShowCompleted = m_Starting = false;
        m_ChangeRoleWithAnimation = true;
        var ev = GameEntry.Event;
        ev.Subscribe(GameFormEvent.EventId, OnGameFormEvent);
        ev.Subscribe(ResourceChangedEvent.EventId, OnResourceChanged);
        ev.Subscribe(CloseUIFormCompleteEventArgs.EventId, OnFormClosed);

        m_ProcedureMain = GameEntry.Procedure.CurrentProcedure as ProcedureMain;
        var save = GameEntry.PersistentData;
        m_Chapter = DataRows.Get<DRChapter>(save.GetCurrentLevel());
        m_Mystery = DataRows.Get<DRMystery>(save.GetCurrentMystery());
        m_Tries = MysteryTries.Current();
        m_ProcedureMain?.TopBarForm?.UpdateStars(MysteryProgress.TotalStars());

        var now = Clock.Now;
        int used = m_Tries.Used(now);
        UpdateChallengeTimes(used);
        // This flag must agree with the tries at opening, because OnUpdate looks for the end of
        // the period only while it is true.
        m_ShowCountDown = m_Tries.IsExhausted(used);
        PanelCountDown.SetActive(m_ShowCountDown);
        TxtTitle.Node.SetActive(false);
        TxtStage.Node.SetActive(true);
        TxtStageName.Node.SetActive(true);
        BtnSquad.Node.SetActive(false);
        PanelHelp.SetActive(false);
        StartRoutine(LoadPages());
        UpdateSquadTip();
        PanelAdChallenge.SetActive(false);

        m_Tries.CheckCountdownAtOpen(now);
        m_AdChallengeCounting = false;
        var moment = GameEntry.PersistentData.GetMysteryAdChallengeTime();
        // A countdown whose wait has already passed ends on the first frame.
        if (moment != null && moment.Value != DateTime.MinValue && used >= m_Tries.FreeTries && !m_Tries.IsExhausted(used))
        {
            // Reached only when the free tries are gone and an extra one remains: with 3 free
            // tries, 2 used shows no wait, whatever moment is saved.
            m_AdChallengeCounting = true;
            PanelAdChallenge.SetActive(true);
            TxtAdCountDown.Value = Global.FormatSeconds(m_Tries.CountdownSecondsLeft(used, now));
        }
    }

    /// <summary>
    /// Shows free tries only. With 3 free and 4 used, 3 - 4 is raised to 0 and the text reads
    /// "0/3".
    /// </summary>
    private void UpdateChallengeTimes(int used) =>
        TxtChallengeTimes.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Max(m_Tries.FreeTries - used, 0), m_Tries.FreeTries);

    private IEnumerator LoadPages()
    {
        ImgCoverBtnChallenge.SetActive(false);
        BtnChallenge.Node.SetActive(false);
        var stages = DataRows.All<DRStage>();
        StagePageView.PageCount = StageOptions.Length;
        StagePageView.PageSize = PageSize;
        // Stays -1 when the current challenge belongs to none of the stages shown; the page
        // already in view is then kept.
        int target = -1;
        for (int i = 0; i < stages.Count && i < StageOptions.Length; i++)
        {
            var stage = stages[i];
            StageOptions[i].ChangeState(StageState(stage));
            if (m_Mystery != null && stage.Id == m_Mystery.StageId) target = i;
            // A page loaded during an earlier opening is filled again with the current progress;
            // only pages never requested are loaded.
            if (i < m_ChallengeStageItems.Count) m_ChallengeStageItems[i].OnShow(stage, m_Chapter, MaxStarsForSingleMystery);
            else if (i >= m_RequestedStageItems) RequestStageItem(stage);
        }
        for (int i = stages.Count; i < StageOptions.Length; i++) StageOptions[i].ChangeState(ChallengeStageOption.Locked);
        int shown = Math.Max(target, 0);
        // Waits just for the page to be shown, not for all of them. Without any stage rows there
        // is nothing to wait for, so the screen still arrives.
        yield return new WaitUntil(() => m_ChallengeStageItems.Count > shown || stages.Count == 0);
        // With no page change to make, ShowPage is called directly. Otherwise ChangePage moves the
        // view, and OnPageChanged fills the screen.
        if (target == StagePageView.CurrentPageIndex || target == -1)
        {
            ShowPage(StagePageView.CurrentPageIndex);
        }
        else
        {
            StagePageView.ChangePage(target, false);
        }
        var bg = Node.Find("Image_BG") ?? Node;
        var tweens = FormTweens.Module(Node);
        // The form may have closed before the slide ends, hence the check of UIForm. Setting
        // m_ShowCompleted releases a squad screen that waits in OpenWhenShown.
        tweens.PlayThen(bg, ChallengeDownTween, () =>
        {
            if (UIForm != null) m_ProcedureMain?.TopBarForm?.SwichToForm(UIForm.SerialId, false, true);
            m_ShowCompleted = true;
        }, restart: true);
        // Available while the screen is still sliding in; a tap made this early waits for the
        // arrival.
        BtnSquad.Node.SetActive(true);
    }

    // Pages come in stage order: loads answer in request order.
    private void RequestStageItem(DRStage stage)
    {
        m_RequestedStageItems++;
        ItemResourceHelper.SharedInstance.LoadTemplate(AssetUtility.GetUIItemAssets(ChallengeStageItem.AssetName), template =>
        {
            // The load may answer after the screen is gone; nothing is created then.
            if (template is not Node prototype || Node.IsDestroyed) return;
            var content = StagePageView.Content?.Node ?? StagePageView.Node;
            var node = (Node.Tree ?? GameEntry.SceneTree).Instantiate(prototype, content);
            var item = node.GetComponent<ChallengeStageItem>()!;
            // The position in this list is the page index, and LoadPages waits on the list's
            // count. The page must therefore be added in stage order.
            m_ChallengeStageItems.Add(item);
            item.OnShow(stage, m_Chapter, MaxStarsForSingleMystery);
        });
    }

    /// <summary>
    /// With SceneId 3, stage 3 is reached and stage 4 is locked. A reached stage is complete when
    /// its stars equal the maximum.
    /// </summary>
    private int StageState(DRStage stage)
    {
        if (m_Chapter == null || stage.Id > m_Chapter.SceneId) return ChallengeStageOption.Locked;
        var (stars, max) = MysteryProgress.StageStars(stage.Id);
        return stars == max ? ChallengeStageOption.Complete : ChallengeStageOption.Reached;
    }

    private void ShowPage(int index)
    {
        BtnPreviousStage.Node.SetActive(index > 0);
        // The last page is the last one loaded, not the last dot: with 6 dots and 4 pages, the
        // arrow disappears at index 3.
        BtnNextStage.Node.SetActive(index < Math.Min(StageOptions.Length, m_ChallengeStageItems.Count) - 1);
        for (int i = 0; i < StageOptions.Length; i++) StageOptions[i].Selected(i == index);
        var stage = index >= 0 && index < m_ChallengeStageItems.Count ? m_ChallengeStageItems[index].Stage : null;
        if (stage == null) return;
        TxtStage.SetParameterValueInt(stage.Id);
        TxtStageName.SetTerm(stage.Name);
        ShowChapters(stage);
    }

    private void OnPageChanged(int index) => ShowPage(index);

    private void MovePage(int delta)
    {
        SoundExtension.PlayButtonTapSound();
        // Clamped to the loaded pages, with the inner Max keeping the upper bound at 0 when there
        // are none, since Math.Clamp throws if it falls below the lower.
        int page = Math.Clamp(StagePageView.CurrentPageIndex + delta, 0, Math.Max(0, m_ChallengeStageItems.Count - 1));
        if (page != StagePageView.CurrentPageIndex) StagePageView.ChangePage(page, true);
    }

    /// <summary>The cells of a stage, or its lock while the stage is not reached.</summary>
    private void ShowChapters(DRStage stage)
    {
        if (m_Chapter == null || stage.Id > m_Chapter.SceneId)
        {
            ImgLock.SetActive(true);
            TxtRequirementStage.SetParameterValueInt(stage.Id);
            PanelChapterItems.SetActive(false);
            ImgCoverBtnChallenge.SetActive(false);
            BtnChallenge.Node.SetActive(false);
            foreach (var cell in ChapterItems) cell.Selected(false, false);
            // With no selection, a late ChapterReady event is ignored, and returning to an open
            // stage selects its challenge afresh.
            m_SelectedMystery = null;
            FirePrepare(null, false, false);
            return;
        }
        ImgLock.SetActive(false);
        PanelChapterItems.SetActive(true);
        var rows = MysteryProgress.OfStage(stage.Id).ToList();
        // The current challenge is preselected on its own stage's page; other open pages preselect
        // their first cell. OnShow reports the selected cell to OnChapterSelected, which starts
        // the preparation.
        bool currentHere = m_Mystery != null && m_Mystery.StageId == stage.Id;
        for (int i = 0; i < ChapterItems.Length && i < rows.Count; i++)
        {
            bool selected = currentHere ? rows[i] == m_Mystery : i == 0;
            ChapterItems[i].OnShow(rows[i], selected);
        }
    }

    private void OnChapterSelected(ChallengeChapterItem cell)
    {
        var x = cell.Mestery;
        // Tapping the selected cell again must not prepare the same field twice.
        if (x == null || x == m_SelectedMystery) return;
        // Cleared before the new request, so a routine still waiting from the previous challenge
        // cannot show the start button for this one.
        m_IsMysteryReady = false;
        foreach (var other in ChapterItems)
            if (other != cell) other.Selected(false, false);
        RefreshStartButton(x);
    }

    /// <summary>
    /// Checks used-up tries first, then the lock, then the open case. The start button stays hidden
    /// in all three, because the field has yet to report ready.
    /// </summary>
    private void RefreshStartButton(DRMystery x)
    {
        ImgAdChallenge.SetActive(false);
        BtnChallenge.Node.SetActive(false);
        m_SelectedMystery = x;
        int used = m_Tries.Used(Clock.Now);
        // Comes before the lock check, so the refresh countdown keeps its place even when the
        // chosen challenge is also locked. The field gets heroes but no bricks.
        if (m_Tries.IsExhausted(used))
        {
            ImgCoverBtnChallenge.SetActive(false);
            PanelAdChallenge.SetActive(false);
            FirePrepare(x, false, true);
            return;
        }
        if (MysteryProgress.Lock(x) is { } locked)
        {
            ImgCoverBtnChallenge.SetActive(true);
            TxtRequirement.SetTerm(locked.Term);
            TxtRequirement.SetParameterValueInt(locked.Value);
            PanelAdChallenge.SetActive(false);
            FirePrepare(x, false, false);
            return;
        }
        PanelAdChallenge.SetActive(m_AdChallengeCounting);
        ImgCoverBtnChallenge.SetActive(false);
        FirePrepare(x, true, true);
    }

    private void FirePrepare(DRMystery? mystery, bool bricks, bool roles)
    {
        GameEntry.Event.Fire(this, PrepareMysteryEventArgs.Fill(mystery, bricks, roles, m_ChangeRoleWithAnimation));
        m_ChangeRoleWithAnimation = false;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        var now = Clock.Now;
        int used = m_Tries.Used(now);
        if (m_ShowCountDown)
        {
            if (!m_Tries.IsExhausted(used))
            {
                // The saved moment is reset only in the Normal time state, while the display moves
                // on in any state.
                if (GameEntry.TimeMoudleState == TimeMoudleState.Normal) GameEntry.PersistentData.ResetMysteryAdChallengeTime();
                UpdateChallengeTimes(used);
                PanelCountDown.SetActive(false);
                m_ShowCountDown = false;
                // While the tries were used up, the selection was prepared without bricks, so it
                // is prepared again now that it can be played.
                if (m_SelectedMystery is { } selected) RefreshStartButton(selected);
                return;
            }
            double left = m_Tries.SecondsToRefresh(now);
            if (left > 0)
            {
                PanelCountDown.SetActive(true);
                // Adding 1 after the cut keeps the text above zero until the refresh: 59.4 seconds
                // shows as 60 and 0.3 as 1.
                TxtCountDown.SetParameterValueString(Global.FormatSeconds((int)left + 1));
            }
            return;
        }
        if (!m_AdChallengeCounting) return;
        var moment = GameEntry.PersistentData.GetMysteryAdChallengeTime();
        // The saved countdown was ended elsewhere, so the screen only drops its own flag.
        if (moment == null || moment.Value == DateTime.MinValue)
        {
            m_AdChallengeCounting = false;
            return;
        }
        int secondsLeft = m_Tries.CountdownSecondsLeft(used, now);
        if (secondsLeft <= 0)
        {
            // Ends the wait on screen in any time state; the saved countdown is ended only in the
            // Normal state.
            m_AdChallengeCounting = false;
            if (GameEntry.TimeMoudleState == TimeMoudleState.Normal) MysteryTries.EndCountdown();
            return;
        }
        TxtAdCountDown.Value = Global.FormatSeconds(secondsLeft);
    }

    private void OnGameFormEvent(object? sender, GameEventArgs e)
    {
        if (e is not GameFormEvent { EventType: GameFormEvent.GameFormEventType.ChapterReady } ready) return;
        // Events are queued, so an answer for a challenge the player has already left can still
        // arrive. Only the current selection may bring up the start button.
        if (GameModeHelper.GameMode != GameMode.Mystery || ready.ExtraData is not DRMystery m || m != m_SelectedMystery) return;
        m_IsMysteryReady = true;
        ImgCoverBtnChallenge.SetActive(false);
        ImgAdChallenge.SetActive(false);
        if (m_Tries.Used(Clock.Now) < m_Tries.FreeTries)
        {
            BtnChallenge.Node.SetActive(true);
            PanelAdChallenge.SetActive(false);
            return;
        }
        // Each ready event replaces the waiting routine, so at most one can switch the panel and
        // the button.
        if (m_ChangeAdChallengeStatusCor is { } running) Node.StopRoutine(running);
        m_ChangeAdChallengeStatusCor = StartRoutine(ChangeAdChallengeStatus());
    }

    // An extra try: the countdown shows until it ends, then the start button takes its place.
    private IEnumerator ChangeAdChallengeStatus()
    {
        if (m_AdChallengeCounting)
        {
            PanelAdChallenge.SetActive(true);
            BtnChallenge.Node.SetActive(false);
        }
        // Checks both conditions, as the selection may change during the wait and the new field
        // may not be ready when the countdown ends.
        yield return new WaitUntil(() => m_IsMysteryReady && !m_AdChallengeCounting);
        PanelAdChallenge.SetActive(false);
        BtnChallenge.Node.SetActive(true);
        m_ChangeAdChallengeStatusCor = null;
    }

    /// <summary>The start: refused without a trusted clock or with an empty hero slot; otherwise counts the try once.</summary>
    public void OnBtnChallengeClicked()
    {
        if (m_SelectedMystery is not { } m || m_Starting) return;
        SoundExtension.PlayButtonTapSound();
        if (!GameEntry.CheckClockOrTip()) return;
        var save = GameEntry.PersistentData;
        // Slots 0 to RoleCount - 1 must hold a hero, and id 0 means empty. The first empty slot
        // shows the tip and ends the start before anything is counted.
        for (int i = 0; i < m.RoleCount; i++)
        {
            if (save.GetRoleIdInMysteryBySlotIndex(i) != 0) continue;
            UIExtension.ShowTipWithTerm(GameForm.AddRoleTerm);
            return;
        }
        m_Starting = true;
        BtnChallenge.Interactable = false;
        if (m_ProcedureMain?.TopBarForm?.BtnBack is { } back) back.Interactable = false;
        var bg = Node.Find("Image_BG") ?? Node;
        FormTweens.Module(Node).PlayThen(bg, ChallengeUpTween, () =>
        {
            // The try is counted when the slide has ended, right before the start event, so a
            // refused tap costs nothing. The captured m stays valid although Close clears the
            // selection.
            m_Tries.CountTry(Clock.Now);
            GameEntry.Event.Fire(this, MysteryStartEventArgs.Fill(m));
            Close();
        }, restart: true);
    }

    /// <summary>The top bar's back button: the screen leaves, then closes.</summary>
    public void AnimateClose()
    {
        if (m_Starting) return;
        var bg = Node.Find("Image_BG") ?? Node;
        FormTweens.Module(Node).PlayThen(bg, ChallengeUpTween, Close, restart: true);
    }

    private void OnBtnSquadClicked()
    {
        SoundExtension.PlayButtonTapSound();
        // A new tap replaces the pending one, so several taps during the slide open a single squad
        // screen with the latest hero count.
        if (m_OpenUIFormCor is { } pending) Node.StopRoutine(pending);
        int roles = m_SelectedMystery?.RoleCount ?? 0;
        m_OpenUIFormCor = StartRoutine(OpenWhenShown(UIFormId.SquadForm, new SquadFormData(roles, 1)));
    }

    private IEnumerator OpenWhenShown(UIFormId id, object data)
    {
        yield return new WaitUntil(() => m_ShowCompleted);
        UIExtension.OpenUIForm(id, data);
        m_OpenUIFormCor = null;
    }

    private void ShowHelp(bool show)
    {
        SoundExtension.PlayButtonTapSound();
        PanelHelp.SetActive(show);
        TxtTitle.Node.SetActive(show);
        TxtStage.Node.SetActive(!show);
        // The stage name shares the header line with the help title.
        TxtStageName.Node.SetActive(!show);
    }

    private void OnBtnAdSpeedUpClicked()
    {
        SoundExtension.PlayButtonTapSound();
        GameEntry.MobileSDK.ShowRewardVideo(this, AdType.ChallengeMystery);
    }

    public void AdEvent(bool played, AdType adType)
    {
        if (!played || adType != AdType.ChallengeMystery) return;
        // A video that was played ends the wait at once. The routine from OnGameFormEvent sees the
        // cleared flag and swaps the panel for the start button.
        m_AdChallengeCounting = false;
        MysteryTries.EndCountdown();
    }

    /// <summary>The squad dot: a new hero, or a hero outside the first squad that can be bought now.</summary>
    public void UpdateSquadTip()
    {
        var save = GameEntry.PersistentData;
        bool show = save.HasNewRole();
        if (!show)
        {
            int diamonds = save.GetDiamondCount();
            int crystals = save.GetCurrencyFragment();
            foreach (var role in DataRows.All<DRRole>())
            {
                // Squad 1 and heroes already owned do not count. A price exactly met does: 100
                // crystals are enough for a hero that costs 100.
                if (role.SquadId == 1 || save.IsRoleUnlock(role.Id)) continue;
                if ((role.RoleUnlockType == DRRole.UnlockType.Diamond && diamonds >= role.UnlockValue)
                    || (role.RoleUnlockType == DRRole.UnlockType.Fragment && crystals >= role.UnlockValue))
                {
                    show = true;
                    break;
                }
            }
        }
        SquadTip.SetActive(show);
    }

    private void OnResourceChanged(object? sender, GameEventArgs e)
    {
        if (e is ResourceChangedEvent { ResFlag: 2 or 3 }) UpdateSquadTip();
    }

    private void OnFormClosed(object? sender, GameEventArgs e)
    {
        if (e is CloseUIFormCompleteEventArgs closed && GameForm.IsForm(closed, UIFormId.SquadForm)) UpdateSquadTip();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // Withdraws this screen's video request, so a result is not awaited by a closed form.
        GameEntry.MobileSDK.CancelRewardVideo(this);
        base.OnClose(isShutdown, userData);
        var ev = GameEntry.Event;
        ev.Unsubscribe(GameFormEvent.EventId, OnGameFormEvent);
        ev.Unsubscribe(ResourceChangedEvent.EventId, OnResourceChanged);
        ev.Unsubscribe(CloseUIFormCompleteEventArgs.EventId, OnFormClosed);
        StopAllRoutines();
        m_ChangeAdChallengeStatusCor = m_OpenUIFormCor = null;
        // Without this, the next opening could select the same challenge and OnChapterSelected
        // would return early, leaving its field unprepared.
        m_SelectedMystery = null;
        foreach (var cell in ChapterItems) cell.Selected(false, false);
        BtnChallenge.Interactable = true;
        // The back button belongs to the top bar, not to this screen, so a start that disabled it
        // must be undone here, before the procedure reference is dropped.
        if (m_ProcedureMain?.TopBarForm?.BtnBack is { } back) back.Interactable = true;
        m_ProcedureMain = null;
    }
}
