namespace Tarnwick.Platform.Engine;

/// <summary>A listener list that instantiation resets on the copy (listeners belong to the code that added them).</summary>
public interface IListenerList
{
    IListenerList CreateEmpty();
}

/// <summary>Parameterless listener list (button clicks and the like).</summary>
public sealed class UiEvent : IListenerList
{
    private readonly List<Action> m_Listeners = new();

    public int ListenerCount => m_Listeners.Count;
    public void AddListener(Action listener) => m_Listeners.Add(listener);
    public void RemoveListener(Action listener) => m_Listeners.Remove(listener);
    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke()
    {
        for (int i = 0; i < m_Listeners.Count; i++) m_Listeners[i]();
    }

    public IListenerList CreateEmpty() => new UiEvent();
}

/// <summary>Listener list with one argument.</summary>
public sealed class UiEvent<T> : IListenerList
{
    private readonly List<Action<T>> m_Listeners = new();

    public int ListenerCount => m_Listeners.Count;
    public void AddListener(Action<T> listener) => m_Listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => m_Listeners.Remove(listener);
    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke(T value)
    {
        for (int i = 0; i < m_Listeners.Count; i++) m_Listeners[i](value);
    }

    public IListenerList CreateEmpty() => new UiEvent<T>();
}
