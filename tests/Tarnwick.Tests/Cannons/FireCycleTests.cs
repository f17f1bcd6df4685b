/*
 * Follows a gun from its fire timer to the ball it hands out. FiringGun sends each shown ball to
 * m_Balls and switches auto fire on, Playing opens the play state, and Frames feeds FireStep one
 * frame at a time. Tests then read the list, the timer and the aim state. Both auto fire and the
 * play state are needed before the timer moves, so a test that leaves out either one expects no
 * balls.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.Cannons;

public class FireCycleTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the fixture and the ball list start fresh.
    /// </summary>
    private readonly CannonFixture m_Fx = new();
    private readonly List<CannonBallData> m_Balls = new();

    /// <summary>
    /// Vector2.Zero as the aim means no aim point. The default (1, 0) lies about 9.5 degrees off
    /// the vertical from the muzzle at (0, -6), well within the firing limit.
    /// </summary>
    private CannonUIItem FiringGun(Vector2? aim = null)
    {
        var gun = m_Fx.Gun();
        gun.BallShown = m_Balls.Add;
        gun.SrcPt = new Vector3(0f, -6f, 1f);
        gun.ManualTargetPos = aim ?? new Vector2(1f, 0f);
        gun.AutoFire();
        return gun;
    }

    private void Frames(CannonUIItem gun, int n)
    {
        for (int i = 0; i < n; i++) gun.FireStep(CannonFixture.Frame);
    }

    [Fact]
    public void A_shot_leaves_on_the_first_frame_after_the_timer_reached_the_gap()
    {
        var gun = FiringGun();
        m_Fx.Playing();
        // 0.42 s: 13 frames gather 0.433 s, the 14th fires.
        Frames(gun, 13);
        Assert.Empty(m_Balls);
        Frames(gun, 1);
        Assert.Single(m_Balls);
        // The timer restarts at 0 and drops the 0.013 s beyond the gap, so the second shot takes a
        // full 14 frames too.
        Assert.Equal(0f, gun.PrevFireTime);
        Frames(gun, 14);
        Assert.Equal(2, m_Balls.Count);
    }

    [Fact]
    public void The_ball_carries_the_shot()
    {
        var gun = FiringGun();
        gun.StartWeaponSkill(0.08f, 1.4f);
        gun.StartRoleSkillHurt(1.5f);
        m_Fx.Playing();
        // The skill's gap is 0.08 s: three frames gather 0.1 s and the fourth fires.
        Frames(gun, 4);
        var ball = Assert.Single(m_Balls);
        Assert.Equal(CannonUIItem.CannonBallTypeId, ball.TypeId);
        Assert.Equal(1, ball.Level);
        Assert.Equal(1.4f, ball.SkillSpeed);
        Assert.Equal(1.5f, ball.RoleSkillHurt);
        Assert.True(ball.UseNativeScale);
        Assert.Equal(0f, ball.Path.First.Z);
        Assert.Equal(gun.TargetPt, ball.Path.Second);
        Assert.True(ball.Id < 0);
    }

    [Fact]
    public void Nothing_advances_unless_firing_and_playing()
    {
        var gun = FiringGun();
        // 40 frames are 1.33 s, over three gaps' worth, yet the timer has not moved.
        Frames(gun, 40);
        Assert.Equal(0f, gun.PrevFireTime);
        m_Fx.Playing();
        gun.StopAutoFire();
        Frames(gun, 40);
        Assert.Empty(m_Balls);
    }

    [Fact]
    public void Without_a_target_the_timer_stays_full_and_retries_every_frame()
    {
        var gun = FiringGun(aim: Vector2.Zero);
        m_Fx.Playing();
        Frames(gun, 30);
        Assert.Empty(m_Balls);
        Assert.True(gun.PrevFireTime >= gun.FireGap);
        gun.ManualTargetPos = new Vector2(-1f, 0f);
        // The full timer needs no new wait, so one frame with an aim point is enough.
        Frames(gun, 1);
        Assert.Single(m_Balls);
    }

    [Fact]
    public void The_field_target_is_asked_when_there_is_no_touch()
    {
        var gun = FiringGun(aim: Vector2.Zero);
        var root = m_Fx.Tree.CreateRoot("Root").AddComponent<GameBackground>();
        gun.AssignBackground(root);
        // The link answers only for the assigned background, and with the muzzle's own x, which
        // makes the shot vertical and its end VerticalTargetY.
        CannonLinks.QueueTarget = (bg, src) => bg == root ? new Vector2(src.X, 3f) : null;
        m_Fx.Playing();
        Frames(gun, 14);
        var ball = Assert.Single(m_Balls);
        Assert.Equal(CannonAim.VerticalTargetY, ball.Path.Second.Y);
    }

    [Fact]
    public void An_aim_steeper_than_75_degrees_fires_nothing()
    {
        // 7 units across and 0.5 up is about 86 degrees from the vertical.
        var gun = FiringGun(aim: new Vector2(7f, -5.5f));
        m_Fx.Playing();
        Frames(gun, 30);
        Assert.Empty(m_Balls);
    }

    [Fact]
    public void A_forced_manual_shot_stays_pending_until_a_ball_has_left()
    {
        var gun = FiringGun(aim: Vector2.Zero);
        m_Fx.Playing();
        gun.ManualFire(new Vector2(1f, 1f), true);
        // While the forced point is pending, neither an unforced point nor a reset may replace it;
        // the ball that leaves clears the flag.
        gun.ManualFire(new Vector2(-3f, 1f), false);
        gun.ResetManualPt();
        Assert.Equal(new Vector2(1f, 1f), gun.ManualTargetPos);
        Frames(gun, 14);
        Assert.Single(m_Balls);
        Assert.False(gun.forceManual);
        gun.ResetManualPt();
        Assert.Equal(Vector2.Zero, gun.ManualTargetPos);
    }

    [Fact]
    public void Manual_fire_is_ignored_outside_play()
    {
        var gun = FiringGun(aim: Vector2.Zero);
        gun.ManualFire(new Vector2(1f, 1f), true);
        Assert.Equal(Vector2.Zero, gun.ManualTargetPos);
        Assert.False(gun.forceManual);
    }

    [Fact]
    public void The_spark_alternates_and_an_excitant_shot_uses_the_excitant_ball()
    {
        var gun = FiringGun();
        m_Fx.Playing();
        var first = gun.ImageSpark!.Sprite;
        Frames(gun, 14);
        Assert.Equal(gun.Spark2Image, gun.ImageSpark.Sprite);
        Frames(gun, 14);
        Assert.Equal(first, gun.ImageSpark.Sprite);
        gun.StartExcitant();
        // 0.12 s: the fifth frame fires
        Frames(gun, 5);
        Assert.Equal(CannonUIItem.ExcitantCannonBallTypeId, m_Balls[^1].TypeId);
        Assert.Equal(gun.ExcitantSpark1, gun.ImageSpark.Sprite);
        // The tint is read from the gun node's own Image if it has one, otherwise from the
        // cannon's.
        Assert.Equal(Color.Red, gun.Node.GetComponent<Image>()?.Color ?? gun.CannonImage!.Color);
    }
}
