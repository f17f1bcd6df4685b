using System.Numerics;

namespace Tarnwick.Platform.Engine;

/// <summary>
/// The main orthographic camera. World space: 100 design pixels a unit, y up, x centred on 0. Screen space:
/// design pixels of the 1080 x 1920 screen, origin bottom-left, y up. The game moves it (its shakes included)
/// through <see cref="Position"/>.
/// </summary>
public sealed class Camera2D
{
    public const float PixelsPerUnit = 100f;
    public const float DesignOrthographicSize = 9.6f;

    /// <summary>Screen size in design pixels.</summary>
    public float ScreenWidth { get; set; } = SceneTree.DesignWidth;
    public float ScreenHeight { get; set; } = SceneTree.DesignHeight;

    /// <summary>Where the view is centred, in world units.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Half the visible world height.</summary>
    public float OrthographicSize { get; set; } = DesignOrthographicSize;

    /// <summary>Visible world width.</summary>
    public float WorldWidth => ScreenWidth / ScreenHeight * 2f * OrthographicSize;
    public float WorldHeight => 2f * OrthographicSize;

    // Multiplying before dividing keeps round design values exact (540 px is 5.4 units, not 5.4000006).
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        float h = 2f * OrthographicSize;
        Vector2 c = Position;
        return new Vector2((screen.X - ScreenWidth * 0.5f) * h / ScreenHeight + c.X,
            (screen.Y - ScreenHeight * 0.5f) * h / ScreenHeight + c.Y);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        float h = 2f * OrthographicSize;
        Vector2 c = Position;
        return new Vector2((world.X - c.X) * ScreenHeight / h + ScreenWidth * 0.5f,
            (world.Y - c.Y) * ScreenHeight / h + ScreenHeight * 0.5f);
    }

    /// <summary>
    /// Fits the view to a device screen of any pixel size. Screen points stay design pixels at 100 a unit: a screen
    /// narrower than the design aspect keeps the design width (1080) and grows taller, so the orthographic size
    /// grows and more world shows above and below; a wider one keeps the design height (1920) and shows more width.
    /// A letterboxed window (the desktop build) passes any size of the design aspect and gets the design screen.
    /// </summary>
    public void FitToDevice(float deviceWidth, float deviceHeight)
    {
        if (deviceWidth <= 0f || deviceHeight <= 0f) return;
        float device = deviceWidth / deviceHeight;
        float design = SceneTree.DesignWidth / SceneTree.DesignHeight;
        if (device < design)
        {
            ScreenWidth = SceneTree.DesignWidth;
            ScreenHeight = SceneTree.DesignWidth / device;
            OrthographicSize = DesignOrthographicSize * (design / device);
        }
        else
        {
            ScreenWidth = SceneTree.DesignHeight * device;
            ScreenHeight = SceneTree.DesignHeight;
            OrthographicSize = DesignOrthographicSize;
        }
    }
}
