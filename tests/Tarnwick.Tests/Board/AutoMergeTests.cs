/*
 * Checks the timed run that merges equal cannons in storage by itself, and the clock that limits
 * it. The board tests lay out levels with BoardFixture, call StartAutoMerge with the run's length
 * and the seconds already used, step frames of 1/30 second and read the levels back from the save.
 * The clock counts only while the game is idle, and the run lasts until its time is used up, even
 * with nothing to merge. AutoMergeClock and AutoMergePairing are also called directly, without a
 * board.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.Board;

public class AutoMergeTests
{
    /// <summary>
    /// Records each progress report in the returned list, which keeps growing as the board steps.
    /// Call it after Layout, because Layout builds a new board and a hook set on the old one would
    /// be lost.
    /// </summary>
    private static List<(float Fill, string? Text)> Watch(BoardFixture f)
    {
        var shown = new List<(float, string?)>();
        f.Board.ShowAutoMergeProgress = (fill, text) => shown.Add((fill, text));
        return shown;
    }

    [Fact]
    public void PairsMergeLowestLevelFirstOneAtATime()
    {
        var f = new BoardFixture();
        f.Layout(new[] { 1, 2, 1, 2, 0, 0 });
        f.Board.StartAutoMerge(60f, 0f);
        f.Step(60);
        f.AssertConsistent();
        // The two 1s merge first into a 2 in cell 0, giving 2, 2, 0, 2. The 2s of cells 0 and 1
        // then make a 3, and the last 2 has no partner.
        Assert.Equal(new[] { 3, 0, 0, 2, 0, 0 }, f.StorageLevels());
        Assert.False(f.Board.InCompound);
        Assert.True(f.Board.AutoMergeRunning);
    }

    [Fact]
    public void TheBoardStaysConsistentAfterEveryPairAndTopCannonsAreLeftOut()
    {
        var f = new BoardFixture();
        f.Layout(new[] { 10, 10, 3, 0, 3, 3 });
        f.Board.StartAutoMerge(60f, 0f);
        var seen = new List<int[]>();
        for (int i = 0; i < 90; i++)
        {
            f.Step();
            // A merge runs over several frames, so the board is checked only between merges.
            if (!f.Board.InCompound) f.AssertConsistent();
            var levels = f.StorageLevels();
            if (seen.Count == 0 || !seen[^1].SequenceEqual(levels)) seen.Add(levels);
        }
        // Level 10 is the top level, so that pair stays. Of the three 3s, cells 2 and 4 merge into
        // cell 2 and cell 5 is left over.
        Assert.Equal(new[] { 10, 10, 4, 0, 0, 3 }, f.StorageLevels());
    }

    [Fact]
    public void TheCountdownStandsStillOutsideIdleAndEndsTheRun()
    {
        var f = new BoardFixture();
        f.Layout(new[] { 10, 4 });
        var shown = Watch(f);
        var activate = new List<bool>();
        f.Board.AutoMergeActivate = activate.Add;
        f.Board.StartAutoMerge(2f, 0f);
        // Fifteen frames are 0.5 seconds. The 1.5 seconds left show as "0:01", as parts of a
        // second are cut off.
        f.Step(15);
        float used = f.Board.AutoMergeClock!.Used;
        Assert.InRange(used, 0.45f, 0.55f);
        Assert.Equal("0:01", shown[^1].Text);

        GameStateHelper.Start();
        f.Step(120);
        Assert.Equal(used, f.Board.AutoMergeClock!.Used);
        GameStateHelper.Idle();
        // Two more idle seconds are more than the 1.5 left, so the run ends: the clock is dropped
        // and a last report clears the bar and its text.
        f.Step(60);
        Assert.Null(f.Board.AutoMergeClock);
        Assert.Equal((0f, (string?)null), shown[^1]);
        Assert.Equal(new[] { true, false }, activate);
        Assert.Equal(new[] { 10, 4, 0, 0, 0, 0 }, f.StorageLevels()); // nothing to merge; the run still counted down
    }

    [Fact]
    public void DraggedAndMergingCannonsAreNotTaken()
    {
        var f = new BoardFixture();
        f.Layout(new[] { 2, 2, 2, 0, 0, 0 });
        Node dragged = f.Gun(0);
        // The drag is spread over 40 frames, so the icon is still held during the 3 + 20 frames
        // stepped below.
        f.Tree.Pointer.QueueDrag(UiScript.ScreenPointOf(f.Tree, dragged), UiScript.ScreenPointOf(f.Tree, f.Cells[4]), 40);
        f.Step(3);
        Assert.True(dragged.GetComponent<FakeCannon>()!.IsDragging);
        f.Board.StartAutoMerge(60f, 0f);
        f.Step(20);
        Assert.Equal(new[] { 2, 3, 0, 0, 0, 0 }, f.StorageLevels());
        Assert.False(dragged.IsDestroyed);
        Assert.True(AutoMergePairing.TryPick(new Dictionary<int, Node> { [0] = f.Gun(0), [1] = f.Gun(1) },
            n => n.GetComponent<IBoardCannon>(), 10, out _, out _) == false);
    }

    /// <summary>
    /// The result is the seconds used so far. A run of exactly 60 seconds is already over, and a
    /// start that lies in the future is refused as well.
    /// </summary>
    [Theory]
    [InlineData(30.0, 30f)]
    [InlineData(59.5, 59.5f)]
    [InlineData(60.0, null)]
    [InlineData(4000.0, null)]
    [InlineData(-5.0, null)]
    public void ResumeFromTheSavedStart(double secondsAgo, float? expected)
    {
        var now = new DateTime(2026, 12, 27, 12, 0, 0);
        Assert.Equal(expected, AutoMergeClock.Resume(now.AddSeconds(-secondsAgo), now, 60f));
        Assert.Null(AutoMergeClock.Resume(DateTime.MinValue, now, 60f));
    }

    [Fact]
    public void AResumedRunKeepsItsUsedTime()
    {
        var f = new BoardFixture();
        var shown = Watch(f);
        f.Save.SetAutoComTime();
        var start = f.Save.GetAutoComTime();
        // The present time is worked out from the saved start, so the result does not depend on
        // the real clock.
        float? used = AutoMergeClock.Resume(start, start.AddSeconds(45), 60f);
        Assert.Equal(45f, used);
        f.Board.StartAutoMerge(60f, used!.Value);
        f.Step();
        // 60 - 45 - 1/30 leaves 14.97 seconds, shown as "0:14". Fill is the share left: 14.97 / 60
        // is just under 0.25.
        Assert.Equal("0:14", shown[^1].Text);
        Assert.InRange(shown[^1].Fill, 0.24f, 0.25f);
    }

    [Fact]
    public void ClockText()
    {
        var clock = new AutoMergeClock(600f, 0f);
        Assert.Equal("10:00", clock.Text);
        clock.Advance(59.5f, idle: true);
        // 600 - 59.5 = 540.5 seconds are left, which is 9:00 with the half second cut off.
        Assert.Equal("9:00", clock.Text);
        clock.Advance(100f, idle: false);
        Assert.Equal("9:00", clock.Text);
    }
}
