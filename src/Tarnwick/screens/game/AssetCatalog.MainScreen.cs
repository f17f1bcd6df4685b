/*
 * Pairs the asset paths of the main screen's forms, items and effect with the methods that build
 * their nodes. As an iterator it works out each path only when enumeration reaches it, and it runs
 * no builder itself.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public static partial class AssetCatalog
{
    /// <summary>The main screen's two permanent forms.</summary>
    public static IEnumerable<(string Path, Func<Node> Build)> MainScreenTemplates()
    {
        yield return (AssetUtility.GetUIFormAsset(GameForm.AssetName), GameForm.BuildTemplate);
        yield return (AssetUtility.GetUIFormAsset(TopBarForm.AssetName), TopBarForm.BuildTemplate);
        yield return (AssetUtility.GetUIItemAssets(GameForm.ToolFlyerName), GameForm.BuildToolFlyer);
        yield return (AssetUtility.GetEffectAssets(GameForm.ItemRewardEffectName), GameForm.BuildItemRewardEffect);
        yield return (AssetUtility.GetUIItemAssets(StageItem.AssetName), StageItem.BuildTemplate);
    }
}
