using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Platform.Engine;

/// <summary>
/// Steps running tweens once per frame and offers the operations by id. A request for an id that is not found
/// logs a warning and, where a completion action was given, calls it on the next frame, so no flow waits forever.
/// </summary>
public sealed class TweenModule
{
    private readonly List<Tween> m_Running = new();
    private readonly List<(Action Action, long Due)> m_Deferred = new();
    private readonly List<Tween> m_Scratch = new();
    private long m_UpdateCount;

    /// <summary>Tweens stepped by the module now.</summary>
    public int RunningCount => m_Running.Count;

    internal void Add(Tween tween)
    {
        tween.InModule = true;
        m_Running.Add(tween);
    }

    public void Update(float elapse, float realElapse)
    {
        m_UpdateCount++;
        if (m_Deferred.Count > 0) RunDeferred();
        int count = m_Running.Count;
        bool removed = false;
        for (int i = 0; i < count; i++)
        {
            Tween t = m_Running[i];
            if (!t.InModule) { removed = true; continue; }
            if (t.State == TweenState.Paused) continue;
            if (!t.Step(elapse, realElapse) && !t.IsPlaying && t.State != TweenState.Paused) { t.InModule = false; removed = true; }
        }
        if (removed) m_Running.RemoveAll(static t => !t.InModule);
    }

    private void RunDeferred()
    {
        int n = 0;
        for (int i = 0; i < m_Deferred.Count; i++)
            if (m_Deferred[i].Due <= m_UpdateCount) n++;
        if (n == 0) return;
        var due = new Action[n];
        int k = 0;
        for (int i = 0; i < m_Deferred.Count; i++)
            if (m_Deferred[i].Due <= m_UpdateCount) due[k++] = m_Deferred[i].Action;
        m_Deferred.RemoveAll(d => d.Due <= m_UpdateCount);
        foreach (Action a in due) a();
    }

    /// <summary>Calls the action in the next frame's tween update.</summary>
    public void CallNextFrame(Action action) => m_Deferred.Add((action, m_UpdateCount + 1));

    // ---- lookup -------------------------------------------------------------------------------------------------

    /// <summary>The first tween with this id in the scope (depth first), or null.</summary>
    public static Tween? Find(Node node, string id, TweenScope scope = TweenScope.Self, bool includeInactive = true)
    {
        Node start = scope == TweenScope.Hierarchy ? node.Root : node;
        return FindIn(start, id, scope != TweenScope.Self, includeInactive);
    }

    private static Tween? FindIn(Node node, string id, bool deep, bool includeInactive)
    {
        if (!includeInactive && !node.ActiveInHierarchy) return null;
        IReadOnlyList<Component> cs = node.Components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is Tween t && t.Id == id) return t;
        if (!deep) return null;
        for (int i = 0; i < node.ChildCount; i++)
        {
            Tween? found = FindIn(node.GetChild(i), id, true, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Adds every tween with this id (null: every tween) in the scope to <paramref name="results"/>.</summary>
    public static void FindAll(Node node, string? id, TweenScope scope, List<Tween> results, bool includeInactive = true)
    {
        Node start = scope == TweenScope.Hierarchy ? node.Root : node;
        Collect(start, id, scope != TweenScope.Self, includeInactive, results);
    }

    private static void Collect(Node node, string? id, bool deep, bool includeInactive, List<Tween> results)
    {
        if (!includeInactive && !node.ActiveInHierarchy) return;
        IReadOnlyList<Component> cs = node.Components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is Tween t && (id == null || t.Id == id)) results.Add(t);
        if (!deep) return;
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), id, true, includeInactive, results);
    }

    // ---- operations by id ---------------------------------------------------------------------------------------

    /// <summary>Plays every tween with the id in the scope; returns how many. None found: a warning.</summary>
    public int Play(Node node, string id, TweenScope scope = TweenScope.Self) => Each(node, id, scope, static t => t.Play(), true);

    /// <summary>Restarts every tween with the id in the scope from its start.</summary>
    public int Restart(Node node, string id, TweenScope scope = TweenScope.Self) => Each(node, id, scope, static t => t.Restart(), true);

    public int Pause(Node node, string id, TweenScope scope = TweenScope.Self) => Each(node, id, scope, static t => t.Pause(), false);

    public int Rewind(Node node, string id, TweenScope scope = TweenScope.Self) => Each(node, id, scope, static t => t.Rewind(), false);

    /// <summary>Completes every tween with the id in the scope (end values, completion actions).</summary>
    public int Complete(Node node, string id, TweenScope scope = TweenScope.Self) => Each(node, id, scope, static t => t.Complete(), false);

    /// <summary>Rewinds every tween on the node and its descendants (inactive ones when asked).</summary>
    public static void RewindAll(Node node, bool includeInactive)
    {
        var list = new List<Tween>();
        Collect(node, null, true, includeInactive, list);
        foreach (Tween t in list) t.Rewind();
    }

    /// <summary>
    /// Makes <paramref name="onComplete"/> the completion action of the first tween with the id in the scope
    /// (replacing its earlier one). None found: a warning, and the action runs on the next frame.
    /// </summary>
    public bool SetOnComplete(Node node, string id, Action onComplete, TweenScope scope = TweenScope.Self)
    {
        Tween? t = Find(node, id, scope);
        if (t != null)
        {
            t.OnComplete = _ => onComplete();
            return true;
        }
        Log.Warning("Tween '{0}' not found on '{1}'; its completion follows next frame.", id, node.Name);
        CallNextFrame(onComplete);
        return false;
    }

    /// <summary>
    /// Sets the completion action of the first tween with the id, then plays (or restarts) all tweens with the id.
    /// None found: a warning, and the action runs on the next frame.
    /// </summary>
    public bool PlayThen(Node node, string id, Action onComplete, TweenScope scope = TweenScope.Self, bool restart = false)
    {
        if (!SetOnComplete(node, id, onComplete, scope)) return false;
        Each(node, id, scope, restart ? static t => t.Restart() : static t => t.Play(), false);
        return true;
    }

    private int Each(Node node, string id, TweenScope scope, Action<Tween> action, bool warnIfMissing)
    {
        m_Scratch.Clear();
        FindAll(node, id, scope, m_Scratch);
        int n = m_Scratch.Count;
        if (n == 0)
        {
            if (warnIfMissing) Log.Warning("Tween '{0}' not found on '{1}'.", id, node.Name);
            return 0;
        }
        // Actions may start other tweens (completion chains), so call out on a copy.
        Tween[] copy = m_Scratch.ToArray();
        m_Scratch.Clear();
        for (int i = 0; i < n; i++) action(copy[i]);
        return n;
    }
}
