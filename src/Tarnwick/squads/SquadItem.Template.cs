/*
 * Builds the node tree of one squad card and hands its parts to the SquadItem on the root. Build
 * lays out the header, then fills one slot of several parallel arrays for each hero position, and
 * adds the replace-all button last. SquadItem.OnShow uses one loop index on all those arrays, so
 * they must stay equally long. The selection frame, locked portrait, tick, new badge and red dot
 * start hidden, and SquadItem switches them later from the save and the seats.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>The squad card "Panel_Teamshow": a header with the band, name and team skill, five hero buttons with their
/// marks, and the replace-all button.</summary>
public static class SquadItemTemplate
{
    public const string AssetName = "Panel_Teamshow";
    public const string ReplaceAllName = "Button_ChangeAll";
    /// <summary>
    /// OnShow hides the buttons past a squad's last hero; a sixth hero would get no button.
    /// </summary>
    public const int Positions = 5;
    public const float Width = 980f;
    public const float Height = 300f;

    public static Node Build()
    {
        var root = new Node(AssetName);
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(Width, Height);
        root.Image(UiStyle.InsetPanel, sliced: true);
        var card = root.AddComponent<SquadItem>();

        card.ImgBand = root.Box("ImgBand", -430, 100, 80, 80).Image("Squad_Vanguard").GetComponent<Image>();
        card.TxtTeamName = root.Box("TxtTeamName", -250, 100, 260, 60)
            .Label("Squad", UiStyle.HeadingSize, UiStyle.TextDark, align: TextAnchor.MiddleLeft, outline: false).GetComponent<Text>();
        card.TxtTeamSkill = root.Box("TxtTeamSkill", 150, 100, 520, 56)
            .Label(string.Empty, UiStyle.SmallSize, align: TextAnchor.MiddleRight).GetComponent<Text>();
        card.TxtTeamSkillCd = root.Box("TxtTeamSkillCd", 420, 100, 120, 50).Label("(0s)", UiStyle.SmallSize).Hidden().GetComponent<Text>();

        var buttons = new Button[Positions];
        var owned = new Image[Positions];
        var locked = new Image[Positions];
        var choose = new Node[Positions];
        var ticks = new Node[Positions];
        var news = new Node[Positions];
        var tips = new Node[Positions];
        for (int i = 0; i < Positions; i++)
        {
            // Centres run from -400 to 240 in steps of 160, so cells 150 wide stand 10 apart. The
            // last one ends at 315, and the replace-all button starts at 335.
            var hero = root.Box("Role" + (i + 1).ToString(CultureInfo.InvariantCulture), -400 + i * 160, -35, 150, 170)
                .Image(UiStyle.Cell, sliced: true, raycast: true).Clickable();
            // SquadItem.Bind looks this tween up on the button's node by the same constant.
            // SelectedRole restarts it for the chosen hero, and pauses and rewinds it for the
            // others.
            var jump = hero.AddTween(SquadItem.JumpTween, TweenKind.Move, 0.35f, Ease.OutQuad);
            jump.Vector(new Vector2(0f, 14f));
            // Makes the 14 an offset from the hero's own place, so one vector serves all the
            // positions.
            jump.Relative = true;
            jump.Loops = -1;
            jump.LoopType = LoopType.Yoyo;
            buttons[i] = hero.GetComponent<Button>()!;
            choose[i] = hero.Box("ImgChoose", 0, 0, 164, 184).Image("Cell_Selected", sliced: true).Hidden();
            owned[i] = hero.Box("ImgRole", 0, 0, 130, 130).Image("Hero_1").GetComponent<Image>()!;
            locked[i] = hero.Box("ImgDisabledRole", 0, 0, 130, 130).Image("Hero_1_Locked").Hidden().GetComponent<Image>()!;
            ticks[i] = hero.Box("ImgTick", 48, -60, 52, 52).Image("Icon_Check").Hidden();
            news[i] = hero.Box("NewTip", 36, 66, 84, 40).Image("Badge", sliced: true);
            news[i].Box("Text", 0, 2, 80, 34).Label("New", 24, term: "Role_New");
            news[i].SetActive(false);
            tips[i] = hero.Box("Tip", 58, 68, 36, 36).Image(UiStyle.RedDot).Hidden();
        }
        card.BtnRoles = buttons;
        card.ImgRoles = owned;
        card.ImgDisabledRoles = locked;
        card.ImgChoose = choose;
        card.ImgTicks = ticks;
        card.NewTips = news;
        card.Tips = tips;
        var replaceAll = root.Box(ReplaceAllName, 410, -35, 150, 150).Image(UiStyle.GreenButton, sliced: true).Clickable();
        replaceAll.Fill("Text", 10, 10, 16, 24).Label("Seat all", 32, term: "Team_ReplaceAll");
        // Stays hidden until SquadItem finds every hero owned, the squad's size equal to the seats
        // allowed, and at least one hero not yet seated.
        card.BtnReplaceAll = replaceAll.Hidden().GetComponent<Button>();
        return root;
    }
}
