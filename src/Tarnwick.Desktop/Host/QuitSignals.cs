using System.Runtime.InteropServices;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Desktop.Host;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP end the game as closing its window does, so the quit path runs (the final save, the
/// journal fold, the moment the player left). A second signal, while that is still going on, ends it at once.
/// </summary>
internal static class QuitSignals
{
    private static int s_Count;
    private static readonly List<PosixSignalRegistration> s_Registrations = new();

    /// <summary>Quit signals received so far.</summary>
    public static int Count => Volatile.Read(ref s_Count);

    public static void Install()
    {
        if (s_Registrations.Count > 0 || OperatingSystem.IsWindows()) return;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            s_Registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    private static void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref s_Count) > 1) return; // the second one is not held back
        context.Cancel = true;
        Log.Info("Quit asked by {0}: the game closes as from its window.", context.Signal);
    }
}
