/*
 * Prepares the game at start-up and hands over to the splash procedure. OnEnter applies the stored
 * language, quality and sound settings and fits the resolution, then starts resource
 * initialisation, whose callback loads the splash scene. The success handler sets splashLoaded,
 * and the next OnUpdate changes state. A failed load leaves that flag down, so the procedure stays
 * here and the message goes to GameEntry.StartupError.
 */
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Loop;
using Tarnwick.Platform.Framework.Procedures;
using Tarnwick.Platform.Framework.Scenes;

namespace Tarnwick;

/// <summary>The entrance procedure: applies the settings, fits the screen and loads the splash scene.</summary>
public sealed class ProcedureLaunch : ProcedureBase
{
    private bool splashLoaded;

    protected override void OnEnter(IProcedureOwner owner)
    {
        base.OnEnter(owner);
        // Both handlers are in place before the load can start, so its result is not missed
        // whenever the callback runs.
        GameEntry.Event.Subscribe(LoadSceneSuccessEventArgs.EventId, OnLoadSceneSuccess);
        GameEntry.Event.Subscribe(LoadSceneFailureEventArgs.EventId, OnLoadSceneFailure);

        GameEntry.BuildData.InitBuildInfo();
        InitLanguageSettings();
        InitQualitySettings();
        InitSoundSettings();
        ResolutionAdapter.Init();

        // The splash scene is requested only from the callback, as its asset comes from the
        // resources being initialised; this instance goes along as user data so the handlers can
        // recognise the load.
        GameEntry.Resource.InitResources(() =>
            GameEntry.Scene.LoadScene(AssetUtility.GetSceneAsset("Splash"), Constant.AssetPriority.SceneAsset, this));
    }

    protected override void OnUpdate(IProcedureOwner owner, float elapse, float realElapse)
    {
        base.OnUpdate(owner, elapse, realElapse);
        if (!splashLoaded) return;
        // Cleared before leaving, so a later enter would wait for its own load.
        splashLoaded = false;
        ChangeState<ProcedureSplash>(owner);
    }

    protected override void OnLeave(IProcedureOwner owner, bool isShutdown)
    {
        GameEntry.Event.Unsubscribe(LoadSceneSuccessEventArgs.EventId, OnLoadSceneSuccess);
        GameEntry.Event.Unsubscribe(LoadSceneFailureEventArgs.EventId, OnLoadSceneFailure);
        base.OnLeave(owner, isShutdown);
    }

    private static void InitLanguageSettings()
    {
        string language = GameEntry.Setting.GetString(Constant.Setting.Language, string.Empty);
        // With no stored language, the one already in effect stays.
        if (string.IsNullOrEmpty(language)) return;
        try
        {
            LocalizeExtensions.SetLanguage(language);
        }
        catch (Exception)
        {
            // A stored language that cannot be applied leaves the default one.
        }
    }

    private static void InitQualitySettings()
    {
        int level = GameEntry.Setting.GetInt(Constant.Setting.QualityLevel, 5);
        QualitySettings.Level = level;
        // Set to 0 whatever quality level was stored.
        QualitySettings.VSyncCount = 0;
        Log.Info("Init quality settings complete.");
    }

    private static void InitSoundSettings()
    {
        // Defaults apply when nothing is stored: both channels unmuted, music at 0.3 and sound
        // effects at full volume.
        SoundExtension.Mute("Music", GameEntry.Setting.GetBool(Constant.Setting.MusicMuted, false));
        SoundExtension.SetVolume("Music", GameEntry.Setting.GetFloat(Constant.Setting.MusicVolume, 0.3f));
        SoundExtension.Mute("Sound", GameEntry.Setting.GetBool(Constant.Setting.SoundMuted, false));
        SoundExtension.SetVolume("Sound", GameEntry.Setting.GetFloat(Constant.Setting.SoundVolume, 1f));
        GameEntry.Setting.Save();
        Log.Info("Init sound settings complete.");
    }

    private void OnLoadSceneSuccess(object? sender, GameEventArgs e)
    {
        var ne = (LoadSceneSuccessEventArgs)e;
        if (ne.UserData != this) return;
        // The handler has no procedure owner to change state with, so it only leaves a flag for
        // OnUpdate.
        splashLoaded = true;
        Log.Info("Load scene '{0}' OK.", ne.SceneAssetName);
    }

    private void OnLoadSceneFailure(object? sender, GameEventArgs e)
    {
        var ne = (LoadSceneFailureEventArgs)e;
        if (ne.UserData != this) return;
        Log.Error("Load scene '{0}' failure, error message '{1}'.", ne.SceneAssetName, ne.ErrorMessage);
        // Keeps an earlier start-up error if there is one, so the first cause is the one reported.
        GameEntry.StartupError ??= string.Format("Load scene '{0}' failure, error message '{1}'.", ne.SceneAssetName, ne.ErrorMessage);
    }
}
