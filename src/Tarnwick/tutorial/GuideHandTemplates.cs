using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>The pointing hand (with its tips for the field steps) and the ring the field steps draw around their target.</summary>
public static class GuideHandTemplates
{
    public const string ManualFireTipTerm = "Guide_Tip_ManualFire", BoundsTipTerm = "Guide_Tip_Bounds";

    /// <summary>The hand: its fingertip sits on the node's point; it pops in, then taps, drags or settles.</summary>
    public static Node BuildHand()
    {
        var root = new Node(GuideHelper.HandAsset);
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(10, 10);
        var icon = root.Box("Icon_Hand", 40, -50, 120, 120).Image("Icon_Hand");
        icon.ScaleTween(GuideHelper.InTween, 0.3f, 1f, 0.25f, Ease.OutBack);
        Loop(icon.ScaleTween("Guide_Zoom", 1f, 0.82f, 0.45f, Ease.InOutSine), "Guide_Zoom", LoopType.Yoyo);
        Loop(icon.MoveTween("Guide_Combine", 196, 0, 0.9f, Ease.InOutSine), "Guide_Combine", LoopType.Restart);
        Loop(icon.MoveTween("Guide_SettleL", -196, 190, 1f, Ease.InOutSine), "Guide_SettleL", LoopType.Restart);
        Loop(icon.MoveTween("Guide_SettleR", 196, 190, 1f, Ease.InOutSine), "Guide_SettleR", LoopType.Restart);
        Tip(root, "Tips", "Tips_In", "Tap here to aim!", ManualFireTipTerm);
        Tip(root, "Tips2", "Tips_In2", "Aim at the wall, balls bounce", BoundsTipTerm);
        return root;
    }

    /// <summary>The ring round a field target: it grows in once the hand has arrived.</summary>
    public static Node BuildRing()
    {
        var root = new Node(GuideHelper.RingAsset);
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(170, 170);
        root.Image("P_Ring", color: new Color(1f, 0.92f, 0.4f, 1f));
        root.ScaleTween(GuideHelper.RingTween, 0.2f, 1f, 0.3f, Ease.OutBack);
        return root;
    }

    private static void Tip(Node hand, string name, string tween, string text, string term)
    {
        var tip = hand.Box(name, 0, -230, 640, 110).Image(UiStyle.DarkPanel, sliced: true);
        tip.Box("Text", 0, 0, 600, 90).Label(text, UiStyle.BodySize, term: term);
        tip.ScaleTween(tween, 0f, 1f, 0.3f, Ease.OutBack);
        tip.LocalScale = Vector2.Zero;
    }

    private static void Loop(Node node, string id, LoopType type)
    {
        var tween = TweenModule.Find(node, id)!;
        tween.Loops = -1;
        tween.LoopType = type;
    }

    public static IEnumerable<(string Path, Func<Node> Build)> All()
    {
        yield return (AssetUtility.GetEntityAsset(GuideHelper.HandAsset), BuildHand);
        yield return (AssetUtility.GetEntityAsset(GuideHelper.RingAsset), BuildRing);
        yield return (AssetUtility.GetUIFormAsset(GuideMaskForm.AssetName), GuideMaskForm.BuildTemplate);
    }
}
