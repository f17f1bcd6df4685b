/*
 * Checks tween timing, easing curves, loops, callbacks, lookup by id and automatic play. Tweens
 * are components on nodes, started directly or by id through the tree's tween module, and they
 * advance when SceneTree.Step is called. Steps are 1/30 s, so expected frame counts are duration
 * plus delay times 30. Play leaves a completed tween alone, whereas Restart runs it from the
 * beginning and Rewind puts the start value back and leaves it idle. An id that matches nothing
 * produces a warning, and a completion callback passed with it still runs on the next step.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Tests.Engine;

public class TweenTests
{
    private const float Dt = 1f / 30f;

    private static (SceneTree Tree, Node Node) Setup()
    {
        var tree = new SceneTree();
        return (tree, tree.CreateRoot("Popup"));
    }

    /// <summary>
    /// Adds a tween without playing it. Linear easing keeps the position a plain fraction of the
    /// target, so tests can work out values for single frames.
    /// </summary>
    private static Tween AddMove(Node node, string id, Vector2 to, float duration)
    {
        var t = node.AddComponent<Tween>();
        t.Id = id;
        t.Kind = TweenKind.Move;
        t.Ease = Ease.Linear;
        t.Duration = duration;
        t.Vector(to);
        return t;
    }

    /// <summary>
    /// Steps before it checks, so the result is the number of steps taken and is at least 1 even if
    /// the condition already held. It gives -1 when max steps were not enough.
    /// </summary>
    private static int StepUntil(SceneTree tree, Func<bool> done, int max = 1000)
    {
        for (int frame = 1; frame <= max; frame++)
        {
            tree.Step(Dt, Dt);
            if (done()) return frame;
        }
        return -1;
    }

    [Fact]
    public void TweenRunsItsDurationPlusDelayWithCallbacksInOrder()
    {
        var (tree, node) = Setup();
        Tween t = AddMove(node, "BG_In", new Vector2(30, 0), 0.3f);
        t.Delay = 0.1f;
        var log = new List<string>();
        // Both callbacks log the position they see: OnStart runs before the node has moved, and
        // OnComplete after the end value has been written.
        t.OnStart = _ => log.Add("start@" + node.LocalPosition.X);
        t.OnComplete = _ => log.Add("complete@" + node.LocalPosition.X);

        // Play returns how many tweens matched the id.
        Assert.Equal(1, tree.Tweens.Play(node, "BG_In"));
        int frames = StepUntil(tree, () => t.IsComplete);
        Assert.Equal(12, frames); // 0.4 s at 30 Hz
        Assert.Equal(new[] { "start@0", "complete@30" }, log);
        Assert.Equal(new Vector2(30, 0), node.LocalPosition);

        // A completed tween does not play again until restarted or rewound.
        tree.Tweens.Play(node, "BG_In");
        Assert.True(t.IsComplete);
        t.Rewind();
        Assert.Equal(Vector2.Zero, node.LocalPosition);
        t.Restart();
        // Restart goes through the delay again. Three frames use up the 0.1 s and the fourth moves
        // the node by (1/30) / 0.3 = 1/9 of 30, about 3.33.
        for (int i = 0; i < 4; i++) tree.Step(Dt, Dt);
        Assert.Equal(30f / 9f, node.LocalPosition.X, 3); // past the 0.1 s delay, one frame of 0.3 s
    }

    public static TheoryData<Ease> Eases => new()
    {
        Ease.Linear, Ease.InQuad, Ease.OutQuad, Ease.InOutQuad, Ease.InCubic, Ease.OutCubic, Ease.InOutCubic,
        Ease.InBack, Ease.OutBack, Ease.InOutBack, Ease.InElastic, Ease.OutElastic, Ease.InOutElastic,
        Ease.InBounce, Ease.OutBounce, Ease.InOutBounce, Ease.InSine, Ease.OutSine, Ease.InOutSine,
    };

    [Theory]
    [MemberData(nameof(Eases))]
    public void EveryEaseStartsAtZeroEndsAtOneAndIsContinuousAtItsMiddle(Ease ease)
    {
        // The ends must be exact, so a finished tween lands on its target without a rounding
        // error.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Just short of the end the curve must already be near 1, which a curve that merely
        // special-cases 1 would fail.
        Assert.Equal(1f, Easing.Evaluate(ease, 0.99999f), 2);
        // The two samples lie 0.0002 apart on either side of the middle, where the halves of the
        // InOut curves meet. A jump there would exceed 0.01, while a steep but unbroken slope of
        // up to 50 passes.
        Assert.InRange(MathF.Abs(Easing.Evaluate(ease, 0.4999f) - Easing.Evaluate(ease, 0.5001f)), 0f, 0.01f);
    }

    [Fact]
    public void EaseShapes()
    {
        Assert.Equal(0.25f, Easing.Evaluate(Ease.InQuad, 0.5f), 5);
        Assert.Equal(0.75f, Easing.Evaluate(Ease.OutQuad, 0.5f), 5);
        Assert.Equal(0.125f, Easing.Evaluate(Ease.InCubic, 0.5f), 5);
        // Back and elastic curves leave the range 0 to 1 on the way, so code that uses the eased
        // value must not assume that range.
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.2f) > 1f);
    }

    [Fact]
    public void YoyoLoopsGoBackAndForthAndEvenLoopsEndAtStart()
    {
        var (tree, node) = Setup();
        Tween t = AddMove(node, "Shake", new Vector2(10, 0), 0.1f);
        // Each direction counts as one loop, so two loops are one trip there and back: three
        // frames out and three back.
        t.Loops = 2;
        t.LoopType = LoopType.Yoyo;
        int completes = 0;
        t.OnComplete = _ => completes++;
        t.Play();
        tree.Step(Dt, Dt);
        tree.Step(Dt, Dt);
        tree.Step(Dt, Dt);
        Assert.Equal(10f, node.LocalPosition.X, 3);
        tree.Step(Dt, Dt);
        // The fourth frame is one third of the way back: 10 - 10/3 = 20/3. Two more frames finish
        // the second loop, and OnComplete runs once for the whole tween, not per loop.
        Assert.Equal(20f / 3f, node.LocalPosition.X, 3);
        int more = StepUntil(tree, () => t.IsComplete);
        Assert.Equal(2, more);
        Assert.Equal(0f, node.LocalPosition.X, 3);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void InfiniteRestartLoopsNeverCompleteUntilCompleted()
    {
        var (tree, node) = Setup();
        Tween t = AddMove(node, "Light_Move", new Vector2(10, 0), 0.1f);
        // A count of -1 repeats without end, so OnComplete does not run until Complete is called.
        t.Loops = -1;
        int completes = 0;
        t.OnComplete = _ => completes++;
        t.Play();
        for (int i = 0; i < 100; i++) tree.Step(Dt, Dt);
        Assert.True(t.IsPlaying);
        // 100 frames at three frames a loop give about 33 loops; asking for 30 leaves room for
        // rounding.
        Assert.True(t.CompletedLoops >= 30);
        // Completing by hand writes the end value and runs OnComplete once, as a natural end
        // would.
        tree.Tweens.Complete(node, "Light_Move");
        Assert.Equal(1, completes);
        Assert.Equal(10f, node.LocalPosition.X);
        Assert.Equal(0, StepsWhileRunning(tree));
    }

    /// <summary>
    /// Takes one more step before reading the count, so an ended tween has until then to leave the
    /// running set.
    /// </summary>
    private static int StepsWhileRunning(SceneTree tree)
    {
        tree.Step(Dt, Dt);
        return tree.Tweens.RunningCount;
    }

    [Fact]
    public void PauseHoldsAndPlayResumes()
    {
        var (tree, node) = Setup();
        Tween t = AddMove(node, "Move", new Vector2(30, 0), 0.3f);
        t.Play();
        tree.Step(Dt, Dt);
        t.Pause();
        for (int i = 0; i < 20; i++) tree.Step(Dt, Dt);
        Assert.Equal(30f / 9f, node.LocalPosition.X, 3);
        t.Play();
        // The whole run is nine frames. One was used before the pause and the 20 paused frames do
        // not count, so eight remain.
        Assert.Equal(8, StepUntil(tree, () => t.IsComplete));
    }

    [Fact]
    public void FadeAndFillTargetTheRightComponents()
    {
        var (tree, node) = Setup();
        var group = node.AddComponent<CanvasGroup>();
        var image = node.AddComponent<Image>();
        var fade = node.AddComponent<Tween>();
        fade.Id = "Fade";
        fade.Kind = TweenKind.Fade;
        fade.Duration = 0.1f;
        // The first argument is the end value and the second the start value, so this fades from 1
        // to 0.
        fade.Value(0f, 1f);
        var fill = node.AddComponent<Tween>();
        fill.Id = "Fill";
        fill.Kind = TweenKind.Fill;
        fill.Duration = 0.1f;
        fill.Value(0.25f, 1f);
        var colour = node.AddComponent<Tween>();
        colour.Id = "Fill"; // two tweens share an id: both play
        colour.Kind = TweenKind.Color;
        colour.Duration = 0.1f;
        colour.Colour(Color.Red);

        tree.Tweens.Play(node, "Fade");
        Assert.Equal(2, tree.Tweens.Play(node, "Fill"));
        for (int i = 0; i < 5; i++) tree.Step(Dt, Dt);
        // With a group and a picture on the same node, the fade acts on the group, and the
        // picture's alpha still reads 1.
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(1f, image.Color.A);
        Assert.Equal(0.25f, image.FillAmount);
        Assert.Equal(Color.Red, image.Color);
    }

    // A fade on a node without anything to fade (no group, no picture) still runs its time and both steps,
    // so a flow that starts from the start step does not depend on the template having the component.
    [Theory]
    [InlineData(TweenKind.Fade, 0f)]
    [InlineData(TweenKind.Fill, 0.1f)]
    [InlineData(TweenKind.Color, 0f)]
    public void ATweenWithNothingToActOnStillRunsItsStartAndCompleteSteps(TweenKind kind, float delay)
    {
        var (tree, node) = Setup();
        var tween = node.AddComponent<Tween>();
        tween.Id = "LaserEvent";
        tween.Kind = kind;
        tween.Duration = 0.2f;
        tween.Delay = delay;
        tween.Value(0f, 1f);
        var steps = new List<string>();
        tween.OnStart = _ => steps.Add("start");
        tween.OnComplete = _ => steps.Add("complete");

        Assert.Equal(1, tree.Tweens.Play(node, "LaserEvent"));
        // Play itself runs no callback, even without a delay; the start callback comes during a
        // later step.
        Assert.Empty(steps);
        int frames = StepUntil(tree, () => tween.IsComplete);
        // 0.2 s gives 6 frames, and 9 with the 0.1 s delay. Rounding comes before the cast because
        // a float product just under the whole number would be cut to one less.
        Assert.Equal((int)MathF.Round((0.2f + delay) * 30f), frames);
        Assert.Equal(new[] { "start", "complete" }, steps);

        // Played again from the beginning, and once the node has something to fade it animates it.
        steps.Clear();
        var group = node.AddComponent<CanvasGroup>();
        tween.Restart();
        StepUntil(tree, () => tween.IsComplete);
        Assert.Equal(new[] { "start", "complete" }, steps);
        if (kind == TweenKind.Fade) Assert.Equal(0f, group.Alpha); // faded from 1 to 0
    }

    [Fact]
    public void MissingIdCompletesOnTheNextFrameWithAWarning()
    {
        var (tree, node) = Setup();
        // The log event is shared by the whole process, so a unique name keeps warnings from tests
        // running in parallel out of the count.
        node.Name = "Popup_" + Guid.NewGuid().ToString("N");
        var warnings = new List<string>();
        // Other threads may log at the same time, hence the lock around the list.
        void Capture(LogLevel level, string text) { if (level == LogLevel.Warning && text.Contains(node.Name)) lock (warnings) warnings.Add(text); }
        Log.Emitted += Capture;
        try
        {
            int closed = 0;
            // False reports that nothing matched. The callback is put off to the next step, not
            // run inside this call, and it runs once, so a flow waiting for the tween still goes
            // on.
            Assert.False(tree.Tweens.SetOnComplete(node, "BG_Out", () => closed++));
            Assert.Equal(0, closed);
            tree.Step(Dt, Dt);
            Assert.Equal(1, closed);
            tree.Step(Dt, Dt);
            Assert.Equal(1, closed);

            Assert.Equal(0, tree.Tweens.Play(node, "Frame_Out"));
            Assert.False(tree.Tweens.PlayThen(node, "Tips_Out", () => closed++, TweenScope.Children));
            tree.Step(Dt, Dt);
            Assert.Equal(2, closed);
            // One warning for each of the three calls with an unknown id: SetOnComplete, Play and
            // PlayThen.
            Assert.Equal(3, warnings.Count);
        }
        finally { Log.Emitted -= Capture; }
    }

    [Fact]
    public void FindByIdSearchesTheChosenScopeAndChainsRunInTemplateOrder()
    {
        var (tree, root) = Setup();
        Node frame = root.AddChild("Frame");
        Tween frameOut = AddMove(frame, "Frame_Out", new Vector2(0, -50), 0.1f);
        // Completing this tween plays the one with the given id, found here on the same node.
        frameOut.ThenPlay = "BG_Out";
        frame.AddComponent<CanvasGroup>();
        Tween bgOut = frame.AddComponent<Tween>();
        bgOut.Id = "BG_Out";
        bgOut.Kind = TweenKind.Fade;
        bgOut.Duration = 0.1f;
        // With an end value alone, the fade starts from the group's current alpha, which is 1 here
        // and comes back on rewind.
        bgOut.Value(0f);

        // The default scope does not look into children, so the tween on frame is found from root
        // just with Children. Hierarchy also finds a tween on a parent, as the lookup from the new
        // child shows.
        Assert.Null(TweenModule.Find(root, "Frame_Out"));
        Assert.Same(frameOut, TweenModule.Find(root, "Frame_Out", TweenScope.Children));
        Assert.Same(frameOut, TweenModule.Find(frame, "Frame_Out", TweenScope.Self));
        Assert.Same(bgOut, TweenModule.Find(frame.AddChild("Deep"), "BG_Out", TweenScope.Hierarchy));

        bool closed = false;
        tree.Tweens.SetOnComplete(frame, "BG_Out", () => closed = true);
        tree.Tweens.Play(frame, "Frame_Out");
        int frames = StepUntil(tree, () => closed);
        // Three frames for each tween: the follow-up takes over without an idle frame between
        // them.
        Assert.Equal(6, frames);
        Assert.True(frameOut.IsComplete);

        // The chain played again runs its completed follow-up again.
        closed = false;
        // The callback set earlier stays attached for this second run, so closed has to be cleared
        // first.
        tree.Tweens.Restart(frame, "Frame_Out");
        Assert.Equal(6, StepUntil(tree, () => closed));
        Assert.Equal(0f, frame.GetComponent<CanvasGroup>()!.Alpha);

        TweenModule.RewindAll(root, includeInactive: true);
        Assert.Equal(Vector2.Zero, frame.LocalPosition);
        Assert.Equal(1f, frame.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(TweenState.Idle, bgOut.State);
    }

    [Fact]
    public void AutoPlayTweenStartsOnInstancesAndCopiesDoNotShareState()
    {
        var tree = new SceneTree();
        var proto = new Node("Item");
        Tween t = AddMove(proto, "New", new Vector2(0, 10), 0.1f);
        t.AutoPlay = true;
        // Entering the tree starts the copy's tween without a Play call. The prototype is outside
        // a tree, so its own tween stays idle and its node does not move.
        Node a = tree.Instantiate(proto);
        Node b = tree.Instantiate(proto);
        for (int i = 0; i < 3; i++) tree.Step(Dt, Dt);
        Assert.Equal(10f, a.LocalPosition.Y, 3);
        Assert.Equal(10f, b.LocalPosition.Y, 3);
        Assert.Equal(Vector2.Zero, proto.LocalPosition);
        Assert.Equal(TweenState.Idle, t.State);
    }

    [Fact]
    public void AnAutoPlayTweenPlaysAgainWhenEnabledAfterARewindOnly()
    {
        var tree = new SceneTree();
        var proto = new Node("Item");
        AddMove(proto, "New", new Vector2(0, 10), 0.1f).AutoPlay = true;
        Node a = tree.Instantiate(proto);
        var tween = TweenModule.Find(a, "New")!;
        for (int i = 0; i < 5; i++) tree.Step(Dt, Dt);
        Assert.True(tween.IsComplete);
        // Hidden and shown again without a rewind: nothing plays.
        a.SetActive(false);
        a.SetActive(true);
        tree.Step(Dt, Dt);
        Assert.True(tween.IsComplete);
        tween.Rewind();
        Assert.Equal(0f, a.LocalPosition.Y, 3);
        // Rewinding alone does not start the tween again, although AutoPlay is set; it takes the
        // node being enabled afterwards.
        tree.Step(Dt, Dt);
        Assert.Equal(TweenState.Idle, tween.State);
        a.SetActive(false);
        a.SetActive(true);
        for (int i = 0; i < 5; i++) tree.Step(Dt, Dt);
        Assert.Equal(10f, a.LocalPosition.Y, 3);
    }
}
