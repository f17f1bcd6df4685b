/*
 * Checks how the main screen reacts to GameFormEvent notices. Fire only queues an event, so each
 * test steps a frame before it looks for the result. The theory sends each kind and reads back the
 * kind and payload the form recorded, while the other tests look at the effects on the save, the
 * nodes, the sounds and Global. Those are shared static state, so the class runs in the "Statics"
 * collection, one test after another.
 */
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.Time;
using static Tarnwick.GameFormEvent;

namespace Tarnwick.Tests.MainScreen;

[Collection("Statics")]
public class GameFormEventTests
{
    /// <summary>
    /// One shared instance serves the kinds that carry level data, and the form must hand back this
    /// very object, not an equal one.
    /// </summary>
    private static readonly LevelData Level = new() { Level = 1 };

    /// <summary>A payload of each kind's own type (none where the kind carries none).</summary>
    private static object? PayloadOf(GameFormEventType kind) => kind switch
    {
        GameFormEventType.SlotUnlocked => 4,
        GameFormEventType.CannonBought => new Pair<int, int>(2, 3),
        GameFormEventType.ChapterReady => DataRows.All<DRMystery>()[0],
        GameFormEventType.RelicFormClosed or GameFormEventType.Dead or GameFormEventType.ChallengeSuccessful
            or GameFormEventType.Replay or GameFormEventType.GiveupRevive => Level,
        GameFormEventType.FreeBoxClicked => 1,
        GameFormEventType.DeliverGoldenBox => 4,
        GameFormEventType.CannonUnlockFormClosed => 2,
        GameFormEventType.SevenDayHeroSupport or GameFormEventType.CommonHeroSupport
            or GameFormEventType.HeroSupportMiss => DataRows.All<DRRole>()[0],
        _ => null,
    };

    /// <summary>
    /// Reads the kinds from the enum, so a newly added one is tested at once, with a null payload
    /// until PayloadOf gets an arm for it.
    /// </summary>
    public static TheoryData<GameFormEventType> Kinds()
    {
        var data = new TheoryData<GameFormEventType>();
        foreach (var kind in Enum.GetValues<GameFormEventType>()) data.Add(kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKindReachesTheHandlerOnTheNextFrameWithItsPayload(GameFormEventType kind)
    {
        using var boot = new MainScreenBoot();
        var game = boot.Game;
        // The event object comes from the pool holding its last kind and payload: the sender sets both.
        GameEntry.Event.Fire(this, Create(GameFormEventType.ReduceCD, "stale"));
        boot.Step();
        Assert.Equal(GameFormEventType.ReduceCD, game.LastFormEventType);

        // Kept in a local because numbers are boxed: a second call to PayloadOf would give a
        // different box and the Same check below would fail.
        object? payload = PayloadOf(kind);
        GameEntry.Event.Fire(this, Create(kind, payload));
        // The form still holds the earlier kind, which shows that Fire did not run the handler.
        // When the tested kind is ReduceCD itself the kinds look alike, and only the payload, null
        // against "stale", tells the two events apart.
        Assert.Equal(GameFormEventType.ReduceCD, game.LastFormEventType);
        boot.Step();

        Assert.Equal(kind, game.LastFormEventType);
        Assert.Same(payload, game.LastFormEventData);
    }

    /// <summary>
    /// Each block first sets the opposite of what it expects wherever the starting state might
    /// already match, so that a pass proves the event did the work.
    /// </summary>
    [Fact]
    public void TheShortReactionsChangeWhatTheirKindsSay()
    {
        using var boot = new MainScreenBoot();
        var game = boot.Game;
        var data = GameEntry.PersistentData;

        GameEntry.Event.Fire(this, Create(GameFormEventType.SlotUnlocked, 5));
        boot.Step();
        Assert.True(data.SlotIsUnlock(5));
        Assert.Contains(Constant.Sound.SkillUnlock, boot.Sounds);

        Global.StopShowBox = true;
        GameEntry.Event.Fire(this, Create(GameFormEventType.CannonBought, new Pair<int, int>(1, 2)));
        // Both events wait for the same step, so the checks show their joint effect: box drops
        // resume and the start button appears.
        GameEntry.Event.Fire(this, Create(GameFormEventType.ChapterReady));
        boot.Step();
        Assert.False(Global.StopShowBox);
        Assert.True(game.StartButton!.ActiveSelf);

        game.DamageTip!.SetActive(true);
        game.DamageLight!.SetActive(false);
        GameEntry.Event.Fire(this, Create(GameFormEventType.DamageReward));
        boot.Step();
        Assert.True(game.DamageLight.ActiveSelf);
        Assert.False(game.DamageTip.ActiveSelf);

        var clock = (ManualClock)Clock.Current;
        GameEntry.Event.Fire(this, Create(GameFormEventType.AutoCombineEvent));
        boot.Step();
        // The start of the auto merge is saved from the game clock and compared to within a
        // second, not to the tick.
        Assert.Equal(clock.Now, data.GetAutoComTime(), TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void LaserEndUnblocksTheExcitantTool()
    {
        // The chapter has to be in the store before the screen opens, so a first boot writes it
        // and a second one on the same store is tested.
        var store = new MemoryKeyValueStore();
        using (var first = new MainScreenBoot(store)) GameEntry.PersistentData.SetCurrentLevel(30);
        GameEntry.Framework.Shutdown();
        using var boot = new MainScreenBoot(store);
        var excitant = boot.Game.PickItem(SkillCategory.Excitant);
        Assert.NotNull(excitant);
        // The tool must be unlocked beforehand, otherwise the lock and not Block could be what
        // makes it unclickable.
        Assert.False(excitant!.IsLocked);
        excitant.Block();
        Assert.False(excitant.IsClickable);

        GameEntry.Event.Fire(this, Create(GameFormEventType.LaserEnd));
        boot.Step();
        Assert.True(excitant.IsClickable);
    }

    [Fact]
    public void ReservedKindsChangeNothingAndAClosedScreenHearsNothing()
    {
        using var boot = new MainScreenBoot();
        var game = boot.Game;
        var before = Snapshot(game);
        // The payload 7 is also the slot that Snapshot looks at, so a reserved kind wrongly
        // handled as a slot unlock would show as a difference.
        foreach (var kind in new[]
                 {
                     GameFormEventType.DiamondBonus, GameFormEventType.CannonLevelup, GameFormEventType.ReduceCD,
                     GameFormEventType.CannonLowerCost, GameFormEventType.HigherSalePrice, GameFormEventType.GotCoin,
                     GameFormEventType.DoubleBullet,
                 })
            GameEntry.Event.Fire(this, Create(kind, 7));
        boot.Step();
        Assert.Equal(before, Snapshot(game));

        game.Close(true);
        GameEntry.Event.Fire(this, Create(GameFormEventType.SlotUnlocked, 6));
        boot.Step();
        Assert.False(GameEntry.PersistentData.SlotIsUnlock(6));
        // DoubleBullet was the last of the seven to be fired, so the form handled the queue to its
        // end and recorded nothing after it closed.
        Assert.Equal(GameFormEventType.DoubleBullet, game.LastFormEventType);
    }

    /// <summary>
    /// Joins the values into one string so that a failed comparison shows which one moved. It only
    /// notices what is listed here; a new kind of effect has to be added to be covered.
    /// </summary>
    private static string Snapshot(GameForm game) =>
        string.Join(",", game.StartButton!.ActiveSelf, game.DamageLight!.ActiveSelf, Global.StopShowBox,
            GameEntry.PersistentData.GetAutoComTime().Ticks, GameEntry.PersistentData.SlotIsUnlock(7),
            GameEntry.PersistentData.GetCoinCount(), GameEntry.PersistentData.GetDiamondCount());
}
