namespace Tarnwick.Platform.Engine;

/// <summary>
/// A UI drawing root. A canvas without a canvas above it, or with <see cref="OverrideSorting"/>, sorts itself by
/// <see cref="SortingOrder"/> (higher draws later, on top); a nested canvas without it draws inline with its parent.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }

    public bool OverrideSorting { get; set; }

    /// <summary>True when this canvas is sorted on its own (a top canvas or one that overrides sorting).</summary>
    public bool IsSortingRoot
    {
        get
        {
            if (OverrideSorting) return true;
            for (Node? p = Node.Parent; p != null; p = p.Parent)
                if (p.GetComponent<Canvas>() is { } c && c.Enabled) return false;
            return true;
        }
    }

    // The tree keeps its live canvases, so the UI draw order need not walk the whole tree to find them.
    protected override void OnEnable() => Tree?.LiveCanvases.Add(this);

    protected override void OnDisable() => Tree?.LiveCanvases.Remove(this);

    protected internal override void OnAdded()
    {
        var rt = Node.GetOrAddComponent<RectTransform>();
        if (Node.Parent?.RectTransform == null) rt.Stretch();
    }
}
