namespace Tarnwick;

// The sound operations the forms use. The sound service fills the cores; until then a UI sound is only announced
// and a group's mute flag is read from the settings store.
public static partial class SoundExtension
{
    /// <summary>The tap sound every button plays first.</summary>
    public const int ButtonTapSoundId = 5;

    /// <summary>Raised for every UI sound request with its "Sound" row id.</summary>
    public static event Action<int>? UISoundPlayed;

    /// <summary>Plays a sound of the "Sound" table in the "Sound" group.</summary>
    public static void PlayUISound(int soundId)
    {
        UISoundPlayed?.Invoke(soundId);
        PlayUISoundCore(soundId);
    }

    /// <summary>Plays the button tap sound (5).</summary>
    public static void PlayButtonTapSound() => PlayUISound(ButtonTapSoundId);

    /// <summary>The group's mute flag.</summary>
    public static bool IsMuted(string soundGroupName)
    {
        bool? muted = null;
        IsMutedCore(soundGroupName, ref muted);
        return muted ?? GameEntry.Setting.GetBool(string.Format(Constant.Setting.SoundGroupMuted, soundGroupName), false);
    }

    static partial void PlayUISoundCore(int soundId);
    static partial void IsMutedCore(string soundGroupName, ref bool? muted);
}
