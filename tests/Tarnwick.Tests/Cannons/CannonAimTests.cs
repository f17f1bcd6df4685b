using System.Numerics;

namespace Tarnwick.Tests.Cannons;

public class CannonAimTests
{
    [Theory]
    // straight above and straight below the muzzle: a vertical shot
    [InlineData(0f, -6f, 0f, 3f, 0f, 12f, 0f)]
    [InlineData(1.5f, -6f, 1.5f, -8f, 1.5f, 12f, 0f)]
    // to the right: k = 9 / 2 = 4.5, carried on to x = 7
    [InlineData(0f, -6f, 2f, 3f, 7f, 25.5f, 1f)]
    // to the left: k = 2 / 1, carried on to x = -7
    [InlineData(0f, -6f, -1f, -4f, -7f, 8f, 1f)]
    // below the source the carried-on part still rises
    [InlineData(0f, -6f, 2f, -7f, 7f, -4.5f, 1f)]
    public void Target_is_carried_on_to_a_side_line(float sx, float sy, float px, float py, float tx, float ty, float tz)
    {
        var target = CannonAim.TargetFor(new Vector3(sx, sy, 1f), new Vector2(px, py));
        Assert.Equal(tx, target.X, 4);
        Assert.Equal(ty, target.Y, 4);
        Assert.Equal(tz, target.Z);
    }

    [Theory]
    [InlineData(75f, true)]
    [InlineData(74.9f, true)]
    [InlineData(75.5f, false)]
    [InlineData(80f, false)]
    public void Aims_up_to_75_degrees_from_the_vertical_fire(float degrees, bool fires)
    {
        var fx = new CannonFixture();
        var gun = fx.Gun();
        gun.SrcPt = new Vector3(0f, 0f, 1f);
        float rad = degrees * MathF.PI / 180f;
        // An aim point on the right side line, so the target is the aim point itself.
        gun.ManualTargetPos = new Vector2(7f, 7f / MathF.Tan(rad));
        gun.RefreshTarget();
        gun.Turn();
        Assert.True(gun.Turned);
        Assert.Equal(fires, gun.TargetPt != Vector3.Zero);
        Assert.Equal(degrees, MathF.Abs(gun.CannonImage!.Node.Rotation), 2);
        Assert.True(BarrelOnScreen(gun).X > 0f);
    }

    [Fact]
    public void The_holder_faces_the_side_it_shoots_at()
    {
        var fx = new CannonFixture();
        var gun = fx.Gun(holderScale: new Vector2(2f, 3f));
        gun.SrcPt = new Vector3(0f, -6f, 1f);

        gun.ManualTargetPos = new Vector2(2f, 3f);
        gun.RefreshTarget();
        gun.Turn();
        Assert.Equal(new Vector2(-2f, 3f), gun.Node.Parent!.LocalScale);
        Assert.True(BarrelOnScreen(gun).X > 0f);

        gun.ManualTargetPos = new Vector2(-2f, 3f);
        gun.RefreshTarget();
        gun.Turn();
        Assert.Equal(new Vector2(2f, 3f), gun.Node.Parent!.LocalScale);
        Assert.True(BarrelOnScreen(gun).X < 0f);
    }

    // Where the sprite's up (its barrel) points once every transform above it is applied.
    private static Vector2 BarrelOnScreen(CannonUIItem gun)
    {
        var node = gun.CannonImage!.Node;
        return node.TransformPoint(Vector2.UnitY) - node.TransformPoint(Vector2.Zero);
    }

    [Fact]
    public void A_vertical_shot_turns_nowhere_and_fires()
    {
        var fx = new CannonFixture();
        var gun = fx.Gun();
        gun.SrcPt = new Vector3(0.5f, -6f, 1f);
        gun.ManualTargetPos = new Vector2(0.5f, 2f);
        gun.RefreshTarget();
        gun.Turn();
        Assert.Equal(new Vector3(0.5f, 12f, 0f), gun.TargetPt);
        // 18 units up and one unit down in z: about 3.2 degrees, well inside the limit
        Assert.InRange(MathF.Abs(gun.CannonImage!.Node.Rotation), 3f, 3.3f);
    }

    [Fact]
    public void Without_an_aim_point_there_is_no_target()
    {
        var fx = new CannonFixture();
        var gun = fx.Gun();
        gun.SrcPt = new Vector3(0f, -6f, 1f);
        gun.RefreshTarget();
        Assert.Equal(Vector3.Zero, gun.TargetPt);
    }
}
