using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>Tween look-ups and rewinds over a form's object tree.</summary>
public static class FormTweens
{
    /// <summary>
    /// Rewinds every tween on the node and its descendants to its start. Without <paramref name="includeInactive"/>
    /// children switched off (their own active flag) are skipped; the node itself always counts, so a form that was
    /// just hidden by its close is still rewound.
    /// </summary>
    public static void RewindAll(Node node, bool includeInactive)
    {
        ArgumentNullException.ThrowIfNull(node);
        foreach (var component in node.Components)
            if (component is Tween tween) tween.Rewind();
        for (int i = 0; i < node.ChildCount; i++)
        {
            Node child = node.GetChild(i);
            if (includeInactive || child.ActiveSelf) RewindAll(child, includeInactive);
        }
    }

    /// <summary>The tween module of the node's tree, or of the game's tree for a detached node.</summary>
    public static TweenModule Module(Node node) => (node.Tree ?? GameEntry.SceneTree).Tweens;
}
