using System.Collections;
using System.Numerics;
using Tarnwick.Platform.Engine;
using ParticleSystem = Tarnwick.Platform.Engine.ParticleSystem;

namespace Tarnwick;

// Every source of damage, the shared damage step with the bar, the hit and phase looks, the death and the win report.
public sealed partial class Boss
{
    /// <summary>Laser beams within this many seconds of frame time are applied once, as their sum.</summary>
    public const float LaserGatherSeconds = 0.1f;
    public const float PhaseShakeSeconds = 0.2f;
    public const int ShakePriority = 2;
    public const int LongVibrateMilliseconds = 500;
    public const string DieShakeTween = "Die_Shake";

    private RoutineHandle LaserHurtCor;
    private BigInteger LaserDamage = BigInteger.Zero;

    private readonly Node?[] PSmallEffect = new Node?[ParticleCopies];
    private readonly Node?[] PHitPoints = new Node?[ParticleCopies];
    private Node? PMidEffect;
    private Node? DeadEffect;
    private Node? PGoldBoss;
    private Node? PDiamondBoss;
    private bool m_GoldLoading, m_DiamondLoading;
    // The endless death shake runs until "Die_Shake" ends or the boss is hidden.
    private bool m_DeathShaking;
    private readonly DamageNumberPool m_Normal = new("Damage_Normal");
    private readonly DamageNumberPool m_Critical = new("Damage_Critical");
    private readonly DamageNumberPool m_Special = new("Damage_Special");

    /// <summary>The pooled numbers of ball hits, criticals and tool hits (read by tests and benchmarks).</summary>
    public DamageNumberPool NormalNumbers => m_Normal;
    public DamageNumberPool CriticalNumbers => m_Critical;
    public DamageNumberPool SpecialNumbers => m_Special;

    /// <summary>A laser total is waiting to be applied.</summary>
    public bool LaserGathering => LaserHurtCor.IsRunning;

    /// <summary>A ball on the body.</summary>
    public void HitByCannonBall(CannonBall ball) => HitByCannonBall(ball, 1f, false);

    /// <summary>A ball's damage, times the nearest hundredth of <paramref name="multiple"/> on a weak point.</summary>
    public void HitByCannonBall(CannonBall ball, float multiple, bool isHitPoint)
    {
        if (over) return;
        var damage = ball.GetDamage(out bool critical);
        HitByCannonBall(damage, critical, ball.Position, multiple, isHitPoint);
    }

    /// <summary>A ball hit given by its damage roll and where it struck.</summary>
    public void HitByCannonBall(BigInteger damage, bool critical, Vector2 at, float multiple = 1f, bool isHitPoint = false)
    {
        if (over || DRBoss == null) return;
        if (multiple - 1f > 0.0001f) damage = damage.MultiplyNearest(multiple);
        if (ApplyDamage(damage, out bool crossed)) return;
        HitLook(at, damage, critical, isHitPoint);
        if (crossed) PhaseEffect();
    }

    /// <summary>A ball on a weak point: its row's multiple when it multiplies the current damage, else nothing.</summary>
    public void HitHitPoint(BossHitpoint hp, CannonBall ball)
    {
        if (hp.HitPoint?.OccurSkill != HPOccurSkill.CurMultiple) return;
        HitByCannonBall(ball, hp.HitPoint.OccurSkillValue, true);
    }

    /// <summary>The weak tool: a share of one phase.</summary>
    public void HitByWeak(SkillData data)
    {
        if (over || DRBoss == null) return;
        var damage = ToolDamage(DRBoss, data.Effect, ParamFloat("Sulphuric_Boss_Effect"));
        TakeDamage(damage);
        ToolNumber(damage);
        RestartTween("Status_Sulfuric");
    }

    /// <summary>The laser: beams that strike within <see cref="LaserGatherSeconds"/> of each other count once, summed.</summary>
    public void HitByLaser(SkillData data)
    {
        if (DRBoss == null) return;
        var damage = ToolDamage(DRBoss, data.Effect, ParamFloat("Laser_Boss_Effect"));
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
        while (t < LaserGatherSeconds)
        {
            yield return WaitForEndOfFrame.Instance;
            t += BattleTime.Delta;
        }
        LaserHurtCor = default;
        if (over) yield break;
        var total = LaserDamage;
        TakeDamage(total);
        ToolNumber(total);
    }

    /// <summary>The squad clear skill: the nearest tenth of <paramref name="fac"/> of the hit points.</summary>
    public void HitBySquadClear(float fac)
    {
        if (DRBoss == null) return;
        TakeDamage(DRBoss.Blood.MultiplyNearest(fac, 10));
    }

    /// <summary>A tool's damage: one phase, times the nearest hundredths of the tool's effect and the boss parameter.</summary>
    public static BigInteger ToolDamage(DRBoss boss, float effect, float param) =>
        (boss.Blood / PhaseCount(boss)).MultiplyNearest(effect).MultiplyNearest(param);

    private static float ParamFloat(string name)
    {
        var row = DRParam.Get(name);
        if (row == null) return 0f;
        try { return row.FloatValue; }
        catch (FormatException) { return 0f; }
    }

    /// <summary>The damage step of the tools: the bar, and the death or the phase effect.</summary>
    private void TakeDamage(BigInteger damage)
    {
        if (DRBoss != null && !ApplyDamage(damage, out bool crossed) && crossed) PhaseEffect();
    }

    /// <summary>
    /// The damage step of every source: the hit points fall and the bar follows; true when the boss died (the bar then
    /// shows 0), else <paramref name="crossed"/> tells whether the bar paid a phase.
    /// </summary>
    private bool ApplyDamage(BigInteger damage, out bool crossed)
    {
        crossed = false;
        Blood -= damage;
        if (Blood <= BigInteger.Zero)
        {
            Blood = BigInteger.Zero;
            Death();
            BattleLinks.UpdateBossBloodSlider(DRBoss!, Blood);
            return true;
        }
        crossed = BattleLinks.UpdateBossBloodSlider(DRBoss!, Blood);
        return false;
    }

    private void HitLook(Vector2 at, BigInteger damage, bool critical, bool isHitPoint)
    {
        var particle = FreeParticle(isHitPoint ? PHitPoints : PSmallEffect);
        if (particle != null)
        {
            particle.StartColor = BloodColor;
            particle.Node.Position = at;
            particle.Play();
        }
        if (isHitPoint)
        {
            ToolNumber(damage, at);
            return;
        }
        RestartTween("Damage");
        (critical ? m_Critical : m_Normal).Show(at, damage);
    }

    private void ToolNumber(BigInteger damage) => ToolNumber(damage, CachedTransform.Position);

    private void ToolNumber(BigInteger damage, Vector2 at)
    {
        m_Special.Show(at, damage);
        RestartTween("Damage_Big");
    }

    /// <summary>The row's colour of the damage particles, read at show time (white when it does not read).</summary>
    private Color BloodColor { get; set; } = Color.White;

    /// <summary>A phase boundary was crossed: shout, shake, the burst and the coins flying to the top bar.</summary>
    private void PhaseEffect()
    {
        BattleLinks.PlaySound(Constant.Sound.BossShout);
        BattleLinks.Vibrate(0);
        backAnimation?.Restart();
        BattleEffects.Shake(PhaseShakeSeconds, ShakePriority);
        var mid = PMidEffect?.GetComponent<ParticleSystem>();
        if (mid != null && !mid.IsPlaying)
        {
            mid.Node.Position = CachedTransform.Position;
            mid.StartColor = BloodColor;
            mid.Play();
        }
        PlayFlyer(ref PGoldBoss, ref m_GoldLoading, "P_Gold_Boss", BattleLinks.GetCoinIconTransform);
    }

    /// <summary>The death: sound, burst, a shake until "Die_Shake" ends, then the win report.</summary>
    private void Death()
    {
        if (over) return;
        over = true;
        BattleLinks.PlaySound(Constant.Sound.BossDead);
        var dead = DeadEffect?.GetComponent<ParticleSystem>();
        if (dead != null && !dead.IsPlaying)
        {
            dead.Node.Position = CachedTransform.Position;
            dead.Play();
        }
        ResolutionAdapter.MainCamera?.Shake(ShakePriority);
        m_DeathShaking = true;
        int serial = m_ShowSerial;
        var shake = TweenModule.Find(CachedTransform, DieShakeTween, TweenScope.Children);
        if (shake == null)
        {
            GameEntry.SceneTree.Tweens.CallNextFrame(() => Killed(serial));
        }
        else
        {
            shake.OnComplete = _ => Killed(serial);
            shake.Restart();
        }
        PlayFlyer(ref PDiamondBoss, ref m_DiamondLoading, "P_Diamond_Boss", BattleLinks.GetDiamondIconTransform);
        PlayFlyer(ref PGoldBoss, ref m_GoldLoading, "P_Gold_Boss", BattleLinks.GetCoinIconTransform);
    }

    /// <summary>"Die_Shake" ended: routines stop, the chapter's pickup shows, and its tap reports the win.</summary>
    private void Killed(int serial)
    {
        if (serial != m_ShowSerial || !Available) return;
        StopDeathShake();
        StopRoutines();
        BattleLinks.Vibrate(LongVibrateMilliseconds);
        var boss = DRBoss;
        bool wasRevived = revived;
        BattleLinks.ShowChapterRelic(CachedTransform.Position, () => ReportWin(boss, wasRevived));
        over = true;
        CachedTransform.SetActive(false);
    }

    private void ReportWin(DRBoss? boss, bool wasRevived)
    {
        if (boss == null) return;
        BattleLinks.AddCoin(boss.ExtraReward, false);
        var coin = PhaseCount(boss) * boss.PhaseReward;
        if (BattleLinks.FindSkillEffect(SkillCategory.BossEarning) is float effect) coin += coin.MultiplyNearest(effect);
        var data = new LevelData
        {
            IsBoss = true,
            Coin = coin,
            Diamond = boss.ExtraDiamondReward,
            Level = ReportedLevel,
            PlayTime = PlayTimeSeconds,
            Successful = true,
            RebornFlag = false,
            HasBeenRevived = wasRevived,
        };
        GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.ChallengeSuccessful, data));
    }

    /// <summary>The boss's own reward flyer, made on first use; it flies to a top bar icon and pays nothing.</summary>
    private void PlayFlyer(ref Node? flyer, ref bool loading, string name, Func<Vector2?> icon)
    {
        if (flyer != null && !flyer.IsDestroyed)
        {
            Fly(flyer, icon);
            return;
        }
        if (loading) return;
        loading = true;
        int serial = m_ShowSerial;
        bool gold = name == "P_Gold_Boss";
        ItemResourceHelper.SharedInstance.LoadEffect(name, template =>
        {
            if (gold) m_GoldLoading = false;
            else m_DiamondLoading = false;
            if (template is not Node prototype || serial != m_ShowSerial) return;
            var node = GameEntry.SceneTree.Instantiate(prototype, BattleEffects.Root);
            if (gold) PGoldBoss = node;
            else PDiamondBoss = node;
            Fly(node, icon);
        }, _ =>
        {
            if (gold) m_GoldLoading = false;
            else m_DiamondLoading = false;
        });
    }

    private void Fly(Node flyer, Func<Vector2?> icon)
    {
        flyer.Position = CachedTransform.Position;
        var move = flyer.GetComponent<ParMove>();
        if (move == null || icon() is not { } target) return;
        move.FlyType = MoveType.None;
        move.EventSender = null;
        move.Play(target, true, false);
    }

    /// <summary>The particle copies of ball hits and the phase and death bursts, filled as their loads arrive.</summary>
    private void LoadEffects()
    {
        int serial = m_ShowSerial;
        LoadCopies("P_Boss_Small", PSmallEffect, serial);
        LoadCopies("P_Boss_Hitpoint", PHitPoints, serial);
        LoadOne("P_Boss_Mideum", serial, node => PMidEffect = node);
        LoadOne("P_Boss_Die", serial, node => DeadEffect = node);
        m_Normal.Preload();
        m_Critical.Preload();
        m_Special.Preload();
    }

    private void LoadCopies(string name, Node?[] into, int serial)
    {
        ItemResourceHelper.SharedInstance.LoadEffect(name, template =>
        {
            if (template is not Node prototype || serial != m_ShowSerial) return;
            for (int i = 0; i < into.Length; i++) into[i] = GameEntry.SceneTree.Instantiate(prototype, BattleEffects.Root);
        });
    }

    private void LoadOne(string name, int serial, Action<Node> into)
    {
        ItemResourceHelper.SharedInstance.LoadEffect(name, template =>
        {
            if (template is Node prototype && serial == m_ShowSerial) into(GameEntry.SceneTree.Instantiate(prototype, BattleEffects.Root));
        });
    }

    private void StopDeathShake()
    {
        if (!m_DeathShaking) return;
        m_DeathShaking = false;
        ResolutionAdapter.MainCamera?.StopShake(ShakePriority);
    }

    private void DestroyEffects()
    {
        StopDeathShake();
        DestroyAll(PSmallEffect);
        DestroyAll(PHitPoints);
        Destroy(ref PMidEffect);
        Destroy(ref DeadEffect);
        Destroy(ref PGoldBoss);
        Destroy(ref PDiamondBoss);
        m_GoldLoading = m_DiamondLoading = false;
        m_Normal.Clear();
        m_Critical.Clear();
        m_Special.Clear();
    }

    private static void DestroyAll(Node?[] nodes)
    {
        for (int i = 0; i < nodes.Length; i++) Destroy(ref nodes[i]);
    }

    private static void Destroy(ref Node? node)
    {
        if (node != null && !node.IsDestroyed) node.Destroy();
        node = null;
    }
}
