using System.Numerics;

namespace Tarnwick.Platform.Engine;

/// <summary>Short helpers for template builders: UI panels, images, texts, buttons, sprites and tweens.</summary>
public static class NodeBuilder
{
    /// <summary>A UI child anchored at one point of its parent (centre by default), with a size and position.</summary>
    public static Node AddPanel(this Node parent, string name, Vector2 size, Vector2 anchoredPosition = default,
        Vector2? anchor = null, Vector2? pivot = null)
    {
        Node node = parent.AddChild(name);
        var rt = node.AddComponent<RectTransform>();
        Vector2 a = anchor ?? new Vector2(0.5f, 0.5f);
        rt.SetAnchors(a, a);
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchoredPosition;
        return node;
    }

    /// <summary>A UI child that fills its parent.</summary>
    public static Node AddStretched(this Node parent, string name)
    {
        Node node = parent.AddChild(name);
        node.AddComponent<RectTransform>().Stretch();
        return node;
    }

    /// <summary>A UI image child showing a sprite (or a plain colour with <see cref="SpriteRef.None"/>).</summary>
    public static Image AddImage(this Node parent, string name, SpriteRef sprite, Vector2 size,
        Vector2 anchoredPosition = default, Color? color = null)
    {
        var image = parent.AddPanel(name, size, anchoredPosition).AddComponent<Image>();
        image.Sprite = sprite;
        if (color.HasValue) image.Color = color.Value;
        return image;
    }

    /// <summary>A UI text child.</summary>
    public static Text AddText(this Node parent, string name, string value, int fontSize, Vector2 size,
        Vector2 anchoredPosition = default, Color? color = null)
    {
        var text = parent.AddPanel(name, size, anchoredPosition).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.RaycastTarget = false;
        if (color.HasValue) text.Color = color.Value;
        return text;
    }

    /// <summary>A button child with its background image.</summary>
    public static Button AddButton(this Node parent, string name, SpriteRef sprite, Vector2 size,
        Vector2 anchoredPosition = default)
    {
        Image image = parent.AddImage(name, sprite, size, anchoredPosition);
        var button = image.Node.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A world sprite child.</summary>
    public static Sprite AddSprite(this Node parent, string name, string atlas, string spriteName, Vector2 size, int sortingOrder = 0)
    {
        var sprite = parent.AddChild(name).AddComponent<Sprite>();
        sprite.Atlas = atlas;
        sprite.SpriteName = spriteName;
        sprite.Size = size;
        sprite.SortingOrder = sortingOrder;
        return sprite;
    }

    /// <summary>Adds a tween with an id to this node.</summary>
    public static Tween AddTween(this Node node, string id, TweenKind kind, float duration, Ease ease = Ease.OutQuad,
        float delay = 0f)
    {
        var tween = node.AddComponent<Tween>();
        tween.Id = id;
        tween.Kind = kind;
        tween.Duration = duration;
        tween.Ease = ease;
        tween.Delay = delay;
        return tween;
    }
}
