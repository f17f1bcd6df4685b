/*
 * Carries a hidden entity's id and names, not the entity itself, to the handlers EventComponent
 * finds by Id; Dispatch then releases the object to the pool, so a handler must copy what it wants
 * to keep.
 */
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick.Platform.Framework.Entities;

/// <summary>An entity has been hidden and returned to its group.</summary>
public sealed class HideEntityCompleteEventArgs : GameEventArgs
{
    /// <summary>
    /// Taken from the runtime type's hash, so use it for lookups within one process and don't store
    /// it.
    /// </summary>
    public static readonly int EventId = typeof(HideEntityCompleteEventArgs).GetHashCode();

    public override int Id => EventId;

    public int EntityId { get; private set; }

    public string EntityAssetName { get; private set; } = string.Empty;

    public string EntityGroupName { get; private set; } = string.Empty;

    public object? UserData { get; private set; }

    public static HideEntityCompleteEventArgs Create(int entityId, string assetName, string groupName, object? userData)
    {
        var e = ReferencePool.Acquire<HideEntityCompleteEventArgs>();
        e.EntityId = entityId;
        e.EntityAssetName = assetName;
        e.EntityGroupName = groupName;
        e.UserData = userData;
        return e;
    }
}
