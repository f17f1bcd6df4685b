using System.Numerics;

namespace Tarnwick.Platform.Engine;

/// <summary>Scripted pointer input by node path, for headless runs: queues frames on the tree's pointer.</summary>
public static class UiScript
{
    /// <summary>The point that touches a node: its rect's centre for UI nodes, the camera's view of it otherwise.</summary>
    public static Vector2 ScreenPointOf(SceneTree tree, Node node) =>
        node.RectTransform != null ? node.RectTransform.WorldCenter : tree.Camera.WorldToScreen(node.Position);

    /// <summary>Queues a tap on the node at <paramref name="path"/>; false when there is no such node.</summary>
    public static bool Tap(SceneTree tree, string path)
    {
        Node? node = tree.Find(path);
        if (node == null) return false;
        tree.Pointer.QueueTap(ScreenPointOf(tree, node));
        return true;
    }

    /// <summary>Queues a drag from one node to another; false when either is missing.</summary>
    public static bool Drag(SceneTree tree, string fromPath, string toPath, int steps = 6)
    {
        Node? from = tree.Find(fromPath), to = tree.Find(toPath);
        if (from == null || to == null) return false;
        tree.Pointer.QueueDrag(ScreenPointOf(tree, from), ScreenPointOf(tree, to), steps);
        return true;
    }
}
