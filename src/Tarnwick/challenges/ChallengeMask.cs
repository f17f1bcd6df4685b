using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>The shade over the lower field behind the challenge screen; it fades in with the preview and out after it.</summary>
public sealed class ChallengeMask : Component
{
    public const string AssetName = "Challenge_Mask";
    public const string MaskInTween = "Mask_In";
    public const string MaskOutTween = "Mask_Out";

    public void AnimationIn()
    {
        var tween = TweenModule.Find(Node, MaskInTween);
        if (tween == null || tween.IsComplete) return;
        tween.Restart();
    }

    public void AnimationOut()
    {
        var tweens = FormTweens.Module(Node);
        tweens.PlayThen(Node, MaskOutTween, () => tweens.Rewind(Node, MaskInTween), restart: true);
    }

    /// <summary>A dark band over the field's lower half, clear until "Mask_In" plays.</summary>
    public static Node BuildTemplate()
    {
        var root = BattleTemplates.Sprite(AssetName, UiStyle.Dim, new Vector2(10.8f, 9.6f), BattleTemplates.CrossOrder - 1);
        root.LocalPosition = new Vector2(0f, -4.8f);
        root.AddComponent<ChallengeMask>();
        var sprite = root.GetComponent<Sprite>()!;
        sprite.Color = new Color(1f, 1f, 1f, 0f);
        root.AddTween(MaskInTween, TweenKind.Fade, 0.3f, Ease.Linear, 0f).Value(0.55f, 0f);
        root.AddTween(MaskOutTween, TweenKind.Fade, 0.3f, Ease.Linear, 0f).Value(0f, 0.55f);
        return root;
    }
}
