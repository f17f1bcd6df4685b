using Tarnwick.Platform.Framework.Procedures;

namespace Tarnwick;

/// <summary>Shows the splash scene for one frame, then starts the preload.</summary>
public sealed class ProcedureSplash : ProcedureBase
{
    protected override void OnEnter(IProcedureOwner owner)
    {
        base.OnEnter(owner);
        SetCurrentSceneName(owner, AssetUtility.GetSceneAsset("Splash"));
    }

    protected override void OnUpdate(IProcedureOwner owner, float elapse, float realElapse)
    {
        base.OnUpdate(owner, elapse, realElapse);
        ChangeState<ProcedurePreload>(owner);
    }
}
