using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>A shop row was bound to a list index; the shop answers with the level to show.</summary>
public sealed class CannonDatasourceEvent : GameEventArgs
{
    public static readonly int EventId = typeof(CannonDatasourceEvent).GetHashCode();

    public override int Id => EventId;

    public int Index { get; set; }

    public static CannonDatasourceEvent Create(int index)
    {
        var e = ReferencePool.Acquire<CannonDatasourceEvent>();
        e.Index = index;
        return e;
    }
}
