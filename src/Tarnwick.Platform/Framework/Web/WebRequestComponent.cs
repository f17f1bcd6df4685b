using System.Collections.Concurrent;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Loop;

namespace Tarnwick.Platform.Framework.Web;

/// <summary>
/// HTTP GET requests. Each runs off the main thread through the transport, within <see cref="Timeout"/>; its
/// outcome is handed back through a thread-safe queue and reported on the main thread during this module's
/// update, as <see cref="WebRequestSuccessEventArgs"/> or <see cref="WebRequestFailureEventArgs"/> (delivered at
/// once there). Only absolute http and https addresses are requested.
/// </summary>
public sealed class WebRequestComponent : IFrameModule
{
    private readonly IWebTransport m_Transport;
    private readonly EventComponent m_Events;
    private readonly ConcurrentQueue<Outcome> m_Outcomes = new();
    private readonly Dictionary<int, Pending> m_Pending = new();
    private int m_NextSerialId;

    /// <summary>Reports through <paramref name="events"/>; requests go through <paramref name="transport"/> (HTTP by default).</summary>
    public WebRequestComponent(EventComponent events, IWebTransport? transport = null)
    {
        m_Events = events ?? throw new ArgumentNullException(nameof(events));
        m_Transport = transport ?? new HttpWebTransport();
    }

    /// <inheritdoc />
    public int Order => FrameOrder.WebRequests;

    /// <summary>How long a request may take before it fails. 10 seconds unless set.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>The largest body accepted; a longer answer fails. 1 MiB unless set.</summary>
    public int MaxResponseBytes { get; set; } = 1 << 20;

    /// <summary>Whether the device can reach the network. Reachable unless a setting or a test says otherwise.</summary>
    public NetworkReachability Reachability { get; set; } = NetworkReachability.Reachable;

    /// <summary>Requests not yet reported.</summary>
    public int PendingCount => m_Pending.Count;

    /// <summary>
    /// Starts a GET of <paramref name="uri"/> and returns its serial id (1, 2, ...). The outcome is reported in a
    /// later frame with the id and <paramref name="userData"/>. An address that is not absolute http or https
    /// fails without a request.
    /// </summary>
    public int AddWebRequest(string uri, object? userData = null)
    {
        int serialId = ++m_NextSerialId;
        var cancellation = new CancellationTokenSource();
        m_Pending.Add(serialId, new Pending(uri ?? string.Empty, userData, cancellation));

        if (!Uri.TryCreate(uri, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            m_Outcomes.Enqueue(new Outcome(serialId, null, $"'{uri}' is not an http or https address."));
            return serialId;
        }
        var timeout = Timeout;
        int maxBytes = MaxResponseBytes;
        var token = cancellation.Token;
        cancellation.CancelAfter(timeout);
        _ = Task.Run(() => Run(serialId, address, maxBytes, timeout, token));
        return serialId;
    }

    /// <summary>Drops a request: it is never reported. False when it is not pending.</summary>
    public bool RemoveWebRequest(int serialId)
    {
        if (!m_Pending.Remove(serialId, out var pending)) return false;
        pending.Cancellation.Cancel();
        pending.Cancellation.Dispose();
        return true;
    }

    /// <summary>Drops every pending request; returns how many.</summary>
    public int RemoveAllWebRequests()
    {
        int count = m_Pending.Count;
        foreach (var id in m_Pending.Keys.ToArray()) RemoveWebRequest(id);
        return count;
    }

    /// <inheritdoc />
    public void Update(float elapse, float realElapse)
    {
        while (m_Outcomes.TryDequeue(out var outcome))
        {
            if (!m_Pending.Remove(outcome.SerialId, out var pending)) continue; // removed meanwhile
            pending.Cancellation.Dispose();
            if (outcome.Bytes != null)
                m_Events.FireNow(this, WebRequestSuccessEventArgs.Create(outcome.SerialId, pending.Uri, outcome.Bytes, pending.UserData));
            else
                m_Events.FireNow(this, WebRequestFailureEventArgs.Create(outcome.SerialId, pending.Uri, outcome.Error ?? "Unknown error.", pending.UserData));
        }
    }

    /// <inheritdoc />
    public void Shutdown()
    {
        RemoveAllWebRequests();
        m_Outcomes.Clear();
        (m_Transport as IDisposable)?.Dispose();
    }

    // Runs on a worker thread; touches nothing but the outcome queue.
    private async Task Run(int serialId, Uri address, int maxBytes, TimeSpan timeout, CancellationToken cancellation)
    {
        try
        {
            var bytes = await m_Transport.GetAsync(address, maxBytes, cancellation).ConfigureAwait(false);
            m_Outcomes.Enqueue(new Outcome(serialId, bytes ?? Array.Empty<byte>(), null));
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            m_Outcomes.Enqueue(new Outcome(serialId, null,
                string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Request timed out after {timeout.TotalSeconds:0.###} s.")));
        }
        catch (Exception ex)
        {
            m_Outcomes.Enqueue(new Outcome(serialId, null, ex.Message));
        }
    }

    private sealed record Pending(string Uri, object? UserData, CancellationTokenSource Cancellation);

    private readonly record struct Outcome(int SerialId, byte[]? Bytes, string? Error);
}
