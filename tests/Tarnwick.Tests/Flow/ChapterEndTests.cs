/*
 * Tests how a chapter ends: loss, revive, win, level pass and replay, each started by sending the
 * form a GameFormEventType, mostly with a LevelData built by Loss or Win. A win leads through a
 * chest or pickup to the success text and then to the result screen, and the chapter moves on at
 * LevelPass. The tests follow that order by stepping until a form or text shows, and read the
 * save, the analytics events and the recorded commands. The order of the notifications matters,
 * because later ones use what earlier ones left in the form and the save.
 */
using Tarnwick.Platform.Framework.Storage;
using static Tarnwick.GameFormEvent;

namespace Tarnwick.Tests.Flow;

[Collection("Statics")]
public class ChapterEndTests
{
    /// <summary>
    /// The rest of 0.375 is chosen to show the rounding: the analytics event carries two decimals,
    /// so it is sent as 0.38.
    /// </summary>
    private static LevelData Loss(int level, bool reborn = false, bool revived = false) =>
        new() { Successful = false, Level = level, Coin = 120, RebornFlag = reborn, HasBeenRevived = revived, RestProgress = 0.375f };

    /// <summary>
    /// The 900 coins are the result's own amount. They differ from the chest's 850, so a test can
    /// tell which of the two was paid.
    /// </summary>
    private static LevelData Win(int level, bool revived = false) =>
        new() { Successful = true, Level = level, Coin = 900, HasBeenRevived = revived };

    [Fact]
    public void ALossWithoutARevivalShowsTheFailScreenAfterTheDelay()
    {
        using var boot = new FlowBoot();
        boot.Seat(0, 3);
        GameStateHelper.Start();
        // Three skills over one seated cannon average 3.00, and the cannon's level 3 gives the
        // level average 3.00.
        Global.GunSkillCounter = 3;
        boot.Game.MFireFlag = true;
        boot.Notify(GameFormEventType.Dead, Loss(1));
        // The state goes idle within the notification itself, while the fail screen needs further
        // steps.
        Assert.Equal(GameState.Idle, GameStateHelper.GameState);
        Assert.True(boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.PassFailForm), 120));
        var form = (PassFailForm)UIExtension.GetUIForm(UIFormId.PassFailForm)!;
        Assert.False(form.Data!.Successful);

        var end = Assert.Single(boot.Analytics("GM_ChapEnd"));
        Assert.Equal(new Dictionary<string, string>
        {
            ["GM_Chap"] = "1", ["GM_End"] = "0", ["GM_GunLv"] = "3.00", ["GM_Skill"] = "3.00", ["GM_Remain"] = "0.38",
            ["GM_Target"] = "1", ["GM_AutoSkill"] = "0",
        }, end);
    }

    /// <summary>
    /// GM_End takes four values across these tests: 0 for a loss, 1 for a win, 2 for a loss after a
    /// revive and 3 for a win after one. The revived flag comes in with the LevelData, so the same
    /// notification gives 1 or 3 depending on it.
    /// </summary>
    [Fact]
    public void AReviveResumesAtTheChapterToastAndALaterEndCountsTheRevive()
    {
        using var boot = new FlowBoot();
        boot.Seat(0, 1);
        boot.Notify(GameFormEventType.Revive);
        boot.Step();
        var start = Assert.Single(boot.Analytics("GM_chapStart"));
        // A resumed chapter reports GM_Start 1, where a start by the button reports 0.
        Assert.Equal("1", start["GM_Start"]);
        Assert.Contains(boot.Commands, c => c.Kind == 2);
        // Play resumes through the chapter toast: its StartGameFlag makes the end of the toast set
        // the state to Playing, so the state is waited for.
        Assert.True(boot.Toasts.Last().StartGameFlag);
        Assert.True(boot.Harness.StepUntil(() => GameStateHelper.GameState == GameState.Playing, 200));

        boot.Notify(GameFormEventType.GiveupRevive, Loss(1, revived: true));
        Assert.Equal("2", boot.Analytics("GM_ChapEnd").Single()["GM_End"]);
        boot.Notify(GameFormEventType.ChallengeSuccessful, Win(1, revived: true));
        Assert.Equal("3", boot.Analytics("GM_ChapEnd").Last()["GM_End"]);
    }

    [Fact]
    public void ALossWithoutAFireCannonSendsZeroLevelsAndSkills()
    {
        using var boot = new FlowBoot();
        boot.Unseat(0);
        // Skills were used but no cannon is seated, so the average would divide by zero. Both
        // values must come out as 0.00.
        Global.GunSkillCounter = 2;
        boot.Notify(GameFormEventType.Dead, Loss(1));
        var end = boot.Analytics("GM_ChapEnd").Single();
        Assert.Equal(("0.00", "0.00"), (end["GM_GunLv"], end["GM_Skill"]));
    }

    [Fact]
    public void TheAverageOverNoFireCannonIsZero()
    {
        // Slots at level 0 are empty and do not count in the divisor. For 2, 0, 4 with 2 skills
        // there are two cannons: levels 6 / 2 = 3 and skills 2 / 2 = 1.
        Assert.Equal((0f, 0f), ChapterEndStats.Compute(new[] { 0, 0 }, 5));
        Assert.Equal((3f, 1f), ChapterEndStats.Compute(new[] { 2, 0, 4 }, 2));
    }

    [Fact]
    public void AWinShowsTheSuccessTextThenTheResultScreenAndOnlyTheClaimMovesTheChapter()
    {
        // The store outlives the first boot, so the second one reads what the first saved, like a
        // restart of the game.
        var store = new MemoryKeyValueStore();
        using (var boot = new FlowBoot(store))
        {
            boot.Seat(0, 1);
            GameStateHelper.Start();
            // Chapter 1 gives an extra chest: it pays its 850 coins, closes, and only then the success text shows.
            var coins = GameEntry.PersistentData.GetCoinCount();
            boot.Notify(GameFormEventType.ChallengeSuccessful, Win(1));
            Assert.True(boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.ExtraTreasureForm), 10));
            var chest = (ExtraTreasureForm)UIExtension.GetUIForm(UIFormId.ExtraTreasureForm)!;
            Assert.Equal("0", chest.TxtValue.Value);
            Assert.True(boot.Harness.StepUntil(() => chest.Paid, 150));
            Assert.Equal(coins + new BigInteger(850), GameEntry.PersistentData.GetCoinCount());
            Assert.Equal(new BigInteger(850).ShortText(), chest.TxtValue.Value);
            Assert.False(boot.Game.TextSuccess!.ActiveSelf);
            Assert.True(boot.Harness.StepUntil(() => boot.Game.TextSuccess.ActiveSelf, 60));
            Assert.False(boot.IsOpen(UIFormId.ExtraTreasureForm));
            // The balance is read again after the chest closed: its coins were paid once, and the
            // result's 900 are not added at this point.
            Assert.Equal(coins + new BigInteger(850), GameEntry.PersistentData.GetCoinCount());
            Assert.Equal("1", boot.Analytics("GM_ChapEnd").Single()["GM_End"]);
            // The success text stays for a while: after 2.5 seconds the result screen is still
            // closed, and it opens within the next 60 steps.
            boot.StepSeconds(2.5f);
            Assert.False(boot.IsOpen(UIFormId.PassFailForm));
            Assert.True(boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.PassFailForm), 60));
            Assert.False(boot.Game.TextSuccess.ActiveSelf);
            // Winning alone leaves the saved chapter at 1, because the claim was not made.
            Assert.Equal(1, GameEntry.PersistentData.GetCurrentLevel());
            // Shut down before the next boot opens the same store, so that the two games do not
            // overlap.
            GameEntry.Framework.Shutdown();
        }
        // Closed before the claim: the same chapter again.
        using (var again = new FlowBoot(store))
        {
            Assert.Equal(1, GameEntry.PersistentData.GetCurrentLevel());
            Assert.Equal(1, again.Game.Chapter!.Id);
        }
    }

    [Fact]
    public void TheLevelPassMovesTheChapterAndUnlocksCellsFireSlotsAndHeroesByTheirChapters()
    {
        using var boot = new FlowBoot();
        var game = boot.Game;
        var save = GameEntry.PersistentData;
        // The starting condition: fire slot 1 is still locked, so the later check shows that the
        // pass opened it.
        Assert.False(save.FireCannonIsUnlock(1));
        boot.Notify(GameFormEventType.LevelPass);
        Assert.Equal(2, save.GetCurrentLevel());
        Assert.Equal(2, game.Chapter!.Id);
        // "Unlock_Fire_Slot" 2,4,7,10: chapter 2 opens fire slot 1 with hero 2.
        Assert.True(save.FireCannonIsUnlock(1));
        Assert.Equal(2, save.GetRoleIdBySlotIndex(1));
        Assert.Equal(2, game.FireSlot(1)!.Role!.Id);
        Assert.False(save.FireCannonIsUnlock(2));
        boot.Step();
        // The command carries the chapter just passed, 1, although the form already holds chapter
        // 2.
        Assert.Contains(boot.Commands, c => c.Kind == 4 && (c.Payload as DRChapter)?.Id == 1);

        // "Unlock_Cannon_Slot" 3,...: chapter 3 opens storage cell 3; a cell opened early is left alone.
        Assert.False(save.SlotIsUnlock(3));
        // Cell 4 is opened ahead of its chapter. The pass to chapter 3 must open cell 3, keep cell
        // 4 open and leave cell 5 locked.
        save.SetSlotUnlock(4);
        boot.Notify(GameFormEventType.LevelPass);
        Assert.Equal(3, save.GetCurrentLevel());
        Assert.True(save.SlotIsUnlock(3));
        Assert.True(save.SlotIsUnlock(4));
        Assert.False(save.SlotIsUnlock(5));
        Assert.Equal(GameState.Idle, GameStateHelper.GameState);
        Assert.True(game.PanelCombine!.ActiveSelf);
    }

    [Fact]
    public void TheLastFireSlotEntryBringsHeroEightUnlessHeStandsInAnOpenSlot()
    {
        using var boot = new FlowBoot();
        var save = GameEntry.PersistentData;
        // Passing chapter 9 leads to 10, the fourth entry of the fire slot list, which opens slot
        // 4. Slots 1 to 3 are opened by hand because the passes that would have opened them are
        // skipped.
        boot.Game.Chapter = DataRows.Get<DRChapter>(9);
        for (int k = 1; k <= 3; k++) save.SetFireCannonUnlock(k, true);
        boot.Notify(GameFormEventType.LevelPass);
        Assert.True(save.FireCannonIsUnlock(4));
        Assert.Equal(8, save.GetRoleIdBySlotIndex(4));
    }

    [Fact]
    public void ARelicChapterWhoseFragmentIsOwnedGoesStraightToTheSuccessTextAndStillGrantsItsHeroAtThePass()
    {
        using var boot = new FlowBoot();
        var save = GameEntry.PersistentData;
        var hero = DataRows.First<DRRole>(r => r.RoleUnlockType == DRRole.UnlockType.Relic)!;
        // Boss chapters are left out because they go straight to the success text anyway, which
        // would hide whether the owned fragment was the cause.
        var chapter = DataRows.First<DRChapter>(c => c.FragmentId == hero.UnlockValue && c.Type != DRChapter.LevelType.Boss)!;
        var relic = DRRelic.PeekByFragment(chapter.FragmentId)!;
        // Owning the fragment beforehand removes the pickup, so the success text shows with no
        // step in between.
        save.AddRelicFragment(relic.Id, chapter.FragmentId);
        boot.Game.Chapter = chapter;
        boot.Notify(GameFormEventType.ChallengeSuccessful, Win(chapter.Id));
        Assert.True(boot.Game.TextSuccess!.ActiveSelf);
        // The win notes the hero here, and the level pass unlocks him and clears the note. Without
        // the note the hero would be lost, as no pickup is taken on this path.
        Assert.Equal(hero.Id, boot.Game.m_UnlockRoleIdByRelic);
        boot.Notify(GameFormEventType.LevelPass);
        Assert.True(save.IsRoleUnlock(hero.Id));
        Assert.Null(boot.Game.m_UnlockRoleIdByRelic);
    }

    /// <summary>
    /// The point is held between 130 and 950 across and 1100 and 1440 up: 1800 comes down to 1440,
    /// 20 moves in to 130, and 1070, 900 changes on both axes to 950, 1100. A coordinate already
    /// inside keeps its value.
    /// </summary>
    [Theory]
    // A brick on the top row would float its pickup under the top bar, one at a side off the screen.
    [InlineData(540f, 1800f, 540f, 1440f)]
    [InlineData(20f, 1200f, 130f, 1200f)]
    [InlineData(1070f, 900f, 950f, 1100f)]
    public void APickupStartsWithinReachOfAFinger(float x, float y, float expectedX, float expectedY) =>
        Assert.Equal(new System.Numerics.Vector2(expectedX, expectedY), GameForm.PickupScreenPoint(new System.Numerics.Vector2(x, y)));

    // The treasure of chapter 1 waits for its tap: it pulses, the hand pointing at the hero hides, and after two
    // seconds the tutorial's hand points at the pickup, on every pickup until the player has tapped one.
    [Fact]
    public void AWaitingPickupPulsesAndGetsTheOnlyPointingHandUntilOneIsTapped()
    {
        using var boot = new FlowBoot();
        var game = boot.Game;
        var guide = GuideHelper.Instance;
        var tree = GameEntry.SceneTree;
        // The hand template may not be there right after the boot, so wait for it before asking
        // for the hero's hand.
        Assert.True(boot.Harness.StepUntil(() => guide.HandTemplate != null, 30));
        guide.ExtraGunSkillGuide();
        var heroHand = guide.GuideHands[GuideStep.GunSkillExtra];
        int won = 0;
        Tarnwick.Platform.Engine.Node? Pickup() => game.Node.Find(GameForm.PickupItemName);

        game.ShowChapterRelic(System.Numerics.Vector3.Zero, () => won++);
        Assert.True(boot.Harness.StepUntil(() => Pickup() != null, 10));
        var scales = new List<float>();
        // The scale is sampled at each step, and the spread between the largest and smallest value
        // shows the pulse without relying on its phase.
        for (int i = 0; i < 20; i++) { boot.Step(); scales.Add(Pickup()!.LocalScale.X); }
        Assert.True(scales.Max() - scales.Min() > 0.08f, "the pickup pulses");
        Assert.False(heroHand.ActiveSelf);
        // The twenty sampled steps count towards the two seconds, so one more second is still
        // short of them and the next half second passes them.
        boot.StepSeconds(1f);
        Assert.False(guide.PickupHandShown);
        boot.StepSeconds(0.5f);
        Assert.True(guide.PickupHandShown);
        var pickup = Pickup()!;
        var hand = game.Node.Children.Last(n => n.Name.StartsWith(GuideHelper.HandAsset));
        Assert.True(System.Numerics.Vector2.Distance(hand.Position, pickup.RectTransform!.WorldCenter) < 1f, "the hand points at the pickup");
        Assert.Equal(0, won);

        // A tap ends the wait: the callback runs once, the pickup's hand goes, the hero's hand
        // returns, and the save remembers the tap. That memory is what keeps the hand away from
        // the second pickup.
        Assert.True(Tarnwick.Platform.Engine.UiScript.Tap(tree, pickup.GetPath()));
        boot.Step(2);
        Assert.Equal(1, won);
        Assert.False(guide.PickupHandShown);
        Assert.True(heroHand.ActiveSelf, "the hand it hid shows again");
        Assert.True(GameEntry.PersistentData.HasTappedPickup());

        // Once one was tapped, later pickups only pulse.
        game.ShowChapterRelic(System.Numerics.Vector3.Zero, () => won++);
        // Three seconds are well past the delay that brought the hand the first time.
        boot.StepSeconds(3f);
        Assert.NotNull(Pickup());
        Assert.False(guide.PickupHandShown);
    }

    [Fact]
    public void AWonBossChapterGoesStraightToTheSuccessText()
    {
        using var boot = new FlowBoot();
        boot.Game.Chapter = DataRows.First<DRChapter>(c => c.Type == DRChapter.LevelType.Boss);
        boot.Notify(GameFormEventType.ChallengeSuccessful, Win(boot.Game.Chapter!.Id));
        Assert.True(boot.Game.TextSuccess!.ActiveSelf);
        // No chest form was opened, although an ordinary win such as chapter 1 can have one before
        // the text.
        Assert.Null(boot.Game.m_ExtraTreasureFormId);
        Assert.Single(boot.Analytics("GM_ChapEnd"));
    }

    [Fact]
    public void AReplayPutsTheFieldBackWithTheSameChapterAndAPauseReplayBuildsItsOwnResult()
    {
        using var boot = new FlowBoot();
        var game = boot.Game;
        boot.Seat(0, 1);
        game.OnStartButtonClicked();
        boot.StepSeconds(1f);
        // Danger is set by hand so that the replay has something to clear.
        Global.IsDanger = true;
        boot.Notify(GameFormEventType.Replay);
        boot.Step();
        // The replay is sent without a LevelData, so the form builds one from its chapter and
        // passes it on with the command.
        var replay = Assert.Single(boot.Commands, c => c.Kind == 1);
        Assert.Equal(1, Assert.IsType<LevelData>(replay.Payload).Level);
        Assert.Equal(GameState.Idle, GameStateHelper.GameState);
        Assert.False(Global.IsDanger);
        Assert.True(game.PanelCombine!.ActiveSelf);
        Assert.False(game.PanelItem!.ActiveSelf);
        Assert.Equal(1, GameEntry.PersistentData.GetCurrentLevel());
        boot.StepSeconds(0.5f);
        // The bottom panel slides back, so its resting height of 330 is read after half a second.
        Assert.Equal(330f, game.PanelBottom!.RectTransform!.AnchoredPosition.Y, 1);
    }
}
