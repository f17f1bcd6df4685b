namespace Tarnwick;

/// <summary>The play state: whether a level is being played right now.</summary>
public enum GameState
{
    /// <summary>No level running: before the start button, after a level ended.</summary>
    Idle = 0,
    /// <summary>The start button was pressed; the wall drops in.</summary>
    PrepareStart = 1,
    /// <summary>Timers, skills, movement and firing run.</summary>
    Playing = 2,
    /// <summary>The pause popup, a tutorial step or a squad presentation holds the game.</summary>
    Pause = 3,
    /// <summary>Between two sub-waves of a continuous challenge.</summary>
    SubWaveIdle = 4,
}
