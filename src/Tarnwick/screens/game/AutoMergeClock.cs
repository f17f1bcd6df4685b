namespace Tarnwick;

/// <summary>
/// The countdown of a timed auto-merge: it runs only while the screen is idle, the button shows the share left and
/// the minutes and seconds left, and the run ends when the used time reaches the duration.
/// </summary>
public sealed class AutoMergeClock
{
    public AutoMergeClock(float duration, float used)
    {
        Duration = duration;
        Used = used;
    }

    public float Duration { get; }

    /// <summary>Seconds of the run already used.</summary>
    public float Used { get; private set; }

    public bool Finished => Used >= Duration;

    /// <summary>The button's fill: the share of the run that is left.</summary>
    public float Fill => Duration > 0f ? 1f - Used / Duration : 0f;

    /// <summary>"m:ss" of the whole seconds left.</summary>
    public string Text
    {
        get
        {
            int r = (int)(Duration - Used);
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1:D2}", r / 60, r % 60);
        }
    }

    /// <summary>Adds a frame's time when idle; outside Idle the clock stands still. False once the run is over.</summary>
    public bool Advance(float elapse, bool idle)
    {
        if (Finished) return false;
        if (idle) Used += elapse;
        return true;
    }

    /// <summary>
    /// The seconds of a saved run already used at a screen open, by the wall clock since its start; none when no run
    /// is under way (never started, over, or a start in the future).
    /// </summary>
    public static float? Resume(DateTime start, DateTime now, float duration)
    {
        double s = (now - start).TotalSeconds;
        return s > 0 && s < duration ? (float)s : null;
    }
}
