/*
 * Pairs asset paths with the methods that build their node trees; the iterator hands the builders
 * over uncalled, so listing the entries builds no template until a caller invokes one.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public static partial class AssetCatalog
{
    /// <summary>The upgrade screen, the new-skill popup and the unlock burst.</summary>
    public static IEnumerable<(string Path, Func<Node> Build)> UpgradeTemplates()
    {
        yield return (AssetUtility.GetUIFormAsset(NewUpgradeForm.AssetName), NewUpgradeForm.BuildTemplate);
        yield return (AssetUtility.GetUIFormAsset(NewSkillForm.AssetName), NewSkillForm.BuildTemplate);
        yield return (AssetUtility.GetEffectAssets(UnlockEffects.EffectName), UnlockEffects.BuildTemplate);
    }
}
