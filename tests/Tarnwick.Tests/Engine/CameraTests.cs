/*
 * Checks how Camera2D converts between screen pixels and world units, and how it fits devices of
 * different shapes. The screen's centre shows the camera's position, and 100 design pixels make
 * one unit.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.Engine;

[Collection("Statics")]
public class CameraTests
{
    [Fact]
    public void ScreenAndWorldConvertAtOneHundredPixelsAUnit()
    {
        var camera = new Camera2D();
        Assert.Equal(Vector2.Zero, camera.ScreenToWorld(new Vector2(540, 960)));
        Assert.Equal(new Vector2(-5.4f, -9.6f), camera.ScreenToWorld(Vector2.Zero));
        Assert.Equal(new Vector2(5.4f, 9.6f), camera.ScreenToWorld(new Vector2(1080, 1920)));
        // One unit right and up of the centre (540, 960) is 100 pixels on each axis.
        Assert.Equal(new Vector2(640, 1060), camera.WorldToScreen(new Vector2(1, 1)));
        Assert.Equal(10.8f, camera.WorldWidth, 4);
        camera.Position = new Vector2(0, 2);
        Assert.Equal(new Vector2(0, 2), camera.ScreenToWorld(new Vector2(540, 960)));
    }

    /// <summary>
    /// A tall 1080 by 2340 screen keeps the width of 10.8 units and grows in height to 23.4, so the
    /// half height is 11.7. A wide 1440 by 1920 screen keeps 9.6 and widens to 14.4. A half-size
    /// device still reports design pixels.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 9.6f, 10.8f, 1080, 1920)]
    [InlineData(540, 960, 9.6f, 10.8f, 1080, 1920)]
    [InlineData(1080, 2340, 11.7f, 10.8f, 1080, 2340)]
    [InlineData(1440, 1920, 9.6f, 14.4f, 1440, 1920)]
    public void FittingToADeviceKeepsTheDesignWidthOnNarrowScreens(float w, float h, float ortho, float width, float sw, float sh)
    {
        var camera = new Camera2D();
        camera.FitToDevice(w, h);
        camera.FitToDevice(w, h); // fitting twice changes nothing more
        Assert.Equal(ortho, camera.OrthographicSize, 3);
        Assert.Equal(width, camera.WorldWidth, 3);
        Assert.Equal(sw, camera.ScreenWidth, 2);
        Assert.Equal(sh, camera.ScreenHeight, 2);
        // Screen points are design pixels at 100 a unit.
        Assert.Equal(1f, camera.ScreenToWorld(new Vector2(sw / 2 + 100, sh / 2)).X, 3);
    }
}
