/*
 * Builds the node tree of one battle tool row in code and hands its parts to the UpgradeToolItem
 * component added to the row node. The other half of the class finds the parts only through these
 * fields, and three tweens through the ids declared there, so a field left unset is skipped by its
 * null checks. The texts given here are placeholders that UpdateData replaces once a tool is
 * bound. Build neither binds the button nor loads data: OnInit and UpdateData have to follow.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class UpgradeToolItem
{
    /// <summary>
    /// A tool row: the icon with its count, level and shade on the left, name, description and effect in the middle,
    /// the diamond buy button (or the locked one, or the top-level text) on the right.
    /// </summary>
    public static UpgradeToolItem Build(Node parent, string name, float y)
    {
        var row = parent.Box(name, 0, y, 1000, 260).Anchor(0.5f, 1f).Image(UiStyle.InsetPanel, sliced: true);
        var item = row.AddComponent<UpgradeToolItem>();

        var icon = row.Box("Icon", -380, 20, 170, 170).Image("Skill_Weak");
        icon.ScaleTween(ScaleTweenId, 1.25f, 1f, 0.3f, Ease.OutBack);
        item.ImgIcon = icon.GetComponent<Image>();
        item.TxtCount = row.Box("Count", -322, -42, 110, 56).Label("x0", 40, UiStyle.CoinText).GetComponent<Text>();
        item.TxtLevel = row.Box("Level", -380, -95, 170, 48).Label("Lv.1", UiStyle.SmallSize, UiStyle.TextDark, outline: false).GetComponent<Text>();

        var shade = row.Box("Shade", -380, 20, 170, 170).Tint(new Color(0.05f, 0.07f, 0.2f, 0.62f));
        item.ImgShade = shade.GetComponent<Image>();
        // The lock is a child of the shade, so hiding the shade hides both, and UnlockAnimation
        // finds the shake by searching the shade's children.
        var lockIcon = shade.Box("Lock", 0, 0, 80, 80).Image(UiStyle.Lock);
        var shake = lockIcon.AddTween(ShakeTweenId, TweenKind.Rotate, 0.08f, Ease.InOutSine, 0f).Vector(new Vector2(14f, 0f), new Vector2(-14f, 0f));
        // The count must stay finite, because UnlockAnimation waits until this tween stops playing
        // before it lifts the shade.
        shake.Loops = 6;
        shake.LoopType = LoopType.Yoyo;

        item.TxtName = row.Box("Name", -30, 80, 500, 64)
            .Label("Weaken", UiStyle.HeadingSize, UiStyle.TextDark, align: TextAnchor.MiddleLeft, outline: false).GetComponent<Text>();
        item.TxtDesc = row.Box("Desc", -30, 10, 500, 76)
            .Label(string.Empty, 28, UiStyle.TextMuted, align: TextAnchor.MiddleLeft, outline: false, bold: false).GetComponent<Text>();
        item.TxtDesc!.Overflow = TextOverflow.Wrap;
        item.TxtEffectTitle = row.Box("EffectTitle", -180, -70, 200, 56)
            .Label("Damage", 32, UiStyle.TextDark, "DamagePropotion_Title", TextAnchor.MiddleLeft, outline: false).GetComponent<Text>();
        // Shares its place with the low, arrow and high parts below; UpdateData shows either the
        // question marks or the real effect.
        item.TxtEffectLock = row.Box("EffectLock", 10, -70, 180, 56)
            .Label("???", 36, UiStyle.TextMuted, align: TextAnchor.MiddleLeft, outline: false).GetComponent<Text>();
        item.TxtEffectLow = row.Box("EffectLow", -10, -70, 150, 56)
            .Label("+ 30%", 36, UiStyle.TextDark, align: TextAnchor.MiddleLeft, outline: false).GetComponent<Text>();
        item.TxtEffectArrow = row.Box("EffectArrow", 80, -70, 50, 50).Image("Icon_Arrow_Right").GetComponent<Image>();
        item.TxtEffectHigh = row.Box("EffectHigh", 185, -70, 150, 56)
            .Label("+ 35%", 36, UiStyle.TextGood, align: TextAnchor.MiddleLeft, outline: false).GetComponent<Text>();

        var buy = row.Box("BtnBuy", 355, 0, 250, 130).Image(UiStyle.GreenButton, sliced: true).Clickable();
        buy.Box("Icon", -80, 4, 64, 64).Image(UiStyle.Diamond);
        item.TxtBuy = buy.Box("Price", 30, 4, 150, 80).Label("20", UiStyle.ButtonSize, UiStyle.DiamondText).GetComponent<Text>();
        item.BtnBuy = buy.GetComponent<Button>();
        item.PanelNotEnoughDiamond = NewUpgradeForm.ShortCover(buy, 250);
        item.ImgBuyTip = NewUpgradeForm.Pointer(buy);

        // Same position and size as the buy button, since UpdateData shows exactly one of the two;
        // it starts hidden to match a row that can be bought.
        var locked = row.Box("BtnBuyLock", 355, 0, 250, 130).Image("Btn_Grey", sliced: true).Hidden();
        locked.AddComponent<Button>().Interactable = false;
        item.BtnBuyLock = locked.GetComponent<Button>();
        item.TxtBuyLock = locked.Fill("Text", 16, 16, 14, 18).Label("Unlocks at chapter 4", 30, term: "Unlock_Tips").GetComponent<Text>();
        // Fills the same area as the unlock text, so only one may be active: the chapter for an
        // unreached tool, this one at the top level.
        item.TxtMaxLevel = locked.Fill("Max", 16, 16, 14, 18).Label("Max level", 34, UiStyle.CoinText, "Lv_Max").Hidden().GetComponent<Text>();
        return item;
    }
}
