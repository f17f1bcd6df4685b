namespace Tarnwick.Platform.Engine;

/// <summary>Clips the UI below its node to the node's rect (axis-aligned scissor in design-screen space).</summary>
public sealed class Mask : Component
{
    /// <summary>Whether the node's own image is drawn.</summary>
    public bool ShowMaskGraphic { get; set; } = true;

    protected internal override void OnAdded() => Node.GetOrAddComponent<RectTransform>();
}
