/*
 * Tests the start of a chapter, from the press of the start button to the state Playing. The press
 * first runs the start checks, then may open an offer, and then prepares the field; the chapter
 * toast finally starts play. ChapterStartOffer.Decide is tested apart from the screens with a
 * QueuedRandom, whose values are given out in order, so that the test fixes each draw and can
 * count them. The other tests drive a booted GameForm and compare its panels, lines, toasts and
 * analytics, with the saved or static state set up before the press.
 */
using Tarnwick.Platform.Framework.Time;
using static Tarnwick.GameFormEvent;

namespace Tarnwick.Tests.Flow;

[Collection("Statics")]
public class ChapterStartTests
{
    [Fact]
    public void TheStartChecksStopThePressInTheirOrderWithTheirToasts()
    {
        using var boot = new FlowBoot();
        var game = boot.Game;
        // Slot 0 has its hero but no cannon: only the last check stops, after the counters are cleared.
        boot.Unseat(0);
        Global.GunSkillCounter = 4;
        game.MFireFlag = true;
        game.OnStartButtonClicked();
        boot.Step(2);
        Assert.Equal(new[] { GameForm.EquipTipsTerm }, boot.ToastTerms);
        // The counters are cleared before the cannon check refuses, so they are reset even though
        // the chapter does not start.
        Assert.Equal(0, Global.GunSkillCounter);
        Assert.False(game.MFireFlag);
        // A refused press does not use up the first challenge, so the later successful start can
        // still report it.
        Assert.True(GameEntry.PersistentData.IsFirstChallenge(1));

        // An unlocked slot without a hero stops first, even with a cannon seated.
        boot.Seat(0, 1);
        // Slot 1 is opened and emptied of its hero, while slot 0 has both hero and cannon, so the
        // missing hero is the one thing left to stop the press.
        GameEntry.PersistentData.SetFireCannonUnlock(1, true);
        game.FireSlot(1)!.ChangeShooter(null);
        Global.GunSkillCounter = 4;
        game.OnStartButtonClicked();
        boot.Step(2);
        Assert.Equal(GameForm.AddRoleTerm, boot.ToastTerms.Last());
        // The counter keeps its 4, which proves that the hero check returns before the counters
        // are cleared.
        Assert.Equal(4, Global.GunSkillCounter);

        // The merge story (cannon level 12 from chapter 20) stops a chapter-20 start with too weak cannons.
        GameEntry.PersistentData.SetFireCannonUnlock(1, false);
        game.Chapter = DataRows.Get<DRChapter>(20);
        game.OnStartButtonClicked();
        boot.Step(2);
        Assert.Equal(GameForm.GunTipsTerm, boot.ToastTerms.Last());
        // One chapter earlier the same level-1 cannon passes. The check is called directly instead
        // of pressing the button, so the state stays idle.
        game.Chapter = DataRows.Get<DRChapter>(19);
        Assert.Null(game.FirstFailedStartCheck());
        Assert.Equal(GameState.Idle, GameStateHelper.GameState);
    }

    // What the player sees of the lines: the red marker where the wall's lower edge stands when it loses, and a
    // chapter's first rows clear of the danger zone, which reaches 2 units above the marker.
    [Fact]
    public void AChapterStartsOutsideTheDangerZoneAndTheRedLineIsWhereTheWallLoses()
    {
        using var boot = new FlowBoot();
        var game = boot.Game;
        boot.Seat(0, 1);
        game.OnStartButtonClicked();
        Assert.True(boot.Harness.StepUntil(() => boot.PlayingPastNotes(), 300));
        boot.Step(3);
        var camera = GameEntry.SceneTree.Camera;
        // The marker is a UI node placed in screen points and must be converted to world units
        // before it can be compared with the lines and the bricks.
        float marker = camera.ScreenToWorld(game.DeadLine!.Position).Y;
        const float h = BackgroundWall.BrickHeight;
        // The dead line lies half a brick height below the marker, so the offset belongs in any
        // comparison of the two.
        Assert.Equal(Global.DeadLine + h / 2f, marker, 2);
        var lowest = boot.Main.GameBackground!.GetCurWall()!.GetLowestBrick()!;
        // A brick's position is its centre, so half its height is taken off to get the edge the
        // player sees.
        float lowerEdge = lowest.CachedTransform.Position.Y - h / 2f;
        Assert.False(Global.IsDanger, $"danger at the start: the wall's lower edge is {lowerEdge - marker:F2} over the red line");
        // At least 2 units keep the first rows clear of the danger zone, and at most 4 keep them
        // from starting too far away.
        Assert.InRange(lowerEdge - marker, 2f, 4f);
    }

    [Fact]
    public void APassingStartPreparesTheFieldSetsTheLinesAndTheChapterToastStartsPlay()
    {
        using var boot = new FlowBoot();
        var game = boot.Game;
        boot.Seat(0, 1);
        game.OnStartButtonClicked();
        // The first challenge is used up by the press itself, before any step runs.
        Assert.False(GameEntry.PersistentData.IsFirstChallenge(1));
        boot.StepSeconds(0.5f);
        Assert.Equal(GameState.PrepareStart, GameStateHelper.GameState);
        Assert.False(game.PanelCombine!.ActiveSelf);
        Assert.True(game.PanelItem!.ActiveSelf);
        boot.StepSeconds(0.5f);
        // The lines are not fixed numbers: the dead line is 1.44 above the person's place in the
        // world, and the danger line is 2 above that. Moving that node in the layout moves both.
        float expected = GameEntry.SceneTree.Camera.ScreenToWorld(game.OnePerson!.Position).Y + 1.44f;
        Assert.Equal(expected, Global.DeadLine, 3);
        Assert.Equal(Global.DeadLine + 2f, Global.DangerLine, 3);

        var start = Assert.Single(boot.Analytics("GM_chapStart"));
        // GM_Battle_ID holds five comma-separated fields, and here just the first is filled, since
        // slot 0 is the one in use.
        Assert.Equal(new Dictionary<string, string> { ["GM_Chap"] = "1", ["GM_Start"] = "0", ["GM_Battle_ID"] = "1,,,," }, start);
        Assert.Single(boot.Analytics("GM_ChapFirst"));

        // The test sends the notice that the things have dropped, which brings the chapter toast.
        // Its StartGameFlag then leads to Playing, so the state is still waited for afterwards.
        boot.Notify(GameFormEventType.ThingsDropped);
        boot.Step();
        var toast = boot.Toasts.Last();
        Assert.Equal(GameForm.ChapterTerm, toast.StringValue);
        Assert.Equal(1, toast.TermIntParameter);
        Assert.True(toast.StartGameFlag);
        Assert.True(boot.Harness.StepUntil(() => GameStateHelper.GameState == GameState.Playing, 200));
    }

    [Fact]
    public void AnOfferBeforeTheChapterOpensOverTheWholeBattleLayoutAndItsAnswerStartsTheChapterWithoutASecondSlide()
    {
        using var boot = new FlowBoot();
        var game = boot.Game;
        var save = GameEntry.PersistentData;
        save.SetCurrentLevel(20);
        game.Chapter = DataRows.Get<DRChapter>(20);
        save.SetCannonMaxLevel(20);
        // A level-20 cannon is needed to get past the merge check, which asks for level 12 from
        // chapter 20 on.
        boot.Seat(0, 20);
        var keep = GameRandom.Current;
        // The random source is a static shared with other tests, so the old one is kept and put
        // back in the finally block even when an assertion fails.
        GameRandom.Current = new QueuedRandom(0f, 0f);
        try
        {
            // The resting place is read before the press, because the panel slides during the
            // change to the battle layout.
            var bottomAtRest = game.PanelBottom!.RectTransform!.AnchoredPosition;
            game.OnStartButtonClicked();
            Assert.True(boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.SpecialSupplyForm), 200), "no supply offered");
            // Let the slide finish, so the panel is compared at rest and not on its way.
            boot.StepSeconds(1.5f);
            // Under the offer: the battle's panels only, and the bottom panel back where it stands in play.
            Assert.False(game.PanelFunction!.ActiveSelf);
            Assert.True(game.PanelItem!.ActiveSelf);
            Assert.Equal(bottomAtRest, game.PanelBottom.RectTransform.AnchoredPosition);
            Assert.Equal(GameState.Idle, GameStateHelper.GameState);

            ((SpecialSupplyForm)UIExtension.GetUIForm(UIFormId.SpecialSupplyForm)!).StartButton.Click();
            Assert.True(boot.Harness.StepUntil(() => GameStateHelper.GameState != GameState.Idle, 120), "the chapter did not start");
            boot.Step(3);
            // A few steps into the chapter the panel must still stand at the same place; a second
            // slide would have moved it by now.
            Assert.Equal(bottomAtRest, game.PanelBottom.RectTransform.AnchoredPosition);
        }
        finally
        {
            GameRandom.Current = keep;
        }
    }

    /// <summary>
    /// A random source with a fixed script, which makes the branch taken depend on the values a
    /// test passes in.
    /// </summary>
    private sealed class QueuedRandom : IRandomSource
    {
        private readonly Queue<float> m_Values;
        public QueuedRandom(params float[] values) => m_Values = new Queue<float>(values);
        public int Draws { get; private set; }
        /// <summary>
        /// Once the queue is empty it gives 0.99, which misses a chance such as 0.3, so an
        /// unplanned extra draw does not win an offer by accident. Draws counts these readings too.
        /// </summary>
        public float Value
        {
            get
            {
                Draws++;
                return m_Values.Count > 0 ? m_Values.Dequeue() : 0.99f;
            }
        }
        /// <summary>
        /// Ranges give their lower bound, take nothing from the queue and do not raise Draws.
        /// </summary>
        public int Range(int minInclusive, int maxExclusive) => minInclusive;
        public float Range(float min, float max) => min;
    }

    /// <summary>
    /// The defaults set the supply chapter to 5, the chance to 0.3, the seven-day reward to 6 and
    /// the support start to 12. In the seated ids 3, 2, 0, 4, 0 a zero is an empty slot, so the
    /// lowest seated hero is 2 in slot 1.
    /// </summary>
    private static ChapterStartOffer Decide(int chapter, QueuedRandom random, bool role1 = false, bool role2 = false,
        int supplyChapter = 5, float chance = 0.3f, int sevenDays = 6, int supportStart = 12, int[]? roles = null, bool toolBelow = true) =>
        ChapterStartOffer.Decide(DataRows.Get<DRChapter>(chapter)!, supplyChapter, chance, sevenDays, supportStart, role1, role2,
            roles ?? new[] { 3, 2, 0, 4, 0 }, toolBelow, random);

    [Fact]
    public void TheOfferDecisionFollowsTheChapterTheOwnedHeroesAndTheDraws()
    {
        // The boot loads the data rows that Decide's chapter lookup needs, even though no screen
        // is used here.
        using var boot = new FlowBoot();
        int r1 = Global.SupportRole1Id, r2 = Global.SupportRole2Id;

        // The chapter before the seven-day reward always offers hero 101 for slot 0, with no draw.
        var seven = new QueuedRandom();
        // Chapter 5 is 6 - 1, and it is also the supply chapter here, so this shows that the
        // seven-day hero goes first.
        Assert.Equal(new ChapterStartOffer(StartOfferKind.SevenDayHero, 101, 0), Decide(5, seven));
        Assert.Equal(0, seven.Draws);

        // The support hero: the chance is met, the second draw picks hero 1 above 0.5; the lowest seated id is replaced.
        Assert.Equal(new ChapterStartOffer(StartOfferKind.SupportHero, r1, 1), Decide(12, new QueuedRandom(0.2f, 0.7f)));
        Assert.Equal(r2, Decide(12, new QueuedRandom(0.2f, 0.4f)).HeroId);
        // With one of the two already owned, the other is offered whatever a second draw would
        // say.
        Assert.Equal(r1, Decide(12, new QueuedRandom(0.2f), role2: true).HeroId);
        Assert.Equal(r2, Decide(12, new QueuedRandom(0.2f), role1: true).HeroId);

        // Both owned, or a missed chance: no support hero; a later chapter then draws for the supply.
        Assert.Equal(StartOfferKind.SpecialSupply, Decide(12, new QueuedRandom(0.1f), role1: true, role2: true).Kind);
        Assert.Equal(StartOfferKind.None, Decide(12, new QueuedRandom(0.9f, 0.9f)).Kind);

        // Boss and relic chapters never offer the support hero; a boss always offers the supply once a tool unlocks below it.
        Assert.Equal(StartOfferKind.SpecialSupply, Decide(20, new QueuedRandom(0f)).Kind);
        // Without a tool unlocked below the chapter there is nothing to offer, even with a draw of
        // 0.
        Assert.Equal(StartOfferKind.None, Decide(20, new QueuedRandom(0f), toolBelow: false).Kind);
        // The chapter is picked from 12 on, where a support hero would be possible and the draws 0
        // and 0.9 would bring one. Just that kind is ruled out, because the supply may still be
        // offered.
        var relic = DataRows.First<DRChapter>(c => c.FragmentId != 0 && c.Id >= 12 && c.Type != DRChapter.LevelType.Boss)!;
        Assert.NotEqual(StartOfferKind.SupportHero, Decide(relic.Id, new QueuedRandom(0f, 0.9f)).Kind);

        // The supply's own chapter offers it without a draw; an earlier chapter never.
        var own = new QueuedRandom();
        // Moving the seven-day reward to 99 takes it out of the way, so chapter 5 now reaches the
        // supply rule.
        Assert.Equal(StartOfferKind.SpecialSupply, Decide(5, own, sevenDays: 99).Kind);
        Assert.Equal(0, own.Draws);
        Assert.Equal(StartOfferKind.None, Decide(3, new QueuedRandom(0f), sevenDays: 99).Kind);
    }

    [Fact]
    public void TheScreensDecisionFromTheShippedRowsRepeatsWithTheSameSeed()
    {
        using var boot = new FlowBoot();
        var game = boot.Game;
        game.Chapter = DataRows.Get<DRChapter>(13);
        var seen = new HashSet<StartOfferKind>();
        for (int seed = 0; seed < 40; seed++)
        {
            // Each decision gets a fresh generator with the same seed, since reusing one would
            // continue its sequence and could give another result.
            var first = game.DecideStartOffer(new SeededRandom(seed));
            Assert.Equal(first, game.DecideStartOffer(new SeededRandom(seed)));
            seen.Add(first.Kind);
        }
        // Chapter 13 lies past the support-hero start (12) and the supply chapter (5): both offers and none occur.
        Assert.Contains(StartOfferKind.SupportHero, seen);
        Assert.Contains(StartOfferKind.None, seen);
        game.Chapter = DataRows.Get<DRChapter>(5);
        Assert.Equal(StartOfferKind.SevenDayHero, game.DecideStartOffer(new SeededRandom(1)).Kind);
    }

    [Fact]
    public void TheSevenDayHeroJoinsByInviteAndTheChapterIsPrepared()
    {
        using var boot = new FlowBoot();
        var game = boot.Game;
        game.Chapter = DataRows.Get<DRChapter>(5);
        boot.Seat(0, 1);
        game.OnStartButtonClicked();
        // Chapter 5 is the chapter before the seven-day reward: its hero is offered for slot 0.
        var offer = boot.OpenForm<HeroSupportForm>(UIFormId.HeroSupport);
        // This offer can be answered by the invite button alone: paying by advert or diamonds and
        // closing it are all hidden.
        Assert.False(offer.ButtonAd!.Node.ActiveSelf || offer.ButtonDiamond!.Node.ActiveSelf || offer.ButtonClose!.Node.ActiveSelf);
        offer.ButtonInvite!.OnClick.Invoke();
        // The second click stands for a double tap, after which the chapter must still be prepared
        // normally with the hero in slot 0.
        offer.ButtonInvite.OnClick.Invoke();
        Assert.True(boot.Harness.StepUntil(() => GameStateHelper.GameState == GameState.PrepareStart, 60));
        Assert.Equal(101, game.HeroSupportData?.HeroId);
        Assert.Equal(101, game.FireSlot(0)!.Role!.Id);
        // The hero joins for the chapter only: he gains no intimacy and is not unlocked in the
        // save.
        Assert.Equal(0, GameEntry.PersistentData.GetIntimacyByRoleId(101));
        Assert.False(GameEntry.PersistentData.IsRoleUnlock(101));
    }

    [Fact]
    public void AnAcceptedSupportHeroTakesItsSlotAndGivesItBackAtTheReplay()
    {
        using var boot = new FlowBoot();
        var game = boot.Game;
        boot.Seat(0, 1);
        var original = game.FireSlot(0)!.Role;
        var support = DataRows.Get<DRRole>(Global.SupportRole1Id)!;
        // The data names the replaced hero and his slot, which is what the replay needs to put him
        // back.
        var data = new HeroSupportFormData { HeroId = support.Id, OrgHeroDRRole = original, OrgSlotIndex = 0 };
        // The event is sent directly, without the form. The payload is the hero's row, and the
        // rest is read from the sender, which the form keeps as the same object.
        boot.Notify(GameFormEventType.CommonHeroSupport, support, new SupportSender(data));
        Assert.Same(data, game.HeroSupportData);
        Assert.Equal(support.Id, game.FireSlot(0)!.Role!.Id);
        Assert.Equal(GameState.PrepareStart, GameStateHelper.GameState);

        boot.Notify(GameFormEventType.Replay);
        Assert.Equal(original!.Id, game.FireSlot(0)!.Role!.Id);
        // The support ends with the replay, so the data is cleared once the slot has its own hero
        // again.
        Assert.Null(game.HeroSupportData);
    }

    /// <summary>
    /// Stands in for the support form as the sender of the event, offering the one property the
    /// handler reads.
    /// </summary>
    private sealed class SupportSender : IHeroSupportSource
    {
        public SupportSender(HeroSupportFormData data) => HeroSupportFormData = data;
        public HeroSupportFormData? HeroSupportFormData { get; }
    }
}
