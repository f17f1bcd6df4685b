/*
 * Turns events of the running battle into timed effects on this screen: tweens, sounds, texts,
 * speech bubbles and global flags. ShowCombo updates the counts, then hands over to ComboRoutine,
 * which runs frame by frame and keeps Global.ComboMultiple at its configured value until the buff
 * time runs out. BeginDanger and EndDanger form a pair around Global.IsDanger, as StartBrickPosion
 * and EndBrickPosion do around the guns. Combo and danger both speak through PickSlotShowTip,
 * which records danger bubbles in dangerTipSlots so that EndDanger can hide them. ShowCounterDown
 * stands apart and is driven by its overlay's own tweens.
 */
using System.Collections;
using System.Globalization;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

// The battle field's three reports and the screen's answers: a combo doubles brick coins for a while, danger plays a
// warning until the wall is pushed back, poison slows the cannons. With the heroes' bubble picker and the countdown.
public sealed partial class GameForm
{
    public const string ComboInTween = "Combo_In";
    public const string ComboOutTween = "Combo_Out";
    /// <summary>
    /// Counted in game-speed-scaled seconds from the latest combo; the buff itself can outlast the
    /// popup.
    /// </summary>
    public const float ComboPopupSeconds = 2.5f;
    public const int ComboTipId = 6;
    public const int EasyTipId = 7;
    public const int ToolTipId = 9;
    public const int DangerTipId = 11;

    /// <summary>
    /// Bricks in the current chain; back to 0 when the popup closes, even if the buff still runs.
    /// </summary>
    public int ComboCnt;
    /// <summary>
    /// Buff seconds left, scaled by game speed.
    /// </summary>
    public float comboBuffTime;
    public RoutineHandle? ComboCor;
    public List<CannonSlot> dangerTipSlots = new();
    public Node? CounterDownObject;
    /// <summary>
    /// Kept apart from the overlay, so a second countdown does not start the sound again while an
    /// id is held.
    /// </summary>
    public int? StopSoundId;
    private float m_ComboPopupClock;

    /// <summary>More than 4 bricks fell at once: the combo grows or starts, pays and speaks.</summary>
    public void ShowCombo(int count)
    {
        TotalComboTimes++;
        TotalComboBrickCnt += count;
        if (ComboCor is { } running && running.IsRunning)
        {
            // Stopping the old routine skips its closing lines, so comboBuffTime keeps what was
            // left and the new routine adds to it. With 3.2 seconds left after a combo of 6, a
            // combo of 5 makes ComboCnt 11 if the popup is still up, or 5 if it has closed; either
            // way the 3.2 is extended.
            Node.StopRoutine(running);
            ComboCnt += count;
        }
        else
        {
            ComboCnt = count;
            comboBuffTime = 0f;
        }
        SoundExtension.PlayUISound(Constant.Sound.Combo);
        if (ComboText != null) ComboText.Value = "x" + ComboCnt.ToString(CultureInfo.InvariantCulture);
        ComboCor = StartRoutine(ComboRoutine());
        PickSlotShowTip(ComboTipId);
        var tasks = MainProc?.TaskManager;
        // Task 3 advances by one per combo, task 4 by the bricks in it, each only while its Status
        // is 0.
        if (tasks?.FindTask(3) is { Status: 0 } times) times.IncreaseProgress(1);
        if (tasks?.FindTask(4) is { Status: 0 } bricks) bricks.IncreaseProgress(count);
    }

    /// <summary>
    /// Relies on ShowCombo having set ComboCnt and comboBuffTime first, since the band and the
    /// added seconds build on them.
    /// </summary>
    private IEnumerator ComboRoutine()
    {
        var tweens = FormTweens.Module(Node);
        if (PanelComboStatus != null) tweens.Restart(PanelComboStatus, ComboInTween);
        int[] counts = ParamInts("Combo_Reward_Num");
        float[] times = ParamFloats("Combo_Reward_Time");
        // The band comes from the whole chain's count, not from the latest combo alone.
        comboBuffTime += ComboBands.SecondsOf(times, ComboBands.BandOf(counts, ComboCnt));
        int multiple = OptionalInt("Combo_Reward_Multiple", 1);
        if (ComboMultipleText != null) ComboMultipleText.Value = "x" + multiple.ToString(CultureInfo.InvariantCulture);
        Global.ComboMultiple = multiple;
        if (ComboPanel != null) tweens.Restart(ComboPanel, ComboInTween);
        m_ComboPopupClock = 0f;
        // If the band gives no time and none was left, the loop is skipped and the multiple goes
        // straight back to 1.
        while (comboBuffTime > 0f)
        {
            float dt = GameEntry.Base.FrameStep * GameEntry.Base.GameSpeed;
            m_ComboPopupClock += dt;
            comboBuffTime -= dt;
            if (GameStateHelper.GameState == GameState.Idle)
            {
                // 3 is above ComboPopupSeconds, so the popup closes in this same pass, and the
                // zeroed time ends the loop below.
                m_ComboPopupClock = 3f;
                comboBuffTime = 0f;
            }
            if (m_ComboPopupClock >= ComboPopupSeconds)
            {
                if (ComboPanel != null) tweens.Restart(ComboPanel, ComboOutTween);
                ComboCnt = 0;
            }
            // Written before the exit check so that the last text is 0.0; the clamp hides a final
            // overshoot, such as 0.01 left minus a step of 0.02.
            if (ComboTimeText != null)
                ComboTimeText.Value = Math.Max(comboBuffTime, 0f).ToString("F1", CultureInfo.InvariantCulture);
            if (comboBuffTime <= 0f) break;
            yield return null;
        }
        comboBuffTime = 0f;
        Global.ComboMultiple = 1;
        if (PanelComboStatus != null) tweens.Restart(PanelComboStatus, ComboOutTween);
        ComboCor = null;
    }

    /// <summary>The lowest brick came into the danger zone.</summary>
    public void BeginDanger()
    {
        SoundExtension.PlayUISound(Constant.Sound.Danger);
        var tweens = FormTweens.Module(Node);
        // During a Freeze or Weak the status panel is left alone; the sound, the flag and the
        // bubbles still come.
        if (!InFreezeOrWeak && PanelItemStatus != null) tweens.Restart(PanelItemStatus, "Boss_In");
        DeadLine?.GetComponent<Tween>()?.Restart();
        Global.IsDanger = true;
        PickSlotShowTip(DangerTipId);
    }

    /// <summary>The danger is over (or set aside with <paramref name="keepStatus"/> while a Weak or Freeze runs).</summary>
    public void EndDanger(bool keepStatus, Action? callback)
    {
        // The callback waits for the rewind tween only when danger was on and the panel exists;
        // otherwise it runs before this method returns.
        if (Global.IsDanger)
        {
            if (PanelItemStatus != null)
            {
                var status = PanelItemStatus.Find("Image_Status");
                var tweens = FormTweens.Module(Node);
                tweens.PlayThen(PanelItemStatus, "Panel_Rewind", () =>
                {
                    if (status != null) tweens.Restart(status, "Reset");
                    callback?.Invoke();
                }, restart: true);
            }
            else
            {
                callback?.Invoke();
            }
            foreach (var slot in dangerTipSlots) slot.HideDangerTip();
        }
        else
        {
            callback?.Invoke();
        }
        // With keepStatus the flag stays set, so a later call can still take the danger branch
        // above.
        if (!keepStatus) Global.IsDanger = false;
        DeadLine?.GetComponent<Tween>()?.Rewind();
    }

    /// <summary>A poison brick slows every fire gun by its multiple.</summary>
    public void StartBrickPosion(float multiple)
    {
        if (ImagePoison != null) FormTweens.Module(Node).Restart(ImagePoison, "Poison_In");
        foreach (var slot in FireSlots()) slot.Gun?.StartBrickPosion(multiple);
    }

    public void EndBrickPosion()
    {
        // The fade-out plays only on a visible image, but the guns are told in either case.
        if (ImagePoison != null && ImagePoison.ActiveInHierarchy) FormTweens.Module(Node).Restart(ImagePoison, "Poison_Out");
        foreach (var slot in FireSlots()) slot.Gun?.EndBrickPosion();
    }

    public void ShowEasyTip() => PickSlotShowTip(EasyTipId);

    /// <summary>
    /// Speech bubbles over random fire slots with a gun: up to a random count (1 to the tip row's bound), each slot
    /// with a chance of 0.7; when none spoke, the first slot visited speaks. Danger bubbles are remembered to hide them.
    /// </summary>
    public void PickSlotShowTip(int tipId)
    {
        var row = DataRows.Get<DRRoleText>(tipId);
        if (row == null || tipId is not (ComboTipId or EasyTipId or ToolTipId or DangerTipId)) return;
        var random = GameRandom.Current;
        // The upper bound is exclusive, hence the + 1: an OccurParam of 3 gives 1 to 3 bubbles,
        // and 0 or less is raised to 1.
        int count = random.Range(1, Math.Max(1, row.OccurParam) + 1);
        if (tipId == DangerTipId) dangerTipSlots = new List<CannonSlot>();
        CannonSlot? first = null;
        int shown = 0;
        foreach (var slot in FireSlots())
        {
            if (slot.GetFireCannon() == null) continue;
            first ??= slot;
            // The loop stops at the count, so with a low count the slots FireSlots yields first
            // speak more often.
            if (random.Value < 0.3f) continue;
            ShowTip(slot, tipId);
            if (++shown >= count) break;
        }
        if (shown == 0 && first != null) ShowTip(first, tipId);
    }

    /// <summary>
    /// A new tip kind must be added both here and to the id check in PickSlotShowTip; added only
    /// there, it would count as shown without a bubble.
    /// </summary>
    private void ShowTip(CannonSlot slot, int tipId)
    {
        switch (tipId)
        {
            case ToolTipId: slot.ShowToolTip(false); break;
            case EasyTipId: slot.ShowEasyTip(); break;
            case ComboTipId: slot.ShowComboTip(); break;
            case DangerTipId:
                slot.ShowDangerTip();
                dangerTipSlots.Add(slot);
                break;
        }
    }

    /// <summary>The countdown overlay while the wall holds still (a hero's Stop skill, or a brick's).</summary>
    public void ShowCounterDown(bool forRole)
    {
        CounterDownObject?.Destroy();
        CounterDownObject = null;
        ItemResourceHelper.SharedInstance.LoadEffect(forRole ? "RoleCountDown" : "CountDown", template =>
        {
            // The template may arrive after the screen has closed, so availability is checked here
            // and not at the call.
            if (template is not Node prototype || !Available) return;
            var overlay = (Node.Tree ?? GameEntry.SceneTree).Instantiate(prototype, Node);
            CounterDownObject = overlay;
            var tweens = FormTweens.Module(Node);
            // Both handlers are attached before "show" restarts, so the tweens it sets off find
            // them in place.
            if (overlay.Find("Second_Hand") is { } hand && TweenModule.Find(hand, "Rotate") is { } rotate)
                rotate.OnStart = _ => StopSoundId ??= SoundExtension.PlayUISound(Constant.Sound.StopCountdown);
            if (TweenModule.Find(overlay, "close") is { } close)
                close.OnComplete = _ =>
                {
                    if (StopSoundId is { } id) GameEntry.Sound.StopSound(id);
                    StopSoundId = null;
                    // A newer overlay may hold the field by now, so it is cleared only if it still
                    // points to this one.
                    if (CounterDownObject == overlay) CounterDownObject = null;
                    overlay.Destroy();
                };
            tweens.Restart(overlay, "show");
            SoundExtension.PlayUISound(Constant.Sound.StopIn);
        }, _ => Log.Info("The countdown overlay is not available."));
    }

    private static int[] ParamInts(string name)
    {
        var row = DRParam.Get(name);
        if (row == null)
        {
            Log.Warning("Param row '{0}' is missing.", name);
            return Array.Empty<int>();
        }
        // The lambda defers reading the values until TryRead runs; a failed read gives the same
        // empty array as a missing row.
        return TryRead(row, () => row.IntValues, out int[] v) ? v : Array.Empty<int>();
    }

    /// <summary>
    /// Float counterpart of ParamInts with the same fallback; ComboRoutine uses the two together,
    /// counts to pick the band and times for its seconds.
    /// </summary>
    private static float[] ParamFloats(string name)
    {
        var row = DRParam.Get(name);
        if (row == null)
        {
            Log.Warning("Param row '{0}' is missing.", name);
            return Array.Empty<float>();
        }
        return TryRead(row, () => row.FloatValues, out float[] v) ? v : Array.Empty<float>();
    }
}
