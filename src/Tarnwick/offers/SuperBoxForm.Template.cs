/*
 * Builds the super box popup and assigns the controls its logic uses: the video, diamond and close
 * buttons and the price text. OnInit attaches the clicks, and OnOpen writes the current price over
 * the "0" set here.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class SuperBoxForm
{
    public const string AssetName = "SuperBoxForm";

    /// <summary>Four gold boxes on a shining panel, the video button and the diamond button with the price.</summary>
    public static Node BuildTemplate()
    {
        var root = PopupTemplate.Build<SuperBoxForm>(AssetName, out var form, 900, 980, "Super Box", "SuperBox_Title", out _);
        var frame = root.Find("Frame")!;
        var panel = frame.Box("Panel_Reward", 0, 150, 720, 340).Image(UiStyle.InsetPanel, sliced: true);
        panel.Box("Shine", 0, 20, 380, 380).Image("Shine", color: new Color(1f, 0.95f, 0.7f, 0.7f));
        // The boxes are named Box1 to Box4 and sit at x = -240, -80, 80 and 240. The start and
        // step centre exactly four boxes, and the "x4" label and the description are literal, so a
        // change of GoldBoxCount has to touch them too.
        for (int i = 0; i < GoldBoxCount; i++)
            panel.Box("Box" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), -240 + i * 160, 20, 150, 150).Image("Icon_Chest_Gold");
        panel.Box("Count", 0, -120, 400, 70).Label("x4", UiStyle.HeadingSize, UiStyle.CoinText);
        frame.Box("Desc", 0, -90, 780, 70).Label("Four gold boxes for your storage.", UiStyle.SmallSize, UiStyle.TextDark, "SuperBox_Desc", outline: false);
        form.AdButton = OfferTemplates.VideoButton(frame, "AdButton", UiStyle.GreenButton, "Free", "Common_Free", -200, -280, 360).GetComponent<Button>()!;
        var diamond = frame.Box("BtnDiamond", 200, -280, 360, 150).Image(UiStyle.BlueButton, sliced: true).Clickable();
        diamond.Box("Icon", -100, 4, 84, 84).Image(UiStyle.Diamond);
        form.TxtDiamond = diamond.Box("TxtDiamond", 40, 4, 200, 90).Label("0", UiStyle.ButtonSize, UiStyle.DiamondText).GetComponent<Text>()!;
        form.BtnDiamond = diamond.GetComponent<Button>()!;
        form.CloseButton = PopupTemplate.CloseButton(frame);
        return root;
    }
}
