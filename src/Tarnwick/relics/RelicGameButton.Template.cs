/*
 * Builds the relic button under a given parent and fills the references that RelicGameButton works
 * with. Everything but the round base hangs under one detail node, so the unlock zoom scales the
 * group together. Tweens are attached under ids that RelicGameButton later searches for on the
 * same nodes, so an id and its node must change in both places. Most measures follow from size.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>The relic button: the round button with its fill ring, the store text, the claim button and the speed-up time.</summary>
public static class RelicGameButtonTemplate
{
    public static RelicGameButton Build(Node parent, string name, float x, float y, float size = 130f)
    {
        var node = parent.Box(name, x, y, size, size).Image(UiStyle.RoundBlueButton).Clickable();
        var button = node.AddComponent<RelicGameButton>();
        var detail = node.Fill("PanelRelicDetail");
        // Zooming in to 1.25 leads on to zooming out, which returns the group to 1.
        detail.ScaleTween(GameButton.ZoomInTweenId, 1f, 1.25f, 0.15f, Ease.OutQuad, then: GameButton.ZoomOutTweenId)
            .ScaleTween(GameButton.ZoomOutTweenId, 1.25f, 1f, 0.25f, Ease.OutBack);
        button.PanelRelicDetail = detail;

        // Larger than the button by 16, so the ring shows 8 units beyond each side: 146 around a
        // button of 130.
        var ring = detail.Box("ImgCollectProgress", 0, 0, size + 16, size + 16).Image("Circle", color: new Color(1f, 0.78f, 0.24f, 0.9f));
        var fill = ring.GetComponent<Image>()!;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0f;
        ring.FadeTween(RelicGameButton.FullTweenId, 1f, 0.4f, 0.5f, Ease.InOutSine);
        // The fade is the ring's only tween, so this lookup finds it. It swings between 1 and 0.4
        // while the full animation plays.
        var full = ring.GetComponent<Tween>()!;
        full.Loops = -1;
        full.LoopType = LoopType.Yoyo;
        button.ImgCollectProgress = fill;

        var icon = detail.Box("ImgIcon", 0, 6, size * 0.64f, size * 0.64f).Image("Icon_Relic");
        icon.ScaleTween(RelicGameButton.CoinShowTweenId, 1.25f, 1f, 0.3f, Ease.OutBack);
        button.ImgIcon = icon.GetComponent<Image>();
        button.ImgLock = detail.Box("ImgLock", size * 0.3f, -size * 0.26f, size * 0.42f, size * 0.42f).Image(UiStyle.Lock).GetComponent<Image>();
        button.TxtCollect = detail.Box("TxtCollect", 0, -size / 2f - 22f, size + 60f, 48).Label("0", UiStyle.SmallSize, UiStyle.CoinText)
            .GetComponent<Text>();
        var claim = detail.Box("BtnClaim", size * 0.38f, size * 0.38f, 64, 64).Image(UiStyle.Coin).Clickable().Hidden();
        button.BtnClaim = claim.GetComponent<Button>();
        var speed = detail.Box("PanelSpeedUp", 0, size / 2f + 20f, size + 40f, 44).Image(UiStyle.DarkPanel, sliced: true).Hidden();
        // Puts the icon's centre 22 units in from the panel's left edge: for size 130 the panel is
        // 170 wide and x is -63.
        speed.Box("Icon", -(size + 40f) / 2f + 22f, 0, 36, 36).Image("Icon_Lightning");
        button.PanelSpeedUp = speed;
        button.TxtSpeedUp = speed.Box("TxtSpeedUp", 14, 0, size, 40).Label("10:00", 28).GetComponent<Text>();
        return button;
    }
}
