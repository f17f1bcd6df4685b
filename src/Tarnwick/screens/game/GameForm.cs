/*
 * Runs the life cycle of the battle screen and keeps the values its other methods share. OnInit
 * does the one-time wiring and reads two required chapter settings. Each OnOpen reads the tuning
 * rows, resets the run-time state, subscribes to events and then builds the slots, tools and
 * buttons from the saved progress. OnUpdate refreshes what can change during play, and OnClose
 * destroys what the run created and drops the subscriptions. Event handlers and per-frame updates
 * meet through shared fields such as Chapter, ExcitantSlot and InFreezeOrWeak, so those must be
 * set before anything reads them.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Platform.Framework.UI;

namespace Tarnwick;

/// <summary>
/// The in-game screen: the storage cells and fire slots at the bottom, the start button, the battle overlay and
/// the feature buttons around the field. One instance lives for the whole main procedure. This part holds its
/// tuning values and its life cycle: created, opened, updated each frame and closed, with its subscriptions.
/// </summary>
public sealed partial class GameForm : IPxLayout
{
    public const string AssetName = "GameForm";
    public const string DamageInTween = "Damage_In";
    public const string DamageOutTween = "Damage_Out";
    /// <summary>
    /// Counted in updates, not seconds: _Interval climbs from 0 to 15 over fifteen updates and the
    /// sixteenth does the slow refresh, so the real pace follows the frame rate.
    /// </summary>
    public const int CheckInterval = 15;
    public const int UnlockNotebookChapter = 11;

    // Tuning values from Param rows, read at every open; a missing row leaves the default.
    public float FirstLevelGunBuyParam;
    public float GunBuyParam;
    public int m_UnlockMysteryChapter = 15;
    public int m_MaxChallengeTimes = 3;
    public int[]? m_AdChallengeTimes;
    public int m_UnlockAutoCombineChapter = 3;
    public int AutoCd;
    public int m_UnlockDrawChapter = 9;
    public int m_DrawFreeCD = 8;
    public int m_UnlockBrickCollectChapter = 4;
    public int[]? m_UnlockFireSlotChapters;
    public int[]? m_UnlockCannonSlotChapters;
    public int m_UnlockSquadChapter = 13;
    public int[]? m_CoinRewardCondition;
    public int m_UnlockShopChapter = 8;
    public int m_UnlockSkillUpgradeChapter = 7;
    public int m_UnlockRelicChapter = 5;
    /// <summary>
    /// Read with UnlockDamageRewardLevel in OnInit, so unlike the values that InitParams reads,
    /// these two do not change when the screen is opened again.
    /// </summary>
    public int manualGuideLevel;
    public int UnlockDamageRewardLevel;

    // Run-time state of the chapter flow.
    public DRChapter? Chapter;
    public DRMystery? m_Mystery;
    public ProcedureMain? MainProc;
    /// <summary>
    /// Raised by OnSkillStart for a Weak or a Freeze and lowered by OnFreezeOrWeakEnd; OnOpen also
    /// lowers it, so a run cut short by closing leaves nothing behind.
    /// </summary>
    public bool InFreezeOrWeak;
    public bool StageIconLoaded;
    public int TotalComboTimes;
    public int TotalComboBrickCnt;
    public bool MFireFlag;
    public float damageshaketime;
    /// <summary>
    /// The remaining seconds last written to the labels; -1 makes the first countdown value count
    /// as a change.
    /// </summary>
    private int m_DamageLeftShown = -1;
    public int GoldBoxNeedShowCnt;
    public float BoxTime;
    public RoutineHandle? GoldBoxShownCor;
    /// <summary>
    /// Set when an Excitant starts and cleared when it ends; while it is set, OnUpdate keeps the
    /// squad button blocked. It stays null when no fire slot has a cannon.
    /// </summary>
    public Node? ExcitantSlot;
    private int _Interval;
    private bool m_Subscribed;

    /// <summary>The kind and payload of the last notification the screen handled (for the chapter-flow steps).</summary>
    public GameFormEvent.GameFormEventType? LastFormEventType { get; private set; }
    public object? LastFormEventData { get; private set; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        manualGuideLevel = RequiredInt("ShootTarget");
        InitTools();
        TeamSkill?.OnInit();
        BindButtons();
        FindChallengeTweens();
        InitStartButton();
        // A missing row gives 0 here, which lets the double-damage button show from the first
        // chapter on instead of hiding it.
        UnlockDamageRewardLevel = RequiredInt("DoubleDamage_Chap");
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // Comes first because later steps depend on the tuning values, for instance AutoCd in the
        // auto-combine check below.
        InitParams();
        StageIconLoaded = GunUpgradeFormShown = false;
        GunUpgradeCounter = TotalComboTimes = TotalComboBrickCnt = 0;
        damageshaketime = 0f;
        for (int i = 0; i < SlotList.Count; i++) SetGunLevelText(i, 0);
        TextSuccess?.SetActive(false);

        // The running procedure wins; the caller's user data is used only when the current
        // procedure is not a ProcedureMain. Both can fail, so users of MainProc allow for null.
        MainProc = GameEntry.Procedure.CurrentProcedure as ProcedureMain ?? userData as ProcedureMain;
        InFreezeOrWeak = false;
        Subscribe();
        SubscribeFlow();
        Chapter = DataRows.Get<DRChapter>(GameEntry.PersistentData.GetCurrentLevel());
        // Opening goes on without a chapter row: the skill hint then counts the chapter as 0, and
        // the damage button and PresentTools do nothing for it.
        if (Chapter == null) Log.Warning("Chapter {0} has no Chapter row.", GameEntry.PersistentData.GetCurrentLevel());

        SetupBatteries();
        UpdateBuyButton(true, false);
        GameEntry.Event.Fire(this, new GameFormShownEvent());

        var autoStart = GameEntry.PersistentData.GetAutoComTime();
        double s = Moments.SecondsSince(autoStart);
        // Resumes an auto-combine that was still running when it was saved, passing the seconds
        // already used up. With AutoCd at 60 and a start 20 seconds ago it resumes at 20; after 75
        // seconds the progress is cleared instead. DateTime.MinValue means that none was started.
        if (autoStart != DateTime.MinValue && s < AutoCd) StartAutoCombine((float)s);
        else ClearAutoCombineProgress();

        InitFireSlot();
        UpdateSaleEffect();
        LoadSparkling();
        BindSaleButton();
        StartButton?.SetActive(false);

        InitScrollStages();
        UpdateLevelPanel();
        ShowTools();
        UpdateFeatureButtons(false);

        BoxTime = 0f;
        StartBoxRoutine();
        GoldBoxNeedShowCnt = GameEntry.PersistentData.GetGoldBoxNeedShowCnt();
        // The count comes from the saved data, so boxes still owed from an earlier session are
        // shown after a reopen.
        if (GoldBoxNeedShowCnt > 0) GoldBoxShownCor = StartGoldBoxRoutine();

        ShowSquadButton();
        ShowDamageRewardButton();
        ShowNotebookButton();
        DamageGuide?.SetActive(false);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // Set anew on every update from the two conditions, so no event has to release the button
        // when the laser or the Excitant finishes.
        BlockSquadButton(Global.LaserFiring || ExcitantSlot != null);
        UpdateToolCovers();
        UpdateDamageReward(elapseSeconds);
        UpdateSkillHint();
        if (_Interval >= CheckInterval)
        {
            _Interval = 0;
            UpdateBtnRelicState(IsLocked(BtnRelic));
            UpdateBtnTaskState(IsLocked(BtnTask));
            ShowMysteryTip(false);
        }
        else
        {
            _Interval++;
        }
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        // The cannons are destroyed before the dictionary is cleared, since it is the list used
        // here to reach them.
        foreach (var cannon in Batteries.Values) cannon.Destroy();
        Batteries.Clear();
        ClearBoxes();
        DestroyBossPhases();
        FormTweens.RewindAll(Node, true);
        Unsubscribe();
        UnsubscribeFlow();
        DestroyEffects();
    }

    /// <summary>
    /// Reads the tuning values from their Param rows. A missing row keeps the default; "Gun_PriceUp_Formula_Para"
    /// must exist (logged when it does not). The unlock chapters of the shop, the upgrade screen and the relics
    /// are the lowest of their tables.
    /// </summary>
    public void InitParams()
    {
        var price = ParamRow("Gun_PriceUp_Formula_Para", required: true);
        // Both factors are taken together or not at all: a row with fewer than two values leaves
        // both fields as they were.
        if (price != null && TryRead(price, () => price.FloatValues, out var factors) && factors.Length >= 2)
        {
            FirstLevelGunBuyParam = factors[0];
            GunBuyParam = factors[1];
        }
        ReadInt("Mysteries_Unlock", ref m_UnlockMysteryChapter);
        ReadInt("Mysteries_Time", ref m_MaxChallengeTimes);
        ReadInts("Mystery_Countdown", ref m_AdChallengeTimes);
        ReadInt("AutoMerge_Unlock", ref m_UnlockAutoCombineChapter);
        ReadInt("Auto_Combine_Duration", ref AutoCd);
        ReadInt("Draw_Unlock", ref m_UnlockDrawChapter);
        ReadInt("Draw_FreeCD", ref m_DrawFreeCD);
        ReadInt("Bricks_Unlock", ref m_UnlockBrickCollectChapter);
        ReadInts("Unlock_Fire_Slot", ref m_UnlockFireSlotChapters);
        ReadInts("Unlock_Cannon_Slot", ref m_UnlockCannonSlotChapters);
        ReadInt("RoleButton_Unlock", ref m_UnlockSquadChapter);
        ReadInts("Coin_Reward", ref m_CoinRewardCondition);

        // The current field value is passed as the fallback, so a table without rows of that
        // section leaves the chapter unchanged.
        m_UnlockShopChapter = LowestUnlock(SectionType.ToolsSection, m_UnlockShopChapter);
        m_UnlockSkillUpgradeChapter = LowestUnlock(SectionType.SkillSection, m_UnlockSkillUpgradeChapter);
        // int.MaxValue stands for "no row found". If chapters 5 and 9 have a non-zero FragmentId,
        // the minimum ends at 5.
        int relic = int.MaxValue;
        foreach (var row in DataRows.All<DRChapter>())
            if (row.FragmentId != 0) relic = Math.Min(relic, row.Id);
        if (relic != int.MaxValue) m_UnlockRelicChapter = relic;
        else Log.Warning("No Chapter row gives a relic fragment; the relic button unlocks at chapter {0}.", m_UnlockRelicChapter);
    }

    /// <summary>The subscriptions of an open screen, in their order.</summary>
    internal static readonly int[] SubscribedEventIds =
    {
        DragEvent.EventId, SaleEvent.EventId, GameFormEvent.EventId, SkillStartEventArgs.EventId,
        SkillStopEventArgs.EventId, SkillUpgradeEventArgs.EventId, ResourceChangedEvent.EventId,
        GunUpgradeEventArgs.EventId, RelicMultipleFormEvent.EventId, RelicProductedEvent.EventId,
        BattleRoleChangeEventArgs.EventId, TeamSkillEventArgs.EventId, GameModeEventArgs.EventId,
        MysteryStartEventArgs.EventId, CloseUIFormCompleteEventArgs.EventId, PrepareMysteryEventArgs.EventId,
        ReplaceAllRoleEventArgs.EventId, ShowStoryEventArgs.EventId,
    };

    /// <summary>
    /// Paired by index with SubscribedEventIds: entry i here handles id i there. Adding, removing
    /// or moving an event has to be done at the same place in both lists, or events reach the wrong
    /// handler.
    /// </summary>
    private EventHandler<GameEventArgs>[] Handlers() => new EventHandler<GameEventArgs>[]
    {
        OnDragEvent, OnSaleEvent, OnFormEvent, OnSkillStart, OnSkillEnd, OnSkillUpgrade, OnResourceChanged,
        OnGunUpgrade, OnRelicMultipleEvent, OnRelicProducted, OnBattleRoleChanged, OnTeamSkillEvent,
        OnGameModeChanged, OnMysteryStart, OnFormClosed, OnPrepareMystery, OnReplaceAllRole, OnShowStory,
    };

    /// <summary>
    /// Built at the first subscription and kept, so Unsubscribe hands back the same delegates that
    /// Subscribe registered.
    /// </summary>
    private EventHandler<GameEventArgs>[]? m_Handlers;

    private void Subscribe()
    {
        // Keeps a second call from registering each handler twice, which would run it twice per
        // event.
        if (m_Subscribed) return;
        m_Handlers ??= Handlers();
        for (int i = 0; i < SubscribedEventIds.Length; i++) GameEntry.Event.Subscribe(SubscribedEventIds[i], m_Handlers[i]);
        m_Subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!m_Subscribed || m_Handlers == null) return;
        for (int i = 0; i < SubscribedEventIds.Length; i++) GameEntry.Event.Unsubscribe(SubscribedEventIds[i], m_Handlers[i]);
        m_Subscribed = false;
    }

    /// <summary>
    /// Runs on every update. InDamageReward gives the seconds the reward has run, with 0 for no
    /// reward; the remaining time is the duration less that, so 45 seconds into a duration of 600
    /// shows 555.
    /// </summary>
    private void UpdateDamageReward(float elapseSeconds)
    {
        int a = GameEntry.PersistentData.InDamageReward();
        bool idle = GameStateHelper.GameState == GameState.Idle;
        // The chapter's badge goes with its chapter (the screen turns idle at the last brick) and with the reward.
        if (a == 0 || idle) TakeDamageStatusOut();
        DamageTextInScene?.Node.SetActive(a > 0 && !idle);
        DamageRewardText?.Node.SetActive(a > 0 && idle);
        if (a == 0)
        {
            if (idle)
            {
                damageshaketime += elapseSeconds;
                // The button wiggles after each ten seconds or so of idle time without a reward.
                // Time spent in play is not added, but what was collected before it is kept.
                if (damageshaketime > 10f)
                {
                    damageshaketime = 0f;
                    if (DamageRewardButton != null) FormTweens.Module(DamageRewardButton).Restart(DamageRewardButton, "Rotate");
                }
            }
            return;
        }
        if (idle) DamageGuide?.SetActive(false);
        int left = Global.DamageRewardDuration - a;
        // The labels change once a second at most, so updates within the same second skip the
        // formatting and the text writes.
        if (left == m_DamageLeftShown) return;
        m_DamageLeftShown = left;
        string text = Global.FormatSeconds(left);
        if (DamageTextInScene != null) DamageTextInScene.Value = text;
        if (DamageRewardText != null) DamageRewardText.Value = text;
    }

    /// <summary>The double-damage badge of the chapter zooms out, once, when it is shown.</summary>
    private void TakeDamageStatusOut()
    {
        var panel = DamageStatusPanel;
        // This is called on every update while the badge should be gone. A scale of 0.1 or less
        // counts as already zoomed out, and the check for a playing tween keeps the zoom from
        // restarting while the scale is still above that.
        if (panel == null || panel.LocalScale.X <= 0.1f) return;
        if (TweenModule.Find(panel, DamageOutTween) is { IsPlaying: true }) return;
        FormTweens.Module(Node).Restart(panel, DamageOutTween);
    }

    private void UpdateSkillHint()
    {
        if (ImageSkill == null) return;
        int chapter = Chapter?.Id ?? 0;
        // Both ends of the guide range are included. The weapon check further down runs only when
        // none of these conditions hides the hint.
        bool hidden = GameModeHelper.GameMode == GameMode.Mystery || !GameStateHelper.IsPlaying
            || chapter < Global.SkillGuideStartLevel || chapter > Global.SkillGuideEndLevel;
        ImageSkill.SetActive(!hidden && AnyWeaponSkillReady());
    }

    private void ShowDamageRewardButton()
    {
        if (DamageRewardButton == null) return;
        bool show = Chapter != null && Chapter.Id >= UnlockDamageRewardLevel;
        DamageRewardButton.SetActive(show);
        if (!show) return;
        FormTweens.Module(DamageRewardButton).Complete(DamageRewardButton, "Show");
        DamageLight?.SetActive(GameEntry.PersistentData.InDamageReward() > 0);
        DamageTip?.SetActive(GameEntry.PersistentData.NeverDamageReward());
    }

    private static int LowestUnlock(SectionType section, int fallback)
    {
        int lowest = int.MaxValue;
        foreach (var row in DataRows.All<DRSkillItem>())
            if (row.SectionType == section) lowest = Math.Min(lowest, row.UnlockChapter);
        if (lowest != int.MaxValue) return lowest;
        Log.Warning("No SkillItem row of section {0}; its button unlocks at chapter {1}.", section, fallback);
        return fallback;
    }

    private static DRParam? ParamRow(string name, bool required = false)
    {
        var row = DRParam.Get(name);
        // The flag only adds the log entry; the caller still receives null and has to handle it.
        if (row == null && required) Log.Error("Param row '{0}' is missing.", name);
        return row;
    }

    /// <summary>
    /// Gives 0 both for a missing row and for one that does not read.
    /// </summary>
    private static int RequiredInt(string name)
    {
        int value = 0;
        var row = ParamRow(name, required: true);
        if (row != null && TryRead(row, () => row.IntValue, out int v)) value = v;
        return value;
    }

    private static void ReadInt(string name, ref int field)
    {
        var row = ParamRow(name);
        // The field is written only after a successful read, so on a reopen a bad row keeps the
        // value from the last good read.
        if (row != null && TryRead(row, () => row.IntValue, out int v)) field = v;
    }

    private static void ReadInts(string name, ref int[]? field)
    {
        var row = ParamRow(name);
        if (row != null && TryRead(row, () => row.IntValues, out int[] v)) field = v;
    }

    // A value that does not read keeps the default, with the row named in the log.
    private static bool TryRead<T>(DRParam row, Func<T> read, out T value)
    {
        try
        {
            // The value is read through a delegate so that its parsing happens inside this try.
            // Only FormatException is handled; any other exception goes on to the caller.
            value = read();
            return true;
        }
        catch (FormatException ex)
        {
            Log.Warning("{0}; the default is kept.", ex.Message);
            // For arrays this is null despite the non-null type, so callers must test the returned
            // flag before they use the value.
            value = default!;
            return false;
        }
    }
}
