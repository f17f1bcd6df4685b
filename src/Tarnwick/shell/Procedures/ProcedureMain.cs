using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Procedures;

namespace Tarnwick;

/// <summary>The running main game. Its entry order, managers and forms are filled in by the main-screen work.</summary>
public sealed partial class ProcedureMain : ProcedureBase
{
    protected override void OnEnter(IProcedureOwner owner)
    {
        base.OnEnter(owner);
        SetCurrentSceneName(owner, AssetUtility.GetSceneAsset("Main"));
        Log.Info("Enter main procedure.");
    }

    protected override void OnUpdate(IProcedureOwner owner, float elapse, float realElapse)
    {
        base.OnUpdate(owner, elapse, realElapse);
    }
}
