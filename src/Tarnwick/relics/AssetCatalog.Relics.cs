/*
 * Lists the relic templates as pairs of an asset path and a function that builds the node tree
 * when it is called. Pictures and the row use item paths, the popups use form paths; the popup and
 * the row later load a picture by the item path of its relic's AssetName.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public static partial class AssetCatalog
{
    /// <summary>The relic screen and its rows, the relic pictures, the fragment popup and the two relic offers.</summary>
    public static IEnumerable<(string Path, Func<Node> Build)> RelicTemplates()
    {
        for (int n = 1; n <= RelicItemTemplates.PictureCount; n++)
        {
            // The lambda may run after the loop has moved on; capturing n itself would then build
            // picture PictureCount + 1 for each path.
            int picture = n;
            yield return (AssetUtility.GetUIItemAssets(RelicItemTemplates.AssetName(n)), () => RelicItemTemplates.Build(picture));
        }
        yield return (AssetUtility.GetUIFormAsset(GetRelicForm.AssetName), GetRelicForm.BuildTemplate);
        yield return (AssetUtility.GetUIFormAsset(RelicForm.AssetName), RelicForm.BuildTemplate);
        yield return (AssetUtility.GetUIItemAssets(PanelRelic.AssetName), PanelRelic.BuildTemplate);
        yield return (AssetUtility.GetUIFormAsset(RelicIncomeMultipleForm.AssetName), RelicIncomeMultipleForm.BuildTemplate);
        yield return (AssetUtility.GetUIFormAsset(RelicSpeedUpForm.AssetName), RelicSpeedUpForm.BuildTemplate);
    }
}
