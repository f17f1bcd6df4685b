/*
 * Seats each squad, drives the game through ring, ready button, show, skill and cooldown, and
 * writes a PNG at each stage for someone to look at. The assertions only require Render's result
 * to be above 100, so the look itself is judged by eye.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.Rendering;
using Tarnwick.Tests.UI;

namespace Tarnwick.Tests.Heroes;

/// <summary>Draws the squads on the game screen through the real renderer to PNG files for a visual check.</summary>
[Collection("Window")]
public class SquadRenderTests
{
    private static int Render(string name) => WindowFixture.RenderToFile(GameEntry.SceneTree, "squad-" + name + ".png");

    public static TheoryData<int> Squads => new() { 1, 2, 3, 4 };

    [DisplayTheory]
    [MemberData(nameof(Squads))]
    public void RingShowSkillAndCooldown(int squadId)
    {
        using var rig = new SquadRig();
        int[] heroes = squadId switch { 1 => SquadRig.Vanguard, 2 => SquadRig.Storm, 3 => SquadRig.Forge, _ => SquadRig.Dragons };
        rig.Seat(heroes, 8, 7, 9, 8, 6);
        // SquadRig switches the tools panel on for the button tests; here it is hidden again so
        // the pictures show the screen before a chapter.
        rig.Game.PanelItem!.SetActive(false);
        rig.Game.InitFireSlot();
        rig.StepSeconds(1f);
        Assert.True(Render(squadId + "-ring") > 100);

        GameEntry.PersistentData.PassSquadGuide(true);
        UiScript.Tap(GameEntry.SceneTree, rig.Game.StartButton!.GetPath());
        Assert.True(rig.Boot.Harness.StepUntil(rig.Boot.PlayingPastNotes, 600));
        rig.StepSeconds(1.5f);
        Assert.True(Render(squadId + "-ready") > 100);
        UiScript.Tap(GameEntry.SceneTree, rig.Button.Node.GetPath());
        rig.StepSeconds(1.2f);
        Assert.True(Render(squadId + "-show") > 100);
        Assert.True(rig.Boot.Harness.StepUntil(() => !rig.Boot.IsOpen(UIFormId.SquadShow), 150));
        // Squad 4 is given twice as long before its skill picture is taken.
        rig.StepSeconds(squadId == 4 ? 1.2f : 0.6f);
        Assert.True(Render(squadId + "-skill") > 100);
        // Moves only the clock, so the cooldown drops by 20 seconds without playing those frames.
        rig.Boot.AdvanceClock(TimeSpan.FromSeconds(20));
        rig.Step(2);
        Assert.True(Render(squadId + "-cooldown") > 100);
    }

    [DisplayFact]
    public void BubblesAndATurnedHero()
    {
        using var rig = new SquadRig();
        // The 0 leaves the second slot without a cannon, while the others get theirs.
        rig.Seat(SquadRig.Vanguard, 8, 0, 9, 8, 6);
        rig.Game.PanelItem!.SetActive(false);
        var slot = rig.Game.FireSlot(3)!;
        slot.ShowComboTip();
        var hero = rig.Game.FireSlot(4)!.shooter!.ImageHero!.Node;
        // Negating the X scale mirrors the hero, which shows the turned pose without waiting for
        // an idle turn.
        hero.LocalScale = new System.Numerics.Vector2(-hero.LocalScale.X, hero.LocalScale.Y);
        rig.StepSeconds(0.6f);
        Assert.True(Render("bubbles") > 100);
    }
}
