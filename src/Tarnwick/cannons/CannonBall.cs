using System.Collections;
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Engine.Art;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// A cannon ball: flies in straight legs, one step per frame, bounces off the two side walls, and every frame hands
/// itself to the first brick, boss or weak point under it and disappears. Its damage formula is <see cref="GetDamage"/>.
/// </summary>
public partial class CannonBall
{
    /// <summary>A ball beyond this distance from the centre on either axis has left the field.</summary>
    public const float FieldLimit = 10f;

    /// <summary>A bounced leg ends on the far side at this x, beyond the far wall.</summary>
    public const float BounceEndX = 10f;

    public const string ExtraGunBulletSprite = "CannonBullet";
    public const string ExtraGunTrailColor = "#2DFFE4";

    private const float DegreesPerRadian = 57.29578f;
    private const float NormalTrailTime = 0.1f;
    private const float FastTrailTime = 0.25f;
    private const float FastTrailExtraWidth = 0.1f;
    private const float DefaultRadius = 0.12f;

    // One thread: every ball shares the result buffer of its query.
    private static readonly Collider2D[] s_Hits = new Collider2D[16];

    public Vector3 StartPt;
    public Vector3 EndPt;
    public DRWeapon? DRWeapon;
    public CannonBallData? BallData;
    public float speed;
    public float range;

    private Sprite? m_Sprite;
    private CircleCollider2D? m_Collider;
    private Trail? m_Trail;
    private int m_LegSteps;
    private int m_LegStep;
    private bool m_Flying;

    /// <summary>Steps in the current leg and steps taken.</summary>
    public int LegSteps => m_LegSteps;
    public int LegStep => m_LegStep;

    /// <summary>The entity type of the show: 9 for a ball fired under Excitant, else 3.</summary>
    public int TypeId => BallData?.TypeId ?? CannonUIItem.CannonBallTypeId;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        FindParts();
    }

    internal void FindParts()
    {
        m_Sprite = Node.GetComponent<Sprite>() ?? Node.GetComponentInChildren<Sprite>(true);
        m_Collider = Node.GetComponent<CircleCollider2D>();
        m_Trail = Node.GetComponent<Trail>() ?? Node.GetComponentInChildren<Trail>(true);
        // A ball asks the physics what it touches, and nothing asks for balls: its circle only gives the radius and
        // stays out of the grid, which would otherwise re-file every moving ball each frame and meet it in every query.
        if (m_Collider != null) m_Collider.Enabled = false;
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (m_EntityData is not CannonBallData data)
        {
            Hide();
            return;
        }
        if (!Setup(data)) Hide();
        else StartRoutine(Flight());
    }

    /// <summary>Sets the ball up for its path: rotation, position, speed, sprite, side limit and trail. False when it cannot fly.</summary>
    internal bool Setup(CannonBallData data)
    {
        BallData = data;
        StartPt = data.Path.First;
        EndPt = data.Path.Second;
        DRWeapon = DataRows.Get<DRWeapon>(data.Level);
        if (DRWeapon == null)
        {
            Log.Warning("Cannon ball of level {0} has no Weapon row; it is dropped.", data.Level);
            return false;
        }
        if (data.TypeId == CannonUIItem.ExcitantCannonBallTypeId)
        {
            speed = Global.ExcitantBulletSpeed;
        }
        else if (data.IsExtraGun)
        {
            LoadSprite(ExtraGunBulletSprite);
            speed = CannonParams.ExtraGunSpeed;
        }
        else
        {
            LoadSprite(DRWeapon.BulletIcon);
            speed = DRWeapon.Speed;
            if (GameModeHelper.GameMode == GameMode.General && CannonLinks.FindSkillEffect(SkillCategory.FireVelocity) is float velocity)
                speed *= velocity;
            speed *= data.SkillSpeed;
        }
        range = ResolutionAdapter.CameraWidth * 0.5f - 0.3f;
        if (!(speed > 0f) || float.IsInfinity(speed))
        {
            Log.Warning("Cannon ball of level {0} has speed {1}; it is dropped.", data.Level, speed);
            return false;
        }
        Launch(StartPt, EndPt);
        SetupTrail(data);
        return true;
    }

    /// <summary>Starts a straight flight from <paramref name="start"/> to <paramref name="end"/> at the ball's speed.</summary>
    internal void Launch(Vector3 start, Vector3 end)
    {
        StartPt = start;
        EndPt = end;
        Node.LocalRotation = CannonAim.LegRotation(StartPt, EndPt);
        Node.Position = new Vector2(StartPt.X, StartPt.Y);
        BeginLeg();
        m_Flying = true;
    }

    private void SetupTrail(CannonBallData data)
    {
        if (m_Trail == null) return;
        string html = data.IsExtraGun ? ExtraGunTrailColor : DRWeapon!.TrailColor;
        Color color = Color.TryParseHtml(html, out var parsed) ? parsed : Color.White;
        m_Trail.StartColor = color;
        m_Trail.EndColor = color;
        m_Trail.StartWidth = DRWeapon!.TrailWidth;
        m_Trail.Emitting = true;
        m_Trail.Time = NormalTrailTime;
        if (data.SkillSpeed > 1f || data.TypeId == CannonUIItem.ExcitantCannonBallTypeId || data.RoleSkillQuick || data.IsExtraGun)
        {
            m_Trail.Time = FastTrailTime;
            m_Trail.StartWidth += FastTrailExtraWidth;
        }
    }

    private void LoadSprite(string spriteName)
    {
        if (m_Sprite == null || string.IsNullOrEmpty(spriteName)) return;
        CannonBallData? shownWith = BallData;
        ItemResourceHelper.SharedInstance.LoadSpriteFromWeapon(spriteName, sprite =>
        {
            // A late sprite for an earlier showing is dropped; a lost load keeps the template's sprite and radius.
            if (sprite == null || m_Sprite == null || !ReferenceEquals(BallData, shownWith)) return;
            var frame = sprite as SpriteFrame ?? SpriteBook.Default.GetFrame(AssetUtility.SpriteAtlas_Weapon, sprite as string ?? spriteName);
            m_Sprite.SetSprite(frame);
            if (m_Collider != null) m_Collider.Radius = m_Sprite.Size.X * 0.5f;
        });
    }

    public override void OnUpdate(float elapse, float realElapse)
    {
        base.OnUpdate(elapse, realElapse);
        if (m_Flying) HitTest();
    }

    public override void OnHide(bool isShutdown, object? userData)
    {
        m_Flying = false;
        Node.StopAllRoutines();
        m_Trail?.Clear();
        base.OnHide(isShutdown, userData);
    }

    /// <summary>Stops the ball and gives it back to its entity group.</summary>
    public void Hide()
    {
        m_Flying = false;
        Node.StopAllRoutines();
        var entities = GameEntry.Entity;
        if (entities != null && entities.IsValidEntity(this)) entities.HideEntity(Id);
        m_Trail?.Clear();
    }

    /// <summary>Whether the ball is still on its way (shown and not yet spent).</summary>
    public bool IsFlying => m_Flying;

    /// <summary>
    /// The hit test of a frame: a ball outside the 10-unit square is gone; otherwise the first brick, boss or weak
    /// point under it (in the physics' stable order) takes the hit and the ball is gone.
    /// </summary>
    internal void HitTest()
    {
        Vector2 p = Node.Position;
        if (p.X > FieldLimit || p.X < -FieldLimit || p.Y > FieldLimit || p.Y < -FieldLimit)
        {
            Hide();
            return;
        }
        var physics = Tree?.Physics;
        if (physics == null) return;
        float radius = m_Collider?.WorldRadius ?? DefaultRadius;
        int n = physics.OverlapCircleAll(p, radius, s_Hits);
        ICannonBallTarget? target = null;
        for (int i = 0; i < n; i++)
        {
            if (target == null && s_Hits[i].Owner is ICannonBallTarget t) target = t;
            s_Hits[i] = null!;
        }
        if (target == null) return;
        target.HitByCannonBall(this);
        Hide();
    }

    private IEnumerator Flight()
    {
        while (AdvanceStep())
        {
            yield return WaitForEndOfFrame.Instance;
            BounceOffSideWalls();
        }
    }

    /// <summary>The flight of one frame's end, as the flight routine runs it: the side walls, then the next step.</summary>
    internal bool FlightStep()
    {
        BounceOffSideWalls();
        return AdvanceStep();
    }

    private void BeginLeg()
    {
        float distance = Vector3.Distance(StartPt, EndPt);
        m_LegSteps = (int)MathF.Ceiling(distance / speed);
        m_LegStep = 0;
    }

    /// <summary>One step along the leg; at the leg's end the ball is gone (false).</summary>
    private bool AdvanceStep()
    {
        if (m_LegStep >= m_LegSteps)
        {
            Hide();
            return false;
        }
        m_LegStep++;
        Node.Position = m_LegStep == m_LegSteps
            ? new Vector2(EndPt.X, EndPt.Y)
            : Vector2.Lerp(new Vector2(StartPt.X, StartPt.Y), new Vector2(EndPt.X, EndPt.Y), m_LegStep / (float)m_LegSteps);
        return true;
    }

    /// <summary>
    /// Past a side wall a new leg starts from where the ball is, mirrored, to the far side. A ball that is already
    /// heading back from that wall (its step carried it only part of the way in) is not turned again.
    /// </summary>
    internal bool BounceOffSideWalls()
    {
        Vector2 p = Node.Position;
        float r = NormalizedRotation(Node.LocalRotation);
        Vector3 end;
        if (p.X < -range)
        {
            if (EndPt.X >= StartPt.X) return false;
            float tan = MathF.Tan(r / DegreesPerRadian);
            if (MathF.Abs(tan) < 1e-6f) return false;
            end = new Vector3(BounceEndX, p.Y + (BounceEndX - p.X) / tan, 0f);
        }
        else if (p.X > range)
        {
            if (EndPt.X <= StartPt.X) return false;
            float tan = MathF.Tan((360f - r) / DegreesPerRadian);
            if (MathF.Abs(tan) < 1e-6f) return false;
            end = new Vector3(-BounceEndX, p.Y + (p.X + BounceEndX) / tan, 0f);
        }
        else return false;
        StartPt = new Vector3(p, 0f);
        EndPt = end;
        Node.LocalRotation = CannonAim.LegRotation(StartPt, EndPt);
        BeginLeg();
        return true;
    }

    private static float NormalizedRotation(float degrees)
    {
        float r = degrees % 360f;
        return r < 0f ? r + 360f : r;
    }

    /// <summary>
    /// The damage of this ball: the cannon's fire power, the Hurt buff, the role skill's factor, the extra gun's squad
    /// factor, a critical roll, the Excitant factor and the timed double-damage reward, in that order. Buffs, the
    /// critical roll and the reward count in the main game only.
    /// </summary>
    public BigInteger GetDamage(out bool critical)
    {
        var data = BallData;
        if (DRWeapon == null || data == null)
        {
            critical = false;
            return BigInteger.Zero;
        }
        return CannonDamage.Compute(DRWeapon, data, out critical);
    }
}
