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
        return root;
    }
}
