using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>The play state changed; handlers read the new state from <see cref="GameStateHelper.GameState"/>.</summary>
public sealed class GameStateChangeEvent : GameEventArgs
{
    public static readonly int EventId = typeof(GameStateChangeEvent).GetHashCode();

    public override int Id => EventId;
}
