using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>The battle scene root was shown; the sender is the scene root.</summary>
public sealed class BackgroundShownEvent : GameEventArgs
{
    public static readonly int EventId = typeof(BackgroundShownEvent).GetHashCode();

    public override int Id => EventId;
}
