/*
 * Decides what the top bar shows and what its buttons do on the main screen, in battles and over
 * full-screen forms. A layout switch lets go of popup holds and forgets the visibilities saved for
 * them, then sets the parts for the new state. The form layout also puts the form's id on a stack
 * that the close button unwinds, while the main and battle layouts drop the challenge screen's id
 * from it. Popups can hold the bar on top in between, which hides buttons until the last hold is
 * released. Battle code feeds the progress bar, time bar and stars through the update methods.
 */
using System.Collections;
using System.Globalization;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

// Layouts, the close stack of full-screen forms, the buttons, the hold above popups and the battle bars.
public sealed partial class TopBarForm
{
    /// <summary>
    /// Ids by which the play methods look up tweens on the bar's nodes; an id that matches no tween
    /// there plays nothing.
    /// </summary>
    public const string TimeAddTween = "Time_Add";
    public const string TimeReduceTween = "Time_Reduce";
    public const string SpeedUpTween = "SpeedUp";
    public const string SpeedDownTween = "SpeedDown";

    // Parts of the bar, set by the template.
    public Node? BackgroundTran;
    public Button? BtnSettings;
    public Button? BtnClose;
    public Button? BtnPause;
    public Button? BtnDiamondExchange;
    public Node? ImgDiamondTip;
    public Node? PanelProgress;
    public Image? ImgProgress;
    public Text? TxtProgress;
    public Node? ImgBoss;
    public Node? ImgNextBoss;
    public Text? TxtChapter;
    public Text? TxtNextChapter;
    public Node? ImgFragmentCurrent;
    public Node? ImgFragmentNext;
    public Node? PanelCoin;
    public Node? PanelCurrencyFragment;
    public Button? BtnBack;
    public Text? TxtStars;
    public Node? PanelTimeBar;
    public Image? ImgTimeBar;
    public Node? ImageInstant;
    public Node? ImageEffectMask;
    public Node? GuideTip;

    /// <summary>
    /// Used as a stack with the newest id at the end. An id can outlive its form until
    /// DropClosedForms runs, so call that before relying on the count.
    /// </summary>
    private readonly List<int> formIds = new();
    /// <summary>
    /// Serial id of the open challenge screen, or -1 for none. SwichToForm sets it and also lists
    /// it in formIds; ResetMysteryFormId clears both.
    /// </summary>
    private int m_MysteryFormId = -1;
    /// <summary>
    /// The blink of the time bar, taken from the bar image's own node in OnInit; null when that
    /// node has no tween.
    /// </summary>
    private Tween? Shining;
    /// <summary>
    /// Number of popups holding the bar on top; never below 0. Above 0 the canvas is sorted to the
    /// top of its group.
    /// </summary>
    private int m_AlwaysOnTopCount;
    /// <summary>
    /// Button visibilities from just before the first hold. Null means nothing is saved, and a
    /// restore then leaves that part alone.
    /// </summary>
    private bool? m_BtnDiamondExchangeActive;
    private bool? m_TipDiamondExchangeActive;
    private bool? m_BtnSettingActive;
    private bool? m_BtnPauseActive;
    private bool? m_BtnCloseActive;

    /// <summary>
    /// Starts at a value that no layout uses, so the first switch never takes the bar for already
    /// laid out.
    /// </summary>
    public TopBarState State { get; private set; } = TopBarState.Unkown;

    /// <summary>The serial ids of the full-screen forms opened over the game screen, oldest first.</summary>
    public IReadOnlyList<int> FormIds => formIds;

    public int MysteryFormId => m_MysteryFormId;

    public int AlwaysOnTopCount => m_AlwaysOnTopCount;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (BackgroundTran?.RectTransform is { } rt)
        {
            rt.AnchorMin = new System.Numerics.Vector2(0f, 1f);
            rt.SizeDelta = new System.Numerics.Vector2(0f, 108f);
        }
        BtnSettings?.OnClick.AddListener(OnBtnSettingsClicked);
        BtnClose?.OnClick.AddListener(OnBtnCloseClicked);
        BtnPause?.OnClick.AddListener(OnBtnPauseClicked);
        BtnDiamondExchange?.OnClick.AddListener(OnBtnDiamondExchangeClicked);
        BtnBack?.OnClick.AddListener(OnBtnBackClicked);
        if (ImgTimeBar != null) Shining = ImgTimeBar.Node.GetComponent<Tween>();
    }

    public void SwitchToNormal()
    {
        m_AlwaysOnTopCount = 0;
        ApplyTopSorting();
        ClearSavedVisibilities();
        // Done before the state check, so a leftover challenge screen id is forgotten even when
        // the layout is already the normal one.
        ResetMysteryFormId();
        if (State == TopBarState.Normal) return;
        State = TopBarState.Normal;
        SetActive(BtnSettings, true);
        SetActive(BtnClose, false);
        SetActive(BtnPause, false);
        SetActive(PanelProgress, false);
        SetActive(PanelCoin, true);
        SetActive(PanelCurrencyFragment, true);
        SetActive(TxtStars, false);
        SetActive(PanelTimeBar, false);
        SetActive(BtnBack, false);
        ActiveBtnDiamondExchange(IsShopUnlock());
        SetActive(ImgFragmentCurrent, false);
        SetActive(ImgFragmentNext, false);
    }

    /// <summary>
    /// A null chapter leaves the bar as it is. Without a next chapter the id passed is -1, which
    /// makes the texts read as the maximum, and the fragment id 0 keeps the next fragment mark
    /// hidden.
    /// </summary>
    public void SwitchToNormalChallenge(DRChapter? chapter)
    {
        if (chapter == null) return;
        var next = chapter.NextChapter;
        SwitchToChallenge(TopBarState.Challenge, chapter.Id, next?.Id ?? -1, next?.Type == DRChapter.LevelType.Boss,
            chapter.FragmentId, next?.FragmentId ?? 0, true, false, false);
    }

    /// <summary>
    /// Passes the same values as the normal chapter battle; only the state differs, and it swaps
    /// the chapter number for the boss mark.
    /// </summary>
    public void SwitchToBossChallenge(DRChapter? chapter)
    {
        if (chapter == null) return;
        var next = chapter.NextChapter;
        SwitchToChallenge(TopBarState.BossChallenge, chapter.Id, next?.Id ?? -1, next?.Type == DRChapter.LevelType.Boss,
            chapter.FragmentId, next?.FragmentId ?? 0, true, false, false);
    }

    /// <summary>
    /// Mystery battles have no fragments, so both ids are 0, and they show the fragment currency
    /// instead of coins. Only the Continuous type gets the time bar.
    /// </summary>
    public void SwitchToNormalChallenge(DRMystery? mystery)
    {
        if (mystery == null) return;
        var next = mystery.NextMystery;
        SwitchToChallenge(TopBarState.Challenge, mystery.Id, next?.Id ?? -1, next?.LevelType == DRMystery.MysteryLevelType.Boss,
            0, 0, false, true, mystery.LevelType == DRMystery.MysteryLevelType.Continuous);
    }

    /// <summary>
    /// Like the normal mystery battle, but a boss never shows the time bar, whatever its level
    /// type.
    /// </summary>
    public void SwitchToBossChallenge(DRMystery? mystery)
    {
        if (mystery == null) return;
        var next = mystery.NextMystery;
        SwitchToChallenge(TopBarState.BossChallenge, mystery.Id, next?.Id ?? -1, next?.LevelType == DRMystery.MysteryLevelType.Boss,
            0, 0, false, true, false);
    }

    /// <summary>The battle layout: chapter texts and marks, the progress bar and the pause button.</summary>
    public void SwitchToChallenge(TopBarState state, int chapterId, int nextChapterId, bool bossNextChapter, int fragmentId,
        int nextFragmentId, bool showCoin, bool showCurrencyFragments, bool showTimeBar)
    {
        m_AlwaysOnTopCount = 0;
        ApplyTopSorting();
        ClearSavedVisibilities();
        ResetMysteryFormId();
        if (State != state)
        {
            State = state;
            SetActive(BtnSettings, false);
            SetActive(BtnClose, false);
            SetActive(BtnPause, true);
            SetActive(PanelProgress, true);
            SetActive(PanelCoin, showCoin);
            SetActive(PanelCurrencyFragment, showCurrencyFragments);
            SetActive(PanelTimeBar, showTimeBar);
            // Starts full. If the last battle ended with the fill below a quarter, say 0.1, this
            // call also stops and rewinds the blink.
            if (showTimeBar) UpdateTimeProgress(1f);
            SetActive(TxtStars, false);
            SetActive(BtnBack, false);
            ActiveBtnDiamondExchange(false);
            SetActive(ImgFragmentCurrent, fragmentId != 0);
            SetActive(ImgFragmentNext, nextFragmentId != 0);
            SetActive(ImgBoss, state == TopBarState.BossChallenge);
            SetActive(ImgNextBoss, bossNextChapter);
            SetActive(TxtChapter, state == TopBarState.Challenge);
            // Hidden only when the boss mark takes its place: next id 12 with a boss hides the
            // text, while -1 keeps it visible to show the maximum label.
            SetActive(TxtNextChapter, !(nextChapterId > 0 && bossNextChapter));
        }
        // Runs even when the state did not change, so going straight from one chapter to the next
        // still updates the numbers and empties the progress bar. With no next chapter both texts
        // show the maximum label, the current one included.
        string max = LocalizedMax();
        if (TxtChapter != null) TxtChapter.Value = nextChapterId < 0 ? max : chapterId.ToString(CultureInfo.InvariantCulture);
        if (TxtNextChapter != null) TxtNextChapter.Value = nextChapterId < 0 ? max : nextChapterId.ToString(CultureInfo.InvariantCulture);
        UpdateProgress(0f);
    }

    /// <summary>
    /// A full-screen form opened over the game screen: the form layout, and the form's serial id on the close
    /// stack. With <paramref name="mystery"/> the form is the challenge screen, left by the back button.
    /// </summary>
    public void SwichToForm(int formId, bool hideDiamondExchange, bool mystery)
    {
        m_AlwaysOnTopCount = 0;
        ApplyTopSorting();
        ClearSavedVisibilities();
        // Kept while further forms open over the challenge screen, so that closing them can lead
        // back to its layout.
        if (mystery) m_MysteryFormId = formId;
        State = TopBarState.Form;
        SetActive(BtnSettings, false);
        SetActive(BtnClose, !mystery);
        SetActive(BtnPause, false);
        SetActive(PanelProgress, false);
        SetActive(PanelCoin, !mystery);
        SetActive(PanelCurrencyFragment, true);
        SetActive(TxtStars, mystery);
        SetActive(PanelTimeBar, false);
        SetActive(BtnBack, mystery);
        ActiveBtnDiamondExchange(IsShopUnlock() && !hideDiamondExchange);
        SetActive(ImgFragmentCurrent, false);
        SetActive(ImgFragmentNext, false);
        // The close button calls this method again for the challenge screen, whose id is still on
        // the stack; without the check it would be listed twice.
        if (!formIds.Contains(formId)) formIds.Add(formId);
    }

    /// <summary>Closes the full-screen forms last opened first; the last one gone returns to the main layout.</summary>
    public void OnBtnCloseClicked()
    {
        SoundExtension.PlayUISound(Constant.Sound.ButtonTap);
        DropClosedForms();
        if (formIds.Count == 0)
        {
            // Every stacked form was closed elsewhere: nothing is left to close.
            if (State == TopBarState.Form) SwitchToNormal();
            return;
        }
        // The id leaves the stack before its form closes, so the checks below count only the forms
        // beneath it.
        int last = formIds[^1];
        formIds.RemoveAt(formIds.Count - 1);
        var form = GameEntry.UI.GetUIForm(last);
        if (form != null) GameEntry.UI.CloseUIForm(form);
        DropClosedForms();
        bool shopHidden = !IsActive(BtnDiamondExchange);
        // Example: with the stack at 7, 9 and 7 as the challenge screen, closing 9 leaves 7 alone
        // and brings back the layout with the back button. Closing an only form leads to the main
        // layout instead.
        if (formIds.Count == 1 && formIds[0] == m_MysteryFormId) SwichToForm(m_MysteryFormId, shopHidden, true);
        else if (formIds.Count == 0) SwitchToNormal();
        // Also covers the case where other forms remain and no layout switch ran: a shop button
        // hidden for the closed form comes back, provided the shop is unlocked.
        if (!IsActive(BtnDiamondExchange) && IsShopUnlock()) ActiveBtnDiamondExchange(true);
    }

    /// <summary>Leaves the challenge screen: back to the general mode and the main layout.</summary>
    public void OnBtnBackClicked()
    {
        SoundExtension.PlayButtonTapSound();
        // With no challenge screen registered there is nothing to close, but the mode and the
        // layout are still reset below.
        if (m_MysteryFormId != -1)
        {
            int id = m_MysteryFormId;
            formIds.Remove(id);
            var form = GameEntry.UI.GetUIForm(id);
            // Forms that can animate their closing do so themselves; another kind of form is
            // closed at once through the UI component.
            if (form?.Logic is AnimateCloseFormBase popup) popup.AnimateClose();
            else if (form?.Logic is ChallengeForm challenge) challenge.AnimateClose();
            else if (form != null) GameEntry.UI.CloseUIForm(form);
        }
        GameModeHelper.General();
        SwitchToNormal();
    }

    public void OnBtnPauseClicked()
    {
        SoundExtension.PlayUISound(Constant.Sound.ButtonTap);
        // Outside a running battle the tap only makes its sound.
        if (GameStateHelper.IsPlaying) UIExtension.OpenUIForm(UIFormId.PauseForm);
    }

    public void OnBtnSettingsClicked()
    {
        SoundExtension.PlayUISound(Constant.Sound.ButtonTap);
        UIExtension.OpenUIForm(UIFormId.SettingForm);
    }

    /// <summary>The shop button: refused with a toast below its unlock chapter, ignored during a battle.</summary>
    public void OnBtnDiamondExchangeClicked()
    {
        SoundExtension.PlayUISound(Constant.Sound.ButtonTap);
        // The unlock chapter itself already counts as open: with 5, level 4 gets the toast naming
        // chapter 5 and level 5 passes.
        int unlock = ShopUnlockChapter();
        if (GameEntry.PersistentData.GetCurrentLevel() < unlock)
        {
            UIExtension.ShowTipWithTerm("Unlock_Tips", unlock);
            return;
        }
        if (GameStateHelper.GameState != GameState.Idle) return;
        // In mystery mode the shop waits until the challenge screen's id is known, so that screen
        // is on the close stack before the shop opens.
        if (GameModeHelper.GameMode == GameMode.Mystery) StartRoutine(OpenShopFormInMystery());
        else OpenShopForm();
    }

    public bool IsShopUnlock() => GameEntry.PersistentData.GetCurrentLevel() >= ShopUnlockChapter();

    /// <summary>True when the free daily diamonds were never claimed or last claimed on another day.</summary>
    public bool AbleToClaimDailyDiamond()
    {
        var claimed = GameEntry.PersistentData.GetDailyDiamondClaimTime();
        return ShopRules.DailyClaimable(claimed, Platform.Framework.Time.Clock.Now);
    }

    /// <summary>
    /// The tip shows only together with the button, and the daily claim is judged at the moment of
    /// the call; a later claim or a new day does not change it by itself.
    /// </summary>
    public void ActiveBtnDiamondExchange(bool active)
    {
        SetActive(BtnDiamondExchange, active);
        SetActive(ImgDiamondTip, active && AbleToClaimDailyDiamond());
    }

    /// <summary>Popups that need the bar above them hold it while they are open; its buttons hide meanwhile.</summary>
    public void AlwaysOnTop(bool value)
    {
        if (value)
        {
            // Only the first hold saves and hides. A second popup would otherwise record the
            // buttons as hidden, and the last release would restore them that way.
            if (m_AlwaysOnTopCount == 0)
            {
                m_BtnDiamondExchangeActive = IsActive(BtnDiamondExchange);
                m_TipDiamondExchangeActive = IsActive(ImgDiamondTip);
                m_BtnSettingActive = IsActive(BtnSettings);
                m_BtnPauseActive = IsActive(BtnPause);
                m_BtnCloseActive = IsActive(BtnClose);
                SetActive(BtnDiamondExchange, false);
                SetActive(ImgDiamondTip, false);
                SetActive(BtnSettings, false);
                SetActive(BtnPause, false);
                SetActive(BtnClose, false);
            }
            // Raised before the sorting is applied, because ApplyTopSorting decides by this count.
            m_AlwaysOnTopCount++;
            ApplyTopSorting();
            return;
        }
        // A layout switch may already have set the count to 0 while a popup was open. Its late
        // release then stays at 0 instead of reaching -1, which would swallow the next hold, and
        // finds no saved visibilities to restore.
        m_AlwaysOnTopCount = Math.Max(0, m_AlwaysOnTopCount - 1);
        if (m_AlwaysOnTopCount == 0)
        {
            RestoreSavedVisibilities();
            ApplyTopSorting();
        }
    }

    protected override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
    {
        base.OnDepthChanged(uiGroupDepth, depthInUIGroup);
        m_LastGroupDepth = uiGroupDepth;
        m_LastDepthInGroup = depthInUIGroup;
        // Read after the base call, so it holds the bar's regular place in the group; a hold still
        // in force is then put back on top.
        m_GroupSorting = m_CachedCanvas?.SortingOrder;
        ApplyTopSorting();
    }

    private int m_LastGroupDepth;
    private int m_LastDepthInGroup;
    /// <summary>
    /// The sorting order to return to after a hold; null until the first depth change, and until
    /// then a release leaves the canvas order untouched.
    /// </summary>
    private int? m_GroupSorting;

    // Held: the top of its group. Released (or a layout switch let go of every hold): back to its place in the
    // group, so a form opened later over the bar (the story map) is drawn over it again.
    private void ApplyTopSorting()
    {
        if (m_CachedCanvas == null) return;
        if (m_AlwaysOnTopCount > 0) m_CachedCanvas.SortingOrder = m_LastGroupDepth * GameUIGroupHelper.DepthFactor + 999;
        else if (m_GroupSorting is int sorting) m_CachedCanvas.SortingOrder = sorting;
    }

    /// <summary>
    /// Takes the fraction from 0 to 1 as the fill; the percent text is made from the same value, so
    /// the two cannot drift apart.
    /// </summary>
    public void UpdateProgress(float value)
    {
        if (ImgProgress != null) ImgProgress.FillAmount = value;
        if (TxtProgress != null) TxtProgress.Value = Percent(value);
    }

    /// <summary>
    /// The image's fill is the only place the progress is kept; without the image the answer is 0.
    /// </summary>
    public float GetChapterProgress() => ImgProgress?.FillAmount ?? 0f;

    /// <summary>The time bar of a continuous challenge; it blinks and vibrates once when it falls below a quarter.</summary>
    public void UpdateTimeProgress(float value)
    {
        // The bar's present fill serves as the previous value. Going from 0.26 to 0.24 crosses the
        // quarter and starts the blink; from 0.24 to 0.20 it does not, as the old fill is already
        // below; from 0.20 to 0.30 it stops.
        float fill = ImgTimeBar?.FillAmount ?? 1f;
        if (value < 0.25f && fill >= 0.25f)
        {
            GameEntry.MobileSDK.Vibrate(0f);
            Shining?.Restart();
        }
        else if (value == 0f || (value > 0.25f && fill < 0.25f))
        {
            Shining?.Pause();
            Shining?.Rewind();
        }
        // Written last, because the comparisons above need the old fill.
        if (ImgTimeBar != null) ImgTimeBar.FillAmount = value;
    }

    public void UpdateStars(int stars)
    {
        if (TxtStars != null) TxtStars.Value = stars.ToString(CultureInfo.InvariantCulture);
    }

    public void PlayTimeAddAnim() => RestartFirst(ImageInstant, TimeAddTween);

    public void PlayTimeReduceAnim() => RestartFirst(ImageInstant, TimeReduceTween);

    public void PlaySpeedUpAnim() => PlayMask(SpeedUpTween);

    public void PlaySpeedDownAnim() => PlayMask(SpeedDownTween);

    /// <summary>
    /// The two stop methods do the same thing: they share one mask node, and StopMask rewinds and
    /// hides it without asking which effect was playing.
    /// </summary>
    public void StopSpeedUpAnim() => StopMask();

    public void StopSpeedDownAnim() => StopMask();

    /// <summary>The tutorial's anchor on the settings button.</summary>
    public Node? GetSettingObject() => BtnSettings?.Node.Find("GuidePlace");

    /// <summary>World y of the settings button.</summary>
    public float ButtonSettingY => BtnSettings?.Node.RectTransform is { } rt ? GameEntry.SceneTree.Camera.ScreenToWorld(rt.WorldCenter).Y : 0f;

    /// <summary>Called at a chapter pass; the bar has no settings guide.</summary>
    public void SettingGuide() { }

    /// <summary>
    /// Removing the id is harmless when the back button or DropClosedForms has already taken it off
    /// the stack.
    /// </summary>
    private void ResetMysteryFormId()
    {
        if (m_MysteryFormId == -1) return;
        formIds.Remove(m_MysteryFormId);
        m_MysteryFormId = -1;
    }

    // Forms closed by their own buttons leave their ids behind; those are dropped, never closed again.
    private void DropClosedForms() => formIds.RemoveAll(id => !GameEntry.UI.HasUIForm(id));

    /// <summary>
    /// Looks once per frame and opens the shop in the first frame that finds an id set by
    /// SwichToForm.
    /// </summary>
    private IEnumerator OpenShopFormInMystery()
    {
        while (m_MysteryFormId == -1) yield return null;
        OpenShopForm();
    }

    private static void OpenShopForm() => UIExtension.OpenUIForm(UIFormId.ShopForm, ShopFormTabItems);

    /// <summary>The shop's open data: its Items tab.</summary>
    public const int ShopFormTabItems = 1;

    /// <summary>
    /// The shop opens with its earliest tool: tool rows unlocking at 8, 5 and 12 give 5. Without a
    /// tool row the result is int.MaxValue, which keeps the shop locked.
    /// </summary>
    private static int ShopUnlockChapter()
    {
        int lowest = int.MaxValue;
        foreach (var row in DataRows.All<DRSkillItem>())
            if (row.SectionType == SectionType.ToolsSection) lowest = Math.Min(lowest, row.UnlockChapter);
        return lowest;
    }

    /// <summary>
    /// Called by the layout switches, so a popup released afterwards cannot bring back buttons that
    /// belonged to the former layout.
    /// </summary>
    private void ClearSavedVisibilities() =>
        m_BtnDiamondExchangeActive = m_TipDiamondExchangeActive = m_BtnSettingActive = m_BtnPauseActive = m_BtnCloseActive = null;

    private void RestoreSavedVisibilities()
    {
        if (m_BtnDiamondExchangeActive is bool shop) SetActive(BtnDiamondExchange, shop);
        if (m_TipDiamondExchangeActive is bool tip) SetActive(ImgDiamondTip, tip);
        if (m_BtnSettingActive is bool settings) SetActive(BtnSettings, settings);
        if (m_BtnPauseActive is bool pause) SetActive(BtnPause, pause);
        if (m_BtnCloseActive is bool close) SetActive(BtnClose, close);
    }

    /// <summary>
    /// Falls back to the term itself when there is no localizer or the translation is empty, so the
    /// chapter texts are never blank.
    /// </summary>
    private static string LocalizedMax()
    {
        string? text = GameEntry.SceneTree.Localizer?.Localize("Chapter_Max", null);
        return string.IsNullOrEmpty(text) ? "Chapter_Max" : text;
    }

    private static void RestartFirst(Node? node, string id)
    {
        if (node != null) TweenModule.Find(node, id)?.Restart();
    }

    /// <summary>
    /// The mask is switched on before its tween restarts, since StopMask leaves it inactive. The
    /// tween is searched for among the children too, unlike in RestartFirst.
    /// </summary>
    private void PlayMask(string id)
    {
        if (ImageEffectMask == null) return;
        ImageEffectMask.SetActive(true);
        TweenModule.Find(ImageEffectMask, id, TweenScope.Children)?.Restart();
    }

    private void StopMask()
    {
        if (ImageEffectMask == null) return;
        FormTweens.RewindAll(ImageEffectMask, true);
        ImageEffectMask.SetActive(false);
    }

    /// <summary>
    /// A missing part counts as hidden. That is harmless when saved for a hold, because SetActive
    /// ignores missing parts as well.
    /// </summary>
    private static bool IsActive(Component? c) => c != null && c.Node.ActiveSelf;

    private static bool IsActive(Node? n) => n != null && n.ActiveSelf;

    /// <summary>
    /// Does nothing for a part the template left out, so the layouts can list their parts without
    /// null checks.
    /// </summary>
    private static void SetActive(Component? c, bool active) => c?.Node.SetActive(active);

    private static void SetActive(Node? n, bool active) => n?.SetActive(active);
}
