namespace Tarnwick.Platform.Framework.Resources;

/// <summary>Called in a later frame when an asset has loaded; <paramref name="duration"/> is in seconds.</summary>
public delegate void LoadAssetSuccessCallback(string assetName, object asset, float duration, object? userData);

/// <summary>Called in a later frame when an asset could not be loaded.</summary>
public delegate void LoadAssetFailureCallback(string assetName, LoadResourceStatus status, string errorMessage, object? userData);

/// <summary>The answers of one <see cref="ResourceComponent.LoadAsset"/> request.</summary>
public sealed class LoadAssetCallbacks
{
    /// <summary>Both answers; the failure answer may be absent, in which case a failure is logged as a warning.</summary>
    public LoadAssetCallbacks(LoadAssetSuccessCallback success, LoadAssetFailureCallback? failure = null)
    {
        Success = success ?? throw new ArgumentNullException(nameof(success));
        Failure = failure;
    }

    /// <summary>The success answer.</summary>
    public LoadAssetSuccessCallback Success { get; }

    /// <summary>The failure answer, or null.</summary>
    public LoadAssetFailureCallback? Failure { get; }
}
