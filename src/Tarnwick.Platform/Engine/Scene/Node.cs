using System.Collections;
using System.Numerics;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Platform.Engine;

/// <summary>
/// One object of the scene tree: a name, an active flag, a parent, ordered children, a 2D transform and components.
/// World transforms are cached and recomputed only after a change above or at the node.
/// </summary>
public sealed class Node
{
    private readonly List<Node> m_Children = new();
    private readonly List<Component> m_Components = new();
    private List<Component>? m_TransformListeners;
    private Node? m_Parent;
    private bool m_ActiveSelf = true;
    private bool m_ActiveInHierarchy = true;
    private bool m_Destroyed;

    private Vector2 m_LocalPosition;
    private float m_LocalRotation;
    private Vector2 m_LocalScale = Vector2.One;
    private Affine2D m_Local = Affine2D.Identity;
    private Affine2D m_World = Affine2D.Identity;
    private bool m_LocalDirty;
    private bool m_WorldDirty;

    public Node(string name = "Node") { Name = name; }

    public string Name { get; set; }

    /// <summary>The tree this node lives in; null for detached nodes (template prototypes, removed subtrees).</summary>
    public SceneTree? Tree { get; private set; }

    public Node? Parent => m_Parent;

    public IReadOnlyList<Node> Children => m_Children;

    public int ChildCount => m_Children.Count;

    public Node GetChild(int index) => m_Children[index];

    public IReadOnlyList<Component> Components => m_Components;

    public bool IsDestroyed => m_Destroyed;

    /// <summary>The node's rect transform when it is a UI node (cached on add).</summary>
    public RectTransform? RectTransform { get; private set; }

    /// <summary>Free slot for game code (e.g. the entity or widget that owns this node).</summary>
    public object? UserData { get; set; }

    // ---- activity -------------------------------------------------------------------------------------------

    public bool ActiveSelf => m_ActiveSelf;

    public bool ActiveInHierarchy => m_ActiveInHierarchy;

    public void SetActive(bool active)
    {
        if (m_ActiveSelf == active || m_Destroyed) return;
        m_ActiveSelf = active;
        bool was = m_ActiveInHierarchy;
        UpdateState(Tree, Tree);
        m_Parent?.NotifyChildrenChanged();
        if (was && !m_ActiveInHierarchy) Tree?.OnNodesDeactivated();
    }

    /// <summary>Recomputes the active flag and tree of this subtree, parent first, and brings components in line.</summary>
    private void UpdateState(SceneTree? oldTree, SceneTree? newTree)
    {
        bool was = m_ActiveInHierarchy;
        m_ActiveInHierarchy = m_ActiveSelf && (m_Parent == null || m_Parent.m_ActiveInHierarchy);
        if (was && !m_ActiveInHierarchy) NoteLostRoutines();
        if (oldTree != newTree)
        {
            if (oldTree != null)
                for (int i = 0; i < m_Components.Count; i++) m_Components[i].LeaveTree(oldTree);
            Tree = newTree;
        }
        for (int i = 0; i < m_Components.Count; i++) m_Components[i].RefreshLive();
        for (int i = 0; i < m_Children.Count; i++) m_Children[i].UpdateState(oldTree, newTree);
    }

    // ---- hierarchy ------------------------------------------------------------------------------------------

    /// <summary>Index among the parent's children (or among the tree's roots).</summary>
    public int SiblingIndex
    {
        get
        {
            if (m_Parent != null) return m_Parent.m_Children.IndexOf(this);
            return Tree?.RootIndexOf(this) ?? 0;
        }
        set
        {
            List<Node>? list = m_Parent?.m_Children ?? Tree?.RootList;
            if (list == null) return;
            int old = list.IndexOf(this);
            int target = Math.Clamp(value, 0, list.Count - 1);
            if (old < 0 || old == target) return;
            list.RemoveAt(old);
            list.Insert(target, this);
            m_Parent?.NotifyChildrenChanged();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>True when <paramref name="other"/> is this node or one of its ancestors.</summary>
    public bool IsSelfOrDescendantOf(Node other)
    {
        for (Node? n = this; n != null; n = n.m_Parent)
            if (n == other) return true;
        return false;
    }

    /// <summary>
    /// Moves the node under <paramref name="parent"/> (appended as last child). With a null parent the node becomes
    /// a root of the tree it is in. With <paramref name="worldPositionStays"/> the world placement is kept.
    /// </summary>
    public void SetParent(Node? parent, bool worldPositionStays = true)
    {
        if (m_Destroyed) return;
        if (parent == m_Parent) return;
        if (parent != null && parent.IsSelfOrDescendantOf(this))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        if (parent != null && parent.m_Destroyed)
            throw new InvalidOperationException($"Cannot parent '{Name}' under destroyed node '{parent.Name}'.");

        Vector2 worldPos = default, worldScale = default;
        float worldRot = 0f;
        if (worldPositionStays) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        SceneTree? oldTree = Tree;
        Node? oldParent = m_Parent;
        if (oldParent != null) oldParent.m_Children.Remove(this);
        else oldTree?.RemoveRootEntry(this);

        m_Parent = parent;
        SceneTree? newTree;
        if (parent != null) { parent.m_Children.Add(this); newTree = parent.Tree; }
        else { newTree = oldTree; newTree?.AddRootEntry(this); }

        bool wasActive = m_ActiveInHierarchy;
        MarkWorldDirty();
        UpdateState(oldTree, newTree);

        if (worldPositionStays) SetWorldPlacement(worldPos, worldRot, worldScale);
        for (int i = 0; i < m_Components.Count; i++) m_Components[i].OnParentChanged();
        oldParent?.NotifyChildrenChanged();
        parent?.NotifyChildrenChanged();
        if (wasActive && !m_ActiveInHierarchy) newTree?.OnNodesDeactivated();
        if (oldTree != null && oldTree != newTree) oldTree.OnNodesDeactivated();
    }

    /// <summary>Adds a new child node and returns it.</summary>
    public Node AddChild(string name)
    {
        var child = new Node(name);
        child.SetParent(this, false);
        return child;
    }

    internal void AttachToTree(SceneTree tree) => UpdateState(Tree, tree);

    internal void DetachFromTree(SceneTree tree)
    {
        UpdateState(tree, null);
        tree.OnNodesDeactivated();
    }

    internal void NotifyChildrenChanged()
    {
        for (int i = 0; i < m_Components.Count; i++) m_Components[i].OnChildrenChanged();
    }

    /// <summary>Destroys the node, its children and their components at once; it leaves its parent and tree.</summary>
    public void Destroy()
    {
        if (m_Destroyed) return;
        SceneTree? tree = Tree;
        Node? parent = m_Parent;
        DestroyRecursive();
        if (parent != null) { parent.m_Children.Remove(this); m_Parent = null; parent.NotifyChildrenChanged(); }
        else tree?.RemoveRootEntry(this);
        ClearTreeRecursive();
        tree?.OnNodesDeactivated();
    }

    private void DestroyRecursive()
    {
        for (int i = m_Children.Count - 1; i >= 0; i--) m_Children[i].DestroyRecursive();
        for (int i = m_Components.Count - 1; i >= 0; i--) m_Components[i].DestroyInternal();
        m_Destroyed = true;
        m_ActiveInHierarchy = false;
        NoteLostRoutines();
    }

    private void ClearTreeRecursive()
    {
        Tree = null;
        for (int i = 0; i < m_Children.Count; i++) m_Children[i].ClearTreeRecursive();
    }

    /// <summary>Destroys every child of this node.</summary>
    public void DestroyChildren()
    {
        for (int i = m_Children.Count - 1; i >= 0; i--) m_Children[i].Destroy();
    }

    // ---- find -----------------------------------------------------------------------------------------------

    /// <summary>Finds a descendant by a path of child names ("A/B/C"); inactive nodes are found too. Null when absent.</summary>
    public Node? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return this;
        Node? current = this;
        ReadOnlySpan<char> rest = path.AsSpan();
        while (current != null && rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            ReadOnlySpan<char> segment = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            if (segment.Length == 0) continue;
            current = current.FindChild(segment);
        }
        return current;
    }

    /// <summary>The first direct child with this name.</summary>
    public Node? FindChild(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < m_Children.Count; i++)
            if (name.SequenceEqual(m_Children[i].Name)) return m_Children[i];
        return null;
    }

    /// <summary>The first node with this name in the subtree (this node included), depth first.</summary>
    public Node? FindDeep(string name)
    {
        if (Name == name) return this;
        for (int i = 0; i < m_Children.Count; i++)
        {
            Node? found = m_Children[i].FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Path of names from the root, separated by '/'.</summary>
    public string GetPath() => m_Parent == null ? Name : m_Parent.GetPath() + "/" + Name;

    public Node Root
    {
        get
        {
            Node n = this;
            while (n.m_Parent != null) n = n.m_Parent;
            return n;
        }
    }

    // ---- components -----------------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponentInstance(component);
        component.OnAdded();
        component.RefreshLive();
        return component;
    }

    internal void AddComponentInstance(Component component)
    {
        if (m_Destroyed) throw new InvalidOperationException($"Node '{Name}' is destroyed.");
        component.Node = this;
        m_Components.Add(component);
        if (component is RectTransform rt) RectTransform ??= rt;
        if (component.ListensToTransform) (m_TransformListeners ??= new List<Component>()).Add(component);
    }

    /// <summary>Returns the existing component of type T, or adds one.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    internal void RemoveComponent(Component component)
    {
        int index = m_Components.IndexOf(component);
        if (index < 0) return;
        component.DestroyInternal();
        m_Components.RemoveAt(index);
        m_TransformListeners?.Remove(component);
        if (component == RectTransform) RectTransform = null;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < m_Components.Count; i++)
            if (m_Components[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Adds every component of type T on this node to <paramref name="results"/> (not cleared).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < m_Components.Count; i++)
            if (m_Components[i] is T t) results.Add(t);
    }

    /// <summary>The first T on this node or its descendants, depth first; inactive nodes only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < m_Children.Count; i++)
        {
            T? found = m_Children[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Adds every T on this node and its descendants, depth first, to <paramref name="results"/> (not cleared).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < m_Children.Count; i++) m_Children[i].GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first T on this node or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Node? n = this; n != null; n = n.m_Parent)
        {
            T? c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- routines -------------------------------------------------------------------------------------------

    /// <summary>
    /// Starts a routine owned by this node: its first step runs now. It stops when the node goes inactive or is
    /// destroyed. A node outside a tree or inactive cannot start routines (a warning is logged).
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        if (Tree == null || !m_ActiveInHierarchy)
        {
            Log.Warning("Routine not started: node '{0}' is inactive or outside the scene.", Name);
            return default;
        }
        return Tree.Routines.Start(this, routine);
    }

    public void StopRoutine(RoutineHandle handle) => Tree?.Routines.Stop(handle);

    public void StopAllRoutines() => Tree?.Routines.StopAll(this);

    // The running routines this node owns (itself or through a component), so that stopping them needs no walk
    // over every routine.
    private List<RoutineModule.Routine>? m_OwnedRoutines;

    internal List<RoutineModule.Routine>? OwnedRoutines => m_OwnedRoutines;

    internal void AddOwnedRoutine(RoutineModule.Routine r)
    {
        var owned = m_OwnedRoutines ??= new List<RoutineModule.Routine>(2);
        r.OwnedIndex = owned.Count;
        owned.Add(r);
    }

    // The last one takes the removed one's place: the order of a node's routines does not matter.
    internal void RemoveOwnedRoutine(RoutineModule.Routine r)
    {
        var owned = m_OwnedRoutines;
        int i = r.OwnedIndex;
        r.OwnedIndex = -1;
        if (owned == null || i < 0 || i >= owned.Count || !ReferenceEquals(owned[i], r)) return;
        int last = owned.Count - 1;
        if (i != last)
        {
            owned[i] = owned[last];
            owned[i].OwnedIndex = i;
        }
        owned.RemoveAt(last);
    }

    // Tells the modules of this node's routines that it went inactive or was destroyed; they stop them when the
    // deactivation is reported.
    private void NoteLostRoutines()
    {
        var owned = m_OwnedRoutines;
        if (owned == null) return;
        RoutineModule? last = null;
        for (int i = 0; i < owned.Count; i++)
        {
            var module = owned[i].Module;
            if (module == last) continue;
            module.NoteLostOwner(this);
            last = module;
        }
    }

    // ---- transform ------------------------------------------------------------------------------------------

    public Vector2 LocalPosition
    {
        get => m_LocalPosition;
        set
        {
            SetLocalPositionRaw(value);
            RectTransform?.SyncFromLocalPosition();
        }
    }

    internal void SetLocalPositionRaw(Vector2 value)
    {
        if (m_LocalPosition == value) return;
        m_LocalPosition = value;
        m_LocalDirty = true;
        MarkWorldDirty();
    }

    /// <summary>Local rotation in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => m_LocalRotation;
        set
        {
            if (m_LocalRotation == value) return;
            m_LocalRotation = value;
            m_LocalDirty = true;
            MarkWorldDirty();
        }
    }

    public Vector2 LocalScale
    {
        get => m_LocalScale;
        set
        {
            if (m_LocalScale == value) return;
            m_LocalScale = value;
            m_LocalDirty = true;
            MarkWorldDirty();
        }
    }

    public Affine2D LocalMatrix
    {
        get
        {
            if (m_LocalDirty)
            {
                m_Local = Affine2D.FromTrs(m_LocalPosition, m_LocalRotation, m_LocalScale);
                m_LocalDirty = false;
            }
            return m_Local;
        }
    }

    /// <summary>Local-to-world transform (for UI nodes "world" is design-pixel screen space).</summary>
    public Affine2D LocalToWorld
    {
        get
        {
            if (m_WorldDirty)
            {
                m_World = m_Parent == null ? LocalMatrix : Affine2D.Multiply(m_Parent.LocalToWorld, LocalMatrix);
                m_WorldDirty = false;
            }
            return m_World;
        }
    }

    public Affine2D WorldToLocal => LocalToWorld.Inverse();

    /// <summary>World position of the node's origin.</summary>
    public Vector2 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = m_Parent == null ? value : m_Parent.LocalToWorld.Inverse().TransformPoint(value);
    }

    /// <summary>World rotation in degrees (the parents' rotations added up).</summary>
    public float Rotation
    {
        get
        {
            float r = m_LocalRotation;
            for (Node? p = m_Parent; p != null; p = p.m_Parent) r += p.m_LocalRotation;
            return r;
        }
        set => LocalRotation = value - (m_Parent?.Rotation ?? 0f);
    }

    /// <summary>World scale (product of local scales; skew ignored).</summary>
    public Vector2 LossyScale
    {
        get
        {
            Vector2 s = m_LocalScale;
            for (Node? p = m_Parent; p != null; p = p.m_Parent) s *= p.m_LocalScale;
            return s;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => LocalToWorld.TransformPoint(local);

    public Vector2 InverseTransformPoint(Vector2 world) => WorldToLocal.TransformPoint(world);

    private void SetWorldPlacement(Vector2 position, float rotation, Vector2 scale)
    {
        Vector2 parentScale = m_Parent?.LossyScale ?? Vector2.One;
        LocalScale = new Vector2(
            parentScale.X == 0f ? scale.X : scale.X / parentScale.X,
            parentScale.Y == 0f ? scale.Y : scale.Y / parentScale.Y);
        Rotation = rotation;
        Position = position;
    }

    private void MarkWorldDirty()
    {
        if (m_WorldDirty) return;
        m_WorldDirty = true;
        if (m_TransformListeners != null)
            for (int i = 0; i < m_TransformListeners.Count; i++) m_TransformListeners[i].OnTransformChanged();
        for (int i = 0; i < m_Children.Count; i++) m_Children[i].MarkWorldDirty();
    }

    // ---- instantiate ----------------------------------------------------------------------------------------

    /// <summary>
    /// A deep copy of this node's subtree with its components (tweens included), placed under
    /// <paramref name="parent"/> with its local placement. Without a parent the copy is detached.
    /// </summary>
    public Node Instantiate(Node? parent = null) => NodeCloner.Clone(this, parent, null);

    public override string ToString() => Name;
}
