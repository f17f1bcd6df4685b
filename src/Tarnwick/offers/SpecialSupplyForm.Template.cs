/*
 * Builds the special supply popup and assigns the form's icon, name text and two buttons. They
 * must be set before OnInit runs, because it adds the click listeners to both buttons without a
 * null check.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class SpecialSupplyForm
{
    public const string AssetName = "SpecialSupplyForm";

    /// <summary>The offered tool with its name, the video button that takes it and the button that starts without it.</summary>
    public static Node BuildTemplate()
    {
        var root = PopupTemplate.Build<SpecialSupplyForm>(AssetName, out var form, 860, 900, "Special Supply", "Supply_Title", out _);
        var frame = root.Find("Frame")!;
        var panel = frame.Box("Panel_Reward", 0, 120, 520, 320).Image(UiStyle.InsetPanel, sliced: true);
        panel.Box("Shine", 0, 30, 300, 300).Image("Shine", color: new Color(1f, 0.95f, 0.7f, 0.7f));
        // OnOpen replaces this sprite and the name below with those of the picked tool; when no
        // tool is unlocked it leaves both alone and closes the popup.
        form.ImgSkill = panel.Box("ImgSkill", 0, 30, 180, 180).Image("Skill_Weak").GetComponent<Image>()!;
        form.TxtSkillName = panel.Box("TxtSkillName", 0, -110, 480, 70).Label("Tool", UiStyle.HeadingSize, UiStyle.CoinText).GetComponent<Text>()!;
        frame.Box("Desc", 0, -110, 740, 70).Label("Take this tool into the chapter.", UiStyle.SmallSize, UiStyle.TextDark, "Supply_Desc", outline: false);
        form.GetButton = OfferTemplates.VideoButton(frame, "GetButton", UiStyle.GreenButton, "Get", "Button_Claim", 0, -240).GetComponent<Button>()!;
        form.StartButton = frame.TextButton("StartButton", UiStyle.BlueButton, "No thanks", "Supply_Start", 0, -380, 360, 100).GetComponent<Button>()!;
        return root;
    }
}
