/*
 * Checks the camera's fit to the screen shape and its shake, both without booting the game. The
 * fit goes through the static ResolutionAdapter, so its test hands it null at the end; the shake
 * test drives one camera by hand with 1/30 s updates.
 */
using System.Numerics;

namespace Tarnwick.Tests.Shell;

[Collection("Statics")]
public class ScreenFitTests
{
    /// <summary>
    /// The camera width is 2 * ortho * width / height: 2 * 11.7 * 1080 / 2340 = 10.8 on the tall
    /// screen, 2 * 9.6 * 1440 / 1920 = 14.4 on the wide one.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 9.6f, 10.8f)]
    [InlineData(1080, 2340, 11.7f, 10.8f)]
    [InlineData(1440, 1920, 9.6f, 14.4f)]
    public void CameraFitAndVisibleWidth(int width, int height, float ortho, float cameraWidth)
    {
        var camera = new CameraBase(width, height);
        ResolutionAdapter.Init(camera);
        Assert.Equal(ortho, ResolutionAdapter.OrthoGraphicSize, 3);
        Assert.Equal(cameraWidth, ResolutionAdapter.CameraWidth, 3);
        ResolutionAdapter.Init(null);
        Assert.Equal(10.8f, ResolutionAdapter.CameraWidth);
    }

    [Fact]
    public void ShakeGivesWayOnlyToEqualOrHigherPriorityAndEndsAtRest()
    {
        var camera = new CameraBase(1080, 1920) { LocalPosition = new Vector3(0, 0, -10) };
        camera.Shake(3);
        camera.Shake(0.2f, 1);
        Assert.Equal(3, camera.ShakePriority);
        Assert.Equal(0f, camera.ShakeDuration);
        for (int i = 0; i < 5; i++) camera.Update(1f / 30f);
        // A shake begun without a length has duration 0 and goes on until StopShake.
        Assert.NotEqual(new Vector3(0, 0, -10), camera.LocalPosition);
        camera.StopShake(2);
        Assert.Equal(3, camera.ShakePriority);
        camera.StopShake(3);
        Assert.Equal(0, camera.ShakePriority);
        Assert.Equal(new Vector3(0, 0, -10), camera.LocalPosition);

        camera.Shake(0.2f, 1);
        // Ten updates are 0.33 s, past the 0.2 s shake, which ends by itself.
        for (int i = 0; i < 10; i++) camera.Update(1f / 30f);
        Assert.Equal(0, camera.ShakePriority);
        Assert.Equal(new Vector3(0, 0, -10), camera.LocalPosition);
    }
}
