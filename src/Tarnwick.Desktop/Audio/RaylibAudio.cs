using Raylib_cs;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Desktop.Audio;

/// <summary>
/// Plays sounds and music through raylib. A sound asset with a file on disk plays that file; one without is
/// synthesised from its recipe, and music without a file is a generated loop. Two groups, "Sound" and "Music", each
/// with mute and volume. Without an audio device (CI, a virtual display) every call still works and nothing is heard.
/// </summary>
public sealed class RaylibAudio : IDisposable
{
    public const string SoundGroup = "Sound";
    public const string MusicGroup = "Music";

    private readonly string _baseDir;
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GroupState> _groups = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Playing> _playing = new();
    private readonly List<int> _finished = new();
    private int _nextSerial;

    /// <param name="baseDir">Folder that asset paths such as "Assets/Game/Sounds/X.mp3" are relative to.</param>
    /// <param name="useDevice">False keeps the audio silent without touching the device (tests, headless runs).</param>
    public RaylibAudio(string baseDir, bool useDevice = true)
    {
        _baseDir = baseDir;
        _groups[SoundGroup] = new GroupState();
        _groups[MusicGroup] = new GroupState();
        if (!useDevice || Environment.GetEnvironmentVariable("TARNWICK_NO_AUDIO") == "1") return;
        Raylib.InitAudioDevice();
        DeviceReady = Raylib.IsAudioDeviceReady();
        if (!DeviceReady) Log.Warning("No audio device is available; the game runs silent.");
    }

    public bool DeviceReady { get; }

    public int PlayingCount => _playing.Count;

    public bool IsPlaying(int serialId) => _playing.ContainsKey(serialId);

    public void SetMute(string group, bool mute)
    {
        Group(group).Mute = mute;
        ApplyGroup(group);
    }

    public bool GetMute(string group) => Group(group).Mute;

    public void SetVolume(string group, float volume)
    {
        Group(group).Volume = Math.Clamp(volume, 0f, 1f);
        ApplyGroup(group);
    }

    public float GetVolume(string group) => Group(group).Volume;

    /// <summary>
    /// Starts a sound or music asset in a group and returns its serial id. Music (the "Music" group) loops and may fade
    /// in; sounds loop only when asked.
    /// </summary>
    public int Play(string asset, string group, float volume = 1f, bool loop = false, float fadeInSeconds = 0f)
    {
        int serial = ++_nextSerial;
        bool music = group == MusicGroup;
        var p = new Playing(asset, group, Math.Clamp(volume, 0f, 1f), loop || music) { Fade = fadeInSeconds > 0 ? 0f : 1f, FadeRate = fadeInSeconds > 0 ? 1f / fadeInSeconds : 0f };
        if (DeviceReady)
        {
            if (music)
            {
                var m = LoadMusic(asset);
                if (m is null) return serial;
                p.Music = m.Value;
                Raylib.PlayMusicStream(p.Music.Value);
            }
            else
            {
                var s = GetSound(asset);
                if (s is null) return serial;
                p.Sound = Raylib.LoadSoundAlias(s.Value);
                Raylib.PlaySound(p.Sound.Value);
            }
        }
        else if (!loop && !music)
        {
            return serial; // silent one-shot: nothing to track
        }
        _playing[serial] = p;
        Apply(p);
        return serial;
    }

    /// <summary>Stops a playing sound or music, at once or fading out over the given seconds.</summary>
    public void Stop(int serialId, float fadeOutSeconds = 0f)
    {
        if (!_playing.TryGetValue(serialId, out var p)) return;
        if (fadeOutSeconds > 0f) { p.FadeRate = -1f / fadeOutSeconds; return; }
        Release(p);
        _playing.Remove(serialId);
    }

    public void StopAll(string? group = null)
    {
        foreach (var (id, p) in _playing)
            if (group == null || p.Group == group) _finished.Add(id);
        foreach (var id in _finished) Stop(id);
        _finished.Clear();
    }

    /// <summary>Feeds music streams, runs fades and drops finished sounds; call once a frame.</summary>
    public void Update(float deltaSeconds)
    {
        foreach (var (id, p) in _playing)
        {
            if (p.FadeRate != 0f)
            {
                p.Fade = Math.Clamp(p.Fade + p.FadeRate * deltaSeconds, 0f, 1f);
                if (p.Fade <= 0f && p.FadeRate < 0f) { _finished.Add(id); continue; }
                if (p.Fade >= 1f && p.FadeRate > 0f) p.FadeRate = 0f;
                Apply(p);
            }
            if (p.Music is { } m) Raylib.UpdateMusicStream(m);
            else if (p.Sound is { } s && !Raylib.IsSoundPlaying(s))
            {
                if (p.Loop) Raylib.PlaySound(s);
                else _finished.Add(id);
            }
        }
        foreach (var id in _finished) Stop(id);
        _finished.Clear();
    }

    private GroupState Group(string group)
    {
        if (!_groups.TryGetValue(group, out var g)) _groups[group] = g = new GroupState();
        return g;
    }

    private void ApplyGroup(string group)
    {
        foreach (var p in _playing.Values)
            if (p.Group == group) Apply(p);
    }

    private void Apply(Playing p)
    {
        var g = Group(p.Group);
        float v = g.Mute ? 0f : g.Volume * p.Volume * p.Fade;
        if (p.Music is { } m) Raylib.SetMusicVolume(m, v);
        if (p.Sound is { } s) Raylib.SetSoundVolume(s, v);
    }

    private static void Release(Playing p)
    {
        if (p.Music is { } m) { Raylib.StopMusicStream(m); Raylib.UnloadMusicStream(m); }
        if (p.Sound is { } s) { Raylib.StopSound(s); Raylib.UnloadSoundAlias(s); }
    }

    private Sound? GetSound(string asset)
    {
        if (_sounds.TryGetValue(asset, out var s)) return s;
        var file = ResolveFile(asset);
        if (file != null) s = Raylib.LoadSound(file);
        if (file == null || s.FrameCount == 0)
        {
            var wav = SoundSynth.ToWav(SoundSynth.Render(SoundRecipes.For(NameOf(asset))));
            var wave = Raylib.LoadWaveFromMemory(".wav", wav);
            s = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }
        if (s.FrameCount == 0)
        {
            Log.Warning("Sound '{0}' could not be loaded.", asset);
            return null;
        }
        _sounds[asset] = s;
        return s;
    }

    private Music? LoadMusic(string asset)
    {
        var file = ResolveFile(asset);
        var m = file != null ? Raylib.LoadMusicStream(file) : default;
        if (m.FrameCount == 0)
        {
            var wav = SoundSynth.ToWav(SoundSynth.RenderMusic(NameOf(asset)));
            m = Raylib.LoadMusicStreamFromMemory(".wav", wav);
        }
        if (m.FrameCount == 0)
        {
            Log.Warning("Music '{0}' could not be loaded.", asset);
            return null;
        }
        m.Looping = true;
        return m;
    }

    private string? ResolveFile(string asset)
    {
        foreach (var path in new[] { asset, Path.Combine(_baseDir, asset) })
            if (File.Exists(path)) return path;
        return null;
    }

    private static string NameOf(string asset) => Path.GetFileNameWithoutExtension(asset);

    public void Dispose()
    {
        foreach (var p in _playing.Values) Release(p);
        _playing.Clear();
        if (!DeviceReady) return;
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class GroupState
    {
        public bool Mute;
        public float Volume = 1f;
    }

    private sealed class Playing(string asset, string group, float volume, bool loop)
    {
        public string Asset { get; } = asset;
        public string Group { get; } = group;
        public float Volume { get; } = volume;
        public bool Loop { get; } = loop;
        public float Fade;
        public float FadeRate;
        public Sound? Sound;
        public Music? Music;
    }
}
