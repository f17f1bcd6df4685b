/*
 * Checks which panels and lines the toast form shows for the data it is given, and what happens
 * when it closes. TipFormData carries a content type that selects panels and a category that
 * selects lines; both are flags, so a toast can combine several. Tests open the form with such
 * data or through the ShowTip helpers and read the active nodes; where they step three seconds,
 * the toast has closed itself by then. The last test boots the whole game instead, because it
 * compares the toast with the start button on screen.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.Storage;
using static Tarnwick.GameFormEvent;

namespace Tarnwick.Tests.UI;

[Collection("Statics")]
public class ToastTests
{
    private static OrderedDictionary<string, int> Icons(int count)
    {
        var icons = new OrderedDictionary<string, int>();
        // The count equals the number in the name, so a test can tell which entry a slot shows:
        // Icons(2) holds Tool_1 with 1 and Tool_2 with 2.
        for (int i = 1; i <= count; i++) icons.Add("Tool_" + i, i);
        return icons;
    }

    /// <summary>
    /// xUnit builds these rows before the test body creates its fixture, so the factories have to
    /// work without a running UI. The boss chapter row leaves out the Default panel and the message
    /// line that the normal chapter has.
    /// </summary>
    public static TheoryData<string, TipFormData, TipContentType, TipCategory> Factories => new()
    {
        { "chapter", TipFormData.CreateWithChapter(true, false, false, "Chapter", 3), TipContentType.Chapter | TipContentType.Default, TipCategory.Message },
        { "boss chapter", TipFormData.CreateWithChapter(false, true, true, "Chapter", 3), TipContentType.Chapter, TipCategory.None },
        { "skill", TipFormData.CreateWithSkill(Icons(2)), TipContentType.Skill, TipCategory.None },
        { "skill and coin", TipFormData.CreateWithSkillAndCoin(Icons(1), 1500), TipContentType.Default | TipContentType.Skill, TipCategory.Coin },
        { "skill and diamond", TipFormData.CreateWithSkillAndDiamond(Icons(1), 30), TipContentType.Default | TipContentType.Skill, TipCategory.Diamond },
        { "skill and term", TipFormData.CreateWithSkillAndTermMessage(Icons(3), "Tips_Tool", 2), TipContentType.Default | TipContentType.Skill, TipCategory.Message },
    };

    [Theory]
    [MemberData(nameof(Factories))]
    public void EachFactorySelectsItsPanelsAndLinesAndTheToastClosesByItself(string name, TipFormData data,
        TipContentType content, TipCategory category)
    {
        Assert.Equal(content, data.ContentType);
        Assert.Equal(category, data.Category);
        Assert.True(data.IsTermMessage, name);

        using var ui = new UiFixture();
        var toast = ui.Open<TipMessageForm>(UIFormId.TipMessageForm, data);
        Assert.Equal(content.HasFlag(TipContentType.Default), toast.CommonPanel.ActiveSelf);
        Assert.Equal(content.HasFlag(TipContentType.Skill), toast.PanelSkills.ActiveSelf);
        Assert.Equal(content.HasFlag(TipContentType.Chapter), toast.BossPanel.ActiveSelf);
        // With the category None, HasFlag(Message) is false, so those rows expect the text line to
        // be hidden.
        Assert.Equal(category.HasFlag(TipCategory.Message), toast.TextTip.Node.ActiveSelf);

        ui.StepSeconds(3f);
        Assert.False(toast.Available);
    }

    [Fact]
    public void CoinAndDiamondShowOnlyTheirTwoLines()
    {
        using var ui = new UiFixture();
        // The helper returns the serial number of the form at once; the step lets the form load
        // before it is looked up.
        int? serial = UIExtension.ShowTipWithCoinAndDiamond(new BigInteger(123456), 40);
        ui.Step();
        var toast = (TipMessageForm)ui.UI.GetUIForm(serial!.Value)!.Logic;
        Assert.True(toast.CommonPanel.ActiveSelf);
        Assert.False(toast.PanelSkills.ActiveSelf);
        Assert.False(toast.BossPanel.ActiveSelf);
        Assert.False(toast.TextTip.Node.ActiveSelf);
        Assert.True(toast.TxtCoin.Node.ActiveSelf);
        Assert.True(toast.TxtDiamond.Node.ActiveSelf);
        Assert.False(toast.TxtBox.Node.ActiveSelf);
        Assert.False(toast.TxtCurrencyFragments.Node.ActiveSelf);
        Assert.False(toast.PanelShop.ActiveSelf);
        // The expected text goes through ShortText too, so this pins the plus sign and the amount,
        // not the way big numbers are shortened.
        Assert.Equal("+" + new BigInteger(123456).ShortText(), toast.TxtCoin.Value);
        Assert.Equal("+40", toast.TxtDiamond.Value);
    }

    [Fact]
    public void ABossChapterToastShowsOnlyTheBannerAndStartsTheChapterWhenItCloses()
    {
        using var ui = new UiFixture();
        var events = ui.RecordGameFormEvents();
        var toast = ui.Open<TipMessageForm>(UIFormId.TipMessageForm, TipFormData.CreateWithChapter(true, false, true, "Chapter", 12));
        Assert.False(toast.CommonPanel.ActiveSelf);
        Assert.True(toast.BossPanel.ActiveSelf);
        Assert.Equal("Chapter", toast.BossTip.Term);
        Assert.Equal("12", toast.BossTip.GetParameter("Int"));
        // Both panels have a tween under the same id, so the lookup has to start from the panel
        // meant.
        Assert.True(TweenModule.Find(toast.BossPanel, TipMessageForm.TipsInTweenId)!.IsPlaying);

        ui.StepSeconds(3f);
        Assert.False(toast.Available);
        ui.Step();
        Assert.Equal(new[] { GameFormEventType.StartGame }, events);
    }

    [Fact]
    public void AChapterToastOfANormalChapterAnimatesOnlyItsCommonPanel()
    {
        using var ui = new UiFixture();
        var events = ui.RecordGameFormEvents();
        var toast = ui.Open<TipMessageForm>(UIFormId.TipMessageForm, TipFormData.CreateWithChapter(true, false, false, "Chapter", 12));
        Assert.True(toast.CommonPanel.ActiveSelf);
        // The content type is Chapter and Default together, so the boss panel is active as well;
        // its tween standing still is what differs from a boss toast.
        Assert.True(toast.BossPanel.ActiveSelf);
        Assert.Equal("Chapter", toast.TextTip.Term);
        Assert.Equal("12", toast.TextTip.GetParameter("Int"));
        Assert.True(TweenModule.Find(toast.CommonPanel, TipMessageForm.TipsInTweenId)!.IsPlaying);
        Assert.False(TweenModule.Find(toast.BossPanel, TipMessageForm.TipsInTweenId)!.IsPlaying);

        ui.StepSeconds(3f);
        ui.Step();
        Assert.Equal(new[] { GameFormEventType.StartGame }, events);
    }

    [Fact]
    public void SkillSlotsBeyondTheEntriesShowNoCount()
    {
        using var ui = new UiFixture();
        var toast = ui.Open<TipMessageForm>(UIFormId.TipMessageForm, TipFormData.CreateWithSkill(Icons(2)));
        Assert.Equal(4, toast.ImgSkillIcons.Length);
        Assert.Equal("+1", toast.TxtSkillCounts[0].Value);
        Assert.Equal("+2", toast.TxtSkillCounts[1].Value);
        Assert.True(toast.TxtSkillCounts[1].IsActiveAndEnabled);
        Assert.False(toast.TxtSkillCounts[2].IsActiveAndEnabled);
        Assert.False(toast.TxtSkillCounts[3].IsActiveAndEnabled);
        // The icon is read a frame after the counts; its sprite name is the key of the second
        // entry.
        ui.Step();
        Assert.Equal(new SpriteRef("UI", "Tool_2"), toast.ImgSkillIcons[1].Sprite);
    }

    [Fact]
    public void APlainTextToastIsNotLocalized()
    {
        using var ui = new UiFixture();
        ui.Tree.Localizer = new FakeLocalizer();
        var data = new TipFormData(TipContentType.Default, TipCategory.Message) { IsTermMessage = false, StringValue = "Hello there" };
        var toast = ui.Open<TipMessageForm>(UIFormId.TipMessageForm, data);
        Assert.False(toast.TextTip.LocalizeEnabled);
        // If localizing were on, the fake would put a bracketed language code before the text;
        // switched off, the text stays as given.
        ui.Tree.RelocalizeAll();
        Assert.Equal("Hello there", toast.TextTip.Value);
    }

    [Fact]
    public void AToastWithoutItsDataIsLoggedAndClosed()
    {
        using var ui = new UiFixture();
        using var log = new LogCapture();
        int? serial = UIExtension.OpenUIForm(UIFormId.TipMessageForm, "not tip data");
        // The request itself is accepted and gets a serial; the form then logs the wrong data once
        // and is gone within three frames.
        ui.Step(3);
        Assert.False(ui.UI.HasUIForm(serial!.Value));
        Assert.Equal(1, log.CountContaining("needs a TipFormData"));
    }

    [Fact]
    public void AnAmountToastStandsClearOfTheStartButton()
    {
        using var boot = new Tarnwick.Tests.Flow.FlowBoot();
        var start = boot.Game.StartButton!;
        Assert.True(boot.Harness.StepUntil(() => start.ActiveInHierarchy, 200), "the start button never showed");
        UIExtension.ShowTipWithDiamond(6);
        Assert.True(boot.Harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.TipMessageForm) is TipMessageForm { CommonPanel.ActiveSelf: true }, 30));
        // Ten more frames let the entrance animation move on before the comparison; world
        // rectangles put both nodes in the same coordinates.
        boot.Step(10);
        var toast = ((TipMessageForm)UIExtension.GetUIForm(UIFormId.TipMessageForm)!).CommonPanel.RectTransform!.WorldRect;
        var button = start.RectTransform!.WorldRect;
        Assert.False(toast.Overlaps(button), $"toast {toast} over the start button {button}");
    }
}
