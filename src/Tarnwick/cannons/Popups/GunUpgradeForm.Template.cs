/*
 * Builds the upgrade offer with two matching panels, the bought cannon on the left and the
 * stronger one on the right. Images, texts and both buttons are stored in the form's properties
 * for its handlers to use.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class GunUpgradeForm
{
    public const string AssetName = "GunUpgradeForm";

    /// <summary>The bought cannon beside the offered one, the video button and the close button that keeps the first.</summary>
    public static Node BuildTemplate()
    {
        var root = PopupTemplate.Build<GunUpgradeForm>(AssetName, out var form, 900, 920, "Lucky upgrade!", "GunUpgrade_Title", out _);
        var frame = root.Find("Frame")!;
        frame.Box("Desc", 0, 260, 780, 80).Label("Watch a video to take a stronger cannon", UiStyle.BodySize, UiStyle.TextDark,
            "GunUpgrade_Desc", outline: false);
        var low = frame.Box("Panel_Low", -220, 40, 280, 300).Image(UiStyle.InsetPanel, sliced: true);
        // Cannon_1 and Lv.1, like Cannon_2 and Lv.2 on the other side, only fill the template;
        // OnOpen sets the real levels from the purchase data.
        form.ImgLow = low.Box("ImgLow", 0, 25, 180, 180).Image("Cannon_1").GetComponent<Image>()!;
        form.TxtLow = low.Box("TxtLow", 0, -110, 240, 60).Label("Lv.1", UiStyle.HeadingSize).GetComponent<Text>()!;
        frame.Box("Arrow", 0, 40, 110, 110).Image("Icon_Arrow_Right");
        var high = frame.Box("Panel_High", 220, 40, 280, 300).Image(UiStyle.InsetPanel, sliced: true);
        high.Box("Light", 0, 25, 280, 280).Image("Light");
        form.ImgHigh = high.Box("ImgHigh", 0, 25, 180, 180).Image("Cannon_2").GetComponent<Image>()!;
        form.TxtHigh = high.Box("TxtHigh", 0, -110, 240, 60).Label("Lv.2", UiStyle.HeadingSize, UiStyle.CoinText).GetComponent<Text>()!;
        var ad = frame.TextButton("BtnAd", UiStyle.GreenButton, "Upgrade", "GunUpgrade_Ad", 40, -290, 460, 150);
        ad.Box("Video", -175, 0, 90, 90).Image("Icon_Video");
        // The node is kept in a variable first because the video icon has to be added to it before
        // its Button is taken.
        form.BtnAd = ad.GetComponent<Button>()!;
        form.BtnClose = PopupTemplate.CloseButton(frame, "BtnClose");
        return root;
    }
}
