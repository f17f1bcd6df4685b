/*
 * Checks how RectTransform turns anchors, pivot, size delta and anchored position into a size and
 * a world place, and how LayoutGroup arranges children. The tests share the panel built by Panel,
 * put children under it and compare rectangles worked out by hand. The tree is never stepped, so
 * sizes and positions must be up to date when they are read after a change. Y grows upwards, and a
 * Rect's X and Y are its lower left corner.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.Engine;

public class RectTransformTests
{
    /// <summary>
    /// The panel's centre is at (540, 960) in world units, so it spans x 340 to 740 and y 860 to
    /// 1060. The expected centres in the tests come from these edges.
    /// </summary>
    private static (SceneTree Tree, Node Panel) Panel()
    {
        // A 400 x 200 panel centred on the design screen.
        var tree = new SceneTree();
        Node canvas = tree.CreateRoot("Canvas");
        canvas.AddComponent<Canvas>();
        Node panel = canvas.AddChild("Panel");
        var rt = panel.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(400, 200);
        return (tree, panel);
    }

    /// <summary>
    /// Where the anchors meet, the size is sizeDelta itself; where they are apart, sizeDelta is
    /// added to the parent's span. In the fifth case 400 - 20 and 200 - 40 give 380 x 160, and the
    /// offset of 5 moves the centre to 545. In the last, the width stretches while the height stays
    /// 30, hung by its top pivot from the panel's top edge at 1060.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Cases => new()
    {
        // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> size, world centre
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), Vector2.Zero, new(100, 50), new(540, 960) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 50), new(10, 20), new(100, 50), new(340 + 10 + 50, 860 + 20 + 25) },
        { Vector2.One, Vector2.One, Vector2.One, new(100, 50), Vector2.Zero, new(100, 50), new(740 - 50, 1060 - 25) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(400, 200), new(540, 960) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-20, -40), new(5, 0), new(380, 160), new(545, 960) },
        { new(0, 1), new(1, 1), new(0.5f, 1f), new(0, 30), Vector2.Zero, new(400, 30), new(540, 1060 - 15) },
    };

    [Fact]
    public void ChildrenKeepTheirPlaceInTheRectWhenItsPivotMoves()
    {
        var (_, panel) = Panel();
        Node child = panel.AddChild("Child");
        var rt = child.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(40, 20);
        Assert.Equal(new Vector2(540, 960), rt.WorldCenter);
        // Pivot at the top: the panel hangs below its position, and its centred child with it.
        panel.RectTransform!.Pivot = new Vector2(0.5f, 1f);
        Assert.Equal(panel.RectTransform.WorldCenter, rt.WorldCenter);
        // The panel's position stays at y 960, which is now its top edge, so its 200 height puts
        // the centre at 860.
        Assert.Equal(new Vector2(540, 860), rt.WorldCenter);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsPivotAndOffsetsPlaceTheRect(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 sizeDelta,
        Vector2 anchored, Vector2 size, Vector2 center)
    {
        var (_, panel) = Panel();
        Node child = panel.AddChild("Child");
        var rt = child.AddComponent<RectTransform>();
        rt.SetAnchors(aMin, aMax);
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = anchored;

        // Sizes must match exactly, while the centre below is allowed a small float error.
        Assert.Equal(size, rt.Size);
        Assert.True(Vector2.Distance(center, rt.WorldCenter) < 1e-3f, $"centre {rt.WorldCenter}");
    }

    [Fact]
    public void StretchedChildFollowsParentResizeAndPositionEditsKeepAnchoredInStep()
    {
        var (_, panel) = Panel();
        Node child = panel.AddChild("Fill");
        var rt = child.AddComponent<RectTransform>();
        rt.Stretch();
        panel.RectTransform!.SizeDelta = new Vector2(600, 100);
        Assert.Equal(new Vector2(600, 100), rt.Size);

        child.Position = new Vector2(600, 1000);
        // The anchors' centre is still the panel's centre, so the offset is (600 - 540, 1000 -
        // 960). The rect is 600 wide, so its right edge is 300 from its centre, between the two
        // points tested below.
        Assert.Equal(new Vector2(60, 40), rt.AnchoredPosition);
        Assert.True(rt.ContainsWorldPoint(new Vector2(600 + 299, 1000)));
        Assert.False(rt.ContainsWorldPoint(new Vector2(600 + 301, 1000)));
    }

    [Fact]
    public void LayoutGroupsPlaceChildrenTopDownAndLeftToRight()
    {
        var (_, panel) = Panel();
        var layout = panel.AddComponent<LayoutGroup>();
        layout.Kind = LayoutKind.Vertical;
        layout.Spacing = 10;
        layout.Padding = new Padding(5, 0, 20, 0);
        var items = new List<RectTransform>();
        for (int i = 0; i < 3; i++)
        {
            var rt = panel.AddChild("Item" + i).AddComponent<RectTransform>();
            rt.SizeDelta = new Vector2(50, 40);
            items.Add(rt);
        }
        // Panel local rect: x -200..200, y -100..100; first item's top at 100 - 20.
        Assert.Equal(new Rect(-195, 40, 50, 40), Local(items[0]));
        // Each step down is the height of 40 plus the spacing of 10: lower edges at 40, -10 and
        // -60.
        Assert.Equal(new Rect(-195, -10, 50, 40), Local(items[1]));
        Assert.Equal(new Rect(-195, -60, 50, 40), Local(items[2]));

        items[1].Node.SetActive(false);
        // A hidden item takes no slot and no spacing, so the third moves up into the second's
        // place.
        Assert.Equal(new Rect(-195, -10, 50, 40), Local(items[2]));

        layout.Kind = LayoutKind.Horizontal;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // Two visible items: width 50 + 10 + 50 = 110 centred in inner width 395 starting at -195.
        Assert.Equal(new Rect(-195 + (395 - 110) / 2f, -100 + (180 - 40) / 2f, 50, 40), Local(items[0]));

        layout.Kind = LayoutKind.Grid;
        layout.ChildAlignment = TextAnchor.UpperLeft;
        layout.CellSize = new Vector2(100, 30);
        layout.GridSpacing = new Vector2(0, 5);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 1;
        // Cells override the items' own 50 x 40 size. The first top is at 80, so its lower edge is
        // at 50; the item at index 2 is in the second row, as the middle one is still hidden, at
        // 50 - 5 - 30 = 15.
        Assert.Equal(new Rect(-195, 50, 100, 30), Local(items[0]));
        Assert.Equal(new Rect(-195, 15, 100, 30), Local(items[2]));
    }

    [Fact]
    public void FittingLayoutResizesItselfToItsChildren()
    {
        var (_, panel) = Panel();
        Node content = panel.AddChild("Content");
        content.AddComponent<RectTransform>().SizeDelta = new Vector2(0, 0);
        var layout = content.AddComponent<LayoutGroup>();
        layout.Kind = LayoutKind.Horizontal;
        layout.Spacing = 20;
        layout.FitWidth = true;
        for (int i = 0; i < 5; i++) content.AddChild("Page" + i).AddComponent<RectTransform>().SizeDelta = new Vector2(300, 100);
        // Spacing goes only between pages, so five pages have four gaps: 1500 + 80 = 1580.
        Assert.Equal(5 * 300 + 4 * 20, content.RectTransform!.Size.X);
    }

    /// <summary>
    /// Rect is relative to the node's own position, so adding LocalPosition gives it in the
    /// parent's space. Rounding to three decimals lets the tests compare whole rects for equality
    /// despite float error in the position.
    /// </summary>
    private static Rect Local(RectTransform rt)
    {
        Rect r = rt.Rect;
        Vector2 p = rt.Node.LocalPosition;
        return new Rect(MathF.Round(r.X + p.X, 3), MathF.Round(r.Y + p.Y, 3), r.Width, r.Height);
    }
}
