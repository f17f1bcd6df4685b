using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// A small fluent set for building templates: boxes placed by their centre relative to the parent's centre
/// (design pixels, y up), images, texts, buttons and tweens. Every call returns the node it was given or made,
/// so a template reads as a list of its parts.
/// </summary>
public static class UiBuild
{
    /// <summary>A template root: a stretched UI node carrying the form logic <typeparamref name="T"/>.</summary>
    public static Node FormRoot<T>(string name, out T logic) where T : Component, new()
    {
        var root = new Node(name);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().OverrideSorting = true;
        root.AddComponent<CanvasGroup>();
        logic = root.AddComponent<T>();
        return root;
    }

    /// <summary>A child box of the given size whose centre sits at (x, y) from the parent's centre.</summary>
    public static Node Box(this Node parent, string name, float x, float y, float width, float height)
    {
        var node = parent.AddChild(name);
        var rt = node.AddComponent<RectTransform>();
        rt.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(x, y);
        return node;
    }

    /// <summary>A child that fills the parent less the given margins.</summary>
    public static Node Fill(this Node parent, string name, float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        var node = parent.AddChild(name);
        var rt = node.AddComponent<RectTransform>();
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.SizeDelta = new Vector2(-(left + right), -(top + bottom));
        rt.AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return node;
    }

    /// <summary>Anchors the node to a point of its parent (0..1 each way) keeping its size and offset.</summary>
    public static Node Anchor(this Node node, float ax, float ay)
    {
        var rt = node.RectTransform!;
        rt.SetAnchors(new Vector2(ax, ay), new Vector2(ax, ay));
        return node;
    }

    /// <summary>Adds an image of a "UI" sprite; a sliced image keeps its corners at any size.</summary>
    public static Node Image(this Node node, string sprite, bool sliced = false, Color? color = null, bool raycast = false)
    {
        var image = node.AddComponent<Image>();
        image.Sprite = UiStyle.Sprite(sprite);
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.PreserveAspect = !sliced;
        image.Color = color ?? Color.White;
        image.RaycastTarget = raycast;
        return node;
    }

    /// <summary>Adds a plain colour rectangle.</summary>
    public static Node Tint(this Node node, Color color, bool raycast = false)
    {
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return node;
    }

    /// <summary>
    /// Adds a text: outlined light text by default, shrunk to fit its box. On a pale panel (<see cref="UiStyle.OnPalePanel"/>)
    /// text is drawn dark instead (a light colour darkened), without the outline, which would only smear there.
    /// </summary>
    public static Node Label(this Node node, string value, int size, Color? color = null, string? term = null,
        TextAnchor align = TextAnchor.MiddleCenter, bool outline = true, bool bold = true)
    {
        var text = node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.MinFontSize = Math.Max(12, size / 2);
        text.Color = color ?? UiStyle.TextLight;
        text.Alignment = align;
        text.Overflow = TextOverflow.Shrink;
        text.Bold = bold;
        text.RaycastTarget = false;
        if (UiStyle.OnPalePanel(node))
        {
            text.Color = UiStyle.OnPale(text.Color);
        }
        else if (outline)
        {
            text.Outline = true;
            text.OutlineColor = UiStyle.TextOutline;
            text.OutlineWidth = Math.Max(2f, size / 12f);
        }
        if (term != null) text.Term = term;
        return node;
    }

    /// <summary>A labelled child text box centred in the node.</summary>
    public static Node Caption(this Node node, string name, string value, int size, string? term = null,
        float padX = 36f, float padY = 20f, float offsetY = 4f, Color? color = null)
    {
        node.Fill(name, padX, padX, padY - offsetY, padY + offsetY).Label(value, size, color, term);
        return node;
    }

    /// <summary>Makes the node's image a button with a press scale.</summary>
    public static Node Clickable(this Node node, ButtonTransition transition = ButtonTransition.Scale)
    {
        var image = node.GetComponent<Image>();
        if (image != null) image.RaycastTarget = true;
        var button = node.AddComponent<Button>();
        button.Transition = transition;
        button.TargetGraphic = image;
        return node;
    }

    /// <summary>A sliced sprite button with a centred caption.</summary>
    public static Node TextButton(this Node parent, string name, string sprite, string value, string? term,
        float x, float y, float width, float height, int size = UiStyle.ButtonSize)
    {
        var node = parent.Box(name, x, y, width, height).Image(sprite, sliced: true).Clickable();
        node.Caption("Text", value, size, term);
        return node;
    }

    /// <summary>Adds a scale tween between two uniform scales.</summary>
    public static Node ScaleTween(this Node node, string id, float from, float to, float duration, Ease ease,
        float delay = 0f, string? then = null)
    {
        var tween = node.AddTween(id, TweenKind.Scale, duration, ease, delay);
        tween.Vector(new Vector2(to, to), new Vector2(from, from));
        tween.ThenPlay = then;
        return node;
    }

    /// <summary>Adds an alpha tween (the node's canvas group, else its graphic).</summary>
    public static Node FadeTween(this Node node, string id, float from, float to, float duration, Ease ease = Ease.Linear,
        float delay = 0f, string? then = null)
    {
        var tween = node.AddTween(id, TweenKind.Fade, duration, ease, delay);
        tween.Value(to, from);
        tween.ThenPlay = then;
        return node;
    }

    /// <summary>Adds a move of the anchored position by an offset.</summary>
    public static Node MoveTween(this Node node, string id, float dx, float dy, float duration, Ease ease, float delay = 0f)
    {
        var tween = node.AddTween(id, TweenKind.AnchoredMove, duration, ease, delay);
        tween.Vector(new Vector2(dx, dy));
        tween.Relative = true;
        return node;
    }

    /// <summary>Turns the node off in the template.</summary>
    public static Node Hidden(this Node node)
    {
        node.SetActive(false);
        return node;
    }

    /// <summary>Makes the node a vertical scroll view: a masked viewport inset by <paramref name="inset"/> whose content stacks its rows top down.</summary>
    public static ScrollRect VerticalScrollList(this Node list, float inset, float spacing)
    {
        var scroll = list.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var viewport = list.Fill("Viewport", inset, inset, inset, inset);
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        viewport.Tint(Color.White, raycast: true);
        var content = viewport.AddChild("Content");
        var rt = content.AddComponent<RectTransform>();
        rt.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(0f, 400f);
        var layout = content.AddComponent<LayoutGroup>();
        layout.Kind = LayoutKind.Vertical;
        layout.Spacing = spacing;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.FitHeight = true;
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = rt;
        return scroll;
    }

    /// <summary>A one-shot burst of particles at the node's centre.</summary>
    public static Tarnwick.Platform.Engine.ParticleSystem Burst(this Node parent, string name, Color colour, int count, float size,
        float lifetime = 1f, float speed = 3f)
    {
        var particles = parent.Box(name, 0, 0, 10, 10).AddComponent<Tarnwick.Platform.Engine.ParticleSystem>();
        particles.Looping = false;
        particles.Duration = 0.3f;
        particles.MaxParticles = count;
        particles.AddBurst(0f, count);
        particles.StartLifetimeMin = lifetime * 0.6f;
        particles.StartLifetimeMax = lifetime;
        particles.StartSpeedMin = speed / 2f;
        particles.StartSpeedMax = speed;
        particles.StartSizeMin = size * 0.6f;
        particles.StartSizeMax = size;
        particles.StartColor = colour;
        particles.SortingOrder = 10;
        return particles;
    }
}
