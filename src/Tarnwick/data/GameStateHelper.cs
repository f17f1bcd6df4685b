using Tarnwick.Platform.Framework;

namespace Tarnwick;

/// <summary>Holds the play state; every change fires <see cref="GameStateChangeEvent"/> (queued, no sender).</summary>
public static class GameStateHelper
{
    public static GameState GameState { get; private set; } = GameState.Idle;

    public static bool IsPlaying => GameState == GameState.Playing;

    public static void Idle() => Change(GameState.Idle);

    public static void PrepareGame() => Change(GameState.PrepareStart);

    public static void Start() => Change(GameState.Playing);

    public static void Pause() => Change(GameState.Pause);

    /// <summary>Back to <see cref="GameState.Playing"/>, only from <see cref="GameState.Pause"/>.</summary>
    public static void Resume()
    {
        if (GameState == GameState.Pause) Change(GameState.Playing);
    }

    public static void SubWaveIdle() => Change(GameState.SubWaveIdle);

    /// <summary>Back to the start-up state without an event (tests).</summary>
    internal static void Reset() => GameState = GameState.Idle;

    private static void Change(GameState state)
    {
        if (GameState == state) return;
        GameState = state;
        // A chapter that ended is made durable soon, off the frame.
        if (state == GameState.Idle) GameEntry.KeyValueStore.FoldSoon();
        GameEntry.Event.Fire(null, ReferencePool.Acquire<GameStateChangeEvent>());
    }
}
