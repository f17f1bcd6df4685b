namespace Tarnwick;

/// <summary>The kinds of <see cref="GameFormEvent"/>, each with its one payload type.</summary>
public enum GameFormEventType
{
    AutoCombineEvent = 1,
    CannonBought = 5,
    ChapterReady = 6,
    ThingsDropped = 7,
    CannonUnlockFormClosed = 12,
    LaserEnd = 18,
    Dead = 25,
    ChallengeSuccessful = 26,
    Replay = 27,
    StartGame = 28,
    FillEnergy = 31,
    StartFillEnergy = 32,
    NewBrickFormClosed = 34,
    CollectNewBrick = 36,
}
