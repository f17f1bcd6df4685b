/*
 * Runs the built desktop program as a child process and judges it from outside, by its exit code,
 * its output and the files it leaves. Both tests return early, and so count as passed, when
 * DISPLAY is not set. Both keep reading the child's two output streams, because a full pipe would
 * block it, and both kill it in a finally block so that a failed assert leaves no process running.
 */
using System.Diagnostics;
using Tarnwick.Desktop.Storage;

namespace Tarnwick.Tests.Storage;

// The real desktop build told to quit by a signal (it leaves as through its window's close, saving on the way out),
// and one that can not open its store (it says why in the window).
public class DesktopQuitTests
{
    [Fact]
    public async Task AStoreThatCanNotOpenIsShownInTheWindowNotJustOnTheTerminal()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return; // needs a window: run under xvfb-run
        using var dir = new TempDirectory();
        // A named pipe takes the store's place. A plain open of a pipe can wait forever for its
        // other end, which is why the exit below has a time limit.
        using (var mkfifo = Process.Start("mkfifo", dir.File(SqliteKeyValueStore.FileName))) mkfifo.WaitForExit();
        string shot = dir.File("notice.png");
        var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Tarnwick.Desktop"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (string a in new[] { "--data-dir", dir.Path, "--frames", "10", "--screenshot", shot }) psi.ArgumentList.Add(a);
        using var child = Process.Start(psi)!;
        var stderr = child.StandardError.ReadToEndAsync();
        _ = child.StandardOutput.ReadToEndAsync();
        try
        {
            Assert.True(child.WaitForExit(TimeSpan.FromSeconds(30)), "the start hangs on a pipe");
            child.WaitForExit();
        }
        finally
        {
            if (!child.HasExited) child.Kill();
        }
        Assert.Equal(2, child.ExitCode);
        Assert.Contains("is not a regular file", await stderr);
        // The reason was drawn: the picture of the window is there and is not one flat colour.
        Assert.True(File.Exists(shot), "no picture of the notice");
        // A flat picture compresses to very little as PNG, so the file size serves as the test for
        // drawn content.
        Assert.True(new FileInfo(shot).Length > 20_000, "the notice's picture is nearly empty");
    }

    [Fact]
    public void SigtermSavesTheMomentThePlayerLeftAndFoldsTheJournal()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return; // needs a window: run under xvfb-run
        using var dir = new TempDirectory();
        var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Tarnwick.Desktop"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (string a in new[] { "--data-dir", dir.Path }) psi.ArgumentList.Add(a);
        using var child = new Process { StartInfo = psi };
        var mainScreen = new ManualResetEventSlim();
        // Attached before the start so no line is missed. Data is null when the stream ends, hence
        // the null check.
        child.OutputDataReceived += (_, e) => { if (e.Data?.Contains("Main screen drawn", StringComparison.Ordinal) == true) mainScreen.Set(); };
        child.ErrorDataReceived += (_, _) => { };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            // The signal waits for the main screen, so the quit is tested on a running game and
            // not during start-up.
            Assert.True(mainScreen.Wait(TimeSpan.FromSeconds(60)), "the game did not reach the main screen");
            // Sent through the kill tool because Process.Kill ends the child outright on Unix and
            // gives it no chance to save.
            using (var kill = Process.Start("kill", ["-TERM", child.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(child.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not quit on SIGTERM");
            // The wait with a time limit can return before the output handlers are done; this one
            // also waits for them.
            child.WaitForExit();
            Assert.Equal(0, child.ExitCode);
        }
        finally
        {
            if (!child.HasExited) child.Kill();
        }
        // A missing journal and an empty one both pass; only leftover content means it was not
        // folded into the store.
        Assert.False(File.Exists(dir.File(SqliteKeyValueStore.FileName + "-wal")) && new FileInfo(dir.File(SqliteKeyValueStore.FileName + "-wal")).Length > 0);
        Assert.True(File.Exists(dir.File(SqliteKeyValueStore.BackupName)));
        // Opening succeeds only if the child has let go of the file, and the key shows that the
        // time of leaving was written.
        using var store = SqliteKeyValueStore.OpenInDirectory(dir.Path);
        Assert.True(store.HasKey(PersistentDataComponent.kLostFocusTime));
    }
}
