using Tarnwick.Platform.Engine;

namespace Tarnwick;

public static partial class AssetCatalog
{
    /// <summary>The challenge screen and its stage page, the challenge result and the new-mode popup.</summary>
    public static IEnumerable<(string Path, Func<Node> Build)> ChallengeTemplates()
    {
        yield return (AssetUtility.GetUIFormAsset(ChallengeForm.AssetName), ChallengeForm.BuildTemplate);
        yield return (AssetUtility.GetUIItemAssets(ChallengeStageItem.AssetName), ChallengeStageItem.BuildTemplate);
        yield return (AssetUtility.GetUIFormAsset(ChallengePassForm.AssetName), ChallengePassForm.BuildTemplate);
        yield return (AssetUtility.GetUIFormAsset(NewMysteryForm.AssetName), NewMysteryForm.BuildTemplate);
    }
}
