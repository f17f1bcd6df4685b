using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// The shared shape of every popup: a dimmed backdrop that takes the taps below, a framed panel with a title
/// ribbon, and the three tweens on the root ("BG_In" pops the popup in, "Frame_Out" shrinks it, then "BG_Out"
/// fades it out and its end closes the popup).
/// </summary>
public static class PopupTemplate
{
    public const float OpenSeconds = 0.3f;
    public const float ShrinkSeconds = 0.14f;
    public const float FadeOutSeconds = 0.12f;

    /// <summary>Builds the root with backdrop and frame; returns the frame to fill.</summary>
    public static Node Build<T>(string name, out T form, float width, float height, string title, string titleTerm,
        out Text titleText, float y = 0f) where T : Component, new()
    {
        var root = UiBuild.FormRoot(name, out form);
        // Larger than the screen so the pop-in scale never shows its edges.
        root.Fill("BG", -400, -400, -400, -400).Tint(UiStyle.DimColor, raycast: true);

        var frame = root.Box("Frame", 0, y, width, height).Image(UiStyle.PopupPanel, sliced: true);
        var ribbon = frame.Box("Title", 0, height / 2f - 10f, Math.Min(width - 160f, 640f), 150).Image(UiStyle.TitleRibbon, sliced: true);
        titleText = ribbon.Fill("TitleText", 40, 40, 18, 34).Label(title, UiStyle.TitleSize, term: titleTerm).GetComponent<Text>()!;

        root.ScaleTween(AnimateCloseFormBase.OpenTweenId, 0.82f, 1f, OpenSeconds, Ease.OutBack)
            .ScaleTween(AnimateCloseFormBase.FrameOutTweenId, 1f, 0.9f, ShrinkSeconds, Ease.InQuad, then: AnimateCloseFormBase.CloseTweenId)
            .FadeTween(AnimateCloseFormBase.CloseTweenId, 1f, 0f, FadeOutSeconds);
        return root;
    }

    /// <summary>A round close button at the frame's top-right corner.</summary>
    public static Button CloseButton(Node frame, string name = "CloseButton")
    {
        var size = frame.RectTransform!.SizeDelta;
        return frame.Box(name, size.X / 2f - 56f, size.Y / 2f - 56f, 116, 116).Image(UiStyle.CloseButton).Clickable()
            .GetComponent<Button>()!;
    }

    /// <summary>An inset row across the frame with an icon and a dark label on its left.</summary>
    public static Node Row(Node frame, string name, float y, string icon, string label, string term, float width = 780f)
    {
        var row = frame.Box(name, 0, y, width, 150).Image(UiStyle.InsetPanel, sliced: true);
        row.Box("Icon", -width / 2f + 80f, 0, 96, 96).Image(icon);
        row.Box("Label", -width / 2f + 150f + 190f, 0, 380, 90)
            .Label(label, UiStyle.BodySize, UiStyle.TextDark, term, TextAnchor.MiddleLeft, outline: false);
        return row;
    }

    /// <summary>An on/off switch at the row's right end: one hit area and the two looks, one of them shown.</summary>
    public static Button Switch(Node row, string name, out Image on, out Image off)
    {
        float x = row.RectTransform!.SizeDelta.X / 2f - 130f;
        var hit = row.Box(name, x, 0, 200, 120).Tint(Color.Clear, raycast: true).Clickable();
        on = hit.Box("On", 0, 0, 180, 100).Image(UiStyle.ToggleOn).GetComponent<Image>()!;
        off = hit.Box("Off", 0, 0, 180, 100).Image(UiStyle.ToggleOff).GetComponent<Image>()!;
        return hit.GetComponent<Button>()!;
    }
}
