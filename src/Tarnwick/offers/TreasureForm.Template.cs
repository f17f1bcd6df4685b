using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class TreasureForm
{
    public const string AssetName = "TreasureForm";

    /// <summary>The treasure's content with its amount, the free claim and the video claim with its multiple.</summary>
    public static Node BuildTemplate()
    {
        var root = PopupTemplate.Build<TreasureForm>(AssetName, out var form, 860, 840, "Treasure", "Treasure_Title", out _);
        var frame = root.Find("Frame")!;
        form.RewardText = OfferTemplates.RewardPanel(frame, 90, out var panel,
            ("ImageCoin", "Icon_Coins"), ("ImageDiamond", UiStyle.Diamond), ("ImageCrystal", UiStyle.Crystal));
        form.ImageCoin = panel.Find("ImageCoin")!;
        form.ImageDiamond = panel.Find("ImageDiamond")!;
        form.ImageCrystal = panel.Find("ImageCrystal")!;
        // The video claim stands alone in a gem offer; the free claim takes the left half in a coin offer.
        var ad = OfferTemplates.VideoButton(frame, "BtnAdClaim", UiStyle.OrangeButton, "Claim", "Button_Claim", 0, -230, 400, 150);
        form.BtnAdClaim = ad.GetComponent<Button>()!;
        form.PanelMultiple = ad.Box("PanelMultiple", 190, 66, 130, 60).Image(UiStyle.RedButton, sliced: true);
        form.TxtMultiple = form.PanelMultiple.Box("TxtMultiple", 0, 2, 120, 52).Label("x 3", UiStyle.SmallSize).GetComponent<Text>()!;
        form.BtnClaim = frame.TextButton("BtnClaim", UiStyle.GreenButton, "Claim", "Button_Claim", -190, -230, 320, 150).GetComponent<Button>()!;
        form.CloseButton = PopupTemplate.CloseButton(frame);
        return root;
    }
}
