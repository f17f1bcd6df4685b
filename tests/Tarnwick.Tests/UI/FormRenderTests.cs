/*
 * Opens forms, toasts and buttons over a common backdrop and writes each picture to a PNG. Each
 * test makes a UiFixture, calls Backdrop to set the sample texts and the background, opens what it
 * shows, steps time so that it can settle, and then calls Render. Most pictures must have more
 * than 100 pixels that are not black; how they look is judged from the files. Drawing needs a
 * display, so the tests carry the attributes that skip them without one.
 */
using Raylib_cs;
using Tarnwick.Desktop.Rendering;
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.Rendering;
using EImage = Tarnwick.Platform.Engine.Image;

namespace Tarnwick.Tests.UI;

/// <summary>Renders the shell's forms through the real renderer at 1080 x 1920 to PNG files for a visual check.</summary>
[Collection("Window")]
public class FormRenderTests
{
    /// <summary>Draws the game's tree and saves the full design-size frame; answers how many pixels are not black.</summary>
    private static int Render(string name) => WindowFixture.RenderToFile(GameEntry.SceneTree, "ui-" + name + ".png");

    /// <summary>English texts for the terms these pictures show.</summary>
    private sealed class SampleTexts : ITextLocalizer
    {
        /// <summary>
        /// The {Int} mark is where Localize puts the number. A new picture that shows another term
        /// needs an entry here to get a text.
        /// </summary>
        private static readonly Dictionary<string, string> Texts = new()
        {
            ["Chapter"] = "Chapter {Int}", ["Tips_Boss"] = "BOSS", ["Tips_NoEmpty"] = "No empty slot!",
            ["English"] = "English", ["ChineseSimplified"] = "Chinese (Simplified)", ["ChineseTraditional"] = "Chinese (Traditional)",
        };

        public string? Localize(string term, IReadOnlyDictionary<string, string>? parameters)
        {
            // A term without an entry answers null, which leaves the choice of what to show to the
            // caller.
            if (!Texts.TryGetValue(term, out var text)) return null;
            // With Int = 12 "Chapter {Int}" becomes "Chapter 12". Without the parameter the mark
            // goes together with the space before it, leaving "Chapter" with no trailing blank.
            return parameters != null && parameters.TryGetValue("Int", out var n) ? text.Replace("{Int}", n) : text.Replace(" {Int}", "");
        }
    }

    /// <summary>
    /// Called before a test opens its forms, so that their terms are looked up in SampleTexts.
    /// </summary>
    private static void Backdrop(UiFixture ui)
    {
        ui.Tree.Localizer = new SampleTexts();
        var back = ui.Tree.CreateRoot("Backdrop");
        // An order of -100 puts the background behind the forms and behind the button canvas,
        // which uses 10.
        back.AddComponent<Canvas>().SortingOrder = -100;
        back.Fill("Image").Image("Background");
        back.SetAsFirstSibling();
        // Only the forms over the backdrop: the start-up screen is left out of the pictures.
        ui.Tree.Find("Splash")?.SetActive(false);
    }

    [DisplayFact]
    public void SettingsAndPausePopups()
    {
        using var ui = new UiFixture();
        Backdrop(ui);
        // Both values are set before the form opens, so they are in place whenever it reads them.
        Global.AutoSkillLevel = 3;
        GameEntry.PersistentData.SetCurrentLevel(4);
        var settings = ui.Open<SettingForm>(UIFormId.SettingForm);
        ui.StepSeconds(0.5f);
        Assert.True(Render("settings") > 100);

        settings.LanguageButton.Click();
        ui.StepSeconds(0.3f);
        Render("settings-language");
        // The settings are closed first so that they do not appear in the pause picture.
        settings.Close();
        ui.Step();

        ui.Open<PauseForm>(UIFormId.PauseForm);
        ui.StepSeconds(0.5f);
        Assert.True(Render("pause") > 100);
    }

    /// <summary>
    /// The theory's cases come from the sample keys, so a new entry in ToastSamples gets its own
    /// run and its own PNG. Passing the name rather than the data keeps the cases plain strings.
    /// </summary>
    public static TheoryData<string> ToastNames => new(ToastSamples.Keys);

    /// <summary>
    /// Each sample is a function, so its data is built inside the test, after the fixture and the
    /// backdrop stand.
    /// </summary>
    private static readonly Dictionary<string, Func<TipFormData>> ToastSamples = new()
    {
        ["chapter"] = () => TipFormData.CreateWithChapter(true, false, false, "Chapter", 12),
        ["boss"] = () => TipFormData.CreateWithChapter(true, false, true, "Chapter", 12),
        ["skill"] = () => TipFormData.CreateWithSkill(Icons("Tool_Freeze", "Tool_Laser")),
        ["skill-coin"] = () => TipFormData.CreateWithSkillAndCoin(Icons("Tool_Weak"), new BigInteger(1234567)),
        ["skill-diamond"] = () => TipFormData.CreateWithSkillAndDiamond(Icons("Tool_Excitant", "Tool_Freeze", "Tool_Laser"), 50),
        ["skill-term"] = () => TipFormData.CreateWithSkillAndTermMessage(Icons("Tool_Laser"), "Tips_NoEmpty"),
        ["coin-diamond"] = () => new TipFormData(TipContentType.Default, TipCategory.Coin | TipCategory.Diamond | TipCategory.Message)
        {
            Coin = new BigInteger(98765), Diamond = 12, StringValue = "Reward", IsTermMessage = false,
        },
    };

    /// <summary>
    /// Numbers the icons by position from 1: Icons("Tool_Freeze", "Tool_Laser") gives Tool_Freeze 1
    /// and Tool_Laser 2, in that order. A name given twice makes Add throw.
    /// </summary>
    private static OrderedDictionary<string, int> Icons(params string[] names)
    {
        var icons = new OrderedDictionary<string, int>();
        for (int i = 0; i < names.Length; i++) icons.Add(names[i], i + 1);
        return icons;
    }

    [DisplayTheory]
    [MemberData(nameof(ToastNames))]
    public void Toasts(string name)
    {
        using var ui = new UiFixture();
        Backdrop(ui);
        ui.Open<TipMessageForm>(UIFormId.TipMessageForm, ToastSamples[name]());
        ui.StepSeconds(0.6f);
        Assert.True(Render("toast-" + name) > 100);
    }

    /// <summary>
    /// Puts a locked button and an unlocked one with its hint side by side, at x -200 and 200, so
    /// that one picture compares them.
    /// </summary>
    [DisplayFact]
    public void LockableButtonInBothLooks()
    {
        using var ui = new UiFixture();
        Backdrop(ui);
        var canvas = ui.Tree.CreateRoot("Buttons");
        canvas.AddComponent<Canvas>().SortingOrder = 10;
        var locked = GameButtonTemplate.Build<GameButton>(canvas, "Locked", "Icon_Shop", "Shop", null, -200, 0, 220);
        var open = GameButtonTemplate.Build<TipGameButton>(canvas, "Unlocked", "Icon_Task", "Tasks", null, 200, 0, 220);
        locked.ChangeLockState(true);
        open.ChangeLockState(false);
        open.ActiveTip(true);
        ui.Step(2);
        Assert.True(Render("buttons") > 100);
        // EImage is the engine's Image; the alias is needed because Raylib_cs has an Image type
        // too.
        Assert.IsType<EImage>(locked.ImgIcon);
    }
}
