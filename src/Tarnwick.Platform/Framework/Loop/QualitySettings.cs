namespace Tarnwick.Platform.Framework.Loop;

/// <summary>The render quality the player chose; the desktop renderer reads it.</summary>
public static class QualitySettings
{
    /// <summary>0 lowest to 5 highest.</summary>
    public static int Level { get; set; } = 5;

    /// <summary>0 renders without waiting for the display's vertical sync.</summary>
    public static int VSyncCount { get; set; }
}
