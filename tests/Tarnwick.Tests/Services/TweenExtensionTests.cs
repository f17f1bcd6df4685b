/*
 * Checks the calls on a node that play, restart or rewind its tweens by id, on a small scene tree
 * with no game running. The constructor gives one Popup node two linear half-second moves, neither
 * of them started. A test asks for an id, moves time on with Step and then reads the node's
 * position and the tweens' flags.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.Storage;

namespace Tarnwick.Tests.Services;

public sealed class TweenExtensionTests
{
    /// <summary>
    /// At this frame length a 0.5 s tween needs 15 frames, so a Step(20) runs well past its end.
    /// </summary>
    private const float Dt = 1f / 30f;
    private readonly SceneTree m_Tree = new();
    private readonly Node m_Node;
    private readonly Tween m_Show;
    private readonly Tween m_Hide;

    public TweenExtensionTests()
    {
        m_Node = m_Tree.CreateRoot("Popup");
        // Hide must be added before Show: the first test expects the node's first tween back, even
        // though it asks for the other id.
        m_Hide = Move(m_Node, "Hide", new Vector2(0f, -50f));
        m_Show = Move(m_Node, "Show", new Vector2(100f, 0f));
    }

    private static Tween Move(Node node, string id, Vector2 to)
    {
        var t = node.AddComponent<Tween>();
        t.Id = id;
        t.Kind = TweenKind.Move;
        t.Ease = Ease.Linear;
        t.Duration = 0.5f;
        t.Vector(to);
        return t;
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) m_Tree.Step(Dt, Dt);
    }

    [Fact]
    public void PlayByIdRunsOnlyThatIdAndAnswersTheFirstTween()
    {
        var first = m_Node.PlayTweenAnimationById("Show");
        Assert.Same(m_Hide, first);
        Assert.True(m_Show.IsPlaying);
        Assert.False(m_Hide.IsPlaying);
        Step(20);
        Assert.Equal(new Vector2(100f, 0f), m_Node.LocalPosition);
    }

    [Fact]
    public void RestartRunsFromTheStartAndRewindAllPutsEveryTweenBack()
    {
        m_Show.Node.PlayTweenAnimationById("Show");
        Step(20);
        m_Show.RestartTweenAnimationById("Show");
        Step(1);
        // One frame is 1/15 of the move, about 6.7 of 100; without the restart X would still be
        // 100.
        Assert.True(m_Node.LocalPosition.X < 10f);

        var child = m_Node.AddChild("Child");
        var inactive = Move(child, "Pop", new Vector2(5f, 5f));
        inactive.Restart();
        Step(20);
        // Switched off after its move has ended, so the rewind reaches it only through
        // includeInactive.
        child.SetActive(false);
        m_Show.RewindAllTweenAnimations(includeInactive: true);
        Assert.Equal(Vector2.Zero, m_Node.LocalPosition);
        Assert.Equal(Vector2.Zero, child.LocalPosition);
        Assert.False(m_Show.IsPlaying || inactive.IsComplete);
    }

    [Fact]
    public void AnObjectWithoutTweensAnswersNullAndPlaysNothing()
    {
        var bare = m_Tree.CreateRoot("Bare");
        Assert.Null(bare.PlayTweenAnimationById("Show"));
        Assert.Null(bare.RestartTweenAnimationById("Show"));
        Assert.False(m_Show.IsPlaying);
    }

    [Fact]
    public void AFlowWaitingOnAMissingIdGoesOnNextFrameWithAWarning()
    {
        using var log = new LogCapture();
        bool done = false, shown = false;
        m_Node.PlayTweenAnimationById("Tips_Out", () => done = true);
        m_Node.PlayTweenAnimationById("Show", () => shown = true, restart: true);
        Assert.False(done);
        Step(1);
        Assert.True(done);
        Assert.True(log.CountNaming("Tips_Out") > 0);
        Step(15);
        Assert.True(shown);
    }
}
