/*
 * Exercises the open and close animation of popup forms, with PauseForm as the sample.
 * AnimateClose starts the closing tweens and leaves the form available; once they have finished
 * the form closes and the callback runs, and one more frame is given for the close event to
 * arrive. Stepping the fixture is what moves the tweens on.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.UI;

namespace Tarnwick.Tests.UI;

[Collection("Statics")]
public class PopupFormTests
{
    [Fact]
    public void APopupOpensWithItsAnimationAndClosesOnlyWhenBgOutEnds()
    {
        using var ui = new UiFixture();
        var closes = ui.Record(CloseUIFormCompleteEventArgs.EventId, e => ((CloseUIFormCompleteEventArgs)e).SerialId);
        var form = ui.Open<PauseForm>(UIFormId.PauseForm);
        Assert.Contains(AnimateCloseFormBase.OpenSoundId, ui.Sounds);
        Assert.True(TweenModule.Find(form.Node, "BG_In")!.IsPlaying);

        ui.StepSeconds(0.4f);
        Assert.Equal(1f, form.CanvasGroup.Alpha, 3);

        bool called = false;
        form.AnimateClose(() => called = true);
        Assert.Contains(AnimateCloseFormBase.CloseSoundId, ui.Sounds);
        ui.Step();
        Assert.True(form.Available);
        Assert.True(TweenModule.Find(form.Node, "Frame_Out")!.IsPlaying);

        // The extra 0.1 second leaves room beyond the two animation lengths, as time advances in
        // whole frames.
        ui.StepSeconds(PopupTemplate.ShrinkSeconds + PopupTemplate.FadeOutSeconds + 0.1f);
        Assert.False(form.Available);
        Assert.True(called);
        ui.Step();
        Assert.Single(closes);
    }

    [Fact]
    public void APopupWithoutItsTweensStillClosesNextFrame()
    {
        using var ui = new UiFixture();
        var form = ui.Open<PauseForm>(UIFormId.PauseForm);
        // With no tween left, nothing can signal the end of an animation, so the form has to close
        // without one, within two frames.
        foreach (var tween in form.Node.GetComponentsInChildren<Tween>(true)) tween.Destroy();

        form.AnimateClose();
        Assert.True(form.Available);
        ui.Step(2);
        Assert.False(form.Available);
    }

    [Fact]
    public void TheNextOpenStartsFromTheTemplateLookAndReusesTheInstance()
    {
        using var ui = new UiFixture();
        var first = ui.Open<PauseForm>(UIFormId.PauseForm);
        ui.StepSeconds(0.4f);
        first.AnimateClose();
        ui.StepSeconds(0.5f);
        Assert.False(first.Available);

        var second = ui.Open<PauseForm>(UIFormId.PauseForm);
        Assert.Same(first, second);
        // A low alpha and a scale of 0.82 show that the reused instance starts its opening over
        // instead of keeping the look of its last use.
        Assert.Equal(0.82f, second.Node.LocalScale.X, 2);
        Assert.True(second.CanvasGroup.Alpha < 0.2f);
    }
}
