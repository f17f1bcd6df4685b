/*
 * Checks how a layout string becomes a wall of linked bricks: where the bricks stand, which
 * neighbours they hold, when the wall reports ready, and how many hit points a cell gets. Each
 * test starts a BattleRig from a layout, in which '|' parts the rows from the bottom up and ','
 * parts the cells of a row, and then reads bricks by row and column through rig.At. Seven-cell and
 * six-cell rows normally take turns, half a brick apart, which gives a brick up to six neighbours.
 * The tests touch static state such as Global and GameEntry, so the shared "Statics" collection
 * keeps xUnit from running them beside other classes of that collection.
 */
using GameFormEventType = Tarnwick.GameFormEvent.GameFormEventType;
namespace Tarnwick.Tests.Battle;

[Collection("Statics")]
public class WallGridTests
{
    [Fact]
    public void BricksStandOnTheOffsetGridAndLinkToTheirSixNeighbours()
    {
        var rig = BattleRig.Start(BattleRig.FullLayout(3));
        var wall = rig.Wall;

        // Row r stands at 9.06 + 1.08 * r. Columns are 1.48 apart and a seven-cell row is centred
        // on x = 0, so its first brick is at -3 * 1.48 = -4.44.
        Assert.Equal(9.06f, wall.FirstLineY, 3);
        float[] seven = { -4.44f, -2.96f, -1.48f, 0f, 1.48f, 2.96f, 4.44f };
        for (int c = 0; c < 7; c++)
        {
            Assert.Equal(seven[c], rig.At(0, c).Position.X, 3);
            Assert.Equal(9.06f, rig.At(0, c).Position.Y, 3);
            Assert.Equal(9.06f + 2 * 1.08f, rig.At(2, c).Position.Y, 3);
        }
        // A six-cell row starts half a column further in: -4.44 + 0.74 = -3.70.
        for (int c = 0; c < 6; c++)
        {
            Assert.Equal(-3.70f + 1.48f * c, rig.At(1, c).Position.X, 3);
            Assert.Equal(10.14f, rig.At(1, c).Position.Y, 3);
        }

        // A 6-cell row's brick sits between two of each 7-cell row.
        var b = rig.At(1, 2);
        Assert.Same(rig.At(1, 1), b.LeftBrick);
        Assert.Same(rig.At(1, 3), b.RightBrick);
        Assert.Same(rig.At(0, 2), b.BotLeftBrick);
        Assert.Same(rig.At(0, 3), b.BotRightBrick);
        Assert.Same(rig.At(2, 2), b.TopLeftBrick);
        Assert.Same(rig.At(2, 3), b.TopRightBrick);
        // A 7-cell row's edge bricks have one neighbour each way up.
        var edge = rig.At(0, 0);
        Assert.Null(edge.LeftBrick);
        Assert.Null(edge.TopLeftBrick);
        Assert.Same(rig.At(1, 0), edge.TopRightBrick);
        var right = rig.At(0, 6);
        Assert.Same(rig.At(1, 5), right.TopLeftBrick);
        Assert.Null(right.TopRightBrick);
        var top = rig.At(2, 3);
        Assert.Same(rig.At(1, 2), top.BotLeftBrick);
        Assert.Same(rig.At(1, 3), top.BotRightBrick);
        Assert.Null(top.TopLeftBrick);

        // Every link has its way back.
        foreach (var x in rig.LiveBricks())
        {
            if (x.TopLeftBrick != null) Assert.Same(x, x.TopLeftBrick.BotRightBrick);
            if (x.TopRightBrick != null) Assert.Same(x, x.TopRightBrick.BotLeftBrick);
            if (x.RightBrick != null) Assert.Same(x, x.RightBrick.LeftBrick);
        }
        Assert.NotNull(wall.TopWall);
        Assert.Equal(1, rig.Count(GameFormEventType.ChapterReady));
    }

    [Fact]
    public void ARowOfHolesIsSkippedSoTheRowsAboveStillLink()
    {
        // Six "0-0" cells leave row 1 without a brick, so it gets no entry in the brick
        // dictionary. Row 3 then links to row 2 as usual, while row 0 has nothing above it.
        string holes = string.Join(',', Enumerable.Repeat("0-0", 6));
        var rig = BattleRig.Start("1-1,1-1,1-1,1-1,1-1,1-1,1-1|" + holes + "|1-1,1-1,1-1,1-1,1-1,1-1,1-1|1-1,1-1,1-1,1-1,1-1,1-1");

        Assert.False(rig.Wall.GetBrickDict().ContainsKey(1));
        Assert.Same(rig.At(3, 2), rig.At(2, 2).TopRightBrick);
        Assert.Same(rig.At(2, 3), rig.At(2, 2).RightBrick);
        Assert.Null(rig.At(0, 2).TopRightBrick);
    }

    [Fact]
    public void TwoSevenCellRowsInARowLinkOnlyInsideTheirRows()
    {
        var rig = BattleRig.Start("1-1,1-1,1-1,1-1,1-1,1-1,1-1|1-1,1-1,1-1,1-1,1-1,1-1,1-1");

        // Upward links of a seven-cell row go by column, c - 1 to the left and c to the right for
        // c up to 5. The last brick therefore links to column 5 of row 1 but has no top right
        // neighbour, even though row 1 has a column 6 here.
        Assert.Null(rig.At(0, 6).TopRightBrick);
        Assert.Same(rig.At(1, 5), rig.At(0, 6).TopLeftBrick);
    }

    [Fact]
    public void ChapterReadyComesOnceTheFirstSixteenRowsStand()
    {
        var rig = BattleRig.Start(BattleRig.FullLayout(20));

        // With twenty rows the wall goes on building after the sixteenth, and the event must not
        // be sent again for the last four.
        Assert.Equal(1, rig.Count(GameFormEventType.ChapterReady));
        Assert.Equal(rig.Wall.CurLayout!.BrickCount, rig.Wall.BrickShownCnt);
        Assert.Equal(rig.Wall.CurLayout.BrickCount, Global.CurBrickCount);
    }

    [Fact]
    public void HitPointsAreTheCellFactorOfTheChapterBase()
    {
        var rig = BattleRig.Start("1-1.5,1-0.5,1-1,1-2.25,1-1,1-1,1-1", enemyHp: "1000");

        // The number after the dash is multiplied by enemyHp: 1.5 * 1000 = 1500 and 2.25 * 1000 =
        // 2250.
        Assert.Equal(new BigInteger(1500), rig.At(0, 0).Blood);
        Assert.Equal(new BigInteger(500), rig.At(0, 1).Blood);
        Assert.Equal(new BigInteger(2250), rig.At(0, 3).Blood);
        // Numbers show in the one short form of every screen.
        Assert.Equal("1.5k", rig.At(0, 0).TextValue!.Value);
        Assert.Equal("500", rig.At(0, 1).TextValue!.Value);
    }

    [Fact]
    public void ADestroyedDiamondCellIsRebuiltAsANormalBrickInItsOwnChapterOnly()
    {
        var rig = BattleRig.Start("5-1,1-1,1-1,1-1,1-1,1-1,101-1|1-1,1-1,1-1,1-1,1-1,1-1");
        Assert.Equal((int)BrickType.Diamond, rig.At(0, 0).DRBrick.BrickType);

        // The arguments are chapter, row and column. The third mark belongs to the next chapter,
        // so it must have no effect on this wall.
        GameEntry.PersistentData.SetDiamondBrickKilled(BattleRig.ChapterId, 0, 0);
        GameEntry.PersistentData.SetDiamondBrickKilled(BattleRig.ChapterId, 0, 6);
        GameEntry.PersistentData.SetDiamondBrickKilled(BattleRig.ChapterId + 1, 1, 0);
        // Kill marks are applied while the wall is being built, so the wall has to be replayed and
        // fully built before the bricks are read again.
        rig.Wall.Replay(0);
        rig.StepUntilBuilt();

        Assert.Equal((int)BrickType.Normal, rig.At(0, 0).DRBrick.BrickType);
        Assert.Equal((int)BrickType.Normal, rig.At(0, 6).DRBrick.BrickType);
        Assert.Equal((int)BrickType.Normal, rig.At(1, 0).DRBrick.BrickType);
        Assert.True(GameEntry.KeyValueStore.HasKey("DiamondBrickKilled9001_0_0"));
    }
}
