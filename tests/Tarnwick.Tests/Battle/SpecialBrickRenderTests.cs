using Raylib_cs;
using Color = Tarnwick.Platform.Engine.Color;
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.Bosses;
using Tarnwick.Tests.Flow;
using Tarnwick.Tests.Rendering;
using R = Tarnwick.DRRole.RoleSkillType;

namespace Tarnwick.Tests.Battle;

/// <summary>
/// The special bricks, the hero projectiles, the lightning, the laser and the wall's effect looks on the real game
/// screen, drawn through the real renderer to PNG files for a visual check.
/// </summary>
[Collection("Window")]
public class SpecialBrickRenderTests
{
    /// <summary>Every kind once, lowest rows first (the last cells are plain).</summary>
    public const string EveryKind =
        "1-1,2-1,3-1,4-1,5-1,6-1,7-1|8-1,9-1,10-1,11-1,12-1,13-1|14-1,15-1,16-1,17-1,18-1,19-1,101-1|102-1,103-1,104-1,105-1,106-1,1-1|"
        + "1-1,1-1,1-1,1-1,1-1,1-1,1-1|1-1,1-1,1-1,1-1,1-1,1-1";

    private static int Render(string name) => WindowFixture.RenderToFile(GameEntry.SceneTree, "special-" + name + ".png");

    /// <summary>Pixels of the last frame near a colour.</summary>
    private static int CountNear(string name, Color colour)
    {
        var image = Raylib.LoadImage(Path.Combine(WindowFixture.OutputDir, "special-" + name + ".png"));
        int n = 0;
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (Math.Abs(c.R - colour.R * 255f) + Math.Abs(c.G - colour.G * 255f) + Math.Abs(c.B - colour.B * 255f) < 60f) n++;
            }
        Raylib.UnloadImage(image);
        return n;
    }

    private static FlowBoot BootWithEveryKind()
    {
        var boot = new FlowBoot();
        // The saved chapter's own wall first, so none of its bricks is still on the way.
        Assert.True(boot.Harness.StepUntil(() => boot.Main.GameBackground?.GetCurWall() is { AllBricksShown: true }, 200), "no first wall");
        var rows = new OverlayRows(DataRows.Source);
        DataRows.Source = rows;
        var chapter = DataRows.Get<DRChapter>(GameEntry.PersistentData.GetCurrentLevel())!;
        var layout = new DRLayout();
        // Tough bricks, so the first cannon does not clear them while the looks play.
        Assert.True(layout.ParseDataRow("Test\t" + chapter.LayoutId + "\t" + EveryKind.Replace("-1", "-2000"), null));
        rows.Put(layout);
        var wall = boot.Main.GameBackground!.GetCurWall()!;
        wall.PlayNextChapter();
        Assert.True(boot.Harness.StepUntil(() => wall.AllBricksShown && boot.Game.StartButton!.ActiveSelf, 200), "no wall");
        BossChapterTests.Start(boot);
        boot.Step(30);
        return boot;
    }

    private static DRRole Role(R skill) => DataRows.First<DRRole>(r => r.SkillType == skill)!;

    [DisplayFact]
    public void EveryKindAndEveryEffectHasItsLook()
    {
        using var boot = BootWithEveryKind();
        var wall = boot.Main.GameBackground!.GetCurWall()!;
        Brick At(int r, int c) => wall.GetBrickDict()[r][c] ?? throw new InvalidOperationException($"no brick at {r},{c}");
        Assert.True(Render("kinds") > 600);
        // At the window's first size each kind must still be told apart.
        var small = Raylib.LoadImage(Path.Combine(WindowFixture.OutputDir, "special-kinds.png"));
        Raylib.ImageResize(ref small, 540, 960);
        Raylib.ImageCrop(ref small, new Rectangle(0, 140, 540, 300));
        Assert.True(Raylib.ExportImage(small, Path.Combine(WindowFixture.OutputDir, "special-kinds-540.png")));
        Raylib.UnloadImage(small);

        // The speed arrows and the marks of a faster wall.
        var fast = DataRows.Get<DRBrick>((int)BrickType.VelocityUp)!;
        BrickEvent.Fire(At(0, 0), BrickEventType.VelocityUp, fast);
        boot.Step(8);
        Assert.NotNull(wall.SpeedChangeParticleObject);
        Render("speed");

        // Both lightnings at once.
        wall.LightningHurt(At(0, 6), false);
        wall.LightningHurt(At(1, 0), true);
        boot.Step(3);
        Render("lightning");
        Assert.True(CountNear("lightning", new Color(1f, 0.92f, 0.35f, 1f)) > 30, "no hero lightning drawn");
        Assert.True(CountNear("lightning", new Color(0.55f, 0.85f, 1f, 1f)) > 30, "no brick lightning drawn");
        boot.StepSeconds(0.6f);

        // Every projectile in the air, from the heroes' places along the bottom, then landing.
        R[] skills = { R.Bomb, R.HorBomb, R.Lightning, R.Stop, R.Bounce, R.SlowDown, R.Refine };
        for (int i = 0; i < skills.Length; i++)
        {
            var data = new ThrowData(EntityExtension.GenerateSerialId(), Constant.EntityConst.Throw)
            {
                Position = new Vector3(-4.2f + 1.4f * i, -6.5f, 0f),
                DRRole = Role(skills[i]),
                TargetPos = new Vector2(-4.2f + 1.4f * i, 2f),
            };
            GameEntry.Entity.ShowThrow(data);
        }
        boot.Step(10);
        Render("throws-flying");
        boot.Step(8);
        Render("throws-landing");
        boot.StepSeconds(1.5f);
        // The Stop landing's countdown.
        Assert.NotNull(boot.Game.CounterDownObject);
        Render("countdown");
        boot.StepSeconds(5f);

        wall.PlayStepUpEffect(false);
        wall.StepDownEffect();
        boot.Step(10);
        Render("steps");

        // The volcano's masks and stones.
        At(2, 5).StrongBombEffect();
        boot.StepSeconds(0.75f);
        Render("stones");
        boot.StepSeconds(1.5f);

        // The laser tool fires from the hero's gun; then five beams over the bricks.
        var laser = SkillData.Create(DataRows.First<DRUpgrade>(u => u.Category == SkillCategory.Laser && u.Level == 1))!;
        boot.Game.LaserFire(laser);
        Assert.True(boot.Harness.StepUntil(() => GameEntry.Entity.GetAllLoadedEntities().Any(e => e is Laser { Available: true, Struck: true }), 150),
            "the gun's beam did not strike");
        Render("laser-tool");
        boot.StepSeconds(1f);
        for (int i = 0; i < 5; i++)
            CannonLinks.ShowLaser(new Vector3(-3f + 1.5f * i, -6.5f, 1f), new Vector3(-2f + 1f * i, 8f, 0f), laser);
        boot.Step(6);
        Render("laser");
        var beam = new Color(1f, 0.31f, 0.63f, 1f);
        Assert.True(CountNear("laser", beam) > CountNear("stones", beam) + 100, "no beam drawn");
        boot.StepSeconds(1f);

        // The poison look on the cannons.
        BrickEvent.Fire(wall.GetLowestBrick()!, BrickEventType.Poison, DataRows.Get<DRBrick>((int)BrickType.PoisonCloud));
        boot.Step(10);
        Render("poison");
    }
}
