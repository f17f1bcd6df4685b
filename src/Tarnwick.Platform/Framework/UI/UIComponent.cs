using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Loop;
using Tarnwick.Platform.Framework.Resources;

namespace Tarnwick.Platform.Framework.UI;

/// <summary>
/// The UI form service. Forms open by template asset into named groups; the template (a prototype <see cref="Node"/>
/// registered with the resource service) is loaded, copied under the group's object and driven through its
/// <see cref="UIFormLogic"/>. Each open returns a serial id at once; the form is ready in a later frame, or at once
/// when a closed instance of the same asset waits in the instance pool. Open and close are announced (queued)
/// through the event pool.
/// </summary>
public sealed class UIComponent : IFrameModule
{
    public const string RootName = "UI";
    private const string PoolNodeName = "Instance Pool";

    private readonly ResourceComponent m_Resource;
    private readonly EventComponent m_Event;
    private readonly Dictionary<string, UIGroup> m_Groups = new(StringComparer.Ordinal);
    private readonly List<UIGroup> m_GroupList = new();
    private readonly Dictionary<int, string> m_BeingLoaded = new();
    private readonly HashSet<int> m_ReleaseOnLoad = new();
    private readonly Queue<UIForm> m_RecycleQueue = new();
    private readonly List<PooledInstance> m_Pool = new();
    private readonly Node m_PoolNode;
    private readonly LoadAssetCallbacks m_LoadCallbacks;
    private int m_Serial;
    private int m_Closed;
    private float m_Clock;
    private bool m_IsShutdown;

    public UIComponent(ResourceComponent resource, EventComponent events, SceneTree tree)
    {
        m_Resource = resource ?? throw new ArgumentNullException(nameof(resource));
        m_Event = events ?? throw new ArgumentNullException(nameof(events));
        Tree = tree ?? throw new ArgumentNullException(nameof(tree));
        Root = tree.CreateRoot(RootName);
        Root.AddComponent<RectTransform>().Stretch();
        m_PoolNode = Root.AddChild(PoolNodeName);
        m_PoolNode.SetActive(false);
        m_LoadCallbacks = new LoadAssetCallbacks(OnLoadSuccess, OnLoadFailure);
    }

    /// <inheritdoc />
    public int Order => FrameOrder.Forms;

    public SceneTree Tree { get; }

    /// <summary>The UI root: one child per group, plus the hidden instance pool.</summary>
    public Node Root { get; }

    /// <summary>Makes the helper of a new group on its object; the default helper when null.</summary>
    public Func<Node, IUIGroupHelper>? GroupHelperFactory { get; set; }

    /// <summary>The most closed instances kept for reuse.</summary>
    public int InstanceCapacity { get; set; } = 16;

    /// <summary>Seconds a closed instance waits in the pool before it is destroyed.</summary>
    public float InstanceExpireTime { get; set; } = 60f;

    /// <summary>Closed instances waiting for reuse.</summary>
    public int PooledInstanceCount => m_Pool.Count;

    /// <summary>Forms opened and closed so far: it stays the same while the screen's forms stay as they are.</summary>
    public int FormChanges => m_Serial + m_Closed;

    // ---- groups ---------------------------------------------------------------------------------------------

    public int UIGroupCount => m_GroupList.Count;

    public bool HasUIGroup(string uiGroupName) => !string.IsNullOrEmpty(uiGroupName) && m_Groups.ContainsKey(uiGroupName);

    public UIGroup? GetUIGroup(string uiGroupName) =>
        !string.IsNullOrEmpty(uiGroupName) && m_Groups.TryGetValue(uiGroupName, out var g) ? g : null;

    public UIGroup[] GetAllUIGroups() => m_GroupList.ToArray();

    /// <summary>Adds a group with its object under the UI root; false when the name is taken.</summary>
    public bool AddUIGroup(string uiGroupName, int depth = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(uiGroupName);
        if (HasUIGroup(uiGroupName)) return false;
        var node = Root.AddChild(uiGroupName);
        node.GetOrAddComponent<RectTransform>().Stretch();
        m_PoolNode.SetAsLastSibling();
        IUIGroupHelper helper = GroupHelperFactory?.Invoke(node) ?? node.AddComponent<DefaultUIGroupHelper>();
        var group = new UIGroup(uiGroupName, depth, node, helper);
        m_Groups.Add(uiGroupName, group);
        m_GroupList.Add(group);
        return true;
    }

    // ---- queries --------------------------------------------------------------------------------------------

    public bool HasUIForm(int serialId) => GetUIForm(serialId) != null;

    public bool HasUIForm(string uiFormAssetName) => GetUIForm(uiFormAssetName) != null;

    public UIForm? GetUIForm(int serialId)
    {
        foreach (var group in m_GroupList)
            if (group.GetUIForm(serialId) is { } form) return form;
        return null;
    }

    public UIForm? GetUIForm(string uiFormAssetName)
    {
        if (string.IsNullOrEmpty(uiFormAssetName)) return null;
        foreach (var group in m_GroupList)
            if (group.GetUIForm(uiFormAssetName) is { } form) return form;
        return null;
    }

    public UIForm[] GetUIForms(string uiFormAssetName) =>
        m_GroupList.SelectMany(g => g.GetUIForms(uiFormAssetName)).ToArray();

    public UIForm[] GetAllLoadedUIForms() => m_GroupList.SelectMany(g => g.GetAllUIForms()).ToArray();

    public int[] GetAllLoadingUIFormSerialIds() => m_BeingLoaded.Keys.ToArray();

    public bool IsLoadingUIForm(int serialId) => m_BeingLoaded.ContainsKey(serialId);

    public bool IsLoadingUIForm(string uiFormAssetName) =>
        !string.IsNullOrEmpty(uiFormAssetName) && m_BeingLoaded.ContainsValue(uiFormAssetName);

    /// <summary>Whether the form is open (known to one of the groups).</summary>
    public bool IsValidUIForm(UIForm? uiForm) => uiForm != null && HasUIForm(uiForm.SerialId);

    // ---- open -----------------------------------------------------------------------------------------------

    /// <summary>
    /// Opens a form of the asset in the group and returns its serial id. A pooled instance opens at once;
    /// otherwise the template loads with the given priority and the form opens when it arrives.
    /// </summary>
    public int OpenUIForm(string uiFormAssetName, string uiGroupName, int priority = 0, bool pauseCoveredUIForm = false,
        object? userData = null)
    {
        if (string.IsNullOrEmpty(uiFormAssetName)) throw new ArgumentException("UI form asset name is invalid.", nameof(uiFormAssetName));
        if (string.IsNullOrEmpty(uiGroupName)) throw new ArgumentException("UI group name is invalid.", nameof(uiGroupName));
        var group = GetUIGroup(uiGroupName) ?? throw new InvalidOperationException($"UI group '{uiGroupName}' is not exist.");
        if (m_IsShutdown) throw new InvalidOperationException("The UI service has shut down.");

        int serialId = ++m_Serial;
        if (TakePooled(uiFormAssetName) is { } reused)
        {
            reused.Reset(serialId, group, pauseCoveredUIForm);
            InternalOpen(reused, isNewInstance: false, duration: 0f, userData);
            return serialId;
        }

        m_BeingLoaded.Add(serialId, uiFormAssetName);
        m_Resource.LoadAsset(uiFormAssetName, priority, m_LoadCallbacks,
            new OpenInfo(serialId, group, pauseCoveredUIForm, userData));
        return serialId;
    }

    private void OnLoadSuccess(string assetName, object asset, float duration, object? userData)
    {
        var info = (OpenInfo)userData!;
        if (m_ReleaseOnLoad.Remove(info.SerialId)) return;
        if (!m_BeingLoaded.Remove(info.SerialId)) return;
        if (m_IsShutdown) return;

        if (asset is not Node prototype)
        {
            Fail(info, assetName, $"UI form asset '{assetName}' is not a template.");
            return;
        }
        if (prototype.GetComponent<UIFormLogic>() == null)
        {
            Fail(info, assetName, $"UI form '{assetName}' has no form logic on its root.");
            return;
        }
        if (!m_Groups.ContainsKey(info.Group.Name))
        {
            Fail(info, assetName, $"UI group '{info.Group.Name}' is not exist.");
            return;
        }

        Node instance = Tree.Instantiate(prototype, info.Group.Node);
        var logic = instance.GetComponent<UIFormLogic>()!;
        var form = new UIForm(info.SerialId, assetName, info.Group, info.PauseCoveredUIForm, instance, logic);
        logic.UIForm = form;
        InternalOpen(form, isNewInstance: true, duration, info.UserData);
    }

    private void OnLoadFailure(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        var info = (OpenInfo)userData!;
        if (m_ReleaseOnLoad.Remove(info.SerialId)) return;
        if (!m_BeingLoaded.Remove(info.SerialId)) return;
        Fail(info, assetName, $"Load UI form failure, asset name '{assetName}', status '{status}', error message '{errorMessage}'.");
    }

    private void Fail(OpenInfo info, string assetName, string message)
    {
        Log.Warning("Open UI form failure: {0}", message);
        m_Event.Fire(this, OpenUIFormFailureEventArgs.Create(info.SerialId, assetName, info.Group.Name,
            info.PauseCoveredUIForm, message, info.UserData));
    }

    private void InternalOpen(UIForm form, bool isNewInstance, float duration, object? userData)
    {
        UIGroup group = form.UIGroup;
        if (form.Handle.Parent != group.Node) form.Handle.SetParent(group.Node, false);
        form.Handle.SetAsLastSibling();
        if (isNewInstance) form.OnInit(userData);
        group.AddUIForm(form);
        form.OnOpen(userData);
        group.Refresh();
        m_Event.Fire(this, OpenUIFormSuccessEventArgs.Create(form, duration, userData));
    }

    // ---- close ----------------------------------------------------------------------------------------------

    /// <summary>
    /// Closes the form with that serial id; a form still loading is dropped when its template arrives. A serial id
    /// that is neither open nor loading is logged and ignored.
    /// </summary>
    public void CloseUIForm(int serialId, object? userData = null)
    {
        if (IsLoadingUIForm(serialId))
        {
            m_ReleaseOnLoad.Add(serialId);
            m_BeingLoaded.Remove(serialId);
            return;
        }
        var form = GetUIForm(serialId);
        if (form == null)
        {
            Log.Warning("Can not find UI form '{0}'.", serialId);
            return;
        }
        CloseUIForm(form, userData);
    }

    /// <summary>Closes an open form now: its close step runs, the close is announced and the instance is pooled.</summary>
    public void CloseUIForm(UIForm uiForm, object? userData = null) => CloseUIForm(uiForm, false, userData);

    private void CloseUIForm(UIForm uiForm, bool isShutdown, object? userData)
    {
        ArgumentNullException.ThrowIfNull(uiForm);
        UIGroup group = uiForm.UIGroup;
        if (!group.HasUIForm(uiForm.SerialId) || group.GetUIForm(uiForm.SerialId) != uiForm)
        {
            Log.Warning("UI form '[{0}]{1}' is not open.", uiForm.SerialId, uiForm.UIFormAssetName);
            return;
        }
        group.RemoveUIForm(uiForm);
        m_Closed++;
        uiForm.OnClose(isShutdown, userData);
        group.Refresh();
        m_Event.Fire(this, CloseUIFormCompleteEventArgs.Create(uiForm.SerialId, uiForm.UIFormAssetName, group, userData));
        if (isShutdown) uiForm.Handle.Destroy();
        else m_RecycleQueue.Enqueue(uiForm);
    }

    /// <summary>Closes every open form.</summary>
    public void CloseAllLoadedUIForms(object? userData = null)
    {
        foreach (var form in GetAllLoadedUIForms())
            if (HasUIForm(form.SerialId)) CloseUIForm(form, userData);
    }

    /// <summary>Drops every form still loading; their templates are not copied when they arrive.</summary>
    public void CloseAllLoadingUIForms()
    {
        foreach (int serialId in m_BeingLoaded.Keys) m_ReleaseOnLoad.Add(serialId);
        m_BeingLoaded.Clear();
    }

    /// <summary>Brings an open form to the top of its group.</summary>
    public void RefocusUIForm(UIForm uiForm, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(uiForm);
        if (!IsValidUIForm(uiForm))
        {
            Log.Warning("UI form '[{0}]{1}' is not open.", uiForm.SerialId, uiForm.UIFormAssetName);
            return;
        }
        UIGroup group = uiForm.UIGroup;
        group.RefocusUIForm(uiForm);
        uiForm.Handle.SetAsLastSibling();
        group.Refresh();
        uiForm.OnRefocus(userData);
    }

    // ---- frame ----------------------------------------------------------------------------------------------

    /// <inheritdoc />
    public void Update(float elapse, float realElapse)
    {
        m_Clock += realElapse;
        while (m_RecycleQueue.Count > 0)
        {
            UIForm form = m_RecycleQueue.Dequeue();
            form.OnRecycle();
            Park(form);
        }
        ExpirePool();
        foreach (var group in m_GroupList) group.Update(elapse, realElapse);
    }

    /// <inheritdoc />
    public void Shutdown()
    {
        if (m_IsShutdown) return;
        m_IsShutdown = true;
        foreach (var form in GetAllLoadedUIForms())
            if (HasUIForm(form.SerialId)) CloseUIForm(form, true, null);
        CloseAllLoadingUIForms();
        while (m_RecycleQueue.Count > 0) m_RecycleQueue.Dequeue().Handle.Destroy();
        foreach (var pooled in m_Pool) pooled.Form.Handle.Destroy();
        m_Pool.Clear();
    }

    // ---- instance pool --------------------------------------------------------------------------------------

    private void Park(UIForm form)
    {
        if (form.Handle.IsDestroyed) return;
        if (InstanceCapacity <= 0)
        {
            form.Handle.Destroy();
            return;
        }
        form.Handle.SetParent(m_PoolNode, false);
        m_Pool.Add(new PooledInstance(form, m_Clock));
        while (m_Pool.Count > InstanceCapacity)
        {
            m_Pool[0].Form.Handle.Destroy();
            m_Pool.RemoveAt(0);
        }
    }

    private UIForm? TakePooled(string assetName)
    {
        for (int i = m_Pool.Count - 1; i >= 0; i--)
        {
            if (m_Pool[i].Form.UIFormAssetName != assetName) continue;
            UIForm form = m_Pool[i].Form;
            m_Pool.RemoveAt(i);
            if (form.Handle.IsDestroyed) continue;
            return form;
        }
        return null;
    }

    private void ExpirePool()
    {
        for (int i = m_Pool.Count - 1; i >= 0; i--)
        {
            if (m_Clock - m_Pool[i].ParkedAt < InstanceExpireTime) continue;
            m_Pool[i].Form.Handle.Destroy();
            m_Pool.RemoveAt(i);
        }
    }

    private sealed record OpenInfo(int SerialId, UIGroup Group, bool PauseCoveredUIForm, object? UserData);

    private readonly record struct PooledInstance(UIForm Form, float ParkedAt);
}
