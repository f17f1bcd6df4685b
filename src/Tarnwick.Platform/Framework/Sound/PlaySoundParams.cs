namespace Tarnwick.Platform.Framework.Sound;

/// <summary>How one sound plays.</summary>
public sealed class PlaySoundParams
{
    /// <summary>Play priority within the group: a full group gives way to a higher one.</summary>
    public int Priority { get; set; }

    public bool Loop { get; set; }

    /// <summary>The sound's own volume, 0..1, under the group's volume.</summary>
    public float VolumeInSoundGroup { get; set; } = 1f;

    /// <summary>Seconds over which the sound fades in; 0 starts at full volume.</summary>
    public float FadeInSeconds { get; set; }

    /// <summary>0 flat, 1 positional. The game's sounds are flat.</summary>
    public float SpatialBlend { get; set; }
}
