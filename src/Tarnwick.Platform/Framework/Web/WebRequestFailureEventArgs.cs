using Tarnwick.Platform.Framework.Events;

namespace Tarnwick.Platform.Framework.Web;

/// <summary>A web request failed (no answer, an error status, a timeout).</summary>
public sealed class WebRequestFailureEventArgs : GameEventArgs
{
    /// <summary>The id of this event.</summary>
    public static readonly int EventId = typeof(WebRequestFailureEventArgs).GetHashCode();

    /// <inheritdoc />
    public override int Id => EventId;

    /// <summary>The id AddWebRequest returned.</summary>
    public int SerialId { get; private set; }

    /// <summary>The requested address.</summary>
    public string WebRequestUri { get; private set; } = string.Empty;

    /// <summary>What failed.</summary>
    public string ErrorMessage { get; private set; } = string.Empty;

    /// <summary>The requester's user data.</summary>
    public object? UserData { get; private set; }

    /// <summary>Takes an event from the pool with every field set.</summary>
    public static WebRequestFailureEventArgs Create(int serialId, string webRequestUri, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<WebRequestFailureEventArgs>();
        e.SerialId = serialId;
        e.WebRequestUri = webRequestUri;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc />
    public override void Clear()
    {
        SerialId = 0;
        WebRequestUri = string.Empty;
        ErrorMessage = string.Empty;
        UserData = null;
    }
}
