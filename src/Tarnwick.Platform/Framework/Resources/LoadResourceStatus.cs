namespace Tarnwick.Platform.Framework.Resources;

/// <summary>Why an asset load failed.</summary>
public enum LoadResourceStatus
{
    /// <summary>The load succeeded.</summary>
    Success,
    /// <summary>No registered asset and no file has that path.</summary>
    NotExist,
    /// <summary>The resources are not initialised, or the path leaves the assets root.</summary>
    NotReady,
    /// <summary>The asset is not of the kind the caller asked for.</summary>
    TypeError,
    /// <summary>Reading or building the asset failed.</summary>
    AssetError,
}
