using Tarnwick.Platform.Engine;

namespace Tarnwick;

// The floating treasure over the idle field: its object with the float-in, leave and hint tweens.
public sealed partial class GameForm
{
    private const float TreasureRestX = 300f;
    private const float TreasureRestY = 400f;
    private const float TreasureStartX = -760f;

    public Treasure? Treasure;

    /// <summary>A chest that floats in from the left, bobs with a pointing hand, and spins away up to the right.</summary>
    private static void BuildTreasureParts(Node root, GameForm form)
    {
        var node = root.Box("Treasure", TreasureStartX, TreasureRestY, 220, 220);
        node.AddTween(Treasure.ShowTweenId, TweenKind.AnchoredMove, 1.4f, Ease.OutQuad, 0f)
            .Vector(new System.Numerics.Vector2(TreasureRestX, TreasureRestY), new System.Numerics.Vector2(TreasureStartX, TreasureRestY));
        var treasure = form.Treasure = node.AddComponent<Treasure>();

        var chest = node.Box("Chest", 0, 0, 220, 220);
        chest.AddTween(Treasure.HideTweenId, TweenKind.Rotate, 0.4f, Ease.InOutSine, 0f).Value(-20f, 0f).ThenPlay = Treasure.OutTweenId;
        chest.MoveTween(Treasure.OutTweenId, 900f, 420f, 1f, Ease.InQuad);
        chest.Box("Glow", 0, 0, 260, 260).Image("Light", color: new Color(1f, 0.9f, 0.5f, 0.85f));
        var image = chest.Box("Image", 0, 0, 170, 170).Image("U_TreasureReward").Clickable();
        image.AddTween(Treasure.FloatTweenId, TweenKind.AnchoredMove, 0.9f, Ease.InOutSine, 0f)
            .Vector(new System.Numerics.Vector2(0f, 16f), System.Numerics.Vector2.Zero);
        var bob = TweenModule.Find(image, Treasure.FloatTweenId, TweenScope.Self)!;
        bob.Loops = -1;
        bob.LoopType = LoopType.Yoyo;
        treasure.FormButton = image.GetComponent<Button>();

        var hand = chest.Box("Hand", 70, -80, 90, 90).Image("Icon_Hand");
        hand.ScaleTween(Treasure.HandTweenId, 1f, 0.85f, 0.5f, Ease.InOutSine);
        var point = TweenModule.Find(hand, Treasure.HandTweenId, TweenScope.Self)!;
        point.Loops = -1;
        point.LoopType = LoopType.Yoyo;
        point.AutoPlay = true;
    }

    /// <summary>A chapter or challenge starts: the treasure goes away until the screen is idle again.</summary>
    private void HideTreasure() => Treasure?.HideTreasure();
}
