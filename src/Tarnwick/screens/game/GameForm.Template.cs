using System.Globalization;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

// The screen's objects and its code-built template: the idle layout around the battle field.
public sealed partial class GameForm
{
    public const int StorageCellCount = 12;
    public const int FireSlotCount = 5;
    // Global.DeadLine sits 1.44 world units (100 pixels each) above OnePerson.
    private const float DeadLineAbovePixels = 144f;
    // Top edge of the tool row (pixels from the bottom).
    private const float ToolRowTop = 1000f;
    // Centre of the fire slots' cells (pixels from the bottom) and their scale: the heroes and their skill
    // buttons stay under the field.
    private const float FireSlotRowY = 640f;
    private const float FireSlotScale = 0.8f;
    // OnePerson stands where the heroes stand, on their slots' bases (pixels from the bottom). The wall loses when its
    // lowest brick's centre comes down to one brick over the dead line, so its lower edge then touches half a brick
    // over it: the red marker shows that edge, and the danger zone reaches 2 units above the marker.
    private const float HeroFeetY = FireSlotRowY + FireSlotScale * CannonSlotTemplate.BaseY;
    private const float LossEdgeY = HeroFeetY + DeadLineAbovePixels + BackgroundWall.BrickHeight * 50f;

    public List<Node> SlotList = new();
    public List<Node> FireSlotList = new();
    public List<GameToolItem> Tools = new();
    public Node? PanelMid;
    public Node? PanelBottom;
    public Node? PanelCombine;
    public Node? PanelItem;
    public Node? BuyButton;
    public Text? CostText;
    public Node? StartButton;
    public Node? TextSuccess;
    public Node? DeadLine;
    public Node? OnePerson;
    public Text? CurLevelText;
    public Node? ImageSkill;
    public Node? DamageRewardButton;
    public Node? DamageLight;
    public Node? DamageTip;
    public Node? DamageGuide;
    public Text? DamageRewardText;
    public Text? DamageTextInScene;
    public Node? BtnNotebook;
    public Node? NotebookTip;
    public Node? BtnTask;
    public Node? BtnDraw;
    public Node? BtnBrickCollect;
    public Node? BtnMystery;
    public Node? BtnSquad;
    public Node? BtnRelic;
    public Node? BtnAutoCombine;
    public Node? BtnUpgrade;
    public Node? SaleButton;
    public Image? CannonImage;

    private static readonly (SkillCategory Kind, string Icon)[] s_ToolLooks =
    {
        (SkillCategory.Weak, "Icon_Bomb"), (SkillCategory.Freeze, "Icon_Freeze"),
        (SkillCategory.Excitant, "Icon_Lightning"), (SkillCategory.Laser, "Icon_Sword"),
    };

    /// <summary>The game screen: storage board and buy button at the bottom, fire slots and tools above it,
    /// the start button and the feature buttons around the field.</summary>
    public static Node BuildTemplate()
    {
        var root = UiBuild.FormRoot<GameForm>(AssetName, out var form);

        // The heroes' row, which the dead line is measured from, and the red line the wall loses at.
        form.OnePerson = root.Box("OnePerson", 0, HeroFeetY, 1080, 4).Anchor(0.5f, 0f);
        form.DeadLine = root.Box("DeadLine", 0, LossEdgeY, 1040, 6).Anchor(0.5f, 0f).Tint(new Color(1f, 0.3f, 0.3f, 0.45f));

        var bottom = form.PanelBottom = root.Box("Panel_Bottom", 0, 330, 1080, 660).Anchor(0.5f, 0f).Image("Panel_Dark", sliced: true);
        form.PanelCombine = bottom.Box("Panel_Combine", -100, -40, 800, 560);
        var cells = form.PanelCombine.Fill("Panel_Slot");
        for (int i = 0; i < StorageCellCount; i++)
        {
            int row = i / 4, col = i % 4;
            var cell = cells.Box(CannonDrop.StorageCellPrefix + (i + 1).ToString(CultureInfo.InvariantCulture),
                -294 + col * 196, 180 - row * 180, 180, 164).Image(UiStyle.Cell, sliced: true, raycast: true);
            var mask = cell.Box("Mask", 0, 0, 180, 164);
            bool locked = i >= 3;
            // A locked cell's tap opens its early unlock.
            mask.Box("Button_Unlock", 0, 0, 180, 164).Tint(Color.Clear, raycast: true).Clickable();
            mask.Box("Lock", 0, 10, 80, 80).Image(UiStyle.Lock);
            mask.Box("Button_add", 0, 0, 90, 90).Image("Icon_Plus").ScaleTween("Unlock", 0.4f, 1f, 0.35f, Ease.OutBack).Hidden();
            mask.SetActive(locked);
            // The cannon's level at the cell's lower right, as a fire slot shows it.
            cell.Box("Level", 58, -56, 80, 40).Label(string.Empty, 30);
            form.SlotList.Add(cell);
        }
        var buy = form.BuyButton = bottom.Box("Panel_Function", 410, 100, 196, 250).Box("Button_Buy", 0, 0, 196, 250)
            .Image(UiStyle.GreenButton, sliced: true).Clickable();
        form.CannonImage = buy.Box("Image_Cannon", 0, 40, 130, 130).Image("Cannon_1").GetComponent<Image>();
        buy.Box("Icon", -55, -75, 56, 56).Image(UiStyle.Coin);
        form.CostText = buy.Box("Cost", 25, -75, 120, 56).Label("100", 36, UiStyle.CoinText).GetComponent<Text>();
        // The sale bin: a cannon dropped on its picture rests on the button.
        form.SaleButton = bottom.Box(CannonDrop.BinButtonName, 410, -160, 196, 180).Clickable();
        var bin = form.SaleButton.Box(CannonDrop.BinName, 0, 0, 196, 180).Image("Panel_Inset", sliced: true, raycast: true);
        bin.Box("Icon", 0, 10, 96, 96).Image("Icon_Coins");
        bin.Box("Text", 0, -60, 190, 44).Label("Sell", 32, term: "Sale_Button");
        BuildBoardParts(form);
        BuildBoxParts(form);

        // The fire slots stand on the board's top edge, their heroes above them; the tools take the board's place
        // during a chapter.
        var items = form.PanelItem = bottom.Box("Panel_Item", 0, 0, 1080, 140);
        for (int i = 0; i < s_ToolLooks.Length; i++)
            form.Tools.Add(BuildTool(items, "Image_Item" + (i + 1).ToString(CultureInfo.InvariantCulture), s_ToolLooks[i].Kind, s_ToolLooks[i].Icon, -330 + i * 220));
        var equip = bottom.Box("Panel_Equip", 0, FireSlotRowY - 330, 1060, 200);
        equip.LocalScale = new System.Numerics.Vector2(FireSlotScale, FireSlotScale);
        for (int i = 0; i < FireSlotCount; i++)
            form.FireSlotList.Add(CannonSlotTemplate.Build(equip, i, new System.Numerics.Vector2(-424 + i * 212, 0)).Node);

        var mid = form.PanelMid = root.Box("Panel_Mid", 0, 1200, 1080, 160).Anchor(0.5f, 0f);
        form.StartButton = mid.Box("Button_Start", 0, 0, 420, 150).Image(UiStyle.OrangeButton, sliced: true)
            .Clickable().ScaleTween("Zoom", 1f, 1.06f, 0.6f, Ease.InOutSine);
        form.StartButton.Caption("Text", "Start", 64, "Common_Start");
        form.StartButton.GetComponent<Tween>()!.Loops = -1;
        form.StartButton.GetComponent<Tween>()!.LoopType = LoopType.Yoyo;

        // Feature buttons in two columns down the sides of the field, the chapter pages between them.
        form.PanelFunction = root.Fill("Panel_Function");
        BuildFeatureButtons(form, root);
        BuildAutoCombineParts(form);
        BuildStageParts(form, form.PanelFunction);
        var damage = form.DamageRewardButton!;
        damage.ScaleTween("Show", 0f, 1f, 0.3f, Ease.OutBack);
        damage.AddTween("Rotate", TweenKind.Rotate, 0.5f, Ease.InOutSine, 0f).Vector(new System.Numerics.Vector2(10f, 0f));
        form.DamageLight = damage.Box("Light", 0, 0, 170, 170).Image("Light").Hidden();
        form.DamageTip = damage.Find("RedDot");
        form.DamageRewardText = damage.Box("Time", 0, -30, 170, 40).Label(string.Empty, 28).Hidden().GetComponent<Text>();
        form.DamageGuide = root.Box("DamageGuide", DamageButtonAt.X + 60f, DamageButtonAt.Y - 60f, 90, 90).Anchor(0.5f, 0f).Image("Icon_Hand").Hidden();
        BuildDamageStatus(root, form);
        form.ImageSkill = root.Box("ImageSkill", 0, ToolRowTop + 40, 500, 60).Anchor(0.5f, 0f).Label("Tap twice for the skill", 32, term: "Skill_Double_Tips").Hidden();
        form.TextSuccess = root.Box("TextSuccess", 0, 200, 900, 160).Label("Success!", 110, UiStyle.CoinText, "Level_Success").Hidden();
        BuildChallengeParts(form, equip);
        BuildFlowParts(root, form, equip);
        BuildToolParts(form);
        BuildBossBarParts(root, form);
        BuildTreasureParts(root, form);
        BuildSquadParts(form, root);
        return root;
    }

    // A plain round button (the notebook, double damage) with its icon and red dot.
    private static Node FeatureButton(Node parent, string name, string icon, int side, int row, string sprite = "Btn_Round_Blue")
    {
        var button = parent.Box(name, 0, 0, ButtonSize, ButtonSize).Image(sprite).Clickable();
        Place(button, side, row);
        button.Box("Icon", 0, 4, ButtonSize * 0.64f, ButtonSize * 0.64f).Image(icon);
        button.Box("RedDot", ButtonSize * 0.36f, ButtonSize * 0.36f, 40, 40).Image(UiStyle.RedDot).Hidden();
        return button;
    }

    // A tool cell: its icon, the count badge (a plus when empty) and its name; locked below its chapter.
    private static GameToolItem BuildTool(Node parent, string name, SkillCategory kind, string icon, float x)
    {
        var node = parent.Box(name, x, 0, 200, 140).Image(UiStyle.Cell, sliced: true).Clickable();
        var tool = node.AddComponent<GameToolItem>();
        tool.ImgSkill = node.Box("ImgSkill", 0, 12, 88, 88).Image(icon).GetComponent<Image>();
        var unlocked = node.Fill("Unlock");
        tool.ImgUnlock = unlocked.AddComponent<Image>();
        tool.ImgUnlock.Color = new Color(1f, 1f, 1f, 0f);
        tool.ImgUnlock.RaycastTarget = false;
        unlocked.Box("CountBadge", 62, 44, 76, 44).Image("Badge", sliced: true, color: UiStyle.ToastFill);
        tool.TxtCount = unlocked.Box("Count", 62, 44, 70, 40).Label("x0", 28).GetComponent<Text>();
        tool.ImgEmpty = unlocked.Box("Empty", 66, -24, 52, 52).Image("Icon_Plus_Green").Hidden().GetComponent<Image>();
        tool.TxtName = unlocked.Box("Name", 0, -48, 190, 36).Label(kind.ToString(), 28, term: "Skill_Name_" + kind).GetComponent<Text>();
        tool.ImgProgress = node.Box("Progress", 0, 0, 200, 140).Tint(new Color(0f, 0f, 0f, 0.55f)).Hidden().GetComponent<Image>();
        tool.ImgProgress!.Type = ImageType.Filled;
        tool.ImgProgress.FillMethod = FillMethod.Radial360;
        tool.TxtCD = tool.ImgProgress.Node.Box("CD", 0, 0, 160, 60).Label(string.Empty, 40).GetComponent<Text>();
        var locked = node.Box("Lock", 0, 0, 200, 140).Image(UiStyle.Cell, sliced: true, color: new Color(0.16f, 0.18f, 0.36f, 0.72f)).Hidden();
        tool.ImgLock = locked.GetComponent<Image>();
        locked.Box("Icon", 0, 16, 64, 64).Image(UiStyle.Lock);
        tool.TxtLockLevel = locked.Box("Text", 0, -44, 186, 38).Label("Chapter", 28, term: "Chapter").GetComponent<Text>();
        tool.Image_Lighting = node.Box("Image_Lighting", 0, 0, 220, 170).Image("Shine").FadeTween("Glow", 1f, 0f, 0.8f).Hidden();
        return tool;
    }

    /// <summary>
    /// The running double damage during a chapter: a badge in the field's top-left corner with the sword, the
    /// button's own "x2 Power" and the time left, zoomed in when the wall has dropped and out when it ends.
    /// </summary>
    private static void BuildDamageStatus(Node root, GameForm form)
    {
        var status = form.DamageStatusPanel = root.Box("DamageStatusPanel", 140, -310, 250, 96).Anchor(0f, 1f)
            .Image("Badge", sliced: true, color: UiStyle.ToastFill);
        status.LocalScale = System.Numerics.Vector2.Zero;
        status.ScaleTween(DamageInTween, 0f, 1f, 0.25f, Ease.OutBack).ScaleTween(DamageOutTween, 1f, 0f, 0.2f, Ease.InBack);
        status.Box("Icon", -88, 0, 64, 64).Image("Icon_Sword");
        status.Box("Label", 30, 20, 170, 40).Label("x2 Power", 26, UiStyle.CoinText, "Btn_DamageReward");
        form.DamageTextInScene = status.Box("DamageTextInScene", 30, -18, 170, 46).Label(string.Empty, 36).Hidden()
            .GetComponent<Text>();
    }
}
