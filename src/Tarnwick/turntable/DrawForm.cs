/*
 * Runs the lucky wheel's screen as a small state machine driven by the frame update. A free click,
 * or a rewarded video reported through AdEvent, leads to DrawBonus, which fixes the row, spends
 * the draw and sets the start, target and duration of the turn. OnUpdate then moves the wheel
 * until TurnEnded starts the fade, whose completion calls RewardStep to pay, count the draw and
 * advance the hero. Three fields carry a draw along this path: m_Turning covers the rotation only,
 * while isDrawing and reward last until payment. OnInit wires the handlers once, and OnOpen
 * rebuilds all that depends on saved progress.
 */
using System.Globalization;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>
/// The lucky wheel: one free spin per cooldown and a few video spins a day. The sector is chosen before the wheel
/// turns (every n-th draw the big bonus, else by weight); the wheel turns its full turns, stops on the sector and
/// pays when the stop animation ends. Every paid draw counts toward the spin heroes. The buttons rest while it turns.
/// </summary>
public sealed partial class DrawForm : AnimateCloseFormBase, IAdSource
{
    public const string FadeTweenId = "Fade";
    public const string ZoomTweenId = "Zoom";
    public const string BubbleTweenId = "Bubble";
    public const string RoleJumpTweenId = "Jump", RoleShakeTweenId = "Shake", RoleShowTweenId = "Show", SwayTweenId = "Sway";
    public const string PillSprite = "Pill";
    /// <summary>
    /// Only tells the analytics event how the draw was obtained; it has no effect on the result.
    /// </summary>
    public const int FreeWay = 1, VideoWay = 2;
    public const int DiamondWay = 9, CrystalFrom = 4;

    /// <summary>
    /// The nodes from here on must be assigned before OnInit, which already uses the hero node, the
    /// bubble and the three buttons.
    /// </summary>
    public Node DrawObject = null!;
    public Button FreeButton = null!, AdButton = null!, CloseButton = null!;
    public Node CDObject = null!, BlockObject = null!, TipObject = null!;
    public Image CDSlider = null!;
    public Text CDText = null!, TimesText = null!;
    public Image Tool1 = null!, Tool2 = null!;
    public Node ImageDrawBase = null!;
    public Image ImgRole = null!;
    public Text TxtRoleLocked = null!, TxtRoleUnlocked = null!, TxtProgress = null!;
    public Node PanelProgress = null!, ImageBubble = null!;
    public Image ImgProgress = null!;
    public Node ImgRoleNode = null!, ImageEffect = null!, Bamboo = null!, Rope = null!;
    public Image ImageEffect1 = null!, ImageEffect2 = null!;
    public Text TextDesc2 = null!;
    public ParticleSystem PWing = null!, PSpack = null!;

    /// <summary>
    /// Picked once per opening, so the icons on the wheel and the tools RewardStep pays are the
    /// same.
    /// </summary>
    public DRSkillItem? toolItem1, toolItem2;
    /// <summary>
    /// True from DrawBonus until RewardStep, so it also covers the fade after the wheel has
    /// stopped, when m_Turning is already false.
    /// </summary>
    public bool isDrawing;
    public int baseRotNum;
    public DRDraw? reward;
    /// <summary>
    /// The cooldown is held in seconds, the other two are counts. The first two are read again at
    /// each opening, bigBonusTimes only in OnInit.
    /// </summary>
    public int m_FreeDrawCd, m_AdDrawTimes, bigBonusTimes;
    public int[] m_SpinRolesId = Array.Empty<int>();
    /// <summary>
    /// Position in m_SpinRolesId, not a hero id; -1 when no listed hero is left to unlock.
    /// </summary>
    public int m_SpinRoleIndex = -1;
    public DRRole? m_DrawRole;
    public int m_CurrentRoleAdDrawTimes = -1;
    public ProcedureMain? m_ProcedureMain;

    /// <summary>
    /// Angles are in degrees and times in seconds; m_SpinTime grows from 0 toward m_SpinDuration.
    /// </summary>
    private float m_SpinFrom, m_SpinTo, m_SpinDuration, m_SpinTime;
    private System.Numerics.Vector2 orgPos;
    // The decoration and its particles that play when the bubble of an unlock has shown.
    private Node? m_PairNode;
    private ParticleSystem? m_PairParticles;
    private bool m_Turning;
    /// <summary>
    /// Handle of the spin sound still to be stopped, or null when there is none.
    /// </summary>
    private int? m_SpinSound;

    /// <summary>The wheel's angle while it turns toward <see cref="SpinTarget"/>.</summary>
    public float SpinTarget => m_SpinTo;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        bigBonusTimes = ShopRules.ParamInt("Draw_BigBonus", 0);
        // Taken before the hero's tweens have run, so OnOpen can put the picture back at its
        // resting place.
        orgPos = ImgRoleNode.RectTransform!.AnchoredPosition;
        var bubble = TweenModule.Find(ImageBubble, BubbleTweenId);
        // Attached once here; the bubble itself is started by ShowSpinRole when a hero has just
        // been unlocked.
        if (bubble != null) bubble.OnComplete = _ => OnBubbleShown();
        FreeButton.OnClick.AddListener(OnFreeClicked);
        AdButton.OnClick.AddListener(OnAdClicked);
        CloseButton.OnClick.AddListener(OnCloseClicked);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        ImgRoleNode.RectTransform!.AnchoredPosition = orgPos;
        m_ProcedureMain = GameEntry.Procedure?.CurrentProcedure as ProcedureMain;
        BoardLinks.TopBarAlwaysOnTop(true);
        ShowSectors();
        // Both tool pictures start transparent and ShowTool makes one opaque only when it has a
        // tool, so with no tool unlocked the sectors stay empty.
        Tool1.Color = Tool1.Color with { A = 0f };
        Tool2.Color = Tool2.Color with { A = 0f };
        // The parameter is in hours: a value of 4 becomes 14400 seconds.
        m_FreeDrawCd = ShopRules.ParamInt("Draw_FreeCD", 0) * 3600;
        m_AdDrawTimes = ShopRules.ParamInt("Draw_ADTime", 0);
        m_SpinRolesId = ReadSpinRoles();
        // OnClose leaves isDrawing and reward as they are, so they are cleared here; a leftover
        // isDrawing would make every button handler refuse its click.
        isDrawing = m_Turning = false;
        reward = null;
        SetButtons(true);
        var (first, second) = DrawRules.PickTools(ShopRules.UnlockedTools(GameEntry.PersistentData.GetCurrentLevel()), GameRandom.Current);
        toolItem1 = first;
        toolItem2 = second;
        ShowTool(Tool1, first);
        ShowTool(Tool2, second);
        // False because opening the form only shows the present progress; the bubble is kept for
        // an unlock.
        ShowSpinRole(false);
        UpdateAdTimes();
        UpdateFreeState();
        AnimateOpen();
    }

    private static int[] ReadSpinRoles()
    {
        var row = DRParam.Get("Spin_Role");
        if (row == null) return Array.Empty<int>();
        // An unreadable list is treated like a missing one: the empty array makes NextSpinHero
        // return -1, and the wheel works on without a hero to unlock.
        try { return row.IntValues; }
        catch (FormatException ex)
        {
            Log.Warning(ex.Message);
            return Array.Empty<int>();
        }
    }

    private static void ShowTool(Image image, DRSkillItem? tool)
    {
        if (tool == null) return;
        image.LoadSprite(tool.Icon);
        image.Color = image.Color with { A = 1f };
    }

    // ---- buttons ------------------------------------------------------------------------------------------------

    /// <summary>Seconds left of the free draw's cooldown; 0 when it is ready.</summary>
    public int FreeSecondsLeft()
    {
        // No elapsed time (null) means the draw is ready. The remainder is cut to whole seconds:
        // with a cooldown of 14400 and 3600.5 passed, 10799.5 gives 10799, and a remainder under
        // one second gives 0, which counts as ready.
        double? passed = ShopRules.Elapsed(GameEntry.PersistentData.GetDrawTime(), Clock.Now);
        if (passed == null || passed >= m_FreeDrawCd) return 0;
        return (int)(m_FreeDrawCd - passed.Value);
    }

    /// <summary>
    /// The floor of 0 matters when the saved count exceeds the limit: a limit of 3 with 5 used
    /// gives 0, not -2.
    /// </summary>
    public int VideoDrawsLeft() => Math.Max(m_AdDrawTimes - GameEntry.PersistentData.GetAdDrawTimes(), 0);

    private void OnFreeClicked()
    {
        SoundExtension.PlayButtonTapSound();
        if (isDrawing || FreeSecondsLeft() > 0) return;
        if (ShopRules.ClockAllows()) DrawBonus(true);
    }

    private void OnAdClicked()
    {
        SoundExtension.PlayButtonTapSound();
        if (isDrawing || VideoDrawsLeft() <= 0) return;
        // Only starts the video. The draw itself waits for AdEvent, so a video that was not played
        // costs no draw.
        if (ShopRules.ClockAllows()) GameEntry.MobileSDK.ShowRewardVideo(this, AdType.DrawBonus);
    }

    private void OnCloseClicked()
    {
        SoundExtension.PlayButtonTapSound();
        // The prize is paid only in RewardStep, so the form stays open until the draw has been
        // paid.
        if (isDrawing) return;
        AnimateClose();
    }

    public void AdEvent(bool played, AdType adType)
    {
        if (!played || adType != AdType.DrawBonus) return;
        // Checked again because the state may have changed between the click and the end of the
        // video. DrawBonus has already raised the used count when UpdateAdTimes runs, so the
        // number shown drops as the wheel starts.
        if (!isDrawing && VideoDrawsLeft() > 0) DrawBonus(false);
        UpdateAdTimes();
    }

    private void SetButtons(bool on) => FreeButton.Interactable = AdButton.Interactable = CloseButton.Interactable = on;

    // ---- the draw -----------------------------------------------------------------------------------------------

    /// <summary>The row of the draw after <paramref name="drawnBefore"/> completed draws.</summary>
    public static DRDraw? PickRow(int drawnBefore, int bigBonusEvery) =>
        DrawRules.IsBigBonus(drawnBefore, bigBonusEvery) ? DRDraw.BigBonus : DRDraw.RandomOne();

    /// <summary>One draw: the sector is picked, the draw is spent, and the wheel starts turning.</summary>
    public void DrawBonus(bool free)
    {
        if (isDrawing) return;
        var save = GameEntry.PersistentData;
        // The saved count rises only in RewardStep, so it holds the draws completed before this
        // one. With bigBonusTimes at 10, counts 0, 10 and 20 give the big bonus, which are the
        // 1st, 11th and 21st draws.
        var row = PickRow(save.GetAllDrawnTimes(), bigBonusTimes);
        // Leaves before anything is spent or locked, so the buttons stay usable and the free draw
        // or video count is untouched.
        if (row == null)
        {
            Log.Warning("The wheel found no Draw row to give.");
            return;
        }
        reward = row;
        int[] turns = ReadPair("Draw_Rotate", 4, 6);
        float[] seconds = ShopRules.ParamFloats("Draw_Rotatetime");
        // The + 1 lets the upper bound itself be drawn: the default pair 4 and 6 gives 4, 5 or 6
        // full turns.
        baseRotNum = GameRandom.Range(turns[0], turns[1] + 1);
        m_SpinDuration = seconds.Length >= 2 ? GameRandom.Current.Range(seconds[0], seconds[1]) : 4f;
        isDrawing = true;
        SetButtons(false);
        m_SpinSound = SoundExtension.PlayUISound(Constant.Sound.DrawSpin);
        m_SpinFrom = DrawObject.LocalRotation;
        // The target is absolute and does not depend on where the wheel stands now. Row 3 with 5
        // turns gives 180 - 1800 - 420 = -2040 degrees, which is 120 modulo 360, the place of
        // sector 3.
        m_SpinTo = DrawRules.TargetAngle(row.Id, baseRotNum);
        m_SpinTime = 0f;
        m_Turning = true;
        GameEntry.MobileSDK.SendEvent_TurnTable(row.Id, free ? FreeWay : VideoWay);
        // The draw is spent when the wheel starts, not when it pays: a free draw restarts the
        // cooldown, a video draw adds one to the used count.
        if (free)
        {
            save.SetDrawTime();
            GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.FreeDrew));
        }
        else save.SetAdDrawTimes(save.GetAdDrawTimes() + 1);
        UpdateFreeState();
    }

    private static int[] ReadPair(string name, int min, int max)
    {
        var v = ShopRules.ParamFloats(name);
        // Values are cut to whole numbers and the second is raised to at least the first, so 6 and
        // 4 become 6 and 6 and the range is never reversed. Fewer than two values give the
        // defaults.
        return v.Length >= 2 ? new[] { (int)v[0], Math.Max((int)v[0], (int)v[1]) } : new[] { min, max };
    }

    private void TurnEnded()
    {
        m_Turning = false;
        // Sets the exact target, so no rounding from the easing stays in the final angle.
        DrawObject.LocalRotation = m_SpinTo;
        if (m_SpinSound is int sound) GameEntry.Sound.StopSound(sound);
        m_SpinSound = null;
        var fade = TweenModule.Find(ImageDrawBase, FadeTweenId);
        // Payment hangs on the fade's completion, so without that tween RewardStep has to be
        // scheduled directly; otherwise isDrawing would stay true and the buttons locked.
        if (fade == null)
        {
            Log.Warning("The wheel has no '{0}' tween; it pays on the next frame.", FadeTweenId);
            FormTweens.Module(Node).CallNextFrame(RewardStep);
        }
        else
        {
            fade.OnComplete = _ =>
            {
                // The handler removes itself first, so a later run of the same tween does not call
                // RewardStep again.
                fade.OnComplete = null;
                RewardStep();
            };
            fade.Restart();
        }
        // Runs beside the fade; payment does not wait for it.
        FormTweens.Module(Node).Restart(ImageDrawBase, ZoomTweenId);
    }

    /// <summary>Pays the drawn sector, counts the draw and moves the spin hero on.</summary>
    public void RewardStep()
    {
        // Together with the two resets below, this lets a draw pay once: a second call, even one
        // made while the prize is being handed out, finds nothing to pay. The row is kept in a
        // local for that reason.
        if (!isDrawing || reward == null) return;
        isDrawing = false;
        var row = reward;
        reward = null;
        var save = GameEntry.PersistentData;
        switch (row.Type)
        {
            case 1:
                AddDiamond(row.Reward);
                break;
            case 2:
                // Row 2 pays the first tool and any other tool row the second, which are the same
                // tool when only one is unlocked.
                var tool = row.Id == 2 ? toolItem1 : toolItem2;
                if (tool == null)
                {
                    Log.Warning("Draw row {0} is a tool sector but no tool is unlocked; it gives nothing.", row.Id);
                    // Leaves only the switch: the draw is still counted and the buttons come back.
                    break;
                }
                UIExtension.ShowTip(TipFormData.CreateWithSkill(new OrderedDictionary<string, int> { [tool.Icon] = row.Reward }));
                save.SetToolCount(tool.Category, save.GetToolCount(tool.Category) + row.Reward);
                GameEntry.MobileSDK.SendEvent_ToolGet("TurnTable");
                break;
            case 3:
                UIExtension.ShowTipWithBox(row.Reward);
                // The box is handed over by this event; nothing is written to the save here.
                GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.DeliverGoldenBox, row.Reward));
                break;
            case 4:
                m_ProcedureMain?.AddCurrencyFragment(row.Reward, CrystalFrom, true);
                break;
            default:
                Log.Warning("Draw row {0} has the unknown reward kind {1}.", row.Id, row.Type);
                break;
        }
        // Must come before AdvanceSpinRole, because after an unlock ShowSpinRole works out the
        // next hero's progress from this saved count.
        save.SetAllDrawnTimes(save.GetAllDrawnTimes() + 1);
        AdvanceSpinRole();
        SetButtons(true);
        UpdateAdTimes();
        UpdateFreeState();
    }

    private void AddDiamond(int value)
    {
        m_ProcedureMain?.AddDiamond(value, DiamondWay, true);
    }

    // ---- spin heroes --------------------------------------------------------------------------------------------

    /// <summary>The next hero the wheel unlocks, with its progress; the last one's picture once all are unlocked.</summary>
    public void ShowSpinRole(bool unlockRole)
    {
        var save = GameEntry.PersistentData;
        // Draws used up by earlier heroes are subtracted. With unlock values 5 and 10, the first
        // hero unlocked and 8 draws made, the result is index 1 with progress 3.
        var (index, progress) = DrawRules.NextSpinHero(m_SpinRolesId, save.IsRoleUnlock, id => DataRows.Get<DRRole>(id),
            save.GetAllDrawnTimes());
        m_SpinRoleIndex = index;
        if (index < 0)
        {
            m_DrawRole = null;
            m_CurrentRoleAdDrawTimes = -1;
            TxtRoleUnlocked.Node.SetActive(true);
            TxtRoleLocked.Node.SetActive(false);
            PanelProgress.SetActive(false);
            Rope.SetActive(false);
            ShowPills();
            // Uses the id at position 1; with fewer than two ids, or no row for it, the picture
            // stays as it was.
            var last = m_SpinRolesId.Length > 1 ? DataRows.Get<DRRole>(m_SpinRolesId[1]) : null;
            if (last != null) ImgRole.LoadSprite(last.Icon, AssetUtility.SpriteAtlas_Hero);
            (m_PairNode, m_PairParticles) = (Bamboo, PWing);
        }
        else
        {
            m_DrawRole = DataRows.Get<DRRole>(m_SpinRolesId[index]);
            m_CurrentRoleAdDrawTimes = progress;
            if (m_DrawRole != null) ImgRole.LoadSprite(m_DrawRole.Icon, AssetUtility.SpriteAtlas_Hero);
            ShowProgress(progress);
            TxtRoleLocked.SetParameterValueInt(m_DrawRole?.UnlockValue ?? 0);
            TxtRoleUnlocked.Node.SetActive(false);
            TxtRoleLocked.Node.SetActive(true);
            PanelProgress.SetActive(true);
            // The decoration follows the position in the list: position 1 shows Bamboo with PWing,
            // any other Rope with PSpack. The chosen pair is remembered for OnBubbleShown.
            bool second = index == 1;
            Rope.SetActive(!second);
            Bamboo.SetActive(second);
            if (second)
            {
                TextDesc2.Term = "Role10_UnlockTip";
                ShowPills();
                if (PSpack.IsPlaying) PSpack.Stop();
                (m_PairNode, m_PairParticles) = (Bamboo, PWing);
            }
            else (m_PairNode, m_PairParticles) = (Rope, PSpack);
        }
        if (unlockRole) FormTweens.Module(Node).Restart(ImageBubble, BubbleTweenId);
    }

    private void ShowPills()
    {
        ImageEffect1.LoadSprite(PillSprite, AssetUtility.SpriteAtlas_Scene);
        ImageEffect2.LoadSprite(PillSprite, AssetUtility.SpriteAtlas_Scene);
    }

    // The bubble of an unlock has shown: the glow, the pair's particles, the jump, the close button's nudge, the sway.
    private void OnBubbleShown()
    {
        // This is a tween callback, so it may arrive when the form is no longer available.
        if (!Available) return;
        var tweens = FormTweens.Module(Node);
        tweens.Restart(ImageEffect, FadeTweenId);
        m_PairParticles?.Play();
        tweens.Restart(ImgRoleNode, RoleJumpTweenId);
        tweens.Restart(CloseButton.Node, ZoomTweenId);
        tweens.Pause(ImgRoleNode, RoleShakeTweenId);
        if (m_PairNode != null) tweens.Restart(m_PairNode, SwayTweenId);
    }

    private void AdvanceSpinRole()
    {
        // Nothing to advance when all heroes are unlocked or the next one has no row.
        if (m_SpinRoleIndex == -1 || m_CurrentRoleAdDrawTimes == -1 || m_DrawRole == null) return;
        m_CurrentRoleAdDrawTimes++;
        ShowProgress(m_CurrentRoleAdDrawTimes);
        if (m_CurrentRoleAdDrawTimes < m_DrawRole.UnlockValue) return;
        var save = GameEntry.PersistentData;
        // The unlock is saved before ShowSpinRole is called, since that method looks for the first
        // hero still locked and would otherwise show this one again.
        save.SetIsRoleUnlock(m_DrawRole.Id, true);
        save.AddNewRoleId(m_DrawRole.Id);
        UIExtension.OpenUIForm(UIFormId.GetRoleForm, m_DrawRole.Id);
        // The comparison is made before the call replaces both fields. It is true only when this
        // draw reached the value exactly: going from 4 to 5 of 5 plays the bubble, while going
        // from 7 to 8 unlocks without it.
        ShowSpinRole(m_CurrentRoleAdDrawTimes == m_DrawRole.UnlockValue);
    }

    private void ShowProgress(int value)
    {
        if (m_DrawRole == null) return;
        // At least 1, so an unlock value of 0 does not divide by zero. Only the bar is capped: 7
        // draws toward 5 fill it fully, while the text reads 7/5.
        int need = Math.Max(m_DrawRole.UnlockValue, 1);
        ImgProgress.FillAmount = Math.Min(need, value) / (float)need;
        TxtProgress.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, m_DrawRole.UnlockValue);
    }

    // ---- per frame ----------------------------------------------------------------------------------------------

    /// <summary>The video cover and the count of video draws left today.</summary>
    public void UpdateAdTimes()
    {
        int left = VideoDrawsLeft();
        BlockObject.SetActive(left <= 0);
        // At 0 the text keeps its old number, as the cover is shown instead.
        if (left > 0) TimesText.SetParameterValueInt(left);
    }

    private void UpdateFreeState()
    {
        int left = FreeSecondsLeft();
        CDObject.SetActive(left > 0);
        TipObject.SetActive(left <= 0);
        if (left <= 0) return;
        // The bar shows the part already waited: 3600 seconds left of 14400 fill it to 0.75.
        CDSlider.FillAmount = m_FreeDrawCd > 0 ? (m_FreeDrawCd - left) / (float)m_FreeDrawCd : 0f;
        CDText.Value = Global.FormatSeconds(left);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (m_Turning)
        {
            m_SpinTime += elapseSeconds;
            // A duration of 0 or less counts as finished, so the turn ends on its first frame
            // without a division by zero.
            float t = m_SpinDuration > 0f ? m_SpinTime / m_SpinDuration : 1f;
            DrawObject.LocalRotation = DrawRules.AngleAt(m_SpinFrom, m_SpinTo, t);
            if (t >= 1f) TurnEnded();
        }
        // Refreshed each frame, so the countdown runs and the free draw becomes ready while the
        // form is open.
        UpdateFreeState();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        GameEntry.MobileSDK.CancelRewardVideo(this);
        // A form closed in mid-turn never reaches TurnEnded, so the sound is stopped here too.
        if (m_SpinSound is int sound) GameEntry.Sound.StopSound(sound);
        m_SpinSound = null;
        m_Turning = false;
        base.OnClose(isShutdown, userData);
        // Undoes the call made in OnOpen, but leaves the top bar alone when the game is shutting
        // down.
        if (!isShutdown) BoardLinks.TopBarAlwaysOnTop(false);
        m_ProcedureMain = null;
        FormTweens.RewindAll(Node, true);
        if (PWing.IsPlaying) PWing.Stop();
        if (PSpack.IsPlaying) PSpack.Stop();
    }
}
