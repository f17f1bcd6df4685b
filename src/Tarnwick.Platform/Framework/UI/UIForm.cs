using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Platform.Framework.UI;

/// <summary>
/// One open form as the UI service keeps it: its serial id, asset, group, place in the group and the instance
/// (a copy of the template) with its logic. Every call into the logic is guarded: a failing hook is logged and
/// the service goes on.
/// </summary>
public sealed class UIForm
{
    internal UIForm(int serialId, string assetName, UIGroup group, bool pauseCoveredUIForm, Node handle, UIFormLogic logic)
    {
        SerialId = serialId;
        UIFormAssetName = assetName;
        UIGroup = group;
        PauseCoveredUIForm = pauseCoveredUIForm;
        Handle = handle;
        Logic = logic;
    }

    public int SerialId { get; private set; }
    public string UIFormAssetName { get; }
    public UIGroup UIGroup { get; private set; }

    /// <summary>The form's place in its group: 1 for the bottom form, the form count for the top one.</summary>
    public int DepthInUIGroup { get; private set; }

    /// <summary>The group depth last reported to the logic.</summary>
    internal int ReportedGroupDepth { get; private set; } = int.MinValue;

    public bool PauseCoveredUIForm { get; private set; }

    /// <summary>The form object: the root of the template copy.</summary>
    public Node Handle { get; }

    public UIFormLogic Logic { get; }

    /// <summary>Reuses the record for a new opening of the same instance.</summary>
    internal void Reset(int serialId, UIGroup group, bool pauseCoveredUIForm)
    {
        SerialId = serialId;
        UIGroup = group;
        PauseCoveredUIForm = pauseCoveredUIForm;
        DepthInUIGroup = 0;
        ReportedGroupDepth = int.MinValue;
    }

    internal void OnInit(object? userData) => Guard("OnInit", () => Logic.OnInit(userData));
    internal void OnRecycle() => Guard("OnRecycle", Logic.OnRecycle);
    internal void OnOpen(object? userData) => Guard("OnOpen", () => Logic.OnOpen(userData));
    internal void OnClose(bool isShutdown, object? userData) => Guard("OnClose", () => Logic.OnClose(isShutdown, userData));
    internal void OnPause() => Guard("OnPause", Logic.OnPause);
    internal void OnResume() => Guard("OnResume", Logic.OnResume);
    internal void OnCover() => Guard("OnCover", Logic.OnCover);
    internal void OnReveal() => Guard("OnReveal", Logic.OnReveal);
    internal void OnRefocus(object? userData) => Guard("OnRefocus", () => Logic.OnRefocus(userData));
    // Every frame: guarded in place, without a closure.
    internal void OnUpdate(float elapse, float realElapse)
    {
        try { Logic.OnUpdate(elapse, realElapse); }
        catch (Exception ex) { Failed("OnUpdate", ex); }
    }

    internal void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
    {
        DepthInUIGroup = depthInUIGroup;
        ReportedGroupDepth = uiGroupDepth;
        Guard("OnDepthChanged", () => Logic.OnDepthChanged(uiGroupDepth, depthInUIGroup));
    }

    private void Guard(string hook, Action action)
    {
        try { action(); }
        catch (Exception ex) { Failed(hook, ex); }
    }

    private void Failed(string hook, Exception ex) =>
        Log.Error("UI form '[{0}]{1}' {2} with exception '{3}'.", SerialId, UIFormAssetName, hook, ex);
}
