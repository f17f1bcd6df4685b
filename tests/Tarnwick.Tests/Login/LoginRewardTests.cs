/*
 * Checks the daily reward from the stored claim to the payment, on a TaskRig whose clock and
 * chapter each test sets. At start, or when TryShowDailyReward is called after a pass, the main
 * procedure works out RewardDay from the saved day and date, and a positive day opens the popup.
 * Claiming there pays the day's cell, saves the day and closes the popup, unless the clock is
 * refused. Restart runs the start again at a new time on the saved data. Tests must wait for the
 * popup's panel before they touch its cells.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.Tasks;

namespace Tarnwick.Tests.Login;

/// <summary>The seven-day reward: the day by calendar date, the popup at start and after passes, and its one payment.</summary>
[Collection("Statics")]
public class LoginRewardTests
{
    /// <summary>
    /// Only the date matters for the day count, so the theory drops the hour with Monday.Date and
    /// adds its own.
    /// </summary>
    private static readonly DateTime Monday = new(2026, 12, 21, 10, 0, 0);
    private const int Begin = 6;   // the shipped "7days_Begin" (checked below)

    /// <summary>
    /// Looked up afresh on each read, so it turns null once the form is closed; a test that needs
    /// the closed form keeps its own reference.
    /// </summary>
    private static DailyRewardForm? Popup => UIExtension.GetUIForm(UIFormId.DailyRewardForm) as DailyRewardForm;

    private static DailyRewardForm WaitForPopup(TaskRig rig)
    {
        // The form can exist before its panel is active, and a null form or panel simply fails the
        // pattern and keeps the wait going. One more frame follows before the form is handed out.
        Assert.True(rig.Boot.Harness.StepUntil(() => Popup?.Panel is { IsActiveAndEnabled: true }, 60), "the popup did not show its days");
        rig.Step();
        return Popup!;
    }

    [Theory]
    [InlineData(3, 0, 10, 4, 10, 4)]      // day 3 on Monday, started again on Friday: day 4
    [InlineData(2, 0, 23, 1, 0, 3)]       // claimed at 23:59, started at 00:01: the next day
    [InlineData(2, 0, 10, 0, 22, -2)]     // the same date: claimed today
    [InlineData(7, 0, 10, 1, 10, -3)]     // after day 7 it never comes again
    public void TheDayFollowsTheCalendarDate(int day, int claimedDay, int claimedHour, int laterDays, int laterHour, int expected)
    {
        // Hour 23 becomes 23:59 and a later hour 0 becomes 00:01. In the second row the two times
        // are thus two minutes apart, and the day still moves from 2 to 3.
        var claimed = Monday.Date.AddDays(claimedDay).AddHours(claimedHour).AddMinutes(claimedHour == 23 ? 59 : 0);
        var start = Monday.Date.AddDays(laterDays).AddHours(laterHour).AddMinutes(laterHour == 0 ? 1 : 0);
        using var rig = new TaskRig(chapter: Begin, now: claimed);
        // The record has to be written before the restart, because the start is what turns it into
        // a reward day.
        rig.Data.SetDailyReward(new DailyReward(day, claimed));
        rig.Restart(start);
        Assert.Equal(expected, rig.Main.RewardDay);
        Assert.Equal(expected > 0, Popup != null);
    }

    [Fact]
    public void LockedBelowItsChapterThenOfferedAfterEveryPassUntilClaimed()
    {
        using var rig = new TaskRig(chapter: Begin - 1, now: Monday);
        // Ties the constant to the shipped parameter; if the table changes, this fails first and
        // explains the other failures.
        Assert.Equal(Begin, DRParam.Get("7days_Begin")!.IntValue);
        rig.Step(5);
        Assert.Equal(ProcedureMain.RewardDayLocked, rig.Main.RewardDay);
        Assert.Null(Popup);
        Assert.False(rig.Main.TryShowDailyReward(false));   // a pass that stays below the chapter

        rig.Data.SetCurrentLevel(Begin);
        // Only the saved level was raised, with no restart, so this call itself must work out the
        // day again, from locked to 1.
        Assert.True(rig.Main.TryShowDailyReward(false));
        Assert.Equal(1, rig.Main.RewardDay);
        var popup = WaitForPopup(rig);
        popup.Close();
        rig.Step(3);
        Assert.True(rig.Main.TryShowDailyReward(false));    // left unclaimed: offered again after the next pass
        WaitForPopup(rig).BtnClaim.Click();
        // Frames for the claim to finish before the day is read; from then on a pass offers
        // nothing more that day.
        rig.Step(60);
        Assert.Equal(ProcedureMain.RewardDayClaimedToday, rig.Main.RewardDay);
        Assert.False(rig.Main.TryShowDailyReward(false));
    }

    [Fact]
    public void AClaimPaysOnceForTwoTapsClosesThePopupAndASecondStartShowsNone()
    {
        using var rig = new TaskRig(chapter: Begin, now: Monday);
        var popup = WaitForPopup(rig);
        Assert.True(popup.Panel!.ImgShines[0].ActiveSelf);
        var coins = rig.Data.GetCoinCount();
        // A trusted clock: the claim is the only way on.
        Assert.False(popup.BtnClose.Node.ActiveSelf || popup.TxtRefusal.Node.ActiveSelf);
        popup.BtnClaim.Click();
        // The second click comes with no frame between, while the popup is still open. The balance
        // below must grow by one cell's coins, not two.
        popup.BtnClaim.Click();
        Assert.True(rig.Boot.Harness.StepUntil(() => Popup == null, 90), "the popup did not close after the claim");
        var cell = (CoinDailyRewardItem)popup.Panel.Items[0];
        Assert.Equal(coins + new BigInteger(cell.Coin), rig.Data.GetCoinCount());
        Assert.Equal(1, rig.Data.GetDailyReward().Day);
        Assert.True(cell.IsClaimedStyle);

        // Five hours later is 15:00 on the same date, so the saved claim still counts as today's.
        rig.Restart(Monday.AddHours(5));
        rig.Step(10);
        Assert.Equal(ProcedureMain.RewardDayClaimedToday, rig.Main.RewardDay);
        Assert.Null(Popup);
    }

    [Theory]
    [InlineData("Time_Compare")]
    [InlineData("Net_Connect")]
    public void AnUntrustedClockPaysNothingAndKeepsThePopup(string refusal)
    {
        using var rig = new TaskRig(chapter: Begin, now: Monday);
        var popup = WaitForPopup(rig);
        // Set after the popup opened, so the refusal is first met by the click. The returned text
        // is also the term the popup shows. It is static, so the finally block resets it for later
        // tests.
        BoardLinks.ClockRefusal = () => refusal;
        try
        {
            var coins = rig.Data.GetCoinCount();
            popup.BtnClaim.Click();
            rig.Step(30);
            Assert.Equal(coins, rig.Data.GetCoinCount());
            Assert.Equal(1, rig.Main.RewardDay);
            // Day -1 is the record of a player who has claimed nothing, so the refused claim saved
            // no day.
            Assert.Equal(-1, rig.Data.GetDailyReward().Day);
            Assert.Same(popup, Popup);
            // The button must be usable again, so the player can retry once the clock is accepted.
            Assert.True(popup.BtnClaim.Interactable);
            Assert.NotNull(UIExtension.GetUIForm(UIFormId.TipMessageForm));

            // No claim can be made: the popup shows why and lets the player out; the day waits for the next offer.
            Assert.True(popup.BtnClose.Node.ActiveInHierarchy);
            Assert.True(popup.TxtRefusal.Node.ActiveInHierarchy);
            Assert.Equal(refusal, popup.TxtRefusal.Term);
            var tree = GameEntry.SceneTree;
            // The raycast at the button's centre shows that nothing, such as the tip message, lies
            // over it and takes the tap.
            Assert.Same(popup.BtnClose.Node, tree.Ui.Raycast(popup.BtnClose.Node.RectTransform!.WorldCenter));
            UiScript.Tap(tree, popup.BtnClose.Node.GetPath());
            Assert.True(rig.Boot.Harness.StepUntil(() => Popup == null, 60), "the popup could not be closed");
            Assert.Equal(coins, rig.Data.GetCoinCount());
            Assert.Equal(1, rig.Main.RewardDay);
            // Closing without a claim does not use up the day, so the next pass offers it again.
            Assert.True(rig.Main.TryShowDailyReward(false));

            // Opened while the clock is refused, the way out is there at once.
            var again = WaitForPopup(rig);
            Assert.True(again.BtnClose.Node.ActiveInHierarchy && again.TxtRefusal.Node.ActiveInHierarchy);
        }
        finally { BoardLinks.Reset(); }
    }

    [Fact]
    public void TheOtherDayCellsPayTheirKinds()
    {
        using var rig = new TaskRig(chapter: Begin, now: Monday);
        var items = WaitForPopup(rig).Panel!.Items;
        var data = rig.Data;
        int diamonds = data.GetDiamondCount(), crystals = data.GetCurrencyFragment();
        int freeze = data.GetToolCount(SkillCategory.Freeze), weak = data.GetToolCount(SkillCategory.Weak);
        // A gold box may land in one of the twelve board cells or wait for room, so both are
        // counted and the sum does not depend on free cells.
        int GoldBoxes() => data.GetGoldBoxNeedShowCnt() + Enumerable.Range(0, 12).Count(i => data.GetCannonLevelByIndex(i) == BoxRewards.GoldLevel);
        int boxes = GoldBoxes();
        // Claims each cell directly, without the popup's button, so six days pay in one run. The
        // first cell, the coins, is covered by the claim test.
        foreach (var item in items.Skip(1)) item.ClaimReward();
        rig.Step(2);

        var tools = (ToolDailyRewardItem)items[2];
        // Two cells pay diamonds, those at index 1 and 5, so their amounts are added before
        // comparing.
        Assert.Equal(diamonds + ((DiamondDailyRewardItem)items[1]).Diamond + ((DiamondDailyRewardItem)items[5]).Diamond, data.GetDiamondCount());
        Assert.Equal(crystals + ((FragmentDailyRewardItem)items[3]).Fragments, data.GetCurrencyFragment());
        // One cell pays both tools, the same number of each.
        Assert.Equal((freeze + tools.EachToolCount, weak + tools.EachToolCount),
            (data.GetToolCount(SkillCategory.Freeze), data.GetToolCount(SkillCategory.Weak)));
        Assert.Equal(boxes + ((TreasureDailyRewardItem)items[4]).Count, GoldBoxes());   // placed in cells or waiting
        int hero = ((RoleDailyRewardItem)items[6]).RoleId;
        Assert.True(data.IsRoleUnlock(hero));
        Assert.Contains(hero, data.GetNewRoleIds()!);
    }
}
