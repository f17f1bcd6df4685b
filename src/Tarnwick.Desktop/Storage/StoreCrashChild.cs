using System.Diagnostics;
using System.Globalization;
using Tarnwick.Platform.Framework.Storage;

namespace Tarnwick.Desktop.Storage;

/// <summary>
/// A process that writes the store frame by frame as fast as it can, to be killed at random moments by
/// the crash test ("--store-crash-child DIR"). Every frame's writes follow from the frame number alone,
/// so the test can rebuild the exact state the store must hold after any committed frame.
/// </summary>
internal static class StoreCrashChild
{
    public const string Option = "--store-crash-child";
    public const string FrameKey = "frame";

    // A child the test forgot to kill stops on its own.
    private static readonly TimeSpan s_MaxRunTime = TimeSpan.FromSeconds(60);

    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        if (args.Length < 2 || args[0] != Option) return false;
        exitCode = Run(args[1]);
        return true;
    }

    /// <summary>The writes of frame <paramref name="n"/>: ints, floats and texts of varying size, and deletes.</summary>
    public static void ApplyFrame(IKeyValueStore store, int n)
    {
        store.SetInt(FrameKey, n);
        for (int j = 0; j < 8; j++)
            store.SetInt("i" + ((n * 7 + j) % 53).ToString(CultureInfo.InvariantCulture), n * 10 + j);
        for (int j = 0; j < 3; j++)
        {
            int slot = (n * 3 + j) % 17;
            store.SetString("t" + slot.ToString(CultureInfo.InvariantCulture),
                new string((char)('a' + (n + j) % 26), 100 + (n * 37 + j * 101) % 1500) + n.ToString(CultureInfo.InvariantCulture));
        }
        store.SetFloat("f" + (n % 5).ToString(CultureInfo.InvariantCulture), n + 0.25f);
        if (n % 3 == 0) store.DeleteKey("i" + (n % 53).ToString(CultureInfo.InvariantCulture));
        if (n % 97 == 0) store.DeleteKey("t" + (n % 17).ToString(CultureInfo.InvariantCulture));
    }

    private static int Run(string directory)
    {
        using var store = SqliteKeyValueStore.OpenInDirectory(directory);
        int n = store.GetInt(FrameKey, 0);
        var stdout = Console.Out;
        stdout.WriteLine("ready " + n.ToString(CultureInfo.InvariantCulture));
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < s_MaxRunTime)
        {
            n++;
            ApplyFrame(store, n);
            store.CommitFrame();
            // Reported only once written (a frame ending during a journal fold waits for the next): every reported
            // frame must survive a kill.
            if (store.PendingChanges == 0) stdout.WriteLine(n.ToString(CultureInfo.InvariantCulture));
        }
        return 0;
    }
}
