using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>Loads effect templates and plays them in the field: instantiated at a world point, destroyed by their tweens.</summary>
public static class BattleEffects
{
    private static Node? s_Root;

    /// <summary>The parent of the effects made in the field.</summary>
    public static Node Root
    {
        get
        {
            if (s_Root == null || s_Root.IsDestroyed || s_Root.Tree != GameEntry.SceneTree)
                s_Root = GameEntry.SceneTree.CreateRoot("Battle Effects");
            return s_Root;
        }
    }

    /// <summary>
    /// Loads the effect and, when it arrives, instantiates it at <paramref name="position"/> (or at the point
    /// <paramref name="at"/> gives at that moment) and hands it on; a failed load calls <paramref name="failed"/>.
    /// </summary>
    public static void Spawn(string name, Vector2 position, Action<Node> loaded, Action? failed = null, Func<Vector2>? at = null)
    {
        ItemResourceHelper.SharedInstance.LoadEffect(name, template =>
        {
            if (template is not Node prototype)
            {
                failed?.Invoke();
                return;
            }
            var node = GameEntry.SceneTree.Instantiate(prototype, Root);
            node.Position = at?.Invoke() ?? position;
            loaded(node);
        }, _ => failed?.Invoke());
    }

    /// <summary>Restarts the first tween of the node's own tweens (its root animation).</summary>
    public static void PlayRootTween(Node node)
    {
        var tween = node.GetComponent<Tween>();
        tween?.Restart();
    }

    /// <summary>The first tween with that id in the node's hierarchy destroys the node when it completes.</summary>
    public static void DestroyOnComplete(Node node, string tweenId)
    {
        var tween = TweenModule.Find(node, tweenId, TweenScope.Children);
        if (tween == null)
        {
            // Without the tween the object must not stay forever.
            GameEntry.SceneTree.Tweens.CallNextFrame(() => { if (!node.IsDestroyed) node.Destroy(); });
            return;
        }
        tween.OnComplete = _ => { if (!node.IsDestroyed) node.Destroy(); };
    }

    /// <summary>Sets the first text in the node's hierarchy.</summary>
    public static void SetFirstText(Node node, string value)
    {
        var text = node.GetComponentInChildren<Text>(true);
        if (text != null) text.Value = value;
    }

    /// <summary>Shakes the main camera for a while at a priority (one shake for the whole game, so priorities meet).</summary>
    public static void Shake(float duration, int priority) => ResolutionAdapter.MainCamera?.Shake(duration, priority);
}
