/*
 * Builds the speed-up popup's node tree and hands its image, text, buttons and effect node to the
 * form's properties. The form's OnInit and OnOpen use those properties without null checks, so
 * each has to be assigned here.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class RelicSpeedUpForm
{
    public const string AssetName = "RelicSpeedUpForm";

    /// <summary>What the speed-up does, its bar and time left, and the video button.</summary>
    public static Node BuildTemplate()
    {
        var root = PopupTemplate.Build<RelicSpeedUpForm>(AssetName, out var form, 860, 860, "Speed up", "Relic_SpeedUp_Title", out _);
        var frame = root.Find("Frame")!;
        var show = frame.Box("Panel_Show", 0, 170, 300, 220);
        show.Box("Icon", 0, 0, 200, 200).Image("Icon_Relic");
        // Starts hidden; the form shows it while a speed-up runs and reads its active state to
        // notice a change.
        form.ImgEffect = show.Box("ImgEffect", 110, 60, 120, 120).Image("Icon_Lightning").Hidden();
        frame.Box("Desc", 0, 10, 760, 100).Label("Watch a video: relics produce twice as fast.", UiStyle.BodySize, UiStyle.TextDark,
            "Relic_SpeedUp_Desc", outline: false);
        var bar = frame.Box("Progress", 0, -150, 640, 50).Image("Bar_Frame", sliced: true);
        var fill = bar.Box("ImgProgress", 0, 0, 628, 38).Image("Bar_Fill_Green", sliced: true).GetComponent<Image>()!;
        // With the Filled type, FillAmount sets the visible share of the bar, which UpdateProgress
        // drives from 0 to 1.
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;
        form.ImgProgress = fill;
        // Starts on the length term, as OnOpen does; UpdateProgress supplies the time as its
        // parameter.
        form.TxtProgress = frame.Box("TxtProgress", 0, -95, 500, 56).Label("{String}", UiStyle.SmallSize, UiStyle.TextDark, RelicSpeedUpForm.LengthTerm, outline: false)
            .GetComponent<Text>()!;
        var ad = frame.TextButton("BtnAd", UiStyle.GreenButton, "Speed up", "Relic_SpeedUp", 0, -270, 460, 140);
        ad.Box("Video", -170, 0, 80, 80).Image("Icon_Video");
        form.BtnAd = ad.GetComponent<Button>()!;
        form.BtnClose = PopupTemplate.CloseButton(frame);
        return root;
    }
}
