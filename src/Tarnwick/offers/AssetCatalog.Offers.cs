/*
 * Pairs the asset path of six popups and of the chest's coin burst with the methods that build
 * their node trees, then adds the templates of FreeBoxItem. The builders are passed as method
 * references, so listing these pairs builds none of the trees.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public static partial class AssetCatalog
{
    /// <summary>The reward offers around the chapter flow and the storage board, the reward boxes and the chest's burst.</summary>
    public static IEnumerable<(string Path, Func<Node> Build)> RewardOfferTemplates()
    {
        yield return (AssetUtility.GetUIFormAsset(ReviveForm.AssetName), ReviveForm.BuildTemplate);
        yield return (AssetUtility.GetUIFormAsset(ExtraTreasureForm.AssetName), ExtraTreasureForm.BuildTemplate);
        // The burst is listed under the effect path, because ExtraTreasureForm asks for it by
        // EffectName through LoadEffect and not as a popup.
        yield return (AssetUtility.GetEffectAssets(ExtraTreasureForm.EffectName), ExtraTreasureForm.BuildCoinBurst);
        yield return (AssetUtility.GetUIFormAsset(DamageRewardForm.AssetName), DamageRewardForm.BuildTemplate);
        yield return (AssetUtility.GetUIFormAsset(EarlyUnlockForm.AssetName), EarlyUnlockForm.BuildTemplate);
        yield return (AssetUtility.GetUIFormAsset(CoinRewardForm.AssetName), CoinRewardForm.BuildTemplate);
        yield return (AssetUtility.GetUIFormAsset(TreasureForm.AssetName), TreasureForm.BuildTemplate);
        foreach (var box in FreeBoxItem.Templates()) yield return box;
    }
}
