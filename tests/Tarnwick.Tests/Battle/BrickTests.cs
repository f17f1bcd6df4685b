/*
 * Pins the hit point rules of bricks and the drawing of critical numbers. Each brick test boots a
 * field through BattleRig with the brick under test at row 0, column 0, then hurts or heals it
 * directly and reads its hit points, text and look. Tests that call StartPlaying step some frames
 * more before they strike. The last test needs no field and builds its sprites by hand.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.Battle;

[Collection("Statics")]
public class BrickTests
{
    /// <summary>
    /// Starts with a comma because each test puts its own cell in front: that cell and these six
    /// make the 7 of row 0, and row 1 has 6.
    /// </summary>
    private const string Row = ",1-1,1-1,1-1,1-1,1-1,1-1|1-1,1-1,1-1,1-1,1-1,1-1";

    [Fact]
    public void AHardBrickShowsItsHitPointsWithoutTheArmourUntilTheArmourIsGone()
    {
        var rig = BattleRig.Start("4-1" + Row, enemyHp: "100");
        var hard = rig.At(0, 0);
        // The extra 50 over the chapter's 100 is armour. The text stays at 100 while it lasts: 150
        // less 40 is 110, less 10 is 100 and the armour look ends, and the next point shows 99.
        Assert.Equal(new BigInteger(150), hard.Blood);
        Assert.Equal("100", hard.TextValue!.Value);
        Assert.Equal(1, hard.BrickStatus);
        Assert.Equal("Brick_Hard_Armour", hard.CurrentSpriteName);

        hard.GeneralHurt(40);
        Assert.Equal("100", hard.TextValue.Value);
        Assert.Equal(1, hard.BrickStatus);
        hard.GeneralHurt(10);
        Assert.Equal(2, hard.BrickStatus);
        Assert.Equal("Brick_Hard", hard.CurrentSpriteName);
        Assert.Equal("100", hard.TextValue.Value);
        hard.GeneralHurt(1);
        Assert.Equal("99", hard.TextValue.Value);
    }

    [Fact]
    public void TheLookFollowsTheShareOfHitPointsLeftAndAHealBringsItBack()
    {
        // "Brick_HpShow" is 0.6 and 0.3.
        var rig = BattleRig.Start("1-1" + Row, enemyHp: "100");
        var brick = rig.At(0, 0);
        // Leaves exactly 60 of 100, which still counts as the normal look; the next point makes 59
        // and crosses the 0.6 limit. Losing 30 more gives 29, under the 0.3 limit.
        brick.GeneralHurt(40);
        Assert.Equal(2, brick.BrickStatus);
        brick.GeneralHurt(1);
        Assert.Equal((3, "Brick_Normal_Mid"), (brick.BrickStatus, brick.CurrentSpriteName));
        brick.GeneralHurt(30);
        Assert.Equal((4, "Brick_Normal_Weak"), (brick.BrickStatus, brick.CurrentSpriteName));
        Assert.Equal("29", brick.TextValue!.Value);

        // The share is taken of the full 100, not of the 29 left: 29 + 50 = 79, and the second
        // heal gives 129.
        brick.FillBlood(0.5f);
        Assert.Equal(new BigInteger(79), brick.Blood);
        Assert.Equal(2, brick.BrickStatus);
        brick.FillBlood(0.5f);
        // A heal has no upper bound; the look stays normal.
        Assert.Equal(new BigInteger(129), brick.Blood);
        Assert.Equal("Brick_Normal", brick.CurrentSpriteName);
    }

    [Fact]
    public void DamageToZeroAnnouncesTheDeathOnceAndLaterHitsDoNothing()
    {
        var rig = BattleRig.Start("1-1" + Row, enemyHp: "100");
        rig.StartPlaying();
        rig.Step(12);
        var brick = rig.At(0, 0);
        int notices = 0;
        GameEntry.Event.Subscribe(BrickEvent.EventId, (sender, e) =>
        {
            // Other bricks may send the same event, so only notices from this one are counted.
            if (sender == brick && ((BrickEvent)e).EventType == BrickEventType.Killed) notices++;
        });
        Assert.True(brick.InAttackRange);
        // The first ball takes all 100 points; the second ball and the blast arrive in the same
        // frame, when the brick is already over.
        brick.HitByCannonBall(100, false, brick.Position);
        brick.HitByCannonBall(100, false, brick.Position);
        brick.BombEffect(0.5f);
        Assert.True(brick.IsOver);
        Assert.Equal(BigInteger.Zero, brick.Blood);
        // Frames pass before counting, so a second notice sent late would be caught too.
        rig.Step(3);

        Assert.Equal(1, notices);
        Assert.True(brick.IsKilled);
        // A killed brick is out of the fight: a later blast changes nothing and announces nothing.
        Assert.Equal(BigInteger.Zero, brick.BombEffect(0.5f));
        brick.StrongBombEffect();
        rig.Step(3);
        Assert.Equal(1, notices);
    }

    [Fact]
    public void AGrayBrickIgnoresBallsAndShareBlastsButDiesToAStrongBlast()
    {
        var rig = BattleRig.Start("16-1" + Row, enemyHp: "100");
        rig.StartPlaying();
        rig.Step(12);
        var gray = rig.At(0, 0);
        Assert.Equal(string.Empty, gray.TextValue!.Value);

        gray.HitByCannonBall(1000, true, gray.Position);
        // BombEffect returns the hit points left, so an unchanged 100 shows that neither the ball
        // nor the blast took anything.
        Assert.Equal(new BigInteger(100), gray.BombEffect(0.9f));
        Assert.False(gray.IsOver);
        gray.StrongBombEffect();
        Assert.True(gray.IsOver);
    }

    [Fact]
    public void AShareBlastThatTruncatesToNothingDealsOnePoint()
    {
        var rig = BattleRig.Start("1-1" + Row, enemyHp: "100");
        // 0.001 of 100 is 0.1, which truncates to 0 and is raised to 1, leaving 99.
        Assert.Equal(new BigInteger(99), rig.At(0, 0).BombEffect(0.001f));
    }

    [Fact]
    public void LaserBeamsWithinSixHundredthsOfASecondAreAppliedOnceAsTheirSum()
    {
        var rig = BattleRig.Start("1-1" + Row, enemyHp: "1000");
        rig.StartPlaying();
        rig.Step(12);
        var brick = rig.At(0, 0);
        // Each beam is worth 0.01 of 1000, or 10 points. Nothing is lost while the two are being
        // gathered, then 20 go at once.
        brick.HitByLaser(0.01f);
        rig.Step();
        brick.HitByLaser(0.01f);
        rig.Step();
        Assert.Equal(new BigInteger(1000), brick.Blood);
        rig.Step(2);
        Assert.Equal(new BigInteger(980), brick.Blood);

        // A second's gap puts the next beam in a gathering of its own, so it takes 10 alone.
        rig.StepSeconds(1f);
        brick.HitByLaser(0.01f);
        rig.Step(3);
        Assert.Equal(new BigInteger(970), brick.Blood);
    }

    [Fact]
    public void TheDifficultyAdjustmentScalesTheCellsHitPointsByTheGrowthToThePowerDiffLessOne()
    {
        // "Extra_Difficulty" grows by 1.45.
        var rig = BattleRig.Start("1-1" + Row, enemyHp: "100");
        var brick = rig.At(0, 0);
        // The exponent is the argument less one: 2 gives 1.45 to the power 1, so 100 becomes 145
        // in the cell's data, the live value and the text.
        brick.AdjustBlood(2);
        Assert.Equal(new BigInteger(145), brick.Data.Blood);
        Assert.Equal(new BigInteger(145), brick.Blood);
        Assert.Equal("145", brick.TextValue!.Value);
    }

    /// <summary>
    /// Digits fill the four slots from the right with the minus just before them. Larger numbers
    /// are cut, not rounded, to their leading band: 2500 shows 2 with K, 999999 shows 999 with K.
    /// Zero and a number of 22 digits show nothing at all.
    /// </summary>
    [Theory]
    [InlineData("7", new[] { "", "", "Critical_Minus", "Critical_7" }, null)]
    [InlineData("999", new[] { "Critical_Minus", "Critical_9", "Critical_9", "Critical_9" }, null)]
    [InlineData("1000", new[] { "", "", "Critical_Minus", "Critical_1" }, "Critical_K")]
    [InlineData("2500", new[] { "", "", "Critical_Minus", "Critical_2" }, "Critical_K")]
    [InlineData("999999", new[] { "Critical_Minus", "Critical_9", "Critical_9", "Critical_9" }, "Critical_K")]
    [InlineData("1000000", new[] { "", "", "Critical_Minus", "Critical_1" }, "Critical_M")]
    [InlineData("45000000000000000", new[] { "", "Critical_Minus", "Critical_4", "Critical_5" }, "Critical_AA")]
    [InlineData("0", new[] { "", "", "", "" }, null)]
    [InlineData("1234567890123456789012", new[] { "", "", "", "" }, null)]
    public void CriticalNumbersAreDrawnWithDigitSpritesAndABandSuffix(string number, string[] slots, string? suffix)
    {
        var root = new Node("Critical");
        var control = root.AddComponent<CriticalControl>();
        for (int i = 0; i < 4; i++) control.Digitals[i] = root.AddChild("Digit" + i).AddComponent<Sprite>();
        control.AlphaSingle = root.AddChild("Single").AddComponent<Sprite>();
        control.AlphaDouble = root.AddChild("Double").AddComponent<Sprite>();

        control.SetNumber(new BigInteger(number));

        // A hidden slot is read as an empty string, whatever sprite name it may still hold.
        var shown = control.Digitals.Select(d => d!.Node.ActiveSelf ? d.SpriteName : "").ToArray();
        Assert.Equal(slots, shown);
        // The suffix may be on the one-letter or the two-letter sprite; null means that neither is
        // active.
        string? suffixShown = control.AlphaSingle.Node.ActiveSelf ? control.AlphaSingle.SpriteName
            : control.AlphaDouble.Node.ActiveSelf ? control.AlphaDouble.SpriteName : null;
        Assert.Equal(suffix, suffixShown);
    }
}
