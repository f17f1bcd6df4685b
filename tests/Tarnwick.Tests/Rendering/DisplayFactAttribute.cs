namespace Tarnwick.Tests.Rendering;

/// <summary>A test that needs a display (run under xvfb-run); skipped when DISPLAY is not set.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "Needs a display: run under xvfb-run.";
    }
}
