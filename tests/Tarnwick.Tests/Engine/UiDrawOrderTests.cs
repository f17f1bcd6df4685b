using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.Engine;

/// <summary>The UI draw order over the canvases a tree holds: sorting order first, ties in tree order, live canvases only.</summary>
public class UiDrawOrderTests
{
    private static Image Panel(Node parent, string name)
    {
        Node n = parent.AddChild(name);
        var rt = n.AddComponent<RectTransform>();
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.SizeDelta = new Vector2(100, 100);
        n.Position = new Vector2(200, 200);
        return n.AddComponent<Image>();
    }

    private static List<string> Order(SceneTree tree)
    {
        var order = new UiDrawOrder();
        order.Collect(tree);
        return order.Items.Select(i => i.Graphic.Node.Name).ToList();
    }

    [Fact]
    public void TiesGoInTreeOrderAndOnlyLiveCanvasesOfTheTreeCount()
    {
        var tree = new SceneTree();
        Node ui = tree.CreateRoot("UI");
        Node b = ui.AddChild("B");
        Node a = ui.AddChild("A");
        b.AddComponent<Canvas>().OverrideSorting = true;
        a.AddComponent<Canvas>().OverrideSorting = true;
        Panel(a, "InA");
        Panel(b, "InB");
        Node top = tree.CreateRoot("Top");
        top.AddComponent<Canvas>().SortingOrder = -1;
        Panel(top, "InTop");

        // Sorting order first; equal orders in depth-first tree order, whatever order the canvases went live in.
        Assert.Equal(new[] { "InTop", "InB", "InA" }, Order(tree));
        a.SiblingIndex = 0;
        Assert.Equal(new[] { "InTop", "InA", "InB" }, Order(tree));

        // Inactive nodes, disabled canvases and canvases taken out of the tree drop out, and come back.
        a.SetActive(false);
        b.GetComponent<Canvas>()!.Enabled = false; // B then draws inline with nothing above it: no sorting root
        Assert.Equal(new[] { "InTop" }, Order(tree));
        a.SetActive(true);
        b.GetComponent<Canvas>()!.Enabled = true;
        Assert.Equal(new[] { "InTop", "InA", "InB" }, Order(tree));
        top.Destroy();
        Assert.Equal(new[] { "InA", "InB" }, Order(tree));

        var other = new SceneTree();
        Node moved = other.CreateRoot("Other");
        moved.AddComponent<Canvas>();
        Panel(moved, "InOther");
        Assert.Equal(new[] { "InOther" }, Order(other));
        Assert.Equal(new[] { "InA", "InB" }, Order(tree));
    }
}
