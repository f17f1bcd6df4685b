namespace Tarnwick.Platform.Engine;

/// <summary>Resumes the routine after this many seconds of scaled game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Resumes the routine after this many seconds of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Resumes the routine at the end of the current frame (after drawing).</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>A wait whose condition is asked once per frame, from the frame after it was yielded.</summary>
public abstract class CustomWait
{
    /// <summary>True while the routine must keep waiting.</summary>
    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits until the condition is true.</summary>
public sealed class WaitUntil : CustomWait
{
    private readonly Func<bool> m_Condition;
    public WaitUntil(Func<bool> condition) { m_Condition = condition; }
    public override bool KeepWaiting => !m_Condition();
}

/// <summary>Waits while the condition is true.</summary>
public sealed class WaitWhile : CustomWait
{
    private readonly Func<bool> m_Condition;
    public WaitWhile(Func<bool> condition) { m_Condition = condition; }
    public override bool KeepWaiting => m_Condition();
}
