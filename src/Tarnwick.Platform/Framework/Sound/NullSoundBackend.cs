namespace Tarnwick.Platform.Framework.Sound;

/// <summary>Silence: one-shots end at once, loops run until stopped. Used headless and without an audio device.</summary>
public sealed class NullSoundBackend : ISoundBackend
{
    private readonly HashSet<int> m_Looping = new();
    private int m_NextHandle;

    public int Play(string assetPath, string groupName, float volume, bool loop, float fadeInSeconds)
    {
        int handle = ++m_NextHandle;
        if (loop) m_Looping.Add(handle);
        return handle;
    }

    public void Stop(int handle, float fadeOutSeconds) => m_Looping.Remove(handle);

    public bool IsPlaying(int handle) => m_Looping.Contains(handle);

    public void SetGroupMute(string groupName, bool mute) { }

    public void SetGroupVolume(string groupName, float volume) { }

    public void Update(float realElapse) { }
}
