/*
 * Builds the node tree of the chapter result popup and hands its nodes and components to the
 * form's fields, which the runtime half of the class then drives. BuildTemplate creates the frame
 * and the panels, BuildStrip the chapter strip, and the small helpers the repeated pieces. What
 * belongs to a single result hangs under PassPanel or FailPanel, so OnOpen can switch a whole
 * group at once, while shared pieces sit directly on the frame. The fields must be filled before
 * OnInit, which attaches the button listeners, looks up tweens by id and reads the hero marker's
 * height.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class PassFailForm
{
    public const string AssetName = "PassFailForm";
    private const float MarkGap = 150f;
    private const float StripY = 300f;

    /// <summary>
    /// The result popup: title light and heading, the strip of five marks with the hero marker, the earnings, the
    /// bonus badges or the suggestions, and the buttons of a pass (claim, close) or of a loss (replay).
    /// </summary>
    public static Node BuildTemplate()
    {
        var root = PopupTemplate.Build<PassFailForm>(AssetName, out var form, 940, 1340, "Chapter", "Chapter", out var title, 40);
        var frame = root.Find("Frame")!;
        // The shared title text stays off because each result panel brings its own heading, and
        // OnOpen shows one panel at a time.
        title.Node.SetActive(false);
        // OnInit finds this tween by its id and OnOpen restarts it. After a pass RoleMoveCor also
        // waits for it to stop, so a longer duration delays the hero's walk.
        frame.AddTween(FrameInTweenId, TweenKind.Scale, 0.35f, Ease.OutBack, 0f).Vector(Vector2.One, new Vector2(0.92f, 0.92f));

        form.LightPass = Light(frame, "LightPass", new Color(1f, 0.86f, 0.3f, 0.8f));
        form.LightFail = Light(frame, "LightFail", new Color(0.55f, 0.6f, 0.8f, 0.6f));
        // The panels come after the ribbon, so their titles sit on it.
        frame.Find("Title")!.SetAsLastSibling();

        form.PassPanel = frame.Fill("PassPanel");
        form.PassPanel.Box("PassTitle", 0, 668, 560, 100).Label("Success!", UiStyle.TitleSize, UiStyle.CoinText, "Level_Success");
        // The number comes from OnOpen, which sets it as a parameter of the "Chapter" term;
        // LevelText1 is its twin for a loss.
        form.LevelText = form.PassPanel.Box("LevelText", 0, 500, 700, 80)
            .Label("Chapter 1", UiStyle.HeadingSize, UiStyle.TextDark, "Chapter", outline: false).GetComponent<Text>()!;
        form.FailPanel = frame.Fill("FailPanel");
        form.FailPanel.Box("FailTitle", 0, 668, 560, 100).Label("Failed", UiStyle.TitleSize, term: "Level_Fail");
        form.LevelText1 = form.FailPanel.Box("LevelText1", 0, 500, 700, 80)
            .Label("Chapter 1", UiStyle.HeadingSize, UiStyle.TextDark, "Chapter", outline: false).GetComponent<Text>()!;

        BuildStrip(frame, form);

        // The wording here is only a start: OnOpen sets the term by result, and ShowPanel replaces
        // it when a loss has suggestions to show.
        form.TxtGain = frame.Box("TxtGain", 0, 110, 780, 70)
            .Label("Earned this chapter - already yours", UiStyle.BodySize, UiStyle.TextDark, "Chap_Gain", outline: false).GetComponent<Text>()!;
        var gains = frame.Box("Gains", 0, -10, 800, 130).Image(UiStyle.InsetPanel, sliced: true);
        form.CoinPanel = Amount(gains, "CoinPanel", -170, UiStyle.Coin, UiStyle.CoinText, out form.CoinText);
        // Crystals share the coins' place at -170 because OnOpen shows one or the other, depending
        // on the game mode.
        form.CrystalPanel = Amount(gains, "CrystalPanel", -170, UiStyle.Crystal, UiStyle.CrystalText, out form.CrystalText);
        form.DiamondPanel = Amount(gains, "DiamondPanel", 200, UiStyle.Diamond, UiStyle.DiamondText, out form.DiamondText);

        // After a pass: what the video adds, with its multiplier, under what the chapter earned.
        form.PanelBonus = frame.Box("PanelBonus", 0, -140, 800, 110);
        form.TxtBonus = form.PassPanel.Box("BonusLabel", -120, -140, 460, 80)
            .Label("A video adds:", UiStyle.SmallSize, UiStyle.TextDark, BonusTerm, outline: false).GetComponent<Text>()!;
        var bonusGains = form.PassPanel.Box("BonusGains", 0, -270, 800, 130).Image(UiStyle.InsetPanel, sliced: true);
        form.BonusCoinPanel = Amount(bonusGains, "BonusCoinPanel", -170, UiStyle.Coin, UiStyle.CoinText, out form.BonusCoinText);
        form.BonusDiamondPanel = Amount(bonusGains, "BonusDiamondPanel", 200, UiStyle.Diamond, UiStyle.DiamondText, out form.BonusDiamondText);
        // The three badges lie on the same spot; DrawRewardMultiple turns on the one for the drawn
        // band and writes the real multiplier over "x2".
        form.LowPanel = Badge(form.PanelBonus, "LowPanel", Palette(0.3f, 0.75f, 0.3f), out form.LowMutText);
        form.MidPanel = Badge(form.PanelBonus, "MidPanel", Palette(0.3f, 0.55f, 0.95f), out form.MidMutText);
        form.HighPanel = Badge(form.PanelBonus, "HighPanel", Palette(0.9f, 0.35f, 0.9f), out form.HighMutText);

        // It overlaps the area of the bonus label and gains, which works because ShowPanel opens
        // it after a loss, when PassPanel is off.
        form.PanelSeggest = frame.Box("PanelSeggest", 0, -220, 860, 230).Hidden();
        // The four buttons stand 212 apart, centred on 0. ShowPanel only switches them on or off,
        // so a hidden one leaves its place empty.
        form.BtnShop = Suggestion(form.PanelSeggest, "BtnShop", -318, UiStyle.Shop, "Shop", "PassFail_Shop");
        form.BtnUpgrade = Suggestion(form.PanelSeggest, "BtnUpgrade", -106, "Icon_Upgrade", "Upgrade", "PassFail_Upgrade");
        form.BtnBuyRole = Suggestion(form.PanelSeggest, "BtnBuyRole", 106, "Icon_Hero", "Heroes", "PassFail_Squad");
        form.BtnDoubleDamage = Suggestion(form.PanelSeggest, "BtnDoubleDamage", 318, "Icon_Sword", "Double damage", "PassFail_Damage");

        // The tween sits on the container, so claim and close pop in together when OnOpen restarts
        // it.
        form.PassButtonsContainer = form.PassPanel.Box("PassButtonsContainer", 0, -470, 860, 200)
            .ScaleTween(ShowTweenId, 0.6f, 1f, 0.3f, Ease.OutBack, 0.2f);
        var claim = form.PassButtonsContainer.Box("ClaimButton", 180, 0, 400, 150).Image(UiStyle.GreenButton, sliced: true).Clickable();
        claim.Box("Icon", -130, 4, 90, 90).Image("Icon_Video");
        claim.Box("Text", 45, 4, 250, 100).Label("Claim", UiStyle.ButtonSize, term: "Button_Claim");
        form.ClaimButton = claim.GetComponent<Button>()!;
        form.CloseButton = form.PassButtonsContainer.TextButton("CloseButton", UiStyle.BlueButton, "No thanks", "PassFail_NoThanks",
            -220, 0, 340, 150).GetComponent<Button>()!;
        form.BackButton = form.FailPanel.TextButton("BackButton", UiStyle.OrangeButton, "Try again", "PassFail_Replay", 0, -470, 440, 150)
            .ScaleTween(ShowTweenId, 0.6f, 1f, 0.3f, Ease.OutBack, 0.2f).GetComponent<Button>()!;
        return root;
    }

    private static Color Palette(float r, float g, float b) => new(r, g, b, 1f);

    private static Node Light(Node frame, string name, Color colour)
    {
        var light = frame.Box(name, 0, 640, 900, 520).Image("Light", color: colour);
        // AnimateClose restarts this fade on whichever light is active, so both lights need the
        // same tween id.
        light.FadeTween(ShinkTweenId, 1f, 0f, 0.25f);
        light.SetAsFirstSibling();
        return light;
    }

    private static void BuildStrip(Node frame, PassFailForm form)
    {
        var strip = frame.Box("Strip", 0, StripY, 860, 240);
        // With a gap of 150 the marks stand at -300, -150, 0, 150 and 300.
        float firstX = -2f * MarkGap;
        strip.Box("Track", -MarkGap / 2f + 10f, -30, 5f * MarkGap + 40f, 40).Image("Bar_Frame", sliced: true);
        // The fill is 778 wide around -65, so it runs from -454 to 324. One fifth is about 156,
        // which puts the end of the first step near -298, next to the first mark at -300. Changing
        // the width or the centre alone breaks that match.
        form.ImgProgress = strip.Box("ImgProgress", -MarkGap / 2f + 10f, -30, 5f * MarkGap + 28f, 30).Image("Bar_Fill_Yellow")
            .GetComponent<Image>()!;
        // The walk moves the bar through FillAmount, which acts on an image of the filled type.
        form.ImgProgress.Type = ImageType.Filled;
        form.ImgProgress.FillMethod = FillMethod.Horizontal;
        form.ImgProgress.PreserveAspect = false;
        // The star's centre is at -440. For the first chapter of a block MarkX adds half its
        // width, so the hero sets out from -410.
        form.ImgStart = strip.Box("ImgStart", firstX - MarkGap + 10f, -30, 60, 60).Image("Icon_Star").GetComponent<Image>()!;

        // The array order is the chapter's offset in its block: RoleMoveCor uses level minus start
        // level as the index.
        var marks = new PassMark[MarkCount];
        for (int i = 0; i < MarkCount; i++)
        {
            var node = strip.Box("PassMark" + i.ToString(CultureInfo.InvariantCulture), firstX + i * MarkGap, -30, 96, 96)
                .Image(PassMark.UnfinishedSprite);
            var mark = node.AddComponent<PassMark>();
            mark.ImgBottom = node.GetComponent<Image>();
            mark.ImgLight = node.Box("ImgLight", 0, 0, 160, 160).Image("Light").Hidden().GetComponent<Image>();
            mark.ImgLight!.Node.SetAsFirstSibling();
            var icon = node.Box("ImgMark", 0, 4, 64, 64).Image(UiStyle.Box).Hidden();
            icon.ScaleTween("Vanish", 1f, 0f, 0.3f, Ease.InBack);
            mark.ImgMark = icon.GetComponent<Image>();
            mark.TxtChapter = node.Box("TxtChapter", 0, -72, 120, 44).Label("1", UiStyle.SmallSize, UiStyle.TextDark, outline: false)
                .GetComponent<Text>();
            marks[i] = mark;
        }
        form.PassMarks = marks;

        // The height of 70 is the base of the bob, which OnInit reads once; the marker then moves
        // between 70 and 74. RoleMoveCor sets the x before it shows the node.
        var role = strip.Box("ImgRole", firstX - MarkGap, 70, 120, 120).Image("Hero_1").Hidden();
        // Four yoyo loops of 0.12 seconds go out and back twice, about half a second, and end at
        // the starting angle. An odd count would leave the hero tilted.
        role.AddTween(FailTweenId, TweenKind.Rotate, 0.12f, Ease.InOutSine, 0f).Vector(new Vector2(12f, 0f)).Loops = 4;
        // The lookup is by type, so this relies on the rotation being the node's only tween.
        role.GetComponent<Tween>()!.LoopType = LoopType.Yoyo;
        form.ImgRole = role.GetComponent<Image>()!;

        var burst = strip.Box("EffectFinished", 0, 0, 10, 10);
        var particles = burst.AddComponent<ParticleSystem>();
        // Without looping, each Play at the end of a walk gives one short burst.
        particles.Looping = false;
        particles.Duration = 0.6f;
        particles.StartLifetimeMin = 0.4f;
        particles.StartLifetimeMax = 0.7f;
        particles.StartSpeedMin = 2f;
        particles.StartSpeedMax = 4f;
        particles.StartColor = new Color(1f, 0.85f, 0.3f, 1f);
        form.EffectFinished = particles;
    }

    /// <summary>
    /// Returns the panel so the form can hide the whole amount, icon included, and passes out the
    /// text it rewrites.
    /// </summary>
    private static Node Amount(Node row, string name, float x, string icon, Color colour, out Text text)
    {
        var panel = row.Box(name, x, 0, 340, 110);
        panel.Box("Icon", -110, 0, 90, 90).Image(icon);
        text = panel.Box("Text", 50, 0, 220, 90).Label("0", UiStyle.HeadingSize, colour, align: TextAnchor.MiddleLeft)
            .GetComponent<Text>()!;
        return panel;
    }

    private static Node Badge(Node parent, string name, Color colour, out Text text)
    {
        var badge = parent.Box(name, 230, 0, 170, 96).Image("Badge", sliced: true, color: colour).Hidden();
        text = badge.Box("Text", 0, 2, 150, 80).Label("x2", UiStyle.TitleSize).GetComponent<Text>()!;
        return badge;
    }

    /// <summary>
    /// The click area is the round button itself; the label hangs below its edge. ShowPanel hides
    /// icon and label along with the button's node.
    /// </summary>
    private static Button Suggestion(Node parent, string name, float x, string icon, string label, string term)
    {
        var node = parent.Box(name, x, 20, 190, 190).Image(UiStyle.RoundBlueButton).Clickable();
        node.Box("Icon", 0, 10, 110, 110).Image(icon);
        node.Box("Text", 0, -110, 210, 50).Label(label, UiStyle.SmallSize - 4, UiStyle.TextDark, term, outline: false);
        return node.GetComponent<Button>()!;
    }
}
