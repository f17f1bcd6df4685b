/*
 * Checks the battle's scene root: choosing a cannon's target, filling and emptying effect pools,
 * turning presses into fire or a weapon skill, paying for flyers and changing walls between
 * stages. Input is queued on the scene tree's pointer and time is moved by a manual clock, so
 * presses and pauses are exact. Events are fired on the bus and seen after the rig steps. The last
 * test covers only the curve points and needs no rig.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick.Tests.Battle;

[Collection("Statics")]
public class SceneRootTests
{
    [Fact]
    public void ACannonAimsAtTheNearestBrickOfTheLowestRowWithinReach()
    {
        var rig = BattleRig.Start(BattleRig.FullLayout(3));
        var above = rig.At(1, 2);

        // A row-1 brick right at the cannon loses to the nearest row-0 brick in reach.
        var target = rig.Root.QueueTarget(above.Position);
        Assert.Same(rig.At(0, 2).CachedTransform, target);
        // No brick is within reach from so far below, and the answer is null rather than the
        // nearest one.
        Assert.Null(rig.Root.QueueTarget(new Vector2(0f, -40f)));
        // Without row 0, row 1 answers.
        for (int c = 0; c < 7; c++) rig.Wall.UnlinkAndClear(rig.At(0, c));
        Assert.Same(above.CachedTransform, rig.Root.QueueTarget(above.Position));
    }

    [Fact]
    public void ThePoolsFillWhenTheRootIsShownAndEmptyWhenItIsHidden()
    {
        var rig = BattleRig.Start(BattleRig.FullLayout(2));
        Assert.Equal(8, rig.Root.PoolCount("P_Brick_Small"));
        Assert.Equal(8, rig.Root.PoolCount("P_Brick_Mideum"));
        Assert.Equal(20, rig.Root.PoolCount("P_Brick_Broke"));
        Assert.Equal(8, rig.Root.PoolCount("P_Gold"));
        Assert.Equal(8, rig.Root.PoolCount("P_Diamond"));

        // Hiding the root must also let go of the pooled nodes and the wall, or they would outlive
        // the battle that owns them.
        GameEntry.Entity.HideEntity(rig.Root);
        Assert.Equal(0, rig.Root.PoolCount("P_Gold"));
        Assert.Equal(0, rig.Root.PoolCount("P_Brick_Broke"));
        Assert.Null(rig.Root.CurWall);
    }

    [Theory]
    [InlineData(0.4, 1)]
    [InlineData(0.6, 0)]
    public void TwoPressesInQuickSuccessionWhilePlayingReleaseTheWeaponSkill(double secondsApart, int releases)
    {
        var rig = BattleRig.Start(BattleRig.FullLayout(2));
        rig.StartPlaying();
        int released = 0, fired = 0;
        BattleLinks.ReleaseGunSkill = () => released++;
        BattleLinks.ManualFire = (_, _) => fired++;
        var tree = GameEntry.SceneTree;
        var point = new Vector2(540f, 1100f);
        // The point must be free of UI, since a press that lands on a control is not meant for the
        // field.
        Assert.Null(tree.Ui.Raycast(point));
        var clock = (ManualClock)Clock.Current;

        // Press and release are queued as two pointer frames, so two steps are needed to play them
        // before the clock moves.
        tree.Pointer.QueueFrame(point, true);
        tree.Pointer.QueueFrame(point, false);
        rig.Step(2);
        clock.Advance(TimeSpan.FromSeconds(secondsApart));
        tree.Pointer.QueueFrame(point, true);
        tree.Pointer.QueueFrame(point, false);
        rig.Step(2);

        Assert.Equal(releases, released);
        // Both presses fire in either case; a release comes on top of the shots and does not
        // replace them.
        Assert.Equal(2, fired);
        Assert.False(rig.Root.FireCrossShown);
    }

    [Fact]
    public void OutsidePlayTouchesNeitherFireNorRelease()
    {
        var rig = BattleRig.Start(BattleRig.FullLayout(2));
        GameStateHelper.Idle();
        rig.Step();
        int fired = 0, reset = 0;
        BattleLinks.ManualFire = (_, _) => fired++;
        BattleLinks.ResetManulFire = () => reset++;
        var tree = GameEntry.SceneTree;
        tree.Pointer.QueueFrame(new Vector2(540f, 1100f), true);
        rig.Step();

        Assert.Equal(0, fired);
        // Only more than zero is asked for, because the reset may be called on several frames.
        Assert.True(reset > 0);
        Assert.False(rig.Root.FireCrossShown);
    }

    [Fact]
    public void AFlyerWhoseParticlesAreGoneCountsAsArrivedAndPays()
    {
        var rig = BattleRig.Start(BattleRig.FullLayout(2));
        var particle = rig.Root.PickCoinParticle()!;
        var move = particle.Node.GetComponent<ParMove>()!;
        move.EventSender = rig.At(0, 0);
        move.FlyType = MoveType.FlyCoin;
        move.CoinCount = 42;
        move.Play(new Vector2(100f, 1850f), true, false);
        rig.Step(3);
        // Clearing the particles in mid-flight takes away what would have reached the icon. The 42
        // coins must still be paid, or the player would lose them.
        particle.Clear(true);
        rig.Step(12);

        Assert.Contains((new BigInteger(42), false), rig.Coins);
        Assert.False(particle.IsPlaying);
    }

    [Fact]
    public void AFlyerOfNoKindArrivesSilentlyAndIsDestroyedWhenAskedTo()
    {
        var rig = BattleRig.Start(BattleRig.FullLayout(2));
        int brickEvents = 0;
        GameEntry.Event.Subscribe(BrickEvent.EventId, (_, _) => brickEvents++);
        // This node is instantiated from the template and not picked from the root's pool, as it
        // is to be destroyed on arrival.
        var template = (Node)ItemResourceHelper.SharedInstance.GetCachedTemplate(AssetUtility.GetEffectAssets("P_Gold"))!;
        var node = GameEntry.SceneTree.Instantiate(template);
        var move = node.GetComponent<ParMove>()!;
        move.FlyType = MoveType.None;
        move.Play(new Vector2(100f, 1850f), true, true);
        Assert.True(rig.Harness.StepUntil(() => node.IsDestroyed, 200));
        rig.Step(2);
        Assert.Equal(0, brickEvents);
    }

    [Fact]
    public void ACoinLandingWhileNoWallStandsIsPaidByTheRoot()
    {
        var rig = BattleRig.Start(BattleRig.FullLayout(2));
        // With the wall hidden, its own coin handling is gone, and the root has to take the event
        // over.
        GameEntry.Entity.HideEntity(rig.Wall);
        BrickEvent.Fire(null, BrickEventType.GotCoin, new BigInteger(7));
        rig.Step(1);

        Assert.Contains((new BigInteger(7), false), rig.Coins);
    }

    [Fact]
    public void PassingIntoAnotherStageFadesTheWallOutAndShowsTheNextStagesWall()
    {
        var rig = BattleRig.Start(BattleRig.FullLayout(2));
        var passed = DataRows.Get<DRChapter>(10)!;
        var next = passed.NextChapter!;
        // Guards the table data: if both chapters shared a scene, the test would not cross a stage
        // border.
        Assert.NotEqual(passed.SceneId, next.SceneId);
        var old = rig.Wall;
        // The saved level is moved on before the event, so the next chapter is already current
        // when the root reacts.
        GameEntry.PersistentData.SetCurrentLevel(next.Id);
        BackgroundCommonEvent.Fire(null, BgCommonEventType.LevelPass, passed);

        // Waits for a different wall with all its bricks shown, because the old one stays for a
        // while as it fades.
        Assert.True(rig.Harness.StepUntil(() => rig.Root.CurWall is { } w && w != old && w.AllBricksShown, 200), "no wall of the next stage");
        Assert.Equal(next.Id, rig.Root.CurLevel);
        Assert.Equal(next.Id, rig.Wall.CurChapter!.Id);
        Assert.Equal(next.SceneId, rig.Wall.StageId);
        Assert.False(old.Available);
    }

    [Fact]
    public void TheCurvePointsRunFromTheFirstStepToTheEndPoint()
    {
        var start = new Vector3(10f, 0f, 0f);
        var control = new Vector3(2f, 10f, 0f);
        var end = new Vector3(-9f, 0f, 0f);
        // The points start one step along, at 1/100, so the start itself is not among them, while
        // the last one is exactly the end.
        var path = BezierUtils.GetBeizerList(start, control, end, 100);

        Assert.Equal(100, path.Length);
        Assert.Equal(end, path[^1]);
        Assert.Equal(BezierUtils.CalculateCubicBezierPoint(0.01f, start, control, end), path[0]);
        // A count of zero gives an empty array and must not divide by it.
        Assert.Empty(BezierUtils.GetBeizerList(start, control, end, 0));
    }
}
