/*
 * Tests the revive offer shown after a loss: its percentage text, its countdown, and the ways out
 * by timeout, exit or watched video. Offer seats the player, starts the game, reports the loss and
 * returns the open form; the tests then click, end the video by hand and step time. Outcomes are
 * read from the Revive commands sent and the GM_ChapEnd events recorded.
 */
using Tarnwick.Tests.Flow;
using static Tarnwick.GameFormEvent;

namespace Tarnwick.Tests.Offers;

[Collection("Statics")]
public class ReviveTests
{
    private static LevelData Loss(float rest) => new() { Successful = false, Level = 1, Coin = 10, RebornFlag = true, RestProgress = rest };

    /// <summary>
    /// 0.123 rounds up to 13, but whole percentages must stay whole. 0.07f is stored slightly above
    /// 0.07, so a plain ceiling in double precision would show 8%.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "50%")]
    [InlineData(0.123f, "13%")]
    [InlineData(0.07f, "7%")]
    [InlineData(0.29f, "29%")]
    [InlineData(0f, "0%")]
    public void TheShareLeftIsShownRoundedUp(float rest, string shown) => Assert.Equal(shown, ReviveForm.PercentText(rest));

    private static ReviveForm Offer(FlowBoot boot, float rest = 0.5f)
    {
        boot.Seat(0, 1);
        GameStateHelper.Start();
        boot.Notify(GameFormEventType.Dead, Loss(rest));
        var form = boot.OpenForm<ReviveForm>(UIFormId.ReviveForm);
        // The fail screen must wait until the offer is given up.
        Assert.False(boot.IsOpen(UIFormId.PassFailForm));
        return form;
    }

    private static int Revives(FlowBoot boot) => boot.Commands.Count(c => c.Kind == (int)BgCommonEventType.Revive);

    [Fact]
    public void TheCountdownEmptiesTheBarAndGivesUpOnceIntoTheFailScreen()
    {
        using var boot = new FlowBoot();
        var form = Offer(boot);
        Assert.Equal("50%", form.ProgressText.Value);
        Assert.True(form.Slider.FillAmount > 0.9f);
        boot.StepSeconds(4f);
        // Four seconds take about half the bar; the wide range allows for frames spent opening the
        // form.
        Assert.InRange(form.Slider.FillAmount, 0.4f, 0.6f);
        Assert.True(boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.PassFailForm), 30 * 8));
        Assert.False(boot.IsOpen(UIFormId.ReviveForm));
        // A single chapter end shows that the timeout gave up just once.
        Assert.Single(boot.Analytics("GM_ChapEnd"));
        Assert.Equal(0, Revives(boot));
    }

    [Fact]
    public void AFailedVideoLeavesTheBarStoppedAndExitGivesUpAfterWhichALateVideoRevivesNothing()
    {
        using var boot = new FlowBoot();
        var form = Offer(boot);
        form.ContinueButton.Click();
        Assert.True(GameEntry.MobileSDK.IsRewardVideoPending);
        // Read after the click that stops the bar. Ten more seconds, longer than a full countdown,
        // must not move it.
        float stopped = form.Slider.FillAmount;
        boot.VideoEnds(false);
        boot.StepSeconds(10f);
        Assert.Equal(stopped, form.Slider.FillAmount);
        Assert.True(boot.IsOpen(UIFormId.ReviveForm));

        form.ContinueButton.Click();
        form.ExitButton.Click();
        // The second exit click and the late video must add neither another chapter end nor a
        // revive.
        form.ExitButton.Click();
        boot.VideoEnds(true);
        Assert.True(boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.PassFailForm), 60));
        boot.Step(10);
        Assert.Equal(0, Revives(boot));
        Assert.Single(boot.Analytics("GM_ChapEnd"));
    }

    [Fact]
    public void AWatchedVideoRevivesOnceThroughTheChapterToast()
    {
        using var boot = new FlowBoot();
        var form = Offer(boot);
        form.ContinueButton.Click();
        boot.VideoEnds(true);
        // Exit after a successful video is ignored, so one revive is sent and no chapter end.
        form.ExitButton.Click();
        Assert.True(boot.Harness.StepUntil(() => !boot.IsOpen(UIFormId.ReviveForm), 60));
        boot.Step(2);
        Assert.Equal(1, Revives(boot));
        Assert.True(boot.Toasts.Last().StartGameFlag);
        Assert.True(boot.Harness.StepUntil(boot.PlayingPastNotes, 200));
        Assert.Empty(boot.Analytics("GM_ChapEnd"));
        Assert.False(boot.IsOpen(UIFormId.PassFailForm));
    }
}
