/*
 * Builds the node tree of the cell unlock popup and fills the form's texts and buttons. The
 * chapter, the video count and the price are placeholders here, which OnOpen replaces with the
 * values of the chosen cell.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class EarlyUnlockForm
{
    public const string AssetName = "EarlyUnlockForm";

    /// <summary>The locked cell with its unlock chapter, the video button with its count and the diamond button with its price.</summary>
    public static Node BuildTemplate()
    {
        var root = PopupTemplate.Build<EarlyUnlockForm>(AssetName, out var form, 860, 860, "Unlock cell", "SlotUnlock_Title", out _);
        var frame = root.Find("Frame")!;
        var cell = frame.Box("Cell", 0, 190, 200, 180).Image(UiStyle.Cell, sliced: true);
        cell.Box("Lock", 0, 0, 100, 100).Image(UiStyle.Lock);
        // OnOpen fills the {Int} placeholder through SetParameter, so a translation of this term
        // has to keep it.
        form.LevelText = frame.Box("LevelText", 0, 40, 740, 80)
            .Label("Opens at chapter {Int}", UiStyle.BodySize, UiStyle.TextDark, "SlotUnlock_Level", outline: false).GetComponent<Text>()!;
        frame.Box("Desc", 0, -40, 740, 70).Label("Unlock it now:", UiStyle.SmallSize, UiStyle.TextDark, "SlotUnlock_Now", outline: false);

        // The term is null because the caption is a count that ShowAdCount writes. At width 340
        // the video icon lands at -340 / 2 + 70 = -100, level with the diamond icon of the other
        // button.
        var ad = OfferTemplates.VideoButton(frame, "AdButton", UiStyle.OrangeButton, "0/3", null, -190, -200, 340, 150);
        form.AdButton = ad.GetComponent<Button>()!;
        form.AdText = ad.Find("Text")!.GetComponent<Text>()!;

        var diamond = frame.Box("DiamondButton", 190, -200, 340, 150).Image(UiStyle.GreenButton, sliced: true).Clickable();
        diamond.Box("Icon", -100, 4, 80, 80).Image(UiStyle.Diamond);
        form.DiamondText = diamond.Fill("DiamondText", 110, 24, 20, 28).Label("30", UiStyle.ButtonSize).GetComponent<Text>()!;
        form.DiamondButton = diamond.GetComponent<Button>()!;
        form.CloseButton = PopupTemplate.CloseButton(frame);
        return root;
    }
}
