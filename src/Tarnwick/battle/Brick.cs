using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// One numbered brick of the wall: its hit points, its look by remaining hit points, the checks of range and
/// visibility, every way it takes damage, its death notice and its kill.
/// </summary>
public sealed partial class Brick : ICannonBallTarget
{
    /// <summary>Updates that pass before the first range and visibility check.</summary>
    public const int FirstCheckDelay = 10;

    private int checkInterval;
    private bool over;
    private bool hidden;
    // The entity id of the showing during which the brick was killed (a reused object has another).
    private int m_KilledShowId;
    private bool m_Visible = true;
    private readonly List<Sprite> m_Renderers = new();
    private readonly List<Text> m_Texts = new();
    private readonly List<Tween> m_Tweens = new();
    private BoxCollider2D? m_Collider;


    /// <summary>The look: 1 hard (armour left), 2 normal, 3 mid, 4 weak.</summary>
    public int BrickStatus { get; private set; }

    /// <summary>The tint mask "Image/Status_Mask" (weak and freeze looks).</summary>
    public Sprite? MaskSpriteRenderer { get; private set; }

    /// <summary>The brick's own sprite.</summary>
    public Sprite? sRender { get; private set; }

    /// <summary>The number "Text_Value".</summary>
    public Text? TextValue { get; private set; }

    /// <summary>Current hit points: the cell's plus the armour of a Hard brick; 0 once dead.</summary>
    public BigInteger Blood { get; private set; } = BigInteger.Zero;

    /// <summary>The child "Image": the drawn sprite and the carrier of the "Zoom" tween.</summary>
    public Node? InnerImage { get; private set; }

    public DRBrick DRBrick { get; set; } = null!;

    public BrickData Data { get; private set; } = null!;

    public Brick? LeftBrick { get; set; }
    public Brick? RightBrick { get; set; }
    public Brick? TopLeftBrick { get; set; }
    public Brick? TopRightBrick { get; set; }
    public Brick? BotLeftBrick { get; set; }
    public Brick? BotRightBrick { get; set; }

    /// <summary>The owning wall, set when the wall places the brick and cleared by <see cref="Kill"/>.</summary>
    public BackgroundWall? Wall { get; set; }

    /// <summary>The armour share of a Hard brick.</summary>
    public BigInteger HardBlood { get; private set; } = BigInteger.Zero;

    /// <summary>The hit points reached 0 and the death was announced.</summary>
    public bool IsOver => over;

    /// <summary><see cref="Kill"/> has run.</summary>
    public bool IsKilled => hidden;

    /// <summary>Below the top bar line: may be hit, picked and timed.</summary>
    public bool InAttackRange { get; private set; }

    /// <summary>The brick was converted by a hero skill (hero explosion looks).</summary>
    public bool RoleSkill { get; private set; }

    /// <summary>Cleansed by the Refine hero skill.</summary>
    public bool Refinning { get; private set; }

    public Node? Wing { get; private set; }

    /// <summary>The stone mask "Image/Status_MaskStone" (volcano hit).</summary>
    private Node? maskStone => Overlay("Status_MaskStone", true);

    /// <summary>The speed mark "Image/Brick_Status".</summary>
    private Node? brickStatusMask => Overlay("Brick_Status", true);

    /// <summary>The overlay of that name under "Image"; made on first need when <paramref name="create"/> is set.</summary>
    private Node? Overlay(string name, bool create)
    {
        if (InnerImage == null) return null;
        var node = InnerImage.FindChild(name);
        if (node != null || !create) return node;
        node = BattleTemplates.AddBrickOverlay(InnerImage, name);
        node.GetComponentsInChildren(m_Renderers, true);
        node.GetComponentsInChildren(m_Tweens, true);
        foreach (var sprite in node.GetComponentsInChildren<Sprite>(true)) sprite.Enabled = m_Visible;
        return node;
    }

    private bool IsHardKind => DRBrick.BrickType == (int)BrickType.Hard;
    private bool IsGray => DRBrick.BrickType == (int)BrickType.Gray;
    private BrickType Kind => (BrickType)DRBrick.BrickType;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        CachedTransform.GetComponentsInChildren(m_Renderers, true);
        CachedTransform.GetComponentsInChildren(m_Texts, true);
        CachedTransform.GetComponentsInChildren(m_Tweens, true);
        m_Collider = CachedTransform.GetComponent<BoxCollider2D>();
        if (m_Collider != null) m_Collider.Owner = this;
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        RoleSkill = Refinning = hidden = over = false;
        Wing = null;
        InnerImage = CachedTransform.Find("Image");
        MaskSpriteRenderer = Overlay("Status_Mask", false)?.GetComponent<Sprite>();
        Data = (BrickData)userData!;
        var row = DataRows.Get<DRBrick>(Data.BrickId);
        if (row == null)
        {
            Log.Warning("Brick kind '{0}' of layout {1} row {2} column {3} has no Brick row; the cell stays empty.",
                Data.BrickId, Data.LayoutId, Data.RowIndex, Data.ColIndex);
            row = DataRows.Get<DRBrick>((int)BrickType.Normal) ?? throw new InvalidOperationException("The Brick table has no Normal row.");
        }
        DRBrick = row;
        ResetBlood();
        sRender = CachedTransform.GetComponent<Sprite>();
        SetLook(DRBrick.BrickType == (int)BrickType.Hard ? DRBrick.HardImage ?? DRBrick.NormalImage : DRBrick.NormalImage);
        TextValue = CachedTransform.Find("Text_Value")?.GetComponent<Text>();
        if (TextValue != null) TextValue.Value = IsGray ? string.Empty : Data.Blood.ShortText();
        StartKindTimer();
        StartVine();
        Overlay("Brick_BloodAdd", false)?.SetActive(false);
        Overlay("Status_MaskStone", false)?.SetActive(false);
        Overlay("Brick_Status", false)?.SetActive(false);
        // Attached last, so the wall sees a brick whose kind and hit points are set.
        GameEntry.Entity.AttachEntity(Id, Data.ParentEntityId, Data.ParentTransformPath, this);
    }

    public override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        DestroyOwnEffects();
        if (Wing != null && !Wing.IsDestroyed) Wing.Destroy();
        Wing = null;
        CachedTransform.StopAllRoutines();
        LeftBrick = RightBrick = TopLeftBrick = TopRightBrick = BotLeftBrick = BotRightBrick = null;
        // Every tween of the brick back to its start; one never played has nothing to undo.
        foreach (var tween in m_Tweens)
            if (tween.State != TweenState.Idle) tween.Rewind();
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (checkInterval < FirstCheckDelay)
        {
            checkInterval++;
            return;
        }
        if (CachedTransform.Position.Y >= Global.TopBarPos)
        {
            InAttackRange = false;
        }
        else if (!InAttackRange)
        {
            InAttackRange = true;
            if (Kind == BrickType.Cirrus) OnEnterRangeAsVine();
        }
        if (sRender != null) SetVisible(sRender.IsVisibleFrom(GameEntry.SceneTree.Camera));
    }

    /// <summary>The wall places the brick.</summary>
    public void AssignWall(BackgroundWall wall) => Wall = wall;

    public bool GetInAttackRange() => InAttackRange;

    /// <summary>Renderers and collider follow the camera view: a brick out of view is neither drawn nor hit.</summary>
    private void SetVisible(bool visible)
    {
        if (visible == m_Visible) return;
        m_Visible = visible;
        foreach (var r in m_Renderers) r.Enabled = visible;
        foreach (var t in m_Texts) t.Enabled = visible;
        if (m_Collider != null) m_Collider.Enabled = visible;
    }

    private void ResetBlood()
    {
        if (IsHardKind)
        {
            BrickStatus = 1;
            HardBlood = Data.Blood.Multiply(DRBrick.Param.Length > 0 ? DRBrick.Param[0] : 0f);
            Blood = Data.Blood + HardBlood;
        }
        else
        {
            BrickStatus = 2;
            Blood = Data.Blood;
        }
    }

    /// <summary>Puts a sprite of the "Scene" atlas on the brick's own sprite and on its inner image.</summary>
    private void SetLook(string? spriteName)
    {
        if (string.IsNullOrEmpty(spriteName)) return;
        if (sRender != null) SetSprite(sRender, spriteName);
        var inner = InnerImage?.GetComponent<Sprite>();
        if (inner != null) SetSprite(inner, spriteName);
    }

    private static void SetSprite(Sprite sprite, string name)
    {
        sprite.Atlas = AssetUtility.SpriteAtlas_Scene;
        sprite.SpriteName = name;
    }

    /// <summary>The sprite of the brick's current look.</summary>
    public string? CurrentSpriteName => sRender?.SpriteName;

    private void PlayZoom()
    {
        if (InnerImage == null) return;
        TweenModule.Find(InnerImage, "Zoom")?.Restart();
    }

    private void ShowNumber()
    {
        if (TextValue != null) TextValue.Value = Blood.ShortText();
    }

    /// <summary>A Hard brick with armour left keeps its number.</summary>
    private bool ArmourLeft => IsHardKind && Blood >= Data.Blood;

    /// <summary>The look update after damage.</summary>
    private void HandleStatus()
    {
        if (IsHardKind && BrickStatus == 1 && Blood <= Data.Blood)
        {
            BrickStatus = 2;
            SetLook(DRBrick.NormalImage);
            PlayStatusChangeEffect();
        }
        float r = Blood.DivideFloat(Data.Blood);
        if (r < Global.BrickWeakHpPercent)
        {
            if (BrickStatus == 4) return;
            SetLook(DRBrick.WeakImage);
            BrickStatus = 4;
            PlayStatusChangeEffect();
        }
        else if (r < Global.BrickMidHpPercent && BrickStatus != 3)
        {
            SetLook(DRBrick.MiddleImage);
            BrickStatus = 3;
            PlayStatusChangeEffect();
        }
    }

    private void PlayStatusChangeEffect()
    {
        if (Wall == null) return;
        var particle = Wall.PickBrickStatusParticle(DRBrick);
        if (particle == null) return;
        particle.Node.Position = CachedTransform.Position;
        particle.Play();
    }
}
