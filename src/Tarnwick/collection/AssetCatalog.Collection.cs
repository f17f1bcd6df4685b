/*
 * Pairs the asset paths of the brick book and its cell with their builder methods, which are
 * passed on without being called.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public static partial class AssetCatalog
{
    /// <summary>The brick book and its cell.</summary>
    public static IEnumerable<(string Path, Func<Node> Build)> CollectionTemplates()
    {
        yield return (AssetUtility.GetUIFormAsset(CollectForm.AssetName), CollectForm.BuildTemplate);
        yield return (AssetUtility.GetUIItemAssets(CollectItem.AssetName), CollectItem.BuildTemplate);
    }
}
