using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>A challenge was selected on the challenge screen, so the field behind the screen previews it.</summary>
public sealed class PrepareMysteryEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(PrepareMysteryEventArgs).GetHashCode();

    public override int Id => EventId;

    /// <summary>None when the page of a stage beyond the current chapter's stage is shown.</summary>
    public DRMystery? Mystery { get; set; }

    public bool ShouldPrepareBricks { get; set; }

    public bool ShouldChangeRole { get; set; }

    public bool ChangeRoleWithAnimation { get; set; }

    public static PrepareMysteryEventArgs Fill(DRMystery? mystery, bool shouldPrepareBricks, bool shouldChangeRole, bool changeRoleWithAnimation)
    {
        var e = ReferencePool.Acquire<PrepareMysteryEventArgs>();
        e.Mystery = mystery;
        e.ShouldPrepareBricks = shouldPrepareBricks;
        e.ShouldChangeRole = shouldChangeRole;
        e.ChangeRoleWithAnimation = changeRoleWithAnimation;
        return e;
    }
}
