/*
 * Drives PassFailForm, the screen shown after a chapter is won or lost, through a UiFixture: a
 * form test opens it with a LevelData, steps time, taps buttons and hands in ad results through
 * AdEvent. The static rules behind the reward draw, the chapter blocks and the bar are also called
 * directly. Form tests compare what the panels show, which GameFormEvent leaves the screen and how
 * the static PersistentData balances change. Event recording and opening balances are taken before
 * the form opens, so that whatever it causes is counted.
 */
using Tarnwick.Tests.UI;
using static Tarnwick.GameFormEvent;

namespace Tarnwick.Tests.Flow;

/// <summary>
/// The tests change static game state such as the balances and the game mode. xUnit does not run
/// classes of one collection in parallel with each other, so another Statics class cannot change
/// that state midway.
/// </summary>
[Collection("Statics")]
public class PassFailFormTests
{
    private static LevelData Won(int level, long coin = 1000, int diamond = 0) =>
        new() { Successful = true, Level = level, Coin = coin, Diamond = diamond };

    // The ways out of the screen; the field's own reports that follow them are left out.
    private static List<GameFormEventType> RecordExits(UiFixture ui) =>
        ui.Record(GameFormEvent.EventId, e => ((GameFormEvent)e).EventType);

    /// <summary>
    /// The filter is lazy: it reads the recorded list as it stands when an assertion enumerates it.
    /// </summary>
    private static IEnumerable<GameFormEventType> Exits(List<GameFormEventType> events) =>
        events.Where(k => k is GameFormEventType.LevelPass or GameFormEventType.Replay);

    private static LevelData Lost(int level) => new() { Successful = false, Level = level, Coin = 300, RestProgress = 0.4f };

    /// <summary>
    /// The running sums are 0.5, 0.8 and 1.0, and the first one not below r wins: 0.6 passes 0.5
    /// and stops at 0.8, giving band 1. The row at 0.5 pins the comparison as inclusive; a strict
    /// one would move it to band 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(0.6f, 1)]
    [InlineData(0.85f, 2)]
    [InlineData(0f, 0)]
    [InlineData(1f, 2)]
    public void TheDrawWalksTheWeightsWithRAtMostTheRunningSum(float r, int band)
    {
        using var ui = new UiFixture();
        var chapter = DataRows.Get<DRChapter>(1)!;
        Assert.Equal(band, PassFailForm.ChooseRewardBand(chapter, new[] { 0.5f, 0.3f, 0.2f }, r));
    }

    [Fact]
    public void WeightsThatNeverReachTheDrawGiveTheLowOneAndABossAlwaysTheHighOne()
    {
        using var ui = new UiFixture();
        var common = DataRows.Get<DRChapter>(1)!;
        var boss = DataRows.First<DRChapter>(c => c.Type == DRChapter.LevelType.Boss)!;
        // The sums end at 0.9, short of 0.95, so the draw falls back to band 0, not to the last
        // band. An empty array takes the same fallback.
        Assert.Equal(0, PassFailForm.ChooseRewardBand(common, new[] { 0.5f, 0.3f, 0.1f }, 0.95f));
        Assert.Equal(0, PassFailForm.ChooseRewardBand(common, Array.Empty<float>(), 0.2f));
        // On an ordinary chapter a draw of 0.1 against a single weight of 1 would stop at band 0,
        // so getting 2 shows that the boss type overrides the weights.
        Assert.Equal(2, PassFailForm.ChooseRewardBand(boss, new[] { 1f }, 0.1f));
        Assert.Equal(common.MidMut, PassFailForm.MultipleOf(common, 1));
    }

    /// <summary>
    /// Levels 5 and 6 are the edge: 5 closes the block that starts at 1, where a plain level / 5 *
    /// 5 + 1 would already give 6.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 6)]
    [InlineData(7, 6)]
    [InlineData(11, 11)]
    public void ChaptersFormBlocksOfFive(int level, int start) => Assert.Equal(start, PassFailForm.StartLevelOf(level));

    [Fact]
    public void AnEmptyStripFillsNothing()
    {
        // In floats 2 / 0 is infinity, which a clamp would turn into a full bar, so a total of
        // zero needs its own answer.
        Assert.Equal(0f, PassFailForm.Fill(2, 0));
        Assert.Equal(0.4f, PassFailForm.Fill(2, 5), 3);
        // A count past the total is held at a full bar: 7 of 5 gives 1, not 1.4.
        Assert.Equal(1f, PassFailForm.Fill(7, 5));
    }

    [Fact]
    public void APassOfChapterSevenWalksTheMarkerFromSixToSevenWhileTheBarFillsToTwoFifths()
    {
        using var ui = new UiFixture();
        var form = ui.Open<PassFailForm>(UIFormId.PassFailForm, Won(7));
        // Chapter 7 is second in the block 6 to 10. When the form opens only chapter 6 counts as
        // passed, so the bar stands at 1/5 and mark 1 is off; the new win is added by the walk,
        // which ends at 2/5.
        Assert.Equal(0.2f, form.ImgProgress.FillAmount, 3);
        Assert.Equal("6", form.PassMarks[0].TxtChapter!.Value);
        Assert.Equal("10", form.PassMarks[4].TxtChapter!.Value);
        Assert.True(form.PassMarks[0].State);
        Assert.False(form.PassMarks[1].State);
        Assert.Equal(PassMark.MarkType.Boss, form.PassMarks[4].Type);

        ui.StepSeconds(0.5f);
        Assert.True(form.ImgRole.Node.ActiveSelf);
        ui.StepSeconds(3f);
        Assert.Equal(0.4f, form.ImgProgress.FillAmount, 3);
        Assert.True(form.PassMarks[1].State);
        // The marker must stop on the mark of the chapter just passed, index 1 for chapter 7.
        Assert.Equal(form.PassMarks[1].Node.RectTransform!.AnchoredPosition.X, form.ImgRole.Node.RectTransform!.AnchoredPosition.X, 1);
        Assert.Equal(PassMark.FinishedSprite, form.PassMarks[1].ImgBottom!.Sprite.Name);
    }

    [Fact]
    public void APassOfTheFirstChapterOfABlockStartsTheMarkerAtTheStartCap()
    {
        using var ui = new UiFixture();
        var form = ui.Open<PassFailForm>(UIFormId.PassFailForm, Won(6));
        ui.StepSeconds(0.4f);
        var start = form.ImgStart.Node.RectTransform!;
        // Chapter 6 has no earlier mark in its block to walk from, so the marker begins half the
        // cap's width to the right of the cap's anchored position.
        Assert.Equal(start.AnchoredPosition.X + start.SizeDelta.X / 2f, form.ImgRole.Node.RectTransform!.AnchoredPosition.X, 1);
        Assert.Equal(0f, form.ImgProgress.FillAmount, 3);
    }

    [Fact]
    public void TheCloseButtonPassesOnOnceAndPaysNothing()
    {
        using var ui = new UiFixture();
        var events = RecordExits(ui);
        var coins = GameEntry.PersistentData.GetCoinCount();
        var form = ui.Open<PassFailForm>(UIFormId.PassFailForm, Won(2));
        ui.StepSeconds(0.5f);
        ui.Tap(form.CloseButton.Node);
        // The first tap settles the exit. The second tap, the claim tap and a late ad success come
        // after it and must add neither another LevelPass nor coins.
        ui.Tap(form.CloseButton.Node);
        ui.Tap(form.ClaimButton.Node);
        form.AdEvent(true, AdType.LevelPass);
        ui.StepSeconds(0.5f);
        Assert.False(form.Available);
        Assert.Equal(new[] { GameFormEventType.LevelPass }, Exits(events));
        Assert.Equal(coins, GameEntry.PersistentData.GetCoinCount());
    }

    [Fact]
    public void TheBonusVideoPaysTheEarningsTimesTheMultipleOnceAndTheCloseButtonWaitsForIt()
    {
        using var ui = new UiFixture();
        var events = RecordExits(ui);
        var before = GameEntry.PersistentData.GetCoinCount();
        int diamonds = GameEntry.PersistentData.GetDiamondCount();
        var form = ui.Open<PassFailForm>(UIFormId.PassFailForm, Won(2, coin: 1000, diamond: 3));
        Assert.True(form.DiamondPanel.ActiveSelf);
        // The test does not fix the draw, so it can only ask that one badge shows, and it computes
        // later amounts from RewardMut.
        int shownBadges = new[] { form.LowPanel, form.MidPanel, form.HighPanel }.Count(p => p.ActiveSelf);
        Assert.Equal(1, shownBadges);
        ui.StepSeconds(0.5f);

        ui.Tap(form.ClaimButton.Node);
        // Between the claim tap and the ad result the exit is locked, so the player cannot leave
        // before the bonus is decided.
        Assert.False(form.CloseButton.Interactable);
        ui.Tap(form.CloseButton.Node);
        ui.Step(2);
        Assert.Empty(Exits(events));

        // The panel says what is already paid and what the video adds; the paid bonus shows at once.
        int mut = form.RewardMut;
        static string Short(long n) => new BigInteger(n).ShortText();
        Assert.Equal((Short(1000), "3"), (form.CoinText.Value, form.DiamondText.Value));
        Assert.Equal(("+" + Short(1000 * mut), "+" + (3 * mut)), (form.BonusCoinText.Value, form.BonusDiamondText.Value));
        Assert.Equal(PassFailForm.BonusTerm, form.TxtBonus.Term);
        form.AdEvent(true, AdType.LevelPass);
        Assert.Equal(PassFailForm.BonusPaidTerm, form.TxtBonus.Term);
        // The text now shows earnings plus bonus: with a multiple of 2, 1000 + 2000 coins and 3 +
        // 6 diamonds.
        Assert.Equal((Short(1000 + 1000 * mut), (3 + 3 * mut).ToString()), (form.CoinText.Value, form.DiamondText.Value));
        // A repeated success, here before the exit and again after it, must not pay a second time.
        form.AdEvent(true, AdType.LevelPass);
        ui.StepSeconds(0.6f);
        // The balance grows by the bonus alone: with a multiple of 2 it gains 2000 while the panel
        // shows 3000, because the form does not pay the base 1000.
        Assert.Equal(before + new BigInteger(1000L * form.RewardMut), GameEntry.PersistentData.GetCoinCount());
        Assert.Equal(diamonds + 3 * form.RewardMut, GameEntry.PersistentData.GetDiamondCount());
        Assert.Equal(new[] { GameFormEventType.LevelPass }, Exits(events));
        form.AdEvent(true, AdType.LevelPass);
        Assert.Equal(before + new BigInteger(1000L * form.RewardMut), GameEntry.PersistentData.GetCoinCount());
    }

    // A boss's diamonds are paid only by the video: the panel lists them with what the video adds, not as earned.
    [Fact]
    public void ABossPassShowsItsDiamondsOnlyAmongWhatTheVideoAdds()
    {
        using var ui = new UiFixture();
        var boss = DataRows.First<DRChapter>(c => c.Type == DRChapter.LevelType.Boss)!;
        var data = Won(boss.Id, coin: 500, diamond: 20);
        data.IsBoss = true;
        var form = ui.Open<PassFailForm>(UIFormId.PassFailForm, data);
        Assert.False(form.DiamondPanel.ActiveSelf);
        Assert.True(form.BonusDiamondPanel.ActiveSelf);
        Assert.Equal("+" + (20 * form.RewardMut), form.BonusDiamondText.Value);
        ui.StepSeconds(0.5f);
        form.ClaimButton.Click();
        form.AdEvent(true, AdType.LevelPass);
        Assert.True(form.DiamondPanel.ActiveSelf);
        // No base amount is added: with a multiple of 2 the text is 40, where an ordinary pass
        // would show 20 + 40.
        Assert.Equal((20 * form.RewardMut).ToString(), form.DiamondText.Value);
    }

    [Fact]
    public void AFailedVideoPaysNothingAndOpensTheWaysOutAgain()
    {
        using var ui = new UiFixture();
        var events = RecordExits(ui);
        var before = GameEntry.PersistentData.GetCoinCount();
        var form = ui.Open<PassFailForm>(UIFormId.PassFailForm, Won(2, diamond: 0));
        Assert.False(form.DiamondPanel.ActiveSelf);
        ui.StepSeconds(0.5f);
        ui.Tap(form.ClaimButton.Node);
        form.AdEvent(false, AdType.LevelPass);
        // A success for another ad type is not the answer to this claim, so it must not pay or
        // close the form.
        form.AdEvent(true, AdType.Revive);
        Assert.True(form.ClaimButton.Interactable);
        Assert.True(form.CloseButton.Interactable);
        Assert.True(form.Available);
        Assert.Equal(before, GameEntry.PersistentData.GetCoinCount());

        ui.Tap(form.CloseButton.Node);
        ui.StepSeconds(0.5f);
        Assert.Equal(new[] { GameFormEventType.LevelPass }, Exits(events));
    }

    [Fact]
    public void ALossBelowEveryUnlockShowsTheBonusBlockAndTheReplayButton()
    {
        using var ui = new UiFixture();
        var replays = new List<(GameFormEventType Kind, object? Data)>();
        GameEntry.Event.Subscribe(GameFormEvent.EventId, (_, e) =>
        {
            if (e is GameFormEvent { EventType: GameFormEventType.Replay } r) replays.Add((r.EventType, r.ExtraData));
        });
        var form = ui.Open<PassFailForm>(UIFormId.PassFailForm, Lost(2));
        Assert.Equal("Gain_Chap", form.TxtGain.Term);
        Assert.True(form.PanelBonus.ActiveSelf);
        Assert.False(form.PanelSeggest.ActiveSelf);
        Assert.True(form.FailPanel.ActiveSelf);
        Assert.False(form.PassPanel.ActiveSelf);
        ui.StepSeconds(0.5f);
        ui.Tap(form.BackButton.Node);
        ui.Tap(form.BackButton.Node);
        ui.StepSeconds(0.5f);
        var replay = Assert.Single(replays);
        Assert.Equal(GameFormEventType.Replay, replay.Kind);
        var data = Assert.IsType<LevelData>(replay.Data);
        // The back button chooses no follow-up, so the replay carries neither a screen to open nor
        // double damage.
        Assert.Null(data.OpenFormIdAfterFailed);
        Assert.Null(data.DoubleDamage);
    }

    [Fact]
    public void ALossAfterTheUnlocksSuggestsScreensAndTheChoiceTravelsWithTheReplay()
    {
        using var ui = new UiFixture();
        var replays = new List<LevelData?>();
        GameEntry.Event.Subscribe(GameFormEvent.EventId, (_, e) =>
        {
            if (e is GameFormEvent { EventType: GameFormEventType.Replay } r) replays.Add(r.ExtraData as LevelData);
        });
        var form = ui.Open<PassFailForm>(UIFormId.PassFailForm, Lost(20));
        Assert.Equal("Fail_Suggest", form.TxtGain.Term);
        Assert.True(form.PanelSeggest.ActiveSelf);
        Assert.False(form.PanelBonus.ActiveSelf);
        Assert.True(form.BtnShop.Node.ActiveSelf && form.BtnUpgrade.Node.ActiveSelf && form.BtnBuyRole.Node.ActiveSelf);
        Assert.True(form.BtnDoubleDamage.Node.ActiveSelf);
        ui.StepSeconds(0.5f);
        ui.Tap(form.BtnBuyRole.Node);
        // The first choice wins: the tap before has already set SquadForm, so this one must
        // neither replace it nor send a second replay.
        ui.Tap(form.BtnShop.Node);
        ui.StepSeconds(0.5f);
        Assert.Equal(UIFormId.SquadForm, Assert.Single(replays)!.OpenFormIdAfterFailed);
    }

    [Fact]
    public void ALossWhileDoubleDamageRunsNeverOffersIt()
    {
        using var ui = new UiFixture();
        // The clock then moves on five seconds, so the form opens while the reward is running and
        // not at the instant it began. The cast throws unless a ManualClock is in place.
        GameEntry.PersistentData.SetDamageReward();
        ((Tarnwick.Platform.Framework.Time.ManualClock)Tarnwick.Platform.Framework.Time.Clock.Current).UtcNow += TimeSpan.FromSeconds(5);
        var form = ui.Open<PassFailForm>(UIFormId.PassFailForm, Lost(20));
        Assert.False(form.BtnDoubleDamage.Node.ActiveSelf);
        Assert.True(form.BtnShop.Node.ActiveSelf);
    }

    [Fact]
    public void AChallengeLossShowsCrystalsAndDrawsNoMultiple()
    {
        using var ui = new UiFixture();
        // The mode is static and outlives the form, so the finally block restores it even when an
        // assertion fails; otherwise later tests could open the form in challenge mode.
        GameModeHelper.Mystery();
        try
        {
            var form = ui.Open<PassFailForm>(UIFormId.PassFailForm, Lost(3));
            Assert.True(form.CrystalPanel.ActiveSelf);
            Assert.False(form.CoinPanel.ActiveSelf);
            // Lost puts 300 in Coin, and this mode shows that same field as crystals.
            Assert.Equal("300", form.CrystalText.Value);
            Assert.Equal(0, form.RewardMut);
        }
        finally
        {
            GameModeHelper.General();
        }
    }
}
