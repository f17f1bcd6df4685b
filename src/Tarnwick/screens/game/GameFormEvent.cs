using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>A notification to the game screen: a kind and its payload. Pooled and never cleared: senders set both.</summary>
public sealed class GameFormEvent : GameEventArgs
{
    public static readonly int EventId = typeof(GameFormEvent).GetHashCode();

    public override int Id => EventId;

    public GameFormEventType EventType { get; set; }

    public object? ExtraData { get; set; }

    /// <summary>Takes an event from the pool with both fields set.</summary>
    public static GameFormEvent Create(GameFormEventType eventType, object? extraData = null)
    {
        var e = ReferencePool.Acquire<GameFormEvent>();
        e.EventType = eventType;
        e.ExtraData = extraData;
        return e;
    }

    /// <summary>The kinds of notification; reserved kinds are never fired.</summary>
    public enum GameFormEventType
    {
        AutoCombineEvent = 1,
        CannonLevelup = 2,
        LevelPass = 3,
        SlotUnlocked = 4,
        CannonBought = 5,
        ChapterReady = 6,
        ThingsDropped = 7,
        ReduceCD = 8,
        RelicFormClosed = 9,
        FreeBoxClicked = 10,
        DeliverGoldenBox = 11,
        CannonUnlockFormClosed = 12,
        CannonLowerCost = 13,
        HigherSalePrice = 14,
        LaserEnd = 18,
        DiamondBonus = 21,
        GotCoin = 22,
        DoubleBullet = 23,
        SupplyClosed = 24,
        Dead = 25,
        ChallengeSuccessful = 26,
        Replay = 27,
        StartGame = 28,
        Revive = 29,
        GiveupRevive = 30,
        FillEnergy = 31,
        StartFillEnergy = 32,
        FreeDrew = 33,
        NewBrickFormClosed = 34,
        CollectFormClosed = 35,
        CollectNewBrick = 36,
        RoleBuyTipClosed = 37,
        DamageReward = 38,
        SevenDayHeroSupport = 39,
        CommonHeroSupport = 40,
        HeroSupportMiss = 41,
    }
}
