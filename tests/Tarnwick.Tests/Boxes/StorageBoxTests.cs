/*
 * Drives the storage board of a booted game screen and checks how silver, gold and super boxes
 * arrive in cells, are opened, wait for room and survive a restart. A test boots the screen,
 * arranges cells through the save and the battery list, then steps frames and compares the saved
 * cell levels with the box objects and counters on screen. A box exists first as a special level
 * in the save and gets its object some frames later, so the helpers wait for that object before
 * tapping it. The boot, the save and the game state are reached through statics, so a test has to
 * finish with one boot before it starts the next.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Desktop.Storage;
using Tarnwick.Tests.Flow;
using static Tarnwick.GameFormEvent;

namespace Tarnwick.Tests.Boxes;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which these need because they write
/// process-wide state such as GameRandom.Current, Global.StopShowBox and the GameEntry services.
/// </summary>
[Collection("Statics")]
public class StorageBoxTests
{
    /// <summary>
    /// Looked up on every use rather than cached, so after a second boot it reads the save of the
    /// game now running.
    /// </summary>
    private static PersistentDataComponent Save => GameEntry.PersistentData;

    // The real screen at chapter 6 (the first chapter with timed boxes) with the given random source.
    private static FlowBoot Boot(IRandomSource? random = null, IKeyValueStore? store = null)
    {
        var boot = new FlowBoot(store);
        // Set after the boot, so this chapter replaces whatever the boot chose; a test that must
        // see the restored state builds FlowBoot directly instead.
        boot.Game.Chapter = DataRows.Get<DRChapter>(6);
        if (random != null) GameRandom.Current = random;
        return boot;
    }

    /// <summary>
    /// Level 1 batteries are enough to make the cells count as taken.
    /// </summary>
    private static void Fill(FlowBoot boot, params int[] cells)
    {
        foreach (int cell in cells) boot.Game.AddBatteryAtSlot(cell, 1);
    }

    /// <summary>
    /// Clears both halves of a cell: the saved level, which marks it free, and the battery node, if
    /// there is one. A cell that holds a box has no entry in Batteries, so Remove returns false and
    /// only the save changes.
    /// </summary>
    private static void Empty(FlowBoot boot, int cell)
    {
        Save.SetCannonLevelByIndex(0, cell);
        if (boot.Game.Batteries.Remove(cell, out var node)) node.Destroy();
    }

    /// <summary>
    /// The saved level is written before the box object exists, so this steps up to 10 times until
    /// the object appears and fails with the cell number if it does not.
    /// </summary>
    private static FreeBoxItem BoxIn(FlowBoot boot, int cell)
    {
        Assert.True(boot.Harness.StepUntil(() => boot.Game.BoxAt(cell) != null, 10), "no box object in cell " + cell);
        return boot.Game.BoxAt(cell)!.GetComponent<FreeBoxItem>()!;
    }

    // A scripted tap lands over the next frames.
    private static void Tap(FlowBoot boot, FreeBoxItem box)
    {
        Assert.True(UiScript.Tap(GameEntry.SceneTree, box.BoxButton!.Node.GetPath()));
        Assert.True(boot.Harness.StepUntil(() => GameEntry.SceneTree.Pointer.ScriptedFrames == 0, 10));
    }

    [Fact]
    public void TheTimerDropsABoxOnlyWhileIdleFromItsChapterWithNoDragAndNoUpgradeOfferAndWaitsForAFreeCell()
    {
        // A draw of 0.9 is above the super box chance, so the timed box at the end is a silver
        // one.
        using var boot = Boot(new ScriptedRandom { NextValue = 0.9f });
        var game = boot.Game;
        // Each entry switches on one blocker and then undoes it, so every pass tests that blocker
        // alone.
        var blockers = new (string Name, Action On, Action Off)[]
        {
            ("chapter 5", () => game.Chapter = DataRows.Get<DRChapter>(5), () => game.Chapter = DataRows.Get<DRChapter>(6)),
            ("battle", GameStateHelper.Start, GameStateHelper.Idle),
            ("drag", () => Global.StopShowBox = true, () => Global.StopShowBox = false),
            ("upgrade offer", () => game.GunUpgradeFormShown = true, () => game.GunUpgradeFormShown = false),
        };
        foreach (var (name, on, off) in blockers)
        {
            on();
            // 100 seconds is already past the drop time, so the blocker is the only thing that
            // holds the box back.
            game.BoxTime = 100f;
            boot.StepSeconds(2f);
            Assert.True(Save.GetCannonLevelByIndex(0) == 0, name + " let a box drop");
            // The exact compare shows that a blocked timer stands still: two seconds of steps add
            // nothing.
            Assert.Equal(100f, game.BoxTime);
            off();
        }

        // A full board keeps the time growing; the first free cell takes the box.
        Fill(boot, 0, 1, 2);
        game.BoxTime = 100f;
        boot.StepSeconds(1f);
        // A full board differs from the blockers above: the timer keeps counting, from 100 to
        // about 101, and only the drop waits.
        Assert.True(game.BoxTime > 100.9f);
        Empty(boot, 1);
        boot.Step();
        Assert.Equal(BoxRewards.SilverLevel, Save.GetCannonLevelByIndex(1));
        Assert.Equal(0f, game.BoxTime);
        Assert.Equal(BoxType.SliverBox, BoxIn(boot, 1).BoxType);
        Assert.Equal(string.Empty, game.SlotList[1].FindChild(StorageBoard.LevelTextName)!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void ATimedBoxIsASuperBoxByChanceOnlyWhileNoGoldOrSuperBoxStandsUnopened()
    {
        var random = new ScriptedRandom { NextValue = 0.1f };
        using var boot = Boot(random);
        var game = boot.Game;
        game.BoxTime = 100f;
        boot.Step();
        // A draw of exactly 0.1 still gives a super box, while 0.11 below gives a silver one, so
        // the limit itself counts as a win.
        Assert.Equal(BoxRewards.SuperLevel, Save.GetCannonLevelByIndex(0));
        Assert.Equal(1, game.WaitTakeBoxCnt);
        game.BoxTime = 100f;
        boot.Step();
        // The draw would still be 0.1, but the unopened super box in cell 0 keeps WaitTakeBoxCnt
        // at 1 and forces silver.
        Assert.Equal(BoxRewards.SilverLevel, Save.GetCannonLevelByIndex(1));

        random.NextValue = 0.11f;
        Empty(boot, 0);
        // Emptying the cell does not touch this count, so it is reset by hand; otherwise silver
        // would come from the waiting box and not from the draw of 0.11.
        game.WaitTakeBoxCnt = 0;
        game.BoxTime = 100f;
        boot.Step();
        Assert.Equal(BoxRewards.SilverLevel, Save.GetCannonLevelByIndex(0));
    }

    [Fact]
    public void OpenedBoxesGiveTheirLevelsAndOnlyADrawnGoldBoxRestartsTheTimer()
    {
        using var boot = Boot(new ScriptedRandom { NextValue = 0.9f });
        var game = boot.Game;
        game.Chapter = DataRows.Get<DRChapter>(18);
        Assert.Equal(5, game.Chapter!.WeaponGiftId);
        Save.SetCannonMaxLevel(3);
        game.AddBoxAtIndex(0, BoxRewards.SilverLevel);
        game.AddBoxAtIndex(1, BoxRewards.GoldLevel);
        // Two boxes stand on the board but the count is 1: the silver box is not counted.
        Assert.Equal(1, game.WaitTakeBoxCnt);
        Tap(boot, BoxIn(boot, 0));
        Tap(boot, BoxIn(boot, 1));
        boot.Step(2);
        // With best level 3 and gift level 5, the silver box is held to two under the best, 3 - 2
        // = 1, and the gold box gives 5 without a draw.
        Assert.Equal((1, 5), (Save.GetCannonLevelByIndex(0), Save.GetCannonLevelByIndex(1)));
        Assert.Equal(0, game.WaitTakeBoxCnt);
        Assert.Empty(game.Board.CheckInvariant());

        // M 10, c 5: top 6 and no draw, so the timer goes on.
        Save.SetCannonMaxLevel(10);
        game.AddBoxAtIndex(2, BoxRewards.GoldLevel);
        var gold = BoxIn(boot, 2);
        // Battle freezes the idle timer, so the value 7 set next can change only if opening the
        // box resets it.
        GameStateHelper.Start();
        game.BoxTime = 7f;
        // The new-level popup of level 5 covers the board: the box is opened by its handler.
        gold.BoxButtonClicked();
        boot.Step(2);
        Assert.Equal(6, Save.GetCannonLevelByIndex(2));
        Assert.Equal(7f, game.BoxTime);
        // One purchase event per opened box, in opening order, with the level as text and the kind
        // of box as its source.
        Assert.Equal(new[] { ("1", "SilverBox"), ("5", "GoldenBox"), ("6", "GoldenBox") },
            boot.Analytics("GM_gunbuy").Select(e => (e["GM_Lv"], e["GM_Source"])));
    }

    [Fact]
    public void ASilverBoxOpensItselfAfterFiveIdleSecondsAndOnceEvenWhenTappedDuringItsLight()
    {
        using var boot = Boot();
        var game = boot.Game;
        game.AddBoxAtIndex(0, BoxRewards.SilverLevel);
        game.AddBoxAtIndex(1, BoxRewards.GoldLevel);
        var silver = BoxIn(boot, 0);
        var gold = BoxIn(boot, 1);
        GameStateHelper.Start();
        // Eight seconds of battle exceed the five-second limit, yet the box stays shut, so battle
        // time does not count towards opening.
        boot.StepSeconds(8f);
        Assert.False(silver.Opened);
        GameStateHelper.Idle();
        boot.StepSeconds(4.5f);
        Assert.False(silver.Opened);
        // 4.5 + 0.6 = 5.1 idle seconds, just over the limit.
        boot.StepSeconds(0.6f);
        Assert.True(silver.Opened);
        // Opened is set at once, but the node lives on while the light plays. The tap and the
        // direct handler call below fall into that gap and must not grant a second cannon.
        Assert.False(silver.Node.IsDestroyed);
        Tap(boot, silver);
        silver.BoxButtonClicked();
        boot.StepSeconds(1f);
        Assert.True(silver.Node.IsDestroyed);
        Assert.Equal(1, Save.GetCannonLevelByIndex(0));
        // A single event proves that the three triggers, the idle time, the tap and the handler
        // call, paid out once.
        Assert.Single(boot.Analytics("GM_gunbuy"));
        Assert.Empty(game.Board.CheckInvariant());

        // A gold box never opens by itself.
        boot.StepSeconds(10f);
        Assert.False(gold.Opened);
        Assert.Equal(BoxRewards.GoldLevel, Save.GetCannonLevelByIndex(1));
    }

    [Fact]
    public void FourDeliveredGoldBoxesOnOneFreeCellWaitWithTheirTipAndDropAsCellsFreeUpInBattleToo()
    {
        using var boot = Boot();
        var game = boot.Game;
        Fill(boot, 0, 1);
        // No frame is stepped before the checks: the delivery itself puts one box into cell 2, and
        // the other three go into the saved waiting count.
        boot.Notify(GameFormEventType.DeliverGoldenBox, 4);
        Assert.Equal(BoxRewards.GoldLevel, Save.GetCannonLevelByIndex(2));
        Assert.Equal(3, Save.GetGoldBoxNeedShowCnt());
        Assert.True(game.BoxTip!.ActiveSelf);
        Assert.Equal("x3", game.BoxTipText!.Value);

        // Unlike the timed silver box, waiting gold boxes also drop during battle.
        GameStateHelper.Start();
        Empty(boot, 0);
        boot.Step();
        Assert.Equal(BoxRewards.GoldLevel, Save.GetCannonLevelByIndex(0));
        Assert.Equal(("x2", 2), (game.BoxTipText.Value, Save.GetGoldBoxNeedShowCnt()));

        Empty(boot, 1);
        // Unlocking a slot makes room just as emptying a cell does, so the last two boxes land in
        // cells 1 and 3.
        Save.SetSlotUnlock(3);
        boot.Step(2);
        Assert.Equal((BoxRewards.GoldLevel, BoxRewards.GoldLevel), (Save.GetCannonLevelByIndex(1), Save.GetCannonLevelByIndex(3)));
        Assert.Equal(0, Save.GetGoldBoxNeedShowCnt());
        // All four delivered gold boxes are now on the board unopened; boxes that were only
        // waiting had not been counted here.
        Assert.Equal(4, game.WaitTakeBoxCnt);
        // Leaves time for the tip to close and for its coroutine to end and clear its handle.
        boot.Step(15);
        Assert.False(game.BoxTip.ActiveSelf);
        Assert.Null(game.GoldBoxShownCor);
    }

    /// <summary>
    /// The board is full in each case, so deliveries pile up in the saved count, and the tip must
    /// show that total: 3, then 3 + 2 = 5, then 2.
    /// </summary>
    [Fact]
    public void TheTipCountsEveryDeliveryIncludingOneJoiningTheWaitAndOneLandingWhileTheTipCloses()
    {
        var cases = new (string Name, Action<FlowBoot> Play, int Waiting)[]
        {
            ("one delivery", b => b.Notify(GameFormEventType.DeliverGoldenBox, 3), 3),
            ("a second while boxes wait", b =>
            {
                b.Notify(GameFormEventType.DeliverGoldenBox, 3);
                b.Step();
                b.Notify(GameFormEventType.DeliverGoldenBox, 2);
            }, 5),
            ("one during the close tween", b =>
            {
                b.Notify(GameFormEventType.DeliverGoldenBox, 1);
                b.Step();
                // The freed cell takes the one waiting box, which brings the count to 0 and starts
                // closing the tip. The board is full again, so both boxes of the next delivery
                // have to wait.
                Empty(b, 0);
                b.Step(3);
                Assert.Equal(0, Save.GetGoldBoxNeedShowCnt());
                b.Notify(GameFormEventType.DeliverGoldenBox, 2);
            }, 2),
        };
        foreach (var (name, play, waiting) in cases)
        {
            using var boot = Boot();
            Fill(boot, 0, 1, 2);
            play(boot);
            // Long enough for a close already under way to finish, so a tip wrongly hidden by it
            // would show up here.
            boot.Step(15);
            string tip = string.Format(System.Globalization.CultureInfo.InvariantCulture, GameForm.BoxTipFormat, waiting);
            Assert.True((true, tip, waiting) == (boot.Game.BoxTip!.ActiveSelf, boot.Game.BoxTipText!.Value, Save.GetGoldBoxNeedShowCnt()),
                $"{name}: tip {boot.Game.BoxTip.ActiveSelf} '{boot.Game.BoxTipText.Value}', saved {Save.GetGoldBoxNeedShowCnt()}");
        }
    }

    [Fact]
    public void BoxesAndTheWaitingCountComeBackAfterARestartOnTheRealStore()
    {
        // A fresh directory per run keeps an earlier database from leaking into the first boot.
        string dir = Path.Combine(Path.GetTempPath(), "tarnwick-boxes-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var store = SqliteKeyValueStore.OpenInDirectory(dir))
            using (var boot = Boot(store: store))
            {
                Fill(boot, 2);
                boot.Game.AddBoxAtIndex(0, BoxRewards.SilverLevel);
                // Cell 1 is the only free one, so one box lands there and two wait; the second
                // boot has to find exactly this split.
                boot.Notify(GameFormEventType.DeliverGoldenBox, 3);
                Assert.Equal(BoxRewards.GoldLevel, Save.GetCannonLevelByIndex(1));
                boot.Step();
                // Shut down while the store is still open; the using statements then dispose the
                // boot first and the store last.
                GameEntry.Framework.Shutdown();
            }
            using (var store = SqliteKeyValueStore.OpenInDirectory(dir))
            using (var boot = new FlowBoot(store))
            {
                var game = boot.Game;
                Assert.Equal(BoxType.SliverBox, BoxIn(boot, 0).BoxType);
                Assert.Equal(BoxType.GoldenBox, BoxIn(boot, 1).BoxType);
                // Follows from the one gold box restored in cell 1; the two still waiting are kept
                // in GoldBoxNeedShowCnt.
                Assert.Equal(1, game.WaitTakeBoxCnt);
                Assert.Equal(2, game.GoldBoxNeedShowCnt);
                Assert.True(game.BoxTip!.ActiveSelf);
                Assert.Equal("x2", game.BoxTipText!.Value);
                Assert.Empty(game.Board.CheckInvariant());
                GameEntry.Framework.Shutdown();
            }
        }
        finally
        {
            // Runs after both stores are disposed, since an open database file can block the
            // deletion on some systems.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ASuperBoxOpensItsOfferOrGoesBackIntoItsCellWhenTheOfferCannotOpen()
    {
        using var boot = Boot();
        var game = boot.Game;
        game.AddBoxAtIndex(0, BoxRewards.SuperLevel);
        Tap(boot, BoxIn(boot, 0));
        boot.Step(3);
        // Opening a super box grants no cannon by itself, so no purchase event is sent on either
        // path below.
        Assert.Empty(boot.Analytics("GM_gunbuy"));
        // The expected result depends on whether the offer's form asset is present. With it, the
        // form opens and the box leaves its cell; without it, the box must return with its saved
        // level, its count and a new object.
        if (GameEntry.Resource.HasAsset(AssetUtility.GetUIFormAsset("SuperBoxForm")))
        {
            Assert.True(boot.IsOpen(UIFormId.SuperBoxForm));
            Assert.Equal(0, Save.GetCannonLevelByIndex(0));
            Assert.Equal(0, game.WaitTakeBoxCnt);
            return;
        }
        Assert.Equal(BoxRewards.SuperLevel, Save.GetCannonLevelByIndex(0));
        Assert.Equal(1, game.WaitTakeBoxCnt);
        Assert.Equal(BoxType.SuperBox, BoxIn(boot, 0).BoxType);
        // Cell 0 is taken again, so the first free cell is 1.
        Assert.Equal(1, game.EmptySlotIndex());
    }
}
