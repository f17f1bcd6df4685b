using System.Collections;
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;
using ParticleSystem = Tarnwick.Platform.Engine.ParticleSystem;

namespace Tarnwick;

/// <summary>
/// The boss of a boss chapter: big hit points cut into phases, a fixed sink per frame toward the dead line, timed weak
/// points that multiply a ball's damage, damage from balls, the weak tool, the squad clear skill and the laser, and the
/// end of the level: <c>ChallengeSuccessful</c> when it dies, <c>Dead</c> when it reaches the line.
/// </summary>
public sealed partial class Boss : ICannonBallTarget
{
    public const string HeightPath = "Image_Group/Height";
    public const string ImageGroupPath = "Image_Group/";
    public const string ReturnTween = "Boss_Return";
    public const int ParticleCopies = 8;

    // Weak points sort before the body, so a ball over a shown weak point hits it (bricks sort from 0 up).
    public const long WeakPointSortKey = long.MinValue;
    public const long BodySortKey = long.MinValue + 64;

    private static readonly BigInteger s_One = 1;

    private ProcedureMain? procMain;
    private bool revived;
    private Vector2 orgPos;
    private Vector2? m_TemplatePos;
    private bool over;
    private Tween? backAnimation;
    private RoutineHandle m_DescentCor;
    private Collider2D? m_Collider;
    // Counts showings, so that late effect loads and routines of an earlier showing drop out.
    private int m_ShowSerial;

    public DRBoss? DRBoss { get; private set; }

    /// <summary>The current hit points.</summary>
    public BigInteger Blood { get; private set; } = BigInteger.Zero;

    /// <summary>Height of the sprite "Image_Group/Height" in world units.</summary>
    public float BossHeight { get; private set; }

    /// <summary>The freeze tool holds the boss: it does not sink.</summary>
    public bool InFreeze { get; private set; }

    /// <summary>The boss has died or reached the dead line.</summary>
    public bool IsOver => over;

    /// <summary>A loss offering a revive has been reported for this boss.</summary>
    public bool Revived => revived;

    /// <summary>Where the boss was shown; a revive puts it back there.</summary>
    public Vector2 OrgPos => orgPos;

    /// <summary>The weak points of each weak-point row that shows them over time, in the order found.</summary>
    public Dictionary<DRHitpoint, List<BossHitpoint>>? DurationHitPointDict { get; private set; }

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Collider = Node.GetComponent<Collider2D>();
        if (m_Collider != null)
        {
            m_Collider.Owner = this;
            m_Collider.SortKey = BodySortKey;
        }
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_ShowSerial++;
        // A reused object comes back to the template's place, not where it last sank to.
        m_TemplatePos ??= CachedTransform.Position;
        CachedTransform.Position = m_TemplatePos.Value;
        orgPos = CachedTransform.Position;
        InFreeze = false;
        procMain = GameEntry.Procedure?.CurrentProcedure as ProcedureMain;
        DRBoss = (userData as BossData)?.DRBoss;
        m_Mystery = (userData as BossData)?.Mystery;
        m_PlayTime = 0f;
        BloodColor = DRBoss != null && Color.TryParseHtml(DRBoss.BloodColor, out var colour) ? colour : Color.White;
        backAnimation = TweenModule.Find(CachedTransform, ReturnTween);
        BindWeakPoints();
        Blood = DRBoss?.Blood ?? BigInteger.Zero;
        BossHeight = CachedTransform.Find(HeightPath)?.GetComponent<Sprite>()?.Size.Y ?? 0f;
        BossEvent.Fire(this, BossEventType.Shown);
        revived = false;
        over = false;
        LoadEffects();
    }

    public override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        m_ShowSerial++;
        StopRoutines();
        var tweens = new List<Tween>();
        TweenModule.FindAll(CachedTransform, null, TweenScope.Children, tweens);
        foreach (var tween in tweens)
            if (tween.Id != BossHitpoint.OutTween) tween.Rewind();
        DestroyEffects();
    }

    /// <summary>The hit points left.</summary>
    public BigInteger GetBlood() => Blood;

    /// <summary>
    /// The difficulty adjustment: the loaded hit points times the nearest hundredth of the parameter to the power
    /// diff - 1, kept in the shared row so the bar and the reports use it. Always from the loaded value.
    /// </summary>
    public void AdjustBlood(int diff)
    {
        if (DRBoss == null) return;
        float factor = MathF.Pow(Global.AdjustBloodParam, diff - 1);
        DRBoss.Blood = DRBoss.OrgBlood.MultiplyNearest(factor);
        Blood = DRBoss.Blood;
    }

    /// <summary>A start without an adjustment: the loaded hit points, not an earlier chapter's adjusted ones.</summary>
    public void RestoreBlood()
    {
        if (DRBoss == null) return;
        DRBoss.Blood = DRBoss.OrgBlood;
        Blood = DRBoss.Blood;
    }

    /// <summary>The drop into view (the first tween of the boss's own object); when it ends, the descent.</summary>
    public void DropToScene()
    {
        int serial = m_ShowSerial;
        Tween? drop = null;
        foreach (var component in CachedTransform.Components)
        {
            if (component is not Tween tween) continue;
            tween.Rewind();
            drop ??= tween;
        }
        if (drop == null)
        {
            Log.Warning("Boss '{0}' has no drop tween; it starts sinking next frame.", Node.Name);
            GameEntry.SceneTree.Tweens.CallNextFrame(() => Dropped(serial));
            return;
        }
        drop.OnComplete = _ => Dropped(serial);
        drop.Restart();
    }

    private void Dropped(int serial)
    {
        if (serial != m_ShowSerial || !Available) return;
        GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.ThingsDropped));
        if (m_DescentCor.IsRunning) CachedTransform.StopRoutine(m_DescentCor);
        m_DescentCor = CachedTransform.StartRoutine(DescentCo());
    }

    /// <summary>Back to the shown position after a revive, and the drop again; hit points and weak points stay.</summary>
    public void Revive()
    {
        over = false;
        CachedTransform.Position = orgPos;
        DropToScene();
    }

    /// <summary>The descent: a fixed step per frame of play, the danger warning, the loss at the dead line.</summary>
    private IEnumerator DescentCo()
    {
        while (true)
        {
            if (DescentStep()) yield break;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>One frame of the descent; true when it has ended (the loss was reported, or the boss is over).</summary>
    internal bool DescentStep()
    {
        float y = CachedTransform.Position.Y;
        if (over || y <= Global.DeadLine + BossHeight / 2f)
        {
            NotifyFailed();
            return true;
        }
        if (GameStateHelper.IsPlaying) m_PlayTime += BattleTime.Delta;
        if (GameStateHelper.IsPlaying && !InFreeze && DRBoss != null)
        {
            CachedTransform.Position = new Vector2(0f, y - DRBoss.MoveParam);
            y = CachedTransform.Position.Y;
        }
        if (y <= Global.DangerLine + BossHeight / 2f)
        {
            if (!Global.IsDanger) BattleLinks.BeginDanger();
        }
        else if (Global.IsDanger)
        {
            BattleLinks.EndDanger(false, null);
        }
        return false;
    }

    /// <summary>The loss at the dead line: a revive is offered on the boss's first loss, whatever is gone.</summary>
    private void NotifyFailed()
    {
        if (over || DRBoss == null) return;
        var data = new LevelData { IsBoss = true };
        over = true;
        if (!revived)
        {
            revived = true;
            data.HasBeenRevived = false;
            data.RebornFlag = true;
        }
        else
        {
            data.HasBeenRevived = true;
            data.RebornFlag = false;
        }
        data.Coin = (DRBoss.Blood - Blood) / PhaseSize(DRBoss) * DRBoss.PhaseReward;
        data.RestProgress = Blood >= DRBoss.Blood ? 1f : Blood.DivideFloatLessOne(DRBoss.Blood);
        data.Diamond = 0;
        data.Level = ReportedLevel;
        data.PlayTime = PlayTimeSeconds;
        data.Successful = false;
        GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.Dead, data));
    }

    private DRMystery? m_Mystery;
    private float m_PlayTime;

    /// <summary>Whole seconds of play since the boss was shown.</summary>
    public int PlayTimeSeconds => (int)MathF.Round(m_PlayTime, MidpointRounding.ToEven);

    /// <summary>The level reported at the end: the challenge in a challenge, else the chapter.</summary>
    private int ReportedLevel => m_Mystery?.Id ?? GameEntry.PersistentData.GetCurrentLevel();

    /// <summary>The number of phases (at least 1).</summary>
    public static int PhaseCount(DRBoss boss) => Math.Max(1, boss.Phase);

    /// <summary>The hit points of one phase (at least 1).</summary>
    public static BigInteger PhaseSize(DRBoss boss)
    {
        var per = boss.Blood / PhaseCount(boss);
        return per > BigInteger.Zero ? per : s_One;
    }

    public void StartFreeze()
    {
        InFreeze = true;
        RestartTween("Status_Frozen");
    }

    public void EndFreeze()
    {
        InFreeze = false;
        RestartTween("Status_Back");
    }

    public void EndWeakStatus() => RestartTween("Status_Back");

    /// <summary>Restarts the first tween with the id in the boss's hierarchy, if there is one.</summary>
    private void RestartTween(string id) => TweenModule.Find(CachedTransform, id, TweenScope.Children)?.Restart();

    private void StopRoutines()
    {
        CachedTransform.StopAllRoutines();
        m_DescentCor = default;
        LaserHurtCor = default;
    }

    private ParticleSystem? FreeParticle(Node?[] copies)
    {
        for (int i = 0; i < copies.Length; i++)
        {
            var system = copies[i]?.GetComponent<ParticleSystem>();
            if (system != null && !system.IsPlaying) return system;
        }
        return null;
    }
}
