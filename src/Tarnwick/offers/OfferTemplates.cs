using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>Parts the offer popups share: the video button and the reward panel with its amount.</summary>
public static class OfferTemplates
{
    public const string AdIconName = "AdIcon";

    /// <summary>A button whose caption sits right of a video icon ("AdIcon", hidden when the button needs no video).</summary>
    public static Node VideoButton(Node parent, string name, string sprite, string caption, string? term, float x, float y,
        float width = 440f, float height = 150f)
    {
        var button = parent.Box(name, x, y, width, height).Image(sprite, sliced: true).Clickable();
        button.Box(AdIconName, -width / 2f + 70f, 4, 84, 84).Image("Icon_Video");
        button.Fill("Text", CaptionLeftBesideIcon, CaptionSideInset, 20, 28).Label(caption, UiStyle.ButtonSize, term: term);
        return button;
    }

    private const float CaptionLeftBesideIcon = 120f, CaptionSideInset = 30f;

    /// <summary>Shows or hides a video button's icon; the caption centres on the button without it.</summary>
    public static void ShowVideoIcon(Node button, bool shown)
    {
        button.Find(AdIconName)?.SetActive(shown);
        if (button.Find("Text")?.RectTransform is not { } rt) return;
        float left = shown ? CaptionLeftBesideIcon : CaptionSideInset;
        rt.SizeDelta = new System.Numerics.Vector2(-(left + CaptionSideInset), rt.SizeDelta.Y);
        rt.AnchoredPosition = new System.Numerics.Vector2((left - CaptionSideInset) / 2f, rt.AnchoredPosition.Y);
    }

    /// <summary>An inset panel showing a reward: one icon per currency (all shown; the form picks) over its amount text.</summary>
    public static Text RewardPanel(Node frame, float y, out Node panel, params (string Name, string Sprite)[] icons)
    {
        panel = frame.Box("Panel_Reward", 0, y, 520, 300).Image(UiStyle.InsetPanel, sliced: true);
        panel.Box("Shine", 0, 40, 300, 300).Image("Shine", color: new Color(1f, 0.95f, 0.7f, 0.7f));
        foreach (var (iconName, sprite) in icons) panel.Box(iconName, 0, 40, 170, 170).Image(sprite);
        return panel.Box("RewardText", 0, -100, 480, 80).Label("0", UiStyle.HeadingSize, UiStyle.CoinText).GetComponent<Text>()!;
    }
}
