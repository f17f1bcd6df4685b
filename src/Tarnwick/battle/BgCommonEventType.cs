/*
 * Names what a BackgroundCommonEvent reports, numbered from 1 so zero matches no member.
 */
namespace Tarnwick;

/// <summary>The kinds of <see cref="BackgroundCommonEvent"/>.</summary>
public enum BgCommonEventType
{
    Replay = 1,
    Revive = 2,
    FireCrossShown = 3,
    LevelPass = 4,
    WeakStart = 5,
    WeakEnd = 6,
    FreezeStart = 7,
    FreezeEnd = 8,
}
