/*
 * Builds the node tree of one relic row and hands the changing nodes to its PanelRelic component.
 * Texts and bar hold placeholders that the component's Refresh and UpdateProgress overwrite. The
 * lock cover is added last and left active, so a new row looks locked until Refresh finds an owned
 * fragment. The picture itself is not built here: the component later instantiates it under
 * PanelCollect.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class PanelRelic
{
    public const string AssetName = "Panel_Relic";
    public const float Width = 940f;
    public const float Height = 250f;

    /// <summary>A relic row: the picture on the left, name and fragments, the batch value and the period bar, and the lock cover.</summary>
    public static Node BuildTemplate()
    {
        var root = new Node(AssetName);
        root.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(Width, Height);
        root.Image(UiStyle.InsetPanel, sliced: true);
        var row = root.AddComponent<PanelRelic>();

        var light = root.Box("ImgLight", -330, 0, 260, 260).Image("Light").Hidden();
        light.FadeTween(FadeTweenId, 0.3f, 1f, 0.8f, Ease.InOutSine);
        var fade = light.GetComponent<Tween>()!;
        // Loops forever, back and forth between 0.3 and 1, once the component starts it for a
        // complete relic.
        fade.Loops = -1;
        fade.LoopType = LoopType.Yoyo;
        row.ImgLight = light;
        var collect = root.Box("PanelCollect", -330, 0, RelicItemTemplates.Size, RelicItemTemplates.Size);
        // The box keeps the size of the picture templates and is scaled instead, so the picture
        // placed under it shrinks as a whole to fit the row.
        collect.LocalScale = new System.Numerics.Vector2(0.68f, 0.68f);
        row.PanelCollect = collect;

        row.TxtName = root.Box("TxtName", 0, 70, 320, 70)
            .Label("???", UiStyle.HeadingSize, UiStyle.TextDark, align: TextAnchor.MiddleLeft, outline: false).GetComponent<Text>();
        row.TxtCollect = root.Box("TxtCollect", 290, 70, 220, 70).Label("[0/4]", UiStyle.BodySize, UiStyle.TextMuted, outline: false)
            .GetComponent<Text>();
        // Lies exactly over TxtCollect in another colour; Refresh shows one of the two, so they do
        // not overlap on screen.
        row.TxtFinish = root.Box("TxtFinish", 290, 70, 220, 70).Label("[4/4]", UiStyle.BodySize, UiStyle.TextGood, outline: false)
            .Hidden().GetComponent<Text>();

        var value = root.Box("Value", 70, 0, 460, 70);
        value.Box("Icon", -200, 0, 60, 60).Image(UiStyle.Coin);
        row.TxtValue = value.Box("TxtValue", 20, 0, 360, 64).Label("0", UiStyle.HeadingSize, UiStyle.CoinText, align: TextAnchor.MiddleLeft)
            .GetComponent<Text>();
        var speed = root.Box("ImgSpeedUp", 360, 0, 70, 70).Image("Icon_Lightning").Hidden();
        speed.ScaleTween(SpeedUpTweenId, 0.85f, 1.15f, 0.4f, Ease.InOutSine);
        var pulse = speed.GetComponent<Tween>()!;
        // Pulses without end; PlaySpeedUpAnimation shows and starts it, and StopSpeedUpAnimation
        // has to pause, rewind and hide it.
        pulse.Loops = -1;
        pulse.LoopType = LoopType.Yoyo;
        row.ImgSpeedUp = speed.GetComponent<Image>();

        var bar = root.Box("Progress", 110, -72, 560, 44).Image("Bar_Frame", sliced: true);
        var fill = bar.Box("ImgProgress", 0, 0, 548, 32).Image("Bar_Fill_Orange", sliced: true).GetComponent<Image>()!;
        // FillAmount has a visible effect only on a filled image; UpdateProgress sets it between 0
        // and 1.
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;
        row.ImgProgress = fill;
        row.TxtProgress = bar.Box("TxtProgress", 0, 0, 200, 40).Label("0s", 30).GetComponent<Text>();

        var coins = root.Box("Coins", -330, 0, 10, 10);
        row.PCoinShow = coins.Burst("PCoinShow", UiStyle.CoinText, 12, 0.25f, 0.8f, 3f);
        row.PCoinShow.GravityModifier = 0.6f;

        var tip = root.Box("ImgRoleTip", -230, 80, 70, 70).Image("Icon_Hero").Hidden();
        // The component toggles the whole array together, so another tip added here follows the
        // same hint.
        row.ImgRoleTips = new[] { tip.GetComponent<Image>()! };

        // Opaque, so the hidden name, fragments, value and bar do not show through its message.
        var cover = root.Fill("PanelLock").Image(UiStyle.DarkPanel, sliced: true, raycast: true);
        cover.Box("Lock", -330, 0, 110, 110).Image(UiStyle.Lock);
        cover.Box("Text", 90, 0, 620, 120).Label("Win its fragments in the chapters", UiStyle.BodySize, term: "Relic_Locked");
        row.PanelLock = cover;
        return root;
    }
}
