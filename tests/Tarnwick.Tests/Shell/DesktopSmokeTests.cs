using System.Diagnostics;
using Raylib_cs;
using Tarnwick.Tests.Harness;

namespace Tarnwick.Tests.Shell;

/// <summary>Starts the real desktop build under Xvfb and looks at what it drew.</summary>
public class DesktopSmokeTests
{
    private static bool HasXvfb => File.Exists("/usr/bin/xvfb-run");

    [Fact]
    public void DesktopBuildShowsTheMainScreen()
    {
        if (!HasXvfb)
        {
            Console.WriteLine("xvfb-run is not installed; smoke test skipped.");
            return;
        }
        string dir = Path.Combine(Path.GetTempPath(), "tarnwick-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, "shot.png");
        try
        {
            var (exit, output) = RunDesktop(dir, "--frames", "60", "--screenshot", shot);
            Assert.True(exit == 0, output);
            Assert.True(File.Exists(shot), output);
            Assert.Contains("Load data table 'Story' OK.", output);
            Assert.Contains("Enter main procedure.", output);

            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(1080, image.Width);
                Assert.Equal(1920, image.Height);
                // A fresh save opens on the tutorial: the top bar's coin icon is gold under the mask's darkening, and
                // the start button in the mask's hole shows at full brightness.
                var coin = Raylib.GetImageColor(image, 55, 54);
                Assert.True(coin.R > 40 && coin.R > coin.G && coin.G > coin.B && coin.R < 120, $"coin icon colour {coin.R},{coin.G},{coin.B}");
                var start = Raylib.GetImageColor(image, 380, 690);
                Assert.True(start.R > 200 && start.G > 90 && start.R > start.B + 80, $"start button colour {start.R},{start.G},{start.B}");
                var strip = Raylib.GetImageColor(image, 860, 54);
                Assert.True(strip.R < 90 && strip.G < 90, $"top bar colour {strip.R},{strip.G},{strip.B}");
                // The storage board's panel at the bottom, the hero in the first fire slot: the frame is not flat.
                var board = Raylib.GetImageColor(image, 540, 1300);
                var field = Raylib.GetImageColor(image, 540, 600);
                Assert.NotEqual((board.R, board.G, board.B), (field.R, field.G, field.B));
                var colours = new HashSet<(byte, byte, byte)>();
                for (int y = 0; y < 1920; y += 40)
                    for (int x = 0; x < 1080; x += 40)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        colours.Add((c.R, c.G, c.B));
                    }
                Assert.True(colours.Count > 60, $"only {colours.Count} colours");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Runs the built desktop program under Xvfb with the given arguments and its own data directory.</summary>
    public static (int Exit, string Output) RunDesktop(string dataDir, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Tarnwick.Desktop.dll");
        var info = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = GameHarness.RepoRoot,
        };
        foreach (string a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", dll, "--data-dir", dataDir }) info.ArgumentList.Add(a);
        foreach (string a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
