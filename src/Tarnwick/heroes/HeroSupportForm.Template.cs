/*
 * Builds the popup that offers a support hero and stores its changeable parts in the form's
 * fields. PopupTemplate.Build creates the root and the form component; the boxes are then added
 * under the "Frame" node, from the two portraits down to the buttons. OnOpen, in the class's other
 * half, later fills these fields and picks which buttons show, so the texts and sprites set here
 * are mostly starting values. A field left unassigned here stays null, and OnOpen then skips that
 * part.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class HeroSupportForm
{
    public const string AssetName = "HeroSupportForm";

    /// <summary>
    /// The slot's hero asking for help beside the support hero offering it, the support hero's name and skill, the
    /// friendship bar, and the video, diamond, invite and close buttons.
    /// </summary>
    public static Node BuildTemplate()
    {
        var root = PopupTemplate.Build<HeroSupportForm>(AssetName, out var form, 920, 1220, "Support hero", "HeroSupport_Title", out _);
        var frame = root.Find("Frame")!;
        // Each portrait sits on a panel 40 units larger both ways, which leaves a 20-unit rim: 190
        // in 230 here, 230 in 270 for the support hero.
        frame.Box("OrgBase", -230, 380, 230, 230).Image(UiStyle.InsetPanel, sliced: true);
        form.OrgRoleImage = frame.Box("OrgRoleImage", -230, 380, 190, 190).Image("Hero_1").GetComponent<Image>();
        frame.Box("Arrow", -20, 380, 90, 90).Image("Icon_Arrow_Right");
        frame.Box("SupportBase", 210, 380, 270, 270).Image(UiStyle.InsetPanel, sliced: true);
        form.SupportRoleImage = frame.Box("SupportRoleImage", 210, 380, 230, 230).Image("Hero_16").GetComponent<Image>();
        var orgLine = frame.Box("OrgLine", -200, 190, 400, 110).Image("Bubble", sliced: true);
        form.OrgRoleContent = orgLine.Fill("OrgRoleContent", 16, 16, 10, 10).Label(string.Empty, 26, UiStyle.TextDark, outline: false)
            .GetComponent<Text>();
        var supportLine = frame.Box("SupportLine", 220, 190, 400, 110).Image("Bubble", sliced: true);
        form.SupportRoleContent = supportLine.Fill("SupportRoleContent", 16, 16, 10, 10).Label(string.Empty, 26, UiStyle.TextDark, outline: false)
            .GetComponent<Text>();
        form.HeroName = frame.Box("HeroName", 0, 60, 760, 80).Label("Hero", UiStyle.TitleSize, UiStyle.TextDark, outline: false).GetComponent<Text>();
        form.HeroDesc = frame.Box("HeroDesc", 0, -60, 780, 130).Label(string.Empty, UiStyle.SmallSize, UiStyle.TextDark, outline: false)
            .GetComponent<Text>();

        var intimacy = form.PanelIntimacy = frame.Box("PanelIntimacy", 0, -200, 760, 90);
        intimacy.Box("Icon", -330, 0, 80, 80).Image("Icon_Heart");
        intimacy.Box("Frame", 40, 0, 620, 52).Image("Bar_Frame", sliced: true);
        // The fill is 14 units smaller than its frame both ways (606 by 38 in 620 by 52), so a
        // 7-unit border shows. Filled mode makes FillAmount, not the width, set the visible share.
        var fill = intimacy.Box("Slider", 40, 0, 606, 38).Image("Bar_Fill_Red", sliced: true).GetComponent<Image>()!;
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;
        form.Slider = fill;
        form.ProgressText = intimacy.Box("ProgressText", 40, 0, 300, 50).Label("0/0", UiStyle.SmallSize).GetComponent<Text>();

        var ad = frame.TextButton("ButtonAd", UiStyle.GreenButton, "Free", "HeroSupport_Video", -200, -400, 360, 140);
        // Moves the caption right to make room for the video icon at x -120.
        ad.Find("Text")!.RectTransform!.AnchoredPosition = new System.Numerics.Vector2(30f, 4f);
        ad.Box("Icon", -120, 0, 80, 80).Image("Icon_Video");
        form.ButtonAd = ad.GetComponent<Button>();
        var diamond = frame.Box("ButtonDiamond", 200, -400, 360, 140).Image(UiStyle.BlueButton, sliced: true).Clickable();
        diamond.Box("Icon", -60, 4, 80, 80).Image(UiStyle.Diamond);
        // Only a starting value: OpenVideoHero writes the price it read.
        form.DiamondText = diamond.Box("DiamondText", 50, 4, 140, 80).Label("30", UiStyle.ButtonSize, UiStyle.DiamondText).GetComponent<Text>();
        form.ButtonDiamond = diamond.GetComponent<Button>();
        // Shares the row at y -400 and would overlap both paid buttons (x -220 to 220 against -380
        // to -20 and 20 to 380), so it starts hidden and the open methods never show it with them.
        form.ButtonInvite = frame.TextButton("ButtonInvite", UiStyle.GreenButton, "Invite", "HeroSupport_Invite", 0, -400, 440, 140)
            .Hidden().GetComponent<Button>();
        form.ButtonClose = PopupTemplate.CloseButton(frame, "ButtonClose");
        return root;
    }
}
