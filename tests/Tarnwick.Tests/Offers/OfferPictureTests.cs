using Tarnwick.Tests.Flow;
using Tarnwick.Tests.Rendering;
using static Tarnwick.GameFormEvent;

namespace Tarnwick.Tests.Offers;

/// <summary>
/// The revive offer as a player meets it: a loss at half the chapter shows the share left and the running bar; a
/// failed video stops the bar and keeps the offer; Exit leads to the fail screen. Under a display each stage is saved as
/// a picture (tarnwick-render/offer-*.png).
/// </summary>
[Collection("Window")]
public class OfferPictureTests
{
    private static void Shot(string name) => WindowFixture.SaveGameShot("offer-" + name + ".png");

    [Fact]
    public void ALossAtHalfTheChapterOffersTheReviveWhoseFailedVideoKeepsItUntilExit()
    {
        using var boot = new FlowBoot();
        boot.Seat(0, 1);
        GameStateHelper.Start();
        boot.Notify(GameFormEventType.Dead, new LevelData { Level = 1, RebornFlag = true, RestProgress = 0.5f });
        var form = boot.OpenForm<ReviveForm>(UIFormId.ReviveForm);
        boot.StepSeconds(2f);
        Shot("revive");
        form.ContinueButton.Click();
        boot.VideoEnds(false);
        boot.StepSeconds(3f);
        Shot("revive-video-failed");
        Assert.True(boot.IsOpen(UIFormId.ReviveForm));
        form.ExitButton.Click();
        Assert.True(boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.PassFailForm), 60));
        boot.StepSeconds(1.5f);
        Shot("revive-given-up");
    }
}
