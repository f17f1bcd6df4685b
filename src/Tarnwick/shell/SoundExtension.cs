namespace Tarnwick;

/// <summary>Plays sounds and music by table id; mute and volume per sound group.</summary>
public static partial class SoundExtension
{
    public static void Mute(string soundGroupName, bool mute) => MuteCore(soundGroupName, mute);
    public static void SetVolume(string soundGroupName, float volume) => SetVolumeCore(soundGroupName, volume);
    public static void PlayMusic(int musicId) => PlayMusicCore(musicId);

    static partial void MuteCore(string soundGroupName, bool mute);
    static partial void SetVolumeCore(string soundGroupName, float volume);
    static partial void PlayMusicCore(int musicId);
}
