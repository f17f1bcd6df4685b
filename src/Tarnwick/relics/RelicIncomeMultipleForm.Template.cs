/*
 * Builds the popup that offers the relic store multiplied for a video or as it stands.
 * PopupTemplate supplies the root, the frame and the form component; this code adds the two
 * amounts and their buttons and assigns them to the form. OnInit attaches the click handlers and
 * OnOpen writes the real amounts, so the zeros are only first contents.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class RelicIncomeMultipleForm
{
    public const string AssetName = "RelicIncomeMultipleForm";

    /// <summary>The relic store: the multiplied amount with its badge for a video, or the plain amount.</summary>
    public static Node BuildTemplate()
    {
        var root = PopupTemplate.Build<RelicIncomeMultipleForm>(AssetName, out var form, 860, 940, "Relic income", "Relic_Multiple_Title", out _);
        // The content hangs under the node named "Frame" that PopupTemplate makes; without that
        // name the build fails on the next line.
        var frame = root.Find("Frame")!;
        frame.Box("Desc", 0, 270, 740, 90).Label("Your relics have made coins for you!", UiStyle.BodySize, UiStyle.TextDark, "Relic_Multiple_Desc", outline: false);

        var high = frame.Box("High", 0, 90, 700, 220).Image(UiStyle.InsetPanel, sliced: true);
        high.Box("Coins", -220, 0, 150, 150).Image("Icon_Coins");
        form.TxtHighIncome = high.Box("TxtHighIncome", 40, 20, 360, 100).Label("0", UiStyle.TitleSize, UiStyle.CoinText).GetComponent<Text>()!;
        // Picture and "x2" are first contents: OnOpen loads the sprite named in the opening data
        // and writes its multiplier.
        var badge = high.Box("ImgHighMultiple", 270, 50, 150, 150).Image("Multiple_2");
        // Keeps the proportions of whichever badge sprite is loaded into this square.
        badge.GetComponent<Image>()!.PreserveAspect = true;
        form.ImgHighMultiple = badge.GetComponent<Image>()!;
        // The multiplier is written once, on its badge.
        form.TxtHighMultiple = badge.Box("TxtHighMultiple", 0, 4, 150, 90).Label("x2", UiStyle.TitleSize).GetComponent<Text>()!;

        var claim = frame.TextButton("BtnClaim", UiStyle.GreenButton, "Claim", "Relic_Multiple_Claim", 0, -110, 500, 150);
        claim.Box("Video", -180, 0, 80, 80).Image("Icon_Video");
        form.BtnClaim = claim.GetComponent<Button>()!;

        // Named BtnClose, yet it does more than dismiss: its handler claims the store times 1 and
        // then closes the popup.
        var low = frame.Box("BtnClose", 0, -300, 500, 110).Image(UiStyle.BlueButton, sliced: true).Clickable();
        low.Box("Label", -90, 0, 240, 80).Label("Just take", UiStyle.SmallSize, term: "Relic_Multiple_Decline");
        low.Box("Coin", 60, 0, 60, 60).Image(UiStyle.Coin);
        form.TxtLowIncome = low.Box("TxtLowIncome", 170, 0, 180, 80).Label("0", UiStyle.SmallSize, UiStyle.CoinText).GetComponent<Text>()!;
        form.BtnClose = low.GetComponent<Button>()!;
        return root;
    }
}
