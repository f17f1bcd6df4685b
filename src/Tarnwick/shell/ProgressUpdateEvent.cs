using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>Start-up loading progress: the share of start-up loads completed, 0 to 1. Senders always set <see cref="Value"/>.</summary>
public sealed class ProgressUpdateEvent : GameEventArgs
{
    public static readonly int EventId = typeof(ProgressUpdateEvent).GetHashCode();

    public override int Id => EventId;

    public float Value { get; set; }
}
