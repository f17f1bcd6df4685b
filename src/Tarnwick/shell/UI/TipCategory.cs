namespace Tarnwick;

/// <summary>The lines of a toast's common panel.</summary>
[Flags]
public enum TipCategory
{
    None = 0,
    Message = 1,
    Coin = 2,
    Diamond = 4,
    GoldenBox = 8,
    CurrencyFragment = 16,
    Shop = 32,
}
