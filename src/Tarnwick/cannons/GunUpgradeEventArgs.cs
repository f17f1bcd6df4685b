/*
 * Carries the outcome of a gun purchase, the final level with its slot and price, through the
 * event system; Fill takes an instance from the reference pool and sets all three values, so none
 * is left from earlier use.
 */
using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>The answer of the gun-upgrade offer: the level the fire slot gets.</summary>
public sealed class GunUpgradeEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(GunUpgradeEventArgs).GetHashCode();

    public override int Id => EventId;

    public int Level { get; set; }

    public int SlotIndex { get; set; }

    public BigInteger Price { get; set; } = BigInteger.Zero;

    public static GunUpgradeEventArgs Fill(int level, int slotIndex, BigInteger price)
    {
        var e = ReferencePool.Acquire<GunUpgradeEventArgs>();
        e.Level = level;
        e.SlotIndex = slotIndex;
        e.Price = price;
        return e;
    }
}
