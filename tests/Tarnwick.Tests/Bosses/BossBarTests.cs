/*
 * Drives the boss bar of the game screen with chosen hit points and compares the phase, the
 * segment fills, the text and the coins that reach the save. Most tests parse a boss row, show the
 * bar for it and then report hit points through the update call, whose answer tells whether a
 * phase reward was paid. The last one takes a real boss from a booted boss chapter and prepares
 * the bar from its current state. The bar must be shown before it is updated, because each update
 * is judged against the phase left by the previous one.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.Flow;

namespace Tarnwick.Tests.Bosses;

/// <summary>The game screen's boss bar: one segment per phase, the phase rewards it pays and when it shows.</summary>
[Collection("Window")]
public class BossBarTests
{
    /// <summary>
    /// Builds a row through the same tab-separated parser the game data uses, so the order of the
    /// values here has to follow the row's columns.
    /// </summary>
    private static DRBoss Row(string blood, int phase, string reward)
    {
        var row = new DRBoss();
        Assert.True(row.ParseDataRow(string.Join('\t', "Test", 9001, 7, 1, 0, 0.01f, blood, phase, reward, "80,5", "0", 1, "#FF0000"), null));
        return row;
    }

    /// <summary>
    /// The fills come in segment order, and the last segment empties first: 250 of 300 reads 1, 1,
    /// 0.5.
    /// </summary>
    private static float[] Fills(GameForm game) =>
        game.BossBloodPhase.Select(s => s.Find("Fill")!.GetComponent<Image>()!.FillAmount).ToArray();

    /// <summary>
    /// Visibility is read from the alpha of the panel's parent, not from the active flag.
    /// </summary>
    private static bool BarShown(GameForm game) => game.BossBloodPanel!.Parent!.GetComponent<CanvasGroup>()!.Alpha > 0f;

    /// <summary>
    /// The phase is the hit points divided by 100, rounded down. A hit pays only if the phase falls
    /// and the bar had already left its full count: 150 goes from 3 to 1 unpaid, then 99 goes from
    /// 1 to 0 and pays 50.
    /// </summary>
    [Theory]
    // 300 hit points in 3 phases of 50 coins: (hits to, answer, phase after, coins paid).
    [InlineData(new[] { 290, 190, 90, 0 }, new[] { false, true, true, false }, new[] { 2, 1, 0, 0 }, new[] { 0, 50, 50, 0 })]
    [InlineData(new[] { 150, 99 }, new[] { false, true }, new[] { 1, 0 }, new[] { 0, 50 })]
    [InlineData(new[] { 300, 10 }, new[] { false, false }, new[] { 3, 0 }, new[] { 0, 0 })]
    public void TheFirstBoundaryPaysNothingAndAHitAcrossSeveralPaysOnce(int[] hits, bool[] answers, int[] phases, int[] paid)
    {
        using var boot = new FlowBoot();
        var game = boot.Game;
        var save = GameEntry.PersistentData;
        var row = Row("300", 3, "50");
        game.ShowBossBloodSlider(row);
        boot.Step(15);
        Assert.True(BarShown(game));
        Assert.Equal(new[] { 1f, 1f, 1f }, Fills(game));
        Assert.Equal("300", game.BossBloodText!.Value);
        for (int i = 0; i < hits.Length; i++)
        {
            // The balance is taken anew for each hit, so a reward paid one hit too early or too
            // late is noticed.
            var before = save.GetCoinCount();
            Assert.Equal(answers[i], game.UpdateBossBloodSlider(row, hits[i]));
            Assert.Equal(phases[i], game.CurPhase);
            Assert.Equal(new BigInteger(paid[i]), save.GetCoinCount() - before);
        }
        if (hits[0] == 290) Assert.Equal(new[] { 0f, 0f, 0f }, Fills(game));
        if (hits[0] == 150) Assert.Equal(new[] { 0.99f, 0f, 0f }, Fills(game));
        // At 0 the bar leaves.
        Assert.Equal(hits[^1] != 0, BarShown(game));
    }

    /// <summary>
    /// With one phase, 150 of 300 divides down to phase 0. With 2 hit points in 3 phases the
    /// division would give a phase size of 0, so it is raised to 1, and 1 hit point left means
    /// phase 1.
    /// </summary>
    [Theory]
    // No phases counts as one; fewer hit points than phases make phases of 1 hit point.
    [InlineData("300", 0, 1, 150, 0)]
    [InlineData("2", 3, 3, 1, 1)]
    public void ABrokenPhaseCountStillGivesABar(string blood, int phase, int segments, int hit, int phaseAfter)
    {
        using var boot = new FlowBoot();
        var game = boot.Game;
        var row = Row(blood, phase, "50");
        var before = GameEntry.PersistentData.GetCoinCount();
        game.ShowBossBloodSlider(row);
        Assert.Equal(segments, game.BossBloodPhase.Count);
        Assert.False(game.UpdateBossBloodSlider(row, hit));
        Assert.Equal(phaseAfter, game.CurPhase);
        Assert.Equal(before, GameEntry.PersistentData.GetCoinCount());
    }

    [Fact]
    public void TheFillsFollowTheHitPointsAndTheBossEarningBuffAddsItsShareToEachPhase()
    {
        using var boot = new FlowBoot();
        var game = boot.Game;
        var save = GameEntry.PersistentData;
        var row = Row("300", 3, "50");
        var buff = new DRUpgrade();
        Assert.True(buff.ParseDataRow(string.Join('\t', "Test", 9100, (int)SkillCategory.BossEarning, 3, 0, 0, "0.25"), null));
        // The skill manager is shared between tests, so the buff is taken out again in the finally
        // block; left in, it would raise the rewards other tests expect.
        SkillManager.Manager.AddOrUpdateSkill(buff);
        try
        {
            game.ShowBossBloodSlider(row);
            // This hit crosses the first boundary, which pays nothing, so that the next one, to
            // 175, is the first to earn a reward.
            game.UpdateBossBloodSlider(row, 250);
            Assert.Equal(new[] { 1f, 1f, 0.5f }, Fills(game));
            Assert.Equal("250", game.BossBloodText!.Value);
            var before = save.GetCoinCount();
            Assert.True(game.UpdateBossBloodSlider(row, 175));
            Assert.Equal(new[] { 1f, 0.75f, 0f }, Fills(game));
            Assert.Equal(new BigInteger(62), save.GetCoinCount() - before); // 50 + 50 x 25 / 100
        }
        finally
        {
            if (SkillManager.Manager.FindSkill(SkillCategory.BossEarning) is { } added) SkillManager.Manager.RemoveSkill(added);
        }
    }

    [Fact]
    public void AReviveRebuildsTheBarAtTheBossesHitPointsWithoutPayingAndANormalChapterHidesIt()
    {
        using var boot = BossChapterTests.BootAt(10, 0);
        var game = boot.Game;
        var boss = BossChapterTests.CurrentBoss(boot)!;
        var row = boss.DRBoss!;
        var per = Boss.PhaseSize(row);
        // One and a half phases of damage leave the phase count minus 1.5, which rounds down to
        // the count minus 2. The balance is read after the hit, so only the preparing of the bar
        // is measured.
        boss.HitByCannonBall(per + per / 2, false, boss.Position);
        var before = GameEntry.PersistentData.GetCoinCount();
        // The bar was not shown yet; the start shows it at the boss's hit points.
        game.PrepareBossBloodBar();
        Assert.True(game.BossBloodPanel!.ActiveSelf);
        Assert.Equal(Boss.PhaseCount(row) - 2, game.CurPhase);
        Assert.Equal(before, GameEntry.PersistentData.GetCoinCount());
        // Preparing a second time must replace the segments; if they were added to the old ones,
        // the count would double.
        game.PrepareBossBloodBar();
        Assert.Equal(Boss.PhaseCount(row), game.BossBloodPhase.Count);
        Assert.Equal(before, GameEntry.PersistentData.GetCoinCount());

        game.Chapter = DataRows.Get<DRChapter>(11);
        game.PrepareBossBloodBar();
        Assert.False(game.BossBloodPanel.ActiveSelf);
    }
}
