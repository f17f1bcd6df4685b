/*
 * Checks the wall's movement: the opening drop, the steady and the stepwise descent, the idle step
 * down, the danger and dead lines, and the revive. Down is negative Y, so a distance travelled is
 * the starting Y minus the present one. The drop and the revive are read from BrickCont, while the
 * descent during play is read from the wall node itself. Where moveParam is "0" the wall does not
 * descend by itself, so a change of position comes from the movement under test. Thirty frames
 * make one second.
 */
using GameFormEventType = Tarnwick.GameFormEvent.GameFormEventType;
using System.Numerics;

namespace Tarnwick.Tests.Battle;

[Collection("Statics")]
public class WallMovementTests
{
    /// <summary>
    /// The chapter asks for 6 lines and AddDefaultLine is added to that, which gives 6, 8 and 9.
    /// The first case has only 3 rows to show.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 3)]
    [InlineData(2, 8, 12)]
    [InlineData(3, 9, 12)]
    public void TheDropBringsTheStartRowsIntoViewInHalfASecond(int addDefaultLine, int expectedLines, int layoutRows)
    {
        var rig = BattleRig.Start(BattleRig.FullLayout(layoutRows));
        // The value has to be in place before the wall is replayed, since it changes the chapter's
        // DefaultLineCount.
        Global.AddDefaultLine = addDefaultLine;
        rig.PutChapter("100", "10", 0, "1", 6, 1);
        var chapter = DataRows.Get<DRChapter>(BattleRig.ChapterId)!;
        Assert.Equal(expectedLines, chapter.DefaultLineCount);
        rig.Wall.Replay(0);
        rig.StepUntilBuilt();

        GameStateHelper.PrepareGame();
        // Eight frames are about 0.27 seconds, too early for the end of the drop; twenty frames
        // are about 0.67 seconds, well past it.
        rig.Step(8);
        Assert.Equal(0, rig.Count(GameFormEventType.ThingsDropped));
        rig.Step(12);

        // A wall lower than the line count drops by its own rows only: 3 rows give 1.08 * 3 - 0.04
        // = 3.20, and 8 lines give 8.60.
        float t = 1.08f * Math.Min(layoutRows, expectedLines) - 0.04f;
        Assert.Equal(-t, rig.Wall.BrickCont.Position.Y, 3);
        Assert.Equal(1, rig.Count(GameFormEventType.ThingsDropped));
        Global.AddDefaultLine = 0;
    }

    [Fact]
    public void APerFrameWallMovesAtItsSpeedOnlyWhilePlaying()
    {
        var rig = BattleRig.Start(BattleRig.FullLayout(4), moveParam: "0.6");
        rig.StartPlaying();
        float y0 = rig.Wall.Position.Y;
        rig.Step(30);
        Assert.Equal(y0 - 0.6f, rig.Wall.Position.Y, 2);

        GameStateHelper.Pause();
        rig.Step(30);
        Assert.Equal(y0 - 0.6f, rig.Wall.Position.Y, 2);
    }

    /// <summary>
    /// The first number of "2,1.5" is the wait in seconds, and a speed factor of 2 halves it to 1.
    /// </summary>
    [Theory]
    [InlineData(false, 2.0f)]
    [InlineData(true, 1.0f)]
    public void AStepWallWaitsThenSlidesOneStepOfBrickHeights(bool speedUp, float wait)
    {
        var rig = BattleRig.Start(BattleRig.FullLayout(4), moveType: 1, moveParam: "2,1.5");
        rig.StartPlaying();
        if (speedUp)
        {
            rig.Wall.SpeedChanged = true;
            rig.Wall.SpeedFac = 2f;
        }
        float y0 = rig.Wall.Position.Y;
        rig.StepSeconds(wait - 0.1f);
        Assert.Equal(y0, rig.Wall.Position.Y, 3);
        // Then 2 units a second, whatever the speed factor, for 1.5 brick heights.
        rig.StepSeconds(0.1f + 0.5f);
        Assert.InRange(y0 - rig.Wall.Position.Y, 0.8f, 1.25f);
        rig.StepSeconds(0.5f);
        // At 2 units a second a full second would give 2 units, but the step ends before that. The
        // range also shows that a brick height is less than the 1.08 between rows, since 1.5 *
        // 1.08 = 1.62 would lie outside it.
        Assert.InRange(y0 - rig.Wall.Position.Y, 1.5f, 1.6f);
        // The slide took about 0.8 seconds, so the second wait is still running at this point and
        // the wall must stand still.
        rig.StepSeconds(wait - 0.5f);
        Assert.InRange(y0 - rig.Wall.Position.Y, 1.5f, 1.6f);
    }

    [Fact]
    public void DangerStartsOnceBetweenTheLinesAndTheDeadLineEndsTheLevel()
    {
        var rig = BattleRig.Start(BattleRig.FullLayout(4), moveParam: "3");
        rig.StartPlaying();
        float lowest = rig.Wall.GetLowestBrick()!.Position.Y;
        // The lines are 2.5 and 5.5 units below the lowest brick, and the wall moves 3 units a
        // second. The two stretches of time below bring it first past the danger line alone and
        // then to the dead line.
        Global.DangerLine = lowest - 1f - 1.5f;
        Global.DeadLine = Global.DangerLine - 3f;
        // Half the chapter is enough for a revive to be offered; 0.29 in the next test is not.
        rig.ChapterProgress = 0.5f;

        rig.StepSeconds(0.6f);
        Assert.Equal(1, rig.DangerBegun);
        Assert.Equal(0, rig.Count(GameFormEventType.Dead));
        rig.StepSeconds(1.1f);
        Assert.Equal(1, rig.DangerBegun);
        Assert.Equal(1, rig.Count(GameFormEventType.Dead));
        Assert.False(rig.Wall.Scrolling);

        var data = (LevelData)rig.FormEvents.Single(e => e.Type == GameFormEventType.Dead).Data!;
        Assert.False(data.Successful);
        Assert.True(data.RebornFlag);
        Assert.False(data.HasBeenRevived);
        Assert.Equal(BattleRig.ChapterId, data.Level);
        Assert.Equal(BigInteger.Zero, data.Coin);

        // The second loss of the level never offers a revive.
        GameStateHelper.Idle();
        rig.Step();
        rig.Wall.Revive();
        GameStateHelper.Start();
        rig.Step(2);
        Assert.True(rig.Wall.Scrolling);
        rig.StepSeconds(3f);
        // Two Dead events are on record by now, so the last one has to be taken.
        var second = (LevelData)rig.FormEvents.Last(e => e.Type == GameFormEventType.Dead).Data!;
        Assert.False(second.RebornFlag);
        Assert.True(second.HasBeenRevived);
    }

    [Fact]
    public void ALevelClearedLessThanTheReviveShareIsNotOfferedARevive()
    {
        var rig = BattleRig.Start(BattleRig.FullLayout(2), moveParam: "3");
        rig.StartPlaying();
        Global.DeadLine = rig.Wall.GetLowestBrick()!.Position.Y - 1.5f;
        // With the danger line far below the dead line, the wall meets the dead line first.
        Global.DangerLine = Global.DeadLine - 10f;
        rig.ChapterProgress = 0.29f;
        rig.StepSeconds(1f);

        var data = (LevelData)rig.FormEvents.Single(e => e.Type == GameFormEventType.Dead).Data!;
        Assert.False(data.RebornFlag);
    }

    [Fact]
    public void TheIdleStepDownMovesWholeBrickHeightsAndAPauseHoldsIt()
    {
        // "Wall_Down" is 3 rows under the top bar, 6 seconds, 2 rows.
        var rig = BattleRig.Start(BattleRig.FullLayout(4), moveParam: "0");
        rig.StartPlaying();
        // The bar is put level with the lowest brick, which is closer than 3 rows under it, so the
        // wait of 6 seconds can run.
        Global.TopBarPos = rig.Wall.GetLowestBrick()!.Position.Y;
        float y0 = rig.Wall.Position.Y;
        rig.StepSeconds(5.8f);
        Assert.False(rig.Wall.InStepping);
        Assert.True(rig.Harness.StepUntil(() => rig.Wall.InStepping, 20));

        rig.StepSeconds(0.5f + 0.4f);
        GameStateHelper.Pause();
        // The position is read after two frames of pause, so that it is compared only with later
        // paused frames.
        rig.Step(2);
        float held = rig.Wall.Position.Y;
        rig.StepSeconds(1f);
        Assert.Equal(held, rig.Wall.Position.Y, 4);

        // The return from the pause restarts nothing: the step goes on to its end.
        GameStateHelper.Resume();
        rig.StepSeconds(1f);
        Assert.False(rig.Wall.InStepping);
        Assert.Equal(y0 - 2f * BackgroundWall.BrickHeight, rig.Wall.Position.Y, 3);
    }

    [Fact]
    public void AReviveBringsTheLowestStandingRowBackToWhereRowZeroStood()
    {
        var rig = BattleRig.Start(BattleRig.FullLayout(5), moveParam: "0");
        rig.StartPlaying();
        float dropped = rig.Wall.BrickCont.Position.Y;
        foreach (var b in rig.LiveBricks().Where(b => b.Data.RowIndex < 2).ToList()) b.StrongBombEffect();
        rig.Step(3);
        Assert.Null(rig.Cell(1, 0));

        rig.Wall.Revive();
        // Rows 0 and 1 are gone and row 2 is the lowest left. It stands 2 * 1.08 = 2.16 higher
        // than row 0 did, so the container goes down by that much.
        Assert.Equal(dropped - 2.16f, rig.Wall.BrickCont.Position.Y, 3);
    }
}
