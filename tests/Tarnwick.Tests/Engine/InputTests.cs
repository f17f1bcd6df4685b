/*
 * Checks pointer, back key and focus input from the queued frame to the node that receives it.
 * Tests build canvases and boxes in screen pixels, queue frames through UiScript or the pointer,
 * and step the tree until the queue is empty; nothing is delivered before a step. They cover which
 * node a raycast finds, when a press and release become a click, how drags and scroll views take
 * the pointer, and how long one-frame flags last.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.Engine;

public class InputTests
{
    private const float Dt = 1f / 30f;

    /// <summary>
    /// Creates a root node with a canvas; a higher order lies on top of a lower one.
    /// </summary>
    private static Node Canvas(SceneTree tree, string name, int order)
    {
        Node n = tree.CreateRoot(name);
        n.AddComponent<Canvas>().SortingOrder = order;
        return n;
    }

    /// <summary>
    /// With both anchors at the same corner, SizeDelta is the box's full size. The Image makes the
    /// node hittable; a Button is added only where a test needs clicks.
    /// </summary>
    private static Node Box(Node parent, string name, Vector2 center, Vector2 size, bool button = false)
    {
        Node n = parent.AddChild(name);
        var rt = n.AddComponent<RectTransform>();
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.SizeDelta = size;
        n.Position = center;
        n.AddComponent<Image>();
        if (button) n.AddComponent<Button>();
        return n;
    }

    /// <summary>
    /// Steps once for each queued frame and does nothing when the queue is empty, so queue the
    /// input before calling it.
    /// </summary>
    private static void Run(SceneTree tree)
    {
        while (tree.Pointer.ScriptedFrames > 0) tree.Step(Dt, Dt);
    }

    [Fact]
    public void RaycastHitsTheTopmostTargetByCanvasOrderThenTreeOrder()
    {
        var tree = new SceneTree();
        // The popup canvas is created before the game canvas, so its win further down must come
        // from its sorting order and not from its place in the tree.
        Node high = Canvas(tree, "Popup", 10);
        Node low = Canvas(tree, "Game", 0);
        var p = new Vector2(500, 500);
        Node back = Box(low, "Back", p, new Vector2(300, 300));
        Node front = Box(low, "Front", p, new Vector2(100, 100));
        Assert.Same(front, tree.Ui.Raycast(p));
        // 120 pixels to the right is outside Front, which reaches 50 from its centre, but inside
        // Back, which reaches 150.
        Assert.Same(back, tree.Ui.Raycast(p + new Vector2(120, 0)));

        Node popup = Box(high, "Dialog", p, new Vector2(50, 50));
        Assert.Same(popup, tree.Ui.Raycast(p));
        // A node that is no raycast target lets the ray through to the next one below, here on
        // another canvas.
        popup.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Same(front, tree.Ui.Raycast(p));

        var group = low.AddChild("Group");
        group.AddComponent<RectTransform>().Stretch();
        group.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        // Moving Front under a group that does not block raycasts hides it from the ray, although
        // its own image is still a target. RaycastAll applies the same filters and so lists only
        // Back.
        front.SetParent(group);
        Assert.Same(back, tree.Ui.Raycast(p));

        var all = new List<Node>();
        tree.Ui.RaycastAll(p, all);
        Assert.Equal(new[] { back }, all);
        Assert.Null(tree.Ui.Raycast(new Vector2(5, 5)));
    }

    [Fact]
    public void OverrideSortingCanvasDrawsAboveItsParentsLaterSiblings()
    {
        var tree = new SceneTree();
        Node root = Canvas(tree, "Root", 0);
        var p = new Vector2(300, 300);
        Node holder = root.AddChild("Holder");
        holder.AddComponent<RectTransform>().Stretch();
        var inner = holder.AddComponent<Canvas>();
        // With its own order of 5 the inner canvas leaves its parent's tree order and beats the
        // later sibling. Once the override is switched off, tree order decides again and the
        // sibling wins.
        inner.OverrideSorting = true;
        inner.SortingOrder = 5;
        Node top = Box(holder, "Top", p, new Vector2(100, 100));
        Box(root, "LaterSibling", p, new Vector2(100, 100));
        Assert.Same(top, tree.Ui.Raycast(p));
        inner.OverrideSorting = false;
        Assert.Equal("LaterSibling", tree.Ui.Raycast(p)!.Name);
    }

    [Fact]
    public void ClickGoesToTheButtonUnderThePressAndReleaseOnly()
    {
        var tree = new SceneTree();
        Node canvas = Canvas(tree, "UI", 0);
        Node ok = Box(canvas, "Button_Ok", new Vector2(300, 300), new Vector2(100, 100), button: true);
        Node label = Box(ok, "Label", new Vector2(300, 300), new Vector2(80, 40));
        int clicks = 0;
        ok.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);

        Assert.True(UiScript.Tap(tree, "UI/Button_Ok/Label")); // the label is on top; its parent button clicks
        Run(tree);
        Assert.Equal(1, clicks);

        // The press stays on the button for two frames, but the release at (600, 600) is outside
        // it, so the click count must not move.
        tree.Pointer.QueueFrame(new Vector2(300, 300), true);
        tree.Pointer.QueueFrame(new Vector2(300, 300), true);
        tree.Pointer.QueueFrame(new Vector2(600, 600), false); // released elsewhere
        Run(tree);
        Assert.Equal(1, clicks);

        // A button can be disabled by its own flag or by a CanvasGroup above it. Its own flag is
        // set back before the second tap so that only the group can stop it.
        ok.GetComponent<Button>()!.Interactable = false;
        UiScript.Tap(tree, "UI/Button_Ok");
        Run(tree);
        ok.GetComponent<Button>()!.Interactable = true;
        canvas.AddComponent<CanvasGroup>().Interactable = false;
        UiScript.Tap(tree, "UI/Button_Ok");
        Run(tree);
        Assert.Equal(1, clicks);
        // A path that leads to no node makes Tap return false, so a test can notice a wrong path.
        Assert.False(UiScript.Tap(tree, "UI/Missing"));
    }

    /// <summary>
    /// Follows the pointer while dragged and records where it was dropped. It turns itself invalid
    /// for raycasts from the start to the end of the drag; otherwise the icon under the pointer
    /// would be reported as the drop target instead of the cell below.
    /// </summary>
    private sealed class DragIcon : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IRaycastFilter
    {
        public bool Valid = true;
        public Node? DroppedOn;
        public int Moves;
        public void OnBeginDrag(PointerEventData data) => Valid = false;
        public void OnDrag(PointerEventData data) { Moves++; Node.Position = data.Position; }
        public void OnEndDrag(PointerEventData data) { DroppedOn = data.CurrentRaycast; Valid = true; }
        public bool IsRaycastLocationValid(Vector2 screenPosition) => Valid;
    }

    [Fact]
    public void DragReportsTheNodeUnderThePointerAtTheDropIgnoringTheDraggedIcon()
    {
        var tree = new SceneTree();
        Node canvas = Canvas(tree, "Game", 0);
        Node cellA = Box(canvas, "Image_CombineBoard0", new Vector2(200, 200), new Vector2(120, 120));
        Node cellB = Box(canvas, "Image_CombineBoard1", new Vector2(600, 200), new Vector2(120, 120));
        Node gun = Box(cellA, "Gun", new Vector2(200, 200), new Vector2(100, 100));
        var icon = gun.AddComponent<DragIcon>();
        bool pointerOverUi = false;

        Assert.True(UiScript.Drag(tree, "Game/Image_CombineBoard0/Gun", "Game/Image_CombineBoard1", steps: 4));
        // Takes one step of the queued drag by hand, to read IsPointerOverUi while frames are
        // still waiting, before Run plays the rest.
        tree.Step(Dt, Dt);
        pointerOverUi = tree.Ui.IsPointerOverUi;
        Run(tree);

        Assert.True(pointerOverUi);
        Assert.Same(cellB, icon.DroppedOn);
        // A drag queued with 4 steps gives 4 move calls, and the last one leaves the icon at the
        // target cell's centre.
        Assert.Equal(4, icon.Moves);
        Assert.Equal(new Vector2(600, 200), gun.Position);

        // A short wiggle below the threshold is no drag.
        icon.DroppedOn = null;
        // The pointer moves only 4 pixels, so no drag begins and OnEndDrag, which would set
        // DroppedOn, is not called.
        tree.Pointer.QueueDrag(new Vector2(600, 200), new Vector2(604, 200), 2);
        Run(tree);
        Assert.Null(icon.DroppedOn);
    }

    [Fact]
    public void DraggingAScrollViewMovesItsContentAndCancelsTheClickBelow()
    {
        var tree = new SceneTree();
        Node canvas = Canvas(tree, "UI", 0);
        Node view = Box(canvas, "Pages", new Vector2(540, 960), new Vector2(300, 200));
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        // Without inertia the content stops where the drag leaves it, so the position can be
        // compared with an exact value.
        scroll.Inertia = false;
        Node content = view.AddChild("Content");
        var crt = content.AddComponent<RectTransform>();
        // Anchors and pivot at the left middle make an anchored position of zero put the content
        // flush with the view's left edge, which is scroll position 0.
        crt.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        crt.Pivot = new Vector2(0, 0.5f);
        crt.SizeDelta = new Vector2(1200, 200);
        crt.AnchoredPosition = Vector2.Zero;
        scroll.Content = crt;
        Node page = Box(content, "Page1", new Vector2(540, 960), new Vector2(100, 100), button: true);
        int clicks = 0;
        page.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);

        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
        // The content is 1200 wide and the view 300, which leaves 900 to scroll. Dragging 450 to
        // the left gives 450 / 900 = 0.5.
        tree.Pointer.QueueDrag(new Vector2(600, 960), new Vector2(150, 960), 5);
        Run(tree);
        Assert.Equal(0, clicks);
        Assert.Equal(450f / 900f, scroll.HorizontalNormalizedPosition, 3);

        scroll.HorizontalNormalizedPosition = 1f;
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
        // At position 1 another 200 pixels to the left has nowhere to go, so the value must stay
        // at 1.
        tree.Pointer.QueueDrag(new Vector2(300, 960), new Vector2(100, 960), 3); // clamped at the end
        Run(tree);
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);

        // Masked content outside the view is not hit.
        Assert.Null(tree.Ui.Raycast(new Vector2(1000, 960)));
    }

    [Fact]
    public void BackKeyAndFocusAreReportedForOneFrame()
    {
        var tree = new SceneTree();
        // The key is fed as down once and not released. BackPressed marks only the step in which
        // it went down, while BackHeld stays true on later steps.
        tree.Pointer.Feed(Vector2.Zero, false, backDown: true);
        tree.Step(Dt, Dt);
        Assert.True(tree.Pointer.BackPressed);
        tree.Step(Dt, Dt);
        Assert.False(tree.Pointer.BackPressed);
        Assert.True(tree.Pointer.BackHeld);

        // FocusLost and FocusRegained mark the change for a single step, while HasFocus keeps the
        // lasting state.
        tree.Pointer.FeedFocus(false);
        tree.Step(Dt, Dt);
        Assert.True(tree.Pointer.FocusLost);
        Assert.False(tree.Pointer.HasFocus);
        tree.Step(Dt, Dt);
        Assert.False(tree.Pointer.FocusLost);
        tree.Pointer.FeedFocus(true);
        tree.Step(Dt, Dt);
        Assert.True(tree.Pointer.FocusRegained);
        Assert.True(tree.Pointer.HasFocus);
    }

    [Fact]
    public void ABuiltTemplateInstanceTakesTapsByPath()
    {
        // A template is a builder that makes a detached prototype; instances are copies placed in the tree.
        var proto = new Node("SettingForm");
        proto.AddComponent<Canvas>().SortingOrder = 100;
        Node frame = proto.AddPanel("Frame", new Vector2(800, 600));
        frame.AddComponent<Image>();
        frame.AddText("Title", "Settings", 48, new Vector2(600, 80), new Vector2(0, 220));
        // The offset is measured from the centre of the frame, which itself sits at the centre of
        // the screen, so the button's screen point is (540 + 330, 960 + 230).
        frame.AddButton("Button_Close", new SpriteRef("UI", "U_Close"), new Vector2(120, 120), new Vector2(330, 230));

        var tree = new SceneTree();
        // The listener is added to the copy placed in the tree, which is the one that taps by path
        // reach.
        Node form = tree.Instantiate(proto);
        int closes = 0;
        form.Find("Frame/Button_Close")!.GetComponent<Button>()!.OnClick.AddListener(() => closes++);

        Assert.Equal(new Vector2(540 + 330, 960 + 230), UiScript.ScreenPointOf(tree, form.Find("Frame/Button_Close")!));
        // Both taps are queued before Run plays them in turn. The first lands on the frame, which
        // has no button to click, so only the second raises the count.
        UiScript.Tap(tree, "SettingForm/Frame/Title"); // the title is no raycast target: the frame takes it
        UiScript.Tap(tree, "SettingForm/Frame/Button_Close");
        Run(tree);
        Assert.Equal(1, closes);
        Assert.Same(form.Find("Frame"), tree.Ui.Raycast(new Vector2(540, 960 + 220)));
    }
}
