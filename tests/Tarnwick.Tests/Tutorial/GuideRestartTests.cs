using Tarnwick.Desktop.Storage;
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.Flow;
using Tarnwick.Tests.Storage;

namespace Tarnwick.Tests.Tutorial;

[Collection("Window")]
public class GuideRestartTests
{
    [Fact]
    public void Quitting_mid_tutorial_on_the_disk_store_resumes_at_the_saved_step()
    {
        using var dir = new TempDirectory();
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        using (var boot = new FlowBoot(store, tutorial: true))
        {
            var tree = GameEntry.SceneTree;
            var guide = GuideHelper.Instance;
            Assert.True(boot.Harness.StepUntil(() => guide.GuideHands.ContainsKey(GuideStep.StartChallenge), 60), "no start step on a fresh save");
            boot.Step(15);
            UiScript.Tap(tree, boot.Game.StartButton!.GetPath());
            // Chapter 1: the new brick's note, then the weapon skill's release, both answered in the mask.
            Assert.True(boot.Harness.StepUntil(() =>
            {
                GuidePlayer.Follow();
                return guide.HasPassGuide(GuideStep.GunSkill);
            }, 30 * 120), "the weapon-skill step was not passed, at " + guide.GetCurrentStep());
            boot.Step(2);
            // Quit in the middle of the chapter: the store closes with the game.
            Assert.True(GameStateHelper.IsPlaying);
        }
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        using (var again = new FlowBoot(store, tutorial: true))
        {
            Assert.Equal((int)GuideStep.GunSkill, GameEntry.PersistentData.GetIntValue(GuideHelper.SeqGuideKey, 0));
            // Saved 4: the buy step comes back on the main screen, its hole on the buy button.
            Assert.True(again.Harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.GuideMaskForm) is GuideMaskForm m
                && m.ClickRect == again.Game.BuyButton!.RectTransform && GuideHelper.Instance.GuideHands.ContainsKey(GuideStep.BuyForCompound), 60),
                "the buy step did not resume");
            // The start button lies outside that hole.
            UiScript.Tap(GameEntry.SceneTree, again.Game.StartButton!.GetPath());
            again.Step(30);
            Assert.False(GameStateHelper.IsPlaying);
        }
    }
}
