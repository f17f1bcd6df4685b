namespace Tarnwick;

/// <summary>The frame times the battle's routines count with.</summary>
public static class BattleTime
{
    /// <summary>Seconds of game time in one frame (scaled by the game speed).</summary>
    public static float Delta => GameEntry.Base.FrameStep * GameEntry.Base.GameSpeed;

    /// <summary>Seconds of real time in one frame.</summary>
    public static float RealDelta => GameEntry.Base.FrameStep;
}
