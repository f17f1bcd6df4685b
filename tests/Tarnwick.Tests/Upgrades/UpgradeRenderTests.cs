/*
 * Plays the upgrade screen, the new-skill popup and the battle tools into chosen states and saves
 * a PNG of each for a person to look at. The pictures are not compared with anything; the asserts
 * cover the waits, the taps and the renderer's own result. Within a test the pictures share one
 * boot, so each depends on the steps before it, and the frame counts decide which moment of an
 * animation is drawn.
 */
using System.Numerics;
using Tarnwick.Desktop.Rendering;
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.Rendering;
using static Tarnwick.Tests.Upgrades.UpgradeBoot;

namespace Tarnwick.Tests.Upgrades;

/// <summary>The upgrade screen, the new-skill popup and the battle tools drawn by the real renderer, for a look.</summary>
[Collection("Window")]
public class UpgradeRenderTests
{
    // A folder of their own: the other picture tests clear theirs.
    public static string OutputDir => Path.Combine(Path.GetTempPath(), "tarnwick-upgrades");

    private static void Picture(string name) =>
        Assert.True(RenderTool.RenderToPng(GameEntry.SceneTree, Path.Combine(OutputDir, name + ".png")));

    [DisplayFact]
    public void The_upgrade_screen_renders()
    {
        Directory.CreateDirectory(OutputDir);
        // The coins are the sum of two Hurt prices read from the shipped tables, so the coin
        // purchase below stays affordable when the tables change.
        using var boot = At(8, Row(SkillCategory.Hurt, 0).Cost + Row(SkillCategory.Hurt, 1).Cost, 60, prepare: () =>
        {
            GameEntry.PersistentData.SetSkillLevel(SkillCategory.Weak, 1);
            GameEntry.PersistentData.SetToolCount(SkillCategory.Weak, 2);
            GameEntry.PersistentData.SetSkillLevel(SkillCategory.Freeze, 10);
        });
        boot.Step(20);
        Picture("0-game-screen");
        var screen = boot.Open();
        // Ten frames catch the unlocking while it runs; the thirty after the picture let it go on
        // before a cell is tapped.
        boot.Step(10);
        Picture("1-skills-unlocking");
        boot.Step(30);
        boot.Tap(boot.Cell(SkillCategory.Hurt).BtnSkill!, 10);
        Picture("2-skill-level-0");
        boot.Tap(screen.BtnCoinBuy, 12);
        Picture("3-skill-bought-for-coins");
        boot.Tap(boot.Cell(SkillCategory.BrickEarning).BtnSkill!, 3);
        // The same purchase is tried twice: the first video is answered with a failure, the second
        // with a completed reward, so both outcomes are drawn.
        boot.Tap(screen.BtnAdBuy, 3);
        boot.Video("OnVideoFailed");
        boot.Step(5);
        Picture("4-video-failed");
        boot.Tap(screen.BtnAdBuy, 3);
        boot.Video("OnRewardVideoCompleted");
        boot.Step(10);
        Picture("5-video-played");
        boot.Tap(screen.TItem, 8);
        Picture("6-tools-unlocking");
        boot.Step(40);
        boot.Tap(boot.ToolRow(SkillCategory.Weak).BtnBuy!, 10);
        Picture("7-tool-bought-for-diamonds");
    }

    [DisplayFact]
    public void The_new_skill_popup_renders()
    {
        Directory.CreateDirectory(OutputDir);
        using var boot = At(6);
        // Passing chapter 6 leads into chapter 7, whose new tool opens the popup.
        boot.Game.Chapter = DataRows.Get<DRChapter>(6);
        boot.Game.LevelPass();
        boot.Step(20);
        Picture("8-new-tool");
        var popup = (NewSkillForm)UIExtension.GetUIForm(UIFormId.NewSkillForm)!;
        // The board's flight takes one second, or 30 frames, so 14 frames show it about halfway.
        boot.Tap(popup.BtnOk, 14);
        Picture("9-new-tool-flying");
    }

    private static UpgradeBoot Battle(int chapter)
    {
        var boot = At(chapter, prepare: () =>
        {
            var save = GameEntry.PersistentData;
            foreach (var tool in new[] { SkillCategory.Weak, SkillCategory.Excitant, SkillCategory.Laser, SkillCategory.Freeze })
                save.SetToolCount(tool, 3);
        });
        Assert.True(boot.Flow.Harness.StepUntil(() => boot.Game.StartButton!.ActiveSelf, 300));
        boot.Tap(boot.Game.StartButton!);
        Assert.True(boot.Flow.Harness.StepUntil(boot.Flow.PlayingPastNotes, 300));
        // A gun in slot 0 makes sure that Excitant has a cannon to go to.
        boot.Flow.Seat(0, 14);
        boot.Step(20);
        return boot;
    }

    [DisplayFact]
    public void The_battle_tools_render()
    {
        Directory.CreateDirectory(OutputDir);
        // Weak and Freeze block each other, so each is drawn in a battle of its own, the first
        // closed before the second boots.
        using (var boot = Battle(9))
        {
            boot.Game.PickItem(SkillCategory.Weak)!.button!.Click();
            boot.Step(28);
            Picture("b1-weak-freeze-greyed");
        }
        using (var boot = Battle(19))
        {
            boot.Game.PickItem(SkillCategory.Freeze)!.button!.Click();
            boot.Step(15);
            Picture("b2-freeze-weak-greyed");
            // Freeze is still running here, since it ends by the wall clock and no test step
            // advances that; it does not block Excitant.
            boot.Game.PickItem(SkillCategory.Excitant)!.button!.Click();
            boot.Step(20);
            Picture("b3-excitant-laser-greyed");
            BattleLinks.RandomToolBonus(new Vector2(1.5f, 3f));
            // The icon rests for 15 frames and flies for 30, so after 30 frames it is about
            // halfway to its button.
            boot.Step(30);
            Picture("b4-tool-flying-home");
        }
    }
}
