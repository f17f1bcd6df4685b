/*
 * Drives the upgrade screen of a booted game and checks what each tap leaves in the save, on the
 * controls and in events, sounds and analytics. At boots the game at a chapter with a chosen
 * balance, an optional store and a prepare callback that edits the save; Open brings up the
 * screen, and Tap, Step and Video move it on. Balances are built from the upgrade table: the row
 * of level n holds the price of going from n to n+1. Boots share static state such as GameEntry,
 * so one is disposed before the next starts and the class sits in the "Statics" collection, whose
 * tests do not run in parallel with each other.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Desktop.Storage;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Tests.Storage;
using static Tarnwick.Tests.Upgrades.UpgradeBoot;

namespace Tarnwick.Tests.Upgrades;

/// <summary>The upgrade screen played by taps on the real game: opening, skill levels for coins and videos, tool levels for diamonds.</summary>
[Collection("Statics")]
public class UpgradeScreenTests
{
    private const SkillCategory Hurt = SkillCategory.Hurt;

    /// <summary>
    /// Uses the lowest unlock chapter among the skill section's items as the border, so the test
    /// follows the table: one chapter earlier a tap gives only a toast naming that chapter, at the
    /// chapter itself it gives the screen.
    /// </summary>
    [Fact]
    public void The_upgrade_button_opens_the_screen_from_the_first_skills_chapter_and_says_where_it_unlocks_before()
    {
        int first = Items().Where(r => r.SectionType == SectionType.SkillSection).Min(r => r.UnlockChapter);
        // This boot has its own block so that it is gone before the second one takes over the
        // shared statics.
        using (var early = At(first - 1))
        {
            early.Tap(early.Game.BtnUpgrade!, 5);
            Assert.Null(early.Screen);
            var toast = Assert.Single(early.Flow.Toasts);
            Assert.Equal(("Unlock_Tips", first), (toast.StringValue, toast.TermIntParameter));
        }
        using var boot = At(first);
        var screen = boot.Open();
        Assert.Contains(Constant.Sound.ButtonTap, boot.Sounds);
        var bar = boot.Flow.Main.TopBarForm!;
        Assert.Equal(TopBarState.Form, bar.State);
        Assert.True(screen.SkillTabOn && Shown(screen.PanelSkill) && !Shown(screen.PanelItem));
        Assert.Same(screen.Skills[0], screen.SelectedSkillItem);

        // Closing must also hand the top bar back: its state goes from Form to Normal along with
        // the screen.
        boot.Tap(bar.BtnClose!, 3);
        Assert.Null(boot.Screen);
        Assert.Equal(TopBarState.Normal, bar.State);
    }

    /// <summary>
    /// Reaches the screen through a lost battle instead of the main button, so it covers the fail
    /// form closing and the upgrade screen opening afterwards.
    /// </summary>
    [Fact]
    public void The_fail_screens_upgrade_suggestion_opens_the_screen_once_the_chapter_is_replayed()
    {
        // Chapter 19 with the first cannon only is lost within seconds.
        using var boot = At(19);
        Assert.True(boot.Flow.Harness.StepUntil(() => boot.Game.StartButton!.ActiveSelf, 300));
        boot.Tap(boot.Game.StartButton!);
        // The pattern also demands Successful to be false, so a won chapter runs into the step
        // limit and fails here with the message.
        Assert.True(boot.Flow.Harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.PassFailForm) is PassFailForm { Data.Successful: false }, 30 * 120),
            "the chapter was not lost");
        boot.Flow.StepSeconds(2f);
        var result = (PassFailForm)UIExtension.GetUIForm(UIFormId.PassFailForm)!;
        boot.Tap(result.BtnUpgrade, 3);
        Assert.True(boot.Flow.Harness.StepUntil(() => boot.Screen is { Available: true }, 30 * 10), "the upgrade screen did not open");
        Assert.Null(UIExtension.GetUIForm(UIFormId.PassFailForm));
    }

    /// <summary>
    /// Follows one skill from level 0 to 2. The two purchases use different buttons and raise
    /// different events: 0 to 1 starts the buff, 1 to 2 upgrades the running one.
    /// </summary>
    [Fact]
    public void A_first_level_for_coins_then_the_next_for_coins_charges_the_tested_price_and_starts_then_upgrades_the_buff()
    {
        var cost0 = Row(Hurt, 0).Cost;
        var cost1 = Row(Hurt, 1).Cost;
        // The balance is both prices plus 7, so it must read cost1 + 7 after the first purchase
        // and exactly 7 after the second; a wrong price shows up in either.
        using var boot = At(3, cost0 + cost1 + new BigInteger(7));
        boot.Flow.Harness.Step();
        var screen = boot.Open();
        boot.Tap(boot.Cell(Hurt).BtnSkill!);
        // At level 0 the video and coin buttons are offered. From level 1 on BtnDiamondBuy takes
        // their place and, despite its name, charges coins.
        Assert.True(Shown(screen.BtnAdBuy) && Shown(screen.BtnCoinBuy) && !Shown(screen.BtnDiamondBuy));
        Assert.Equal(cost0.ShortText(), screen.TxtCoinBuy.Value);
        Assert.True(screen.BtnCoinBuy.Interactable && Shown(screen.ImgCoinBuyTip) && !Shown(screen.PanelNotEnoughCoin));

        var starts = new List<SkillData>();
        var upgrades = new List<SkillData>();
        // Both events are recorded before the first purchase, so the lists can also prove that the
        // wrong event was not raised.
        GameEntry.Event.Subscribe(SkillStartEventArgs.EventId, (_, e) => starts.Add(((SkillStartEventArgs)e).Skill!));
        GameEntry.Event.Subscribe(SkillUpgradeEventArgs.EventId, (_, e) => upgrades.Add(((SkillUpgradeEventArgs)e).Skill!));

        boot.Tap(screen.BtnCoinBuy, 3);
        Assert.Equal(1, boot.Save.GetSkillLevel(Hurt, 0));
        Assert.Equal(cost1 + new BigInteger(7), boot.Save.GetCoinCount());
        Assert.Equal(Hurt, Assert.Single(starts).SkillCategory);
        Assert.Empty(upgrades);
        // The running buff is checked as well as the save, because a purchase has to reach both.
        Assert.Equal(1, SkillManager.Manager.FindSkill(Hurt)!.Level);
        Assert.Equal("Lv.1", boot.Cell(Hurt).TxtLevel!.Value);
        Assert.True(!Shown(screen.BtnAdBuy) && !Shown(screen.BtnCoinBuy) && Shown(screen.BtnDiamondBuy));
        Assert.Equal(cost1.ShortText(), screen.TxtDiamondBuy.Value);

        boot.Tap(screen.BtnDiamondBuy, 3);
        Assert.Equal(2, boot.Save.GetSkillLevel(Hurt, 0));
        Assert.Equal(new BigInteger(7), boot.Save.GetCoinCount());
        Assert.Equal(2, Assert.Single(upgrades).Level);
        // The buff must carry the effect of the level just reached, row 2, while the price paid
        // came from row 1. The invariant culture keeps the decimal point equal to the table's
        // text.
        Assert.Equal(Row(Hurt, 2).Effect, SkillManager.Manager.FindSkill(Hurt)!.Effect.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // For skills the logged level is the one being left: 0 for the first purchase, 1 for the
        // second.
        Assert.Equal(new[] { "0", "1" }, boot.Flow.Analytics("GM_upgrade").Select(a => a["GM_Lv"]));
        // Seven coins left: the next level is under its cover and cannot be bought.
        Assert.True(Shown(screen.PanelNotEnoughDiamond) && !screen.BtnDiamondBuy.Interactable && !Shown(screen.ImgDiamondBuyTip));
        // Calls the purchase directly, past the disabled button, to show that the method itself
        // refuses when coins are short.
        Assert.False(screen.BuySkillForCoins());
        Assert.Equal(2, boot.Save.GetSkillLevel(Hurt, 0));
    }

    /// <summary>
    /// Only a step from an existing level counts for the task: the coin purchase from 0 to 1 leaves
    /// it at 0, the next one from 1 to 2 makes it 1.
    /// </summary>
    [Fact]
    public void A_skill_upgrade_counts_toward_the_skill_upgrade_task_and_a_first_level_does_not()
    {
        var cost0 = Row(Hurt, 0).Cost;
        using var boot = At(9, cost0 + Row(Hurt, 1).Cost);
        var task = new TaskData { TaskId = SkillManager.UpgradeSkillTaskId, Class = 3, Target = 3, Status = 0 };
        var tasks = boot.Flow.Main.TaskManager!;
        // The task list is replaced by this single task, so its progress does not depend on which
        // tasks the chapter would hand out.
        tasks.Tasks.Clear();
        tasks.Tasks.Add(task);
        var screen = boot.Open();
        boot.Tap(boot.Cell(Hurt).BtnSkill!);
        boot.Tap(screen.BtnCoinBuy, 3);
        Assert.Equal(0, task.CurrentValue);
        boot.Tap(screen.BtnDiamondBuy, 3);
        Assert.Equal(1, task.CurrentValue);
    }

    /// <summary>
    /// Tests the edge of the price comparison: offset 0 gives exactly the price and must be enough,
    /// offset -1 is one coin short and must not be.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Coins_equal_to_the_price_make_the_button_clickable_one_less_shows_the_cover(int offset, bool clickable)
    {
        var cost = Row(Hurt, 3).Cost;
        // Starting at level 3 makes row 3 the price and puts the screen past the first-level
        // buttons.
        using var boot = At(3, cost + new BigInteger(offset), prepare: () => GameEntry.PersistentData.SetSkillLevel(Hurt, 3));
        var screen = boot.Open();
        boot.Tap(boot.Cell(Hurt).BtnSkill!);
        Assert.Equal(clickable, screen.BtnDiamondBuy.Interactable);
        Assert.Equal(clickable, Shown(screen.ImgDiamondBuyTip));
        Assert.Equal(!clickable, Shown(screen.PanelNotEnoughDiamond));
        // The dot on the skill's cell follows the same affordability rule as the buy button.
        Assert.Equal(clickable, boot.Cell(Hurt).ImgTip!.ActiveSelf);
    }

    /// <summary>
    /// Shows that each press checks the saved balance itself and does not rely on the button having
    /// been disabled in time.
    /// </summary>
    [Fact]
    public void Quick_repeated_taps_buy_only_while_the_coins_cover_and_never_spend_below_zero()
    {
        var cost1 = Row(Hurt, 1).Cost;
        var cost2 = Row(Hurt, 2).Cost;
        // One coin short of two levels: the first press pays cost1 and leaves cost2 - 1, so the
        // second and third presses must be refused.
        using var boot = At(3, cost1 + cost2 - new BigInteger(1), prepare: () => GameEntry.PersistentData.SetSkillLevel(Hurt, 1));
        var screen = boot.Open();
        boot.Tap(boot.Cell(Hurt).BtnSkill!);
        // Three presses within one frame each, before any balance notice is delivered.
        for (int i = 0; i < 3; i++) screen.BtnDiamondBuy.Click();
        Assert.Equal(2, boot.Save.GetSkillLevel(Hurt, 0));
        Assert.Equal(cost2 - new BigInteger(1), boot.Save.GetCoinCount());
        // The cover is checked only after stepping, because the screen learns of the new balance
        // from a notice delivered in a later frame.
        boot.Step(2);
        Assert.True(Shown(screen.PanelNotEnoughDiamond));
    }

    /// <summary>
    /// Buys the step from top - 1 to top with exactly its price, then expects the requirement label
    /// in place of the buttons.
    /// </summary>
    [Fact]
    public void The_last_level_leaves_no_buy_button_and_reads_max_level()
    {
        int top = Top(Hurt);
        var cost = Row(Hurt, top - 1).Cost;
        using var boot = At(3, cost, prepare: () => GameEntry.PersistentData.SetSkillLevel(Hurt, top - 1));
        var screen = boot.Open();
        boot.Tap(boot.Cell(Hurt).BtnSkill!);
        boot.Tap(screen.BtnDiamondBuy, 3);
        Assert.Equal(top, boot.Save.GetSkillLevel(Hurt, 0));
        Assert.False(Shown(screen.BtnAdBuy) || Shown(screen.BtnCoinBuy) || Shown(screen.BtnDiamondBuy));
        Assert.True(Shown(screen.ImgRequirement));
        Assert.Equal("Lv_Max", screen.TxtRequirement.Term);
        Assert.Equal($"{top}/{top}", screen.SelectedSkillLevelText.Value);
        Assert.False(Shown(screen.SelectedSkillEffectArrow));
        // However many coins: no dot at the top.
        boot.Save.SetCoinCount(new BigInteger("1000000000000000000000"));
        // Asks the cell directly, with far more coins than a price could need, so that only the
        // reached top can be the reason for no dot.
        Assert.False(boot.Cell(Hurt).ShouldShowTip());
    }

    /// <summary>
    /// A level beyond the table, here 99, is displayed with the top row but must not be rewritten
    /// in the save, and no coins may be taken although the balance is large.
    /// </summary>
    [Fact]
    public void A_saved_level_without_an_upgrade_row_shows_the_top_row_sells_nothing_and_warns()
    {
        // The capture is opened before the boot so that warnings logged while the save is loaded
        // are caught too.
        using var log = new LogCapture();
        using var boot = At(3, new BigInteger(1_000_000_000), prepare: () => GameEntry.PersistentData.SetSkillLevel(Hurt, 99));
        var screen = boot.Open();
        boot.Tap(boot.Cell(Hurt).BtnSkill!);
        int top = Top(Hurt);
        Assert.Equal(top, boot.Cell(Hurt).Upgrade!.Level);
        Assert.False(Shown(screen.BtnAdBuy) || Shown(screen.BtnCoinBuy) || Shown(screen.BtnDiamondBuy));
        Assert.False(screen.BuySkillForCoins());
        Assert.Equal(99, boot.Save.GetSkillLevel(Hurt, 0));
        Assert.Equal(new BigInteger(1_000_000_000), boot.Save.GetCoinCount());
        Assert.True(log.CountContaining("no row for Hurt at level 99") > 0);
    }

    /// <summary>
    /// Each case gives a name for the failure message, the steps taken after the video was
    /// requested, and the level Hurt must end at. "close", "coins" and "select" are actions on the
    /// screen; other steps are sent to the game as the video callback of that name.
    /// </summary>
    public static TheoryData<string, string[], int> Videos => new()
    {
        { "played", new[] { "OnRewardVideoCompleted" }, 1 },
        { "failed or unavailable", new[] { "OnVideoFailed" }, 0 },
        { "repeated", new[] { "OnRewardVideoCompleted", "OnRewardVideoCompleted" }, 1 },
        { "late, after the screen closed", new[] { "close", "OnRewardVideoCompleted" }, 0 },
        { "bought for coins meanwhile", new[] { "coins", "OnRewardVideoCompleted" }, 1 },
        { "another skill selected meanwhile", new[] { "select", "OnRewardVideoCompleted" }, 1 },
    };

    /// <summary>
    /// The reward belongs to the skill that was selected when the video was asked for, and counts
    /// only while the screen is open and that skill is still at level 0. In the "coins" case the
    /// purchase already gives level 1, so the late callback must not raise it to 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Videos))]
    public void A_video_buys_the_first_level_of_the_skill_it_was_asked_for_once_and_only_while_it_is_at_level_0(
        string name, string[] steps, int level)
    {
        var cost0 = Row(Hurt, 0).Cost;
        // Exactly one first level can be bought, so the "coins" case ends at zero and the other
        // cases must keep the whole amount.
        using var boot = At(3, cost0);
        var screen = boot.Open();
        boot.Tap(boot.Cell(Hurt).BtnSkill!);
        boot.Tap(screen.BtnAdBuy, 2);
        // Confirms that the tap really requested a video; without this the cases expecting level 0
        // could pass for the wrong reason.
        Assert.Contains(boot.Flow.Host.Calls, c => c.Method == "ShowRewardVideo");
        foreach (string step in steps)
        {
            switch (step)
            {
                case "close": boot.Tap(boot.Flow.Main.TopBarForm!.BtnClose!, 3); break;
                case "coins": boot.Tap(screen.BtnCoinBuy, 3); break;
                case "select": boot.Tap(boot.Cell(SkillCategory.WeaponEnergy).BtnSkill!); break;
                default: boot.Video(step); break;
            }
        }
        Assert.True(level == boot.Save.GetSkillLevel(Hurt, 0), name);
        // In the "select" case this skill is the selected one when the video completes, and it
        // must still gain nothing.
        Assert.Equal(0, boot.Save.GetSkillLevel(SkillCategory.WeaponEnergy, 0));
        var expectedCoins = steps.Contains("coins") ? BigInteger.Zero : cost0;
        Assert.Equal(expectedCoins, boot.Save.GetCoinCount());
    }

    /// <summary>
    /// Starts with the dots dark and adds exactly the first level's price, so the dots must react
    /// to the balance change without the screen being reopened.
    /// </summary>
    [Fact]
    public void Earning_coins_while_the_screen_is_open_lights_the_skill_dots_and_the_tab_dot_at_once()
    {
        using var boot = At(3);
        var screen = boot.Open();
        var tabDot = screen.TSkill.Node.Find(NewUpgradeForm.TipsName)!;
        Assert.False(tabDot.ActiveSelf || boot.Cell(Hurt).ImgTip!.ActiveSelf);
        boot.Flow.Main.AddCoin(Row(Hurt, 0).Cost);
        boot.Step(2);
        Assert.True(tabDot.ActiveSelf && boot.Cell(Hurt).ImgTip!.ActiveSelf);
        // A skill of a later chapter stays dark.
        Assert.False(boot.Cell(SkillCategory.TreasureEarning).ImgTip!.ActiveSelf);
        Assert.True(Shown(boot.Cell(SkillCategory.TreasureEarning).ImgShade));
        Assert.False(Shown(boot.Cell(SkillCategory.TreasureEarning).TxtLevel));
    }

    /// <summary>
    /// Covers three tool rows in one boot: Weak is bought and then too dear, Freeze is at its top
    /// level, and Laser belongs to a later chapter.
    /// </summary>
    [Fact]
    public void A_tool_level_for_diamonds_and_the_rows_before_their_chapter_and_at_the_top()
    {
        var weak1 = Row(SkillCategory.Weak, 1);
        int top = Top(SkillCategory.Freeze);
        // The diamonds are Weak's price plus 3, so 3 must remain after the purchase. Tools start
        // at level 1, which is why row 1 is the first price.
        using var boot = At(7, diamonds: weak1.DiamondCost + 3, prepare: () =>
        {
            var save = GameEntry.PersistentData;
            save.SetSkillLevel(SkillCategory.Freeze, top);
            // Saved level and count of a tool whose chapter is still ahead do not show.
            save.SetSkillLevel(SkillCategory.Laser, 4);
            save.SetToolCount(SkillCategory.Laser, 6);
        });
        var screen = boot.Open();
        boot.Tap(screen.TItem, 3);
        Assert.True(Shown(screen.PanelItem) && !Shown(screen.PanelSkill));

        var weak = boot.ToolRow(SkillCategory.Weak);
        Assert.Equal(("Lv.1", "x0", weak1.DiamondCost.ToString()), (weak.TxtLevel!.Value, weak.TxtCount!.Value, weak.TxtBuy!.Value));
        Assert.Equal("DamagePropotion_Title", weak.TxtEffectTitle!.Term);
        // The row shows the effect of the current level beside that of the next one.
        Assert.Equal((weak1.GetToolEffectDesc(), Row(SkillCategory.Weak, 2).GetToolEffectDesc()), (weak.TxtEffectLow!.Value, weak.TxtEffectHigh!.Value));
        Assert.True(weak.BtnBuy!.Interactable && Shown(weak.ImgBuyTip) && !Shown(weak.PanelNotEnoughDiamond));
        boot.Tap(weak.BtnBuy, 3);
        Assert.Equal(2, boot.Save.GetSkillLevel(SkillCategory.Weak, 0));
        Assert.Equal(3, boot.Save.GetDiamondCount());
        Assert.Equal("Lv.2", weak.TxtLevel.Value);
        // The spending is logged as a negative amount. The literal fits a price of 9 diamonds in
        // Weak's level 1 row, so a change of that price has to be followed here.
        Assert.Contains(boot.Flow.Analytics("GM_Diamond"), a => a.Values.Contains("-9"));
        // Unlike for skills, the logged level is the one reached, 2, and not the one left.
        Assert.Equal("2", boot.Flow.Analytics("GM_upgrade").Single()["GM_Lv"]);
        // Three diamonds do not pay for the next level: the row is unchanged by a buy attempt.
        Assert.True(Shown(weak.PanelNotEnoughDiamond) && !weak.BtnBuy.Interactable);
        Assert.False(screen.BuyTool(weak));
        Assert.Equal((2, 3), (boot.Save.GetSkillLevel(SkillCategory.Weak, 0), boot.Save.GetDiamondCount()));

        var freeze = boot.ToolRow(SkillCategory.Freeze);
        // At the top the lock button replaces the buy button but without the chapter text, which
        // belongs to rows that are still locked; the max-level text shows instead.
        Assert.True(!Shown(freeze.BtnBuy) && Shown(freeze.BtnBuyLock) && !Shown(freeze.TxtBuyLock) && Shown(freeze.TxtMaxLevel));
        Assert.False(Shown(freeze.TxtEffectArrow) || Shown(freeze.TxtEffectHigh));
        Assert.Equal(Row(SkillCategory.Freeze, top).DiamondCost.ToString(), freeze.TxtBuy!.Value);
        Assert.Equal("Duration_Title", freeze.TxtEffectTitle!.Term);
        Assert.False(screen.BuyTool(freeze));

        var laser = boot.ToolRow(SkillCategory.Laser);
        int laserChapter = Item(SkillCategory.Laser).UnlockChapter;
        // The save holds level 4 and count 6 for Laser, yet the row must read level 0 and hide the
        // count until its chapter comes.
        Assert.Equal("Lv.0", laser.TxtLevel!.Value);
        Assert.True(!Shown(laser.TxtCount) && !Shown(laser.BtnBuy) && Shown(laser.BtnBuyLock) && Shown(laser.TxtEffectLock));
        Assert.Equal(laserChapter.ToString(), laser.TxtBuyLock!.GetParameter("Int"));
        Assert.True(Shown(laser.ImgShade) && !Shown(laser.TxtEffectLow) && !Shown(laser.TxtMaxLevel));
    }

    /// <summary>
    /// Buys one skill level and one tool level on a store on disk, shuts down, and reads everything
    /// back through a second store opened in the same directory.
    /// </summary>
    [Fact]
    public void Levels_counts_balances_and_unlock_animation_flags_survive_a_restart_on_the_sqlite_store()
    {
        using var dir = new TempDirectory();
        var cost0 = Row(Hurt, 0).Cost;
        int weakCost = Row(SkillCategory.Weak, 1).DiamondCost;
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        {
            // The balances leave 5 coins and 1 diamond after the two purchases, values that differ
            // from zero and from the start, so the second boot cannot match them by default.
            using (var boot = At(4, cost0 + new BigInteger(5), weakCost + 1, store, () => GameEntry.PersistentData.SetToolCount(SkillCategory.Weak, 2)))
            {
                var screen = boot.Open();
                boot.Step(30);
                Assert.Contains(Constant.Sound.SkillUnlock, boot.Sounds);
                boot.Tap(boot.Cell(Hurt).BtnSkill!);
                boot.Tap(screen.BtnCoinBuy, 3);
                // The longer wait lets the unlock animation of the tool tab run, so that its flag
                // is saved before the check below.
                boot.Tap(screen.TItem, 40);
                boot.Tap(boot.ToolRow(SkillCategory.Weak).BtnBuy!, 3);
                Assert.True(boot.Save.IsSkillUnlockAnimationPlayed(SkillCategory.Weak));
                Assert.True(boot.Save.IsSkillUnlockAnimationPlayed(Hurt));
                // The framework is shut down while the store is still open, since the using blocks
                // dispose the store only afterwards.
                GameEntry.Framework.Shutdown();
            }
        }
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        using (new Flow.FlowBoot(store))
        {
            var save = GameEntry.PersistentData;
            Assert.Equal((1, 2, 2), (save.GetSkillLevel(Hurt, 0), save.GetSkillLevel(SkillCategory.Weak, 0), save.GetToolCount(SkillCategory.Weak)));
            Assert.Equal((new BigInteger(5), 1), (save.GetCoinCount(), save.GetDiamondCount()));
            Assert.True(save.IsSkillUnlockAnimationPlayed(Hurt) && save.IsSkillUnlockAnimationPlayed(SkillCategory.Weak));
            // The saved level must also bring the buff back, not only the number in the save.
            Assert.Equal(1, SkillManager.Manager.FindSkill(Hurt)?.Level);
            GameEntry.Framework.Shutdown();
        }
    }

    /// <summary>
    /// The first visit plays the unlock animation and the second must show its end state at once,
    /// without sound.
    /// </summary>
    [Fact]
    public void A_skills_lock_opens_once_per_save_and_shows_open_on_later_visits()
    {
        using var boot = At(6);
        var screen = boot.Open();
        var cell = boot.Cell(SkillCategory.WeaponEnergy);
        Assert.True(cell.Unlocking);
        Assert.Equal("Lv.0", cell.TxtLevel!.Value);
        boot.Step(40);
        Assert.False(cell.Unlocking);
        // The shade is still expected after the lock has opened, so it cannot be used to tell a
        // locked cell from an open one.
        Assert.True(Shown(cell.ImgShade));
        // Other cells may play the same sound on this visit, so the count is kept as a baseline
        // and the second visit must add nothing to it.
        int unlockSounds = boot.Sounds.Count(s => s == Constant.Sound.SkillUnlock);
        Assert.True(unlockSounds >= 1);

        boot.Tap(boot.Flow.Main.TopBarForm!.BtnClose!, 3);
        screen = boot.Open();
        boot.Step(30);
        Assert.False(boot.Cell(SkillCategory.WeaponEnergy).Unlocking);
        Assert.Equal(unlockSounds, boot.Sounds.Count(s => s == Constant.Sound.SkillUnlock));
        // The cell is fetched again after reopening, and its lock tween must already stand at its
        // end.
        var lockTween = boot.Cell(SkillCategory.WeaponEnergy).ImgLock!.Node.GetComponent<Tween>()!;
        Assert.True(lockTween.IsComplete);
    }
}
