using System.Collections;
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

// What the special bricks set off when they die or run out, and the end of every running effect. Each family has
// its own file: the speed, clock, hold, step and poison routines (BackgroundWall.Motion.cs), the lightning chain and
// the volcano stones (BackgroundWall.Lightning.cs), the tools and the squad clear (BackgroundWall.Tools.cs), and the
// hero skills (BackgroundWall.HeroSkills.cs). A brick's death stops a running effect of the same family first, so
// the newest wins; the hero skills start theirs beside a running one.
public sealed partial class BackgroundWall
{
    private RoutineHandle SpeedChangeCor;
    private RoutineHandle PoisonCor;
    private RoutineHandle KeepPositionCor;
    private RoutineHandle TimeChangeCor;
    // The poison look is on the cannons; the clock change's top-bar animation (1 faster, -1 slower, 0 none).
    private bool m_Poisoned;
    private int m_ClockAnim;
    private readonly List<Brick> m_Scan = new(64);

    /// <summary>The death effect of the special kinds, by kind.</summary>
    private void PlaySpecialDeathEffect(Brick b, DRBrick row)
    {
        switch ((BrickType)row.BrickType)
        {
            case BrickType.LightningChain:
                LightningHurt(b, b.GetRoleSkill());
                break;
            case BrickType.StepUp:
                CachedTransform.StartRoutine(StepUpCo(RandomInclusive(row, 0, 1), false));
                break;
            case BrickType.VelocityDown:
                SpeedFac = Param(row, 0);
                RestartEffect(ref SpeedChangeCor, SpeedChangeCo(Param(row, 1), false, false));
                break;
            case BrickType.KeepPosition:
                RestartEffect(ref KeepPositionCor, KeepPositionCo(Param(row, 0), false));
                break;
            case BrickType.Volcano:
                PlayVolcano(row);
                break;
            case BrickType.IncreseTime:
                PlayStepUpEffect(false);
                BattleLinks.PlayTimeAddAnim();
                ChallengeDuration += Param(row, 0);
                break;
            case BrickType.SlowdownReduce:
                RestartEffect(ref TimeChangeCor, TimeConsumeChangeCo(Param(row, 0), Param(row, 1), false));
                break;
        }
    }

    /// <summary>A timed brick ran out.</summary>
    private void OnTimedDebuff(BrickEventType type, DRBrick d)
    {
        switch (type)
        {
            case BrickEventType.StepDown:
                StopRememberedStepDown();
                // Not remembered: a later idle step-down or a replay does not stop it.
                CachedTransform.StartRoutine(StepDownCo(RandomInclusive(d, 0, 1), true));
                break;
            case BrickEventType.VelocityUp:
                SpeedFac = Param(d, 0);
                RestartEffect(ref SpeedChangeCor, SpeedChangeCo(Param(d, 2), true, false));
                break;
            case BrickEventType.Poison:
                var at = CachedTransform.Position;
                BattleEffects.Spawn("P_Brick_Poison", at, node =>
                {
                    BattleLinks.PlaySound(Constant.Sound.PoisonBrick);
                    node.GetComponentInChildren<ParticleSystem>(true)?.Play();
                    DestroyLater(node, 1f);
                });
                RestartEffect(ref PoisonCor, PoisonCo(d));
                BattleLinks.Vibrate(0);
                break;
            case BrickEventType.ReduceTime:
                StepDownEffect();
                BattleLinks.PlayTimeReduceAnim();
                ChallengeDuration = Math.Max(0f, ChallengeDuration - Param(d, 1));
                break;
            case BrickEventType.QuickReduce:
                RestartEffect(ref TimeChangeCor, TimeConsumeChangeCo(Param(d, 1), Param(d, 2), true));
                break;
        }
    }

    private void PlayVolcano(DRBrick row)
    {
        BattleEffects.Spawn("P_Stone", CachedTransform.Position, node =>
        {
            node.GetComponentInChildren<ParticleSystem>(true)?.Play();
            BattleLinks.PlaySound(Constant.Sound.VolcanoBrick);
            DestroyLater(node, 1.8f);
            BattleLinks.Vibrate(200);
            BattleEffects.Shake(0.4f, 2);
        });
        CachedTransform.StartRoutine(StoneHurtCo());
        float fac = Param(row, 0);
        CollectInRange(m_Scan);
        foreach (var brick in m_Scan) brick.HurtByVolcanoBrick(fac);
        m_Scan.Clear();
    }

    private void RestartEffect(ref RoutineHandle handle, IEnumerator routine)
    {
        if (handle.IsRunning) CachedTransform.StopRoutine(handle);
        handle = CachedTransform.StartRoutine(routine);
    }

    private static float Param(DRBrick row, int index) => Param(row.Param, index);

    private static float Param(float[] values, int index) => index < values.Length ? values[index] : 0f;

    private static int Nearest(float[] values, int index) => (int)MathF.Round(Param(values, index), MidpointRounding.ToEven);

    /// <summary>A whole number from the rounded Param[a] to the rounded Param[b], both included.</summary>
    private static int RandomInclusive(DRBrick row, int a, int b) => RandomInclusive(row.Param, a, b);

    private static int RandomInclusive(float[] values, int a, int b)
    {
        int lo = Nearest(values, a), hi = Nearest(values, b);
        if (hi < lo) (lo, hi) = (hi, lo);
        return GameRandom.Range(lo, hi + 1);
    }

    private void DestroyLater(Node node, float seconds) => CachedTransform.StartRoutine(DelayDestroyCo(node, seconds));

    private static IEnumerator DelayDestroyCo(Node node, float seconds)
    {
        float t = 0f;
        while (t < seconds)
        {
            yield return null;
            t += BattleTime.Delta;
        }
        if (!node.IsDestroyed) node.Destroy();
    }

    /// <summary>
    /// Ends every running effect of the wall. A genuine start (<paramref name="closingSteps"/>) also plays their closing
    /// steps: the poison leaves the cannons, the clock factor and its top-bar animation end, the marks and the arrow go.
    /// A hidden wall only stops them.
    /// </summary>
    private void EndRunningEffects(bool closingSteps)
    {
        StopHandle(ref SpeedChangeCor);
        StopHandle(ref TimeChangeCor);
        StopHandle(ref KeepPositionCor);
        StopHandle(ref PoisonCor);
        StopEffect();
        if (closingSteps)
        {
            DestroySpeedArrow();
            if (m_Poisoned) BattleLinks.EndBrickPosion();
            if (m_ClockAnim != 0) StopClockAnim(m_ClockAnim > 0);
            ReduceFac = 1f;
            SpeedFac = 1f;
            SpeedChanged = KeepPosition = false;
            foreach (var marks in m_OpenMarks) CloseMarks(marks);
        }
        m_Poisoned = false;
        m_ClockAnim = 0;
        foreach (var marks in m_OpenMarks) ReturnMarks(marks, false);
        m_OpenMarks.Clear();
    }

    private void StopHandle(ref RoutineHandle handle)
    {
        if (handle.IsRunning) CachedTransform.StopRoutine(handle);
        handle = default;
    }

    /// <summary>
    /// The bricks of the attack range, lowest rows first: rows by key from 0, cells by column, up to the first brick
    /// that is not in range.
    /// </summary>
    private void CollectInRange(List<Brick> into)
    {
        into.Clear();
        int rows = GridRowCount;
        for (int k = 0; k < rows; k++)
        {
            if (!BrickDict.TryGetValue(k, out var cells)) continue;
            foreach (var brick in cells)
            {
                if (brick == null) continue;
                if (!brick.GetInAttackRange()) return;
                into.Add(brick);
            }
        }
    }

    /// <summary>Loads an effect and plays it at a point: sound, its "Show" tween, destroyed by its "LightFade" tween.</summary>
    private static void PlayShowFadeEffect(string name, int sound, Func<Vector2> at)
    {
        BattleEffects.Spawn(name, Vector2.Zero, node =>
        {
            BattleLinks.PlaySound(sound);
            TweenModule.Find(node, "Show", TweenScope.Children)?.Restart();
            BattleEffects.DestroyOnComplete(node, "LightFade");
        }, at: at);
    }
}
