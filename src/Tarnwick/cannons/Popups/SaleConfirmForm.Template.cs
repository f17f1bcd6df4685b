/*
 * Builds the sale popup: the cannon with a level badge, the price row and a pair of buttons. The
 * image, both changing texts and the two buttons are stored in the form's properties; their
 * contents here only fill the template. No corner close button is added, so Keep is the button for
 * declining.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class SaleConfirmForm
{
    public const string AssetName = "SaleConfirmForm";

    /// <summary>The cannon with its level, the coins it pays, and the sell and keep buttons.</summary>
    public static Node BuildTemplate()
    {
        var root = PopupTemplate.Build<SaleConfirmForm>(AssetName, out var form, 860, 900, "Sell cannon", "Sale_Title", out _);
        var frame = root.Find("Frame")!;
        var show = frame.Box("Panel_Show", 0, 150, 360, 300).Image(UiStyle.InsetPanel, sliced: true);
        form.ImgWeapon = show.Box("ImgWeapon", 0, 20, 200, 200).Image("Cannon_1").GetComponent<Image>()!;
        // Centred at (120, 110) in a 360 by 300 panel, the 110 by 70 badge ends 5 short of the
        // right and top edges and overlaps the cannon's corner.
        var level = show.Box("Level", 120, 110, 110, 70).Image(UiStyle.BlueButton, sliced: true);
        form.TxtLevel = level.Fill("TxtLevel", 8, 8, 6, 6).Label("1", UiStyle.SmallSize).GetComponent<Text>()!;
        frame.Box("Question", 0, -60, 740, 80)
            .Label("Sell this cannon for", UiStyle.BodySize, UiStyle.TextDark, "Sale_Desc", outline: false);
        var price = frame.Box("Price", 0, -150, 420, 100).Image(UiStyle.DarkPanel, sliced: true);
        price.Box("Icon", -150, 0, 80, 80).Image(UiStyle.Coin);
        form.CoinText = price.Box("CoinText", 40, 0, 300, 80).Label("0", UiStyle.HeadingSize, UiStyle.CoinText).GetComponent<Text>()!;
        // Keep and Sell mirror each other at -190 and 190; at 330 wide they leave a gap of 50
        // between them.
        form.CancelButton = frame.TextButton("CancelButton", UiStyle.BlueButton, "Keep", "Sale_Cancel", -190, -320, 330, 136)
            .GetComponent<Button>()!;
        form.ConfirmButton = frame.TextButton("ConfirmButton", UiStyle.OrangeButton, "Sell", "Sale_Confirm", 190, -320, 330, 136)
            .GetComponent<Button>()!;
        return root;
    }
}
