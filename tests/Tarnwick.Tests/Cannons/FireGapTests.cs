/*
 * Checks how a gun's FireGap follows from its level, extra-gun state, weapon skill, poison,
 * Excitant and quick shot. Each test starts these effects on one widget and ends them in different
 * orders, because the gap left behind depends on what is still running. No frames are stepped: the
 * gap changes within the calls themselves.
 */
namespace Tarnwick.Tests.Cannons;

public class FireGapTests
{
    private readonly CannonFixture m_Fx = new();

    [Fact]
    public void Level_and_extra_gun_set_the_gap()
    {
        var gun = m_Fx.Gun(level: 2);
        Assert.Equal(0.3f, gun.FireGap);
        Assert.Same(DataRows.Get<DRWeapon>(2), gun.DRWeapon);

        gun.SetLevel(99);
        // A level without a row clears DRWeapon but keeps the last gap, 0.3.
        Assert.Null(gun.DRWeapon);
        Assert.Equal(0.3f, gun.FireGap);

        gun.SetExtraGunLevel(2);
        Assert.True(gun.IsExtraGun);
        // The extra gun has its own gap, 0.25, although level 2's row says 0.3.
        Assert.Equal(0.25f, gun.FireGap);
        Assert.Equal(2, gun.Level);
    }

    [Fact]
    public void An_extra_gun_of_level_zero_fires_the_lowest_cannon()
    {
        var gun = m_Fx.Gun();
        gun.SetExtraGunLevel(0);
        Assert.Equal(1, gun.GetLevel());
    }

    [Fact]
    public void Weapon_skill_and_poison_divide_the_gap()
    {
        var gun = m_Fx.Gun();
        gun.StartWeaponSkill(0.08f, 1.4f);
        Assert.Equal(0.08f, gun.FireGap);
        Assert.Equal(1.4f, gun.CannonSkillSpeed);
        // The skill's gap is shorter than the cannon's: the poison halves it.
        gun.StartBrickPosion(2f);
        Assert.Equal(0.04f, gun.FireGap, 5);
        gun.EndBrickPosion();
        Assert.Equal(0.08f, gun.FireGap);
        gun.StartBrickPosion(2f);
        // The skill ends while the poison still runs, so the gap becomes the cannon's 0.42 / 2 =
        // 0.21, not the plain 0.42.
        gun.EndWeaponSkill();
        Assert.Equal(0.21f, gun.FireGap, 5);
        Assert.Equal(1f, gun.CannonSkillSpeed);
        gun.EndBrickPosion();
        Assert.Equal(0.42f, gun.FireGap);
    }

    [Fact]
    public void Poison_on_a_longer_skill_gap_keeps_the_gap_but_still_counts_at_the_end()
    {
        var gun = m_Fx.Gun();
        gun.StartWeaponSkill(0.6f, 1.4f);
        gun.StartBrickPosion(2f);
        // 0.6 is longer than the cannon's 0.42, so it is not divided, but the multiple is stored
        // and gives 0.42 / 2 once the skill ends.
        Assert.Equal(0.6f, gun.FireGap);
        Assert.Equal(2f, gun.PoisonMultiple);
        gun.EndWeaponSkill();
        Assert.Equal(0.21f, gun.FireGap, 5);
    }

    [Fact]
    public void Excitant_overrides_and_ignores_poison()
    {
        var gun = m_Fx.Gun();
        gun.StartWeaponSkill(0.08f, 1.4f);
        gun.StartExcitant();
        Assert.Equal(Global.ExcitantGap, gun.FireGap);
        gun.StartBrickPosion(2f);
        // Poison started during Excitant is not recorded, so ending it has nothing to undo.
        Assert.Equal(1f, gun.PoisonMultiple);
        gun.EndBrickPosion();
        Assert.Equal(Global.ExcitantGap, gun.FireGap);
        // Ending the Excitant during a running skill gives the cannon's gap; the skill's speed stays.
        gun.EndExcitant();
        Assert.Equal(0.42f, gun.FireGap);
        Assert.Equal(1.4f, gun.CannonSkillSpeed);
    }

    [Fact]
    public void Quick_shot_divides_the_cannon_gap()
    {
        var gun = m_Fx.Gun();
        gun.StartRoleQuickShot(CannonFixture.Role(1, DRRole.RoleSkillType.QuickShoot, 10, "2,5"));
        Assert.True(gun.InRoleSkillQuick);
        // The first number of "2,5" is the divisor: 0.42 / 2 = 0.21.
        Assert.Equal(0.21f, gun.FireGap, 5);
        gun.EndRoleQuickShot();
        Assert.False(gun.InRoleSkillQuick);
        Assert.Equal(0.42f, gun.FireGap);
    }
}
