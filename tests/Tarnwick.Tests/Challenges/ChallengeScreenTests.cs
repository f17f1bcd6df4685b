/*
 * Opens the challenge screen on a booted game and checks what it shows, what it asks the game to
 * prepare and what it writes to the save. A test first sets levels, stars or tries in
 * PersistentData, then enters the screen through ChallengeBoot and drives it with taps, selections
 * and clock changes. Nothing moves until the boot is stepped, so nearly every action is followed
 * by steps or a bounded wait before the asserts. GameEntry, Clock and DataRows are static and
 * shared, which is why the clock verdict is put back in a finally block.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Tests.Flow;

namespace Tarnwick.Tests.Challenges;

/// <summary>The challenge screen on the real game: locks and cells, the preview it asks for, refused starts, countdowns.</summary>
[Collection("Window")]
public class ChallengeScreenTests
{
    /// <summary>
    /// The list goes on filling after the return, once for each prepare event, so this has to be
    /// called before the action whose requests matter. Values are copied out of the event rather
    /// than the args object being kept, and the id is null when the event carries no challenge.
    /// </summary>
    private static List<(int? Id, bool Bricks, bool Roles)> RecordPrepares()
    {
        var list = new List<(int?, bool, bool)>();
        GameEntry.Event.Subscribe(PrepareMysteryEventArgs.EventId, (_, e) =>
        {
            var p = (PrepareMysteryEventArgs)e;
            list.Add((p.Mystery?.Id, p.ShouldPrepareBricks, p.ShouldChangeRole));
        });
        return list;
    }

    /// <summary>
    /// Clears the conditions of challenge 2 one by one while the sequence condition stays unmet, so
    /// the term reported at each step shows which check comes first.
    /// </summary>
    [Fact]
    public void Locks_follow_cannon_chapter_and_sequence_in_that_order()
    {
        using var boot = ChallengeBoot.At(20);
        var save = GameEntry.PersistentData;
        var two = DataRows.Get<DRMystery>(2)!;
        save.SetCurrentMystery(1);
        // One level short of the need. The lock reports the level required, not the level reached.
        save.SetCannonMaxLevel(two.GunLevel - 1);
        Assert.Equal((MysteryProgress.GunUnlockTerm, two.GunLevel), MysteryProgress.Lock(two));
        save.SetCannonMaxLevel(60);
        // Standing on the unlock chapter is not enough: at UnlockLevel the lock still holds, and
        // at UnlockLevel + 1 it is gone.
        save.SetCurrentLevel(two.UnlockLevel);
        Assert.Equal((MysteryProgress.LevelUnlockTerm, two.UnlockLevel), MysteryProgress.Lock(two));
        save.SetCurrentLevel(two.UnlockLevel + 1);
        Assert.Equal((MysteryProgress.SequenceUnlockTerm, 1), MysteryProgress.Lock(two));
        Assert.Equal(MysteryProgress.CellLocked, MysteryProgress.CellState(two));
        // A single star on challenge 1 lifts the sequence lock of challenge 2. The 1 in the lock
        // above is the id of the challenge that has to be won first.
        save.SetMySteryStars(1, new[] { 1, 0, 0 });
        Assert.Null(MysteryProgress.Lock(two));
        Assert.Equal(MysteryProgress.CellOpen, MysteryProgress.CellState(two));
        // Three further on stays locked whatever else holds.
        save.SetCurrentLevel(60);
        Assert.Equal((MysteryProgress.SequenceUnlockTerm, 2), MysteryProgress.Lock(DataRows.Get<DRMystery>(3)!));

        // Cells up to the current challenge are open, complete with three stars; totals stop at the current one.
        save.SetCurrentMystery(2);
        save.SetMySteryStars(2, new[] { 1, 1, 1 });
        save.SetMySteryStars(4, new[] { 1, 1, 0 });
        Assert.Equal(MysteryProgress.CellComplete, MysteryProgress.CellState(two));
        Assert.Equal(MysteryProgress.CellOpen, MysteryProgress.CellState(DataRows.Get<DRMystery>(1)!));
        // Challenges 1 and 2 give 1 + 3 = 4. The two stars of challenge 4 are left out because the
        // current challenge is 2.
        Assert.Equal(4, MysteryProgress.TotalStars());
        // The stage count has no such limit: 1 + 3 + 2 = 6, out of 18, which is three stars for
        // each of six challenges.
        Assert.Equal((6, 18), MysteryProgress.StageStars(1));
    }

    [Fact]
    public void The_screen_asks_for_the_four_previews()
    {
        using var boot = ChallengeBoot.At(20);
        var save = GameEntry.PersistentData;
        save.SetCannonMaxLevel(60);
        // Subscribed before the screen opens, so that the request made on opening becomes
        // prepares[0].
        var prepares = RecordPrepares();
        var screen = ChallengeBoot.Enter(boot);
        Assert.True(ChallengeBoot.WaitReady(boot, screen));
        Assert.Equal((1, true, true), prepares[0]);
        // A locked challenge: its lock message, no bricks, the heroes stay.
        ChallengeBoot.Select(boot, screen, 2);
        Assert.Equal((2, false, false), prepares[^1]);
        Assert.True(screen.ImgCoverBtnChallenge.ActiveSelf);
        Assert.Equal(MysteryProgress.SequenceUnlockTerm, screen.TxtRequirement.Term);
        Assert.False(screen.BtnChallenge.Node.ActiveSelf);
        // Selecting the challenge that is already shown must ask for nothing, so the number of
        // requests is compared across a second Select.
        int count = prepares.Count;
        ChallengeBoot.Select(boot, screen, 2);
        Assert.Equal(count, prepares.Count);
        // A stage beyond the chapter's: the lock with its id and an empty field.
        screen.StagePageView.ChangePage(2, false);
        boot.Step(3);
        Assert.Equal((null, false, false), prepares[^1]);
        Assert.True(screen.ImgLock.ActiveSelf);
        Assert.Equal("3", screen.TxtRequirementStage.GetParameter("Int"));
        UiScript.Tap(GameEntry.SceneTree, boot.Main.TopBarForm!.BtnBack!.Node.GetPath());
        Assert.True(boot.Harness.StepUntil(() => !boot.IsOpen(UIFormId.ChallengeForm), 60), "the back button did not close the screen");
        Assert.Equal(GameMode.General, GameModeHelper.GameMode);
        boot.Step(30);
        Assert.True(boot.Game.PanelFunction!.ActiveSelf, "the feature buttons did not come back");

        // Every try used: the heroes preview, no bricks, the refresh countdown.
        var tries = MysteryTries.Current();
        // Spends the extra tries along with the free ones, without waiting for the countdowns
        // between them.
        for (int i = 0; i < tries.FreeTries + tries.ExtraTries; i++) tries.CountTry(Clock.Now);
        screen = ChallengeBoot.Enter(boot);
        boot.Step(3);
        Assert.Equal((1, false, true), prepares[^1]);
        // The label counts the free tries alone: its total stays 3 although the loop spent the
        // extra ones as well.
        Assert.Equal("0/3", screen.TxtChallengeTimes.Value);
        Assert.True(screen.PanelCountDown.ActiveSelf);
        // The part second is cut off and one is added, so 59.4 seconds left reads as 60 and the
        // text does not reach zero before the refresh.
        Assert.Equal(Global.FormatSeconds((int)tries.SecondsToRefresh(Clock.Now) + 1), screen.TxtCountDown.GetParameter("String"));
        Assert.False(screen.BtnChallenge.Node.ActiveSelf);
        // The refresh while the screen is open brings the tries back.
        boot.AdvanceClock(TimeSpan.FromSeconds(tries.SecondsToRefresh(Clock.Now)));
        boot.Step(2);
        Assert.False(screen.PanelCountDown.ActiveSelf);
        Assert.Equal("3/3", screen.TxtChallengeTimes.Value);
        Assert.Equal((1, true, true), prepares[^1]);
    }

    [Fact]
    public void The_squad_dot_refreshes_when_the_squad_screen_closes_and_the_back_button_slides_the_screen_away()
    {
        using var boot = ChallengeBoot.At(20);
        GameEntry.PersistentData.SetCannonMaxLevel(60);
        var screen = ChallengeBoot.Enter(boot);
        Assert.True(UiScript.Tap(GameEntry.SceneTree, screen.BtnSquad.Node.GetPath()));
        Assert.True(boot.Harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.SquadForm) != null, 60), "the squad screen did not open");
        Assert.False(screen.SquadTip.ActiveSelf);
        // Set while the squad screen is still open. The dot was off just before, so finding it on
        // after the close shows that the challenge screen reads the flag again at that point.
        GameEntry.PersistentData.SetHasNewRole(true);
        Assert.True(UiScript.Tap(GameEntry.SceneTree, boot.Main.TopBarForm!.BtnClose!.Node.GetPath()), "the close button took no tap");
        Assert.True(boot.Harness.StepUntil(() => !boot.IsOpen(UIFormId.SquadForm), 60));
        boot.Step(2);
        Assert.True(screen.SquadTip.ActiveSelf, "the squad dot did not refresh");

        Assert.True(UiScript.Tap(GameEntry.SceneTree, boot.Main.TopBarForm!.BtnBack!.Node.GetPath()), "the back button took no tap");
        // The slide has to be caught while it plays, hence the short limit of 10. A tween that is
        // missing and one that has finished both fail the pattern. The form must still be open
        // here and goes only later.
        Assert.True(boot.Harness.StepUntil(() => TweenModule.Find(screen.Node.Find("Image_BG")!, ChallengeForm.ChallengeUpTween) is { IsPlaying: true }, 10),
            "the screen did not slide away");
        Assert.True(boot.IsOpen(UIFormId.ChallengeForm));
        Assert.True(boot.Harness.StepUntil(() => !boot.IsOpen(UIFormId.ChallengeForm), 60));
    }

    /// <summary>
    /// Two rows refuse the start through the clock verdict. The third leaves the clock normal and
    /// is refused for an empty hero slot, so each cause is tested apart from the others.
    /// </summary>
    [Theory]
    [InlineData(TimeMoudleState.TimeError, "Time_Compare")]
    [InlineData(TimeMoudleState.NoNetwork, "Net_Connect")]
    [InlineData(TimeMoudleState.Normal, GameForm.AddRoleTerm)]
    public void A_refused_start_counts_no_try(TimeMoudleState clock, string term)
    {
        using var boot = ChallengeBoot.At(20);
        GameEntry.PersistentData.SetCannonMaxLevel(60);
        var screen = ChallengeBoot.Enter(boot);
        Assert.True(ChallengeBoot.WaitReady(boot, screen));
        // Hero id 0 empties the slot. This comes after WaitReady, so the screen has already
        // finished its preparation with a full squad.
        if (clock == TimeMoudleState.Normal) GameEntry.PersistentData.SetRoleIdInMysteryBySlotIndex(1, 0);
        // The verdict is static and would outlast this test, so the finally block restores Normal
        // even when a step throws.
        GameEntry.SetClockVerdict(clock);
        try
        {
            UiScript.Tap(GameEntry.SceneTree, screen.BtnChallenge.Node.GetPath());
            boot.Step(20);
        }
        finally { GameEntry.SetClockVerdict(TimeMoudleState.Normal); }
        Assert.Equal(term, boot.ToastTerms.Last());
        // A refusal must leave everything as it was: no try written, the screen still open and the
        // game idle.
        Assert.Equal(0, MysteryTries.Current().Used(Clock.Now));
        Assert.True(boot.IsOpen(UIFormId.ChallengeForm));
        Assert.Equal(GameState.Idle, GameStateHelper.GameState);
    }

    [Fact]
    public void A_start_counts_one_try_however_often_it_is_tapped()
    {
        using var boot = ChallengeBoot.At(20);
        GameEntry.PersistentData.SetCannonMaxLevel(60);
        var screen = ChallengeBoot.Enter(boot);
        Assert.True(ChallengeBoot.WaitReady(boot, screen));
        UiScript.Tap(GameEntry.SceneTree, screen.BtnChallenge.Node.GetPath());
        boot.Step();
        // The second tap lands one step after the first, while that start is still under way, and
        // AnimateClose is called on top of it. Neither may count another try or keep the run from
        // beginning.
        UiScript.Tap(GameEntry.SceneTree, screen.BtnChallenge.Node.GetPath());
        screen.AnimateClose();
        Assert.True(boot.Harness.StepUntil(boot.PlayingPastNotes, 400));
        Assert.Equal(1, MysteryTries.Current().Used(Clock.Now));
        Assert.Equal(GameMode.Mystery, GameModeHelper.GameMode);
    }

    /// <summary>
    /// Time running out ends the countdown on the screen under either verdict, but the save is
    /// cleared only when the clock is normal. A watched video clears it even under TimeError.
    /// </summary>
    [Theory]
    [InlineData(true, TimeMoudleState.Normal, true)]
    [InlineData(true, TimeMoudleState.TimeError, false)]
    [InlineData(false, TimeMoudleState.TimeError, true)]
    public void An_extra_try_countdown_ends_by_time_or_video(bool byTime, TimeMoudleState clock, bool written)
    {
        using var boot = ChallengeBoot.At(20);
        GameEntry.PersistentData.SetCannonMaxLevel(60);
        var tries = MysteryTries.Current();
        // The last free try starts the first countdown. This has to happen before Enter, so that
        // the screen opens already counting.
        for (int i = 0; i < tries.FreeTries; i++) tries.CountTry(Clock.Now);
        var screen = ChallengeBoot.Enter(boot);
        Assert.True(screen.AdChallengeCounting);
        Assert.True(boot.Harness.StepUntil(() => screen.IsMysteryReady, 200));
        Assert.True(screen.PanelAdChallenge.ActiveSelf);
        Assert.False(screen.BtnChallenge.Node.ActiveSelf);
        GameEntry.SetClockVerdict(clock);
        try
        {
            if (byTime)
            {
                // Moves to the exact end of the first wait, where the extra try already counts as
                // ready; with a table value of "30,60" that is 30 minutes.
                boot.AdvanceClock(TimeSpan.FromMinutes(tries.CountdownMinutes[0]));
                boot.Step(2);
            }
            else
            {
                // The tap alone does not end the countdown. It asks for the video, and the boot
                // then reports that video as watched.
                UiScript.Tap(GameEntry.SceneTree, screen.BtnAdSpeedUp.Node.GetPath());
                boot.Step();
                boot.VideoEnds(true);
            }
            boot.Step(2);
        }
        finally { GameEntry.SetClockVerdict(TimeMoudleState.Normal); }
        Assert.False(screen.AdChallengeCounting);
        // DateTime.MinValue in the save means that no countdown is running. Comparing with the
        // flag also checks the opposite case: under TimeError the stored time must remain.
        Assert.Equal(written, GameEntry.PersistentData.GetMysteryAdChallengeTime() == DateTime.MinValue);
        Assert.True(screen.BtnChallenge.Node.ActiveSelf);
        Assert.False(screen.PanelAdChallenge.ActiveSelf);
    }

    [Fact]
    public void Empty_challenge_slots_take_the_highest_heroes_not_yet_placed()
    {
        using var boot = ChallengeBoot.At(20);
        var save = GameEntry.PersistentData;
        var game = boot.Game;
        // Chosen by hero count rather than by id, so the test does not depend on where such
        // challenges stand in the table.
        var three = DataRows.All<DRMystery>().First(m => m.RoleCount == 3);
        var five = DataRows.All<DRMystery>().First(m => m.RoleCount == 5);
        foreach (var id in new[] { 5, 6, 7 }) save.SetIsRoleUnlock(id, true);
        // Clears all five slots first, since heroes already in the save would otherwise count as
        // placed.
        for (int s = 0; s < 5; s++) save.SetRoleIdInMysteryBySlotIndex(s, 0);
        // Placed by hand, and the highest of the unlocked heroes. The fill must neither move it
        // nor place it a second time.
        save.SetRoleIdInMysteryBySlotIndex(0, 8);
        GameModeHelper.Mystery();
        GameEntry.Event.Fire(this, PrepareMysteryEventArgs.Fill(three, false, true, false));
        boot.Step(2);
        // Unlocked: 1 to 8; 8 sits in slot 0, so 7 and 6 fill slots 1 and 2.
        Assert.Equal(new[] { 8, 7, 6, 0, 0 }, Enumerable.Range(0, 5).Select(save.GetRoleIdInMysteryBySlotIndex));
        // Going from three to five heroes fills just slots 3 and 4, with 5 and 4 as the next
        // highest; the first three slots keep theirs.
        GameEntry.Event.Fire(this, PrepareMysteryEventArgs.Fill(five, false, true, false));
        boot.Step(2);
        Assert.Equal(new[] { 8, 7, 6, 5, 4 }, Enumerable.Range(0, 5).Select(save.GetRoleIdInMysteryBySlotIndex));
        // Covers a smaller second challenge, a missing first and a missing second. Of these, only
        // the missing first asks for default heroes.
        Assert.False(game.ShouldAddDefaultRoleInMystery(five, three));
        Assert.True(game.ShouldAddDefaultRoleInMystery(null, three));
        Assert.False(game.ShouldAddDefaultRoleInMystery(three, null));
    }

    [Fact]
    public void Each_stage_shows_its_special_and_boss_challenges_in_the_bonus_and_boss_cells()
    {
        using var boot = ChallengeBoot.At(20);
        var stages = DataRows.All<DRMystery>().Select(m => m.StageId).Distinct().ToList();
        Assert.Equal(ChallengeForm.StagePageCount, stages.Count);
        foreach (int stage in stages)
        {
            // A challenge's position in this list is its cell on the page, so the special and boss
            // rows have to stand at the bonus and boss indexes in every stage.
            var rows = MysteryProgress.OfStage(stage).ToList();
            Assert.True(rows.Count <= ChallengeForm.CellCount, $"stage {stage} has more challenges than cells");
            Assert.Equal(DRMystery.MysteryLevelType.Special, rows[ChallengeForm.BonusCellIndex].LevelType);
            Assert.Equal(DRMystery.MysteryLevelType.Boss, rows[ChallengeForm.BossCellIndex].LevelType);
        }
        // The template is held to the same two indexes as the table rows. If one side moves
        // without the other, a boss challenge would land in a cell without a boss image.
        var template = ChallengeForm.BuildTemplate().GetComponent<ChallengeForm>()!;
        for (int i = 0; i < ChallengeForm.CellCount; i++)
        {
            Assert.Equal(i == ChallengeForm.BossCellIndex, template.ChapterItems[i].ImgBoss != null);
            Assert.Equal(i == ChallengeForm.BonusCellIndex, template.ChapterItems[i].ImgBonus != null);
        }
    }

    [Fact]
    public void The_stage_card_and_the_help_stand_inside_the_window_above_the_heroes_with_no_button_on_their_texts()
    {
        using var boot = ChallengeBoot.At(30);
        var screen = ChallengeBoot.Enter(boot);
        // World rectangles with y growing upwards, so standing above something means having a
        // larger Y, and YMax is the top edge.
        Rect R(Node node) => node.RectTransform!.WorldRect;
        var window = new Rect(0, 0, 1080, 1920);
        // The edges count as inside: a panel that exactly touches the window border passes.
        bool Inside(Rect r) => r.X >= window.X && r.Y >= window.Y && r.XMax <= window.XMax && r.YMax <= window.YMax;
        var card = screen.Node.FindDeep("Panel_Stage")!;
        // The heroes stand on their slots, about a slot's height above them.
        var slot = R(boot.Game.FireSlot(0)!.Node);
        // An estimate from the slot, since the heroes themselves are not measured: a slot with its
        // top at 300 and a height of 100 puts this line at 400.
        float heroesTop = slot.YMax + slot.Height;

        Assert.True(Inside(R(card)) && R(card).Y > heroesTop, $"stage card {R(card)}, heroes' top {heroesTop}");
        Assert.False(R(screen.BtnHelp.Node).Overlaps(R(screen.TxtStageName.Node)));
        Assert.False(R(screen.BtnHelp.Node).Overlaps(R(screen.TxtStage.Node)));

        screen.BtnHelp.Click();
        boot.Step(2);
        // ActiveInHierarchy also needs every parent to be active, so it fails when the panel is
        // switched on below a hidden node.
        Assert.True(screen.PanelHelp.ActiveInHierarchy && screen.TxtTitle.Node.ActiveInHierarchy);
        var help = R(screen.PanelHelp);
        var box = R(screen.PanelHelp.Find("TextBox")!);
        var close = R(screen.BtnCloseHelp.Node);
        Assert.True(Inside(help) && help.Y > heroesTop, $"help {help}, heroes' top {heroesTop}");
        // For upright rectangles, holding both the Min and Max corners means holding the whole
        // button.
        Assert.True(Inside(close) && help.Contains(close.Min) && help.Contains(close.Max), $"close {close} outside {help}");
        Assert.False(close.Overlaps(box), $"close {close} on the text box {box}");
        Assert.False(close.Overlaps(R(screen.TxtTitle.Node)), "the close button is on the title");
        Assert.True(help.Contains(box.Min) && help.Contains(box.Max));
        screen.BtnCloseHelp.Click();
        boot.Step(2);
        Assert.False(screen.PanelHelp.ActiveInHierarchy);
    }
}
