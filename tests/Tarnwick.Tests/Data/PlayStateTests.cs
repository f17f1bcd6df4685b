/*
 * Checks the game state and game mode helpers, which hold static state and announce changes
 * through the event queue. A helper call changes the state at once, but its event reaches the
 * handlers only when GameEntry.Event.Update runs, so tests act, update, then read the recorded
 * lists. The constructor resets the statics and subscribes both recorders. Two short tests at the
 * end cover plain data types.
 */
using Tarnwick.Platform.Framework.Events;
using static Tarnwick.Tests.Data.DataTestSupport;

namespace Tarnwick.Tests.Data;

[Collection("Statics")]
public class PlayStateTests
{
    private readonly List<GameState> m_Seen = new();
    private readonly List<GameMode> m_Modes = new();

    /// <summary>
    /// The handlers ignore the event's arguments and read the helper when the event is delivered,
    /// so the lists hold the current state, not the one that raised the event.
    /// </summary>
    public PlayStateTests()
    {
        ResetStatics();
        GameEntry.Event.Subscribe(GameStateChangeEvent.EventId, (_, _) => m_Seen.Add(GameStateHelper.GameState));
        GameEntry.Event.Subscribe(GameModeEventArgs.EventId, (_, _) => m_Modes.Add(GameModeHelper.GameMode));
    }

    [Fact]
    public void Starts_idle_in_the_main_game()
    {
        Assert.Equal(GameState.Idle, GameStateHelper.GameState);
        Assert.Equal(GameMode.General, GameModeHelper.GameMode);
    }

    [Fact]
    public void Each_change_fires_once_on_the_next_frame()
    {
        // The second PrepareGame changes nothing and queues nothing, so three calls leave two
        // events.
        GameStateHelper.PrepareGame();
        GameStateHelper.PrepareGame();
        GameStateHelper.Start();
        Assert.Empty(m_Seen);
        GameEntry.Event.Update();
        // Both events arrive in the same frame; handlers see the state current at delivery.
        Assert.Equal(new[] { GameState.Playing, GameState.Playing }, m_Seen);
    }

    [Theory]
    [InlineData(GameState.Idle)]
    [InlineData(GameState.Playing)]
    [InlineData(GameState.PrepareStart)]
    [InlineData(GameState.SubWaveIdle)]
    public void Resume_only_leaves_a_pause(GameState from)
    {
        // Enter has already delivered and cleared the event of getting into this state, so an
        // entry in m_Seen could only come from Resume.
        Enter(from);
        GameStateHelper.Resume();
        GameEntry.Event.Update();
        Assert.Equal(from, GameStateHelper.GameState);
        Assert.Empty(m_Seen);
    }

    [Fact]
    public void Pause_twice_fires_once_and_a_pause_in_a_sub_wave_resumes_to_playing()
    {
        // Of the four calls after the start, only the first Pause and the Resume count. Resume
        // leads to Playing, not back to SubWaveIdle, because the state before the pause is not
        // restored.
        Enter(GameState.SubWaveIdle);
        GameStateHelper.Pause();
        GameStateHelper.Pause();
        GameStateHelper.Resume();
        GameEntry.Event.Update();
        Assert.Equal(GameState.Playing, GameStateHelper.GameState);
        Assert.Equal(2, m_Seen.Count);
    }

    [Fact]
    public void Mode_changes_fire_only_on_a_change()
    {
        // General is already the mode after a reset, so this call must stay silent.
        GameModeHelper.General();
        GameModeHelper.Mystery();
        GameModeHelper.Mystery();
        GameEntry.Event.Update();
        Assert.Equal(new[] { GameMode.Mystery }, m_Modes);
        GameModeHelper.General();
        GameEntry.Event.Update();
        Assert.Equal(new[] { GameMode.Mystery, GameMode.General }, m_Modes);
    }

    [Fact]
    public void Replay_level_data_carries_only_the_level()
    {
        var data = new LevelData { Level = 12 };
        Assert.Null(data.Coin);
        Assert.False(data.Successful || data.RebornFlag || data.IsBoss || data.HasBeenRevived);
        Assert.Null(data.OpenFormIdAfterFailed);
        Assert.Null(data.DoubleDamage);
    }

    [Fact]
    public void Pair_and_triple_are_values()
    {
        var pair = new Pair<int, bool>(3, true);
        Assert.Equal((3, true), (pair.First, pair.Second));
        Assert.Equal(new Triple<int, int, int>(1, 2, 3), new Triple<int, int, int>(1, 2, 3));
    }

    /// <summary>
    /// Puts the game in a state, then delivers and forgets the event so that tests count only their
    /// own. Idle has no case: it relies on the reset having left the game idle.
    /// </summary>
    private void Enter(GameState state)
    {
        switch (state)
        {
            case GameState.Playing: GameStateHelper.Start(); break;
            case GameState.PrepareStart: GameStateHelper.PrepareGame(); break;
            case GameState.SubWaveIdle: GameStateHelper.SubWaveIdle(); break;
            case GameState.Pause: GameStateHelper.Pause(); break;
        }
        GameEntry.Event.Update();
        m_Seen.Clear();
    }
}
