/*
 * Builds the panel's node tree in code: seven places are computed, then the highlights and the
 * cells are added on them. Cell makes one day of the given reward type, lets a callback fill in
 * what it pays, and sets up the parts and tween ids that DailyRewardItem uses later; ToolCell
 * extends it with a second icon. Items and ImgShines must be filled in the same day order, because
 * OnShow and Claim pair them by index.
 */
using System.Globalization;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class PanelDailyReward
{
    /// <summary>The UI item of the seven day cells.</summary>
    public const string AssetName = "Panel_Reward";

    public const float Width = 840f;
    public const float Height = 1010f;
    private const float CellWidth = 260f;
    private const float CellHeight = 330f;
    private static readonly Color AmountColor = Color.FromBytes(119, 79, 43);

    /// <summary>Days 1-6 in two rows of three, day 7 across the bottom: coins, diamonds, tools, crystals, gold boxes, diamonds, a hero.</summary>
    public static Node BuildTemplate()
    {
        var root = new Node(AssetName);
        root.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(Width, Height);
        var panel = root.AddComponent<PanelDailyReward>();

        var places = new (float X, float Y, float W, float H)[7];
        // The remainder gives the column and the quotient the row: index 4 lands at x = -280 + 1 *
        // 280 = 0 and y = 330 - 1 * 350 = -20. The steps exceed the cell size by 20, which is the
        // gap.
        for (int i = 0; i < 6; i++)
            places[i] = (-280f + i % 3 * 280f, 330f - i / 3 * 350f, CellWidth, CellHeight);
        places[6] = (0f, -345f, 820f, 300f);

        // The highlights stand behind the cells.
        for (int i = 0; i < 7; i++)
        {
            var (x, y, w, h) = places[i];
            // Hidden from the start; the panel's OnShow activates the claimable day's highlight.
            var shine = root.Box("ImgShine" + Day(i), x, y, w + 40f, h + 40f).Image("U_7days_Shine", sliced: true, color: UiStyle.CoinText).Hidden();
            var fade = shine.AddTween(FadeTweenId, TweenKind.Fade, 0.7f, Ease.InOutSine, 0f).Value(0.35f, 1f);
            fade.Loops = -1;
            fade.LoopType = LoopType.Yoyo;
            panel.ImgShines.Add(shine);
        }

        // What a cell pays and what its label says are separate arguments, here and in the calls
        // below, so change both together.
        panel.Items.Add(Cell(root, places[0], 0, (CoinDailyRewardItem c) => c.Coin = "20000", "Icon_Coins", "x" + new BigInteger("20000").ShortText()));
        panel.Items.Add(Cell(root, places[1], 1, (DiamondDailyRewardItem c) => c.Diamond = 50, UiStyle.Diamond, "x50"));
        panel.Items.Add(ToolCell(root, places[2], 2));
        panel.Items.Add(Cell(root, places[3], 3, (FragmentDailyRewardItem c) => c.Fragments = 30, UiStyle.Crystal, "x30"));
        panel.Items.Add(Cell(root, places[4], 4, (TreasureDailyRewardItem c) => c.Count = 2, "Icon_Chest_Gold", "x2"));
        panel.Items.Add(Cell(root, places[5], 5, (DiamondDailyRewardItem c) => c.Diamond = 100, UiStyle.Diamond, "x100"));
        // The empty amount makes Cell leave out the "Amount" box; the hero's name is added
        // instead.
        var hero = Cell(root, places[6], 6, (RoleDailyRewardItem c) => c.RoleId = 10, "Hero_10", string.Empty, iconSize: 180f, iconX: -150f, iconY: -24f);
        hero.Node.Box("Name", 170, -10, 400, 80).Label("Jeweller", UiStyle.HeadingSize, AmountColor, "Role_Name_10", outline: false);
        panel.Items.Add(hero);
        return root;
    }

    /// <summary>
    /// Indexes count from 0 and days from 1, so index 0 gives "1".
    /// </summary>
    private static string Day(int index) => (index + 1).ToString(CultureInfo.InvariantCulture);

    private static T Cell<T>(Node root, (float X, float Y, float W, float H) place, int index, Action<T> settings, string icon, string amount,
        float iconSize = 150f, float iconX = 0f, float iconY = -6f) where T : DailyRewardItem, new()
    {
        var (x, y, w, h) = place;
        var node = root.Box("Day" + Day(index), x, y, w, h).Image("U_7days_Borad", sliced: true);
        var item = node.AddComponent<T>();
        settings(item);
        item.ImgBackground = node.GetComponent<Image>();
        item.TxtDay = node.Box("TxtDay", 0, h / 2f - 42f, w - 30f, 60).Label("Day " + Day(index), UiStyle.BodySize, DailyRewardItem.DayColor,
            "7days_Day", outline: false).GetComponent<Text>()!;
        item.TxtDay.SetParameterValueInt(index + 1);
        node.Box("Icon", iconX, iconY, iconSize, iconSize).Image(icon);
        if (amount.Length > 0)
            node.Box("Amount", 0, -h / 2f + 40f, w - 30f, 56).Label(amount, UiStyle.BodySize, AmountColor, outline: false);
        // Two yoyo loops of 0.14 seconds take the scale from 1 to 1.12 and back, so the cell ends
        // at its normal size.
        node.ScaleTween(DailyRewardItem.ZoomTweenId, 1f, 1.12f, 0.14f, Ease.OutQuad).GetComponent<Tween>()!.LoopType = LoopType.Yoyo;
        node.GetComponent<Tween>()!.Loops = 2;
        var tick = node.Box("ImgTick", 0, -6, 130, 130).Image("U_7days_Tick");
        // Zero scale keeps the tick out of sight until "Tick_In" grows it to 1.
        tick.LocalScale = System.Numerics.Vector2.Zero;
        tick.ScaleTween(DailyRewardItem.TickInTweenId, 0f, 1f, 0.25f, Ease.OutBack);
        item.ImgTick = tick;
        return item;
    }

    private static ToolDailyRewardItem ToolCell(Node root, (float X, float Y, float W, float H) place, int index)
    {
        // Two of each kind are paid, and the single "x2" label stands for both. The first icon
        // moves left to make room for the second.
        var item = Cell(root, place, index, (ToolDailyRewardItem c) =>
        {
            c.Categories = new List<SkillCategory> { SkillCategory.Freeze, SkillCategory.Weak };
            c.EachToolCount = 2;
        }, "Skill_Freeze", "x2", iconSize: 110f, iconX: -50f);
        item.Node.Box("Icon2", 50, -6, 110, 110).Image("Skill_Weak");
        item.ImgTick.SiblingIndex = item.Node.ChildCount - 1;   // the tick stays on top
        return item;
    }
}
