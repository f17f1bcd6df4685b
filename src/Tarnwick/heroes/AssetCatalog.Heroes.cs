using Tarnwick.Platform.Engine;

namespace Tarnwick;

public static partial class AssetCatalog
{
    /// <summary>The heroes' and squads' forms and items: the squad show, the extra gun of the ExtraGun skill, the new-hero popup, the support-hero offer and the role buy tip.</summary>
    public static IEnumerable<(string Path, Func<Node> Build)> HeroTemplates()
    {
        yield return (AssetUtility.GetUIFormAsset(SquadShow.AssetName), SquadShow.BuildTemplate);
        yield return (AssetUtility.GetUIItemAssets(GameForm.ExtraGunAsset), GameForm.BuildExtraGunTemplate);
        yield return (AssetUtility.GetUIFormAsset(GetRoleForm.AssetName), GetRoleForm.BuildTemplate);
        yield return (AssetUtility.GetUIFormAsset(HeroSupportForm.AssetName), HeroSupportForm.BuildTemplate);
        yield return (AssetUtility.GetUIItemAssets(RoleBuyTip.AssetName), RoleBuyTip.BuildTemplate);
    }
}
