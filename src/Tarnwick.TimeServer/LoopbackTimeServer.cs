using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Tarnwick.TimeServer;

/// <summary>
/// A time server for loopback use and tests: GET "/index/Other/get_datetime" answers [1, unix seconds], the time
/// moved by a skew. Listens on 127.0.0.1 only; port 0 takes a free port.
/// </summary>
public sealed class LoopbackTimeServer : IAsyncDisposable
{
    public const string TimePath = "/index/Other/get_datetime";

    private readonly WebApplication m_App;

    private LoopbackTimeServer(WebApplication app, int port)
    {
        m_App = app;
        Port = port;
    }

    /// <summary>The port the server listens on.</summary>
    public int Port { get; }

    /// <summary>The address the game's "TimeServer.Url" takes.</summary>
    public string Url => "http://127.0.0.1:" + Port;

    /// <summary>The largest skew either way: a century, so every answer stays a time of day a clock can show.</summary>
    public const long MaxSkewSeconds = 100L * 366 * 24 * 3600;

    /// <summary>Seconds added to the true time in every answer (negative: behind).</summary>
    public long SkewSeconds { get; set; }

    /// <summary>The true time; tests put their own clock in.</summary>
    public Func<DateTimeOffset> Now { get; set; } = static () => DateTimeOffset.UtcNow;

    /// <summary>
    /// Starts listening on 127.0.0.1 at <paramref name="port"/> (0: a free one), and nowhere else whatever the
    /// environment or a settings file says (ASPNETCORE_URLS, Kestrel endpoints). A port that is taken throws an
    /// <see cref="IOException"/>.
    /// </summary>
    public static async Task<LoopbackTimeServer> StartAsync(int port = 0, long skewSeconds = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, IPEndPoint.MaxPort);
        ArgumentOutOfRangeException.ThrowIfLessThan(skewSeconds, -MaxSkewSeconds);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(skewSeconds, MaxSkewSeconds);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        // No configuration from outside: its endpoints and URLs would be bound beside the loopback one.
        builder.Configuration.Sources.Clear();
        builder.Configuration.AddInMemoryCollection();
        builder.WebHost.UseSetting(WebHostDefaults.ServerUrlsKey, string.Empty);
        builder.WebHost.UseSetting(WebHostDefaults.PreferHostingUrlsKey, "false");
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(options => options.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        LoopbackTimeServer? server = null;
        app.MapGet(TimePath, () =>
        {
            long seconds = server!.Now().ToUnixTimeSeconds() + server.SkewSeconds;
            return Results.Text($"[1,{seconds}]", "application/json");
        });
        await app.StartAsync().ConfigureAwait(false);
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.ToList();
        if (addresses.Count != 1 || !IPAddress.TryParse(new Uri(addresses[0]).Host, out var bound) || !IPAddress.IsLoopback(bound))
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw new InvalidOperationException("The time server would listen on " + string.Join(", ", addresses) + ", not on 127.0.0.1 alone.");
        }
        var address = addresses[0];
        server = new LoopbackTimeServer(app, new Uri(address).Port) { SkewSeconds = skewSeconds };
        return server;
    }

    /// <summary>Completes when the server is told to stop (Ctrl+C, SIGTERM or <see cref="StopAsync"/>).</summary>
    public Task WaitForShutdownAsync() => m_App.WaitForShutdownAsync();

    public async Task StopAsync() => await m_App.StopAsync().ConfigureAwait(false);

    public async ValueTask DisposeAsync() => await m_App.DisposeAsync().ConfigureAwait(false);
}
