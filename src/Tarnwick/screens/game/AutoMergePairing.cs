using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// Which two storage cannons the auto-merge takes next: the lowest level with two free cannons, top-level cannons
/// left out, the cannons of a level in storage order. Cannons being dragged or merged are not free.
/// </summary>
public static class AutoMergePairing
{
    /// <summary>The pair (first, second) in storage order; false when no level has two free cannons.</summary>
    public static bool TryPick(IReadOnlyDictionary<int, Node> batteries, Func<Node, IBoardCannon?> cannonOf, int topLevel,
        out Node first, out Node second)
    {
        first = second = null!;
        int bestLevel = int.MaxValue;
        Node? a = null, b = null;
        var indices = new List<int>(batteries.Keys);
        indices.Sort();
        var firstOfLevel = new Dictionary<int, Node>();
        foreach (int i in indices)
        {
            Node node = batteries[i];
            var cannon = cannonOf(node);
            if (cannon == null || cannon.IsDragging || cannon.IsMerging) continue;
            int level = cannon.GetLevel();
            if (level >= topLevel || level >= bestLevel) continue;
            if (firstOfLevel.TryGetValue(level, out Node? earlier))
            {
                bestLevel = level;
                a = earlier;
                b = node;
            }
            else firstOfLevel[level] = node;
        }
        if (a == null || b == null) return false;
        first = a;
        second = b;
        return true;
    }
}
