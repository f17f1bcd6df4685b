/*
 * Pairs the asset path of the squad screen and of its list card with the method that builds its
 * nodes; enumerating builds nothing.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public static partial class AssetCatalog
{
    /// <summary>The squad screen and its squad card.</summary>
    public static IEnumerable<(string Path, Func<Node> Build)> SquadTemplates()
    {
        yield return (AssetUtility.GetUIFormAsset(SquadForm.AssetName), SquadForm.BuildTemplate);
        yield return (AssetUtility.GetUIItemAssets(SquadItemTemplate.AssetName), SquadItemTemplate.Build);
    }
}
