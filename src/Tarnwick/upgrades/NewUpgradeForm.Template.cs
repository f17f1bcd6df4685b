/*
 * Builds the upgrade screen's node tree in code and hands the parts that change at run time to the
 * form's public fields. BuildTemplate makes the root and its form component first, then the tabs,
 * the skill page with its cells and detail panel, and the tool page. The smaller helpers make one
 * button, cover or pointer and return it for the caller to store. Texts, visibility and tween
 * playback are set later by SelectSkill, RefreshCoinButtons and SwitchTab, which reach some
 * children by name or tween id, so those names must stay equal on both sides.
 */
using System.Globalization;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class NewUpgradeForm
{
    public const string AssetName = "NewUpgradeForm";
    /// <summary>
    /// Ten cells fill two rows of five. An eleventh would open a third row at y -560, so check the
    /// room above the detail panel before raising this. LoadSkills hides cells that have no table
    /// row.
    /// </summary>
    public const int SkillCellCount = 10;
    /// <summary>
    /// With a step of 285 the four rows stand at y -150, -435, -720 and -1005.
    /// </summary>
    public const int ToolRowCount = 4;

    // Tops of the pages below the title and the tabs (pixels from the screen's top).
    private const float PageTop = 400f;

    /// <summary>The full-screen upgrade screen: a title, the two tabs, the skill grid with its detail panel and the tool rows.</summary>
    public static Node BuildTemplate()
    {
        // The method is static, so the form component that FormRoot returns is the object whose
        // fields are filled from here on.
        var root = UiBuild.FormRoot<NewUpgradeForm>(AssetName, out var form);
        root.Fill("BG").Tint(Color.FromBytes(0x1E, 0x2A, 0x5E), raycast: true);
        root.Box("Title", 0, -200, 640, 130).Anchor(0.5f, 1f).Image(UiStyle.TitleRibbon, sliced: true)
            .Caption("Text", "Upgrades", UiStyle.TitleSize, "Upgrade_Title", 50, 26);

        form.TSkill = Tab(root, "Toggle_Skill", -250, "Skills", "Upgrade_Tab_Skill");
        form.TItem = Tab(root, "Toggle_Item", 250, "Tools", "Upgrade_Tab_Tool");

        var skills = form.PanelSkill = root.Fill("PanelSkill", top: PageTop);
        var cells = new UpgradeSkillItem[SkillCellCount];
        // Integer division picks the row and the remainder picks the column: i = 7 gives x = -400
        // + 2 * 200 = 0 and y = -120 - 1 * 220 = -340, under the name "Skill8".
        for (int i = 0; i < SkillCellCount; i++)
            cells[i] = UpgradeSkillItem.Build(skills, "Skill" + (i + 1).ToString(CultureInfo.InvariantCulture), -400 + i % 5 * 200, -120 - i / 5 * 220);
        form.Skills = cells;
        BuildSelectedSkill(form, skills);

        // The tool page starts hidden because both pages fill the same area. SwitchTab keeps
        // exactly one of them active.
        var items = form.PanelItem = root.Fill("PanelItem", top: PageTop).Hidden();
        var tools = new UpgradeToolItem[ToolRowCount];
        for (int i = 0; i < ToolRowCount; i++)
            tools[i] = UpgradeToolItem.Build(items, "Tool" + (i + 1).ToString(CultureInfo.InvariantCulture), -150 - i * 285);
        form.Tools = tools;
        return root;
    }

    private static Button Tab(Node root, string name, float x, string caption, string term)
    {
        var tab = root.Box(name, x, -330, 440, 110).Anchor(0.5f, 1f).Image(UiStyle.BlueButton, sliced: true).Clickable();
        // SwitchTab finds this node by the name "On" and shows it on the chosen tab. The lookup
        // tolerates a missing node, so a rename here would drop the highlight without an error.
        tab.Box("On", 0, 0, 440, 110).Image("Btn_Yellow", sliced: true);
        tab.Caption("Text", caption, UiStyle.ButtonSize, term);
        // Hidden until UpdateSkillTabTip or UpdateToolTabTip finds something the balance can buy;
        // both look the dot up by TipsName.
        tab.Box(TipsName, 196, 40, 44, 44).Image(UiStyle.RedDot).Hidden();
        return tab.GetComponent<Button>()!;
    }

    private static void BuildSelectedSkill(NewUpgradeForm form, Node page)
    {
        var panel = form.SelectedSkill = page.Box("SelectedSkill", 0, -900, 1000, 780).Anchor(0.5f, 1f)
            .Image(UiStyle.PopupPanel, sliced: true);

        var icon = panel.Box("Icon", -320, 200, 220, 220).Image("Skill_Hurt");
        // Shrinks the icon from 1.25 to its normal size in 0.3 seconds. BuySkill restarts it by
        // ScaleTweenId after a successful purchase check.
        icon.ScaleTween(ScaleTweenId, 1.25f, 1f, 0.3f, Ease.OutBack);
        form.SelectedSkillIcon = icon.GetComponent<Image>()!;
        // The lock and the ready-to-buy marks sit on the shade: a bought skill shows neither.
        var shade = icon.Box("Shade", 0, 0, 200, 200).Image(UiStyle.Cell, sliced: true, color: new Color(0.05f, 0.07f, 0.2f, 0.6f));
        form.SelectedSkillShade = shade.GetComponent<Image>()!;
        form.SelectedSkillLock = shade.Box("Lock", 0, 0, 110, 110).Image(UiStyle.Lock).GetComponent<Image>()!;
        // Lock and Unlock share one spot, so SelectSkill must switch one off whenever it switches
        // the other on.
        form.SelectedSkillUnlock = shade.Box("Unlock", 0, 0, 110, 110).Image("Icon_Arrow_Up").GetComponent<Image>()!;

        form.SelectedSkillName = panel.Box("Name", 120, 260, 640, 80)
            .Label("Power", UiStyle.HeadingSize, UiStyle.TextDark, align: TextAnchor.MiddleLeft, outline: false).GetComponent<Text>()!;
        form.SelectedSkillDesc = panel.Box("Desc", 120, 160, 640, 110)
            .Label(string.Empty, UiStyle.SmallSize, UiStyle.TextMuted, align: TextAnchor.MiddleLeft, outline: false, bold: false).GetComponent<Text>()!;
        form.SelectedSkillDesc.Overflow = TextOverflow.Wrap;

        var effect = panel.Box("Effect", 0, 30, 900, 90).Image(UiStyle.InsetPanel, sliced: true);
        form.SelectedSkillEffectLow = effect.Box("Low", -220, 0, 320, 80).Label("+ 5%", UiStyle.HeadingSize, UiStyle.TextDark, outline: false)
            .GetComponent<Text>()!;
        form.SelectedSkillEffectArrow = effect.Box("Arrow", 0, 0, 80, 80).Image("Icon_Arrow_Right").GetComponent<Image>()!;
        form.SelectedSkillEffectHigh = effect.Box("High", 220, 0, 320, 80).Label("+ 6%", UiStyle.HeadingSize, UiStyle.TextGood, outline: false)
            .GetComponent<Text>()!;

        // The frame is 820 by 60 and the fill 808 by 48, which leaves a border of 6 pixels on
        // every side when both share a centre.
        panel.Box("LevelFrame", 0, -80, 820, 60).Image("Bar_Frame", sliced: true);
        var fill = panel.Box("LevelFill", 0, -80, 808, 48).Image("Bar_Fill_Green");
        form.SelectedSkillLevel = fill.GetComponent<Image>()!;
        form.SelectedSkillLevel.PreserveAspect = false;
        // The Filled type is what makes FillAmount cut the bar: level 5 of 25 sets 0.2 and shows
        // the first fifth of the width.
        form.SelectedSkillLevel.Type = ImageType.Filled;
        form.SelectedSkillLevel.FillMethod = FillMethod.Horizontal;
        form.SelectedSkillLevelText = panel.Box("LevelText", 0, -80, 400, 56).Label("0/25", UiStyle.SmallSize).GetComponent<Text>()!;

        var requirement = panel.Box("Requirement", 0, -175, 820, 70).Image("Badge", sliced: true, color: UiStyle.ToastFill);
        form.ImgRequirement = requirement.GetComponent<Image>()!;
        form.TxtRequirement = requirement.Fill("Text", 20, 20, 6, 6).Label("Unlocks at chapter 3", UiStyle.SmallSize, term: "Unlock_Tips")
            .GetComponent<Text>()!;

        // The video button and the coin button are both 400 wide, centred at -230 and 230, which
        // leaves 60 pixels between them. They are shown together, at level 0.
        var ad = panel.TextButton("BtnAdBuy", UiStyle.OrangeButton, "Free", "Common_Free", -230, -285, 400, 130);
        ad.Find("Text")!.RectTransform!.AnchoredPosition = new System.Numerics.Vector2(40f, 4f);
        ad.Box("Video", -130, 0, 84, 84).Image("Icon_Video");
        form.BtnAdBuy = ad.GetComponent<Button>()!;

        // The price label comes back through an out argument that writes straight into the form's
        // field, so TxtCoinBuy has to remain a field and not become a property.
        var coin = PriceButton(panel, "BtnCoinBuy", 230, 400, out form.TxtCoinBuy);
        form.BtnCoinBuy = coin.GetComponent<Button>()!;
        form.PanelNotEnoughCoin = ShortCover(coin, 400);
        form.ImgCoinBuyTip = Pointer(coin);

        // This wide button lies across the place of the two level 0 buttons, so it must not be
        // active together with them. SelectSkill separates them by level.
        var level = PriceButton(panel, "BtnDiamondBuy", 0, 520, out form.TxtDiamondBuy);
        var zoom = level.ScaleTween(ZoomTweenId, 1f, 1.06f, 0.5f, Ease.InOutSine).GetComponent<Tween>()!;
        // -1 repeats without end, and Yoyo runs every second pass backwards, so the button swells
        // to 1.06 and returns smoothly instead of jumping.
        zoom.Loops = -1;
        zoom.LoopType = LoopType.Yoyo;
        form.BtnDiamondBuy = level.GetComponent<Button>()!;
        // The width passed here must match the button's own 520, or the cover leaves an edge of
        // the button open.
        form.PanelNotEnoughDiamond = ShortCover(level, 520);
        form.ImgDiamondBuyTip = Pointer(level);
    }

    // A green button with the coin icon and the price.
    private static Node PriceButton(Node panel, string name, float x, float width, out Text price)
    {
        // Icon and label follow the width: 400 puts the icon at x -130 and gives the price 250
        // pixels, while 520 gives -190 and 370.
        var button = panel.Box(name, x, -285, width, 130).Image(UiStyle.GreenButton, sliced: true).Clickable();
        button.Box("Icon", -width / 2f + 70f, 4, 72, 72).Image(UiStyle.Coin);
        price = button.Box("Price", 35, 4, width - 150f, 90).Label("500", UiStyle.ButtonSize, UiStyle.CoinText).GetComponent<Text>()!;
        return button;
    }

    // The grey cover over a coin button that the coins do not pay for.
    internal static Node ShortCover(Node button, float width) =>
        button.Box("NotEnough", 0, 0, width, 130).Image("Btn_Grey", sliced: true, color: new Color(1f, 1f, 1f, 0.72f)).Hidden();

    // The bobbing hand over an affordable button.
    internal static Image Pointer(Node button)
    {
        var hand = button.Box("Tip", 60, 95, 80, 80).Image("Icon_Arrow_Down").Hidden();
        // The offset swings between 0 and 16. RefreshCoinButtons restarts this tween by
        // MoveTweenId when it shows the hand.
        var move = hand.MoveTween(MoveTweenId, 0f, 16f, 0.45f, Ease.InOutSine).GetComponent<Tween>()!;
        move.Loops = -1;
        move.LoopType = LoopType.Yoyo;
        return hand.GetComponent<Image>()!;
    }
}
