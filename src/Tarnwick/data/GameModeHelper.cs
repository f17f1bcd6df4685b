using Tarnwick.Platform.Framework;

namespace Tarnwick;

/// <summary>Holds the game mode; every change fires <see cref="GameModeEventArgs"/> (queued, no sender).</summary>
public static class GameModeHelper
{
    public static GameMode GameMode { get; private set; } = GameMode.General;

    public static void General() => Change(GameMode.General);

    public static void Mystery() => Change(GameMode.Mystery);

    /// <summary>Back to the start-up mode without an event (tests).</summary>
    internal static void Reset() => GameMode = GameMode.General;

    private static void Change(GameMode mode)
    {
        if (GameMode == mode) return;
        GameMode = mode;
        GameEntry.Event.Fire(null, ReferencePool.Acquire<GameModeEventArgs>());
    }
}
