/*
 * Reports a failed show as plain values with an error text: Create fills a pooled object, and
 * EventComponent passes it to the handlers subscribed under EventId before releasing it.
 */
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick.Platform.Framework.Entities;

/// <summary>An entity could not be shown.</summary>
public sealed class ShowEntityFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(ShowEntityFailureEventArgs).GetHashCode();

    public override int Id => EventId;

    public int EntityId { get; private set; }

    public string EntityAssetName { get; private set; } = string.Empty;

    public string EntityGroupName { get; private set; } = string.Empty;

    public string ErrorMessage { get; private set; } = string.Empty;

    public object? UserData { get; private set; }

    /// <summary>
    /// Assigns every property because the inherited Clear does nothing; a property added but not
    /// set here could still hold the value of an earlier failure.
    /// </summary>
    public static ShowEntityFailureEventArgs Create(int entityId, string assetName, string groupName, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<ShowEntityFailureEventArgs>();
        e.EntityId = entityId;
        e.EntityAssetName = assetName;
        e.EntityGroupName = groupName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }
}
