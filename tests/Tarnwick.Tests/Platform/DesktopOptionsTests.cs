/*
 * Checks that the desktop command line rejects a blank data directory and that a requested window
 * size is fitted to the screen.
 */
using Tarnwick.Desktop;

namespace Tarnwick.Tests.Platform;

public class DesktopOptionsTests
{
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void AnEmptyDataDirectoryIsAUsageError(string dir)
    {
        // Main answers an ArgumentException with the usage and exit code 64.
        var ex = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(["--data-dir", dir]));
        Assert.Contains("--data-dir", ex.Message);
        Assert.Equal("/tmp/x", DesktopOptions.Parse(["--data-dir", "/tmp/x"]).DataDir);
    }

    /// <summary>
    /// Each side is cut to the screen and then raised to at least 270 by 480: 1080x1920 on a
    /// 200x300 screen becomes 270x480, larger than that screen.
    /// </summary>
    [Theory]
    [InlineData("100000x100000", 1280, 1024, 1280, 1024, true)]
    [InlineData("540x2000", 1920, 1080, 540, 1080, true)]
    [InlineData("540x960", 1280, 1024, 540, 960, false)]
    [InlineData("1080x1920", 200, 300, 270, 480, true)] // never below the smallest window
    public void TheWindowIsCutToTheScreen(string size, int screenW, int screenH, int w, int h, bool changed)
    {
        var options = DesktopOptions.Parse(["--size", size]);
        // FitTo changes the options in place and returns whether it did, so it must run before the
        // size is read.
        Assert.Equal(changed, options.FitTo(screenW, screenH));
        Assert.Equal((w, h), (options.Width, options.Height));
    }
}
