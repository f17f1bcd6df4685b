using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>A fire slot's skill button was clicked (sender the slot): every slot whose button is shown starts its skill.</summary>
public sealed class GunSkillEvent : GameEventArgs
{
    public static readonly int EventId = typeof(GunSkillEvent).GetHashCode();

    public override int Id => EventId;

    public static GunSkillEvent Create() => ReferencePool.Acquire<GunSkillEvent>();
}
