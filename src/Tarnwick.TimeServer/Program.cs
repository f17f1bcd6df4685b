using System.Globalization;

namespace Tarnwick.TimeServer;

/// <summary>Runs the loopback time server until Ctrl+C or SIGTERM: --port N (0, the default, takes a free port), --skew SECONDS.</summary>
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
                "--skew" => long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out skew),
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine($"Bad option '{arg}'{(value == null ? string.Empty : " " + value)}.");
                Console.Error.WriteLine(Usage);
                return 64;
            }
        }
        await using var server = await LoopbackTimeServer.StartAsync(port, skew);
        Console.WriteLine($"Time server listening on {server.Url} (skew {skew} s)");
        // The host's console lifetime ends it on Ctrl+C and SIGTERM.
        await server.WaitForShutdownAsync();
        return 0;
    }
}
