using System.Collections;
using System.Numerics;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

// The hero skills that act on the wall: a hero's skill start throws a projectile at a brick or a point above the
// field, and its landing applies the skill there; the reward skills pay at once and the gun skills go to the screen.
public sealed partial class BackgroundWall
{
    /// <summary>Seconds between the two throws of a bomb hero.</summary>
    public const float SecondBombSeconds = 0.1f;

    private readonly List<Brick> m_Debuffs = new(16);

    private void SubscribeHeroSkills(bool on)
    {
        var ev = GameEntry.Event;
        if (on)
        {
            ev.Subscribe(ShooterEvent.EventId, OnShooterEvent);
            ev.Subscribe(ThrowEventArgs.EventId, OnThrowEvent);
        }
        else
        {
            ev.Unsubscribe(ShooterEvent.EventId, OnShooterEvent);
            ev.Unsubscribe(ThrowEventArgs.EventId, OnThrowEvent);
        }
    }

    /// <summary>
    /// A random brick of the attack range; <paramref name="topPriority"/> leaves out the lowest third of them, which
    /// favours the higher rows. None when no brick is in range.
    /// </summary>
    public Brick? PickBrick(bool topPriority)
    {
        CollectInRange(m_Scan);
        int count = m_Scan.Count;
        if (count == 0) return null;
        int first = topPriority ? count / 3 : 0;
        var brick = m_Scan[GameRandom.Range(first, count)];
        m_Scan.Clear();
        return brick;
    }

    /// <summary>Every live brick in range of the kinds a Refine cleanses (the list is reused by the next call).</summary>
    public List<Brick> GetDebuffBricks()
    {
        m_Debuffs.Clear();
        int rows = GridRowCount;
        for (int k = 0; k < rows; k++)
        {
            if (!BrickDict.TryGetValue(k, out var cells)) continue;
            foreach (var brick in cells)
            {
                if (brick == null || !brick.GetInAttackRange()) continue;
                if (IsDebuffKind(brick.DRBrick.BrickType)) m_Debuffs.Add(brick);
            }
        }
        return m_Debuffs;
    }

    public static bool IsDebuffKind(int kind) => (BrickType)kind is BrickType.StepDown or BrickType.PoisonCloud
        or BrickType.Cirrus or BrickType.VelocityUp or BrickType.ReduceTime or BrickType.QuickReduce;

    public bool CanTriggerRefine() => GetDebuffBricks().Count > 0;

    private void OnShooterEvent(object? sender, GameEventArgs e)
    {
        if (e is not ShooterEvent { EventType: ShooterEvent.ShooterEventType.StartSkill } se || se.RoleData is not { } role) return;
        var p = role.Params;
        switch (role.SkillType)
        {
            case DRRole.RoleSkillType.Bomb:
            case DRRole.RoleSkillType.HorBomb:
            case DRRole.RoleSkillType.Lightning:
            {
                var data = NewThrow(se.ShooterPosition, role);
                data.TargetObject = PickBrick(false);
                if (role.SkillType == DRRole.RoleSkillType.Lightning) GameEntry.Entity.ShowThrow(data);
                else CachedTransform.StartRoutine(ShowBombThrowCo(data));
                break;
            }
            case DRRole.RoleSkillType.Stop:
            case DRRole.RoleSkillType.Bounce:
            case DRRole.RoleSkillType.SlowDown:
            case DRRole.RoleSkillType.Refine:
            {
                var data = NewThrow(se.ShooterPosition, role);
                data.TargetPos = new Vector2(0f, GameRandom.Range(1.5f, 3f));
                GameEntry.Entity.ShowThrow(data);
                break;
            }
            case DRRole.RoleSkillType.Coin:
                BattleLinks.AddCoin(RoleCoins(role), false);
                BattleLinks.EndResRoleSkill(role);
                break;
            case DRRole.RoleSkillType.Diamond:
                BattleLinks.AddRoleDiamond(Nearest(p, 0));
                BattleLinks.EndResRoleSkill(role);
                break;
            case DRRole.RoleSkillType.Fragment:
                BattleLinks.AddCurrencyFragment(Nearest(p, 0), 0, false);
                BattleLinks.EndResRoleSkill(role);
                break;
            case DRRole.RoleSkillType.QuickShoot:
            case DRRole.RoleSkillType.Hurt:
            case DRRole.RoleSkillType.QuickFill:
            case DRRole.RoleSkillType.LongSkill:
                CannonLinks.RoleSkill(role, se.SlotIndex);
                break;
        }
    }

    /// <summary>The coins of a Coin hero: the layout's bricks times the chapter's reward times its share in hundredths.</summary>
    private BigInteger RoleCoins(DRRole role)
    {
        var chapter = CurChapter ?? DataRows.Get<DRChapter>(GameEntry.PersistentData.GetCurrentLevel());
        if (CurLayout == null || chapter == null) return BigInteger.Zero;
        int hundredths = (int)MathF.Round(Param(role.Params, 0) * 100f, MidpointRounding.ToEven);
        return (BigInteger)CurLayout.BrickCount * chapter.Reward * hundredths / 100;
    }

    private static ThrowData NewThrow(Vector2 from, DRRole role) =>
        new(EntityExtension.GenerateSerialId(), Constant.EntityConst.Throw)
        {
            Position = new Vector3(from, 0f),
            DRRole = role,
        };

    /// <summary>A bomb hero throws twice: the second 0.1 s later, at a brick of the upper two thirds (or the first's).</summary>
    public IEnumerator ShowBombThrowCo(ThrowData data)
    {
        GameEntry.Entity.ShowThrow(data);
        float time = 0f;
        while (time < SecondBombSeconds)
        {
            yield return null;
            time += BattleTime.Delta;
        }
        var second = new ThrowData(EntityExtension.GenerateSerialId(), Constant.EntityConst.Throw)
        {
            Position = data.Position,
            DRRole = data.DRRole,
        };
        var pick = PickBrick(true);
        if (pick != null) second.TargetObject = pick;
        else second.SetTarget(data.TargetObject, data.TargetShowId);
        GameEntry.Entity.ShowThrow(second);
    }

    /// <summary>A hero's projectile landed: the skill acts on its target brick, or where it fell.</summary>
    private void OnThrowEvent(object? sender, GameEventArgs e)
    {
        if (e is not ThrowEventArgs te || te.DRRole is not { } role) return;
        var skill = role.SkillType;
        if (te.TargetObject is Brick b && b.Available && b.Id == te.TargetShowId && !b.IsKilled)
        {
            int kind = skill switch
            {
                DRRole.RoleSkillType.Bomb => (int)BrickType.Bomb,
                DRRole.RoleSkillType.HorBomb => (int)BrickType.HorBomb,
                DRRole.RoleSkillType.Lightning => (int)BrickType.LightningChain,
                _ => 0,
            };
            if (kind == 0) return;
            var row = DataRows.First<DRBrick>(r => r.BrickType == kind);
            if (row == null) return;
            // The brick gets its own copy with the hero's numbers; the kind's shared row keeps its own.
            b.ChangeDRBrick(row.WithParams(role.Params));
            b.RoleSkillKill();
            return;
        }
        var p = role.Params;
        switch (skill)
        {
            case DRRole.RoleSkillType.Bomb:
            case DRRole.RoleSkillType.HorBomb:
                PlayLooseBomb(skill == DRRole.RoleSkillType.HorBomb, te.Position);
                break;
            case DRRole.RoleSkillType.Stop:
                KeepPositionCor = CachedTransform.StartRoutine(KeepPositionCo(Param(p, 0), true));
                break;
            case DRRole.RoleSkillType.Refine:
                foreach (var brick in GetDebuffBricks()) brick.Refine();
                m_Debuffs.Clear();
                break;
            case DRRole.RoleSkillType.Lightning:
                if (PickBrick(true) is { } start) LightningHurt(start, true);
                break;
            case DRRole.RoleSkillType.Bounce:
                CachedTransform.StartRoutine(StepUpCo(Nearest(p, 0), true));
                break;
            case DRRole.RoleSkillType.SlowDown:
                SpeedFac = Param(p, 0);
                SpeedChangeCor = CachedTransform.StartRoutine(SpeedChangeCo(Param(p, 1), false, true));
                break;
        }
    }

    /// <summary>A hero bomb that found no brick only explodes as a look where it fell.</summary>
    private static void PlayLooseBomb(bool horizontal, Vector2 at)
    {
        BattleLinks.Vibrate(0);
        BattleLinks.PlaySound(Constant.Sound.Explosion);
        BattleEffects.Shake(0.2f, 1);
        BattleEffects.Spawn(horizontal ? "Explode_Brick_RoleHorizontal" : "Explode_RoleBrick", at, node =>
        {
            BattleEffects.PlayRootTween(node);
            if (node.Find(horizontal ? "Explode_Big" : "Explode_Small") is { } child
                && Platform.Engine.TweenModule.Find(child, "Clear") is { } clear)
                clear.OnComplete = _ => { if (!node.IsDestroyed) node.Destroy(); };
            else BattleEffects.DestroyOnComplete(node, "Clear");
        });
    }
}
