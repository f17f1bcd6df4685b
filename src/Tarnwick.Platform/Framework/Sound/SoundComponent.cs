using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Loop;

namespace Tarnwick.Platform.Framework.Sound;

/// <summary>
/// Sounds in named groups, each with mute, volume and a number of agents. <see cref="PlaySound"/> hands out a serial
/// id at once; the sound starts in the next frame (its asset "loads" meanwhile). A full group gives way to a sound of
/// higher priority: first a sound that is fading out, then its lowest-priority sound. Stops may fade out; a fading
/// sound keeps its agent until the fade has run. The backend makes it audible (<see cref="NullSoundBackend"/> headless).
/// </summary>
public sealed class SoundComponent : IFrameModule
{
    /// <summary>Sounds update after the entities, which start most of them.</summary>
    public const int FrameSlot = FrameOrder.Entities + 60;

    private readonly Dictionary<string, SoundGroup> m_Groups = new(StringComparer.Ordinal);
    private readonly List<SoundGroup> m_GroupList = new();
    private readonly Dictionary<int, SoundEntry> m_Sounds = new();
    private readonly List<SoundEntry> m_Active = new();
    private List<SoundEntry> m_Loading = new();
    private List<SoundEntry> m_LoadingProcessing = new();
    private int m_NextSerialId;

    public SoundComponent(ISoundBackend? backend = null) => Backend = backend ?? new NullSoundBackend();

    public ISoundBackend Backend { get; }

    /// <inheritdoc />
    public int Order => FrameSlot;

    public int SoundGroupCount => m_GroupList.Count;

    // ---- groups ---------------------------------------------------------------------------------------------

    /// <summary>Adds a group; false (and a warning) when the name is empty or taken.</summary>
    public bool AddSoundGroup(string soundGroupName, int agentCount = 8, bool avoidBeingReplacedBySamePriority = false,
        bool mute = false, float volume = 1f)
    {
        if (string.IsNullOrEmpty(soundGroupName))
        {
            Log.Warning("Sound group is invalid.");
            return false;
        }
        if (m_Groups.ContainsKey(soundGroupName))
        {
            Log.Warning("Sound group '{0}' is already exist.", soundGroupName);
            return false;
        }
        var group = new SoundGroup(soundGroupName, Math.Max(1, agentCount), avoidBeingReplacedBySamePriority, Backend)
        {
            Mute = mute,
            Volume = volume,
        };
        m_Groups.Add(soundGroupName, group);
        m_GroupList.Add(group);
        return true;
    }

    public bool HasSoundGroup(string soundGroupName) =>
        !string.IsNullOrEmpty(soundGroupName) && m_Groups.ContainsKey(soundGroupName);

    public SoundGroup? GetSoundGroup(string soundGroupName) =>
        !string.IsNullOrEmpty(soundGroupName) && m_Groups.TryGetValue(soundGroupName, out var g) ? g : null;

    public IReadOnlyList<SoundGroup> GetAllSoundGroups() => m_GroupList.ToArray();

    // ---- play and stop --------------------------------------------------------------------------------------

    /// <summary>
    /// Requests a sound and returns its serial id; it starts in the next frame. <paramref name="priority"/> orders
    /// the starts of one frame (the asset-load priority); the play priority is <see cref="PlaySoundParams.Priority"/>.
    /// An unknown group or an empty asset logs a warning and plays nothing.
    /// </summary>
    public int PlaySound(string soundAssetName, string soundGroupName, int priority = 0, PlaySoundParams? playSoundParams = null,
        object? userData = null)
    {
        int serialId = ++m_NextSerialId;
        if (string.IsNullOrEmpty(soundAssetName))
        {
            Log.Warning("Play sound '{0}' failure: the sound asset name is invalid.", serialId);
            return serialId;
        }
        if (!m_Groups.TryGetValue(soundGroupName ?? string.Empty, out var group))
        {
            Log.Warning("Play sound '{0}' failure: sound group '{1}' is not exist.", soundAssetName, soundGroupName);
            return serialId;
        }
        var p = playSoundParams ?? new PlaySoundParams();
        var entry = new SoundEntry(serialId, soundAssetName, group, priority, p.Priority, p.Loop,
            Math.Clamp(p.VolumeInSoundGroup, 0f, 1f), Math.Max(0f, p.FadeInSeconds), userData);
        m_Sounds.Add(serialId, entry);
        m_Loading.Add(entry);
        return serialId;
    }

    /// <summary>Stops a loading or playing sound, fading out over the given seconds. False when it is not known.</summary>
    public bool StopSound(int serialId, float fadeOutSeconds = 0f)
    {
        if (!m_Sounds.TryGetValue(serialId, out var entry)) return false;
        switch (entry.State)
        {
            case SoundState.Loading:
                m_Loading.Remove(entry);
                m_Sounds.Remove(serialId);
                return true;
            case SoundState.Stopping when fadeOutSeconds > 0f:
                return true;
            default:
                if (fadeOutSeconds > 0f)
                {
                    Backend.Stop(entry.Handle, fadeOutSeconds);
                    entry.State = SoundState.Stopping;
                    entry.FadeRemaining = fadeOutSeconds;
                }
                else
                {
                    Backend.Stop(entry.Handle, 0f);
                    Remove(entry);
                }
                return true;
        }
    }

    /// <summary>Drops every sound that has not started yet.</summary>
    public void StopAllLoadingSounds()
    {
        foreach (var entry in m_Loading) m_Sounds.Remove(entry.SerialId);
        m_Loading.Clear();
    }

    /// <summary>Stops every playing sound, fading out over the given seconds.</summary>
    public void StopAllLoadedSounds(float fadeOutSeconds = 0f)
    {
        foreach (var entry in m_Active.ToArray()) StopSound(entry.SerialId, fadeOutSeconds);
    }

    /// <summary>Whether the sound is requested and not started yet.</summary>
    public bool IsLoadingSound(int serialId) => m_Sounds.TryGetValue(serialId, out var e) && e.State == SoundState.Loading;

    /// <summary>Whether the sound plays now (not fading out after a stop).</summary>
    public bool IsPlayingSound(int serialId) => m_Sounds.TryGetValue(serialId, out var e) && e.State == SoundState.Playing;

    /// <summary>Whether the sound is fading out after a stop.</summary>
    public bool IsStoppingSound(int serialId) => m_Sounds.TryGetValue(serialId, out var e) && e.State == SoundState.Stopping;

    public int[] GetAllLoadingSoundSerialIds() => m_Loading.ConvertAll(e => e.SerialId).ToArray();

    /// <summary>The serial ids of the sounds playing or fading out, oldest first.</summary>
    public int[] GetAllPlayingSoundSerialIds() => m_Active.ConvertAll(e => e.SerialId).ToArray();

    // ---- frame ----------------------------------------------------------------------------------------------

    /// <inheritdoc />
    public void Update(float elapse, float realElapse)
    {
        Backend.Update(realElapse);
        for (int i = m_Active.Count - 1; i >= 0; i--)
        {
            var entry = m_Active[i];
            bool done = !Backend.IsPlaying(entry.Handle);
            if (entry.State == SoundState.Stopping)
            {
                entry.FadeRemaining -= realElapse;
                if (entry.FadeRemaining <= 0f)
                {
                    if (!done) Backend.Stop(entry.Handle, 0f);
                    done = true;
                }
            }
            if (done) Remove(entry);
        }

        if (m_Loading.Count == 0) return;
        (m_LoadingProcessing, m_Loading) = (m_Loading, m_LoadingProcessing);
        m_LoadingProcessing.Sort(static (a, b) => a.LoadPriority != b.LoadPriority
            ? b.LoadPriority.CompareTo(a.LoadPriority)
            : a.SerialId.CompareTo(b.SerialId));
        foreach (var entry in m_LoadingProcessing) Start(entry);
        m_LoadingProcessing.Clear();
    }

    /// <inheritdoc />
    public void Shutdown()
    {
        StopAllLoadingSounds();
        foreach (var entry in m_Active.ToArray())
        {
            Backend.Stop(entry.Handle, 0f);
            Remove(entry);
        }
    }

    private void Start(SoundEntry entry)
    {
        var group = entry.Group;
        if (group.PlayingCount >= group.AgentCount && !MakeRoom(entry))
        {
            Log.Debug("Play sound '{0}' failure: sound group '{1}' has no free agent.", entry.AssetName, group.Name);
            m_Sounds.Remove(entry.SerialId);
            return;
        }
        entry.Handle = Backend.Play(entry.AssetName, group.Name, entry.Volume, entry.Loop, entry.FadeInSeconds);
        entry.State = SoundState.Playing;
        m_Active.Add(entry);
        group.PlayingCount++;
    }

    // A full group frees the agent of its sound closest to the end of its fade-out, else of its lowest-priority
    // sound when the newcomer outranks it.
    private bool MakeRoom(SoundEntry newcomer)
    {
        SoundEntry? fading = null, lowest = null;
        foreach (var e in m_Active)
        {
            if (e.Group != newcomer.Group) continue;
            if (e.State == SoundState.Stopping)
            {
                if (fading == null || e.FadeRemaining < fading.FadeRemaining) fading = e;
            }
            else if (lowest == null || e.PlayPriority < lowest.PlayPriority) lowest = e;
        }
        var victim = fading;
        if (victim == null && lowest != null)
        {
            bool outranks = newcomer.PlayPriority > lowest.PlayPriority
                || (newcomer.PlayPriority == lowest.PlayPriority && !newcomer.Group.AvoidBeingReplacedBySamePriority);
            if (outranks) victim = lowest;
        }
        if (victim == null) return false;
        Backend.Stop(victim.Handle, 0f);
        Remove(victim);
        return true;
    }

    private void Remove(SoundEntry entry)
    {
        if (entry.State != SoundState.Loading && m_Active.Remove(entry)) entry.Group.PlayingCount--;
        m_Sounds.Remove(entry.SerialId);
        entry.State = SoundState.Done;
    }

    private enum SoundState { Loading, Playing, Stopping, Done }

    private sealed class SoundEntry(int serialId, string assetName, SoundGroup group, int loadPriority, int playPriority,
        bool loop, float volume, float fadeInSeconds, object? userData)
    {
        public int SerialId { get; } = serialId;
        public string AssetName { get; } = assetName;
        public SoundGroup Group { get; } = group;
        public int LoadPriority { get; } = loadPriority;
        public int PlayPriority { get; } = playPriority;
        public bool Loop { get; } = loop;
        public float Volume { get; } = volume;
        public float FadeInSeconds { get; } = fadeInSeconds;
        public object? UserData { get; } = userData;
        public SoundState State { get; set; }
        public int Handle { get; set; }
        public float FadeRemaining { get; set; }
    }
}
