using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.Harness;

namespace Tarnwick.Tests.Cannons;

/// <summary>The booted game: a fire slot with hero 1 loads its gun, aims, fires entity balls that fly and hit.</summary>
public class FireSlotGameTests
{
    private sealed class WallBrick : ICannonBallTarget
    {
        public BigInteger Blood = new(1_000_000);
        public int Hits;

        public void HitByCannonBall(CannonBall ball)
        {
            Hits++;
            Blood -= ball.GetDamage(out _);
        }
    }

    [Fact]
    public void The_gun_of_slot_0_fires_balls_that_hit_the_wall_and_the_skill_charges()
    {
        var harness = new GameHarness();
        Assert.True(harness.StepUntil(harness.InProcedure<ProcedureMain>, 150), GameEntry.StartupError ?? "did not reach the main procedure");
        // The battle scene root puts the play state to Idle when it is shown: let it come first.
        Assert.True(harness.StepUntil(() => (GameEntry.Procedure.CurrentProcedure as ProcedureMain)?.GameBackground != null, 150));
        // Play state, mode and battle flags as a fresh run has them, whatever earlier tests left.
        CannonLinks.Reset();
        GameStateHelper.Reset();
        GameModeHelper.Reset();
        Global.LaserFiring = false;
        var save = GameEntry.PersistentData;
        save.SetRoleIdBySlotIndex(0, 1);
        save.SetCannonLevelBySlotIndex(1, 0);

        var tree = GameEntry.SceneTree;
        var canvas = tree.CreateRoot("Test_Canvas");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        var slot = CannonSlotTemplate.Build(canvas, 0, new Vector2(0f, -560f));

        var brickNode = tree.CreateRoot("Test_Brick");
        brickNode.LocalPosition = new Vector2(0.5f, 3f);
        var box = brickNode.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1.3f, 1f);
        var brick = new WallBrick();
        box.Owner = brick;
        CannonLinks.QueueTarget = (_, _) => brickNode.Position;

        Assert.True(harness.StepUntil(() => slot.Gun != null, 30), "the hero gun did not load");
        Assert.Equal(1, slot.GetLevel());
        Assert.Equal(1, slot.Role?.Id);
        slot.Gun!.AssignBackground(tree.CreateRoot("Test_Background").AddComponent<GameBackground>());

        GameStateHelper.Start();
        Assert.True(harness.StepUntil(() => brick.Hits >= 3, 300), "no balls reached the wall");
        var weapon = DataRows.Get<DRWeapon>(1)!;
        Assert.True(brick.Blood < new BigInteger(1_000_000));
        Assert.True(new BigInteger(1_000_000) - brick.Blood >= weapon.FirePower * 3);

        // The weapon skill charges while playing and its button shows once charged.
        Assert.True(harness.StepUntil(slot.IsSkillReady, (int)(weapon.PrepareTime * 30f) + 60));
        slot.ReleaseSkill();
        harness.Step();
        Assert.True(slot.Gun.GetInSkill());
        GameStateHelper.Idle();
        harness.Step(2);
        Assert.False(slot.Gun.GetInSkill());
    }
}
