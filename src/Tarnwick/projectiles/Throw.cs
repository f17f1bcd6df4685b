using System.Collections;
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// A hero's projectile: it flies in a straight line from the hero to a brick or a point above the field (only while
/// the game plays; when the level ends it jumps to its target), plays the landing look of its skill and then tells
/// the wall (<see cref="ThrowEventArgs"/>), which applies the skill. A throw that lands outside play has no effect.
/// </summary>
public sealed partial class Throw
{
    /// <summary>Speed at the start, the lowest speed and the slowing per frame of play, in world units per second.</summary>
    public const float StartSpeed = 22f, MinSpeed = 10f, SpeedStep = 0.6f;

    private Sprite? m_Sprite;
    private Node? m_Gear1, m_Gear2;
    private int m_ShowId;

    public ThrowData Data { get; private set; } = null!;

    /// <summary>The "Pill_Explode" effect of a Refine landing, or none.</summary>
    public Node? PillExplode { get; private set; }

    public Node? ClockSpark { get; private set; }
    public Node? GearSpark1 { get; private set; }
    public Node? GearSpark2 { get; private set; }
    public Node? FlashSpark { get; private set; }
    public Node? SpringSpark { get; private set; }

    /// <summary>The point the flight goes to (fixed when the flight starts).</summary>
    public Vector2 FlightTarget { get; private set; }

    /// <summary>The throw has reached its target and plays its landing look.</summary>
    public bool Arrived { get; private set; }

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Sprite = CachedTransform.GetComponent<Sprite>();
        m_Gear1 = CachedTransform.Find("Gear1");
        m_Gear2 = CachedTransform.Find("Gear2");
        GearSpark1 = CachedTransform.Find("Gear1/GearSpark");
        GearSpark2 = CachedTransform.Find("Gear2/GearSpark");
        ClockSpark = CachedTransform.Find("ClockSpark");
        FlashSpark = CachedTransform.Find("FlashSpark");
        SpringSpark = CachedTransform.Find("SpringSpark");
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Data = (ThrowData)userData!;
        m_ShowId = Id;
        Arrived = false;
        var target = TargetPoint();
        CachedTransform.Rotation = AimRotation(CachedTransform.Position, target);
        string? sprite = null;
        switch (Data.DRRole?.SkillType)
        {
            case DRRole.RoleSkillType.Bomb: sprite = "Grenade1"; break;
            case DRRole.RoleSkillType.HorBomb: sprite = "Grenade2"; break;
            case DRRole.RoleSkillType.Lightning:
                sprite = "FlashBall";
                if (FlashSpark != null)
                {
                    TweenModule.Find(FlashSpark, "Scale")?.Restart();
                    FlashSpark.SetActive(true);
                }
                break;
            case DRRole.RoleSkillType.Stop:
                sprite = "Clock";
                if (ClockSpark != null)
                {
                    ClockSpark.SetActive(true);
                    TweenModule.Find(ClockSpark, "Rotate")?.Restart();
                }
                break;
            case DRRole.RoleSkillType.Bounce:
                sprite = "Spring";
                if (SpringSpark != null)
                {
                    TweenModule.Find(SpringSpark, "Rotate")?.Restart();
                    SpringSpark.SetActive(true);
                }
                break;
            case DRRole.RoleSkillType.Refine: sprite = "Pill"; break;
        }
        if (m_Sprite != null) m_Sprite.Color = m_Sprite.Color.WithAlpha(1f);
        if (sprite != null)
        {
            m_Gear1?.SetActive(false);
            m_Gear2?.SetActive(false);
            if (m_Sprite != null)
            {
                m_Sprite.Enabled = true;
                m_Sprite.Atlas = AssetUtility.SpriteAtlas_Scene;
                m_Sprite.SpriteName = sprite;
            }
        }
        else
        {
            if (GearSpark1 != null) FirstTween(GearSpark1)?.Restart();
            if (GearSpark2 != null) FirstTween(GearSpark2)?.Restart();
            if (m_Sprite != null) m_Sprite.Enabled = false;
            m_Gear1?.SetActive(true);
            m_Gear2?.SetActive(true);
        }
        BattleLinks.PlaySound(Constant.Sound.Throw);
        CachedTransform.StartRoutine(FlyCo());
    }

    public override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        TweenModule.RewindAll(CachedTransform, true);
        if (PillExplode != null && !PillExplode.IsDestroyed) PillExplode.Destroy();
        PillExplode = null;
        FlashSpark?.SetActive(false);
        SpringSpark?.SetActive(false);
        ClockSpark?.SetActive(false);
    }

    /// <summary>The target brick's position while it is the brick that was picked, else the target point.</summary>
    private Vector2 TargetPoint() =>
        Data.TargetObject is Brick { Available: true } b && b.Id == Data.TargetShowId ? b.CachedTransform.Position : Data.TargetPos;

    /// <summary>
    /// The rotation that turns an object's up toward the target (a projectile's, the laser's): the unsigned angle to
    /// world up, clockwise (negative) when the target lies to the right.
    /// </summary>
    public static float AimRotation(Vector2 from, Vector2 target)
    {
        var d = target - from;
        if (d == Vector2.Zero) return 0f;
        float a = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(d), Vector2.UnitY), -1f, 1f)) * (180f / MathF.PI);
        return from.X < target.X ? -a : a;
    }

    private IEnumerator FlyCo()
    {
        var target = TargetPoint();
        FlightTarget = target;
        float speed = StartSpeed;
        while (CachedTransform.Position != target)
        {
            switch (GameStateHelper.GameState)
            {
                case GameState.Playing:
                    if (speed > MinSpeed) speed -= SpeedStep;
                    CachedTransform.Position = MoveTowards(CachedTransform.Position, target, speed * BattleTime.Delta);
                    break;
                case GameState.Idle:
                    CachedTransform.Position = target;
                    break;
            }
            yield return WaitForEndOfFrame.Instance;
        }
        Arrived = true;
        Land();
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        float length = d.Length();
        return length <= step || length == 0f ? to : from + d / length * step;
    }

    /// <summary>The landing look of the skill; the landing follows when it ends.</summary>
    private void Land()
    {
        switch (Data.DRRole?.SkillType)
        {
            case DRRole.RoleSkillType.Lightning:
                FlashSpark?.SetActive(false);
                AfterOwnTween("Shrink", null, Landed, restart: true);
                break;
            case DRRole.RoleSkillType.Stop:
                CachedTransform.Rotation = 0f;
                OwnTween("Fade")?.Restart();
                AfterOwnTween("Shrink", () => ClockSpark?.SetActive(false), Landed, restart: false);
                break;
            case DRRole.RoleSkillType.Bounce:
                CachedTransform.Rotation = 0f;
                OwnTween("Press")?.Restart();
                AfterOwnTween("Shrink2", () => SpringSpark?.SetActive(false), Landed, restart: false);
                break;
            case DRRole.RoleSkillType.Refine:
                CachedTransform.Rotation = 0f;
                AfterOwnTween("Shrink", null, PillExplosion, restart: true);
                break;
            case DRRole.RoleSkillType.SlowDown:
                // The gears spin out, then the throw shrinks away.
                var spin = m_Gear1 != null ? FirstTween(m_Gear1) : null;
                AfterOwnTween("Shrink", null, Landed, restart: false);
                if (spin != null)
                {
                    spin.OnComplete = _ => { if (IsSameShowing) OwnTween("Shrink")?.Restart(); };
                    spin.Restart();
                }
                else
                {
                    OwnTween("Shrink")?.Restart();
                }
                break;
            default:
                Landed();
                break;
        }
    }

    private bool IsSameShowing => Available && Id == m_ShowId;

    private Tween? OwnTween(string id) => TweenModule.Find(CachedTransform, id);

    private static Tween? FirstTween(Node node) => node.GetComponent<Tween>();

    /// <summary>
    /// Runs <paramref name="completed"/> when the own tween completes (and <paramref name="started"/> when it starts);
    /// a template without it goes on at the next frame, so no throw stays in the field.
    /// </summary>
    private void AfterOwnTween(string id, Action? started, Action completed, bool restart)
    {
        var tween = OwnTween(id);
        if (tween == null)
        {
            started?.Invoke();
            GameEntry.SceneTree.Tweens.CallNextFrame(() => { if (IsSameShowing) completed(); });
            return;
        }
        tween.OnStart = started == null ? null : _ => { if (IsSameShowing) started(); };
        tween.OnComplete = _ => { if (IsSameShowing) completed(); };
        if (restart) tween.Restart();
    }

    /// <summary>The landing: the wall is told while the game plays; the throw goes in every state.</summary>
    private void Landed()
    {
        if (GameStateHelper.IsPlaying) Notify();
        HideSelf();
    }

    /// <summary>Tells the wall that the throw landed (queued, the throw as sender).</summary>
    public void Notify() => GameEntry.Event.Fire(this, ThrowEventArgs.Create(Data, CachedTransform.Position));

    private void HideSelf()
    {
        if (Available) GameEntry.Entity.HideEntity(this);
    }

    /// <summary>
    /// The Refine pill bursts: its explosion shrinks away and then the wall is told. Outside play, or when the
    /// explosion cannot be made, the throw goes at once (told only while playing).
    /// </summary>
    private void PillExplosion()
    {
        if (!GameStateHelper.IsPlaying)
        {
            HideSelf();
            return;
        }
        int showId = Id;
        var at = CachedTransform.Position;
        ItemResourceHelper.SharedInstance.LoadEffect("Pill_Explode", template =>
        {
            if (!Available || Id != showId) return;
            if (template is not Node prototype)
            {
                Landed();
                return;
            }
            var copy = GameEntry.SceneTree.Instantiate(prototype, BattleEffects.Root);
            copy.Position = at;
            PillExplode = copy;
            var shrink = TweenModule.Find(copy, "Shrink");
            if (shrink != null)
            {
                shrink.OnComplete = _ =>
                {
                    if (!IsSameShowing || Id != showId) return;
                    Notify();
                    HideSelf();
                };
                if (!shrink.IsPlaying) shrink.Restart();
            }
            else
            {
                GameEntry.SceneTree.Tweens.CallNextFrame(() =>
                {
                    if (!IsSameShowing || Id != showId) return;
                    Notify();
                    HideSelf();
                });
            }
            if (copy.FindChild("Circle") is { } circle) FirstTween(circle)?.Restart();
        }, _ => { if (Available && Id == showId) Landed(); });
    }
}
