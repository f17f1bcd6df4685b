using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>A cell of the brick book asks for the row it was given.</summary>
public sealed class CollectDataSourceEvent : GameEventArgs
{
    public static readonly int EventId = typeof(CollectDataSourceEvent).GetHashCode();

    public override int Id => EventId;

    /// <summary>The row index the cell asks for.</summary>
    public int Index { get; set; }

    /// <summary>Pooled; nothing to clear.</summary>
    public override void Clear() { }

    public static CollectDataSourceEvent Fill(int index)
    {
        var e = ReferencePool.Acquire<CollectDataSourceEvent>();
        e.Index = index;
        return e;
    }
}
