/*
 * Drives the four battle tools on a booted game and checks what each use leaves behind: the
 * commands recorded by the flow, the saved tool counts, the sounds played and the state of the
 * screen. Tests of a running fight go through Battle, which saves three uses of each tool, presses
 * start and waits for play; the others boot a chapter with At and call the bonus, slot or aiming
 * code directly. Frames move game time, while advancing the ManualClock moves wall time, so a test
 * can show which of the two ends an effect. The game lives in statics, so a boot must be disposed
 * before the next one begins.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Time;
using static Tarnwick.Tests.Upgrades.UpgradeBoot;

namespace Tarnwick.Tests.Upgrades;

/// <summary>
/// The battle tools on the real game screen during a chapter: each tool's run and its partner's block, the wall clock
/// ending Freeze and Excitant, the laser's aim, the tool bonus from bricks and the announcement of a new skill or tool.
/// </summary>
[Collection("Statics")]
public class BattleToolTests
{
    /// <summary>
    /// Command kinds looked up in boot.Flow.Commands. They must match the numbers the game sends:
    /// with a wrong number the DoesNotContain checks would pass without testing anything.
    /// </summary>
    private const int WeakStart = 5, WeakEnd = 6, FreezeStart = 7, FreezeEnd = 8;

    // Chapter 19 is a common chapter where every tool is unlocked.
    private static UpgradeBoot Battle(int chapter = 19)
    {
        // The counts are written during At's first boot, so the second boot opens its screen with
        // three uses of each tool. A later count of 2 therefore shows that exactly one use was
        // spent.
        var boot = At(chapter, prepare: () =>
        {
            foreach (var tool in new[] { SkillCategory.Weak, SkillCategory.Excitant, SkillCategory.Laser, SkillCategory.Freeze })
                GameEntry.PersistentData.SetToolCount(tool, 3);
        });
        // Both waits are limited to 300 frames and asserted, so a chapter that gets stuck fails
        // here with its reason and not later in a tool check.
        Assert.True(boot.Flow.Harness.StepUntil(() => boot.Game.StartButton!.ActiveSelf, 300), "the chapter did not get ready");
        boot.Tap(boot.Game.StartButton!);
        Assert.True(boot.Flow.Harness.StepUntil(boot.Flow.PlayingPastNotes, 300), "the chapter did not start");
        boot.Step(5);
        return boot;
    }

    private static GameToolItem Tool(UpgradeBoot boot, SkillCategory category) => boot.Game.PickItem(category)!;

    private static void Use(UpgradeBoot boot, SkillCategory category)
    {
        var tool = Tool(boot, category);
        // A blocked tool fails here by name, before the click could be mistaken for a use that had
        // no effect.
        Assert.True(tool.IsClickable, category + " is not clickable");
        tool.button!.Click();
        boot.Step();
    }

    /// <summary>
    /// The cast holds only while a ManualClock is the current clock. Advancing it runs no frames,
    /// so a test must step afterwards before the game can react.
    /// </summary>
    private static ManualClock Clock => (ManualClock)Tarnwick.Platform.Framework.Time.Clock.Current;

    [Fact]
    public void A_weak_during_the_danger_warning_waits_for_its_rewind_blocks_freeze_and_brings_the_warning_back_after_0_9_s()
    {
        // With the lines a row higher the wall's first rows stand inside the danger zone, so the warning holds.
        using var boot = Battle(9);
        Global.DeadLine += 1f;
        Global.DangerLine += 1f;
        var game = boot.Game;
        game.BeginDanger();
        boot.Step(12);
        // The baseline is taken after the warning has begun, so the final check for one more
        // counts just the warning that comes back.
        int warnings = boot.Sounds.Count(s => s == Constant.Sound.Danger);

        Use(boot, SkillCategory.Weak);
        // The use is spent and the screen already counts a weak as running, although its start
        // command is still held back by the warning.
        Assert.True(game.InFreezeOrWeak);
        Assert.True(Global.IsDanger);
        Assert.Equal(2, GameEntry.PersistentData.GetToolCount(SkillCategory.Weak));
        Assert.DoesNotContain(boot.Flow.Commands, c => c.Kind == WeakStart);

        // The warning rewinds (0.3 s), then the acid's status animation sets the weak effect off.
        Assert.True(boot.Flow.Harness.StepUntil(() => boot.Flow.Commands.Any(c => c.Kind == WeakStart), 30), "no weak effect");
        var weak = boot.Flow.Commands.Single(c => c.Kind == WeakStart);
        Assert.Equal(SkillCategory.Weak, Assert.IsType<SkillData>(weak.Payload).SkillCategory);
        Assert.False(Tool(boot, SkillCategory.Freeze).IsClickable);
        Assert.DoesNotContain(boot.Flow.Commands, c => c.Kind == WeakEnd);

        // At 30 frames a second the limit is one game second, a little above the 27 frames that
        // 0.9 s takes.
        Assert.True(boot.Flow.Harness.StepUntil(() => boot.Flow.Commands.Any(c => c.Kind == WeakEnd), 30), "the weak did not end");
        boot.Step();
        Assert.False(game.InFreezeOrWeak);
        Assert.True(Tool(boot, SkillCategory.Freeze).IsClickable);
        Assert.Equal(warnings + 1, boot.Sounds.Count(s => s == Constant.Sound.Danger));
        Assert.Null(SkillManager.Manager.FindSkill(SkillCategory.Weak));
    }

    [Fact]
    public void A_freeze_starts_at_once_without_danger_blocks_weak_and_ends_by_the_wall_clock()
    {
        using var boot = Battle();
        var game = boot.Game;
        // Without danger there is no warning to rewind, so the start command is expected within
        // two frames of the click.
        Global.IsDanger = false;
        Use(boot, SkillCategory.Freeze);
        boot.Step();
        Assert.Equal(2, GameEntry.PersistentData.GetToolCount(SkillCategory.Freeze));
        Assert.NotNull(SkillManager.Manager.FindSkill(SkillCategory.Freeze));
        Assert.True(game.InFreezeOrWeak, "screen did not react");
        Assert.Contains(boot.Flow.Commands, c => c.Kind == FreezeStart);
        Assert.False(Tool(boot, SkillCategory.Weak).IsClickable);
        Assert.True(game.InFreezeOrWeak);
        Assert.True(Shown(game.PanelItemStatus!.Find(GameForm.SnowFlakeGroupName)));
        // Kept in a local because FindSkill returns null once the freeze has ended, while its
        // duration is still needed below.
        var buff = SkillManager.Manager.FindSkill(SkillCategory.Freeze)!;

        // Game time alone does not end it: the buff runs by the wall clock.
        boot.Step((int)(buff.Duration * 30) + 30);
        // The frames stepped cover the whole duration plus one second: a duration of 5 s would
        // give 5 * 30 + 30 = 180 frames.
        Assert.DoesNotContain(boot.Flow.Commands, c => c.Kind == FreezeEnd);

        // Danger is switched on by hand during the freeze, so that its end has a warning to bring
        // back; the last check expects exactly one more sound.
        Global.IsDanger = true;
        int warnings = boot.Sounds.Count(s => s == Constant.Sound.Danger);
        Clock.Advance(TimeSpan.FromSeconds(buff.Duration));
        Assert.True(boot.Flow.Harness.StepUntil(() => boot.Flow.Commands.Any(c => c.Kind == FreezeEnd), 30), "the freeze did not end");
        boot.Step();
        Assert.Null(SkillManager.Manager.FindSkill(SkillCategory.Freeze));
        Assert.True(Tool(boot, SkillCategory.Weak).IsClickable);
        Assert.False(game.InFreezeOrWeak);
        Assert.False(Shown(game.PanelItemStatus.Find(GameForm.SnowFlakeGroupName)));
        Assert.Equal(warnings + 1, boot.Sounds.Count(s => s == Constant.Sound.Danger));
    }

    [Fact]
    public void An_excitant_goes_to_the_highest_cannon_blocks_laser_and_ends_by_the_wall_clock()
    {
        using var boot = Battle();
        // Slots 1 and 2 tie at level 7 above a 5, and the first of them, slot 1, must be chosen.
        int[] levels = { 5, 7, 7, 0, 0 };
        for (int i = 0; i < levels.Length; i++)
        {
            if (levels[i] > 0) boot.Flow.Seat(i, levels[i]);
            else boot.Flow.Unseat(i);
        }
        Use(boot, SkillCategory.Excitant);
        var slot = boot.Game.FireSlot(1)!;
        Assert.Same(slot.Node, boot.Game.ExcitantSlot);
        Assert.True(slot.InExcitant);
        Assert.False(Tool(boot, SkillCategory.Laser).IsClickable);

        Clock.Advance(TimeSpan.FromSeconds(SkillManager.Manager.FindSkill(SkillCategory.Excitant)!.Duration));
        boot.Step(3);
        Assert.Null(boot.Game.ExcitantSlot);
        Assert.False(slot.InExcitant);
        Assert.True(Tool(boot, SkillCategory.Laser).IsClickable);
    }

    /// <summary>
    /// Each row gives the levels of the five slots, with 0 for an empty one, and the slot indexes
    /// that may be drawn. In 5, 7, 7 only the first 7 may come, while in 6, 6, 6, where all seated
    /// guns are equal, each of the three must turn up. An empty second array means that no slot is
    /// found.
    /// </summary>
    public static TheoryData<int[], int[]> ExcitantSlots => new()
    {
        { new[] { 5, 7, 7, 0, 0 }, new[] { 1 } },
        { new[] { 6, 6, 6, 0, 0 }, new[] { 0, 1, 2 } },
        { new[] { 0, 3, 0, 0, 9 }, new[] { 4 } },
        { new[] { 0, 0, 0, 0, 0 }, new int[0] },
    };

    [Theory]
    [MemberData(nameof(ExcitantSlots))]
    public void The_excitant_slot_is_the_first_highest_or_a_random_one_of_equals(int[] levels, int[] allowed)
    {
        using var boot = At(19);
        for (int i = 0; i < levels.Length; i++)
        {
            // Slots at 0 are cleared explicitly, since a gun left there by the boot would join the
            // choice.
            if (levels[i] > 0) boot.Flow.Seat(i, levels[i]);
            else boot.Flow.Unseat(i);
        }
        var seen = new HashSet<int>();
        // Forty draws make a missed slot very unlikely: with three even choices, the chance that
        // one never comes up is about 3 in 10 million.
        for (int draw = 0; draw < 40; draw++)
        {
            var slot = boot.Game.PickExcitantGun();
            seen.Add(slot == null ? -1 : slot.SlotIndex);
        }
        // The sets must be equal, so both a forbidden slot and an allowed one that never came up
        // fail. Finding no slot was recorded as -1.
        Assert.Equal(allowed.Length == 0 ? new[] { -1 } : allowed, seen.OrderBy(x => x));
    }

    [Fact]
    public void A_laser_aims_at_the_point_0_4_in_a_common_chapter_and_frees_excitant_at_once_when_no_slot_fires()
    {
        using var boot = Battle();
        Assert.Equal(new Vector3(0f, 4f, 0f), boot.Game.LaserTarget());
        // With no gun seated the laser has nothing to fire from, so its partner must be free one
        // frame after the click, though the use is still spent.
        for (int i = 0; i < GameForm.FireSlotCount; i++) boot.Flow.Unseat(i);
        Use(boot, SkillCategory.Laser);
        Assert.True(Tool(boot, SkillCategory.Excitant).IsClickable);
        Assert.Equal(2, GameEntry.PersistentData.GetToolCount(SkillCategory.Laser));
    }

    [Fact]
    public void A_laser_from_the_fire_slots_keeps_excitant_blocked_until_the_laser_ends()
    {
        using var boot = Battle();
        boot.Flow.Seat(0, 3);
        Use(boot, SkillCategory.Laser);
        Assert.False(Tool(boot, SkillCategory.Excitant).IsClickable);
        Assert.True(Global.LaserFiring);
        Assert.True(boot.Flow.Harness.StepUntil(() => !Global.LaserFiring, 300), "the laser did not end");
        // The button is checked two frames after the firing flag falls, which gives the screen
        // time to release it.
        boot.Step(2);
        Assert.True(Tool(boot, SkillCategory.Excitant).IsClickable);
    }

    [Fact]
    public void A_tool_brick_gives_one_use_of_an_unlocked_tool_whose_icon_flies_to_its_button_and_nothing_before_any_tool()
    {
        static int Owned() => Enumerable.Range(10, 4).Sum(c => GameEntry.PersistentData.GetToolCount((SkillCategory)c));
        // This boot is closed by its own block because the next one uses the same static game.
        using (var early = At(1))
        {
            BattleLinks.RandomToolBonus(new Vector2(0f, 2f));
            early.Step(10);
            Assert.Equal(0, Owned());
            Assert.Null(early.Game.Node.Find(GameForm.ToolFlyerName));
            Assert.Contains(Constant.Sound.BonusTool, early.Sounds);
        }
        using var boot = At(7);
        BattleLinks.RandomToolBonus(new Vector2(1f, 2f));
        boot.Step(3);
        Assert.Equal(1, Owned());
        // The save began without tools and the sum is 1, so the category with a count of 1 is the
        // one won.
        int won = Enumerable.Range(10, 4).First(c => GameEntry.PersistentData.GetToolCount((SkillCategory)c) == 1);
        Assert.Contains(won, new[] { (int)SkillCategory.Weak, (int)SkillCategory.Freeze });
        Assert.Equal("Brick", boot.Flow.Analytics("GM_ItemGet").Single()["GM_Source"]);
        var flyer = boot.Game.Node.Find(GameForm.ToolFlyerName);
        Assert.NotNull(flyer);
        var button = boot.Game.PickItem((SkillCategory)won)!;
        Assert.Equal($"x1", button.TxtCount!.Value);
        // Half a second at rest, a second on the way; at its end the button glows and the flyer is gone.
        var start = flyer!.Position;
        boot.Step(12);
        Assert.Equal(start, flyer.Position);
        // Counting starts at the 12 frames just stepped; the three before the start position was
        // read are left out. The limit of 90 ends the loop if the flyer never goes, and the range
        // check then fails.
        int frames = 12;
        var last = start;
        while (!flyer.IsDestroyed && frames < 90)
        {
            // Read before the step, because that step may destroy the flyer; the last value is
            // thus its final place before arrival.
            last = flyer.Position;
            boot.Step();
            frames++;
        }
        Assert.InRange(frames, 44, 50);
        float way = Vector2.Distance(start, button.Node.Position);
        Assert.True(Vector2.Distance(last, button.Node.Position) < way * 0.1f);
        Assert.True(button.Image_Lighting!.GetComponent<Tween>()!.IsPlaying);
    }

    [Fact]
    public void A_tool_bonus_whose_flyer_cannot_load_still_gives_its_use()
    {
        using var boot = At(7);
        boot.Game.GiveBonusTool(new Vector3(0f, 2f, 0f), null);
        boot.Step(3);
        // Either tool may be drawn at chapter 7, so the two counts are added.
        Assert.Equal(1, GameEntry.PersistentData.GetToolCount(SkillCategory.Weak) + GameEntry.PersistentData.GetToolCount(SkillCategory.Freeze));
        Assert.Null(boot.Game.Node.Find(GameForm.ToolFlyerName));
    }

    [Fact]
    public void In_a_boss_chapter_the_laser_aims_at_the_boss_of_the_wall_being_played()
    {
        using var boot = At(10);
        var background = boot.Flow.Main.GameBackground!;
        // The boss can appear some frames after the boot, so its transform is awaited before the
        // position is read.
        Assert.True(boot.Flow.Harness.StepUntil(() => background.CurWall?.CurBoss?.CachedTransform != null, 300), "no boss stood");
        var boss = background.CurWall!.CurBoss!.CachedTransform!.Position;
        Assert.Equal(new Vector3(boss.X, boss.Y, 0f), boot.Game.LaserTarget());
        // Rules out a match that holds merely because boss and target both lie at the origin.
        Assert.NotEqual(Vector3.Zero, boot.Game.LaserTarget());
    }
}
