/*
 * Assembles the node tree of one fire slot in code: a panel with its pictures, bars, texts, skill
 * button and hero, plus the tweens that are played by name. The CannonSlot component goes on after
 * the whole tree stands, then receives its index and its own cannon and laser gun templates. The
 * tree starts as an empty slot: the empty mark is active, while the base, active bar, skill
 * button, mask and highlight are switched off.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// The fire slot as the game screen's template places it: the slot image with its bars, skill button, level texts,
/// hero base, empty mark, mask and highlight, and the hero (<see cref="Shooter"/>) that holds the gun.
/// </summary>
public static class CannonSlotTemplate
{
    public const string SlotNamePrefix = "Image_Equip";
    public const string PersonName = "Person";
    public const string LevelTextName = "Text_Level";
    public const string PrepareSliderName = "Slider_Prepare";
    public const string ActiveSliderName = "Slider_Active";
    public const string SkillButtonName = "Button_Skill";
    public const string GunLevelTextName = "Text_GunLevel";
    public const string BaseName = "Image_Base";
    public const string UnEquipName = "Image_UnEquip";
    public const string EquipEffectName = "Effect_Equip";
    public const string TipName = "Image_Tip";
    public const string TipTextName = "Text_Tip";

    /// <summary>Height of the hero's base over the slot's centre: where the hero stands.</summary>
    public const float BaseY = 112f;

    /// <summary>Builds fire slot <paramref name="index"/> under <paramref name="parent"/> ("Image_Equip{index + 1}").</summary>
    public static CannonSlot Build(Node parent, int index, Vector2 anchoredPosition)
    {
        var node = parent.AddPanel(SlotNamePrefix + (index + 1), new Vector2(190f, 190f), anchoredPosition);
        var image = node.AddComponent<Image>();
        image.Sprite = new SpriteRef(AssetUtility.SpriteAtlas_UI, "Cell");
        // Only the component is disabled, so the cell picture is hidden while the node and its
        // children stay active.
        image.Enabled = false;

        var baseImage = node.AddImage(BaseName, new SpriteRef(AssetUtility.SpriteAtlas_UI, "Rounded"), new Vector2(150f, 36f), new Vector2(0f, BaseY));
        baseImage.RaycastTarget = false;
        // The two tweens are a pair: the first tints the base red, the second ends on white and so
        // removes the tint.
        baseImage.Node.AddTween("Dope_Active", TweenKind.Color, 0.3f).Colour(Color.FromBytes(255, 90, 90));
        baseImage.Node.AddTween("Dope_Disable", TweenKind.Color, 0.3f).Colour(Color.White);
        // Shown once the slot opens with a hero.
        baseImage.Node.SetActive(false);
        var unEquip = node.AddImage(UnEquipName, new SpriteRef(AssetUtility.SpriteAtlas_UI, "Cell_Empty"), new Vector2(120f, 120f));
        unEquip.RaycastTarget = false;

        // The height is tied to BaseY by hand: with centred pivots the panel's bottom edge is at
        // 190 - 80 = 110, about the base's centre at 112. Move both together.
        var person = node.AddPanel(PersonName, new Vector2(160f, 160f), new Vector2(0f, 190f));
        ShooterTemplate.Build(person);

        node.AddText(LevelTextName, string.Empty, 30, new Vector2(200f, 76f), new Vector2(0f, 150f));
        var prepare = node.AddImage(PrepareSliderName, new SpriteRef(AssetUtility.SpriteAtlas_UI, "Bar_Fill_Blue"), new Vector2(150f, 14f), new Vector2(0f, -108f));
        prepare.Type = ImageType.Filled;
        prepare.FillAmount = 0f;
        prepare.RaycastTarget = false;
        // Has the same size and position as the prepare bar, so it starts hidden and only one of
        // the two shows.
        var active = node.AddImage(ActiveSliderName, new SpriteRef(AssetUtility.SpriteAtlas_UI, "Bar_Fill_Orange"), new Vector2(150f, 14f), new Vector2(0f, -108f));
        active.Type = ImageType.Filled;
        active.RaycastTarget = false;
        active.Node.SetActive(false);
        var button = node.AddButton(SkillButtonName, new SpriteRef(AssetUtility.SpriteAtlas_UI, "Btn_Round_Yellow"), new Vector2(90f, 90f), new Vector2(0f, 320f));
        // Vector takes the end value first, then the start: the button grows from 0.4 to full
        // size.
        button.Node.AddTween("Show", TweenKind.Scale, 0.3f, Ease.OutBack).Vector(Vector2.One, new Vector2(0.4f, 0.4f));
        // The charged skill's button carries the lightning, so it reads as the skill to fire, not a bare disc.
        button.Node.AddImage("Image_Icon", new SpriteRef(AssetUtility.SpriteAtlas_UI, "Icon_Lightning"), new Vector2(58f, 58f)).RaycastTarget = false;
        button.Node.SetActive(false);
        node.AddText(GunLevelTextName, string.Empty, 30, new Vector2(80f, 40f), new Vector2(60f, -70f));
        var effect = node.AddPanel(EquipEffectName, new Vector2(10f, 10f)).AddComponent<ParticleSystem>();
        // Nothing is emitted until the effect is played; each play then gives one burst of 20
        // particles at time 0.
        effect.PlayOnAwake = false;
        effect.Looping = false;
        effect.AddBurst(0f, 20);

        var mask = node.AddImage("Mask", new SpriteRef(AssetUtility.SpriteAtlas_UI, "Dim"), new Vector2(190f, 190f));
        // Runs from opaque (1) to clear (0).
        mask.Node.AddTween("Unlock", TweenKind.Fade, 0.5f).Value(0f, 1f);
        mask.Node.SetActive(false);
        node.AddImage("Image_HighLight", new SpriteRef(AssetUtility.SpriteAtlas_UI, "Cell_Selected"), new Vector2(190f, 190f)).RaycastTarget = false;
        // The statement above yields the assigned bool, not the image, so the node is found again
        // by name; both strings must match.
        node.FindDeep("Image_HighLight")!.SetActive(false);

        // The speech bubble over the hero, collapsed until a line is shown.
        var tip = node.AddImage(TipName, new SpriteRef(AssetUtility.SpriteAtlas_UI, "Bubble"), new Vector2(204f, 120f), new Vector2(0f, 330f));
        tip.Type = ImageType.Sliced;
        tip.RaycastTarget = false;
        // Zero height flattens the bubble while its node stays active.
        tip.Node.LocalScale = new Vector2(1f, 0f);
        tip.Node.AddTween(CannonSlot.DialogInTween, TweenKind.Scale, 0.25f, Ease.OutBack).Vector(Vector2.One, new Vector2(0.3f, 0f));
        // Has no start value, and ends at the same flat scale the bubble is built with, ready for
        // the next line.
        tip.Node.AddTween(CannonSlot.DialogOutTween, TweenKind.Scale, 0.15f, Ease.InQuad).Vector(new Vector2(1f, 0f));
        tip.Node.AddImage("Image_Tail", new SpriteRef(AssetUtility.SpriteAtlas_UI, "Bubble_Tail"), new Vector2(40f, 34f), new Vector2(-30f, -68f)).RaycastTarget = false;
        var line = tip.Node.AddPanel(TipTextName, new Vector2(186f, 100f), new Vector2(0f, 6f)).AddComponent<Text>();
        line.FontSize = 26;
        line.MinFontSize = 16;
        line.Color = UiStyle.TextDark;
        line.Alignment = TextAnchor.MiddleCenter;
        // A line too long for the 186 by 100 box is shrunk from size 26, down to 16 at the least.
        line.Overflow = TextOverflow.Shrink;
        line.Bold = true;
        line.RaycastTarget = false;

        var slot = node.AddComponent<CannonSlot>();
        // Stays zero-based while the node name counts from one: index 0 is "Image_Equip1".
        slot.SlotIndex = index;
        // Each slot gets freshly built templates, which are not placed under its node here.
        slot.CannonTemplate = CannonTemplates.BuildCannonIcon();
        slot.LaserGunTemplate = CannonTemplates.BuildLaserGun();
        return slot;
    }
}
