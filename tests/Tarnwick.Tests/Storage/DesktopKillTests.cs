using Tarnwick.Bench;

namespace Tarnwick.Tests.Storage;

// The quick form of the bench's kill runner ("-- kill", 100 kills): three kills of the real desktop build.
public class DesktopKillTests
{
    [Fact]
    public void TheDesktopBuildKilledAtRandomMomentsRestartsOnOneCommittedFrame()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return; // needs a window: run under xvfb-run
        using var dir = new TempDirectory();
        var runner = new KillRunner(AppContext.BaseDirectory, dir.Path, seed: 27);
        runner.Run(kills: 3, maxSeconds: 3.0);
        Assert.True(runner.Problems.Count == 0, string.Join("\n", runner.Problems));
        Assert.Equal((3, 0, 0), (runner.Kills, runner.DamagedSaves, runner.EscapedExceptions));
    }
}
