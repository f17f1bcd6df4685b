/*
 * Checks projectiles in flight and on landing, the laser's beam box and damage, and the shape of
 * the lightning line. Throws are shown as real entities through Show and stepped frame by frame,
 * while a recorder on the event bus tells whether and when the wall is told of a landing. Reaching
 * the target point and landing are separate moments: Arrived comes first, then a closing look
 * plays, and the event follows only if play is still going on. The beam box and line tests call
 * their geometry directly, without a battle.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;
using R = Tarnwick.DRRole.RoleSkillType;

namespace Tarnwick.Tests.Battle;

/// <summary>
/// Keeps these tests from running alongside others that use the same static game state.
/// </summary>
[Collection("Statics")]
public class ProjectileTests
{
    private const string Seven = "1-1,1-1,1-1,1-1,1-1,1-1,1-1";

    private static DRRole Role(R skill) => DataRows.First<DRRole>(r => r.SkillType == skill)!;

    private static List<ThrowEventArgs> RecordLandings()
    {
        var seen = new List<ThrowEventArgs>();
        GameEntry.Event.Subscribe(ThrowEventArgs.EventId, (_, e) => seen.Add((ThrowEventArgs)e));
        return seen;
    }

    /// <summary>Shows a projectile and steps until it is in the field.</summary>
    private static Throw Show(BattleRig rig, R skill, Vector2 from, Vector2 to, Brick? target = null)
    {
        // Unlike a hand-fired landing event, this goes through the entity system, so showing may
        // take some frames. The throw can already have moved when it is returned, and tests must
        // not assume that it still stands at its starting point.
        var data = new ThrowData(EntityExtension.GenerateSerialId(), Constant.EntityConst.Throw)
        {
            Position = new Vector3(from, 0f),
            DRRole = Role(skill),
            TargetPos = to,
            TargetObject = target,
        };
        GameEntry.Entity.ShowThrow(data);
        Assert.True(rig.Harness.StepUntil(() => GameEntry.Entity.GetEntity(data.Id) is Throw { Available: true }, 10));
        return (Throw)GameEntry.Entity.GetEntity(data.Id)!;
    }

    [Fact]
    public void AThrowSlowsBySixTenthsAFrameOfPlayToJustUnderTenAndLandsInTheFrameItReachesItsPoint()
    {
        var rig = BattleRig.Start(Seven);
        rig.StartPlaying();
        var landings = RecordLandings();
        var t = Show(rig, R.Bounce, new Vector2(0f, -8f), new Vector2(0f, 2f));
        // It is already on its way: each frame of play it goes 0.6 slower, from 21.4 down to 9.99999.
        float floor = 22f;
        for (int i = 0; i < 20; i++) floor -= 0.6f;
        Assert.True(floor is < 10f and > 9.9999f);
        float speed = 22f, covered = 0f;
        // Replays the frames the throw has already flown until the distance matches, so that speed
        // is in step with the throw. The first frame covers 21.4 / 30, about 0.713 units. The
        // small tolerance stops rounding from adding a frame.
        while (covered < t.Position.Y + 8f - 0.0001f)
        {
            speed -= 0.6f;
            covered += speed / 30f;
        }
        Assert.Equal(covered, t.Position.Y + 8f, 4);
        while (!t.Arrived)
        {
            float y = t.Position.Y;
            rig.Step(1);
            if (speed > 10f) speed -= 0.6f;
            // The last frame is cut to the distance that remains, so the throw stops on its point
            // and does not pass it.
            float expected = Math.Min(speed / 30f, 2f - y);
            Assert.Equal(expected, t.Position.Y - y, 4);
        }
        Assert.Equal(2f, t.Position.Y, 5);
        Assert.Equal(0f, t.CachedTransform.Rotation);
        // The spring presses, then shrinks away; then the wall is told.
        Assert.Empty(landings);
        // The event comes only after the landing look, within 30 frames of the arrival.
        Assert.True(rig.Harness.StepUntil(() => landings.Count == 1, 30));
        Assert.False(t.Available);
        Assert.Null(landings[0].TargetObject);
    }

    [Fact]
    public void ABrickThrowWithoutATargetFliesToTheOriginAndAThrowTurnsTowardItsTarget()
    {
        var rig = BattleRig.Start(Seven);
        rig.StartPlaying();
        var landings = RecordLandings();
        var t = Show(rig, R.Lightning, new Vector2(2f, -3f), Vector2.Zero);
        Assert.Equal(2f, t.FlightTarget.X + 2f, 4);
        Assert.Equal(Vector2.Zero, t.FlightTarget);
        // The origin lies up and to the left: a positive turn.
        Assert.InRange(t.CachedTransform.Rotation, 33f, 34f);
        Assert.True(rig.Harness.StepUntil(() => landings.Count == 1, 60));
        Assert.Null(landings[0].TargetObject);

        // Zero is straight up and turns to the right are negative, so a target up and to the right
        // at equal distances gives -45.
        Assert.Equal(-45f, Throw.AimRotation(Vector2.Zero, new Vector2(1f, 1f)), 3);
        Assert.Equal(0f, Throw.AimRotation(Vector2.Zero, new Vector2(0f, 5f)), 3);
    }

    [Fact]
    public void AThrowInTheAirWhenTheLevelEndsJumpsToItsTargetAndLandsWithoutAnEffect()
    {
        var rig = BattleRig.Start(Seven);
        rig.StartPlaying();
        var landings = RecordLandings();
        // The path is 14 units long and a frame covers at most about 0.71, so the throw is still
        // well short of its target when play ends.
        var t = Show(rig, R.Bomb, new Vector2(0f, -8f), new Vector2(0f, 6f));
        rig.Step(3);
        GameStateHelper.Idle();
        rig.Step(3);
        Assert.False(t.Available);
        // The throw is put on its target even though its landing is dropped.
        Assert.Equal(6f, t.Position.Y, 4);
        rig.Step(5);
        Assert.Empty(landings);
    }

    [Fact]
    public void AThrowWhoseLandingLookEndsWhilePausedGoesWithoutAnEffect()
    {
        var rig = BattleRig.Start(Seven);
        rig.StartPlaying();
        var landings = RecordLandings();
        // Only 0.2 units to go, less than one frame of flight, so the throw arrives almost at once
        // and the pause falls within its landing look.
        var t = Show(rig, R.Stop, new Vector2(0f, 1.8f), new Vector2(0f, 2f));
        Assert.True(rig.Harness.StepUntil(() => t.Arrived, 10));
        GameStateHelper.Pause();
        Assert.True(rig.Harness.StepUntil(() => !t.Available, 60));
        rig.Step(3);
        Assert.Empty(landings);
    }

    [Fact]
    public void ARefineThrowWhosePillBurstCannotBeMadeStillTellsTheWallAndGoes()
    {
        var rig = BattleRig.Start(Seven);
        rig.StartPlaying();
        var landings = RecordLandings();
        // A plain object in place of the cached template cannot be turned into a burst. The
        // landing must not depend on that look, or the refine skill would be lost and the throw
        // would stay.
        ItemResourceHelper.SharedInstance.CachedTemplates[AssetUtility.GetEffectAssets("Pill_Explode")] = new object();
        var t = Show(rig, R.Refine, new Vector2(0f, 1f), new Vector2(0f, 2f));
        Assert.True(rig.Harness.StepUntil(() => landings.Count == 1, 60), "no landing");
        Assert.False(t.Available);
    }

    [Fact]
    public void ARefineThrowBurstsIntoItsPillThenTellsTheWall()
    {
        var rig = BattleRig.Start(Seven);
        rig.StartPlaying();
        var landings = RecordLandings();
        var t = Show(rig, R.Refine, new Vector2(0f, 1f), new Vector2(0f, 2f));
        Assert.True(rig.Harness.StepUntil(() => t.PillExplode != null, 60), "no burst");
        // The burst is held in a local so that its destruction can be checked after the throw has
        // gone.
        var burst = t.PillExplode!;
        Assert.Empty(landings);
        Assert.True(rig.Harness.StepUntil(() => landings.Count == 1, 60), "no landing");
        rig.Step(1);
        Assert.False(t.Available);
        Assert.True(burst.IsDestroyed);
    }

    [Theory]
    // (laser x, laser y, sprite width, height, rotation, box centre x, y)
    [InlineData(0f, -5f, 1f, 10f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 10f, 90f, -5f, 0f)]
    [InlineData(2f, 1f, 1f, 4f, -90f, 4f, 1f)]
    public void TheBeamsBoxIsItsSpriteReachingFromItsPositionAlongItsTurnedUp(float x, float y, float w, float h, float z, float cx, float cy)
    {
        var (center, size, degrees) = Laser.BeamBox(new Vector2(x, y), new Vector2(w, h), z);
        Assert.Equal(cx, center.X, 4);
        Assert.Equal(cy, center.Y, 4);
        Assert.Equal(new Vector2(w, h), size);
        Assert.Equal(z, degrees);
    }

    [Fact]
    public void LasersStrikeOnceEachAndEveryBrickInTheBeamTakesThemTogether()
    {
        // Bricks of 10 000 hit points; the laser's share counts from the chapter's 1000.
        var rig = BattleRig.Start(BattleRig.FullLayout(3, "1-10"), enemyHp: "1000", moveParam: "0");
        rig.StartPlaying();
        rig.Step(10);
        var laser = SkillData.Create(DataRows.First<DRUpgrade>(u => u.Category == SkillCategory.Laser && u.Level == 1))!;
        // Rows 0 and 2 both have seven cells, so column 3 has the same x in both and one upright
        // beam covers the two bricks.
        var column = new[] { rig.At(0, 3), rig.At(2, 3) };
        var x = column[0].Position.X;
        var shown = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            int id = EntityExtension.GenerateSerialId();
            shown.Add(id);
            GameEntry.Entity.ShowLaser(new LaserData(id, Constant.EntityConst.Laser)
            {
                Position = new Vector3(x, -6f, 1f),
                TargetPoint = new Vector3(x, 10f, 0f),
                Data = laser,
            });
        }
        rig.Step(2);
        Assert.Equal(Laser.ShakePriority, ResolutionAdapter.MainCamera!.ShakePriority);
        rig.StepSeconds(0.5f);
        // The share is rounded for one laser first and then taken five times, which can differ
        // from rounding the total.
        var hit = new BigInteger(10000) - new BigInteger(1000).MultiplyNearest(laser.Effect) * 5;
        Assert.All(column, b => Assert.Equal(hit, b.Blood));
        // The next column of the seven-cell rows is out of the beam.
        Assert.Equal(new BigInteger(10000), rig.At(0, 2).Blood);
        // A laser may already have gone by now, so null is accepted; one that is still present
        // must have struck.
        Assert.All(shown, id => Assert.True(GameEntry.Entity.GetEntity(id) is Laser { Struck: true } or null));
        rig.StepSeconds(0.5f);
        Assert.All(shown, id => Assert.False(GameEntry.Entity.GetEntity(id) is Laser { Available: true }));
        // The camera shake must be handed back once the lasers are gone.
        Assert.Equal(0, ResolutionAdapter.MainCamera.ShakePriority);
    }

    [Fact]
    public void ALightningLineIsJaggedBetweenItsEndsAndStraightWhenItsDetailIsAboveItsDisplacement()
    {
        var node = new Node("Bolt");
        node.AddComponent<Line>();
        var bolt = node.AddComponent<ChainLightning>();
        var end = new Node("End") { Position = new Vector2(0f, 6f) };
        bolt.StartPoint = new Vector2(0f, -2f);
        bolt.EndPostion = end;
        bolt.yOffset = 0.5f;
        bolt.Redraw();
        // Nine points make eight segments, as three rounds of halving one line would give.
        Assert.Equal(9, bolt.Points.Count);
        // yOffset is added to both ends: -2 becomes -1.5 and 6 becomes 6.5. The ends themselves
        // are not displaced, only the points between them.
        Assert.Equal(new Vector2(0f, -1.5f), bolt.Points[0]);
        Assert.Equal(new Vector2(0f, 6.5f), bolt.Points[^1]);
        Assert.Equal(bolt.Points, node.GetComponent<Line>()!.Points);

        // With a detail this coarse the line is not split at all, and only its two ends remain.
        bolt.detail = 4f;
        bolt.Redraw();
        Assert.Equal(new[] { new Vector2(0f, -1.5f), new Vector2(0f, 6.5f) }, bolt.Points);
    }
}
