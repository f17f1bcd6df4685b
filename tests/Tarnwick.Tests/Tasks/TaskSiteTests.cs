/*
 * Checks that actions in play move the daily tasks that count them. Sites lists the actions with
 * their task ids and expected gains; the single test puts fresh tasks into the manager's own list,
 * runs each action on a booted game and compares the values. It does this in two passes, one with
 * tasks in progress and one with finished tasks, whose values must stay put. Each pass ends with a
 * lost level, which affects the streak task differently from the other sites.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.Flow;

namespace Tarnwick.Tests.Tasks;

/// <summary>Each place in the game that counts a daily task, triggered as play does: a task in progress moves, a
/// finished one does not.</summary>
[Collection("Statics")]
public class TaskSiteTests
{
    private const int Chapter = 20;
    private const int MaxLevel = 5;

    // The tasks count cannons from their MaxWeaponLevel up.
    private sealed record Site(string Name, int[] Ids, Action<FlowBoot> Act, int[] Gains, int MaxWeaponLevel = MaxLevel);

    /// <summary>
    /// Gains pairs with Ids by position. One combo of 12 bricks adds 1 to task 3 and 12 to task 4.
    /// The zero gains are the limits: a cannon of level 4 sold for a task that counts from level 5,
    /// or a level 1 cannon bought for a task that counts from 2.
    /// </summary>
    private static Site[] Sites() => new Site[]
    {
        new("combo of 12 bricks", new[] { 3, 4 }, b => b.Game.ShowCombo(12), new[] { 1, 12 }),
        new("sale below the task's level", new[] { 5 }, b => Sell(b, MaxLevel - 1), new[] { 0 }),
        new("sale at the task's level", new[] { 5 }, b => Sell(b, MaxLevel), new[] { 1 }),
        new("buy button below the task's level", new[] { 6 }, Buy, new[] { 0 }, 2),
        new("buy button at the task's level", new[] { 6 }, Buy, new[] { 1 }, 1),
        new("new cannon level", new[] { 7 }, b => Open<CannonUnlockForm>(b, UIFormId.CannonUnlockForm, MaxLevel + 1), new[] { 1 }),
        new("auto-merge started", new[] { 10 }, b =>
        {
            var form = Open<AutoCombineForm>(b, UIFormId.AutoCombineForm);
            b.StepSeconds(0.5f);
            form.AdButton.Click();
        }, new[] { 1 }),
        new("relic speed-up", new[] { 11 }, b =>
        {
            b.Main.RelicManager!.AddRelicFragment(101);
            Open<RelicSpeedUpForm>(b, UIFormId.RelicSpeedUpForm).AdEvent(true, AdType.RelicSpeedUp);
        }, new[] { 1 }),
        new("battle tool used", new[] { 13 }, UseTool, new[] { 1 }),
        new("level pass", new[] { 1, 2 }, b => b.Game.LevelPass(), new[] { 1, 1 }),
    };

    /// <summary>
    /// Opens the form by id and returns it typed once the boot has it open, so callers can press
    /// its buttons.
    /// </summary>
    private static T Open<T>(FlowBoot boot, UIFormId id, object? data = null) where T : GameUIForm
    {
        UIExtension.OpenUIForm(id, data);
        return boot.OpenForm<T>(id);
    }

    // A cannon of that level in storage cell 0, sold through the confirmation.
    private static void Sell(FlowBoot boot, int level)
    {
        var game = boot.Game;
        game.AddBatteryAtSlot(0, level);
        var form = Open<SaleConfirmForm>(boot, UIFormId.SaleConfirmForm, new Pair<Node?, Node?>(game.SlotList[0], game.Batteries[0]));
        boot.StepSeconds(0.5f);
        form.ConfirmButton.Click();
    }

    // The buy button here sells level 1.
    private static void Buy(FlowBoot boot)
    {
        // The coins are set before the buy button is updated, so that it is drawn as affordable
        // and takes the tap.
        var save = GameEntry.PersistentData;
        save.SetCoinCount(new BigInteger(1_000_000_000));
        boot.Game.UpdateBuyButton(false, true);
        boot.Step(2);
        // The cell is chosen by the game, so the occupied cells are copied first and the new
        // cannon is found as the key that was not among them.
        var before = boot.Game.Batteries.Keys.ToHashSet();
        Assert.True(UiScript.Tap(GameEntry.SceneTree, boot.Game.BuyButton!.GetPath()), "the buy button took no tap");
        Assert.True(boot.Harness.StepUntil(() => boot.Game.Batteries.Count > before.Count, 30), "nothing was bought");
        int cell = boot.Game.Batteries.Keys.First(k => !before.Contains(k));
        Assert.Equal(1, save.GetCannonLevelByIndex(cell));
    }

    private static void UseTool(FlowBoot boot)
    {
        var tool = boot.Game.PickItem(SkillCategory.Weak)!;
        GameEntry.PersistentData.SetToolCount(SkillCategory.Weak, 3);
        GameStateHelper.Start();
        // The tool buttons show with the battle panel; this is their tap.
        tool.OnToolConsume();
    }

    [Fact]
    public void Each_counting_site_moves_its_task_in_progress_and_leaves_a_finished_one()
    {
        foreach (bool finished in new[] { false, true })
        {
            // A new boot for each pass keeps levels, coins and cannons of the first pass out of
            // the second.
            using var boot = new FlowBoot();
            var save = GameEntry.PersistentData;
            save.SetCurrentLevel(Chapter);
            save.SetCannonMaxLevel(MaxLevel + 5);
            boot.Game.Chapter = DataRows.Get<DRChapter>(Chapter);
            boot.Step(2);
            // This is the manager's live list. Clearing and refilling it is what makes the game
            // count on the test's tasks.
            var tasks = boot.Main.TaskManager!.Tasks;
            foreach (var site in Sites())
            {
                tasks.Clear();
                // Starting at 2 with a target of 100 leaves room for the largest gain, 12, without
                // finishing the task, and a wrong reset to 0 would show too.
                var made = site.Ids.Select(id => new TaskData
                {
                    TaskId = id, Class = 1, Target = 100, MaxWeaponLevel = site.MaxWeaponLevel, CurrentValue = 2, Status = finished ? 1 : 0,
                }).ToList();
                tasks.AddRange(made);
                // Some actions start a battle, so each site begins again from the idle state.
                GameStateHelper.Idle();
                site.Act(boot);
                boot.StepSeconds(1f);
                // For the combo this expects 3 and 14 while in progress, and 2 and 2 when
                // finished.
                var expected = site.Gains.Select(g => 2 + (finished ? 0 : g));
                Assert.True(expected.SequenceEqual(made.Select(t => t.CurrentValue)),
                    $"{site.Name} ({(finished ? "finished" : "in progress")}): {string.Join(",", made.Select(t => t.CurrentValue))}");
                boot.Step(2);
            }

            // A loss resets the streak of task 2 while it runs.
            tasks.Clear();
            // A running streak of 3 must drop to 0 on a loss, while a finished one keeps its 3 so
            // that the reward stays earned.
            var streak = new TaskData { TaskId = 2, Class = 1, Target = 100, CurrentValue = 3, Status = finished ? 1 : 0 };
            tasks.Add(streak);
            GameStateHelper.Start();
            boot.Game.Failed(new LevelData { Level = boot.Game.Chapter!.Id });
            boot.StepSeconds(2f);
            Assert.Equal(finished ? 3 : 0, streak.CurrentValue);
        }
    }
}
