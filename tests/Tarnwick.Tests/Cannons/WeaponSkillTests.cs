/*
 * Follows a gun's timed skill through its slot: a charge fills while playing, the full slot waits
 * for the button or a GunSkillEvent, the gun fires faster for the active period, and the charge
 * begins again. The constructor builds one slot with a level 1 gun, and Seconds moves the game on.
 * The tests then check what lengthens, holds or ends the two timers, PrepareCor and SkillCor:
 * special modes, excitant, idle, energy fills, team skills and hero skills. The level 1 gun
 * charges in about one second and stays active for five.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.Cannons;

public class WeaponSkillTests
{
    private readonly CannonFixture m_Fx = new();
    private readonly CannonSlot m_Slot;
    private readonly CannonUIItem m_Gun;

    public WeaponSkillTests()
    {
        // Role 1 carries the long skill factor 2 and role 2 the quick fill factor 0.5; two tests
        // below fetch these rows by id.
        m_Fx.Rows.Add(CannonFixture.Role(1, DRRole.RoleSkillType.LongSkill, 10, "2"), CannonFixture.Role(2, DRRole.RoleSkillType.QuickFill, 10, "0.5"));
        var panel = m_Fx.Tree.CreateRoot("Panel_Equip");
        m_Slot = CannonSlotTemplate.Build(panel, 0, Vector2.Zero);
        m_Gun = GiveGun(m_Slot, 1);
    }

    // The hero gun as the loaded template would place it.
    private static CannonUIItem GiveGun(CannonSlot slot, int level)
    {
        // The slot gets its weapon row and gun object first, then the gun takes its level, and
        // firing starts last.
        slot.DRWeapon = DataRows.Get<DRWeapon>(level);
        slot.PersonCannon = CannonTemplates.BuildPersonGun("PersonGun_01", 1).Instantiate(slot.PersonObject);
        var gun = slot.PersonCannon.GetComponent<CannonUIItem>()!;
        gun.BallShown = _ => { };
        gun.SetLevel(level);
        gun.AutoFire();
        return gun;
    }

    /// <summary>
    /// Frames are a thirtieth of a second. Rounding up and adding one puts a check just past the
    /// time asked for: 0.5 s gives 15 + 1 = 16 frames.
    /// </summary>
    private void Seconds(float seconds) => m_Fx.Step((int)MathF.Ceiling(seconds * 30f) + 1);

    [Fact]
    public void Main_game_charge_button_active_period_and_charge_again()
    {
        m_Fx.Playing();
        Seconds(0.5f);
        Assert.InRange(m_Slot.PrepareSlider!.FillAmount, 0.4f, 0.6f);
        Assert.False(m_Slot.IsSkillReady());
        Seconds(0.6f);
        Assert.True(m_Slot.IsSkillReady());
        // The charge waits for the player: nothing happens until the button is used.
        Seconds(3f);
        Assert.False(m_Gun.GetInSkill());

        // The fired event takes effect in the step that follows, so the skill is checked after it.
        GameEntry.Event.Fire(null, GunSkillEvent.Create());
        m_Fx.Step();
        Assert.True(m_Gun.GetInSkill());
        Assert.Equal(0.08f, m_Gun.FireGap);
        Assert.Equal(1.4f, m_Gun.CannonSkillSpeed);
        Assert.False(m_Slot.IsSkillReady());
        Assert.Equal(5f, m_Slot.ActiveDuration);
        Assert.Equal(1, Global.GunSkillCounter);

        // About 4.9 s of the five have passed after this, and about 5.2 s after the next wait, so
        // the two checks stand on either side of the end.
        Seconds(4.8f);
        Assert.True(m_Gun.GetInSkill());
        Seconds(0.3f);
        Assert.False(m_Gun.GetInSkill());
        Assert.Equal(0.42f, m_Gun.FireGap);
        Assert.True(m_Slot.PrepareCor.IsRunning);
    }

    [Fact]
    public void The_active_period_lasts_the_weapon_energy_buff_in_the_main_game_and_the_row_in_a_challenge()
    {
        // The buff's 7 s replaces the usual five in the main game. In a challenge the buff is
        // still set, yet the period is 3 s from the weapon row.
        CannonLinks.FindSkillEffect = c => c == SkillCategory.WeaponEnergy ? 7f : null;
        m_Slot.StartSkill();
        Assert.Equal(7f, m_Slot.ActiveDuration);
        m_Fx.Idle();
        GameModeHelper.Mystery();
        m_Slot.StartSkill();
        Assert.Equal(3f, m_Slot.ActiveDuration);
    }

    [Fact]
    public void A_special_chapter_keeps_the_skill_on_and_never_shows_the_button()
    {
        // In this chapter entering play starts the skill by itself. Ten seconds is twice the
        // normal period, so a skill on a timer would have ended.
        GameEntry.PersistentData.SetCurrentLevel(3);
        m_Fx.Playing();
        Assert.True(m_Gun.GetInSkill());
        Seconds(10f);
        Assert.True(m_Gun.GetInSkill());
        Assert.False(m_Slot.IsSkillReady());
        m_Fx.Idle();
        Assert.False(m_Gun.GetInSkill());
    }

    [Fact]
    public void A_special_challenge_keeps_the_skill_on()
    {
        GameModeHelper.Mystery();
        // The challenge row's Special type decides this, so it is set before play begins.
        m_Slot.MysteryData = CannonFixture.Mystery(9, DRMystery.MysteryLevelType.Special);
        m_Fx.Playing();
        Seconds(3f);
        Assert.True(m_Gun.GetInSkill());
        Assert.False(m_Slot.IsSkillReady());
    }

    [Fact]
    public void Excitant_holds_the_charge_and_a_skill_start_does_nothing_meanwhile()
    {
        m_Fx.Playing();
        Seconds(0.5f);
        m_Slot.StartExcitant();
        // The charge stops at about half and goes on from there: 0.6 s after the excitant ends is
        // enough to finish it, which a restart from zero would not manage.
        float held = m_Slot.PrepareSlider!.FillAmount;
        Seconds(2f);
        Assert.Equal(held, m_Slot.PrepareSlider.FillAmount);
        Assert.Equal(Global.ExcitantGap, m_Gun.FireGap);
        m_Slot.StartSkill();
        Assert.False(m_Gun.GetInSkill());
        m_Slot.EndExcitant();
        Assert.Equal(0.42f, m_Gun.FireGap);
        Seconds(0.6f);
        Assert.True(m_Slot.IsSkillReady());
    }

    [Fact]
    public void Idle_ends_the_charge_and_the_skill()
    {
        m_Fx.Playing();
        m_Slot.StartSkill();
        Seconds(1f);
        // Idle drops both timers, not just the visible state, so neither can finish later and
        // leave a ready button or a running skill behind.
        m_Fx.Idle();
        m_Fx.Step();
        Assert.False(m_Gun.GetInSkill());
        Assert.False(m_Slot.PrepareCor.IsValid);
        Assert.False(m_Slot.SkillCor.IsValid);
        Assert.False(m_Slot.IsSkillReady());
        Assert.Equal(0f, m_Slot.PrepareSlider!.FillAmount);
    }

    [Fact]
    public void An_energy_fill_makes_the_skill_ready_at_once_and_restarts_a_second_run_at_full_length()
    {
        m_Fx.Playing();
        m_Slot.FillSKillFull();
        // A fill completes the charge within a fraction of a second instead of the usual one.
        Seconds(0.35f);
        Assert.True(m_Slot.IsSkillReady());
        // A second fill while the button shows changes nothing.
        m_Slot.FillSKillFull();
        Assert.True(m_Slot.IsSkillReady());

        m_Slot.ReleaseSkill();
        Seconds(4f);
        // Eight seconds after the release the skill is still on, longer than one period of five,
        // so the fill restarted it. It ends five seconds after the fill.
        m_Slot.FillSKillFull();
        Assert.True(m_Gun.GetInSkill());
        Seconds(4f);
        Assert.True(m_Gun.GetInSkill());
        Seconds(1.2f);
        Assert.False(m_Gun.GetInSkill());
    }

    [Fact]
    public void A_fill_energy_team_skill_adds_its_time_to_a_running_skill_or_runs_a_skill_of_its_length()
    {
        var squad = DataRows.Get<DRSquad>(1)!;
        m_Fx.Playing();
        m_Slot.StartSkill();
        m_Fx.Step();
        // The squad's 12 s are added to the running 5 s, giving 17. With no skill running, the
        // second call below gives a period of 12 s alone.
        m_Slot.TeamSkillFill(squad);
        Assert.Equal(17f, m_Slot.ActiveDuration);
        Assert.True(m_Slot.shooter!.PLast!.ActiveSelf);
        Seconds(17.2f);
        Assert.False(m_Gun.GetInSkill());
        Assert.False(m_Slot.InTeamSkillFill);
        Assert.False(m_Slot.shooter.PLast.ActiveSelf);

        m_Slot.TeamSkillFill(squad);
        Seconds(0.4f);
        Assert.True(m_Gun.GetInSkill());
        Assert.Equal(12f, m_Slot.ActiveDuration);
    }

    [Fact]
    public void A_long_skill_hero_sets_the_running_period_to_its_factor_times_the_weapon_energy()
    {
        m_Fx.Playing();
        m_Slot.StartSkill();
        m_Fx.Step();
        Assert.True(m_Slot.CanTriggerLongSkill());
        // Factor 2 times the 5 s weapon energy sets the whole period to 10 s; it is not added to
        // the running five.
        m_Slot.RoleSkillLong(DataRows.Get<DRRole>(1)!);
        Assert.Equal(10f, m_Slot.ActiveDuration);
        Seconds(9.8f);
        Assert.True(m_Gun.GetInSkill());
        Seconds(0.4f);
        Assert.False(m_Gun.GetInSkill());
        Assert.Null(m_Slot.RoleData);
    }

    [Fact]
    public void A_quick_fill_hero_shortens_the_running_charge_and_the_time_charged_counts()
    {
        // A 20 s charge leaves room to cut it midway. Factor 0.5 makes it 10 s, and the 4 s
        // already charged count: 9.8 s is not ready, 10.2 s is.
        m_Slot.DRWeapon = CannonFixture.Weapon(1, "1000", prepare: 20f);
        m_Fx.Playing();
        Seconds(4f);
        Assert.True(m_Slot.CanTriggerQuickFill());
        m_Slot.RoleSkillQuickFill(DataRows.Get<DRRole>(2)!);
        Assert.Equal(10f, m_Slot.FillDuration);
        Seconds(5.8f);
        Assert.False(m_Slot.IsSkillReady());
        Seconds(0.4f);
        Assert.True(m_Slot.IsSkillReady());
        Assert.False(m_Slot.CanTriggerQuickFill());
    }

    [Fact]
    public void A_click_releases_every_ready_slot_and_leaves_a_charging_one()
    {
        // The level 2 gun charges more slowly, so at 1.1 s one slot is ready and the other is not.
        var other = CannonSlotTemplate.Build(m_Fx.Tree.CreateRoot("Panel_Equip2"), 1, Vector2.Zero);
        var otherGun = GiveGun(other, 2);
        m_Fx.Playing();
        Seconds(1.1f);
        Assert.True(m_Slot.IsSkillReady());
        Assert.False(other.IsSkillReady());
        m_Slot.SkillButton!.Click();
        m_Fx.Step();
        Assert.True(m_Gun.GetInSkill());
        Assert.False(otherGun.GetInSkill());
    }

    [Fact]
    public void Quick_shoot_and_hurt_role_skills_run_for_their_playing_time()
    {
        var quick = CannonFixture.Role(3, DRRole.RoleSkillType.QuickShoot, 10, "2,1");
        var hurt = CannonFixture.Role(4, DRRole.RoleSkillType.Hurt, 10, "1.5,1");
        m_Fx.Playing();
        Assert.True(m_Slot.CanTriggerRoleQuickShot());
        m_Slot.RoleSkillQuickShoot(quick);
        m_Slot.RoleSkillHurt(hurt);
        // The factor 2 halves the gap from 0.42 to 0.21; the second number in each role's text is
        // its length, 1 s.
        Assert.Equal(0.21f, m_Gun.FireGap, 5);
        Assert.Equal(1.5f, m_Gun.RoleSkillHurt);
        Assert.False(m_Slot.SkillButton!.Interactable);
        // The pause lasts longer than the 1 s skill, which must survive it because its time runs
        // only during play.
        GameStateHelper.Pause();
        Seconds(3f);
        Assert.True(m_Gun.InRoleSkillQuick);
        m_Fx.Playing();
        GameStateHelper.Resume();
        Seconds(1.1f);
        Assert.False(m_Gun.InRoleSkillQuick);
        Assert.Equal(0.42f, m_Gun.FireGap);
        Assert.Equal(1f, m_Gun.RoleSkillHurt);
        Assert.True(m_Slot.SkillButton.Interactable);
    }
}
