/*
 * Follows the game state while the pause popup opens and closes. Opening it sets the state to
 * Pause; its buttons start the closing animation, and the new state comes when that has ended:
 * Playing after continue, Idle and a Replay event after exit. Tests step the fixture by hand,
 * which lets them look at the state before the animation is over.
 */
using static Tarnwick.GameFormEvent;

namespace Tarnwick.Tests.UI;

[Collection("Statics")]
public class PauseFormTests
{
    [Theory]
    [InlineData(GameState.Playing)]
    [InlineData(GameState.SubWaveIdle)]
    public void ContinueResumesPlayOnlyOnceTheCloseAnimationHasEnded(GameState before)
    {
        using var ui = new UiFixture();
        if (before == GameState.Playing) GameStateHelper.Start(); else GameStateHelper.SubWaveIdle();
        var form = ui.Open<PauseForm>(UIFormId.PauseForm);
        Assert.Equal(GameState.Pause, GameStateHelper.GameState);
        ui.StepSeconds(0.4f);

        ui.Tap(form.BtnContinue.Node);
        Assert.Equal(GameState.Pause, GameStateHelper.GameState);
        ui.StepSeconds(0.5f);
        Assert.False(form.Available);
        // The earlier state is not restored: SubWaveIdle ends in Playing too.
        Assert.Equal(GameState.Playing, GameStateHelper.GameState);
    }

    [Fact]
    public void AfterExitNeitherButtonTakesInputAndTheChapterIsReplayed()
    {
        using var ui = new UiFixture();
        GameStateHelper.Start();
        var events = ui.RecordGameFormEvents();
        var form = ui.Open<PauseForm>(UIFormId.PauseForm);
        ui.StepSeconds(0.4f);
        ui.Sounds.Clear();

        ui.Tap(form.BtnExit.Node);
        ui.Tap(form.BtnContinue.Node);
        ui.Tap(form.BtnExit.Node);
        // Three taps, one sound: the first tap on exit locks both buttons while the form closes.
        Assert.Equal(1, ui.Sounds.Count(s => s == SoundExtension.ButtonTapSoundId));
        Assert.False(form.BtnExit.Interactable);
        Assert.False(form.BtnContinue.Interactable);

        ui.StepSeconds(0.5f);
        Assert.False(form.Available);
        Assert.Equal(GameState.Idle, GameStateHelper.GameState);
        ui.Step();
        // The field answers the replay with its ready report.
        Assert.Equal(new[] { GameFormEventType.Replay }, events.Where(e => e != GameFormEventType.ChapterReady));

        // The next opening takes input again.
        var again = ui.Open<PauseForm>(UIFormId.PauseForm);
        // Form instances are reused after a close, so opening has to undo the lock.
        Assert.True(again.BtnExit.Interactable);
        Assert.True(again.BtnContinue.Interactable);
    }
}
