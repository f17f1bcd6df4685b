namespace Tarnwick;

/// <summary>Where the configuration file is read from.</summary>
public static partial class ConfigExtension
{
    public const string InvalidNameWarning = "Config name is invalid.";
    public const string ConfigAssetFolder = "Assets/Game/Configs/";

    /// <summary>
    /// The text asset of a configuration ("Assets/Game/Configs/" + name + ".txt", loaded at priority
    /// <see cref="Constant.AssetPriority.ConfigAsset"/>), or none with <paramref name="warning"/> set for an empty name.
    /// </summary>
    public static string? ResolveConfigAsset(string? configName, out string? warning)
    {
        if (string.IsNullOrEmpty(configName))
        {
            warning = InvalidNameWarning;
            return null;
        }
        warning = null;
        return ConfigAssetFolder + configName + ".txt";
    }
}
