using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// A feature button that stays locked (grey icon, lock image, locked background) until its owner unlocks it;
/// the animated unlock zooms the button and plays sound 70, and the unlocked look follows when "Zoom_Out" ends.
/// Sits on the button object, which also carries the background image and the button.
/// </summary>
public class GameButton : Component
{
    public const string ZoomInTweenId = "Zoom_In";
    public const string ZoomOutTweenId = "Zoom_Out";
    public const int UnlockSoundId = 70;

    protected Image? m_ImgBackground;
    protected Button? m_MainButton;
    protected Color m_IconColorNormal = Color.White;
    protected Color m_IconColorLocked;
    protected SpriteRef m_BackgroundImageNormal;
    protected SpriteRef? m_BackgroundImageLocked;
    protected Tween? m_AnimationZoomIn;
    protected Tween? m_AnimationZoomOut;
    protected bool m_Locked = true;
    private bool m_SetUp;
    private bool m_LockedSpriteRequested;

    // Template references.
    public Image? ImgIcon { get; set; }
    public Image? ImgLock { get; set; }

    /// <summary>The lock state; a button starts locked.</summary>
    public bool Locked => m_Locked;

    /// <summary>The main button's click event.</summary>
    public UiEvent onClick => MainButton.OnClick;

    /// <summary>The main button's interactable flag.</summary>
    public bool interactable
    {
        get => MainButton.Interactable;
        set => MainButton.Interactable = value;
    }

    /// <summary>The "UI" sprite of the locked background.</summary>
    protected virtual string BackgroundLockImageName => "U_Relic_Unlock";

    /// <summary>The object that carries the "Zoom_In" and "Zoom_Out" tweens: the button object itself.</summary>
    protected virtual Node ZoomNode => Node;

    protected virtual Color GetIconLockedColor() => ToColor(Global.CreateColor(100, 100, 100, 200));

    protected override void OnAwake() => SetUp();

    /// <summary>Reads the template look once: background sprite, icon colour and the zoom tweens.</summary>
    protected virtual void SetUp()
    {
        if (m_SetUp) return;
        m_SetUp = true;
        m_ImgBackground = Node.GetComponent<Image>();
        m_MainButton = Node.GetComponent<Button>();
        m_BackgroundImageNormal = m_ImgBackground?.Sprite ?? SpriteRef.None;
        if (ImgIcon != null) m_IconColorNormal = ImgIcon.Color;
        m_IconColorLocked = GetIconLockedColor();
        InitAnimations();
    }

    /// <summary>The first "Zoom_In" and the first "Zoom_Out" tween on the button object itself.</summary>
    protected virtual void InitAnimations()
    {
        foreach (var component in Node.Components)
        {
            if (component is not Tween tween) continue;
            if (tween.Id == ZoomInTweenId) m_AnimationZoomIn ??= tween;
            else if (tween.Id == ZoomOutTweenId) m_AnimationZoomOut ??= tween;
        }
    }

    /// <summary>Applies the locked or the unlocked look.</summary>
    public virtual void ChangeLockState(bool locked)
    {
        SetUp();
        m_Locked = locked;
        if (locked)
        {
            if (m_BackgroundImageLocked is { } lockedSprite)
            {
                if (m_ImgBackground != null) m_ImgBackground.Sprite = lockedSprite;
            }
            else if (m_ImgBackground != null && !m_LockedSpriteRequested)
            {
                m_LockedSpriteRequested = true;
                var background = m_ImgBackground;
                ItemResourceHelper.SharedInstance.LoadSpriteFromUI(BackgroundLockImageName, sprite =>
                {
                    m_LockedSpriteRequested = false;
                    if (sprite == null || background.IsDestroyed) return;
                    m_BackgroundImageLocked = sprite is SpriteFrame frame
                        ? frame.Ref
                        : new SpriteRef(AssetUtility.SpriteAtlas_UI, sprite as string ?? BackgroundLockImageName);
                    // The sprite may arrive after an unlock; it then waits for the next lock.
                    if (m_Locked) background.Sprite = m_BackgroundImageLocked.Value;
                });
            }
            if (ImgIcon != null) ImgIcon.Color = m_IconColorLocked;
        }
        else
        {
            if (m_ImgBackground != null) m_ImgBackground.Sprite = m_BackgroundImageNormal;
            if (ImgIcon != null) ImgIcon.Color = m_IconColorNormal;
        }
        ImgLock?.Node.SetActive(locked);
    }

    /// <summary>
    /// Unlocks once. Animated: zooms and plays sound 70; the unlocked look comes when "Zoom_Out" ends, though the
    /// button reports unlocked at once. Not animated: the zoom finishes and the look changes at once.
    /// </summary>
    public virtual void Unlock(bool animated)
    {
        SetUp();
        if (!m_Locked) return;
        m_Locked = false;
        if (animated)
        {
            var tweens = FormTweens.Module(Node);
            tweens.SetOnComplete(ZoomNode, ZoomOutTweenId, () => ChangeLockState(false));
            tweens.Restart(ZoomNode, ZoomInTweenId);
            SoundExtension.PlayUISound(UnlockSoundId);
        }
        else
        {
            FormTweens.Module(Node).Complete(ZoomNode, ZoomInTweenId);
            ChangeLockState(false);
        }
    }

    private Button MainButton
    {
        get
        {
            SetUp();
            return m_MainButton ?? throw new InvalidOperationException($"Game button '{Node.Name}' has no button.");
        }
    }

    protected static Color ToColor(System.Numerics.Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
