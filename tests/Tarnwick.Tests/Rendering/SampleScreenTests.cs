/*
 * Builds a battle screen and a settings popup in code and renders them to two PNG files.
 * BuildBattleScreen fills a SceneTree in two layers: world objects placed around the origin with y
 * going up, then a canvas laid out in a 1080 by 1920 space with y going down. Canvas, Image,
 * Button and Label come from the static import of UiKit. The test adds the popup to the same tree
 * while inactive, takes the first picture, then activates the roots and takes the second.
 */
using System.Numerics;
using Tarnwick.Desktop.Rendering;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Engine.Art;
using static Tarnwick.Tests.Rendering.UiKit;

namespace Tarnwick.Tests.Rendering;

[Collection("Window")]
public class SampleScreenTests
{
    /// <summary>A battle screen with every kind of drawable: bricks with numbers, cannons, bars, icons, buttons, masks, particles.</summary>
    public static SceneTree BuildBattleScreen()
    {
        var tree = new SceneTree();
        var world = tree.CreateRoot("World");
        string[] kinds = { "Normal", "Bomb", "Hard_Armor", "Diamond", "LightningChain", "HorBomb", "PoisonCloud", "Band2", "Band4", "Crystal", "Gray", "VelocityUp", "Band6_Mid", "Random", "Band3_Weak" };
        string[] numbers = { "12", "1.5K", "880", "45", "2.3M", "99", "7", "", "320", "18", "", "64", "4.1K", "256", "3" };
        int k = 0;
        for (int row = 0; row < 5; row++)
        {
            int cols = row % 2 == 0 ? 7 : 6;
            // k counts the holes too, because the loop header advances it even after continue; a
            // hole therefore does not shift the kinds and numbers of later bricks.
            for (int col = 0; col < cols; col++, k++)
            {
                // True for row 0 col 4, row 3 col 1 and row 4 col 3 only, which leaves 30 of the
                // 33 places filled.
                if ((row * 7 + col) % 9 == 4) continue; // a few holes
                // Centring on (cols - 1) / 2 starts a row of 7 at x = -4.44 and a row of 6 at
                // -3.7, so alternate rows are shifted by half a step of 1.48.
                float x = (col - (cols - 1) / 2f) * 1.48f, y = 6.6f - row * 1.08f;
                var b = world.AddChild($"Brick{row}_{col}");
                b.LocalPosition = new Vector2(x, y);
                var s = b.AddComponent<Sprite>();
                string kind = kinds[k % kinds.Length];
                s.SpriteName = "Brick_" + kind;
                s.Size = new Vector2(1.4f, 1.0f);
                string num = kind == "Gray" ? "" : numbers[k % numbers.Length];
                // Gray bricks stay without a number. The other empty entry, index 7, falls on
                // Band2 and becomes 5, so only Gray has a blank label.
                if (num.Length == 0 && kind != "Gray") num = "5";
                var tn = b.AddChild("Text_Value");
                var t = tn.AddComponent<Text>();
                tn.LocalPosition = Vector2.Zero;
                t.RectTransform.SizeDelta = new Vector2(130, 80);
                t.Value = num; t.FontSize = 44; t.Outline = true; t.OutlineWidth = 4; t.OutlineColor = Palette.TextOutline.ToColor();
                t.Overflow = TextOverflow.Shrink;
            }
        }
        for (int i = 0; i < 6; i++)
        {
            var ball = world.AddChild("Ball" + i);
            ball.LocalPosition = new Vector2(-2.2f + i * 0.9f, -1.2f + i * 0.55f);
            var s = ball.AddComponent<Sprite>(); s.SpriteName = "Ball_" + (i * 10 + 5); s.Size = new Vector2(0.34f, 0.34f); s.SortingOrder = 5;
            var trail = ball.AddComponent<Trail>();
            _ = trail;
        }
        var burst = world.AddChild("Burst");
        burst.LocalPosition = new Vector2(1.5f, 2.3f);
        var ps = burst.AddComponent<ParticleSystem>();
        ps.StartColor = Palette.BrickBand(6).ToColor();
        ps.StartSizeMin = 0.12f; ps.StartSizeMax = 0.3f; ps.StartSpeedMin = 1f; ps.StartSpeedMax = 3f;
        ps.StartLifetimeMin = 1f; ps.StartLifetimeMax = 1.5f; ps.SortingOrder = 10;
        ps.Emit(40);
        // The step comes after Emit and after the trails are attached, so that time passes for
        // them before the picture. 0.15 is short against the lifetimes of 1 to 1.5, which keeps
        // the burst alive.
        tree.Step(0.15f, 0.15f);
        var laser = world.AddChild("Laser").AddComponent<Line>();
        laser.SetPoints(new[] { new Vector2(3.6f, -3.2f), new Vector2(4.6f, 3.0f) });
        laser.StartWidth = 0.18f; laser.EndWidth = 0.05f; laser.StartColor = Palette.ButtonRed.Top.ToColor(); laser.EndColor = Rgba.White.ToColor();

        // Positions on the canvas are centres measured from the parent's top left corner, followed
        // by width and height: TopBar at x = 540 with width 1060 spans 10 to 1070.
        var ui = tree.AddRoot(Canvas());
        // Top bar
        Image(ui, "TopBar", "Panel_Dark", 540, 80, 1060, 140, sliced: true);
        Currency(ui, "Coin", "Icon_Coin", "125.6K", 120, 80);
        Currency(ui, "Diamond", "Icon_Diamond", "350", 420, 80);
        Currency(ui, "Crystal", "Icon_Crystal", "48", 690, 80);
        var gear = Image(ui, "BtnSetting", "Btn_Round_Blue", 990, 80, 110, 110);
        Image(gear.Node, "Icon", "Icon_Settings", 55, 50, 64, 64);
        // Chapter progress
        Image(ui, "BarFrame", "Bar_Frame", 540, 205, 700, 54, sliced: true);
        var fill = Image(ui, "BarFill", "Bar_Fill_Green", 540, 205, 700, 54, sliced: false);
        fill.Type = ImageType.Filled; fill.FillMethod = FillMethod.Horizontal; fill.FillAmount = 0.65f;
        Label(ui, "Chapter", "Chapter 12", 540, 203, 600, 50, 34);
        Image(ui, "Boss", "Icon_Star", 920, 205, 74, 74);

        // Fire slots with heroes
        for (int i = 0; i < 3; i++)
        {
            float x = 240 + i * 300;
            Image(ui, "Slot" + i, "Cell", x, 1360, 220, 200, sliced: true);
            Image(ui, "Hero" + i, "Hero_" + (i + 1), x - 40, 1380, 120, 120);
            var cannon = Image(ui, "Cannon" + i, "Cannon_" + (i * 17 + 8), x + 45, 1345, 120, 120);
            cannon.Node.LocalRotation = -20 + i * 20;
            Label(ui, "Lv" + i, "Lv." + (i * 17 + 8), x, 1440, 180, 40, 32);
        }
        // Cooldown clock over the first slot: a radial fill
        var cd = Image(ui, "Cooldown", "Circle", 240, 1360, 90, 90);
        cd.Color = new Color(0, 0, 0, 0.45f); cd.Type = ImageType.Filled; cd.FillMethod = FillMethod.Radial360; cd.FillAmount = 0.7f;

        // Storage board in a masked panel
        var board = Image(ui, "Board", "Panel", 540, 1620, 1040, 280, sliced: true);
        board.Node.AddComponent<Mask>();
        for (int i = 0; i < 5; i++)
        {
            float x = 120 + i * 200;
            bool locked = i == 4;
            Image(board.Node, "Cell" + i, locked ? "Cell_Locked" : i == 2 ? "Cell_Empty" : "Cell", x, 100, 170, 170, sliced: true);
            if (locked) { Image(board.Node, "Lock", "Icon_Lock", x, 100, 80, 80); continue; }
            if (i == 2) continue;
            // Cells 2 and 4 have already hit continue, so four entries are enough and the 0 at
            // index 2 is never read.
            int level = new[] { 3, 14, 0, 33 }[i];
            var c = Image(board.Node, "Gun" + i, "Cannon_" + level, x, 92, 130, 130);
            c.Node.LocalRotation = -30;
            Label(board.Node, "Lvl" + i, level.ToString(), x + 52, 160, 60, 40, 34);
            if (i == 1) Image(board.Node, "Dot", "Icon_RedDot", x + 70, 30, 36, 36);
        }
        // Centred at 900 with width 600, the label's box spans x 600 to 1200 and y 240 to 300,
        // past the board's 1040 by 280, so there is something for the mask to cut.
        Label(board.Node, "Clipped", "This line is cut by the board's mask", 900, 270, 600, 60, 40);

        // Buttons
        var buy = Button(ui, "BtnBuy", "Btn_Green", "", 260, 1830, 380, 130);
        Image(buy, "Coin", "Icon_Coin", 70, 62, 70, 70);
        Label(buy, "Price", "1.2K", 210, 60, 200, 70, 56);
        Button(ui, "BtnHero", "Btn_Blue", "Heroes", 600, 1830, 260, 130, 46);
        Button(ui, "BtnShop", "Btn_Orange", "Shop", 850, 1830, 200, 130, 46);
        var locked2 = Button(ui, "BtnLocked", "Btn_Grey", "", 1010, 1830, 110, 130);
        Image(locked2, "Lock", "Icon_Lock", 55, 60, 64, 64);
        Image(ui, "Hand", "Icon_Hand", 300, 1760, 110, 110);

        // A toast with a faded group
        var toast = Image(ui, "Toast", "Panel_Dark", 540, 1010, 520, 110, sliced: true);
        toast.Node.AddComponent<CanvasGroup>().Alpha = 0.92f;
        Image(toast.Node, "Icon", "Icon_Coin", 80, 55, 72, 72);
        Label(toast.Node, "Amount", "+12.5K", 300, 55, 360, 80, 64, Palette.Coin);
        return tree;
    }

    /// <summary>
    /// x is the left edge of the amount text, not the centre of the group. The pieces reach from x
    /// - 73 (icon) to x + 203 (plus), so the groups at 120 and 420 leave 24 between them.
    /// </summary>
    private static void Currency(Node ui, string name, string icon, string amount, float x, float y)
    {
        Image(ui, name + "Back", "Panel_Inset", x + 70, y, 240, 76, sliced: true).Color = new Color(0, 0, 0, 0.35f);
        Image(ui, name + "Icon", icon, x - 30, y, 86, 86);
        Label(ui, name + "Text", amount, x + 85, y, 170, 64, 44, align: TextAnchor.MiddleLeft);
        Image(ui, name + "Plus", "Icon_Plus_Green", x + 180, y, 46, 46);
    }

    /// <summary>
    /// The returned root belongs to no tree yet; the caller adds it and decides whether it is
    /// active. Dim covers the full 1080 by 1920 behind the frame.
    /// </summary>
    public static Node BuildSettingsPopup()
    {
        var root = Canvas(10);
        Image(root, "Dim", "Dim", 540, 960, 1080, 1920, sliced: true);
        var panel = Image(root, "Frame", "Panel_Popup", 540, 900, 860, 900, sliced: true).Node;
        Button(panel, "Title", "Title_Ribbon", "Settings", 430, 20, 560, 130, 60);
        Image(panel, "Close", "Btn_Close", 800, 60, 100, 100);
        string[] rows = { "Sound", "Music", "Vibration" };
        string[] icons = { "Icon_Sound_On", "Icon_Music_Off", "Icon_Vibrate" };
        for (int i = 0; i < 3; i++)
        {
            float y = 200 + i * 150;
            Image(panel, "Row" + i, "Panel_Inset", 430, y, 740, 120, sliced: true);
            var b = Image(panel, "RowIcon" + i, "Btn_Round_Blue", 120, y - 4, 96, 96);
            Image(b.Node, "Icon", icons[i], 48, 44, 60, 60);
            Label(panel, "RowText" + i, rows[i], 330, y, 300, 70, 48, Palette.TextDark, TextAnchor.MiddleLeft, 0);
            Image(panel, "Toggle" + i, i == 1 ? "Toggle_Off" : "Toggle_On", 680, y, 144, 80);
        }
        Label(panel, "Lang", "Language: English / 中文", 430, 650, 720, 60, 40, Palette.TextDark, outline: 0);
        Button(panel, "BtnLang", "Btn_Blue", "Language", 250, 790, 320, 120, 44);
        Button(panel, "BtnOk", "Btn_Green", "OK", 610, 790, 300, 120, 54);
        return root;
    }

    [DisplayFact]
    public void Battle_screen_and_popup_render_to_png()
    {
        var tree = BuildBattleScreen();
        tree.AddRoot(BuildSettingsPopup()).SetActive(false);
        var path = Path.Combine(WindowFixture.OutputDir, "sample-battle.png");
        Assert.True(RenderTool.RenderToPng(tree, path));
        tree.Find("Canvas")!.SetActive(true);
        // Activates all roots, so the popup is drawn too, whichever canvas Find returned.
        foreach (var r in tree.Roots) r.SetActive(true);
        var popup = Path.Combine(WindowFixture.OutputDir, "sample-popup.png");
        Assert.True(RenderTool.RenderToPng(tree, popup));
        // Only the first picture has a size floor. PNG packs flat areas into few bytes, so a
        // mostly blank picture is likely to fall short even when RenderToPng returned true.
        Assert.True(new FileInfo(path).Length > 100_000);
    }
}
