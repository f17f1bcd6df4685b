/*
 * Builds the node tree of the coin popup and fills the form's text and button properties, which
 * OnInit and OnOpen then use without a null check.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class CoinRewardForm
{
    public const string AssetName = "CoinRewardForm";

    /// <summary>The coin amount on a pile of coins and the video claim button.</summary>
    public static Node BuildTemplate()
    {
        var root = PopupTemplate.Build<CoinRewardForm>(AssetName, out var form, 860, 860, "Free coins", "CoinReward_Title", out _);
        var frame = root.Find("Frame")!;
        // The panel's text starts as "0"; OnOpen replaces it with the amount on offer.
        form.TxtCoin = OfferTemplates.RewardPanel(frame, 110, out _, ("Coins", "Icon_Coins"));
        frame.Box("Desc", 0, -110, 740, 70).Label("Watch a video to get them.", UiStyle.SmallSize, UiStyle.TextDark, "CoinReward_Desc", outline: false);
        form.BtnClaim = OfferTemplates.VideoButton(frame, "BtnClaim", UiStyle.GreenButton, "Claim", "Button_Claim", 0, -260).GetComponent<Button>()!;
        form.BtnClose = PopupTemplate.CloseButton(frame, "BtnClose");
        return root;
    }
}
