/*
 * Checks the node tree: transforms through parents, reparenting, path lookup, sibling order,
 * component hooks and deep copies. Tests build small trees by hand and read the results straight
 * back, without stepping frames. A nested Probe component records its lifecycle hooks in call
 * order and carries fields that show how Instantiate treats references, arrays and delegates.
 * Nodes made with new Node stay outside a tree and serve as prototypes, whose hooks do not run
 * until they are placed in one.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.Engine;

public class SceneTreeTests
{
    /// <summary>
    /// Compares by distance, since rotation leaves small float errors that an exact comparison
    /// would reject.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float eps = 1e-4f)
    {
        Assert.True(Vector2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
    }

    private sealed class Probe : Component
    {
        /// <summary>
        /// A copy must have its own list: the Instantiate test expects hooks in the copy's log
        /// while the prototype's stays empty.
        /// </summary>
        public readonly List<string> Calls = new();
        public Node? Target;
        public Image? TargetImage;
        /// <summary>
        /// The field hides the System.Array type name inside this class, so the initialiser has to
        /// spell it in full.
        /// </summary>
        public Node[] Array = System.Array.Empty<Node>();
        public Action? Callback;
        protected override void OnAwake() => Calls.Add("awake");
        protected override void OnEnable() => Calls.Add("enable");
        protected override void OnDisable() => Calls.Add("disable");
        protected override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void WorldTransformComposesParentTranslationRotationAndScale()
    {
        var tree = new SceneTree();
        Node parent = tree.CreateRoot("P");
        parent.LocalPosition = new Vector2(10, 0);
        parent.LocalRotation = 90;
        parent.LocalScale = new Vector2(2, 2);
        Node child = parent.AddChild("C");
        child.LocalPosition = new Vector2(1, 0);

        // Scale comes first, then rotation, then translation: (1, 0) becomes (2, 0), turns by 90
        // degrees to (0, 2), and moves to (10, 2).
        Near(new Vector2(10, 2), child.Position);
        Assert.Equal(90f, child.Rotation, 3);
        Near(new Vector2(2, 2), child.LossyScale);

        // The cache follows later changes of an ancestor.
        parent.LocalPosition = new Vector2(0, 0);
        Near(new Vector2(0, 2), child.Position);
        // Setting the world position solves for the local one. With the parent now at the origin,
        // (4, 4) turned back by 90 degrees is (4, -4), and halved for the scale is (2, -2).
        child.Position = new Vector2(4, 4);
        Near(new Vector2(2, -2), child.LocalPosition);
        Near(new Vector2(4, 4), child.TransformPoint(Vector2.Zero));
        Near(new Vector2(1, 0), child.InverseTransformPoint(child.TransformPoint(new Vector2(1, 0))));
    }

    [Fact]
    public void ReparentKeepsWorldPlacementUnlessAsked()
    {
        var tree = new SceneTree();
        Node a = tree.CreateRoot("A");
        a.LocalPosition = new Vector2(5, 5);
        a.LocalRotation = 30;
        Node b = tree.CreateRoot("B");
        b.LocalPosition = new Vector2(-3, 1);
        b.LocalScale = new Vector2(2, 2);
        Node x = a.AddChild("X");
        x.LocalPosition = new Vector2(1, 1);
        Vector2 world = x.Position;
        float rot = x.Rotation;

        // By default the local values are recomputed so that the node stays where it was in the
        // world, although b has another position, rotation and scale.
        x.SetParent(b);
        Near(world, x.Position);
        Assert.Equal(rot, x.Rotation, 3);
        Assert.Same(b, x.Parent);
        Assert.Empty(a.Children);

        x.SetParent(a, worldPositionStays: false);
        Near(a.TransformPoint(x.LocalPosition), x.Position);
        // x is a child of a at this point, so this move would close a cycle and must be refused.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(x));
    }

    [Fact]
    public void FindByPathAndSiblingOrder()
    {
        var tree = new SceneTree();
        Node root = tree.CreateRoot("Root");
        Node panel = root.AddChild("Panel_Bottom");
        Node equip = panel.AddChild("Panel_Equip");
        Node e0 = equip.AddChild("Image_Equip0");
        Node e1 = equip.AddChild("Image_Equip1");
        // Deactivated before the lookups, which shows that Find also returns inactive nodes.
        e1.SetActive(false);

        // A node's Find starts below the node and leaves out its own name, while the tree's Find
        // starts with the root's name. A missing step gives null and an empty path gives the node
        // itself.
        Assert.Same(e1, root.Find("Panel_Bottom/Panel_Equip/Image_Equip1"));
        Assert.Same(e1, tree.Find("Root/Panel_Bottom/Panel_Equip/Image_Equip1"));
        Assert.Null(root.Find("Panel_Bottom/Nope"));
        Assert.Same(root, root.Find(""));
        Assert.Equal("Root/Panel_Bottom/Panel_Equip/Image_Equip0", e0.GetPath());

        e1.SiblingIndex = 0;
        Assert.Equal(new[] { e1, e0 }, equip.Children);
        e1.SetAsLastSibling();
        Assert.Equal(1, e1.SiblingIndex);
    }

    [Fact]
    public void ComponentHooksFollowActivityTreeMembershipAndDestroy()
    {
        var tree = new SceneTree();
        var detached = new Node("Proto");
        var probe = detached.AddComponent<Probe>();
        Assert.Empty(probe.Calls); // prototypes outside a tree are inert

        Node root = tree.CreateRoot("Root");
        // Entering an active tree is what runs awake and then enable; adding the component to the
        // detached node ran neither.
        detached.SetParent(root, false);
        Assert.Equal(new[] { "awake", "enable" }, probe.Calls);

        root.SetActive(false);
        Assert.False(detached.ActiveInHierarchy);
        Assert.True(detached.ActiveSelf);
        root.SetActive(true);
        probe.Enabled = false;
        probe.Enabled = true;
        detached.Destroy();
        // The pairs after the first two entries come from switching the root off and on, then the
        // component itself. Destroy disables before it destroys, and awake does not repeat.
        Assert.Equal(new[] { "awake", "enable", "disable", "enable", "disable", "enable", "disable", "destroy" }, probe.Calls);
        Assert.True(detached.IsDestroyed);
        Assert.Empty(root.Children);
    }

    [Fact]
    public void GetComponentsInChildrenSkipsInactiveUnlessAsked()
    {
        var tree = new SceneTree();
        Node root = tree.CreateRoot("Root");
        root.AddComponent<Probe>();
        Node a = root.AddChild("A");
        a.AddComponent<Probe>();
        Node b = root.AddChild("B");
        b.AddComponent<Probe>();
        b.SetActive(false);

        Assert.Equal(2, root.GetComponentsInChildren<Probe>().Count);
        Assert.Equal(3, root.GetComponentsInChildren<Probe>(includeInactive: true).Count);
        // The search includes the starting node itself, and its own inactivity counts: without the
        // flag even b's own probe is not found.
        Assert.Same(b.GetComponent<Probe>(), b.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Null(b.GetComponentInChildren<Probe>());
    }

    [Fact]
    public void InstantiateMakesIndependentDeepCopyWithRemappedReferences()
    {
        var tree = new SceneTree();
        var proto = new Node("Popup");
        proto.LocalPosition = new Vector2(3, 4);
        Node frame = proto.AddChild("Frame");
        var image = frame.AddComponent<Image>();
        image.Color = Color.Red;
        Node hidden = proto.AddChild("Hidden");
        hidden.SetActive(false);
        var probe = proto.AddComponent<Probe>();
        // These three fields point inside the prototype's subtree, so the copy's fields must point
        // at the matching nodes and component of the copy.
        probe.Target = frame;
        probe.TargetImage = image;
        probe.Array = new[] { frame, hidden };
        // Delegates and button listeners are not carried over to the copy, so code that
        // instantiates a prototype has to attach its handlers again.
        probe.Callback = () => { };
        var button = frame.AddComponent<Button>();
        button.OnClick.AddListener(() => { });
        var tween = proto.AddComponent<Tween>();
        tween.Id = "BG_In";
        tween.Kind = TweenKind.Scale;
        var line = frame.AddComponent<Line>();
        line.SetPoints(new[] { Vector2.Zero, Vector2.One });

        Node root = tree.CreateRoot("UI");
        // Placing the copy under a root of the tree brings it to life, which is why its probe logs
        // awake and enable.
        Node copy = proto.Instantiate(root);

        Assert.Equal(new Vector2(3, 4), copy.LocalPosition);
        Node copyFrame = copy.Find("Frame")!;
        Assert.NotSame(frame, copyFrame);
        Assert.False(copy.Find("Hidden")!.ActiveSelf);
        var copyProbe = copy.GetComponent<Probe>()!;
        Assert.Same(copyFrame, copyProbe.Target);
        Assert.Same(copyFrame.GetComponent<Image>(), copyProbe.TargetImage);
        // The copy gets a new array with each element remapped, including the inactive node.
        Assert.Equal(new[] { copyFrame, copy.Find("Hidden") }, copyProbe.Array);
        Assert.NotSame(probe.Array, copyProbe.Array);
        Assert.Null(copyProbe.Callback);
        Assert.Equal(0, copyFrame.GetComponent<Button>()!.OnClick.ListenerCount);
        Assert.Equal(1, button.OnClick.ListenerCount);
        Assert.Equal("BG_In", copy.GetComponent<Tween>()!.Id);
        Assert.Equal(Color.Red, copyFrame.GetComponent<Image>()!.Color);
        Assert.Equal(new[] { "awake", "enable" }, copyProbe.Calls);
        Assert.Empty(probe.Calls);

        // The copy is independent of the prototype.
        copyFrame.GetComponent<Line>()!.SetPoint(0, new Vector2(9, 9));
        Assert.Equal(Vector2.Zero, line.Points[0]);
        copyFrame.GetComponent<Image>()!.Color = Color.Blue;
        Assert.Equal(Color.Red, image.Color);
        Assert.Same(copyFrame, copyFrame.GetComponent<Image>()!.Node);
    }
}
