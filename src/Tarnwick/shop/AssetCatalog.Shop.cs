/*
 * Pairs the asset path of each shop-related form with the method that builds its node tree; the
 * builders are handed over as delegates, so enumerating the pairs builds no form.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public static partial class AssetCatalog
{
    /// <summary>The shop, the lucky wheel, the special supply and the super box.</summary>
    public static IEnumerable<(string Path, Func<Node> Build)> ShopTemplates()
    {
        yield return (AssetUtility.GetUIFormAsset(NewShopForm.AssetName), NewShopForm.BuildTemplate);
        yield return (AssetUtility.GetUIFormAsset(DrawForm.AssetName), DrawForm.BuildTemplate);
        yield return (AssetUtility.GetUIFormAsset(SpecialSupplyForm.AssetName), SpecialSupplyForm.BuildTemplate);
        yield return (AssetUtility.GetUIFormAsset(SuperBoxForm.AssetName), SuperBoxForm.BuildTemplate);
    }
}
