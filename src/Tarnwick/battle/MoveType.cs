namespace Tarnwick;

/// <summary>What a reward flyer carries, and so what it reports on arrival.</summary>
public enum MoveType
{
    None = 0,
    FlyCoin = 1,
    FlyDiamond = 2,
    FlyComboCoin = 3,
    FlyFillEnergy = 4,
    FlyCrystal = 5,
    FlyRoleCoin = 6,
    FlyRoleDiamond = 7,
    FlyRoleCrystal = 8,
}
