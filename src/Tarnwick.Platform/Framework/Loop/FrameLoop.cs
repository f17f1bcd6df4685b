using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Platform.Framework.Loop;

/// <summary>
/// The frame loop. Every frame is one fixed step of 1 / <see cref="BaseComponent.FrameRate"/> seconds: the modules
/// are updated in <see cref="IFrameModule.Order"/> (ties in the order they were added), then the end-of-frame
/// hooks run. The host calls <see cref="Step"/> per frame (headless) or <see cref="Advance"/> with real time.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>The most frames one <see cref="Advance"/> runs; a longer stall drops the backlog instead of racing.</summary>
    public const int MaxStepsPerAdvance = 5;

    private readonly List<(IFrameModule Module, int Sequence)> m_Modules = new();
    private IFrameModule[] m_Snapshot = Array.Empty<IFrameModule>();
    private bool m_SnapshotDirty;
    private int m_NextSequence;
    private double m_Accumulator;
    // Copy-on-write, so hooks may add or remove hooks while running and a frame allocates nothing.
    private Action[] m_EndOfFrameHooks = Array.Empty<Action>();

    /// <summary>Creates a loop with its own <see cref="BaseComponent"/> (or the given one).</summary>
    public FrameLoop(BaseComponent? baseComponent = null) => Base = baseComponent ?? new BaseComponent();

    /// <summary>Frame rate and game speed.</summary>
    public BaseComponent Base { get; }

    /// <summary>Frames stepped so far; the frame being stepped already counts.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Whether the application has focus, as last reported through <see cref="SetFocus"/>.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>True once <see cref="Shutdown"/> has run; no frame steps after that.</summary>
    public bool IsShutdown { get; private set; }

    /// <summary>
    /// When true (the default) an exception from a module or hook is logged and the frame goes on with the next
    /// one; when false it propagates to the caller (headless harnesses use this to see faults).
    /// </summary>
    public bool CatchExceptions { get; set; } = true;

    /// <summary>Runs after every module of a frame (the save store commits the frame's writes here).</summary>
    public event Action EndOfFrame
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            m_EndOfFrameHooks = [.. m_EndOfFrameHooks, value];
        }
        remove
        {
            int index = Array.IndexOf(m_EndOfFrameHooks, value);
            if (index < 0) return;
            var list = new List<Action>(m_EndOfFrameHooks);
            list.RemoveAt(index);
            m_EndOfFrameHooks = list.ToArray();
        }
    }

    /// <summary>Runs on every focus report: true when the application regains focus, false when it loses it.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Runs once at shutdown, after every module has shut down.</summary>
    public event Action? ShuttingDown;

    /// <summary>The modules in update order.</summary>
    public IReadOnlyList<IFrameModule> Modules => Snapshot();

    /// <summary>Adds a module; a module added during a frame is updated from the next frame on.</summary>
    public void AddModule(IFrameModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        if (m_Modules.Exists(m => ReferenceEquals(m.Module, module)))
            throw new InvalidOperationException($"Frame module '{module.GetType().Name}' is already added.");
        m_Modules.Add((module, m_NextSequence++));
        m_SnapshotDirty = true;
    }

    /// <summary>Removes a module without shutting it down. Returns false when it was not added.</summary>
    public bool RemoveModule(IFrameModule module)
    {
        int removed = m_Modules.RemoveAll(m => ReferenceEquals(m.Module, module));
        if (removed > 0) m_SnapshotDirty = true;
        return removed > 0;
    }

    /// <summary>The first added module of type <typeparamref name="T"/>, or null.</summary>
    public T? GetModule<T>() where T : class, IFrameModule
    {
        foreach (var (module, _) in m_Modules)
            if (module is T typed) return typed;
        return null;
    }

    /// <summary>Steps exactly one frame.</summary>
    public void Step()
    {
        if (IsShutdown) throw new InvalidOperationException("The game framework has shut down.");
        FrameCount++;
        float realElapse = Base.FrameStep;
        float elapse = realElapse * Base.GameSpeed;
        foreach (var module in Snapshot())
        {
            if (!CatchExceptions)
            {
                module.Update(elapse, realElapse);
                continue;
            }
            try { module.Update(elapse, realElapse); }
            catch (Exception ex) { Log.Error("Frame step '{0}' failed: {1}", module.GetType().Name, ex); }
        }
        foreach (var hook in m_EndOfFrameHooks)
            Guard("end of frame", hook);
    }

    /// <summary>
    /// Adds real time and steps as many whole frames as it covers (at most <see cref="MaxStepsPerAdvance"/>;
    /// the rest of a long stall is dropped). Returns the number of frames stepped.
    /// </summary>
    public int Advance(double realSeconds)
    {
        if (realSeconds > 0) m_Accumulator += realSeconds;
        double step = 1.0 / Base.FrameRate;
        int steps = 0;
        while (m_Accumulator >= step && steps < MaxStepsPerAdvance && !IsShutdown)
        {
            m_Accumulator -= step;
            Step();
            steps++;
        }
        if (m_Accumulator >= step) m_Accumulator = 0;
        return steps;
    }

    /// <summary>Reports a focus change from the host; every report reaches <see cref="FocusChanged"/>.</summary>
    public void SetFocus(bool focused)
    {
        HasFocus = focused;
        var handlers = FocusChanged;
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
            Guard("focus changed", () => ((Action<bool>)handler)(focused));
    }

    /// <summary>Shuts every module down in reverse update order, then runs <see cref="ShuttingDown"/>. Runs once.</summary>
    public void Shutdown()
    {
        if (IsShutdown) return;
        IsShutdown = true;
        var modules = Snapshot();
        for (int i = modules.Length - 1; i >= 0; i--)
        {
            var module = modules[i];
            Guard(module.GetType().Name, module.Shutdown);
        }
        Raise(ShuttingDown, "shutdown");
    }

    private IFrameModule[] Snapshot()
    {
        if (m_SnapshotDirty)
        {
            m_Modules.Sort((a, b) => a.Module.Order != b.Module.Order
                ? a.Module.Order.CompareTo(b.Module.Order)
                : a.Sequence.CompareTo(b.Sequence));
            m_Snapshot = m_Modules.ConvertAll(m => m.Module).ToArray();
            m_SnapshotDirty = false;
        }
        return m_Snapshot;
    }

    private void Raise(Action? hooks, string what)
    {
        if (hooks == null) return;
        foreach (var hook in hooks.GetInvocationList())
            Guard(what, (Action)hook);
    }

    private void Guard(string what, Action action)
    {
        if (!CatchExceptions)
        {
            action();
            return;
        }
        try { action(); }
        catch (Exception ex) { Log.Error("Frame step '{0}' failed: {1}", what, ex); }
    }
}
