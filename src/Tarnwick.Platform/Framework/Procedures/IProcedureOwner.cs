namespace Tarnwick.Platform.Framework.Procedures;

/// <summary>The procedure state machine as the procedures see it: the current state and the values they share.</summary>
public interface IProcedureOwner
{
    /// <summary>The procedure running now, or null before the machine has started.</summary>
    Procedure? CurrentProcedure { get; }

    /// <summary>Scaled seconds spent in the current procedure.</summary>
    float CurrentProcedureTime { get; }

    /// <summary>Leaves the current procedure (OnLeave) and enters <typeparamref name="T"/> (OnEnter) at once.</summary>
    void ChangeState<T>() where T : Procedure;

    /// <summary>Leaves the current procedure and enters the registered procedure of the given type at once.</summary>
    void ChangeState(Type procedureType);

    /// <summary>Stores a shared value under the key, replacing any earlier value.</summary>
    void SetData<T>(string key, T value);

    /// <summary>The value under the key, or <paramref name="defaultValue"/> when there is none.
    /// Throws <see cref="InvalidCastException"/> when the stored value is of another type.</summary>
    T GetData<T>(string key, T defaultValue);

    /// <summary>Reads the value under the key; false when there is none. Throws when it is of another type.</summary>
    bool TryGetData<T>(string key, out T value);

    /// <summary>Whether a value is stored under the key.</summary>
    bool HasData(string key);

    /// <summary>Removes the value under the key; false when there was none.</summary>
    bool RemoveData(string key);
}
