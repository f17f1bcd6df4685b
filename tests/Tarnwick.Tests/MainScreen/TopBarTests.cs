/*
 * Drives the main screen's top bar in a booted main screen and checks its counters, layouts, form
 * stack, always-on-top holds and time bar. Each test creates a MainScreenBoot, some at a given
 * chapter, acts on the bar directly or through boot.Main, then reads node visibility, texts and
 * depth. Counter texts and sounds change inside the call itself, while events, tweens and form
 * openings need boot.Step to run frames, so the steps between actions and asserts matter.
 * GameEntry and the game state helpers are static, which is why the class sits in the "Statics"
 * collection: xUnit does not run the tests of one collection in parallel.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Desktop.Storage;
using Tarnwick.Platform.Framework.Storage;

namespace Tarnwick.Tests.MainScreen;

[Collection("Statics")]
public class TopBarTests
{
    /// <summary>
    /// A null control counts as hidden, so a negative check also passes for a control the bar does
    /// not have; only a positive check shows that it exists.
    /// </summary>
    private static bool Shown(Component? c) => c != null && c.Node.ActiveSelf;
    private static bool Shown(Node? n) => n != null && n.ActiveSelf;

    /// <summary>
    /// Finds the tween on the icon's own node under the key the bar uses. A missing tween throws
    /// here instead of reading as "not playing", so the icons need their tween even at rest.
    /// </summary>
    private static bool Playing(Component icon) => TweenModule.Find(icon.Node, TopBarForm.GetCoinTween)!.IsPlaying;

    [Fact]
    public void AfterARestartOnTheSameSaveTheBarShowsTheBalancesInShortFormInTheMainLayout()
    {
        // The GUID gives each run its own directory, so the first boot starts from an empty save
        // and runs cannot disturb each other.
        string dir = Path.Combine(Path.GetTempPath(), "tarnwick-wallet-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Stacked usings dispose in reverse order, the boot first and then the store, so the
            // database is released before the second block opens the same directory.
            using (var store = SqliteKeyValueStore.OpenInDirectory(dir))
            using (var first = new MainScreenBoot(store))
            {
                // Adds the target minus the current balance, so the result is exactly 1,234,567
                // whatever a new save starts with. The diamonds below use the same trick to reach
                // 12,345.
                Assert.True(first.Main.AddCoin(new BigInteger(1_234_567) - GameEntry.PersistentData.GetCoinCount()));
                Assert.True(first.Main.AddDiamond(12_345 - GameEntry.PersistentData.GetDiamondCount(), 3));
                // Added without subtracting a balance: the 987 expected after the restart relies
                // on a new save holding no fragments.
                Assert.True(first.Main.AddCurrencyFragment(987, 2));
                first.Step();
                // Shuts the framework down while the store is still open, so the second boot can
                // only learn the balances from what was saved.
                GameEntry.Framework.Shutdown();
            }

            using (var store = SqliteKeyValueStore.OpenInDirectory(dir))
            using (var boot = new MainScreenBoot(store))
            {
                var bar = boot.TopBar;
                Assert.Equal(TopBarState.Normal, bar.State);
                // 1,234,567 is 1.234567 million and keeps two decimals and a lower-case m.
                Assert.Equal("1.23m", bar.TxtCoin!.Value);
                Assert.Equal(Global.FormatIntValue(12_345), bar.TxtDiamond!.Value);
                Assert.Equal(Global.FormatIntValue(987), bar.TxtCurrencyFragment!.Value);
                Assert.True(Shown(bar.BtnSettings) && Shown(bar.PanelCoin) && Shown(bar.PanelCurrencyFragment));
                Assert.False(Shown(bar.BtnPause) || Shown(bar.BtnClose) || Shown(bar.PanelProgress) || Shown(bar.BtnBack));
                // Chapter 1 is below the shop's unlock chapter.
                Assert.False(Shown(bar.BtnDiamondExchange));
                // -1 means that no challenge screen is registered with the bar.
                Assert.Equal(-1, bar.MysteryFormId);
                GameEntry.Framework.Shutdown();
            }
        }
        finally
        {
            // Runs after both using blocks have ended, so the store no longer holds its file when
            // the directory is deleted, even if an assert failed.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AGainAnimatesItsCounterAndPlaysItsSound()
    {
        using var boot = new MainScreenBoot();
        var bar = boot.TopBar;
        var gameResources = new List<int>();
        // The starting balance is read first because a new save need not start at zero; the
        // counter is compared with this value plus 5000.
        var before = GameEntry.PersistentData.GetCoinCount();

        Assert.True(boot.Main.AddCoin(new BigInteger(5000)));
        Assert.True(Playing(bar.ImgCoin!));
        // Sound and text are checked before any step: both must be in place when AddCoin returns.
        Assert.Equal(new[] { Constant.Sound.GotCoin }, boot.Sounds);
        Assert.Equal((before + new BigInteger(5000)).ShortText(), bar.TxtCoin!.Value);
        boot.Step();
        // The resource event reaches the game only when a frame runs, hence the step before this
        // check.
        Assert.Equal(ResourceChangedEvent.CoinFlag, boot.Game.LastResourceFlag);
        boot.Step(3);
        // A tween can report that it plays without moving anything, so a few frames later the
        // icon's scale must have left 1.
        Assert.NotEqual(1f, bar.ImgCoin!.Node.LocalScale.X);

        // Drops the coin sound so the next comparison covers just the two new sounds, in the order
        // of the calls.
        boot.Sounds.Clear();
        Assert.True(boot.Main.AddDiamond(3, 4));
        Assert.True(boot.Main.AddCurrencyFragment(2, 1));
        Assert.True(Playing(bar.ImgDiamond!) && Playing(bar.ImgCurrencyFragment!));
        Assert.Equal(new[] { Constant.Sound.GotDiamond, Constant.Sound.GetCrystal }, boot.Sounds);
        boot.Step();
        // One step delivers both events; the flag left is the crystal one because the fragments
        // were added last.
        Assert.Equal(ResourceChangedEvent.CrystalFlag, boot.Game.LastResourceFlag);
    }

    [Fact]
    public void BalancesSavedPastTheBarsOwnAddsStillReachItsCountersByTheNextFrame()
    {
        // The screens' wallet fallback writes the save without the bar: the counters follow the saved balance anyway.
        using var boot = new MainScreenBoot();
        var bar = boot.TopBar;
        var data = GameEntry.PersistentData;
        // Wallet is called directly, so the bar is not told by the caller and can only catch up
        // through the event delivered in the next step.
        Assert.True(Wallet.AddCoin(new BigInteger(4400), out _));
        Assert.True(Wallet.AddDiamond(7, out _));
        Assert.True(Wallet.AddCurrencyFragment(3, null, out _));
        boot.Step();
        Assert.Equal(data.GetCoinCount().ShortText(), bar.TxtCoin!.Value);
        Assert.Equal(Global.FormatIntValue(data.GetDiamondCount()), bar.TxtDiamond!.Value);
        Assert.Equal(Global.FormatIntValue(data.GetCurrencyFragment()), bar.TxtCurrencyFragment!.Value);

        // Two writes in one frame: the later balance stands, whichever notice comes last.
        Assert.True(boot.Main.AddCoin(new BigInteger(100)));
        // The bar has already shown +100 when this takes 50 off behind its back. The out value is
        // the balance after both, a net gain of 50, and that is what the counter must end on.
        Assert.True(Wallet.AddCoin(new BigInteger(-50), out var balance));
        boot.Step(2);
        Assert.Equal(balance.ShortText(), bar.TxtCoin.Value);
    }

    [Fact]
    public void WhilePlayingOnlyDiamondsSoundAndNothingMovesForAZeroGainOrASpend()
    {
        using var boot = new MainScreenBoot();
        var bar = boot.TopBar;
        boot.Step(20);
        // In the playing state all three gains still animate their icons, but just the diamond
        // gain makes a sound.
        GameStateHelper.Start();
        Assert.True(bar.AddCoin(new BigInteger(10)));
        Assert.True(bar.AddDiamond(1));
        Assert.True(bar.AddCurrencyFragment(1));
        Assert.Equal(new[] { Constant.Sound.GotDiamond }, boot.Sounds);
        Assert.True(Playing(bar.ImgCoin!) && Playing(bar.ImgDiamond!) && Playing(bar.ImgCurrencyFragment!));

        GameStateHelper.Idle();
        // Gives the three icon tweens time to run out; otherwise the "not playing" check below
        // would see the earlier gains.
        boot.Step(20);
        boot.Sounds.Clear();
        // Read after the gains above, so the arithmetic below starts from the current balance.
        int diamonds = GameEntry.PersistentData.GetDiamondCount();
        Assert.True(bar.AddCoin(BigInteger.Zero));
        Assert.True(bar.AddDiamond(-1));
        // One diamond is already spent, so this asks for 6 more than is left and must be refused.
        // Starting from 10, the balance goes to 9, the spend of 15 fails and 9 remains, which is
        // the diamonds - 1 checked below.
        Assert.False(bar.AddDiamond(-(diamonds + 5)));
        Assert.Empty(boot.Sounds);
        Assert.False(Playing(bar.ImgCoin!) || Playing(bar.ImgDiamond!));
        Assert.Equal(diamonds - 1, GameEntry.PersistentData.GetDiamondCount());
        Assert.Equal(Global.FormatIntValue(diamonds - 1), bar.TxtDiamond!.Value);
    }

    [Fact]
    public void LayoutsFollowTheBattleAndTheMainScreen()
    {
        // Chapter 12 is past the shop's unlock chapter, so the shop button shows in the normal
        // layout and its absence in battle is caused by the layout alone.
        using var boot = MainScreenBoot.AtChapter(12);
        var bar = boot.TopBar;
        Assert.True(Shown(bar.BtnDiamondExchange));

        var chapter = DataRows.Get<DRChapter>(9)!;
        bar.SwitchToNormalChallenge(chapter);
        Assert.Equal(TopBarState.Challenge, bar.State);
        Assert.True(Shown(bar.BtnPause) && Shown(bar.PanelProgress) && Shown(bar.PanelCoin) && Shown(bar.TxtChapter));
        Assert.False(Shown(bar.BtnSettings) || Shown(bar.BtnDiamondExchange) || Shown(bar.PanelCurrencyFragment));
        // Chapter 10 is a boss: the next-boss mark shows instead of the next chapter's number.
        Assert.True(Shown(bar.ImgNextBoss));
        Assert.False(Shown(bar.TxtNextChapter));
        // The next chapter's text is still filled with "10" although the boss mark hides it.
        Assert.Equal(("9", "10", "0%"), (bar.TxtChapter!.Value, bar.TxtNextChapter!.Value, bar.TxtProgress!.Value));
        // The bar's plate spans the window and meets the strip, so no brick shows beside or above it.
        var plate = bar.PanelProgress!.Find("Plate")!.RectTransform!.WorldRect;
        var strip = bar.BackgroundTran!.RectTransform!.WorldRect;
        Assert.True(plate.X <= 0f && plate.XMax >= 1080f && plate.YMax >= strip.Y, $"plate {plate}, strip {strip}");

        // Halves round to the even number: 0.125 is 12.5 and shows 12, 0.135 is 13.5 and shows 14.
        // Rounding halves up would give 13 for the first, and cutting off would give 13 for the
        // second.
        bar.UpdateProgress(0.125f);
        Assert.Equal("12%", bar.TxtProgress.Value);
        bar.UpdateProgress(0.135f);
        Assert.Equal("14%", bar.TxtProgress.Value);

        // For a boss chapter the boss picture takes the place of the chapter number.
        bar.SwitchToBossChallenge(DataRows.Get<DRChapter>(10));
        Assert.Equal(TopBarState.BossChallenge, bar.State);
        Assert.True(Shown(bar.ImgBoss));
        Assert.False(Shown(bar.TxtChapter));

        bar.SwitchToNormal();
        Assert.Equal(TopBarState.Normal, bar.State);
        Assert.True(Shown(bar.BtnSettings) && Shown(bar.BtnDiamondExchange) && Shown(bar.PanelCurrencyFragment));
        Assert.False(Shown(bar.BtnPause) || Shown(bar.PanelProgress));

        // The cast picks the chapter overload, since the method also accepts a mystery row. A null
        // row is ignored and the current layout stays.
        bar.SwitchToNormalChallenge((DRChapter?)null);
        Assert.Equal(TopBarState.Normal, bar.State);
    }

    [Fact]
    public void TheLastChapterShowsTheMaxTextForBothChapterTexts()
    {
        using var boot = new MainScreenBoot();
        var last = DataRows.All<DRChapter>()[^1];
        // Guards the premise: the last row in table order must have no successor, or the texts
        // below would be checked for the wrong case.
        Assert.Null(last.NextChapter);
        boot.TopBar.SwitchToChallenge(TopBarState.Challenge, last.Id, -1, false, 0, 0, true, false, false);
        Assert.Equal(boot.TopBar.TxtChapter!.Value, boot.TopBar.TxtNextChapter!.Value);
        // Equal texts alone would also pass if both showed the same number, so the chapter's id
        // must not appear in them either.
        Assert.DoesNotContain(last.Id.ToString(), boot.TopBar.TxtChapter.Value);
    }

    [Fact]
    public void TheCloseButtonClosesStackedFormsLastOpenedFirst()
    {
        using var boot = MainScreenBoot.AtChapter(12);
        var bar = boot.TopBar;
        // The probes are forms really opened in the UI, so closing through the bar can be checked
        // against HasUIForm as well as the bar's own list.
        int a = boot.OpenProbe("StackA"), b = boot.OpenProbe("StackB");
        bar.SwichToForm(a, false, false);
        // The second argument hides the shop button: true for b, false for a. The layout is kept
        // per form, so it changes back when b closes.
        bar.SwichToForm(b, true, false);
        // Switching again to a form already in the list must not add it twice; otherwise b would
        // need two clicks to leave.
        bar.SwichToForm(b, true, false);
        Assert.Equal(new[] { a, b }, bar.FormIds);
        Assert.Equal(TopBarState.Form, bar.State);
        Assert.True(Shown(bar.BtnClose));
        Assert.False(Shown(bar.BtnDiamondExchange) || Shown(bar.BtnSettings));

        // Closes the last id, b, and takes it off the list. The state stays Form because a is
        // still there.
        bar.OnBtnCloseClicked();
        Assert.Contains(Constant.Sound.ButtonTap, boot.Sounds);
        Assert.False(boot.UI.HasUIForm(b));
        Assert.True(boot.UI.HasUIForm(a));
        Assert.Equal(new[] { a }, bar.FormIds);
        Assert.Equal(TopBarState.Form, bar.State);
        // The shop button comes back once the shop (which hid it) is gone.
        Assert.True(Shown(bar.BtnDiamondExchange));

        bar.OnBtnCloseClicked();
        Assert.False(boot.UI.HasUIForm(a));
        Assert.Empty(bar.FormIds);
        Assert.Equal(TopBarState.Normal, bar.State);
        // With an empty list a further click must leave the normal layout alone.
        bar.OnBtnCloseClicked();
        Assert.Equal(TopBarState.Normal, bar.State);
    }

    [Fact]
    public void IdsOfFormsClosedElsewhereAreSkippedAndDropped()
    {
        using var boot = MainScreenBoot.AtChapter(12);
        var bar = boot.TopBar;
        int a = boot.OpenProbe("StaleA"), b = boot.OpenProbe("StaleB"), c = boot.OpenProbe("StaleC");
        bar.SwichToForm(a, false, false);
        bar.SwichToForm(b, false, false);
        bar.SwichToForm(c, false, false);
        // Forms closed by their own buttons.
        boot.UI.CloseUIForm(c);
        boot.UI.CloseUIForm(b);
        boot.Step();

        // One click has to pass over c and b, which are already closed, and close a. A click used
        // up on a stale id would leave a open and the bar in its form layout.
        bar.OnBtnCloseClicked();
        Assert.False(boot.UI.HasUIForm(a));
        Assert.Empty(bar.FormIds);
        Assert.Equal(TopBarState.Normal, bar.State);
    }

    [Fact]
    public void ClosingDownToTheChallengeScreenReturnsToItsLayout()
    {
        using var boot = MainScreenBoot.AtChapter(12);
        var bar = boot.TopBar;
        int challenge = boot.OpenProbe("Challenge"), shop = boot.OpenProbe("Shop");
        // The third argument marks this as the challenge screen: it gets the back button and the
        // stars instead of the close button and coins, and its id is kept in MysteryFormId.
        bar.SwichToForm(challenge, false, true);
        Assert.True(Shown(bar.BtnBack) && Shown(bar.TxtStars));
        Assert.False(Shown(bar.BtnClose) || Shown(bar.PanelCoin));
        bar.SwichToForm(shop, true, false);
        Assert.True(Shown(bar.BtnClose));

        // Closing the shop uncovers the challenge id, so the bar must restore the back-and-stars
        // layout and not the plain form layout with its close button.
        bar.OnBtnCloseClicked();
        Assert.Equal(new[] { challenge }, bar.FormIds);
        Assert.Equal(challenge, bar.MysteryFormId);
        Assert.True(Shown(bar.BtnBack) && Shown(bar.TxtStars));
        Assert.False(Shown(bar.BtnClose));

        // Sets the mystery mode first so the check for General shows that the back button resets
        // it.
        GameModeHelper.Mystery();
        bar.OnBtnBackClicked();
        Assert.Equal(GameMode.General, GameModeHelper.GameMode);
        Assert.Equal(TopBarState.Normal, bar.State);
        Assert.Empty(bar.FormIds);
        Assert.Equal(-1, bar.MysteryFormId);
        // The bar forgets its ids at once, but the form itself takes frames to go away.
        boot.Step(30);
        Assert.False(boot.UI.HasUIForm(challenge));
    }

    [Fact]
    public void HeldAbovePopupsTheButtonsHideUntilTheLastRelease()
    {
        using var boot = MainScreenBoot.AtChapter(12);
        var bar = boot.TopBar;
        // Kept as the resting depth, which each full release below must restore.
        int depth = bar.Depth;
        bar.AlwaysOnTop(true);
        // Holds are counted: after two, a single release must leave the bar raised and its buttons
        // hidden.
        bar.AlwaysOnTop(true);
        Assert.False(Shown(bar.BtnSettings) || Shown(bar.BtnDiamondExchange));
        // Integer division drops the last three digits, so this holds only for a depth ending in
        // 999: 3999 gives 3999 and passes, while 3200 gives 3999 and fails.
        Assert.Equal(bar.Depth, bar.Depth / 1000 * 1000 + 999);
        bar.AlwaysOnTop(false);
        Assert.False(Shown(bar.BtnSettings));
        Assert.Equal(bar.Depth, bar.Depth / 1000 * 1000 + 999);
        bar.AlwaysOnTop(false);
        Assert.True(Shown(bar.BtnSettings) && Shown(bar.BtnDiamondExchange));
        // Released, it goes back to its place in its group.
        Assert.Equal(depth, bar.Depth);
        // One release too many must leave the count at 0. At -1 the next hold would only bring it
        // back to 0 and raise nothing.
        bar.AlwaysOnTop(false);
        Assert.Equal(0, bar.AlwaysOnTopCount);
        Assert.True(Shown(bar.BtnSettings));
        Assert.Equal(depth, bar.Depth);

        // A layout switch lets go of every hold, the raised place too.
        bar.AlwaysOnTop(true);
        bar.SwitchToNormalChallenge(DataRows.Get<DRChapter>(12));
        Assert.Equal(depth, bar.Depth);
    }

    [Fact]
    public void AfterTheSevenDayPopupTheStoryMapOpensOverTheBar()
    {
        // A fixed time keeps the outcome independent of the day the test is run.
        using var boot = new MainScreenBoot(now: new DateTime(2026, 12, 21, 10, 0, 0));
        GameEntry.PersistentData.SetCurrentLevel(12);
        Assert.True(boot.Main.TryShowDailyReward(false));
        // Waits for the popup's panel as well as the form, because the form can be registered
        // before its controls are there to click.
        Assert.True(boot.Harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.DailyRewardForm) is DailyRewardForm { Panel: not null }, 60));
        var popup = (DailyRewardForm)UIExtension.GetUIForm(UIFormId.DailyRewardForm)!;
        // While the popup is open the bar is held above it, so the balances stay visible over it.
        Assert.True(boot.TopBar.Depth > popup.Depth);
        popup.BtnClaim.Click();
        // The map opens only after the popup has gone; the bar must have come down again by then
        // or it would cover the map.
        Assert.True(boot.Harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.DailyRewardForm) == null, 120));
        UIExtension.OpenUIForm(UIFormId.MapForm);
        Assert.True(boot.Harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.MapForm) != null, 30));
        var map = (GameUIForm)UIExtension.GetUIForm(UIFormId.MapForm)!;
        Assert.True(map.Depth > boot.TopBar.Depth, $"the bar ({boot.TopBar.Depth}) is drawn over the map ({map.Depth})");
    }

    [Fact]
    public void ALateReleaseAfterALayoutSwitchRestoresNothing()
    {
        using var boot = MainScreenBoot.AtChapter(12);
        var bar = boot.TopBar;
        bar.SwitchToNormalChallenge(DataRows.Get<DRChapter>(12));
        // Held in the challenge layout, so the buttons hidden by this hold are that layout's, the
        // pause button among them.
        bar.AlwaysOnTop(true);
        Assert.False(Shown(bar.BtnPause));
        // The switch clears the count, which leaves the release below without a hold of its own.
        bar.SwitchToNormal();
        Assert.Equal(0, bar.AlwaysOnTopCount);

        // Restoring what the hold had hidden would put the pause button into the normal layout;
        // the release must change nothing.
        bar.AlwaysOnTop(false);
        Assert.False(Shown(bar.BtnPause));
        Assert.True(Shown(bar.BtnSettings));
    }

    [Fact]
    public void TheTimeBarBlinksOnceBelowAQuarterAndStopsWhenRefilled()
    {
        using var boot = new MainScreenBoot();
        var bar = boot.TopBar;
        // Takes the first mystery row of the Continuous type, whose layout has the time bar; First
        // throws if the table holds no such row.
        bar.SwitchToNormalChallenge(DataRows.All<DRMystery>().First(m => m.LevelType == DRMystery.MysteryLevelType.Continuous));
        Assert.True(Shown(bar.PanelTimeBar));
        Assert.Equal(1f, bar.ImgTimeBar!.FillAmount);
        // Keeps one reference to the tween on the bar image, so each check below reads the same
        // tween.
        var blink = bar.ImgTimeBar.Node.GetComponent<Tween>()!;

        bar.UpdateTimeProgress(0.3f);
        Assert.False(blink.IsPlaying);
        // Going from 0.3 to 0.2 crosses the quarter and starts the blink. 0.1 is still below and
        // leaves it running, and 0.5 is above and stops it.
        bar.UpdateTimeProgress(0.2f);
        Assert.True(blink.IsPlaying);
        bar.UpdateTimeProgress(0.1f);
        Assert.True(blink.IsPlaying);
        bar.UpdateTimeProgress(0.5f);
        Assert.False(blink.IsPlaying);
        Assert.Equal(0.5f, bar.ImgTimeBar.FillAmount);
    }

    [Fact]
    public void TheShopButtonIsRefusedBelowItsChapterAndIgnoredInABattle()
    {
        using var boot = new MainScreenBoot();
        var bar = boot.TopBar;
        // A new save starts below the shop's unlock chapter, so no setup is needed for the
        // refusal.
        Assert.False(bar.IsShopUnlock());
        bar.OnBtnDiamondExchangeClicked();
        // The tip form opens over the following frames, so the checks wait two steps.
        boot.Step(2);
        Assert.True(boot.UI.HasUIForm(AssetUtility.GetUIFormAsset(TipMessageForm.AssetName)));
        Assert.False(boot.UI.HasUIForm(AssetUtility.GetUIFormAsset("ShopForm")));
    }
}
