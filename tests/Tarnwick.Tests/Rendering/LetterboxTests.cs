/*
 * Checks how the 1080 x 1920 design screen is fitted into a window and how window points map back
 * to it, by plain arithmetic without a display.
 */
using System.Numerics;
using Tarnwick.Desktop.Rendering;

namespace Tarnwick.Tests.Rendering;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]       // exact half size: no bars
    [InlineData(1000, 960, 230, 0, 540, 960)]    // wide window: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]    // tall window: bars top and bottom
    public void Fit_keeps_the_design_shape(float ww, float wh, float x, float y, float w, float h)
    {
        var box = Letterbox.Fit(ww, wh);
        Assert.Equal((x, y, w, h), (box.X, box.Y, box.Width, box.Height));
    }

    [Fact]
    public void Window_points_map_to_design_pixels_with_y_up()
    {
        var box = Letterbox.Fit(1000, 960);
        Assert.Equal(new Vector2(0, 1920), box.WindowToDesign(new Vector2(230, 0)));
        Assert.Equal(new Vector2(1080, 0), box.WindowToDesign(new Vector2(770, 960)));
        // The box starts at x 230 at half scale: (500 - 230) / 0.5 = 540, and 1920 - 480 / 0.5 =
        // 960.
        Assert.Equal(new Vector2(540, 960), box.WindowToDesign(new Vector2(500, 480)));
        Assert.False(box.Contains(new Vector2(100, 480)));
        Assert.True(box.Contains(new Vector2(500, 480)));
    }

    [Fact]
    public void A_minimised_window_maps_nothing()
    {
        // A window of no size gives a scale of zero, which the mapping must not divide by.
        var box = Letterbox.Fit(0, 0);
        Assert.Equal(Vector2.Zero, box.WindowToDesign(new Vector2(10, 10)));
    }
}
