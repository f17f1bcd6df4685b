/*
 * Builds the node tree for one book row and stores in CollectItem's public fields the nodes and
 * components that its other half fills or toggles. BuildTemplate attaches no tap handler: Bind
 * does that once RewardButton is set, and OnCloned clears the bound flag so a copy binds its own
 * button. SetDRBrick then chooses which panels show.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class CollectItem
{
    /// <summary>The UI item of one brick kind in the book.</summary>
    public const string AssetName = "Panel_Brick";
    public const float Width = 960f, Height = 240f;

    public static Node BuildTemplate()
    {
        var root = new Node(AssetName);
        root.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(Width, Height);
        root.Image(UiStyle.InsetPanel, sliced: true);
        // Sits on the item's own node because OnRewardClicked restarts TapTweenId there.
        root.ScaleTween(TapTweenId, 0.96f, 1f, 0.2f, Ease.OutBack);
        var item = root.AddComponent<CollectItem>();
        root.Box("Frame", -350, 0, 210, 190).Image(UiStyle.Cell, sliced: true);
        item.ImageBrick = root.Box("ImageBrick", -350, 0, 170, 122).Image("Brick_Normal").GetComponent<Image>();
        item.NameText = root.Box("NameText", -5, 62, 460, 70)
            .Label("Brick", UiStyle.HeadingSize, UiStyle.TextDark, align: TextAnchor.MiddleLeft, outline: false).GetComponent<Text>();
        item.DescText = root.Box("DescText", -5, -38, 460, 130)
            .Label(string.Empty, UiStyle.SmallSize, UiStyle.TextDark, align: TextAnchor.UpperLeft, outline: false, bold: false)
            .GetComponent<Text>();
        item.DescText!.Overflow = TextOverflow.Wrap;

        // The reward badge covers the right end: a tap collects the kind's diamonds.
        var reward = root.Box("RewardButton", 350, 0, 220, 190).Tint(Color.Clear, raycast: true).Clickable();
        item.RewardButton = reward.GetComponent<Button>();
        // A child of the button, so hiding it after collection leaves the button node active;
        // Interactable has to be switched off separately.
        var badge = item.PanelNew = reward.Fill("PanelNew").Image(UiStyle.GreenButton, sliced: true);
        badge.Box("Diamond", -50, 0, 76, 76).Image(UiStyle.Diamond);
        // SetDRBrick rewrites this from RewardDiamonds(), the same amount a tap pays.
        item.DiamondText = badge.Box("DiamondText", 40, 0, 120, 70).Label("+10", UiStyle.BodySize).GetComponent<Text>();
        badge.Box("RedDot", 96, 80, 40, 40).Image(UiStyle.RedDot);

        // Starts hidden; SetDRBrick shows it while IsIntroduced is false.
        var block = item.PanelBlock = root.Fill("PanelBlock").Image(UiStyle.DarkPanel, sliced: true, raycast: true).Hidden();
        block.Box("Lock", -350, 0, 110, 110).Image(UiStyle.Lock);
        block.Box("Unknown", 60, 0, 560, 90).Label("???", UiStyle.HeadingSize, UiStyle.TextMuted, "Collect_Unknown",
            TextAnchor.MiddleLeft, outline: false);
        return root;
    }
}
