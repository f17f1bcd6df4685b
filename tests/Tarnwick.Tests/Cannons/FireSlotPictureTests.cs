/*
 * Boots the game to its main procedure and renders a fire slot built on a canvas of its own. One
 * test lets the slot fire at a brick and writes a PNG; the other samples the portrait's colours
 * before and after three hero skills and compares them. Both reset the links and play state after
 * booting, save the hero and cannon level before building the slot, and hide other scene roots so
 * that only their own objects and the entities are drawn.
 */
using System.Numerics;
using Tarnwick.Desktop.Rendering;
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.Harness;
using Tarnwick.Tests.Rendering;

namespace Tarnwick.Tests.Cannons;

/// <summary>A picture of a firing slot: the hero with its gun, balls with trails flying at a row of targets.</summary>
[Collection("Window")]
public class FireSlotPictureTests
{
    private sealed class Target : ICannonBallTarget
    {
        public int Hits;
        public void HitByCannonBall(CannonBall ball) => Hits++;
    }

    [DisplayFact]
    public void A_firing_slot_renders_to_png()
    {
        var harness = new GameHarness();
        Assert.True(harness.StepUntil(harness.InProcedure<ProcedureMain>, 150));
        CannonLinks.Reset();
        GameStateHelper.Reset();
        GameEntry.PersistentData.SetRoleIdBySlotIndex(0, 1);
        // The two setters take their arguments in opposite order: slot then role above, level then
        // slot here.
        GameEntry.PersistentData.SetCannonLevelBySlotIndex(12, 0);
        var tree = GameEntry.SceneTree;
        // The entity root stays active because the flying balls are entities; hiding it would
        // empty the picture of them.
        foreach (var root in tree.Roots) root.SetActive(root.Name == Tarnwick.Platform.Framework.Entities.EntityComponent.RootName);
        tree.CreateRoot("Picture_Field").AddSprite("Back", AssetUtility.SpriteAtlas_Background, "Background_Field", new Vector2(10.8f, 19.2f), -10);
        var canvas = tree.CreateRoot("Picture_Canvas");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>().SortingOrder = 100;
        var slot = CannonSlotTemplate.Build(canvas, 0, new Vector2(-200f, -600f));
        var target = new Target();
        var brickNode = tree.CreateRoot("Picture_Brick");
        brickNode.LocalPosition = new Vector2(4.8f, 6f);
        var box = brickNode.AddComponent<BoxCollider2D>();
        box.Owner = target;
        brickNode.AddSprite("Look", AssetUtility.SpriteAtlas_Scene, "Brick_Normal", new Vector2(1.4f, 1f));
        // The aim point is not the brick. A shot is carried on through it towards the side line,
        // and the brick stands farther along that way.
        CannonLinks.QueueTarget = (_, _) => new Vector2(1.5f, 0f);
        // The picture stands alone: the chapter's own wall (dropping in behind it) does not hold the guns.
        CannonLinks.HasVisibleBrick = () => true;
        CannonLinks.InSpeedChanging = () => false;
        CannonLinks.InKeepPosition = () => false;
        Assert.True(harness.StepUntil(() => slot.Gun != null, 30));
        slot.Gun!.AssignBackground(tree.CreateRoot("Picture_Background").AddComponent<GameBackground>());
        harness.Step(2);
        GameStateHelper.Start();
        harness.Step(75);
        Directory.CreateDirectory(WindowFixture.OutputDir);
        var path = Path.Combine(WindowFixture.OutputDir, "fire-slot.png");
        // Hits are checked before rendering, so a slot that fires nothing, or misses, fails here
        // instead of leaving a misleading picture.
        Assert.True(target.Hits > 0);
        Assert.True(RenderTool.RenderToPng(tree, path));
    }
    // A hero whose skill has fired again and again looks as before: the start animation's circle grows over the
    // portrait and must shrink away each time.
    [DisplayFact]
    public void A_portrait_looks_the_same_after_its_hero_skill_has_fired_three_times()
    {
        var harness = new GameHarness();
        Assert.True(harness.StepUntil(harness.InProcedure<ProcedureMain>, 150));
        CannonLinks.Reset();
        GameStateHelper.Reset();
        // The bomber, whose skill starts at the wall once its start animation is over.
        GameEntry.PersistentData.SetRoleIdBySlotIndex(0, 2);
        GameEntry.PersistentData.SetCannonLevelBySlotIndex(3, 0);
        CannonLinks.HasVisibleBrick = () => true;
        CannonLinks.GetChapterProgress = () => 0.1f;
        var tree = GameEntry.SceneTree;
        foreach (var root in tree.Roots) root.SetActive(root.Name == Tarnwick.Platform.Framework.Entities.EntityComponent.RootName);
        var canvas = tree.CreateRoot("Picture_Canvas");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>().SortingOrder = 100;
        // A plain opaque backdrop keeps the colours behind the portrait the same in both pictures.
        canvas.AddImage("Back", new SpriteRef(AssetUtility.SpriteAtlas_UI, "White"), new Vector2(1080f, 1920f)).Color = new Color(0.2f, 0.3f, 0.4f, 1f);
        var slot = CannonSlotTemplate.Build(canvas, 0, new Vector2(0f, -400f));
        var hero = slot.shooter!;
        var starts = 0;
        // Subscribed before play starts, so the first skill is counted too.
        GameEntry.Event.Subscribe(ShooterEvent.EventId, (_, e) =>
        {
            if (e is ShooterEvent { EventType: ShooterEvent.ShooterEventType.StartSkill }) starts++;
        });
        // The first picture waits ten frames for the slot's sprites, as a half-loaded portrait
        // would differ from the later one.
        harness.Step(10);
        var before = Portrait(tree, hero);
        GameStateHelper.Start();
        for (int round = 1; round <= 3; round++)
        {
            // Raising the count to the skill's condition sets the skill off without killing
            // bricks; the 45 frames that follow give it time to run before the next round.
            hero.BrickKilledCount = hero.DRRole!.SkillCondition;
            harness.Step(45);
        }
        GameStateHelper.Idle();
        harness.Step(5);
        var after = Portrait(tree, hero);
        for (int i = 0; i < before.Length; i++)
            Assert.True(Close(before[i], after[i]), $"portrait sample {i}: {before[i]} before, {after[i]} after the skills");
        // Without this count the comparison would also pass if no skill had ever started.
        Assert.Equal(3, starts);
    }

    // Colours of the portrait round the gun that stands in front of it, in the picture's top-down pixels.
    private static Raylib_cs.Color[] Portrait(SceneTree tree, Shooter hero)
    {
        // World y runs upwards and image rows run down from the top of a 1920-pixel picture. A
        // centre at y = 560 is row 1360, and dy = -40 samples row 1320, above it.
        var centre = hero.ImageHero!.Node.RectTransform!.WorldCenter;
        var image = WindowFixture.Render(tree);
        try
        {
            var samples = new List<Raylib_cs.Color>();
            foreach (var (dx, dy) in new[] { (-65, -40), (65, -40), (-65, 0), (65, 0), (-50, -65), (50, -65) })
                samples.Add(Raylib_cs.Raylib.GetImageColor(image, (int)centre.X + dx, 1920 - (int)centre.Y + dy));
            return samples.ToArray();
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// The three channel differences are summed and alpha is ignored: 9 + 10 + 10 = 29 still
    /// passes, 10 + 10 + 10 = 30 does not.
    /// </summary>
    private static bool Close(Raylib_cs.Color a, Raylib_cs.Color b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 30;
}
