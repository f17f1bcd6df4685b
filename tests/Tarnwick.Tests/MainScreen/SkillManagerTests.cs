/*
 * Checks how SkillManager loads buffs from saved levels, adds and upgrades them, ends them by the
 * clock and drops them on leaving, and how SkillData reads an upgrade row. WithUpgrades supplies a
 * fixture with a small upgrade table and records start, stop and upgrade events. The manager is
 * one shared object that the fixture empties when built and when disposed. Recorded events pile up
 * over repeated Deliver calls, so a count covers the whole test unless the list is cleared.
 */
namespace Tarnwick.Tests.MainScreen;

[Collection("Statics")]
public class SkillManagerTests
{
    private static MainScreenFixture WithUpgrades()
    {
        var f = new MainScreenFixture();
        // Hurt and WeaponEnergy also have level 0 rows, and BrickEarning has no row at all; the
        // tests below depend on both.
        f.Rows.Add(
            MainScreenFixture.Upgrade(1, SkillCategory.Hurt, 0, "0"),
            MainScreenFixture.Upgrade(2, SkillCategory.Hurt, 1, "0.1"),
            MainScreenFixture.Upgrade(3, SkillCategory.Hurt, 2, "0.2"),
            MainScreenFixture.Upgrade(4, SkillCategory.WeaponEnergy, 0, "3"),
            MainScreenFixture.Upgrade(5, SkillCategory.WeaponEnergy, 1, "3.5"),
            MainScreenFixture.Upgrade(6, SkillCategory.Excitant, 1, "8;20"),
            MainScreenFixture.Upgrade(7, SkillCategory.Freeze, 1, "5;15"),
            MainScreenFixture.Upgrade(8, SkillCategory.LowerCost, 1, "0.05"));
        f.Watch(SkillStartEventArgs.EventId, SkillStopEventArgs.EventId, SkillUpgradeEventArgs.EventId);
        return f;
    }

    [Fact]
    public void AFreshSaveHasOnlyTheWeaponEnergyBuffAtLevelZero()
    {
        using var f = WithUpgrades();
        SkillManager.Manager.InitManager(null);

        // Hurt has a level 0 row too, yet it is not started; WeaponEnergy is the one that runs
        // without having been bought.
        var skill = Assert.Single(SkillManager.Manager.AllSkills);
        Assert.Equal(SkillCategory.WeaponEnergy, skill.SkillCategory);
        Assert.Equal(0, skill.Level);
        Assert.Equal(3f, skill.Effect);
        // A duration of -1 marks a buff that does not run out.
        Assert.Equal(-1f, skill.Duration);
        Assert.Same(skill, Assert.Single(f.Deliver<SkillStartEventArgs>()).Skill);
    }

    [Fact]
    public void SavedLevelsLoadInOrderAndALevelWithoutItsRowIsSkipped()
    {
        using var f = WithUpgrades();
        f.Data.SetSkillLevel(SkillCategory.Hurt, 2);
        f.Data.SetSkillLevel(SkillCategory.BrickEarning, 4); // no row for it
        f.Data.SetSkillLevel(SkillCategory.LowerCost, 1);
        SkillManager.Manager.InitManager(null);

        // WeaponEnergy comes last at level 0 although no level was saved for it, which is why
        // three start events follow from two usable saved levels.
        Assert.Equal(new[] { SkillCategory.Hurt, SkillCategory.LowerCost, SkillCategory.WeaponEnergy },
            SkillManager.Manager.AllSkills.Select(s => s.SkillCategory));
        Assert.Equal(0.2f, SkillManager.Manager.FindSkill(SkillCategory.Hurt)!.Effect);
        Assert.Null(SkillManager.Manager.FindSkill(SkillCategory.BrickEarning));
        Assert.Equal(3, f.Deliver<SkillStartEventArgs>().Count);
    }

    [Fact]
    public void BuyingTheFirstLevelStartsTheBuffAndTheNextLevelUpgradesIt()
    {
        using var f = WithUpgrades();
        var rows = DataRows.All<DRUpgrade>();
        var manager = SkillManager.Manager;
        manager.InitManager(null);
        f.Deliver<SkillStartEventArgs>();
        // Clears the start event of WeaponEnergy, so the next check sees only what buying Hurt
        // causes.
        f.Delivered.Clear();

        manager.AddOrUpdateSkill(rows.Single(r => r.Id == 2));
        Assert.Single(f.Deliver<SkillStartEventArgs>());
        Assert.Empty(f.Deliver<SkillUpgradeEventArgs>());
        var hurt = manager.FindSkill(SkillCategory.Hurt)!;
        DateTime started = hurt.SkillStartTime;

        // Moves the clock so that a restarted buff would show a different start time; the upgrade
        // has to change the existing record in place.
        f.Advance(5);
        manager.AddOrUpdateSkill(rows.Single(r => r.Id == 3));
        Assert.Same(hurt, Assert.Single(f.Deliver<SkillUpgradeEventArgs>()).Skill);
        Assert.Equal(2, hurt.Level);
        Assert.Equal(0.2f, hurt.Effect);
        Assert.Equal(started, hurt.SkillStartTime);
        Assert.Equal(1, manager.AllSkills.Count(s => s.SkillCategory == SkillCategory.Hurt));

        // Empties the manager first, so the level 0 row meets no existing Hurt buff.
        manager.OnLeave();
        manager.AddOrUpdateSkill(rows.Single(r => r.Id == 1)); // a level-0 row adds nothing
        Assert.Empty(manager.AllSkills);
    }

    /// <summary>
    /// The effect "8;20" lasts 8 seconds. At 7.9 it still runs and at exactly 8.0 it is over, so
    /// the limit itself counts as expired.
    /// </summary>
    [Theory]
    [InlineData(7.9, true)]
    [InlineData(8.0, false)]
    [InlineData(3600, false)]
    public void ATimedBuffRunsOutByTheWallClock(double seconds, bool stillRunning)
    {
        using var f = WithUpgrades();
        var manager = SkillManager.Manager;
        var excitant = manager.AddSkill(DataRows.All<DRUpgrade>().Single(r => r.Id == 6), false)!;
        Assert.Equal(8f, excitant.Duration);
        Assert.Equal(20f, excitant.CD);
        f.Deliver<SkillStartEventArgs>();

        f.Advance(seconds);
        manager.OnUpdate(0f, 0f); // game time is not what counts

        Assert.Equal(stillRunning, manager.FindSkill(SkillCategory.Excitant) != null);
        var stops = f.Deliver<SkillStopEventArgs>();
        // One stop event even after 3600 seconds, and none while the buff is running.
        Assert.Equal(stillRunning ? 0 : 1, stops.Count);
        if (!stillRunning) Assert.Same(excitant, stops[0].Skill);
    }

    [Fact]
    public void PermanentBuffsNeverExpireAndLeavingDropsEverythingSilently()
    {
        using var f = WithUpgrades();
        var manager = SkillManager.Manager;
        f.Data.SetSkillLevel(SkillCategory.Hurt, 1);
        manager.InitManager(null);
        manager.AddSkill(DataRows.All<DRUpgrade>().Single(r => r.Id == 7), false);
        f.Deliver<SkillStartEventArgs>();

        // Thirty days pass: the 5 second Freeze ends, while the two permanent buffs stay in their
        // order.
        f.Advance(86400 * 30);
        manager.OnUpdate(1f / 30, 1f / 30);
        Assert.Equal(new[] { SkillCategory.Hurt, SkillCategory.WeaponEnergy }, manager.AllSkills.Select(s => s.SkillCategory));

        manager.OnLeave();
        Assert.Empty(manager.AllSkills);
        Assert.Null(manager.Procedure);
        Assert.Single(f.Deliver<SkillStopEventArgs>()); // only the freeze that ran out
    }

    /// <summary>
    /// One number means a cool-down of 0. Three parts or a text that is no number give no record at
    /// all; NaN marks those cases in the table.
    /// </summary>
    [Theory]
    [InlineData("8;20", 8f, 20f)]
    [InlineData("0.25", 0.25f, 0f)]
    [InlineData("1;2;3", float.NaN, 0f)]
    [InlineData("abc", float.NaN, 0f)]
    public void ARecordReadsTheEffectAndTheCoolDown(string effect, float expectedEffect, float expectedCd)
    {
        using var f = new MainScreenFixture();
        var record = SkillData.Create(MainScreenFixture.Upgrade(9, SkillCategory.Freeze, 1, effect));
        // NaN is not equal to itself, so the marker has to be tested with IsNaN.
        if (float.IsNaN(expectedEffect))
        {
            Assert.Null(record);
            Assert.Equal(1, f.Log.CountContaining("Upgrade row 9"));
            return;
        }
        Assert.NotNull(record);
        Assert.Equal(expectedEffect, record!.Effect);
        Assert.Equal(expectedCd, record.CD);
        // For Freeze the effect value is also the duration, so both are compared with the same
        // number.
        Assert.Equal(expectedEffect, record.Duration);
        Assert.Equal(Tarnwick.Platform.Framework.Time.Clock.Now, record.SkillStartTime);
    }
}
