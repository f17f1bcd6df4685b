using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

// The feature buttons around the field: where they stand, when they unlock and what their taps open.
public sealed partial class GameForm
{
    public const string InEffectTerm = "Tips_Effect";
    public const string UnlockTipsTerm = "Unlock_Tips";
    public const string RelicFramePath = "Panel_Right/Panel_RelicFrame";
    public const string SquadFramePath = "Panel_Right/Panel_Squad";
    public const string RelicFrameMoveTween = "Move_Left";
    public const string NotebookShowTween = "Show";
    public const string MysteryMidUpTween = "Mid_Up_Challenge";
    public const string MysteryBottomDownTween = "Bottom_Down_Challenge";
    public const string RelicHandPath = "Button_CoinCollect";

    public Node? BtnShop;
    public Node? PanelRight;

    private const float ButtonSize = 104f;
    private const float ColumnTop = 232f;
    private const float ColumnStep = 150f;
    private const int LabelSize = 28;
    // The double-damage button stands left of the start button (pixels from the bottom centre).
    private static readonly Vector2 DamageButtonAt = new(-306f, 1200f);

    /// <summary>The two columns: tasks, turntable, challenges, brick book and notebook on the left; relic, squad,
    /// upgrade, shop and auto-merge on the right (relic and squad in their own frames); double damage by the start
    /// button.</summary>
    private static void BuildFeatureButtons(GameForm form, Node root)
    {
        var panel = form.PanelFunction!;
        var left = panel.Fill("Panel_Function_Left");
        var right = panel.Fill("Panel_Function_Right");
        form.BtnTask = Feature<TipGameButton>(left, "Button_Task", "Icon_Task", "Tasks", "Btn_Task", 0, 0);
        form.BtnDraw = Feature<TipGameButton>(left, "Button_Draw", "Icon_Turntable", "Wheel", "Btn_Draw", 0, 1);
        form.BtnMystery = Feature<TipGameButton>(left, "Button_Mystery", "Icon_Star", "Challenge", "Btn_Mystery", 0, 2);
        form.BtnBrickCollect = Feature<TipGameButton>(left, "Button_BrickCollect", "Brick_Normal", "Bricks", "Btn_Collect", 0, 3);
        var notebook = form.BtnNotebook = FeatureButton(left, "Button_Notebook", "Icon_Map", 0, 4).Hidden();
        Caption(notebook, "Story", "Btn_Notebook");
        notebook.ScaleTween(NotebookShowTween, 0f, 1f, 0.3f, Ease.OutBack);
        form.NotebookTip = notebook.Find("RedDot");

        // The relic and squad buttons sit in frames of their own: the tutorial points at the frames, and the
        // relic frame slides in with "Move_Left" when the screen returns to idle.
        var side = form.PanelRight = root.Fill("Panel_Right");
        var relicFrame = side.Box("Panel_RelicFrame", -80, -ColumnTop, ButtonSize + 40, ButtonSize + 40).Anchor(1f, 1f);
        relicFrame.AddTween(RelicFrameMoveTween, TweenKind.AnchoredMove, 0.3f, Ease.OutQuad, 0f)
            .Vector(new Vector2(120f, -ColumnTop), new Vector2(-80f, -ColumnTop));
        form.BtnRelic = RelicGameButtonTemplate.Build(relicFrame, "Button_Relic", 0, 0, ButtonSize).Node;
        form.BtnRelic.Find("PanelRelicDetail")!.Box(RelicHandPath, ButtonSize * 0.38f, ButtonSize * 0.38f, 10, 10);
        var squadFrame = side.Box("Panel_Squad", -80, -ColumnTop - ColumnStep, ButtonSize + 40, ButtonSize + 40).Anchor(1f, 1f);
        form.BtnSquad = GameButtonTemplate.Build<TipGameButton>(squadFrame, "Button_Squad", "Icon_Hero", "Heroes", "Btn_Squad",
            0, 0, ButtonSize).Node;
        FitLabel(form.BtnSquad.FindChild("Label"));

        form.BtnUpgrade = Feature<BottomGameButton>(right, "Button_Upgrade", "Icon_Upgrade", "Upgrade", "Btn_Upgrade", 1, 2);
        form.BtnShop = Feature<BottomGameButton>(right, "Button_Shop", "Icon_Shop", "Shop", "Btn_Shop", 1, 3);
        form.BtnAutoCombine = Feature<BottomGameButton>(right, "Button_AutoCombine", "Icon_Clock", "Auto", "Btn_AutoCombine", 1, 4);
        var damage = form.DamageRewardButton = FeatureButton(panel, "Button_DamageReward", "Icon_Sword", 0, 0, "Btn_Round_Red").Hidden();
        damage.RectTransform!.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        damage.RectTransform.AnchoredPosition = DamageButtonAt;
        Caption(damage, "x2 Power", "Btn_DamageReward");
    }

    private static Node Feature<T>(Node parent, string name, string icon, string label, string term, int side, int row)
        where T : GameButton, new()
    {
        var node = GameButtonTemplate.Build<T>(parent, name, icon, label, term, 0, 0, ButtonSize).Node;
        Place(node, side, row);
        FitLabel(node.FindChild("Label"));
        return node;
    }

    // The caption sits close under its button, small enough for the column.
    private static void FitLabel(Node? label)
    {
        if (label?.RectTransform is not { } rt) return;
        rt.AnchoredPosition = new Vector2(0f, -ButtonSize / 2f - 16f);
        rt.SizeDelta = new Vector2(ButtonSize + 70f, 34f);
        if (label.GetComponent<Text>() is { } text) text.FontSize = LabelSize;
    }

    private static Node Caption(Node button, string value, string term)
    {
        var label = button.Box("Label", 0, 0, ButtonSize, 34).Label(value, LabelSize, term: term);
        FitLabel(label);
        return label;
    }

    // Column 0 hangs from the top left corner, column 1 from the top right.
    private static void Place(Node node, int side, int row)
    {
        var rt = node.RectTransform!;
        rt.SetAnchors(new Vector2(side, 1f), new Vector2(side, 1f));
        rt.SizeDelta = new Vector2(ButtonSize, ButtonSize);
        rt.AnchoredPosition = new Vector2(side == 0 ? 80f : -80f, -ColumnTop - row * ColumnStep);
    }

    private static T? Lockable<T>(Node? node) where T : GameButton => node?.GetComponent<T>();

    private RelicGameButton? RelicButton => Lockable<RelicGameButton>(BtnRelic);

    /// <summary>Binds every feature button's tap once: one handler per button.</summary>
    private void BindButtons()
    {
        Bind(BtnTask, OnBtnTaskClicked);
        Bind(BtnDraw, OnBtnDrawClicked);
        Bind(BtnBrickCollect, OnBtnBrickCollectClicked);
        Bind(BtnMystery, OnBtnMysteryClicked);
        Bind(BtnSquad, OnBtnSquadClicked);
        Bind(BtnRelic, OnBtnRelicClicked);
        Bind(BtnAutoCombine, OnAutoCombineClicked);
        Bind(BtnUpgrade, OnBtnUpgradeClicked);
        Bind(BtnShop, OnBtnShopClicked);
        Bind(BtnNotebook, OnBtnNotebookClicked);
        Bind(DamageRewardButton, OnDamageRewardClicked);
        RelicButton?.onClaim?.AddListener(OnBtnRelicClaimClicked);
        if (BtnPrevious != null) Bind(BtnPrevious, OnBtnPreviousClicked);
        if (BtnNext != null) Bind(BtnNext, OnBtnNextClicked);
        StagePageView?.OnPageChanged.AddListener(OnStagePageChanged);
    }

    private static void Bind(Node? node, Action onClick) => node?.GetComponent<Button>()?.OnClick.AddListener(onClick);

    /// <summary>Every button's state for a chapter: at open without animation, after a pass animated where a
    /// button was locked until now.</summary>
    private void UpdateFeatureButtons(bool animated)
    {
        int chapter = Chapter?.Id ?? GameEntry.PersistentData.GetCurrentLevel();
        // A new chapter has a new cap: the relic store is shown afresh.
        m_RelicStoreKnown = false;
        UpdateBtnTaskState(animated && IsLocked(BtnTask));
        UpdateBtnDrawState(chapter, animated && IsLocked(BtnDraw));
        UpdateBtnBrickCollectState(chapter, animated && IsLocked(BtnBrickCollect));
        UpdateBtnMysteryState(chapter, animated && IsLocked(BtnMystery));
        UpdateBtnSquadState(chapter, animated && IsLocked(BtnSquad));
        UpdateBtnRelicState(animated && IsLocked(BtnRelic));
        UpdateBtnAutoCombineState(chapter, animated && IsLocked(BtnAutoCombine));
        UpdateBtnUpgradeState(chapter, animated && IsLocked(BtnUpgrade));
        UpdateBtnShopState(chapter, animated && IsLocked(BtnShop));
    }

    private static bool IsLocked(Node? node) => node?.GetComponent<GameButton>()?.Locked ?? true;

    // Buttons that show their locked look now: the periodic refresh does not lay it on again (that allocates).
    private readonly HashSet<GameButton> m_LockShown = new();

    // Locked below the chapter; answers whether the button is open now.
    private bool ApplyLock(Node? node, bool open, bool animated)
    {
        var button = Lockable<GameButton>(node);
        if (button == null) return false;
        if (open)
        {
            m_LockShown.Remove(button);
            button.Unlock(animated);
        }
        else if (!button.Locked || m_LockShown.Add(button))
        {
            m_LockShown.Add(button);
            button.ChangeLockState(true);
        }
        return open;
    }

    private static void ShowTip(Node? node, bool on) => Lockable<TipGameButton>(node)?.ActiveTip(on);

    /// <summary>The task button follows the day's tasks; locked while there are none.</summary>
    public void UpdateBtnTaskState(bool animated)
    {
        var tasks = MainProc?.TaskManager;
        bool open = ApplyLock(BtnTask, tasks != null && tasks.HasTasks(), animated);
        ShowTip(BtnTask, open && tasks!.ShouldShowTaskTip());
    }

    /// <summary>The turntable (chapter -1: the saved one); its dot while a free spin waits.</summary>
    public void UpdateBtnDrawState(int chapter, bool animated)
    {
        if (chapter == -1) chapter = GameEntry.PersistentData.GetCurrentLevel();
        bool open = ApplyLock(BtnDraw, chapter >= m_UnlockDrawChapter, animated);
        ShowTip(BtnDraw, open && FeatureDots.DrawFree(GameEntry.PersistentData.GetDrawTime(), Platform.Framework.Time.Clock.Now, m_DrawFreeCD));
    }

    public void UpdateBtnBrickCollectState(int chapter, bool animated)
    {
        ApplyLock(BtnBrickCollect, chapter >= m_UnlockBrickCollectChapter, animated);
        UpdateBrickCollectTip();
    }

    /// <summary>The challenge button; unlocking after a pass announces the mode.</summary>
    public void UpdateBtnMysteryState(int chapter, bool animated)
    {
        bool open = ApplyLock(BtnMystery, chapter >= m_UnlockMysteryChapter, animated);
        if (open && animated) UIExtension.OpenUIForm(UIFormId.NewMysteryForm);
        TryShowMysteryTip();
    }

    public void UpdateBtnSquadState(int chapter, bool animated)
    {
        ApplyLock(BtnSquad, chapter >= m_UnlockSquadChapter, animated);
        TryShowSquadTip();
    }

    /// <summary>Auto-merge; at its very chapter the button says once what it does.</summary>
    public void UpdateBtnAutoCombineState(int chapter, bool animated)
    {
        bool open = ApplyLock(BtnAutoCombine, chapter >= m_UnlockAutoCombineChapter, animated);
        if (open && chapter == m_UnlockAutoCombineChapter && GameEntry.PersistentData.IsFirstAutoCompund())
            AutoCombine?.PlayAnimationTextIn();
    }

    public void UpdateBtnUpgradeState(int chapter, bool animated)
    {
        ApplyLock(BtnUpgrade, chapter >= m_UnlockSkillUpgradeChapter, animated);
        UpdateUpgradeTipStatus();
    }

    /// <summary>The shop; its dot is always on once open.</summary>
    public void UpdateBtnShopState(int chapter, bool animated)
    {
        bool open = ApplyLock(BtnShop, chapter >= m_UnlockShopChapter, animated);
        ShowTip(BtnShop, open);
    }

    // ---- taps ---------------------------------------------------------------------------------------------------

    // A locked tap names the chapter.
    private static bool Refuse(bool reached, int unlockChapter)
    {
        if (reached) return false;
        UIExtension.ShowTipWithTerm(UnlockTipsTerm, unlockChapter);
        return true;
    }

    // Taps go by the saved chapter.
    private static int CurrentChapterId => GameEntry.PersistentData.GetCurrentLevel();

    /// <summary>A tap with no tasks (below their chapter) shows the unlock chapter; otherwise the task screen opens.</summary>
    public void OnBtnTaskClicked()
    {
        var tasks = MainProc?.TaskManager;
        if (tasks == null) return;
        if (Refuse(tasks.HasTasks(), tasks.UnlockTaskChapter)) return;
        SoundExtension.PlayUISound(Constant.Sound.ButtonTap);
        UIExtension.OpenUIForm(UIFormId.TaskForm);
    }

    public void OnBtnDrawClicked()
    {
        if (Refuse(CurrentChapterId >= m_UnlockDrawChapter, m_UnlockDrawChapter)) return;
        SoundExtension.PlayButtonTapSound();
        UIExtension.OpenUIForm(UIFormId.DrawForm);
    }

    public void OnBtnBrickCollectClicked()
    {
        if (Refuse(CurrentChapterId >= m_UnlockBrickCollectChapter, m_UnlockBrickCollectChapter)) return;
        SoundExtension.PlayButtonTapSound();
        UIExtension.OpenUIForm(UIFormId.CollectForm);
    }

    public void OnBtnSquadClicked()
    {
        if (Refuse(CurrentChapterId >= m_UnlockSquadChapter, m_UnlockSquadChapter)) return;
        SoundExtension.PlayButtonTapSound();
        UIExtension.OpenUIForm(UIFormId.SquadForm, new SquadFormData(UnlockedFireSlotCount(), 1));
    }

    /// <summary>The relic screen once a relic is owned; before, the chapter after the first fragment's.</summary>
    public void OnBtnRelicClicked()
    {
        var relics = MainProc?.RelicManager;
        if (Refuse(relics != null && relics.AvailableRelicCount > 0, m_UnlockRelicChapter + 1)) return;
        SoundExtension.PlayUISound(Constant.Sound.ButtonTap);
        UIExtension.OpenUIForm(UIFormId.RelicForm);
        if (GuideHelper.Instance.GetCurrentStep() == GuideStep.Relic) GuideHelper.Instance.PassGuide(GuideStep.Relic);
    }

    /// <summary>Auto-merge: refused on a doubtful clock and while a run is under way.</summary>
    public void OnAutoCombineClicked()
    {
        if (Refuse(CurrentChapterId >= m_UnlockAutoCombineChapter, m_UnlockAutoCombineChapter)) return;
        SoundExtension.PlayUISound(Constant.Sound.ButtonTap);
        if (!BoardLinks.ClockIsNormal()) return;
        if (Board.AutoMergeRunning)
        {
            UIExtension.ShowTipWithTerm(InEffectTerm);
            return;
        }
        UIExtension.OpenUIForm(UIFormId.AutoCombineForm);
    }

    /// <summary>Opens the upgrade screen from the chapter of the first skill on; before it, says where it unlocks.</summary>
    public void OnBtnUpgradeClicked()
    {
        if (Refuse(CurrentChapterId >= m_UnlockSkillUpgradeChapter, m_UnlockSkillUpgradeChapter)) return;
        SoundExtension.PlayUISound(Constant.Sound.ButtonTap);
        UIExtension.OpenUIForm(UIFormId.UpgradeForm);
    }

    public void OnBtnShopClicked()
    {
        if (Refuse(CurrentChapterId >= m_UnlockShopChapter, m_UnlockShopChapter)) return;
        SoundExtension.PlayUISound(Constant.Sound.ButtonTap);
        UIExtension.OpenUIForm(UIFormId.ShopForm);
    }

    /// <summary>The story map (the button shows from its chapter on).</summary>
    public void OnBtnNotebookClicked()
    {
        SoundExtension.PlayButtonTapSound();
        UIExtension.OpenUIForm(UIFormId.MapForm);
    }

    /// <summary>The double-damage offer, or a note while double damage runs.</summary>
    public void OnDamageRewardClicked()
    {
        SoundExtension.PlayButtonTapSound();
        if (GameEntry.PersistentData.InDamageReward() > 0) UIExtension.ShowTipWithTerm(InEffectTerm);
        else UIExtension.OpenUIForm(UIFormId.DamageRewardForm);
    }

    /// <summary>Challenge mode: the board makes way for the tools while the challenge screen opens.</summary>
    public void OnBtnMysteryClicked()
    {
        if (Refuse(CurrentChapterId >= m_UnlockMysteryChapter, m_UnlockMysteryChapter)) return;
        SoundExtension.PlayButtonTapSound();
        SetStartButtonInteractable(false);
        TryStopTeamEffect(-1);
        GameModeHelper.Mystery();
        var tweens = FormTweens.Module(Node);
        if (PanelMid != null) tweens.Restart(PanelMid, MysteryMidUpTween);
        UIExtension.OpenUIForm(UIFormId.ChallengeForm);
        if (PanelBottom == null) return;
        // Without the tween the panels change on the next frame.
        tweens.PlayThen(PanelBottom, MysteryBottomDownTween, ShowMysteryPanels, restart: true);
    }

    private void ShowMysteryPanels()
    {
        PanelFunction?.SetActive(false);
        PanelRight?.SetActive(false);
        PanelCombine?.SetActive(false);
        PanelItem?.SetActive(true);
    }

    /// <summary>The world position of the mystery button (the new-mystery popup flies there).</summary>
    public Vector2 GetMysteryButtonPosition() => BtnMystery?.Position ?? Vector2.Zero;

    /// <summary>The notebook button: shown from its chapter on, with its tween done at once.</summary>
    private void ShowNotebookButton()
    {
        bool show = Chapter != null && Chapter.Id >= UnlockNotebookChapter;
        BtnNotebook?.SetActive(show);
        if (show && BtnNotebook != null) FormTweens.Module(BtnNotebook).Complete(BtnNotebook, NotebookShowTween);
        NotebookTip?.SetActive(show && ShouldShowNotebookTip());
    }

    /// <summary>Passing into the notebook's chapter pops it in with its dot on.</summary>
    private void RevealNotebookAfterPass(int chapter)
    {
        if (chapter != UnlockNotebookChapter || BtnNotebook == null) return;
        BtnNotebook.SetActive(true);
        FormTweens.Module(BtnNotebook).Restart(BtnNotebook, NotebookShowTween);
        NotebookTip?.SetActive(true);
    }
}
