namespace Tarnwick.Platform.Framework;

/// <summary>An object that can be handed back to the <see cref="ReferencePool"/>.</summary>
public interface IReference
{
    /// <summary>Called when the object returns to the pool.</summary>
    void Clear();
}

/// <summary>Pools of reusable objects by type. Single-threaded, like the rest of the game.</summary>
public static class ReferencePool
{
    private static readonly Dictionary<Type, Stack<IReference>> s_Pools = new();

    public static T Acquire<T>() where T : class, IReference, new()
    {
        if (s_Pools.TryGetValue(typeof(T), out var stack) && stack.Count > 0)
            return (T)stack.Pop();
        return new T();
    }

    public static void Release(IReference reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        reference.Clear();
        var type = reference.GetType();
        if (!s_Pools.TryGetValue(type, out var stack))
        {
            stack = new Stack<IReference>();
            s_Pools[type] = stack;
        }
        stack.Push(reference);
    }

    public static int UnusedCount<T>() => s_Pools.TryGetValue(typeof(T), out var s) ? s.Count : 0;

    public static void ClearAll() => s_Pools.Clear();
}
