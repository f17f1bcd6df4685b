/*
 * Lists which builder makes the node tree for which asset path, covering popups, UI items and one
 * effect. Each pair holds the builder as a delegate, so walking the list builds no nodes; a tree
 * comes into being when a caller invokes Build. The path helper has to suit the kind of asset.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public static partial class AssetCatalog
{
    /// <summary>The cannon popups of the storage board, its cannon icon and merge sparkle, and the shop's cannon row.</summary>
    public static IEnumerable<(string Path, Func<Node> Build)> BoardTemplates()
    {
        yield return (AssetUtility.GetUIFormAsset(SaleConfirmForm.AssetName), SaleConfirmForm.BuildTemplate);
        yield return (AssetUtility.GetUIFormAsset(GunUpgradeForm.AssetName), GunUpgradeForm.BuildTemplate);
        yield return (AssetUtility.GetUIFormAsset(CannonUnlockForm.AssetName), CannonUnlockForm.BuildTemplate);
        yield return (AssetUtility.GetUIFormAsset(AutoCombineForm.AssetName), AutoCombineForm.BuildTemplate);
        yield return (AssetUtility.GetUIItemAssets(GunItem.AssetName), GunItem.BuildTemplate);
        yield return (AssetUtility.GetUIItemAssets(GameForm.StorageCannonTemplate), CannonTemplates.BuildCannonIcon);
        yield return (AssetUtility.GetEffectAssets(GameForm.SparklingEffectName), GameForm.BuildSparklingEffect);
    }
}
