namespace Tarnwick.Platform.Engine;

/// <summary>Alpha and input flags for a UI subtree; nested groups multiply unless <see cref="IgnoreParentGroups"/>.</summary>
public sealed class CanvasGroup : Component
{
    private float m_Alpha = 1f;

    public float Alpha
    {
        get => m_Alpha;
        set => m_Alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }
}
