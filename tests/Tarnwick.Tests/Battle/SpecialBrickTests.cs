/*
 * Plays single brick kinds, wall effects and tools on a wall that BattleRig builds from a layout
 * string, and checks blood, sprites, overlay nodes and events as simulated time passes. A test
 * starts the rig, often overrides a kind's data row, starts play, sets off an effect by timer,
 * event, death or a direct wall call, and steps the clock to just before and just after the
 * expected moment. Top bar, dead line, game state, event bus and battle links are static, so the
 * class belongs to the "Statics" collection, whose tests do not run in parallel with each other.
 */
using GameFormEventType = Tarnwick.GameFormEvent.GameFormEventType;
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick.Tests.Battle;

[Collection("Statics")]
public class SpecialBrickTests
{
    /// <summary>
    /// Six plain cells that fill a row of seven behind the one cell under test. A cell begins with
    /// its kind's number, and "0-0" leaves the place empty.
    /// </summary>
    private const string Rest = ",1-1,1-1,1-1,1-1,1-1,1-1";

    /// <summary>
    /// Returns a live list: the handler keeps adding to it after the return, so a test reads it
    /// again after stepping. Callers subscribe after the rig is started and before play begins, so
    /// events fired during play are caught.
    /// </summary>
    private static List<BrickEventType> RecordBrickEvents()
    {
        var seen = new List<BrickEventType>();
        GameEntry.Event.Subscribe(BrickEvent.EventId, (_, e) => seen.Add(((BrickEvent)e).EventType));
        return seen;
    }

    /// <summary>
    /// Null means that the brick has no inner image or that the overlay node was never made. A
    /// hidden overlay is a node whose ActiveSelf is false, so the tests tell the two apart.
    /// </summary>
    private static Node? Overlay(Brick b, string name) => b.InnerImage?.FindChild(name);

    [Fact]
    public void AKindTimerCountsOnlyInRangeWhilePlayingBlinksAndThenSetsOffItsEffectAsAPlainBrick()
    {
        // The step-down row has a 2 s timer and a drop of exactly one row. The move parameter "0"
        // keeps the wall from moving by itself, so the height check at the end sees the effect
        // alone.
        var rig = BattleRig.Start("8-1" + Rest, moveParam: "0", rows: r => r.PutBrick(BrickType.StepDown, 1, 1, 2));
        var events = RecordBrickEvents();
        rig.StartPlaying();
        var brick = rig.At(0, 0);

        // Above the top bar the timer stands.
        Global.TopBarPos = -100f;
        // Three seconds is longer than the whole 2 s timer, so a timer that ran out of range would
        // have fired by now.
        rig.StepSeconds(3f);
        Assert.DoesNotContain(BrickEventType.StepDown, events);
        Global.TopBarPos = 20f;
        // Paused it stands too.
        GameStateHelper.Pause();
        rig.StepSeconds(3f);
        Assert.DoesNotContain(BrickEventType.StepDown, events);
        // The blink node does not exist yet, which shows that neither wait used up half of the
        // timer.
        Assert.Null(Overlay(brick, "Shinning"));

        GameStateHelper.Resume();
        // Time in play is now 1.1 s, just past the slow blink's start at 0.5 x 2 = 1.0 s.
        rig.StepSeconds(1.1f);
        // "Brick_Debuff_Shinning" 0.8,0.5: the slow blink from half the time, the fast one from 0.8 of it.
        var shine = Overlay(brick, "Shinning")!;
        Assert.True(shine.ActiveSelf);
        Assert.True(TweenModule.Find(shine, "Low")!.IsPlaying);
        Assert.False(TweenModule.Find(shine, "Fast")!.IsPlaying);
        // At 1.7 s the fast blink is on, since 0.8 x 2 = 1.6 s, but the 2 s timer has not run out.
        rig.StepSeconds(0.6f);
        Assert.True(TweenModule.Find(shine, "Fast")!.IsPlaying);
        Assert.DoesNotContain(BrickEventType.StepDown, events);

        // The height is read before the timer ends at 2 s, because the wall starts to move once
        // the event fires.
        float y = rig.Wall.Position.Y;
        rig.StepSeconds(0.4f);
        Assert.Contains(BrickEventType.StepDown, events);
        Assert.False(shine.ActiveSelf);
        Assert.Equal((int)BrickType.Normal, brick.DRBrick.BrickType);
        Assert.Equal("Brick_Normal", brick.CurrentSpriteName);
        // The wall steps down its one row.
        rig.StepSeconds(1f);
        Assert.Equal(y - 1f, rig.Wall.Position.Y, 1);
    }

    [Fact]
    public void ARefinedTimedBrickFiresNothingAndTurnsPlainAtOnceInItsHitPointLook()
    {
        var rig = BattleRig.Start("15-1" + Rest, rows: r => r.PutBrick(BrickType.VelocityUp, 2, 1, 3));
        var events = RecordBrickEvents();
        rig.StartPlaying();
        var brick = rig.At(0, 0);
        // Half of the 100 blood goes first, so the plain brick must take the "Mid" sprite. An
        // undamaged one could not show that the look follows the hit points.
        brick.GeneralHurt(50);
        rig.StepSeconds(0.5f);
        brick.Refine();
        rig.Step(3);
        Assert.True(brick.Refinning);
        Assert.Equal((int)BrickType.Normal, brick.DRBrick.BrickType);
        Assert.Equal("Brick_Normal_Mid", brick.CurrentSpriteName);
        // The wait goes on after the refining to show that the timer was really dropped and not
        // just delayed.
        rig.StepSeconds(2f);
        Assert.DoesNotContain(BrickEventType.VelocityUp, events);
        Assert.False(rig.Wall.SpeedChanged);
    }

    [Theory]
    [InlineData(BrickType.Bonus, "0.9,0,1")]
    [InlineData(BrickType.Tool, "1")]
    public void ABonusOrToolBrickThatOutlivesItsTimerPaysOnlyCoins(BrickType kind, string param)
    {
        // The invariant culture makes "0.9" parse the same on machines that use a decimal comma.
        var values = param.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var rig = BattleRig.Start((int)kind + "-1" + Rest, reward: "10", rows: r => r.PutBrick(kind, values));
        var events = RecordBrickEvents();
        rig.StartPlaying();
        var brick = rig.At(0, 0);
        // The last value of both rows is 1, so 1.5 s outlasts the timer and the brick is already
        // plain when it is killed below.
        rig.StepSeconds(1.5f);
        Assert.Equal((int)BrickType.Normal, brick.DRBrick.BrickType);
        Assert.DoesNotContain(events, e => e is BrickEventType.StepDown or BrickEventType.VelocityUp or BrickEventType.Poison);

        // Killed as a plain brick, it pays the layout's reward of 10 coins and gives neither a
        // tool nor energy.
        brick.StrongBombEffect();
        rig.Step(60);
        Assert.Equal(0, rig.ToolBonuses);
        Assert.Equal(0, rig.EnergyFills);
        Assert.Equal(new BigInteger(10), rig.CoinTotal);
    }

    [Fact]
    public void AVineHealsEachNeighbourByItsShareEveryIntervalOfPlayUntilItIsRefined()
    {
        // The vine at row 1 column 2: neighbours below, beside and above it.
        string seven = "1-1,1-1,1-1,1-1,1-1,1-1,1-1";
        // The middle row is needed for a vine with all six neighbours. Its data row says an
        // interval of 1 s and a share of 0.1, which is 10 of the 100 blood.
        var rig = BattleRig.Start(seven + "|1-1,1-1,13-1,1-1,1-1,1-1|" + seven, enemyHp: "100",
            rows: r => r.PutBrick(BrickType.Cirrus, 1, 0.1f));
        rig.StartPlaying();
        var vine = rig.At(1, 2);
        var neighbours = new[] { vine.BotLeftBrick, vine.BotRightBrick, vine.LeftBrick, vine.RightBrick, vine.TopLeftBrick, vine.TopRightBrick };
        Assert.All(neighbours, Assert.NotNull);
        foreach (var n in neighbours) n!.GeneralHurt(50);
        // A damaged brick that does not touch the vine serves as the control: it must stay at 50.
        var far = rig.At(0, 6);
        far.GeneralHurt(50);

        rig.StepSeconds(0.8f);
        Assert.All(neighbours, n => Assert.Equal(new BigInteger(50), n!.Blood));
        // 0.8 + 0.3 = 1.1 s passes the interval once, so each neighbour goes from 50 to 60.
        rig.StepSeconds(0.3f);
        Assert.All(neighbours, n => Assert.Equal(new BigInteger(60), n!.Blood));
        Assert.Equal(new BigInteger(50), far.Blood);
        // Paused, the vine waits.
        GameStateHelper.Pause();
        // Two seconds would bring two more heals if the pause did not stop the vine's clock.
        rig.StepSeconds(2f);
        Assert.All(neighbours, n => Assert.Equal(new BigInteger(60), n!.Blood));

        GameStateHelper.Resume();
        vine.Refine();
        rig.Step(3);
        Assert.Equal((int)BrickType.Normal, vine.DRBrick.BrickType);
        Assert.False(Overlay(vine, "Vine")!.ActiveSelf);
        rig.StepSeconds(2f);
        Assert.All(neighbours, n => Assert.Equal(new BigInteger(60), n!.Blood));
    }

    [Fact]
    public void TheNewestSpeedChangeWinsWithItsOwnFactorAndFullTimeAndItsMarksCloseAtItsEnd()
    {
        var rig = BattleRig.Start("1-1" + Rest);
        rig.StartPlaying();
        rig.Step(10);
        var brick = rig.At(0, 0);
        // PutBrick returns the row it stored, and the event carries that row, so the effect uses
        // these values without waiting for a brick's own timer.
        var first = rig.PutBrick(BrickType.VelocityUp, 1.8f, 1, 2);
        BrickEvent.Fire(brick, BrickEventType.VelocityUp, first);
        rig.Step(2);
        Assert.True(rig.Wall.SpeedChanged);
        Assert.Equal(1.8f, rig.Wall.SpeedFac);
        Assert.True(Overlay(brick, "Brick_Status")!.ActiveSelf);

        rig.StepSeconds(1f);
        var second = rig.PutBrick(BrickType.VelocityUp, 2.5f, 1, 2);
        BrickEvent.Fire(brick, BrickEventType.VelocityUp, second);
        rig.Step(2);
        Assert.Equal(2.5f, rig.Wall.SpeedFac);
        // The first would have ended at 2 s; the second runs its full 2 s from 1 s on.
        rig.StepSeconds(1.5f);
        // This is about 2.5 s after the first change and 1.5 s after the second. The next wait
        // passes 3 s, where the second one ends and the factor returns to 1.
        Assert.True(rig.Wall.SpeedChanged);
        rig.StepSeconds(0.6f);
        Assert.False(rig.Wall.SpeedChanged);
        Assert.Equal(1f, rig.Wall.SpeedFac);
        Assert.False(Overlay(brick, "Brick_Status")!.ActiveSelf);
    }

    [Fact]
    public void AHoldStandsWhilePausedAndEndsAtOnceWhenTheLevelEnds()
    {
        // The wall moves by itself here, so an unchanged height can only come from the hold.
        var rig = BattleRig.Start("1-1" + Rest, moveParam: "0.6");
        rig.StartPlaying();
        rig.Wall.CachedTransform.StartRoutine(rig.Wall.KeepPositionCo(1f, false));
        float y = rig.Wall.Position.Y;
        rig.StepSeconds(0.5f);
        GameStateHelper.Pause();
        rig.StepSeconds(2f);
        GameStateHelper.Resume();
        // Only play time counts: 0.5 + 0.3 = 0.8 s is still inside the 1 s hold, and the next 0.3
        // s passes it. The 2 s of pause add nothing.
        rig.StepSeconds(0.3f);
        Assert.True(rig.Wall.KeepPosition);
        Assert.Equal(y, rig.Wall.Position.Y, 4);
        rig.StepSeconds(0.3f);
        Assert.False(rig.Wall.KeepPosition);

        var h = rig.Wall.CachedTransform.StartRoutine(rig.Wall.KeepPositionCo(10f, true));
        // No step has run yet: StartRoutine carries the routine up to its first wait, so the flag
        // is already set.
        Assert.True(rig.Wall.KeepPosition);
        rig.Step(1);
        Assert.True(h.IsRunning, "running before idle");
        GameStateHelper.Idle();
        rig.Step(1);
        // One step after Idle the routine is still running. The hold is released by the second
        // step, far earlier than its 10 s.
        Assert.True(h.IsRunning, "running after idle 1");
        rig.Step(1);
        Assert.True(GameStateHelper.GameState == GameState.Idle, GameStateHelper.GameState.ToString());
        Assert.False(rig.Wall.KeepPosition);
    }

    [Fact]
    public void AStepUpRaisesTheWallOneUnitARowInPointEightSecondsOfPlay()
    {
        var rig = BattleRig.Start("1-1" + Rest, moveParam: "0");
        rig.StartPlaying();
        float y = rig.Wall.Position.Y;
        rig.Wall.CachedTransform.StartRoutine(rig.Wall.StepUpCo(2, false));
        Assert.True(rig.Wall.InStepping);
        // Half of the 0.8 s gives half of the two rows, so the wall is one unit up. The loose
        // precision allows for the length of a step.
        rig.StepSeconds(0.4f);
        Assert.Equal(y + 1f, rig.Wall.Position.Y, 1);
        GameStateHelper.Pause();
        rig.StepSeconds(1f);
        Assert.Equal(y + 1f, rig.Wall.Position.Y, 1);
        GameStateHelper.Resume();
        // 0.4 + 0.5 = 0.9 s passes the end, where the wall must stand at its full height, hence
        // the tighter precision.
        rig.StepSeconds(0.5f);
        Assert.Equal(y + 2f, rig.Wall.Position.Y, 3);
        Assert.False(rig.Wall.InStepping);
    }

    /// <summary>
    /// Equal lower and upper counts fix the draw. The source brick counts among the struck: with 3
    /// bricks, all 3 lose blood. With 9 drawn and 9 in range, the cap of seven decides.
    /// </summary>
    [Theory]
    // (drawn count, bricks in range, bricks struck)
    [InlineData("5,5", 3, 3)]
    [InlineData("5,5", 9, 5)]
    [InlineData("9,9", 9, 7)]
    public void ALightningChainStrikesItsCountOfBricksInRangeAtMostSevenEachForItsShare(string count, int bricks, int struck)
    {
        // The fixed seed makes the choice of bricks the same on each run.
        GameRandom.Current = new SeededRandom(5);
        var counts = count.Split(',').Select(float.Parse).ToArray();
        // Bricks fill the lower row first and then the upper one: 9 gives seven below and two
        // above, the other cells staying empty. The first cell is the lightning brick.
        string row0 = string.Join(',', Enumerable.Range(0, 7).Select(c => c < bricks ? (c == 0 ? "7-1" : "1-1") : "0-0"));
        string row1 = string.Join(',', Enumerable.Range(0, 6).Select(c => c + 7 < bricks ? "1-1" : "0-0"));
        var rig = BattleRig.Start(row0 + "|" + row1, enemyHp: "100",
            rows: r => r.PutBrick(BrickType.LightningChain, counts[0], counts[1], 0.5f, 0.5f));
        rig.StartPlaying();
        rig.Step(10);
        rig.Wall.LightningHurt(rig.At(0, 0), false);
        var lines = Enumerable.Range(1, 7).Select(k => rig.Wall.CachedTransform.Find("Lightning" + k)!).ToList();
        // The lines are switched on inside the LightningHurt call, so they can be counted before
        // any step.
        Assert.Equal(struck, lines.Count(l => l.ActiveSelf));
        var bolt = lines[0].GetComponent<ChainLightning>()!;
        // The bolt's points are checked after one step, unlike its line, which is already visible.
        rig.Step(1);
        Assert.Equal(9, bolt.Points.Count);

        rig.StepSeconds(0.55f);
        Assert.All(lines, l => Assert.False(l.ActiveSelf));
        // Half of 100 is taken, so exactly the struck bricks stand at 50 and the others keep 100.
        Assert.Equal(struck, rig.LiveBricks().Count(b => b.Blood == 50));
        Assert.Equal(0, rig.Wall.RunningChainCount);
    }

    [Fact]
    public void ALineWhoseBrickDiesDuringTheChainStaysWhereTheBrickStood()
    {
        var rig = BattleRig.Start("7-1,1-1,0-0,0-0,0-0,0-0,0-0", rows: r => r.PutBrick(BrickType.LightningChain, 1, 1, 0.5f, 0.5f));
        rig.StartPlaying();
        rig.Step(10);
        rig.Wall.LightningHurt(rig.At(0, 0), false);
        var bolt = rig.Wall.CachedTransform.Find("Lightning1")!.GetComponent<ChainLightning>()!;
        var target = (Brick)bolt.EndPostion!.GetComponent<Brick>()!;
        // The position is kept before the kill, because the bolt loses its end node with the brick
        // and only its last point can be compared.
        var stood = target.Position;
        target.StrongBombEffect();
        rig.Step(4);
        Assert.True(target.IsKilled);
        Assert.Null(bolt.EndPostion);
        Assert.Equal(stood, bolt.Points[^1]);
    }

    [Fact]
    public void StoppingTheEffectsEndsEveryRunningChainSoALossIsNotFollowedByAWin()
    {
        // The share of 1 takes all 100 blood, and each chain strikes two bricks. A chain that went
        // on after the loss would clear the wall and report a win.
        var rig = BattleRig.Start("7-1,1-1,0-0,0-0,0-0,0-0,0-0", rows: r => r.PutBrick(BrickType.LightningChain, 2, 2, 1, 1));
        rig.StartPlaying();
        rig.Step(10);
        rig.Wall.LightningHurt(rig.At(0, 0), false);
        rig.Wall.LightningHurt(rig.At(0, 1), false);
        Assert.Equal(2, rig.Wall.RunningChainCount);
        // The wall reaches the dead line.
        Global.DeadLine = 100f;
        // One second is longer than a chain needs to strike, so full blood afterwards proves that
        // both were stopped.
        rig.StepSeconds(1f);
        Assert.Equal(1, rig.Count(GameFormEventType.Dead));
        Assert.Equal(0, rig.Wall.RunningChainCount);
        Assert.All(rig.LiveBricks(), b => Assert.Equal(new BigInteger(100), b.Blood));
        Assert.Equal(0, rig.Count(GameFormEventType.ChallengeSuccessful));
    }

    [Fact]
    public void AVolcanoMasksTheBricksInRangeHitsThemAtSixTenthsAndThenLiftsTheMasks()
    {
        var rig = BattleRig.Start("19-1,1-1,1-1,1-1,0-0,0-0,0-0|1-1,1-1,0-0,0-0,0-0,0-0", enemyHp: "100",
            rows: r => r.PutBrick(BrickType.Volcano, 0.3f));
        rig.StartPlaying();
        rig.Step(10);
        // Only the lowest row is below the top bar.
        Global.TopBarPos = (rig.At(0, 1).Position.Y + rig.At(1, 0).Position.Y) / 2f;
        rig.Step(1);
        // The bricks are fetched before the volcano dies, and the same objects are followed
        // through the whole effect.
        var hit = new[] { rig.At(0, 1), rig.At(0, 2), rig.At(0, 3) };
        var above = rig.At(1, 0);
        rig.At(0, 0).StrongBombEffect();
        rig.Step(3);
        rig.StepSeconds(0.2f);
        // A mask that was never made counts as hidden here. From the next check on the node must
        // exist.
        Assert.All(hit, b => Assert.False(Overlay(b, "Status_MaskStone")?.ActiveSelf ?? false));
        rig.StepSeconds(0.2f);
        Assert.All(hit, b => Assert.True(Overlay(b, "Status_MaskStone")!.ActiveSelf));
        Assert.All(hit, b => Assert.Equal(new BigInteger(100), b.Blood));
        // About 0.7 s have passed, so the hit at 0.6 s has landed: 100 - 0.3 x 100 = 70. The brick
        // above the top bar keeps its 100.
        rig.StepSeconds(0.3f);
        Assert.All(hit, b => Assert.Equal(new BigInteger(70), b.Blood));
        Assert.Equal(new BigInteger(100), above.Blood);
        // 0.6 s, five stones four frames apart, then on to 1.2 s.
        rig.StepSeconds(1.3f);
        Assert.All(hit, b => Assert.False(Overlay(b, "Status_MaskStone")!.ActiveSelf));
    }

    [Fact]
    public void TheSquadClearKillsEveryBrickInRangeGrayOnesTooAndLeavesTheRestAboveTheTopBar()
    {
        var rig = BattleRig.Start("16-1,16-1,1-1,4-1,8-1,1-1,1-1|1-1,1-1,1-1,1-1,1-1,1-1");
        rig.StartPlaying();
        rig.Step(10);
        // The bar lies halfway between the two rows, so the lower row is in range and the upper
        // one is not.
        Global.TopBarPos = (rig.At(0, 0).Position.Y + rig.At(1, 0).Position.Y) / 2f;
        rig.Step(1);
        rig.Wall.SquadClearSkill(1f);
        rig.Step(3);
        Assert.All(Enumerable.Range(0, 7), c => Assert.Null(rig.Cell(0, c)));
        // The six are the whole upper row.
        Assert.Equal(6, rig.LiveBricks().Count());
    }

    [Fact]
    public void TheFreezeToolHoldsTheWallAndTheWeakToolHitsTheBricksInRangeWithItsShare()
    {
        // The moving wall makes the freeze visible, and the second cell holds the Gray brick.
        var rig = BattleRig.Start("1-1,16-1,0-0,0-0,0-0,0-0,0-0", moveParam: "0.6");
        rig.StartPlaying();
        rig.Step(10);
        float y = rig.Wall.Position.Y;
        rig.Wall.StartFreezeEffect(null);
        rig.StepSeconds(1f);
        Assert.Equal(y, rig.Wall.Position.Y, 4);
        rig.Wall.EndFreezeEffect();
        rig.StepSeconds(0.5f);
        // The wall must move down again, or the unchanged height above would prove nothing about
        // the freeze.
        Assert.True(rig.Wall.Position.Y < y);

        var upgrade = DataRows.First<DRUpgrade>(u => u.Category == SkillCategory.Weak && u.Level == 1)!;
        var weak = SkillData.Create(upgrade)!;
        rig.Wall.ShowWeakEffect(weak);
        rig.StepSeconds(0.4f);
        // The expected blood is worked out from the tool's own level 1 data, with the same
        // rounding helper, so it follows the table if the values change.
        Assert.Equal(new BigInteger(100) - new BigInteger(100).MultiplyNearest(weak.Effect, 10), rig.At(0, 0).Blood);
        // The weak tool kills a Gray brick outright.
        Assert.Null(rig.Cell(0, 1));
    }

    [Fact]
    public void APoisonCloudPoisonsTheCannonsForItsTime()
    {
        var rig = BattleRig.Start("1-1" + Rest);
        var poison = new List<float>();
        int cured = 0;
        // The links to the cannons are replaced by recorders: one keeps the factor it is given,
        // the other counts the cures.
        BattleLinks.StartBrickPosion = poison.Add;
        BattleLinks.EndBrickPosion = () => cured++;
        rig.StartPlaying();
        BrickEvent.Fire(rig.At(0, 0), BrickEventType.Poison, rig.PutBrick(BrickType.PoisonCloud, 0.5f, 1, 1));
        rig.Step(2);
        Assert.Equal(new[] { 0.5f }, poison);
        GameStateHelper.Pause();
        // The pause is twice as long as the 1 s of poison, so a clock that ran on would have cured
        // the cannons.
        rig.StepSeconds(2f);
        Assert.Equal(0, cured);
        GameStateHelper.Resume();
        rig.StepSeconds(1.1f);
        Assert.Equal(1, cured);
    }

    [Fact]
    public void AGenuineStartEndsTheRunningEffectsWithTheirClosingStepsAndAResumeLeavesThemRunning()
    {
        var rig = BattleRig.Start("1-1" + Rest);
        int cured = 0, clockAnimsStopped = 0;
        BattleLinks.EndBrickPosion = () => cured++;
        BattleLinks.StopSpeedUpAnim = () => clockAnimsStopped++;
        rig.StartPlaying();
        rig.Step(10);
        var brick = rig.At(0, 0);
        // The effects last 30 s, far longer than the test, so whatever ends them below is the new
        // start and not their own time.
        BrickEvent.Fire(brick, BrickEventType.Poison, rig.PutBrick(BrickType.PoisonCloud, 0.5f, 1, 30));
        BrickEvent.Fire(brick, BrickEventType.VelocityUp, rig.PutBrick(BrickType.VelocityUp, 2f, 1, 30));
        rig.Wall.CachedTransform.StartRoutine(rig.Wall.TimeConsumeChangeCo(2f, 30f, true));
        rig.Step(12);
        Assert.True(rig.Wall.SpeedChanged);
        Assert.NotNull(rig.Wall.SpeedChangeParticleObject);
        Assert.True(brick.InnerImage!.FindChild("Brick_Status")!.ActiveSelf);

        // A pause and its end change nothing.
        GameStateHelper.Pause();
        rig.Step(2);
        GameStateHelper.Resume();
        rig.Step(2);
        Assert.True(rig.Wall.SpeedChanged);
        Assert.Equal(0, cured);

        // A new start of the level: the poison leaves the cannons, the clock animation stops, marks and arrow go.
        GameStateHelper.PrepareGame();
        // The rig's own start dropped the bricks once. The second drop must come before Start, so
        // the level is ready to play.
        Assert.True(rig.Harness.StepUntil(() => rig.Count(GameFormEvent.GameFormEventType.ThingsDropped) > 1, 60));
        GameStateHelper.Start();
        rig.Step(2);
        Assert.Equal(1, cured);
        Assert.Equal(1, clockAnimsStopped);
        Assert.False(rig.Wall.SpeedChanged);
        Assert.Equal(1f, rig.Wall.SpeedFac);
        Assert.Null(rig.Wall.SpeedChangeParticleObject);
        Assert.False(brick.InnerImage.FindChild("Brick_Status")!.ActiveSelf);
        // The longer wait shows that the closing step ran once and is not repeated by a routine
        // left behind.
        rig.StepSeconds(2f);
        Assert.Equal(1, cured);
    }

    [Fact]
    public void AnEffectLookThatCannotBeMadeIsSkippedAndItsRoutineGoesOn()
    {
        var rig = BattleRig.Start("1-1" + Rest, moveParam: "0");
        rig.StartPlaying();
        rig.Step(10);
        // A plain object in the template cache cannot be turned into an effect node, so making
        // each of these looks fails.
        foreach (var name in new[] { "P_ArrowDown", "P_ArrowUp", "Brick_MoveUp", "Explode_Brick" })
            ItemResourceHelper.SharedInstance.CachedTemplates[AssetUtility.GetEffectAssets(name)] = new object();
        float y = rig.Wall.Position.Y;
        rig.Wall.SpeedFac = 2f;
        rig.Wall.CachedTransform.StartRoutine(rig.Wall.SpeedChangeCo(0.5f, true, false));
        rig.Wall.CachedTransform.StartRoutine(rig.Wall.StepUpCo(1, false));
        rig.Wall.CachedTransform.StartRoutine(rig.Wall.StoneHurtCo());
        rig.Step(2);
        Assert.True(rig.Wall.SpeedChanged);
        Assert.Null(rig.Wall.SpeedChangeParticleObject);
        // This outlasts both the 0.5 s speed change and the step up. The flag and the height show
        // that the routines ran to their ends without their looks.
        rig.StepSeconds(2.5f);
        Assert.False(rig.Wall.SpeedChanged);
        Assert.Equal(y + 1f, rig.Wall.Position.Y, 3);
    }
}
