/*
 * Exercises the storage board through BoardFixture: a test lays out cannon levels, drags icons or
 * calls board methods, then compares the nodes with the save and with what the fixture recorded,
 * such as opened forms, tips, coins and events. In the level arrays the position is the cell or
 * fire slot and 0 means empty; Layout takes storage first and fire slots second. AssertConsistent
 * follows most changes, because the scene and the save must not drift apart.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Storage;

namespace Tarnwick.Tests.Board;

public class BoardTests
{
    [Fact]
    public void TheBoardIsBuiltFromTheSaveAndSurvivesARestart()
    {
        var store = new MemoryKeyValueStore();
        var f = new BoardFixture(store);
        f.Layout(new[] { 2, 0, 3, 0, 0, 0 }, new[] { 4, 0, 0 });
        // The first empty cell is 1, so the new level 1 lands there. The drag then takes level 3
        // from cell 2 to fire slot 1, giving storage 2, 1, 0 and fire 4, 3, 0.
        f.Board.AddBatteryAtSlot(f.Board.EmptySlotIndex(), 1);
        f.Drag(f.Gun(2), f.Slots[1].Node);
        f.AssertConsistent();
        int[] storage = f.StorageLevels(), fire = f.FireLevels();
        Assert.Equal(new[] { 2, 1, 0, 0, 0, 0 }, storage);
        Assert.Equal(new[] { 4, 3, 0 }, fire);

        // The same save read by a new run.
        var again = new BoardFixture(store);
        Assert.Equal(storage, again.StorageLevels());
        Assert.Equal(fire, again.FireLevels());
        // Batteries is keyed by cell index and holds occupied cells only, so the emptied cell 2
        // must not come back as a key.
        Assert.Equal(new[] { 0, 1 }, again.Board.Batteries.Keys.Order());
        Assert.Equal(2, again.Gun(0).GetComponent<FakeCannon>()!.Level);
        again.AssertConsistent();
    }

    [Fact]
    public void PlacingIntoAMappedCellOnlyRewritesASavedZero()
    {
        var f = new BoardFixture();
        f.Layout(new[] { 3, 0, 0, 0, 0, 0 });
        Node old = f.Gun(0);
        // Cell 0 already holds level 3, so the request for level 5 must leave the node, the saved
        // level and the number of Gun children as they were.
        f.Board.AddBatteryAtSlot(0, 5);
        Assert.Same(old, f.Gun(0));
        Assert.Equal(3, f.Save.GetCannonLevelByIndex(0));
        Assert.Single(f.Cells[0].Children, c => c.Name == "Gun");
    }

    [Fact]
    public void NewTopLevelsQueueTheirPopupsOneAtATime()
    {
        var f = new BoardFixture();
        f.Board.AddBatteryAtSlot(0, 1);
        Assert.Empty(f.OpenedUnlockForms); // level 1 never opens a popup
        f.Board.AddBatteryAtSlot(1, 3);
        f.Board.AddBatteryAtSlot(2, 4);
        f.Board.AddBatteryAtSlot(3, 2); // not above the best
        Assert.Equal(new[] { 3 }, f.OpenedUnlockForms);
        // Level 3 stays in the list while its popup is open and leaves when the form reports
        // closing; only then does 4 open. Closing 4 empties the list and opens nothing more.
        Assert.Equal(new[] { 3, 4 }, f.Board.UnlockLevelList.Levels);
        f.Board.OnCannonUnlockFormClosed(3);
        Assert.Equal(new[] { 3, 4 }, f.OpenedUnlockForms);
        f.Board.OnCannonUnlockFormClosed(4);
        Assert.Equal(new[] { 3, 4 }, f.OpenedUnlockForms);
        Assert.Empty(f.Board.UnlockLevelList.Levels);
        Assert.Equal(4, f.Save.GetCannonMaxLevel());
    }

    [Fact]
    public void ASaleConfirmedPaysOnlyForACannonThatWasRemoved()
    {
        var f = new BoardFixture();
        f.Layout(new[] { 2, 3, 0, 0, 0, 0 }, new[] { 4, 0, 0 });
        // Dropping on the bin only asks for confirmation. The cannon hangs under the bin until
        // OnSaleEvent brings the answer, and origin remembers the cell to return to.
        f.Drag(f.Gun(1), f.Bin);
        var (origin, cannon) = Assert.Single(f.SaleForms);
        Assert.Same(f.Cells[1], origin);
        Assert.Same(f.Bin, cannon.Parent);
        f.AssertConsistent();

        Assert.True(f.Board.OnSaleEvent(true, origin, cannon, new BigInteger(50)));
        Assert.True(cannon.IsDestroyed);
        Assert.Equal(new[] { 2, 0, 0, 0, 0, 0 }, f.StorageLevels());
        Assert.Equal(new[] { new BigInteger(50) }, f.Coins);
        f.AssertConsistent();

        // A fire slot's cannon sold: the slot is emptied and paid for.
        Assert.True(f.Board.OnSaleEvent(true, f.Slots[0].Node, f.SlotGun(0), new BigInteger(70)));
        Assert.Equal(0, f.FireLevels()[0]);
        f.AssertConsistent();

        // An object found nowhere pays nothing.
        Node stray = f.NewIcon(f.Screen, 6);
        Assert.False(f.Board.OnSaleEvent(true, null, stray, new BigInteger(90)));
        Assert.Equal(2, f.Coins.Count);
    }

    [Fact]
    public void TheLastCannonCannotBeSoldAndGoesBack()
    {
        var f = new BoardFixture();
        f.Layout(new[] { 0, 0, 0, 0, 0, 0 }, new[] { 4, 0, 0 });
        Node gun = f.SlotGun(0);
        var drops = f.Drag(gun, f.Bin);
        // A drag out of a fire slot also raises a DragStart event, so the verdict is the last one.
        Assert.Equal(DragEventType.Sale, drops.Last().EventType);
        Assert.Empty(f.SaleForms);
        Assert.Equal(new[] { "Sell_Restrict" }, f.Tips);
        var refused = f.Events.OfType<SaleEvent>().Single();
        Assert.False(refused.Confirm);
        Assert.Same(f.Slots[0].Node, refused.AttachedObject);

        // Firing is stopped by hand so that the later check proves the returned cannon started it
        // again.
        f.Slots[0].Person!.StopAutoFire();
        f.Board.OnSaleEvent(false, refused.AttachedObject, refused.CannonObject, BigInteger.Zero);
        Assert.Same(f.Slots[0].Node, gun.Parent);
        Assert.Equal(StorageBoard.FireIconSibling, gun.SiblingIndex);
        Assert.True(f.Slots[0].Person!.Firing);
        f.AssertConsistent();
    }

    [Fact]
    public void AverageFireLevelIsZeroWithoutFireCannons()
    {
        var f = new BoardFixture();
        f.Layout(new[] { 5 }, new[] { 0, 0, 0 });
        Assert.Equal(0, f.Board.GetAverageCannonLevel());
        f.Layout(new[] { 5 }, new[] { 3, 0, 4 });
        // Levels 3 and 4 average 3.5, cut to 3. The empty slot is not counted, which would give 2,
        // nor is the stored level 5, which would give 4.
        Assert.Equal(3, f.Board.GetAverageCannonLevel());
    }

    [Fact]
    public void LockedCellsAreSkippedAndTheirButtonOpensTheUnlockOffer()
    {
        var f = new BoardFixture();
        var button = f.Cells[4].FindChild("Mask")!.AddComponent<Button>();
        var opened = new List<int>();
        f.Board.OpenSlotUnlockForm = opened.Add;
        // Without a layout only cells 0 to 2 are open, so three cannons fill the board and the
        // search returns -1 although cells 3 to 5 hold nothing.
        f.Board.AddBatteryAtSlot(0, 1);
        f.Board.AddBatteryAtSlot(1, 1);
        f.Board.AddBatteryAtSlot(2, 1);
        Assert.Equal(-1, f.Board.EmptySlotIndex());
        f.Board.SetupBatteries();
        button.Click();
        // The click passes on the index of the cell that owns the mask, not that of the next
        // locked cell, 3.
        Assert.Equal(new[] { 4 }, opened);
        f.Board.UnlockSlot(3);
        Assert.Equal(3, f.Board.EmptySlotIndex());
    }
}
