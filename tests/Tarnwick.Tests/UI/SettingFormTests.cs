/*
 * Drives the settings popup through its buttons and checks what reaches the screen, the settings
 * and the store. Two helpers open the form and its language list and step long enough for the
 * animation and the loading rows to finish. Switches change the values in memory at once, while
 * the save count of the store moves on focus loss or shutdown; tests compare that count before and
 * after to tell the two apart. Levels and the language code are set before the form opens, so that
 * it opens with them.
 */
using Tarnwick.Platform.Framework.Storage;

namespace Tarnwick.Tests.UI;

/// <summary>
/// The tests change statics such as Global.AutoSkillLevel, and classes of one xUnit collection do
/// not run in parallel with each other.
/// </summary>
[Collection("Statics")]
public class SettingFormTests
{
    private static SettingForm OpenSettings(UiFixture ui)
    {
        var form = ui.Open<SettingForm>(UIFormId.SettingForm);
        ui.StepSeconds(0.4f);
        return form;
    }

    private static List<LangItem> OpenLanguageList(UiFixture ui, SettingForm form)
    {
        ui.Tap(form.LanguageButton.Node);
        // The rows load after the press; two frames are enough for them to be in LangItems.
        ui.Step(2);
        return form.LangItems;
    }

    [Fact]
    public void EveryRowShowsAnIconOfItsOwnThatTheArtDraws()
    {
        using var ui = new UiFixture();
        var form = OpenSettings(ui);
        var icons = new[] { "Sound", "Music", "Vibration", "AutoSkill", "Language" }
            .Select(row => form.Node.FindDeep(row)!.FindChild("Icon")!.GetComponent<Tarnwick.Platform.Engine.Image>()!.Sprite.Name).ToList();
        Assert.Equal(icons.Count, icons.Distinct().Count());
        Assert.Equal("Icon_Language", icons[^1]);
        // Distinct names alone would not do, since the sprite book can answer a name with a
        // placeholder.
        Assert.All(icons, name => Assert.False(Tarnwick.Platform.Engine.Art.SpriteBook.Default.Get(name).IsPlaceholder, name));
    }

    [Fact]
    public void TheAutoSkillSwitchBelowItsChapterOnlyShowsTheUnlockToast()
    {
        using var ui = new UiFixture();
        Global.AutoSkillLevel = 5;
        // Level 3 is below the unlock level 5, so the press is refused; the toast names 5, the
        // level needed, not 3.
        GameEntry.PersistentData.SetCurrentLevel(3);
        var form = OpenSettings(ui);
        Assert.False(form.GuideImage.Node.ActiveSelf);
        ui.Sounds.Clear();

        ui.Tap(form.SkillButton.Node);
        ui.Step();
        Assert.DoesNotContain(SoundExtension.ButtonTapSoundId, ui.Sounds);
        Assert.False(GameEntry.Setting.GetBool(SettingForm.AutoSkillSetting, false));
        var toast = Assert.IsType<TipMessageForm>(UIExtension.GetUIForm(UIFormId.TipMessageForm));
        Assert.Equal("AutoShoot_Unlock", toast.TextTip.Term);
        Assert.Equal("5", toast.TextTip.GetParameter("Int"));
    }

    [Fact]
    public void TheFirstAutoSkillUseHidesTheGuideDotForGoodAndTheSwitchReachesStorageAtFocusLoss()
    {
        using var ui = new UiFixture();
        Global.AutoSkillLevel = 5;
        // The unlock bound is inclusive: level 5 with a threshold of 5 already allows the switch.
        GameEntry.PersistentData.SetCurrentLevel(5);
        var store = (MemoryKeyValueStore)ui.Harness.Store;
        var form = OpenSettings(ui);
        Assert.True(form.GuideImage.Node.ActiveSelf);
        Assert.True(form.ImgSkillOff.Node.ActiveSelf);

        int saves = store.Saves;
        ui.Sounds.Clear();
        ui.Tap(form.SkillButton.Node);
        Assert.Equal(new[] { SoundExtension.ButtonTapSoundId }, ui.Sounds);
        Assert.False(form.GuideImage.Node.ActiveSelf);
        Assert.True(GameEntry.PersistentData.HasPassSettingFormGuide());
        Assert.True(GameEntry.Setting.GetBool(SettingForm.AutoSkillSetting, false));
        Assert.True(form.ImgSkillOn.Node.ActiveSelf);
        // The new value can be read from the settings, but no save has been counted yet.
        Assert.Equal(saves, store.Saves);

        GameEntry.Framework.SetFocus(false);
        Assert.True(store.Saves > saves);

        form.Close();
        ui.Step();
        var again = OpenSettings(ui);
        Assert.False(again.GuideImage.Node.ActiveSelf);
    }

    [Fact]
    public void TheLanguageRowsAreMadeOncePerOpeningAndGoneAfterTheClose()
    {
        using var ui = new UiFixture();
        var form = OpenSettings(ui);
        Assert.False(form.LanguageList.Node.ActiveSelf);
        ui.Tap(form.LanguageButton.Node);
        // A second press while the rows load makes no more rows.
        form.LanguageButton.Click();
        ui.Step(3);
        // With the rows loaded, another press must neither add to them nor hide the list.
        form.LanguageButton.Click();
        ui.Step(2);
        Assert.True(form.LanguageList.Node.ActiveSelf);
        Assert.Equal(new[] { "English", "ChineseSimplified", "ChineseTraditional" },
            form.LangItems.Select(i => i.Language!.Value.Key));
        Assert.Equal(3, form.LanguageList.Content!.Node.ChildCount);

        // Copy the rows before closing, as the form comes back with an empty LangItems.
        var rows = form.LangItems.ToList();
        form.AnimateClose();
        ui.StepSeconds(0.5f);
        Assert.All(rows, r => Assert.True(r.Node.IsDestroyed));

        var again = OpenSettings(ui);
        Assert.Empty(again.LangItems);
        // A close while the rows load leaves none behind.
        again.LanguageButton.Click();
        again.Close();
        ui.Step(3);
        Assert.Empty(again.LanguageList.Content!.Node.Children);
    }

    [Fact]
    public void ChoosingALanguageSwitchesOpenTextsStoresItsNameAndClosesTheList()
    {
        using var ui = new UiFixture();
        // The fake puts the language code in brackets before the term, so an expected text shows
        // which language it was last localized in.
        ui.Tree.Localizer = new FakeLocalizer();
        LocalizeExtensions.CurrentLanguageCode = "en";
        var store = (MemoryKeyValueStore)ui.Harness.Store;
        var events = ui.Record(LangItemEvent.EventId, e => e.GetType());
        var form = OpenSettings(ui);
        Assert.Equal("[en]Setting_Title", form.TitleText.Value);
        var rows = OpenLanguageList(ui, form);
        Assert.True(rows[0].ImgCheck.Node.ActiveSelf);
        Assert.False(rows[2].ImgCheck.Node.ActiveSelf);

        // The current language does nothing.
        rows[0].OnMark();
        ui.Step();
        Assert.Empty(events);

        int saves = store.Saves;
        ui.Tap(rows[2].Node);
        Assert.Equal("zh-TW", LocalizeExtensions.CurrentLanguageCode);
        Assert.Equal("[zh-TW]Setting_Title", form.TitleText.Value);
        Assert.Equal("[zh-TW]ChineseTraditional", rows[2].LangText.Value);
        // The setting holds the language name, not the code zh-TW.
        Assert.Equal("ChineseTraditional", GameEntry.Setting.GetString(Constant.Setting.Language, ""));
        Assert.Equal(saves, store.Saves);
        // The texts have switched within the tap; the event and the closing of the list are given
        // one more frame.
        ui.Step();
        Assert.Single(events);
        Assert.False(form.LanguageList.Node.ActiveSelf);
        Assert.False(rows[0].ImgCheck.Node.ActiveSelf);
        Assert.True(rows[2].ImgCheck.Node.ActiveSelf);

        GameEntry.Framework.Shutdown();
        Assert.True(store.Saves > saves);
        // The code is static and outlives the fixture, so it goes back to en for the tests that
        // run next.
        LocalizeExtensions.CurrentLanguageCode = "en";
    }

    [Fact]
    public void TheVibrationSwitchFlipsTheSavedFlag()
    {
        using var ui = new UiFixture();
        var form = OpenSettings(ui);
        // Vibration starts switched on here, so the first press turns it off.
        Assert.True(form.ImgVibOn.Node.ActiveSelf);
        ui.Tap(form.VibButton.Node);
        Assert.False(GameEntry.PersistentData.GetVibrateOn());
        Assert.True(form.ImgVibOff.Node.ActiveSelf);
        Assert.False(form.ImgVibOn.Node.ActiveSelf);
    }
}
