/*
 * Checks how a PageView turns scroll positions into pages, reports page changes and snaps to its
 * target. The nested Pages class builds a small scene tree, collects the OnPageChanged reports in
 * a list and advances time in fixed steps of 1/30 second. Tests change the page through
 * ChangePage, Next, Previous or a scripted drag, then step the tree until the position has caught
 * up. After such a call the page index moves at once and the position later, so the order of steps
 * and asserts matters.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.UI;

/// <summary>A page view of five 300-wide pages with 20 between them, in a tree of its own.</summary>
public class PageViewTests
{
    private sealed class Pages
    {
        public readonly SceneTree Tree = new();
        public readonly PageView View;
        public readonly List<int> Reports = new();

        public Pages(int start = 0)
        {
            var canvas = Tree.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            var view = canvas.Box("Pages", 0, 0, 300, 400).Tint(Color.White, raycast: true);
            View = view.AddComponent<PageView>();
            var content = view.AddChild("Content");
            var rt = content.AddComponent<RectTransform>();
            rt.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
            rt.Pivot = new Vector2(0f, 0.5f);
            var layout = content.AddComponent<LayoutGroup>();
            layout.Kind = LayoutKind.Horizontal;
            layout.Spacing = 20;
            // The fitted content is 5 * 300 + 4 * 20 = 1580 wide; less the 300 of the view, that
            // leaves a scroll range of 1280.
            layout.FitWidth = true;
            for (int i = 0; i < 5; i++) content.Box("Page" + i, 0, 0, 300, 400);
            View.Content = rt;
            View.PageCount = 5;
            View.PageSize = 300;
            View.OnPageChanged.AddListener(Reports.Add);
            if (start > 0)
            {
                View.ChangePage(start, false);
                // A jump moves the content one frame after the call, so step past it first;
                // clearing afterwards leaves a test with just the reports it causes itself.
                Step(2);
                Reports.Clear();
            }
        }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) Tree.Step(1 / 30f, 1 / 30f);
        }

        public float Position => View.HorizontalNormalizedPosition;

        /// <summary>Drags the content by whole pixels through the real pointer (left is positive).</summary>
        public void Drag(params float[] stops)
        {
            Vector2 start = View.Node.RectTransform!.WorldCenter;
            Tree.Pointer.QueueFrame(start, true);
            float moved = 0;
            foreach (float stop in stops)
            {
                // Four frames per stop spread the movement evenly; the pointer goes left as the
                // offset grows, which scrolls towards later pages.
                for (int i = 1; i <= 4; i++) Tree.Pointer.QueueFrame(start - new Vector2(moved + (stop - moved) * i / 4f, 0), true);
                moved = stop;
            }
            Tree.Pointer.QueueFrame(start - new Vector2(moved, 0), false);
            while (Tree.Pointer.ScriptedFrames > 0) Step();
        }

        public void StepUntilSettled()
        {
            // The cap of 300 frames, ten seconds of game time, ends the loop even if the page
            // never settles, so the caller has to assert the outcome.
            for (int i = 0; i < 300 && View.IsPageChanging; i++) Step();
        }
    }

    [Fact]
    public void ThePageGeometryCountsTheLayoutSpacing()
    {
        var pages = new Pages();
        Assert.Equal(1280f, pages.View.MaxPosition, 3);
        Assert.Equal(0.25f, pages.View.PageSizePercentage, 5);
        Assert.Equal(2, pages.View.PageAt(0.6f));
        // Halves go to the even page: 0.625 / 0.25 = 2.5 gives 2, while 0.875 / 0.25 = 3.5 gives
        // 4. A position past the end clamps to page 4.
        Assert.Equal(2, pages.View.PageAt(0.625f));
        Assert.Equal(4, pages.View.PageAt(0.875f));
        Assert.Equal(4, pages.View.PageAt(3f));
    }

    [Fact]
    public void ADragReportsEachPageOnceAndTheSnapEndsOnThePage()
    {
        var pages = new Pages();
        // 0.6 of the 1280 range: page 2 (0.6 / 0.25 = 2.4).
        pages.Drag(400, 768);
        // The drag samples run 100, 200, 300, 400, 492 and so on; divided by 320 per page, page 1
        // is nearest from 200 and page 2 from 492.
        Assert.Equal(new[] { 1, 2 }, pages.Reports);
        Assert.Equal(2, pages.View.CurrentPageIndex);
        Assert.True(pages.View.IsPageChanging);
        Assert.Equal(0.5f, pages.View.TargetPosition, 5);

        pages.StepUntilSettled();
        Assert.False(pages.View.IsPageChanging);
        Assert.Equal(0.5f, pages.Position, 3);
        Assert.Equal(new[] { 1, 2 }, pages.Reports);
    }

    [Fact]
    public void AnAnimatedChangeClampsAndSnapsToTheLastPage()
    {
        var pages = new Pages(start: 1);
        pages.View.ChangePage(7, true);
        Assert.Equal(4, pages.View.CurrentPageIndex);
        pages.StepUntilSettled();
        Assert.Equal(1f, pages.Position, 3);
        Assert.Equal(new[] { 4 }, pages.Reports);
    }

    [Fact]
    public void AJumpHappensAfterOneFrame()
    {
        var pages = new Pages(start: 3);
        Assert.Equal(0.75f, pages.Position, 3);
        pages.View.ChangePage(-2, false);
        Assert.Equal(0, pages.View.CurrentPageIndex);
        // The index is already 0, but the content waits for the next frame.
        Assert.Equal(0.75f, pages.Position, 3);
        pages.Step();
        Assert.Equal(0f, pages.Position, 3);
        Assert.Equal(new[] { 0 }, pages.Reports);
    }

    [Fact]
    public void NextOnTheLastPageAndPreviousOnTheFirstDoNothing()
    {
        var pages = new Pages();
        pages.View.Previous();
        Assert.False(pages.View.IsPageChanging);
        pages.View.Next();
        Assert.Equal(1, pages.View.CurrentPageIndex);

        var last = new Pages(start: 4);
        last.View.Next();
        Assert.Equal(4, last.View.CurrentPageIndex);
        Assert.False(last.View.IsPageChanging);
    }

    [Fact]
    public void DisablingTheViewReturnsToTheFirstPageWithoutAReport()
    {
        var pages = new Pages(start: 2);
        pages.View.Node.SetActive(false);
        Assert.Equal(0, pages.View.CurrentPageIndex);
        Assert.Empty(pages.Reports);
        pages.View.Node.SetActive(true);
        Assert.Equal(0f, pages.Position, 3);
    }
}
