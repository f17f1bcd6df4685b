using Tarnwick.Platform.Engine;

namespace Tarnwick.Platform.Framework.UI;

/// <summary>The helper on a UI group's object: told the group's depth whenever it is set.</summary>
public interface IUIGroupHelper
{
    void SetDepth(int depth);
}

/// <summary>The helper used when the game installs none: a self-sorting canvas at 1000 x depth.</summary>
public sealed class DefaultUIGroupHelper : Component, IUIGroupHelper
{
    public const int DepthFactor = 1000;

    public void SetDepth(int depth)
    {
        var canvas = Node.GetOrAddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = depth * DepthFactor;
    }
}
