using System.Diagnostics;
using Raylib_cs;
using Tarnwick.Tests.Harness;

namespace Tarnwick.Tests.Shell;

/// <summary>Starts the real desktop build under Xvfb and looks at what it drew.</summary>
public class DesktopSmokeTests
{
    private static bool HasXvfb => File.Exists("/usr/bin/xvfb-run");

    [Fact]
    public void DesktopBuildShowsTheSplashBar()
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
            var (exit, output) = RunDesktop(dir, "--frames", "20", "--screenshot", shot);
            Assert.True(exit == 0, output);
            Assert.True(File.Exists(shot), output);
            Assert.Contains("Load data table 'Story' OK.", output);

            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(1080, image.Width);
                Assert.Equal(1920, image.Height);
                // The bar's filled part is green, its empty end dark; the frame is not one flat colour.
                var filled = Raylib.GetImageColor(image, 300, 1500);
                Assert.True(filled.G > 150 && filled.R < 150, $"bar fill colour {filled.R},{filled.G},{filled.B}");
                var background = Raylib.GetImageColor(image, 20, 20);
                Assert.NotEqual((filled.R, filled.G, filled.B), (background.R, background.G, background.B));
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
