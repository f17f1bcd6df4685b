/*
 * Leaves the menu scene again at once: OnEnter records the scene and sets m_StartGame, and the
 * following OnUpdate reads the target scene id from the configuration and changes to
 * ProcedureChangeScene.
 */
using Tarnwick.Platform.Framework.Procedures;

namespace Tarnwick;

/// <summary>The menu scene passes straight back to the scene of "Scene.Main".</summary>
public sealed class ProcedureMenu : ProcedureBase
{
    private bool m_StartGame;

    protected override void OnEnter(IProcedureOwner owner)
    {
        base.OnEnter(owner);
        SetCurrentSceneName(owner, AssetUtility.GetSceneAsset("Menu"));
        m_StartGame = true;
        // Coming from the splash scene, arrival here counts as one more preload step beyond the
        // loads ProcedurePreload flags.
        if (previousSceneName == AssetUtility.GetSceneAsset("Splash"))
        {
            Global.PreloadAssetLoaded(1);
        }
    }

    protected override void OnUpdate(IProcedureOwner owner, float elapse, float realElapse)
    {
        base.OnUpdate(owner, elapse, realElapse);
        if (!m_StartGame) return;
        SetNextSceneId(owner, GameEntry.Config.GetInt("Scene.Main"));
        ChangeState<ProcedureChangeScene>(owner);
    }

}
