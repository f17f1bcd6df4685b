using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>A squad card asks to seat its whole squad.</summary>
public sealed class ReplaceAllRoleEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(ReplaceAllRoleEventArgs).GetHashCode();

    public override int Id => EventId;

    /// <summary>One hero per fire slot, in slot order.</summary>
    public DRRole[] Roles { get; set; } = Array.Empty<DRRole>();

    public static ReplaceAllRoleEventArgs Fill(DRRole[] roles)
    {
        var e = ReferencePool.Acquire<ReplaceAllRoleEventArgs>();
        e.Roles = roles;
        return e;
    }
}
