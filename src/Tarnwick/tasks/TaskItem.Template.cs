/*
 * Builds the node tree of one task row and fills in the references of its TaskItem component.
 * TaskForm.LoadTasks loads the row by AssetName and instantiates it into the list once for each
 * missing row, then passes it a task through OnShow. The texts and pictures set here are therefore
 * placeholders. Later siblings are drawn over earlier ones, so the order of creation matters where
 * parts overlap.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class TaskItem
{
    /// <summary>The UI item of one task row.</summary>
    public const string AssetName = "Panel_Task";
    public const string Background = "U_Task_Row";
    public const string ClaimedBackground = "U_Task_RowClaimed";
    public const float Width = 980f;
    public const float Height = 220f;

    public static Node BuildTemplate()
    {
        var root = new Node(AssetName);
        // A row is no form and has no frame to fill, so it gets its size explicitly; the children
        // are placed relative to it.
        root.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(Width, Height);
        var item = root.AddComponent<TaskItem>();
        var back = root.Fill("ImgBackground").Image(Background, sliced: true)
            .ScaleTween(ClaimTweenId, 1f, 0.97f, 0.12f, Ease.OutQuad);
        back.GetComponent<Tween>()!.LoopType = LoopType.Yoyo;
        // Two yoyo loops make one short press: down to 0.97 and back to 1.
        back.GetComponent<Tween>()!.Loops = 2;
        item.ImgBackground = back.GetComponent<Image>()!;

        item.TxtName = root.Box("TxtName", -200, 58, 520, 64)
            .Label("Task", UiStyle.HeadingSize, align: TextAnchor.MiddleLeft).GetComponent<Text>()!;
        item.TxtDesc = root.Box("TxtDesc", -200, -2, 520, 56)
            .Label("Do something", UiStyle.SmallSize, UiStyle.DiamondText, align: TextAnchor.MiddleLeft, outline: false, bold: false)
            .GetComponent<Text>()!;
        var bar = root.Box("Progress", -260, -62, 400, 44).Image("Bar_Frame", sliced: true);
        item.TxtStatus = bar.Fill("TxtStatus").Label("0/1", UiStyle.SmallSize).GetComponent<Text>()!;

        // Reward and activity, one above the other.
        item.ImgRewardFull = root.Box("ImgRewardFull", 110, 40, 110, 110).Image("Light").Hidden();
        item.ImgReward = root.Box("ImgReward", 110, 40, 84, 84).Image("U_Coin_Backup")
            .ScaleTween(ZoomTweenId, 1f, 1.15f, 0.5f, Ease.InOutSine).GetComponent<Image>()!;
        Looping(item.ImgReward.Node);
        item.TxtReward = root.Box("TxtReward", 220, 40, 150, 60)
            .Label("x0", UiStyle.BodySize, align: TextAnchor.MiddleLeft).GetComponent<Text>()!;
        item.ImgRewardActivityFull = root.Box("ImgRewardActivityFull", 110, -50, 100, 100).Image("Light").Hidden();
        item.ImgRewardActivity = root.Box("ImgRewardActivity", 110, -50, 70, 70).Image("U_Activity");
        item.TxtActivity = root.Box("TxtActivity", 220, -50, 150, 56)
            .Label("x0", UiStyle.SmallSize, UiStyle.CoinText, align: TextAnchor.MiddleLeft).GetComponent<Text>()!;

        var claim = root.TextButton("BtnClaim", UiStyle.GreenButton, "Claim", "Button_Claim", 380, 0, 190, 110, UiStyle.SmallSize);
        item.BtnClaim = claim.GetComponent<Button>()!;
        // Covers the claim button exactly and takes raycasts, so while it is active taps do not
        // reach the button beneath.
        item.PanelBlockClaim = root.Box("PanelBlockClaim", 380, 0, 190, 110).Image("Btn_Grey", sliced: true, raycast: true);
        item.PanelBlockClaim.Caption("Text", "Not yet", UiStyle.SmallSize, "Claim_Not");
        item.PanelClaimed = root.Box("PanelClaimed", 380, -40, 190, 50)
            .Label("Claimed", UiStyle.SmallSize, TaskItem.ClaimedTextColor, "Claim_Finished", outline: false).Hidden();
        // Shares the button's column with the claimed caption below it; both start hidden. The
        // tween starts from scale 0, so the check stays invisible if it is shown with the tween
        // rewound.
        item.ImgCheck = root.Box("ImgCheck", 380, 24, 96, 96).Image(UiStyle.Check).Hidden()
            .ScaleTween(TickShowTweenId, 0f, 1f, 0.25f, Ease.OutBack);
        item.ImgTip = root.Box("ImgTip", 460, 82, 44, 44).Image(UiStyle.RedDot).Hidden()
            .ScaleTween(TipsZoomTweenId, 1f, 1.25f, 0.4f, Ease.InOutSine);
        Looping(item.ImgTip);
        return root;
    }

    /// <summary>
    /// Makes a node's tween pulse back and forth without end. The node must already have its
    /// ScaleTween, since a missing Tween would fail on the next line.
    /// </summary>
    private static void Looping(Node node)
    {
        var tween = node.GetComponent<Tween>()!;
        tween.Loops = -1;
        tween.LoopType = LoopType.Yoyo;
    }
}
