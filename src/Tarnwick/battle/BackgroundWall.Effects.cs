using System.Collections;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

// The hand-over points to the special brick kinds and the hero-skill effects on the wall. The routines named here
// are started where the kills and the timed bricks call for them; their effects come with those kinds.
public sealed partial class BackgroundWall
{
    private RoutineHandle SpeedChangeCor;
    private RoutineHandle PoisonCor;
    private RoutineHandle KeepPositionCor;
    private RoutineHandle TimeChangeCor;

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
                PlayStepDownEffect();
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
        int rows = GridRowCount;
        for (int k = 0; k < rows; k++)
        {
            if (!BrickDict.TryGetValue(k, out var cells)) continue;
            foreach (var brick in cells)
            {
                if (brick == null) continue;
                if (!brick.GetInAttackRange()) return;
                brick.HurtByVolcanoBrick(fac);
            }
        }
    }

    private void RestartEffect(ref RoutineHandle handle, IEnumerator routine)
    {
        if (handle.IsRunning) CachedTransform.StopRoutine(handle);
        handle = CachedTransform.StartRoutine(routine);
    }

    private static float Param(DRBrick row, int index) => index < row.Param.Length ? row.Param[index] : 0f;

    /// <summary>A whole number from the rounded Param[a] to the rounded Param[b], both included.</summary>
    private static int RandomInclusive(DRBrick row, int a, int b)
    {
        int lo = ParamRounded(row, a), hi = ParamRounded(row, b);
        if (hi < lo) (lo, hi) = (hi, lo);
        return GameRandom.Range(lo, hi + 1);
    }

    private void DestroyLater(Node node, float seconds) => CachedTransform.StartRoutine(DestroyLaterCo(node, seconds));

    private static IEnumerator DestroyLaterCo(Node node, float seconds)
    {
        float t = 0f;
        while (t < seconds)
        {
            yield return null;
            t += BattleTime.Delta;
        }
        if (!node.IsDestroyed) node.Destroy();
    }

    /// <summary>The lightning chain from a brick (with whether a hero skill last hit it).</summary>
    public void LightningHurt(Brick from, bool forRole) { }

    /// <summary>Moves the wall up by some rows.</summary>
    public IEnumerator StepUpCo(int steps, bool forRole) { yield break; }

    /// <summary>A timed change of the wall's speed by <see cref="SpeedFac"/>.</summary>
    public IEnumerator SpeedChangeCo(float duration, bool up, bool forRole) { yield break; }

    /// <summary>Holds the wall in place for a while.</summary>
    public IEnumerator KeepPositionCo(float duration, bool forRole) { yield break; }

    /// <summary>The volcano's falling stones.</summary>
    public IEnumerator StoneHurtCo() { yield break; }

    /// <summary>A timed change of how fast a challenge's time limit runs, by the factor.</summary>
    public IEnumerator TimeConsumeChangeCo(float reduceFac, float duration, bool quickReduce) { yield break; }

    /// <summary>The poison cloud of a PoisonCloud brick.</summary>
    public IEnumerator PoisonCo(DRBrick d) { yield break; }

    public void PlayStepUpEffect(bool forRole) { }

    public void PlayStepDownEffect() { }

    /// <summary>Stops the lightning effects.</summary>
    public void StopLightningEffects() { }

    /// <summary>Ends the running effects (speed, hold, poison, time, freeze); with their closing steps on a genuine start.</summary>
    private void EndRunningEffects(bool closingSteps) { }

    /// <summary>The weak tool on the wall's bricks, with the tool's buff.</summary>
    public void StartWeakEffect(object? skillData) { }

    public void EndWeakEffect() { }

    /// <summary>The freeze tool holds the wall, with the tool's buff.</summary>
    public void StartFreezeEffect(object? skillData) { }

    public void EndFreezeEffect() { }

    /// <summary>The hero skills that reach the wall (role-skill starts and landed throws).</summary>
    private void SubscribeHeroSkills(bool on) { }
}
