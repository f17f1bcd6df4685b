using System.Collections;
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

// The timed routines that change how the wall moves or how a challenge's clock runs: the speed change, the clock
// change, the hold, the step up, and the poison on the cannons; with their arrow, step and speed-mark looks.
public sealed partial class BackgroundWall
{
    /// <summary>Seconds of one step up.</summary>
    public const float StepUpSeconds = 0.8f;

    /// <summary>A marked brick and the showing it was marked in (a reused brick object has another id).</summary>
    private readonly struct Mark
    {
        public Mark(Brick brick)
        {
            Brick = brick;
            ShowId = brick.Id;
        }

        public readonly Brick Brick;
        public readonly int ShowId;
        public bool Valid => Brick.Available && Brick.Id == ShowId;
    }

    // The mark lists of the running speed and clock changes, so a genuine start can close every one of them.
    private readonly List<List<Mark>> m_OpenMarks = new();
    private readonly Stack<List<Mark>> m_MarkPool = new();

    public bool InSpeedChanging() => SpeedChanged;

    /// <summary>
    /// One frame of a timed effect's clock: it runs while the game plays, stands while paused, and runs out at once
    /// when the level ends (or, with <paramref name="sliceEnds"/>, a challenge's slice).
    /// </summary>
    private static float PlayTime(float time, float duration, bool sliceEnds) => GameStateHelper.GameState switch
    {
        GameState.Playing => time + BattleTime.Delta,
        GameState.Idle => duration + 1f,
        GameState.SubWaveIdle when sliceEnds => duration + 1f,
        _ => time,
    };

    public bool InKeepPosition() => KeepPosition;

    /// <summary>
    /// A timed change of the wall's speed by <see cref="SpeedFac"/> (set by the starter): counts only while playing,
    /// ends at once when the level ends.
    /// </summary>
    public IEnumerator SpeedChangeCo(float duration, bool up, bool forRole)
    {
        SpeedChanged = true;
        var marks = SpeedChangeEffect(up, false, forRole);
        float time = 0f;
        while (time < duration)
        {
            time = PlayTime(time, duration, false);
            yield return null;
        }
        DestroySpeedArrow();
        SpeedChanged = false;
        SpeedFac = 1f;
        if (marks != null)
        {
            CloseMarks(marks);
            ReturnMarks(marks, true);
        }
    }

    /// <summary>
    /// The look of a speed or clock change: the arrow at the lowest brick and the speed mark on every brick in range.
    /// Answers the marks, or none when the wall has no brick.
    /// </summary>
    private List<Mark>? SpeedChangeEffect(bool up, bool forTime, bool forRole)
    {
        BattleLinks.Vibrate(0);
        var lowest = GetLowestBrick();
        if (lowest == null) return null;
        BattleLinks.PlaySound(up ? Constant.Sound.SpeedUpBrick : Constant.Sound.SpeedDownBrick);
        DestroySpeedArrow();
        var anchor = new Mark(lowest);
        BattleEffects.Spawn(up ? "P_ArrowDown" : forRole ? "P_RoleArrowUp" : "P_ArrowUp", Vector2.Zero, node =>
        {
            if (!(SpeedChanged || forTime) || SpeedChangeParticleObject != null || !Available)
            {
                node.Destroy();
                return;
            }
            SpeedChangeParticleObject = node;
            node.GetComponentInChildren<ParticleSystem>(true)?.Play();
        }, at: () => new Vector2(0f, anchor.Valid ? anchor.Brick.CachedTransform.Position.Y : GetLowestBrick()?.CachedTransform.Position.Y ?? 0f));
        var marks = m_MarkPool.Count > 0 ? m_MarkPool.Pop() : new List<Mark>(64);
        CollectInRange(m_Scan);
        foreach (var brick in m_Scan)
        {
            brick.ShowSpeedChangeStatus(up, forRole);
            marks.Add(new Mark(brick));
        }
        m_Scan.Clear();
        m_OpenMarks.Add(marks);
        return marks;
    }

    private static void CloseMarks(List<Mark> marks)
    {
        foreach (var mark in marks)
            if (mark.Valid) mark.Brick.CloseSpeedChangeStatus();
    }

    private void ReturnMarks(List<Mark> marks, bool forget)
    {
        if (forget) m_OpenMarks.Remove(marks);
        marks.Clear();
        m_MarkPool.Push(marks);
    }

    private void DestroySpeedArrow()
    {
        if (SpeedChangeParticleObject != null && !SpeedChangeParticleObject.IsDestroyed) SpeedChangeParticleObject.Destroy();
        SpeedChangeParticleObject = null;
    }

    /// <summary>
    /// A timed change of how fast a continuous challenge's clock runs, by <paramref name="reduceFac"/>; ends at once
    /// when the level or the slice ends.
    /// </summary>
    public IEnumerator TimeConsumeChangeCo(float reduceFac, float duration, bool quickReduce)
    {
        ReduceFac = reduceFac;
        var marks = SpeedChangeEffect(quickReduce, true, false);
        if (quickReduce) BattleLinks.PlaySpeedUpAnim();
        else BattleLinks.PlaySpeedDownAnim();
        m_ClockAnim = quickReduce ? 1 : -1;
        float time = 0f;
        while (time < duration)
        {
            time = PlayTime(time, duration, true);
            yield return null;
        }
        DestroySpeedArrow();
        StopClockAnim(quickReduce);
        m_ClockAnim = 0;
        if (marks != null)
        {
            CloseMarks(marks);
            ReturnMarks(marks, true);
        }
        ReduceFac = 1f;
    }

    private static void StopClockAnim(bool quickReduce)
    {
        if (quickReduce) BattleLinks.StopSpeedUpAnim();
        else BattleLinks.StopSpeedDownAnim();
    }

    /// <summary>The wall holds still for a while, with the game screen's countdown; ends at once when the level ends.</summary>
    public IEnumerator KeepPositionCo(float duration, bool forRole)
    {
        KeepPosition = true;
        BattleLinks.Vibrate(0);
        BattleLinks.ShowCounterDown(forRole);
        float time = 0f;
        while (time < duration)
        {
            time = PlayTime(time, duration, false);
            yield return null;
        }
        KeepPosition = false;
    }

    /// <summary>Moves the wall up by <paramref name="step"/> brick heights (1.0 a row) in 0.8 s of play.</summary>
    public IEnumerator StepUpCo(int step, bool forRole)
    {
        InStepping = true;
        PlayStepUpEffect(forRole);
        float time = 0f;
        var from = CachedTransform.Position;
        var to = new Vector2(from.X, from.Y + BrickHeight * step);
        while (time < StepUpSeconds)
        {
            if (GameStateHelper.IsPlaying)
            {
                time += BattleTime.Delta;
                CachedTransform.Position = Vector2.Lerp(from, to, Math.Min(1f, time / StepUpSeconds));
            }
            yield return null;
        }
        InStepping = false;
    }

    /// <summary>The rising look over the dead line.</summary>
    public void PlayStepUpEffect(bool forRole)
    {
        BattleLinks.Vibrate(0);
        PlayShowFadeEffect(forRole ? "Brick_RoleMoveUp" : "Brick_MoveUp", Constant.Sound.StepUp, static () => new Vector2(0f, Global.DeadLine));
    }

    /// <summary>The falling look half the top panel below the top bar's settings button.</summary>
    public void StepDownEffect()
    {
        BattleLinks.Vibrate(0);
        PlayShowFadeEffect("Brick_MoveDown", Constant.Sound.StepDown,
            static () => new Vector2(0f, BattleLinks.ButtonSettingY() - TopPanelHeight * 0.5f));
    }

    /// <summary>The poison cloud: every fire-slot cannon fires at P0 times its rate for P2 seconds of play.</summary>
    public IEnumerator PoisonCo(DRBrick d)
    {
        BattleLinks.StartBrickPosion(Param(d, 0));
        m_Poisoned = true;
        float duration = Param(d, 2);
        float time = 0f;
        while (time < duration)
        {
            if (GameStateHelper.IsPlaying) time += BattleTime.Delta;
            yield return null;
        }
        BattleLinks.EndBrickPosion();
        m_Poisoned = false;
    }
}
