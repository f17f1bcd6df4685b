/*
 * Hands the sound calls of ISoundBackend to one RaylibAudio and keeps no playback state of its
 * own, so handles, groups and fades mean whatever that object makes them mean.
 */
using Tarnwick.Platform.Framework.Sound;

namespace Tarnwick.Desktop.Audio;

/// <summary>The game's sound service heard through raylib: every call goes straight to <see cref="RaylibAudio"/>.</summary>
public sealed class RaylibSoundBackend : ISoundBackend
{
    private readonly RaylibAudio m_Audio;

    /// <summary>
    /// A null audio fails here, at construction, so the forwarding methods need no check of their
    /// own.
    /// </summary>
    public RaylibSoundBackend(RaylibAudio audio) => m_Audio = audio ?? throw new ArgumentNullException(nameof(audio));

    /// <summary>
    /// The returned handle is RaylibAudio's own, passed on unchanged.
    /// </summary>
    public int Play(string assetPath, string groupName, float volume, bool loop, float fadeInSeconds) =>
        m_Audio.Play(assetPath, groupName, volume, loop, fadeInSeconds);

    public void Stop(int handle, float fadeOutSeconds) => m_Audio.Stop(handle, fadeOutSeconds);

    public bool IsPlaying(int handle) => m_Audio.IsPlaying(handle);

    public void SetGroupMute(string groupName, bool mute) => m_Audio.SetMute(groupName, mute);

    public void SetGroupVolume(string groupName, float volume) => m_Audio.SetVolume(groupName, volume);

    public void Update(float realElapse) => m_Audio.Update(realElapse);
}
