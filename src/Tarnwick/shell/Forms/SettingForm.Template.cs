/*
 * Builds the settings popup's node tree in code and fills the references SettingForm works with.
 * Each switch is made the same way: a row, then a button whose on and off images come back as out
 * values and are renamed. The five rows sit 170 apart, from 340 down to -340. The button
 * references must be set before SettingForm.OnInit, which adds listeners without null checks.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class SettingForm
{
    public const string AssetName = "SettingForm";

    /// <summary>The settings popup: four switch rows, the language row and the (hidden) language list.</summary>
    public static Node BuildTemplate()
    {
        var root = PopupTemplate.Build<SettingForm>(AssetName, out var form, 900, 1040, "Settings", "Setting_Title",
            out var title, y: 10);
        form.TitleText = title;
        var frame = root.Find("Frame")!;
        form.CloseButton = PopupTemplate.CloseButton(frame);

        var sound = PopupTemplate.Row(frame, "Sound", 340, "Icon_Sound_On", "Sound", "Setting_Sound");
        // The switch comes with both images; SettingForm.ShowSwitch later leaves one of the two
        // active.
        form.SoundButton = PopupTemplate.Switch(sound, "SoundButton", out var soundOn, out var soundOff);
        (form.ImgSoundOn, form.ImgSoundOff) = (Named(soundOn, "ImgSoundOn"), Named(soundOff, "ImgSoundOff"));

        var music = PopupTemplate.Row(frame, "Music", 170, "Icon_Music_On", "Music", "Setting_Music");
        form.MusicButton = PopupTemplate.Switch(music, "MusicButton", out var musicOn, out var musicOff);
        (form.ImgMusicOn, form.ImgMusicOff) = (Named(musicOn, "ImgMusicOn"), Named(musicOff, "ImgMusicOff"));

        var vib = PopupTemplate.Row(frame, "Vibration", 0, "Icon_Vibrate", "Vibration", "Setting_Vibration");
        form.VibButton = PopupTemplate.Switch(vib, "VibButton", out var vibOn, out var vibOff);
        (form.ImgVibOn, form.ImgVibOff) = (Named(vibOn, "ImgVibOn"), Named(vibOff, "ImgVibOff"));

        var skill = PopupTemplate.Row(frame, "AutoSkill", -170, "Icon_Lightning", "Auto Skill", "Setting_AutoSkill");
        form.SkillButton = PopupTemplate.Switch(skill, "SkillButton", out var skillOn, out var skillOff);
        (form.ImgSkillOn, form.ImgSkillOff) = (Named(skillOn, "ImgSkillOn"), Named(skillOff, "ImgSkillOff"));
        // The dot is a child of the switch button, so it moves with it; SettingForm.OnOpen decides
        // whether it shows.
        form.GuideImage = form.SkillButton.Node.Box("GuideImage", 88, 44, 52, 52).Image(UiStyle.RedDot)
            .GetComponent<Image>()!;

        var language = PopupTemplate.Row(frame, "Language", -340, "Icon_Language", "Language", "Setting_Language");
        var change = language.Box("LanguageButton", 230, 0, 260, 116).Image(UiStyle.BlueButton, sliced: true).Clickable();
        form.LanguageButton = change.GetComponent<Button>()!;
        form.ChangeText = change.Fill("ChangeText", 24, 24, 16, 24).Label("Change", UiStyle.BodySize, term: "Setting_Change")
            .GetComponent<Text>()!;

        form.LanguageList = LanguageListView(frame);
        return root;
    }

    /// <summary>A framed vertical scroll view over the switch rows, its rows stacked top down.</summary>
    private static ScrollRect LanguageListView(Node frame)
    {
        // Taken from its centre, the list spans 202 down to -258, so it lies over the rows at 170,
        // 0 and -170.
        var list = frame.Box("LanguageList", 0, -28, 720, 460).Image(UiStyle.DarkPanel, sliced: true, raycast: true);
        var scroll = list.VerticalScrollList(30, 12);
        // SettingForm shows the list on a press of the language button.
        list.Hidden();
        return scroll;
    }

    /// <summary>
    /// Hands back the same image, so the rename fits inside the tuple assignments above.
    /// </summary>
    private static Image Named(Image image, string name)
    {
        image.Node.Name = name;
        return image;
    }
}
