using Tarnwick.Platform.Engine;

namespace Tarnwick;

public static partial class AssetCatalog
{
    /// <summary>The heroes' and squads' forms and items: the squad show and the extra gun of the ExtraGun skill.</summary>
    public static IEnumerable<(string Path, Func<Node> Build)> HeroTemplates()
    {
        yield return (AssetUtility.GetUIFormAsset(SquadShow.AssetName), SquadShow.BuildTemplate);
        yield return (AssetUtility.GetUIItemAssets(GameForm.ExtraGunAsset), GameForm.BuildExtraGunTemplate);
    }
}
