/*
 * Tests the offers that trade a video or diamonds for a reward: double damage, early unlock of a
 * cell, and coins. Each test opens the form in a FlowBoot, clicks its buttons and ends the video
 * itself with success or failure, then checks the save, toasts, analytics and the number of videos
 * requested. Many steps click twice or end a video after the form was closed, because a reward
 * must be granted once and only while its offer stands. Forms close over several frames, so Closed
 * waits before the next one is opened.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Tests.Flow;

namespace Tarnwick.Tests.Offers;

[Collection("Statics")]
public class RewardOfferTests
{
    private static PersistentDataComponent Save => GameEntry.PersistentData;

    /// <summary>
    /// Counts requests made to the host, so a free reward can be told from one that needed a video.
    /// </summary>
    private static int VideoRequests(FlowBoot boot) => boot.Host.Calls.Count(c => c.Method == "ShowRewardVideo");

    /// <summary>
    /// Allows 60 frames for the close and names the form in the failure message.
    /// </summary>
    private static void Closed(FlowBoot boot, UIFormId id) => Assert.True(boot.Harness.StepUntil(() => !boot.IsOpen(id), 60), id + " stayed open");

    [Fact]
    public void DoubleDamageIsFreeOnceThenForAVideoAndTheButtonSaysInEffectWhileItRuns()
    {
        using var boot = new FlowBoot();
        var game = boot.Game;
        game.OnDamageRewardClicked();
        var form = boot.OpenForm<DamageRewardForm>(UIFormId.DamageRewardForm);
        Assert.False(form.AdIcon.ActiveSelf);
        // Without the video icon the caption centres on the button; with it, it stands right of the icon.
        Rect Caption() => form.AdButton.Node.Find("Text")!.RectTransform!.WorldRect;
        var button = form.AdButton.Node.RectTransform!.WorldRect;
        Assert.Equal(button.Center.X, Caption().Center.X, 1f);
        form.AdButton.Click();
        // A second click while the form closes must do nothing, in particular not ask for a video
        // now that the free use is gone.
        form.AdButton.Click();
        Assert.Equal(0, VideoRequests(boot));
        Closed(boot, UIFormId.DamageRewardForm);
        Assert.False(Save.NeverDamageReward());
        Assert.True(game.DamageLight!.ActiveSelf);

        boot.AdvanceClock(TimeSpan.FromSeconds(2));
        // While the effect runs, the click gives a toast and opens no form.
        game.OnDamageRewardClicked();
        boot.Step(2);
        Assert.Contains("Tips_Effect", boot.ToastTerms);
        Assert.False(boot.IsOpen(UIFormId.DamageRewardForm));

        // Over: the next one needs a video; a failed one and a close grant nothing.
        boot.AdvanceClock(TimeSpan.FromSeconds(Global.DamageRewardDuration + 5));
        // Keeps the saved reward time; finding it unchanged later shows that neither the failed
        // video nor the late one granted anything.
        string? saved = GameEntry.PersistentData.GetStringValue(PersistentDataComponent.kDamageRewardTime);
        game.OnDamageRewardClicked();
        // Caption captures the variable and not its value, so after this assignment it measures
        // the newly opened form.
        form = boot.OpenForm<DamageRewardForm>(UIFormId.DamageRewardForm);
        Assert.True(form.AdIcon.ActiveSelf);
        Assert.True(Caption().X >= form.AdIcon.RectTransform!.WorldRect.XMax, "the caption runs under the video icon");
        form.AdButton.Click();
        Assert.Equal(1, VideoRequests(boot));
        boot.VideoEnds(false);
        Assert.True(boot.IsOpen(UIFormId.DamageRewardForm));
        form.CloseButton.Click();
        // This video succeeds, but only after the close click, so its result must be dropped.
        boot.VideoEnds(true);
        Closed(boot, UIFormId.DamageRewardForm);
        Assert.Equal(saved, GameEntry.PersistentData.GetStringValue(PersistentDataComponent.kDamageRewardTime));
        Assert.Equal(0, Save.InDamageReward());

        game.OnDamageRewardClicked();
        form = boot.OpenForm<DamageRewardForm>(UIFormId.DamageRewardForm);
        form.AdButton.Click();
        boot.VideoEnds(true);
        Closed(boot, UIFormId.DamageRewardForm);
        boot.AdvanceClock(TimeSpan.FromSeconds(2));
        Assert.True(Save.InDamageReward() > 0);
    }

    [Fact]
    public void ALockedCellCountsItsOwnVideosAcrossVisitsAndRestartsAndUnlocksAtTheLastOrForDiamonds()
    {
        // The store outlives both boots, which makes the second one a restart on the same save.
        var store = new MemoryKeyValueStore();
        using (var boot = new FlowBoot(store))
        {
            // Cell 5 takes the third entry of each list: chapter 8, three videos, 80 diamonds.
            string cell = boot.Game.SlotList[5].GetPath() + "/Mask/Button_Unlock";
            // Tapping by scene path also covers the link from the cell's button to the form, which
            // the later direct openings skip.
            Assert.True(UiScript.Tap(GameEntry.SceneTree, cell));
            var form = boot.OpenForm<EarlyUnlockForm>(UIFormId.SlotUnlockForm);
            Assert.Equal((5, 8, 3, 80), (form.SlotIndex, form.UnlockChapter, form.AdTimesNeeded, form.DiamondPrice));
            Assert.Equal("0/3", form.AdText.Value);
            Assert.Equal("8", form.LevelText.GetParameter("Int"));
            // Stops at two of three videos, so the count is still open when the game restarts.
            for (int i = 1; i <= 2; i++)
            {
                form.AdButton.Click();
                boot.VideoEnds(true);
                Assert.Equal($"{i}/3", form.AdText.Value);
            }
            form.AdButton.Click();
            // A failed video does not count: the total stays at 2.
            boot.VideoEnds(false);
            Assert.Equal(2, Save.GetSlotAdTimes(5));
            form.CloseButton.Click();
            Closed(boot, UIFormId.SlotUnlockForm);

            // Cell 4 starts at 0 although cell 5 has two videos, so the counts are kept per cell.
            UIExtension.OpenUIForm(UIFormId.SlotUnlockForm, 4);
            form = boot.OpenForm<EarlyUnlockForm>(UIFormId.SlotUnlockForm);
            Assert.Equal("0/2", form.AdText.Value);
            form.CloseButton.Click();
            Closed(boot, UIFormId.SlotUnlockForm);
            boot.Step();
            GameEntry.Framework.Shutdown();
        }
        using (var boot = new FlowBoot(store))
        {
            UIExtension.OpenUIForm(UIFormId.SlotUnlockForm, 5);
            var form = boot.OpenForm<EarlyUnlockForm>(UIFormId.SlotUnlockForm);
            Assert.Equal("2/3", form.AdText.Value);
            form.AdButton.Click();
            // The count read from the save was 2, so this third video unlocks the cell and closes
            // the form without a further click.
            boot.VideoEnds(true);
            Closed(boot, UIFormId.SlotUnlockForm);
            Assert.True(Save.SlotIsUnlock(5));
            Assert.Equal("5", boot.Analytics("GM_slot_unlock").Single()["GM_Id"]);

            // Diamonds: too few says so; enough unlocks at once and leaves the video count alone.
            UIExtension.OpenUIForm(UIFormId.SlotUnlockForm, 3);
            form = boot.OpenForm<EarlyUnlockForm>(UIFormId.SlotUnlockForm);
            // One video is watched first, so the check at the end can show that paying with
            // diamonds leaves this count at 1.
            form.AdButton.Click();
            boot.VideoEnds(true);
            int price = form.DiamondPrice;
            // Brings the balance to exactly one below the price. With a price of 80 and 20
            // diamonds it adds 59, which gives 79.
            boot.Main.AddDiamond(price - 1 - Save.GetDiamondCount(), 0);
            form.DiamondButton.Click();
            boot.Step(2);
            Assert.Contains("Tips_NotEnoughDiamonds", boot.ToastTerms);
            Assert.False(Save.SlotIsUnlock(3));
            boot.Main.AddDiamond(1, 0);
            form.DiamondButton.Click();
            // The balance now equals the price. A second click must neither charge nor report
            // again: the balance ends at 0, with one unlock event for cell 5 and one for cell 3.
            form.DiamondButton.Click();
            Closed(boot, UIFormId.SlotUnlockForm);
            Assert.True(Save.SlotIsUnlock(3));
            Assert.Equal(0, Save.GetDiamondCount());
            Assert.Equal(1, Save.GetSlotAdTimes(3));
            Assert.Equal(2, boot.Analytics("GM_slot_unlock").Count);
        }
    }

    [Fact]
    public void TheCoinOfferPaysOnlyForAWatchedVideoAndCountsTheOffersOfTheDay()
    {
        using var boot = new FlowBoot();
        CoinRewardForm Open(int coins)
        {
            UIExtension.OpenUIForm(UIFormId.CoinRewardForm, new BigInteger(coins));
            return boot.OpenForm<CoinRewardForm>(UIFormId.CoinRewardForm);
        }
        var now = Clock.Now;
        // Saves yesterday's day with a count of 2, so the first paid offer today must store 1 and
        // not 3.
        Save.SetCoinRewardInfo(now.AddDays(-1), 6, 2);
        var start = Save.GetCoinCount();

        var form = Open(500);
        Assert.Equal(new BigInteger(500).ShortText(), form.TxtCoin.Value);
        // The open form holds the top bar above it; the count must be back at 0 once the form has
        // closed.
        Assert.Equal(1, boot.Main.TopBarForm!.AlwaysOnTopCount);
        form.BtnClaim.Click();
        boot.VideoEnds(false);
        Assert.Equal(start, Save.GetCoinCount());
        form.BtnClaim.Click();
        boot.VideoEnds(true);
        // The reward is already paid, so another click and another successful video must add
        // nothing to the 500.
        form.BtnClaim.Click();
        boot.VideoEnds(true);
        Closed(boot, UIFormId.CoinRewardForm);
        Assert.Equal(start + new BigInteger(500), Save.GetCoinCount());
        Assert.Equal(1, Save.GetCoinRewardInfo().Third);
        Assert.Equal(0, boot.Main.TopBarForm.AlwaysOnTopCount);

        // A close before the video ends pays nothing; the second offer of the day counts 2.
        form = Open(300);
        form.BtnClaim.Click();
        form.BtnClose.Click();
        boot.VideoEnds(true);
        Closed(boot, UIFormId.CoinRewardForm);
        form = Open(300);
        form.BtnClaim.Click();
        boot.VideoEnds(true);
        Closed(boot, UIFormId.CoinRewardForm);
        // 500 + 300 = 800: the offer closed before its video ended is missing from the sum, and
        // from the day's count of 2 as well.
        Assert.Equal(start + new BigInteger(800), Save.GetCoinCount());
        Assert.Equal(2, Save.GetCoinRewardInfo().Third);

        // An untrusted clock refuses with its toast.
        BoardLinks.ClockRefusal = () => "Time_Compare";
        // ClockRefusal is static, so the finally block resets it even when an assert fails; later
        // tests would otherwise be refused too.
        try
        {
            form = Open(300);
            // Compared with the count after the click: the refusal must come before a video is
            // requested.
            int before = VideoRequests(boot);
            form.BtnClaim.Click();
            boot.Step(2);
            Assert.Equal(before, VideoRequests(boot));
            Assert.Contains("Time_Compare", boot.ToastTerms);
        }
        finally { BoardLinks.Reset(); }
    }
}
