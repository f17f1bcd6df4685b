/*
 * Checks ClipAnimation, which plays named clips made of timed steps that show nodes, hide them or
 * start their tweens. Each test copies the template into a scene tree, starts a clip and steps the
 * tree at 30 frames a second, counting frames to see when steps take effect. Playing first puts
 * the nodes in the clip's starting state, then runs the steps due at time 0. Further tests cover
 * unknown names, separate copies, inactive nodes and step times outside a clip.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.Storage;

namespace Tarnwick.Tests.Engine;

public class ClipAnimationTests
{
    /// <summary>
    /// Thirty steps make one second, so step times turn into frame counts: 1.5 seconds is frame 45.
    /// </summary>
    private const float Dt = 1f / 30f;

    /// <summary>A comic-like template: two panels shown one after the other, the second fading in, then hidden.</summary>
    private static Node Template()
    {
        var root = new Node("Comic");
        root.AddChild("Panel1");
        var panel2 = root.AddChild("Panel2");
        var fade = panel2.AddComponent<Tween>();
        fade.Id = "In";
        fade.Kind = TweenKind.Scale;
        fade.Ease = Ease.Linear;
        fade.Duration = 0.5f;
        // The end value comes first and the start value second: the panel grows from zero to full
        // scale.
        fade.Vector(Vector2.One, Vector2.Zero);
        root.AddChild("Hint");
        var anim = root.AddComponent<ClipAnimation>();
        // Panel1 shows at once, Panel2 shows and starts its tween at 1 second, and Hint disappears
        // at 1.5. The remaining time lets the half-second tween finish before the clip ends at 2.
        anim.AddClip("Play", 2f)
            .Show(0f, "Panel1")
            .Show(1f, "Panel2").PlayTween(1f, "Panel2", "In")
            .Hide(1.5f, "Hint");
        anim.AddClip("Other", 0.2f);
        return root;
    }

    /// <summary>
    /// Steps first and checks afterwards, so the result is the number of steps taken, at least 1,
    /// or -1 when the condition never came true within max steps.
    /// </summary>
    private static int StepUntil(SceneTree tree, Func<bool> done, int max = 300)
    {
        for (int frame = 1; frame <= max; frame++)
        {
            tree.Step(Dt, Dt);
            if (done()) return frame;
        }
        return -1;
    }

    [Fact]
    public void AClipRunsItsStepsOnTimeAndStopsAtItsLength()
    {
        var tree = new SceneTree();
        Node comic = Template().Instantiate();
        tree.AddRoot(comic);
        var anim = comic.GetComponent<ClipAnimation>()!;
        Node p1 = comic.Find("Panel1")!, p2 = comic.Find("Panel2")!, hint = comic.Find("Hint")!;

        Assert.True(anim.Play("Play"));
        // Starting state: shown nodes hidden, the only-hidden node shown, steps at 0 done at once.
        Assert.True(p1.ActiveSelf);
        Assert.False(p2.ActiveSelf);
        Assert.True(hint.ActiveSelf);
        Assert.True(anim.IsPlaying);

        // Each StepUntil counts from where the last one stopped, so the earlier frames are added
        // back: 30, 45 and 60 frames are 1, 1.5 and 2 seconds.
        Assert.Equal(30, StepUntil(tree, () => p2.ActiveSelf));
        Assert.True(p2.GetComponent<Tween>()!.IsPlaying);
        Assert.Equal(45, 30 + StepUntil(tree, () => !hint.ActiveSelf));
        Assert.Equal(60, 45 + StepUntil(tree, () => !anim.IsPlaying));
        // The time ends at exactly the clip's length, without the rounding left by adding up sixty
        // steps.
        Assert.Equal(2f, anim.Time);
        Assert.Equal(Vector2.One, p2.LocalScale);

        // Played again, it starts over from its starting state with its tween rewound.
        Assert.True(anim.Play("Play"));
        Assert.False(p2.ActiveSelf);
        Assert.True(hint.ActiveSelf);
        Assert.Equal(Vector2.Zero, p2.LocalScale);
        Assert.Equal("Play", anim.Current!.Name);
    }

    [Fact]
    public void PlayingByNameFindsOnlyItsOwnClips()
    {
        var tree = new SceneTree();
        Node comic = tree.AddRoot(Template().Instantiate());
        var anim = comic.GetComponent<ClipAnimation>()!;
        using var log = new LogCapture();

        // An unknown name returns false and leaves one log entry instead of throwing, while adding
        // a second clip with a used name does throw.
        Assert.False(anim.Play("Missing"));
        Assert.Equal(1, log.CountNaming("Missing"));
        Assert.False(anim.IsPlaying);
        Assert.Equal(new[] { "Play", "Other" }, anim.Clips.Select(c => c.Name));
        Assert.Throws<ArgumentException>(() => anim.AddClip("Play", 1f));

        // Switching clips stops the first one where it was.
        anim.Play("Play");
        // Other has no steps, so nothing in it touches Panel2, which stays hidden as the start of
        // Play left it.
        anim.Play("Other");
        tree.Step(Dt, Dt);
        StepUntil(tree, () => !anim.IsPlaying);
        Assert.False(comic.Find("Panel2")!.ActiveSelf);
    }

    [Fact]
    public void CopiesPlayApartAndStepsTheTemplateLacksAreSkipped()
    {
        var tree = new SceneTree();
        Node proto = Template();
        Node a = tree.AddRoot(proto.Instantiate()), b = tree.AddRoot(proto.Instantiate());
        // The copy now lacks a node that the clip names. Its other steps must still run, with a
        // single log entry for the missing one.
        b.Find("Hint")!.Destroy();
        var animA = a.GetComponent<ClipAnimation>()!;
        var animB = b.GetComponent<ClipAnimation>()!;
        using var log = new LogCapture();

        animA.Play("Play");
        // Starting b ten frames after a means it must still be playing when a ends, which shows
        // that copies share no clock.
        for (int i = 0; i < 10; i++) tree.Step(Dt, Dt);
        animB.Play("Play");
        StepUntil(tree, () => !animA.IsPlaying);
        Assert.True(animB.IsPlaying);
        StepUntil(tree, () => !animB.IsPlaying);
        Assert.True(b.Find("Panel2")!.ActiveSelf);
        Assert.Equal(1, log.CountNaming("Hint"));
    }

    [Fact]
    public void AStoppedOrHiddenClipWaits()
    {
        var tree = new SceneTree();
        Node comic = tree.AddRoot(Template().Instantiate());
        var anim = comic.GetComponent<ClipAnimation>()!;
        anim.Play("Play");
        // Ninety steps are 3 seconds, longer than the clip, yet its time stays at 0 while the node
        // is inactive. Stopping it after reactivation keeps it from going on.
        comic.SetActive(false);
        for (int i = 0; i < 90; i++) tree.Step(Dt, Dt);
        Assert.Equal(0f, anim.Time);
        comic.SetActive(true);
        anim.Stop();
        tree.Step(Dt, Dt);
        Assert.False(anim.IsPlaying);
        Assert.False(comic.Find("Panel2")!.ActiveSelf);
    }

    /// <summary>
    /// Times before 0, past the length of 2 and NaN are refused when the step is added. NaN needs
    /// its own case because every ordered comparison with it is false.
    /// </summary>
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(2.5f)]
    [InlineData(float.NaN)]
    public void AStepOutsideTheClipIsRefused(float time)
    {
        var clip = new AnimationClip("Play", 2f);
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Show(time, "Panel"));
    }
}
