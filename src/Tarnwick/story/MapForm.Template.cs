/*
 * Builds the story map popup: the road of buttons, the dotted paths between them, and the task
 * board below. BuildTemplate fills the form's arrays, which MapForm later indexes by a story's
 * place in the table. ButtonPosition is the one source of the layout, used by both BuildButton and
 * BuildPath, so a moved button takes its dots along. Path i joins buttons i and i + 1, which is
 * why there is one path fewer than buttons and why ShowMapPath subtracts one from the story's
 * index.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class MapForm
{
    public const string AssetName = "MapForm";
    /// <summary>
    /// MapForm hides buttons that have no story, and a story past this count gets no button and
    /// cannot be selected.
    /// </summary>
    public const int ButtonCount = 14;
    public const float PointSpacing = 34f;
    public const float ButtonSize = 136f;

    private const float FrameWidth = 1000f, FrameHeight = 1680f;
    private static readonly Color PointColor = Color.FromBytes(0xFF, 0xFF, 0xFF, 0x90);

    /// <summary>The story buttons' centres on the map, in story order: a road winding down in rows of three.</summary>
    public static Vector2 ButtonPosition(int index)
    {
        int row = index / 3, col = index % 3;
        // Odd rows run right to left, so the road turns at the row's end instead of crossing the
        // map: index 2 is at (290, 420) and index 3 directly below it at (290, 210).
        if (row % 2 == 1) col = 2 - col;
        float x = -290f + col * 290f;
        // Rows are 210 apart and the middle button is raised by 24. Index 13, the last, has row 4
        // and column 1, so y is 420 - 840 + 24 = -396.
        float y = 420f - row * 210f + (col == 1 ? 24f : 0f);
        return new Vector2(x, y);
    }

    /// <summary>The story map popup: the road of story buttons with their dotted paths, the board and the close button.</summary>
    public static Node BuildTemplate()
    {
        var root = PopupTemplate.Build<MapForm>(AssetName, out var form, FrameWidth, FrameHeight, "Story", "Map_Title", out _, y: -70);
        var frame = root.Find("Frame")!;
        form.BtnClose = PopupTemplate.CloseButton(frame);

        var map = frame.Box("Map", 0, 200, 920, 1060).Image("U_MapGround", sliced: true);
        var paths = map.AddChild("Paths");
        // Stretched over the map so that both share one centre, which lets the points use
        // ButtonPosition's coordinates unchanged.
        paths.AddComponent<RectTransform>().Stretch();
        form.MapPaths = new MapPath[ButtonCount - 1];
        for (int i = 0; i < ButtonCount - 1; i++) form.MapPaths[i] = BuildPath(paths, i);
        form.MapButtons = new MapButton[ButtonCount];
        for (int i = 0; i < ButtonCount; i++) form.MapButtons[i] = BuildButton(map, i);

        form.TaskBoard = BuildBoard(frame);
        return root;
    }

    private static MapPath BuildPath(Node parent, int index)
    {
        // Reads the next button too, so index must stay below ButtonCount - 1.
        Vector2 a = ButtonPosition(index), b = ButtonPosition(index + 1);
        // Stays at 0, 0 because the points inside are placed in map coordinates; moving this node
        // would shift the whole path off its buttons.
        var node = parent.Box("Path_" + (index + 1).ToString(CultureInfo.InvariantCulture), 0, 0, 10, 10);
        var path = node.AddComponent<MapPath>();
        // The road bows away from the straight line between the two stories.
        Vector2 d = b - a, normal = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (index % 2 == 0 ? 28f : -28f);
        // The points run between the two buttons' rims, one every PointSpacing.
        float rim = ButtonSize / 2f / d.Length();
        // Buttons 0 and 1 are about 291 apart; less 136 for the two half buttons that is 155, and
        // 155 / 34 cuts down to 4 points. A drop between rows is 210 long and gives 74 / 34, so 2,
        // which is also the minimum.
        int count = Math.Max(2, (int)((d.Length() - ButtonSize) / PointSpacing));
        path.ImgPoints = new Image[count];
        for (int k = 0; k < count; k++)
        {
            // Spreads the points evenly over the stretch between the rims, and the count + 1
            // leaves a gap at both ends. On a 210 drop rim is about 0.324, so the two points fall
            // at t = 0.44 and 0.56.
            float t = rim + (1f - 2f * rim) * (k + 1f) / (count + 1f);
            // The factor 4t(1 - t) is 0 at both button centres and 1 halfway, so the bow reaches
            // its full 28 only in the middle. Its side alternates from path to path.
            Vector2 p = a + d * t + normal * (4f * t * (1f - t));
            path.ImgPoints[k] = node.Box("Point_" + (k + 1).ToString(CultureInfo.InvariantCulture), p.X, p.Y, 24, 24)
                .Image("U_MapPoint", color: PointColor).GetComponent<Image>()!;
        }
        return path;
    }

    private static MapButton BuildButton(Node map, int index)
    {
        Vector2 at = ButtonPosition(index);
        string number = (index + 1).ToString(CultureInfo.InvariantCulture);
        // The locked look is only a start; MapForm.OnOpen forces the real state on each button
        // that has a story.
        var node = map.Box("MapButton_" + number, at.X, at.Y, ButtonSize, ButtonSize).Image(MapButton.kBackgroundImageName_Locked).Clickable();
        var zoom = node.AddTween(MapButton.ZoomTweenId, TweenKind.Scale, 0.5f, Ease.InOutSine, 0f);
        zoom.Vector(new Vector2(1.1f, 1.1f), Vector2.One);
        // Loops without end, back and forth between normal size and 1.1, until MapButton.Selected
        // pauses it.
        zoom.Loops = -1;
        zoom.LoopType = LoopType.Yoyo;
        var button = node.AddComponent<MapButton>();
        button.ImgChoose = node.Box("ImgChoose", 0, 0, 170, 170).Image("U_StoryChoose").Hidden();
        button.ImgMask = node.Box("ImgMask", 0, 2, 76, 76).Image("U_StoryMask").GetComponent<Image>();
        node.Box("Number", 0, 2, 90, 70).Label(number, 50);
        button.ParticlesOpen = node.Box("ParticlesOpen", 0, 0, 150, 150).Hidden();
        button.ImgTip = node.Box("ImgTip", 48, 48, 42, 42).Image(UiStyle.RedDot).Hidden();
        button.TxtNew = node.Box("TxtNew", 0, 84, 150, 50).Label("New!", 36, UiStyle.CoinText, "Story_New").Hidden();
        return button;
    }

    private static MapTaskBoard BuildBoard(Node frame)
    {
        // The map's lower edge is at 200 - 530 = -330 and the board's upper edge at -590 + 215 =
        // -375, which leaves 45 between them.
        var node = frame.Box("TaskBoard", 0, -590, 920, 430).Image("U_MapBoard", sliced: true);
        var board = node.AddComponent<MapTaskBoard>();
        board.TxtPage = node.Box("TxtPage", -300, 150, 240, 70)
            .Label("Story 1", UiStyle.SmallSize, UiStyle.TextMuted, "Story_Page", outline: false).GetComponent<Text>();
        board.TxtTitle = node.Box("TxtTitle", 90, 150, 600, 80)
            .Label("Story", UiStyle.HeadingSize, UiStyle.TextDark, outline: false).GetComponent<Text>();
        board.TxtDesc = node.Box("TxtDesc", 0, 40, 820, 120)
            .Label(string.Empty, UiStyle.SmallSize, UiStyle.TextDark, outline: false, bold: false).GetComponent<Text>();
        board.TxtDesc!.Overflow = TextOverflow.Wrap;
        board.ImgReward = node.Box("ImgReward", -350, -110, 96, 96).Image("U_Diamond").GetComponent<Image>();
        board.TxtReward = node.Box("TxtReward", -240, -110, 120, 70).Label("x0", UiStyle.BodySize, UiStyle.TextDark,
            align: TextAnchor.MiddleLeft, outline: false).GetComponent<Text>();
        board.BtnReplay = node.TextButton("BtnReplay", UiStyle.BlueButton, "Replay", "Story_Replay", 10, -110, 250, 116, UiStyle.BodySize)
            .GetComponent<Button>();

        // This clear image takes the taps for the whole button, while the three faces filling it
        // only give its look, so swapping faces leaves the click handler alone.
        var claim = node.Box("BtnClaim", 275, -110, 280, 120).Tint(Color.Clear, raycast: true).Clickable();
        board.BtnClaim = claim.GetComponent<Button>();
        board.ImgClaim = claim.Fill("ImgClaim").Image(UiStyle.GreenButton, sliced: true);
        board.ImgUnfinished = claim.Fill("ImgUnfinished").Image("Btn_Grey", sliced: true).Hidden();
        board.ImgFinished = claim.Fill("ImgFinished").Image("Btn_Grey", sliced: true).Hidden();
        board.ImgFinished.Box("Check", 118, 44, 60, 60).Image(UiStyle.Check);
        // Added after the three faces, so one label serves whichever of them is shown.
        board.TxtClaim = claim.Fill("TxtClaim", 30, 30, 16, 24).Label("Claim", UiStyle.BodySize, term: "Button_Claim").GetComponent<Text>();
        board.ImgClaimTip = claim.Box("ImgClaimTip", 124, 48, 44, 44).Image(UiStyle.RedDot).Hidden();
        return board;
    }

}
