using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Platform.Framework.Loop;

/// <summary>Frame rate and game speed of the application.</summary>
public sealed class BaseComponent
{
    /// <summary>The frame rate the game runs at unless set otherwise.</summary>
    public const int DefaultFrameRate = 30;

    private int m_FrameRate = DefaultFrameRate;
    private float m_GameSpeed = 1f;

    /// <summary>Frames per second; one frame is a fixed step of 1 / FrameRate seconds. Must be positive.</summary>
    public int FrameRate
    {
        get => m_FrameRate;
        set
        {
            if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "Frame rate must be positive.");
            m_FrameRate = value;
        }
    }

    /// <summary>The length of one frame in real seconds.</summary>
    public float FrameStep => 1f / m_FrameRate;

    /// <summary>Multiplier of the scaled elapse handed to the modules; 0 pauses game time. Negative values read as 0.</summary>
    public float GameSpeed
    {
        get => m_GameSpeed;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                Log.Warning("Game speed '{0}' is invalid, using 0.", value);
                value = 0f;
            }
            m_GameSpeed = value;
        }
    }

    /// <summary>True while the game speed is 0.</summary>
    public bool IsGamePaused => m_GameSpeed <= 0f;

    /// <summary>True while the game speed is 1.</summary>
    public bool IsNormalGameSpeed => m_GameSpeed == 1f;

    /// <summary>Sets the game speed back to 1.</summary>
    public void ResetNormalGameSpeed() => m_GameSpeed = 1f;
}
