namespace Tarnwick.Platform.Framework.Web;

/// <summary>
/// Performs one GET off the main thread. The task answers the body, or fails with an exception whose message
/// says what went wrong; it should stop when <paramref name="cancellation"/> fires.
/// </summary>
public interface IWebTransport
{
    /// <summary>Gets the body at <paramref name="uri"/>, reading at most <paramref name="maxBytes"/> bytes.</summary>
    Task<byte[]> GetAsync(Uri uri, int maxBytes, CancellationToken cancellation);
}
