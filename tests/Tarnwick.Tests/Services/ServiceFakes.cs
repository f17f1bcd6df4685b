/*
 * Stands in for the audio device and the mobile host, so that tests can inspect what the game
 * asked of them. Both record calls in plain lists and dictionaries that tests read and clear
 * directly. The sound fake also tracks which handles still play, as its callers poll that to learn
 * when a sound has ended.
 */
using Tarnwick.Platform.Framework.Host;
using Tarnwick.Platform.Framework.Sound;

namespace Tarnwick.Tests.Services;

/// <summary>A sound backend that records every call; one-shots end after one update, loops when stopped.</summary>
internal sealed class RecordingSoundBackend : ISoundBackend
{
    private readonly HashSet<int> m_Playing = new();
    private readonly HashSet<int> m_OneShots = new();
    private int m_Next;

    public List<(int Handle, string Asset, string Group, float Volume, bool Loop, float FadeIn)> Plays { get; } = new();
    public List<(int Handle, float FadeOut)> Stops { get; } = new();
    public Dictionary<string, bool> Mutes { get; } = new();
    public Dictionary<string, float> Volumes { get; } = new();

    public int Play(string assetPath, string groupName, float volume, bool loop, float fadeInSeconds)
    {
        // Handles count up from 1, so the first sound played has handle 1.
        int handle = ++m_Next;
        Plays.Add((handle, assetPath, groupName, volume, loop, fadeInSeconds));
        m_Playing.Add(handle);
        if (!loop) m_OneShots.Add(handle);
        return handle;
    }

    public void Stop(int handle, float fadeOutSeconds)
    {
        Stops.Add((handle, fadeOutSeconds));
        // A fading stop leaves the handle playing; the fake does not run fades, so the caller must
        // time them.
        if (fadeOutSeconds <= 0f) m_Playing.Remove(handle);
    }

    public bool IsPlaying(int handle) => m_Playing.Contains(handle);

    public void SetGroupMute(string groupName, bool mute) => Mutes[groupName] = mute;

    public void SetGroupVolume(string groupName, float volume) => Volumes[groupName] = volume;

    public void Update(float realElapse)
    {
        foreach (int handle in m_OneShots) m_Playing.Remove(handle);
        m_OneShots.Clear();
    }
}

/// <summary>A host that records the game's calls; tests post its callbacks through <see cref="Bridge"/>.</summary>
internal sealed class FakeHost : IHostActivity
{
    public HostBridge? Bridge { get; private set; }

    public List<(string Method, string[] Args)> Calls { get; } = new();

    /// <summary>
    /// Evaluated anew on each enumeration, so clearing Calls empties it too.
    /// </summary>
    public IEnumerable<(string Name, string Json)> Events =>
        Calls.Where(c => c.Method == "SendCustomEvent").Select(c => (c.Args[0], c.Args[1]));

    public void Connect(HostBridge bridge) => Bridge = bridge;

    /// <summary>
    /// Arguments are copied, so later changes to the caller's list cannot alter the record.
    /// </summary>
    public void Call(string methodName, IReadOnlyList<string> arguments) => Calls.Add((methodName, arguments.ToArray()));
}
