/*
 * Joins a folder, a short name and an extension into an asset path by plain concatenation, without
 * checking that the asset exists. AssetCatalog registers the code-built atlases and UI items under
 * these strings, so a loader has to ask for exactly the same one; taking it from the same method
 * here keeps the two sides equal.
 */
namespace Tarnwick;

/// <summary>The path of every asset by kind and short name. Names are inserted unchanged.</summary>
public static class AssetUtility
{
    /// <summary>
    /// The other folder constants spell this prefix out again, so a new root must be written into
    /// each of them as well.
    /// </summary>
    public const string RootDir = "Assets/Game/";
    public const string ConfigDir = "Assets/Game/Configs/";
    public const string DataTableDir = "Assets/Game/DataTables/";
    public const string ScenesDir = "Assets/Game/Scenes/";
    public const string MusicDir = "Assets/Game/Music/";
    public const string SoundsDir = "Assets/Game/Sounds/";
    public const string EntitiesDir = "Assets/Game/Entities/";
    public const string UIFormsDir = "Assets/Game/UI/UIForms/";

    // Our own platform's extensions: scenes and templates are builders registered under these paths.
    public const string SceneExtension = ".scene";
    public const string TemplateExtension = ".tpl";
    public const string SpriteAtlasExtension = ".atlas";

    /// <summary>
    /// AssetCatalog.SpriteAtlasNames lists these names; a new atlas must be added there too, or
    /// RegisterAll passes over it.
    /// </summary>
    public const string SpriteAtlas_Scene = "Scene";
    public const string SpriteAtlas_UI = "UI";
    public const string SpriteAtlas_Weapon = "Weapon";
    public const string SpriteAtlas_Relic = "Relic";
    public const string SpriteAtlas_Hero = "Hero";
    public const string SpriteAtlas_Background = "BackGround";
    public const string SpriteAtlas_Boss = "Boss";

    public static string GetConfigAsset(string name) => ConfigDir + name + ".txt";
    public static string GetDataTableAsset(string name) => DataTableDir + name + ".txt";
    public static string GetSceneAsset(string name) => ScenesDir + name + SceneExtension;
    public static string GetMusicAsset(string name) => MusicDir + name + ".mp3";
    public static string GetSoundAsset(string name) => SoundsDir + name + ".mp3";
    public static string GetEntityAsset(string name) => EntitiesDir + name + TemplateExtension;
    public static string GetUIFormAsset(string name) => UIFormsDir + name + TemplateExtension;
    public static string GetEffectAssets(string name) => RootDir + "Effect" + "/" + name + TemplateExtension;
    public static string GetUIItemAssets(string name) => RootDir + "UI/UIItems" + "/" + name + TemplateExtension;
    /// <summary>
    /// For example, "UI" gives "Assets/Game/SpriteAtlas/UI.atlas".
    /// </summary>
    public static string GetSpriteAltasAsset(string name) => RootDir + "SpriteAtlas" + "/" + name + SpriteAtlasExtension;
}
