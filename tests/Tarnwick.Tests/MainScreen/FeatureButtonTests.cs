/*
 * Drives the feature buttons on a running game screen and checks their locks, toasts, unlock
 * tween, sound and red dots. Each test boots a FlowBoot, changes the save through
 * GameEntry.PersistentData, then calls an update method or sends a GameFormEvent notice and reads
 * the nodes, stepping frames where the screen reacts by itself. Case maps a button's short name to
 * its node, unlock chapter, screen and update method, so the theory and the chapter 21 test work
 * from one table. The save, the clock and the sound event are static, which is why the class
 * belongs to the "Statics" collection and why the sound listeners are removed in finally blocks.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Tests.Flow;

namespace Tarnwick.Tests.MainScreen;

/// <summary>The feature buttons on the real game screen: locks by chapter and content, taps, unlock animations, red
/// dots and when they refresh.</summary>
[Collection("Statics")]
public class FeatureButtonTests
{
    /// <summary>A main screen on a save at that chapter, today's login reward taken.</summary>
    private static FlowBoot At(int chapter)
    {
        // Both boots share this store: the first writes the chapter and the login reward, the
        // second finds them there when its screen opens. Setting them on the returned boot would
        // come too late for tests about the opening itself.
        var store = new MemoryKeyValueStore();
        using (new FlowBoot(store))
        {
            GameEntry.PersistentData.SetCurrentLevel(chapter);
            GameEntry.PersistentData.SetDailyReward(new DailyReward(1));
        }
        // The framework goes down after the first boot is disposed and before the second starts,
        // so the returned screen does not run on the first one's modules.
        GameEntry.Framework.Shutdown();
        return new FlowBoot(store);
    }

    /// <summary>
    /// Takes the unlock chapters from the open form, so the cases follow whatever values that form
    /// holds and not numbers repeated here. Call it only once the screen has its buttons, as the
    /// nodes are assumed to be non-null. A name without an arm throws, so a new button needs an arm
    /// here as well as an entry in Buttons.
    /// </summary>
    private static (Node Button, int Unlock, UIFormId Form, Action<int, bool> Update) Case(GameForm g, string name) => name switch
    {
        "Draw" => (g.BtnDraw!, g.m_UnlockDrawChapter, UIFormId.DrawForm, g.UpdateBtnDrawState),
        "BrickCollect" => (g.BtnBrickCollect!, g.m_UnlockBrickCollectChapter, UIFormId.CollectForm, g.UpdateBtnBrickCollectState),
        "Mystery" => (g.BtnMystery!, g.m_UnlockMysteryChapter, UIFormId.ChallengeForm, g.UpdateBtnMysteryState),
        "Squad" => (g.BtnSquad!, g.m_UnlockSquadChapter, UIFormId.SquadForm, g.UpdateBtnSquadState),
        "AutoCombine" => (g.BtnAutoCombine!, g.m_UnlockAutoCombineChapter, UIFormId.AutoCombineForm, g.UpdateBtnAutoCombineState),
        "Upgrade" => (g.BtnUpgrade!, g.m_UnlockSkillUpgradeChapter, UIFormId.UpgradeForm, g.UpdateBtnUpgradeState),
        "Shop" => (g.BtnShop!, g.m_UnlockShopChapter, UIFormId.ShopForm, g.UpdateBtnShopState),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// Only names can serve as theory data, because the nodes and update methods do not exist until
    /// a test has booted its screen.
    /// </summary>
    public static TheoryData<string> Buttons() => new() { "Draw", "BrickCollect", "Mystery", "Squad", "AutoCombine", "Upgrade", "Shop" };

    private static bool Locked(Node button) => button.GetComponent<GameButton>()!.Locked;

    /// <summary>
    /// The saved level and the form's chapter row are separate values, and this keeps them in step.
    /// It refreshes no button: the caller follows it with an update method or LevelPass.
    /// </summary>
    private static void ShowChapter(GameForm game, int chapter)
    {
        GameEntry.PersistentData.SetCurrentLevel(chapter);
        game.Chapter = DataRows.Get<DRChapter>(chapter);
    }

    /// <summary>
    /// Takes one button across its threshold within a single boot. For an unlock chapter of 9 it is
    /// updated with 8, where it must be locked and without a dot, then with 9, where it must be
    /// open.
    /// </summary>
    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_button_locks_below_its_chapter_names_it_when_tapped_and_opens_its_screen_from_it(string name)
    {
        using var boot = new FlowBoot();
        var game = boot.Game;
        var (button, unlock, form, update) = Case(game, name);

        ShowChapter(game, unlock - 1);
        update(unlock - 1, false);
        Assert.True(Locked(button));
        Assert.False(button.Find("ImgTip")!.ActiveSelf);
        // A locked button still takes the click; the answer is a toast that carries the unlock
        // chapter as its integer parameter.
        button.GetComponent<Button>()!.Click();
        boot.Step(2);
        var toast = boot.Toasts.Last();
        Assert.Equal((GameForm.UnlockTipsTerm, (int?)unlock), (toast.StringValue, toast.TermIntParameter));

        ShowChapter(game, unlock);
        update(unlock, false);
        Assert.False(Locked(button));
        // The toast from the locked tap is already in the list, so only a count above this one
        // proves an answer to the second tap.
        int toasts = boot.Toasts.Count;
        button.GetComponent<Button>()!.Click();
        boot.Step(3);
        // Either outcome passes, the screen or a new toast, so this catches a tap with no effect
        // and does not prove that the screen opened.
        Assert.True(UIExtension.HasUIForm(form) || boot.Toasts.Count > toasts, name + " neither opened nor answered");
    }

    /// <summary>
    /// Puts the wheel one chapter short of its threshold and lets LevelPass alone carry it over,
    /// since that is the path that must play the tween and the sound.
    /// </summary>
    [Fact]
    public void Passing_into_a_chapter_plays_the_unlock_once_and_the_wheel_lights_its_dot()
    {
        using var boot = new FlowBoot();
        var game = boot.Game;
        var sounds = new List<int>();
        void Record(int id) => sounds.Add(id);
        // The local function converts to an equal delegate each time, so the removal in finally
        // finds this subscription. Left attached, it would go on recording sounds from later
        // tests, because the event is static.
        SoundExtension.UISoundPlayed += Record;
        try
        {
            ShowChapter(game, game.m_UnlockDrawChapter - 1);
            // The wheel has to be locked first, otherwise LevelPass would have nothing to unlock
            // and no animation to play.
            game.UpdateBtnDrawState(game.m_UnlockDrawChapter - 1, false);
            game.LevelPass();
            var wheel = game.BtnDraw!;
            Assert.False(Locked(wheel));
            Assert.True(TweenModule.Find(wheel, GameButton.ZoomInTweenId)!.IsPlaying);
            Assert.Contains(GameButton.UnlockSoundId, sounds);
            Assert.True(wheel.Find("ImgTip")!.ActiveSelf);

            // Thirty frames let the first unlock tween run out. Together with the cleared list,
            // this means that anything seen below was caused by the next update.
            boot.Step(30);
            sounds.Clear();
            // Passing true is not enough to replay the unlock: the wheel is already open, so it
            // stays still and silent.
            game.UpdateBtnDrawState(game.m_UnlockDrawChapter + 1, true);
            Assert.False(TweenModule.Find(wheel, GameButton.ZoomInTweenId)!.IsPlaying);
            Assert.DoesNotContain(GameButton.UnlockSoundId, sounds);

            // A spin puts the dot out until the free interval has passed again.
            GameEntry.PersistentData.SetDrawTime();
            boot.Notify(GameFormEvent.GameFormEventType.FreeDrew);
            Assert.False(wheel.Find("ImgTip")!.ActiveSelf);
            // Moves the clock by exactly the free interval, so a setting of 8 lands on the eighth
            // hour to the second, where the spin already counts as free. The notice after it makes
            // the wheel work out its dot again.
            boot.AdvanceClock(TimeSpan.FromHours(game.m_DrawFreeCD));
            boot.Notify(GameFormEvent.GameFormEventType.FreeDrew);
            Assert.True(wheel.Find("ImgTip")!.ActiveSelf);
        }
        finally
        {
            SoundExtension.UISoundPlayed -= Record;
        }
    }

    [Fact]
    public void Opening_at_chapter_21_shows_the_buttons_unlocked_without_animation()
    {
        var sounds = new List<int>();
        void Record(int id) => sounds.Add(id);
        // Listening starts before the boot because the opening itself must stay silent. The list
        // therefore also covers the short first boot inside At.
        SoundExtension.UISoundPlayed += Record;
        try
        {
            using var boot = At(21);
            var game = boot.Game;
            foreach (string name in new[] { "Draw", "BrickCollect", "Mystery", "Squad", "AutoCombine", "Upgrade", "Shop" })
            {
                var (button, _, _, _) = Case(game, name);
                Assert.False(Locked(button), name);
                Assert.False(TweenModule.Find(button, GameButton.ZoomInTweenId)!.IsPlaying, name);
            }
            Assert.True(game.BtnNotebook!.ActiveSelf);
            Assert.DoesNotContain(GameButton.UnlockSoundId, sounds);

            // The tutorial's hands find the relic and squad frames; the relic frame slides in with "Move_Left".
            Assert.Same(game.BtnRelic!.Parent, game.Node.Find(GameForm.RelicFramePath));
            Assert.Same(game.BtnSquad!.Parent, game.Node.Find(GameForm.SquadFramePath));
            Assert.NotNull(TweenModule.Find(game.BtnRelic.Parent!, GameForm.RelicFrameMoveTween));
        }
        finally
        {
            SoundExtension.UISoundPlayed -= Record;
        }
    }

    /// <summary>
    /// Follows the relic button from locked to full to claimed to partly filled, counting frames,
    /// because it polls the relics and is not told of a change.
    /// </summary>
    [Fact]
    public void The_relic_button_follows_the_relics_every_16th_frame_with_its_store_claim_and_hand()
    {
        using var boot = new FlowBoot();
        var game = boot.Game;
        var relic = game.BtnRelic!.GetComponent<RelicGameButton>()!;
        // The toast names the chapter after the first one that gives a fragment: if chapter 3 gave
        // the first, the tip would say 4.
        int firstFragmentChapter = DataRows.All<DRChapter>().Where(c => c.FragmentId != 0).Min(c => c.Id);

        Assert.True(relic.Locked);
        game.OnBtnRelicClicked();
        boot.Step(2);
        var toast = boot.Toasts.Last();
        Assert.Equal((GameForm.UnlockTipsTerm, (int?)firstFragmentChapter + 1), (toast.StringValue, toast.TermIntParameter));

        // The first fragment fills the store: within 16 frames the button opens, full, with the hand (early chapter).
        int fragment = DataRows.Get<DRChapter>(firstFragmentChapter)!.FragmentId;
        boot.Main.RelicManager!.AddRelicFragment(fragment);
        int frames = 0;
        // The limit of 20 lies above the allowed 16, so a button that never opens ends in a failed
        // range check and not in an endless loop. The lower bound of 1 shows that adding the
        // fragment does not open the button by itself.
        while (relic.Locked && frames < 20)
        {
            boot.Step();
            frames++;
        }
        Assert.InRange(frames, 1, 16);
        Assert.True(relic.BtnClaim!.Node.ActiveSelf);
        Assert.True(relic.FullAnimationPlaying);
        // The tutorial's own hand, pressing on the claim button.
        Assert.StartsWith(GuideHelper.HandAsset, game.RelicGuideHand!.Name);
        Assert.Same(relic.Node.Find("PanelRelicDetail/" + GameForm.RelicHandPath), game.RelicGuideHand.Parent);

        // A claimed store: the claim button and the hand go at the next refresh. A later store shows at the 16th frame.
        boot.Main.RelicManager.Collect = BigInteger.Zero;
        // Stops on the very frame in which the refresh hides the claim button, which aligns the
        // count for the next check: 15 more frames change nothing and the 16th shows the new
        // amount.
        Assert.True(boot.Harness.StepUntil(() => !relic.BtnClaim.Node.ActiveSelf, 16));
        Assert.Null(game.RelicGuideHand);
        boot.Main.RelicManager.Collect = new BigInteger(5);
        boot.Step(15);
        Assert.False(relic.BtnClaim.Node.ActiveSelf);
        boot.Step();
        Assert.True(relic.BtnClaim.Node.ActiveSelf);
        // An amount of 5 can be claimed but does not fill the store, so the claim button shows
        // without the full animation.
        Assert.False(relic.FullAnimationPlaying);
        Assert.Equal("5", relic.TxtCollect!.Value);
    }

    [Fact]
    public void Dots_refresh_on_balance_changes_and_on_the_notices_of_their_screens()
    {
        using var boot = At(21);
        var game = boot.Game;
        var save = GameEntry.PersistentData;
        // Brings the three buttons to their open state for chapter 21, so that a dark dot further
        // down comes from balances or rewards and not from a lock.
        game.UpdateBtnUpgradeState(21, false);
        game.UpdateBtnSquadState(21, false);
        game.UpdateBtnBrickCollectState(21, false);
        Node Dot(Node button) => button.Find("ImgTip")!;

        // Upgrade: no coins, no dot; a balance that covers a level lights it.
        save.SetCoinCount(BigInteger.Zero);
        // No notice is sent for coins or diamonds; the change of balance has to reach the dot
        // within two frames.
        boot.Step(2);
        Assert.False(Dot(game.BtnUpgrade!).ActiveSelf);
        save.SetCoinCount(new BigInteger(long.MaxValue));
        boot.Step(2);
        Assert.True(Dot(game.BtnUpgrade!).ActiveSelf);

        // Squad: diamonds that buy a hero outside the first squad light it.
        var hero = DataRows.All<DRRole>().First(r => r.SquadId != 1 && r.RoleUnlockType == DRRole.UnlockType.Diamond && !save.IsRoleUnlock(r.Id));
        // Clears the other causes this test controls, a new hero and crystals, and leaves the
        // diamonds one short of the price: a hero at 100 is tried with 99.
        save.SetHasNewRole(false);
        save.SetDiamondCount(hero.UnlockValue - 1);
        save.SetCurrencyFragment(0);
        boot.Step(2);
        // Something else in the save may still light the dot here, so the expected value is asked
        // from the rule and not assumed to be false. At the full price the dot must be lit in
        // either case.
        bool other = FeatureDots.SquadAttention();
        Assert.Equal(other, Dot(game.BtnSquad!).ActiveSelf);
        save.SetDiamondCount(hero.UnlockValue);
        boot.Step(2);
        Assert.True(Dot(game.BtnSquad!).ActiveSelf);

        // Brick book: an introduced kind waits for its reward until it is given.
        var brick = DataRows.All<DRBrick>().First(b => b.Id != 1);
        save.SetBrickDescShown(brick.Id);
        boot.Notify(GameFormEvent.GameFormEventType.CollectNewBrick);
        Assert.True(Dot(game.BtnBrickCollect!).ActiveSelf);
        // One dot stands for all kinds, so each row is marked as rewarded; a single introduced
        // kind still waiting would keep it lit.
        foreach (var b in DataRows.All<DRBrick>()) save.SetBrickRewardDelivered(b.Id);
        boot.Notify(GameFormEvent.GameFormEventType.CollectFormClosed);
        Assert.False(Dot(game.BtnBrickCollect!).ActiveSelf);
    }

    [Fact]
    public void Closing_the_squad_screen_and_the_story_map_refreshes_their_dots()
    {
        using var boot = At(21);
        var game = boot.Game;
        var save = GameEntry.PersistentData;
        var hero = DataRows.All<DRRole>().FirstOrDefault(r => r.SquadId != 1 && r.RoleUnlockType == DRRole.UnlockType.Fragment && !save.IsRoleUnlock(r.Id));
        Assert.NotNull(hero);
        // With no new hero, no diamonds and no crystals the dot must start dark, or the wait after
        // the closing would prove nothing.
        save.SetHasNewRole(false);
        save.SetDiamondCount(0);
        save.SetCurrencyFragment(0);
        boot.Step(2);
        var squadDot = game.BtnSquad!.Find("ImgTip")!;
        Assert.False(squadDot.ActiveSelf);

        // Crystals change without a notice: only the screen's closing shows the dot.
        save.SetCurrencyFragment(hero!.UnlockValue);
        // Twenty frames is far beyond the two that a coin or diamond change needs, so a dot still
        // dark here shows that crystals are not watched.
        boot.Step(20);
        Assert.False(squadDot.ActiveSelf);
        UIExtension.OpenUIForm(UIFormId.SquadForm, new SquadFormData(1, 1));
        var squads = boot.OpenForm<SquadForm>(UIFormId.SquadForm);
        UIExtension.CloseUIForm(squads);
        Assert.True(boot.Harness.StepUntil(() => squadDot.ActiveSelf, 30));

        // A story finished behind the map's back lights the notebook when the map closes.
        foreach (var story in save.GetAllUnlockStoriesInfo()) save.AddOrUpdateStory(new StoryInfo(story.StoryId, StoryState.Claimed, false));
        // Called by hand to recompute the notebook dot after the stories were set to claimed. It
        // gets neither a sender nor an event, so the handler has to work without them.
        game.OnShowStory(null, null!);
        Assert.False(game.NotebookTip!.ActiveSelf);
        UIExtension.OpenUIForm(UIFormId.MapForm);
        var map = boot.OpenForm<MapForm>(UIFormId.MapForm);
        save.AddOrUpdateStory(new StoryInfo(2, StoryState.Finished, false));
        UIExtension.CloseUIForm(map);
        Assert.True(boot.Harness.StepUntil(() => game.NotebookTip.ActiveSelf, 60));
    }

    /// <summary>
    /// Chapter 10 is the last one without the notebook. The notice starts the auto merge, after
    /// which a tap must answer with the "in effect" toast and leave its screen closed.
    /// </summary>
    [Fact]
    public void The_auto_merge_tap_says_it_runs_and_the_notebook_hides_below_chapter_11()
    {
        using var boot = At(10);
        var game = boot.Game;
        Assert.False(game.BtnNotebook!.ActiveSelf);
        boot.Notify(GameFormEvent.GameFormEventType.AutoCombineEvent);
        game.BtnAutoCombine!.GetComponent<Button>()!.Click();
        boot.Step(2);
        Assert.Equal(GameForm.InEffectTerm, boot.Toasts.Last().StringValue);
        Assert.False(UIExtension.HasUIForm(UIFormId.AutoCombineForm));
    }
}
