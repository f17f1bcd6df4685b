/*
 * Builds the node tree of the challenge screen in code and stores each control the form needs in
 * its properties. BuildTemplate creates the bottom panel first and hangs everything else on it, so
 * the two slide tweens on that panel move the whole screen. BuildCell makes the challenge cells,
 * and their index decides which one carries a badge. Parts that take turns in one place are
 * created hidden, and the other half of the class shows the one that applies. OnInit finds the
 * panel by the name Image_BG and its tweens by their names, so these must stay in step.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class ChallengeForm
{
    public const string AssetName = "ChallengeForm";

    /// <summary>Stage pages and dots: one per stage that has challenges.</summary>
    public const int StagePageCount = 6;

    /// <summary>Challenge cells of a page; the bonus cell shows each stage's special challenge, the boss cell its boss.</summary>
    public const int CellCount = 6;
    /// <summary>
    /// Zero-based, so the third and sixth cells get the badges. ShowChapters puts row i of
    /// MysteryProgress.OfStage into cell i, so a badge fits its challenge only while the rows keep
    /// that order.
    /// </summary>
    public const int BonusCellIndex = 2;
    public const int BossCellIndex = 5;

    /// <summary>
    /// Height of the bottom panel. It is anchored to the bottom edge, so its centre rests at half
    /// of this, 270.
    /// </summary>
    private const float PanelHeight = 540f;
    private const float SlideSeconds = 0.3f;

    /// <summary>The stage card's centre above the panel's centre: in the field's upper half, just above the heroes, under the wall's first rows where a wide window shows them.</summary>
    private const float StageCardY = 970f;
    private const float StageCardHeight = 420f;
    private const float HelpHeight = 560f;

    /// <summary>
    /// The screen: a stage card in the field's upper half (stage number and name, the help button, the stage pages
    /// with their arrows and dots), and a panel over the storage board (the row of challenge cells, the squad, the
    /// tries and the start button). The help opens over the stage card.
    /// </summary>
    public static Node BuildTemplate()
    {
        var root = UiBuild.FormRoot<ChallengeForm>(AssetName, out var form);
        var bg = root.Box("Image_BG", 0, PanelHeight / 2f, 1080, PanelHeight).Anchor(0.5f, 0f)
            .Image(UiStyle.PopupPanel, sliced: true, raycast: true);
        // The card rides on the panel, so the whole screen slides in from below the window's bottom.
        var shown = new Vector2(0f, PanelHeight / 2f);
        // Far enough down to hide the tallest part, the help: 270 - (970 + 280 + 270 + 20) =
        // -1270. The top of the help then lies at -1270 + 970 + 280 = -20, just under the bottom
        // edge. A taller or higher child of the panel needs a larger distance.
        var away = new Vector2(0f, PanelHeight / 2f - (StageCardY + HelpHeight / 2f + PanelHeight / 2f + 20f));
        // LoadPages plays this one for the arrival; the Up tween below is the departure, used by
        // both the start and the back button. Go by that use, not by the direction in the names.
        bg.AddTween(ChallengeDownTween, TweenKind.AnchoredMove, SlideSeconds, Ease.OutQuad, 0f).Vector(shown, away);
        bg.AddTween(ChallengeUpTween, TweenKind.AnchoredMove, SlideSeconds, Ease.InQuad, 0f).Vector(away, shown);

        // Positions on the card are relative to its own centre. It covers 760 to 1180 above the
        // panel's centre, while the panel ends at 270, which leaves the field visible between
        // them.
        var card = bg.Box("Panel_Stage", 0, StageCardY, 1000, StageCardHeight).Image(UiStyle.PopupPanel, sliced: true, raycast: true);

        // Header: stage number and name, the help button at the card's right.
        form.TxtStage = card.Box("TxtStage", -250, 150, 300, 64).Label("Stage {Int}", UiStyle.HeadingSize, term: "Challenge_Stage")
            .GetComponent<Text>()!;
        form.TxtStageName = card.Box("TxtStageName", 120, 150, 420, 60).Label("Stage_Name_1", UiStyle.BodySize, UiStyle.CoinText, "Stage_Name_1")
            .GetComponent<Text>()!;
        form.TxtStageName.Overflow = TextOverflow.Shrink;
        form.BtnHelp = card.Box("BtnHelp", 430, 150, 96, 96).Image(UiStyle.RoundBlueButton).Clickable().Caption("Text", "?", 56)
            .GetComponent<Button>()!;

        // The stage pages, one page in view, with arrows at its sides.
        var pages = card.Box("StagePageView", 0, 10, PageSize, 140).Image(UiStyle.DarkPanel, sliced: true, raycast: true);
        var view = pages.AddComponent<PageView>();
        var viewport = pages.Fill("Viewport");
        // The mask cuts the page strip to the viewport. Its white graphic is not drawn but still
        // takes pointer input across the whole viewport.
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        viewport.Tint(Color.White, raycast: true);
        var content = viewport.AddChild("Content");
        var crt = content.AddComponent<RectTransform>();
        // The strip is tied to the viewport's left edge and stretched to its height, so SizeDelta
        // gives a width of one page and no extra height. With the pivot at the left, added pages
        // extend it to the right.
        crt.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
        crt.Pivot = new Vector2(0f, 0.5f);
        crt.SizeDelta = new Vector2(PageSize, 0f);
        var layout = content.AddComponent<LayoutGroup>();
        layout.Kind = LayoutKind.Horizontal;
        // LoadPages gives the page view a step of PageSize per page. Any spacing here would add
        // up, and later pages would stop off centre.
        layout.Spacing = 0f;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.FitWidth = true;
        view.Viewport = viewport.RectTransform;
        view.Content = crt;
        form.StagePageView = view;
        // The arrows cover 230 to 330 on either side and the page view ends at 190, so they do not
        // overlap the pages.
        form.BtnPreviousStage = card.Box("BtnPreviousStage", -280, 10, 100, 100).Image("Icon_Arrow_Left").Clickable().GetComponent<Button>()!;
        form.BtnNextStage = card.Box("BtnNextStage", 280, 10, 100, 100).Image("Icon_Arrow_Right").Clickable().GetComponent<Button>()!;

        var dots = new ChallengeStageOption[StagePageCount];
        for (int i = 0; i < StagePageCount; i++)
        {
            // Centres the row of dots: with six, the offsets run from -2.5 to 2.5, which gives x =
            // -140, -84, -28, 28, 84 and 140.
            var dot = card.Box("Option" + (i + 1).ToString(CultureInfo.InvariantCulture), (i - (StagePageCount - 1) / 2f) * 56f, -120, 36, 36);
            var option = dot.AddComponent<ChallengeStageOption>();
            option.ImgSelect = dot.AddComponent<Image>();
            option.ImgSelect.Sprite = UiStyle.Sprite("U_Challenge_Dot_Ring");
            option.ImgSelect.RaycastTarget = false;
            option.ImgSelect.Enabled = false;
            option.ImgChapter = dot.Box("ImgChapter", 0, 0, 28, 28).Image("U_Challenge_Dot").GetComponent<Image>()!;
            dots[i] = option;
        }
        // Dot i stands for page i. LoadPages also takes the page count from this array's length.
        form.StageOptions = dots;

        // The challenge cells, or the stage's lock.
        form.PanelChapterItems = bg.Box("PanelChapterItems", 0, 90, 1040, 200);
        // Spread like the dots but 168 apart, so x runs from -420 to 420. Cells are 156 wide,
        // which leaves gaps of 12 and keeps the outer edges at 498, inside the 520 of the row.
        var cells = new ChallengeChapterItem[CellCount];
        for (int i = 0; i < CellCount; i++)
            cells[i] = BuildCell(form.PanelChapterItems, i, (i - (CellCount - 1) / 2f) * 168f);
        form.ChapterItems = cells;
        // Lies exactly where the cells are. ShowChapters shows either this or the cells, depending
        // on whether the stage has been reached.
        form.ImgLock = bg.Box("ImgLock", 0, 90, 900, 200).Image(UiStyle.InsetPanel, sliced: true).Hidden();
        form.ImgLock.Box("Icon", -330, 0, 110, 110).Image(UiStyle.Lock);
        form.TxtRequirementStage = form.ImgLock.Box("TxtRequirementStage", 70, 0, 660, 120)
            .Label("Reach stage {Int} to open", UiStyle.BodySize, UiStyle.TextDark, "Challenge_StageUnlock", outline: false).GetComponent<Text>()!;

        // Bottom row: squad, tries, the start button and what stands in its place.
        var squad = bg.Box("BtnSquad", -450, -160, 110, 100).Image(UiStyle.RoundBlueButton).Clickable();
        squad.Box("Icon", 0, 4, 72, 72).Image("Icon_Hero");
        form.BtnSquad = squad.GetComponent<Button>()!;
        form.SquadTip = squad.Box("SquadTip", 40, 36, 36, 36).Image(UiStyle.RedDot).Hidden();
        bg.Box("TriesLabel", -270, -128, 200, 40).Label("Tries", UiStyle.SmallSize, term: "Challenge_Times");
        form.TxtChallengeTimes = bg.Box("TxtChallengeTimes", -270, -176, 200, 56).Label("3/3", UiStyle.HeadingSize, UiStyle.CoinText)
            .GetComponent<Text>()!;

        // The start button, the lock cover, the wait for an extra try and the refresh countdown
        // share the centre (170, -160). Each starts hidden, and a new one for this place must join
        // the switching in RefreshStartButton and OnGameFormEvent.
        var start = bg.TextButton("BtnChallenge", UiStyle.OrangeButton, "Challenge", "Challenge_Start", 170, -160, 420, 100, UiStyle.TitleSize).Hidden();
        form.BtnChallenge = start.GetComponent<Button>()!;
        form.ImgAdChallenge = start.Box("ImgAdChallenge", -160, 0, 80, 80).Image("Icon_Video").Hidden();
        form.ImgCoverBtnChallenge = bg.Box("ImgCoverBtnChallenge", 170, -160, 460, 104).Image(UiStyle.InsetPanel, sliced: true, raycast: true).Hidden();
        form.ImgCoverBtnChallenge.Box("Lock", -170, 0, 70, 70).Image(UiStyle.Lock);
        form.TxtRequirement = form.ImgCoverBtnChallenge.Box("TxtRequirement", 40, 0, 330, 130)
            .Label("Locked", UiStyle.SmallSize, UiStyle.TextDark, "Challenge_LvUnlock", outline: false).GetComponent<Text>()!;

        // Shown while the wait for an extra try runs. Its button offers a video that ends the wait
        // early.
        form.PanelAdChallenge = bg.Box("PanelAdChallenge", 170, -160, 460, 104).Hidden();
        form.PanelAdChallenge.Box("Clock", -190, 0, 56, 56).Image("Icon_Clock");
        form.TxtAdCountDown = form.PanelAdChallenge.Box("TxtAdCountDown", -100, 0, 130, 56).Label("30:00", UiStyle.BodySize).GetComponent<Text>()!;
        var speed = form.PanelAdChallenge.TextButton("BtnAdSpeedUp", UiStyle.GreenButton, "Try now", "Challenge_AdTry", 110, 0, 240, 96, UiStyle.SmallSize);
        speed.Box("Video", -95, 0, 50, 50).Image("Icon_Video");
        form.BtnAdSpeedUp = speed.GetComponent<Button>()!;

        form.PanelCountDown = bg.Box("PanelCountDown", 170, -160, 460, 104).Image(UiStyle.DarkPanel, sliced: true).Hidden();
        form.PanelCountDown.Box("Label", 0, 24, 440, 44).Label("No tries left today", UiStyle.SmallSize, term: "Challenge_NoTimes");
        form.TxtCountDown = form.PanelCountDown.Box("TxtCountDown", 0, -24, 440, 50)
            .Label("New tries in {String}", UiStyle.SmallSize, UiStyle.CoinText, "Challenge_Refresh").GetComponent<Text>()!;

        // Help, over the stage card: its title at the top, the close button beside it, the text in a box below.
        form.PanelHelp = bg.Box("PanelHelp", 0, StageCardY, 1020, HelpHeight).Image(UiStyle.PopupPanel, sliced: true, raycast: true).Hidden();
        // Hidden on its own as well as with its panel, because ShowHelp and OnOpen switch the
        // title separately. At y = 210 it takes the header line together with the close button.
        form.TxtTitle = form.PanelHelp.Box("TxtTitle", -40, HelpHeight / 2f - 70f, 760, 80).Label("Challenges", UiStyle.TitleSize, term: "Challenge_Title")
            .Hidden().GetComponent<Text>()!;
        form.TxtTitle.Overflow = TextOverflow.Shrink;
        // Height 400 centred at -50 puts the top of the box at 150, right below the close button,
        // whose lower edge is at 160.
        var box = form.PanelHelp.Box("TextBox", 0, -50, 960, HelpHeight - 160f).Image(UiStyle.InsetPanel, sliced: true);
        var help = box.Fill("Text", 30, 30, 24, 24).Label("Three free tries a day, then more after a wait.", UiStyle.SmallSize, UiStyle.TextDark,
            "Challenge_Help", TextAnchor.UpperLeft, outline: false, bold: false).GetComponent<Text>()!;
        help.Overflow = TextOverflow.Shrink;
        form.BtnCloseHelp = form.PanelHelp.Box("BtnCloseHelp", 1020 / 2f - 70f, HelpHeight / 2f - 70f, 100, 100).Image(UiStyle.CloseButton).Clickable()
            .GetComponent<Button>()!;
        return root;
    }

    /// <summary>
    /// Builds one cell centred at x in its parent. The index sets the node's name and the badge;
    /// number, stars and state come later through ChallengeChapterItem.OnShow.
    /// </summary>
    private static ChallengeChapterItem BuildCell(Node parent, int index, float x)
    {
        var node = parent.Box("Chapter" + (index + 1).ToString(CultureInfo.InvariantCulture), x, 0, 156, 190);
        var cell = node.AddComponent<ChallengeChapterItem>();
        // The selection frame sits on the cell's root and ignores pointer input, so taps go to
        // ImgState, the clickable picture to which ChallengeChapterItem.Create attaches its
        // handler.
        cell.ImgSelect = node.AddComponent<Image>();
        cell.ImgSelect.Sprite = UiStyle.Sprite("U_Challenge_Select");
        cell.ImgSelect.Type = ImageType.Sliced;
        cell.ImgSelect.RaycastTarget = false;
        cell.ImgSelect.Enabled = false;
        cell.ImgState = node.Box("ImgState", 0, 14, 136, 136).Image(ChallengeChapterItem.ImageChapterNotPassNormal).Clickable().GetComponent<Image>()!;
        cell.TxtChapter = node.Box("TxtChapter", 0, 14, 120, 70).Label("1", UiStyle.HeadingSize).GetComponent<Text>()!;
        // Stars are placed at x = -44, 0 and 44, with the middle one 6 lower. The offset (s - 1)
        // centres exactly three, so another star count needs a new formula.
        var stars = new Image[MaxStarsForSingleMystery];
        for (int s = 0; s < stars.Length; s++)
            stars[s] = node.Box("Star" + (s + 1).ToString(CultureInfo.InvariantCulture), (s - 1) * 44f, -72 + (s == 1 ? -6 : 0), 42, 42)
                .Image(ChallengeChapterItem.ImageStarNormal).GetComponent<Image>()!;
        cell.ImgStars = stars;
        cell.ImgLock = node.Box("ImgLock", 0, 14, 70, 70).Image(UiStyle.Lock).Hidden();
        // ChallengeChapterItem reads a non-null ImgBoss or ImgBonus as the kind of the cell and
        // chooses its open picture by it, so ordinary cells must leave both null.
        if (index == BossCellIndex)
            cell.ImgBoss = node.Box("ImgBoss", 50, 66, 64, 64).Image(ChallengeChapterItem.ImageBoss).GetComponent<Image>();
        else if (index == BonusCellIndex)
            cell.ImgBonus = node.Box("ImgBonus", 50, 66, 64, 64).Image(ChallengeChapterItem.ImageBonus).GetComponent<Image>();
        return cell;
    }
}
