/*
 * Kills a separate process while it writes numbered frames to a SQLite store, then checks what
 * survived. Over many rounds on the same directory, the child prints the frames it has committed,
 * the test kills it after a random delay and opens the store itself. The stored frame number may
 * not be lower than the last one printed, and the entries must equal an in-memory model to which
 * the same frames were applied. The model lives across rounds, so the store may not fall back
 * behind an earlier round either.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Tarnwick.Desktop.Storage;
using Tarnwick.Platform.Framework.Storage;

namespace Tarnwick.Tests.Storage;

public class StoreCrashTests
{
    private const int Rounds = 30;
    private readonly Xunit.Abstractions.ITestOutputHelper m_Output;

    public StoreCrashTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        m_Output = output;
    }

    [Fact]
    public void KilledWriterNeverLosesACommittedFrameNorLeavesAPartialOne()
    {
        using var dir = new TempDirectory();
        // The fixed seed repeats the same delays in every run; where a kill lands still depends on
        // the timing of the processes.
        var random = new Random(20240611);
        // The model of what the store should hold. It always stands at frame number `simulated`
        // and only moves forward.
        var expected = new MemoryKeyValueStore();
        int simulated = 0;
        int killedAfterFrames = 0;

        for (int round = 0; round < Rounds; round++)
        {
            int lastReported;
            using (var child = StartChild(dir.Path))
            {
                // New for each round, so a number printed by an earlier child can not count for
                // this one.
                var reported = new ReportedFrames();
                child.OutputDataReceived += (_, e) => reported.Add(e.Data);
                child.BeginOutputReadLine();
                // Most kills land while frames are being written; a few during start-up and open.
                int delay = round % 6 == 0 ? random.Next(0, 250) : random.Next(0, 120);
                // Rounds 0, 6, 12, 18 and 24 skip the wait, so their kill may land before the
                // store is open. The other 25 count their delay from the ready line.
                if (round % 6 != 0 && !reported.WaitReady(TimeSpan.FromSeconds(20)))
                    Assert.Fail("The store child did not start: " + child.StandardError.ReadToEnd());
                Thread.Sleep(delay);
                child.Kill();
                // Without a timeout this also waits until the redirected output has been read to
                // its end, so Last is final when it is taken below.
                child.WaitForExit();
                lastReported = reported.Last;
            }

            using var store = SqliteKeyValueStore.OpenInDirectory(dir.Path);
            // Falls back to 0 when no frame was ever committed; the model is then still empty too.
            int frame = store.GetInt(StoreCrashChild.FrameKey, 0);
            // Greater is allowed, because the kill can fall between a commit and its printed line.
            // With 41 reported, 42 in the store passes and 40 fails.
            Assert.True(frame >= lastReported, $"round {round}: committed frame {lastReported} lost, store holds {frame}");
            // Applies only the frames added since the last round: from 40 to 43 it applies 41, 42
            // and 43. If the store holds fewer frames than the model, the loop does nothing and
            // the check after it fails.
            for (; simulated < frame; simulated++) StoreCrashChild.ApplyFrame(expected, simulated + 1);
            Assert.True(frame == simulated, $"round {round}: store went back from frame {simulated} to {frame}");
            AssertSameEntries(expected, store, round);
            if (frame > lastReported || lastReported > 0) killedAfterFrames++;
            m_Output.WriteLine($"round {round}: reported {lastReported}, committed {frame}");
        }
        // The test is only worth its time when most kills hit a writing child.
        Assert.True(killedAfterFrames >= Rounds / 2, $"only {killedAfterFrames} of {Rounds} kills came after frames were written");
    }

    /// <summary>
    /// Walks the union of both key sets, so an extra key in the store fails as well as a missing
    /// one. The kind is compared apart from the text, because a number and a string can print
    /// alike.
    /// </summary>
    private static void AssertSameEntries(MemoryKeyValueStore expected, SqliteKeyValueStore actual, int round)
    {
        var keys = expected.Keys.Concat(actual.Keys).Distinct().ToList();
        foreach (string key in keys)
        {
            Assert.True(expected.TryGetEntry(key, out var want), $"round {round}: unexpected key '{key}'");
            Assert.True(actual.TryGetEntry(key, out var got), $"round {round}: key '{key}' missing");
            Assert.Equal(want.Kind, got.Kind);
            Assert.True(want.ToString() == got.ToString(), $"round {round}: '{key}' is '{Short(got)}', expected '{Short(want)}'");
        }
    }

    /// <summary>
    /// Keeps failure messages readable: text over 24 characters becomes its first 12, three dots
    /// and its last 8, 23 in total.
    /// </summary>
    private static string Short(KeyValueEntry entry)
    {
        string text = entry.ToString();
        return text.Length <= 24 ? text : text[..12] + "..." + text[^8..];
    }

    /// <summary>
    /// The writer must be a process of its own, so that a kill ends it without running its dispose
    /// code. Output can only be redirected with the shell turned off, and ArgumentList passes a
    /// path with spaces without quoting.
    /// </summary>
    private static Process StartChild(string directory)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Tarnwick.Desktop.dll");
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(StoreCrashChild.Option);
        info.ArgumentList.Add(directory);
        return Process.Start(info) ?? throw new InvalidOperationException("Can not start the store child.");
    }

    /// <summary>
    /// Tries the host named by the environment, then the current process if it is the dotnet host,
    /// then the host at the root of the running runtime. The bare file name comes last and leaves
    /// the search to the system.
    /// </summary>
    private static string DotnetHost()
    {
        string exe = RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "dotnet.exe" : "dotnet";
        string? fromEnv = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromEnv) && File.Exists(fromEnv)) return fromEnv;
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileName(self) == exe) return self;
        // <root>/shared/Microsoft.NETCore.App/<version>/
        string runtimeDir = RuntimeEnvironment.GetRuntimeDirectory();
        string root = Path.GetFullPath(Path.Combine(runtimeDir, "..", "..", ".."));
        string candidate = Path.Combine(root, exe);
        return File.Exists(candidate) ? candidate : exe;
    }

    /// <summary>
    /// Filled by the output callback on another thread while the test thread reads it, hence the
    /// event for readiness and the volatile access to the number.
    /// </summary>
    private sealed class ReportedFrames
    {
        private readonly ManualResetEventSlim m_Ready = new();
        private int m_Last;

        public int Last => Volatile.Read(ref m_Last);

        public void Add(string? line)
        {
            // A null line marks the end of the output stream.
            if (line == null) return;
            if (line.StartsWith("ready", StringComparison.Ordinal))
            {
                m_Ready.Set();
                return;
            }
            // The newest number replaces the one before; a line that is not a number is ignored.
            if (int.TryParse(line, out int n)) Volatile.Write(ref m_Last, n);
        }

        public bool WaitReady(TimeSpan timeout) => m_Ready.Wait(timeout);
    }
}
