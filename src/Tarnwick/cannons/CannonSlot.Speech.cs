using System.Collections;
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

// The hero's speech bubble (lines of the "RoleText" table, the row id is the tip id) and the idle animations between
// battles: the hero turns around and the gun plays its idle now and then.
public sealed partial class CannonSlot
{
    public const string DialogInTween = "Dialog_In";
    public const string DialogOutTween = "Dialog_Out";
    public const string GunIdleTween = "Idle";
    public const int NoCannonTip = 1;
    public const int BestSoFarTip = 2;
    public const int ChatterTip = 3;
    public const int StartArmedTip = 4;
    public const int StartEmptyTip = 5;
    public const int WeaponSkillTip = 8;

    public Node? PersonTipObject;
    public Text? PersonText;
    public int TipId;
    public RoutineHandle ShowTipCor;
    public float TipCounter;
    public int Tip3Time;
    public float turnTime;
    public float turnDuration = -1f;
    public float turnMinTime;
    public float turnMaxTime;
    public float gunTurnTime;
    public float gunTurnDuration = -1f;
    public float gunTurnMinTime;
    public float gunTurnMaxTime;

    private static readonly HashSet<int> s_EmptyRowsLogged = new();

    // The slot's save keys, made once: the per-frame rules read them without formatting a key each frame.
    private string? m_LevelKey;
    private string? m_UnlockKey;
    private string? m_MysteryRoleKey;

    private void ResetSpeech()
    {
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        m_LevelKey = string.Format(invariant, PersistentDataComponent.kSlotCannonLevelFormat, SlotIndex);
        m_UnlockKey = SlotIndex == 0 ? null : string.Format(invariant, PersistentDataComponent.kSceneCannonIsUnlockFormat, SlotIndex);
        m_MysteryRoleKey = string.Format(invariant, PersistentDataComponent.kRoleIdMysteryFormat, SlotIndex);
        PersonTipObject ??= Node.FindDeep(CannonSlotTemplate.TipName);
        PersonText ??= PersonTipObject?.FindDeep(CannonSlotTemplate.TipTextName)?.GetComponent<Text>();
        TipId = 0;
        TipCounter = 0f;
        turnTime = gunTurnTime = 0f;
        turnDuration = gunTurnDuration = -1f;
        DrawTip3Time();
        (turnMinTime, turnMaxTime) = ReadRange("Idle_Role_Turn");
        (gunTurnMinTime, gunTurnMaxTime) = ReadRange("Idle_Gun_Turn");
    }

    // The chatter interval: whole seconds in [Param[0], Param[1]) of row 3.
    private void DrawTip3Time()
    {
        var row = DataRows.Get<DRRoleText>(ChatterTip);
        if (row == null || row.Param.Length < 2)
        {
            Tip3Time = int.MaxValue;
            return;
        }
        Tip3Time = GameRandom.Current.Range(row.Param[0], Math.Max(row.Param[0] + 1, row.Param[1]));
    }

    private static (float Min, float Max) ReadRange(string name)
    {
        var row = DRParam.Get(name);
        if (row == null) return (float.MaxValue, float.MaxValue);
        try
        {
            float[] v = row.FloatValues;
            if (v.Length >= 2) return (v[0], Math.Max(v[0], v[1]));
        }
        catch (FormatException ex)
        {
            Log.Warning("{0}; the fire slots keep still.", ex.Message);
        }
        return (float.MaxValue, float.MaxValue);
    }

    /// <summary>Shows bubble <paramref name="n"/> with one of its lines drawn at random; no time limit of its own.</summary>
    public DRRoleText? ShowTip(int n)
    {
        var row = DataRows.Get<DRRoleText>(n);
        if (row == null || row.Texts.Length == 0)
        {
            if (s_EmptyRowsLogged.Add(n)) Log.Warning("RoleText row {0} has no texts; the hero says nothing.", n);
            return row;
        }
        TipId = n;
        if (PersonText != null) PersonText.Term = DrawLine(row);
        if (PersonTipObject != null) Tree?.Tweens.Restart(PersonTipObject, DialogInTween);
        return row;
    }

    // The lines of a tip already said in this frame: heroes who speak at the same moment say different lines while
    // the row has lines left, and repeat only once each line is taken.
    private static long s_LinesFrame = -1;
    private static readonly Dictionary<int, List<string>> s_LinesSaid = new();

    /// <summary>One of the row's lines drawn uniformly among those no other hero said with this tip in this frame.</summary>
    internal static string DrawLine(DRRoleText row)
    {
        long frame = GameEntry.Framework.FrameCount;
        if (frame != s_LinesFrame)
        {
            s_LinesFrame = frame;
            foreach (var list in s_LinesSaid.Values) list.Clear();
        }
        if (!s_LinesSaid.TryGetValue(row.Id, out var said)) s_LinesSaid[row.Id] = said = new List<string>();
        int free = 0;
        foreach (var text in row.Texts)
            if (!said.Contains(text)) free++;
        if (free == 0)
        {
            said.Clear();
            free = row.Texts.Length;
        }
        int pick = GameRandom.Current.Range(0, free);
        foreach (var text in row.Texts)
        {
            if (said.Contains(text) || pick-- > 0) continue;
            said.Add(text);
            return text;
        }
        return row.Texts[0];
    }

    public void HideTip()
    {
        if (PersonTipObject != null) Tree?.Tweens.Restart(PersonTipObject, DialogOutTween);
        TipId = 0;
    }

    /// <summary>A timed bubble: it goes after the row's seconds, at once when the hero blocks tips.</summary>
    public IEnumerator ShowTipCo(int n)
    {
        var row = ShowTip(n);
        if (TipId != n || row == null) yield break;
        float t = 0f;
        while (t < row.Duraion)
        {
            t += m_FrameTime;
            if (shooter != null && shooter.IsBlockTip()) t = row.Duraion + 1f;
            yield return WaitForEndOfFrame.Instance;
        }
        HideTip();
    }

    private void HideShownTip()
    {
        if (TipId != 0) HideTip();
    }

    private void StopTipRoutine()
    {
        if (ShowTipCor.IsRunning) Node.StopRoutine(ShowTipCor);
        ShowTipCor = default;
    }

    public void InnerShowTip(int n)
    {
        StopTipRoutine();
        HideShownTip();
        ShowTipCor = StartRoutine(ShowTipCo(n));
    }

    /// <summary>The start line: 4 with a saved cannon, 5 without.</summary>
    public void ShowStartTip() =>
        InnerShowTip(GameEntry.PersistentData.GetCannonLevelBySlotIndex(SlotIndex) <= 0 ? StartEmptyTip : StartArmedTip);

    /// <summary>Bubble 10 (excitant) or 9.</summary>
    public void ShowToolTip(bool isExcitant) => InnerShowTip(isExcitant ? 10 : 9);

    public void ShowEasyTip() => InnerShowTip(7);

    public void ShowComboTip() => InnerShowTip(6);

    /// <summary>Bubble 11, until the danger ends; a timed bubble's routine still running hides it when its time is up.</summary>
    public void ShowDangerTip()
    {
        HideShownTip();
        ShowTip(11);
    }

    public void HideDangerTip() => HideTip();

    public void ShowSuccessTip()
    {
        HideShownTip();
        ShowTip(12);
    }

    public void ShowFailedTip()
    {
        HideShownTip();
        ShowTip(13);
    }

    // Tip 2: the gun shows the highest cannon level reached.
    private void SpeakLevel(int level)
    {
        StopTipRoutine();
        if (level > 0 && level == GameEntry.PersistentData.GetCannonMaxLevel()) ShowTipCor = StartRoutine(ShowTipCo(BestSoFarTip));
        else if (TipId == BestSoFarTip) HideTip();
    }

    // Tip 8: the weapon skill starts.
    private void SpeakSkill()
    {
        StopTipRoutine();
        HideShownTip();
        ShowTipCor = StartRoutine(ShowTipCo(WeaponSkillTip));
    }

    /// <summary>The saved cannon level of a slot in use (-1 when the slot is not in use).</summary>
    private int SpeechLevel()
    {
        var save = GameEntry.PersistentData;
        if (m_LevelKey == null || m_MysteryRoleKey == null) return -1;
        if (GameModeHelper.GameMode == GameMode.General)
        {
            bool unlocked = m_UnlockKey == null || save.GetBoolValue(m_UnlockKey, false);
            return unlocked ? save.GetIntValue(m_LevelKey, 0) : -1;
        }
        if (MysteryData == null || save.GetIntValue(m_MysteryRoleKey, 0) <= 0) return -1;
        return MysteryData.GunLevel;
    }

    /// <summary>The bubble and idle rules of one frame.</summary>
    private void StepSpeech(float dt)
    {
        int level = SpeechLevel();
        if (level < 0) return;
        switch (GameStateHelper.GameState)
        {
            case GameState.Idle when level == 0:
                if (TipId == StartEmptyTip) return;
                if (TipId >= BestSoFarTip) HideTip();
                if (TipId != NoCannonTip) ShowTip(NoCannonTip);
                else if (PersonTipObject != null && PersonTipObject.LocalScale.Y < 0.01f && !IsTweenPlaying(PersonTipObject, DialogInTween))
                    ShowTip(NoCannonTip);
                return;
            case GameState.Idle:
                StepIdleTurns(dt);
                if (TipId != 0)
                {
                    TipCounter = 0f;
                }
                else
                {
                    TipCounter += dt;
                    if (TipCounter > Tip3Time)
                    {
                        DrawTip3Time();
                        ShowTipCor = StartRoutine(ShowTipCo(ChatterTip));
                    }
                }
                if (TipId == NoCannonTip) HideTip();
                return;
            case GameState.Playing:
                if (TipId != 0 && shooter != null && shooter.IsBlockTip()) HideTip();
                if (level > 0 && TipId == NoCannonTip) HideTip();
                return;
        }
    }

    private void StepIdleTurns(float dt)
    {
        turnTime += dt;
        if (turnDuration < 0f) turnDuration = GameRandom.Current.Range(turnMinTime, turnMaxTime);
        if (turnDuration <= turnTime)
        {
            turnDuration = -1f;
            turnTime = 0f;
            // The picture turns, not the hero's node: the gun under it keeps its aim.
            var hero = shooter?.ImageHero?.Node;
            if (hero != null) hero.LocalScale = new Vector2(-hero.LocalScale.X, hero.LocalScale.Y);
        }
        gunTurnTime += dt;
        if (gunTurnDuration < 0f) gunTurnDuration = GameRandom.Current.Range(gunTurnMinTime, gunTurnMaxTime);
        if (gunTurnDuration <= gunTurnTime)
        {
            gunTurnTime = 0f;
            gunTurnDuration = -1f;
            if (PersonCannon != null) Tree?.Tweens.Restart(PersonCannon, GunIdleTween);
        }
    }

    private static bool IsTweenPlaying(Node node, string id) => TweenModule.Find(node, id)?.IsPlaying ?? false;
}
