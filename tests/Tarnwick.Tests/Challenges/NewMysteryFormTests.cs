/*
 * Follows the new-mode popup from the chapter pass that opens it to the end of its flight. The
 * first test counts openings in the boot's log of opened forms; the other two open the popup
 * directly, tap OK and step frames while its panel flies to the mystery button.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.Challenges;

/// <summary>The new-mode popup: announced by the chapter that opens challenges, it flies to the mystery button and closes.</summary>
[Collection("Window")]
public class NewMysteryFormTests
{
    /// <summary>
    /// Counts every opening so far and does not drop when the popup closes, so an unchanged count
    /// means no new announcement.
    /// </summary>
    private static int Announced(Flow.FlowBoot boot) => boot.Opened.Count(n => n.EndsWith("/" + NewMysteryForm.AssetName + ".tpl", StringComparison.Ordinal));

    [Fact]
    public void Only_the_pass_into_the_unlock_chapter_announces_challenges()
    {
        using var boot = ChallengeBoot.At(13);
        boot.Game.LevelPass();
        boot.Step(10);
        Assert.Equal(0, Announced(boot));
        boot.Game.LevelPass();
        boot.Step(10);
        Assert.Equal(1, Announced(boot));
        // One pass further the count must stay at 1, so the popup belongs to a single chapter and
        // not to all later ones.
        boot.Game.LevelPass();
        boot.Step(10);
        Assert.Equal(1, Announced(boot));
    }

    [Fact]
    public void The_popup_flies_to_the_mystery_button_and_closes_at_the_end_of_the_flight()
    {
        using var boot = ChallengeBoot.At(15);
        UIExtension.OpenUIForm(UIFormId.NewMysteryForm);
        var form = boot.OpenForm<NewMysteryForm>(UIFormId.NewMysteryForm);
        Assert.True(UiScript.Tap(GameEntry.SceneTree, form.BtnOk.Node.GetPath()));
        // A second tap during the flight must not send the panel elsewhere or keep the popup open.
        UiScript.Tap(GameEntry.SceneTree, form.BtnOk.Node.GetPath());
        // The first shrink, then 0.9 s of flight; "BG_Out" ends with it and the popup closes.
        var target = boot.Game.GetMysteryButtonPosition();
        Assert.True(boot.Harness.StepUntil(() => form.PanelMystery.Position == target, 40), "the panel did not reach the button");
        // Arrival and closing are separate moments: the popup is still open when the panel reaches
        // the button.
        Assert.True(boot.IsOpen(UIFormId.NewMysteryForm));
        Assert.True(boot.Harness.StepUntil(() => !boot.IsOpen(UIFormId.NewMysteryForm), 10), "the popup did not close after its flight");
    }

    [Fact]
    public void Closing_during_the_flight_stops_it()
    {
        using var boot = ChallengeBoot.At(15);
        UIExtension.OpenUIForm(UIFormId.NewMysteryForm);
        var form = boot.OpenForm<NewMysteryForm>(UIFormId.NewMysteryForm);
        UiScript.Tap(GameEntry.SceneTree, form.BtnOk.Node.GetPath());
        // Half a second falls inside the flight, so the panel is still moving when the form
        // closes.
        boot.StepSeconds(0.5f);
        form.Close();
        boot.Step();
        var stopped = form.PanelMystery.Position;
        boot.Step(20);
        Assert.False(boot.IsOpen(UIFormId.NewMysteryForm));
        // A tween left running would have moved the panel during the 20 steps. The scale must also
        // be back at one, although the popup shrinks first.
        Assert.Equal(stopped, form.PanelMystery.Position);
        Assert.Equal(System.Numerics.Vector2.One, form.PanelMystery.LocalScale);
    }
}
