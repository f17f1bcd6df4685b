/*
 * Streams a GET body into memory under a size cap, and signals a non-2xx status or an oversized
 * body by throwing.
 */
namespace Tarnwick.Platform.Framework.Web;

/// <summary>The real transport: an HTTP GET through one shared <see cref="HttpClient"/>.</summary>
public sealed class HttpWebTransport : IWebTransport, IDisposable
{
    private readonly HttpClient m_Client;

    /// <summary>Creates the transport. Timeouts are applied by the caller's cancellation.</summary>
    public HttpWebTransport()
    {
        // With redirects off, a 3xx answer reaches the status check in GetAsync and fails there.
        m_Client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <inheritdoc />
    public async Task<byte[]> GetAsync(Uri uri, int maxBytes, CancellationToken cancellation)
    {
        // Returning at the headers keeps the client from buffering the whole body before the size
        // checks run.
        using var response = await m_Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException($"HTTP {(int)response.StatusCode} ({response.ReasonPhrase}).");
        // A missing length is null and compares false, so the loop below must enforce the limit
        // too.
        if (response.Content.Headers.ContentLength > maxBytes)
            throw new InvalidDataException($"Response is larger than {maxBytes} bytes.");

        await using var stream = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        using var body = new MemoryStream();
        var buffer = new byte[8192];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancellation).ConfigureAwait(false)) > 0)
        {
            // Tested before the write: with maxBytes 10000 and 8192 held, reading 1808 more
            // passes, 1809 throws.
            if (body.Length + read > maxBytes) throw new InvalidDataException($"Response is larger than {maxBytes} bytes.");
            body.Write(buffer, 0, read);
        }
        return body.ToArray();
    }

    /// <inheritdoc />
    public void Dispose() => m_Client.Dispose();
}
