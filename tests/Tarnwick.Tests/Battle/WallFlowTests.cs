/*
 * Checks the wall's course through a level: the slices of a continuous challenge, stronger bricks
 * after an adjustment, timed step-downs and the easy warning. Each test builds a wall with
 * BattleRig, drives it by game state calls, events and stepped time, and reads the recorded form
 * events, counters and bricks. Mode, game state and line positions are static and shared between
 * tests.
 */
using System.Numerics;
using GameFormEventType = Tarnwick.GameFormEvent.GameFormEventType;

namespace Tarnwick.Tests.Battle;

[Collection("Statics")]
public class WallFlowTests
{
    private const int MysteryId = 9001;

    [Fact]
    public void AContinuousChallengePlaysItsSlicesOneAtATimeAndIsWonWhenNoWholeSliceIsLeft()
    {
        var rig = BattleRig.Start(BattleRig.FullLayout(2));
        // 7 rows in slices of 3: two slices are played, the seventh row never is.
        rig.PutLayout(BattleRig.FullLayout(7));
        var mystery = new DRMystery();
        Assert.True(mystery.ParseDataRow(string.Join('\t', "Test", MysteryId.ToString(), "1", "1", "1", "1", "3", "3", "60", "0", "100",
            BattleRig.LayoutId.ToString(), "1,3", "3,75", "11,8,12", "10", "3"), null));
        rig.Rows.Put(mystery);
        GameModeHelper.Mystery();
        rig.Step();
        GameEntry.Event.Fire(null, PrepareMysteryEventArgs.Fill(mystery, true, false, false));
        // The wall takes up the challenge over several steps, so play may start only when it holds
        // this row and shows all its bricks.
        Assert.True(rig.Harness.StepUntil(() => rig.Wall.CurMystery == mystery && rig.Wall.AllBricksShown, 100));
        Assert.True(rig.Wall.IsContinuousChapter());
        // Rows hold seven and six bricks in turn, so the first slice has 7 + 6 + 7 = 20.
        Assert.Equal(20, Global.CurBrickCount);
        Assert.Equal(1, rig.FormEvents.Count(e => e.Type == GameFormEventType.ChapterReady && e.Data == mystery));

        rig.StartPlaying();
        // The list is copied first, because killing bricks changes what LiveBricks yields.
        foreach (var b in rig.LiveBricks().ToList()) b.StrongBombEffect();
        rig.Step(3);
        Assert.Equal(GameState.SubWaveIdle, GameStateHelper.GameState);
        Assert.Equal(1, rig.Wall.SubWave);
        Assert.True(rig.Harness.StepUntil(() => rig.Count(GameFormEventType.ThingsDropped) == 2, 120), "the second slice did not drop");
        // The slice counts its rows from 0 again: layout rows 3 to 5.
        Assert.Equal(3, rig.At(0, 0).Data.RowIndex);
        Assert.Equal(rig.Wall.CurLayout!.GetBrickCount(3, 5), Global.CurBrickCount);

        GameStateHelper.Start();
        rig.Step(2);
        foreach (var b in rig.LiveBricks().ToList()) b.StrongBombEffect();
        rig.Step(3);
        var win = (LevelData)rig.FormEvents.Single(e => e.Type == GameFormEventType.ChallengeSuccessful).Data!;
        Assert.True(win.Successful);
        Assert.Equal(MysteryId, win.Level);
        // A challenge pays no coins per brick; its figure is the crystals.
        Assert.Equal(BigInteger.Zero, win.Coin);
        Assert.Empty(rig.Coins);
        // The mode is static, so it is put back for the tests that follow.
        GameModeHelper.General();
    }

    [Fact]
    public void AStartWithinFiveChaptersOfAnAdjustmentMakesTheBricksStronger()
    {
        var rig = BattleRig.Start(BattleRig.FullLayout(2), enemyHp: "100");
        // The adjustment lies one chapter back, well within the five.
        GameEntry.PersistentData.SetAdjustBloodLevel(BattleRig.ChapterId - 1);
        GameEntry.PersistentData.SetGunLevelDiff(2);
        rig.StartPlaying();

        Assert.All(rig.LiveBricks(), b => Assert.Equal(new BigInteger(145), b.Blood));
        Assert.True(rig.Wall.BloodAjusted);
    }

    [Fact]
    public void ATimedStepDownBrickLowersTheWallByWholeBrickHeights()
    {
        var rig = BattleRig.Start(BattleRig.FullLayout(3), moveParam: "0");
        rig.StartPlaying();
        float y0 = rig.Wall.Position.Y;
        // StepDown: 1 to 2 rows; the seeded roll decides.
        BrickEvent.Fire(rig.At(0, 0), BrickEventType.StepDown, DataRows.Get<DRBrick>((int)BrickType.StepDown));
        rig.StepSeconds(1.2f);

        float moved = y0 - rig.Wall.Position.Y;
        // Either roll is accepted, but nothing between whole rows.
        Assert.True(MathF.Abs(moved - 1f) < 0.001f || MathF.Abs(moved - 2f) < 0.001f, $"moved {moved}");
        Assert.False(rig.Wall.InStepping);
    }

    [Fact]
    public void TheEasyWarningComesEveryTwelveSecondsWhileTheWallStaysFarFromTheDeadLine()
    {
        // Hero text row 7: 7 units from the dead line, every 12 seconds.
        var rig = BattleRig.Start(BattleRig.FullLayout(3), moveParam: "0");
        rig.StartPlaying();
        rig.StepSeconds(11.8f);
        Assert.Equal(0, rig.EasyTips);
        // 11.8 + 0.4 = 12.2 s passes the interval once.
        rig.StepSeconds(0.4f);
        Assert.Equal(1, rig.EasyTips);

        // Closer than the distance: the clock starts again.
        Global.DeadLine = rig.Wall.GetLowestBrick()!.Position.Y - 5f;
        Global.DangerLine = Global.DeadLine - 10f;
        // Five units is inside the distance of 7, so even 13 s, longer than the interval, bring no
        // second warning.
        rig.StepSeconds(13f);
        Assert.Equal(1, rig.EasyTips);
    }
}
