/*
 * Checks the damage CannonDamage.Compute gives for a ball, and whether it reports the hit as
 * critical. The table test turns each Case into static state (mode, skill effects, reward) and
 * ball data, then compares the result with a hand-worked figure. Two further tests cover a reward
 * that has run out and the random critical roll. The fixture must exist before any of that state
 * is set, since constructing it resets the links and replaces the row source.
 */
using System.Numerics;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick.Tests.Cannons;

public class DamageTests
{
    /// <summary>
    /// A null Hurt, CritChance or CritFactor stands for a skill effect that is not there, which
    /// differs from 0: a chance of 0 is a roll that misses.
    /// </summary>
    public sealed record Case(string Name, bool Mystery, string FirePower, float RoleHurt, bool ExtraGun, float? Hurt,
        float? CritChance, float? CritFactor, bool Excitant, bool Reward, string Expected, bool Critical)
    {
        /// <summary>
        /// xUnit shows theory arguments through ToString, so a failing row appears under its name.
        /// </summary>
        public override string ToString() => Name;
    }

    public static IEnumerable<object[]> Cases()
    {
        // name, mystery, fire power, role hurt, extra gun, Hurt buff, crit chance, crit factor, excitant, reward, damage, critical
        yield return new object[] { new Case("plain", false, "1000", 1f, false, null, null, null, false, false, "1000", false) };
        yield return new object[] { new Case("hurt buff", false, "1000", 1f, false, 0.5f, null, null, false, false, "1500", false) };
        // 10 x 1.06 = 10.6, and the fraction is dropped, not rounded up to 11.
        yield return new object[] { new Case("hurt buff truncates hundredths", false, "10", 1f, false, 0.06f, null, null, false, false, "10", false) };
        yield return new object[] { new Case("role hurt is critical", false, "1000", 1.5f, false, null, null, null, false, false, "1500", true) };
        // Taken in hundredths 1.001 is 1.00, so the factor neither raises the damage nor marks the
        // hit critical.
        yield return new object[] { new Case("role hurt 1.001 is not", false, "1000", 1.001f, false, null, null, null, false, false, "1000", false) };
        yield return new object[] { new Case("extra gun squad factor", false, "1000", 1f, true, null, null, null, false, false, "2000", false) };
        yield return new object[] { new Case("critical roll with its factor", false, "1000", 1f, false, null, 1f, 3f, false, false, "3000", true) };
        yield return new object[] { new Case("critical roll with the level-0 factor", false, "1000", 1f, false, null, 1f, null, false, false, "2000", true) };
        yield return new object[] { new Case("critical roll missed", false, "1000", 1f, false, null, 0f, 3f, false, false, "1000", false) };
        // 1001 x 1.5 = 1501.5, cut to 1501.
        yield return new object[] { new Case("excitant hundredths", false, "1001", 1f, false, null, null, null, true, false, "1501", false) };
        yield return new object[] { new Case("damage reward", false, "1000", 1f, false, null, null, null, false, true, "2000", false) };
        // 1000 x 1.5 (buff) x 1.5 (role) x 2 (critical) x 1.5 (excitant) x 2 (reward) = 13500. The
        // extra gun is off here, so its factor is not in the product.
        yield return new object[] { new Case("every step in order", false, "1000", 1.5f, false, 0.5f, 1f, 2f, true, true, "13500", true) };
        yield return new object[] { new Case("mystery: no buff, roll or reward", true, "1000", 1f, false, 0.5f, 1f, 2f, false, true, "1000", false) };
        // 1000 x 2 (extra gun) x 1.5 (excitant) = 3000; the buff, the certain critical and the
        // reward add nothing.
        yield return new object[] { new Case("mystery keeps excitant and extra gun", true, "1000", 1f, true, 0.5f, 1f, 2f, true, true, "3000", false) };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Damage_follows_every_step(Case c)
    {
        var fx = new CannonFixture();
        // Id 5 is not among the fixture's rows, so the case's fire power stands beside levels 1
        // and 2 without a duplicate.
        fx.Rows.Add(CannonFixture.Weapon(5, c.FirePower));
        if (c.Mystery) GameModeHelper.Mystery();
        CannonLinks.FindSkillEffect = k => k switch
        {
            SkillCategory.Hurt => c.Hurt,
            SkillCategory.CriticalProbability => c.CritChance,
            SkillCategory.CriticalMultiple => c.CritFactor,
            _ => null,
        };
        Global.DamageRewardDuration = 600;
        if (c.Reward)
        {
            // Within the grant's first second.
            GameEntry.PersistentData.SetDamageReward();
            fx.ClockNow.Advance(TimeSpan.FromMilliseconds(300));
        }
        var data = new CannonBallData(-1, c.Excitant ? CannonUIItem.ExcitantCannonBallTypeId : CannonUIItem.CannonBallTypeId)
        {
            Level = 5, RoleSkillHurt = c.RoleHurt, IsExtraGun = c.ExtraGun, Path = new(Vector3.Zero, Vector3.UnitY),
        };
        var damage = CannonDamage.Compute(DataRows.Get<DRWeapon>(5)!, data, out bool critical);
        Assert.True(new BigInteger(c.Expected) == damage, $"{c.Name}: {damage}");
        Assert.Equal(c.Critical, critical);
    }

    [Fact]
    public void A_damage_reward_that_ran_out_counts_no_more()
    {
        var fx = new CannonFixture();
        Global.DamageRewardDuration = 600;
        GameEntry.PersistentData.SetDamageReward();
        fx.ClockNow.Advance(TimeSpan.FromSeconds(601));
        // RoleSkillHurt is not set, so the expected 1000 also shows that its default leaves damage
        // unchanged.
        var data = new CannonBallData(-1, CannonUIItem.CannonBallTypeId) { Level = 1 };
        Assert.True(new BigInteger(1000) == CannonDamage.Compute(DataRows.Get<DRWeapon>(1)!, data, out _));
    }

    [Fact]
    public void The_critical_roll_is_drawn_from_the_game_random()
    {
        var fx = new CannonFixture();
        CannonLinks.FindSkillEffect = c => c == SkillCategory.CriticalProbability ? 0.5f : null;
        var weapon = DataRows.Get<DRWeapon>(1)!;
        var data = new CannonBallData(-1, CannonUIItem.CannonBallTypeId) { Level = 1 };
        int criticals = 0;
        // Seeding again just before the loop fixes the rolls, whatever was drawn earlier.
        GameRandom.Current = new SeededRandom(99);
        for (int i = 0; i < 400; i++)
        {
            var d = CannonDamage.Compute(weapon, data, out bool critical);
            if (critical) { criticals++; Assert.True(new BigInteger(2000) == d); }
        }
        // 400 rolls at 0.5 average 200 with a standard deviation of 10, so the bounds lie five
        // deviations out.
        Assert.InRange(criticals, 150, 250);
    }
}
