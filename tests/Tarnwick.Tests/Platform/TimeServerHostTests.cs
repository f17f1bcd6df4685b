/*
 * Runs the time server inside the test process, either through Program.Main to read its exit code
 * or through LoopbackTimeServer to get a running instance. The tests cover a port already in use,
 * addresses given by environment variables, and a skew outside the allowed range.
 */
using System.Net;
using System.Net.Sockets;
using Tarnwick.TimeServer;

namespace Tarnwick.Tests.Platform;

// The time server as a program: a taken port, endpoints set from outside, a skew out of range.
[Collection("Statics")]
public class TimeServerHostTests
{
    [Fact]
    public async Task ATakenPortIsSaidAndEndsTheProgramWithAnError()
    {
        // Port 0 lets the system choose a free port, and the listener keeps it occupied until the
        // test ends.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        int port = ((IPEndPoint)taken.LocalEndpoint).Port;
        Assert.Equal(69, await Tarnwick.TimeServer.Program.Main(["--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture)]));
    }

    [Fact]
    public async Task EndpointsSetInTheEnvironmentAreNotBound()
    {
        int urlsPort = FreePort(), kestrelPort = FreePort();
        // Three ways to configure addresses from outside; a double underscore in a variable name
        // separates configuration sections.
        var set = new Dictionary<string, string>
        {
            ["ASPNETCORE_URLS"] = $"http://0.0.0.0:{urlsPort}",
            ["Kestrel__Endpoints__Everywhere__Url"] = $"http://0.0.0.0:{kestrelPort}",
            ["ASPNETCORE_Kestrel__Endpoints__Too__Url"] = $"http://0.0.0.0:{kestrelPort}",
        };
        foreach (var (name, value) in set) Environment.SetEnvironmentVariable(name, value);
        try
        {
            await using var server = await LoopbackTimeServer.StartAsync();
            Assert.StartsWith("http://127.0.0.1:", server.Url);
            foreach (int port in new[] { urlsPort, kestrelPort })
            {
                using var client = new TcpClient();
                // A refused connection shows that nothing listens on the port, so the variable had
                // no effect.
                await Assert.ThrowsAsync<SocketException>(() => client.ConnectAsync(IPAddress.Loopback, port));
            }
        }
        finally
        {
            // Null removes the variable. The environment belongs to the whole process, so a
            // leftover value would reach later tests.
            foreach (string name in set.Keys) Environment.SetEnvironmentVariable(name, null);
        }
    }

    /// <summary>
    /// 3162240001 is one second more than 36600 days of 86400 seconds. The smallest long has no
    /// positive counterpart, so a range check cannot simply take its absolute value.
    /// </summary>
    [Theory]
    [InlineData("99999999999999")]
    [InlineData("-9223372036854775808")]
    [InlineData("3162240001")]
    public async Task ASkewBeyondACenturyIsAUsageError(string skew)
    {
        Assert.Equal(64, await Tarnwick.TimeServer.Program.Main(["--skew", skew]));
        await Assert.ThrowsAsync<ArgumentOutOfRangeException>(() => LoopbackTimeServer.StartAsync(0, long.Parse(skew, System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Disposing the listener on return releases the port, so nothing of the test's own holds it
    /// when the connection is tried.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
