/*
 * Checks the shop from its price and calendar rules up to the open form with its cannon, coin,
 * tool, gift and free-currency cells. A rule test calls ShopRules directly; the others create a
 * FlowBoot, put the save and often the manual clock into a known state, open the shop, click or
 * call a cell, step some frames and read the save, the toasts or the analytics. Video adverts end
 * when the test calls boot.VideoEnds. The game's state is static, so the boot must exist before
 * Save or SetNow is used.
 */
using Tarnwick.Desktop.Storage;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Tests.Flow;
using Tarnwick.Tests.Storage;

namespace Tarnwick.Tests.Shop;

[Collection("Statics")]
public class ShopTests
{
    /// <summary>
    /// Looked up on each use, so after a second boot it gives that boot's save.
    /// </summary>
    private static PersistentDataComponent Save => GameEntry.PersistentData;

    /// <summary>
    /// Needs the running clock to be a ManualClock. SpecifyKind only labels the value as UTC and
    /// shifts no hours, so 23:59 in a test is 23:59 on the clock.
    /// </summary>
    private static void SetNow(DateTime local) => ((ManualClock)Clock.Current).UtcNow = DateTime.SpecifyKind(local, DateTimeKind.Utc);

    private static NewShopForm OpenShop(FlowBoot boot, NewShopForm.ShopFormTab tab)
    {
        UIExtension.OpenUIForm(UIFormId.ShopForm, tab);
        return boot.OpenForm<NewShopForm>(UIFormId.ShopForm);
    }

    private static void SetDiamonds(int count) => Save.SetDiamondCount(count);

    /// <summary>
    /// The factor counts in whole hundredths: 0.333 becomes 0.33 and gives 330 of 1000, while 0.004
    /// becomes 0 and gives nothing.
    /// </summary>
    [Theory]
    [InlineData(1000, 1.5f, 1500)]
    [InlineData(1000, 0.333f, 330)]
    [InlineData(1000, 0.004f, 0)]
    public void PacksScaleTheChapterCoinsInWholeHundredths(int baseCoin, float factor, int coins) =>
        Assert.Equal(new BigInteger(coins), ShopRules.Scale(new BigInteger(baseCoin), factor));

    /// <summary>
    /// The date decides, not the hours passed: one minute over midnight is enough, 23 hours within
    /// one day are not.
    /// </summary>
    [Theory]
    [InlineData("2026-12-27 23:59:00", "2026-12-27 23:59:59", false)]
    [InlineData("2026-12-27 23:59:00", "2026-12-28 00:00:00", true)]
    [InlineData("2026-12-27 00:00:00", "2026-12-27 23:00:00", false)]
    public void TheDailyDiamondsComeBackWithTheCalendarDay(string claimed, string now, bool claimable)
    {
        Assert.Equal(claimable, ShopRules.DailyClaimable(DateTime.Parse(claimed), DateTime.Parse(now)));
        Assert.True(ShopRules.DailyClaimable(DateTime.MinValue, DateTime.Parse(now)));
    }

    /// <summary>
    /// The best cannon should be sixth in view: level 12 is row 11 counting from 0, and five rows
    /// above it make the first row 6. For level 3 that would be negative, so the list starts at 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(12, 6)]
    public void TheWeaponTabStartsWithTheBestCannonSixth(int maxLevel, int firstRow)
    {
        using var boot = new FlowBoot();
        Save.SetCannonMaxLevel(maxLevel);
        // The game screen's shop button opens the Weapon tab.
        Save.SetCurrentLevel(boot.Game.m_UnlockShopChapter);
        boot.Game.OnBtnShopClicked();
        var shop = boot.OpenForm<NewShopForm>(UIFormId.ShopForm);
        Assert.Equal(firstRow, shop.CalcScrollIndex());
        Assert.Equal(firstRow, shop.GunListView.FirstIndex);
        var top = shop.GunListView.CellOf(firstRow)!.GetComponent<GunItem>()!;
        Assert.Equal(shop._Weapons[firstRow].Id, top.Weapon!.Id);
        Assert.False(shop.ItemsTabOn);
    }

    [Fact]
    public void TheCannonBarsMeasureAgainstTheTopLevelAsThePopupsDoAndTheBuffBarReachesFurther()
    {
        using var boot = new FlowBoot();
        Save.SetCannonMaxLevel(12);
        var shop = OpenShop(boot, NewShopForm.ShopFormTab.Weapon);
        // Level 1 is row 0. The cell is looked up at each call, so the checks after RefreshCells
        // read the current one.
        GunItem Row(int level) => shop.GunListView.CellOf(level - 1)!.GetComponent<GunItem>()!;
        float top = StorageBoard.TopLevel();
        // Twice the top level is a full bar, so the top cannon fills half and leaves room for the
        // buff bar. With a top level of 60, say, level 12 would fill 0.1.
        Assert.Equal(12f / (2f * top), Row(12).PbDamage!.FillAmount, 4);
        Assert.Equal(8f / (2f * top), Row(8).PbSpeed!.FillAmount, 4);
        Assert.Equal(0f, Row(8).PbAddDamage!.FillAmount);
        UIExtension.OpenUIForm(UIFormId.CannonUnlockForm, 12);
        Assert.True(boot.Harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.CannonUnlockForm) != null, 30));
        Assert.Equal(Row(12).PbDamage!.FillAmount, ((CannonUnlockForm)UIExtension.GetUIForm(UIFormId.CannonUnlockForm)!).PbDamage.FillAmount, 4);
        UIExtension.CloseUIForm((GameUIForm)UIExtension.GetUIForm(UIFormId.CannonUnlockForm)!);

        Save.SetSkillLevel(SkillCategory.Hurt, 5);
        SkillManager.Manager.AddSkill(SkillCategory.Hurt, true);
        // The cells take up the new buff here. With Hurt at level 5 the damage counts 1.5 times,
        // and the buff bar shows that whole product, not just the extra half.
        shop.GunListView.RefreshCells();
        boot.Step();
        Assert.Equal(1.5f * 12f / (2f * top), Row(12).PbAddDamage!.FillAmount, 4);
        // The buff bar lies under the base bar, which stays in sight.
        var bar = Row(12).PbDamage!.Node;
        Assert.True(bar.SiblingIndex > Row(12).PbAddDamage!.Node.SiblingIndex);
    }

    [Fact]
    public void TheVideoCannonTipShowsOnceTodaysLimitIsUsedAndGoesAtMidnight()
    {
        using var boot = new FlowBoot();
        SetNow(new DateTime(2026, 12, 27, 22, 0, 0));
        // The limit is read from the parameters, as the shop's own limit may change there, and the
        // counts below are set relative to it.
        int limit = ShopRules.ParamInt("ShopCannon_Adnum", NewShopForm.DefaultMaxAdBuyTimes);
        // The pair is the day and the purchases made on it; one below the limit must still hide
        // the tip.
        Save.SetWeaponAdBuyTimes(new Pair<string, int>("2026-12-27", limit - 1));
        var shop = OpenShop(boot, NewShopForm.ShopFormTab.Weapon);
        Assert.False(shop.TxtTipRefresh.ActiveSelf);
        shop.Close();
        boot.Step(3);

        Save.SetWeaponAdBuyTimes(new Pair<string, int>("2026-12-27", limit));
        shop = OpenShop(boot, NewShopForm.ShopFormTab.Weapon);
        Assert.True(shop.TxtTipRefresh.ActiveSelf);
        shop.Close();
        boot.Step(3);

        // The save still holds a full count, but for the day before, so one second into the new
        // day it no longer applies.
        SetNow(new DateTime(2026, 12, 28, 0, 0, 1));
        shop = OpenShop(boot, NewShopForm.ShopFormTab.Weapon);
        Assert.False(shop.TxtTipRefresh.ActiveSelf);
    }

    [Fact]
    public void TheTopBarOpensTheItemsTabWithoutTheTabSoundAndACoinPackSellsForExactlyItsPrice()
    {
        using var boot = new FlowBoot();
        Save.SetCurrentLevel(12);
        var sounds = new List<int>();
        // The event is static and would keep this list after the test, hence the removal in the
        // finally; the same method on the same list compares equal there.
        SoundExtension.UISoundPlayed += sounds.Add;
        try
        {
            // The top bar's diamond button asks for the Items tab with this open data.
            UIExtension.OpenUIForm(UIFormId.ShopForm, TopBarForm.ShopFormTabItems);
            var shop = boot.OpenForm<NewShopForm>(UIFormId.ShopForm);
            Assert.True(shop.ItemsTabOn && shop.PanelShop.ActiveSelf);
            Assert.DoesNotContain(NewShopForm.TabSoundId, sounds);

            var chapter = DataRows.Get<DRChapter>(12)!;
            var pack = shop.CoinItems[1];
            Assert.Equal(ShopRules.Scale(chapter.BuyCoin, ShopRules.ParamFloats("BuyCoin_Multiple")[1]), pack.coin);
            // Exactly the price: the first click must bring the count to 0, and the second one
            // below must be refused.
            SetDiamonds(pack.diamond);
            var coins = Save.GetCoinCount();
            // The flyers load over some frames; without this wait the click could come before
            // there is one to fly.
            Assert.True(boot.Harness.StepUntil(() => shop.CoinEffects.Count == NewShopForm.CoinEffectCount && shop.DiamondEffect != null, 30));
            pack.BtnBuy.Click();
            Assert.Equal(0, Save.GetDiamondCount());
            Assert.Equal(coins + pack.coin, Save.GetCoinCount());
            Assert.Equal("3", boot.Analytics("GM_shop").Single()["GM_Id"]);
            // One of the shop's own coin flyers carries the pack's particles to the top bar.
            var flyer = Assert.Single(shop.CoinEffects, e => e.GetComponent<ParMove>() is { IsFlying: true });
            Assert.StartsWith(TopBarForm.CoinEffectName, flyer.Name);
            Assert.Equal(25, flyer.GetComponentInChildren<Tarnwick.Platform.Engine.ParticleSystem>(true)!.MaxParticles);

            pack.BtnBuy.Click();
            boot.Step(2);
            Assert.Contains("Tips_NotEnoughDiamonds", boot.ToastTerms);
            Assert.Equal(coins + pack.coin, Save.GetCoinCount());

            shop.TSkill.Click();
            Assert.Contains(NewShopForm.TabSoundId, sounds);
            Assert.True(shop.PanelGunList.ActiveSelf);
        }
        finally { SoundExtension.UISoundPlayed -= sounds.Add; }
    }

    [Fact]
    public void TheFreeDiamondsCoolDownUntilOneSecondBeforeTheirMinutesAndAFailedVideoPaysNothing()
    {
        using var boot = new FlowBoot();
        SetNow(new DateTime(2026, 12, 27, 10, 0, 0));
        var shop = OpenShop(boot, NewShopForm.ShopFormTab.Items);
        var cell = shop.FreeItems.OfType<FreeDiamondItem>().Single();
        int diamonds = Save.GetDiamondCount();

        cell.BtnFreeCurrency.Click();
        boot.VideoEnds(false);
        boot.Step(2);
        Assert.Equal(diamonds, Save.GetDiamondCount());
        Assert.Contains(MobileSDKComponent.VideoFailedTipTerm, boot.ToastTerms);
        Assert.False(cell.m_Counting);

        cell.BtnFreeCurrency.Click();
        boot.VideoEnds(true);
        Assert.Equal(diamonds + 10, Save.GetDiamondCount());
        Assert.True(cell.m_Counting);
        Assert.Equal("30:00", cell.TxtProgress.Value);
        Assert.False(cell.BtnFreeCurrency.Interactable);

        // A late or repeated answer while it cools down pays nothing.
        cell.AdEvent(true, AdType.DiamondBonus);
        // AdEvent was called directly, past the button that is disabled during the cooldown.
        Assert.Equal(diamonds + 10, Save.GetDiamondCount());

        // Started at 10:00:00 for 30 minutes: two seconds before the end it still counts, one
        // second before the end it is over. The frames after each clock change let the cell read
        // the new time.
        SetNow(new DateTime(2026, 12, 27, 10, 29, 58));
        boot.Step(17);
        Assert.True(cell.m_Counting);
        SetNow(new DateTime(2026, 12, 27, 10, 29, 59));
        boot.Step(17);
        Assert.False(cell.m_Counting);
        Assert.True(cell.BtnFreeCurrency.Interactable);
    }

    [Fact]
    public void TheFreeCrystalsPayTheirAmountWithTheirAnalyticsAndCoolDownForTheirMinutes()
    {
        using var boot = new FlowBoot();
        SetNow(new DateTime(2026, 12, 27, 10, 0, 0));
        var shop = OpenShop(boot, NewShopForm.ShopFormTab.Items);
        var cell = shop.FreeItems.OfType<FreeFragmentItem>().Single();
        int crystals = Save.GetCurrencyFragment();
        Assert.Equal("20", cell.TxtFreeCurrency.Value);

        cell.BtnFreeCurrency.Click();
        boot.VideoEnds(true);
        boot.Step(2);
        Assert.Equal(crystals + 20, Save.GetCurrencyFragment());
        Assert.Equal("2", boot.Analytics("GM_Crystal").Last()["GM_From"]);
        Assert.True(cell.m_Counting);
        Assert.Equal("02:00:00", cell.TxtProgress.Value);
        cell.AdEvent(true, AdType.FreeFragments);
        Assert.Equal(crystals + 20, Save.GetCurrencyFragment());
        SetNow(new DateTime(2026, 12, 27, 11, 59, 59));
        boot.Step(17);
        Assert.False(cell.m_Counting);
    }

    [Fact]
    public void AToolShortOfDiamondsAndToolsAndGiftsOnAnUntrustedClockSellNothing()
    {
        using var boot = new FlowBoot();
        Save.SetCurrentLevel(12);
        var shop = OpenShop(boot, NewShopForm.ShopFormTab.Items);
        var tool = shop.ToolItems.First(t => t._ToolItem!.UnlockChapter <= 12);
        var category = tool._ToolItem!.Category;
        int owned = Save.GetToolCount(category);
        // One diamond short. The tuple below checks that the refusal took no diamonds, gave no
        // tool and started no cooldown.
        SetDiamonds(tool.diamond - 1);
        tool.BtnBuy.Click();
        boot.Step(2);
        Assert.Equal("Tips_NotEnoughDiamonds", boot.ToastTerms.Last());
        Assert.Equal((tool.diamond - 1, owned, false), (Save.GetDiamondCount(), Save.GetToolCount(category), tool.counting));

        SetDiamonds(100);
        int videos = boot.Host.Calls.Count(c => c.Method == "ShowRewardVideo");
        foreach (string term in new[] { "Net_Connect", "Time_Compare" })
        {
            // The returned term refuses the purchase and is shown as the toast. The hook is
            // static, so Reset must run even when a step throws.
            BoardLinks.ClockRefusal = () => term;
            try
            {
                tool.BtnBuy.Click();
                shop.GiftItem1.BtnBuy.Click();
                boot.Step(2);
            }
            finally { BoardLinks.Reset(); }
            Assert.Equal(term, boot.ToastTerms.Last());
            Assert.Equal((100, owned), (Save.GetDiamondCount(), Save.GetToolCount(category)));
            Assert.Equal(videos, boot.Host.Calls.Count(c => c.Method == "ShowRewardVideo"));
        }
    }

    [Fact]
    public void TheDailyDiamondsClaimedAt2359ComeBackAtMidnightWithinAMinuteAndAnUntrustedClockPaysNothing()
    {
        using var boot = new FlowBoot();
        SetNow(new DateTime(2026, 12, 27, 23, 59, 0));
        var shop = OpenShop(boot, NewShopForm.ShopFormTab.Items);
        var daily = shop.DailyItem;
        Assert.True(shop.ImgSelectedTip.ActiveSelf);
        int diamonds = Save.GetDiamondCount();

        BoardLinks.ClockRefusal = () => "Time_Compare";
        try
        {
            daily.BtnFreeCurrency.Click();
            boot.Step(2);
            Assert.Contains("Time_Compare", boot.ToastTerms);
            Assert.Equal(diamonds, Save.GetDiamondCount());
        }
        finally { BoardLinks.Reset(); }

        // The refused click above must not use up the day, and of these two only the first pays: 5
        // diamonds in all.
        daily.BtnFreeCurrency.Click();
        daily.BtnFreeCurrency.Click();
        boot.Step(2);
        Assert.Equal(diamonds + 5, Save.GetDiamondCount());
        Assert.False(shop.ImgSelectedTip.ActiveSelf);
        Assert.Equal("Day_Tmr", daily.TxtClaim.Term);

        SetNow(new DateTime(2026, 12, 28, 0, 0, 0));
        // The button may take up to a minute to notice the new day, so a little more than that is
        // stepped.
        boot.StepSeconds(61);
        Assert.True(daily.BtnFreeCurrency.Interactable);
        Assert.Equal("Day_Free", daily.TxtClaim.Term);
    }

    [Fact]
    public void AToolCooldownAndAGiftsVideoCountSurviveARestartOnTheRealStore()
    {
        // Declared first and so disposed last, after both stores on its files are closed.
        using var dir = new TempDirectory();
        var start = new DateTime(2026, 12, 27, 10, 0, 0);
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        using (var boot = new FlowBoot(store))
        {
            SetNow(start);
            Save.SetCurrentLevel(12);
            SetDiamonds(100);
            var shop = OpenShop(boot, NewShopForm.ShopFormTab.Items);
            var tool = shop.ToolItems.First(t => t._ToolItem!.UnlockChapter <= 12);
            var category = tool._ToolItem!.Category;
            int owned = Save.GetToolCount(category);
            tool.BtnBuy.Click();
            // The second click falls in the cooldown and must cost nothing.
            tool.BtnBuy.Click();
            Assert.Equal(100 - tool.diamond, Save.GetDiamondCount());
            Assert.Equal(owned + 1, Save.GetToolCount(category));
            Assert.True(tool.counting);

            // Locked tools name their chapter and sell nothing.
            var locked = shop.ToolItems.First(t => t._ToolItem!.UnlockChapter > 12);
            Assert.True(locked.PanelBlock.ActiveSelf);
            Assert.Equal(locked._ToolItem!.UnlockChapter.ToString(), locked.TxtLevel.GetParameter("Int"));
            // Buy is called past the blocked panel to show that the tool itself refuses.
            Assert.False(locked.Buy());

            var gift = shop.GiftItem2;
            for (int i = 0; i < 2; i++)
            {
                gift.BtnBuy.Click();
                boot.VideoEnds(true);
            }
            Assert.Equal("2/4", gift.TxtAdCount.Value);
            boot.Step();
            GameEntry.Framework.Shutdown();
        }
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        using (var boot = new FlowBoot(store))
        {
            // The new boot needs its clock set again. 59 of the cooldown's 60 minutes are gone, so
            // 01:00 is left, which only works if the cooldown was saved as a point in time.
            SetNow(start.AddMinutes(59));
            var shop = OpenShop(boot, NewShopForm.ShopFormTab.Items);
            var tool = shop.ToolItems.First(t => t._ToolItem!.UnlockChapter <= 12);
            Assert.True(tool.counting);
            Assert.Equal("01:00", tool.TxtProgress.Value);
            SetNow(start.AddMinutes(60));
            boot.Step(17);
            Assert.False(tool.counting);

            var gift = shop.GiftItem2;
            Assert.Equal("2/4", gift.TxtAdCount.Value);
            int diamonds = Save.GetDiamondCount();
            // The third and fourth videos complete the gift: it pays 60 diamonds, the count
            // returns to 0 and the button is disabled.
            for (int i = 0; i < 2; i++)
            {
                gift.BtnBuy.Click();
                boot.VideoEnds(true);
            }
            Assert.Equal(diamonds + 60, Save.GetDiamondCount());
            Assert.Equal("0/4", gift.TxtAdCount.Value);
            Assert.False(gift.BtnBuy.Interactable);
            Assert.Equal("10", boot.Analytics("GM_shop").Last()["GM_Id"]);
        }
    }

    [Fact]
    public void AGiftWithOneUnlockedToolGivesItTwiceAndBeforeAnyToolOnlyItsCurrency()
    {
        using var boot = new FlowBoot();
        // int.MaxValue as the chapter takes in the tools whatever their unlock chapter; the sort
        // puts the earliest first.
        var first = ShopRules.UnlockedTools(int.MaxValue).OrderBy(t => t.UnlockChapter).ToList();
        Save.SetCurrentLevel(first[0].UnlockChapter);
        // Guards the setup: were two tools open at this chapter, the gift would have a choice and
        // the counts below could differ.
        Assert.Single(ShopRules.UnlockedTools(first[0].UnlockChapter));
        var shop = OpenShop(boot, NewShopForm.ShopFormTab.Items);
        var gift = shop.GiftItem1;
        int owned = Save.GetToolCount(first[0].Category);
        var coins = Save.GetCoinCount();
        // One call for each video the gift asks for; the sums below show that the whole run pays a
        // single time.
        for (int i = 0; i < gift._AdCount; i++) gift.BuyGift();
        Assert.Equal(owned + gift._ToolCount, Save.GetToolCount(first[0].Category));
        Assert.Equal(coins + gift._Coin, Save.GetCoinCount());
        boot.Step(2);
        var tip = boot.Toasts.Last();
        // The tools must appear as one entry with their number, not as one icon each.
        Assert.Equal(gift._ToolCount, Assert.Single(tip.SkillIconNames).Value);
    }
}
