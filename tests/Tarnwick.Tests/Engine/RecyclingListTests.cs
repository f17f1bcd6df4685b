using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.Engine;

public class RecyclingListTests
{
    private const float Dt = 1f / 30f;

    /// <summary>Counts the indices its cell was given.</summary>
    private sealed class Row : Component, IRecyclingCell
    {
        public List<int> Given = new();
        public int Index = -1;

        public void ScrollCellIndex(int index)
        {
            Index = index;
            Given.Add(index);
        }

        protected internal override void OnCloned(Component source) => Given = new List<int>();
    }

    /// <summary>A 400-high list of 100-high rows with 10 between them (4 rows in view at the top).</summary>
    private static (SceneTree Tree, RecyclingList List) Setup(int count)
    {
        var tree = new SceneTree();
        Node canvas = tree.CreateRoot("UI");
        canvas.AddComponent<Canvas>();
        Node view = canvas.AddChild("List");
        var rt = view.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(600, 400);
        rt.AnchoredPosition = Vector2.Zero;
        view.AddComponent<Image>();
        var list = view.AddComponent<RecyclingList>();
        list.Inertia = false;
        list.CellHeight = 100;
        list.Spacing = 10;
        Node content = view.AddChild("Content");
        list.Content = content.AddComponent<RectTransform>();
        Node proto = content.AddChild("Cell");
        proto.AddComponent<RectTransform>().SizeDelta = new Vector2(500, 100);
        proto.AddComponent<Row>();
        proto.AddChild("Label").AddComponent<RectTransform>().SizeDelta = new Vector2(200, 50);
        proto.SetActive(false);
        list.CellPrototype = proto;
        list.TotalCount = count;
        return (tree, list);
    }

    private static List<int> Shown(RecyclingList list) =>
        list.Content!.Node.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<Row>()!.Index).Order().ToList();

    [Theory]
    [InlineData(30, 0, 0, 3)]
    [InlineData(30, 10, 10, 13)]
    [InlineData(30, 27, 26, 29)] // too near the end to be at the top: the list shows its end
    [InlineData(30, 99, 26, 29)]
    [InlineData(3, 2, 0, 2)]     // fewer rows than the view holds stay at the top
    public void FillingFromARowPutsItAtTheTop(int count, int start, int first, int last)
    {
        var (_, list) = Setup(count);
        list.FillFrom(start);
        Assert.Equal(first, list.FirstIndex);
        Assert.Equal(last, list.LastIndex);
        Assert.Equal(Enumerable.Range(first, last - first + 1), Shown(list));
        Assert.Equal(first, list.IndexOf(list.CellOf(first)!));
        // What a cell holds moves with it.
        var cell = list.CellOf(last)!.RectTransform!;
        Assert.Equal(cell.WorldCenter, cell.Node.Find("Label")!.RectTransform!.WorldCenter);
        if (first != start) return;
        // The first shown row's top edge is at the view's top.
        float top = list.CellOf(first)!.RectTransform!.WorldRect.YMax;
        Assert.Equal(list.Node.RectTransform!.WorldRect.YMax, top, 2);
    }

    [Fact]
    public void FillingFromTheEndShowsTheLastRowAtTheBottom()
    {
        var (_, list) = Setup(30);
        list.FillFromEnd();
        Assert.Equal(29, list.LastIndex);
        float bottom = list.CellOf(29)!.RectTransform!.WorldRect.Y;
        Assert.Equal(list.Node.RectTransform!.WorldRect.Y, bottom, 2);
        Assert.Equal(30 * 100 + 29 * 10, list.ContentHeight);
    }

    [Fact]
    public void ScrollingReusesTheCellsThatLeftTheView()
    {
        var (tree, list) = Setup(30);
        list.FillFromTop();
        int made = list.CellCount;
        Node topCell = list.CellOf(0)!;

        // Drag the rows up by two and a half rows.
        tree.Pointer.QueueDrag(new Vector2(540, 800), new Vector2(540, 800 + 275), 6);
        while (tree.Pointer.ScriptedFrames > 0) tree.Step(Dt, Dt);

        Assert.Equal(2, list.FirstIndex);
        Assert.Equal(6, list.LastIndex);
        Assert.Equal(new[] { 2, 3, 4, 5, 6 }, Shown(list));
        Assert.True(list.CellCount <= made + 1);
        // The old top cell now shows a row further down, and was told each index it was given.
        int row = topCell.GetComponent<Row>()!.Index;
        Assert.InRange(row, 4, 6);
        Assert.Equal(new[] { 0, row }, topCell.GetComponent<Row>()!.Given.Distinct());

        // Refilling gives every cell its index again, even when the view does not move; so does a refresh.
        list.FillFrom(2);
        Assert.Equal(new[] { 2, 3, 4, 5 }, Shown(list));
        var before = list.CellOf(3)!.GetComponent<Row>()!.Given.Count;
        list.FillFrom(2);
        list.RefreshCells();
        Assert.Equal(before + 2, list.CellOf(3)!.GetComponent<Row>()!.Given.Count);
        Assert.Equal(new[] { 2, 3, 4, 5 }, Shown(list));
    }

    [Fact]
    public void AnEmptyListHasNoCellsAndACopyMakesItsOwn()
    {
        var (tree, list) = Setup(0);
        list.FillFromTop();
        Assert.Equal(-1, list.FirstIndex);
        Assert.Empty(Shown(list));

        list.TotalCount = 5;
        list.FillFromTop();
        Node copy = list.Node.Instantiate(list.Node.Parent);
        var copied = copy.GetComponent<RecyclingList>()!;
        Assert.Equal(-1, copied.FirstIndex);
        Assert.Equal(0, copied.CellCount);
        copied.FillFrom(1);
        Assert.Equal(1, copied.FirstIndex);
        Assert.All(copied.Content!.Node.Children.Where(c => c.ActiveSelf), c => Assert.Same(copy, c.Parent!.Parent));
        tree.Step(Dt, Dt);
        Assert.Equal(0, list.FirstIndex);
    }
}
