/*
 * Carries a coin amount to event listeners; Fill takes an instance from the reference pool and
 * sets its amount.
 */
using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>The relic store after a multiplied claim was paid.</summary>
public sealed class RelicMultipleFormEvent : GameEventArgs
{
    public static readonly int EventId = typeof(RelicMultipleFormEvent).GetHashCode();

    public override int Id => EventId;

    public BigInteger Coin { get; set; } = BigInteger.Zero;

    public static RelicMultipleFormEvent Fill(BigInteger coin)
    {
        var e = ReferencePool.Acquire<RelicMultipleFormEvent>();
        // Set on every Fill, since the zero initializer applies only to a newly constructed
        // instance.
        e.Coin = coin;
        return e;
    }
}
