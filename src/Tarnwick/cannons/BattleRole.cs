/*
 * Shows one fire slot of the squad screen as a card and reports clicks on its hero while replacing
 * is switched on. Build creates the named child nodes and adds the component, and OnAwake finds
 * those children by name and wires the button. OnShow then fills the card for a role and slot and
 * ends with replacing switched off. ActiveReplaceButton and ShowTeamEffect change the look
 * afterwards, relying on the role and the parts stored earlier. Missing parts stay null and are
 * skipped.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// A hero card of the squad screen, one per fire slot: the hero (also the replace button), its squad band, the
/// slot's lock, and the squad effect circle. Driven by the squad screen.
/// </summary>
public sealed class BattleRole : Component
{
    public static readonly Color ReplaceColor = Color.FromBytes(140, 124, 124, 200);
    public static readonly Color EmptyColor = Color.FromBytes(72, 72, 72, 255);
    public const string EmptySilhouette = "Role1_Shade";

    public Image? ImgRole;
    public Image? ImgBand;
    public Node? ImgPlus;
    public Node? ImgSlotLock;
    public Node? ImgLock;
    public Text? TxtLock;
    public Image? ImgCircle;
    public Image? ImageSpark;
    public ParticleSystem? ParticlesTeamActive;

    /// <summary>Called with the card when its replace button is clicked.</summary>
    public Action<BattleRole>? OnRoleReplaced;

    /// <summary>
    /// Null stands for an empty slot. The sprite callbacks in OnShow also compare against it to
    /// notice that the card has changed hands.
    /// </summary>
    public DRRole? Role { get; private set; }

    public int SlotIndex { get; private set; }

    private Image? m_BottomShadow;
    private Button? m_ReplaceButton;
    private Tween? m_CircleShow;
    private Tween? m_CircleShrink;
    private Tween? m_SparkShrink;

    protected override void OnAwake()
    {
        // A part assigned beforehand is kept; the others are looked up by the node names that
        // Build gives them, so a rename has to happen in both places.
        ImgRole ??= Part<Image>("ImgRole");
        ImgBand ??= Part<Image>("ImgBand");
        ImgPlus ??= Node.FindDeep("ImgPlus");
        ImgSlotLock ??= Node.FindDeep("ImgSlotLock");
        ImgLock ??= Node.FindDeep("ImgLock");
        TxtLock ??= Part<Text>("TxtLock");
        ImgCircle ??= Part<Image>("ImgCircle");
        ImageSpark ??= Part<Image>("ImageSpark");
        ParticlesTeamActive ??= Part<ParticleSystem>("ParticlesTeamActive");
        m_BottomShadow = Node.GetComponent<Image>();
        if (ImgRole != null)
        {
            m_ReplaceButton = ImgRole.Node.GetComponent<Button>() ?? ImgRole.Node.AddComponent<Button>();
            // The card shows its own replace look; a disabled button must not fade the hero.
            m_ReplaceButton.Transition = ButtonTransition.Scale;
            m_ReplaceButton.OnClick.AddListener(() =>
            {
                SoundExtension.PlaySound(Constant.Sound.ButtonTap);
                // The callback is read at click time, so the screen can set it after the card has
                // awakened.
                OnRoleReplaced?.Invoke(this);
            });
        }
        if (ImgCircle != null)
        {
            m_CircleShow = TweenModule.Find(ImgCircle.Node, "Show");
            m_CircleShrink = TweenModule.Find(ImgCircle.Node, "Shrink");
        }
        if (ImageSpark != null) m_SparkShrink = TweenModule.Find(ImageSpark.Node, "Shrink");
    }

    private T? Part<T>(string name) where T : class => Node.FindDeep(name)?.GetComponent<T>();

    /// <summary>
    /// Fills the card in a fixed order: the role is stored first, then locks and sprites follow,
    /// and the replace look is reset last because its colour depends on the stored role.
    /// </summary>
    public void OnShow(DRRole? role, int slotIndex, bool isSlotUnlocked, bool inRange)
    {
        Role = role;
        SlotIndex = slotIndex;
        ImgRole?.Node.SetActive(inRange);
        ImgBand?.Node.SetActive(inRange && role != null);
        // Slot 0 skips this block, so its lock nodes keep the state they had, which after Build is
        // hidden.
        if (slotIndex != 0)
        {
            ImgSlotLock?.SetActive(!inRange);
            ImgLock?.SetActive(!isSlotUnlocked);
            if (TxtLock != null)
            {
                TxtLock.Node.SetActive(!isSlotUnlocked);
                if (!isSlotUnlocked)
                    TxtLock.SetParameter("Int", CannonParams.UnlockChapter(slotIndex).ToString(CultureInfo.InvariantCulture));
            }
        }
        if (role != null)
        {
            ImgRole?.LoadSprite(role.Icon, AssetUtility.SpriteAtlas_Hero, image =>
            {
                // The load may finish after the card has moved to another hero, so the image is
                // resized only while the requested role is still the current one.
                if (Role == role) image.SetNativeSize();
            });
            var squad = DataRows.Get<DRSquad>(role.SquadId);
            // Without a squad row the band keeps the sprite it had before.
            if (squad != null) ImgBand?.LoadSprite(squad.Icon, AssetUtility.SpriteAtlas_UI);
        }
        else
        {
            // An empty slot out of range shows the lock even when it is unlocked: with
            // isSlotUnlocked true and inRange false, the block above hides ImgLock and this turns
            // it on again. Mystery mode also hides the unlock text.
            if (!inRange)
            {
                ImgLock?.SetActive(true);
                if (GameModeHelper.GameMode == GameMode.Mystery) TxtLock?.Node.SetActive(false);
            }
            ImgRole?.LoadSprite(EmptySilhouette, AssetUtility.SpriteAtlas_Hero, image =>
            {
                if (Role == null) image.SetNativeSize();
            });
        }
        ActiveReplaceButton(false);
    }

    /// <summary>
    /// Switches replacing on or off. While on, the hero is tinted with ReplaceColor, the plus shows
    /// and clicks get through; while off, a hero is drawn white and an empty slot's silhouette
    /// takes EmptyColor.
    /// </summary>
    public void ActiveReplaceButton(bool active)
    {
        ImgPlus?.SetActive(active);
        if (ImgRole != null) ImgRole.Color = active ? ReplaceColor : Role != null ? Color.White : EmptyColor;
        if (m_ReplaceButton != null) m_ReplaceButton.Interactable = active;
    }

    /// <summary>The squad effect on the card; one vibration when it turns on.</summary>
    public void ShowTeamEffect(DRSquad? squad)
    {
        // The image on the card's own node gives way to the squad effect and comes back when squad
        // is null.
        if (m_BottomShadow != null) m_BottomShadow.Enabled = squad == null;
        if (SquadEffect.Show(squad, ParticlesTeamActive, ImgCircle, ImageSpark, m_CircleShow, m_CircleShrink, m_SparkShrink))
            GameEntry.MobileSDK.Vibrate(0f);
    }

    /// <summary>A card of the squad screen with every part the card looks up.</summary>
    public static BattleRole Build(Node parent, string name, Vector2 anchoredPosition)
    {
        var card = parent.AddPanel(name, new Vector2(190f, 240f), anchoredPosition);
        card.AddComponent<Image>().Sprite = new SpriteRef(AssetUtility.SpriteAtlas_UI, "Panel_Inset");
        var circle = card.AddImage("ImgCircle", new SpriteRef(AssetUtility.SpriteAtlas_Scene, "Circle"), new Vector2(200f, 200f));
        // Decorations laid around and over the hero ignore raycasts so that taps reach ImgRole,
        // which carries the replace button.
        circle.RaycastTarget = false;
        circle.Node.AddTween("Show", TweenKind.Scale, 0.3f, Ease.OutBack).Vector(Vector2.One, Vector2.Zero);
        circle.Node.AddTween("Shrink", TweenKind.Scale, 0.3f).Vector(Vector2.Zero, Vector2.One);
        circle.Node.SetActive(false);
        var spark = card.AddImage("ImageSpark", new SpriteRef(AssetUtility.SpriteAtlas_Scene, "Shine"), new Vector2(200f, 200f));
        spark.RaycastTarget = false;
        // The circle has a tween of this name too; they stay apart because OnAwake starts each
        // lookup at the part's own node.
        spark.Node.AddTween("Shrink", TweenKind.Scale, 0.3f).Vector(Vector2.Zero, Vector2.One);
        spark.Node.SetActive(false);
        var particles = card.AddPanel("ParticlesTeamActive", new Vector2(10f, 10f)).AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Node.SetActive(false);
        card.AddImage("ImgRole", SpriteRef.None, new Vector2(160f, 160f), new Vector2(0f, 20f));
        card.AddImage("ImgBand", SpriteRef.None, new Vector2(60f, 60f), new Vector2(-60f, 90f)).RaycastTarget = false;
        card.AddImage("ImgPlus", new SpriteRef(AssetUtility.SpriteAtlas_UI, "Icon_Plus"), new Vector2(70f, 70f)).RaycastTarget = false;
        // The locks show only where the card says so (the first slot is never locked).
        var slotLock = card.AddImage("ImgSlotLock", new SpriteRef(AssetUtility.SpriteAtlas_UI, "Dim"), new Vector2(190f, 240f));
        slotLock.RaycastTarget = false;
        slotLock.Node.SetActive(false);
        var heroLock = card.AddImage("ImgLock", new SpriteRef(AssetUtility.SpriteAtlas_UI, "Icon_Lock"), new Vector2(70f, 70f));
        heroLock.RaycastTarget = false;
        heroLock.Node.SetActive(false);
        var lockText = card.AddText("TxtLock", string.Empty, 30, new Vector2(180f, 40f), new Vector2(0f, -90f));
        // OnShow fills this term's "Int" parameter with the chapter that unlocks the slot.
        lockText.Term = "Unlock_Tips";
        lockText.Node.SetActive(false);
        // Added last so that the parts and tweens already exist when OnAwake searches for them.
        return card.AddComponent<BattleRole>();
    }
}
