using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>The game mode changed; handlers read the new mode from <see cref="GameModeHelper.GameMode"/>.</summary>
public sealed class GameModeEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(GameModeEventArgs).GetHashCode();

    public override int Id => EventId;
}
