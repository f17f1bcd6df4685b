namespace Tarnwick.Platform.Framework.Sound;

/// <summary>
/// The audio device under the sound service. The service decides what plays (groups, agents, priorities, the music
/// switch); the backend only makes it audible. Volumes are 0..1; the heard volume of a sound is its own volume times
/// its group's volume, and 0 while the group is muted. All calls come from the main thread.
/// </summary>
public interface ISoundBackend
{
    /// <summary>
    /// Starts the asset (a path such as "Assets/Game/Sounds/SFX_GotCoin.mp3"; a backend may synthesise a sound that
    /// has no file) in the named group and returns a handle for the other calls.
    /// </summary>
    int Play(string assetPath, string groupName, float volume, bool loop, float fadeInSeconds);

    /// <summary>Stops a sound at once, or fading out over the given seconds. An unknown handle is ignored.</summary>
    void Stop(int handle, float fadeOutSeconds);

    /// <summary>Whether the sound is still audible or fading; false once a one-shot has ended or a stop has finished.</summary>
    bool IsPlaying(int handle);

    void SetGroupMute(string groupName, bool mute);

    void SetGroupVolume(string groupName, float volume);

    /// <summary>Once a frame, with the real seconds elapsed: feeds streams, runs fades, drops finished sounds.</summary>
    void Update(float realElapse);
}
