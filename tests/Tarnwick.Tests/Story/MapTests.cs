/*
 * Plays through the story map: its opening state, the claiming of rewards, the drawing of paths
 * and the currency flights. A test saves a set of stories, boots the game on that store and taps
 * the nodes of the map while stepping time forward. Story ids start at 1 and button indexes at 0,
 * so story 3 belongs to button 2. Effects are checked on the form, on the saved data and in the
 * analytics, and one test repeats its claim after reopening a store on disk.
 */
using Tarnwick.Desktop.Storage;
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.Flow;
using Tarnwick.Tests.Storage;

namespace Tarnwick.Tests.Story;

[Collection("Statics")]
public class MapTests
{
    private static MapForm OpenMap(FlowBoot boot)
    {
        UIExtension.OpenUIForm(UIFormId.MapForm);
        var map = boot.OpenForm<MapForm>(UIFormId.MapForm);
        return map;
    }

    /// <summary>
    /// Goes through the scene tree by node path instead of calling the button's handler directly.
    /// </summary>
    private static void Tap(Component target) => UiScript.Tap(GameEntry.SceneTree, target.Node.GetPath());

    /// <summary>
    /// True only when each point has the unlock colour, so a path that is still being drawn does
    /// not count.
    /// </summary>
    private static bool Drawn(MapPath path) => path.ImgPoints.All(p => p.Color == path.UnlockColor);

    /// <summary>
    /// The flag is the saved first-unlock mark of story 3. It alone decides whether the unlock
    /// sound plays and the "new" text shows; the rest of the opening state is the same in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMapOpensOnTheLatestStoryAndRefusesALockedOne(bool firstUnlock)
    {
        // Stories 1 to 3 are in the save; story 4 is not and must read as Locked.
        using var boot = new FlowBoot(StorySaves.At(11, (1, StoryState.Finished, false), (2, StoryState.Finished, false),
            (3, StoryState.Unlocked, firstUnlock)));
        var sounds = new List<int>();
        void OnSound(int id) => sounds.Add(id);
        // The event is static, so the handler has to come off in the finally block, or it would go
        // on receiving sounds from later tests.
        SoundExtension.UISoundPlayed += OnSound;
        try
        {
            var map = OpenMap(boot);
            Assert.Equal(firstUnlock, sounds.Contains(MapForm.FirstUnlockSoundId));
            Assert.Equal(2, map.SelectedIndex);
            Assert.Equal(new[] { false, false, true }, map.MapButtons.Take(3).Select(b => b.IsSelected));
            Assert.Equal(firstUnlock, map.MapButtons[2].TxtNew!.ActiveSelf);
            // The tip marks finished stories whose reward is still open: 1 and 2, but neither the
            // unlocked 3 nor the locked 4.
            Assert.Equal(new[] { true, true, false, false }, map.MapButtons.Take(4).Select(b => b.ImgTip!.ActiveSelf));
            Assert.Equal(new[] { StoryState.Finished, StoryState.Finished, StoryState.Unlocked, StoryState.Locked },
                map.MapButtons.Take(4).Select(b => b.State));
            var board = map.TaskBoard!;
            Assert.Equal(3, board.Story!.Id);
            Assert.Equal("3", board.TxtPage!.GetParameter("Int"));
            Assert.Equal(("Story_Name_3", "Claim_Not"), (board.TxtTitle!.Term, board.TxtClaim!.Term));
            Assert.True(board.BtnReplay!.Node.ActiveSelf && board.ImgUnfinished!.ActiveSelf && !board.ImgClaim!.ActiveSelf);

            // Button 4 is story 5, which is locked. The tap brings a toast carrying the number 4
            // and must leave both the selection and the board on story 3.
            Tap(map.MapButtons[4]);
            Assert.True(boot.Harness.StepUntil(() => boot.Toasts.Count > 0, 10));
            var tip = boot.Toasts.Last();
            Assert.Equal(("Story_Tips", (int?)4), (tip.StringValue, tip.TermIntParameter));
            Assert.Equal(2, map.SelectedIndex);
            Assert.Equal(3, board.Story.Id);
        }
        finally { SoundExtension.UISoundPlayed -= OnSound; }
    }

    [Fact]
    public void AClaimPaysOnceEvenTappedTwiceAndStaysClaimedOnTheSavedStore()
    {
        using var dir = new TempDirectory();
        int diamonds;
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        {
            StorySaves.Fill(store, 11, (1, StoryState.Finished, false), (2, StoryState.Unlocked, true));
            // Declared inside the block of the store, so the game is disposed before the store is
            // closed.
            using var boot = new FlowBoot(store);
            var map = OpenMap(boot);
            Tap(map.MapButtons[0]);
            boot.Step(2);
            Assert.Equal(1, map.TaskBoard!.Story!.Id);
            Assert.True(map.TaskBoard.ImgClaim!.ActiveSelf && map.TaskBoard.ImgClaimTip!.ActiveSelf);
            diamonds = GameEntry.PersistentData.GetDiamondCount();

            // Both taps come without a step between them, so the second arrives before the game
            // has moved on. The balance may rise by 20, not by 40.
            Tap(map.TaskBoard.BtnClaim!);
            Tap(map.TaskBoard.BtnClaim!);
            boot.Step(3);
            Assert.Equal(diamonds + 20, GameEntry.PersistentData.GetDiamondCount());
            Assert.Equal("11", Assert.Single(boot.Analytics("GM_Diamond"))["GM_Way"]);
            // Saved stories are looked up by story id, so 1 here is the story of button 0.
            Assert.Equal(StoryState.Claimed, StorySaves.Saved()[1].State);
            Assert.Equal(("Claim_Finished", true, false), (map.TaskBoard.TxtClaim!.Term, map.TaskBoard.ImgFinished!.ActiveSelf,
                map.TaskBoard.ImgClaim.ActiveSelf));
            Assert.Equal((StoryState.Claimed, false), (map.MapButtons[0].State, map.MapButtons[0].ImgTip!.ActiveSelf));
            // Carries the expected balance into the second run, which must leave it unchanged.
            diamonds += 20;
            GameEntry.Framework.Shutdown();
        }
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        {
            using var boot = new FlowBoot(store);
            Assert.Equal(StoryState.Claimed, StorySaves.Saved()[1].State);
            var map = OpenMap(boot);
            Tap(map.MapButtons[0]);
            boot.Step(2);
            // The story was loaded as Claimed, so this tap may neither pay nor leave a diamond
            // record.
            Tap(map.TaskBoard!.BtnClaim!);
            boot.Step(3);
            Assert.Equal(diamonds, GameEntry.PersistentData.GetDiamondCount());
            Assert.Empty(boot.Analytics("GM_Diamond"));
            GameEntry.Framework.Shutdown();
        }
    }

    [Fact]
    public void PathsToReachedStoriesAreDrawnNewOnesPointByPointAndClosingClearsTheMarks()
    {
        // Story 2 was reached before, while story 3 still has its first-unlock mark. That mark
        // makes the path to it the new one, shown point by point.
        using var boot = new FlowBoot(StorySaves.At(11, (1, StoryState.Finished, false), (2, StoryState.Finished, false),
            (3, StoryState.Unlocked, true)));
        // Opened without OpenMap, because the paths are watched from the moment the form exists.
        UIExtension.OpenUIForm(UIFormId.MapForm);
        Assert.True(boot.Harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.MapForm) != null, 30));
        var map = (MapForm)UIExtension.GetUIForm(UIFormId.MapForm)!;
        Assert.True(boot.Harness.StepUntil(() => Drawn(map.MapPaths[0]), 15), "the path to story 2 is drawn after the opening");
        // Path 0 leads to story 2 and path 1 to story 3.
        var newPath = map.MapPaths[1];
        int Coloured() => newPath.ImgPoints.Count(p => p.Color == newPath.UnlockColor);
        Assert.True(boot.Harness.StepUntil(() => Coloured() == 1, 3), "the new path starts once the one before is drawn");
        // One interval adds exactly one point, so the count goes from 1 to 2.
        boot.StepSeconds(MapPath.DisplayInterval);
        Assert.Equal(2, Coloured());
        Assert.True(boot.Harness.StepUntil(() => newPath.AllPointsShown, 30 * 2));
        Assert.True(Drawn(newPath));
        Assert.All(map.MapPaths.Skip(2), p => Assert.False(Drawn(p)));

        Tap(map.BtnClose!);
        Assert.True(boot.Harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.MapForm) == null, 30));
        // Closing the map clears the first-unlock mark in the saved stories, which is why the
        // second opening below shows no "new" text and no slow drawing.
        Assert.All(StorySaves.Saved().Values, s => Assert.False(s.First));

        map = OpenMap(boot);
        Assert.False(map.MapButtons[2].TxtNew!.ActiveSelf);
        Assert.True(boot.Harness.StepUntil(() => Drawn(map.MapPaths[1]), 3), "a path reached before is drawn at once");
    }

    [Fact]
    public void SavedStoriesOutOfOrderOrUnknownDrawNoPath()
    {
        // Story 3 stands before story 2 in this save, and 99 lies between them.
        using var boot = new FlowBoot(StorySaves.At(11, (1, StoryState.Finished, false), (99, StoryState.Finished, false),
            (3, StoryState.Unlocked, false), (2, StoryState.Finished, false)));
        var map = OpenMap(boot);
        boot.Step(5);
        // Button 2 is story 3, although story 2 is the last entry: the place in the save does not
        // decide the selection.
        Assert.Equal(2, map.SelectedIndex);
        // The paths to stories 2 and 3 are drawn as usual; entry 99 adds none, so the third path
        // stays undrawn.
        Assert.Equal(new[] { true, true, false }, map.MapPaths.Take(3).Select(Drawn));
    }

    [Fact]
    public void FlightsOfOneCurrencyAreReusedAndCrystalStoriesPayCrystals()
    {
        using var boot = new FlowBoot(StorySaves.At(21, (1, StoryState.Finished, false), (2, StoryState.Finished, false),
            (3, StoryState.Finished, false), (4, StoryState.Finished, false), (5, StoryState.Unlocked, false)));
        var map = OpenMap(boot);
        var data = GameEntry.PersistentData;
        // Selects the story of the given button, steps so that the board can follow, then claims
        // from the board. The order matters, because the claim button acts for the story on the
        // board.
        void Claim(int index)
        {
            Tap(map.MapButtons[index]);
            boot.Step(2);
            Tap(map.TaskBoard!.BtnClaim!);
            boot.Step(2);
        }

        Claim(0);
        Assert.True(boot.Harness.StepUntil(() => map.Flights.Count == 1, 10), "no flight");
        Assert.True(map.Flights[0].IsFlying);
        Assert.StartsWith(TopBarForm.DiamondEffectName, map.Flights[0].Move.Node.Name);
        // The flight has to be idle before the next claim, since the point is that a landed flight
        // is used again.
        Assert.True(boot.Harness.StepUntil(() => map.Flights[0].IsIdle, 30 * 8), "the flight never landed");
        Claim(1);
        // Two diamond claims and still one flight: the second claim took the idle one instead of
        // adding another.
        Assert.Single(map.Flights);
        // Read just before the claim of story 4, so the difference of 20 belongs to that story
        // alone.
        int crystals = data.GetCurrencyFragment();
        Claim(3);
        Assert.Equal(crystals + 20, data.GetCurrencyFragment());
        Assert.Equal("6", Assert.Single(boot.Analytics("GM_Crystal"))["GM_From"]);
        Assert.True(boot.Harness.StepUntil(() => map.Flights.Count == 2, 10));
        // Crystals get a flight of their own even though a diamond flight exists, because reuse
        // stays within one currency. The list keeps the order in which the flights were added.
        Assert.Equal(new[] { MoveType.FlyDiamond, MoveType.FlyCrystal }, map.Flights.Select(f => f.Kind));
        Assert.StartsWith(TopBarForm.CrystalEffectName, map.Flights[1].Move.Node.Name);
    }
}
