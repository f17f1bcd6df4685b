using System.Globalization;
using Tarnwick.Platform.Framework.Host;
using Tarnwick.Platform.Framework.Localization;
using Tarnwick.Platform.Framework.Sound;

namespace Tarnwick;

public partial class GameEntry
{
    /// <summary>The dictionary of every localized text.</summary>
    public const string DictionaryAsset = "Assets/Game/Localization/Dictionary.txt";

    /// <summary>Sound groups "Sound" and "Music".</summary>
    public static SoundComponent Sound { get; private set; } = new();

    /// <summary>The current language and the translations of every term.</summary>
    public static LocalizationComponent Localization { get; private set; } = new();

    /// <summary>The bridge to the host app: rewarded videos, banner, vibration, analytics.</summary>
    public static MobileSDKComponent MobileSDK { get; private set; } = new(new HostBridge(null));

    static partial void StopAllSoundsCore()
    {
        Sound.StopAllLoadingSounds();
        Sound.StopAllLoadedSounds();
    }

    static partial void InstallWorldServices(GameBootOptions options)
    {
        InstallEntities();

        Sound = new SoundComponent(options.SoundBackend);
        Sound.AddSoundGroup(SoundExtension.SoundGroupName, agentCount: 32);
        // Two agents: the old music fades out while the new one fades in.
        Sound.AddSoundGroup(SoundExtension.MusicGroupName, agentCount: 2);
        SoundExtension.ResetState();
        Framework.AddModule(Sound);

        Localization = new LocalizationComponent(LanguageInfo.ForCulture(CultureInfo.CurrentUICulture.Name), SceneTree);
        if (Resource.RootPath is { } root) Localization.LoadDictionaryFile(Path.Combine(root, DictionaryAsset));
        SceneTree.Localizer = Localization;
        Framework.AddModule(Localization);

        MobileSDK = new MobileSDKComponent(new HostBridge(options.Host));
        Framework.AddModule(MobileSDK);
        var sdk = MobileSDK;
        PersistentData.GotCurrentLevel = sdk.AndroidGotCurrentLevel;
        PersistentData.CannonUnlocked = sdk.SendEvent_CannonUnlock;
    }
}
