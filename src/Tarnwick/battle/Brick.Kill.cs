using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Entities;

namespace Tarnwick;

public sealed partial class Brick
{
    /// <summary>Daily task that counts destroyed bricks.</summary>
    public const int DestroyBricksTaskId = 8;

    private static long s_BreakFrame = -1, s_VibrateFrame = -1;

    /// <summary>The death notice: announced once; the wall kills the brick when it handles the notice.</summary>
    public void NotifyKill()
    {
        if (over) return;
        // Bricks breaking together sound and shake once.
        long frame = GameEntry.Framework.FrameCount;
        if (s_BreakFrame != frame)
        {
            s_BreakFrame = frame;
            BattleLinks.PlaySound(Constant.Sound.BrickBreak);
        }
        if (Kind == BrickType.Normal && s_VibrateFrame != frame)
        {
            s_VibrateFrame = frame;
            BattleLinks.Vibrate(0);
        }
        BrickEvent.Fire(this, BrickEventType.Killed, Data);
        over = true;
    }

    /// <summary>
    /// Counts and pays the brick once, plays its death, and hides it. <paramref name="callback"/> is the blast of a
    /// bomb kind, run when its explosion plays.
    /// </summary>
    public void Kill(Action? callback = null)
    {
        if (hidden) return;
        BattleLinks.AddTaskProgress(DestroyBricksTaskId);
        Global.CurBrickCount -= 1;
        hidden = true;
        m_KilledShowId = Id;
        KillPosition = CachedTransform.Position;
        BrickEvent.Fire(this, BrickEventType.PayReward, null);
        if (Wall != null)
        {
            var particle = Wall.PickBrickDeadParticle(DRBrick);
            if (particle != null)
            {
                particle.Node.Position = CachedTransform.Position;
                particle.Play();
            }
        }
        if (Global.CurBrickCount == 0) BrickEvent.Fire(this, BrickEventType.Successful, null);
        Wall = null;
        var kind = Kind;
        if (kind is BrickType.Bomb or BrickType.StrongBomb or BrickType.HorBomb or BrickType.StrongHorBomb)
            Explode(kind, callback);
        if (kind is not (BrickType.HorBomb or BrickType.StrongHorBomb)) HideIfValid();
    }

    /// <summary>Where the brick stood when it was killed (a hidden brick's object is moved off the wall).</summary>
    public Vector2 KillPosition { get; private set; }

    /// <summary>The brick's place on the wall now, or where it was killed.</summary>
    public Vector2 WallPosition => hidden ? KillPosition : CachedTransform.Position;

    /// <summary>Hides the brick without count, event or effect (a level restart).</summary>
    public void ReplayKill()
    {
        if (Available) HideSelf();
    }

    // The hide puts the object back under its group itself, after switching it off (which is cheaper than moving a
    // live object with its world placement first).
    private bool m_Hiding;

    private void HideSelf()
    {
        m_Hiding = true;
        GameEntry.Entity.HideEntity(this);
        m_Hiding = false;
    }

    public override void OnDetachFrom(EntityLogic parentEntity, object? userData)
    {
        if (!m_Hiding) base.OnDetachFrom(parentEntity, userData);
    }

    /// <summary>Still the same showing that was killed (the object may have been reused since).</summary>
    private bool IsValidKilled => Available && Id == m_KilledShowId;

    private void HideIfValid()
    {
        if (IsValidKilled) HideSelf();
    }

    private void Explode(BrickType kind, Action? callback)
    {
        BattleLinks.PlaySound(Constant.Sound.Explosion);
        string effect;
        bool horizontal = kind is BrickType.HorBomb or BrickType.StrongHorBomb;
        switch (kind)
        {
            case BrickType.Bomb:
                BattleLinks.Vibrate(0);
                BattleEffects.Shake(0.2f, 1);
                effect = RoleSkill ? "Explode_RoleBrick" : "Explode_Brick";
                break;
            case BrickType.StrongBomb:
                BattleLinks.Vibrate(200);
                BattleEffects.Shake(0.1f, 1);
                effect = "Explode_Brick_Strong";
                break;
            case BrickType.HorBomb:
                BattleLinks.Vibrate(0);
                BattleEffects.Shake(0.1f, 1);
                effect = RoleSkill ? "Explode_Brick_RoleHorizontal" : "Explode_Brick_Horizontal";
                break;
            default:
                BattleLinks.Vibrate(0);
                BattleEffects.Shake(0.1f, 1);
                effect = "Explode_Brick_Horizontal_Strong";
                break;
        }
        Vector2 at = CachedTransform.Position;
        BattleEffects.Spawn(effect, at, node =>
        {
            if (horizontal)
            {
                var lineIn = TweenModule.Find(node, "LineIn", TweenScope.Children);
                var clear = node.Find("Explode_Big") is { } big ? TweenModule.Find(big, "Clear") : null;
                if (clear != null) clear.OnComplete = _ => { if (!node.IsDestroyed) node.Destroy(); };
                if (lineIn != null)
                {
                    lineIn.OnComplete = _ =>
                    {
                        callback?.Invoke();
                        HideIfValid();
                    };
                }
                else
                {
                    callback?.Invoke();
                    HideIfValid();
                }
            }
            else
            {
                var clear = node.Find("Explode_Small") is { } small ? TweenModule.Find(small, "Clear") : null;
                if (clear != null)
                {
                    clear.OnStart = _ => callback?.Invoke();
                    clear.OnComplete = _ => { if (!node.IsDestroyed) node.Destroy(); };
                }
                else
                {
                    callback?.Invoke();
                    node.Destroy();
                }
            }
            BattleEffects.PlayRootTween(node);
        }, () => HideIfValid());
    }
}
