using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>A challenge was picked on the challenge screen for preview (fired queued).</summary>
public sealed class PrepareMysteryEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(PrepareMysteryEventArgs).GetHashCode();

    public override int Id => EventId;

    public DRMystery? Mystery { get; set; }

    /// <summary>The wall builds the challenge's bricks behind the challenge screen.</summary>
    public bool ShouldPrepareBricks { get; set; }

    public bool ShouldChangeRole { get; set; }

    public bool ChangeRoleWithAnimation { get; set; }
}
