/*
 * Moves the game from one scene to another and then picks the next procedure. OnEnter unloads
 * every loaded scene but the previous one and starts loading the target, passing itself as user
 * data; the success handler sets a flag, and OnUpdate waits for it before clearing the old
 * content, switching music and changing state. A missing table row or a failed load leaves the
 * flag down, so the procedure stays here with the message in GameEntry.StartupError.
 */
using System.Globalization;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Procedures;
using Tarnwick.Platform.Framework.Scenes;

namespace Tarnwick;

/// <summary>Loads the scene named by "NextSceneId", clears entities and forms and switches the music.</summary>
public sealed class ProcedureChangeScene : ProcedureBase
{
    public const int MenuSceneId = 2;

    private bool m_ChangeToMenu;
    private bool m_IsChangeSceneComplete;
    private int m_BackgroundMusicId;

    protected override void OnEnter(IProcedureOwner owner)
    {
        base.OnEnter(owner);
        // Reset on every enter, since a value left from an earlier change would end this one
        // before its scene has loaded.
        m_IsChangeSceneComplete = false;
        // Subscribed before LoadScene is called, so no report of this load can be missed; OnLeave
        // removes the same four handlers.
        GameEntry.Event.Subscribe(LoadSceneSuccessEventArgs.EventId, OnLoadSceneSuccess);
        GameEntry.Event.Subscribe(LoadSceneFailureEventArgs.EventId, OnLoadSceneFailure);
        GameEntry.Event.Subscribe(LoadSceneUpdateEventArgs.EventId, OnLoadSceneUpdate);
        GameEntry.Event.Subscribe(LoadSceneDependencyAssetEventArgs.EventId, OnLoadSceneDependencyAsset);

        foreach (string loaded in GameEntry.Scene.GetLoadedSceneAssetNames())
        {
            // The previous scene stays loaded because the target may be that very scene, in which
            // case it is reused below.
            if (!string.IsNullOrEmpty(previousSceneName) && loaded == previousSceneName) continue;
            GameEntry.Scene.UnloadScene(loaded);
        }

        GameEntry.Base.ResetNormalGameSpeed();

        int sceneId = GetNextSceneId(owner);
        m_ChangeToMenu = sceneId == MenuSceneId;
        var row = DataRows.Get<DRScene>(sceneId);
        if (row == null)
        {
            Log.Warning("Can not load scene '{0}' from data table.", sceneId);
            // Only the first start-up error is kept; a later one does not overwrite it.
            GameEntry.StartupError ??= string.Format(CultureInfo.InvariantCulture, "Can not load scene '{0}' from data table.", sceneId);
            return;
        }

        string path = AssetUtility.GetSceneAsset(row.AssetName);
        // The stored scene name is an asset path, so the two compare directly; on a match no load
        // starts and no success event is needed to finish.
        if (path == previousSceneName)
        {
            m_IsChangeSceneComplete = true;
        }
        else
        {
            GameEntry.Scene.LoadScene(path, Constant.AssetPriority.SceneAsset, this);
        }
        m_BackgroundMusicId = row.BackgroundMusicId;
    }

    protected override void OnUpdate(IProcedureOwner owner, float elapse, float realElapse)
    {
        base.OnUpdate(owner, elapse, realElapse);
        if (!m_IsChangeSceneComplete) return;

        // Without a previous scene name the clean-up and the music switch are both skipped, and
        // only the state change runs.
        if (!string.IsNullOrEmpty(previousSceneName))
        {
            GameEntry.HideAllEntities();
            GameEntry.CloseAllUIForms();
            int previousMusic = GetIntValue(owner, PreviousBackgroundMusicIdKey, 0);
            // A row id of 0 or less keeps the current music, as does an unchanged id: with 3
            // stored, a row with 3 plays on, while 4 stops all sounds, starts 4 and stores it.
            if (m_BackgroundMusicId > 0 && m_BackgroundMusicId != previousMusic)
            {
                GameEntry.StopAllSounds();
                SoundExtension.PlayMusic(m_BackgroundMusicId);
                SetIntValue(owner, PreviousBackgroundMusicIdKey, m_BackgroundMusicId);
            }
        }

        // Only scene id 2 leads to the menu; any other id with a table row goes to the main
        // procedure.
        if (m_ChangeToMenu) ChangeState<ProcedureMenu>(owner);
        else ChangeState<ProcedureMain>(owner);
    }

    protected override void OnLeave(IProcedureOwner owner, bool isShutdown)
    {
        GameEntry.Event.Unsubscribe(LoadSceneSuccessEventArgs.EventId, OnLoadSceneSuccess);
        GameEntry.Event.Unsubscribe(LoadSceneFailureEventArgs.EventId, OnLoadSceneFailure);
        GameEntry.Event.Unsubscribe(LoadSceneUpdateEventArgs.EventId, OnLoadSceneUpdate);
        GameEntry.Event.Unsubscribe(LoadSceneDependencyAssetEventArgs.EventId, OnLoadSceneDependencyAsset);
        base.OnLeave(owner, isShutdown);
    }

    private void OnLoadSceneSuccess(object? sender, GameEventArgs e)
    {
        var ne = (LoadSceneSuccessEventArgs)e;
        // Other code can load scenes too, so only a load started with this instance as user data
        // counts.
        if (ne.UserData != this) return;
        Log.Info("Load scene '{0}' OK.", ne.SceneAssetName);
        m_IsChangeSceneComplete = true;
    }

    private void OnLoadSceneFailure(object? sender, GameEventArgs e)
    {
        var ne = (LoadSceneFailureEventArgs)e;
        if (ne.UserData != this) return;
        Log.Error("Load scene '{0}' failure, error message '{1}'.", ne.SceneAssetName, ne.ErrorMessage);
        GameEntry.StartupError ??= string.Format(CultureInfo.InvariantCulture, "Load scene '{0}' failure, error message '{1}'.", ne.SceneAssetName, ne.ErrorMessage);
    }

    private void OnLoadSceneUpdate(object? sender, GameEventArgs e)
    {
        var ne = (LoadSceneUpdateEventArgs)e;
        if (ne.UserData != this) return;
        Log.Info("Load scene '{0}' update, progress '{1}'.", ne.SceneAssetName, (ne.Progress * 100f).ToString("F2", CultureInfo.InvariantCulture) + "%");
    }

    private void OnLoadSceneDependencyAsset(object? sender, GameEventArgs e)
    {
        var ne = (LoadSceneDependencyAssetEventArgs)e;
        if (ne.UserData != this) return;
        Log.Info("Load scene '{0}' dependency asset '{1}', count '{2}/{3}'.", ne.SceneAssetName, ne.DependencyAssetName, ne.LoadedCount, ne.TotalCount);
    }
}
