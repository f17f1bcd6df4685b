using Tarnwick.Platform.Engine;

namespace Tarnwick;

public static partial class AssetCatalog
{
    /// <summary>The seven-day popup and its day cells, the task screen and its task row.</summary>
    public static IEnumerable<(string Path, Func<Node> Build)> RewardTemplates()
    {
        yield return (AssetUtility.GetUIFormAsset(DailyRewardForm.AssetName), DailyRewardForm.BuildTemplate);
        yield return (AssetUtility.GetUIItemAssets(PanelDailyReward.AssetName), PanelDailyReward.BuildTemplate);
        yield return (AssetUtility.GetUIFormAsset(TaskForm.AssetName), TaskForm.BuildTemplate);
        yield return (AssetUtility.GetUIItemAssets(TaskItem.AssetName), TaskItem.BuildTemplate);
    }
}
