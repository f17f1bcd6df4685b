using Tarnwick.Platform.Framework.Loop;

namespace Tarnwick.Platform.Framework.Procedures;

/// <summary>
/// The procedure state machine. <see cref="Initialize"/> registers the procedures (one per type),
/// <see cref="StartProcedure{T}"/> enters the first one, and the frame loop updates the current one.
/// A change of state runs the old procedure's OnLeave and then the new one's OnEnter before it returns;
/// the new procedure's first OnUpdate comes in the next frame.
/// </summary>
public sealed class ProcedureComponent : IFrameModule, IProcedureOwner
{
    private readonly Dictionary<Type, Procedure> m_Procedures = new();
    private readonly List<Procedure> m_InitOrder = new();
    private readonly Dictionary<string, object?> m_Data = new(StringComparer.Ordinal);
    private bool m_IsShutdown;

    /// <inheritdoc />
    public int Order => FrameOrder.Procedures;

    /// <inheritdoc />
    public Procedure? CurrentProcedure { get; private set; }

    /// <inheritdoc />
    public float CurrentProcedureTime { get; private set; }

    /// <summary>Whether <see cref="Initialize"/> has run.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Registers the procedures and calls each one's OnInit, in the given order. Runs once.</summary>
    public void Initialize(params Procedure[] procedures)
    {
        ArgumentNullException.ThrowIfNull(procedures);
        if (IsInitialized) throw new InvalidOperationException("The procedure machine is already initialised.");
        if (procedures.Length == 0) throw new ArgumentException("At least one procedure is needed.", nameof(procedures));
        foreach (var procedure in procedures)
        {
            ArgumentNullException.ThrowIfNull(procedure, nameof(procedures));
            if (!m_Procedures.TryAdd(procedure.GetType(), procedure))
                throw new ArgumentException($"Procedure '{procedure.GetType().FullName}' is given twice.", nameof(procedures));
            m_InitOrder.Add(procedure);
        }
        IsInitialized = true;
        foreach (var procedure in m_InitOrder) procedure.InvokeInit(this);
    }

    /// <summary>Enters the entrance procedure <typeparamref name="T"/>.</summary>
    public void StartProcedure<T>() where T : Procedure => StartProcedure(typeof(T));

    /// <summary>Enters the entrance procedure of the given type.</summary>
    public void StartProcedure(Type procedureType)
    {
        if (!IsInitialized) throw new InvalidOperationException("The procedure machine is not initialised.");
        if (CurrentProcedure != null) throw new InvalidOperationException("The procedure machine is already running.");
        Enter(Find(procedureType));
    }

    /// <summary>The registered procedure of type <typeparamref name="T"/>, or null.</summary>
    public T? GetProcedure<T>() where T : Procedure => m_Procedures.TryGetValue(typeof(T), out var p) ? (T)p : null;

    /// <summary>The registered procedure of the given type, or null.</summary>
    public Procedure? GetProcedure(Type procedureType) => m_Procedures.GetValueOrDefault(procedureType);

    /// <summary>Whether a procedure of type <typeparamref name="T"/> is registered.</summary>
    public bool HasProcedure<T>() where T : Procedure => m_Procedures.ContainsKey(typeof(T));

    /// <summary>Whether a procedure of the given type is registered.</summary>
    public bool HasProcedure(Type procedureType) => m_Procedures.ContainsKey(procedureType);

    /// <inheritdoc />
    public void ChangeState<T>() where T : Procedure => ChangeState(typeof(T));

    /// <inheritdoc />
    public void ChangeState(Type procedureType)
    {
        var next = Find(procedureType);
        var current = CurrentProcedure ?? throw new InvalidOperationException("The procedure machine has not started.");
        current.InvokeLeave(this, false);
        Enter(next);
    }

    /// <inheritdoc />
    public void Update(float elapse, float realElapse)
    {
        var current = CurrentProcedure;
        if (current == null || m_IsShutdown) return;
        CurrentProcedureTime += elapse;
        current.InvokeUpdate(this, elapse, realElapse);
    }

    /// <summary>Leaves the current procedure with isShutdown true, then destroys every procedure. Runs once.</summary>
    public void Shutdown()
    {
        if (m_IsShutdown) return;
        m_IsShutdown = true;
        var current = CurrentProcedure;
        CurrentProcedure = null;
        current?.InvokeLeave(this, true);
        foreach (var procedure in m_InitOrder) procedure.InvokeDestroy(this);
        m_Data.Clear();
    }

    /// <inheritdoc />
    public void SetData<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        m_Data[key] = value;
    }

    /// <inheritdoc />
    public T GetData<T>(string key, T defaultValue) => TryGetData<T>(key, out var value) ? value : defaultValue;

    /// <inheritdoc />
    public bool TryGetData<T>(string key, out T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!m_Data.TryGetValue(key, out var stored))
        {
            value = default!;
            return false;
        }
        switch (stored)
        {
            case T typed:
                value = typed;
                return true;
            case null when default(T) == null:
                value = default!;
                return true;
            default:
                throw new InvalidCastException(
                    $"Procedure data '{key}' holds {stored?.GetType().Name ?? "null"}, not {typeof(T).Name}.");
        }
    }

    /// <inheritdoc />
    public bool HasData(string key) => m_Data.ContainsKey(key);

    /// <inheritdoc />
    public bool RemoveData(string key) => m_Data.Remove(key);

    private Procedure Find(Type procedureType)
    {
        ArgumentNullException.ThrowIfNull(procedureType);
        if (m_IsShutdown) throw new InvalidOperationException("The procedure machine has shut down.");
        return m_Procedures.TryGetValue(procedureType, out var procedure)
            ? procedure
            : throw new InvalidOperationException($"Procedure '{procedureType.FullName}' is not registered.");
    }

    private void Enter(Procedure procedure)
    {
        CurrentProcedure = procedure;
        CurrentProcedureTime = 0f;
        procedure.InvokeEnter(this);
    }
}
