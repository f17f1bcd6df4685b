/*
 * Builds the node trees that drawing tests render. Canvas makes a stretched root, which the caller
 * adds to a scene tree; Box places a child, and the image, label and button builders all go
 * through it, so the turn from y down to y up is made in one place. No state is kept between
 * calls.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Engine.Art;

namespace Tarnwick.Tests.Rendering;

/// <summary>A few builders for test scenes: boxes placed by their centre in top-down design pixels.</summary>
internal static class UiKit
{
    public static Node Canvas(int order = 0)
    {
        var n = new Node("Canvas");
        n.AddComponent<Canvas>().SortingOrder = order;
        n.RectTransform!.Stretch();
        return n;
    }

    /// <summary>A child box centred at (x, y) measured from the parent's top-left, y down.</summary>
    public static Node Box(Node parent, string name, float x, float y, float w, float h)
    {
        var n = parent.AddChild(name);
        var rt = n.GetOrAddComponent<RectTransform>();
        // The engine measures y upwards, so y is taken from the parent's height: 300 in a parent
        // 1920 high becomes 1620. A parent without a RectTransform counts as 1920 high.
        float ph = parent.RectTransform?.Size.Y ?? 1920f;
        // With both anchors on the same corner the box does not stretch with its parent, so
        // SizeDelta is its whole size.
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, ph - y);
        return n;
    }

    public static Image Image(Node parent, string name, string sprite, float x, float y, float w, float h, bool sliced = false)
    {
        var img = Box(parent, name, x, y, w, h).AddComponent<Image>();
        img.Sprite = new SpriteRef("UI", sprite);
        if (sliced) img.Type = ImageType.Sliced;
        return img;
    }

    /// <summary>
    /// An outline of 0 or less turns the outline off, and no colour means the palette's light text.
    /// </summary>
    public static Text Label(Node parent, string name, string value, float x, float y, float w, float h, int size,
        Rgba? colour = null, TextAnchor align = TextAnchor.MiddleCenter, float outline = 4f)
    {
        var t = Box(parent, name, x, y, w, h).AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Alignment = align;
        t.Color = (colour ?? Palette.TextLight).ToColor();
        t.Outline = outline > 0;
        t.OutlineWidth = outline;
        t.OutlineColor = Palette.TextOutline.ToColor();
        t.Overflow = TextOverflow.Shrink;
        return t;
    }

    public static Node Button(Node parent, string name, string sprite, string label, float x, float y, float w, float h, int size = 48)
    {
        var img = Image(parent, name, sprite, x, y, w, h, sliced: true);
        var n = img.Node;
        n.AddComponent<Button>();
        // The label is a child of the button, so it is placed from the button's own top-left: a
        // 400 x 120 button gets a 360 x 90 label centred at (200, 54), 6 pixels above the middle.
        Label(n, "Text", label, w / 2, h / 2 - 6, w - 40, h - 30, size);
        return n;
    }
}
