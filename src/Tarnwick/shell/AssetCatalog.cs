using Tarnwick.Platform.Framework.Resources;

namespace Tarnwick;

/// <summary>
/// Registers the code-built assets (sprite atlases, templates) under their asset paths, so the resource
/// service can load them like files.
/// </summary>
public static partial class AssetCatalog
{
    public static readonly string[] SpriteAtlasNames =
    {
        AssetUtility.SpriteAtlas_Scene, AssetUtility.SpriteAtlas_UI, AssetUtility.SpriteAtlas_Weapon,
        AssetUtility.SpriteAtlas_Relic, AssetUtility.SpriteAtlas_Hero, AssetUtility.SpriteAtlas_Background,
        AssetUtility.SpriteAtlas_Boss,
    };

    public static void RegisterAll(ResourceComponent resource)
    {
        foreach (string atlas in SpriteAtlasNames)
        {
            string path = AssetUtility.GetSpriteAltasAsset(atlas);
            if (!resource.HasAsset(path)) resource.RegisterAsset(path, () => CreateAtlas(atlas));
        }
        RegisterTemplates(resource);
        // The preloaded UI items always load; their real templates come with the screens that use them.
        foreach (string item in PreloadedUIItems)
        {
            string path = AssetUtility.GetUIItemAssets(item);
            if (!resource.HasAsset(path)) resource.RegisterAsset(path, () => new GameScene(item));
        }
    }

    public static readonly string[] PreloadedUIItems = { "Panel_Gun", "Image_Stage", "Panel_Brick" };

    private static ISpriteAtlas CreateAtlas(string atlasName)
    {
        ISpriteAtlas? atlas = null;
        CreateAtlasCore(atlasName, ref atlas);
        return atlas ?? new NamedSpriteAtlas(atlasName);
    }

    // The art and template builders fill these.
    static partial void CreateAtlasCore(string atlasName, ref ISpriteAtlas? atlas);
    static partial void RegisterTemplates(ResourceComponent resource);
}

/// <summary>An atlas whose sprites are known only by name.</summary>
public sealed class NamedSpriteAtlas : ISpriteAtlas
{
    public NamedSpriteAtlas(string name) => Name = name;
    public string Name { get; }
    public object? GetSprite(string spriteName) => string.IsNullOrEmpty(spriteName) ? null : spriteName;
}
