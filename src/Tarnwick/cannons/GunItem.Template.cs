/*
 * Builds the node tree of one shop row in code and hands its parts to the GunItem component placed
 * on the root. BuildTemplate lays out picture, bars, buttons and covers, with Bar and Buy making
 * the repeated pieces. The parts that depend on the offer start hidden or with placeholder text,
 * and GunItem.OnShow fills them in, so a part left unassigned here is skipped there by its null
 * checks.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class GunItem
{
    public const string AssetName = "Panel_Gun";

    /// <summary>A shop row: the cannon and its level, damage and speed bars, the four buy buttons and the lock covers.</summary>
    public static Node BuildTemplate()
    {
        var root = new Node(AssetName);
        root.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(960, 220);
        root.AddComponent<Image>().Sprite = UiStyle.Sprite(UiStyle.InsetPanel);
        root.GetComponent<Image>()!.Type = ImageType.Sliced;
        var row = root.AddComponent<GunItem>();
        // OnAwake looks this node up by the name Image_Light if the field is empty, and AddWeapon
        // restarts the tween by LightTweenId, so both names must stay in step.
        row.ImgLight = root.Box("Image_Light", -360, 0, 200, 200).Image("Light").FadeTween(LightTweenId, 1f, 0f, 0.6f);
        row.ImgWeapon = root.Box("ImgWeapon", -360, 0, 160, 160).Image("Cannon_1").GetComponent<Image>();
        row.TxtLevel = root.Box("TxtLevel", -430, 80, 80, 50).Label("1", UiStyle.SmallSize).GetComponent<Text>();
        row.TxtDamage = root.Box("TxtDamage", -60, 60, 360, 44).Label("{[String]}", UiStyle.SmallSize, UiStyle.TextDark, "CannonUnlock_Damage",
            TextAnchor.MiddleLeft, outline: false).GetComponent<Text>();
        // Each pair of bars (the buff under the base) lies in a track, so the empty part still reads as a bar.
        root.Box("TrackDamage", -60, 20, 368, 32).Image("Bar_Frame", sliced: true);
        row.PbAddDamage = Bar(root, "PbAddDamage", 20, "Bar_Fill_Orange");
        row.PbDamage = Bar(root, "PbDamage", 20, "Bar_Fill_Green");
        row.TxtSpeed = root.Box("TxtSpeed", -60, -30, 360, 44).Label("{[String]}", UiStyle.SmallSize, UiStyle.TextDark, "CannonUnlock_Speed",
            TextAnchor.MiddleLeft, outline: false).GetComponent<Text>();
        root.Box("TrackSpeed", -60, -70, 368, 32).Image("Bar_Frame", sliced: true);
        row.PbAddSpeed = Bar(root, "PbAddSpeed", -70, "Bar_Fill_Orange");
        row.PbSpeed = Bar(root, "PbSpeed", -70, "Bar_Fill_Green");

        // The four buttons share one position and size, so at most one may be active; ShowOffer
        // hides them all before it shows one.
        row.BtnBuyCoin = Buy(root, "BtnBuyCoin", UiStyle.GreenButton, UiStyle.Coin, out row.TxtCoin, out row.PanelNoCoin);
        // TxtLowerCost must stay a direct child of the LowerCost badge, because ShowOffer shows
        // and hides the badge through the text's parent.
        row.TxtLowerCost = row.BtnBuyCoin!.Node.Box("LowerCost", 70, 60, 110, 44).Image(UiStyle.RedButton, sliced: true).Hidden()
            .Box("TxtLowerCost", 0, 0, 100, 40).Label("-0%", 26).GetComponent<Text>();
        row.CrystalButton = Buy(root, "CrystalButton", UiStyle.BlueButton, UiStyle.Crystal, out row.CrystalText, out row.PanelNoCrystal);
        row.BtnBuyDiamond = Buy(root, "BtnBuyDiamond", UiStyle.BlueButton, UiStyle.Diamond, out row.TxtDiamond, out row.PanelNoDiamond);
        row.BtnBuyAd = Buy(root, "BtnBuyAd", UiStyle.OrangeButton, "Icon_Video", out row.TxtAdBuyTimes, out _);
        // Same rectangle as the buy buttons: it fills their place while nothing can be bought.
        var buyLock = row.PanelBuyLock = root.Box("PanelBuyLock", 330, 0, 240, 150).Image(UiStyle.DarkPanel, sliced: true);
        row.TxtLock = buyLock.Box("TxtLock", 0, 0, 220, 120).Label("Unlocks at best Lv.{[Int]}", 30, term: "Gun_Unlock").GetComponent<Text>();
        row.ImgLock = buyLock.Box("ImgLock", 0, 0, 90, 90).Image(UiStyle.Lock).Hidden();
        row.PanelLock = root.Fill("PanelLock").Tint(new Color(0.1f, 0.1f, 0.2f, 0.6f)).Hidden();
        return root;
    }

    /// <summary>
    /// At 360 by 24 inside a 368 by 32 track, a bar leaves a rim of 4 on each side. The horizontal
    /// fill lets a value be shown as a share of the full width.
    /// </summary>
    private static Image Bar(Node root, string name, float y, string sprite)
    {
        var image = root.Box(name, -60, y, 360, 24).Image(sprite).GetComponent<Image>()!;
        image.PreserveAspect = false;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        return image;
    }

    /// <summary>
    /// Returns the button hidden, with its price text and the dimming panel that marks a price out
    /// of reach; the video button has no price and drops the panel.
    /// </summary>
    private static Button Buy(Node root, string name, string sprite, string icon, out Text? text, out Node? notEnough)
    {
        var button = root.Box(name, 330, 0, 240, 150).Image(sprite, sliced: true).Clickable().Hidden();
        button.Box("Icon", -70, 0, 70, 70).Image(icon);
        text = button.Box("Text", 30, 0, 140, 70).Label("0", UiStyle.BodySize).GetComponent<Text>();
        // The button's own shape, darkened, so the dimmed button keeps its rounded corners.
        notEnough = button.Fill("PanelNo").Image(sprite, sliced: true, color: new Color(0f, 0f, 0f, 0.35f)).Hidden();
        return button.GetComponent<Button>()!;
    }
}
