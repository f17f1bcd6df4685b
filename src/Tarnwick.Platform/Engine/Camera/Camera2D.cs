using System.Numerics;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick.Platform.Engine;

/// <summary>
/// The main orthographic camera. World space: 100 design pixels a unit, y up, x centred on 0. Screen space:
/// design pixels of the 1080 x 1920 screen, origin bottom-left, y up. Shakes jitter the view around the rest
/// position; a running shake gives way only to one of equal or higher priority.
/// </summary>
public sealed class Camera2D
{
    public const float PixelsPerUnit = 100f;
    public const float DesignOrthographicSize = 9.6f;

    private Vector2 m_ShakeOffset;

    /// <summary>Screen size in design pixels.</summary>
    public float ScreenWidth { get; set; } = SceneTree.DesignWidth;
    public float ScreenHeight { get; set; } = SceneTree.DesignHeight;

    /// <summary>Rest position of the camera's centre in world units.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Half the visible world height.</summary>
    public float OrthographicSize { get; set; } = DesignOrthographicSize;

    /// <summary>Offset of the running shake (zero at rest).</summary>
    public Vector2 ShakeOffset => m_ShakeOffset;

    /// <summary>Where the view is centred now (rest position plus shake).</summary>
    public Vector2 ViewCenter => Position + m_ShakeOffset;

    public int ShakePriority { get; private set; }

    /// <summary>Seconds a timed shake lasts; 0 = until stopped.</summary>
    public float ShakeDuration { get; private set; }
    public float ShakeTime { get; private set; }

    /// <summary>Greatest jitter on each axis, world units.</summary>
    public float ShakeStrength { get; set; } = 0.1f;

    /// <summary>Visible world width.</summary>
    public float WorldWidth => ScreenWidth / ScreenHeight * 2f * OrthographicSize;
    public float WorldHeight => 2f * OrthographicSize;

    // Multiplying before dividing keeps round design values exact (540 px is 5.4 units, not 5.4000006).
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        float h = 2f * OrthographicSize;
        Vector2 c = ViewCenter;
        return new Vector2((screen.X - ScreenWidth * 0.5f) * h / ScreenHeight + c.X,
            (screen.Y - ScreenHeight * 0.5f) * h / ScreenHeight + c.Y);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        float h = 2f * OrthographicSize;
        Vector2 c = ViewCenter;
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

    /// <summary>Shakes until stopped, unless a higher-priority shake runs.</summary>
    public void Shake(int priority)
    {
        if (priority < ShakePriority) return;
        ShakePriority = priority;
        ShakeDuration = 0f;
    }

    /// <summary>Shakes for a time, unless a higher-priority shake runs.</summary>
    public void Shake(float duration, int priority)
    {
        if (priority < ShakePriority) return;
        ShakeDuration = duration;
        ShakeTime = 0f;
        ShakePriority = priority;
    }

    /// <summary>Ends the shake when <paramref name="priority"/> is at least the running one's; the view is back at rest at once.</summary>
    public void StopShake(int priority)
    {
        if (priority < ShakePriority) return;
        ShakePriority = 0;
        m_ShakeOffset = Vector2.Zero;
    }

    public void Update(float elapse)
    {
        if (ShakePriority <= 0) return;
        if (ShakeDuration > 0f)
        {
            ShakeTime += elapse;
            if (ShakeTime > ShakeDuration) ShakePriority = 0;
        }
        if (ShakePriority <= 0)
        {
            m_ShakeOffset = Vector2.Zero;
            return;
        }
        // A uniform point inside the unit sphere, seen from the front.
        IRandomSource random = GameRandom.Current;
        float x, y, z;
        do
        {
            x = random.Range(-1f, 1f);
            y = random.Range(-1f, 1f);
            z = random.Range(-1f, 1f);
        } while (x * x + y * y + z * z > 1f);
        m_ShakeOffset = new Vector2(x, y) * ShakeStrength;
    }
}
