/*
 * Follows a purchase from the buy button or BuyWeapon to the cell: the wallet is charged, a cannon
 * is placed and the level's buy count rises. Refusals must leave coins, cells and counts alone.
 * Reservations join the steps that do not finish at once, keeping a cell out of EmptySlotIndex
 * until its cannon arrives or while an upgrade offer is open.
 */
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick.Tests.Board;

public class BuyingTests
{
    [Fact]
    public void ABuyPaysPlacesAndCountsTheLevel()
    {
        var f = new BoardFixture();
        var before = f.Save.GetCoinCount();
        f.Board.OnBuyButtonClicked(new BigInteger(300), 1, chapter: 1);
        Assert.Equal(before - new BigInteger(300), f.Save.GetCoinCount());
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0 }, f.StorageLevels());
        // The buy count of a level starts at 1, so one purchase makes it 2.
        Assert.Equal(2, f.Save.GetGunBuyCount(1));
        Assert.Equal(1, f.Board.GunUpgradeCounter);
        f.AssertConsistent();
    }

    [Fact]
    public void ABuyWhileTheBoardIsHiddenSaysWhereTheCannonWent()
    {
        var f = new BoardFixture();
        var toasts = new List<(string, int)>();
        f.Board.ShowTipWithInt = (term, value) => toasts.Add((term, value));
        f.Board.OnBuyButtonClicked(new BigInteger(300), 1, chapter: 1);
        Assert.Empty(toasts); // on the idle screen the cannon shows in its cell

        // A chapter hides the board under the tools.
        foreach (var cell in f.Cells) cell.SetActive(false);
        f.Board.OnBuyButtonClicked(new BigInteger(300), 1, chapter: 1);
        Assert.Equal(new[] { (StorageBoard.ToBoardTerm, 1) }, toasts);
        Assert.Equal(new[] { 1, 1, 0, 0, 0, 0 }, f.StorageLevels());
        f.AssertConsistent();
    }

    [Fact]
    public void RefusedBuysChangeNothing()
    {
        var f = new BoardFixture();
        f.Save.SetCoinCount(new BigInteger(10));
        f.Board.OnBuyButtonClicked(new BigInteger(300), 1, 1);
        Assert.Equal(new[] { "Tips_MoneyShop" }, f.Tips);

        f.Save.SetCoinCount(new BigInteger(5000));
        f.Layout(new[] { 1, 1, 1 }); // cells 3 to 5 unlocked by the layout: fill them too
        for (int i = 3; i < 6; i++) f.Board.AddBatteryAtSlot(i, 2);
        f.Tips.Clear();
        var tips = 0;
        f.Board.PlaySaleTip = () => tips++;
        for (int i = 0; i < 4; i++) f.Board.OnBuyButtonClicked(new BigInteger(300), 1, chapter: 5);
        // Every refused buy shows the full-board tip, but PlaySaleTip runs for only two of the
        // four, so it must not be tied to each refusal.
        Assert.Equal(Enumerable.Repeat("Tips_NoEmpty", 4), f.Tips);
        Assert.Equal(2, tips);
        Assert.Equal(new BigInteger(5000), f.Save.GetCoinCount());
        Assert.Equal(1, f.Save.GetGunBuyCount(1));
    }

    [Fact]
    public void TheBuyToMergeLessonUsesCellsOneAndTwoThenTheCellFound()
    {
        var f = new BoardFixture();
        var passed = new List<GuideStep>();
        // Steps up to GunSkill count as passed, which leaves the buy-to-merge lesson pending. The
        // lambda reads the passed list live, so clearing the list also makes the lesson pending
        // again.
        f.Board.HasPassGuide = s => s <= GuideStep.GunSkill || passed.Contains(s);
        f.Board.PassGuide = passed.Add;
        f.Board.AddBatteryAtSlot(0, 1);
        Assert.True(f.Board.BuyWeapon(1, f.Board.EmptySlotIndex(), new BigInteger(100)));
        Assert.Equal(new[] { 1, 1, 0, 0, 0, 0 }, f.StorageLevels());
        passed.Clear();

        // Cells 1 and 2 are now both taken, so the purchase has to fall back to the index passed
        // in, which is 0.
        f.Layout(new[] { 0, 1, 1 });
        f.Board.HasPassGuide = s => s <= GuideStep.GunSkill;
        f.Board.PassGuide = passed.Add;
        Assert.True(f.Board.BuyWeapon(1, f.Board.EmptySlotIndex(), new BigInteger(100)));
        Assert.Equal(new[] { 1, 1, 1, 0, 0, 0 }, f.StorageLevels()); // both lesson cells full: the paid cannon is kept
        Assert.Contains(GuideStep.BuyForCompound, passed);
        f.AssertConsistent();
    }

    [Fact]
    public void TwoQuickPurchasesNeverShareACell()
    {
        var f = new BoardFixture();
        int first = f.Board.EmptySlotIndex();
        // Nothing has been placed yet, so the reservation alone makes the second search skip this
        // cell.
        f.Board.ReserveSlot(first);
        int second = f.Board.EmptySlotIndex();
        f.Board.ReserveSlot(second);
        Assert.NotEqual(first, second);
        f.Board.OnCannonBought(first, 2);
        f.Board.OnCannonBought(second, 2);
        Assert.Equal(new[] { 2, 2, 0, 0, 0, 0 }, f.StorageLevels());
        // The flag is global state and must be clear once both reservations have become cannons.
        Assert.False(Global.StopShowBox);
        f.AssertConsistent();
    }

    [Fact]
    public void TheUpgradeOfferHoldsTheCellAndBuysTheChosenLevel()
    {
        var f = new BoardFixture();
        f.Save.SetCannonMaxLevel(9);
        // The offer depends on random numbers; a fixed seed makes the same one, level 2 raised to
        // 3, appear on every run.
        GameRandom.Current = new SeededRandom(3);
        f.Board.GunUpgradeCounter = 50;
        f.Board.OnBuyButtonClicked(new BigInteger(400), 2, chapter: 3);
        var offer = Assert.Single(f.UpgradeForms);
        Assert.Equal((2, 3, 0), (offer.Level, offer.NextLevel, offer.SlotIndex));
        Assert.True(f.Board.GunUpgradeFormShown);
        // Cell 0 is still empty but is held for the open offer, so another purchase cannot take
        // it.
        Assert.NotEqual(0, f.Board.EmptySlotIndex());

        f.Board.OnGunUpgrade(offer.NextLevel, offer.SlotIndex, offer.Price);
        Assert.Equal(3, f.Save.GetCannonLevelByIndex(0));
        Assert.Equal(2, f.Save.GetGunBuyCount(3)); // the raised level counts the purchase
        Assert.Equal(1, f.Save.GetGunBuyCount(2));
        Assert.False(f.Board.GunUpgradeFormShown);
        f.AssertConsistent();
    }

    [Fact]
    public void APaymentTheWalletRefusesPlacesNothing()
    {
        var f = new BoardFixture();
        f.Save.SetCoinCount(new BigInteger(50));
        Assert.False(f.Board.BuyWeapon(3, 0, new BigInteger(400)));
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0 }, f.StorageLevels());
        // Cell 0 is offered again, which shows that a refused payment leaves no reservation
        // behind.
        Assert.Equal(0, f.Board.EmptySlotIndex());
    }
}
