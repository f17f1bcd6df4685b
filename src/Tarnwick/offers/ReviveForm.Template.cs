/*
 * Builds the revive popup's node tree and hands the form the four controls it drives: the percent
 * text, the countdown bar and two buttons. No listener is attached here; OnOpen attaches both and
 * also overwrites the percent text and the bar's fill.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class ReviveForm
{
    public const string AssetName = "ReviveForm";

    /// <summary>The share of the chapter left, the countdown bar, and the continue (video) and exit buttons.</summary>
    public static Node BuildTemplate()
    {
        var root = PopupTemplate.Build<ReviveForm>(AssetName, out var form, 860, 960, "Keep going?", "Revive_Title", out _);
        var frame = root.Find("Frame")!;
        frame.Box("Heart", 0, 210, 180, 180).Image("Icon_Heart");
        frame.Box("Desc", 0, 70, 740, 70).Label("Bricks left in this chapter:", UiStyle.BodySize, UiStyle.TextDark, "Revive_Rest", outline: false);
        form.ProgressText = frame.Box("ProgressText", 0, -10, 400, 90).Label("50%", UiStyle.TitleSize, UiStyle.CoinText).GetComponent<Text>()!;
        var bar = frame.Box("Bar", 0, -100, 640, 44).Image("Bar_Frame", sliced: true);
        var fill = bar.Box("Slider", 0, 0, 620, 30).Image("Bar_Fill_Red", sliced: true).GetComponent<Image>()!;
        // A horizontally filled image lets TickCo shrink the bar by writing one number: 2 s into
        // an 8 s countdown, FillAmount is 0.75. With another image type that write would not drain
        // the bar.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        form.Slider = fill;
        form.ContinueButton = OfferTemplates.VideoButton(frame, "ContinueButton", UiStyle.GreenButton, "Continue", "Revive_Continue", 0, -230)
            .GetComponent<Button>()!;
        form.ExitButton = frame.TextButton("ExitButton", "Btn_Grey", "No thanks", "Revive_Exit", 0, -370, 320, 100, UiStyle.SmallSize)
            .GetComponent<Button>()!;
        return root;
    }
}
