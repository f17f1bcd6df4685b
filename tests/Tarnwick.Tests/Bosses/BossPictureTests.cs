using Tarnwick.Desktop.Rendering;
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.Rendering;

namespace Tarnwick.Tests.Bosses;

/// <summary>
/// Chapter 10 played through the real flow and drawn by the real renderer at its boss moments: the drop, the weak
/// points, a phase change, the death with its pickup, and a loss at the line with the fail screen. Under a display
/// each is saved as a picture (tarnwick-render/boss-*.png) and must not be blank.
/// </summary>
[Collection("Window")]
public class BossPictureTests
{
    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static void Shot(string name)
    {
        if (!HasDisplay) return;
        Directory.CreateDirectory(WindowFixture.OutputDir);
        Assert.True(RenderTool.RenderToPng(GameEntry.SceneTree, Path.Combine(WindowFixture.OutputDir, "boss-" + name + ".png")));
    }

    [Fact]
    public void TheBossMomentsOfChapterTenAreDrawn()
    {
        if (!HasDisplay) return;
        using (var boot = BossChapterTests.BootAt(10, 1))
        {
            var boss = BossChapterTests.CurrentBoss(boot)!;
            BossChapterTests.Start(boot);
            boot.Step(20);
            Shot("01-sinking");
            var points = boss.DurationHitPointDict!.Values.SelectMany(v => v).ToList();
            Assert.True(boot.Harness.StepUntil(() => points.Any(p => p.IsShown), 30 * 20), "no weak point came");
            boot.Step(12);
            Shot("02-weak-points");
            // The first phase reward paid: the shake, the burst and the coins flying to the top bar.
            var coins = GameEntry.PersistentData.GetCoinCount();
            Assert.True(boot.Harness.StepUntil(() => GameEntry.PersistentData.GetCoinCount() > coins, 30 * 60), "no phase change");
            Assert.False(boss.IsOver);
            boot.Step(4);
            Shot("03-phase-change");
            Assert.True(boot.Harness.StepUntil(() => boss.IsOver, 30 * 90), "the boss never died");
            boot.Step(10);
            Shot("04-death");
            Assert.True(boot.Harness.StepUntil(() => boot.Game.Node.Find(GameForm.PickupItemName) != null, 120));
            boot.Step(20);
            Shot("05-pickup");
        }
        using (var boot = BossChapterTests.BootAt(10, -4, slots: 1))
        {
            var boss = BossChapterTests.CurrentBoss(boot)!;
            BossChapterTests.Start(boot);
            Assert.True(boot.Harness.StepUntil(() => Global.IsDanger, 30 * 600), "no danger warning");
            boot.Step(15);
            Shot("06-danger");
            Assert.True(boot.Harness.StepUntil(() => boss.IsOver, 30 * 600), "the boss never reached the line");
            // The first loss offers a revive; the player gives up.
            Assert.True(boot.Harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.ReviveForm) is ReviveForm, 30 * 5), "no revive offer");
            boot.StepSeconds(0.5f);
            Shot("07-revive-offer");
            var revive = (ReviveForm)UIExtension.GetUIForm(UIFormId.ReviveForm)!;
            UiScript.Tap(GameEntry.SceneTree, revive.ExitButton.Node.GetPath());
            Assert.True(boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.PassFailForm), 30 * 5));
            boot.StepSeconds(1.5f);
            Shot("08-loss");
        }
    }
}
