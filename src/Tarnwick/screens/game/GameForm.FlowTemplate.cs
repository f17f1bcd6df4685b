/*
 * Builds the nodes and tweens that the chapter flow later plays by name, and keeps the nodes in
 * fields of the form. BuildFlowParts creates the fail text, combo parts, overlays and hand, and
 * adds slides and fades to panels that are already set. It starts no tween itself: methods such as
 * Failed and ResetStartStatus restart or rewind them. Tween names, end values and the order of
 * tweens on a node are therefore relied on elsewhere.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

// The parts of the screen's template that the chapter flow and the battle overlay move: the panel slides, the fail
// text, the combo pop-up and bar, the danger and poison overlays and the manual-fire hand.
public sealed partial class GameForm
{
    public Node? PanelFunction;
    public Node? PanelRole;
    public Node? TextF;
    public Node? TextL;
    public Node? ComboPanel;
    public Text? ComboText;
    public Node? PanelComboStatus;
    public Text? ComboTimeText;
    public Text? ComboMultipleText;
    public Node? PanelItemStatus;
    public Node? ImagePoison;
    public Node? ManualGuideObject;
    public Node? DamageStatusPanel;

    private const float PanelSlideSeconds = 0.3f;
    private const float BottomDownY = -360f;

    /// <summary>
    /// PanelBottom, PanelItem, PanelMid, TextSuccess and DeadLine must be set before the call, or
    /// it throws.
    /// </summary>
    private static void BuildFlowParts(Node root, GameForm form, Node equip)
    {
        var bottom = form.PanelBottom!;
        Vector2 bottomAt = bottom.RectTransform!.AnchoredPosition;
        Vector2 bottomDown = new(bottomAt.X, BottomDownY);
        // "Bottom_Up" comes first: rewinding every tween of the panel in order leaves it at its idle place.
        bottom.AddTween(BottomUpTween, TweenKind.AnchoredMove, PanelSlideSeconds, Ease.OutQuad, 0f).Vector(bottomAt, bottomDown);
        // Vector takes the end first, then the start: this slides from the layout position down to
        // y -360 with X unchanged.
        bottom.AddTween(BottomDownTween, TweenKind.AnchoredMove, PanelSlideSeconds, Ease.InQuad, 0f).Vector(bottomDown, bottomAt);

        // The tools take the storage board's place in the bottom panel during a chapter; the ribbon goes with the
        // feature buttons.
        var items = form.PanelItem!;
        items.SetParent(bottom, false);
        // Anchors go before the position, which is measured from them.
        items.RectTransform!.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        items.RectTransform.AnchoredPosition = new Vector2(-130f, 100f);
        items.LocalScale = new Vector2(0.9f, 0.9f);
        items.SetActive(false);
        root.Find("Panel_Level")?.SetParent(form.PanelFunction!, true);

        var mid = form.PanelMid!;
        Vector2 midAt = mid.RectTransform!.AnchoredPosition;
        Vector2 midUp = midAt + new Vector2(0f, 40f);
        mid.AddTween(MidUpTween, TweenKind.AnchoredMove, PanelSlideSeconds, Ease.OutQuad, 0f).Vector(midUp, midAt);
        // Starts 40 units above the layout position and settles on it; AfterFailRoutine waits for
        // this slide before it opens a popup.
        mid.AddTween(MidDownNormalTween, TweenKind.AnchoredMove, PanelSlideSeconds, Ease.OutQuad, 0f).Vector(midAt, midUp);

        form.PanelRole = equip;
        equip.AddComponent<CanvasGroup>();
        equip.FadeTween(PanelRoleDeadTween, 1f, 0.55f, 0.4f);
        // Starts at 0.55, where the dead fade ends; change both together or the panel jumps in
        // brightness.
        equip.FadeTween(PanelRoleResetTween, 0.55f, 1f, 0.3f);

        // ShowSuccessText fetches this tween by type, not by name, so it has to stay the first on
        // its node.
        form.TextSuccess!.ScaleTween("Show", 0.3f, 1f, 0.35f, Ease.OutBack);

        // The fail text drops in: its first tween fades it in, "Fall" drops the line below it.
        var fail = root.Box("Panel_Fail", 0, 260, 1000, 400);
        var textF = form.TextF = fail.Box("TextF", 0, 60, 900, 160).Label("Failed", 110, new Color(1f, 0.45f, 0.45f, 1f), "Level_Fail");
        textF.AddComponent<CanvasGroup>().Alpha = 0f;
        textF.FadeTween("Drop", 0f, 1f, 0.25f);
        var textL = form.TextL = textF.Box("TextL", 0, -130, 900, 80).Label("We'll get them next time.", 48, term: "Tip_Lose_1");
        // Ends at the box's own place after falling 190 units. Failed chains the dead fade, this
        // fall and the fail delay, so the result screen comes after about 0.4 + 0.45 + 0.3 = 1.15
        // seconds at normal speed.
        textL.AddTween(FallTween, TweenKind.AnchoredMove, 0.45f, Ease.OutBounce, 0f).Vector(new Vector2(0f, -130f), new Vector2(0f, 60f));

        var combo = form.ComboPanel = root.Box("ComboPanel", 260, 500, 360, 150);
        // Zero scale hides the pop-up until its in tween grows it.
        combo.LocalScale = Vector2.Zero;
        combo.ScaleTween(ComboInTween, 0f, 1f, 0.25f, Ease.OutBack).ScaleTween(ComboOutTween, 1f, 0f, 0.2f, Ease.InBack);
        combo.Box("Label", 0, 40, 340, 70).Label("Combo", 56, UiStyle.CoinText, "Combo_Title");
        form.ComboText = combo.Box("ComboText", 0, -30, 340, 90).Label("x5", 80, UiStyle.CoinText).GetComponent<Text>();

        var status = form.PanelComboStatus = root.Box("PanelComboStatus", 0, -300, 560, 80).Anchor(0.5f, 1f)
            .Image("Badge", sliced: true, color: UiStyle.ToastFill);
        status.AddComponent<CanvasGroup>().Alpha = 0f;
        status.FadeTween(ComboInTween, 0f, 1f, 0.2f).FadeTween(ComboOutTween, 1f, 0f, 0.3f);
        status.Box("Icon", -230, 0, 64, 64).Image(UiStyle.Coin);
        form.ComboMultipleText = status.Box("ComboMultipleText", -110, 0, 160, 64).Label("x2", 48, UiStyle.CoinText).GetComponent<Text>();
        form.ComboTimeText = status.Box("ComboTimeText", 140, 0, 220, 64).Label("0.0", 44).GetComponent<Text>();

        var danger = form.PanelItemStatus = root.Fill("PanelItemStatus");
        danger.AddComponent<CanvasGroup>().Alpha = 0f;
        danger.FadeTween("Boss_In", 0f, 1f, 0.3f).FadeTween("Panel_Rewind", 1f, 0f, 0.3f);
        var frame = danger.Fill("Image_Status").Image("Frame", sliced: true, color: new Color(1f, 0.2f, 0.2f, 0.8f));
        frame.AddTween("Reset", TweenKind.Scale, 0.2f, Ease.OutQuad, 0f).Vector(Vector2.One, Vector2.One);

        var line = form.DeadLine!;
        var pulse = line.AddTween("Danger", TweenKind.Color, 0.35f, Ease.InOutSine, 0f).Colour(new Color(1f, 0.15f, 0.15f, 1f));
        // Loops without end, 0.7 seconds there and back, until something stops it.
        pulse.Loops = -1;
        pulse.LoopType = LoopType.Yoyo;
        // The first sibling is drawn first, so the line lies beneath the others.
        line.SetAsFirstSibling();

        var poison = form.ImagePoison = root.Fill("ImagePoison").Tint(new Color(0.35f, 0.8f, 0.2f, 1f));
        // Must follow the tint, whose alpha of 1 would cover the screen in solid green.
        poison.GetComponent<Image>()!.Alpha = 0f;
        poison.FadeTween("Poison_In", 0f, 0.3f, 0.3f).FadeTween("Poison_Out", 0.3f, 0f, 0.4f);

        form.ManualGuideObject = root.Box("ManualGuide", 120, 1300, 120, 120).Anchor(0.5f, 0f).Image("Icon_Hand").Hidden();
        form.ManualGuideObject.MoveTween("Tap", 0f, -40f, 0.5f, Ease.InOutSine).GetComponent<Tween>()!.Loops = -1;
    }
}
