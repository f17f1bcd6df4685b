using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.MainScreen;

/// <summary>The stage strip and the level panel of the idle screen, on saves at chosen chapters.</summary>
[Collection("Statics")]
public class StagePageTests
{
    private static string? Int(Text text) => text.GetParameter("Int");

    [Fact]
    public void At_chapter_12_the_second_stage_is_current_the_third_locked_at_21_and_the_first_complete()
    {
        using var boot = MainScreenBoot.AtChapter(12);
        boot.Step(2);
        var game = boot.Game;
        var items = game._StageItems;
        Assert.Equal(DataRows.All<DRStage>().Count, items.Count);
        Assert.Equal(1, game.StagePageView!.CurrentPageIndex);
        Assert.Equal(2, items[1].Stage!.Id);
        Assert.True(items[0].PanelComplete!.ActiveSelf);
        Assert.False(items[0].PanelLock!.ActiveSelf);
        Assert.False(items[1].PanelComplete!.ActiveSelf || items[1].PanelLock!.ActiveSelf);
        Assert.True(items[2].PanelLock!.ActiveSelf);
        Assert.Equal((GameForm.UnlockTipsTerm, "21"), (items[2].TxtUnlockLevel!.Term, Int(items[2].TxtUnlockLevel!)));
        Assert.Equal(("Stage_Name_2", GameForm.StageNoTerm, "2"), (game.SceneNameText!.Term, game.SeceneNoText!.Term, Int(game.SeceneNoText)));
        Assert.True(game.BtnPrevious!.ActiveSelf && game.BtnNext!.ActiveSelf);

        // The level panel: 11, 12, 13.
        Assert.Equal(("11", "12", "13"), (game.PrevLevelText!.Value, game.CurLevelText!.Value, game.NextLevelText!.Value));

        // The arrows turn pages up to the last, locked one, and report the stage shown.
        int last = items.Count - 1;
        for (int i = 0; i < items.Count + 2; i++)
        {
            game.BtnNext.GetComponent<Button>()!.Click();
            boot.Step(45);
        }
        Assert.Equal(last, game.StagePageView.CurrentPageIndex);
        Assert.False(game.BtnNext.ActiveSelf);
        Assert.True(items[last].PanelLock!.ActiveSelf);
        Assert.Equal(items[last].Stage!.Name, game.SceneNameText.Term);
        Assert.Contains(GameForm.PageSoundId, boot.Sounds);
    }

    [Fact]
    public void Passing_the_last_chapter_of_a_stage_turns_the_strip_to_the_next_with_animation()
    {
        using var boot = MainScreenBoot.AtChapter(20);
        boot.Step(2);
        var game = boot.Game;
        Assert.Equal(1, game.StagePageView!.CurrentPageIndex);
        game.LevelPass();
        Assert.Equal(21, game.Chapter!.Id);
        Assert.Equal(2, game.StagePageView.CurrentPageIndex);
        Assert.True(game.StagePageView.IsPageChanging);
        Assert.True(game._StageItems[1].PanelComplete!.ActiveSelf);
        Assert.False(game._StageItems[2].PanelLock!.ActiveSelf);
        // The boss chapter 20 is now the previous one: its icon, no number.
        Assert.True(game.PrevLevelIcon!.ActiveSelf);
        Assert.False(game.PrevLevelText!.Node.ActiveSelf);
        boot.Step(60);
        Assert.Equal("Stage_Name_3", game.SceneNameText!.Term);
    }

    [Theory]
    [InlineData(12, false)] // a try of a chapter in the middle of a stage, back to the idle screen
    [InlineData(30, false)] // a try of the boss at a stage's end: the stage is not complete yet
    [InlineData(30, true)]  // the boss passed: the strip slides to the next stage
    public void After_a_chapter_the_strip_shows_the_current_stage_and_the_next_arrow_a_locked_one(int chapter, bool pass)
    {
        using var boot = MainScreenBoot.AtChapter(chapter);
        boot.Step(2);
        var game = boot.Game;
        var view = game.StagePageView!;
        game.PrepareGame();
        boot.Step(10);
        if (pass) game.LevelPass();
        game.PlayNextChapter();
        GameStateHelper.Idle();
        boot.Step(60);

        int stage = game.Chapter!.SceneId;
        var shown = game._StageItems[view.CurrentPageIndex];
        Assert.Equal(stage, shown.Stage!.Id);
        Assert.Equal(view.PageSizePercentage * view.CurrentPageIndex, view.HorizontalNormalizedPosition, 3);
        Assert.Equal((shown.Stage.Name, stage.ToString()), (game.SceneNameText!.Term, Int(game.SeceneNoText!)));
        Assert.False(shown.PanelLock!.ActiveSelf || shown.PanelComplete!.ActiveSelf);
        // Misty Forest (stage 3) is complete only once its boss is passed.
        if (chapter == 30) Assert.Equal(pass, game._StageItems[2].PanelComplete!.ActiveSelf);

        game.BtnNext!.GetComponent<Button>()!.Click();
        boot.Step(45);
        var next = game._StageItems[view.CurrentPageIndex];
        Assert.Equal(stage + 1, next.Stage!.Id);
        Assert.True(next.PanelLock!.ActiveSelf);
        Assert.Equal((next.Stage.Name, (stage + 1).ToString()), (game.SceneNameText.Term, Int(game.SeceneNoText!)));
    }

    [Fact]
    public void The_last_chapter_reads_max_and_hides_the_next_one()
    {
        int lastChapter = DataRows.All<DRChapter>().Max(c => c.Id);
        using var boot = MainScreenBoot.AtChapter(lastChapter);
        var game = boot.Game;
        Assert.Equal(GameForm.ChapterMaxTerm, game.CurLevelText!.Term);
        Assert.False(game.NextLevelPanel!.ActiveSelf);
        Assert.False(game.CurLevelIcon!.ActiveSelf);
        Assert.False(game.ImgFragmentNext!.ActiveSelf);
    }

    [Theory]
    [InlineData(10, true, false)]  // a boss chapter shows its icon in place of its number
    [InlineData(5, false, true)]   // chapter 5 gives a relic fragment
    public void The_current_chapter_shows_its_boss_icon_and_fragment_mark(int chapter, bool boss, bool fragment)
    {
        using var boot = MainScreenBoot.AtChapter(chapter);
        var game = boot.Game;
        Assert.Equal(boss, game.CurLevelIcon!.ActiveSelf);
        Assert.Equal(!boss, game.CurLevelText!.Node.ActiveSelf);
        Assert.Equal(fragment, game.ImgFragmentCurrent!.ActiveSelf);
    }

    [Fact]
    public void A_stage_without_chapters_names_none_and_never_completes()
    {
        var node = StageItem.BuildTemplate();
        var item = node.GetComponent<StageItem>()!;
        Assert.Equal((null, null), StageItem.ChapterRange(999));
        Assert.NotNull(item.PanelLock);
    }
}
