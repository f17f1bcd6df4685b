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
    public const int BonusCellIndex = 2;
    public const int BossCellIndex = 5;

    private const float PanelHeight = 540f;
    private const float SlideSeconds = 0.3f;

    /// <summary>
    /// The screen's panel over the storage board: the stage header and page, the dots, the row of challenge cells,
    /// and the tries with the start button; the help panel lies over it when asked for.
    /// </summary>
    public static Node BuildTemplate()
    {
        var root = UiBuild.FormRoot<ChallengeForm>(AssetName, out var form);
        var bg = root.Box("Image_BG", 0, PanelHeight / 2f, 1080, PanelHeight).Anchor(0.5f, 0f)
            .Image(UiStyle.PopupPanel, sliced: true, raycast: true);
        var shown = new Vector2(0f, PanelHeight / 2f);
        var away = new Vector2(0f, -PanelHeight / 2f - 20f);
        bg.AddTween(ChallengeDownTween, TweenKind.AnchoredMove, SlideSeconds, Ease.OutQuad, 0f).Vector(shown, away);
        bg.AddTween(ChallengeUpTween, TweenKind.AnchoredMove, SlideSeconds, Ease.InQuad, 0f).Vector(away, shown);

        // Header: stage number and name (or the help title), the help button.
        form.TxtStage = bg.Box("TxtStage", -300, 228, 300, 64).Label("Stage {Int}", UiStyle.HeadingSize, term: "Challenge_Stage")
            .GetComponent<Text>()!;
        form.TxtStageName = bg.Box("TxtStageName", 40, 228, 400, 60).Label("Stage_Name_1", UiStyle.BodySize, UiStyle.CoinText, "Stage_Name_1")
            .GetComponent<Text>()!;
        form.TxtTitle = bg.Box("TxtTitle", 0, 228, 640, 70).Label("Challenges", UiStyle.TitleSize, term: "Challenge_Title").Hidden()
            .GetComponent<Text>()!;
        form.BtnHelp = bg.Box("BtnHelp", 470, 222, 96, 96).Image(UiStyle.RoundBlueButton).Clickable().Caption("Text", "?", 56)
            .GetComponent<Button>()!;

        // The stage pages, one page in view, with arrows at its sides.
        var pages = bg.Box("StagePageView", 0, 140, PageSize, 110).Image(UiStyle.DarkPanel, sliced: true, raycast: true);
        var view = pages.AddComponent<PageView>();
        var viewport = pages.Fill("Viewport");
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        viewport.Tint(Color.White, raycast: true);
        var content = viewport.AddChild("Content");
        var crt = content.AddComponent<RectTransform>();
        crt.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
        crt.Pivot = new Vector2(0f, 0.5f);
        crt.SizeDelta = new Vector2(PageSize, 0f);
        var layout = content.AddComponent<LayoutGroup>();
        layout.Kind = LayoutKind.Horizontal;
        layout.Spacing = 0f;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.FitWidth = true;
        view.Viewport = viewport.RectTransform;
        view.Content = crt;
        form.StagePageView = view;
        form.BtnPreviousStage = bg.Box("BtnPreviousStage", -260, 140, 100, 100).Image("Icon_Arrow_Left").Clickable().GetComponent<Button>()!;
        form.BtnNextStage = bg.Box("BtnNextStage", 260, 140, 100, 100).Image("Icon_Arrow_Right").Clickable().GetComponent<Button>()!;

        var dots = new ChallengeStageOption[StagePageCount];
        for (int i = 0; i < StagePageCount; i++)
        {
            var dot = bg.Box("Option" + (i + 1).ToString(CultureInfo.InvariantCulture), (i - (StagePageCount - 1) / 2f) * 56f, 62, 36, 36);
            var option = dot.AddComponent<ChallengeStageOption>();
            option.ImgSelect = dot.AddComponent<Image>();
            option.ImgSelect.Sprite = UiStyle.Sprite("U_Challenge_Dot_Ring");
            option.ImgSelect.RaycastTarget = false;
            option.ImgSelect.Enabled = false;
            option.ImgChapter = dot.Box("ImgChapter", 0, 0, 28, 28).Image("U_Challenge_Dot").GetComponent<Image>()!;
            dots[i] = option;
        }
        form.StageOptions = dots;

        // The challenge cells, or the stage's lock.
        form.PanelChapterItems = bg.Box("PanelChapterItems", 0, -50, 1040, 200);
        var cells = new ChallengeChapterItem[CellCount];
        for (int i = 0; i < CellCount; i++)
            cells[i] = BuildCell(form.PanelChapterItems, i, (i - (CellCount - 1) / 2f) * 168f);
        form.ChapterItems = cells;
        form.ImgLock = bg.Box("ImgLock", 0, -50, 900, 200).Image(UiStyle.InsetPanel, sliced: true).Hidden();
        form.ImgLock.Box("Icon", -330, 0, 110, 110).Image(UiStyle.Lock);
        form.TxtRequirementStage = form.ImgLock.Box("TxtRequirementStage", 70, 0, 660, 120)
            .Label("Reach stage {Int} to open", UiStyle.BodySize, UiStyle.TextDark, "Challenge_StageUnlock", outline: false).GetComponent<Text>()!;

        // Bottom row: squad, tries, the start button and what stands in its place.
        var squad = bg.Box("BtnSquad", -450, -212, 110, 100).Image(UiStyle.RoundBlueButton).Clickable();
        squad.Box("Icon", 0, 4, 72, 72).Image("Icon_Hero");
        form.BtnSquad = squad.GetComponent<Button>()!;
        form.SquadTip = squad.Box("SquadTip", 40, 36, 36, 36).Image(UiStyle.RedDot).Hidden();
        bg.Box("TriesLabel", -270, -180, 200, 40).Label("Tries", UiStyle.SmallSize, term: "Challenge_Times");
        form.TxtChallengeTimes = bg.Box("TxtChallengeTimes", -270, -228, 200, 56).Label("3/3", UiStyle.HeadingSize, UiStyle.CoinText)
            .GetComponent<Text>()!;

        var start = bg.TextButton("BtnChallenge", UiStyle.OrangeButton, "Challenge", "Challenge_Start", 170, -212, 420, 100, UiStyle.TitleSize).Hidden();
        form.BtnChallenge = start.GetComponent<Button>()!;
        form.ImgAdChallenge = start.Box("ImgAdChallenge", -160, 0, 80, 80).Image("Icon_Video").Hidden();
        form.ImgCoverBtnChallenge = bg.Box("ImgCoverBtnChallenge", 170, -212, 460, 104).Image(UiStyle.InsetPanel, sliced: true, raycast: true).Hidden();
        form.ImgCoverBtnChallenge.Box("Lock", -170, 0, 70, 70).Image(UiStyle.Lock);
        form.TxtRequirement = form.ImgCoverBtnChallenge.Box("TxtRequirement", 40, 0, 330, 130)
            .Label("Locked", UiStyle.SmallSize, UiStyle.TextDark, "Challenge_LvUnlock", outline: false).GetComponent<Text>()!;

        form.PanelAdChallenge = bg.Box("PanelAdChallenge", 170, -212, 460, 104).Hidden();
        form.PanelAdChallenge.Box("Clock", -190, 0, 56, 56).Image("Icon_Clock");
        form.TxtAdCountDown = form.PanelAdChallenge.Box("TxtAdCountDown", -100, 0, 130, 56).Label("30:00", UiStyle.BodySize).GetComponent<Text>()!;
        var speed = form.PanelAdChallenge.TextButton("BtnAdSpeedUp", UiStyle.GreenButton, "Try now", "Challenge_AdTry", 110, 0, 240, 96, UiStyle.SmallSize);
        speed.Box("Video", -95, 0, 50, 50).Image("Icon_Video");
        form.BtnAdSpeedUp = speed.GetComponent<Button>()!;

        form.PanelCountDown = bg.Box("PanelCountDown", 170, -212, 460, 104).Image(UiStyle.DarkPanel, sliced: true).Hidden();
        form.PanelCountDown.Box("Label", 0, 24, 440, 44).Label("No tries left today", UiStyle.SmallSize, term: "Challenge_NoTimes");
        form.TxtCountDown = form.PanelCountDown.Box("TxtCountDown", 0, -24, 440, 50)
            .Label("New tries in {String}", UiStyle.SmallSize, UiStyle.CoinText, "Challenge_Refresh").GetComponent<Text>()!;

        // Help, over the panel.
        form.PanelHelp = bg.Box("PanelHelp", 0, -40, 1040, 480).Image(UiStyle.InsetPanel, sliced: true, raycast: true).Hidden();
        form.PanelHelp.Box("Text", -50, 10, 860, 400).Label("Three free tries a day, then more after a wait.", UiStyle.SmallSize, UiStyle.TextDark,
            "Challenge_Help", TextAnchor.UpperLeft, outline: false, bold: false);
        form.BtnCloseHelp = PopupTemplate.CloseButton(form.PanelHelp, "BtnCloseHelp");
        return root;
    }

    private static ChallengeChapterItem BuildCell(Node parent, int index, float x)
    {
        var node = parent.Box("Chapter" + (index + 1).ToString(CultureInfo.InvariantCulture), x, 0, 156, 190);
        var cell = node.AddComponent<ChallengeChapterItem>();
        cell.ImgSelect = node.AddComponent<Image>();
        cell.ImgSelect.Sprite = UiStyle.Sprite("U_Challenge_Select");
        cell.ImgSelect.Type = ImageType.Sliced;
        cell.ImgSelect.RaycastTarget = false;
        cell.ImgSelect.Enabled = false;
        cell.ImgState = node.Box("ImgState", 0, 14, 136, 136).Image(ChallengeChapterItem.ImageChapterNotPassNormal).Clickable().GetComponent<Image>()!;
        cell.TxtChapter = node.Box("TxtChapter", 0, 14, 120, 70).Label("1", UiStyle.HeadingSize).GetComponent<Text>()!;
        var stars = new Image[MaxStarsForSingleMystery];
        for (int s = 0; s < stars.Length; s++)
            stars[s] = node.Box("Star" + (s + 1).ToString(CultureInfo.InvariantCulture), (s - 1) * 44f, -72 + (s == 1 ? -6 : 0), 42, 42)
                .Image(ChallengeChapterItem.ImageStarNormal).GetComponent<Image>()!;
        cell.ImgStars = stars;
        cell.ImgLock = node.Box("ImgLock", 0, 14, 70, 70).Image(UiStyle.Lock).Hidden();
        if (index == BossCellIndex)
            cell.ImgBoss = node.Box("ImgBoss", 50, 66, 64, 64).Image(ChallengeChapterItem.ImageBoss).GetComponent<Image>();
        else if (index == BonusCellIndex)
            cell.ImgBonus = node.Box("ImgBonus", 50, 66, 64, 64).Image(ChallengeChapterItem.ImageBonus).GetComponent<Image>();
        return cell;
    }
}
