/*
 * Builds the node trees of the three reward boxes and maps a saved storage level to the asset name
 * of one of them. Templates pairs each asset path with a delegate, so no nodes exist until that
 * delegate runs Build. Build puts the box component on the root and hands it the button and the
 * light panel, which the tap and opening code then use.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public partial class FreeBoxItem
{
    public const string SilverAssetName = "Box_Sliver";
    public const string GoldAssetName = "Box_Gold";
    public const string SuperAssetName = "Box_Super";
    public const float LightTurnSeconds = 0.6f;

    /// <summary>The three box templates by asset path.</summary>
    public static IEnumerable<(string Path, Func<Node> Build)> Templates()
    {
        yield return (AssetUtility.GetUIItemAssets(SilverAssetName), () => Build(SilverAssetName, BoxType.SliverBox, "U_Box_Sliver"));
        yield return (AssetUtility.GetUIItemAssets(GoldAssetName), () => Build(GoldAssetName, BoxType.GoldenBox, "U_Box_Gold"));
        yield return (AssetUtility.GetUIItemAssets(SuperAssetName), () => Build(SuperAssetName, BoxType.SuperBox, "U_Box_Super"));
    }

    /// <summary>The template asset of a saved box level (-2 gold, -1 silver, anything else super).</summary>
    public static string AssetFor(int storageLevel) => storageLevel switch
    {
        BoxRewards.GoldLevel => GoldAssetName,
        BoxRewards.SilverLevel => SilverAssetName,
        _ => SuperAssetName,
    };

    /// <summary>A chest on a pulsing glow; opening shows a turning light behind it.</summary>
    public static Node Build(string name, BoxType kind, string sprite)
    {
        var root = new Node(name);
        root.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(150f, 150f);
        var box = root.AddComponent<FreeBoxItem>();
        box.BoxType = kind;

        var glow = root.Box("Glow", 0, 0, 170, 170).Image("Light", color: new Color(1f, 0.9f, 0.5f, 0.8f));
        glow.ScaleTween(LightScaleTweenId, 0.85f, 1.1f, 0.8f, Ease.InOutSine);
        // OnAwake starts this pulse, finding it by the same id. Yoyo runs alternate passes
        // backwards, so 0.85 to 1.1 and back takes 1.6 seconds.
        var pulse = TweenModule.Find(glow, LightScaleTweenId, TweenScope.Self)!;
        pulse.Loops = -1;
        pulse.LoopType = LoopType.Yoyo;

        var light = root.Box("Panel_OpenLight", 0, 0, 260, 260).Image("Shine").Hidden();
        // The tween must sit on the panel node itself, because OpenBox searches that node alone
        // for it.
        light.AddTween(RotateTweenId, TweenKind.Rotate, LightTurnSeconds, Ease.OutQuad, 0f).Value(180f, 0f);
        box.PanelOpenLight = light;

        var chest = root.Box("Image", 0, 0, 130, 130).Image(sprite).Clickable();
        // OnAwake attaches the tap handler only if the button is already set by then.
        box.BoxButton = chest.GetComponent<Button>();
        return root;
    }
}
