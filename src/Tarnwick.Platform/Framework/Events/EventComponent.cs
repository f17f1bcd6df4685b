using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Platform.Framework.Events;

/// <summary>
/// The event pool: handlers subscribe by event id; <see cref="Fire"/> queues an event for delivery
/// at the next <see cref="Update"/>, <see cref="FireNow"/> delivers at once. Delivered events go back
/// to the reference pool.
/// </summary>
public sealed class EventComponent
{
    private readonly Dictionary<int, List<EventHandler<GameEventArgs>>> m_Handlers = new();
    private readonly Queue<(object? Sender, GameEventArgs Args)> m_Queue = new();
    private readonly Queue<(object? Sender, GameEventArgs Args)> m_Delivering = new();
    // Handlers copied per dispatch so a handler may (un)subscribe while being called.
    private readonly Stack<List<EventHandler<GameEventArgs>>> m_ScratchLists = new();

    public int QueuedCount => m_Queue.Count;

    public int Count(int id) => m_Handlers.TryGetValue(id, out var list) ? list.Count : 0;

    public bool Check(int id, EventHandler<GameEventArgs> handler) =>
        m_Handlers.TryGetValue(id, out var list) && list.Contains(handler);

    public void Subscribe(int id, EventHandler<GameEventArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!m_Handlers.TryGetValue(id, out var list))
        {
            list = new List<EventHandler<GameEventArgs>>();
            m_Handlers[id] = list;
        }
        if (list.Contains(handler))
        {
            Log.Warning("Event handler for id '{0}' is already subscribed.", id);
            return;
        }
        list.Add(handler);
    }

    public void Unsubscribe(int id, EventHandler<GameEventArgs> handler)
    {
        if (m_Handlers.TryGetValue(id, out var list)) list.Remove(handler);
    }

    /// <summary>Queues the event; it is delivered during the next frame's event update.</summary>
    public void Fire(object? sender, GameEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        m_Queue.Enqueue((sender, e));
    }

    /// <summary>Delivers the event immediately, then returns it to the pool.</summary>
    public void FireNow(object? sender, GameEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Dispatch(sender, e);
    }

    /// <summary>Delivers the events queued before this call; events fired meanwhile wait for the next frame.</summary>
    public void Update()
    {
        if (m_Queue.Count == 0) return;
        while (m_Queue.Count > 0) m_Delivering.Enqueue(m_Queue.Dequeue());
        while (m_Delivering.Count > 0)
        {
            var (sender, args) = m_Delivering.Dequeue();
            Dispatch(sender, args);
        }
    }

    public void Shutdown()
    {
        m_Queue.Clear();
        m_Delivering.Clear();
        m_Handlers.Clear();
    }

    private void Dispatch(object? sender, GameEventArgs e)
    {
        if (m_Handlers.TryGetValue(e.Id, out var list) && list.Count > 0)
        {
            var scratch = m_ScratchLists.Count > 0 ? m_ScratchLists.Pop() : new List<EventHandler<GameEventArgs>>();
            scratch.AddRange(list);
            try
            {
                foreach (var handler in scratch)
                {
                    try { handler(sender, e); }
                    catch (Exception ex) { Log.Error("Event '{0}' handler failed: {1}", e.GetType().Name, ex); }
                }
            }
            finally
            {
                scratch.Clear();
                m_ScratchLists.Push(scratch);
            }
        }
        ReferencePool.Release(e);
    }
}
