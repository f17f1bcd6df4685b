using System.Collections;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Platform.Engine;

/// <summary>
/// Runs IEnumerator routines frame by frame. Starting a routine runs its first step at once, up to its first wait.
/// Yield values: null (next frame), <see cref="WaitForEndOfFrame"/>, <see cref="WaitForSeconds"/> (scaled time),
/// <see cref="WaitForSecondsRealtime"/>, a <see cref="CustomWait"/> such as <see cref="WaitUntil"/>, another
/// IEnumerator (run nested, its first step at once) or a <see cref="RoutineHandle"/> (wait for that routine).
/// A routine owned by a node (or a node's component) stops when that node goes inactive or is destroyed.
/// </summary>
public sealed class RoutineModule
{
    internal enum WaitKind { None, NextFrame, EndOfFrame, Seconds, RealSeconds, Custom, Handle }

    internal sealed class Routine(RoutineModule module)
    {
        public readonly RoutineModule Module = module;
        public object? Owner;
        public Node? OwnerNode;
        // Place in the owner node's list of routines.
        public int OwnedIndex = -1;
        public readonly Stack<IEnumerator> Stack = new();
        public WaitKind Wait;
        public double Remaining;
        public CustomWait? Custom;
        public RoutineHandle Awaited;
        public long YieldFrame;
        public int Version;
        public bool Active;
        public bool Running;
    }

    private readonly List<Routine> m_Routines = new();
    private readonly Stack<Routine> m_Pool = new();
    // Owner nodes that went inactive or were destroyed with routines of this module, until the next stop of inactive owners.
    private readonly List<Node> m_LostOwners = new();
    private long m_Frame;
    private bool m_HasStopped;
    private bool m_EndOfFrameRan = true;

    /// <summary>Routines currently running.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < m_Routines.Count; i++) if (m_Routines[i].Active) n++;
            return n;
        }
    }

    /// <summary>Starts a routine for an owner (a node, a component or any object); its first step runs now.</summary>
    public RoutineHandle Start(object owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(routine);
        Node? node = owner as Node ?? (owner as Component)?.Node;
        if (node != null && (!node.ActiveInHierarchy || node.IsDestroyed))
        {
            Log.Warning("Routine not started: owner '{0}' is inactive.", node.Name);
            return default;
        }
        Routine r = m_Pool.Count > 0 ? m_Pool.Pop() : new Routine(this);
        r.Owner = owner;
        r.OwnerNode = node;
        node?.AddOwnedRoutine(r);
        r.Active = true;
        r.Wait = WaitKind.None;
        r.Stack.Clear();
        r.Stack.Push(routine);
        m_Routines.Add(r);
        var handle = new RoutineHandle(r, r.Version);
        Advance(r);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        if (!handle.IsRunning) return;
        Kill(handle.Routine!);
    }

    /// <summary>Stops every routine of this owner.</summary>
    public void StopAll(object owner)
    {
        // A node or component owner finds its routines on its node, without a walk over every routine.
        if ((owner as Node ?? (owner as Component)?.Node) is { } node)
        {
            var owned = node.OwnedRoutines;
            if (owned == null) return;
            for (int i = owned.Count - 1; i >= 0; i--)
            {
                if (i >= owned.Count) continue;
                Routine o = owned[i];
                if (o.Module == this && o.Active && ReferenceEquals(o.Owner, owner)) Kill(o);
            }
            return;
        }
        for (int i = 0; i < m_Routines.Count; i++)
        {
            Routine r = m_Routines[i];
            if (r.Active && ReferenceEquals(r.Owner, owner)) Kill(r);
        }
    }

    /// <summary>Stops every routine.</summary>
    public void StopEverything()
    {
        for (int i = 0; i < m_Routines.Count; i++) if (m_Routines[i].Active) Kill(m_Routines[i]);
    }

    /// <summary>An owner node of routines of this module went inactive or was destroyed.</summary>
    internal void NoteLostOwner(Node node) => m_LostOwners.Add(node);

    /// <summary>Stops the routines of the owner nodes that went inactive or were destroyed since the last call.</summary>
    internal void StopInactiveOwners()
    {
        for (int n = 0; n < m_LostOwners.Count; n++)
        {
            Node node = m_LostOwners[n];
            if (node.ActiveInHierarchy && !node.IsDestroyed) continue;
            var owned = node.OwnedRoutines;
            if (owned == null) continue;
            for (int i = owned.Count - 1; i >= 0; i--)
            {
                if (i >= owned.Count) continue;
                Routine r = owned[i];
                if (r.Module == this && r.Active) Kill(r);
            }
        }
        m_LostOwners.Clear();
    }

    private void Kill(Routine r)
    {
        r.OwnerNode?.RemoveOwnedRoutine(r);
        r.Active = false;
        r.Stack.Clear();
        r.Custom = null;
        r.Owner = null;
        r.OwnerNode = null;
        m_HasStopped = true;
    }

    /// <summary>Resumes routines whose wait is over (all but end-of-frame waits).</summary>
    public void Update(float elapse, float realElapse)
    {
        // The frame number advances at the end of a frame, so a wait yielded anywhere in frame F resumes in F + 1.
        if (!m_EndOfFrameRan) m_Frame++;
        m_EndOfFrameRan = false;
        int count = m_Routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = m_Routines[i];
            if (!r.Active || r.Running || r.YieldFrame >= m_Frame) continue;
            bool resume;
            switch (r.Wait)
            {
                case WaitKind.NextFrame: resume = true; break;
                case WaitKind.Seconds: r.Remaining -= elapse; resume = r.Remaining <= 1e-6; break;
                case WaitKind.RealSeconds: r.Remaining -= realElapse; resume = r.Remaining <= 1e-6; break;
                case WaitKind.Custom: resume = !r.Custom!.KeepWaiting; break;
                case WaitKind.Handle: resume = !r.Awaited.IsRunning; break;
                default: resume = false; break;
            }
            if (resume && r.Active) Advance(r);
        }
        Sweep();
    }

    /// <summary>Resumes routines waiting for the end of this frame.</summary>
    public void EndOfFrame()
    {
        int count = m_Routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = m_Routines[i];
            if (r.Active && !r.Running && r.Wait == WaitKind.EndOfFrame) Advance(r);
        }
        Sweep();
        m_Frame++;
        m_EndOfFrameRan = true;
    }

    private void Advance(Routine r)
    {
        r.Running = true;
        try
        {
            while (r.Active && r.Stack.Count > 0)
            {
                IEnumerator top = r.Stack.Peek();
                bool more;
                try { more = top.MoveNext(); }
                catch (Exception e)
                {
                    Log.Error("Routine of '{0}' failed: {1}", r.Owner?.ToString() ?? "?", e);
                    Kill(r);
                    return;
                }
                if (!r.Active) return;
                if (!more) { r.Stack.Pop(); continue; }
                object? y = top.Current;
                if (y is IEnumerator nested) { r.Stack.Push(nested); continue; }
                SetWait(r, y);
                return;
            }
            if (r.Active) Kill(r);
        }
        finally { r.Running = false; }
    }

    private void SetWait(Routine r, object? y)
    {
        r.YieldFrame = m_Frame;
        r.Custom = null;
        switch (y)
        {
            case null: r.Wait = WaitKind.NextFrame; break;
            case WaitForEndOfFrame: r.Wait = WaitKind.EndOfFrame; break;
            case WaitForSeconds s: r.Wait = WaitKind.Seconds; r.Remaining = s.Seconds; break;
            case WaitForSecondsRealtime s: r.Wait = WaitKind.RealSeconds; r.Remaining = s.Seconds; break;
            case CustomWait c: r.Wait = WaitKind.Custom; r.Custom = c; break;
            case RoutineHandle h: r.Wait = WaitKind.Handle; r.Awaited = h; break;
            default: r.Wait = WaitKind.NextFrame; break;
        }
    }

    private void Sweep()
    {
        if (!m_HasStopped) return;
        m_HasStopped = false;
        int w = 0;
        for (int i = 0; i < m_Routines.Count; i++)
        {
            Routine r = m_Routines[i];
            if (r.Active || r.Running) { m_Routines[w++] = r; continue; }
            r.Version++;
            m_Pool.Push(r);
        }
        m_Routines.RemoveRange(w, m_Routines.Count - w);
    }
}
