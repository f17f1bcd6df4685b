/*
 * Builds the auto-merge popup in code: a picture of two equal cannons turning into a higher one,
 * the duration and the start button. The nodes the form changes at run time are stored in its
 * properties here, so its handlers can use them without searching the tree.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class AutoCombineForm
{
    public const string AssetName = "AutoCombineForm";

    /// <summary>What the auto-merge does, for how long, and the start button (free the first time, else a video).</summary>
    public static Node BuildTemplate()
    {
        var root = PopupTemplate.Build<AutoCombineForm>(AssetName, out var form, 860, 860, "Auto merge", "AutoCombine_Title", out _);
        var frame = root.Find("Frame")!;
        var show = frame.Box("Panel_Show", 0, 140, 700, 260).Image(UiStyle.InsetPanel, sliced: true);
        show.Box("GunL", -200, 0, 140, 140).Image("Cannon_3");
        show.Box("GunR", -40, 0, 140, 140).Image("Cannon_3");
        show.Box("Arrow", 100, 0, 80, 80).Image("Icon_Arrow_Right");
        show.Box("GunNew", 220, 0, 160, 160).Image("Cannon_4");
        frame.Box("Desc", 0, -60, 740, 110).Label("Cannons of the same level merge by themselves for", UiStyle.BodySize,
            UiStyle.TextDark, "AutoCombine_Desc", outline: false);
        var time = frame.Box("Time", 0, -150, 300, 80).Image(UiStyle.DarkPanel, sliced: true);
        time.Box("Icon", -100, 0, 60, 60).Image("Icon_Clock");
        // The text 01:00 only fills the template; OnOpen replaces it with the formatted
        // Duration().
        form.DurationText = time.Box("DurationText", 30, 0, 200, 64).Label("01:00", UiStyle.HeadingSize).GetComponent<Text>()!;
        var start = frame.TextButton("AdButton", UiStyle.GreenButton, "Start", "AutoCombine_Start", 0, -300, 420, 140);
        form.AdImage = start.Box("AdImage", -150, 0, 80, 80).Image("Icon_Video");
        // Centred at (170, 70) on a 420 by 140 button, the 150 by 60 tag overhangs the right edge
        // by 35 and the top by 30. OnOpen shows either this tag or AdImage.
        form.TipObject = start.Box("TipObject", 170, 70, 150, 60).Image(UiStyle.RedButton, sliced: true);
        form.TipObject.Caption("Text", "Free", UiStyle.SmallSize, "AutoCombine_Free", padX: 8, padY: 6, offsetY: 2);
        form.AdButton = start.GetComponent<Button>()!;
        form.CloseButton = PopupTemplate.CloseButton(frame);
        return root;
    }
}
