/*
 * Hands handlers the shown EntityLogic itself with its timing and user data, in a pooled object
 * that EventComponent releases once they have run.
 */
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick.Platform.Framework.Entities;

/// <summary>An entity has been shown.</summary>
public sealed class ShowEntitySuccessEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(ShowEntitySuccessEventArgs).GetHashCode();

    public override int Id => EventId;

    /// <summary>
    /// Null until Create assigns it, since null! only quiets the compiler; Create does not check
    /// its argument.
    /// </summary>
    public EntityLogic Entity { get; private set; } = null!;

    /// <summary>Seconds from the show request to the show.</summary>
    public float Duration { get; private set; }

    public object? UserData { get; private set; }

    public static ShowEntitySuccessEventArgs Create(EntityLogic entity, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<ShowEntitySuccessEventArgs>();
        e.Entity = entity;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }
}
