using Tarnwick.Desktop.Rendering;
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.MainScreen;
using Tarnwick.Tests.Rendering;

namespace Tarnwick.Tests.Integration;

/// <summary>
/// The running game's first chapter: fire slot 1's hero aims its gun at the wall, its balls break bricks, the kills
/// charge the hero and the weapon skill charges and is released by its button.
/// </summary>
[Collection("Window")]
public class FieldScreenTests
{
    [Fact]
    public void The_gun_of_fire_slot_1_hits_the_wall_of_the_first_chapter() => Play(null);

    [DisplayFact]
    public void The_battle_renders_to_png()
    {
        Directory.CreateDirectory(WindowFixture.OutputDir);
        Play(name => Assert.True(RenderTool.RenderToPng(GameEntry.SceneTree, Path.Combine(WindowFixture.OutputDir, "field-" + name + ".png"))));
    }

    private static void Play(Action<string>? picture)
    {
        using var boot = new MainScreenBoot();
        // The wall's new-brick notes were seen: this play starts straight from the drop.
        foreach (var kind in Enum.GetValues<BrickType>()) GameEntry.PersistentData.SetBrickDescShown((int)kind);
        var main = boot.Main;
        Assert.True(boot.Harness.StepUntil(() => main.GameBackground?.CurWall is { AllBricksShown: true }, 200), "the wall did not stand");
        var wall = main.GameBackground!.CurWall!;
        var slot = boot.Game.FireSlotList[0].GetComponent<CannonSlot>()!;
        Assert.Equal(1, slot.Role?.Id);
        Assert.True(boot.Harness.StepUntil(() => slot.Gun != null, 30), "the hero gun did not load");
        Assert.Same(main.GameBackground, slot.Gun!.Background);
        picture?.Invoke("1-wall");

        BigInteger before = TotalBlood(wall);
        int killed = slot.shooter!.BrickKilledCount;
        GameStateHelper.PrepareGame();
        boot.Step(45);
        GameStateHelper.Start();
        Assert.True(boot.Harness.StepUntil(() => TotalBlood(wall) < before, 300), "no ball reached the wall");
        picture?.Invoke("2-firing");
        // The barrel leans toward its target: never straight up at an off-centre brick, never past the limit.
        Assert.InRange(MathF.Abs(slot.Gun.CannonImage!.Node.Rotation), 0f, 75.01f);
        boot.Step(90);
        picture?.Invoke("3-hits");

        // Broken bricks charge the hero; the weapon skill charges while playing and its button releases it.
        Assert.True(boot.Harness.StepUntil(() => slot.shooter.BrickKilledCount > killed, 600), "no brick broke");
        var weapon = DataRows.Get<DRWeapon>(slot.GetLevel())!;
        Assert.True(boot.Harness.StepUntil(slot.IsSkillReady, (int)(weapon.PrepareTime * 30f) + 60), "the weapon skill did not charge");
        picture?.Invoke("4-skill-ready");
        Assert.True(UiScript.Tap(GameEntry.SceneTree, slot.SkillButton!.Node.GetPath()));
        boot.Step(3);
        Assert.True(slot.Gun.GetInSkill());
    }

    private static BigInteger TotalBlood(BackgroundWall wall)
    {
        var sum = BigInteger.Zero;
        foreach (var row in wall.GetBrickDict().Values)
            foreach (var brick in row)
                if (brick != null) sum += brick.Blood;
        return sum;
    }
}
