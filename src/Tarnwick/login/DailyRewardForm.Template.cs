using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class DailyRewardForm
{
    public const string AssetName = "DailyRewardForm";

    /// <summary>The popup: the title, the day cells' place and the claim button.</summary>
    public static Node BuildTemplate()
    {
        var root = PopupTemplate.Build<DailyRewardForm>(AssetName, out var form, 960, 1380, "7-Day Reward", "7days_Title", out _, y: -40);
        var frame = root.Find("Frame")!;
        form.ContainerReward = frame.Box("ContainerReward", 0, 40, PanelDailyReward.Width, PanelDailyReward.Height);
        form.BtnClaim = frame.TextButton("BtnClaim", UiStyle.GreenButton, "Claim", "Button_Claim", 0, -570, 420, 140)
            .GetComponent<Button>()!;
        // The way out while no claim can be made (the clock is not trusted): the popup's close and the reason.
        form.BtnClose = PopupTemplate.CloseButton(frame, "BtnClose");
        form.BtnClose.Node.SetActive(false);
        // Below the frame, on the dimmed backdrop, clear of the day cells and the claim button.
        form.TxtRefusal = frame.Box("TxtRefusal", 0, -790, 960, 120)
            .Label(string.Empty, UiStyle.BodySize).Hidden().GetComponent<Text>()!;
        return root;
    }
}
