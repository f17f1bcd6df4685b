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
        GameEntry.PersistentData.SetCannonLevelBySlotIndex(12, 0);
        var tree = GameEntry.SceneTree;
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
        Assert.True(target.Hits > 0);
        Assert.True(RenderTool.RenderToPng(tree, path));
    }
}
