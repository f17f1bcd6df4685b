namespace Tarnwick.Tests.UI;

/// <summary>A theory that needs a display (run under xvfb-run); skipped when DISPLAY is not set.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "Needs a display: run under xvfb-run.";
    }
}
