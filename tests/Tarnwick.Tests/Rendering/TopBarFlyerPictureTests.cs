/*
 * Starts the coin effect on a booted main screen and renders the scene twice, with the particle
 * system enabled and then disabled, so that the pixels that differ are the coins. FlyerOf finds
 * the particle system under the top bar, and the frame with coins is also saved as a PNG.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Desktop.Rendering;
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.MainScreen;

namespace Tarnwick.Tests.Rendering;

/// <summary>The top bar's coin flyer, a particle system inside a form, shows on the real main screen.</summary>
[Collection("Window")]
public class TopBarFlyerPictureTests
{
    [DisplayFact]
    public void The_coin_flyer_of_the_top_bar_draws_over_the_main_screen()
    {
        using var boot = MainScreenBoot.AtChapter(3);
        // The flyer is not under the bar until some steps have run, so the test waits for it
        // before asking for the effect.
        Assert.True(boot.Harness.StepUntil(() => FlyerOf(boot.TopBar) != null, 30), "the coin flyer loads");
        // From world (0, 2): the middle of the field, design pixel (540, 760) of the target, rows top down.
        boot.TopBar.ShowCoinEffect(new Vector3(0f, 2f, 0f), 20);
        boot.Step(4);
        var flyer = FlyerOf(boot.TopBar)!;
        Assert.True(flyer.ParticleCount > 0);

        var with = WindowFixture.Render(GameEntry.SceneTree);
        // No step runs between the two renders, so the coins stay where they were and only this
        // switch changes.
        flyer.Enabled = false;
        var without = WindowFixture.Render(GameEntry.SceneTree);
        flyer.Enabled = true;
        try
        {
            int changed = 0;
            // Every fourth pixel of a 200-pixel square round (540, 760) is compared: 51 x 51 =
            // 2601 samples, of which more than 40 must change.
            for (int y = 660; y <= 860; y += 4)
                for (int x = 440; x <= 640; x += 4)
                {
                    Raylib_cs.Color a = Raylib.GetImageColor(with, x, y), b = Raylib.GetImageColor(without, x, y);
                    if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60) changed++;
                }
            Assert.True(changed > 40, $"the coins show round their start ({changed} samples changed)");
            Directory.CreateDirectory(WindowFixture.OutputDir);
            Assert.True(Raylib.ExportImage(with, Path.Combine(WindowFixture.OutputDir, "top-bar-coin-flyer.png")));
        }
        finally
        {
            Raylib.UnloadImage(with);
            Raylib.UnloadImage(without);
        }
    }

    private static Tarnwick.Platform.Engine.ParticleSystem? FlyerOf(TopBarForm bar)
    {
        var list = new List<Tarnwick.Platform.Engine.ParticleSystem>();
        bar.Node.GetComponentsInChildren(list);
        return list.FirstOrDefault(p => p.Node.Name.StartsWith(TopBarForm.CoinEffectName, StringComparison.Ordinal));
    }
}
