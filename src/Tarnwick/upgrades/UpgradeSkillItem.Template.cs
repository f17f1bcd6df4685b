using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class UpgradeSkillItem
{
    /// <summary>A skill cell: the icon on a round button, its level, the shade and the lock, the selection frame and the red dot.</summary>
    public static UpgradeSkillItem Build(Node parent, string name, float x, float y)
    {
        var node = parent.Box(name, x, y, 180, 200).Anchor(0.5f, 1f).Image(UiStyle.Cell, sliced: true).Clickable();
        node.ScaleTween(ZoomTweenId, 1.12f, 1f, 0.25f, Ease.OutBack);
        var item = node.AddComponent<UpgradeSkillItem>();
        node.Box(ChooseName, 0, 0, 196, 216).Image("Frame", sliced: true, color: UiStyle.CoinText).Hidden();
        item.ImgSkill = node.Box("Icon", 0, 16, 130, 130).Image("Skill_Hurt").GetComponent<Image>();
        item.TxtLevel = node.Box("Level", 0, -70, 170, 44).Label("Lv.0", UiStyle.SmallSize).GetComponent<Text>();
        item.ImgShade = node.Box("Shade", 0, 16, 130, 130).Tint(new Color(0.05f, 0.07f, 0.2f, 0.6f)).GetComponent<Image>();
        var lockNode = item.ImgShade!.Node.Box("Lock", 0, 0, 76, 76).Image(UiStyle.Lock);
        lockNode.AddComponent<CanvasGroup>();
        // The lock's own tween opens it: it grows and fades away.
        var open = lockNode.AddTween("Unlock", TweenKind.Fade, 0.45f, Ease.InQuad, 0f);
        open.Value(0f, 1f);
        lockNode.AddTween("Unlock_Scale", TweenKind.Scale, 0.45f, Ease.OutQuad, 0f).Vector(new System.Numerics.Vector2(1.6f, 1.6f), System.Numerics.Vector2.One);
        open.OnStart = _ => FormTweens.Module(lockNode).Restart(lockNode, "Unlock_Scale");
        item.ImgLock = lockNode.GetComponent<Image>();
        item.ImgUnlock = node.Box("Unlock", 52, 64, 50, 50).Image("Icon_Arrow_Up").Hidden().GetComponent<Image>();
        item.ImgTip = node.Box("Tip", 70, 82, 40, 40).Image(UiStyle.RedDot).Hidden();
        return item;
    }
}
