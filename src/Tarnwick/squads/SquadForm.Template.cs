/*
 * Builds the node tree of the squad screen in code and hands its parts to the form. BuildTemplate
 * creates the root together with its SquadForm, adds the parts from top to bottom, and stores each
 * text, image, button and node that the form later drives in the matching field. The event
 * handlers are not attached here: OnInit does that, so the fields must be filled before it runs.
 * Parts that depend on the selection or the squad start hidden, and the form's own methods show
 * them.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class SquadForm
{
    public const string AssetName = "SquadForm";
    // The list hangs from this many pixels below the top; the panel of the selected hero stands at the bottom.
    private const float ListTop = 650f;

    /// <summary>
    /// The squad screen under the top bar: the five fire-slot cards with the team skill line, the squads' list, the
    /// shade of the change view, and the selected hero's panel with its buy, change, back and close buttons.
    /// </summary>
    public static Node BuildTemplate()
    {
        var root = UiBuild.FormRoot<SquadForm>(AssetName, out var form);
        root.Fill("Background").Image("Background").GetComponent<Image>()!.RaycastTarget = true;

        var team = root.Box("Panel_Team", 0, -410, 1040, 460).Anchor(0.5f, 1f).Image(UiStyle.PopupPanel, sliced: true);
        var ribbon = team.Box("Title", 0, 215, 520, 120).Image(UiStyle.TitleRibbon, sliced: true);
        ribbon.Fill("TitleText", 40, 40, 14, 30).Label("Squads", UiStyle.TitleSize, term: "Squad_Title");
        var squad = team.Box("Panel_Squad", 0, 20, 1020, 260);
        var cards = new BattleRole[GameForm.FireSlotCount];
        // Card k stands for fire slot k, so the array order must stay the slot order. With a step
        // of 202 the five centres are -404, -202, 0, 202 and 404, while the node names count from
        // 1.
        for (int k = 0; k < cards.Length; k++)
        {
            var card = BattleRole.Build(squad, "Image_Base" + (k + 1).ToString(CultureInfo.InvariantCulture), new Vector2(-404 + k * 202, 0));
            // GetGuideAssignRole looks this mark up by its name on the second card, so a new name
            // must be changed there too.
            card.Node.Box("Image_Guide2", 0, 0, 110, 110).Image("Icon_Hand").Hidden();
            cards[k] = card;
        }
        form.BattleRoles = cards;
        form.TxtTeamSkill = team.Box("TxtTeamSkill", -60, -170, 820, 60).Label("No team skill", UiStyle.SmallSize, term: "Team_SkillNone")
            .GetComponent<Text>();
        form.TxtTeamSkillCd = team.Box("TxtTeamSkillCd", 420, -170, 160, 56).Label("(0s)", UiStyle.SmallSize).Hidden().GetComponent<Text>();

        var list = root.Box("TeamScrollView", 0, -ListTop, 1040, ListHeight).Anchor(0.5f, 1f).Image(UiStyle.DarkPanel, sliced: true, raycast: true);
        // With the pivot on the top edge a new height moves only the bottom edge, which
        // SetListHeight relies on.
        list.RectTransform!.Pivot = new Vector2(0.5f, 1f);
        form.TeamScrollView = list.VerticalScrollList(20, 18);

        // The shade is placed by its centre: 640, half its height, below the list's top, so it
        // begins where the list begins and leaves the five cards above it free for taps.
        form.ImgShade = root.Box("ImgShade", 0, -ListTop - 640, 1080, 1280).Anchor(0.5f, 1f).Tint(UiStyle.DimColor, raycast: true).Hidden();

        var panel = form.SelectedRole_Conatiner = root.Box("Panel_Role", 0, 300, 1040, 560).Anchor(0.5f, 0f).Hidden();
        var frame = panel.Fill("Panel_Frame").Image(UiStyle.PopupPanel, sliced: true, raycast: true);
        frame.Box("Portrait", -330, 40, 280, 280).Image(UiStyle.InsetPanel, sliced: true);
        form.SelectedRole_Img = frame.Box("SelectedRole_Img", -330, 40, 230, 230).Image("Hero_1").GetComponent<Image>();
        // Shares the box of SelectedRole_Img; ShowSelectedView shows one of the two, by whether
        // the hero is owned.
        form.SelectedRole_ImgLock = frame.Box("SelectedRole_ImgLock", -330, 40, 230, 230).Image("Hero_1_Locked").Hidden().GetComponent<Image>();
        form.SelectedRole_TxtName = frame.Box("SelectedRole_TxtName", 130, 190, 560, 70)
            .Label("Hero", UiStyle.HeadingSize, UiStyle.TextDark, align: TextAnchor.MiddleLeft, outline: false).GetComponent<Text>();
        form.SelectedRole_TxtSkill = frame.Box("SelectedRole_TxtSkill", 130, 80, 560, 140)
            .Label(string.Empty, UiStyle.SmallSize, UiStyle.TextDark, align: TextAnchor.UpperLeft, outline: false).GetComponent<Text>();
        form.SelectedRole_TxtUnlockLevel = frame.Box("SelectedRole_TxtUnlockLevel", 130, -40, 560, 60)
            .Label(string.Empty, UiStyle.SmallSize, UiStyle.TextMuted, align: TextAnchor.MiddleLeft, outline: false).Hidden().GetComponent<Text>();
        form.SelectedRole_PanelNotEnough = frame.Box("SelectedRole_PanelNotEnough", 260, -60, 300, 44).Hidden();
        form.SelectedRole_PanelNotEnough.Label("Not enough", 30, new Color(0.85f, 0.2f, 0.2f, 1f), "Team_NotEnough", outline: false);

        var buy = frame.Box("Button_Buy", 230, -170, 360, 130).Image(UiStyle.OrangeButton, sliced: true).Clickable();
        form.SelectedRole_BtnBuy = buy.GetComponent<Button>();
        buy.Box("Text", -80, 0, 160, 80).Label("Buy", UiStyle.ButtonSize, term: "Team_Buy");
        form.SelectedRole_TxtDiamond = PriceText(buy, "SelectedRole_TxtDiamond", UiStyle.Diamond, UiStyle.DiamondText);
        form.SelectedRole_TxtFragments = PriceText(buy, "SelectedRole_TxtFragments", UiStyle.Crystal, UiStyle.CrystalText);
        form.SelectedRole_BuyTip = buy.Box("SelectedRole_BuyTip", 160, 54, 40, 40).Image(UiStyle.RedDot).Hidden();
        // Buy, change and back stand on the same spot. ShowSelectedView and SwitchChangeView must
        // therefore keep just one of them active.
        form.SelectedRole_BtnChange = frame.TextButton("Button_Change", UiStyle.GreenButton, "Change", "Team_Change", 230, -170, 360, 130)
            .GetComponent<Button>();
        form.SelectedRole_BtnBack = frame.TextButton("Button_Back", UiStyle.BlueButton, "Back", "Team_Back", 230, -170, 360, 130)
            .Hidden().GetComponent<Button>();
        // The close button hangs from the rope, so SwitchChangeView hides both by hiding the rope,
        // and the change view is left by the back button.
        var rope = form.ImgRope = frame.Box("ImgRope", 460, 220, 120, 120);
        form.SelectedRole_BtnClose = rope.Box("Button_Close", 0, 0, 110, 110).Image(UiStyle.CloseButton).Clickable().GetComponent<Button>();
        return root;
    }

    // The price on the buy button: the amount's text with its currency icon to the left.
    private static Text PriceText(Node button, string name, string icon, Color colour)
    {
        // The icon is a child of the text, so one SetActive on the text shows or hides amount and
        // currency together.
        var price = button.Box(name, 100, 0, 120, 70).Label("0", 40, colour, align: TextAnchor.MiddleLeft).Hidden();
        price.Box("Icon", -86, 0, 56, 56).Image(icon);
        return price.GetComponent<Text>()!;
    }
}
