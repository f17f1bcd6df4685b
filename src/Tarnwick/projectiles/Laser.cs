using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// The beam of the laser tool from one fire slot: it turns toward its target, shakes the camera while it shows, and
/// when its "Emit" ends it strikes once through its own rotated box (every brick in it, or the boss once) and clears.
/// </summary>
public sealed partial class Laser
{
    /// <summary>The camera shake of the beams, above the wall's and the boss's.</summary>
    public const int ShakePriority = 3;
    private const int MaxHits = 128;

    private readonly Collider2D[] m_Hits = new Collider2D[MaxHits];
    private Sprite? m_Sprite;
    private int m_ShowId;

    public LaserData Data { get; private set; } = null!;

    /// <summary>The beam has struck (once per showing).</summary>
    public bool Struck { get; private set; }

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Sprite = CachedTransform.GetComponent<Sprite>();
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        ResolutionAdapter.MainCamera?.Shake(ShakePriority);
        Data = (LaserData)userData!;
        m_ShowId = Id;
        Struck = false;
        var at = CachedTransform.Position;
        CachedTransform.Rotation = Throw.AimRotation(at, new Vector2(Data.TargetPoint.X, Data.TargetPoint.Y));
        var emit = TweenModule.Find(CachedTransform, "Emit");
        var clear = TweenModule.Find(CachedTransform, "Clear");
        if (clear != null) clear.OnComplete = _ => { if (SameShowing) HideSelf(); };
        if (emit == null)
        {
            // A template without its animations strikes and goes at the next frame.
            GameEntry.SceneTree.Tweens.CallNextFrame(() =>
            {
                if (!SameShowing) return;
                Strike();
                if (clear != null) clear.Restart();
                else HideSelf();
            });
            return;
        }
        emit.OnComplete = _ =>
        {
            if (!SameShowing) return;
            if (clear != null) clear.Restart();
            Strike();
            if (clear == null) HideSelf();
        };
        emit.Restart();
    }

    public override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        foreach (var component in CachedTransform.Components)
            if (component is Tween tween) tween.Rewind();
        ResolutionAdapter.MainCamera?.StopShake(ShakePriority);
    }

    private bool SameShowing => Available && Id == m_ShowId;

    private void HideSelf()
    {
        if (Available) GameEntry.Entity.HideEntity(this);
    }

    /// <summary>The box the beam covers: its sprite reaching h from the laser's position along its rotated up.</summary>
    public static (Vector2 Center, Vector2 Size, float Degrees) BeamBox(Vector2 at, Vector2 size, float degrees)
    {
        float r = degrees / 57.29578f;
        float h = size.Y;
        return (new Vector2(at.X - h / 2f * MathF.Sin(r), at.Y + h / 2f * MathF.Cos(r)), size, degrees);
    }

    /// <summary>
    /// The one strike: in a brick level every brick in the box takes a laser hit; in a boss level the boss takes one,
    /// however many of its parts the box covers. The level is the one the field plays now.
    /// </summary>
    public void Strike()
    {
        if (Struck) return;
        Struck = true;
        var size = m_Sprite?.WorldSize ?? Vector2.One;
        var (center, boxSize, degrees) = BeamBox(CachedTransform.Position, size, CachedTransform.Rotation);
        int n = GameEntry.SceneTree.Physics.OverlapBoxAll(center, boxSize, degrees, m_Hits);
        var wall = BattleLinks.Main?.GameBackground?.CurWall;
        var skill = Data.Data;
        if (wall == null || wall.IsBrickChapter())
        {
            float effect = skill?.Effect ?? 0f;
            for (int i = 0; i < n; i++)
                if (m_Hits[i].Owner is Brick brick) brick.HitByLaser(effect);
        }
        else if (skill != null && wall.CurBoss is { Available: true } current)
        {
            // The boss the field fights now, once, whichever of its parts the beam covers.
            for (int i = 0; i < n; i++)
            {
                if (!ReferenceEquals(m_Hits[i].Owner, current)) continue;
                current.HitByLaser(skill);
                break;
            }
        }
        Array.Clear(m_Hits, 0, n);
    }
}
