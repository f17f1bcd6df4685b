/*
 * Checks when a hero's kill-charged skill fires, first as plain conditions given to
 * RoleSkillConditions.Holds, then on a live shooter in a CannonFixture. In the live tests Hero
 * seats a role and connects the kill event, Kill raises kills, and m_Fx.Playing with m_Fx.Step
 * runs frames in which a full count may be spent. BrickKilledCount falling back to 0 is the usual
 * sign that the skill fired; m_Events and CannonLinks.RoleSkill show what was sent out. Levels,
 * modes and links are set before the frames that should notice them.
 */
using System.Numerics;
using Tarnwick.Platform.Framework.Events;
using R = Tarnwick.DRRole.RoleSkillType;

namespace Tarnwick.Tests.Cannons;

public class RoleSkillTests
{
    /// <summary>
    /// Hero hands this type and its id to CannonLinks, so the tests can raise kills without a wall
    /// or bricks.
    /// </summary>
    private sealed class KilledEvent : GameEventArgs
    {
        public static readonly int EventId = typeof(KilledEvent).GetHashCode();
        public override int Id => EventId;
    }

    /// <summary>
    /// A struct with its flags all false. The with expressions copy it, so a row names just the
    /// flags its case depends on.
    /// </summary>
    private static readonly RoleSkillConditions None = default;

    public static IEnumerable<object[]> Table()
    {
        var brick = None with { BrickLevel = true };
        var brickMystery = brick with { MysteryMode = true };
        // The three sets build on each other: this one has the brick level, mystery mode and
        // continuous challenge flags together.
        var continuous = brickMystery with { ContinuousChallenge = true };
        // skill, conditions, fires
        yield return new object[] { R.None, brick with { HasVisibleBrick = true }, false };
        // The boss skill does not hold through this table; the boss battle tests below drive it by
        // another path, CannonLinks.RoleSkill.
        yield return new object[] { R.HurtBoss, brick, false };
        yield return new object[] { R.Bounce, brick, true };
        yield return new object[] { R.Bounce, None, false };
        // Mystery mode alone does not stop Bounce, but the continuous challenge on the next row
        // does. Compare Coin, which mystery mode already stops.
        yield return new object[] { R.Bounce, brickMystery, true };
        yield return new object[] { R.Bounce, continuous, false };
        yield return new object[] { R.QuickShoot, None with { CanTriggerRoleQuickShot = true }, true };
        yield return new object[] { R.QuickShoot, brick, false };
        yield return new object[] { R.Bomb, brick with { HasVisibleBrick = true }, true };
        yield return new object[] { R.Bomb, brick, false };
        // A visible brick is not enough: without the brick level flag the bomb does not fire, just
        // as it does not with the flag and no visible brick.
        yield return new object[] { R.HorBomb, None with { HasVisibleBrick = true }, false };
        yield return new object[] { R.Lightning, brick with { HasVisibleBrick = true }, true };
        yield return new object[] { R.Coin, brick, true };
        yield return new object[] { R.Coin, None, false };
        yield return new object[] { R.Coin, brickMystery, false };
        yield return new object[] { R.QuickFill, None with { CanTriggerQuickFill = true }, true };
        yield return new object[] { R.QuickFill, brick, false };
        yield return new object[] { R.SlowDown, brick, true };
        // An effect already running blocks a second one, here for SlowDown and below for Stop with
        // InKeepPosition.
        yield return new object[] { R.SlowDown, brick with { InSpeedChanging = true }, false };
        yield return new object[] { R.SlowDown, continuous, false };
        yield return new object[] { R.Diamond, None, true };
        yield return new object[] { R.Fragment, None with { MysteryMode = true }, true };
        yield return new object[] { R.Fragment, brick, false };
        yield return new object[] { R.Stop, brick, true };
        yield return new object[] { R.Stop, brick with { InKeepPosition = true }, false };
        yield return new object[] { R.Stop, continuous, false };
        yield return new object[] { R.Hurt, None, true };
        yield return new object[] { R.Hurt, None with { MysteryMode = true }, false };
        yield return new object[] { R.LongSkill, None with { CanTriggerLongSkill = true }, true };
        yield return new object[] { R.LongSkill, brick, false };
        yield return new object[] { R.Tool, None with { ToolUnlocked = true }, true };
        yield return new object[] { R.Tool, brick, false };
        yield return new object[] { R.Refine, None with { CanTriggerRefine = true }, true };
        yield return new object[] { R.Refine, brick, false };
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_skill_fires_only_when_its_own_condition_holds(R skill, RoleSkillConditions conditions, bool fires) =>
        Assert.Equal(fires, conditions.Holds(skill));

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the fixture and the recorded
    /// events start fresh.
    /// </summary>
    private readonly CannonFixture m_Fx = new();
    private readonly List<ShooterEvent> m_Events = new();

    /// <summary>
    /// The row and the saved role id go in before the slot is built, because the build loads the
    /// hero: its saved kill count can be read as soon as this returns, with no frame stepped.
    /// </summary>
    private Shooter Hero(DRRole role, int slotIndex = 0)
    {
        m_Fx.Rows.Add(role);
        CannonLinks.BrickEventId = KilledEvent.EventId;
        CannonLinks.IsBrickKilled = e => e is KilledEvent;
        GameEntry.PersistentData.SetRoleIdBySlotIndex(slotIndex, role.Id);
        GameEntry.Event.Subscribe(ShooterEvent.EventId, (_, e) => m_Events.Add((ShooterEvent)e));
        var slot = CannonSlotTemplate.Build(m_Fx.Tree.CreateRoot("Panel" + slotIndex), slotIndex, Vector2.Zero);
        return slot.shooter!;
    }

    /// <summary>
    /// Update delivers the fired events at once, so the counts are current when this returns and no
    /// frame has passed in which a skill could start.
    /// </summary>
    private void Kill(int n)
    {
        for (int i = 0; i < n; i++) GameEntry.Event.Fire(null, new KilledEvent());
        GameEntry.Event.Update();
    }

    [Fact]
    public void Kills_fill_the_bar_up_to_the_condition_and_the_skill_fires_on_the_next_playing_frame()
    {
        var hero = Hero(CannonFixture.Role(8, R.Bomb, 10, "0.6"));
        Kill(9);
        Assert.Equal(0.9f, hero.SkillSlider!.FillAmount, 4);
        // 9 and 3 make 12 kills, but the count stops at the condition of 10 and the surplus is
        // dropped.
        Kill(3);
        Assert.Equal(10, hero.BrickKilledCount);
        Assert.Equal(1f, hero.SkillSlider.FillAmount);
        // Not playing: the count waits.
        m_Fx.Step(3);
        Assert.Equal(10, hero.BrickKilledCount);
        m_Fx.Playing();
        m_Fx.Step(30);
        Assert.Equal(0, hero.BrickKilledCount);
        var e = Assert.Single(m_Events);
        Assert.Equal(ShooterEvent.ShooterEventType.StartSkill, e.EventType);
        Assert.Equal(8, e.RoleData!.Id);
        Assert.Equal(0, e.SlotIndex);
    }

    [Fact]
    public void A_second_skill_plays_its_start_circle_out_again_and_fires()
    {
        var hero = Hero(CannonFixture.Role(8, R.Bomb, 10, "0.6"));
        m_Fx.Playing();
        // The circle must be back at zero scale after each round, or the next start would not
        // begin from the same state. One event per ten kills keeps the event total equal to the
        // round.
        var circle = hero.Node.Find(ShooterTemplate.CircleName)!;
        for (int round = 1; round <= 3; round++)
        {
            Kill(10);
            m_Fx.Step(30);
            Assert.Equal(round, m_Events.Count);
            Assert.Equal(Vector2.Zero, circle.LocalScale);
        }
    }

    [Fact]
    public void The_kill_count_is_loaded_with_the_hero_and_saved()
    {
        // Saved before the hero exists, so the build picks it up: 4 loaded and 2 new kills give
        // the 6 that are saved.
        GameEntry.PersistentData.SetRoleKilledBrickCount(8, 4);
        var hero = Hero(CannonFixture.Role(8, R.Bomb, 10, "0.6"));
        Assert.Equal(4, hero.BrickKilledCount);
        Kill(2);
        hero.SaveBrickKilledCount();
        Assert.Equal(6, GameEntry.PersistentData.GetRoleKilledBrickCount(8));
    }

    [Fact]
    public void No_counted_skill_fires_after_ninety_percent_of_the_chapter()
    {
        // Diamond needs no other condition, as the table shows, so chapter progress is the one
        // thing that can hold it back here.
        var hero = Hero(CannonFixture.Role(8, R.Diamond, 5, "3"));
        CannonLinks.GetChapterProgress = () => 0.9f;
        Kill(5);
        m_Fx.Playing();
        m_Fx.Step(10);
        Assert.Equal(5, hero.BrickKilledCount);
        // No kills are added: the count held at 0.9 progress is spent once progress reads 0.5.
        CannonLinks.GetChapterProgress = () => 0.5f;
        m_Fx.Step(30);
        Assert.Equal(0, hero.BrickKilledCount);
    }

    [Fact]
    public void A_coin_hero_in_a_boss_chapter_keeps_its_full_count()
    {
        // Level 2 is not a brick chapter, which Coin requires, so the full count is kept rather
        // than spent.
        GameEntry.PersistentData.SetCurrentLevel(2);
        var hero = Hero(CannonFixture.Role(9, R.Coin, 5, "1"));
        Kill(5);
        m_Fx.Playing();
        m_Fx.Step(30);
        Assert.Equal(5, hero.BrickKilledCount);
        Assert.False(hero.BrickChapter);
    }

    [Fact]
    public void A_tool_hero_keeps_its_charge_until_a_tool_is_unlocked()
    {
        // The tool opens at chapter 5, and that chapter gets a row of its own so that the level
        // can be moved there later.
        m_Fx.Rows.Add(CannonFixture.Tool(10, unlockChapter: 5));
        m_Fx.Rows.Add(CannonFixture.Chapter(5, 1));
        var hero = Hero(CannonFixture.Role(19, R.Tool, 5, "1"));
        var arrived = new List<SkillCategory>();
        CannonLinks.ToolArrived = arrived.Add;
        Kill(5);
        m_Fx.Playing();
        m_Fx.Step(30);
        Assert.Equal(5, hero.BrickKilledCount);
        // Reaching the unlock chapter is enough; the five kills already held fire without another
        // one.
        GameEntry.PersistentData.SetCurrentLevel(5);
        m_Fx.Step(30);
        Assert.Equal(0, hero.BrickKilledCount);
    }

    [Fact]
    public void A_hurt_boss_hero_fires_once_per_boss_battle_and_again_after_idle()
    {
        GameEntry.PersistentData.SetCurrentLevel(2);
        var calls = new List<(int Role, int Slot)>();
        CannonLinks.RoleSkill = (role, slot) => calls.Add((role.Id, slot));
        var hero = Hero(CannonFixture.Role(12, R.HurtBoss, 0, "2,10"), slotIndex: 0);
        // This role has a kill condition of 0 and does not count kills, so the total stays at 0
        // after twenty.
        Kill(20);
        Assert.Equal(0, hero.BrickKilledCount);
        // Preparing a game fills the bar, and the skill itself waits for the playing state.
        GameStateHelper.PrepareGame();
        m_Fx.Step();
        Assert.Equal(1f, hero.SkillSlider!.FillAmount);
        m_Fx.Playing();
        m_Fx.Step(10);
        Assert.Equal(new[] { (12, 0) }, calls);
        // The flag limits the skill to one call in the ten frames played. Idle clears it, so the
        // next battle makes the total two.
        Assert.True(hero.BossSkillFired);
        Assert.Equal(0f, hero.SkillSlider.FillAmount);
        m_Fx.Idle();
        m_Fx.Step();
        Assert.False(hero.BossSkillFired);
        m_Fx.Playing();
        m_Fx.Step(2);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void A_hurt_boss_hero_never_fires_in_a_brick_chapter()
    {
        var calls = 0;
        CannonLinks.RoleSkill = (_, _) => calls++;
        // The level is left as the fixture sets it, a brick chapter, whereas the test above moves
        // to level 2 for its boss.
        Hero(CannonFixture.Role(12, R.HurtBoss, 0, "2,10"));
        m_Fx.Playing();
        m_Fx.Step(10);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_fragment_hero_fires_only_in_a_challenge()
    {
        var hero = Hero(CannonFixture.Role(15, R.Fragment, 3, "2"));
        Kill(3);
        m_Fx.Playing();
        m_Fx.Step(20);
        Assert.Equal(3, hero.BrickKilledCount);
        // The first run ends in idle before the mode changes. The three kills carry over and are
        // spent in the challenge.
        m_Fx.Idle();
        m_Fx.Step();
        GameModeHelper.Mystery();
        m_Fx.Playing();
        m_Fx.Step(20);
        Assert.Equal(0, hero.BrickKilledCount);
        // The crystals are on their way to the top bar: the hero shows its skill until they arrive.
        Assert.True(hero.ImageSkill!.ActiveSelf);
    }

    [Fact]
    public void A_hero_with_a_zero_kill_condition_has_no_skill()
    {
        // A condition of 0 must not read as already met: kills are not counted and no start event
        // is raised.
        var hero = Hero(CannonFixture.Role(8, R.Bomb, 0, "0.6"));
        Kill(5);
        m_Fx.Playing();
        m_Fx.Step(10);
        Assert.Equal(0, hero.BrickKilledCount);
        Assert.Empty(m_Events);
    }
}
