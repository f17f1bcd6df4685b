/*
 * Lists the UI templates that are built in code and registers them as assets. Templates yields
 * pairs of asset path and builder, and RegisterTemplates hands them to the resource component,
 * which can then serve them by path like other assets. A new template has to be yielded here,
 * directly or through one of the group methods, to be registered.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Resources;

namespace Tarnwick;

public static partial class AssetCatalog
{
    /// <summary>Every code-built form and UI-item template by asset path; each builder sits beside its class.</summary>
    public static IEnumerable<(string Path, Func<Node> Build)> Templates()
    {
        foreach (var template in CannonTemplates.All()) yield return template;
        // The builder is passed as a delegate, so listing a template creates no nodes. The path
        // must come from the same AssetUtility helper that the loading code uses, as
        // ProcedurePreload does with GetUIItemAssets, or the lookup will miss.
        yield return (AssetUtility.GetUIFormAsset(TipMessageForm.AssetName), TipMessageForm.BuildTemplate);
        yield return (AssetUtility.GetUIFormAsset(SettingForm.AssetName), SettingForm.BuildTemplate);
        yield return (AssetUtility.GetUIFormAsset(PauseForm.AssetName), PauseForm.BuildTemplate);
        yield return (AssetUtility.GetUIItemAssets(LangItem.AssetName), LangItem.BuildTemplate);
        yield return (AssetUtility.GetUIFormAsset(PassFailForm.AssetName), PassFailForm.BuildTemplate);
        yield return (AssetUtility.GetUIItemAssets(GameForm.PickupItemName), GameForm.BuildPickupTemplate);
        foreach (var template in MainScreenTemplates()) yield return template;
        foreach (var template in BoardTemplates()) yield return template;
        foreach (var template in HeroTemplates()) yield return template;
        foreach (var template in SquadTemplates()) yield return template;
        foreach (var template in UpgradeTemplates()) yield return template;
        foreach (var template in RewardOfferTemplates()) yield return template;
        foreach (var template in ShopTemplates()) yield return template;
        foreach (var template in RewardTemplates()) yield return template;
        foreach (var template in RelicTemplates()) yield return template;
        foreach (var template in ChallengeTemplates()) yield return template;
        foreach (var battle in BattleTemplates.All()) yield return battle;
        foreach (var template in StoryTemplates()) yield return template;
        foreach (var template in CollectionTemplates()) yield return template;
        foreach (var boss in BossTemplates.All()) yield return boss;
        foreach (var guide in GuideHandTemplates.All()) yield return guide;
    }

    static partial void RegisterTemplates(ResourceComponent resource)
    {
        // A path that already has an asset is skipped, so an earlier registration wins and the
        // order in Templates decides between two entries with the same path.
        foreach (var (path, build) in Templates())
            if (!resource.HasAsset(path)) resource.RegisterAsset(path, build);
    }
}
