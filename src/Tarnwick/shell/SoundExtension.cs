using System.Globalization;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Sound;

namespace Tarnwick;

/// <summary>
/// Plays sounds and music by table id; mute and volume per sound group, each saved to the settings store at once.
/// At most one music started here plays at a time: a new one fades the previous out.
/// </summary>
public static class SoundExtension
{
    /// <summary>Seconds of a music fade in or out.</summary>
    public const float FadeVolumeDuration = 1f;

    public const string SoundGroupName = "Sound";
    public const string MusicGroupName = "Music";

    /// <summary>The tap sound every button plays first.</summary>
    public const int ButtonTapSoundId = Constant.Sound.ButtonTap;

    private const int MusicPriority = 64;

    private static int? s_MusicSerialId;

    /// <summary>The serial id of the music now playing, or none.</summary>
    public static int? MusicSerialId => s_MusicSerialId;

    /// <summary>Raised for every UI sound request (<see cref="PlayUISound"/>, <see cref="PlayButtonTapSound"/>) with its row id.</summary>
    public static event Action<int>? UISoundPlayed;

    /// <summary>A new run starts without music.</summary>
    internal static void ResetState() => s_MusicSerialId = null;

    /// <summary>
    /// Plays the <see cref="DRSound"/> row in group "Sound" and returns its serial id, or none when the row is missing.
    /// The game's sounds are flat, so <paramref name="bindingEntity"/> does not change how it sounds.
    /// </summary>
    public static int? PlaySound(int soundId, Entity? bindingEntity = null, object? userData = null)
    {
        var row = DataRows.Get<DRSound>(soundId);
        if (row == null)
        {
            Log.Warning("Can not load sound '{0}' from data table.", soundId);
            return null;
        }
        var p = new PlaySoundParams
        {
            Priority = row.Priority,
            Loop = row.Loop,
            VolumeInSoundGroup = row.Volume,
            SpatialBlend = row.SpatialBlend,
        };
        return GameEntry.Sound.PlaySound(AssetUtility.GetSoundAsset(row.AssetName), SoundGroupName,
            Constant.AssetPriority.SoundAsset, p, userData);
    }

    /// <summary>A sound of a form or button: the <see cref="DRSound"/> row in group "Sound", announced by <see cref="UISoundPlayed"/>.</summary>
    public static int? PlayUISound(int soundId)
    {
        UISoundPlayed?.Invoke(soundId);
        return PlaySound(soundId);
    }

    /// <summary>The tap sound of every button (sound 5).</summary>
    public static int? PlayButtonTapSound() => PlayUISound(ButtonTapSoundId);

    /// <summary>
    /// Stops the music playing (1-second fade-out) and starts the <see cref="DRMusic"/> row looping with a 1-second
    /// fade-in. A missing row logs a warning and leaves no music playing.
    /// </summary>
    public static int? PlayMusic(int musicId, object? userData = null)
    {
        StopMusic();
        var row = DataRows.Get<DRMusic>(musicId);
        if (row == null)
        {
            Log.Warning("Can not load music '{0}' from data table.", musicId);
            return null;
        }
        var p = new PlaySoundParams
        {
            Priority = MusicPriority,
            Loop = true,
            VolumeInSoundGroup = 1f,
            FadeInSeconds = FadeVolumeDuration,
            SpatialBlend = 0f,
        };
        s_MusicSerialId = GameEntry.Sound.PlaySound(AssetUtility.GetMusicAsset(row.AssetName), MusicGroupName,
            Constant.AssetPriority.MusicAsset, p, userData);
        return s_MusicSerialId;
    }

    /// <summary>Fades out the music started by <see cref="PlayMusic"/> over 1 second; nothing when none plays.</summary>
    public static void StopMusic()
    {
        if (s_MusicSerialId is not { } serialId) return;
        GameEntry.Sound.StopSound(serialId, FadeVolumeDuration);
        s_MusicSerialId = null;
    }

    /// <summary>The group's mute flag; true (with a warning) for an empty or unknown group.</summary>
    public static bool IsMuted(string soundGroupName) => FindGroup(soundGroupName)?.Mute ?? true;

    /// <summary>The group's volume; 0 (with a warning) for an empty or unknown group.</summary>
    public static float GetVolume(string soundGroupName) => FindGroup(soundGroupName)?.Volume ?? 0f;

    /// <summary>Sets the group's mute flag and saves it ("Setting.{group}Muted") at once.</summary>
    public static void Mute(string soundGroupName, bool mute)
    {
        var group = FindGroup(soundGroupName);
        if (group == null) return;
        group.Mute = mute;
        GameEntry.Setting.SetBool(string.Format(CultureInfo.InvariantCulture, Constant.Setting.SoundGroupMuted, soundGroupName), mute);
        GameEntry.Setting.Save();
    }

    /// <summary>Sets the group's volume and saves it ("Setting.{group}Volume") at once.</summary>
    public static void SetVolume(string soundGroupName, float volume)
    {
        var group = FindGroup(soundGroupName);
        if (group == null) return;
        group.Volume = volume;
        GameEntry.Setting.SetFloat(string.Format(CultureInfo.InvariantCulture, Constant.Setting.SoundGroupVolume, soundGroupName), group.Volume);
        GameEntry.Setting.Save();
    }

    private static SoundGroup? FindGroup(string soundGroupName)
    {
        if (string.IsNullOrEmpty(soundGroupName))
        {
            Log.Warning("Sound group is invalid.");
            return null;
        }
        var group = GameEntry.Sound.GetSoundGroup(soundGroupName);
        if (group == null) Log.Warning("Sound group '{0}' is invalid.", soundGroupName);
        return group;
    }
}
