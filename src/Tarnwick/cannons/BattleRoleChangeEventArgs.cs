using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>A hero was placed on a fire slot on the squad screen; for a swap, the slot it came from.</summary>
public sealed class BattleRoleChangeEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(BattleRoleChangeEventArgs).GetHashCode();

    public override int Id => EventId;

    /// <summary>The fire slot that receives the hero.</summary>
    public int ReplacedSlotIndex { get; set; }

    /// <summary>The hero that stood there, or none.</summary>
    public DRRole? ReplacedRole { get; set; }

    /// <summary>The fire slot the new hero came from when two slots swap, else -1.</summary>
    public int FromSlotIndex { get; set; } = -1;

    /// <summary>The new hero.</summary>
    public DRRole? FromRole { get; set; }

    public static BattleRoleChangeEventArgs Fill(DRRole? replacedRole, int replacedSlotIndex, DRRole? fromRole, int fromSlotIndex)
    {
        var e = ReferencePool.Acquire<BattleRoleChangeEventArgs>();
        e.ReplacedRole = replacedRole;
        e.ReplacedSlotIndex = replacedSlotIndex;
        e.FromRole = fromRole;
        e.FromSlotIndex = fromSlotIndex;
        return e;
    }
}
