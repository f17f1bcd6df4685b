using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>The answer of the sale confirmation (or a sale the game screen refused).</summary>
public sealed class SaleEvent : GameEventArgs
{
    public static readonly int EventId = typeof(SaleEvent).GetHashCode();

    public override int Id => EventId;

    public bool Confirm { get; set; }

    /// <summary>The storage cell or fire slot the cannon came from.</summary>
    public Node? AttachedObject { get; set; }

    public Node? CannonObject { get; set; }

    public BigInteger Price { get; set; } = BigInteger.Zero;

    public static SaleEvent Fill(bool confirm, Node? attachedObject, Node? cannonObject, BigInteger price)
    {
        var e = ReferencePool.Acquire<SaleEvent>();
        e.Confirm = confirm;
        e.AttachedObject = attachedObject;
        e.CannonObject = cannonObject;
        e.Price = price;
        return e;
    }
}
