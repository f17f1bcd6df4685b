/*
 * Tests the turntable screen, from its arithmetic up to whole spins. The theories check DrawRules
 * on plain numbers: which draw is the big bonus, where the wheel stops and which hero comes next.
 * The other tests boot the game, prepare the save, open DrawForm and start a draw by button, by
 * video or by calling the form directly, then wait for isDrawing to clear before reading the
 * rewards. The order matters because the cost of a draw is taken at the start while the prize and
 * the total count are written when the wheel stops.
 */
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Tests.Flow;

namespace Tarnwick.Tests.Turntable;

/// <summary>
/// Classes in the same xunit collection do not run in parallel, which matters here because the
/// save, the events and the open forms are reached through statics.
/// </summary>
[Collection("Statics")]
public class DrawTests
{
    /// <summary>
    /// Looked up on each use, so it follows the game booted by the current test. Use it only while
    /// a FlowBoot is alive.
    /// </summary>
    private static PersistentDataComponent Save => GameEntry.PersistentData;

    /// <summary>
    /// The count is of draws already made, so 0, 5 and 10 with a period of 5 are the first, sixth
    /// and eleventh draws. A period of 0 must not divide: the first draw still counts as big, and a
    /// later one such as the fourth does not.
    /// </summary>
    [Theory]
    [InlineData(0, 5, true)]
    [InlineData(5, 5, true)]
    [InlineData(10, 5, true)]
    [InlineData(4, 5, false)]
    [InlineData(7, 1, true)]
    [InlineData(7, -1, true)]
    [InlineData(0, 0, true)]
    [InlineData(3, 0, false)]
    public void EveryNthDrawIsTheBigBonus(int drawnBefore, int every, bool big) =>
        Assert.Equal(big, DrawRules.IsBigBonus(drawnBefore, every));

    /// <summary>
    /// Each sector spans 60 degrees and the wheel turns negative. Sector 3 rests at (3 - 1) * 60 =
    /// 120, which is -240 the other way round; four full turns add -1440, giving -1680.
    /// </summary>
    [Theory]
    [InlineData(3, 4, -1680f, 120f)]
    [InlineData(1, 5, -2160f, 0f)]
    [InlineData(6, 6, -2220f, 300f)]
    public void TheWheelMakesItsFullTurnsAndStopsWithTheSectorUnderThePointer(int sector, int turns, float angle, float modulo)
    {
        float end = DrawRules.TargetAngle(sector, turns);
        Assert.Equal(angle, end);
        // The % operator keeps the sign in C#, so -1680 % 360 is -240. Adding 360 and taking the
        // remainder again brings it into the range from 0 to 360.
        Assert.Equal(modulo, ((end % 360f) + 360f) % 360f);
        Assert.Equal(0f, DrawRules.AngleAt(0f, end, 0f));
        Assert.Equal(end, DrawRules.AngleAt(0f, end, 1f));
        // Halfway through the time the wheel has covered three quarters of the way, so it slows
        // down towards the end.
        Assert.Equal(end * 0.75f, DrawRules.AngleAt(0f, end, 0.5f), 3);
    }

    /// <summary>
    /// Progress starts again for each hero. With 12 draws and the first hero unlocked at 10, the
    /// second has 12 - 10 = 2. Once both are unlocked the index is -1 and the progress 0.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, 0)]
    [InlineData(9, false, 0, 9)]
    [InlineData(12, true, 1, 2)]
    [InlineData(40, true, -1, 0)]
    public void TheNextSpinHeroCountsTheDrawsLeftAfterTheHeroesBeforeItAndSkipsUnknownIds(int drawn, bool firstUnlocked, int index, int progress)
    {
        using var boot = new FlowBoot();
        var first = DataRows.Get<DRRole>(11)!;
        var second = DataRows.Get<DRRole>(12)!;
        // The id 999 has no row and must be skipped, yet it still takes up position 0. That is why
        // the expected index is shifted by one below.
        var ids = new[] { 999, first.Id, second.Id };
        bool Unlocked(int id) => id == first.Id ? firstUnlocked : drawn >= first.UnlockValue + second.UnlockValue;
        var (i, p) = DrawRules.NextSpinHero(ids, Unlocked, id => DataRows.Get<DRRole>(id), drawn);
        Assert.Equal(index < 0 ? -1 : index + 1, i);
        Assert.Equal(progress, p);
    }

    private static DrawForm Open(FlowBoot boot)
    {
        UIExtension.OpenUIForm(UIFormId.DrawForm);
        return boot.OpenForm<DrawForm>(UIFormId.DrawForm);
    }

    [Fact]
    public void TheSecondHerosNoteSitsInsideItsPanelClearOfTheBar()
    {
        using var boot = new FlowBoot();
        // With the first hero unlocked and three draws beyond its count, the screen works towards
        // the second hero, whose note is measured here.
        Save.SetIsRoleUnlock(11, true);
        Save.SetAllDrawnTimes(DataRows.Get<DRRole>(11)!.UnlockValue + 3);
        var form = Open(boot);
        boot.StepSeconds(1f);
        Assert.Equal("Role10_UnlockTip", form.TextDesc2.Term);
        var panel = form.PanelProgress.Parent!.RectTransform!.WorldRect;
        var note = form.TextDesc2.RectTransform.WorldRect;
        var bar = form.PanelProgress.RectTransform!.WorldRect;
        const float margin = 12f;
        Assert.True(note.Y >= panel.Y + margin && note.YMax <= panel.YMax - margin
            && note.X >= panel.X + margin && note.XMax <= panel.XMax - margin, $"the note {note} touches its panel {panel}");
        // The note may lie on either side of the bar, so long as their vertical ranges do not
        // cross.
        Assert.True(note.YMax <= bar.Y || note.Y >= bar.YMax, $"the note {note} overlaps the bar {bar}");
        Assert.True(form.TxtRoleLocked.RectTransform.WorldRect.Y >= bar.YMax, "the unlock text overlaps the bar");
    }

    /// <summary>
    /// Waits until the draw is over, since isDrawing clears only once the reward step is done. The
    /// limit of 400 steps turns a stuck wheel into a failure instead of an endless loop.
    /// </summary>
    private static void Spin(FlowBoot boot, DrawForm form) =>
        Assert.True(boot.Harness.StepUntil(() => !form.isDrawing, 400), "the wheel never paid");

    [Fact]
    public void TheFirstFreeDrawIsTheBigBonusSpentAtTheStartAndPaidWhenTheWheelStops()
    {
        using var boot = new FlowBoot();
        int freeDrew = 0;
        void Count(object? sender, GameEventArgs e)
        {
            if (e is GameFormEvent { EventType: GameFormEvent.GameFormEventType.FreeDrew }) freeDrew++;
        }
        // The handler hangs on a static event component, so the finally block removes it even when
        // an assertion fails.
        GameEntry.Event.Subscribe(GameFormEvent.EventId, Count);
        try
        {
            // The game screen's wheel button opens it from its chapter on.
            Save.SetCurrentLevel(boot.Game.m_UnlockDrawChapter);
            boot.Game.OnBtnDrawClicked();
            var form = boot.OpenForm<DrawForm>(UIFormId.DrawForm);
            Assert.False(form.CDObject.ActiveSelf);
            int diamonds = Save.GetDiamondCount();

            // Three taps in the same frame: the second free tap and the video tap must both be
            // refused while the first draw runs. The checks below expect one FreeDrew event, no
            // video draw and no video request.
            form.FreeButton.Click();
            form.FreeButton.Click();
            form.AdButton.Click();
            boot.Step(3);
            Assert.True(form.isDrawing);
            Assert.Equal(1, freeDrew);
            Assert.NotEqual(DateTime.MinValue, Save.GetDrawTime());
            Assert.Equal(0, Save.GetAdDrawTimes());
            Assert.Equal(0, boot.Host.Calls.Count(c => c.Method == "ShowRewardVideo"));
            // The wheel is still turning, so the free draw's time is already saved but neither the
            // diamonds nor the total count have moved.
            Assert.Equal(diamonds, Save.GetDiamondCount());
            Assert.Equal(0, Save.GetAllDrawnTimes());
            Assert.False(form.CloseButton.Interactable);
            // A rest angle of 0 is that of sector 1, the stop expected for the big bonus.
            Assert.Equal(0f, ((form.SpinTarget % 360f) + 360f) % 360f);

            Spin(boot, form);
            Assert.Equal(diamonds + DRDraw.BigBonus!.Reward, Save.GetDiamondCount());
            Assert.Equal(1, Save.GetAllDrawnTimes());
            Assert.Equal(form.SpinTarget, form.DrawObject.LocalRotation);
            Assert.Equal("1", boot.Analytics("GM_TurnTable").Single()["GM_Type"]);
            Assert.Equal("1/10", form.TxtProgress.Value);

            // The free draw rests for its hours: the button does nothing, the panel counts down.
            Assert.True(form.CDObject.ActiveSelf);
            Assert.Equal(Global.FormatSeconds(form.m_FreeDrawCd), form.CDText.Value);
            form.FreeButton.Click();
            boot.Step(2);
            Assert.False(form.isDrawing);
            // Moves the clock by exactly the waiting time, so the free draw must be back at the
            // limit itself and not only after it.
            boot.AdvanceClock(TimeSpan.FromSeconds(form.m_FreeDrawCd));
            boot.Step(2);
            Assert.False(form.CDObject.ActiveSelf);
        }
        finally { GameEntry.Event.Unsubscribe(GameFormEvent.EventId, Count); }
    }

    [Fact]
    public void VideoDrawsCountPerDayAFailedOneSpendsNothingAndAnUntrustedClockRefuses()
    {
        using var boot = new FlowBoot();
        // One earlier draw moves the save off the opening big-bonus draw.
        Save.SetAllDrawnTimes(1);
        var form = Open(boot);
        Assert.Equal(form.m_AdDrawTimes.ToString(), form.TimesText.GetParameter("Int"));

        form.AdButton.Click();
        boot.VideoEnds(false);
        boot.Step(2);
        Assert.False(form.isDrawing);
        Assert.Equal(0, Save.GetAdDrawTimes());
        Assert.Contains(MobileSDKComponent.VideoFailedTipTerm, boot.ToastTerms);

        // A refusal is given as the term of the message to show. The hook is static, so the
        // finally block resets it for the tests that follow.
        BoardLinks.ClockRefusal = () => "Net_Connect";
        try
        {
            // The failed video above has already been requested once, so the check compares with
            // this count and not with zero.
            int asked = boot.Host.Calls.Count(c => c.Method == "ShowRewardVideo");
            form.AdButton.Click();
            form.FreeButton.Click();
            boot.Step(2);
            Assert.Equal(asked, boot.Host.Calls.Count(c => c.Method == "ShowRewardVideo"));
            Assert.False(form.isDrawing);
            Assert.Contains("Net_Connect", boot.ToastTerms);
        }
        finally { BoardLinks.Reset(); }

        // Uses up the day's video draws one at a time. Each spin has to finish first, because a
        // draw is refused while the wheel runs.
        for (int i = 0; i < form.m_AdDrawTimes; i++)
        {
            form.AdButton.Click();
            boot.VideoEnds(true);
            Assert.True(form.isDrawing);
            Spin(boot, form);
        }
        Assert.Equal(1 + form.m_AdDrawTimes, Save.GetAllDrawnTimes());
        Assert.True(form.BlockObject.ActiveSelf);
        // Reports a watched video straight to the form, past the blocked button. The form must
        // check the daily limit here too and start no draw.
        form.AdEvent(true, AdType.DrawBonus);
        Assert.False(form.isDrawing);

        boot.AdvanceClock(TimeSpan.FromDays(1));
        Assert.Equal(0, Save.GetAdDrawTimes());
    }

    [Fact]
    public void TheSpinHeroesUnlockAtTheirCountsAndTheLastPictureStays()
    {
        using var boot = new FlowBoot();
        var ids = DRParam.Get("Spin_Role")!.IntValues;
        var first = DataRows.Get<DRRole>(ids[0])!;
        var second = DataRows.Get<DRRole>(ids[1])!;
        // Not a big-bonus draw, so the wheel may give anything.
        Save.SetAllDrawnTimes(first.UnlockValue - 1);
        var form = Open(boot);
        Assert.Equal(0, form.m_SpinRoleIndex);
        Assert.Equal($"{first.UnlockValue - 1}/{first.UnlockValue}", form.TxtProgress.Value);
        form.DrawBonus(true);
        Spin(boot, form);
        Assert.True(Save.IsRoleUnlock(first.Id));
        Assert.False(Save.IsRoleUnlock(second.Id));
        Assert.Equal(1, form.m_SpinRoleIndex);
        Assert.Equal($"0/{second.UnlockValue}", form.TxtProgress.Value);

        Save.SetAllDrawnTimes(first.UnlockValue + second.UnlockValue - 1);
        // The count was changed in the save behind the open screen, so the form is closed and
        // opened again to show it. The wait matters: opening before the old form has gone could
        // return that one.
        form.AnimateClose();
        Assert.True(boot.Harness.StepUntil(() => !boot.IsOpen(UIFormId.DrawForm), 60));
        form = Open(boot);
        Assert.Equal($"{second.UnlockValue - 1}/{second.UnlockValue}", form.TxtProgress.Value);
        form.DrawBonus(false);
        Spin(boot, form);
        Assert.True(Save.IsRoleUnlock(second.Id));
        // No hero is left to work towards: the index becomes -1, the unlocked text stays and the
        // progress panel is hidden.
        Assert.Equal(-1, form.m_SpinRoleIndex);
        Assert.True(form.TxtRoleUnlocked.Node.ActiveSelf);
        Assert.False(form.PanelProgress.ActiveSelf);
    }

    [Fact]
    public void AToolSectorPaysTheToolOfItsSideAndWithoutAnUnlockedToolGivesNothingButCounts()
    {
        using var boot = new FlowBoot();
        // Asking with the highest possible chapter lists the tools of all chapters. Sorted by
        // unlock chapter, the first is the earliest one a player can have.
        var tools = ShopRules.UnlockedTools(int.MaxValue).OrderBy(t => t.UnlockChapter).ToList();
        Save.SetCurrentLevel(tools[0].UnlockChapter);
        Save.SetAllDrawnTimes(1);
        var form = Open(boot);
        // With only this tool unlocked, both tool sides of the wheel show the same one.
        Assert.Same(tools[0], form.toolItem1);
        Assert.Same(tools[0], form.toolItem2);
        var sector2 = DataRows.Get<DRDraw>(2)!;
        int owned = Save.GetToolCount(tools[0].Category);
        // Sets the state of a running draw by hand and calls the reward step, so the result does
        // not depend on where a random spin would stop.
        form.isDrawing = true;
        form.reward = sector2;
        form.RewardStep();
        Assert.Equal(owned + sector2.Reward, Save.GetToolCount(tools[0].Category));
        Assert.Equal(2, Save.GetAllDrawnTimes());

        form.AnimateClose();
        Assert.True(boot.Harness.StepUntil(() => !boot.IsOpen(UIFormId.DrawForm), 60));
        // One chapter earlier no tool is unlocked, so the same sector has nothing to give. The
        // tool count must stay as it was, while the draw is still counted and the wheel is
        // released.
        Save.SetCurrentLevel(tools[0].UnlockChapter - 1);
        form = Open(boot);
        Assert.Null(form.toolItem1);
        form.isDrawing = true;
        form.reward = sector2;
        form.RewardStep();
        Assert.Equal(owned + sector2.Reward, Save.GetToolCount(tools[0].Category));
        Assert.Equal(3, Save.GetAllDrawnTimes());
        Assert.False(form.isDrawing);
    }
}
