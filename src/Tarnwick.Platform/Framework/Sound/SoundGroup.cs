namespace Tarnwick.Platform.Framework.Sound;

/// <summary>A named group of sounds with its mute flag, volume and number of agents (sounds at once).</summary>
public sealed class SoundGroup
{
    private readonly ISoundBackend m_Backend;
    private bool m_Mute;
    private float m_Volume = 1f;

    internal SoundGroup(string name, int agentCount, bool avoidBeingReplacedBySamePriority, ISoundBackend backend)
    {
        Name = name;
        AgentCount = agentCount;
        AvoidBeingReplacedBySamePriority = avoidBeingReplacedBySamePriority;
        m_Backend = backend;
    }

    public string Name { get; }

    /// <summary>How many sounds of the group play at once (a fading-out sound still holds its agent).</summary>
    public int AgentCount { get; }

    /// <summary>When true, a full group gives way only to a strictly higher priority.</summary>
    public bool AvoidBeingReplacedBySamePriority { get; }

    /// <summary>Sounds of the group playing or fading out now.</summary>
    public int PlayingCount { get; internal set; }

    public bool Mute
    {
        get => m_Mute;
        set
        {
            m_Mute = value;
            m_Backend.SetGroupMute(Name, value);
        }
    }

    /// <summary>0..1; other values are clamped.</summary>
    public float Volume
    {
        get => m_Volume;
        set
        {
            m_Volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            m_Backend.SetGroupVolume(Name, m_Volume);
        }
    }
}
