/*
 * Drives the supply offer and the super box offer through a booted game whose clicks, video
 * endings and frames are scripted. The flow tests boot first, because the save and the event
 * service are reached through static members, then set the save, act on a form and wait for it to
 * close before they read the results. A Notices collector is subscribed before the first click, so
 * a double payout or a double closing shows up as one payload too many. The price theory is plain
 * arithmetic and needs no boot.
 */
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Tests.Flow;

namespace Tarnwick.Tests.Offers;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which these tests need because they
/// share the static GameEntry state.
/// </summary>
[Collection("Statics")]
public class SupplyAndSuperBoxTests
{
    private static PersistentDataComponent Save => GameEntry.PersistentData;

    /// <summary>Counts the game-screen notices of one kind and keeps their payloads.</summary>
    private sealed class Notices : IDisposable
    {
        private readonly GameFormEvent.GameFormEventType m_Kind;
        public readonly List<object?> Payloads = new();

        public Notices(GameFormEvent.GameFormEventType kind)
        {
            m_Kind = kind;
            // Dispose passes the same method again, and equal delegates match, so the using in
            // each test ends the subscription.
            GameEntry.Event.Subscribe(GameFormEvent.EventId, On);
        }

        private void On(object? sender, GameEventArgs e)
        {
            // One event id carries several kinds, so the kind is checked here. A null payload is
            // stored too, which keeps the list length equal to the number of notices.
            if (e is GameFormEvent ne && ne.EventType == m_Kind) Payloads.Add(ne.ExtraData);
        }

        public void Dispose() => GameEntry.Event.Unsubscribe(GameFormEvent.EventId, On);
    }

    private static T Open<T>(FlowBoot boot, UIFormId id) where T : GameUIForm
    {
        UIExtension.OpenUIForm(id);
        return boot.OpenForm<T>(id);
    }

    private static void Closed(FlowBoot boot, UIFormId id) => Assert.True(boot.Harness.StepUntil(() => !boot.IsOpen(id), 60), id + " stayed open");

    [Fact]
    public void TheSupplyClosesOnceEitherWayAndATakenToolCountsOnceTowardTask9()
    {
        using var boot = new FlowBoot();
        Save.SetCurrentLevel(12);
        using var closed = new Notices(GameFormEvent.GameFormEventType.SupplyClosed);
        // The target of 5 lies above the single count expected below, so CurrentValue shows each
        // step toward it.
        var task = new TaskData { TaskId = SpecialSupplyForm.SupplyTaskId, Target = 5 };
        boot.Main.TaskManager!.Tasks.Add(task);

        var form = Open<SpecialSupplyForm>(boot, UIFormId.SpecialSupplyForm);
        Assert.Contains(form._SkillItem, ShopRules.UnlockedTools(12));
        form.GetButton.Click();
        // An unfinished video pays nothing and must leave the form open, so the start button can
        // still be used.
        boot.VideoEnds(false);
        Assert.True(boot.IsOpen(UIFormId.SpecialSupplyForm));
        form.StartButton.Click();
        // The second click must not raise a second SupplyClosed notice.
        form.StartButton.Click();
        Closed(boot, UIFormId.SpecialSupplyForm);
        // The extra frames give a late duplicate notice time to arrive before the count is
        // checked.
        boot.Step(2);
        Assert.Single(closed.Payloads);
        Assert.Equal(0, task.CurrentValue);

        form = Open<SpecialSupplyForm>(boot, UIFormId.SpecialSupplyForm);
        var tool = form._SkillItem!;
        int owned = Save.GetToolCount(tool.Category);
        form.GetButton.Click();
        boot.VideoEnds(true);
        // Repeats by hand the reward that the finished video has already brought; owned + 1 below
        // proves that it pays once.
        form.AdEvent(true, AdType.GetTool);
        Closed(boot, UIFormId.SpecialSupplyForm);
        boot.Step(2);
        Assert.Equal(owned + 1, Save.GetToolCount(tool.Category));
        Assert.Equal(1, task.CurrentValue);
        // One notice per closing: the first from the start button, the second from the claimed
        // tool.
        Assert.Equal(2, closed.Payloads.Count);
        Assert.Equal("ItemSupply", boot.Analytics("GM_ItemGet").Single()["GM_Source"]);
    }

    [Fact]
    public void WithoutAnUnlockedToolTheSupplyClosesAtOnceAndTheChapterGoesOn()
    {
        using var boot = new FlowBoot();
        Save.SetCurrentLevel(1);
        Assert.Empty(ShopRules.UnlockedTools(1));
        using var closed = new Notices(GameFormEvent.GameFormEventType.SupplyClosed);
        // Opened without the Open helper, since this form closes by itself and leaves nothing to
        // click.
        UIExtension.OpenUIForm(UIFormId.SpecialSupplyForm);
        boot.Step(2);
        Closed(boot, UIFormId.SpecialSupplyForm);
        boot.Step(2);
        Assert.Single(closed.Payloads);
    }

    /// <summary>
    /// The share a * diamondUnlock is rounded up and b is added: 1.5 * 7 = 10.5 becomes 11, plus 10
    /// is 21; 0.8 * 46 = 36.8 becomes 37, plus 5 is 42. A whole share such as 1 * 7 stays 7.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 10, 7, 21)]
    [InlineData(1f, 0, 7, 7)]
    [InlineData(0.8f, 5, 46, 42)]
    public void TheSuperBoxPriceRoundsTheCannonShareUp(float a, int b, int diamondUnlock, int price) =>
        Assert.Equal(price, SuperBoxForm.Price(a, b, diamondUnlock));

    [Fact]
    public void TheSuperBoxSellsFourGoldBoxesOnceForExactlyItsPriceOrAVideoAndAClosedOneForfeits()
    {
        using var boot = new FlowBoot();
        using var delivered = new Notices(GameFormEvent.GameFormEventType.DeliverGoldenBox);
        var form = Open<SuperBoxForm>(boot, UIFormId.SuperBoxForm);
        Save.SetDiamondCount(form.m_Price - 1);
        form.BtnDiamond.Click();
        boot.Step(2);
        Assert.Contains("Tips_NotEnoughDiamonds", boot.ToastTerms);
        Assert.Empty(delivered.Payloads);

        // With exactly the price in hand, a balance of 0 afterwards shows that the full price was
        // taken.
        Save.SetDiamondCount(form.m_Price);
        form.BtnDiamond.Click();
        form.BtnDiamond.Click();
        // A video reward that comes after the purchase must not deliver a second set of boxes.
        form.AdEvent(true, AdType.SuperBox);
        Closed(boot, UIFormId.SuperBoxForm);
        boot.Step(2);
        Assert.Equal(0, Save.GetDiamondCount());
        Assert.Equal(new object?[] { SuperBoxForm.GoldBoxCount }, delivered.Payloads);

        form = Open<SuperBoxForm>(boot, UIFormId.SuperBoxForm);
        form.AdButton.Click();
        boot.VideoEnds(true);
        Closed(boot, UIFormId.SuperBoxForm);
        boot.Step(2);
        Assert.Equal(2, delivered.Payloads.Count);

        form = Open<SuperBoxForm>(boot, UIFormId.SuperBoxForm);
        form.AdButton.Click();
        // Closing while the video still runs gives up the reward, so the finished video below
        // leaves the count at 2.
        form.CloseButton.Click();
        boot.VideoEnds(true);
        Closed(boot, UIFormId.SuperBoxForm);
        boot.Step(2);
        Assert.Equal(2, delivered.Payloads.Count);
    }
}
