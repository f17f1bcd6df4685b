using System.Numerics;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>
/// The main camera's behaviour: widens the view on screens narrower than the design screen and
/// shakes on request, a running shake giving way only to one of equal or higher priority.
/// </summary>
public sealed class CameraBase
{
    public float standard_width = 1080f;
    public float standard_height = 1920f;
    public float device_width;
    public float device_height;
    public Vector3 hit_position;
    public Vector3 current_position;
    public Vector3 camera_position;
    public Vector3 deltaPos;
    public int ShakePriority;
    public float ShakeDuration;
    public float ShakeTime;

    /// <summary>Half the visible world height, after the fit.</summary>
    public float OrthographicSize { get; private set; }

    /// <summary>The camera's local position: its rest position plus the shake offset.</summary>
    public Vector3 LocalPosition { get; set; }

    public CameraBase(float deviceWidth, float deviceHeight, float orthographicSize = ResolutionAdapter.DesignOrthoGraphicSize)
    {
        device_width = deviceWidth;
        device_height = deviceHeight;
        OrthographicSize = orthographicSize;
        float deviceAspect = device_width / device_height;
        float designAspect = standard_width / standard_height;
        if (deviceAspect < designAspect)
        {
            OrthographicSize *= designAspect / deviceAspect;
        }
    }

    public void Shake(int priority)
    {
        if (priority < ShakePriority) return;
        ShakePriority = priority;
        ShakeDuration = 0f;
    }

    public void Shake(float duration, int priority)
    {
        if (priority < ShakePriority) return;
        ShakeDuration = duration;
        ShakeTime = 0f;
        ShakePriority = priority;
    }

    public void StopShake(int priority)
    {
        if (priority < ShakePriority) return;
        ShakePriority = 0;
        TakeOffsetOff();
    }

    public void Update(float elapseSeconds)
    {
        if (ShakePriority <= 0) return;
        if (ShakeDuration > 0f)
        {
            ShakeTime += elapseSeconds;
            if (ShakeTime > ShakeDuration) ShakePriority = 0;
        }
        if (ShakePriority <= 0)
        {
            TakeOffsetOff();
            return;
        }
        LocalPosition -= deltaPos;
        deltaPos = InsideUnitSphere() / 10f;
        LocalPosition += deltaPos;
    }

    private void TakeOffsetOff()
    {
        LocalPosition -= deltaPos;
        deltaPos = Vector3.Zero;
    }

    private static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
