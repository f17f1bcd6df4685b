/*
 * Drives one shop row through its video, locked and coin offers, then buys twice with coins. The
 * row reaches the board only through the static BoardLinks delegates, replaced here by stubs and
 * reset before and after so that no other test sees them.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.UI;

namespace Tarnwick.Tests.Board;

public class GunItemTests
{
    [Fact]
    public void ARowShowsItsOfferAndBuysIntoAReservedCell()
    {
        using var ui = new UiFixture();
        BoardLinks.Reset();
        var reserved = new List<int>();
        int next = 0;
        BoardLinks.EmptySlotIndex = () => next;
        // Reserving advances the index the way a real board would skip a held cell, so two clicks
        // in a row must ask for cells 0 and 1.
        BoardLinks.ReserveSlot = i => { reserved.Add(i); next++; };
        var bought = ui.Record(GameFormEvent.EventId, e => ((GameFormEvent)e).ExtraData);
        var root = GunItem.BuildTemplate();
        ui.Tree.CreateRoot("Shop").AddComponent<Canvas>();
        root.SetParent(ui.Tree.Find("Shop"));
        var row = root.GetComponent<GunItem>()!;

        row.OnShow(null, DataRows.Get<DRWeapon>(6)!, 10, 20);
        Assert.Equal(GunOffer.Video, row.Offer);
        Assert.Equal("20/20", row.TxtAdBuyTimes!.Value);
        row.OnShow(null, DataRows.Get<DRWeapon>(11)!, 10, 20);
        Assert.Equal(GunOffer.Locked, row.Offer);
        Assert.False(row.BtnBuyCoin!.Node.ActiveSelf);

        GameEntry.PersistentData.SetCoinCount(new BigInteger(1_000_000));
        row.OnShow(null, DataRows.Get<DRWeapon>(2)!, 10, 20);
        Assert.Equal(GunOffer.Coin, row.Offer);
        var price = row.GetRealCoinCost();
        row.BtnBuyCoin.Click();
        row.BtnBuyCoin.Click();
        ui.Step(2);
        Assert.Equal(new[] { 0, 1 }, reserved);
        // Each pair is the reserved cell and the bought level.
        Assert.Equal(new object?[] { new Pair<int, int>(0, 2), new Pair<int, int>(1, 2) }, bought.Where(b => b is Pair<int, int>));
        // The count starts at 1 and two purchases make it 3, which also raises the next price.
        Assert.Equal(3, GameEntry.PersistentData.GetGunBuyCount(2));
        Assert.True(row.GetRealCoinCost() > price);
        BoardLinks.Reset();
    }
}
