using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>A hero was placed into a fire slot on the squad screen.</summary>
public sealed class BattleRoleChangeEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(BattleRoleChangeEventArgs).GetHashCode();

    public override int Id => EventId;

    public DRRole? ReplacedRole { get; set; }

    public int ReplacedSlotIndex { get; set; }

    public DRRole? FromRole { get; set; }

    /// <summary>-1 when the hero did not come from a fire slot.</summary>
    public int FromSlotIndex { get; set; } = -1;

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
