using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>The player chose another language in the settings popup's list.</summary>
public sealed class LangItemEvent : GameEventArgs
{
    public static readonly int EventId = typeof(LangItemEvent).GetHashCode();

    public override int Id => EventId;

    /// <summary>Pooled; nothing to clear.</summary>
    public override void Clear() { }
}
