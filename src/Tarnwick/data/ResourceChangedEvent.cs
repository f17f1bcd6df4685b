using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>A currency balance was saved. Only <see cref="ResFlag"/> is meaningful: the amount fields of a
/// pooled object keep the values of earlier firings.</summary>
public sealed class ResourceChangedEvent : GameEventArgs
{
    public const int CoinFlag = 1;
    public const int DiamondFlag = 2;
    public const int CrystalFlag = 3;

    public static readonly int EventId = typeof(ResourceChangedEvent).GetHashCode();

    public override int Id => EventId;

    /// <summary>1 coins, 2 diamonds, 3 crystals.</summary>
    public int ResFlag;
    public BigInteger CoinCount = BigInteger.Zero;
    public int DiamondCount;
    public int CurrencyFramgents;
}
