/*
 * Builds the node tree of the damage popup and fills the form's two buttons and its icon node; the
 * click handlers are attached later, in OnOpen.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class DamageRewardForm
{
    public const string AssetName = "DamageRewardForm";

    /// <summary>What the reward does and for how long, and the take button (with a video icon once it was taken before).</summary>
    public static Node BuildTemplate()
    {
        var root = PopupTemplate.Build<DamageRewardForm>(AssetName, out var form, 860, 820, "Double damage", "DamageReward_Title", out _);
        var frame = root.Find("Frame")!;
        var show = frame.Box("Panel_Show", 0, 120, 700, 260).Image(UiStyle.InsetPanel, sliced: true);
        show.Box("Icon", -180, 0, 170, 170).Image("Icon_Sword");
        show.Box("X2", 90, 0, 300, 140).Label("x2", 110, UiStyle.CoinText);
        frame.Box("Desc", 0, -60, 740, 90).Label("All cannons deal double damage for 10 minutes.", UiStyle.BodySize, UiStyle.TextDark,
            "DamageReward_Desc", outline: false);
        // ShowVideoIcon finds the icon and the caption inside this button by name on each opening.
        // With the icon the caption is inset 120 left and 30 right, so its centre moves 45 to the
        // right; without it both insets are 30 and it is centred.
        var take = OfferTemplates.VideoButton(frame, "AdButton", UiStyle.GreenButton, "Take", "DamageReward_Take", 0, -230);
        form.AdButton = take.GetComponent<Button>()!;
        form.AdIcon = take.Find(OfferTemplates.AdIconName)!;
        form.CloseButton = PopupTemplate.CloseButton(frame);
        return root;
    }
}
