namespace Tarnwick.Platform.Engine;

/// <summary>What one step of a clip does to its node.</summary>
public enum ClipStepKind
{
    /// <summary>Activates the node.</summary>
    Show,
    /// <summary>Deactivates the node.</summary>
    Hide,
    /// <summary>Restarts the node's tweens of an id (its own components only).</summary>
    PlayTween,
}

/// <summary>
/// One timed step: at <see cref="Time"/> seconds into the clip, <see cref="Kind"/> is done to the node at
/// <see cref="Path"/> below the animated node ("" is the animated node itself).
/// </summary>
public readonly record struct ClipStep(float Time, string Path, ClipStepKind Kind, string? TweenId = null);

/// <summary>
/// A named sequence of timed steps with a length. The steps are kept in time order (steps of one time in the order
/// they were added). A clip is data: template copies share it, so build it fully before the template is used.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipStep> m_Steps = new();

    public AnimationClip(string name, float length)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length >= 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length is 0 or more seconds.");
        Name = name;
        Length = length;
    }

    public string Name { get; }

    /// <summary>Seconds from the start to the end of the clip.</summary>
    public float Length { get; }

    public IReadOnlyList<ClipStep> Steps => m_Steps;

    public AnimationClip Show(float time, string path) => Add(new ClipStep(time, path, ClipStepKind.Show));

    public AnimationClip Hide(float time, string path) => Add(new ClipStep(time, path, ClipStepKind.Hide));

    public AnimationClip PlayTween(float time, string path, string tweenId)
    {
        ArgumentException.ThrowIfNullOrEmpty(tweenId);
        return Add(new ClipStep(time, path, ClipStepKind.PlayTween, tweenId));
    }

    /// <summary>Adds a step; its time must lie within the clip.</summary>
    public AnimationClip Add(ClipStep step)
    {
        ArgumentNullException.ThrowIfNull(step.Path);
        if (!(step.Time >= 0f) || step.Time > Length)
            throw new ArgumentOutOfRangeException(nameof(step), step.Time, $"Clip '{Name}' lasts {Length} s; a step must lie within it.");
        int at = m_Steps.Count;
        while (at > 0 && m_Steps[at - 1].Time > step.Time) at--;
        m_Steps.Insert(at, step);
        return this;
    }
}
