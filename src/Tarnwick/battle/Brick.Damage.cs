using System.Collections;
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class Brick
{
    /// <summary>Seconds that gather laser hits into one.</summary>
    public const float LaserGatherSeconds = 0.06f;

    private static readonly Color WeakTint = Color.FromBytes(0x81, 0xff, 0x42);
    private static readonly Color FreezeTint = Color.FromBytes(0x42, 0xba, 0xff);
    private static readonly Color SpeedUpTint = Color.FromBytes(0x5D, 0xBC, 0x33);
    private static readonly Color RoleSlowTint = Color.FromBytes(0xDD, 0x5D, 0xFF);
    private static readonly Color SlowTint = Color.FromBytes(0xFF, 0x89, 0x20);

    private RoutineHandle LaserHurtCor;
    private BigInteger LaserDamage = BigInteger.Zero;
    // The brick's own laser-hit, weak-hit and snow effects, made on first use and replayed.
    private const int LaserFx = 0, WeakFx = 1, FreezeFx = 2;
    private readonly Node?[] m_OwnEffects = new Node?[3];
    private float m_WeakEffect;

    /// <summary>The effect of the weak tool's buff of the running weak hit.</summary>
    public float WeakSkillEffect => m_WeakEffect;

    private bool Alive => !over;

    /// <summary>A cannon ball hit: the ball's damage, ignored unless the brick is alive, in range and not Gray.</summary>
    public void HitByCannonBall(CannonBall ball)
    {
        if (!Alive || !InAttackRange || IsGray) return;
        var damage = ball.GetDamage(out bool critical);
        HitByCannonBall(damage, critical, ball.Position);
    }

    /// <summary>
    /// A cannon ball hit: <paramref name="damage"/> and <paramref name="critical"/> are the ball's damage roll,
    /// <paramref name="ballPosition"/> where it struck. Ignored unless alive, in range and not Gray.
    /// </summary>
    public void HitByCannonBall(BigInteger damage, bool critical, Vector2 ballPosition)
    {
        if (!Alive || !InAttackRange || IsGray) return;
        if (critical)
        {
            BattleEffects.Spawn("Damage_Critical", ballPosition, node =>
            {
                node.GetComponentInChildren<CriticalControl>(true)?.SetNumber(damage);
                BattleEffects.DestroyOnComplete(node, "Text_Fade");
                BattleEffects.PlayRootTween(node);
            });
        }
        bool killed = GeneralHurt(damage);
        if (killed || Wall == null) return;
        var particle = Wall.PickNormalHitParticle(DRBrick);
        if (particle == null) return;
        particle.Node.Position = ballPosition;
        particle.Play();
    }

    /// <summary>The shared hurt step; true when the brick died.</summary>
    public bool GeneralHurt(BigInteger damage)
    {
        Blood -= damage;
        bool killed = false;
        if (Blood <= BigInteger.Zero)
        {
            Blood = BigInteger.Zero;
            NotifyKill();
            killed = true;
        }
        else
        {
            HandleStatus();
        }
        if (ArmourLeft)
        {
            PlayZoom();
            return killed;
        }
        if (TextValue != null) ShowNumber();
        PlayZoom();
        return killed;
    }

    /// <summary>A share blast: the cell's hit points times the ratio (at least 1). Answers the hit points left.</summary>
    public BigInteger BombEffect(float ratio)
    {
        // A killed brick (one that fell and was paid) is out of the fight.
        if (hidden || IsGray) return Blood;
        var damage = Data.Blood.Multiply(ratio);
        if (damage == BigInteger.Zero) damage = 1;
        Blood -= damage;
        if (Blood <= BigInteger.Zero)
        {
            Blood = BigInteger.Zero;
            NotifyKill();
        }
        else
        {
            HandleStatus();
        }
        ShowDamageSpecial(damage);
        PlayZoom();
        if (!ArmourLeft) ShowNumber();
        return Blood;
    }

    /// <summary>A strong blast: always destroys (a killed brick excepted).</summary>
    public void StrongBombEffect()
    {
        if (hidden) return;
        Blood = BigInteger.Zero;
        NotifyKill();
    }

    /// <summary>A laser beam; beams within <see cref="LaserGatherSeconds"/> are applied once as their sum.</summary>
    public void HitByLaser(float effect)
    {
        var damage = Data.BaseBlood.MultiplyNearest(effect);
        if (LaserHurtCor.IsRunning)
        {
            CachedTransform.StopRoutine(LaserHurtCor);
            LaserDamage += damage;
        }
        else
        {
            LaserDamage = damage;
        }
        LaserHurtCor = CachedTransform.StartRoutine(LaserWaitCo());
    }

    private IEnumerator LaserWaitCo()
    {
        float t = 0f;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            t += BattleTime.Delta;
            if (t >= LaserGatherSeconds) break;
        }
        LaserHurtFinal();
    }

    private void LaserHurtFinal()
    {
        if (!Alive || !InAttackRange) return;
        var total = LaserDamage;
        ShowDamageSpecial(total);
        PlayOwnEffect(LaserFx, "P_Laser_Collide");
        Blood = IsGray ? BigInteger.Zero : Blood - total;
        if (Blood <= BigInteger.Zero)
        {
            Blood = BigInteger.Zero;
            NotifyKill();
        }
        else
        {
            HandleStatus();
        }
        if (ArmourLeft)
        {
            PlayZoom();
            return;
        }
        ShowNumber();
        PlayZoom();
    }

    /// <summary>A lightning strike: the cell's hit points times the nearest tenth of the percent.</summary>
    public void HurtByLightning(float percent)
    {
        if (!Alive || !InAttackRange || IsGray) return;
        GeneralHurt(Data.Blood.MultiplyNearest(percent, 10));
    }

    /// <summary>The flash of a lightning chain on the brick.</summary>
    public void ShowLightningEffect(bool forRole)
    {
        if (!Alive || !InAttackRange) return;
        BattleEffects.Spawn(forRole ? "FlashRole" : "Flash", Vector2.Zero, node =>
        {
            var root = node.GetComponent<Tween>();
            if (root != null) root.OnComplete = _ => { if (!node.IsDestroyed) node.Destroy(); };
            BattleEffects.PlayRootTween(node);
        }, at: () => CachedTransform.Position);
    }

    /// <summary>The weak tool on the brick: green mask now, the hit 0.3 seconds later.</summary>
    public void ShowWeakEffect(float skillEffect)
    {
        if (!InAttackRange) return;
        m_WeakEffect = skillEffect;
        ShowMask(WeakTint);
        CachedTransform.StartRoutine(DelayedCo(0.3f, HurtByWeak));
    }

    private void HurtByWeak()
    {
        var damage = Data.Blood.MultiplyNearest(m_WeakEffect, 10);
        if (!Alive || !InAttackRange) return;
        ShowDamageSpecial(damage);
        PlayOwnEffect(WeakFx, "P_Sulfuric");
        if (IsGray)
        {
            Blood = BigInteger.Zero;
            NotifyKill();
        }
        else
        {
            GeneralHurt(damage);
        }
    }

    public void EndWeakEffect() => HideMask();

    /// <summary>The freeze look: blue mask and snow; no damage.</summary>
    public void ShowFreezeEffect()
    {
        ShowMask(FreezeTint);
        PlayOwnEffect(FreezeFx, "P_SnowFlake_Small");
    }

    public void EndFreezeEffect() => HideMask();

    private void ShowMask(Color tint)
    {
        MaskSpriteRenderer ??= Overlay("Status_Mask", true)?.GetComponent<Sprite>();
        if (MaskSpriteRenderer == null) return;
        MaskSpriteRenderer.Color = tint.WithAlpha(MaskSpriteRenderer.Color.A);
        MaskSpriteRenderer.Node.SetActive(true);
        TweenModule.Find(MaskSpriteRenderer.Node, "FadeIn")?.Restart();
    }

    private void HideMask()
    {
        if (MaskSpriteRenderer == null) return;
        var mask = MaskSpriteRenderer.Node;
        var fadeOut = TweenModule.Find(mask, "FadeOut");
        if (fadeOut == null)
        {
            mask.SetActive(false);
            return;
        }
        fadeOut.OnComplete = _ => mask.SetActive(false);
        fadeOut.Restart();
    }

    /// <summary>A volcano stone: the stone mask after 0.3 s, the hit after 0.6 s.</summary>
    public void HurtByVolcanoBrick(float fac)
    {
        if (!Alive || !InAttackRange || IsGray) return;
        CachedTransform.StartRoutine(StoneCo(fac));
    }

    private IEnumerator StoneCo(float fac)
    {
        float t = 0f;
        bool shown = false;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            t += BattleTime.Delta;
            if (!shown && t > 0.3f)
            {
                shown = true;
                maskStone?.SetActive(true);
            }
            if (t >= 0.6f) break;
        }
        maskStone?.SetActive(true);
        GeneralHurt(Data.Blood.Multiply(fac));
    }

    public void CloseStoneMask() => maskStone?.SetActive(false);

    /// <summary>The speed mark: green when the wall speeds up, purple for a hero's slow-down, orange otherwise.</summary>
    public void ShowSpeedChangeStatus(bool up, bool forRole)
    {
        if (brickStatusMask == null) return;
        var sprite = brickStatusMask.GetComponent<Sprite>();
        if (sprite != null) sprite.Color = up ? SpeedUpTint : forRole ? RoleSlowTint : SlowTint;
        brickStatusMask.SetActive(true);
    }

    public void CloseSpeedChangeStatus() => brickStatusMask?.SetActive(false);

    /// <summary>The squad clear skill destroys the brick when alive and in range.</summary>
    public void HurtBySquadClear()
    {
        if (!Alive || !InAttackRange) return;
        Blood = BigInteger.Zero;
        NotifyKill();
    }

    /// <summary>A hero skill converts the brick to another kind.</summary>
    public void ChangeDRBrick(DRBrick drBrick)
    {
        DRBrick = drBrick;
        RoleSkill = true;
    }

    public void RoleSkillKill()
    {
        if (!Alive || !InAttackRange) return;
        GeneralHurt(Blood);
    }

    public bool GetRoleSkill() => RoleSkill;

    /// <summary>The Refine hero skill: the wing hangs under the brick once it has loaded.</summary>
    public void Refine()
    {
        BattleEffects.Spawn("Wing", CachedTransform.Position, node =>
        {
            node.SetParent(CachedTransform, true);
            Wing = node;
            Refinning = true;
        });
    }

    /// <summary>Heals by the nearest hundredth of <paramref name="fac"/> of the cell's hit points (no upper bound).</summary>
    public void FillBlood(float fac)
    {
        if (IsGray) return;
        var b = Data.Blood.MultiplyNearest(fac);
        Blood += b;
        ShowNumber();
        float r = Blood.DivideFloat(Data.Blood);
        if (r >= Global.BrickMidHpPercent && BrickStatus > 2)
        {
            SetLook(DRBrick.NormalImage);
            BrickStatus = 2;
        }
        else if (r >= Global.BrickWeakHpPercent && BrickStatus == 4)
        {
            SetLook(DRBrick.MiddleImage);
            BrickStatus = 3;
        }
        BattleEffects.Spawn("Blood_Add", Vector2.Zero, node =>
        {
            BattleEffects.SetFirstText(node, "+" + b.ShortText());
            BattleEffects.DestroyOnComplete(node, "Text_Fade");
            BattleEffects.PlayRootTween(node);
        }, at: () => CachedTransform.Position);
        var bloodAdd = Overlay("Brick_BloodAdd", true);
        if (bloodAdd == null) return;
        bloodAdd.SetActive(true);
        var tween = bloodAdd.GetComponent<Tween>();
        if (tween == null) return;
        tween.OnComplete = _ => bloodAdd.SetActive(false);
        tween.Restart();
    }

    /// <summary>The difficulty adjustment: the cell's hit points times the nearest hundredth of the parameter to the power diff - 1.</summary>
    public void AdjustBlood(int diff)
    {
        float factor = MathF.Pow(Global.AdjustBloodParam, diff - 1);
        Data.Blood = Data.Blood.MultiplyNearest(factor);
        ResetBlood();
        if (!IsGray && TextValue != null) ShowNumber();
    }

    /// <summary>Shows a damage number at the brick.</summary>
    public void ShowDamageSpecial(BigInteger damage)
    {
        var at = CachedTransform.Position;
        BattleEffects.Spawn("Damage_Special", at, node =>
        {
            BattleEffects.SetFirstText(node, damage.ShortText());
            BattleEffects.DestroyOnComplete(node, "Text_Fade");
            BattleEffects.PlayRootTween(node);
        });
    }

    /// <summary>The brick's own copy of an effect: made on first use, then moved to the brick and replayed.</summary>
    private void PlayOwnEffect(int slot, string name)
    {
        var effect = m_OwnEffects[slot];
        if (effect != null && !effect.IsDestroyed)
        {
            effect.Position = CachedTransform.Position;
            effect.GetComponentInChildren<ParticleSystem>(true)?.Play();
            return;
        }
        int showId = Id;
        BattleEffects.Spawn(name, CachedTransform.Position, node =>
        {
            if (!Available || Id != showId)
            {
                node.Destroy();
                return;
            }
            m_OwnEffects[slot] = node;
            node.GetComponentInChildren<ParticleSystem>(true)?.Play();
        });
    }

    private void DestroyOwnEffects()
    {
        for (int i = 0; i < m_OwnEffects.Length; i++)
        {
            var node = m_OwnEffects[i];
            if (node != null && !node.IsDestroyed) node.Destroy();
            m_OwnEffects[i] = null;
        }
    }

    private static IEnumerator DelayedCo(float seconds, Action action)
    {
        float t = 0f;
        while (t < seconds)
        {
            yield return null;
            t += BattleTime.Delta;
        }
        action();
    }
}
