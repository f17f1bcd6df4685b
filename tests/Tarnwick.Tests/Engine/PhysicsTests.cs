/*
 * Checks the overlap queries of the scene tree's physics: which colliders they return, in what
 * order, and at what memory cost. Each test builds a tree, adds colliders to nodes and queries at
 * once without stepping, so changes to position, size or state must show in the very next query.
 * Results go into an array the caller owns, and only the first n entries, n being the returned
 * count, belong to that query. Small scenes have answers worked out by hand, while the random
 * scenes are compared with a plain scan of all the colliders.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.Engine;

public class PhysicsTests
{
    [Fact]
    public void ResultsComeInSortKeyOrderWhateverTheRegistrationOrder()
    {
        var tree = new SceneTree();
        Node wall = tree.CreateRoot("Wall");
        var order = new (string Name, long Key)[] { ("weak", 3000), ("brick_1_0", 1000), ("boss", 2000), ("brick_0_1", 1), ("brick_0_0", 0) };
        foreach (var (name, key) in order)
        {
            // The boxes all sit at the origin, so the circle touches every one and only SortKey
            // can decide the order.
            var c = wall.AddChild(name).AddComponent<BoxCollider2D>();
            c.Size = new Vector2(2, 2);
            c.SortKey = key;
        }
        var results = new Collider2D[8];
        int n = tree.Physics.OverlapCircleAll(Vector2.Zero, 0.5f, results);
        Assert.Equal(new[] { "brick_0_0", "brick_0_1", "brick_1_0", "boss", "weak" }, results.Take(n).Select(c => c.Node.Name));

        // A short buffer keeps the first ones in that order.
        var two = new Collider2D[2];
        Assert.Equal(2, tree.Physics.OverlapCircleAll(Vector2.Zero, 0.5f, two));
        Assert.Equal(new[] { "brick_0_0", "brick_0_1" }, two.Select(c => c.Node.Name));
    }

    [Fact]
    public void DisabledInactiveDestroyedAndMovedCollidersAreHonoured()
    {
        var tree = new SceneTree();
        Node root = tree.CreateRoot("Root");
        var a = root.AddChild("A").AddComponent<CircleCollider2D>();
        var b = root.AddChild("B").AddComponent<CircleCollider2D>();
        var c = root.AddChild("C").AddComponent<CircleCollider2D>();
        var results = new Collider2D[4];
        Assert.Equal(3, tree.Physics.OverlapCircleAll(Vector2.Zero, 0.1f, results));

        a.Enabled = false;
        b.Node.SetActive(false);
        // Only C is left here. Below, A comes back and C is destroyed while B stays inactive, so
        // the count is 1 again but for a different collider.
        Assert.Equal(1, tree.Physics.OverlapCircleAll(Vector2.Zero, 0.1f, results));
        a.Enabled = true;
        c.Node.Destroy();
        Assert.Equal(1, tree.Physics.OverlapCircleAll(Vector2.Zero, 0.1f, results));
        Assert.Same(a, results[0]);

        // Moving a parent moves the collider in the grid.
        root.LocalPosition = new Vector2(20, 20);
        Assert.Equal(0, tree.Physics.OverlapCircleAll(Vector2.Zero, 0.1f, results));
        Assert.Equal(1, tree.Physics.OverlapCircleAll(new Vector2(20, 20), 0.1f, results));
        a.Radius = 5f;
        // The point is 4 units from A's centre, so it is hit only if the grid has taken in the new
        // radius of 5.
        Assert.Equal(1, tree.Physics.OverlapCircleAll(new Vector2(24, 20), 0.1f, results));
        Assert.Equal(0, tree.Physics.OverlapCircleAll(new Vector2(20, 20), 0.1f, results, layerMask: 1 << 3));
    }

    [Fact]
    public void RotatedBoxesOverlapAsTheirShapesDo()
    {
        var tree = new SceneTree();
        Node n = tree.CreateRoot("Laser");
        n.LocalRotation = 45;
        var box = n.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(4, 0.2f);
        var results = new Collider2D[1];
        // The bar lies along y = x with a half length of 2, and this point is about 1.7 along it.
        // The mirrored point below is about 1.7 away from the bar yet inside its axis-aligned
        // bounds, which reach about 1.48 each way, so a bounds check alone would wrongly report
        // it.
        Assert.Equal(1, tree.Physics.OverlapCircleAll(new Vector2(1.2f, 1.2f), 0.1f, results));
        Assert.Equal(0, tree.Physics.OverlapCircleAll(new Vector2(1.2f, -1.2f), 0.1f, results));
        Assert.Equal(1, tree.Physics.OverlapBoxAll(new Vector2(-1, -1), new Vector2(0.2f, 0.2f), 0f, results));
        Assert.Equal(0, tree.Physics.OverlapBoxAll(new Vector2(-1, 1), new Vector2(0.2f, 0.2f), 10f, results));
    }

    [Fact]
    public void GridQueriesMatchBruteForceOnRandomScenes()
    {
        // The fixed seed makes a failure repeatable. Adding, removing or reordering random calls
        // changes every scene after that point.
        var random = new Random(1234);
        for (int scene = 0; scene < 20; scene++)
        {
            var tree = new SceneTree();
            tree.Physics.CellSize = 0.5f + (float)random.NextDouble() * 2f;
            Node root = tree.CreateRoot("Root");
            var all = new List<Collider2D>();
            for (int i = 0; i < 80; i++)
            {
                Node node = root.AddChild("C" + i);
                node.LocalPosition = new Vector2(R(random, -6, 6), R(random, -10, 10));
                node.LocalRotation = R(random, 0, 360);
                Collider2D c;
                if (random.Next(2) == 0) { var circle = node.AddComponent<CircleCollider2D>(); circle.Radius = R(random, 0.1f, 1f); c = circle; }
                else { var box = node.AddComponent<BoxCollider2D>(); box.Size = new Vector2(R(random, 0.2f, 2f), R(random, 0.2f, 2f)); c = box; }
                // Ten possible keys for 80 colliders force ties, so the order among equal keys is
                // tested too.
                c.SortKey = random.Next(10);
                all.Add(c);
            }
            // Move some after registration.
            for (int i = 0; i < 20; i++) all[random.Next(all.Count)].Node.LocalPosition += new Vector2(R(random, -2, 2), R(random, -2, 2));
            // Room for every collider, so no result is cut off and the full lists can be compared.
            var results = new Collider2D[all.Count];
            for (int q = 0; q < 30; q++)
            {
                var center = new Vector2(R(random, -7, 7), R(random, -11, 11));
                float radius = R(random, 0.05f, 1.5f);
                int n = tree.Physics.OverlapCircleAll(center, radius, results);
                // The scan uses the colliders' own shape tests, so this checks the grid's choice
                // of candidates and the ordering, not the shape geometry.
                var expected = all.Where(c => c.OverlapsCircle(center, radius)).ToList();
                Assert.Equal(Sorted(expected), results.Take(n).ToList());

                var size = new Vector2(R(random, 0.1f, 3f), R(random, 0.1f, 3f));
                float angle = R(random, 0, 180);
                n = tree.Physics.OverlapBoxAll(center, size, angle, results);
                // OverlapsBox takes half extents where OverlapBoxAll takes the full size, hence
                // the 0.5.
                expected = all.Where(c => c.OverlapsBox(center, size * 0.5f, angle)).ToList();
                Assert.Equal(Sorted(expected), results.Take(n).ToList());
            }
        }
    }

    /// <summary>
    /// Equal keys fall back to the position in the list, which is creation order because Where
    /// keeps the order of its source. Moving a collider must not change its place among ties.
    /// </summary>
    private static List<Collider2D> Sorted(List<Collider2D> list) =>
        list.Select((c, i) => (c, i)).OrderBy(p => p.c.SortKey).ThenBy(p => p.i).Select(p => p.c).ToList();

    private static float R(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);

    [Fact]
    public void QueriesDoNotAllocate()
    {
        var tree = new SceneTree();
        Node root = tree.CreateRoot("Wall");
        for (int row = 0; row < 40; row++)
            for (int col = 0; col < 7; col++)
            {
                Node b = root.AddChild($"B{row}_{col}");
                b.LocalPosition = new Vector2(-3 + col, row * 0.9f);
                var c = b.AddComponent<BoxCollider2D>();
                c.Size = new Vector2(0.9f, 0.8f);
                c.SortKey = row * 100 + col;
            }
        var results = new Collider2D[16];
        void ScrollAndQuery()
        {
            for (int i = 0; i < 200; i++)
            {
                // Moving the root shifts all 280 boxes before each query, so the cost of updating
                // the grid is measured along with the query.
                root.LocalPosition = new Vector2(0, -0.01f * i);
                tree.Physics.OverlapCircleAll(new Vector2(0.3f, 5 + i * 0.01f), 0.2f, results);
            }
        }
        ScrollAndQuery(); // warms the grid's cell lists
        // The first pass starts with the wall at rest, but later ones start by jumping back from
        // -1.99 to 0. This second pass makes the same moves as the measured one.
        ScrollAndQuery();
        long before = GC.GetAllocatedBytesForCurrentThread();
        ScrollAndQuery();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
