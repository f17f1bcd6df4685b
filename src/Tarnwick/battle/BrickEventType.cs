/*
 * Names what a BrickEvent reports, so that a handler can branch on EventType before it reads
 * ExtraData.
 */
namespace Tarnwick;

/// <summary>The kinds of <see cref="BrickEvent"/>.</summary>
public enum BrickEventType
{
    Shown = 0,
    Killed = 1,
    PayReward = 2,
    Successful = 3,
    GotCoin = 4,
    GotDiamond = 5,
    TopWallShown = 6,
    GotComboCoin = 7,
    StepDown = 8,
    VelocityUp = 9,
    Poison = 10,
    GotCrystal = 11,
    ReduceTime = 12,
    QuickReduce = 13,
}
