using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class NewMysteryForm
{
    public const string AssetName = "NewMysteryForm";
    public const string BgInTween = "BG_In";
    public const string BgOutTween = "BG_Out";
    public const string Shrink1Tween = "Shrink1";
    public const string Shrink2Tween = "Shrink2";

    /// <summary>
    /// The backdrop and the panel with the new mode and its confirm. "Shrink2" hands on to "BG_Out", which fades the
    /// panel out late in the flight, so the popup closes as the panel reaches the button.
    /// </summary>
    public static Node BuildTemplate()
    {
        var root = UiBuild.FormRoot<NewMysteryForm>(AssetName, out var form);
        var bg = root.Fill("BG", -400, -400, -400, -400).Tint(UiStyle.DimColor, raycast: true);
        bg.AddComponent<CanvasGroup>();
        bg.FadeTween(BgInTween, 0f, 1f, 0.3f);

        var panel = form.PanelMystery = root.Box("PanelMystery", 0, 80, 860, 900).Image(UiStyle.PopupPanel, sliced: true);
        panel.AddComponent<CanvasGroup>();
        var ribbon = panel.Box("Title", 0, 440, 640, 150).Image(UiStyle.TitleRibbon, sliced: true);
        ribbon.Fill("TitleText", 40, 40, 18, 34).Label("New mode!", UiStyle.TitleSize, term: "NewMystery_Title");
        panel.Box("Icon", 0, 150, 300, 300).Image("U_NewMystery");
        panel.Box("Desc", 0, -110, 760, 200).Label("Challenges are open: win stars for crystals and diamonds.", UiStyle.BodySize, UiStyle.TextDark,
            "NewMystery_Desc", outline: false);
        form.BtnOk = panel.TextButton("BtnOk", UiStyle.GreenButton, "OK", "Common_OK", 0, -330, 400, 140).GetComponent<Button>()!;
        // "Shrink1" after "Shrink2": rewinding every tween in order leaves the panel at full size.
        panel.ScaleTween(Shrink2Tween, 0.8f, 0.15f, 0.5f, Ease.InQuad, then: BgOutTween)
            .ScaleTween(Shrink1Tween, 1f, 0.8f, 0.2f, Ease.InBack)
            .FadeTween(BgOutTween, 1f, 0f, 0.2f, Ease.Linear, delay: 0.25f);
        return root;
    }
}
