using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>The game screen has opened; its sender is the screen, whose canvas the fire slots' cannons drag on.</summary>
public sealed class GameFormShownEvent : GameEventArgs
{
    public static readonly int EventId = typeof(GameFormShownEvent).GetHashCode();

    public override int Id => EventId;
}
