/*
 * Derives the visible world width and a UI scale from a camera's orthographic size and aspect
 * ratio. Init falls back to the design values without a camera; the results stay in static
 * properties until the next Init or Reset.
 */
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>The visible world size of the main camera, measured once at launch.</summary>
public static class ResolutionAdapter
{
    public const float DesignOrthoGraphicSize = 9.6f;
    public const float DesignCameraWidth = 10.8f;

    public static float HorizontalScale { get; private set; } = 1f;
    public static float VerticalScale { get; private set; } = 1f;
    public static float OrthoGraphicSize { get; private set; } = DesignOrthoGraphicSize;
    public static float CameraWidth { get; private set; } = DesignCameraWidth;

    /// <summary>The main camera, once the battle scene has fitted it.</summary>
    public static CameraBase? MainCamera { get; set; }

    public static void Init() => Init(MainCamera);

    public static void Init(CameraBase? camera)
    {
        // Clears earlier results first, because the scales are not assigned below for a wide view.
        Reset();
        if (camera == null)
        {
            Log.Debug("Camera is null, will use default size");
            return;
        }
        OrthoGraphicSize = camera.OrthographicSize;
        // Orthographic size is half the visible height: 1080x1920 at 9.6 gives 0.5625 * 19.2 =
        // 10.8.
        CameraWidth = camera.device_width / camera.device_height * 2f * OrthoGraphicSize;
        // Narrower views shrink both scales alike (8.64 / 10.8 = 0.8); wider ones keep 1.
        if (CameraWidth <= DesignCameraWidth)
        {
            HorizontalScale = VerticalScale = CameraWidth / DesignCameraWidth;
        }
    }

    internal static void Reset()
    {
        HorizontalScale = VerticalScale = 1f;
        OrthoGraphicSize = DesignOrthoGraphicSize;
        CameraWidth = DesignCameraWidth;
    }
}
