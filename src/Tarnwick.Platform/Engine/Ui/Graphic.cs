namespace Tarnwick.Platform.Engine;

/// <summary>A drawable UI element (image or text). Adding one gives the node a <see cref="RectTransform"/>.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the UI raycast can hit this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Runtime multiplier set by button transitions; drawn colour = Color * TintColor.</summary>
    public Color TintColor { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public RectTransform RectTransform => Node.RectTransform!;

    protected internal override void OnAdded() => Node.GetOrAddComponent<RectTransform>();
}
