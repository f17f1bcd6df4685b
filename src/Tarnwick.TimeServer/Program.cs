using System.Globalization;

namespace Tarnwick.TimeServer;

/// <summary>
/// Runs the loopback time server until Ctrl+C or SIGTERM: --port N (0, the default, takes a free port), --skew SECONDS.
/// Exits 64 on a bad option and 69 when the port can not be listened on.
/// </summary>
public static class Program
{
    public const string Usage = "usage: Tarnwick.TimeServer [--port N] [--skew SECONDS]";

    public static async Task<int> Main(string[] args)
    {
        int port = 0;
        long skew = 0;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string? value = i + 1 < args.Length ? args[++i] : null;
            bool ok = arg switch
            {
                "--port" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port <= 65535,
                "--skew" => long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out skew)
                    && skew is >= -LoopbackTimeServer.MaxSkewSeconds and <= LoopbackTimeServer.MaxSkewSeconds,
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine($"Bad option '{arg}'{(value == null ? string.Empty : " " + value)}.");
                if (arg == "--skew") Console.Error.WriteLine($"--skew takes whole seconds from -{LoopbackTimeServer.MaxSkewSeconds} to {LoopbackTimeServer.MaxSkewSeconds} (a century).");
                Console.Error.WriteLine(Usage);
                return 64;
            }
        }
        LoopbackTimeServer server;
        try
        {
            server = await LoopbackTimeServer.StartAsync(port, skew);
        }
        catch (IOException ex)
        {
            // Most often another program (or another time server) has the port.
            Console.Error.WriteLine($"The time server can not listen on 127.0.0.1:{port}: {ex.Message}");
            return 69;
        }
        await using var running = server;
        Console.WriteLine($"Time server listening on {server.Url} (skew {skew} s)");
        // The host's console lifetime ends it on Ctrl+C and SIGTERM.
        await server.WaitForShutdownAsync();
        return 0;
    }
}
