/*
 * Checks what happens when a dragged cannon is let go, at two levels. Most tests script real
 * pointer drags through BoardFixture and compare the resulting DragEvent with the nodes and the
 * save. The last two call CannonDrop directly: Judge turns the node under the finger, the origin
 * and the dragged level into a verdict, and Apply carries it out on the icon. An empty place gives
 * Simple, different levels Switch, equal levels Compound, and a refusal Invalide, which returns
 * the icon to where it came from.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.Board;

public class DropTests
{
    /// <summary>
    /// Fails on zero or several events as well, so it also proves that a drag was answered exactly
    /// once. Drags that begin in a fire slot raise DragStart first and therefore cannot use it.
    /// </summary>
    private static DragEventType Only(List<DragEvent> drops) => Assert.Single(drops).EventType;

    [Fact]
    public void StorageMovesSwapsAndMergesKeepTheBoardConsistent()
    {
        var f = new BoardFixture();
        f.Layout(new[] { 1, 1, 2, 0, 0, 0 });

        Assert.Equal(DragEventType.Simple, Only(f.Drag(f.Gun(2), f.Cells[4])));
        f.AssertConsistent();
        Assert.Equal(new[] { 1, 1, 0, 0, 2, 0 }, f.StorageLevels());

        // Level 1 meets level 2, so the two trade cells. Each icon must also be moved under its
        // new parent and onto that parent's position.
        Assert.Equal(DragEventType.Switch, Only(f.Drag(f.Gun(0), f.Cells[4])));
        f.AssertConsistent();
        Assert.Equal(new[] { 2, 1, 0, 0, 1, 0 }, f.StorageLevels());
        Assert.Same(f.Cells[0], f.Gun(0).Parent);
        Assert.Equal(f.Cells[0].Position, f.Gun(0).Position);

        Assert.Equal(DragEventType.Compound, Only(f.Drag(f.Gun(1), f.Cells[4])));
        f.AssertConsistent(); // nothing has moved in the save while the pair slides together
        // A merge finishes over several frames. After ten steps the two level 1 cannons are one
        // level 2 in cell 4 and cell 1 is empty; as 2 beats the best level so far, its popup
        // opens.
        f.Step(10);
        f.AssertConsistent();
        Assert.Equal(new[] { 2, 0, 0, 0, 2, 0 }, f.StorageLevels());
        Assert.Equal(1, f.Gun(4).GetComponent<FakeCannon>()!.NewAnimations);
        Assert.Equal(2, f.Save.GetCannonMaxLevel());
        Assert.Equal(new[] { 2 }, f.OpenedUnlockForms);
    }

    [Fact]
    public void RefusedDropsPutTheIconBack()
    {
        var f = new BoardFixture();
        f.Layout(new[] { 3, 0, 0, 0, 0, 0 });
        Node icon = f.Gun(0);

        // Dropped back onto its own cell, a little off its centre.
        f.Events.Clear();
        Vector2 from = UiScript.ScreenPointOf(f.Tree, icon);
        // The short offset keeps the release over the same cell. The drag is spread over scripted
        // frames, so the loop steps until none are left before anything is checked.
        f.Tree.Pointer.QueueDrag(from, from + new Vector2(40, 30), 6);
        while (f.Tree.Pointer.ScriptedFrames > 0) f.Step();
        Assert.Equal(DragEventType.Invalide, f.Events.OfType<DragEvent>().Single().EventType);
        Assert.Same(f.Cells[0], icon.Parent);
        Assert.Equal(f.Cells[0].Position, icon.Position);
        // The drag must not leave this global flag set, even when the drop is refused.
        Assert.False(Global.StopShowBox);
        Assert.Equal(new[] { 3, 0, 0, 0, 0, 0 }, f.StorageLevels());
        f.AssertConsistent();

        // With entry 1 gone from Heroes, fire slot 1 refuses the cannon and the Add_Role tip says
        // why.
        f.Rules.Heroes.Remove(1);
        Assert.Equal(DragEventType.Invalide, Only(f.Drag(icon, f.Slots[1].Node)));
        Assert.Equal(new[] { "Add_Role" }, f.Tips);
        f.AssertConsistent();
    }

    [Fact]
    public void FireSlotMovesSaveBothPlaces()
    {
        var f = new BoardFixture();
        f.Layout(new[] { 2, 0, 0, 0, 0, 0 }, new[] { 5, 0, 7 });

        Assert.Equal(DragEventType.Simple, Only(f.Drag(f.Gun(0), f.Slots[1].Node)));
        f.AssertConsistent();
        Assert.Equal(new[] { 5, 2, 7 }, f.FireLevels());
        // A move between storage and a fire slot touches two saved values. Clearing the cell
        // matters as much as filling the slot, or the cannon would exist twice after a reload.
        Assert.Equal(0, f.Save.GetCannonLevelByIndex(0));
        Assert.Equal(1, f.Slots[1].SetupAnimations);

        // Out of a fire slot into an empty cell: a fresh storage cannon, the slot saved empty.
        var drops = f.Drag(f.SlotGun(0), f.Cells[3]);
        Assert.Equal(new[] { DragEventType.DragStart, DragEventType.Simple }, drops.Select(d => d.EventType));
        f.AssertConsistent();
        Assert.Equal(new[] { 0, 2, 7 }, f.FireLevels());
        Assert.Equal(5, f.Save.GetCannonLevelByIndex(3));
        Assert.Equal(1, f.Gun(3).GetComponent<FakeCannon>()!.NewAnimations);

        // Between two fire slots of different levels: a swap.
        drops = f.Drag(f.SlotGun(1), f.Slots[2].Node);
        Assert.Equal(DragEventType.Switch, drops.Last().EventType);
        f.AssertConsistent();
        // Only slots 1 and 2 trade levels, 2 and 7; slot 0 stays empty from the move before.
        Assert.Equal(new[] { 0, 7, 2 }, f.FireLevels());
    }

    [Fact]
    public void MergeIntoAFireSlotRebuildsItAndQueuesTheNewLevel()
    {
        var f = new BoardFixture();
        f.Layout(new[] { 4, 0, 0, 0, 0, 0 }, new[] { 4, 0, 0 });
        Assert.Equal(DragEventType.Compound, Only(f.Drag(f.Gun(0), f.Slots[0].Node)));
        // Two level 4 cannons become a level 5 in the slot once the merge has run, and the storage
        // cell is saved as empty.
        f.Step(10);
        f.AssertConsistent();
        Assert.Equal(5, f.FireLevels()[0]);
        Assert.Equal(0, f.StorageLevels()[0]);
        Assert.Equal(new[] { 5 }, f.OpenedUnlockForms);
    }

    [Fact]
    public void ChallengesKeepFireSlotsFixed()
    {
        var f = new BoardFixture();
        f.Layout(new[] { 2, 0, 0, 0, 0, 0 }, new[] { 3, 0, 0 });
        // With Mystery set, a stored cannon can neither enter the empty slot 1 nor swap with the
        // level 3 in slot 0. The later drag out of the slot yields no events, not even DragStart.
        f.Rules.Mystery = true;
        Assert.Equal(DragEventType.Invalide, Only(f.Drag(f.Gun(0), f.Slots[1].Node)));
        Assert.Equal(DragEventType.Invalide, Only(f.Drag(f.Gun(0), f.SlotGun(0))));
        Assert.Empty(f.Drag(f.SlotGun(0), f.Cells[2])); // a fire-slot icon does not even start to move
        Assert.Same(f.Slots[0].Node, f.SlotGun(0).Parent);
        f.AssertConsistent();
    }

    [Fact]
    public void ABattleStartedDuringADragSendsTheIconBack()
    {
        var f = new BoardFixture();
        f.Layout(new[] { 2, 0, 0, 0, 0, 0 });
        Node icon = f.Gun(0);
        f.Tree.Pointer.QueueDrag(UiScript.ScreenPointOf(f.Tree, icon), UiScript.ScreenPointOf(f.Tree, f.Cells[1]), 6);
        // Three of the six drag frames have run, so the icon is in the air when the game state
        // changes. The rest of the drag still plays out and must end in a single refusal.
        f.Step(3);
        GameStateHelper.PrepareGame();
        while (f.Tree.Pointer.ScriptedFrames > 0) f.Step();
        Assert.Equal(DragEventType.Invalide, f.Events.OfType<DragEvent>().Single().EventType);
        Assert.Same(f.Cells[0], icon.Parent);
        Assert.False(Global.StopShowBox);
    }

    /// <summary>
    /// Each row gives the kind of place to build, the level of the dragged cannon and the expected
    /// verdict. The level decides the outcome where a cannon lies in the cell: 5 on 5 merges, 3 on
    /// 10 swaps, and 10 on 10 is refused because the top level cannot merge.
    /// </summary>
    public static TheoryData<string, int, DragEventType> JudgedCases => new()
    {
        // a cell whose first child is a reward box refuses; a box after a cannon lets the cannon decide
        { "box-first", 5, DragEventType.Invalide },
        { "box-after-gun", 5, DragEventType.Compound },
        // a top-level cannon: on the icon itself always refused, on its cell a swap or (same level) refused
        { "top-icon", 3, DragEventType.Invalide },
        { "top-cell", 3, DragEventType.Switch },
        { "top-cell", 10, DragEventType.Invalide },
        // the hero's own gun is not a drop target; neither is a cannon being merged
        { "hero-gun", 3, DragEventType.Invalide },
        { "merging", 5, DragEventType.Invalide },
        { "nothing", 5, DragEventType.Invalide },
    };

    [Theory]
    [MemberData(nameof(JudgedCases))]
    public void JudgementByWhatLiesUnderTheFinger(string place, int level, DragEventType expected)
    {
        var f = new BoardFixture();
        f.Layout(new[] { 1, 0, 0, 0, 0, 0 });
        Node origin = f.Cells[0];
        Node cell = f.Cells[2];
        // Stays null for the "nothing" case, which stands for a release over no node at all.
        Node? hit = null;
        switch (place)
        {
            case "box-first":
                // Child order is what the two box cases test: they hold the same children, and
                // only which one was added first differs.
                cell.AddChild("Box_Silver");
                f.NewIcon(cell, 5);
                hit = cell;
                break;
            case "box-after-gun":
                f.NewIcon(cell, 5);
                cell.AddChild("Box_Silver");
                hit = cell;
                break;
            case "top-icon":
                hit = f.NewIcon(cell, 10);
                break;
            case "top-cell":
                f.NewIcon(cell, 10);
                hit = cell;
                break;
            case "hero-gun":
                // The icon sits inside the slot's Image_Slot, not directly under the slot node as
                // a placed cannon does.
                hit = f.NewIcon(f.Slots[0].Node.FindChild("Image_Slot")!, 3);
                break;
            case "merging":
                // Both levels are 5, which would otherwise merge, so the Merging flag alone
                // accounts for the refusal.
                f.NewIcon(cell, 5).GetComponent<FakeCannon>()!.Merging = true;
                hit = cell.FindChild("Gun")!.FindChild("Missing") ?? cell;
                break;
        }
        Assert.Equal(expected, CannonDrop.Judge(hit, origin, level, f.Rules).Result);
    }

    [Fact]
    public void TheBinHoldsTheIconAtItsButtonOrAtItsParent()
    {
        var f = new BoardFixture();
        Node panel = f.Screen.AddChild("Panel_Sale");
        panel.AddComponent<RectTransform>();
        panel.Position = new Vector2(700, 150);
        Node image = panel.AddChild("Image_Retrive");
        image.AddComponent<RectTransform>();
        image.Position = new Vector2(720, 160);
        Node button = panel.AddChild("Button_Retrive");
        button.AddComponent<RectTransform>();
        button.Position = new Vector2(760, 170);

        // The icon always becomes a child of the node that was hit, but its position differs: on
        // the image it takes the panel's, 700 by 150, and on the button the button's own, 760 by
        // 170. All three nodes are placed apart so that a mix-up shows.
        foreach (var (bin, at) in new[] { (image, panel), (button, button) })
        {
            // Apply moves the icon under the bin, so each round needs a new one in the cell.
            Node icon = f.NewIcon(f.Cells[0], 2);
            var verdict = CannonDrop.Judge(bin, f.Cells[0], 2, f.Rules);
            Assert.Equal(DragEventType.Sale, verdict.Result);
            CannonDrop.Apply(verdict, icon, f.Cells[0]);
            Assert.Same(bin, icon.Parent);
            Assert.Equal(at.Position, icon.Position);
        }
    }
}
