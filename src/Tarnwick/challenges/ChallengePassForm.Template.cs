/*
 * Builds the popup's node tree in code and stores in the form's properties the texts, images and
 * buttons that the rest of the class later fills or listens to. BuildTemplate takes the root, the
 * form and the title from PopupTemplate.Build, then hangs the other nodes on the child named
 * "Frame". The two Row overloads lay out one reward line each, with or without a tick that can
 * change. Numbers and sprites set here are only the starting state: OnOpen and ShowRows write the
 * real ones.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class ChallengePassForm
{
    public const string AssetName = "ChallengePassForm";

    /// <summary>Three stars, the reward rows (pass, two conditions), the all-stars count, the totals and the two claim buttons.</summary>
    public static Node BuildTemplate()
    {
        var root = PopupTemplate.Build<ChallengePassForm>(AssetName, out var form, 960, 1320, "Challenge {Int}", "Challenge_PassTitle", out var title);
        form.TxtTitle = title;
        var frame = root.Find("Frame")!;
        var stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and sits higher: i = 1 gives x 0, y 440, size 190, while i
            // = 0 and 2 give x -200 and 200, y 410, size 150.
            float size = i == 1 ? 190 : 150;
            stars[i] = frame.Box("ImgStar" + (i + 1), (i - 1) * 200f, i == 1 ? 440 : 410, size, size)
                .Image(ChallengeChapterItem.ImageStarFinish).GetComponent<Image>()!;
        }
        // Array order matters: OnOpen reloads indexes 1 and 2 by star count and leaves index 0
        // with the finished sprite set here, because a win always has one star.
        form.ImgStars = stars;

        // This row takes the overload without a tick and drops its condition and value, so nothing
        // recolours them later. Its tick is fixed as done, since the popup shows only after a win.
        var row1 = Row(frame, "Row1", 250, "Win the challenge", "Challenge_Pass", out _, out _, out var reward1);
        form.TxtRewardStar1 = reward1;
        row1.Box("Tick", -390, 0, 80, 80).Image(TickDone);
        Row(frame, "Row2", 110, "Combos", ComboTerm, out var condition2, out var value2, out var reward2, out var tick2);
        (form.TxtCondition2, form.TxtValue2, form.TxtRewardStar2, form.ImgTick2) = (condition2, value2, reward2, tick2);
        Row(frame, "Row3", -30, "Win in time", "Challenge_Time", out var condition3, out var value3, out var reward3, out var tick3);
        (form.TxtCondition3, form.TxtValue3, form.TxtRewardStar3, form.ImgTick3) = (condition3, value3, reward3, tick3);
        // The time star pays the challenge's diamonds too: its row shows both rewards, one over the other.
        var row3 = frame.Find("Row3")!;
        // Icon and crystal amount move up by 26 to leave room for the diamond pair at -28 in the
        // same columns, x 270 and 360.
        row3.Find("Icon")!.RectTransform!.AnchoredPosition = new System.Numerics.Vector2(270, 26);
        reward3.Node.RectTransform!.AnchoredPosition = new System.Numerics.Vector2(360, 26);
        row3.Box("DiamondIcon", 270, -28, 52, 52).Image(UiStyle.Diamond);
        form.TxtDiamondStar3 = row3.Box("TxtDiamondStar", 360, -28, 110, 60).Label("0", UiStyle.SmallSize).GetComponent<Text>()!;
        // The all-stars row counts the stars; it pays nothing of its own.
        var row4 = Row(frame, "Row4", -170, "All three stars", "Challenge_AllStars", out var condition4, out var value4, out var reward4, out var tick4);
        (form.TxtCondition4, form.TxtValue4, form.TxtRewardStar4, form.ImgTick4) = (condition4, value4, reward4, tick4);
        // Row always makes an icon and a reward, so this row hides them. The reward node has to
        // stay, because ShowRows still writes its text and colour.
        row4.Find("Icon")!.SetActive(false);
        reward4.Node.SetActive(false);

        var totals = frame.Box("Totals", 0, -320, 760, 110).Image(UiStyle.DarkPanel, sliced: true);
        totals.Box("Crystal", -300, 0, 80, 80).Image(UiStyle.Crystal);
        form.TxtTotalFragments = totals.Box("TxtTotalFragments", -160, 0, 200, 80).Label("0", UiStyle.HeadingSize, UiStyle.CrystalText).GetComponent<Text>()!;
        totals.Box("Diamond", 80, 0, 80, 80).Image(UiStyle.Diamond);
        form.TxtTotalDiamond = totals.Box("TxtTotalDiamond", 220, 0, 200, 80).Label("0", UiStyle.HeadingSize, UiStyle.DiamondText).GetComponent<Text>()!;

        // Both button properties must be set before OnInit runs, as it adds the click listeners
        // through them.
        form.BtnClaim = frame.TextButton("BtnClaim", UiStyle.BlueButton, "Claim", "Button_Claim", -210, -490, 340, 140).GetComponent<Button>()!;
        var ad = frame.TextButton("BtnAdClaim", UiStyle.GreenButton, "Claim x2", "Challenge_Double", 210, -490, 380, 140);
        ad.Box("Video", -150, 0, 70, 70).Image("Icon_Video");
        form.BtnAdClaim = ad.GetComponent<Button>()!;
        return root;
    }

    /// <summary>
    /// Returns the row so that the caller can add to it or move its parts. BuildTemplate looks up
    /// the "Icon" child, and "Row3" itself, by name, so a rename here must be made there too.
    /// </summary>
    private static Node Row(Node frame, string name, float y, string label, string term, out Text condition, out Text value, out Text reward,
        string rewardIcon = UiStyle.Crystal)
    {
        // Dark rows: a met condition reads white, an open one grey.
        var row = frame.Box(name, 0, y, 860, 120).Image(UiStyle.DarkPanel, sliced: true);
        condition = row.Box("TxtCondition", -130, 0, 420, 90).Label(label, UiStyle.SmallSize, term: term, align: TextAnchor.MiddleLeft)
            .GetComponent<Text>()!;
        // Wide enough for "127s/127s" on one line; a longer value shrinks rather than wraps.
        value = row.Box("TxtValue", 120, 0, 230, 80).Label(string.Empty, UiStyle.SmallSize).GetComponent<Text>()!;
        value.Overflow = TextOverflow.Shrink;
        row.Box("Icon", 270, 0, 64, 64).Image(rewardIcon);
        reward = row.Box("TxtRewardStar", 360, 0, 110, 80).Label("0", UiStyle.BodySize).GetComponent<Text>()!;
        return row;
    }

    /// <summary>
    /// Adds a tick to the plain row, at the same x of -390 that the first row uses for its fixed
    /// one. It starts as not done, and ShowRow swaps the sprite.
    /// </summary>
    private static Node Row(Node frame, string name, float y, string label, string term, out Text condition, out Text value, out Text reward,
        out Image tick, string rewardIcon = UiStyle.Crystal)
    {
        var row = Row(frame, name, y, label, term, out condition, out value, out reward, rewardIcon);
        tick = row.Box("ImgTick", -390, 0, 80, 80).Image(TickNotDone).GetComponent<Image>()!;
        return row;
    }
}
