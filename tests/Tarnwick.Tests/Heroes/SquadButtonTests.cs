/*
 * Tests the team skill button from click to cooldown. A click that is accepted opens the SquadShow
 * form, which pauses play; when it closes, a show event makes the button store the start time and
 * fire a team-skill event, which SquadRig collects in TeamSkills as squad id and start flag. Some
 * tests fire SquadShowEvent themselves to skip the click and the show. Cooldowns follow Clock,
 * moved by AdvanceClock, while the length of a lasting skill follows stepped play time. OnShow
 * must give the button its squad before any of this.
 */
using Tarnwick.Desktop.Storage;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Tests.Flow;

namespace Tarnwick.Tests.Heroes;

/// <summary>The team skill button: the ready rule, the cooldown it shows, clicks, the show and the lasting skills' end.</summary>
[Collection("Statics")]
public class SquadButtonTests
{
    private static DateTime Noon => new(2026, 12, 27, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// A null secondsAgo stores no start at all, which counts as ready. Otherwise the limit is the
    /// cooldown less one: for 30 seconds, 28 is refused and 29 passes; for 60, 58 is still short of
    /// 59; a cooldown of 0 is ready at once.
    /// </summary>
    [Theory]
    [InlineData(30, null, true)]
    [InlineData(30, 28, false)]
    [InlineData(30, 29, true)]
    [InlineData(60, 58, false)]
    [InlineData(0, 0, true)]
    public void ReadyRuleCountsTheCooldownLessOneSecond(int cd, int? secondsAgo, bool ready)
    {
        using var rig = new SquadRig();
        var squad = SquadRig.SquadRow(7, DRSquad.SquadSkillType.FillEnergy, cd, "5");
        if (secondsAgo is int ago) GameEntry.PersistentData.SetTeamSkillStartTime(7, Clock.Now.AddSeconds(-ago));
        Assert.Equal(ready, SquadButton.IsReady(squad));
    }

    [Fact]
    public void CooldownOfThirtySecondsCountsDownAndIsReadyAtTwentyNine()
    {
        using var rig = new SquadRig();
        var squad = SquadRig.SquadRow(7, DRSquad.SquadSkillType.FillEnergy, 30, "5");
        // SquadRig removes the guide's mark, so it is stored again here to keep the guide out of a
        // plain cooldown.
        GameEntry.PersistentData.PassSquadGuide(true);
        GameEntry.PersistentData.SetTeamSkillStartTime(7, Clock.Now);
        rig.Playing();
        rig.Button.OnShow(squad);
        rig.Step();
        Assert.True(rig.Button.IsCountingDown);
        Assert.Equal("30s", rig.Button.TxtCD!.Value);
        Assert.False(rig.Button.IsInteractable);
        rig.Boot.AdvanceClock(TimeSpan.FromSeconds(10));
        rig.Step();
        Assert.Equal("20s", rig.Button.TxtCD.Value);
        Assert.Equal(20f / 30f, rig.Button.ImgProgress!.FillAmount, 2);
        // The clock now stands at 28.9 seconds, just short of the limit of 29. The next 0.2 brings
        // it to 29.1, and the button opens although the full 30 have not passed.
        rig.Boot.AdvanceClock(TimeSpan.FromSeconds(18.9));
        rig.Step();
        Assert.False(rig.Button.IsInteractable);
        rig.Boot.AdvanceClock(TimeSpan.FromSeconds(0.2));
        rig.Step(2);
        Assert.False(rig.Button.IsCountingDown);
        Assert.True(rig.Button.IsInteractable);
        Assert.True(rig.Button.TxtName!.Node.ActiveSelf);
    }

    [Fact]
    public void GuidedFirstUseCoolsDownTwentySecondsWhateverTheCooldown()
    {
        using var rig = new SquadRig();
        var squad = SquadRig.SquadRow(7, DRSquad.SquadSkillType.FillEnergy, 60, "5");
        rig.Playing();
        rig.Button.OnShow(squad);
        rig.Step();
        rig.Button.OnSkillActived();
        Assert.True(GameEntry.PersistentData.HasPassSquadGuide());
        Assert.True(rig.Boot.Harness.StepUntil(() => rig.TeamSkills.Count == 1, 200));
        // The guided use stores a start 40 seconds in the past, so a cooldown of 60 has 20 left.
        // After 18.5 more seconds the count is 58.5, under the limit of 59; one more second makes
        // it 59.5. The "s" format compares whole seconds only.
        Assert.Equal(Clock.Now.AddSeconds(-40).ToString("s"), GameEntry.PersistentData.GetTeamSkillStartTime(7).ToString("s"));
        Assert.Equal("20s", rig.Button.TxtCD!.Value);
        rig.Boot.AdvanceClock(TimeSpan.FromSeconds(18.5));
        rig.Step(2);
        Assert.False(rig.Button.IsInteractable);
        rig.Boot.AdvanceClock(TimeSpan.FromSeconds(1));
        rig.Step(2);
        Assert.True(rig.Button.IsInteractable);
    }

    [Fact]
    public void AGuidedStartAheadOfNowKeepsTheFillInRange()
    {
        using var rig = new SquadRig();
        // A cooldown of 12 is shorter than the guided 20 seconds, so the stored start lies 8
        // seconds ahead of now. The remaining share would be 20/12, about 1.67, and the fill has
        // to be held to 1.
        var squad = SquadRig.SquadRow(7, DRSquad.SquadSkillType.FillEnergy, 12, "5");
        rig.Playing();
        rig.Button.OnShow(squad);
        rig.Button.OnSkillActived();
        Assert.True(rig.Boot.Harness.StepUntil(() => rig.TeamSkills.Count == 1, 200));
        rig.Step();
        Assert.Equal("20s", rig.Button.TxtCD!.Value);
        Assert.InRange(rig.Button.ImgProgress!.FillAmount, 0f, 1f);
    }

    [Theory]
    [InlineData(GameState.Idle, false)]
    [InlineData(GameState.PrepareStart, false)]
    [InlineData(GameState.SubWaveIdle, false)]
    [InlineData(GameState.Pause, true)]
    [InlineData(GameState.Playing, true)]
    public void AClickOpensTheShowOnlyWhilePlayingOrPaused(GameState state, bool opens)
    {
        using var rig = new SquadRig();
        rig.Button.OnShow(DataRows.Get<DRSquad>(1));
        SetState(state);
        rig.Step();
        rig.Button.OnSkillActived();
        rig.Step(3);
        Assert.Equal(opens, rig.Boot.IsOpen(UIFormId.SquadShow));
        // The analytics event goes with the opening of the show, so a click refused by the state
        // must not log one.
        Assert.Equal(opens, rig.Boot.Analytics("GM_Squad").Count == 1);
    }

    [Fact]
    public void WithoutSquadTheButtonLooksLockedAndClicksDoNothing()
    {
        using var rig = new SquadRig();
        rig.Button.OnShow(null);
        rig.Playing();
        rig.Button.OnSkillActived();
        rig.Step(3);
        Assert.False(rig.Boot.IsOpen(UIFormId.SquadShow));
        Assert.True(rig.Button.ImgLock!.ActiveSelf);
        Assert.False(rig.Button.ImgUnlock!.ActiveSelf);
        Assert.Equal(SquadButton.NoSkillSprite, rig.Button.ImgSkill!.Sprite.Name);
    }

    [Fact]
    public void AClockRefusalShowsItsToastAndSavesNothing()
    {
        using var rig = new SquadRig();
        // This hook is static and would refuse clicks in later tests too; SquadRig.Dispose puts it
        // back through BoardLinks.Reset.
        BoardLinks.ClockRefusal = () => "Time_Compare";
        rig.Button.OnShow(DataRows.Get<DRSquad>(1));
        rig.Playing();
        rig.Button.OnSkillActived();
        rig.Step(5);
        Assert.Contains("Time_Compare", rig.Boot.ToastTerms);
        Assert.False(rig.Boot.IsOpen(UIFormId.SquadShow));
        Assert.False(GameEntry.PersistentData.HasPassSquadGuide());
        // DateTime.MinValue is what the save returns when no start was stored, so the refused
        // click has not begun a cooldown.
        Assert.Equal(DateTime.MinValue, GameEntry.PersistentData.GetTeamSkillStartTime(1));
        Assert.Empty(rig.TeamSkills);
    }

    [Fact]
    public void TwoQuickTapsGiveOneShowAndOneSkill()
    {
        using var rig = new SquadRig();
        rig.Button.OnShow(DataRows.Get<DRSquad>(1));
        rig.Playing();
        rig.Button.OnSkillActived();
        rig.Button.OnSkillActived();
        rig.Step();
        rig.Button.OnSkillActived();
        // Two taps fell in one frame and a third a frame later. Waiting for both the closed form
        // and resumed play places the next tap in the short gap before the skill starts.
        Assert.True(rig.Boot.Harness.StepUntil(() => !rig.Boot.IsOpen(UIFormId.SquadShow) && GameStateHelper.IsPlaying, 200));
        // Taps between the close and the start it fires open nothing either.
        rig.Button.OnSkillActived();
        rig.Step(5);
        Assert.Equal(new[] { (1, true) }, rig.TeamSkills);
        Assert.Single(rig.Boot.Analytics("GM_Squad"));
        Assert.False(rig.Boot.IsOpen(UIFormId.SquadShow));
    }

    [Fact]
    public void TheShowPausesThenClosesByItselfAndOpensAgainNextTime()
    {
        using var rig = new SquadRig();
        GameEntry.PersistentData.PassSquadGuide(true);
        // A cooldown of 0 leaves the button ready right after each use, so the second round tests
        // the reopening and not the wait.
        var squad = SquadRig.SquadRow(7, DRSquad.SquadSkillType.FillEnergy, 0, "5");
        rig.Button.OnShow(squad);
        rig.Playing();
        for (int round = 0; round < 2; round++)
        {
            rig.Button.OnSkillActived();
            rig.Step(3);
            Assert.True(rig.Boot.IsOpen(UIFormId.SquadShow));
            Assert.Equal(GameState.Pause, GameStateHelper.GameState);
            Assert.True(rig.Boot.Harness.StepUntil(() => !rig.Boot.IsOpen(UIFormId.SquadShow), 150));
            rig.Step(2);
            Assert.Equal(GameState.Playing, GameStateHelper.GameState);
            Assert.Equal(round + 1, rig.TeamSkills.Count);
            // Lifts the button's block so that the click of the next round is accepted.
            rig.Button.Block(false);
        }
    }

    [Fact]
    public void ExcitantEndsAfterItsSecondsOfPlayOnly()
    {
        using var rig = new SquadRig();
        // Past the squad guide, whose pause would hold the skill's seconds.
        GameEntry.PersistentData.PassSquadGuide(true);
        var squad = SquadRig.SquadRow(7, DRSquad.SquadSkillType.Excitant, 30, "8");
        rig.Button.OnShow(squad);
        rig.Playing();
        GameEntry.Event.Fire(null, SquadShowEvent.Create(squad));
        rig.Step(2);
        Assert.Equal(new[] { (7, true) }, rig.TeamSkills);
        // The parameter "8" is the skill's length in seconds. Play adds up to about 5, then 7.5
        // after the pause, so it still runs; the last 0.7 passes 8 and ends it. The 20 paused
        // seconds must not count.
        rig.StepSeconds(5f);
        GameStateHelper.Pause();
        rig.StepSeconds(20f);
        Assert.Single(rig.TeamSkills);
        GameStateHelper.Resume();
        rig.StepSeconds(2.5f);
        Assert.Single(rig.TeamSkills);
        rig.StepSeconds(0.7f);
        Assert.Equal((7, false), rig.TeamSkills[^1]);
    }

    [Fact]
    public void ALastingSkillEndsAFrameAfterIdleOrAtOnceWhenTheButtonGoes()
    {
        using var rig = new SquadRig();
        var squad = SquadRig.SquadRow(7, DRSquad.SquadSkillType.ExtraGun, 30, "0.5,15");
        rig.Button.OnShow(squad);
        rig.Playing();
        GameEntry.Event.Fire(null, SquadShowEvent.Create(squad));
        rig.StepSeconds(1f);
        GameStateHelper.Idle();
        rig.Step(3);
        Assert.Equal(new[] { (7, true), (7, false) }, rig.TeamSkills);

        rig.Playing();
        // A start far in the past makes the cooldown long over, so the same squad can start again
        // for the second half, where switching the button's node off ends the skill.
        GameEntry.PersistentData.SetTeamSkillStartTime(7, DateTime.MinValue.AddDays(1));
        GameEntry.Event.Fire(null, SquadShowEvent.Create(squad));
        rig.Step(2);
        rig.Button.Node.SetActive(false);
        rig.Step(2);
        Assert.Equal(new[] { (7, true), (7, false), (7, true), (7, false) }, rig.TeamSkills);
        rig.Button.Node.SetActive(true);
    }

    [Fact]
    public void AShowOfAnotherSquadIsIgnored()
    {
        using var rig = new SquadRig();
        rig.Button.OnShow(DataRows.Get<DRSquad>(1));
        rig.Playing();
        // The button holds squad 1 and the event carries squad 2, so it must neither start a skill
        // nor store a start for its own squad.
        GameEntry.Event.Fire(null, SquadShowEvent.Create(DataRows.Get<DRSquad>(2)));
        rig.Step(2);
        Assert.Empty(rig.TeamSkills);
        Assert.Equal(DateTime.MinValue, GameEntry.PersistentData.GetTeamSkillStartTime(1));
    }

    [Fact]
    public void ASquadStartedBeforeARestartCoolsDownOnTheRealStore()
    {
        using var dir = new Storage.TempDirectory();
        var squad = DataRows.Get<DRSquad>(1);
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        {
            // The rig is declared inside the store's block, so it is disposed first and the game
            // never runs on a closed store. Save writes the start out before the second block
            // opens the same folder.
            using var rig = new SquadRig(store);
            var row = DataRows.Get<DRSquad>(1)!;
            GameEntry.PersistentData.PassSquadGuide(true);
            rig.Button.OnShow(row);
            rig.Playing();
            GameEntry.Event.Fire(null, SquadShowEvent.Create(row));
            rig.Step(2);
            store.Save();
        }
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        {
            using var rig = new SquadRig(store);
            // The check for 10 seconds relies on both boots starting their clocks at the same
            // time.
            rig.Boot.AdvanceClock(TimeSpan.FromSeconds(10));
            var row = DataRows.Get<DRSquad>(1)!;
            double? e = SquadButton.SecondsSinceStart(row);
            Assert.Equal(10.0, e!.Value, 0);
            Assert.False(SquadButton.IsReady(row));
            // This brings the total to the cooldown less 1.5 seconds, and the next 0.6 to the
            // cooldown less 0.9. For a cooldown of 30 that is 28.5, refused, then 29.1, ready.
            rig.Boot.AdvanceClock(TimeSpan.FromSeconds(row.CDTime - 1 - 10 - 0.5));
            Assert.False(SquadButton.IsReady(row));
            rig.Boot.AdvanceClock(TimeSpan.FromSeconds(0.6));
            Assert.True(SquadButton.IsReady(row));
        }
    }

    /// <summary>
    /// Brings the game into a state by the game's own calls. Pause starts play first, since it is
    /// play that gets paused; a state without a case here would leave the game as it was.
    /// </summary>
    private static void SetState(GameState state)
    {
        switch (state)
        {
            case GameState.Idle: GameStateHelper.Idle(); break;
            case GameState.PrepareStart: GameStateHelper.PrepareGame(); break;
            case GameState.SubWaveIdle: GameStateHelper.SubWaveIdle(); break;
            case GameState.Pause: GameStateHelper.Start(); GameStateHelper.Pause(); break;
            case GameState.Playing: GameStateHelper.Start(); break;
        }
    }
}
