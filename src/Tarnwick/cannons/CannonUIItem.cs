using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>
/// The cannon widget: a cannon icon in a storage cell or fire slot, the gun a hero holds (the only kind that fires)
/// or the squad's extra gun. It keeps the cannon level, runs the timed fire cycle, aims and spawns the balls, and
/// holds every modifier of its fire gap.
/// </summary>
public sealed partial class CannonUIItem : Component, IUpdatable
{
    public const string FireTweenId = "Gun_Fire";
    public const string NewTweenId = "New";
    public const string BallPosName = "BallPos";
    public const string CannonImageName = "Image_Cannon";
    public const string SparkImageName = "Image_Spark";
    public const int CannonBallTypeId = 3;
    public const int ExcitantCannonBallTypeId = 9;

    private static readonly Color ExcitantColor = Color.FromBytes(0xff, 0x00, 0x00);

    public int Level;
    public DRWeapon? DRWeapon;
    public bool FireFlag;
    public float FireGap;
    public float PrevFireTime;
    public float SkillGap;
    public bool inSkilling;
    public float CannonSkillSpeed = 1f;
    public float PoisonMultiple = 1f;
    public bool Excitant;
    public bool InRoleSkillQuick;
    public float RoleSkillHurt = 1f;
    public bool IsExtraGun;
    public Vector3 SrcPt;
    public Vector3 TargetPt;
    public Vector2 ManualTargetPos;
    public bool forceManual;
    public bool Turned;
    public bool Turning;
    public GameBackground? Background;

    /// <summary>The game screen's canvas a storage or slot icon is dragged on; hero guns and extra guns have none.</summary>
    public Node? DragCanvas { get; set; }

    /// <summary>Set while the game screen merges this icon.</summary>
    public bool CompoundFlag;

    // Parts of the widget template; looked up by name when the template leaves them unset.
    public Node? BallPos;
    public Image? CannonImage;
    public Image? ImageSpark;
    public SpriteRef Spark1Image;
    public SpriteRef Spark2Image;
    public SpriteRef ExcitantSpark1;
    public SpriteRef ExcitantSpark2;
    public Tween? ShootAnimation;

    /// <summary>Where the balls go; the entity service unless a test catches them.</summary>
    internal Action<CannonBallData>? BallShown;

    private bool m_Subscribed;
    private int m_BackgroundShownEventId;

    protected override void OnAwake()
    {
        BallPos ??= Node.FindDeep(BallPosName);
        CannonImage ??= Node.FindDeep(CannonImageName)?.GetComponent<Image>();
        ImageSpark ??= Node.FindDeep(SparkImageName)?.GetComponent<Image>();
    }

    protected override void OnEnable()
    {
        PoisonMultiple = 1f;
        CannonSkillSpeed = 1f;
        RoleSkillHurt = 1f;
        ManualTargetPos = Vector2.Zero;
        SrcPt = Vector3.Zero;
        FireFlag = Turned = Turning = Excitant = InRoleSkillQuick = inSkilling = IsExtraGun = false;
        CompoundFlag = false;
        PrevFireTime = 0f;
        Spark1Image = ImageSpark?.Sprite ?? SpriteRef.None;
        Spark2Image = new SpriteRef(AssetUtility.SpriteAtlas_Scene, "S_Spark_1_1");
        ExcitantSpark1 = new SpriteRef(AssetUtility.SpriteAtlas_Scene, "S_Spark_Dope_1");
        ExcitantSpark2 = new SpriteRef(AssetUtility.SpriteAtlas_Scene, "S_Spark_Dope_2");
        ShootAnimation = TweenModule.Find(Node, FireTweenId, TweenScope.Children);

        GameEntry.Event.Fire(this, BatteryEvent.Create(BatteryEventType.BatteryShow));
        m_BackgroundShownEventId = CannonLinks.BackgroundShownEventId;
        if (m_BackgroundShownEventId != 0)
        {
            GameEntry.Event.Subscribe(m_BackgroundShownEventId, OnBackgroundShown);
            m_Subscribed = true;
        }
    }

    protected override void OnDisable()
    {
        if (!m_Subscribed) return;
        GameEntry.Event.Unsubscribe(m_BackgroundShownEventId, OnBackgroundShown);
        m_Subscribed = false;
    }

    private void OnBackgroundShown(object? sender, GameEventArgs e)
    {
        if (sender is GameBackground background) Background = background;
    }

    public void AssignBackground(GameBackground background) => Background = background;

    public void AutoFire() => FireFlag = true;

    public void StopAutoFire() => FireFlag = false;

    public int GetLevel() => Level;

    /// <summary>Takes the cannon of a level: its row, gap and sprite. A level without row keeps the old gap and sprite.</summary>
    public void SetLevel(int level)
    {
        Level = level;
        IsExtraGun = false;
        DRWeapon = DataRows.Get<DRWeapon>(level);
        if (DRWeapon == null) return;
        FireGap = DRWeapon.Gap;
        var image = CannonImage;
        if (image == null) return;
        string icon = DRWeapon.Icon;
        ItemResourceHelper.SharedInstance.LoadCannon(level, sprite =>
        {
            // A sprite that arrives after the widget took another level is dropped.
            if (image.IsDestroyed || sprite == null || Level != level || IsExtraGun) return;
            if (sprite is SpriteFrame frame) image.SetSprite(frame);
            else image.Sprite = new SpriteRef(AssetUtility.SpriteAtlas_Weapon, sprite as string ?? icon);
            image.Color = Color.White;
            image.SetNativeSize();
        });
    }

    /// <summary>
    /// Makes this the squad's extra gun: its gap from "AutoCannon_Effect", no row and no sprite taken. A level
    /// below the lowest cannon level (an average of empty slots) counts as the lowest, so its balls have a row.
    /// </summary>
    public void SetExtraGunLevel(int level)
    {
        Level = Math.Max(level, LowestWeaponLevel());
        IsExtraGun = true;
        FireGap = CannonParams.ExtraGunGap;
    }

    private static int LowestWeaponLevel()
    {
        var rows = DataRows.All<DRWeapon>();
        int lowest = int.MaxValue;
        foreach (var row in rows) lowest = Math.Min(lowest, row.Id);
        return lowest == int.MaxValue ? 1 : lowest;
    }

    /// <summary>Sets the world rotation of the cannon sprite.</summary>
    public void SetAngle(Vector3 euler)
    {
        if (CannonImage != null) CannonImage.Node.Rotation = euler.Z;
    }

    /// <summary>Aims at a touched point; the ball leaves at the next due shot. A forced shot stays pending until then.</summary>
    public void ManualFire(Vector2 target, bool force)
    {
        if (!GameStateHelper.IsPlaying || forceManual) return;
        ManualTargetPos = target;
        forceManual = force;
        RefreshTarget();
        Turn();
    }

    public void ResetManualPt()
    {
        if (forceManual) return;
        ManualTargetPos = Vector2.Zero;
    }

    public void ResetSrcPt() => SrcPt = Vector3.Zero;

    /// <summary>Turns the timed fire off and shows the laser from a screen point at the target.</summary>
    public void LaserFire(Vector2 screenPoint, Vector3 target, object? skillData)
    {
        FireFlag = false;
        Vector2 world = ScreenToWorld(screenPoint);
        CannonLinks.ShowLaser(new Vector3(world, 1f), target, skillData);
    }

    public void PlayNewAnimation() => Tree?.Tweens.Restart(Node, NewTweenId, TweenScope.Children);

    void IUpdatable.OnUpdate(float elapse, float realElapse) => FireStep(elapse);

    /// <summary>One frame of the fire cycle: the timer, the aim and, when due and aimed, a ball.</summary>
    internal void FireStep(float elapse)
    {
        if (!FireFlag || !GameStateHelper.IsPlaying) return;
        if (PrevFireTime < FireGap)
        {
            PrevFireTime += elapse;
            return;
        }
        if (!Turning)
        {
            RefreshTarget();
            Turn();
        }
        if (!Turned || TargetPt == Vector3.Zero) return;
        PrevFireTime = 0f;

        Vector2 start = BallPos != null ? ScreenToWorld(BallPos.Position) : ScreenToWorld(Node.Position);
        var data = new CannonBallData(EntityExtension.GenerateSerialId(), Excitant ? ExcitantCannonBallTypeId : CannonBallTypeId)
        {
            Level = Level,
            SkillSpeed = CannonSkillSpeed,
            Path = new Pair<Vector3, Vector3>(new Vector3(start, 0f), TargetPt),
            Position = new Vector3(start, 0f),
            UseNativeScale = true,
            RoleSkillQuick = InRoleSkillQuick,
            RoleSkillHurt = RoleSkillHurt,
            IsExtraGun = IsExtraGun,
        };
        if (BallShown != null) BallShown(data);
        else GameEntry.Entity?.ShowCannonBall(data);
        forceManual = false;
        PlayShootAnimation();
        Turned = Turning = false;
    }

    private void PlayShootAnimation()
    {
        if (ImageSpark != null)
        {
            SpriteRef first = Excitant ? ExcitantSpark1 : Spark1Image;
            SpriteRef second = Excitant ? ExcitantSpark2 : Spark2Image;
            ImageSpark.Sprite = ImageSpark.Sprite == first ? second : first;
        }
        ShootAnimation?.Restart();
    }

    /// <summary>Finds the aim point (the touch, else the field's target) and the target beyond it.</summary>
    internal void RefreshTarget()
    {
        if (SrcPt == Vector3.Zero) SrcPt = new Vector3(ScreenToWorld(Node.Position), 1f);
        TargetPt = Vector3.Zero;
        Vector2 aim;
        if (ManualTargetPos != Vector2.Zero) aim = ManualTargetPos;
        else
        {
            Vector2? queued = Background != null ? CannonLinks.QueueTarget(Background, SrcPt) : null;
            if (queued == null) return;
            aim = queued.Value;
        }
        TargetPt = CannonAim.TargetFor(SrcPt, aim);
    }

    /// <summary>Turns the sprite (and the holder, to face the side) toward the target; a too steep aim drops it.</summary>
    internal void Turn()
    {
        Turning = true;
        float a = CannonAim.AngleFromUp(TargetPt - SrcPt);
        float z;
        Node? parent = Node.Parent;
        if (SrcPt.X <= TargetPt.X)
        {
            z = -a;
            if (parent != null) parent.LocalScale = new Vector2(-MathF.Abs(parent.LocalScale.X), parent.LocalScale.Y);
        }
        else
        {
            z = a;
            if (parent != null) parent.LocalScale = new Vector2(MathF.Abs(parent.LocalScale.X), parent.LocalScale.Y);
        }
        if (CannonAim.IsTooSteep(a)) TargetPt = Vector3.Zero;
        // A holder turned to face right mirrors what it holds, which also mirrors the turn: the sprite takes the
        // mirrored angle so that on screen its barrel points at the target.
        if (CannonImage != null) CannonImage.Node.Rotation = parent != null && parent.LossyScale.X < 0f ? -z : z;
        Turned = true;
        Turning = false;
    }

    private Vector2 ScreenToWorld(Vector2 screen) => Tree?.Camera.ScreenToWorld(screen) ?? screen;

    // Fire-gap modifiers: each sets exactly its values.

    public void StartWeaponSkill(float gap, float fireSpeed)
    {
        inSkilling = true;
        SkillGap = gap;
        CannonSkillSpeed = fireSpeed;
        FireGap = gap / PoisonMultiple;
        GameEntry.MobileSDK.ShortVibrate();
    }

    public void EndWeaponSkill()
    {
        inSkilling = false;
        CannonSkillSpeed = 1f;
        if (DRWeapon != null) FireGap = DRWeapon.Gap / PoisonMultiple;
    }

    public bool GetInSkill() => inSkilling;

    public void StartExcitant()
    {
        SetWidgetColor(ExcitantColor);
        Excitant = true;
        FireGap = Global.ExcitantGap;
    }

    public void EndExcitant()
    {
        SetWidgetColor(Color.White);
        Excitant = false;
        if (DRWeapon != null) FireGap = DRWeapon.Gap;
    }

    public void StartBrickPosion(float multiple)
    {
        if (Excitant || multiple <= 0f) return;
        PoisonMultiple = multiple;
        if (DRWeapon != null && FireGap <= DRWeapon.Gap) FireGap /= multiple;
    }

    public void EndBrickPosion()
    {
        PoisonMultiple = 1f;
        if (Excitant) return;
        if (inSkilling) FireGap = SkillGap;
        else if (DRWeapon != null) FireGap = DRWeapon.Gap;
    }

    public void StartRoleQuickShot(DRRole role)
    {
        InRoleSkillQuick = true;
        if (DRWeapon != null && role.Params.Length > 0 && role.Params[0] > 0f) FireGap = DRWeapon.Gap / role.Params[0];
    }

    public void EndRoleQuickShot()
    {
        InRoleSkillQuick = false;
        if (DRWeapon != null) FireGap = DRWeapon.Gap;
    }

    public void StartRoleSkillHurt(float hurt) => RoleSkillHurt = hurt;

    public void EndRoleSkillHurt() => RoleSkillHurt = 1f;

    private void SetWidgetColor(Color color)
    {
        var image = Node.GetComponent<Image>() ?? CannonImage;
        if (image != null) image.Color = color;
    }
}
