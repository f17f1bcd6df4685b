/*
 * Checks the treasure that floats over the idle screen and the form it opens. The treasure runs on
 * two clocks: counter measures the idle wait and liveCounter the stay, and both read -1 while they
 * are stopped. Boot fixes the times at 60 s and 15 s, and the tests step game time to just before
 * and just after each limit. The form draws its content from GameRandom.Current, so a scripted
 * random must be in place before the form opens. The last test follows each kind of offer through
 * to the saved balances.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Tests.Boxes;
using Tarnwick.Tests.Flow;

namespace Tarnwick.Tests.Offers;

[Collection("Statics")]
public class TreasureTests
{
    private static PersistentDataComponent Save => GameEntry.PersistentData;

    // The idle screen at chapter 6 (the treasure's first chapter), waiting 60 s and staying 15 s.
    private static (FlowBoot Boot, Treasure Treasure) Boot(int chapter = 6)
    {
        var boot = new FlowBoot();
        Save.SetCurrentLevel(chapter);
        // The game holds its own chapter row beside the saved level, so both are set to the same
        // chapter.
        boot.Game.Chapter = DataRows.Get<DRChapter>(chapter);
        var treasure = boot.Game.Treasure!;
        treasure.duration = 60f;
        treasure.lifetime = 15f;
        // Starts the wait at zero whatever the boot has already counted.
        treasure.counter = 0f;
        return (boot, treasure);
    }

    [Fact]
    public void ItFloatsInAfterItsIdleWaitLeavesAfterItsStayAndNeverShowsBelowItsChapter()
    {
        var (boot, treasure) = Boot();
        using var _ = boot;
        // The 60 s wait is tested from both sides: hidden at 59.5 s, shown at 60.5 s.
        boot.StepSeconds(59.5f);
        Assert.False(treasure.IsShown);
        boot.StepSeconds(1f);
        Assert.True(treasure.IsShown);
        boot.StepSeconds(14.5f);
        Assert.True(treasure.IsShown);
        boot.StepSeconds(1f);
        Assert.False(treasure.IsShown);
        // Leaving starts the next wait at once, so the counter holds only the fraction of a second
        // since then.
        Assert.InRange(treasure.counter, 0f, 1f);

        // Below chapter 6 the wait does not even run: after 70 s the counter is still 0.
        Save.SetCurrentLevel(5);
        treasure.counter = 0f;
        boot.StepSeconds(70f);
        Assert.False(treasure.IsShown);
        Assert.Equal(0f, treasure.counter);
    }

    [Fact]
    public void AChapterStartedAtSecondFiftyNineStopsTheWaitAndTheNextIdleStartsItOver()
    {
        var (boot, treasure) = Boot();
        using var _ = boot;
        boot.Seat(0, 1);
        boot.StepSeconds(59f);
        boot.Game.OnStartButtonClicked();
        // Stepping on after the start shows that both clocks stand still during the chapter.
        boot.StepSeconds(5f);
        Assert.Equal((-1f, -1f), (treasure.counter, treasure.liveCounter));
        GameStateHelper.Idle();
        // Had the old 59 s been kept, the treasure would appear after one more second; still
        // hidden after 59 s proves a fresh wait.
        boot.StepSeconds(59f);
        Assert.False(treasure.IsShown);
        boot.StepSeconds(1.5f);
        Assert.True(treasure.IsShown);
    }

    [Fact]
    public void ClosedWithoutARewardAfterTenSecondsItStaysFiveMoreAndARewardSendsItAway()
    {
        var (boot, treasure) = Boot();
        using var _ = boot;
        // 0.9 lies above the coin chance of 0.6, so the offer is no coin, and only such an offer
        // shows its close button.
        GameRandom.Current = new ScriptedRandom { NextValue = 0.9f };
        boot.StepSeconds(60.5f);
        boot.StepSeconds(10f);
        Assert.True(UiScript.Tap(GameEntry.SceneTree, treasure.FormButton!.Node.GetPath()));
        var form = boot.OpenForm<TreasureForm>(UIFormId.TreasureForm);
        Assert.False(form.m_IsCoin);
        // 20 s is longer than the whole stay, but the stay does not run while the form is open.
        boot.StepSeconds(20f);
        Assert.Equal((-1f, -1f), (treasure.counter, treasure.liveCounter));
        form.CloseButton.Click();
        Assert.True(boot.Harness.StepUntil(() => !boot.IsOpen(UIFormId.TreasureForm), 60));
        Assert.True(treasure.IsShown);
        // About 10 of the 15 s were used before the tap, so it is still there after 4 s and gone
        // after 5.5 s. A stay begun anew would last longer than that.
        boot.StepSeconds(4f);
        Assert.True(treasure.IsShown);
        boot.StepSeconds(1.5f);
        Assert.False(treasure.IsShown);

        boot.StepSeconds(60f);
        Assert.True(treasure.IsShown);
        // 0.1 lies below 0.6 and gives a coin offer, which has the plain claim button.
        GameRandom.Current = new ScriptedRandom { NextValue = 0.1f };
        Assert.True(UiScript.Tap(GameEntry.SceneTree, treasure.FormButton!.Node.GetPath()));
        form = boot.OpenForm<TreasureForm>(UIFormId.TreasureForm);
        form.BtnClaim.Click();
        Assert.True(boot.Harness.StepUntil(() => !boot.IsOpen(UIFormId.TreasureForm), 60));
        Assert.False(treasure.IsShown);
        // A reward ends the stay and restarts the wait; the range leaves room for the frames the
        // form took to close.
        Assert.InRange(treasure.counter, 0f, 2f);
    }

    /// <summary>
    /// A first draw of 0.7 passes over the coins. The second draw of 0.1 then pays diamonds at
    /// chapter 19 but crystals at chapter 20, while 0.9 still pays diamonds at 20.
    /// </summary>
    [Theory]
    // first draw (coin chance 0.6), second draw (diamonds above 0.5), chapter, claim by video -> paid
    [InlineData(0.1f, 0f, 6, false, "coin", 1)]
    [InlineData(0.1f, 0f, 6, true, "coin", 3)]
    [InlineData(0.7f, 0.1f, 19, true, "diamond", 10)]
    [InlineData(0.7f, 0.9f, 20, true, "diamond", 10)]
    [InlineData(0.7f, 0.1f, 20, true, "crystal", 10)]
    public void TheOfferPaysItsContentOnceForItsClaim(float first, float second, int chapter, bool video, string kind, int amount)
    {
        var (boot, treasure) = Boot(chapter);
        using var _ = boot;
        var random = new ScriptedRandom { NextValue = 0.5f };
        // The queued values answer the first two draws in this order, so the kind comes before the
        // choice between diamonds and crystals.
        random.Values.Enqueue(first);
        random.Values.Enqueue(second);
        GameRandom.Current = random;
        var coins = Save.GetCoinCount();
        int diamonds = Save.GetDiamondCount(), crystals = Save.GetCurrencyFragment();
        UIExtension.OpenUIForm(UIFormId.TreasureForm);
        var form = boot.OpenForm<TreasureForm>(UIFormId.TreasureForm);
        Assert.Equal(kind == "coin", form.BtnClaim.Node.ActiveSelf);
        Assert.Equal(kind != "coin", form.CloseButton.Node.ActiveSelf);
        if (video)
        {
            form.BtnAdClaim.Click();
            // A failed video keeps the form open and the button usable, so the second try can pay.
            boot.VideoEnds(false);
            Assert.True(boot.IsOpen(UIFormId.TreasureForm));
            form.BtnAdClaim.Click();
            boot.VideoEnds(true);
        }
        else form.BtnClaim.Click();
        // These late claims must add nothing, because the offer has already been paid.
        form.BtnClaim.Click();
        form.BtnAdClaim.Click();
        boot.VideoEnds(true);
        Assert.True(boot.Harness.StepUntil(() => !boot.IsOpen(UIFormId.TreasureForm), 60));
        var bonus = DataRows.Get<DRChapter>(chapter)!.BonusCoin;
        // Coins are a multiple of the chapter's bonus, 1 for a plain claim and 3 for a video; the
        // other kinds pay a flat 10. Balances that are not paid must stay as they were.
        Assert.Equal(kind == "coin" ? coins + bonus * new BigInteger(amount) : coins, Save.GetCoinCount());
        Assert.Equal(diamonds + (kind == "diamond" ? amount : 0), Save.GetDiamondCount());
        Assert.Equal(crystals + (kind == "crystal" ? amount : 0), Save.GetCurrencyFragment());
        Assert.Equal(0, boot.Main.TopBarForm!.AlwaysOnTopCount);
    }
}
