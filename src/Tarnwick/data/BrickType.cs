/*
 * Numbers the brick kinds; DataChecks casts LightningChain to int and compares it with a Brick
 * row's BrickType, so a changed value here changes which rows it tests.
 */
namespace Tarnwick;

/// <summary>Brick kinds; the id of a "Brick" row.</summary>
public enum BrickType
{
    Normal = 1,
    Bomb = 2,
    HorBomb = 3,
    Hard = 4,
    Diamond = 5,
    Bonus = 6,
    LightningChain = 7,
    StepDown = 8,
    StepUp = 9,
    Random = 10,
    VelocityDown = 11,
    PoisonCloud = 12,
    Cirrus = 13,
    StrongBomb = 14,
    VelocityUp = 15,
    Gray = 16,
    StrongHorBomb = 17,
    KeepPosition = 18,
    Volcano = 19,
    Crystal = 101,
    ReduceTime = 102,
    IncreseTime = 103,
    QuickReduce = 104,
    SlowdownReduce = 105,
    Tool = 106,
}
