using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// A lockable feature button: round background, icon, lock badge and (for the hint variants) a red dot, with the
/// "Zoom_In" and "Zoom_Out" tweens of the unlock animation on the button object.
/// </summary>
public static class GameButtonTemplate
{
    public static T Build<T>(Node parent, string name, string icon, string label, string? term, float x, float y,
        float size = 180f, string background = UiStyle.RoundBlueButton) where T : GameButton, new()
    {
        var node = parent.Box(name, x, y, size, size).Image(background).Clickable();
        var button = node.AddComponent<T>();
        button.ImgIcon = node.Box("ImgIcon", 0, 8, size * 0.56f, size * 0.56f).Image(icon).GetComponent<Image>()!;
        node.Box("Label", 0, -size / 2f - 30f, size + 60f, 56).Label(label, UiStyle.SmallSize, term: term);
        button.ImgLock = node.Box("ImgLock", size * 0.3f, -size * 0.26f, size * 0.42f, size * 0.42f).Image(UiStyle.Lock)
            .GetComponent<Image>()!;
        if (button is TipGameButton tip)
            tip.ImgTip = node.Box("ImgTip", size * 0.36f, size * 0.36f, 52, 52).Image(UiStyle.RedDot).Hidden()
                .GetComponent<Image>()!;
        node.ScaleTween(GameButton.ZoomInTweenId, 1f, 1.25f, 0.15f, Ease.OutQuad, then: GameButton.ZoomOutTweenId)
            .ScaleTween(GameButton.ZoomOutTweenId, 1.25f, 1f, 0.25f, Ease.OutBack);
        return button;
    }
}
