using Tarnwick.Platform.Framework.Events;

namespace Tarnwick.Platform.Framework.Web;

/// <summary>A web request has answered. The bytes belong to the event: copy them to keep them.</summary>
public sealed class WebRequestSuccessEventArgs : GameEventArgs
{
    /// <summary>The id of this event.</summary>
    public static readonly int EventId = typeof(WebRequestSuccessEventArgs).GetHashCode();

    /// <inheritdoc />
    public override int Id => EventId;

    /// <summary>The id AddWebRequest returned.</summary>
    public int SerialId { get; private set; }

    /// <summary>The requested address.</summary>
    public string WebRequestUri { get; private set; } = string.Empty;

    /// <summary>The body of the answer.</summary>
    public byte[] ResponseBytes { get; private set; } = Array.Empty<byte>();

    /// <summary>The requester's user data.</summary>
    public object? UserData { get; private set; }

    /// <summary>Takes an event from the pool with every field set.</summary>
    public static WebRequestSuccessEventArgs Create(int serialId, string webRequestUri, byte[] responseBytes, object? userData)
    {
        var e = ReferencePool.Acquire<WebRequestSuccessEventArgs>();
        e.SerialId = serialId;
        e.WebRequestUri = webRequestUri;
        e.ResponseBytes = responseBytes;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc />
    public override void Clear()
    {
        SerialId = 0;
        WebRequestUri = string.Empty;
        ResponseBytes = Array.Empty<byte>();
        UserData = null;
    }
}
