/*
 * Exercises the tool buttons of the main screen: a use spends one from the count, starts or
 * announces a buff and begins a cool-down. ToolBench joins the game statics of MainScreenFixture
 * with a scene tree of its own. Tests usually save counts and levels before calling Make, because
 * showing the button writes its labels from the save. Events wait in a queue until Deliver or an
 * event update hands them out. Button cool-downs advance through Frame, while buffs follow the
 * fixture's manual clock, so the two times can be moved apart.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.MainScreen;

/// <summary>
/// The fixture replaces process-wide state such as the clock, the rows and the event pool, so the
/// shared collection keeps these classes from running in parallel.
/// </summary>
[Collection("Statics")]
public class GameToolItemTests
{
    private sealed class ToolBench : IDisposable
    {
        /// <summary>
        /// Fields initialise in textual order, so the game statics stand before the tree and the
        /// constructor body need them.
        /// </summary>
        public readonly MainScreenFixture F = new();
        public readonly SceneTree Tree = new();

        public ToolBench()
        {
            // The last argument is the unlock chapter. Laser alone waits for chapter 5, which
            // leaves it locked on a fresh save at chapter 1.
            F.Rows.Add(
                MainScreenFixture.SkillItem(SkillCategory.Weak, 2, 1),
                MainScreenFixture.SkillItem(SkillCategory.Excitant, 2, 1),
                MainScreenFixture.SkillItem(SkillCategory.Laser, 2, 5),
                MainScreenFixture.SkillItem(SkillCategory.Freeze, 2, 1));
            // An effect text is "effect;cool-down": "5;15" gives Freeze an effect of 5 and 15
            // seconds of cooling, and "0.5;0" gives Laser none. Freeze has two levels so that a
            // test can tell which row was picked.
            F.Rows.Add(
                MainScreenFixture.Upgrade(1, SkillCategory.Weak, 1, "0.3;10"),
                MainScreenFixture.Upgrade(2, SkillCategory.Excitant, 1, "8;20"),
                MainScreenFixture.Upgrade(3, SkillCategory.Laser, 1, "0.5;0"),
                MainScreenFixture.Upgrade(4, SkillCategory.Freeze, 1, "5;15"),
                MainScreenFixture.Upgrade(5, SkillCategory.Freeze, 2, "6;15"));
            F.Watch(SkillStartEventArgs.EventId, SkillStopEventArgs.EventId);
            // Tools work only during play; the "idle" case below reverses this to show that a use
            // is then refused.
            GameStateHelper.Start();
        }

        /// <summary>
        /// Builds a button by hand, without a template. The parts are attached before OnInit and
        /// OnShow run, since showing already writes the count text.
        /// </summary>
        public GameToolItem Make(SkillCategory category)
        {
            var node = Tree.CreateRoot(category.ToString());
            node.AddComponent<Image>();
            node.AddComponent<Button>();
            var item = node.AddComponent<GameToolItem>();
            item.ImgLock = node.AddChild("Lock").AddComponent<Image>();
            item.ImgUnlock = node.AddChild("Unlock").AddComponent<Image>();
            item.ImgEmpty = node.AddChild("Empty").AddComponent<Image>();
            item.ImgProgress = node.AddChild("Progress").AddComponent<Image>();
            item.TxtCount = node.AddChild("Count").AddComponent<Text>();
            item.TxtName = node.AddChild("Name").AddComponent<Text>();
            item.TxtCD = node.AddChild("CD").AddComponent<Text>();
            item.TxtLockLevel = node.AddChild("LockLevel").AddComponent<Text>();
            item.OnInit();
            // SkillItem rows take the category number as their id, so the cast finds the row. A
            // category that the constructor gave no row would yield null here.
            item.OnShow(DataRows.Get<DRSkillItem>((int)category)!);
            return item;
        }

        /// <summary>
        /// Passes one value as both elapsed times, so 0 stands for a frozen game and 1/30 for an
        /// ordinary frame.
        /// </summary>
        public void Frame(float elapse) => Tree.UpdateComponents(elapse, elapse);

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void AFreezeUseSpendsOneStartsATimedBuffAndCoolsTheButtonDownByGameTime()
    {
        using var b = new ToolBench();
        b.F.Data.SetToolCount(SkillCategory.Freeze, 2);
        var freeze = b.Make(SkillCategory.Freeze);
        Assert.Equal("x2", freeze.TxtCount!.Value);

        // Goes through the button's click handler; the other tests call OnToolConsume directly.
        freeze.button!.Click();

        Assert.Equal(1, b.F.Data.GetToolCount(SkillCategory.Freeze));
        Assert.Equal("x1", freeze.TxtCount.Value);
        var buff = SkillManager.Manager.FindSkill(SkillCategory.Freeze);
        Assert.NotNull(buff);
        Assert.Equal(5f, buff!.Duration);
        // Assert.Same proves that the event carries the very record the manager keeps, not an
        // equal one.
        Assert.Same(buff, Assert.Single(b.F.Deliver<SkillStartEventArgs>()).Skill);
        Assert.False(freeze.IsClickable);
        Assert.Equal("15s", freeze.TxtCD!.Value);
        Assert.False(freeze.TxtName!.Node.ActiveSelf);
        Assert.Contains(("GM_item", $"{{\"GM_Id\":\"{(int)SkillCategory.Freeze}\",\"GM_Chap\":\"1\"}}"), b.F.Host.Events);

        b.Frame(0f); // a zero time scale holds the cool-down
        Assert.Equal(15f, freeze.CoolDownLeft);
        // 15 * 30 + 2 is 452 frames, about 15.07 seconds; the two extra frames absorb the rounding
        // of adding 1/30 repeatedly.
        for (int i = 0; i < 15 * 30 + 2; i++) b.Frame(1f / 30);
        Assert.False(freeze.InCoolDown);
        Assert.True(freeze.IsClickable);
        Assert.True(freeze.TxtName.Node.ActiveSelf);
    }

    [Fact]
    public void AToolWhoseBuffStillRunsIsKeptAndStartsNothing()
    {
        using var b = new ToolBench();
        b.F.Data.SetToolCount(SkillCategory.Freeze, 2);
        var freeze = b.Make(SkillCategory.Freeze);
        freeze.OnToolConsume();
        // Ends the cool-down by hand so that only the running buff can refuse the second use. The
        // manual clock has not moved, so none of the buff's 5 seconds have passed.
        freeze.StopCDCountDown();
        b.F.Deliver<SkillStartEventArgs>();

        freeze.OnToolConsume();

        Assert.Equal(1, b.F.Data.GetToolCount(SkillCategory.Freeze));
        // Delivered keeps earlier events, so the first use's start is still in the list and is
        // skipped; a second one would be a failure.
        Assert.Empty(b.F.Deliver<SkillStartEventArgs>().Skip(1));
        Assert.False(freeze.InCoolDown);
    }

    [Fact]
    public void LaserAndWeakAnnounceARecordThatIsNeverKept()
    {
        using var b = new ToolBench();
        // Chapter 5 is the unlock chapter in the Laser row; below it the use would be refused.
        b.F.Data.SetCurrentLevel(5);
        b.F.Data.SetToolCount(SkillCategory.Laser, 1);
        var laser = b.Make(SkillCategory.Laser);

        laser.OnToolConsume();

        var start = Assert.Single(b.F.Deliver<SkillStartEventArgs>());
        Assert.Equal(SkillCategory.Laser, start.Skill!.SkillCategory);
        // The start event carries a record, yet the manager holds none, so nothing is left to run
        // out later.
        Assert.Null(SkillManager.Manager.FindSkill(SkillCategory.Laser));
        Assert.Equal(0, b.F.Data.GetToolCount(SkillCategory.Laser));
        // A cool-down of 0 leaves the button ready at once.
        Assert.False(laser.InCoolDown);
        Assert.True(laser.IsClickable);
        Assert.True(laser.ImgEmpty!.Node.ActiveSelf);
    }

    /// <summary>
    /// In these cases the count must stay equal to what was owned, which also holds for 0, and no
    /// event, buff or cool-down may appear.
    /// </summary>
    [Theory]
    [InlineData("locked", 1)]
    [InlineData("idle", 1)]
    [InlineData("none left", 0)]
    [InlineData("no row", 1)]
    public void AUseThatCannotTakeEffectSpendsNothing(string why, int owned)
    {
        using var b = new ToolBench();
        // Laser is locked because the save is still at chapter 1. Excitant is unlocked from
        // chapter 1, so in the other cases only the named obstacle can stop the use.
        var category = why == "locked" ? SkillCategory.Laser : SkillCategory.Excitant;
        if (why == "idle") GameStateHelper.Idle();
        // Only a level 1 row exists for Excitant, so level 7 finds none; the use logs that once
        // and keeps the tool.
        if (why == "no row") b.F.Data.SetSkillLevel(SkillCategory.Excitant, 7);
        b.F.Data.SetToolCount(category, owned);
        var item = b.Make(category);

        item.OnToolConsume();

        Assert.Equal(owned, b.F.Data.GetToolCount(category));
        Assert.Empty(b.F.Deliver<SkillStartEventArgs>());
        Assert.Empty(SkillManager.Manager.AllSkills);
        Assert.False(item.InCoolDown);
        if (why == "no row") Assert.Equal(1, b.F.Log.CountContaining("no Upgrade row for level 7"));
        if (why == "locked") Assert.True(item.IsLocked);
    }

    [Fact]
    public void TheSavedLevelPicksTheToolsRow()
    {
        using var b = new ToolBench();
        b.F.Data.SetSkillLevel(SkillCategory.Freeze, 2);
        b.F.Data.SetToolCount(SkillCategory.Freeze, 1);
        b.Make(SkillCategory.Freeze).OnToolConsume();
        // Level 2 has the text "6;15", so 6 shows that its row was used; the level 1 row would
        // give 5.
        Assert.Equal(6f, SkillManager.Manager.FindSkill(SkillCategory.Freeze)!.Effect);
    }

    [Fact]
    public void InAChallengeTheCountIsTemporaryAndDisablingTheButtonResetsIt()
    {
        using var b = new ToolBench();
        b.F.Data.SetToolCount(SkillCategory.Weak, 3);
        var weak = b.Make(SkillCategory.Weak);
        // The saved count is 3, but in this mode the button starts from a temporary count of 0.
        GameModeHelper.Mystery();

        Assert.Equal(0, weak.GetToolCount());
        weak.AddToolCount(2);
        Assert.Equal(2, weak.GetToolCount());
        // A negative count is held at 0. Adding 1 afterwards makes the temporary count 1, while
        // the save still reads 3.
        weak.SetToolCount(-4);
        Assert.Equal(0, weak.GetToolCount());
        weak.AddToolCount(1);
        Assert.Equal(3, b.F.Data.GetToolCount(SkillCategory.Weak));

        // Disabling drops the temporary 1, so the count is 0 again after enabling.
        weak.Node.SetActive(false);
        weak.Node.SetActive(true);
        Assert.Equal(0, weak.GetToolCount());
    }

    [Fact]
    public void BlockingLeavesALockedToolAloneAndTheOwnCoolDownEndFreesTheButton()
    {
        using var b = new ToolBench();
        b.F.Data.SetToolCount(SkillCategory.Weak, 1);
        var laser = b.Make(SkillCategory.Laser);
        var weak = b.Make(SkillCategory.Weak);
        // Holds whether the button was clickable, not whether it was locked; the check is that
        // Block leaves this value as it was.
        bool lockedBefore = laser.IsClickable;

        laser.Block();
        Assert.Equal(lockedBefore, laser.IsClickable);

        weak.StartCDCountDown(1f);
        weak.Block();
        // 32 frames are about 1.07 seconds, just past the 1 second cool-down, whose end must also
        // lift the block.
        for (int i = 0; i < 32; i++) b.Frame(1f / 30);
        Assert.True(weak.IsClickable);
    }

    [Fact]
    public void AToolGainedElsewhereRefreshesOnlyItsOwnButton()
    {
        using var b = new ToolBench();
        var weak = b.Make(SkillCategory.Weak);
        var freeze = b.Make(SkillCategory.Freeze);
        // Both counts change after the buttons were shown, so their labels are out of date. Only
        // the category named in the event may refresh, hence "x4" for Freeze and "x0" for Weak.
        b.F.Data.SetToolCount(SkillCategory.Freeze, 4);
        b.F.Data.SetToolCount(SkillCategory.Weak, 4);
        GameEntry.Event.Fire(null, ToolGetEvent.Fill(DataRows.Get<DRSkillItem>((int)SkillCategory.Freeze)!, 4));
        // Fire only queues the event; this update delivers it.
        GameEntry.Event.Update();
        Assert.Equal("x4", freeze.TxtCount!.Value);
        Assert.Equal("x0", weak.TxtCount!.Value);
    }

    [Fact]
    public void TheToolButtonsFollowTheChaptersThatUnlockThemWithTiesByIdAndSkillsLeftOut()
    {
        using var f = new MainScreenFixture();
        // Rows are added out of unlock order. Sorted they run 4, 7, 7, 13, with the tie at 7
        // settled by id, and Hurt is left out because it is in section 1.
        f.Rows.Add(
            MainScreenFixture.SkillItem(SkillCategory.Weak, 2, 4),
            MainScreenFixture.SkillItem(SkillCategory.Hurt, 1, 1),
            MainScreenFixture.SkillItem(SkillCategory.Excitant, 2, 13),
            MainScreenFixture.SkillItem(SkillCategory.Laser, 2, 7),
            MainScreenFixture.SkillItem(SkillCategory.Freeze, 2, 7));
        Assert.Equal(new[] { SkillCategory.Weak, SkillCategory.Laser, SkillCategory.Freeze, SkillCategory.Excitant },
            GameForm.ToolRowsInUnlockOrder().Select(r => r.Category));
    }
}
