/*
 * Exercises the brick collection book: the row it opens at, the reward of a newly introduced kind,
 * the reuse of list cells and the event sent on closing. The tests build a save, boot the game on
 * it, open the book and act on its cells or the top bar. Rewards are judged by the saved diamond
 * count and the analytics records as well as by the look of the cell. A second boot on the same
 * store stands for a restart.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Tests.Flow;
using static Tarnwick.GameFormEvent;

namespace Tarnwick.Tests.Story;

/// <summary>
/// Classes of one xUnit collection do not run in parallel. These tests need that, because the
/// booted game is reached through static members such as GameEntry.
/// </summary>
[Collection("Statics")]
public class CollectTests
{
    /// <summary>
    /// Marks the given kinds as introduced by setting their "BrickDescShown_" key to 1. With no
    /// arguments no kind is marked.
    /// </summary>
    private static MemoryKeyValueStore Save(params int[] introduced)
    {
        var store = StorySaves.At(4, (1, StoryState.Finished, false));
        foreach (int kind in introduced) store.SetInt("BrickDescShown_" + kind, 1);
        return store;
    }

    private static CollectForm OpenBook(FlowBoot boot)
    {
        UIExtension.OpenUIForm(UIFormId.CollectForm);
        return boot.OpenForm<CollectForm>(UIFormId.CollectForm);
    }

    private static CollectItem Cell(CollectForm book, int row) => book.ListView.CellOf(row)!.GetComponent<CollectItem>()!;

    /// <summary>
    /// The first argument is a row, with -1 for none waiting. Of 30 rows, a waiting row up to 3
    /// still opens at the top, rows 4 to 25 become the first row shown, and from 26 on the list is
    /// laid out from its last row, 29.
    /// </summary>
    [Theory]
    [InlineData(-1, 30, false, 0)]
    [InlineData(2, 30, false, 0)]
    [InlineData(3, 30, false, 0)]
    [InlineData(4, 30, false, 4)]
    [InlineData(10, 30, false, 10)]
    [InlineData(25, 30, false, 25)]
    [InlineData(26, 30, true, 29)]
    [InlineData(27, 30, true, 29)]
    public void TheBookOpensAtTheTopAWaitingKindOrTheEnd(int waiting, int count, bool fromEnd, int index) =>
        Assert.Equal((fromEnd, index), CollectForm.OpeningRow(waiting, count));

    /// <summary>
    /// Introduced kinds are brick ids while the expectation is a row: kind 14 sits in row 13, and
    /// kind 106 in row 24, the last of 25. Kind 2 is in row 1, near enough to the top to open at
    /// row 0.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0, false)]
    [InlineData(new[] { 2 }, 0, false)]
    [InlineData(new[] { 2, 14 }, 13, false)]   // the highest waiting kind wins
    [InlineData(new[] { 106 }, 24, true)]
    public void TheRealBookOpensAtItsHighestWaitingKind(int[] introduced, int row, bool atEnd)
    {
        using var boot = new FlowBoot(Save(introduced));
        var book = OpenBook(boot);
        Assert.Equal(25, book.ListView.TotalCount);
        // A book laid out from its end is fixed by its last visible row, otherwise by its first.
        Assert.Equal(row, atEnd ? book.ListView.LastIndex : book.ListView.FirstIndex);
        Assert.Equal(book.Bricks[row].Id, Cell(book, row).DRBrick!.Id);
    }

    [Fact]
    public void KindOneIsNeitherCoveredNorPaidAndAnIntroducedKindPaysOnceAcrossARestart()
    {
        // Only kind 2 is introduced, so row 0 is the plain kind 1, row 1 has a reward waiting and
        // row 2 is still covered.
        var store = Save(2);
        // Declared outside the first boot, so the second one is measured against the balance
        // before the reward.
        int diamonds;
        using (var boot = new FlowBoot(store))
        {
            var book = OpenBook(boot);
            var (plain, bomb, covered) = (Cell(book, 0), Cell(book, 1), Cell(book, 2));
            Assert.Equal((false, false, false), (plain.PanelBlock!.ActiveSelf, plain.PanelNew!.ActiveSelf, plain.RewardButton!.Interactable));
            Assert.Equal((false, true, true, "+10"), (bomb.PanelBlock!.ActiveSelf, bomb.PanelNew!.ActiveSelf, bomb.RewardButton!.Interactable,
                bomb.DiamondText!.Value));
            Assert.Equal((true, false), (covered.PanelBlock!.ActiveSelf, covered.RewardButton!.Interactable));
            Assert.Equal("Brick_Name_2", bomb.NameText!.Term);

            diamonds = GameEntry.PersistentData.GetDiamondCount();
            // A covered kind pays nothing even when its button takes the tap.
            covered.RewardButton.Interactable = true;
            // Four clicks may bring one payment of 10: the last two hit the same cell, as a double
            // tap would.
            foreach (var cell in new[] { plain, covered, bomb, bomb }) cell.RewardButton!.Click();
            boot.Step(2);
            Assert.Equal(diamonds + 10, GameEntry.PersistentData.GetDiamondCount());
            Assert.Equal("10", Assert.Single(boot.Analytics("GM_Diamond"))["GM_Way"]);
            Assert.Equal((false, false), (bomb.PanelNew.ActiveSelf, bomb.RewardButton.Interactable));
            Assert.False(GameEntry.PersistentData.GetBrickRewardDelivered(3));
            // Ends the first run before the next boot takes over the same store.
            GameEntry.Framework.Shutdown();
        }
        using (var boot = new FlowBoot(store))
        {
            var book = OpenBook(boot);
            var bomb = Cell(book, 1);
            Assert.Equal((false, false), (bomb.PanelNew!.ActiveSelf, bomb.RewardButton!.Interactable));
            // The button is switched on by force, so the refusal has to come from the saved
            // delivery and not from the disabled button.
            bomb.RewardButton.Interactable = true;
            bomb.RewardButton.Click();
            boot.Step(2);
            Assert.Equal(diamonds + 10, GameEntry.PersistentData.GetDiamondCount());
        }
    }

    [Fact]
    public void AReusedCellOfACoveredKindHasNoRewardToTake()
    {
        using var boot = new FlowBoot(Save(2));
        var book = OpenBook(boot);
        var cell = Cell(book, 1);
        // Puts the covered kind of row 2 into the cell that showed kind 2, as a list does when it
        // reuses cells. The mark and the active button of the old kind must not stay behind.
        cell.SetDRBrick(book.Bricks[2]);
        Assert.Equal((true, false, false), (cell.PanelBlock!.ActiveSelf, cell.PanelNew!.ActiveSelf, cell.RewardButton!.Interactable));

        // Scrolled to the end and back, the cells show their new rows from the next frame on.
        book.ListView.FillFromEnd();
        boot.Step(2);
        // The + 1 includes the last visible row in the check.
        Assert.All(Enumerable.Range(book.ListView.FirstIndex, book.ListView.LastIndex - book.ListView.FirstIndex + 1),
            row => Assert.Equal(book.Bricks[row].Id, Cell(book, row).DRBrick!.Id));
    }

    [Fact]
    public void EveryCloseOfTheBookTellsTheGameScreen()
    {
        using var boot = new FlowBoot(Save());
        int closed = 0;
        // The handler sees every GameFormEvent and counts only the closing of the book.
        GameEntry.Event.Subscribe(GameFormEvent.EventId, (_, e) => { if (((GameFormEvent)e).EventType == GameFormEventType.CollectFormClosed) closed++; });

        OpenBook(boot);
        Assert.True(boot.Main.TopBarForm!.BtnClose!.Node.ActiveInHierarchy);
        UiScript.Tap(GameEntry.SceneTree, boot.Main.TopBarForm.BtnClose.Node.GetPath());
        Assert.True(boot.Harness.StepUntil(() => !boot.IsOpen(UIFormId.CollectForm), 10));
        boot.Step(2);
        Assert.Equal(1, closed);

        UiScript.Tap(GameEntry.SceneTree, boot.Game.BtnBrickCollect!.GetPath());
        Assert.True(boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.CollectForm), 10));
        // This time the form is closed by code instead of the top bar button. The counter runs on
        // from the first closing, so 2 means one event for each way.
        UIExtension.CloseUIForm(UIFormId.CollectForm);
        boot.Step(2);
        Assert.Equal(2, closed);
    }
}
