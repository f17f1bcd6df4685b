namespace Tarnwick;

/// <summary>The open data of the gun-upgrade offer: the level bought, the level offered, the cell and the price.</summary>
public sealed class GunUpgradeFormData
{
    public GunUpgradeFormData(int level, int nextLevel, int slotIndex, BigInteger price)
    {
        Level = level;
        NextLevel = nextLevel;
        SlotIndex = slotIndex;
        Price = price;
    }

    public int Level { get; }

    public int NextLevel { get; }

    public int SlotIndex { get; }

    public BigInteger Price { get; }
}
