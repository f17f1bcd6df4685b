using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>
/// The single access point to every framework service and the game's own services.
/// Split over several files: each service area adds its own properties.
/// </summary>
public partial class GameEntry
{
    /// <summary>The event pool: subscribe by event id, fire queued or immediately.</summary>
    public static EventComponent Event { get; internal set; } = new();
}
