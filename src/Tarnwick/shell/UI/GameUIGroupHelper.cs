using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.UI;

namespace Tarnwick;

/// <summary>The helper on each UI group's object: the group's own canvas sorts at 1000 x the group depth.</summary>
public sealed class GameUIGroupHelper : Component, IUIGroupHelper
{
    public const int DepthFactor = 1000;

    private int m_Depth;
    private Canvas? m_CachedCanvas;

    /// <summary>The group depth last set.</summary>
    public int Depth => m_Depth;

    public void SetDepth(int depth)
    {
        m_Depth = depth;
        Apply();
    }

    protected override void OnAwake()
    {
        m_CachedCanvas = Node.GetOrAddComponent<Canvas>();
        Node.GetOrAddComponent<RectTransform>().Stretch();
        Apply();
    }

    private void Apply()
    {
        m_CachedCanvas ??= Node.GetOrAddComponent<Canvas>();
        m_CachedCanvas.OverrideSorting = true;
        m_CachedCanvas.SortingOrder = DepthFactor * m_Depth;
    }
}
