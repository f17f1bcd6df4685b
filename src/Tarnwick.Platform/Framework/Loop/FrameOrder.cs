namespace Tarnwick.Platform.Framework.Loop;

/// <summary>
/// Named positions of the modules within a frame. The loaders come first so that anything requested during a
/// frame completes in a later one, and their queued notifications are delivered in the same frame they complete.
/// </summary>
public static class FrameOrder
{
    /// <summary>Asset loads requested earlier complete.</summary>
    public const int Resources = 50;
    /// <summary>Scene loads and unloads requested earlier complete.</summary>
    public const int Scenes = 60;
    /// <summary>Finished web requests are reported.</summary>
    public const int WebRequests = 70;
    /// <summary>Pointer, keys and focus.</summary>
    public const int Input = 100;
    /// <summary>Queued events are delivered.</summary>
    public const int Events = 200;
    /// <summary>The current procedure updates.</summary>
    public const int Procedures = 300;
    /// <summary>UI forms update.</summary>
    public const int Forms = 400;
    /// <summary>Entities update.</summary>
    public const int Entities = 500;
    /// <summary>Per-frame routines step.</summary>
    public const int Routines = 600;
    /// <summary>Tweens advance.</summary>
    public const int Tweens = 700;
    /// <summary>Particle systems advance.</summary>
    public const int Particles = 800;
}
