/*
 * Opens each cannon popup in a UiFixture, answers it by button, by a simulated video result or by
 * closing it, and checks the events and saved data that follow. The forms do not change the board
 * themselves; they raise events such as SaleEvent and GunUpgradeEventArgs. Answers arrive some
 * frames after the input, so every check comes after stepping the UI.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.UI;

namespace Tarnwick.Tests.Board;

public class PopupTests
{
    /// <summary>
    /// Mimics a cannon lifted off its cell: it hangs under the board root, beside the cell rather
    /// than inside it. The form reads the level from the FakeCannon component.
    /// </summary>
    private static (Node Cell, Node Cannon) Parked(UiFixture ui, int level)
    {
        var root = ui.Tree.CreateRoot("Board");
        var cell = root.AddChild("Image_CombineBoard0");
        var cannon = root.AddChild("Gun");
        cannon.AddComponent<FakeCannon>().Level = level;
        return (cell, cannon);
    }

    [Fact]
    public void TheSaleConfirmationPaysThePriceOrPutsTheCannonBack()
    {
        using var ui = new UiFixture();
        var sales = ui.Record(SaleEvent.EventId, e => ((SaleEvent)e) is var s ? (s.Confirm, s.CannonObject, s.Price) : default);
        var (cell, cannon) = Parked(ui, 4);
        var form = ui.Open<SaleConfirmForm>(UIFormId.SaleConfirmForm, new Pair<Node?, Node?>(cell, cannon));
        Assert.Equal(4, form.WeaponLevel);
        Assert.Equal(CannonPrice.SalePriceOf(4), form.Price);
        Assert.True(form.Price > BigInteger.Zero);
        ui.StepSeconds(0.5f);
        form.ConfirmButton.Click();
        form.CancelButton.Click(); // a second answer is ignored
        // The event and the removal of the form are checked only after this wait, since closing
        // takes time.
        ui.StepSeconds(0.6f);
        var sale = Assert.Single(sales);
        Assert.True(sale.Confirm);
        Assert.Same(cannon, sale.CannonObject);
        Assert.Equal(form.Price, sale.Price);
        Assert.False(UIExtension.HasUIForm(UIFormId.SaleConfirmForm));

        form = ui.Open<SaleConfirmForm>(UIFormId.SaleConfirmForm, new Pair<Node?, Node?>(cell, cannon));
        // Closing the form directly, without either button, must still produce an answer, or the
        // lifted cannon would never return to its cell.
        form.Close();
        ui.Step(2);
        Assert.False(sales[^1].Confirm); // closed without an answer: the cannon goes back
    }

    [Fact]
    public void TheGunUpgradeOfferAnswersWithTheChosenLevel()
    {
        using var ui = new UiFixture();
        var answers = ui.Record(GunUpgradeEventArgs.EventId, e => ((GunUpgradeEventArgs)e).Level);
        // The data offers level 5 in place of level 3, for cell 2 at a price of 900.
        var form = ui.Open<GunUpgradeForm>(UIFormId.GunUpgradeForm, new GunUpgradeFormData(3, 5, 2, new BigInteger(900)));
        Assert.Equal("Lv.3", form.TxtLow.Value);
        Assert.Equal("Lv.5", form.TxtHigh.Value);
        form.AdEvent(true, AdType.ShopCannon); // another reason's video
        form.AdEvent(false, AdType.WeaponUpgrade); // a failed video
        ui.Step(2);
        Assert.Empty(answers);
        // Only a successful video with the WeaponUpgrade reason is taken as acceptance, and it
        // answers with the higher level.
        form.AdEvent(true, AdType.WeaponUpgrade);
        ui.StepSeconds(0.6f);
        Assert.Equal(new[] { 5 }, answers);

        form = ui.Open<GunUpgradeForm>(UIFormId.GunUpgradeForm, new GunUpgradeFormData(3, 5, 2, new BigInteger(900)));
        form.BtnClose.Click();
        ui.StepSeconds(0.6f);
        // Closing the offer still answers, now with the lower level 3, so the purchase itself goes
        // on.
        Assert.Equal(new[] { 5, 3 }, answers);
    }

    [Fact]
    public void TheNewLevelPopupRecordsTheLevelAndPaysItsDiamonds()
    {
        using var ui = new UiFixture();
        var closed = ui.Record(GameFormEvent.EventId, e => ((GameFormEvent)e) is var g ? (g.EventType, g.ExtraData) : default);
        // The reward is read from the weapon table, so a change in the data does not break the
        // test.
        int reward = DataRows.Get<DRWeapon>(8)!.DiamondReward;
        int before = GameEntry.PersistentData.GetDiamondCount();
        var form = ui.Open<CannonUnlockForm>(UIFormId.CannonUnlockForm, 8);
        // The level is recorded as soon as the form opens, before any button is pressed.
        Assert.Equal(3, GameEntry.PersistentData.GetDefaultCannonLevel()); // "DefaultCannonLevel" 8, read as 8 - 5
        ui.StepSeconds(0.5f);
        form.NormalButton.Click();
        ui.StepSeconds(0.6f);
        Assert.Equal(before + reward, GameEntry.PersistentData.GetDiamondCount());
        Assert.Contains((GameFormEvent.GameFormEventType.CannonUnlockFormClosed, (object?)8), closed);

        form = ui.Open<CannonUnlockForm>(UIFormId.CannonUnlockForm, 9);
        Assert.True(form.AdButton.Node.ActiveSelf);
        form.AdEvent(true, AdType.NewCannonReward);
        ui.StepSeconds(0.6f);
        // The plain claim on level 8 paid its reward once; the video on level 9 pays double. The
        // total therefore holds one reward of the first and two of the second.
        Assert.Equal(before + reward + 2 * DataRows.Get<DRWeapon>(9)!.DiamondReward, GameEntry.PersistentData.GetDiamondCount());

        // Level 2 gives no diamonds: nothing to double, so only the claim shows, centred; a level with diamonds shows both again.
        Assert.Equal(0, DataRows.Get<DRWeapon>(2)!.DiamondReward);
        form = ui.Open<CannonUnlockForm>(UIFormId.CannonUnlockForm, 2);
        Assert.False(form.AdButton.Node.ActiveSelf);
        Assert.False(form.DiamondText.Node.Parent!.ActiveSelf);
        Assert.Equal(0f, form.NormalButton.Node.RectTransform!.AnchoredPosition.X);
        form.NormalButton.Click();
        ui.StepSeconds(0.6f);
        // Level 8 follows the popup without diamonds to show that the hidden parts and the centred
        // button do not carry over to the next opening.
        form = ui.Open<CannonUnlockForm>(UIFormId.CannonUnlockForm, 8);
        Assert.True(form.AdButton.Node.ActiveSelf && form.DiamondText.Node.Parent!.ActiveSelf);
        Assert.True(form.NormalButton.Node.RectTransform!.AnchoredPosition.X < 0f);
    }

    [Fact]
    public void TheFirstAutoMergeIsFreeAndLaterOnesAskForAVideo()
    {
        using var ui = new UiFixture();
        var kinds = ui.RecordGameFormEvents();
        var form = ui.Open<AutoCombineForm>(UIFormId.AutoCombineForm);
        Assert.True(form.TipObject.ActiveSelf);
        Assert.False(form.AdImage.ActiveSelf);
        form.AdButton.Click();
        ui.StepSeconds(0.6f);
        Assert.Contains(GameFormEvent.GameFormEventType.AutoCombineEvent, kinds);
        // Using the free merge clears the saved first-time flag, which is why the next opening
        // shows the video image.
        Assert.False(GameEntry.PersistentData.IsFirstAutoCompund());

        // Without clearing, the event from the free merge would still be in the list and spoil the
        // checks below.
        kinds.Clear();
        form = ui.Open<AutoCombineForm>(UIFormId.AutoCombineForm);
        Assert.True(form.AdImage.ActiveSelf);
        form.AdButton.Click();
        ui.Step(3);
        // The click alone must not start the merge this time; the event comes only after the video
        // reports success.
        Assert.DoesNotContain(GameFormEvent.GameFormEventType.AutoCombineEvent, kinds);
        form.AdEvent(true, AdType.AutoCombine);
        ui.StepSeconds(0.6f);
        Assert.Contains(GameFormEvent.GameFormEventType.AutoCombineEvent, kinds);
    }
}
