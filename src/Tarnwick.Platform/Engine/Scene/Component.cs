namespace Tarnwick.Platform.Engine;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. A component is live (enabled hooks ran) while it is
/// <see cref="Enabled"/>, its node is active in the hierarchy and the node belongs to a <see cref="SceneTree"/>.
/// </summary>
public abstract class Component
{
    private bool m_Enabled = true;
    private bool m_Live;
    private bool m_Destroyed;
    private bool m_Awoken;
    internal int UpdateSlot = -1;

    /// <summary>The node this component sits on; set by <see cref="Node.AddComponent{T}"/>.</summary>
    public Node Node { get; internal set; } = null!;

    /// <summary>Shortcut for the node's tree (null while the node is detached, e.g. a template prototype).</summary>
    public SceneTree? Tree => Node?.Tree;

    public bool IsDestroyed => m_Destroyed;

    /// <summary>True while the enable hook has run and the disable hook has not.</summary>
    public bool IsLive => m_Live;

    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            RefreshLive();
        }
    }

    /// <summary>Enabled and on a node that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => m_Enabled && Node != null && Node.ActiveInHierarchy && !m_Destroyed;

    /// <summary>Called once when the component is added to a node with <see cref="Node.AddComponent{T}"/> (not on copies).</summary>
    protected internal virtual void OnAdded() { }

    /// <summary>Called once, the first time the component becomes live, before its first <see cref="OnEnable"/>.</summary>
    protected virtual void OnAwake() { }

    /// <summary>Called when the component becomes live.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called when the component stops being live.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called once when the component or its node is destroyed (after <see cref="OnDisable"/>).</summary>
    protected virtual void OnDestroy() { }

    /// <summary>
    /// Called on the copy after instantiation, once every reference to a node or component inside the copied tree
    /// has been redirected to its copy. Override to deep-copy own mutable state (lists, buffers).
    /// </summary>
    protected internal virtual void OnCloned(Component source) { }

    /// <summary>True for components that want <see cref="OnTransformChanged"/>; read once when added.</summary>
    protected internal virtual bool ListensToTransform => false;

    /// <summary>Called when the owning node's world transform may have changed.</summary>
    protected internal virtual void OnTransformChanged() { }

    /// <summary>Called when the node's parent changed.</summary>
    protected internal virtual void OnParentChanged() { }

    /// <summary>Called when the node's child list changed (added, removed, reordered, (de)activated).</summary>
    protected internal virtual void OnChildrenChanged() { }

    /// <summary>Starts a routine owned by this component's node (stops when the node goes inactive or is destroyed).</summary>
    public RoutineHandle StartRoutine(System.Collections.IEnumerator routine) => Node.StartRoutine(routine);

    /// <summary>Stops every routine owned by this component's node.</summary>
    public void StopAllRoutines() => Node.StopAllRoutines();

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Node.AddComponent<T>();

    /// <summary>Removes and destroys this component.</summary>
    public void Destroy() => Node?.RemoveComponent(this);

    internal void RefreshLive()
    {
        Node? node = Node;
        bool live = m_Enabled && !m_Destroyed && node != null && node.ActiveInHierarchy && node.Tree != null;
        if (live == m_Live) return;
        m_Live = live;
        if (live)
        {
            if (!m_Awoken)
            {
                m_Awoken = true;
                OnAwake();
                if (!m_Enabled || m_Destroyed || !node!.ActiveInHierarchy || node.Tree == null) { m_Live = false; return; }
            }
            if (this is IUpdatable u) node!.Tree!.RegisterUpdatable(u);
            OnEnable();
        }
        else
        {
            OnDisable();
            if (this is IUpdatable u) node?.Tree?.UnregisterUpdatable(u);
        }
    }

    /// <summary>Disables the component before its tree is left; the tree reference is still valid here.</summary>
    internal void LeaveTree(SceneTree tree)
    {
        if (!m_Live) return;
        m_Live = false;
        OnDisable();
        if (this is IUpdatable u) tree.UnregisterUpdatable(u);
    }

    internal void DestroyInternal()
    {
        if (m_Destroyed) return;
        if (m_Live)
        {
            m_Live = false;
            OnDisable();
            if (this is IUpdatable u) Node?.Tree?.UnregisterUpdatable(u);
        }
        m_Destroyed = true;
        OnDestroy();
    }

    internal void ResetForClone()
    {
        m_Live = false;
        m_Destroyed = false;
        m_Awoken = false;
        UpdateSlot = -1;
    }

    internal Component CloneShallow() => (Component)MemberwiseClone();
}
