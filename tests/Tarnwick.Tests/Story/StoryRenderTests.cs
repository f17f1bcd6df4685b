/*
 * Boots the game on a prepared save, drives it to a screen with taps and timed steps, and writes
 * the frame there to a picture file through the real renderer. StorySaves writes the store before
 * FlowBoot starts the game on it, because the save decides which comic, map button or book cell
 * can be reached. Each test waits for a form or comic to exist before it steps on to the moment
 * worth a picture.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.Flow;
using Tarnwick.Tests.Rendering;
using Tarnwick.Tests.UI;
using static Tarnwick.GameFormEvent;

namespace Tarnwick.Tests.Story;

/// <summary>Pictures of the comics, the story map and the brick book through the real renderer, for a visual check.</summary>
[Collection("Window")]
public class StoryRenderTests
{
    /// <summary>
    /// The prefix keeps these pictures together: "comic2-start" becomes story-comic2-start.png.
    /// </summary>
    private static int Render(string name) => WindowFixture.RenderToFile(GameEntry.SceneTree, "story-" + name + ".png");

    [DisplayFact]
    public void TheSecondComicPlaysOverTheResultOfChapterThree()
    {
        // Only story 1 is saved, so winning chapter 3 still has its own story to play.
        using var boot = new FlowBoot(StorySaves.At(3, (1, StoryState.Finished, true)));
        boot.Seat(0, 3);
        GameStateHelper.Start();
        boot.Notify(GameFormEventType.ChallengeSuccessful, new LevelData { Successful = true, Level = 3, Coin = 500 });
        Assert.True(boot.Harness.StepUntil(() => boot.Comic != null, 200));
        boot.StepSeconds(1.5f);
        Render("comic2-start");
        // With the 1.5 seconds before, the comic is now about 4.5 seconds in, past the four
        // seconds after which the skip button appears.
        boot.StepSeconds(3f);
        Assert.True(boot.Comic!.BtnSkip.Node.ActiveInHierarchy);
        Assert.True(Render("comic2-skip") > 200);
    }

    /// <summary>
    /// Story ids run from 1 to StoryComics.Count, so a new comic gets its picture without a change
    /// here.
    /// </summary>
    public static TheoryData<int> Stories => new(Enumerable.Range(1, StoryComics.Count));

    [DisplayTheory]
    [MemberData(nameof(Stories))]
    public void EveryComicShowsAllItsPanelsBeforeItEnds(int story)
    {
        using var boot = new FlowBoot(StorySaves.At(30, (1, StoryState.Finished, false)));
        // The second argument asks for a replay, which leaves the saved stories as they are.
        UIExtension.OpenStoryForm(story, new StoryFormData(story, true));
        Assert.True(boot.Harness.StepUntil(() => boot.Comic != null, 30));
        var comic = boot.Comic!;
        // Stops 0.3 seconds short of the end: by then the last panel must be up, and at the end
        // the comic closes itself and leaves nothing to draw.
        boot.StepSeconds(comic.Clip!.Length - 0.3f);
        int panels = StoryComics.Get(story).Panels.Length;
        // The panel nodes are numbered from 1, not from 0, hence the inclusive bound.
        for (int k = 1; k <= panels; k++) Assert.True(comic.Node.Find("Panel_" + k + "/Caption")!.ActiveInHierarchy);
        Assert.True(Render("comic" + story) > 200);
    }

    [DisplayFact]
    public void TheMapAtChapterElevenClaimsReplaysAndRefuses()
    {
        using var boot = new FlowBoot(StorySaves.At(11, (1, StoryState.Finished, false), (2, StoryState.Finished, false), (3, StoryState.Unlocked, true)));
        var tree = GameEntry.SceneTree;
        UiScript.Tap(tree, boot.Game.BtnNotebook!.GetPath());
        Assert.True(boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.MapForm), 30));
        boot.StepSeconds(2.5f);
        Assert.True(Render("map") > 200);

        var map = (MapForm)UIExtension.GetUIForm(UIFormId.MapForm)!;
        // Story 1 is saved as finished but not claimed, so the board that opens has a reward to
        // claim.
        UiScript.Tap(tree, map.MapButtons[0].Node.GetPath());
        boot.Step(3);
        UiScript.Tap(tree, map.TaskBoard!.BtnClaim!.Node.GetPath());
        boot.Step(16);
        Render("map-claim");
        boot.StepSeconds(2f);

        // The save holds stories 1 to 3 only, so the fifth button stands for a story not reached
        // yet.
        UiScript.Tap(tree, map.MapButtons[4].Node.GetPath());
        boot.Step(8);
        Render("map-locked");
        boot.StepSeconds(2f);

        UiScript.Tap(tree, map.TaskBoard.BtnReplay!.Node.GetPath());
        Assert.True(boot.Harness.StepUntil(() => boot.Comic != null, 30));
        boot.StepSeconds(5f);
        Render("map-replay");
    }

    [DisplayFact]
    public void TheBookAtChapterFourShowsItsKindsAndCollects()
    {
        var store = StorySaves.At(4, (1, StoryState.Finished, false));
        // Has to be in the store before FlowBoot starts the game on it.
        store.SetInt("BrickDescShown_2", 1);
        using var boot = new FlowBoot(store);
        var tree = GameEntry.SceneTree;
        UiScript.Tap(tree, boot.Game.BtnBrickCollect!.GetPath());
        Assert.True(boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.CollectForm), 30));
        boot.StepSeconds(1f);
        Assert.True(Render("book") > 200);

        var book = (CollectForm)UIExtension.GetUIForm(UIFormId.CollectForm)!;
        var cell = book.ListView.CellOf(1)!.GetComponent<CollectItem>()!;
        UiScript.Tap(tree, cell.RewardButton!.Node.GetPath());
        boot.Step(10);
        Render("book-collected");
        // The first picture catches the moment ten steps after the tap, the second what is left on
        // the page 2.5 seconds later.
        boot.StepSeconds(2.5f);
        Render("book-after");
    }
}
