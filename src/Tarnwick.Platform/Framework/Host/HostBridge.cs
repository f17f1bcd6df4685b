using System.Collections.Concurrent;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Platform.Framework.Host;

/// <summary>
/// Calls into the host by method name, and takes the host's named callbacks (one text argument each). Callbacks may
/// be posted from any thread; they are delivered on the main thread by <see cref="DeliverCallbacks"/>, in order.
/// Without a host every call is skipped.
/// </summary>
public sealed class HostBridge
{
    private readonly IHostActivity? m_Activity;
    private readonly Dictionary<string, Action<string>> m_Receivers = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<(string Name, string Argument)> m_Inbox = new();
    private bool m_Started;

    public HostBridge(IHostActivity? activity) => m_Activity = activity;

    /// <summary>Whether a host exists; without one every call is skipped.</summary>
    public bool HasActivity => m_Activity != null;

    /// <summary>Connects the host once. False without a host.</summary>
    public bool Start()
    {
        if (m_Activity == null) return false;
        if (m_Started) return true;
        m_Started = true;
        m_Activity.Connect(this);
        return true;
    }

    /// <summary>Calls a host method; false (nothing happens) without a started host.</summary>
    public bool Call(string methodName, params string[] arguments)
    {
        if (m_Activity == null || !m_Started) return false;
        m_Activity.Call(methodName, arguments);
        return true;
    }

    /// <summary>Names the receiver of a host callback.</summary>
    public void Register(string callbackName, Action<string> receiver)
    {
        ArgumentException.ThrowIfNullOrEmpty(callbackName);
        m_Receivers[callbackName] = receiver ?? throw new ArgumentNullException(nameof(receiver));
    }

    /// <summary>A callback from the host; safe from any thread. It reaches its receiver in the next delivery.</summary>
    public void Post(string callbackName, string? argument) => m_Inbox.Enqueue((callbackName ?? string.Empty, argument ?? string.Empty));

    /// <summary>Callbacks posted and not delivered yet.</summary>
    public int PendingCount => m_Inbox.Count;

    /// <summary>Delivers the callbacks posted before this call (main thread only).</summary>
    public void DeliverCallbacks()
    {
        int count = m_Inbox.Count;
        for (int i = 0; i < count && m_Inbox.TryDequeue(out var callback); i++)
        {
            if (!m_Receivers.TryGetValue(callback.Name, out var receiver))
            {
                Log.Warning("Host callback '{0}' has no receiver.", callback.Name);
                continue;
            }
            try { receiver(callback.Argument); }
            catch (Exception ex) { Log.Error("Host callback '{0}' failed: {1}", callback.Name, ex); }
        }
    }
}
