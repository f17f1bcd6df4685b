namespace Tarnwick.Platform.Framework.Procedures;

/// <summary>
/// One phase of the application. The machine calls <see cref="OnInit"/> once when it is set up, then
/// <see cref="OnEnter"/>, <see cref="OnUpdate"/> every frame and <see cref="OnLeave"/> around each stay, and
/// <see cref="OnDestroy"/> once at shutdown.
/// </summary>
public abstract class Procedure
{
    /// <summary>Once, when the machine is initialised with this procedure.</summary>
    protected virtual void OnInit(IProcedureOwner owner) { }

    /// <summary>When the machine enters this procedure.</summary>
    protected virtual void OnEnter(IProcedureOwner owner) { }

    /// <summary>Every frame while this procedure is current.</summary>
    protected virtual void OnUpdate(IProcedureOwner owner, float elapse, float realElapse) { }

    /// <summary>When the machine leaves this procedure; <paramref name="isShutdown"/> is true at shutdown.</summary>
    protected virtual void OnLeave(IProcedureOwner owner, bool isShutdown) { }

    /// <summary>Once, when the machine is shut down.</summary>
    protected virtual void OnDestroy(IProcedureOwner owner) { }

    /// <summary>Leaves this procedure and enters <typeparamref name="T"/> at once.</summary>
    protected void ChangeState<T>(IProcedureOwner owner) where T : Procedure
    {
        ArgumentNullException.ThrowIfNull(owner);
        owner.ChangeState<T>();
    }

    internal void InvokeInit(IProcedureOwner owner) => OnInit(owner);
    internal void InvokeEnter(IProcedureOwner owner) => OnEnter(owner);
    internal void InvokeUpdate(IProcedureOwner owner, float elapse, float realElapse) => OnUpdate(owner, elapse, realElapse);
    internal void InvokeLeave(IProcedureOwner owner, bool isShutdown) => OnLeave(owner, isShutdown);
    internal void InvokeDestroy(IProcedureOwner owner) => OnDestroy(owner);
}
