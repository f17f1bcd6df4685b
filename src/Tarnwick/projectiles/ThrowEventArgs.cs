using System.Numerics;
using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>A hero's projectile has landed (sender the projectile); the wall applies the skill.</summary>
public sealed class ThrowEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(ThrowEventArgs).GetHashCode();

    public override int Id => EventId;

    public DRRole? DRRole { get; set; }

    /// <summary>The target brick, or none.</summary>
    public object? TargetObject { get; set; }

    /// <summary>The showing of the target brick when it was picked.</summary>
    public int TargetShowId { get; set; }

    /// <summary>Where the projectile landed.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Takes an event from the pool with every field set from the projectile's data.</summary>
    public static ThrowEventArgs Create(ThrowData data, Vector2 position)
    {
        var e = ReferencePool.Acquire<ThrowEventArgs>();
        e.DRRole = data.DRRole;
        e.TargetObject = data.TargetObject;
        e.TargetShowId = data.TargetShowId;
        e.Position = position;
        return e;
    }
}
