/*
 * Checks the flight of a cannon ball: leg length in steps, speed, bounces off the side walls, hits
 * and the edge of the field. The Ball helper builds a ball from its template and sets it up with a
 * start and an end point, and Brick places a collider whose owner records the hits. No game loop
 * runs the balls; the tests call HitTest, BounceOffSideWalls and FlightStep themselves, and the
 * bounce test shows all three in sequence for one frame.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.Cannons;

public class BallTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own fixture
    /// and scene tree.
    /// </summary>
    private readonly CannonFixture m_Fx = new();

    /// <summary>
    /// Stands in for a brick and only records the balls that hit it, so a test can tell which
    /// collider was chosen.
    /// </summary>
    internal sealed class TargetBrick : ICannonBallTarget
    {
        public readonly List<CannonBall> Hits = new();
        public void HitByCannonBall(CannonBall ball) => Hits.Add(ball);
    }

    private CannonBall Ball(Vector3 start, Vector3 end, int typeId = CannonUIItem.CannonBallTypeId, float skillSpeed = 1f)
    {
        var node = CannonTemplates.BuildBall("CannonBall", "Ball_01").Instantiate(m_Fx.Tree.CreateRoot("Battery"));
        var ball = node.AddComponent<CannonBall>();
        // The parts are looked up before Setup, which the helper requires to succeed; a test of a
        // failing setup has to build its ball by hand.
        ball.FindParts();
        var data = new CannonBallData(EntityExtension.GenerateSerialId(), typeId)
        {
            Level = 1, SkillSpeed = skillSpeed, Path = new Pair<Vector3, Vector3>(start, end),
        };
        Assert.True(ball.Setup(data));
        return ball;
    }

    private TargetBrick Brick(string name, Vector2 at, long sortKey)
    {
        var node = m_Fx.Tree.CreateRoot(name);
        node.LocalPosition = at;
        var box = node.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1.3f, 1f);
        box.SortKey = sortKey;
        var brick = new TargetBrick();
        // The owner links the collider to the target: a hit on the box reaches this object's
        // HitByCannonBall.
        box.Owner = brick;
        return brick;
    }

    [Fact]
    public void A_leg_of_10_at_speed_035_takes_29_steps_and_ends_on_its_end_point()
    {
        var ball = Ball(new Vector3(0f, -8f, 0f), new Vector3(0f, 2f, 0f));
        // 10 / 0.35 = 28.57, rounded up to 29 whole steps. The steps divide the leg evenly, so the
        // last one lands on the end point instead of passing it.
        Assert.Equal(29, ball.LegSteps);
        for (int i = 0; i < 29; i++) Assert.True(ball.FlightStep());
        Assert.Equal(new Vector2(0f, 2f), ball.Node.Position);
        // The next step ends the leg without a hit: the ball is gone.
        Assert.False(ball.FlightStep());
        Assert.False(ball.IsFlying);
    }

    [Fact]
    public void The_first_leg_counts_its_distance_with_the_target_height()
    {
        // 3 units across and 1 up in z: sqrt(10) / 0.35 = 9.03, so 10 steps
        var ball = Ball(new Vector3(0f, 0f, 0f), new Vector3(3f, 0f, 1f));
        // Without the height the leg would be 3 / 0.35 = 8.57, so 9 steps; the 10 shows that z is
        // counted.
        Assert.Equal(10, ball.LegSteps);
    }

    [Fact]
    public void Speed_takes_the_fire_velocity_buff_in_the_main_game_and_the_skill_factor_always()
    {
        CannonLinks.FindSkillEffect = c => c == SkillCategory.FireVelocity ? 2f : null;
        // 0.35 * 2 * 1.4 = 0.98 with the buff; in the mystery mode below the buff drops out and
        // 0.35 * 1.4 = 0.49 remains.
        Assert.Equal(0.35f * 2f * 1.4f, Ball(Vector3.Zero, Vector3.UnitY, skillSpeed: 1.4f).speed, 4);
        GameModeHelper.Mystery();
        Assert.Equal(0.35f * 1.4f, Ball(Vector3.Zero, Vector3.UnitY, skillSpeed: 1.4f).speed, 4);
        // This ball type flies at its own fixed speed, to which the 0.35 base does not apply.
        Assert.Equal(Global.ExcitantBulletSpeed, Ball(Vector3.Zero, Vector3.UnitY, CannonUIItem.ExcitantCannonBallTypeId).speed);
    }

    [Fact]
    public void A_ball_past_the_left_wall_turns_to_the_far_side()
    {
        var ball = Ball(new Vector3(0f, 0f, 0f), new Vector3(-7f, 12.124f, 0f));
        Assert.Equal(5.1f, ball.range, 4);
        // 30 degrees from vertical, moving up-left: rotation +30
        Assert.Equal(30f, ball.Node.LocalRotation, 1);
        // Just past the wall at -5.1, because a ball turns only once it is beyond the range.
        float x = -ball.range - 0.01f;
        ball.Node.Position = new Vector2(x, 1f);
        Assert.True(ball.BounceOffSideWalls());
        // The new leg runs from the ball to x = 10, past the right wall: 10 + 5.11 = 15.11 across,
        // and 15.11 / tan 30° = 26.17 up, so it ends at y = 27.17.
        float width = 10f - x;
        Assert.Equal(new Vector3(10f, 1f + width / MathF.Tan(30f * MathF.PI / 180f), 0f).X, ball.EndPt.X);
        Assert.Equal(1f + width / MathF.Tan(30f * MathF.PI / 180f), ball.EndPt.Y, 2);
        Assert.Equal(new Vector3(x, 1f, 0f), ball.StartPt);
        Assert.True(ball.Node.LocalRotation < 0f);
        // The step count restarts with the new leg, which begins at the ball's position and not at
        // the wall.
        Assert.Equal(0, ball.LegStep);
    }

    [Fact]
    public void A_ball_bounces_between_both_walls_until_it_leaves_the_field()
    {
        var ball = Ball(new Vector3(0f, -9f, 0f), CannonAim.TargetFor(new Vector3(0f, -9f, 1f), new Vector2(2f, -7.5f)));
        int bouncesRight = 0, bouncesLeft = 0, frames = 0;
        // The frame limit turns a ball that never leaves into a failed test instead of an endless
        // loop.
        while (ball.IsFlying && frames++ < 1000)
        {
            ball.HitTest();
            // The hit test also ends a ball that is out of the field, so a finished ball must not
            // be turned or moved.
            if (!ball.IsFlying) break;
            float before = ball.Node.Position.X;
            // Read before the bounce, which replaces both points and so reverses the direction.
            bool headingRight = ball.EndPt.X > ball.StartPt.X;
            if (ball.BounceOffSideWalls())
            {
                if (headingRight) bouncesRight++; else bouncesLeft++;
                Assert.True(MathF.Abs(before) > ball.range);
            }
            if (!ball.FlightStep()) break;
            // A step is at most 0.35 long, so a ball can overshoot the wall by less than 0.5
            // before the next frame turns it.
            Assert.InRange(ball.Node.Position.X, -ball.range - 0.5f, ball.range + 0.5f);
        }
        Assert.True(bouncesRight >= 1);
        Assert.True(bouncesLeft >= 1);
        Assert.False(ball.IsFlying);
        Assert.True(ball.Node.Position.Y > CannonBall.FieldLimit - 1f);
    }

    [Fact]
    public void A_ball_already_heading_back_from_a_wall_is_not_turned_again()
    {
        var ball = Ball(new Vector3(-5.2f, 0f, 0f), new Vector3(10f, 20f, 0f));
        // At -5.15 the ball is still beyond the wall at -5.1 but flies right. Turning on position
        // alone would send it back out, so the direction has to count too.
        ball.Node.Position = new Vector2(-5.15f, 0.1f);
        Assert.False(ball.BounceOffSideWalls());
        Assert.Equal(10f, ball.EndPt.X);
    }

    [Fact]
    public void The_first_collider_in_stable_order_takes_the_hit_and_the_ball_is_gone()
    {
        // Both bricks cover the ball at x = 0: this one spans -0.65 to 0.65, the other -0.35 to
        // 0.95. This one is created first and centred on the ball, yet the lower sort key 104 wins
        // over 205.
        var late = Brick("Late", new Vector2(0f, 0f), sortKey: 205);
        var early = Brick("Early", new Vector2(0.3f, 0f), sortKey: 104);
        var other = Ball(new Vector3(0.1f, 0f, 0f), new Vector3(0.1f, 12f, 0f));
        var ball = Ball(new Vector3(0f, 0f, 0f), new Vector3(0f, 12f, 0f));
        ball.HitTest();
        Assert.Equal(new[] { ball }, early.Hits);
        Assert.Empty(late.Hits);
        Assert.False(ball.IsFlying);
        Assert.True(other.IsFlying);
    }

    [Fact]
    public void A_ball_over_nothing_it_can_hit_flies_on()
    {
        // The two balls nearly coincide, 0.05 apart, so this shows that a ball is no target for
        // another ball.
        var a = Ball(new Vector3(0f, 0f, 0f), new Vector3(0f, 12f, 0f));
        var b = Ball(new Vector3(0.05f, 0f, 0f), new Vector3(0f, 12f, 0f));
        a.HitTest();
        Assert.True(a.IsFlying);
        Assert.True(b.IsFlying);
    }

    [Theory]
    [InlineData(10.01f, 0f)]
    [InlineData(-10.01f, 0f)]
    [InlineData(0f, 10.01f)]
    [InlineData(0f, -10.01f)]
    public void A_ball_outside_the_ten_unit_square_is_gone(float x, float y)
    {
        var ball = Ball(Vector3.Zero, new Vector3(0f, 12f, 0f));
        ball.Node.Position = new Vector2(x, y);
        // The hit test alone removes the ball, with no flight step, on whichever of the four sides
        // it lies beyond 10.
        ball.HitTest();
        Assert.False(ball.IsFlying);
    }

    [Fact]
    public void Trails_are_longer_and_wider_for_fast_shots()
    {
        var normal = Ball(Vector3.Zero, Vector3.UnitY).Node.GetComponent<Trail>()!;
        Assert.Equal(0.1f, normal.Time);
        Assert.Equal(0.11f, normal.StartWidth, 4);
        // The skill factor of 1.4 is the only difference from the ball above, and it alone
        // switches both trail values.
        var fast = Ball(Vector3.Zero, Vector3.UnitY, skillSpeed: 1.4f).Node.GetComponent<Trail>()!;
        Assert.Equal(0.25f, fast.Time);
        Assert.Equal(0.21f, fast.StartWidth, 4);
    }

    [Fact]
    public void A_ball_of_a_level_without_row_is_dropped()
    {
        var node = CannonTemplates.BuildBall("CannonBall", "Ball_01").Instantiate(m_Fx.Tree.CreateRoot("Battery"));
        var ball = node.AddComponent<CannonBall>();
        var data = new CannonBallData(-1, CannonUIItem.CannonBallTypeId) { Level = 0, Path = new(Vector3.Zero, Vector3.UnitY) };
        Assert.False(ball.Setup(data));
        // A ball whose setup failed can still be asked for its damage and answers zero, not
        // critical, instead of throwing.
        Assert.Equal(BigInteger.Zero, ball.GetDamage(out bool critical));
        Assert.False(critical);
    }
}
