namespace Tarnwick.Desktop.Host;

/// <summary>How the desktop stand-in answers a rewarded-video request (for trying the failure paths).</summary>
public enum VideoMode
{
    /// <summary>A short countdown, then the video counts as watched.</summary>
    Play,
    /// <summary>A short countdown, then the video reports a failure.</summary>
    Fail,
    /// <summary>No video is available: the failure comes at once.</summary>
    Unavailable,
}
