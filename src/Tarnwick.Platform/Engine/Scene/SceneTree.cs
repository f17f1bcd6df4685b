namespace Tarnwick.Platform.Engine;

/// <summary>
/// The live scene: root nodes and the engine modules that step them. Nodes reach their tree through
/// <see cref="Node.Tree"/>; a node outside any tree (a template prototype) is inert. The frame loop calls the
/// module updates in order: <see cref="UpdateInput"/>, then (after events, procedures, forms and entities)
/// <see cref="UpdateComponents"/>, <see cref="Routines"/>, <see cref="Tweens"/>, <see cref="Particles"/>,
/// <see cref="Camera"/>, and after drawing <see cref="EndOfFrame"/>.
/// </summary>
public sealed class SceneTree
{
    /// <summary>Design screen in pixels.</summary>
    public const float DesignWidth = 1080f;
    public const float DesignHeight = 1920f;

    private readonly List<Node> m_Roots = new();
    private readonly List<IUpdatable?> m_Updatables = new();
    private bool m_UpdatablesHaveGaps;

    public SceneTree()
    {
        Routines = new RoutineModule();
        Tweens = new TweenModule();
        Particles = new ParticleModule();
        Physics = new Physics2D();
        Camera = new Camera2D();
        Pointer = new PointerInput();
        Ui = new UiInput(this);
    }

    public RoutineModule Routines { get; }
    public TweenModule Tweens { get; }
    public ParticleModule Particles { get; }
    public Physics2D Physics { get; }
    public Camera2D Camera { get; }
    public PointerInput Pointer { get; }
    public UiInput Ui { get; }

    /// <summary>Fills texts that carry a localization term; null leaves texts as set.</summary>
    public ITextLocalizer? Localizer { get; set; }

    /// <summary>Frames stepped so far (counted by <see cref="UpdateComponents"/>).</summary>
    public long Frame { get; private set; }

    public IReadOnlyList<Node> Roots => m_Roots;

    internal List<Node> RootList => m_Roots;

    internal int RootIndexOf(Node node) => m_Roots.IndexOf(node);

    /// <summary>The enabled canvases on active nodes of this tree, in no particular order.</summary>
    internal List<Canvas> LiveCanvases { get; } = new();

    /// <summary>Adds a detached node (and its subtree) as a root of this tree.</summary>
    public Node AddRoot(Node node)
    {
        if (node.Tree == this && node.Parent == null) return node;
        if (node.Parent != null) throw new InvalidOperationException($"Node '{node.Name}' has a parent; use SetParent.");
        if (node.Tree != null) throw new InvalidOperationException($"Node '{node.Name}' belongs to another tree.");
        m_Roots.Add(node);
        node.AttachToTree(this);
        return node;
    }

    /// <summary>Creates a new root node.</summary>
    public Node CreateRoot(string name) => AddRoot(new Node(name));

    /// <summary>Takes a root node (and its subtree) out of the tree; it becomes detached.</summary>
    public void RemoveRoot(Node node)
    {
        if (node.Parent != null || node.Tree != this) return;
        m_Roots.Remove(node);
        node.DetachFromTree(this);
    }

    internal void AddRootEntry(Node node) => m_Roots.Add(node);

    internal void RemoveRootEntry(Node node) => m_Roots.Remove(node);

    /// <summary>Copies a prototype into this tree, under <paramref name="parent"/> or as a new root.</summary>
    public Node Instantiate(Node prototype, Node? parent = null) => NodeCloner.Clone(prototype, parent, parent == null ? this : null);

    /// <summary>Finds a node by path from the roots: the first segment names a root ("Root/A/B").</summary>
    public Node? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        string trimmed = path.TrimStart('/');
        int slash = trimmed.IndexOf('/');
        ReadOnlySpan<char> rootName = slash < 0 ? trimmed : trimmed.AsSpan(0, slash);
        for (int i = 0; i < m_Roots.Count; i++)
        {
            if (!rootName.SequenceEqual(m_Roots[i].Name)) continue;
            Node? found = slash < 0 ? m_Roots[i] : m_Roots[i].Find(trimmed[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Re-localizes every text of the tree.</summary>
    public void RelocalizeAll()
    {
        var texts = new List<Text>();
        for (int i = 0; i < m_Roots.Count; i++) m_Roots[i].GetComponentsInChildren(texts, true);
        for (int i = 0; i < texts.Count; i++) texts[i].Relocalize();
    }

    internal void RegisterUpdatable(IUpdatable updatable)
    {
        var c = (Component)updatable;
        if (c.UpdateSlot >= 0) return;
        c.UpdateSlot = m_Updatables.Count;
        m_Updatables.Add(updatable);
    }

    internal void UnregisterUpdatable(IUpdatable updatable)
    {
        var c = (Component)updatable;
        if (c.UpdateSlot < 0) return;
        if (c.UpdateSlot < m_Updatables.Count && m_Updatables[c.UpdateSlot] == updatable)
        {
            m_Updatables[c.UpdateSlot] = null;
            m_UpdatablesHaveGaps = true;
        }
        c.UpdateSlot = -1;
    }

    /// <summary>Called whenever nodes went inactive, left the tree or were destroyed.</summary>
    internal void OnNodesDeactivated()
    {
        Routines.StopInactiveOwners();
        Ui.OnNodesDeactivated();
    }

    /// <summary>Reads the pointer for this frame and dispatches UI input.</summary>
    public void UpdateInput()
    {
        Pointer.Update();
        Ui.Update(Pointer);
    }

    /// <summary>Calls the per-frame hook of every live <see cref="IUpdatable"/> component, in the order they went live.</summary>
    public void UpdateComponents(float elapse, float realElapse)
    {
        Frame++;
        int count = m_Updatables.Count;
        for (int i = 0; i < count; i++)
        {
            IUpdatable? u = m_Updatables[i];
            if (u != null) u.OnUpdate(elapse, realElapse);
        }
        if (m_UpdatablesHaveGaps) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < m_Updatables.Count; r++)
        {
            IUpdatable? u = m_Updatables[r];
            if (u == null) continue;
            ((Component)u).UpdateSlot = w;
            m_Updatables[w++] = u;
        }
        m_Updatables.RemoveRange(w, m_Updatables.Count - w);
        m_UpdatablesHaveGaps = false;
    }

    /// <summary>Every engine step of one frame, in order (for headless runs and tests).</summary>
    public void Step(float elapse, float realElapse)
    {
        UpdateInput();
        UpdateComponents(elapse, realElapse);
        Routines.Update(elapse, realElapse);
        Tweens.Update(elapse, realElapse);
        Particles.Update(elapse, realElapse);
        EndOfFrame();
    }

    /// <summary>Resumes routines waiting for the end of the frame; call after drawing.</summary>
    public void EndOfFrame() => Routines.EndOfFrame();
}
