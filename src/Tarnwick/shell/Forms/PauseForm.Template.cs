/*
 * Builds the pause popup's node tree in code and gives PauseForm its text and its two buttons.
 * Both buttons must be set before PauseForm.OnInit, which adds listeners to them without a null
 * check.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class PauseForm
{
    public const string AssetName = "PauseForm";

    /// <summary>The pause popup: a short question and the exit and continue buttons.</summary>
    public static Node BuildTemplate()
    {
        var root = PopupTemplate.Build<PauseForm>(AssetName, out var form, 880, 760, "Paused", "Pause_Title", out _);
        var frame = root.Find("Frame")!;
        frame.Box("Icon", 0, 150, 150, 150).Image("Icon_Pause");
        form.TxtDesciption = frame.Box("TxtDesciption", 0, -10, 740, 170)
            .Label("Leave this chapter? It starts again from the beginning.", UiStyle.BodySize, UiStyle.TextDark,
                "Pause_Desc", outline: false)
            .GetComponent<Text>()!;
        // The box is fixed at 740 by 170 while the translated text varies in length.
        form.TxtDesciption.Overflow = TextOverflow.Shrink;
        // Offsets of -190 and 190 set the buttons 380 apart; at 330 wide each, a gap of 50
        // remains.
        form.BtnExit = frame.TextButton("BtnExit", UiStyle.RedButton, "Exit", "Pause_Exit", -190, -220, 330, 136)
            .GetComponent<Button>()!;
        form.BtnContinue = frame.TextButton("BtnContinue", UiStyle.GreenButton, "Continue", "Pause_Continue", 190, -220, 330, 136)
            .GetComponent<Button>()!;
        return root;
    }
}
