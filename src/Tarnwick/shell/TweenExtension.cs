using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>Plays, restarts and rewinds the tweens that templates put on objects, by string id.</summary>
public static class TweenExtension
{
    /// <summary>
    /// Plays the tweens with that id on the object. Answers the object's first tween, or null (and plays nothing)
    /// when it has none.
    /// </summary>
    public static Tween? PlayTweenAnimationById(this Node node, string id) => Run(node, id, restart: false);

    public static Tween? PlayTweenAnimationById(this Component component, string id) => Run(component.Node, id, restart: false);

    /// <summary>Restarts the tweens with that id on the object from their start; see <see cref="PlayTweenAnimationById(Node, string)"/>.</summary>
    public static Tween? RestartTweenAnimationById(this Node node, string id) => Run(node, id, restart: true);

    public static Tween? RestartTweenAnimationById(this Component component, string id) => Run(component.Node, id, restart: true);

    /// <summary>
    /// Plays (or restarts) the tweens with that id and calls <paramref name="onComplete"/> when the first completes.
    /// An id the object lacks completes on the next frame with a warning, so no flow waits forever.
    /// </summary>
    public static void PlayTweenAnimationById(this Node node, string id, Action onComplete, bool restart = false)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(onComplete);
        if (node.Tree is { } tree) tree.Tweens.PlayThen(node, id, onComplete, TweenScope.Self, restart);
        else onComplete();
    }

    /// <summary>Rewinds every tween on the object and its children (inactive ones too when asked) to its start.</summary>
    public static void RewindAllTweenAnimations(this Node node, bool includeInactive) => TweenModule.RewindAll(node, includeInactive);

    public static void RewindAllTweenAnimations(this Component component, bool includeInactive) =>
        TweenModule.RewindAll(component.Node, includeInactive);

    private static Tween? Run(Node node, string id, bool restart)
    {
        ArgumentNullException.ThrowIfNull(node);
        var first = node.GetComponent<Tween>();
        if (first == null) return null;
        if (node.Tree is { } tree)
        {
            if (restart) tree.Tweens.Restart(node, id);
            else tree.Tweens.Play(node, id);
        }
        return first;
    }
}
