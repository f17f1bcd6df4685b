/*
 * Opens the main screen at chosen chapters and checks the double damage button and its countdown,
 * the notebook, the relic speed-up text and the event subscriptions. Two kinds of time are driven
 * apart: ManualClock decides how much of a reward is left, while Step runs the frames that refresh
 * texts and move tweens. GameStateHelper switches between idle and playing, which decides whether
 * the countdown stands on the button or on the badge in the field.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick.Tests.MainScreen;

[Collection("Statics")]
public class GameFormScreenTests
{
    [Fact]
    public void TheChallengeRefreshInstantComesFromTheMainProcedureAndTheRelicButtonShowsTheSpeedUpLeft()
    {
        using var boot = MainScreenBoot.AtChapter(20);
        var main = (ProcedureMain)GameEntry.Procedure.CurrentProcedure!;
        // The procedure must give the same instant as the shared rule for its own refresh hour.
        // With hour 5, a time of 04:59:59 still belongs to the refresh of the day before.
        Assert.Equal(MysteryTries.RefreshInstant(Clock.Now, main.RefreshHourForDaliyChallengeTimes), main.GetChallengeTimesRefreshTime());
        // The fraction does not reach the text: 61.4 seconds are shown as 61.
        boot.Game.UpdateProgress(61.4f);
        var text = boot.Game.BtnRelic!.GetComponent<RelicGameButton>()!.TxtSpeedUp!;
        Assert.Equal(Global.FormatSeconds(61), text.Value);
    }

    /// <summary>
    /// Chapters 10 and 11 stand on either side of the notebook's threshold, and chapter 1 has
    /// neither button.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(8, true, false)]
    [InlineData(10, true, false)]
    [InlineData(11, true, true)]
    public void TheDoubleDamageAndNotebookButtonsShowFromTheirChapters(int chapter, bool damage, bool notebook)
    {
        using var boot = MainScreenBoot.AtChapter(chapter);
        var game = boot.Game;
        Assert.Equal(chapter, game.Chapter!.Id);
        Assert.Equal(damage, game.DamageRewardButton!.ActiveSelf);
        Assert.Equal(notebook, game.BtnNotebook!.ActiveSelf);
        // The notebook dot follows the saved stories, and only on a shown notebook.
        Assert.Equal(notebook && FeatureDots.StoryWaiting(), game.NotebookTip!.ActiveSelf);
        Assert.False(game.DamageGuide!.ActiveSelf);
        Assert.False(game.StartButton!.ActiveSelf);
        if (damage)
        {
            // Never taken: its tip shows; nothing runs: no light.
            Assert.True(game.DamageTip!.ActiveSelf);
            Assert.False(game.DamageLight!.ActiveSelf);
        }
    }

    /// <summary>
    /// Follows one reward from idle to playing, back to idle and past its end. The expected texts
    /// subtract the clock advances added up so far: 5, then 5 + 60 = 65, then 65 + 10 = 75 seconds.
    /// </summary>
    [Fact]
    public void ARunningDoubleDamageCountsDownOnTheButtonWhenIdleAndInTheFieldWhilePlaying()
    {
        using var boot = MainScreenBoot.AtChapter(9);
        var game = boot.Game;
        var clock = (ManualClock)Clock.Current;
        GameEntry.PersistentData.SetDamageReward();
        clock.Advance(TimeSpan.FromSeconds(5));
        // Switched on by hand so that finding it off after the step proves that a running reward
        // hides the guide.
        game.DamageGuide!.SetActive(true);
        boot.Step();

        Assert.True(game.DamageRewardText!.Node.ActiveSelf);
        Assert.Equal(Global.FormatSeconds(Global.DamageRewardDuration - 5), game.DamageRewardText.Value);
        Assert.False(game.DamageGuide.ActiveSelf);
        Assert.False(game.DamageTextInScene!.Node.ActiveSelf);

        // In the field the time sits on the chapter's badge, beside the sword and "x2 Power".
        var badge = game.DamageStatusPanel!;
        // The badge is hidden by a scale of 0, so the checks read its scale and not only whether
        // its nodes are active.
        Assert.Equal(0f, badge.LocalScale.X);
        GameStateHelper.Start();
        // The tween is started here by the test, and the 15 frames below give it time to bring the
        // badge to full scale.
        FormTweens.Module(badge).Restart(badge, GameForm.DamageInTween);
        clock.Advance(TimeSpan.FromSeconds(60));
        boot.Step(15);
        Assert.True(game.DamageTextInScene.Node.ActiveInHierarchy);
        Assert.Equal(1f, badge.LocalScale.X, 3);
        Assert.Same(badge, game.DamageTextInScene.Node.Parent);
        Assert.Equal("Btn_DamageReward", badge.FindChild("Label")!.GetComponent<Text>()!.Term);
        Assert.Equal(Global.FormatSeconds(Global.DamageRewardDuration - 65), game.DamageTextInScene.Value);
        Assert.False(game.DamageRewardText.Node.ActiveSelf);

        // The last brick turns the screen idle: the badge goes with its chapter and the button counts on.
        GameStateHelper.Idle();
        clock.Advance(TimeSpan.FromSeconds(10));
        boot.Step(15);
        Assert.False(game.DamageTextInScene.Node.ActiveSelf);
        Assert.Equal(0f, badge.LocalScale.X, 3);
        Assert.True(game.DamageRewardText.Node.ActiveSelf);
        Assert.Equal(Global.FormatSeconds(Global.DamageRewardDuration - 75), game.DamageRewardText.Value);

        // Over in the middle of a chapter: the badge goes and both texts hide.
        GameStateHelper.Start();
        FormTweens.Module(badge).Restart(badge, GameForm.DamageInTween);
        boot.Step(15);
        // Adds the whole duration to the 75 seconds already gone, so the time left is below zero;
        // the texts must hide and not count on into negative values.
        clock.Advance(TimeSpan.FromSeconds(Global.DamageRewardDuration));
        boot.Step(15);
        Assert.False(game.DamageTextInScene.Node.ActiveSelf);
        Assert.False(game.DamageRewardText.Node.ActiveSelf);
        Assert.Equal(0f, badge.LocalScale.X, 3);
    }

    [Fact]
    public void IdleWithoutARunningRewardTheButtonShakesEveryTenSeconds()
    {
        using var boot = MainScreenBoot.AtChapter(9);
        var rotate = TweenModule.Find(boot.Game.DamageRewardButton!, "Rotate")!;
        // 290 frames bring no shake and 302 do, which fits ten seconds at 30 frames a second, or
        // 300 frames, with a small margin on both sides.
        boot.Step(290);
        Assert.False(rotate.IsPlaying);
        boot.Step(12);
        Assert.True(rotate.IsPlaying);

        // The count only runs while idle.
        GameStateHelper.Start();
        // Read after the switch to playing, then compared once 320 frames, more than a whole idle
        // period, have passed.
        float held = boot.Game.damageshaketime;
        boot.Step(320);
        Assert.Equal(held, boot.Game.damageshaketime);
    }

    [Fact]
    public void ClosingTheScreenRemovesEverySubscriptionAndReopeningRestoresThem()
    {
        using var boot = new MainScreenBoot();
        var game = boot.Game;
        Assert.All(GameForm.SubscribedEventIds, id => Assert.True(GameEntry.Event.Count(id) > 0));
        // Counts distinct ids, so an id listed twice cannot hide a missing one. The number has to
        // change along with the list.
        Assert.Equal(18, GameForm.SubscribedEventIds.Distinct().Count());

        int before = GameEntry.Event.Count(GameFormEvent.EventId);
        game.Close(true);
        // Expects one fewer and not zero, because others may listen to the same event.
        Assert.Equal(before - 1, GameEntry.Event.Count(GameFormEvent.EventId));

        boot.Main.ShowGameForm();
        Assert.True(boot.Harness.StepUntil(() => boot.UI.HasUIForm(AssetUtility.GetUIFormAsset(GameForm.AssetName)), 10));
        // Back to exactly the earlier count: the reopened screen subscribes once, with no second
        // handler that would process each event twice.
        Assert.Equal(before, GameEntry.Event.Count(GameFormEvent.EventId));
    }
}
