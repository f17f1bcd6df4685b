/*
 * Checks what a story writes to the save when it first plays, how its comic opens, offers its skip
 * and closes, and which wins and cannon levels start one. Each test turns a short text into saved
 * stories with Parse, boots the game on them through StorySaves and FlowBoot, and reads the
 * outcome back with Show in the same notation. Tests that need other table rows edit a copy of the
 * assets first and hand it to the boot. Comics run on stepped time, about 30 steps to a second, so
 * the waits are counted in steps.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Tests.Flow;
using Tarnwick.Tests.Harness;
using Tarnwick.Tests.Storage;
using static Tarnwick.GameFormEvent;

namespace Tarnwick.Tests.Story;

/// <summary>
/// The tests reach the game through static members such as GameEntry, so they share a collection,
/// whose tests do not run in parallel with each other.
/// </summary>
[Collection("Statics")]
public class StoryTests
{
    /// <summary>Saved stories written "2F 3U*": id, state letter (L, U, F, C), a star for the first-unlock mark; by id.</summary>
    private static (int, StoryState, bool)[] Parse(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Select(t => (int.Parse(t.TrimEnd('*', 'L', 'U', 'F', 'C')), t.TrimEnd('*')[^1] switch
        {
            'U' => StoryState.Unlocked, 'F' => StoryState.Finished, 'C' => StoryState.Claimed, _ => StoryState.Locked,
        }, t.EndsWith('*'))).ToArray();

    /// <summary>
    /// Writes the saved stories in the notation Parse reads: story 3, unlocked and marked as new,
    /// gives "3U*". Sorting by id keeps the result independent of the order in the save, and the
    /// four states can be told apart by their first letter.
    /// </summary>
    private static string Show() => string.Join(" ", StorySaves.Saved().OrderBy(p => p.Key)
        .Select(p => p.Key + p.Value.State.ToString()[..1] + (p.Value.First ? "*" : "")));

    /// <summary>
    /// The story before is written as finished even when the save lacks it, but no gap further back
    /// is filled: with an empty save, story 3 gives "2F 3U*" and no story 1. Finishing also clears
    /// the first-unlock mark, as "1F*" turning into "1F" shows.
    /// </summary>
    [Theory]
    [InlineData("1F 2F", 3, "1F 2F 3U*")]
    [InlineData("", 3, "2F 3U*")]
    [InlineData("1F*", 2, "1F 2U*")]
    [InlineData("1C", 2, "1C 2U*")]                // a claimed story is never claimable again
    [InlineData("1C 2U", 4, "1C 2U 3F 4U*")]       // story 3 is finished without its comic
    [InlineData("12F 13U", 14, "12F 13F 14F*")]    // the last story is finished at once
    public void AFirstPlaySavesTheStoryAndFinishesTheOneBefore(string before, int story, string after)
    {
        using var boot = new FlowBoot(StorySaves.At(20, Parse(before)));
        StoryProgress.RecordFirstPlay(story);
        Assert.Equal(after, Show());
    }

    [Fact]
    public void AComicPlayedFirstRecordsAndAnnouncesItselfShowsItsSkipAfterFourSecondsAndASkipEndsIt()
    {
        using var boot = new FlowBoot(StorySaves.At(12, Parse("1F 2F")));
        var shown = new List<int>();
        GameEntry.Event.Subscribe(ShowStoryEventArgs.EventId, (_, e) => shown.Add(((ShowStoryEventArgs)e).StoryId));

        Assert.NotNull(UIExtension.OpenStoryForm(3, new StoryFormData(3, false)));
        // A second request while the first is still opening is refused with null, so a story
        // cannot be stacked on itself.
        Assert.Null(UIExtension.OpenStoryForm(3, new StoryFormData(3, false)));
        Assert.True(boot.Harness.StepUntil(() => boot.Comic != null, 10));
        var comic = boot.Comic!;
        boot.Step();
        Assert.Equal("1F 2F 3U*", Show());
        Assert.Equal(new[] { 3 }, shown);
        // The clip has to outlast the four-second skip delay, or the button checked below would
        // never show.
        Assert.True(comic.Clip!.Length is >= 6f and <= 10f);

        // Together with the single step above this reaches about 3.93 seconds, and the next 0.2
        // seconds carry it past 4.
        boot.StepSeconds(3.9f);
        Assert.False(comic.BtnSkip.Node.ActiveSelf);
        boot.StepSeconds(0.2f);
        Assert.True(comic.BtnSkip.Node.ActiveSelf);
        boot.StepSeconds(1f);
        // The tap comes at about 5.1 seconds, while the clip lasts at least 6, so the close that
        // follows is due to the skip and not to the end of the clip.
        UiScript.Tap(GameEntry.SceneTree, comic.BtnSkip.Node.GetPath());
        boot.Step(3);
        Assert.Null(boot.Comic);
        // Runs past the time at which the clip would have ended, to show that a skipped comic does
        // not report its end a second time.
        boot.StepSeconds(comic.Clip.Length);
        Assert.Equal("1", Assert.Single(boot.Analytics("GM_StoryEnd_3"))["Skip"]);
        Assert.Equal(new[] { 3 }, shown);
    }

    [Fact]
    public void AReplayChangesNothingAndOnlyTheFirstFourStoriesReportTheirEnd()
    {
        // Story 3 is missing from the save, so playing it below is a true first play between
        // stories that are already there.
        using var boot = new FlowBoot(StorySaves.At(25, Parse("1F 2U 4F 5U*")));
        var shown = new List<int>();
        GameEntry.Event.Subscribe(ShowStoryEventArgs.EventId, (_, e) => shown.Add(((ShowStoryEventArgs)e).StoryId));

        void PlayToTheEnd(int story, bool replay)
        {
            UIExtension.OpenStoryForm(story, new StoryFormData(story, replay));
            Assert.True(boot.Harness.StepUntil(() => boot.Comic != null, 10));
            float length = boot.Comic!.Clip!.Length;
            // The limit is the clip at 30 steps a second plus three spare steps: a clip of 8
            // seconds has to be gone within 243.
            Assert.True(boot.Harness.StepUntil(() => boot.Comic == null, (int)(length * 30) + 3), "the comic did not close at its end");
            boot.Step();
        }

        // A replay leaves story 2 unlocked although its comic ran to the end, and is reported as a
        // review instead of an end.
        PlayToTheEnd(2, true);
        Assert.Equal("1F 2U 4F 5U*", Show());
        Assert.Equal("2", Assert.Single(boot.Analytics("GM_StoryReview"))["StoryId"]);
        Assert.Empty(boot.Analytics("GM_StoryEnd_2"));

        PlayToTheEnd(3, false);
        Assert.Equal("1", Assert.Single(boot.Analytics("GM_StoryEnd_3"))["NotSkip"]);
        PlayToTheEnd(6, false);
        Assert.Empty(boot.Analytics("GM_StoryEnd_6"));
        // The replay of story 2 is absent here: only the two first plays were announced.
        Assert.Equal(new[] { 3, 6 }, shown);
    }

    [Fact]
    public void AComicWhoseClipIsShorterThanTheSkipDelayClosesFirst()
    {
        using var boot = new FlowBoot(StorySaves.At(5, Parse("1F 2U")));
        const string path = "Test/Story_Short.tpl";
        // Registers a three-second comic under a path of its own and opens it by that path, since
        // no story id leads to it.
        GameEntry.Resource.RegisterAsset(path, () => StoryForm.BuildTemplate("Story_Short", 2,
            new Comic(3f, new ComicPanel("#FFFFFF", "One panel", new ComicPiece("Hero_1", 0, 0, 100)))));
        GameEntry.UI.OpenUIForm(path, UIExtension.StoryGroupName, 50, false, new StoryFormData(2, true));
        Assert.True(boot.Harness.StepUntil(() => boot.Comic != null, 10));
        var comic = boot.Comic!;
        bool skipSeen = false;
        // The button is looked at on each step, because once the comic has closed there is no way
        // to tell whether it had shown. The limit of 120 steps is four seconds, one more than the
        // clip.
        Assert.True(boot.Harness.StepUntil(() =>
        {
            skipSeen |= comic.BtnSkip.Node.ActiveInHierarchy;
            return boot.Comic == null;
        }, 30 * 4), "the comic did not close");
        Assert.False(skipSeen);
    }

    [Fact]
    public void AComicThatCannotOpenIsLoggedAndItsStoryStaysLockedForTheNextTime()
    {
        string assets = GameHarness.CopyAssets();
        // The tab in the prefix pins the match to this one key, so a longer key that begins the
        // same way is left alone. The row then names a comic that does not exist.
        EditStories(assets, rows => rows.Select(r => r.StartsWith("PassChapter3\t", StringComparison.Ordinal) ? r.Replace("Story_2", "Story_Gone") : r));
        using var log = new LogCapture();
        using var boot = new FlowBoot(StorySaves.At(3, Parse("1F")), assets);
        // The second round proves that a failed opening leaves nothing behind, neither a saved
        // story nor an open request that would block the retry. One failure may log several lines,
        // hence "at least".
        for (int attempt = 1; attempt <= 2; attempt++)
        {
            UIExtension.OpenStoryForm(2, new StoryFormData(2, false));
            boot.Step(3);
            Assert.Null(boot.Comic);
            Assert.Equal("1F", Show());
            Assert.True(log.CountContaining("Story_Gone") >= attempt);
        }
    }

    /// <summary>Two more rows that the triggers must never look at: a second chapter-3 story and a second merge story.</summary>
    private static string AssetsWithShadowRows()
    {
        // The edits go into a copy, and the new rows are appended at the end, so a search in table
        // order meets the regular rows first.
        string assets = GameHarness.CopyAssets();
        EditStories(assets, rows => rows.Concat(new[]
        {
            "PassChapter3Again\t15\t1\t10\tStory_3\tStory_Name_3\tStory_Desc_3\t2\t3",
            "CompoundAny\t16\t1\t10\tStory_5\tStory_Name_5\tStory_Desc_5\t3\t1,0,99",
        }));
        return assets;
    }

    [Theory]
    [InlineData("1F", "Story_2")]
    [InlineData("1F 2U", "")]      // story 2 is saved: the chapter-3 row after it is never looked at
    [InlineData("1F 2L", "")]      // in any state
    public void AWonChapterPlaysTheFirstStoryOfItsChapterOnlyWhileItIsUnsaved(string saved, string comic)
    {
        using var boot = new FlowBoot(StorySaves.At(3, Parse(saved)), AssetsWithShadowRows());
        GameEntry.PersistentData.SetCannonMaxLevel(5);
        boot.Seat(0, 3);
        GameStateHelper.Start();
        boot.Notify(GameFormEventType.ChallengeSuccessful, new LevelData { Successful = true, Level = 3, Coin = 100 });
        // Waiting for the result form gives the cases without a comic a definite moment to check,
        // instead of passing because nothing has happened yet.
        Assert.True(boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.PassFailForm), 200));
        boot.Step(3);
        Assert.Equal(comic, boot.Comic?.Name ?? "");
        // Counts the openings as well, so a shadow row that started a second comic would show up
        // as 2.
        Assert.Equal(comic == "" ? 0 : 1, boot.Opened.Count(o => o.Contains("Story_", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The cases give the cannon level before the chapter, while TryPlayCompoundStory takes the
    /// chapter first. Level 12 is enough and 11 is not; chapter 20 still counts, 21 and 10 do not.
    /// A saved story 4 blocks the trigger, even when claimed.
    /// </summary>
    [Theory]
    [InlineData("", 12, 12, true)]
    [InlineData("", 20, 20, true)]     // the story's last chapter
    [InlineData("", 16, 21, false)]    // past it
    [InlineData("", 20, 10, false)]    // not after its first chapter
    [InlineData("", 11, 15, false)]    // cannon level too low, though the second merge row would match
    [InlineData("4C", 12, 12, false)]
    public void ANewCannonLevelPlaysTheFirstMergeStoryInItsWindow(string saved, int level, int chapter, bool plays)
    {
        using var boot = new FlowBoot(StorySaves.At(chapter, Parse(saved)), AssetsWithShadowRows());
        Assert.Equal(plays, CannonUnlockForm.TryPlayCompoundStory(chapter, level));
    }

    private static void EditStories(string assets, Func<IEnumerable<string>, IEnumerable<string>> edit)
    {
        // ReadAllLines takes in the whole file and closes it before the write opens it again; a
        // lazy read would still hold the file at that point.
        string file = Path.Combine(assets, "Assets", "Game", "DataTables", "Story.txt");
        File.WriteAllLines(file, edit(File.ReadAllLines(file)));
    }
}
