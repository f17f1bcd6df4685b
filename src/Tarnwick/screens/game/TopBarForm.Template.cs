/*
 * Builds the top bar's node tree in code and stores its parts in the form's fields, which the rest
 * of the class uses at run time. BuildTemplate hangs the strip with counters and buttons, the two
 * battle bars and the tint layer on one root; Counter makes each currency panel. Tweens are
 * attached under string ids and looked up later by node and id, so both must stay matched with the
 * code that plays them.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class TopBarForm
{
    /// <summary>The top bar: the three counters, the settings and shop buttons, and the battle bars.</summary>
    public static Node BuildTemplate()
    {
        var root = UiBuild.FormRoot<TopBarForm>(AssetName, out var form);
        // The strip spans the top edge; its height is fixed at init.
        var strip = form.BackgroundTran = root.Box("Background", 0, -54, 0, 108).Image(UiStyle.DarkPanel, sliced: true);
        // Both anchors lie on the parent's top edge, left end to right end, so the width of 0
        // above means the parent's full width. Centre -54 with height 108 puts the upper edge at
        // the top.
        strip.RectTransform!.SetAnchors(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(1f, 1f));

        // The challenge screen's star total takes the coin counter's place (made first: it stands on the dark strip,
        // the coin counter hidden, so its text keeps the light look).
        form.TxtStars = strip.Box("Stars", -290, 0, 140, 60).Label("0", 44, UiStyle.CoinText).Hidden().GetComponent<Text>();
        form.TxtStars!.Node.Box("Icon", -100, 0, 70, 70).Image("U_ChallengeStar");
        // The counters are 250 wide with centres 270 apart, which leaves gaps of 20; the last ends
        // at 275, short of the shop button's left edge at 292.
        form.PanelCoin = Counter(strip, "Panel_Coin", -390, UiStyle.Coin, UiStyle.CoinText, out form.ImgCoin, out form.TxtCoin);
        var diamonds = Counter(strip, "Panel_Diamond", -120, UiStyle.Diamond, UiStyle.DiamondText, out form.ImgDiamond, out form.TxtDiamond);
        form.PanelCurrencyFragment = Counter(strip, "Panel_CurrencyFragment", 150, UiStyle.Crystal, UiStyle.CrystalText,
            out form.ImgCurrencyFragment, out form.TxtCurrencyFragment);
        _ = diamonds;

        form.BtnDiamondExchange = strip.Box("Button_Shop", 340, 0, 96, 96).Image(UiStyle.Shop).Clickable().GetComponent<Button>();
        form.ImgDiamondTip = form.BtnDiamondExchange!.Node.Box("RedDot", 36, 36, 34, 34).Image(UiStyle.RedDot);
        form.BtnSettings = strip.Box("Button_Settings", 470, 0, 96, 96).Image("Icon_Settings").Clickable().GetComponent<Button>();
        form.BtnSettings!.Node.Box("GuidePlace", 0, -60, 10, 10);
        // Pause and close share the settings button's place at 470, so code that shows one of the
        // three has to hide the others or they overlap.
        form.BtnPause = strip.Box("Button_Pause", 470, 0, 96, 96).Image("Icon_Pause").Clickable().Hidden().GetComponent<Button>();
        form.BtnClose = strip.Box("Button_Close", 470, 0, 96, 96).Image(UiStyle.CloseButton).Clickable().Hidden().GetComponent<Button>();
        form.BtnBack = strip.Box("Button_Back", -470, 0, 96, 96).Image("Icon_Back").Clickable().Hidden().GetComponent<Button>();
        form.GuideTip = strip.Box("GuideTip", 0, 0, 10, 10).Hidden();

        var progress = form.PanelProgress = root.Box("Panel_Progress", 0, -150, 900, 70).Anchor(0.5f, 1f).Hidden();
        // A plate under the bar and its chapter numbers, so the wall's top row never shows through them: edge to
        // edge, and joined to the strip above (whose bottom is 108 below the top; the bar's centre is 150).
        progress.Box("Plate", 0, 2, 1100, 88).Image(UiStyle.DarkPanel, sliced: true);
        progress.Box("Frame", 0, 0, 640, 40).Image("Bar_Frame", sliced: true);
        form.ImgProgress = progress.Box("Fill", 0, 0, 630, 30).Image("Bar_Fill_Green", sliced: true).GetComponent<Image>();
        form.ImgProgress!.Type = ImageType.Filled;
        form.ImgProgress.FillAmount = 0f;
        form.TxtProgress = progress.Box("Percent", 0, 0, 200, 40).Label("0%", 30).GetComponent<Text>();
        form.TxtChapter = progress.Box("Chapter", -390, 0, 110, 60).Label("1", 40).GetComponent<Text>();
        form.TxtNextChapter = progress.Box("NextChapter", 390, 0, 110, 60).Label("2", 40).GetComponent<Text>();
        // The boss pictures stand on the chapter numbers' spots, -390 and 390, so a number must be
        // hidden when its picture is shown.
        form.ImgBoss = progress.Box("Boss", -390, 0, 80, 80).Image("Boss_1").Hidden();
        form.ImgNextBoss = progress.Box("NextBoss", 390, 0, 80, 80).Image("Boss_1").Hidden();
        form.ImgFragmentCurrent = progress.Box("FragmentCurrent", -300, 30, 50, 50).Image("Icon_Relic").Hidden();
        form.ImgFragmentNext = progress.Box("FragmentNext", 300, 30, 50, 50).Image("Icon_Relic").Hidden();

        var time = form.PanelTimeBar = root.Box("Panel_TimeBar", 0, -220, 700, 40).Anchor(0.5f, 1f).Hidden();
        time.Box("Frame", 0, 0, 700, 36).Image("Bar_Frame", sliced: true);
        form.ImgTimeBar = time.Box("Fill", 0, 0, 690, 26).Image("Bar_Fill_Orange", sliced: true).GetComponent<Image>();
        form.ImgTimeBar!.Type = ImageType.Filled;
        var blink = form.ImgTimeBar.Node.FadeTween("Shining", 1f, 0.3f, 0.3f).GetComponent<Tween>()!;
        // With -1 the blink repeats without end; Yoyo runs it back again, so the opacity swings
        // between 1 and 0.3 without a jump.
        blink.Loops = -1;
        blink.LoopType = LoopType.Yoyo;
        form.ImageInstant = time.Box("ImageInstant", 380, 0, 80, 40);
        // Both tweens end at scale 1, so the node returns to normal size whichever ran last.
        form.ImageInstant.ScaleTween(TimeAddTween, 1.4f, 1f, 0.3f, Ease.OutBack);
        form.ImageInstant.ScaleTween(TimeReduceTween, 0.7f, 1f, 0.3f, Ease.OutBack);
        form.ImageEffectMask = root.Fill("ImageEffectMask").Hidden();
        // Each fade sits on its own tint, so it is started on that child; the hidden parent must
        // be shown for either to be seen.
        form.ImageEffectMask.Box("SpeedUp", 0, 0, 1080, 1920).Tint(new Color(1f, 0.5f, 0.2f, 0.15f)).FadeTween(SpeedUpTween, 0f, 1f, 0.4f);
        form.ImageEffectMask.Box("SpeedDown", 0, 0, 1080, 1920).Tint(new Color(0.3f, 0.6f, 1f, 0.15f)).FadeTween(SpeedDownTween, 0f, 1f, 0.4f);

        // This has to follow the Counter calls, which fill the three fields. One id serves all
        // three icons because Restart and Play look it up on the icon's own node.
        foreach (var icon in new[] { form.ImgCoin, form.ImgDiamond, form.ImgCurrencyFragment })
            icon!.Node.ScaleTween(GetCoinTween, 1.35f, 1f, 0.25f, Ease.OutBack);
        return root;
    }

    /// <summary>
    /// The icon spans -133 to -57 in a panel that begins at -125, so it sticks out by 8; the text
    /// begins at -55, just clear of it. The "0" stands until OnOpen writes the saved balances.
    /// </summary>
    private static Node Counter(Node strip, string name, float x, string icon, Color color, out Image? image, out Text? text)
    {
        var panel = strip.Box(name, x, 0, 250, 80).Image(UiStyle.InsetPanel, sliced: true);
        image = panel.Box("Icon", -95, 0, 76, 76).Image(icon).GetComponent<Image>();
        text = panel.Box("Text", 30, 0, 170, 64).Label("0", 40, color).GetComponent<Text>();
        return panel;
    }
}
