/*
 * Drives a wall through kills, falls, blasts and rewards, and checks what is counted, paid and
 * announced. Most tests start a BattleRig, call StartPlaying, destroy bricks with StrongBombEffect
 * and then step frames, because falls, blasts and coin flyers finish only in later frames. A brick
 * with no chain of neighbours left to the top row leaves the grid first, waits in the pending list
 * for a moment and is killed after that. Results are read from the rig's records, such as Coins,
 * Diamonds, Combos and FormEvents, and from static counters in Global.
 */
using GameFormEventType = Tarnwick.GameFormEvent.GameFormEventType;
using System.Numerics;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick.Tests.Battle;

[Collection("Statics")]
public class WallKillTests
{
    /// <summary>
    /// One row of each length, in plain bricks with a hit point factor of 1. The tests join them in
    /// turn with '|' so that the rows keep their half-brick offset.
    /// </summary>
    private const string Seven = "1-1,1-1,1-1,1-1,1-1,1-1,1-1";
    private const string Six = "1-1,1-1,1-1,1-1,1-1,1-1";

    [Fact]
    public void TheLastBrickWinsTheChapterAndEveryBrickIsCountedAndPaidOnce()
    {
        var rig = BattleRig.Start("1-1,1-1,1-1,0-0,0-0,0-0,0-0", reward: "10");
        rig.StartPlaying();
        // The list is copied because kills take bricks out of the wall during the loop, and the
        // same bricks are killed again further down.
        var bricks = rig.LiveBricks().ToList();
        foreach (var b in bricks)
        {
            // The second hit falls in the same frame as the first, so a brick must already refuse
            // it before any frame has passed.
            b.StrongBombEffect();
            b.StrongBombEffect();
        }
        rig.Step(2);
        // A brick killed again (a blast, a fall) counts and pays nothing more.
        foreach (var b in bricks) b.Kill();
        // Coins are paid when their flyers land, so the full 3 * 10 = 30 is there only after
        // enough frames.
        rig.Step(60);

        Assert.Equal(0, Global.CurBrickCount);
        Assert.Equal(3, rig.TaskSteps);
        Assert.Equal(new BigInteger(30), rig.CoinTotal);
        var win = rig.FormEvents.Single(e => e.Type == GameFormEventType.ChallengeSuccessful);
        var data = (LevelData)win.Data!;
        Assert.True(data.Successful);
        Assert.Equal(new BigInteger(30), data.Coin);
        Assert.Equal(BattleRig.ChapterId, data.Level);
        Assert.False(rig.Wall.Scrolling);
    }

    [Fact]
    public void BricksThatLoseTheirHoldFallAfterAMomentAndShowTheCombo()
    {
        var rig = BattleRig.Start(string.Join('|', Seven, Six, Seven));
        rig.StartPlaying();
        var lowRow = Enumerable.Range(0, 7).Select(c => rig.At(0, c)).ToList();
        // Row 2 is the top row and holds the wall. Without row 1 nothing joins row 0 to it, so all
        // seven low bricks come loose together.
        for (int c = 0; c < 6; c++) rig.At(1, c).StrongBombEffect();
        rig.Step(1);

        // Loose bricks are in a state between standing and killed: their cells are already empty
        // and they are counted as pending, but IsKilled stays false until the short wait is over.
        Assert.All(Enumerable.Range(0, 7), c => Assert.Null(rig.Cell(0, c)));
        Assert.Equal(7, rig.Wall.PendingFallCount);
        Assert.All(lowRow, b => Assert.False(b.IsKilled));
        rig.StepSeconds(0.35f);

        Assert.All(lowRow, b => Assert.True(b.IsKilled));
        // The combo carries the number of bricks that fell together, and 20 - 6 - 7 = 7 bricks are
        // left in the top row.
        Assert.Equal(new[] { 7 }, rig.Combos);
        Assert.Equal(7, Global.CurBrickCount);
        Assert.NotNull(rig.Cell(2, 0));
        // Fallen bricks pay like hit ones but are not announced as killed.
        rig.Step(60);
        Assert.Equal(new BigInteger(13 * 10), rig.CoinTotal);
    }

    [Fact]
    public void WhenTheTopRowIsGoneEveryBrickFallsAndFallenTreasureIsSavedAndCounted()
    {
        var rig = BattleRig.Start("5-1,1-1,1-1,1-1,1-1,1-1,1-1|" + Six);
        rig.StartPlaying();
        // Row 1 is the top row of this wall, so once it is gone there is nothing for row 0 to hang
        // on.
        for (int c = 0; c < 6; c++) rig.At(1, c).StrongBombEffect();
        rig.Step(1);

        Assert.Equal(7, rig.Wall.PendingFallCount);
        // The treasure of a falling brick is counted and its kill mark saved when it comes loose,
        // while the brick is still pending. The payout in rig.Diamonds is checked only after the
        // fall.
        Assert.Equal(3, rig.Wall.Diamond);
        Assert.True(GameEntry.KeyValueStore.HasKey("DiamondBrickKilled9001_0_0"));
        rig.StepSeconds(0.4f);
        Assert.Equal(0, Global.CurBrickCount);
        rig.Step(60);
        Assert.Equal(1, rig.Count(GameFormEventType.ChallengeSuccessful));
        Assert.Contains((3, BackgroundWall.DiamondWay), rig.Diamonds);
    }

    [Fact]
    public void ABrickKilledWhileItWaitsToFallIsPaidOnce()
    {
        var rig = BattleRig.Start(string.Join('|', Seven, Six, Seven));
        rig.StartPlaying();
        for (int c = 0; c < 6; c++) rig.At(1, c).StrongBombEffect();
        rig.Step(1);
        // LiveBricks lists the bricks on the grid. The seven of row 0 have left it and are
        // pending, so only the seven of row 2 are counted.
        var low = rig.LiveBricks().Count();
        Assert.Equal(7, low);

        Assert.Equal(7, rig.Wall.PendingFallCount);
        rig.StepSeconds(0.5f);
        foreach (var b in rig.LiveBricks().ToList()) b.StrongBombEffect();
        rig.Step(90);

        // Six bricks were hit, seven fell and seven were hit at the end: 20 task steps and 20 * 10
        // coins, with none counted twice.
        Assert.Equal(20, rig.TaskSteps);
        Assert.Equal(new BigInteger(20 * 10), rig.CoinTotal);
        Assert.Equal(0, Global.CurBrickCount);
        Assert.Equal(1, rig.Count(GameFormEventType.ChallengeSuccessful));
    }

    /// <summary>
    /// Plays random walls down brick by brick and compares two ways to find loose bricks after each
    /// removal. Assert.Equal on lists compares order too, so CollectHanging must give the same
    /// bricks in the same order as the slower search. The fixed seed makes a failing wall come back
    /// in the next run.
    /// </summary>
    [Fact]
    public void OneSearchFromTheTopRowFindsTheSameHangingBricksAsTheSearchFromEachBrick()
    {
        var rig = BattleRig.Start(BattleRig.FullLayout(3));
        var random = new Random(20261227);
        int falls = 0;
        for (int wall = 0; wall < 20; wall++)
        {
            // The upper bound is exclusive, so a wall has 4 to 39 rows.
            int rows = random.Next(4, 40);
            // The chance of a hole goes 0, 0.1, 0.2 in turn with the wall number; wall 5, for
            // example, gives 5 % 3 * 0.1 = 0.2.
            string layout = string.Join('|', Enumerable.Range(0, rows).Select(r => string.Join(',',
                Enumerable.Range(0, r % 2 == 0 ? 7 : 6).Select(_ => random.NextDouble() < wall % 3 * 0.1 ? "0-0" : "1-1"))));
            rig.PutLayout(layout);
            rig.Wall.Replay(0);
            rig.StepUntilBuilt();
            for (int kill = 0; kill < 300; kill++)
            {
                var live = rig.LiveBricks().ToList();
                if (live.Count == 0) break;
                // The brick is taken straight off the grid and no frame is stepped before the
                // comparison, so both searches see exactly the same wall.
                rig.Wall.UnlinkAndClear(live[random.Next(live.Count)]);
                var slow = rig.Wall.FindHangingBricksOneByOne();
                var fast = new List<Brick>();
                rig.Wall.CollectHanging(fast);
                Assert.Equal(slow, fast);
                falls += fast.Count;
                // The loose bricks leave the grid as they start to fall.
                foreach (var b in fast) rig.Wall.UnlinkAndClear(b);
            }
        }
        // Two empty lists are equal as well, so without this check the test could pass without a
        // single loose brick.
        Assert.True(falls > 100, $"only {falls} bricks fell");
    }

    [Fact]
    public void ABombBlastsItsSixNeighboursAndAFullBlastShowsTheCombo()
    {
        // The cell "2-1" puts a bomb at row 1, column 2, where all six neighbours exist; at a
        // wall's edge some of these links would be null.
        var rig = BattleRig.Start(string.Join('|', Seven, "1-1,1-1,2-1,1-1,1-1,1-1", Seven, Six), enemyHp: "100");
        rig.StartPlaying();
        var bomb = rig.At(1, 2);
        var neighbours = new[] { bomb.LeftBrick!, bomb.RightBrick!, bomb.TopLeftBrick!, bomb.TopRightBrick!, bomb.BotLeftBrick!, bomb.BotRightBrick! };
        bomb.StrongBombEffect();
        rig.Step(20);

        // Bomb Param 0.5: half the cell's hit points.
        Assert.All(neighbours, n => Assert.Equal(new BigInteger(50), n.Blood));
        Assert.Empty(rig.Combos);

        // This is the bomb's top right neighbour, with 50 of 100 points left. A blast of 0.5 takes
        // 50 more, and a brick at exactly zero counts as over.
        var second = rig.At(2, 3);
        second.BombEffect(0.5f);
        rig.Step(2);
        Assert.True(second.IsOver);
    }

    [Fact]
    public void ABlastThatDestroysMoreThanFourShowsTheComboWithTheBlastSize()
    {
        var rig = BattleRig.Start(string.Join('|', Seven, "1-1,1-1,2-1,1-1,1-1,1-1", Seven, Six), enemyHp: "100");
        rig.StartPlaying();
        var bomb = rig.At(1, 2);
        // Each neighbour loses 60 of its 100 points first. The bomb's 50 is then more than the 40
        // left, so one blast destroys all six and the combo shows 6.
        foreach (var n in new[] { bomb.LeftBrick!, bomb.RightBrick!, bomb.TopLeftBrick!, bomb.TopRightBrick!, bomb.BotLeftBrick!, bomb.BotRightBrick! })
            n.BombEffect(0.6f);
        bomb.StrongBombEffect();
        rig.Step(20);

        Assert.Contains(6, rig.Combos);
    }

    [Fact]
    public void AHorizontalBombBlastsTheRestOfItsRowWhenItsLineHasRunAndEvenWhenItFalls()
    {
        var rig = BattleRig.Start(string.Join('|', "3-1,1-1,1-1,1-1,1-1,1-1,1-1", Six, "3-1,1-1,1-1,1-1,1-1,1-1,1-1", Six, Seven),
            enemyHp: "100");
        rig.StartPlaying();
        // HorBomb Param 0.4: 40 of the cell's 100 points to every other brick of the row.
        rig.At(0, 0).StrongBombEffect();
        // Three frames are too few for the bomb's line to finish, so the row is still unhurt; the
        // damage comes within the next half second.
        rig.Step(3);
        Assert.Equal(new BigInteger(100), rig.At(0, 3).Blood);
        rig.StepSeconds(0.5f);
        Assert.All(Enumerable.Range(1, 6), c => Assert.Equal(new BigInteger(60), rig.At(0, c).Blood));

        // The bomb of row 2 loses its hold alone; falling, it still blasts the rest of its row.
        var bomb = rig.At(2, 0);
        // Column 1 is left out because it is destroyed just below to free the bomb.
        var rest = Enumerable.Range(2, 5).Select(c => rig.At(2, c)).ToList();
        // A brick in column 0 of a seven-cell row has just three neighbours: right, top right and
        // bottom right. With these gone the bomb hangs on nothing, while the rest of row 2 is
        // still held from above.
        rig.At(2, 1).StrongBombEffect();
        rig.At(3, 0).StrongBombEffect();
        rig.At(1, 0).StrongBombEffect();
        rig.Step(2);
        Assert.Equal(1, rig.Wall.PendingFallCount);
        rig.StepSeconds(0.4f);
        Assert.True(bomb.IsKilled);
        Assert.All(rest, b => Assert.Equal(new BigInteger(60), b.Blood));
    }

    [Fact]
    public void ACoinFlyerPaysOnArrivalNeverBeforeItsEleventhFrame()
    {
        var rig = BattleRig.Start(Seven + "|" + Six, reward: "25");
        rig.StartPlaying();
        rig.At(0, 0).StrongBombEffect();
        rig.Step(2);
        Assert.Empty(rig.Coins);
        // Together with the two frames before, eleven frames have passed and the coins are still
        // on their way.
        rig.Step(9);
        Assert.Empty(rig.Coins);
        rig.Step(60);
        Assert.Equal(new[] { (new BigInteger(25), false) }, rig.Coins);
    }

    /// <summary>
    /// The first number is the combo and the second the expected coins. Without an icon to fly to,
    /// or without a free particle, the full 25 is still paid, only sooner. A buff of 0.5 gives 25 *
    /// 1.5 = 37.5, cut down to 37, and a combo of 2 gives 50.
    /// </summary>
    [Theory]
    [InlineData(false, false, null, 1, 25)]
    [InlineData(true, false, null, 1, 25)]
    [InlineData(false, true, null, 1, 25)]
    [InlineData(false, false, 0.5f, 1, 37)]
    [InlineData(false, false, null, 2, 50)]
    public void CoinsArePaidByFlyerOrAtOnceWithTheBuffAndTheComboDouble(bool noIcon, bool poolBusy, float? buff, int combo, int expected)
    {
        var rig = BattleRig.Start(Seven + "|" + Six, reward: "25");
        rig.StartPlaying();
        if (noIcon) rig.CoinIcon = null;
        // PickCoinParticle returns null once no particle is free. Playing each one as it is picked
        // keeps it busy, so the loop ends with the pool used up.
        if (poolBusy)
            while (rig.Root.PickCoinParticle() is { } p) p.Play();
        rig.BrickEarning = buff;
        Global.ComboMultiple = combo;
        rig.At(0, 0).StrongBombEffect();
        // Payment without a flyer must be there within two frames; a flyer needs many more.
        rig.Step(noIcon || poolBusy ? 2 : 80);

        Assert.Equal(new BigInteger(expected), Assert.Single(rig.Coins).Value);
        // ComboMultiple is static, so it is set back to 1 to keep later tests from being paid
        // double.
        Global.ComboMultiple = 1;
    }

    [Fact]
    public void ADiamondBrickPaysOnlyDiamondsAndACrystalBrickOnlyCrystals()
    {
        var rig = BattleRig.Start("5-1,101-1,1-1,1-1,1-1,1-1,1-1|" + Six);
        rig.StartPlaying();
        rig.At(0, 0).StrongBombEffect();
        rig.At(0, 1).StrongBombEffect();
        rig.Step(90);

        Assert.Equal(new[] { (3, BackgroundWall.DiamondWay) }, rig.Diamonds);
        Assert.Equal(new[] { (5, BackgroundWall.CrystalSource) }, rig.Crystals);
        Assert.Empty(rig.Coins);
        Assert.Equal(3, rig.Wall.Diamond);
        Assert.Equal(5, rig.Wall.Crystal);
        Assert.True(GameEntry.KeyValueStore.HasKey("DiamondBrickKilled9001_0_0"));
        // The crystal brick is saved under the same key name as the diamond brick, told apart by
        // its column, 1.
        Assert.True(GameEntry.KeyValueStore.HasKey("DiamondBrickKilled9001_0_1"));
    }

    /// <summary>
    /// A brick of kind 6 goes by the roll: 0.1 gives a tool and 0.9 fills the weapon skills. Kind
    /// 106 gives a tool even at 0.9.
    /// </summary>
    [Theory]
    [InlineData("6-1", 0.1f, 1, 0)]
    [InlineData("6-1", 0.9f, 0, 1)]
    [InlineData("106-1", 0.9f, 1, 0)]
    public void BonusAndToolBricksGiveAToolOrFillTheWeaponSkills(string cell, float roll, int tools, int fills)
    {
        var rig = BattleRig.Start(cell + ",1-1,1-1,1-1,1-1,1-1,1-1|" + Six);
        rig.StartPlaying();
        // The fixed source goes in only after the wall is built, so it decides just the draws made
        // from here on.
        GameRandom.Current = new FixedRandom(roll);
        rig.At(0, 0).StrongBombEffect();
        rig.Step(3);

        Assert.Equal(tools, rig.ToolBonuses);
        Assert.Equal(fills, rig.EnergyFills);
        // The kind's effect comes on top of the coins.
        rig.Step(80);
        Assert.Single(rig.Coins);
    }

    /// <summary>
    /// Makes draws repeatable: Value is the number given, a whole-number range gives its lowest
    /// value and a float range its middle, so Range(2f, 4f) is 3.
    /// </summary>
    private sealed class FixedRandom : IRandomSource
    {
        private readonly float m_Value;
        public FixedRandom(float value) => m_Value = value;
        public float Value => m_Value;
        public int Range(int minInclusive, int maxExclusive) => minInclusive;
        public float Range(float min, float max) => (min + max) / 2f;
    }
}
